/*
 * Button handlers start coroutines that wait out an animation, pass through the ads manager and
 * then either load a scene by name or let an already loading one activate. The way on takes one of
 * three paths: NextLevel asks LevelController for another song, ReplayLevel repeats the current
 * one, and GoHomeRoutine picks a menu scene; the first two fall back to the third when there is no
 * song. For a replay, StartLoadNextLevel must run before AllowActiveScene, because the held
 * operation they share is what that call releases. The battle subclass swaps only the opening step
 * and inherits the rest.
 */
using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Progression;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Gameplay;

/// <summary>
/// The result scene: shows the hand-over of the last play, queues its won or lost activity, and carries out next,
/// replay, unlock, home and week clear, with a preloaded game scene held until the way on is clear.
/// </summary>
public class GameResultSceneController : SceneController
{
    /// <summary>
    /// Set in OnCreate and cleared in OnDestroyed, so callers must expect null outside this scene's
    /// lifetime.
    /// </summary>
    public static GameResultSceneController? ins;

    /// <summary>
    /// Panels are optional: each use checks Alive first, so a scene without one skips that step.
    /// </summary>
    public Entity? gGameResult, gGameOver, gWeekClear, gWeekClearXmas;
    public Entity? itemBoostUseAutoPopup, itemGhostTappingBoostUseAutoPopup, itemLuckyStarBoostUseAutoPopup;
    /// <summary>
    /// Non-null once StartLoadNextLevel has begun a load; AllowActiveScene uses it to choose
    /// between releasing that load and the base behaviour.
    /// </summary>
    public SceneLoadOp? preloadOperation;
    /// <summary>
    /// Set by OnReplayPressed alone. It blocks a second press and later lets NextLevelCorFinish
    /// offer a boost.
    /// </summary>
    public bool isReplayPress;
    public string preloadedSceneName = "";

    /// <summary>Random source of the boost offered before a replay; tests give a seeded one.</summary>
    public static Random BoostRandom = Random.Shared;

    /// <summary>Answers whether a boost is active now (health 0, ghost tap 3, lucky star 4).</summary>
    public static Func<int, bool> IsBoostActive = kind => BoostState.IsActive((BoostItem.BoostType)kind);

    /// <summary>
    /// IsBoostActive casts these straight to BoostItem.BoostType, so they must stay equal to that
    /// enum's values.
    /// </summary>
    public const int BoostHealth = 0, BoostGhostTap = 3, BoostLuckyStar = 4;

    protected override void OnCreate()
    {
        base.OnCreate();
        ins = this;
        Holders.Register(typeof(GameResultSceneController), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        // The check keeps a late destroy of an old controller from clearing the reference to a
        // newer one that has already taken over.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        OnResultSceneStart();
    }

    /// <summary>
    /// Latch that lets Escape start the way home only once, as the routine waits before the scene
    /// changes.
    /// </summary>
    private bool leaving;

    /// <summary>Escape (the back key) leaves to the song list, as the home button does.</summary>
    protected override void OnUpdate()
    {
        // AnyShowing is also true in the frame a popup closed, so the Escape press that closes a
        // reward does not leave the scene too.
        if (leaving || !Input.GetKeyDown(Key.Escape) || RewardReceivedPopup.AnyShowing) return;
        leaving = true;
        OnBtnHomeClick();
    }

    public virtual void OnResultSceneStart()
    {
        ShowResultScreen();
        var t = DataTransaction.Instance;
        // Without a match record the panel still shows, but no activity is queued.
        if (t.matchRecorder is null) return;
        if (t.IsWin) GameActivityCenter.Instance.PushActivity(new FinishedGameActivity(t.matchRecorder));
        else GameActivityCenter.Instance.PushActivity(new LostGameActivity(t.matchRecorder));
    }

    public void ShowResultScreen()
    {
        if (gGameResult.Alive()) gGameResult.SetActive(true);
    }

    public void ShowGameOverScreen()
    {
        if (gGameOver.Alive()) gGameOver.SetActive(true);
    }

    public void ShowWeekClearScreen()
    {
        var reg = LevelController.ins;
        // The Christmas panel needs the event switched on, its entity present, a current week
        // above 0 and a locked ad hero. With currentWeek 0, for example, the ordinary week-clear
        // panel is used.
        bool xmas = GameConfig.EVENT_XMAS > 0 && gWeekClearXmas.Alive() && reg is not null && reg.currentWeek > 0
                    && (HasLockedAdHero?.Invoke() ?? false);
        if (xmas) gWeekClearXmas!.SetActive(true);
        else if (gWeekClear.Alive()) gWeekClear.SetActive(true);
        if (gGameResult.Alive()) gGameResult.SetActive(false);
    }

    /// <summary>Answers whether the hero collection still holds a locked, ad-unlockable character; none means no.</summary>
    public static Func<bool>? HasLockedAdHero;

    public void ShowBoostItemAutoUse(int boost)
    {
        var popup = boost switch
        {
            BoostHealth => itemBoostUseAutoPopup,
            BoostGhostTap => itemGhostTappingBoostUseAutoPopup,
            BoostLuckyStar => itemLuckyStarBoostUseAutoPopup,
            _ => null,
        };
        if (popup.Alive()) popup.SetActive(true);
    }

    public void OnBtnNextClick()
    {
        // On a cleared week the move to the next song is put off until OnBtnClearWeekClick
        // confirms the panel.
        if (LevelController.ins?.IsClearWeek() ?? false) ShowWeekClearScreen();
        else NextLevel();
    }

    public void OnBtnClearWeekClick()
    {
        LevelController.ins?.ClearWeek();
        NextLevel();
    }

    public void OnBtnHomeClick() => StartRoutine(GoHomeRoutine());

    public void OnBtnReplayClick() => StartRoutine(ReplayFromGameOverRoutine());

    public virtual void NextLevel()
    {
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", 0f);
        var reg = LevelController.ins;
        if (reg is null || reg.gameMode is GameMode.CharacterTest or GameMode.CharacterTestV2)
        {
            StartRoutine(GoHomeRoutine());
            return;
        }
        var next = reg.NextSong();
        if (next is null)
        {
            StartRoutine(GoHomeRoutine());
            return;
        }
        // Note-up play drops to plain free play when the lock is on and the song has no unlock
        // flag: IS_LOCK_NOTE_UP 1 with a stored 0 switches, while IS_LOCK_NOTE_UP 0 keeps the
        // mode. This must precede the unlock below, which files the song under the mode left here.
        if (reg.gameMode == GameMode.FreePlayNoteUp && !(GameConfig.IS_LOCK_NOTE_UP < 1 || Prefs.GetInt("unlock-note_up-" + next.id, 0) > 0))
            reg.SetGameMode(GameMode.FreePlay);
        // Every mode but note-up, story included, records the unlock under FreePlay.
        if (reg.CanUnlockSong())
            PlayerProgressStore.SetSongUnlocked(reg.gameMode == GameMode.FreePlayNoteUp ? GameMode.FreePlayNoteUp : GameMode.FreePlay, next.id, 1);
        bool story = reg.IsStoryMode();
        void Go()
        {
            if (story) StartRoutine(PrepareAndLoadGameRoutine(next, reg.gameMode, reg.gameDifficultMode, reg.IsTryWeek));
            else StartRoutine(LoadGameSceneRoutine(next, reg.gameMode, reg.gameDifficultMode, false, true, null));
        }
        // Go runs from the first callback only when it reports that nothing was shown; otherwise
        // it is left to the last callback, so the two do not both start a load.
        AdsManager.ins.ShowAdsAndLoading(story, shown => { if (!shown) Go(); }, Go);
    }

    public void ReplayLevel()
    {
        if (LevelController.ins?.ReplaySong() is not null) StartRoutine(ReplayRoutine());
        else StartRoutine(GoHomeRoutine());
    }

    private IEnumerator ReplayRoutine()
    {
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        AudioManager2.Instance.StopBGM();
        AdsManager.ins.ShowAdsAndLoading(false, shown => { if (!shown) NextLevelCorFinish(); }, NextLevelCorFinish);
    }

    /// <summary>After a lost play replayed, one boost may be offered first; otherwise the preloaded game scene starts.</summary>
    public void NextLevelCorFinish()
    {
        var t = DataTransaction.Instance;
        Log.Info("NextLevelCorFinish :: isWin = " + t.IsWin + " -- isReplayPress = " + isReplayPress);
        if (!t.IsWin && isReplayPress)
        {
            // Health needs only to be inactive, while the other two also need the registry to
            // report their item. With health and ghost tap eligible the list is {0, 3}, and
            // Next(2) picks index 0 or 1.
            var offers = new List<int>();
            if (!IsBoostActive(BoostHealth)) offers.Add(BoostHealth);
            var reg = LevelController.ins;
            if (reg is not null && reg.HasGhostTappingItem() && !IsBoostActive(BoostGhostTap)) offers.Add(BoostGhostTap);
            if (reg is not null && reg.HasLuckyStarBoostItem() && !IsBoostActive(BoostLuckyStar)) offers.Add(BoostLuckyStar);
            if (offers.Count > 0 && HasBoostPopups())
            {
                int pick = offers[BoostRandom.Next(offers.Count)];
                // The loading cover comes down so the popup can be seen. Returning here leaves the
                // preloaded scene held until something calls AllowActiveScene.
                if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
                ShowBoostItemAutoUse(pick);
                return;
            }
        }
        AllowActiveScene();
    }

    // without the popups in the scene nothing could ever let the held scene go on
    private bool HasBoostPopups() => itemBoostUseAutoPopup.Alive() || itemGhostTappingBoostUseAutoPopup.Alive() || itemLuckyStarBoostUseAutoPopup.Alive();

    public override void AllowActiveScene()
    {
        if (preloadOperation is null)
        {
            base.AllowActiveScene();
            return;
        }
        var reg = LevelController.ins;
        if (reg is not null && reg.gameMode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape)
        {
            SetScreenOrientation(preloadedSceneName);
            SceneLoading.Instance.StartLoading();
            // The local keeps the delayed callback tied to this operation, whatever the field
            // holds a second later. The wait comes after the orientation change, so the landscape
            // scene does not activate at once.
            var op = preloadOperation;
            StartRoutine(RoutineUtil.WaitAndRun(1f, () => op.AllowActivation = true));
            return;
        }
        preloadOperation.AllowActivation = true;
    }

    public virtual void StartLoadNextLevel()
    {
        // Repeated calls keep the first load, so the replay paths can call this freely.
        if (preloadOperation is not null) return;
        preloadedSceneName = LevelController.ins?.GetSceneGameName() ?? SCENE_GAME;
        preloadOperation = Scenes.LoadAsync(preloadedSceneName);
        // Holds the loaded scene back; otherwise it could replace the result scene before the
        // animation, ad or boost offer is done.
        if (preloadOperation is not null) preloadOperation.AllowActivation = false;
    }

    public IEnumerator StartReplayRoutine()
    {
        StartLoadNextLevel();
        // Gives the preload a one-second head start before ReplayLevel begins its own wait.
        yield return Wait.Seconds(1f);
        ReplayLevel();
    }

    public void OnReplayPressed()
    {
        if (isReplayPress) return;
        isReplayPress = true;
        StartRoutine(StartReplayRoutine());
    }

    /// <summary>
    /// Modes not listed, such as Food and the landscape ones, go to the mode select scene.
    /// </summary>
    public static string SongListSceneOf(GameMode mode) => mode switch
    {
        GameMode.FreePlay or GameMode.FreePlayNoteUp => SCENE_LEVEL_SELECT,
        GameMode.TilesHopFreePlay => SCENE_LEVEL_SELECT_TILES_HOP,
        GameMode.FreePlayShottingGame => SCENE_LEVEL_SELECT_SHOTTING_GAME,
        GameMode.CharacterTest => SCENE_LEVEL_SELECT_CHARACTER_TEST,
        GameMode.TwoVomper => SCENE_LEVEL_SELECT_TWO_VOMPER,
        GameMode.CharacterTestV2 => SCENE_LEVEL_SELECT_CHARACTER_TEST_V2,
        GameMode.Challenge => SCENE_CHALLENGE,
        _ => SCENE_MODE_SELECT,
    };

    public IEnumerator GoHomeRoutine()
    {
        LeavePanel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        var reg = LevelController.ins;
        // Without a registry the mode counts as FreePlay, which leads to the level select scene.
        var mode = reg?.gameMode ?? GameMode.FreePlay;
        // a challenge's way back opens the road map
        string target = mode == GameMode.Challenge ? Progression.ChallengeScreen.MapScene() : SongListSceneOf(mode);
        if (reg is not null)
        {
            // The id is emptied before the check below, because a non-default event id is itself
            // used as the scene name and overrides the target chosen from the mode.
            if (mode is GameMode.TilesHopFreePlay or GameMode.FreePlayShottingGame or GameMode.CharacterTest or GameMode.Food or GameMode.CharacterTestV2)
                reg.eventId = "";
            if (!reg.IsDefaultEventID()) target = reg.eventId!;
        }
        AdsManager.ins.ShowAdsAndLoading(false, shown => { if (!shown) LoadScene(target); }, () => LoadScene(target));
    }

    /// <summary>
    /// Does not set isReplayPress, so this path alone brings up no boost offer. A live
    /// GameController handles the replay itself; otherwise this controller does.
    /// </summary>
    public IEnumerator ReplayFromGameOverRoutine()
    {
        LeavePanel();
        StartLoadNextLevel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        var game = GameController.THIS;
        if (game.Alive()) game.ReplayLevel();
        else ReplayLevel();
    }

    /// <summary>Leaving the result or game-over panel: the music stops, the end sound plays and the panel confirms.</summary>
    private void LeavePanel()
    {
        // The music stops before the end sound starts, so the two do not overlap.
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd", "", 0f);
        var anim = gGameOver.Alive() ? gGameOver.GetComponentInChildren<Engine.Animation.AnimationPlayer>(true) : null;
        anim?.SetTrigger("Confirm");
    }
}

/// <summary>The result scene of the two-player battle: only the battle panel, with the battle's result.</summary>
public class TwoVomperGameResultController : GameResultSceneController
{
    public Modes.TwoVomperGameResult? twoVomperGameResult;

    /// <summary>
    /// Leaves out the base call on purpose of its own panel: the ordinary result panel is not
    /// switched on and no won or lost activity is queued.
    /// </summary>
    public override void OnResultSceneStart()
    {
        if (twoVomperGameResult.Alive()) twoVomperGameResult.Show(DataTransaction.Instance.twoVomperGamePlay);
    }
}
