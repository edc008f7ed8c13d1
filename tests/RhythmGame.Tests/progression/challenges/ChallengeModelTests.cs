/*
 * Covers the rules beneath the challenge map, without its screens: when a task is met or broken,
 * how completion is stored, how the road map is loaded, and how the event handler joins these to
 * the activity hub. A finished game is pushed to the hub, the hub passes it to the handler on the
 * next host step, and the handler judges it against the task last given to SetPlaying. Judging a
 * task stores nothing by itself; completion is kept in Prefs under the node id and the task id.
 * Helpers build small nodes, tasks and game records for this.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Challenges;

/// <summary>The challenge nodes, tasks, completion flags, the built-in road map and the app's challenge listener.</summary>
public sealed class ChallengeModelTests : RegistryTestBase
{
    private static GameActivityCenter Hub => GameActivityCenter.Instance;

    public ChallengeModelTests()
    {
        // Two songs are enough: the tasks name the first by id, and the second is reached by its
        // list index 1.
        NewRegistry(Catalogue(S("tutorial", 0), S("sunrise-run", 1)));
    }

    /// <summary>A filter that answers a fixed value and counts how often it was asked.</summary>
    private sealed class Probe(bool answer) : BaseAchievementFilter
    {
        public int asked;
        public override AchievementProgress Progress => AchievementProgress.Empty;
        public override bool Evaluate(IAchievementContext? context) { asked++; return answer; }
        public override string Description => "probe";
    }

    /// <summary>
    /// The tasks are tied to the tutorial song, the same one the Challenge records carry, so a song
    /// mismatch cannot decide a result.
    /// </summary>
    private static ChallengeAchievement Task(string id, params BaseAchievementFilter[] filters) => new()
    {
        id = id, filters = filters, songFilter = new SongFilter { targetSpecificSong = true, songId = "tutorial" },
    };

    private static GeneralChallenge Node(string id, params ChallengeAchievement[] tasks) => new() { id = id, challengeAchievements = tasks };

    private static PlayResultRecord Challenge(int score = 0, int miss = 0)
        => new() { songId = "tutorial", score = score, missCount = miss, gameMode = LevelController.GameMode.Challenge };

    [Fact]
    public void ATaskIsMetOnlyByAFinishedGameThatEveryFilterAcceptsAndEveryFilterIsAskedEvenAfterAFailure()
    {
        var failing = new Probe(false);
        var later = new Probe(true);
        var task = Task("t", failing, later);
        Assert.False(task.Evaluate(new FinishedGameActivity(Challenge())));
        // The first filter has already failed, yet the second was asked once: evaluation does not
        // stop at the first refusal.
        Assert.Equal(1, later.asked);
        // A task without filters is met by any finished game. The next lines show that a running
        // game, a lost game and no activity at all do not meet it.
        Assert.True(Task("none").Evaluate(new FinishedGameActivity(Challenge())));
        Assert.False(Task("none").Evaluate(new ChallengeGameActivity(Challenge())));
        Assert.False(Task("none").Evaluate(new LostGameActivity(Challenge())));
        Assert.False(Task("none").Evaluate(null));
        // evaluation stores nothing: only the node's evaluation marks the task
        Assert.False(task.IsCompleted("road-1"));
    }

    [Fact]
    public void ModesSongAndDifficultyOfATask()
    {
        // A task that names no modes falls back to FreePlay.
        Assert.Equal(new[] { LevelController.GameMode.FreePlay }, Task("t").GameModes);
        var shooting = new ChallengeAchievement { gameModes = new[] { LevelController.GameMode.FreePlayShottingGame }, difficultMode = LevelController.Difficulty.hard };
        Assert.Equal(new[] { LevelController.GameMode.FreePlayShottingGame }, shooting.GameModes);
        Assert.Equal(LevelController.Difficulty.hard, shooting.DifficultMode);
        Assert.Equal("", shooting.SongId);
        Assert.Equal("tutorial", Task("t").SongId);
        // a song named by its place in the registry's list
        Assert.Equal("sunrise-run", new ChallengeAchievement { songFilter = new SongFilter { songIndex = 1 } }.SongId);
    }

    [Fact]
    public void RulesBreakWhileThePlayRunsAndDescribeTheRecord()
    {
        // Both numbers are upper limits that must not be reached: 2 misses and 99 points still
        // hold, 3 misses or 100 points break the task.
        var task = Task("t", new MissFilter { totalMiss = 3 }, new ScoreFilter { score = 100 }, new SongFilter { targetSpecificSong = true, songId = "tutorial" });
        // (misses, score, broken)
        var cases = new (int miss, int score, bool broken)[] { (0, 0, false), (2, 99, false), (3, 0, true), (0, 100, true) };
        foreach (var (miss, score, broken) in cases) Assert.Equal(broken, task.IsBroken(Challenge(score, miss)));
        // A kept rule is green and a broken one red: 1 miss is below 3, but 150 points are not
        // below 100. The song filter adds no line of its own. The text for a lost game also puts a
        // dash before each rule.
        Assert.Equal("<color=#00FF00>Miss < 3: 1</color>\n<color=#FF0000>Score < 100: 150</color>", task.DescribeForResult(Challenge(150, 1)));
        Assert.Equal("- <color=#00FF00>Miss < 3: 0</color>\n- <color=#00FF00>Score < 100: 20</color>",
            task.DescribeForLostGame(new FinishedGameContext(Challenge(20))));
    }

    [Fact]
    public void CompletionByAdIsClearedByALaterPlayAndUnlockAllGetsEveryNodeOver()
    {
        var task = Task("t");
        // The node has two tasks and only the first gets completed, so the checks below also show
        // that one task is enough to get the node over.
        var node = Node("road-1", task, Task("u"));
        Assert.False(node.IsGotOver);
        Assert.True(node.Locked);
        task.MarkCompletedByAds("road-1");
        Assert.True(node.IsGotOver);
        Assert.True(task.IsCompleted("road-1"));
        Assert.True(task.IsCompletedByAds("road-1"));
        // Completion is stored per node, so the same task under another node is still open.
        Assert.False(task.IsCompleted("road-2"));
        // A real play outranks the advert: the task stays completed and only the advert flag is
        // cleared.
        task.MarkCompletedByPlay("road-1");
        Assert.True(task.IsCompleted("road-1"));
        Assert.False(task.IsCompletedByAds("road-1"));
        Assert.Equal(1, Prefs.GetInt("ChallengeStorage_GetOver_road-1_t", 0));

        var other = Node("road-9", Task("x"));
        Assert.True(other.Locked);
        // This one key gets over even a node whose tasks have no flag stored.
        Prefs.SetInt("UnlockAllChallengeKey", 1);
        Assert.True(other.IsGotOver);
        Assert.False(other.Locked);
    }

    [Fact]
    public void NextNodesSkipEmptySlots()
    {
        var next = Node("b");
        Assert.Equal(new[] { "b" }, new GeneralChallenge { nextChallenges = new BaseChallenge?[] { null, next, null } }.NextChallenges.Select(c => c.Id));
        Assert.False(new GeneralChallenge { nextChallenges = new BaseChallenge?[] { null, null } }.HasNextChallenge);
        // A missing array counts as no way onward, just like one with only empty slots.
        Assert.False(new GeneralChallenge { nextChallenges = null! }.HasNextChallenge);
    }

    [Fact]
    public void TheBuiltInRoadMapHoldsTheTutorialTasksThenTheSunriseTask()
    {
        // The asset root is static and shared, so it is restored in the finally block even if an
        // assertion fails.
        var old = Assets.Root;
        try
        {
            Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
            var map = ChallengeRoadMap.LoadBuiltIn(out var problem);
            Assert.Null(problem);
            Assert.Equal(new[] { "road-1", "road-2", "road-3a", "road-3b", "road-4" }, map!.Nodes.Select(n => n.Id));
            // Six tasks on five nodes, listed in the order of the road.
            Assert.Equal(new[] { "tutorial-no-miss", "tutorial-score-cap", "sunrise-three-misses", "neon-sharp-ears", "skyline-either-way", "skyline-no-miss" },
                map.Tasks.Select(t => t.Task.Id));
            Assert.True(map.TryFindTask("sunrise-three-misses", out var node, out var task));
            Assert.Equal("road-2", node.Id);
            Assert.Equal(("sunrise-run", LevelController.Difficulty.hard), (task.SongId, task.DifficultMode));
            Assert.True(map.TryFindTask("tutorial-no-miss", out _, out var noMiss));
            Assert.Equal(4, noMiss.GameModes.Length);
            // For this task a single miss already breaks the rule.
            Assert.True(noMiss.IsBroken(Challenge(miss: 1)));
            Assert.False(map.TryFindTask("no-such-task", out _, out _));
        }
        finally { Assets.Root = old; }
    }

    [Fact]
    public void AnUnreadableOrMissingRoadMapGivesAMessageNamingIt()
    {
        var old = Assets.Root;
        string root = Path.Combine(dataDir, "assets");
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "challenges"));
            Assets.Root = root;
            Assert.Null(ChallengeRoadMap.LoadBuiltIn(out var missing));
            Assert.Contains("challenges/ChallengeRoadMap.roadmap is missing", missing);
            // (file text, part of the message)
            var cases = new (string text, string message)[]
            {
                ("{ not json", "is not valid JSON"),
                ("""{ "type": "ChallengeRoadMap", "fields": { "start": { "type": "NoSuchNode", "fields": {} } } }""", "NoSuchNode"),
                ("""{ "type": "ChallengeRoadMap", "fields": {} }""", "has no first node"),
            };
            // The file is overwritten for each case and has to be read afresh by each load. Every
            // failure gives no map, a message with the file's path, and the same message in the
            // error log.
            foreach (var (text, message) in cases)
            {
                File.WriteAllText(Path.Combine(root, "challenges", "ChallengeRoadMap.roadmap"), text);
                Assert.Null(ChallengeRoadMap.LoadBuiltIn(out var problem));
                Assert.Contains("challenges/ChallengeRoadMap.roadmap", problem);
                Assert.Contains(message, problem);
                Assert.Contains(logs, l => l.level == LogLevel.Error && l.text == problem);
            }
        }
        finally { Assets.Root = old; }
    }

    [Fact]
    public void TheHandlerPushesABrokenActivityOnlyForAChallengeRecordThatBreaksThePlayingTask()
    {
        var task = Task("no-miss", new MissFilter { totalMiss = 1 });
        var node = Node("road-1", task);
        // The handler judges records against the task being played, so this must come before any
        // activity is handled.
        node.SetPlaying(task);
        var handler = ChallengeEventHandler.Install();
        // (record, a broken activity follows)
        var cases = new (PlayResultRecord record, bool broken)[]
        {
            (Challenge(miss: 0), false),
            (Challenge(miss: 1), true),
            (new PlayResultRecord { missCount = 4, gameMode = LevelController.GameMode.FreePlay }, false),
        };
        foreach (var (record, broken) in cases)
        {
            // Activities may already be waiting in the hub, so only those added after this count
            // are looked at.
            int before = Hub.Pending.Count;
            handler.Handle(new ChallengeGameActivity(record));
            var pushed = Hub.Pending.Skip(before).OfType<ChallengeBrokenActivity>().ToList();
            Assert.Equal(broken ? 1 : 0, pushed.Count);
            if (broken)
            {
                Assert.Same(record, pushed[0].Record);
                Assert.Same(node, pushed[0].Challenge);
                Assert.Same(record, Assert.IsType<ChallengeResultContext>(pushed[0].CreateContext()).Record);
            }
            // Lets the hub work off its queue before the next record.
            host.Step(0.05f);
        }
    }

    [Fact]
    public void AWonChallengeSongMarksTheTaskThroughTheHubAndAWonSongOfAnotherModeDoesNot()
    {
        var task = Task("no-miss", new MissFilter { totalMiss = 1 });
        Node("road-1", task).SetPlaying(task);
        ChallengeEventHandler.Install();
        // (record, completed afterwards)
        var cases = new (PlayResultRecord record, bool completed)[]
        {
            (new PlayResultRecord { missCount = 0, gameMode = LevelController.GameMode.FreePlay }, false),
            (Challenge(miss: 2), false),
            (Challenge(miss: 0), true),
        };
        foreach (var (record, completed) in cases)
        {
            Hub.PushActivity(new FinishedGameActivity(record));
            // The hub delivers pushed activities when the host steps, so the flag cannot be
            // checked before this.
            host.Step(0.05f);
            Assert.Equal(completed, task.IsCompleted("road-1"));
        }
        Assert.Equal(1, Prefs.GetInt("ChallengeStorage_GetOver_road-1_no-miss", 0));
        // The default of -1 shows that the advert flag was really written as 0 and is not just
        // absent.
        Assert.Equal(0, Prefs.GetInt("ChallengeStorage_GetOverByAds_road-1_no-miss", -1));
    }

    [Fact]
    public void TheHandlerRegistersOnceAndLeavesTheHubWhenDisposed()
    {
        var handler = ChallengeEventHandler.Install();
        // Install has already registered the handler. Registering it again must not add a second
        // entry, or each activity would be handled twice.
        Hub.Register(handler);
        Assert.Single(Hub.Listeners, l => l.Id == handler.Id);
        Assert.Same(handler, ChallengeEventHandler.Install());
        handler.Dispose();
        Assert.DoesNotContain(Hub.Listeners, l => l.Id == handler.Id);
    }
}
