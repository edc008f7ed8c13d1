/*
 * Shows the outcome of a finished play and decides which scene comes next. Build lays out the
 * scene with its result panel inactive; when the controller starts, OnResultSceneStart activates
 * the panel, whose OnEnabled begins the timed reveal. The panel's buttons reach the controller
 * through the static ins, next and replay after a new-version check, and locked songs also after a
 * rewarded ad or a coin payment. A replay preloads the game scene with activation held back until
 * AllowActiveScene releases it. LevelController.Live and DataTransaction.Instance supply the
 * play's data, and the code allows for the registry being null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Progression;
using RhythmGame.Shell;
using GameMode = RhythmGame.Chart.LevelController.GameMode;

namespace RhythmGame.Gameplay;

/// <summary>
/// The result scene: shows the hand-over of the last play, queues its won or lost activity, and carries out next,
/// replay, unlock, home and week clear, with a preloaded game scene held until the way on is clear.
/// </summary>
public class GameResultSceneController : SceneController
{
    /// <summary>
    /// The controller of the current result scene, set in OnCreate and cleared on destruction;
    /// GameResultPanel reads it at each click, so it may be null there.
    /// </summary>
    public static GameResultSceneController? ins;

    /// <summary>
    /// Each of these may be missing: the methods below test Alive before use and leave that step
    /// out. GameResultScene.Build fills gGameResult and gWeekClear.
    /// </summary>
    public Entity? gGameResult, gGameOver, gWeekClear, gWeekClearXmas;
    public Entity? itemBoostUseAutoPopup, itemGhostTappingBoostUseAutoPopup, itemLuckyStarBoostUseAutoPopup;
    /// <summary>
    /// The game scene loaded ahead by StartLoadNextLevel, kept from activating until
    /// AllowActiveScene; null while nothing is preloaded.
    /// </summary>
    public SceneLoadOp? preloadOperation;
    /// <summary>
    /// Set by OnReplayPressed. It blocks a second press and also tells NextLevelCorFinish that a
    /// boost may be offered.
    /// </summary>
    public bool isReplayPress;
    public string preloadedSceneName = "";

    /// <summary>Random source of the boost offered before a replay; tests give a seeded one.</summary>
    public static Random BoostRandom = Random.Shared;

    /// <summary>Answers whether a boost is active now (health 0, ghost tap 3, lucky star 4).</summary>
    public static Func<int, bool> IsBoostActive = kind => BoostState.IsActive((BoostItem.BoostType)kind);

    /// <summary>
    /// These numbers are cast to BoostItem.BoostType in IsBoostActive, so they have to stay equal
    /// to that enum's values.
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
        // A newer controller may already have taken ins; clearing it only when it is still this
        // one keeps the newer reference intact.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        OnResultSceneStart();
    }

    /// <summary>
    /// Latched by the first Escape, so that later presses don't start a second GoHomeRoutine during
    /// its wait.
    /// </summary>
    private bool leaving;

    /// <summary>Escape (the back key) leaves to the song list, as the home button does.</summary>
    protected override void OnUpdate()
    {
        if (leaving || !Input.GetKeyDown(Key.Escape)) return;
        leaving = true;
        OnBtnHomeClick();
    }

    /// <summary>
    /// Runs once from OnStart. Subclasses override it to show something else, and then neither the
    /// panel activation nor the activity below happens unless they call the base.
    /// </summary>
    public virtual void OnResultSceneStart()
    {
        // Activating the panel is what starts its reveal, through GameResultPanel.OnEnabled.
        ShowResultScreen();
        var t = DataTransaction.Instance;
        // Both activities are built from the recorder, so without one the screen is still shown
        // but no activity is queued.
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
        var reg = LevelController.Live;
        // The Christmas screen needs all of: the event switch, its entity, a week above 0, and a
        // locked ad hero. An unset HasLockedAdHero counts as no, which leads to the ordinary week
        // screen.
        bool xmas = GameConfig.EVENT_XMAS > 0 && gWeekClearXmas.Alive() && reg is not null && reg.currentWeek > 0
                    && (HasLockedAdHero?.Invoke() ?? false);
        if (xmas) gWeekClearXmas!.SetActive(true);
        else if (gWeekClear.Alive()) gWeekClear.SetActive(true);
        if (gGameResult.Alive()) gGameResult.SetActive(false);
    }

    /// <summary>Answers whether the hero collection still holds a locked, ad-unlockable character; none means no.</summary>
    public static Func<bool>? HasLockedAdHero;

    /// <summary>
    /// An unknown boost number gives a null popup and the call does nothing.
    /// </summary>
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

    /// <summary>
    /// When the week is cleared, the week screen comes first and its Continue button carries on
    /// through OnBtnClearWeekClick; otherwise the next song starts directly.
    /// </summary>
    public void OnBtnNextClick()
    {
        if (LevelController.Live?.IsClearWeek() ?? false) ShowWeekClearScreen();
        else NextLevel();
    }

    public void OnBtnClearWeekClick()
    {
        // The week is closed before NextLevel, because NextLevel asks the registry for the next
        // song.
        LevelController.Live?.ClearWeek();
        NextLevel();
    }

    public void OnBtnHomeClick() => StartRoutine(GoHomeRoutine());

    public void OnBtnReplayClick() => StartRoutine(ReplayFromGameOverRoutine());

    /// <summary>
    /// Starts the registry's next song, or goes home when there is no registry, no next song, or
    /// the mode is a character test. It doesn't check for a cleared week; OnBtnNextClick does that
    /// before calling it.
    /// </summary>
    public virtual void NextLevel()
    {
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", 0f);
        var reg = LevelController.Live;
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
        // Note-up falls back to free play while the song's note-up chart is locked. With
        // IS_LOCK_NOTE_UP at 1, a stored value of 0 switches the mode and a stored 1 keeps it;
        // with the switch at 0 the mode always stays. This has to come before the unlock below,
        // which is stored under the resulting mode.
        if (reg.gameMode == GameMode.FreePlayNoteUp && !(GameConfig.IS_LOCK_NOTE_UP < 1 || Prefs.GetInt("unlock-note_up-" + next.id, 0) > 0))
            reg.SetGameMode(GameMode.FreePlay);
        // Unlocks are kept under two modes here: note-up has its own, and the other modes share
        // the free-play entry.
        if (reg.CanUnlockSong())
            PlayerProgressStore.SetSongUnlocked(reg.gameMode == GameMode.FreePlayNoteUp ? GameMode.FreePlayNoteUp : GameMode.FreePlay, next.id, 1);
        bool story = reg.IsStoryMode();
        // Shared by both advert callbacks. It reads mode and difficulty from the registry when it
        // runs, while story was fixed before the advert. Story play takes the preparing routine,
        // the other modes load the game scene directly.
        void Go()
        {
            if (story) StartRoutine(PrepareAndLoadGameRoutine(next, reg.gameMode, reg.gameDifficultMode, reg.IsTryWeek));
            else StartRoutine(LoadGameSceneRoutine(next, reg.gameMode, reg.gameDifficultMode, false, true, null));
        }
        // The first callback loads only when told that nothing was shown; after a shown advert,
        // loading is left to the last callback.
        AdsManager.ins.ShowAdsAndLoading(story, shown => { if (!shown) Go(); }, Go);
    }

    public void ReplayLevel()
    {
        // ReplaySong returning null means there is nothing to play again, so the player goes to
        // the song list.
        if (LevelController.Live?.ReplaySong() is not null) StartRoutine(ReplayRoutine());
        else StartRoutine(GoHomeRoutine());
    }

    /// <summary>
    /// Covers the screen with the loading display, gives the panel ANIM_TIME seconds, and stops the
    /// music before the advert. Both advert outcomes end in NextLevelCorFinish.
    /// </summary>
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
        // Only a lost play replayed through OnReplayPressed gets an offer;
        // ReplayFromGameOverRoutine doesn't set isReplayPress.
        if (!t.IsWin && isReplayPress)
        {
            var offers = new List<int>();
            // Collects the boosts that aren't already active. Ghost tap and lucky star also need
            // the registry to report their item, so without a registry health is the only
            // candidate.
            if (!IsBoostActive(BoostHealth)) offers.Add(BoostHealth);
            var reg = LevelController.Live;
            if (reg is not null && reg.HasGhostTappingItem() && !IsBoostActive(BoostGhostTap)) offers.Add(BoostGhostTap);
            if (reg is not null && reg.HasLuckyStarBoostItem() && !IsBoostActive(BoostLuckyStar)) offers.Add(BoostLuckyStar);
            if (offers.Count > 0 && HasBoostPopups())
            {
                // Next excludes its upper bound, so the index always fits. With health and lucky
                // star on offer, the list is 0 and 4, and an index of 0 or 1 picks one of those.
                int pick = offers[BoostRandom.Next(offers.Count)];
                // Ends the loading display that ReplayRoutine started, so the popup can be
                // answered. Returning here keeps the preloaded scene held until AllowActiveScene
                // is called again.
                if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
                ShowBoostItemAutoUse(pick);
                return;
            }
        }
        AllowActiveScene();
    }

    // without the popups in the scene nothing could ever let the held scene go on
    private bool HasBoostPopups() => itemBoostUseAutoPopup.Alive() || itemGhostTappingBoostUseAutoPopup.Alive() || itemLuckyStarBoostUseAutoPopup.Alive();

    /// <summary>
    /// Lets the preloaded scene take over. NextLevelCorFinish calls it directly when no boost is
    /// offered.
    /// </summary>
    public override void AllowActiveScene()
    {
        // No held operation, because nothing was preloaded or LoadAsync gave null: the base class
        // handles it.
        if (preloadOperation is null)
        {
            base.AllowActiveScene();
            return;
        }
        var reg = LevelController.Live;
        // Landscape modes turn the screen first and wait one second behind the loading display, so
        // the scene doesn't activate in the same moment as the orientation change.
        if (reg is not null && reg.gameMode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape)
        {
            SetScreenOrientation(preloadedSceneName);
            SceneLoading.Instance.StartLoading();
            // The local copy makes the delayed action release this very operation, whatever the
            // field holds a second later.
            var op = preloadOperation;
            StartRoutine(RoutineUtil.WaitAndRun(1f, () => op.AllowActivation = true));
            return;
        }
        preloadOperation.AllowActivation = true;
    }

    public virtual void StartLoadNextLevel()
    {
        // Only one preload at a time: a repeated call keeps the operation already held.
        if (preloadOperation is not null) return;
        preloadedSceneName = LevelController.Live?.GetSceneGameName() ?? SCENE_GAME;
        preloadOperation = Scenes.LoadAsync(preloadedSceneName);
        // Without this the loaded scene could replace the result screen before the replay steps
        // are done.
        if (preloadOperation is not null) preloadOperation.AllowActivation = false;
    }

    /// <summary>
    /// Preloading starts before the one-second pause, so the wait is also used for loading.
    /// ReplayLevel then continues with the loading display, the advert and the possible boost
    /// offer.
    /// </summary>
    public IEnumerator StartReplayRoutine()
    {
        StartLoadNextLevel();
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
    /// Modes without a list of their own end at the mode selection, for example StoryMode, Food and
    /// both landscape modes.
    /// </summary>
    public static string SongListSceneOf(GameMode mode) => mode switch
    {
        GameMode.FreePlay or GameMode.FreePlayNoteUp => SCENE_LEVEL_SELECT,
        GameMode.TilesHopFreePlay => SCENE_LEVEL_SELECT_TILES_HOP,
        GameMode.FreePlayShottingGame => SCENE_LEVEL_SELECT_SHOTTING_GAME,
        GameMode.CharacterTest => SCENE_LEVEL_SELECT_CHARACTER_TEST,
        GameMode.TwoVomper => SCENE_LEVEL_SELECT_TWO_VOMPER,
        GameMode.CharacterTestV2 => SCENE_LEVEL_SELECT_CHARACTER_TEST_V2,
        _ => SCENE_MODE_SELECT,
    };

    /// <summary>
    /// Plays the panel's exit, waits ANIM_TIME seconds, then picks the target scene and loads it
    /// after the advert call. The registry is read after the wait; without one the free-play song
    /// list is used.
    /// </summary>
    public IEnumerator GoHomeRoutine()
    {
        LeavePanel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        var reg = LevelController.Live;
        var mode = reg?.gameMode ?? GameMode.FreePlay;
        string target = SongListSceneOf(mode);
        if (reg is not null)
        {
            // These modes drop their event id first, so an event left over from earlier play isn't
            // used as the target below.
            if (mode is GameMode.TilesHopFreePlay or GameMode.FreePlayShottingGame or GameMode.CharacterTest or GameMode.Food or GameMode.CharacterTestV2)
                reg.eventId = "";
            // A non-default event id is itself the name of the scene to return to, and it
            // overrides the mode's song list.
            if (!reg.IsDefaultEventID()) target = reg.eventId!;
        }
        AdsManager.ins.ShowAdsAndLoading(false, shown => { if (!shown) LoadScene(target); }, () => LoadScene(target));
    }

    public IEnumerator ReplayFromGameOverRoutine()
    {
        LeavePanel();
        StartLoadNextLevel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        // When the play's controller still exists it handles the replay itself; this scene's own
        // ReplayLevel is the fallback.
        var game = GameController.THIS;
        if (game.Alive()) game.ReplayLevel();
        else ReplayLevel();
    }

    /// <summary>Leaving the result or game-over panel: the music stops, the end sound plays and the panel confirms.</summary>
    private void LeavePanel()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd", "", 0f);
        // The trigger goes only to an animation player under the game-over panel; without that
        // panel just the music stop and the sound remain.
        var anim = gGameOver.Alive() ? gGameOver.GetComponentInChildren<Engine.Animation.AnimationPlayer>(true) : null;
        anim?.SetTrigger("Confirm");
    }
}

/// <summary>The result panel: the outcome, a step-by-step reveal of the play's numbers, and the way on.</summary>
public class GameResultPanel : Component
{
    /// <summary>
    /// These patterns are also passed to Tr as lookup text, so editing one changes which
    /// translation is found. Translations need the same numbered placeholders. The leading line
    /// break puts each line under the previous one, as Reveal only appends.
    /// </summary>
    public const string ScorePattern = "\nScore:{0} - <color=#FBEF73>High score: {1}</color>";
    public const string PerformancePattern = "\n<color=#43FFED>Perfect:{0}</color> - <color=#44FF46>Good:{1}</color> - Cool:{2} - <color=#B3B3B3>Bad:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%";
    public const string RankPattern = "\n<color=#4BCEFF>Top {0}% player</color>";

    public Text? txtResult, gameResultText, txtNumAdsRemainCurrentSong, txtNumAdsRemainNextSong, txtNumCoinNeedNextSong, coinRewardText;
    public Entity? btnHome, btnNext, btnUnlockAndNext, btnReplay, btnUnlockAndReplay, btnUnlockByCoinAndNext, buttonLeaderboard;
    public Entity? coinRewardInfo;
    /// <summary>Parent of the recommended song rows, and the row templates (the shooting and landscape modes have their own).</summary>
    public Transform? container;
    public Entity? songRowTemplate, landscapeSongRowTemplate, shootingSongRowTemplate;
    /// <summary>
    /// Set at the end of the reveal and of the recommendation step, so that neither is repeated
    /// when the panel is shown again.
    /// </summary>
    public bool isRevealed, isRecommendShown;
    private bool revealRunning;

    /// <summary>Seconds between the reveal's lines.</summary>
    public float revealStep = 1f;

    /// <summary>
    /// Both are looked up anew on each use and may be null, which is why callers use null checks
    /// instead of keeping a copy.
    /// </summary>
    private static LevelController? Reg => LevelController.Live;
    private static GameResultSceneController? Scene => GameResultSceneController.ins;

    /// <summary>
    /// Runs at each activation of the panel, but starts the reveal only when none is running or
    /// finished.
    /// </summary>
    protected override void OnEnabled()
    {
        if (!isRevealed && !revealRunning)
        {
            revealRunning = true;
            StartRoutine(RevealRoutine());
        }
    }

    protected override void OnStart()
    {
        var t = DataTransaction.Instance;
        var reg = Reg;
        var current = reg?.GetCurrentSong();
        if (current is not null && reg is not null)
        {
            var week = reg.GetWeekSong(current.week);
            // The first song of the week decides whether this is the tutorial; an empty week falls
            // back to the current song.
            var first = week.Count > 0 ? week[0] : current;
            if (first.id != GameController.TUTORIAL_SONG_ID && t.IsWin && GameConfig.RATE_APP_TOP_PERCENT >= t.topPercent)
                Log.Info("Store review prompt requested.");
        }
        SetUpButtons();
        if (buttonLeaderboard.Alive())
        {
            // The leaderboard button needs the switch, a mode that has a board, and a current song
            // other than the tutorial, compared without regard to case.
            bool show = GameConfig.IS_ENABLE_SONG_LEADERBOARD > 0 && reg is not null
                        && SongLeaderboardController.AvailableGameModes.Contains(reg.gameMode)
                        && current is not null && !string.Equals(current.id, GameController.TUTORIAL_SONG_ID, StringComparison.OrdinalIgnoreCase);
            buttonLeaderboard.SetActive(show);
        }
        if (reg is not null && current is not null && reg.gameMode == GameMode.StoryMode && current.week > 0)
        {
            var board = LeaderboardService.Default.GetBoardForMode(GameMode.StoryMode);
            int rating = t.matchRecorder?.rating ?? 0;
            // A missing recorder counts as rating 0 and so posts. A rating of 6 or more posts only
            // when the board already has top players. The posted value is the stored story high
            // score for the event, not the score of this play.
            if (rating < 6 || board.TopPlayers.Length > 0)
                board.PostScore(PlayerProgressStore.GetHighScore(GameMode.StoryMode, (reg.eventId ?? "") + "mode-story"), null, null);
        }
    }

    /// <summary>
    /// The modes whose songs are locked and unlocked one by one; SetUpButtons shows unlock buttons
    /// only for these.
    /// </summary>
    private static bool IsFreePlayMode(GameMode m) => m is GameMode.FreePlay or GameMode.TilesHopFreePlay or GameMode.FreePlayShottingGame
        or GameMode.FreePlayNoteUp or GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape;

    private static void Show(Entity? e, bool on)
    {
        if (e.Alive()) e.SetActive(on);
    }

    /// <summary>Ads still to watch before the song unlocks in the mode.</summary>
    public static int RemainingAds(GameMode mode, Song song)
    {
        if (PlayerProgressStore.IsSongUnlocked(mode, song)) return 0;
        // Never below zero: if 3 ads are needed, 1 watched gives 2 and 5 watched gives 0.
        return Math.Max(0, GameConfig.NUMBER_ADS_TO_UNLOCK_SONG - PlayerProgressStore.GetAdsWatchedForSongInMode(mode, song.id));
    }

    /// <summary>
    /// A price of -1 means the shared default from the configuration; any other value, 0 included,
    /// is the song's own price.
    /// </summary>
    public static int CoinPrice(Song song) => song.numCoinUnlock == -1 ? GameConfig.NUM_COIN_UNLOCK_EACH_SONG : song.numCoinUnlock;

    /// <summary>
    /// Chooses the visible buttons from mode, outcome and lock state. The three unlock buttons are
    /// hidden first, so each early return below leaves them hidden unless it has shown them itself.
    /// </summary>
    public virtual void SetUpButtons()
    {
        var reg = Reg;
        var t = DataTransaction.Instance;
        var mode = reg?.gameMode ?? GameMode.FreePlay;
        var current = reg?.GetCurrentSong();
        Show(btnUnlockAndNext, false);
        Show(btnUnlockByCoinAndNext, false);
        Show(btnUnlockAndReplay, false);
        // Outside free play, or without a registry or current song, locks play no part: a win
        // offers only Next, a loss offers Home and Replay.
        if (!IsFreePlayMode(mode) || reg is null || current is null)
        {
            Show(btnHome, !t.IsWin);
            Show(btnReplay, !t.IsWin);
            Show(btnNext, t.IsWin);
            return;
        }
        Show(btnHome, true);
        bool unlocked = PlayerProgressStore.IsSongUnlocked(mode, current);
        // Replay and its unlock variant share a place on the panel, so exactly one of them is
        // shown.
        Show(btnReplay, unlocked);
        Show(btnUnlockAndReplay, !unlocked);
        if (!unlocked && txtNumAdsRemainCurrentSong.Alive()) txtNumAdsRemainCurrentSong.Value = "x" + RemainingAds(mode, current);
        // Going on needs a win with a song from the registry; after a loss or a custom song, Next
        // is hidden at the end.
        if (t.IsWin && !reg.isCustomSong)
        {
            var next = reg.GetNextSong();
            if (next is not null && !PlayerProgressStore.IsSongUnlocked(mode, next))
            {
                Show(btnNext, false);
                // ALL offers both ways to unlock, BY_ADS only the advert. The coin button also
                // needs the coin system switched on.
                Show(btnUnlockAndNext, next.unlockType is SongUnlockType.ALL or SongUnlockType.BY_ADS);
                Show(btnUnlockByCoinAndNext, GameConfig.IS_COIN_SYSTEM_ENABLED >= 1 && next.unlockType is SongUnlockType.ALL or SongUnlockType.BY_COIN);
                if (txtNumAdsRemainNextSong.Alive()) txtNumAdsRemainNextSong.Value = "x" + RemainingAds(mode, next);
                if (txtNumCoinNeedNextSong.Alive()) txtNumCoinNeedNextSong.Value = CoinPrice(next).ToString(CultureInfo.InvariantCulture);
                return;
            }
            // Also reached when there is no next song: NextLevel then goes home if the registry
            // has none to give.
            Show(btnNext, true);
            return;
        }
        Show(btnNext, false);
    }

    /// <summary>
    /// The text itself is the lookup key, not an id.
    /// </summary>
    private static string Tr(string text) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);

    /// <summary>The song as the player knows it: its name, or its id when it has none.</summary>
    public static string? SongTitle(Song? song)
        => song is null ? null : string.IsNullOrEmpty(song.songName) ? song.id : song.songName;

    /// <summary>The first line of the reveal: singer, song name and difficulty.</summary>
    public static string InfoLine(string? singer, string? name, string difficulty) => (singer ?? "") + " - " + (name ?? "") + " - " + difficulty;

    /// <summary>
    /// Prepares every line before the first wait, then adds them one by one. With a step of 1
    /// second the song line comes at 1, the score at 2, the counts at 3 and the rank at 4, and the
    /// reveal is finished at 5; without the rank line it finishes at 4.
    /// </summary>
    public virtual IEnumerator RevealRoutine()
    {
        var t = DataTransaction.Instance;
        var reg = Reg;
        var song = reg?.GetCurrentSong();
        // The registry's score comes first, then the recorder's, then 0. Without a registry or
        // song the high score equals the current one.
        int current = reg?.currentScore ?? t.matchRecorder?.score ?? 0;
        int high = reg is not null && song is not null ? reg.GetHighScore(current, song.id) : current;
        var difficulty = (reg?.gameDifficultMode ?? LevelController.Difficulty.normal).ToString().ToUpperInvariant();
        string info = InfoLine(song?.singer, SongTitle(song) ?? t.matchRecorder?.songId, Tr(difficulty));
        string scoreLine = string.Format(CultureInfo.CurrentCulture, Tr(ScorePattern), TextUtil.FormatThousands(current), TextUtil.FormatThousands(high));
        string perfLine = string.Format(CultureInfo.CurrentCulture, Tr(PerformancePattern),
            t.perfectCount, t.goodCount, t.coolCount, t.badCount, t.missCount, t.gameAccuracy);
        string rankLine = string.Format(CultureInfo.CurrentCulture, Tr(RankPattern), t.topPercent);

        if (gameResultText.Alive())
            gameResultText.Value = t.IsWin ? "<color=#FBEF73>" + Tr("VICTORY") + "</color>" : "<color=#FF1300>" + Tr("LOSE") + "</color>";
        if (coinRewardInfo.Alive())
        {
            coinRewardInfo.SetActive(t.coinBonus >= 1);
            // A bonus of 50 with a factor of 2 reads "+50 x2", with a factor of 1 just "+50".
            // Below 1 the whole coin box is hidden.
            if (coinRewardText.Alive()) coinRewardText.Value = "+" + t.coinBonus + (t.xCoinTimes > 1 ? " x" + t.xCoinTimes : "");
        }
        // Has to be emptied first, because Reveal appends to whatever the label holds.
        if (txtResult.Alive()) txtResult.Value = "";
        yield return Wait.Seconds(revealStep);
        Reveal(info);
        yield return Wait.Seconds(revealStep);
        Reveal(scoreLine);
        yield return Wait.Seconds(revealStep);
        Reveal(perfLine);
        // the rank line only for a player within the top 90 percent
        if (t.topPercent <= 90)
        {
            yield return Wait.Seconds(revealStep);
            Reveal(rankLine);
        }
        ShowRecommendedSongs();
        yield return Wait.Seconds(revealStep);
        // Marked as finished only here, which keeps later activations from replaying the reveal.
        isRevealed = true;
        revealRunning = false;
    }

    /// <summary>Adds a row for each song suggested after the current one, once, in the free-play modes.</summary>
    public void ShowRecommendedSongs()
    {
        var reg = Reg;
        // Leaves without setting isRecommendShown when the feature, registry or mode rules it out,
        // so a later call may still build the rows.
        if (GameConfig.ENABLE_RECOMMEND_SONG_IN_RESULT <= 0 || isRecommendShown || reg is null || !reg.CanShowListSongRecommend()) return;
        var current = reg.GetCurrentSong();
        var mode = reg.gameMode;
        var template = mode switch
        {
            GameMode.FreePlayShottingGame => shootingSongRowTemplate,
            GameMode.FreePlayLandscape => landscapeSongRowTemplate,
            _ => songRowTemplate,
        };
        if (current is not null && template.Alive() && container.Alive())
        {
            var listed = new HashSet<string>(StringComparer.Ordinal);
            var rows = new List<RectTransform>();
            foreach (var song in reg.GetListSongRecommend(current))
            {
                // the recommendation may name a song twice (the same week and the new or hot lists): one row each
                if (song is null || !listed.Add(song.id)) continue;
                // The template is inactive, so each copy is activated below, after being placed in
                // the container.
                var row = EngineObject.Instantiate(template!, container);
                if (row.Transform is RectTransform rt) rows.Add(rt);
                row.Transform.LocalScale = Vector3.One;
                row.SetActive(true);
                var ui = row.GetComponent<SongUI>();
                if (ui is null) continue;
                ui.gameMode = mode;
                ui.SetInfo("", song, GameStatic.getHighScoreStar(song.id), RemainingAds(mode, song),
                    PlayerProgressStore.IsFavoriteSong(mode, song.id), PlayerProgressStore.IsSongUnlocked(mode, song),
                    GameConfig.NUMBER_ADS_TO_UNLOCK_SONG, null);
                // a built row is tapped as a whole; the template's own listeners would reach the template's row
                if (row.GetComponent<Button>() is null)
                {
                    var button = row.AddComponent<Button>();
                    button.TargetGraphic = row.GetComponent<Image>();
                    button.OnClick.AddListener(ui.Play);
                }
            }
            FitRows(rows);
        }
        // Set even when no row was built, for example without a template, so the step runs through
        // just once.
        isRecommendShown = true;
    }

    /// <summary>Narrowest a recommended row gets; more rows than fit at this width scroll sideways.</summary>
    public const float MinRowWidth = 200f;

    /// <summary>Shares the strip's width among the rows (up to their own width), so that a few rows fit the screen.</summary>
    private void FitRows(List<RectTransform> rows)
    {
        // The width to share is that of the container's parent, since the container itself grows
        // with its rows.
        if (rows.Count == 0 || container?.Parent is not RectTransform strip) return;
        float spacing = container.Entity.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
        // With a 700 wide strip, 8 spacing and 240 wide rows, 3 rows get (700 - 16) / 3 = 228
        // each. Two would get 346 and stay at 240; four would get 169, are held at 200, and
        // scroll.
        float share = (strip.SizeDelta.X - spacing * (rows.Count - 1)) / rows.Count;
        foreach (var rt in rows)
        {
            // Math.Clamp throws when its minimum exceeds its maximum, so a row template must be at
            // least MinRowWidth wide.
            float w = Math.Clamp(share, MinRowWidth, rt.SizeDelta.X);
            rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
            // Labels keep 5 units of margin on each side: a row of 228 gets labels of 218.
            foreach (var label in rt.Entity.GetComponentsInChildren<Text>())
                if (label.Transform is RectTransform lrt) lrt.SizeDelta = new Vector2(w - 10f, lrt.SizeDelta.Y);
        }
    }

    /// <summary>One step of the reveal: the confirm sound and the next line.</summary>
    private void Reveal(string line)
    {
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", 0f);
        if (txtResult.Alive()) txtResult.Value += line;
    }

    /// <summary>Runs the action after the new-version check for the song when the scene has that check; else at once.</summary>
    private static void AfterNewVersionCheck(Song? song, Action action)
    {
        // The action is handed to the version check, which decides when it runs; callers must not
        // count on it having run on return.
        var notice = NoticeNewVersionController.ins;
        if (notice.Alive()) notice!.CheckAndShowNewGameVersionPopup(song, GameConfig.NEW_VERSION_GAME_URL, action);
        else action();
    }

    public void OnClickBtnNext() => AfterNewVersionCheck(Reg?.GetNextSong(), () => Scene?.OnBtnNextClick());

    public void OnClickBtnHome()
    {
        var reg = Reg;
        // The custom song is dropped before leaving, because GoHomeRoutine chooses its target from
        // the registry.
        if (reg is not null && reg.isCustomSong) reg.ResetCustomSong();
        Scene?.OnBtnHomeClick();
    }

    public void OnClickBtnReplay() => AfterNewVersionCheck(Reg?.GetCurrentSong(), () => Scene?.OnReplayPressed());

    /// <summary>
    /// The song is looked up once, so the version check, the ad count and the unlock all concern
    /// the same one. It continues with NextLevel directly, without the week-clear check of
    /// OnBtnNextClick.
    /// </summary>
    public void OnClickBtnUnlockAndNext()
    {
        var next = Reg?.GetNextSong();
        AfterNewVersionCheck(next, () => UnlockByAd(next, () => Scene?.NextLevel()));
    }

    public void OnClickBtnUnlockAndReplay()
    {
        var current = Reg?.GetCurrentSong();
        AfterNewVersionCheck(current, () => UnlockByAd(current, () => Scene?.OnReplayPressed()));
    }

    /// <summary>
    /// Song and mode are fixed at the click, and the follow-up runs only from the reward callback.
    /// If no ad is available, a toast is shown and nothing is stored.
    /// </summary>
    private static void UnlockByAd(Song? song, Action then)
    {
        var reg = Reg;
        if (song is null || reg is null) return;
        var mode = reg.gameMode;
        AdsManager.ins.ShowRewardedAd(() =>
        {
            int watched = PlayerProgressStore.GetAdsWatchedForSongInMode(mode, song.id) + 1;
            PlayerProgressStore.SetAdsWatchedForSongInMode(mode, song.id, watched);
            // If 2 ads are needed, the first stores 1 and leaves the song locked; the second
            // brings the difference to 0 and unlocks it.
            if (GameConfig.NUMBER_ADS_TO_UNLOCK_SONG - watched <= 0)
            {
                PlayerProgressStore.SetSongUnlocked(mode, song.id, 1);
                ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
            }
            AnalyticsHub.SendDesignEvent("FreePlay:WatchAds:" + song.id);
            then();
        }, () =>
        {
            Log.Info("No ads avaiable now");
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
                "No ads or network is not available, please try again later"));
        }, null, true);
    }

    public void OnClickButtonUnlockByCoinAndNext() => AfterNewVersionCheck(Reg?.GetNextSong(), UnlockByCoinAndNext);

    /// <summary>
    /// Runs after the version check, so the registry and the next song are read again here instead
    /// of being taken from the click.
    /// </summary>
    private void UnlockByCoinAndNext()
    {
        var reg = Reg;
        var next = reg?.GetNextSong();
        if (reg is null || next is null) return;
        int price = CoinPrice(next);
        // Having exactly the price is enough. Too few coins ends here, before anything is unlocked
        // or spent.
        if (PlayerProgressStore.GetCoin() < price)
        {
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3004", "Not enough coin!"));
            return;
        }
        PlayerProgressStore.SetSongUnlocked(reg.gameMode, next.id, 1);
        PlayerProgressStore.SpendCoin(price);
        // Brings the displayed coins in line with the balance after spending.
        PlayerInfoController.Instance.UpdatePlayerCoin();
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
        Scene?.NextLevel();
    }
}

/// <summary>Builds the result scene with the engine's UI toolkit.</summary>
public static class GameResultScene
{
    /// <summary>Replaces the result scene's placeholder.</summary>
    public static void Register() => Scenes.Register(SceneController.SCENE_GAME_RESULT, Build);

    // the small count under an unlock button (adverts left or the coin price)
    private static Selectable? Sel(Entity? button) => button?.GetComponent<Selectable>();

    /// <summary>
    /// Centred 20 units below the button's bottom edge, and empty until
    /// GameResultPanel.SetUpButtons writes the number.
    /// </summary>
    private static Text CountLabel(Entity button)
        => UiBuild.Label(UiBuild.Box(button.Transform, "Count", new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(200, 36)), "", 22,
            new Color(0.98f, 0.94f, 0.45f));

    /// <summary>A sideways scrolling strip at the bottom of the panel for the recommended songs, and its row template.</summary>
    private static void BuildRecommendedStrip(GameResultPanel panel, RectTransform panelRt)
    {
        // Centred 42 above the panel's bottom edge and 72 high, the strip covers heights 6 to 78.
        var strip = UiBuild.Box(panelRt, "Recommended", new Vector2(0.5f, 0f), new Vector2(0, 42), new Vector2(700, 72));
        var content = UiBuild.Box(strip, "Rows", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 72));
        // With the pivot on the left edge, the zero-width container grows to the right as the size
        // fitter widens it.
        content.Pivot = new Vector2(0f, 0.5f);
        var layout = content.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        // The layout must leave row widths alone, or it would undo the widths set by
        // GameResultPanel.FitRows.
        layout.ControlChildWidth = false;
        layout.ForceExpandWidth = false;
        content.Entity.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // rows beyond the strip are cut at its edges (they scroll into view)
        strip.Entity.AddComponent<RectMask>();
        var scroll = strip.Entity.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = strip;
        scroll.Vertical = false;
        panel.container = content;

        // The template sits in the strip, not in the row container, so it takes no space in the
        // layout. It stays inactive and only its copies are shown.
        var row = UiBuild.Box(strip, "SongRow", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(240, 72));
        UiBuild.Fill(row, new Color(0.2f, 0.16f, 0.36f));
        var ui = row.Entity.AddComponent<SongUI>();
        ui.songNameTxt = UiBuild.Label(UiBuild.Box(row, "Name", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(230, 34)), "", 24, Color.White);
        ui.singerTxt = UiBuild.Label(UiBuild.Box(row, "Singer", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(230, 28)), "", 18,
            new Color(0.75f, 0.75f, 0.85f));
        ui.songNameTxt.RichText = true;
        row.Entity.SetActive(false);
        // One template serves all three fields, so the rows look the same in each mode here.
        panel.songRowTemplate = panel.landscapeSongRowTemplate = panel.shootingSongRowTemplate = row.Entity;
    }

    /// <summary>
    /// Order matters here: the panel is switched off before its component is added and filled, and
    /// the overlays come after it so that they draw on top.
    /// </summary>
    public static void Build(Scene s)
    {
        var canvas = UiBuild.Canvas("ResultCanvas", 10, false);
        var root = canvas.Transform;
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.08f, 0.06f, 0.16f));
        var controller = canvas.Entity.AddComponent<GameResultSceneController>();

        var panelRt = UiBuild.Stretched(root, "GameResult");
        var panelEntity = panelRt.Entity;
        // Inactive from the start, so GameResultPanel.OnEnabled can't begin the reveal before
        // labels and buttons are assigned. OnResultSceneStart activates it later.
        panelEntity.SetActive(false);
        var panel = panelEntity.AddComponent<GameResultPanel>();
        panel.gameResultText = UiBuild.Label(UiBuild.Box(panelRt, "Title", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(640, 120)), "", 72, Color.White);
        panel.gameResultText.RichText = true;
        var result = UiBuild.Label(UiBuild.Box(panelRt, "Result", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(660, 420)), "", 26, Color.White);
        result.RichText = true;
        panel.txtResult = result;
        var coinRt = UiBuild.Box(panelRt, "Coins", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(400, 60));
        panel.coinRewardInfo = coinRt.Entity;
        panel.coinRewardText = UiBuild.Label(coinRt, "", 32, new Color(0.98f, 0.94f, 0.45f));

        var size = new Vector2(300, 90);
        panel.btnNext = UiBuild.Button(panelRt, "Next", "Next", new Vector2(0.5f, 0.28f), Vector2.Zero, size, panel.OnClickBtnNext).Entity;
        panel.btnReplay = UiBuild.Button(panelRt, "Replay", "Replay", new Vector2(0.5f, 0.19f), Vector2.Zero, size, panel.OnClickBtnReplay).Entity;
        panel.btnHome = UiBuild.Button(panelRt, "Home", "Home", new Vector2(0.5f, 0.1f), Vector2.Zero, size, panel.OnClickBtnHome).Entity;
        // At the 720 reference width the two unlock buttons span about 44 to 344 and 376 to 676,
        // and Next spans 210 to 510 at the same height. They would overlap, but SetUpButtons never
        // shows Next together with them.
        panel.btnUnlockAndNext = UiBuild.Button(panelRt, "UnlockAndNext", "Watch ad: next", new Vector2(0.27f, 0.28f), Vector2.Zero, size, panel.OnClickBtnUnlockAndNext).Entity;
        panel.btnUnlockByCoinAndNext = UiBuild.Button(panelRt, "UnlockByCoinAndNext", "Coins: next", new Vector2(0.73f, 0.28f), Vector2.Zero, size, panel.OnClickButtonUnlockByCoinAndNext).Entity;
        panel.btnUnlockAndReplay = UiBuild.Button(panelRt, "UnlockAndReplay", "Watch ad: replay", new Vector2(0.5f, 0.19f), new Vector2(0, -10), size, panel.OnClickBtnUnlockAndReplay).Entity;
        panel.txtNumAdsRemainNextSong = CountLabel(panel.btnUnlockAndNext);
        panel.txtNumCoinNeedNextSong = CountLabel(panel.btnUnlockByCoinAndNext);
        panel.txtNumAdsRemainCurrentSong = CountLabel(panel.btnUnlockAndReplay);
        BuildRecommendedStrip(panel, panelRt);
        // the way on is focused when the panel opens: Next after a win, else Replay, else Home
        FocusOnShow.On(panelEntity, Sel(panel.btnNext), Sel(panel.btnReplay), Sel(panel.btnUnlockAndNext),
            Sel(panel.btnUnlockAndReplay), Sel(panel.btnHome));
        // Declared early because the button's action captures the variable. The board is built
        // only after the panel, and the action reads the variable at the click, by which time it
        // is assigned.
        SongLeaderboardController? songBoard = null;
        panel.buttonLeaderboard = UiBuild.Button(panelRt, "Leaderboard", "Leaderboard", new Vector2(1f, 1f), new Vector2(-130, -60), new Vector2(230, 72),
            () => songBoard?.OpenForCurrentSong()).Entity;
        controller.gGameResult = panelEntity;

        var weekRt = UiBuild.Stretched(root, "WeekClear");
        UiBuild.Label(UiBuild.Box(weekRt, "Title", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640, 120)), "WEEK CLEAR", 64, Color.White);
        var weekContinue = UiBuild.Button(weekRt, "Continue", "Continue", new Vector2(0.5f, 0.3f), Vector2.Zero, size, controller.OnBtnClearWeekClick);
        FocusOnShow.On(weekRt.Entity, weekContinue);
        // Hidden until ShowWeekClearScreen; its Continue button closes the week and goes on to the
        // next song.
        weekRt.Entity.SetActive(false);
        controller.gWeekClear = weekRt.Entity;
        // over the panel: built after it
        songBoard = LeaderboardScene.BuildSongBoard(root);
        PopupTemplates.AddToScene(notices: false);
    }
}

/// <summary>The result scene of the two-player battle: only the battle panel, with the battle's result.</summary>
public class TwoVomperGameResultController : GameResultSceneController
{
    /// <summary>
    /// The panel that shows the battle; without it the start step does nothing.
    /// </summary>
    public Modes.TwoVomperGameResult? twoVomperGameResult;

    /// <summary>
    /// Replaces the base step without calling it, so the ordinary panel isn't activated and no won
    /// or lost activity is queued. The rest, such as ins and the way home, is inherited.
    /// </summary>
    public override void OnResultSceneStart()
    {
        if (twoVomperGameResult.Alive()) twoVomperGameResult.Show(DataTransaction.Instance.twoVomperGamePlay);
    }
}
