using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Online;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>
/// The mode-select scene's controller: its buttons choose a game mode and open a sub-screen of this scene (story
/// weeks, the free-play lists, challenge, character test) or load another scene (a mode's song list or game scene).
/// <see cref="isBusy"/> keeps the buttons still while a scene change or a week start is under way; every path that
/// stays in this scene clears it again.
/// </summary>
public sealed partial class ModeSelectController : SceneController
{
    public static ModeSelectController? ins;

    public static readonly string SUBSCENE_STORY_MODE = "StoryMode";
    public static readonly string SUBSCENE_FREE_PLAY = "FreePlay";
    public static readonly string SUBSCENE_FREE_PLAY_LANDSCAPE = "FreePlayLandscape";
    public static readonly string SUBSCENE_TWO_VOMPER = "TwoVomper";
    public static readonly string SUBSCENE_CHARACTER_TEST = "CharacterTest";
    public static readonly string SUBSCENE_STORY_MODE_NOTE_UP = "StoryModeNoteUp";
    public static readonly string SUBSCENE_CHALLENGE = "Challenge";
    public const string SearchPrefix = "search_";

    public SelectMode? selectMode;
    /// <summary>The story week select panel (the note-up weeks are a sub-screen of their own).</summary>
    public Entity? weekSelect;
    /// <summary>The CUSTOMIZE button, shown while <see cref="GameConfig.IS_SHOW_CHARCTER_SELECTION"/> is above 0.</summary>
    public Entity? gCharacterButton;
    /// <summary>The customization view the CUSTOMIZE button opens.</summary>
    public Characters.SelectCharacterViewUI? characterView;
    public Entity? achievement;
    /// <summary>The three free-play song list panels.</summary>
    public Entity? freePlayController, freePlayLandscapeController, freePlayTwoVomperController;
    /// <summary>Starts a song search in the free-play panel (the search key); none while the panel has no search.</summary>
    public Action<string>? searchSong;
    public bool isBusy;

    protected override void OnCreate()
    {
        base.OnCreate();
        ins = this;
        Holders.Register(typeof(ModeSelectController), static () => ins = null);
        if (LevelController.ins is { } l) l.eventId = "";
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        if (string.IsNullOrEmpty(currentSubScreen)) LevelController.ins?.SetGameMode(GameMode.StoryMode);
        if (gCharacterButton.Alive()) gCharacterButton!.SetActive(GameConfig.IS_SHOW_CHARCTER_SELECTION > 0);
    }

    /// <summary>Whether a sub-screen showed at the end of the last frame: a sub-screen that closes itself on Escape
    /// earlier in this frame does not make the same Escape lead home.</summary>
    [NoCopy] private bool subScreenWasOpen;

    /// <summary>Escape leads back home when no sub-screen is open (an open one takes Escape itself).</summary>
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape) || isChangingScene || subScreenWasOpen || IsSubScreenOpen || Gameplay.RewardReceivedPopup.AnyShowing) return;
        OnClickHome();
    }

    protected override void OnLateUpdate() => subScreenWasOpen = IsSubScreenOpen;

    /// <summary>Whether one of the sub-screens shows.</summary>
    public bool IsSubScreenOpen
    {
        get
        {
            foreach (var s in subScenes)
                if (s.Alive() && s.ActiveSelf) return true;
            return false;
        }
    }

    // ------------------------------------------------------------------ mode buttons

    private static void MenuEvent(string label) => AnalyticsHub.Navigation.SendMenuClick(label);

    private void ApplyDifficulty()
    {
        if (LevelController.ins is { } l && selectMode.Alive()) l.gameDifficultMode = selectMode!.currentDifficultMode;
    }

    /// <summary>A mode whose list is a scene of its own when <see cref="GameConfig.MODE_SELECT_3"/> is below 1, else a
    /// sub-screen of this scene.</summary>
    private void OpenListMode(GameMode mode, bool difficulty, string scene, string subScreen, string label)
    {
        if (isBusy) return;
        if (difficulty) ApplyDifficulty();
        LevelController.ins?.SetGameMode(mode);
        if (GameConfig.MODE_SELECT_3 < 1) LoadSceneBusy(scene);
        else OpenSubScreen(subScreen);
        MenuEvent(label);
    }

    /// <summary>A mode whose list is always a scene of its own.</summary>
    private void OpenSceneMode(GameMode mode, string scene, string label)
    {
        if (isBusy) return;
        ApplyDifficulty();
        LevelController.ins?.SetGameMode(mode);
        LoadSceneBusy(scene);
        MenuEvent(label);
    }

    /// <summary>Loads a scene with the buttons held still; a scene that cannot be loaded leaves them usable.</summary>
    private void LoadSceneBusy(string scene)
    {
        if (!IsLoadable(scene))
        {
            StayInScene();
            return;
        }
        isBusy = true;
        LoadScene(scene);
    }

    /// <summary>The way back from a start that does not leave: the buttons work again and the overlay goes.</summary>
    public void StayInScene()
    {
        isBusy = false;
        isChangingScene = false;
        if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
    }

    /// <summary>Opens the customization view on its characters tab.</summary>
    public void OnClickCharacterSelection()
    {
        if (isBusy || !characterView.Alive()) return;
        characterView!.OpenListHeroes();
        MenuEvent("Customize");
    }

    public void OnClickFreePlay() => OpenListMode(GameMode.FreePlay, true, SCENE_LEVEL_SELECT, SUBSCENE_FREE_PLAY, "FreePlay");

    public void OnClickFreePlayLandscape()
        => OpenListMode(GameMode.FreePlayLandscape, true, SCENE_LEVEL_SELECT_LANDSCAPE, SUBSCENE_FREE_PLAY_LANDSCAPE, "FreePlayLandscape");

    public void OnClickFreePlayTwoVomper()
        => OpenListMode(GameMode.TwoVomper, true, SCENE_LEVEL_SELECT_TWO_VOMPER, SUBSCENE_TWO_VOMPER, "TwoVomper");

    public void OnClickCharacterTestMode()
        => OpenListMode(GameMode.CharacterTest, true, SCENE_LEVEL_SELECT_CHARACTER_TEST, SUBSCENE_CHARACTER_TEST, "Character test");

    public void OnChallengeMenuClicked() => OpenListMode(GameMode.Challenge, false, SCENE_CHALLENGE, SUBSCENE_CHALLENGE, "Challenge");

    public void OnClickFreePlayTilesHop() => OpenSceneMode(GameMode.TilesHopFreePlay, SCENE_LEVEL_SELECT_TILES_HOP, "Tiles hop");

    public void OnClickFreePlayShottingGame()
        => OpenSceneMode(GameMode.FreePlayShottingGame, SCENE_LEVEL_SELECT_SHOTTING_GAME, "Shotting");

    public void OnClickCharacterTestV2Mode()
        => OpenSceneMode(GameMode.CharacterTestV2, SCENE_LEVEL_SELECT_CHARACTER_TEST_V2, "Character test V2");

    /// <summary>The food mode goes straight to its game scene (set without the registry's mode change).</summary>
    public void OnClickFoodMode()
    {
        if (isBusy) return;
        if (LevelController.ins is { } l) l.gameMode = GameMode.Food;
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        SceneLoading.Instance.StartLoading();
        LoadSceneBusy(LevelController.ins?.GetSceneGameName() ?? SCENE_GAME);
        MenuEvent("Food Mode");
    }

    public void OnClickStoryMode()
    {
        OpenSubScreen(SUBSCENE_STORY_MODE);
        MenuEvent("StoryMode");
    }

    public void OnClickStoryModeNoteUp()
    {
        OpenSubScreen(SUBSCENE_STORY_MODE_NOTE_UP);
        MenuEvent("NoteUp");
    }

    public void OnClickHome() => LoadScene(SCENE_HOME);

    /// <summary>Opens an event's screen (the scene named by the event's id).</summary>
    public void OnClickEvent(string sceneName)
    {
        if (isBusy) return;
        LoadSceneBusy(sceneName);
        MenuEvent("OnClickEvent_" + sceneName);
    }

    // ------------------------------------------------------------------ sub-screens

    public override void OpenSubScreen(string subScreen)
    {
        // the week screens show the weeks of their own mode from their first frame
        if (subScreen == SUBSCENE_STORY_MODE || subScreen == SUBSCENE_STORY_MODE_NOTE_UP)
            LevelController.ins?.SetGameMode(subScreen == SUBSCENE_STORY_MODE ? GameMode.StoryMode : GameMode.StoryModeNoteUp);
        base.OpenSubScreen(subScreen);
        if (achievement.Alive()) achievement!.SetActive(false);
        string name = currentSubScreen;
        if (name == SUBSCENE_STORY_MODE || name == SUBSCENE_STORY_MODE_NOTE_UP)
        {
            AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
            LevelController.ins?.SetGameMode(name == SUBSCENE_STORY_MODE ? GameMode.StoryMode : GameMode.StoryModeNoteUp);
            // the note-up weeks have a screen of their own, which the base step showed: the story one stays hidden
            if (name == SUBSCENE_STORY_MODE) Show(weekSelect);
        }
        else if (name == SUBSCENE_FREE_PLAY) Show(freePlayController);
        else if (name == SUBSCENE_FREE_PLAY_LANDSCAPE) Show(freePlayLandscapeController);
        else if (name == SUBSCENE_TWO_VOMPER) Show(freePlayTwoVomperController);
        else if (name.StartsWith(SearchPrefix, StringComparison.Ordinal))
        {
            Show(freePlayController);
            searchSong?.Invoke(name.Substring(SearchPrefix.Length));
            OnCloseSubScreen();
        }
    }

    private static void Show(Entity? panel)
    {
        if (panel.Alive()) panel!.SetActive(true);
    }
}
