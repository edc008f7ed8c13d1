/*
 * Plays challenge games on the headless host and checks how they deal with the activity hub and
 * with the ways out of a play. A test starts a game through the fixture, then pushes activities,
 * makes misses or presses buttons, and steps frames so that the hub, the live text and the scenes
 * can react. Outcomes are read from DataTransaction, the task's completion and the coin store.
 * Much of that state is reached through statics, so coins and reports are compared with a value
 * read just before the act.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Support;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Modes;

/// <summary>A running challenge game and the activity hub: its reports, the activities it takes, its one result, its
/// ways out and its live goal; and the result panels' replay and ad unlock.</summary>
public sealed class ChallengeActivityTests : ChallengeGameFixture
{
    /// <summary>
    /// Counts the progress reports waiting in the hub at this moment, not those made over the whole
    /// play, so tests read it before and after an act with no frame stepped between.
    /// </summary>
    private static int Reports => Hub.Pending.OfType<ChallengeGameActivity>().Count();

    public static TheoryData<LevelController.GameMode, Type, string, bool, LevelController.GameMode> Games => new()
    {
        // mode, controller, scene, a wrong press reports progress, the registry's mode while playing
        { LevelController.GameMode.FreePlay, typeof(ChallengeGameController), SceneController.SCENE_GAME_CHALLENGE, true, LevelController.GameMode.Challenge },
        { LevelController.GameMode.TilesHopFreePlay, typeof(TilesHopChallengeGameController), SceneController.SCENE_GAME_CHALLENGE_TILES_HOP, true, LevelController.GameMode.Challenge },
        { LevelController.GameMode.FreePlayNoteUp, typeof(DTUChallengeGameController), SceneController.SCENE_GAME_CHALLENGE_NOTE_UP, true, LevelController.GameMode.Challenge },
        { LevelController.GameMode.FreePlayShottingGame, typeof(ShootingChallengeGameController), SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, false, LevelController.GameMode.Challenge },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void EachModeHasItsChallengeGameAndAWrongPressReportsProgressInAllButShooting(LevelController.GameMode mode, Type controller,
        string scene, bool wrongPressReports, LevelController.GameMode playing)
    {
        // Five misses are allowed, so the wrong press and the miss below cannot break the task and
        // end the play.
        var gc = StartPlaying(Task("t", new MissFilter { totalMiss = 5 }), mode);
        Assert.IsType(controller, gc);
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.Equal(playing, LevelController.ins!.gameMode);
        int before = Reports;
        gc.MissPressButton(0, false);
        Assert.Equal(wrongPressReports ? before + 1 : before, Reports);
        gc.MissNote(0, 1, "");
        Assert.True(Reports > before, "a miss reports progress");
        // a second registration under the same id is refused
        Hub.Register(Challenge(gc));
        Assert.Single(Hub.Listeners, l => l.Id == Challenge(gc).Id);
        // the replay preloads the game's own scene
        gc.StartLoadNextLevel();
        Assert.NotNull(gc.nextSceneLoad);
    }

    [Fact]
    public void ActivitiesLeftByEarlierPlaysAreNotTaken()
    {
        // The limit is one miss, so the three misses in the stale record below would break this
        // task if the game took it.
        var task = Task("t", new MissFilter { totalMiss = 1 });
        var node = NodeOf(task);
        // a won free-play song no listener took, and the break of a challenge game that left before taking it
        Hub.PushActivity(new FinishedGameActivity(new PlayResultRecord { gameMode = LevelController.GameMode.FreePlay }));
        Hub.PushActivity(new ChallengeBrokenActivity(node, new PlayResultRecord { missCount = 3, gameMode = LevelController.GameMode.Challenge }));
        // The game plays the same node that the stale break names, so a matching node alone must
        // not be enough for the break to be taken.
        var gc = StartPlaying(task, node: node);
        host.RunFrames(10);
        Assert.False(gc.ResultTaken);
        Assert.Equal(GameController.GameState.PLAYING, gc.gameState);
        Assert.False(task.IsCompleted(node.Id));
    }

    public static TheoryData<bool, PlayOutcome, int> BreakAndEnd => new()
    {
        // the song's end arrives first, the outcome, coins
        { true, PlayOutcome.WIN, 10 },
        { false, PlayOutcome.CHALLENGE_BROKEN, 0 },
    };

    [Theory]
    [MemberData(nameof(BreakAndEnd))]
    public void ABreakMeetingTheSongsEndInOneFrameGivesOneResultAndOneGrant(bool endFirst, PlayOutcome outcome, int coins)
    {
        // The task has no rules, so nothing in the play itself can break it; the break comes only
        // from the activities pushed below.
        var task = Task("any");
        var node = NodeOf(task);
        var gc = StartPlaying(task, node: node);
        int coinsBefore = PlayerProgressStore.GetCoin();
        // The record is filled first because both the end and the break carry it.
        gc.FillSessionRecord();
        var end = new FinishedGameActivity(gc.playResultRecord);
        var broken = new ChallengeBrokenActivity(node, gc.playResultRecord);
        // The first activity in the queue decides: end first gives WIN and 10 coins, break first
        // gives CHALLENGE_BROKEN and none. The repeats behind it must neither change the outcome
        // nor grant coins again.
        foreach (var a in endFirst ? new GameActivity[] { end, broken, broken, end } : new GameActivity[] { broken, new ChallengeBrokenActivity(node, gc.playResultRecord), end })
            Hub.PushActivity(a);
        // One step only, so that all the pushed activities meet in the same frame.
        host.Step(Dt);
        Assert.True(gc.ResultTaken);
        Assert.Equal(outcome, DataTransaction.Instance.gameResult);
        Assert.Equal(coinsBefore + coins, PlayerProgressStore.GetCoin());
        // a report after the way out is not made
        int reports = Reports;
        gc.updateScore(gc.score + 10);
        Assert.Equal(reports, Reports);
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT));
        // Coins are read again after the result scene has run a few frames, which would show a
        // second grant made on the way there.
        host.RunFrames(3);
        Assert.Equal(coinsBefore + coins, PlayerProgressStore.GetCoin());
    }

    [Fact]
    public void TheLiveGoalShowsTheRulesForAnEmptyPlayThenFollowsTheReports()
    {
        // With a limit of 2 the text stays green at 0 and 1 misses and turns red at 2, since 2 < 2
        // no longer holds.
        var gc = StartPlaying(Task("t", new MissFilter { totalMiss = 2 }));
        var live = Scenes.FindObjectOfType<ChallengeGameLiveUpdate>()!;
        Assert.Equal("<color=#00FF00>Miss < 2: 0</color>", live.txtChallengeGameInformation!.Value);
        gc.MissNote(0, 1, "");
        host.Step(Dt);
        Assert.Equal("<color=#00FF00>Miss < 2: 1</color>", live.txtChallengeGameInformation.Value);
        gc.MissNote(1, 1, "");
        host.Step(Dt);
        Assert.Equal("<color=#FF0000>Miss < 2: 2</color>", live.txtChallengeGameInformation.Value);
        // the second miss broke the task: the play stopped for the broken result
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT));
    }

    [Theory]
    [InlineData("", "ModeSelect")]
    [InlineData("ChallengeTestEvent", "ChallengeTestEvent")]
    public void ThePausePanelsModesButtonLeadsToTheModeSelectOrTheEventsScene(string eventId, string target)
    {
        var gc = StartPlaying(Task("t"));
        // The event id doubles as a scene name, so a bare scene is registered under it for the
        // button to load.
        Scenes.Register("ChallengeTestEvent", _ => new Entity("EventStage"));
        LevelController.ins!.eventId = eventId;
        gc.gameUI!.OpenPausePanel();
        // The opened panel gets one frame before its button is looked up.
        host.Step(Dt);
        ButtonNamed("Modes").Press();
        // "ModeSelect" in the test data is only a marker that is turned into the scene constant
        // here; any other target is already a scene name.
        string scene = target == "ModeSelect" ? SceneController.SCENE_MODE_SELECT : target;
        Assert.True(RunUntilScene(scene), "did not reach " + scene);
    }

    /// <summary>
    /// Makes a single miss, so the task passed in must break on the first one. Otherwise the play
    /// goes on and the wait for the result scene runs out.
    /// </summary>
    private void ReachBrokenResult(ChallengeAchievement task, BaseChallenge node)
    {
        var gc = StartPlaying(task, node: node);
        gc.MissNote(0, 1, "");
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT));
        host.RunFrames(3);
        Assert.True(Showing(ResultScene.challengeBrokenGameResult!.Entity));
    }

    [Fact]
    public void TwoQuickReplayPressesStartOneReplayOfTheChallengeGame()
    {
        var task = Task("t", new MissFilter { totalMiss = 1 });
        ReachBrokenResult(task, NodeOf(task));
        ButtonNamed("Replay").Press();
        // The second press comes with no frame in between, while the result scene is still up.
        ButtonNamed("Replay").Press();
        Assert.True(ResultScene.isReplayPress);
        Assert.True(host.RunUntil(() => GameController.THIS is ChallengeGameController { gameState: GameController.GameState.PLAYING }, 1800, Dt));
        // Exactly one controller may exist; a second load started by the extra press could leave
        // another.
        Assert.Single(Scenes.FindObjectsOfType<ChallengeGameController>());
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE, Scenes.ActiveName);
    }

    [Fact]
    public void AnAdThatCannotBeShownChangesNothingAndAWatchedOnePassesTheTask()
    {
        var task = Task("t", new MissFilter { totalMiss = 1 });
        var node = NodeOf(task);
        ReachBrokenResult(task, node);
        // No ads have been started yet, so this press finds none to show. The task must stay open
        // and the button must remain for another try.
        ButtonNamed("UnlockWithAds").Press();
        host.RunFrames(5);
        Assert.False(task.IsCompleted(node.Id));
        Assert.Contains(Scenes.FindObjectsOfType<Text>(), t => t.Value == "No ads or network is not available, please try again later");
        Assert.True(Showing(ResultScene.challengeBrokenGameResult!.btnUnlockWithAds));

        // Ads start only now, so the same button on the same panel meets both cases in turn.
        LocalAds.StartFilled(host, dataDir);
        ButtonNamed("UnlockWithAds").Press();
        host.RunFrames(2);
        LocalAds.WatchToEnd(host);
        // The play itself broke the task, so its completion can come only from the watched ad,
        // which the second flag records.
        Assert.True(task.IsCompleted(node.Id));
        Assert.True(task.IsCompletedByAds(node.Id));
        Assert.True(RunUntilScene(SceneController.SCENE_CHALLENGE), "the challenges did not open again");
    }
}
