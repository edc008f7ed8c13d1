/*
 * Builds small challenge roads and checks which nodes become playable, in what order they are
 * visited and what is logged. The in-memory tests link nodes by hand and pass the start to
 * ChallengeRoadRules.WriteCanPlay, which writes CanPlay from the progress stored before the call
 * and returns the nodes it reached. The file test writes the same shapes as JSON, points the
 * shared Assets.Root at them and loads them through ChallengeRoadMap. The remaining tests cover
 * the placeholder node, the difficulty trigger and the fork positions.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Challenges;

/// <summary>Which nodes open (the join, a way back), the placeholder node, the node files a join is made of, the
/// difficulty trigger and the fork positions.</summary>
public sealed class ChallengeRoadTests : RegistryTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a case starts with a fresh two-song
    /// registry, and "tutorial" exists for the song filter in Task.
    /// </summary>
    public ChallengeRoadTests()
    {
        NewRegistry(Catalogue(S("tutorial", 0), S("sunrise-run", 1)));
    }

    /// <summary>
    /// The filter names the same song as the play record in the placeholder test, so a song
    /// mismatch cannot be why that test sees no completion.
    /// </summary>
    private static ChallengeAchievement Task(string id) => new()
    {
        id = id, songFilter = new SongFilter { targetSpecificSong = true, songId = "tutorial" },
    };

    /// <summary>
    /// The task id comes from the node id, so "join" gets "join-task". The order of the next nodes
    /// matters, because the tests compare the order of the walk.
    /// </summary>
    private static GeneralChallenge Node(string id, params BaseChallenge[] next)
        => new() { id = id, challengeAchievements = new[] { Task(id + "-task") }, nextChallenges = next };

    /// <summary>
    /// Marks the first task under its node's id, which is enough because Node gives a node a single
    /// task. It stores progress only, so WriteCanPlay has to run afterwards for CanPlay to follow.
    /// </summary>
    private static void GetOver(BaseChallenge node) => node.ChallengeAchievements[0].MarkCompletedByPlay(node.Id);

    [Theory]
    // got over among the fork's two ways -> the join can be played
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]  // the first way alone opens it (the way written last does not close it again)
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void A_join_opens_once_either_way_to_it_is_got_over(bool leftDone, bool rightDone, bool joinOpen)
    {
        var join = Node("join");
        var left = Node("left", join);
        var right = Node("right", join);
        var start = Node("start", left, right);
        // The start is got over in all four cases, so only the two ways decide whether the join
        // opens.
        GetOver(start);
        if (leftDone) GetOver(left);
        if (rightDone) GetOver(right);
        var nodes = ChallengeRoadRules.WriteCanPlay(start);
        // The walk goes level by level: going deep first would give start, left, join, right. The
        // join is listed once although both ways name it.
        Assert.Equal(new[] { "start", "left", "right", "join" }, nodes.Select(n => n.Id));
        Assert.Equal(joinOpen, join.CanPlay);
        Assert.Equal(!joinOpen, join.Locked);
        Assert.False(start.Locked);
    }

    [Fact]
    public void A_road_leading_back_to_an_earlier_node_is_walked_once_and_a_rebuild_writes_every_flag_again()
    {
        var b = Node("b");
        var a = Node("a", b);
        // A loop cannot be built through Node's arguments alone, since b has to exist before a;
        // the way back is therefore set afterwards.
        b.nextChallenges = new BaseChallenge?[] { a };
        var nodes = ChallengeRoadRules.WriteCanPlay(a);
        // Without a check for nodes already visited, a to b to a would never end.
        Assert.Equal(new[] { "a", "b" }, nodes.Select(n => n.Id));
        // The start stays playable even though b, which leads to it, is not got over; b stays
        // closed because a is not got over.
        Assert.True(a.CanPlay);
        Assert.False(b.CanPlay);
        // a flag left from another road does not linger
        b.CanPlay = true;
        // Progress has not changed since the first walk, so the flag set by hand must be
        // overwritten with false, not merely left as it was.
        ChallengeRoadRules.WriteCanPlay(a);
        Assert.False(b.CanPlay);
        // No start node gives an empty list, not an exception.
        Assert.Empty(ChallengeRoadRules.WriteCanPlay(null));
    }

    [Fact]
    public void A_placeholder_node_never_collects_and_its_finished_song_is_reported_broken_at_the_end()
    {
        var task = Task("t");
        var empty = new EmptyChallenge { id = "empty", challengeAchievements = new[] { task } };
        empty.SetPlaying(task);
        var record = new PlayResultRecord { songId = "tutorial", gameMode = LevelController.GameMode.Challenge };
        // The record is for the very song the filter asks for, yet the placeholder node still
        // answers false.
        Assert.False(empty.Evaluate(new FinishedGameActivity(record)));
        ChallengeEventHandler.Install().Handle(new FinishedGameActivity(record));
        Assert.False(task.IsCompleted("empty"));
        Assert.False(empty.IsGotOver);
        // The end of the message carries the event name, the node id, the task id and the moment,
        // so it shows which task was broken and when.
        Assert.Contains(logs, l => l.text.EndsWith("IChallengeEvent:OnBrokeChallenge:empty:t:endGame", StringComparison.Ordinal));
        Assert.DoesNotContain(logs, l => l.text.Contains("OnChallengeCollected", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both calls in a test write to the same folder: the second road map replaces the first, while
    /// a file such as j.challenge stays on disk and is simply not named any more.
    /// </summary>
    private string WriteRoad(params (string name, string json)[] files)
    {
        string root = Path.Combine(dataDir, "assets");
        foreach (var (name, json) in files)
        {
            var path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }
        return root;
    }

    /// <summary>
    /// Next nodes are written as references without a file extension, so NodeJson("a", "b") points
    /// to "challenges/b", stored as b.challenge. With no next ids the list is empty.
    /// </summary>
    private static string NodeJson(string id, params string[] next)
        => "{ \"type\": \"GeneralChallenge\", \"fields\": { \"id\": \"" + id + "\", \"nextChallenges\": ["
           + string.Join(", ", next.Select(n => "{ \"$asset\": \"challenges/" + n + "\" }")) + "] } }";

    /// <summary>
    /// The start is inserted as raw JSON, which lets a test pass either a whole inline node or a
    /// reference to a node file.
    /// </summary>
    private static string MapJson(string start) => "{ \"type\": \"ChallengeRoadMap\", \"fields\": { \"start\": " + start + " } }";

    [Fact]
    public void Two_nodes_naming_one_node_file_share_it_and_node_files_naming_each_other_are_cut_with_a_message()
    {
        // The root is shared by all asset loading, so it is put back in the finally block even
        // when an assertion fails.
        var old = Assets.Root;
        try
        {
            // a fork whose two ways both name "j": one node, read once
            Assets.Root = WriteRoad(
                ("challenges/ChallengeRoadMap.roadmap", MapJson(
                    "{ \"type\": \"GeneralChallenge\", \"fields\": { \"id\": \"s\", \"nextChallenges\": [ "
                    + NodeJson("l", "j") + ", " + NodeJson("r", "j") + " ] } }")),
                ("challenges/j.challenge", NodeJson("j")));
            var map = ChallengeRoadMap.LoadBuiltIn(out var problem);
            Assert.Null(problem);
            var fork = map!.StartChallenge!.NextChallenges;
            // Checks for the same object, not an equal one: two copies of "j" would each hold
            // their own flags.
            Assert.Same(fork[0].NextChallenges[0], fork[1].NextChallenges[0]);
            Assert.Equal(new[] { "s", "l", "r", "j" }, map.Nodes.Select(n => n.Id));

            // two node files naming each other: the way back is left empty, naming both, and the game goes on
            Assets.Root = WriteRoad(
                ("challenges/ChallengeRoadMap.roadmap", MapJson("{ \"$asset\": \"challenges/a\" }")),
                ("challenges/a.challenge", NodeJson("a", "b")),
                ("challenges/b.challenge", NodeJson("b", "a")));
            map = ChallengeRoadMap.LoadBuiltIn(out problem);
            // The cut link is reported in the log only; the load itself counts as successful.
            Assert.Null(problem);
            Assert.Equal(new[] { "a", "b" }, map!.Nodes.Select(n => n.Id));
            // Node b's single link was the way back to a, so once that is empty b has no next
            // node.
            Assert.False(map.Nodes[1].HasNextChallenge);
            Assert.Contains(logs, l => l.level == LogLevel.Error
                && l.text.Contains("names 'challenges/a', which is still being read", StringComparison.Ordinal));
        }
        finally { Assets.Root = old; }
    }

    [Theory]
    [InlineData(LevelController.Difficulty.hard, new[] { LevelController.Difficulty.hard }, true)]
    [InlineData(LevelController.Difficulty.normal, new[] { LevelController.Difficulty.hard }, false)]
    [InlineData(LevelController.Difficulty.hell, new[] { LevelController.Difficulty.hard, LevelController.Difficulty.hell }, true)]
    [InlineData(LevelController.Difficulty.easy, new LevelController.Difficulty[0], false)]
    public void The_difficulty_trigger_fires_once_at_start_for_its_difficulties_only(LevelController.Difficulty current,
        LevelController.Difficulty[] levels, bool fires)
    {
        LevelController.ins!.gameDifficultMode = current;
        var e = new Entity("badge");
        // The entity stays inactive until the levels and listeners are in place; otherwise the
        // trigger could start with an empty list and nobody listening.
        e.SetActive(false);
        var trigger = e.AddComponent<DifficultyTrigger>();
        trigger.difficultyLevels.AddRange(levels);
        int fired = 0, started = 0;
        trigger.OnTrigger.AddListener(() => fired++);
        trigger.OnStartEvent.AddListener(() => started++);
        e.SetActive(true);
        host.Step(0.02f);
        // The second step would raise the count to 2 if the trigger fired per frame. OnStartEvent
        // is expected to stay at 0 in all cases.
        host.Step(0.02f);
        Assert.Equal((fires ? 1 : 0, 0), (fired, started));
    }

    [Fact]
    public void Positions_are_equal_by_their_text_and_a_fork_has_its_ends_left_and_right()
    {
        Assert.Equal(ChallengeItemPosition.Left, ChallengeItemPosition.Left);
        Assert.NotEqual(ChallengeItemPosition.Left, ChallengeItemPosition.Right);
        // A plain string is not equal to a position, even when its text is the same.
        Assert.False(ChallengeItemPosition.Left.Equals("left"));
        Assert.Equal(new[] { "left", "right" }, Enumerable.Range(0, 2).Select(i => ChallengeItemPosition.InFork(i, 2).Value));
        Assert.Equal(new[] { "left", "center", "right" }, Enumerable.Range(0, 3).Select(i => ChallengeItemPosition.InFork(i, 3).Value));
    }
}
