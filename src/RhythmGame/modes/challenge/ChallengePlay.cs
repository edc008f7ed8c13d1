using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>
/// What the four challenge games share, over their base mode controllers: the progress reports to the activity hub
/// after every score change, miss and wrong press; the answer to a broken task (pause, then the broken result) and to
/// the song's own finished activity (the result, won or lost); the lost game; the coin rule; and the ways out (the
/// road map, the mode select, the replay's preload). Each game is its base controller plus this, with its
/// <see cref="ChallengeVariant"/>. Only activities about this game's own play record are taken: a broken or finished
/// activity left in the hub by an earlier play changes nothing.
/// </summary>
public sealed class ChallengePlay
{
    private readonly GameController game;
    private bool leaving;

    public ChallengePlay(GameController game, ChallengeVariant variant)
    {
        this.game = game;
        Variant = variant;
    }

    public ChallengeVariant Variant { get; }

    /// <summary>The node and task played; handed by the scene when it is built (none: no goal is watched, a won song
    /// earns nothing and its result follows the play's own win).</summary>
    public ChallengeSession Session { get; set; } = ChallengeSession.None;

    /// <summary>The listener id, made once per game.</summary>
    public string Id { get; } = Guid.NewGuid().ToString();

    private static GameActivityCenter Hub => GameActivityCenter.Instance;
    private PlayResultRecord Record => game.playResultRecord;

    /// <summary>After the base mode's start: the registry's mode (in the games that set it), then the registration, the
    /// app's challenge handler first so that it has judged an activity before this game takes it.</summary>
    public void Start(IGameActivityListener listener)
    {
        if (Variant.SetsChallengeMode && game.services.Registry is { } registry) registry.gameMode = LevelController.GameMode.Challenge;
        ChallengeEventHandler.Install();
        Hub.Register(listener);
    }

    public void Dispose(IGameActivityListener listener)
    {
        if (GameActivityCenter.HasInstance) Hub.Unregister(listener);
    }

    /// <summary>The running record to the hub, once the play has not yet left for its result.</summary>
    public void PushProgress()
    {
        if (game.ResultTaken) return;
        game.FillSessionRecord();
        Hub.PushActivity(new ChallengeGameActivity(Record));
    }

    public void Handle(IGameActivity? activity)
    {
        if (activity is null || game.ResultTaken) return;
        switch (activity)
        {
            case ChallengeBrokenActivity broken when ReferenceEquals(broken.Record, Record):
                if (Variant.LogsBroken) DebugLog.Log(ChallengeVariant.BrokeChallengeLog);
                game.PauseGame();
                DataTransaction.Instance.onBrokeChallengeContext = broken.CreateContext() as ChallengeResultContext;
                game.GoToResultScreen(PlayOutcome.CHALLENGE_BROKEN);
                return;
            case FinishedGameActivity finished when ReferenceEquals(finished.Record, Record):
                DataTransaction.Instance.onFinishedSongActivity = finished;
                game.GoToResultScreen(Record.isWin ? PlayOutcome.WIN : PlayOutcome.LOSE);
                return;
        }
    }

    /// <summary>The lost game's activity (the record no longer won) and the finished activity kept for the result
    /// panel, though not pushed; the base's game over follows.</summary>
    public void BeforeGameOver()
    {
        game.PushLoseActivity();
        Record.isWin = false;
        DataTransaction.Instance.onFinishedSongActivity = new FinishedGameActivity(Record);
    }

    /// <summary>The coins of the play's end: see <see cref="ChallengeRules.CoinBonus"/>; the task is evaluated only for
    /// a win.</summary>
    public int CoinBonus(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        if (Variant.ResetsCoinTimes) t.xCoinTimes = 1;
        if (outcome != PlayOutcome.WIN) return 0;
        bool met = Session.Task?.Evaluate(t.onFinishedSongActivity) ?? false;
        var registry = game.services.Registry;
        var difficulty = registry?.gameDifficultMode ?? LevelController.Difficulty.normal;
        int songCoins = registry?.GetCurrentSong()?.GetCoinBonus(difficulty) ?? -1;
        return ChallengeRules.CoinBonus(outcome, met, songCoins, Variant.DefaultCoins(difficulty));
    }

    /// <summary>The result kind and the coin grant for the result scene; no counts or record are copied. The record is
    /// completed for the written result.</summary>
    public void PrepareResultData(PlayOutcome outcome)
    {
        game.FillSessionRecord();
        Record.isWin = outcome == PlayOutcome.WIN;
        var t = DataTransaction.Instance;
        t.gameResult = outcome;
        t.coinBonus = 0;
        game.ApplyCoinReward(outcome);
    }

    /// <summary>Preloads this game's own scene for a replay, once.</summary>
    public void StartLoadNextLevel()
    {
        if (game.nextSceneLoad is not null) return;
        game.nextSceneLoad = Scenes.LoadAsync(Variant.GameScene());
        if (game.nextSceneLoad is not null) game.nextSceneLoad.AllowActivation = false;
    }

    /// <summary>Leaving for the road map: the game's wait, then an interstitial behind the overlay.</summary>
    public IEnumerator GoHomeRoutine() => LeaveRoutine(ChallengeScreen.MapScene());

    /// <summary>Leaving for the mode select (or the event's scene): music off, the overlay and the banner, then the
    /// game's wait and an interstitial.</summary>
    public void GoToModeSelect()
    {
        if (leaving) return;
        GameTime.TimeScale = 1f;
        game.services.Audio.StopBGM();
        SceneLoading.Instance.StartLoading();
        game.services.Ads.showBannerView(false);
        var eventId = game.services.Registry?.eventId;
        game.StartRoutine(LeaveRoutine(string.IsNullOrEmpty(eventId) ? SceneController.SCENE_MODE_SELECT : eventId));
    }

    private IEnumerator LeaveRoutine(string target)
    {
        leaving = true;
        yield return Wait.Seconds(Variant.WaitBeforeLeaving());
        bool loaded = false;
        void Load()
        {
            if (loaded) return;
            loaded = true;
            Scenes.Load(target);
        }
        game.services.Ads.ShowAdsAndLoading(true, shown => { if (!shown) Load(); }, Load);
    }

    /// <summary>The challenge of the play for its written result.</summary>
    public ChallengeResultInfo? ResultInfo()
    {
        var (challenge, task) = (Session.Challenge, Session.Task);
        if (challenge is null || task is null) return null;
        var mode = game.services.Registry?.gameModeChallenge ?? LevelController.GameMode.FreePlay;
        return new ChallengeResultInfo(challenge.Id, task.Id, mode.ToString(), task.IsCompleted(challenge.Id));
    }
}
