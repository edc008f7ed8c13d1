/*
 * Checks events whose calls are written in template JSON: which hook runs, with which argument, in
 * what order, and which calls are refused while reading. Read builds a small tree with an
 * EventSource on the root and EventReceivers on the children Tools and Other. The tests invoke the
 * event and compare the strings that the hooks append to the static EventReceiver.Calls. That list
 * and the Total counter are shared by all receivers, so the constructor empties the list, and a
 * test that needs a clean state halfway resets it itself.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Tests.Core;
using RhythmGame.Engine.UI;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.UI;

/// <summary>Holds an event a template wires.</summary>
public sealed class EventSource : Component
{
    public UIEvent onDone = new();
    public UIEvent OnTapped { get; private set; } = new();
}

/// <summary>Hooks of every argument kind; each call is recorded as "entity:hook(argument)".</summary>
public sealed class EventReceiver : Component
{
    /// <summary>
    /// Static, so that calls on several receivers land in one list in the order they ran. It
    /// outlives a test, which is why the test class clears it before each one.
    /// </summary>
    public static readonly List<string> Calls = new();
    private void Record(string s) => Calls.Add($"{Entity.Name}:{s}");
    public void Ping() => Record("Ping()");
    public void Say(string s) => Record($"Say({s})");
    /// <summary>
    /// The two Add overloads record different prefixes, so a test can see whether an "int" or a
    /// "float" argument in the JSON picked the overload.
    /// </summary>
    public void Add(int n) => Record($"Add({n})");
    /// <summary>
    /// Formats with the invariant culture, so that -10.5 gives "AddF(-10.5)" even on a machine that
    /// writes a decimal comma.
    /// </summary>
    public void Add(float f) => Record($"AddF({f.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    /// <summary>
    /// Records the name of the argument's root as well, which tells an object in a copied tree from
    /// the same object in the template.
    /// </summary>
    public void Look(Transform t) => Record($"Look({t.Entity.Name} of {t.Root.Entity.Name})");
    public void Fail() => throw new InvalidOperationException("boom");
    public static int Total;
    /// <summary>
    /// Only adds to a static int. The recording hooks build strings and grow a list, which would
    /// spoil the allocation test.
    /// </summary>
    public void Tick(int n) => Total += n;
}

public sealed class UIEventCallTests : IDisposable
{
    private readonly EngineHarness h = new();

    public UIEventCallTests() => EventReceiver.Calls.Clear();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// Puts the given JSON array into the root's onDone field and reads the whole tree. References
    /// are paths from the root, so "Tools/Eye" means the grandchild. The $$ prefix makes {{calls}}
    /// the hole and leaves single braces as plain JSON.
    /// </summary>
    private static Entity Read(string calls) => TemplateFile.Read($$"""
        { "name": "Root",
          "components": [ { "type": "EventSource", "fields": { "onDone": {{calls}} } } ],
          "children": [ { "name": "Tools", "components": [ { "type": "EventReceiver" } ],
                          "children": [ { "name": "Eye" } ] },
                        { "name": "Other", "components": [ { "type": "EventReceiver" } ] } ] }
        """, "t");

    [Theory]
    [InlineData("""{ "target": {"$ref": "Tools"}, "hook": "Ping" }""", "Tools:Ping()")]
    [InlineData("""{ "target": {"$ref": "Tools"}, "hook": "Say", "text": "hi" }""", "Tools:Say(hi)")]
    [InlineData("""{ "target": {"$ref": "Tools"}, "hook": "Add", "int": 100 }""", "Tools:Add(100)")]
    [InlineData("""{ "target": {"$ref": "Tools"}, "hook": "Add", "float": -10.5 }""", "Tools:AddF(-10.5)")]
    [InlineData("""{ "target": {"$ref": "Other"}, "hook": "Look", "object": {"$ref": "Tools/Eye"} }""", "Other:Look(Eye of Root)")]
    // a hook with an argument the call does not give takes its plain form when there is one, else nothing runs
    [InlineData("""{ "target": {"$ref": "Tools"}, "hook": "Ping", "int": 3 }""", "Tools:Ping()")]
    public void AWiredCallRunsItsHookWithItsArgument(string call, string expected)
    {
        // Each row holds one call object; the brackets make it the array that the field takes.
        var root = Read($"[ {call} ]");
        root.GetComponent<EventSource>()!.onDone.Invoke();
        Assert.Equal(new[] { expected }, EventReceiver.Calls);
    }

    [Fact]
    public void WiredCallsRunInOrderBeforeListenersAndAFailingOrMissingHookStopsNoOther()
    {
        // Only the first and last calls can leave a record: the second throws and the third names
        // a hook that does not exist.
        var root = Read("""
            [ { "target": {"$ref": "Tools"}, "hook": "Add", "int": 1 },
              { "target": {"$ref": "Tools"}, "hook": "Fail" },
              { "target": {"$ref": "Other"}, "hook": "NoSuchHook" },
              { "target": {"$ref": "Other"}, "hook": "Add", "int": 2 } ]
            """);
        var ev = root.GetComponent<EventSource>()!.onDone;
        ev.AddListener(() => EventReceiver.Calls.Add("listener"));
        ev.Invoke();
        // The second round shows that a failure does not switch the event's later calls off, so
        // the three expected entries appear twice.
        ev.Invoke();
        Assert.Equal(new[] { "Tools:Add(1)", "Other:Add(2)", "listener", "Tools:Add(1)", "Other:Add(2)", "listener" }, EventReceiver.Calls);
        Assert.True(h.Logged(LogLevel.Error, "boom"));
        Assert.True(h.Logged(LogLevel.Warning, "NoSuchHook"));
    }

    [Fact]
    public void ACopyCallsTheCopysTargetsAndADestroyedTargetIsSkipped()
    {
        // The target and the "object" argument both point into the tree, so one record shows
        // whether a copy has remapped both.
        var template = Read("""[ { "target": {"$ref": "Tools"}, "hook": "Look", "object": {"$ref": "Other"} } ]""");
        template.GetComponent<EventSource>()!.onDone.Invoke(); // binds the template's own call first
        var copy = EngineObject.Instantiate(template);
        copy.Name = "Copy";
        // The new name marks records from the copy. The call is expected to reach the renamed
        // entity all the same.
        copy.Transform.Find("Tools")!.Entity.Name = "CopyTools";
        EventReceiver.Calls.Clear();

        copy.GetComponent<EventSource>()!.onDone.Invoke();
        Assert.Equal(new[] { "CopyTools:Look(Other of Copy)" }, EventReceiver.Calls);

        EngineObject.DestroyNow(copy.Transform.Find("CopyTools")!.Entity);
        copy.GetComponent<EventSource>()!.onDone.Invoke();
        // The count is still the one from before the target was destroyed, so the second Invoke
        // added nothing and did not throw.
        Assert.Single(EventReceiver.Calls);
    }

    [Fact]
    public void APropertyEventIsWiredToo()
    {
        // OnTapped is a property with a private setter, where onDone is a public field. The
        // receiver sits beside the source on the root, so the record starts with "Root".
        var root = TemplateFile.Read("""
            { "name": "Root", "components": [ { "type": "EventReceiver" },
              { "type": "EventSource", "fields": { "OnTapped": [ { "target": {"$ref": ""}, "hook": "Say", "text": "tap" } ] } } ] }
            """, "t");
        root.GetComponent<EventSource>()!.OnTapped.Invoke();
        Assert.Equal(new[] { "Root:Say(tap)" }, EventReceiver.Calls);
    }

    /// <summary>
    /// The faults surface while the template is read, before any Invoke. The second value is a
    /// piece of the message that has to name the fault.
    /// </summary>
    [Theory]
    [InlineData("""[ { "hook": "Ping" } ]""", "no target")]
    [InlineData("""[ { "target": {"$ref": "Nowhere"}, "hook": "Ping" } ]""", "'Nowhere'")]
    [InlineData("""[ { "target": {"$ref": "Tools"} } ]""", "no \"hook\"")]
    [InlineData("""[ { "target": {"$ref": "Tools"}, "hook": "Add", "int": "x" } ]""", "is not a number")]
    [InlineData("""[ { "target": {"$ref": "Tools"}, "hook": "Look", "object": "Eye" } ]""", "\"object\" takes")]
    [InlineData("""[ 3 ]""", "is not an object")]
    public void ABadCallIsRefusedWithItsReason(string calls, string reason)
    {
        var ex = Assert.Throws<FormatException>(() => Read(calls));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RaisingABoundEventAllocatesNothing()
    {
        var root = Read("""[ { "target": {"$ref": "Other"}, "hook": "Tick", "int": 5 } ]""");
        var ev = root.GetComponent<EventSource>()!.onDone;
        EventReceiver.Total = 0;
        // Binding may allocate, so it is done once before the measured loop.
        ev.Invoke(); // binds
        long used = AllocationProbe.Least(() => { for (int i = 0; i < 100; i++) ev.Invoke(); });
        Assert.Equal(0, used);
        // One binding call and at least one run of 100 give 101 * 5 = 505; the comparison leaves
        // room for a probe that runs the loop more than once.
        Assert.True(EventReceiver.Total >= 101 * 5);
    }
}
