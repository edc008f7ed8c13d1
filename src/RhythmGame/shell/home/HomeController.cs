using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// The home scene's controller: the start-up of every launch. It counts the launch, preloads the scene that comes
/// next (mode select, or on the very first launch the game scene, with the tutorial song when one is set) without
/// letting it activate, gives the app-open advert a short chance, waits for the song catalogue behind the loading
/// overlay and sends the version event once per installed version. The enter button lets the preloaded scene in.
/// </summary>
public sealed class HomeController : SceneController
{
    public const string LoadingConfigText = "Loading Config";
    public const string ClickSound = "clickText";

    public bool isStartupDone;
    public bool isOpenAdStageDone;
    public bool isEnterPressed;

    /// <summary>The scene the start-up preloads (set by its routine).</summary>
    public string nextScene = "";
    /// <summary>Real time at which the start-up began.</summary>
    public float timeStartLoadGame;
    /// <summary>Fixed-step seconds counted by the advert wait.</summary>
    public float timeLoading;
    /// <summary>The catalogue wait of the scene, if it has one.</summary>
    public HomeLoadingWait? catalogueWait;
    /// <summary>The game intro of the scene, if it has one.</summary>
    public Modes.GameIntroController? gameIntro;

    protected override void OnCreate()
    {
        base.OnCreate();
        SettingController.SettingDefaultLanguage();
    }

    protected override void OnStart()
    {
        base.OnStart();
        SettingController.ApplySetting();
        StartRoutine(StartupRoutine());
    }

    /// <summary>Enter (or Space) with no control selected is the enter button.</summary>
    protected override void OnUpdate()
    {
        // while the intro is up its own skip button takes the keys
        if (gameIntro.Alive() && gameIntro!.IsShowing) return;
        if (!isEnterPressed && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) EnterGame();
    }

    /// <summary>Enter: lets the preloaded scene activate, or goes to mode select when nothing was preloaded.</summary>
    public void EnterGame()
    {
        isEnterPressed = true;
        if (sceneLoadOperation is null)
        {
            LoadScene(SCENE_MODE_SELECT);
            return;
        }
        sceneLoadOperation.AllowActivation = true;
        AudioManager2.Instance.PlaySFX(ClickSound, "", -1f);
    }

    public void LoadAndShowOpenAds() => StartRoutine(LoadOpenAdsRoutine());

    public IEnumerator LoadOpenAdsRoutine()
    {
        AppOpenAdsManager.Instance.AppOpen_LoadAds(OnOpenAdLoaded);
        yield return null;
    }

    public void OnOpenAdLoaded()
    {
        isOpenAdStageDone = true;
        if (Scenes.ActiveName == SCENE_HOME && !isStartupDone) AppOpenAdsManager.Instance.AppOpen_ShowAdIfAvailable(false);
    }

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>The scene the launch leads to: mode select, or on the very first launch (when configured) the game
    /// scene of the registry's mode, with the registry pointed at the tutorial song when the catalogue knows it.</summary>
    public static string ChooseNextScene(bool firstStartInProcess)
    {
        string next = SCENE_MODE_SELECT;
        if (!firstStartInProcess) return next;
        PlayerProgressStore.IncrementGamePlayCount();
        if (PlayerProgressStore.GetGamePlayCount() != 1 || GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME != 1) return next;
        var levels = LevelController.ins;
        if (levels is null) return SCENE_GAME;
        string tutorial = GameConfig.TUTORIAL_SONG_ID ?? "";
        int index = tutorial.Length == 0 ? -1 : levels.GetCurrentSongIndex(tutorial);
        if (index >= 0)
        {
            levels.SetGameMode(LevelController.GameMode.FreePlay);
            // the free-play list may order the songs differently from the list the song was found in
            int inFreePlay = levels.GetCurrentSongIndex(tutorial);
            levels.currentSongId = inFreePlay >= 0 ? inFreePlay : index;
            PlayerProgressStore.tutorialPending = true;
        }
        return levels.GetSceneGameName();
    }

    public IEnumerator StartupRoutine()
    {
        var overlay = SceneLoading.Instance;
        if (!overlay.IsShown) overlay.StartLoading();
        overlay.ShowCustomLoadingText(Tr(LoadingConfigText));
        timeStartLoadGame = (float)GameTime.RealtimeSinceStartup;

        bool first = PlayerProgressStore.firstHomeStart;
        nextScene = ChooseNextScene(first);
        if (gameIntro.Alive()) gameIntro!.PreloadGameIntro();
        if (first)
        {
            PlayerProgressStore.firstHomeStart = false;
            StartRoutine(LoadOpenAdsRoutine());
        }
        else isOpenAdStageDone = true;

        if (PlayerProgressStore.GetCountryCode().Length == 0)
            StartRoutine(GeoCountry.GetCurrentGeoCountry((ok, code) => { if (ok) PlayerProgressStore.SetCountryCode(code); }));

        SetScreenOrientation(nextScene);
        var op = Scenes.LoadAsync(nextScene);
        if (op is null)
        {
            // a scene that cannot be loaded would hold the overlay up for ever: the launch goes on to mode select
            Log.Error("The start-up scene \"" + nextScene + "\" cannot be loaded; going on to " + SCENE_MODE_SELECT + ".");
            isStartupDone = true;
            overlay.EndLoading();
            LoadScene(SCENE_MODE_SELECT);
            yield break;
        }
        op.AllowActivation = false;
        sceneLoadOperation = op;
        while (op.Progress < 0.9f && !op.IsDone) yield return null;

        timeLoading = 0f;
        if (PlayerProgressStore.GetGamePlayCount() < GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS) isOpenAdStageDone = true;
        while (timeLoading < GameConfig.TIME_WAIT_LOAD_APP_OPEN_ADS)
        {
            timeLoading += GameTime.FixedDeltaTime;
            if (isOpenAdStageDone) break;
            yield return Wait.FixedStep;
        }

        ContextScreenManager.Init();

        catalogueWait ??= Scenes.FindObjectOfType<HomeLoadingWait>(true);
        // without a catalogue loader in the scene there is nothing to wait for
        if (catalogueWait is not null && catalogueWait.loader is not null)
        {
            catalogueWait.Begin(timeStartLoadGame);
            while (!catalogueWait.isDone) yield return null;
        }

        isStartupDone = true;
        overlay.EndLoading();

        if (!PlayerProgressStore.IsEngineVersionLogged())
            AnalyticsHub.SendDesignEvent("Application:Version:" + GameConfig.GAME_VERSION_STR);
        if (!gameIntro.Alive() || !gameIntro!.HasGameIntroAvailable) yield break;
        while (!gameIntro.IsPreloaded() && !isEnterPressed) yield return null;
        gameIntro.PlayGameIntro();
    }
}
