/*
 * Pins down the rules by which GameActivityCenter queues activities and hands them to listeners. A
 * test registers recorders, pushes activities and steps the host; a step runs one dispatch pass,
 * which takes the queued activities in push order and offers them to listeners in registration
 * order. Recorders append to the static calls list, Who reduces it to names, and Hub.Pending shows
 * what is left waiting. An activity stays queued until a listener names its kind, but one that
 * must be consumed is dropped by a pass that has any listener at all.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Progression;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Activities;

/// <summary>The activity hub's queue and its once-per-frame dispatch pass, driven by the headless host.</summary>
public sealed class ActivityHubTests : FoundationTestBase
{
    /// <summary>Every call of <see cref="IGameActivityListener.Handle"/>, as (listener name, activity), in order.</summary>
    private static readonly List<(string who, IGameActivity what)> calls = new();

    private abstract class Recorder : IGameActivityListener
    {
        public string Id { get; } = Guid.NewGuid().ToString();
        public readonly string name;
        public Action<IGameActivity>? onHandle;
        protected Recorder(string name) => this.name = name;

        public void Handle(IGameActivity activity)
        {
            // Recorded before onHandle runs, so a handler that throws still counts as called.
            calls.Add((name, activity));
            onHandle?.Invoke(activity);
        }

        public void Dispose() => GameActivityCenter.Instance.Unregister(this);
    }

    /// <summary>
    /// Within this test class the short name FinishedGameActivity means the nested class further
    /// down, not the game's type. The listener still gets the game's activities because kinds are
    /// compared by simple name.
    /// </summary>
    [ActivityTypeSet(typeof(FinishedGameActivity))]
    private sealed class FinishedListener(string name) : Recorder(name);

    [ActivityTypeSet(typeof(FinishedGameActivity), typeof(LostGameActivity), typeof(ActionEventActivity))]
    private sealed class AchievementLikeListener(string name) : Recorder(name);

    [ActivityTypeSet(typeof(ChallengeGameActivity))]
    private sealed class ChallengeListener(string name) : Recorder(name);

    /// <summary>
    /// Carries no ActivityTypeSet, so ActivityTypeSet.Of gives null for it and the hub hands it
    /// nothing.
    /// </summary>
    private sealed class UndeclaredListener(string name) : Recorder(name);

    /// <summary>Same simple name as the game's kind, another type: the hub matches by name.</summary>
    private sealed class FinishedGameActivity(PlayResultRecord r) : RhythmGame.Progression.FinishedGameActivity(r);

    private sealed class SpecialFinish(PlayResultRecord r) : RhythmGame.Progression.FinishedGameActivity(r);

    private sealed class NeverBroken : IChallenge
    {
        public bool IsBroken(PlayResultRecord record) => false;
        public bool Evaluate(IGameActivity activity) => false;
    }

    private static GameActivityCenter Hub => GameActivityCenter.Instance;
    private static RhythmGame.Progression.FinishedGameActivity Won(int score = 0) => new(new PlayResultRecord { score = score });
    private static LostGameActivity Lost() => new(new PlayResultRecord { isWin = false });

    /// <summary>
    /// xUnit builds a new instance for each test, but calls is static and would carry entries over
    /// from the test before.
    /// </summary>
    public ActivityHubTests() => calls.Clear();

    private string[] Who() => calls.Select(c => c.who).ToArray();

    [Fact]
    public void ActivitiesCarryA36CharacterGuidAndBuildAFreshContextEachTime()
    {
        var record = new PlayResultRecord { score = 5 };
        var cases = new (GameActivity activity, Type context, bool mustConsume)[]
        {
            (new RhythmGame.Progression.FinishedGameActivity(record), typeof(FinishedGameContext), false),
            (new LostGameActivity(record), typeof(FinishedGameContext), true),
            (new ChallengeGameActivity(record), typeof(PlayResultContext), false),
            (new ChallengeBrokenActivity(new NeverBroken(), record), typeof(ChallengeResultContext), false),
            (new ActionEventActivity(new ActionEvent { eventId = "jump" }), typeof(ActionEventContext), false),
            (new ChallengeAchievementActivity(new ChallengeAchievement { id = "t1" }), typeof(ChallengeAchievementContext), false),
        };
        foreach (var (activity, context, mustConsume) in cases)
        {
            Assert.Equal(36, activity.Id.Length);
            Assert.True(Guid.TryParseExact(activity.Id, "D", out _), activity.Id);
            var a = activity.CreateContext();
            Assert.IsType(context, a);
            Assert.NotSame(a, activity.CreateContext());
            Assert.Equal(mustConsume, activity.MustConsume);
        }
        // The indices are positions in the array above, 0 for the finished game and 4 for the
        // action event, so reordering the cases breaks these casts.
        Assert.Same(record, ((FinishedGameContext)cases[0].activity.CreateContext()).Record);
        Assert.Equal("jump", ((ActionEventContext)cases[4].activity.CreateContext()).Event.EventId);
        Assert.Empty(PlayResultContext.CreateEmpty().Record.pressedLanes);
    }

    /// <summary>
    /// Identity decides, not payload: a counts once although pushed twice, while another activity
    /// with the same record is queued beside it, giving 2. The repeated push adds no log line.
    /// </summary>
    [Fact]
    public void PushingTheSameObjectTwiceQueuesItOnceTwoActivitiesWithOnePayloadBoth()
    {
        var record = new PlayResultRecord();
        var a = new RhythmGame.Progression.FinishedGameActivity(record);
        Hub.PushActivity(a);
        Hub.PushActivity(a);
        Hub.PushActivity(new RhythmGame.Progression.FinishedGameActivity(record));
        Assert.Equal(2, Hub.Pending.Count);
        Assert.Single(logs, l => l.text == "Activity queued: FinishedGameActivity " + a.Id);
    }

    /// <summary>
    /// Two passes without listeners leave the lost game queued. The third has a listener that does
    /// not name this kind, and the activity is dropped without a Handle call.
    /// </summary>
    [Fact]
    public void WithoutListenersEvenAMustConsumeActivityStaysThenAnyListenerDropsIt()
    {
        var lost = Lost();
        Hub.PushActivity(lost);
        host.Step();
        host.Step();
        Assert.Same(lost, Assert.Single(Hub.Pending));

        Hub.Register(new FinishedListener("f"));
        host.Step();
        Assert.Empty(Hub.Pending);
        Assert.Empty(calls);
    }

    /// <summary>
    /// A won game has MustConsume false, so a listener of another kind does not cause it to be
    /// dropped. It outlasts the scene change until a listener that names it registers.
    /// </summary>
    [Fact]
    public void AnUndeclaredActivityWaitsForAListenerOfALaterScene()
    {
        Hub.Register(new ChallengeListener("c"));
        var won = Won(12);
        Hub.PushActivity(won);
        host.Step();
        Assert.Single(Hub.Pending);

        Scenes.Register("next", _ => { });
        Scenes.Load("next");
        host.Step();
        Assert.Single(Hub.Pending);
        Hub.Register(new AchievementLikeListener("achievements"));
        host.Step();
        Assert.Equal(new[] { "achievements" }, Who());
        Assert.Same(won, calls[0].what);
        Assert.Empty(Hub.Pending);
    }

    [Fact]
    public void ListenersOfOneKindGetItInRegistrationOrderOnceAndOthersNever()
    {
        Hub.Register(new FinishedListener("first"));
        Hub.Register(new ChallengeListener("challenge"));
        Hub.Register(new UndeclaredListener("nothing"));
        Hub.Register(new AchievementLikeListener("second"));
        Hub.PushActivity(Won());
        Hub.PushActivity(Lost());
        Hub.PushActivity(new ChallengeGameActivity(new PlayResultRecord()));
        Hub.PushActivity(new SpecialFinish(new PlayResultRecord()));
        host.Step();
        // The first step delivers activity by activity: the won game to first and second, the lost
        // game to second, the challenge to challenge. This second step would add repeated names if
        // handled activities stayed queued.
        host.Step();
        Assert.Equal(new[] { "first", "second", "second", "challenge" }, Who());
        Assert.IsType<LostGameActivity>(calls[2].what);
        // a kind derived from a listed kind is no match: it waits for a listener that names it
        Assert.IsType<SpecialFinish>(Assert.Single(Hub.Pending));
    }

    [Fact]
    public void KindsMatchByTheirSimpleName()
    {
        Hub.Register(new FinishedListener("f"));
        Hub.PushActivity(new FinishedGameActivity(new PlayResultRecord()));
        host.Step();
        Assert.Single(calls);
        // The set is built from the game's type and asked about the nested one; both have the same
        // simple name, so it matches.
        Assert.True(new ActivityTypeSet(typeof(RhythmGame.Progression.FinishedGameActivity)).Contains(typeof(FinishedGameActivity)));
        Assert.Null(ActivityTypeSet.Of(typeof(UndeclaredListener)));
    }

    [Fact]
    public void AnActivityPushedFromHandleArrivesOneFrameLater()
    {
        var broken = new ChallengeBrokenActivity(new NeverBroken(), new PlayResultRecord());
        // The push happens in the middle of a pass. BrokenListener is already registered by then,
        // so the activity waits because the running pass does not take up new entries.
        var challenge = new ChallengeListener("c") { onHandle = _ => Hub.PushActivity(broken) };
        Hub.Register(challenge);
        Hub.Register(new BrokenListener("b"));
        Hub.PushActivity(new ChallengeGameActivity(new PlayResultRecord()));
        host.Step();
        Assert.Equal(new[] { "c" }, Who());
        Assert.Same(broken, Assert.Single(Hub.Pending));
        host.Step();
        Assert.Equal(new[] { "c", "b" }, Who());
        Assert.Empty(Hub.Pending);
    }

    [ActivityTypeSet(typeof(ChallengeBrokenActivity))]
    private sealed class BrokenListener(string name) : Recorder(name);

    [Fact]
    public void UnregisteringInsideHandleStillLetsTheLaterListenersHaveTheActivity()
    {
        var first = new FinishedListener("first");
        // The handler refers to first itself, so it can be assigned only after the declaration.
        // first leaves during the first activity, second still gets that one, and the next reaches
        // second alone.
        first.onHandle = _ => first.Dispose();
        Hub.Register(first);
        Hub.Register(new FinishedListener("second"));
        Hub.PushActivity(Won());
        Hub.PushActivity(Won());
        host.Step();
        Assert.Equal(new[] { "first", "second", "second" }, Who());
        Assert.Single(Hub.Listeners);
    }

    /// <summary>
    /// late joins while the first activity is handed out, misses it and gets the second. It is
    /// registered again by the handler and once more by the test, yet the count stays 2, because a
    /// listener is held once.
    /// </summary>
    [Fact]
    public void RegisteringInsideHandleCountsFromTheNextActivity()
    {
        var late = new FinishedListener("late");
        var first = new FinishedListener("first");
        first.onHandle = _ => Hub.Register(late);
        Hub.Register(first);
        Hub.PushActivity(Won());
        Hub.PushActivity(Won());
        host.Step();
        Assert.Equal(new[] { "first", "first", "late" }, Who());
        Hub.Register(late);
        Assert.Equal(2, Hub.Listeners.Count);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndSkippedAndTheActivityIsDroppedOnce()
    {
        var bad = new FinishedListener("bad") { onHandle = _ => throw new InvalidOperationException("boom") };
        Hub.Register(bad);
        Hub.Register(new FinishedListener("good"));
        var won = Won();
        Hub.PushActivity(won);
        host.Step();
        // The further steps would show a repeated delivery or a second error entry if the activity
        // stayed queued after the exception.
        host.Step();
        host.Step();
        Assert.Equal(new[] { "bad", "good" }, Who());
        Assert.Empty(Hub.Pending);
        var error = Assert.Single(logs, l => l.level == LogLevel.Error);
        Assert.Contains("FinishedListener", error.text);
        Assert.Contains("FinishedGameActivity " + won.Id, error.text);
        Assert.Contains("boom", error.text);
    }

    [Fact]
    public void AStageAnimationEventReachesTheHubAsAnActionEventActivity()
    {
        Hub.Register(new AchievementLikeListener("a"));
        var tool = new Entity("stage").AddComponent<AnimationTool>();
        var ev = new ActionEvent { eventId = "door-open" };
        // The event is wrapped in an activity and delivered by the step that follows, with the
        // same ActionEvent object inside.
        tool.FireActionEvent(ev);
        host.Step();
        var activity = Assert.IsType<ActionEventActivity>(Assert.Single(calls).what);
        Assert.Same(ev, activity.Event);
    }
}
