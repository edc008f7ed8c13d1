/*
 * Checks how GameLoadRoutine tries its load steps in turn, in both of its forms: with callbacks,
 * where the engine drives the frames, and as a routine whose yielded values are read directly.
 * FakeStep supplies steps with a fixed outcome and a set number of frame waits, and counts its
 * runs so a test can tell which steps were tried. Drain plays a routine to its end without the
 * engine. The last two tests cover RoutineUtil.WaitAndRun against game time.
 */
using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A load step that waits some frames and then delivers its object or fails.</summary>
internal sealed class FakeStep : IObjectLoader
{
    private readonly object? result;
    private readonly int frames;
    /// <summary>
    /// Goes up when the routine is first advanced, not when it is created, so a step that is built
    /// but never played still counts 0.
    /// </summary>
    public int runs;

    public FakeStep(object? result, int frames = 0)
    {
        this.result = result;
        this.frames = frames;
    }

    public IEnumerator LoadObject(Action<object?>? onSuccess, Action? onFailed) => Run(onSuccess, onFailed);

    /// <summary>
    /// Wraps the typed callback in an untyped one so both entry points share Run. The "as" cast
    /// hands over null, not an exception, when the result is of another type.
    /// </summary>
    public IEnumerator Load<T>(Action<T?>? onSuccess, Action? onFailed) where T : class
        => Run(onSuccess is null ? null : o => onSuccess(o as T), onFailed);

    /// <summary>
    /// Reports the outcome twice, by callback and then as the last yielded value, so one fake
    /// serves both forms. A null result means failure.
    /// </summary>
    private IEnumerator Run(Action<object?>? onSuccess, Action? onFailed)
    {
        runs++;
        for (int i = 0; i < frames; i++) yield return null;
        if (result is not null)
        {
            onSuccess?.Invoke(result);
            yield return new LoadedObject(result);
        }
        else
        {
            onFailed?.Invoke();
            yield return new LoadFailed();
        }
    }
}

public sealed class LoadRoutineTests : FoundationTestBase
{
    private readonly Component owner;

    private sealed class OwnerComponent : Component { }

    // built after the base constructor started the engine
    public LoadRoutineTests() => owner = new Entity("owner").AddComponent<OwnerComponent>();

    /// <summary>
    /// Walks nested routines depth first with a stack, as an engine would, but without waiting
    /// frames. A nested routine is entered and not recorded; other values, nulls included, are kept
    /// in order. The max counts passes of the loop, so an endless routine gives a partial list and
    /// not a hang.
    /// </summary>
    private static List<object?> Drain(IEnumerator routine, int max = 1000)
    {
        var values = new List<object?>();
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0 && max-- > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator nested) { stack.Push(nested); continue; }
            values.Add(top.Current);
        }
        return values;
    }

    [Fact]
    public void A_chain_without_steps_fails_at_once()
    {
        int failed = 0, loaded = 0;
        // No frame is run before the assertion, so the failure has to be reported inside the
        // LoadObject call itself.
        GameLoadRoutine.Create(owner).LoadObject(_ => loaded++, () => failed++);
        Assert.Equal((0, 1), (loaded, failed));
        Assert.Contains("START LOAD OBJECT: 0", debugLines);
        Assert.IsType<LoadFailed>(Assert.Single(Drain(GameLoadRoutine.Create(owner).LoadObject())));
    }

    [Fact]
    public void A_failing_first_step_hands_over_to_the_second()
    {
        var first = new FakeStep(null, frames: 2);
        var second = new FakeStep("two", frames: 3);
        var got = new List<object?>();
        int failed = 0;
        GameLoadRoutine.Create(owner).AddStep(first).AddStep(second).LoadObject(got.Add, () => failed++);
        // The two steps wait 2 + 3 = 5 frames in all, so 10 leaves room for the handover between
        // them.
        host.RunFrames(10);
        Assert.Equal(new object?[] { "two" }, got);
        Assert.Equal(0, failed);
        Assert.Equal((1, 1), (first.runs, second.runs));
    }

    [Fact]
    public void When_every_step_fails_the_failure_callback_runs_once_after_the_last()
    {
        var last = new FakeStep(null, frames: 4);
        int failed = 0, loaded = 0;
        GameLoadRoutine.Create(owner).AddStep(new FakeStep(null, 1)).AddStep(new FakeStep(null)).AddStep(last)
            .Load<string>(_ => loaded++, () => failed++);
        // After two frames the last step, with its four waits, cannot have finished, so a failure
        // reported now would have come from an earlier step.
        host.RunFrames(2);
        Assert.Equal(0, failed);
        host.RunFrames(10);
        Assert.Equal((0, 1), (loaded, failed));
        Assert.Equal(1, last.runs);
    }

    [Fact]
    public void The_typed_callback_gets_the_object_of_its_type()
    {
        string? got = null;
        GameLoadRoutine.Create(owner).AddStep(new FakeStep("text")).Load<string>(s => got = s, null);
        // The step has no waits, so the object arrives during the Load call and no frame has to be
        // run.
        Assert.Equal("text", got);
    }

    [Fact]
    public void Routine_form_yields_the_first_result_and_stops_trying()
    {
        var third = new FakeStep("three");
        var chain = GameLoadRoutine.Create(owner).AddStep(new FakeStep(null)).AddStep(new FakeStep("two")).AddStep(third);
        var values = Drain(chain.LoadObject());
        // The failed first step adds no LoadFailed of its own to the values: the chain yields just
        // its final outcome.
        var result = Assert.IsType<LoadedObject>(Assert.Single(values));
        Assert.Equal("two", result.Object);
        Assert.Equal(0, third.runs);
    }

    [Fact]
    public void Routine_form_closes_with_a_failure_when_no_step_delivers()
    {
        var values = Drain(GameLoadRoutine.Create(owner).AddStep(new FakeStep(null)).AddStep(new FakeStep(null)).Load<string>());
        Assert.IsType<LoadFailed>(Assert.Single(values));
        Assert.Contains("LOAD OBJECT FAILED", debugLines);
    }

    [Fact]
    public void Routine_form_passes_a_steps_frame_waits_up_instead_of_spinning()
    {
        var chain = GameLoadRoutine.Create(owner).AddStep(new FakeStep("late", frames: 3));
        var values = Drain(chain.LoadObject());
        // Three null waits plus the result make four values. A chain that looped over the step
        // internally would give a single value and block the frame.
        Assert.Equal(4, values.Count);
        Assert.All(values.Take(3), Assert.Null);
        Assert.IsType<LoadedObject>(values[3]);

        // run by the engine, the result arrives after those frames
        LoadedObject? seen = null;
        IEnumerator Consumer()
        {
            var r = chain.LoadObject();
            while (r.MoveNext())
            {
                if (r.Current is LoadedObject lo) seen = lo;
                // Passing the value on lets the engine do the waiting; without it the loop would
                // run through the waits in one frame.
                yield return r.Current;
            }
        }
        owner.StartRoutine(Consumer());
        Assert.Null(seen);
        host.RunFrames(5);
        Assert.Equal("late", seen?.Object);
    }

    [Fact]
    public void Load_from_an_index_skips_the_steps_before_it_and_moves_on_after_a_failure()
    {
        var first = new FakeStep("zero");
        var chain = GameLoadRoutine.Create(owner).AddStep(first).AddStep(new FakeStep(null)).AddStep(new FakeStep("two"));
        var values = Drain(chain.LoadFrom<string>(1));
        // The filter looks at the loaded object alone, so other values in the list do not matter
        // here.
        Assert.Equal("two", Assert.IsType<LoadedObject>(values.Single(v => v is LoadedObject)).Object);
        Assert.Equal(0, first.runs);
        // The steps have indexes 0 to 2, so starting at 3 leaves nothing to try and ends in a
        // failure.
        Assert.IsType<LoadFailed>(Assert.Single(Drain(chain.LoadFrom<string>(3))));
    }

    [Fact]
    public void Wait_and_run_waits_game_time_and_stands_still_while_time_is_stopped()
    {
        int runs = 0;
        owner.StartRoutine(RoutineUtil.WaitAndRun(0.5f, () => runs++));
        // 0.3 s count before the stop, the stopped second adds nothing, and 0.3 s more give 0.6 s,
        // past the 0.5 s wait.
        host.RunSeconds(0.3f);
        GameTime.TimeScale = 0f;
        try
        {
            host.RunSeconds(1f);
            Assert.Equal(0, runs);
        }
        finally
        {
            // The time scale is static, so it is restored even when the assertion above throws.
            GameTime.TimeScale = 1f;
        }
        host.RunSeconds(0.3f);
        Assert.Equal(1, runs);
        // A further second shows that the action is not repeated.
        host.RunSeconds(1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Wait_and_run_without_an_action_only_waits()
    {
        var r = owner.StartRoutine(RoutineUtil.WaitAndRun(0.2f, null));
        host.RunSeconds(0.1f);
        Assert.True(r.IsRunning);
        host.RunSeconds(0.2f);
        Assert.False(r.IsRunning);
    }
}
