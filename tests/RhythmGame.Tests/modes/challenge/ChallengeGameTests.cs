/*
 * Plays challenge songs through to the result scene and checks the panel, the outcome, the coins
 * and the task's completion against each other. Most tests let auto play finish or break the song;
 * one ends the play through gameOver and counts rule evaluations with a probe filter. Another
 * registers the scenes again with an empty session to see the game without a task. The result
 * panels are read only after the result scene has loaded and run a few frames.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;
using RhythmGame.Progression;
using RhythmGame.Shell;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Modes;

/// <summary>Challenge songs played to their result: met, unmet, broken, lost, and without a task.</summary>
public sealed class ChallengeGameTests : ChallengeGameFixture
{
    public static TheoryData<string, string, string, bool, bool, bool, int> FinishedSongs => new()
    {
        // task rule, word, colour, next shown, replay shown, unlock shown, coins
        { "no-miss", "VICTORY", "#FBEF73", true, false, false, 10 },
        { "huge-score", "LOSE", "#FF1300", false, true, true, 0 },
    };

    /// <summary>
    /// Any name but "no-miss" gives the score rule. MORE_THAN makes it a goal to pass by the end of
    /// the song, so falling short shows as LOSE on the normal panel and not as a break during play.
    /// </summary>
    private static BaseAchievementFilter Rule(string name) => name == "no-miss"
        ? new MissFilter { totalMiss = 1 }
        : new ScoreFilter { score = 100000, compareModes = ComparisonKind.MORE_THAN };

    [Theory]
    [MemberData(nameof(FinishedSongs))]
    public void AWonSongShowsVictoryOnlyWhenItsTaskIsMet(string rule, string word, string color, bool next, bool replay, bool unlock, int coins)
    {
        var task = Task("t", Rule(rule));
        int coinsBefore = PlayerProgressStore.GetCoin();
        // Auto play decides both cases: it meets the one-miss limit, yet does not score above
        // 100000.
        Begin(task, autoplay: true);
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT, SongFrames), "no result");
        host.RunFrames(3);
        var panel = ResultScene.challengeGameResult!;
        Assert.True(Showing(panel.Entity));
        Assert.False(Showing(ResultScene.challengeBrokenGameResult!.Entity));
        Assert.Equal("<color=" + color + ">" + word + "</color>", panel.txtGameResult!.Value);
        Assert.Equal((next, replay, unlock, true), (Showing(panel.btnNext), Showing(panel.btnReplay), Showing(panel.btnUnlockAndNext), Showing(panel.btnHome)));
        Assert.Equal(coins > 0, Showing(panel.coinRewardInfo));
        Assert.Equal(coins, DataTransaction.Instance.coinBonus);
        Assert.Equal(coinsBefore + coins, PlayerProgressStore.GetCoin());
        Assert.Equal(word == "VICTORY" ? PlayOutcome.WIN : PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
        // "road-t" is the id of the node that Begin builds when none is passed.
        Assert.Equal(word == "VICTORY", task.IsCompleted("road-t"));
        Assert.StartsWith("- <color=", panel.txtResult!.Value);
        if (coins > 0) Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.coinReward!.coinText!.Value);
    }

    [Fact]
    public void ABrokenTaskStopsThePlayAndShowsTheBrokenRuleInRed()
    {
        // Without a compare mode the rule reads "Score < 100", a ceiling. Auto play's rising score
        // breaks it in the middle of the song.
        var task = Task("cap", new ScoreFilter { score = 100 });
        int coinsBefore = PlayerProgressStore.GetCoin();
        Begin(task, autoplay: true);
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT, SongFrames), "no result");
        host.RunFrames(3);
        var broken = ResultScene.challengeBrokenGameResult!;
        Assert.True(Showing(broken.Entity));
        Assert.False(Showing(ResultScene.challengeGameResult!.Entity));
        Assert.StartsWith("<color=#FF0000>Score < 100: ", broken.txtContent!.Value);
        Assert.True(Showing(broken.btnUnlockWithAds));
        var t = DataTransaction.Instance;
        Assert.Equal(PlayOutcome.CHALLENGE_BROKEN, t.gameResult);
        // The lower bound is the first score that breaks the rule, since 100 < 100 is false. The
        // record may be above it, because one score step can jump past the limit.
        Assert.InRange(t.onBrokeChallengeContext!.Record.score, 100, 326);
        Assert.Equal(0, t.coinBonus);
        Assert.Equal(coinsBefore, PlayerProgressStore.GetCoin());
        Assert.False(task.IsCompleted("road-t"));
    }

    [Fact]
    public void LosingByHealthEndsInLoseWithoutEvaluatingTheTaskThoughTheFinishedActivityIsKept()
    {
        // The probe would pass the task if it were asked, so both the LOSE outcome and a count of
        // zero show that the loss skipped the rules.
        var probe = new ProbeFilter();
        var task = Task("t", probe);
        var gc = StartPlaying(task);
        gc.gameOver();
        // Right after the loss no finished activity waits in the hub for a listener, yet its
        // record is found in DataTransaction once the result scene is up.
        Assert.Empty(Hub.Pending.OfType<FinishedGameActivity>());
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT));
        host.RunFrames(3);
        var t = DataTransaction.Instance;
        Assert.Equal(PlayOutcome.LOSE, t.gameResult);
        Assert.Equal(0, t.coinBonus);
        Assert.False(t.onFinishedSongActivity!.Record.isWin);
        Assert.Equal(0, probe.asked);
        Assert.Equal("<color=#FF1300>LOSE</color>", ResultScene.challengeGameResult!.txtGameResult!.Value);
    }

    [Fact]
    public void WithoutATaskTheGameShowsNoGoalEarnsNothingAndFollowsThePlaysOwnWin()
    {
        var task = Task("t", new MissFilter { totalMiss = 1 });
        // Begin still prepares the registry, which the scene built below reads through
        // CurrentPlay, but leaves the loading until the scenes are registered again.
        Begin(task, autoplay: true, load: false);
        // the scenes built without the playing node and task
        Scenes.Register(SceneController.SCENE_GAME_CHALLENGE, s => ChallengeScenes.Attach(
            GameScene.Build<ChallengeGameController, MusicController>(s, LevelController.ins?.CurrentPlay()), ChallengeSession.None));
        Scenes.Register(SceneController.SCENE_CHALLENGE_GAME_RESULT, s => ChallengeResultScene.Build(s, ChallengeSession.None));
        // Loaded only after both registrations, so the game and its result are each built with the
        // empty session.
        Scenes.Load(SceneController.SCENE_GAME_CHALLENGE);
        Assert.True(host.RunUntil(() => GameController.THIS is ChallengeGameController { gameState: GameController.GameState.PLAYING }, 1800, Dt));
        var live = Scenes.FindObjectOfType<ChallengeGameLiveUpdate>()!;
        Assert.Equal("", live.txtChallengeGameInformation!.Value);
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT, SongFrames), "no result");
        host.RunFrames(3);
        Assert.Equal(0, DataTransaction.Instance.coinBonus);
        // With no task to judge, the outcome is the song's own win, and it brings no coins.
        Assert.Equal(PlayOutcome.WIN, DataTransaction.Instance.gameResult);
        var panel = ResultScene.challengeGameResult!;
        Assert.Equal("<color=#FBEF73>VICTORY</color>", panel.txtGameResult!.Value);
        Assert.Equal("", panel.txtResult!.Value);
        Assert.False(Showing(panel.btnUnlockAndNext));
    }

    /// <summary>
    /// A rule that never breaks and always passes, and counts how often it is evaluated. It
    /// implements IChallengeFilter too, so it can also be asked about a break or a description
    /// without adding to the count.
    /// </summary>
    private sealed class ProbeFilter : BaseAchievementFilter, IChallengeFilter
    {
        public int asked;
        public override AchievementProgress Progress => AchievementProgress.Empty;
        public override bool Evaluate(IAchievementContext? context) { asked++; return true; }
        public override string Description => "probe";
        public bool IsBroken(PlayResultRecord record) => false;
        public string DescribeResult(PlayResultRecord record) => "probe";
        public string DescribeFinishedGame(FinishedGameContext context) => "probe";
    }
}
