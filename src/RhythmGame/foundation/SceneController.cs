using System.Collections;
using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Foundation;

/// <summary>
/// Base of every scene's controller. Owns the scene names, the one way of leaving a scene (exit triggers, confirm
/// sound, a pause, the loading overlay, then the scene loaded in the background activates, behind an interstitial
/// once the player has played enough), the two routines that start a song, the popup for a song whose map is not
/// ready, the screen orientation per scene and the remembered sub-screen of each scene.
/// </summary>
public class SceneController : Component
{
    // ---- scene names. Those that follow remote values (mode select, the list scenes, the challenge list and the
    // result scene) are fixed by FollowRemoteValues: the boot runs it once the cached remote values are in, and they
    // stay for the run (a later value applies at the next launch).
    public static readonly string SCENE_HOME = "Home";
    public static string SCENE_MODE_SELECT { get; private set; } = "";
    public static string SCENE_LEVEL_SELECT { get; private set; } = "";
    public static string SCENE_LEVEL_SELECT_LANDSCAPE { get; private set; } = "";
    public static string SCENE_LEVEL_SELECT_TWO_VOMPER { get; private set; } = "";
    public static readonly string SCENE_GAME = "Game";
    public static readonly string SCENE_GAME_LANDSCAPE = "GameLandscape";
    public static readonly string SCENE_GAME_NOTE_UP = "GameDownToUp";
    public static readonly string SCENE_GAME_NOTE_UP_LANDSCAPE = "GameDownToUpLandscape";
    public static readonly string SCENE_GAME_TWO_VOMPER = "GameTwoVomper";
    public static readonly string SCENE_GAME_CHALLENGE = "GameChallenge";
    public static readonly string SCENE_GAME_TILES_HOP = "TilesHopGame";
    public static readonly string SCENE_LEVEL_SELECT_TILES_HOP = "LevelSelectTilesHop";
    public static readonly string SCENE_LEVEL_SELECT_SHOTTING_GAME = "LevelSelectShottingGame";
    public static readonly string SCENE_GAME_SHOTTING_GAME = "ShottingGame";
    public static string SCENE_CHALLENGE { get; private set; } = "";
    public static string SCENE_LEVEL_SELECT_CHARACTER_TEST { get; private set; } = "";
    public static readonly string SCENE_GAME_CHARACTER_TEST = "GameCharTestSimulator";
    public static string SCENE_GAME_RESULT { get; private set; } = "";
    public static readonly string SCENE_CHALLENGE_GAME_RESULT = "ChallengeGameResult";
    public static readonly string SCENE_LEADERBOARD = "Leaderboard";
    public static readonly string SCENE_TWO_VOMPER_GAME_RESULT = "TwoVomperGameResult";
    public static readonly string SCENE_GAME_CHALLENGE_NOTE_UP = "GameChallengeDownToUp";
    public static readonly string SCENE_GAME_CHALLENGE_TILES_HOP = "GameChallengeTilesHop";
    public static readonly string SCENE_GAME_CHALLENGE_SHOOTING_GAME = "GameChallengeShooting";
    public static readonly string SCENE_FOOD_GAME_RESULT = "GameResultFood";
    public static readonly string SCENE_LEVEL_SELECT_CHARACTER_TEST_V2 = "LevelSelectCharTestSimulatorV2";
    public static readonly string SCENE_GAME_CHARACTER_TEST_V2 = "GameCharTestSimulatorV2";

    /// <summary>The name of the mode-select scene for a mode-select setting.</summary>
    internal static string ModeSelectName(int modeSelect3)
        => modeSelect3 < 1 ? "ModeSelect2" : string.Format(CultureInfo.InvariantCulture, "ModeSelect{0}", modeSelect3 + 2);

    /// <summary>The name of the result scene for a result-screen setting.</summary>
    internal static string GameResultName(int gameResult)
        => gameResult < 1 ? "GameResult" : string.Format(CultureInfo.InvariantCulture, "GameResult{0}", gameResult);

    /// <summary>Every scene name above, each once, in table order.</summary>
    public static IReadOnlyList<string> AllSceneNames { get; private set; } = Array.Empty<string>();

    static SceneController()
    {
        FollowRemoteValues();
        EngineCore.ResetRequested += FollowRemoteValues;
    }

    /// <summary>Fixes the scene names that follow <see cref="GameConfig.MODE_SELECT_3"/> and
    /// <see cref="GameConfig.GAME_RESULT"/> at their current values.</summary>
    public static void FollowRemoteValues()
    {
        int modeSelect3 = GameConfig.MODE_SELECT_3;
        SCENE_MODE_SELECT = ModeSelectName(modeSelect3);
        SCENE_LEVEL_SELECT = modeSelect3 < 1 ? "LevelSelect2" : SCENE_MODE_SELECT;
        SCENE_LEVEL_SELECT_LANDSCAPE = modeSelect3 < 1 ? "LevelSelectLandscape" : SCENE_MODE_SELECT;
        SCENE_LEVEL_SELECT_TWO_VOMPER = modeSelect3 < 1 ? "LevelSelectTwoVomper" : SCENE_MODE_SELECT;
        SCENE_CHALLENGE = modeSelect3 < 1 ? "Challenge" : SCENE_MODE_SELECT;
        SCENE_LEVEL_SELECT_CHARACTER_TEST = modeSelect3 < 1 ? "CharacterSelect" : SCENE_MODE_SELECT;
        SCENE_GAME_RESULT = GameResultName(GameConfig.GAME_RESULT);
        AllSceneNames = new[]
        {
            SCENE_HOME, SCENE_MODE_SELECT, SCENE_LEVEL_SELECT, SCENE_LEVEL_SELECT_LANDSCAPE, SCENE_LEVEL_SELECT_TWO_VOMPER,
            SCENE_GAME, SCENE_GAME_LANDSCAPE, SCENE_GAME_NOTE_UP, SCENE_GAME_NOTE_UP_LANDSCAPE, SCENE_GAME_TWO_VOMPER,
            SCENE_GAME_CHALLENGE, SCENE_GAME_TILES_HOP, SCENE_LEVEL_SELECT_TILES_HOP, SCENE_LEVEL_SELECT_SHOTTING_GAME,
            SCENE_GAME_SHOTTING_GAME, SCENE_CHALLENGE, SCENE_LEVEL_SELECT_CHARACTER_TEST, SCENE_GAME_CHARACTER_TEST,
            SCENE_GAME_RESULT, SCENE_CHALLENGE_GAME_RESULT, SCENE_LEADERBOARD, SCENE_TWO_VOMPER_GAME_RESULT,
            SCENE_GAME_CHALLENGE_NOTE_UP, SCENE_GAME_CHALLENGE_TILES_HOP, SCENE_GAME_CHALLENGE_SHOOTING_GAME,
            SCENE_FOOD_GAME_RESULT, SCENE_LEVEL_SELECT_CHARACTER_TEST_V2, SCENE_GAME_CHARACTER_TEST_V2,
        }.Distinct(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Suffix of the preference key that remembers a scene's sub-screen (after the scene's name).</summary>
    public const string SubSceneKeySuffix = "subScene";
    public const string ConfirmSound = "confirmMenu";

    // ---- set up with the scene
    /// <summary>The scene's exit triggers, fired in order when the scene is left; may be null or empty.</summary>
    public DoTrigger[]? listTrigger;
    /// <summary>Seconds between the exit triggers and the loading overlay.</summary>
    public float delayTimeBeforeLoading;

    /// <summary>Set once a scene change or game start has begun; never cleared (the scene is about to go).</summary>
    public bool isChangingScene;
    /// <summary>The running background load of the next scene; null until one starts.</summary>
    public SceneLoadOp? sceneLoadOperation;
    /// <summary>The sub-screen last resolved by <see cref="OpenSubScreen"/>.</summary>
    public string currentSubScreen = "";
    /// <summary>The scene's sub-screen objects, matched by name.</summary>
    public List<Entity> subScenes = new();

    /// <summary>The preference key of the active scene's remembered sub-screen.</summary>
    public static string SubScreenKey => Scenes.ActiveName + SubSceneKeySuffix;

    // ---- lifecycle

    /// <summary>Loads the active scene again by its name, at once: no orientation change, triggers or overlay.</summary>
    public virtual void ReloadScene() => Scenes.Load(Scenes.ActiveName);

    /// <summary>Reopens the remembered sub-screen.</summary>
    protected override void OnStart() => OpenSubScreen("");

    /// <summary>Opens a sub-screen by name and remembers it; the empty name reopens the remembered one.</summary>
    public virtual void OpenSubScreen(string subScreen)
    {
        string key = SubScreenKey;
        if (string.IsNullOrEmpty(subScreen)) subScreen = Prefs.GetString(key, "");
        else Prefs.SetString(key, subScreen);
        currentSubScreen = subScreen;
        if (string.IsNullOrEmpty(subScreen)) return;
        foreach (var s in subScenes)
        {
            if (s.Alive() && s.Name == subScreen)
            {
                s.SetActive(true);
                break;
            }
        }
    }

    /// <summary>The ad gate: lets the preloaded scene activate, after an interstitial once enough games were played.</summary>
    public virtual void AllowActiveScene() => AfterAdGate(ActivateLoadedScene);

    /// <summary>Runs the action at once while few games were played; after that, behind an interstitial: when none is
    /// shown, or once it is closed.</summary>
    public static void AfterAdGate(Action go)
    {
        if (PlayerProgressStore.GetGamePlayCount() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS)
        {
            go();
            return;
        }
        AdsManager.ins.ShowAdsAndLoading(false, shown => { if (!shown) go(); }, go);
    }

    /// <summary>Rebuilds the level registry's song list when an in-game event changed it and this scene needs the real one.</summary>
    protected override void OnCreate()
    {
        var levels = LevelController.ins;
        if (levels.Alive() && levels.CanUpdateNeedSongInScene(Scenes.ActiveName))
        {
            levels.UpdateListSong();
            levels.needUpdateListSong = false;
        }
    }

    // ---- leaving the scene

    /// <summary>Leaves the scene for the named one through the scene change; returns at once. A name that is not a
    /// registered scene is refused (logged) and the scene stays usable.</summary>
    public void LoadScene(string sceneName) => StartRoutine(SceneChangeRoutine(sceneName));

    /// <summary>Loads the named scene at once with its orientation: no triggers, sound, overlay or ad.</summary>
    public void ChangeScene(string sceneName)
    {
        if (!IsLoadable(sceneName)) return;
        SetScreenOrientation(sceneName);
        Scenes.Load(sceneName);
    }

    /// <summary>Landscape for the two landscape game scenes, portrait for every other scene.</summary>
    public static void SetScreenOrientation(string sceneName)
        => Screen.Orientation = sceneName == SCENE_GAME_LANDSCAPE || sceneName == SCENE_GAME_NOTE_UP_LANDSCAPE
            ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>Forgets the active scene's remembered sub-screen (the sub-screen hides itself).</summary>
    public void OnCloseSubScreen() => Prefs.SetString(SubScreenKey, "");

    /// <summary>True for names of registered scenes; anything else is logged and refused, so data can never name a
    /// scene that does not exist.</summary>
    public static bool IsLoadable(string? sceneName)
    {
        if (Scenes.IsRegistered(sceneName)) return true;
        Log.Error("Scene '" + (sceneName ?? "") + "' is not a registered scene; it is not loaded.");
        return false;
    }

    private IEnumerator SceneChangeRoutine(string sceneName)
    {
        if (isChangingScene) yield break;
        if (!IsLoadable(sceneName)) yield break;
        isChangingScene = true;
        StartRoutine(BackgroundSceneLoad(sceneName));
        PlayConfirmSound();
        FireExitTriggers();
        yield return Wait.Seconds(delayTimeBeforeLoading);
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        AllowActiveScene();
    }

    private IEnumerator BackgroundSceneLoad(string sceneName)
    {
        SetScreenOrientation(sceneName);
        var op = Scenes.LoadAsync(sceneName);
        if (op is null) yield break;
        op.AllowActivation = false;
        sceneLoadOperation = op;
        while (!op.IsDone) yield return null;
    }

    private void FireExitTriggers()
    {
        if (listTrigger is null) return;
        for (int i = 0; i < listTrigger.Length; i++)
            if (listTrigger[i].Alive()) listTrigger[i].Trigger();
    }

    private static void PlayConfirmSound() => AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);

    private void ActivateLoadedScene()
    {
        if (sceneLoadOperation is not null) sceneLoadOperation.AllowActivation = true;
    }

    // ---- starting a song

    private bool songMapReady;

    /// <summary>The common start of both song routines: the exit triggers, the loading overlay, the difficulty, and the
    /// song's map downloaded when the build lacks it. <see cref="songMapReady"/> says whether the routine may go on; a
    /// failed download leaves the fail popup up and the scene marked as changing.</summary>
    private IEnumerator MakeSongMapReady(Song song, LevelController.Difficulty mode)
    {
        songMapReady = false;
        FireExitTriggers();
        yield return Wait.Seconds(delayTimeBeforeLoading);
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        var levels = LevelController.ins;
        if (levels.Alive()) levels.gameDifficultMode = mode;
        if (!song.isIncludeInBuild)
        {
            yield return AssetDeliveryDownload.CheckAndDownloadMap(song, true, true);
            if (!AssetDeliveryDownload.IsLoaded(song))
            {
                SceneLoading.Instance.EndLoading();
                DownloadSongFailPopup(song);
                yield break;
            }
        }
        songMapReady = true;
    }

    /// <summary>Prepares the song's map, preloads the game scene, prepares the level and goes through the ad gate.</summary>
    public IEnumerator PrepareAndLoadGameRoutine(Song song, LevelController.GameMode mod, LevelController.Difficulty mode, bool isTryWeek)
    {
        if (isChangingScene) yield break;
        isChangingScene = true;
        yield return MakeSongMapReady(song, mode);
        if (!songMapReady) yield break;
        var levels = LevelController.ins;
        string gameScene = GameSceneName();
        if (!IsLoadable(gameScene))
        {
            RefuseGameScene();
            yield break;
        }
        StartRoutine(BackgroundSceneLoad(gameScene));
        PlayConfirmSound();
        if (levels.Alive()) levels.StartPlay(levels.RequestFor(song, mod, mode), isTryWeek, newRun: false);
        AllowActiveScene();
    }

    /// <summary>Prepares the song's map, starts the level, calls back, and loads the game scene when asked.</summary>
    public IEnumerator LoadGameSceneRoutine(Song song, LevelController.GameMode mod, LevelController.Difficulty mode, bool isTryWeek,
        bool isChangeSceneAfterLoaded, Action? onLoadedSceneCb)
    {
        if (isChangingScene) yield break;
        isChangingScene = true;
        yield return MakeSongMapReady(song, mode);
        if (!songMapReady) yield break;
        var levels = LevelController.ins;
        PlayConfirmSound();
        float since = (float)GameTime.RealtimeSinceStartup - (levels.Alive() ? levels.timeStartLoadGame : 0f);
        DebugLog.Log("Time CheckAndDownloadMapData : " + since.ToString(CultureInfo.InvariantCulture));
        if (levels.Alive()) levels.StartPlay(levels.RequestFor(song, mod, mode), isTryWeek);
        onLoadedSceneCb?.Invoke();
        if (!isChangeSceneAfterLoaded) yield break;
        string gameScene = GameSceneName();
        if (!IsLoadable(gameScene))
        {
            RefuseGameScene();
            yield break;
        }
        SetScreenOrientation(gameScene);
        var op = Scenes.LoadAsync(gameScene);
        if (op is null) yield break;
        sceneLoadOperation = op;
        while (!op.IsDone) yield return null;
    }

    /// <summary>The current mode names no registered game scene: the overlay goes and the scene stays usable.</summary>
    private void RefuseGameScene()
    {
        SceneLoading.Instance.EndLoading();
        isChangingScene = false;
    }

    /// <summary>The game scene of the current mode (the plain game scene while no level registry runs).</summary>
    private static string GameSceneName()
    {
        var levels = LevelController.ins;
        return levels.Alive() ? levels.GetSceneGameName() : SCENE_GAME;
    }

    // ---- a song whose map is not ready

    /// <summary>Tells the player that the song's map could not be made ready and leads back home.</summary>
    public static void DownloadSongFailPopup(Song song)
    {
        var texts = TextTranslator.Instance;
        var popup = CommonPopup.ins;
        if (popup.Alive())
        {
            string message = DownloadFailHeader(song) + DownloadFailMessage(AssetDeliveryDownload.LastFailure(song));
            popup.ShowWithIcon("", message, popup.iconGame,
                texts.GetCurrentLanguageText("text_3014", "OK"), () =>
                {
                    popup.Hide();
                    Scenes.Load(SCENE_HOME);
                },
                texts.GetCurrentLanguageText("text_3015", "Contact Us"), () => App.OpenUrl(GameConfig.DISCORD_URL),
                false);
        }
        else
        {
            ToastManager.Instance.showToast(texts.GetCurrentLanguageText("text_3006", "Download failed"));
            Scenes.Load(SCENE_HOME);
        }
        AnalyticsHub.SendDesignEvent("DownloadSongFail:" + song.id);
    }

    public const string DownloadFailText =
        "Download song fail, Please turn on internet connection.\n\nContact us via discord to request song and feature!";
    public const string DownloadServerFailedText =
        "Download song fail, the server could not send the song. Please try again later.\n\nContact us via discord to request song and feature!";
    public const string DownloadFileRefusedText =
        "Download song fail, the downloaded file cannot be used.\n\nContact us via discord to request song and feature!";
    public const string DownloadServerFailedId = "text_3026", DownloadFileRefusedId = "text_3027";

    /// <summary>The popup's text (in the player's language) for why the map could not be downloaded.</summary>
    public static string DownloadFailMessage(DownloadFailure failure)
    {
        var texts = TextTranslator.Instance;
        return failure switch
        {
            DownloadFailure.ServerFailed => texts.GetCurrentLanguageText(DownloadServerFailedId, DownloadServerFailedText),
            DownloadFailure.FileRefused => texts.GetCurrentLanguageText(DownloadFileRefusedId, DownloadFileRefusedText),
            _ => texts.GetCurrentLanguageText("text_3016", DownloadFailText),
        };
    }

    /// <summary>The coloured lines naming the game, the song and (when known) the country above the failure text.</summary>
    internal static string DownloadFailHeader(Song song)
    {
        string country = PlayerProgressStore.GetCountryCode();
        return "<color=#f54900>gId: " + App.ProductName + "\nsId: " + song.id
               + (string.IsNullOrEmpty(country) ? "" : "\ncId: " + country) + "</color>\n\n";
    }
}
