/*
 * Checks that a beat ticker reaches the objects holding a tick receiver, and that timed triggers
 * fire their lists, skip, rewind and register as expected. Each test builds a ChartTestEnv first,
 * then the entities, and drives them by direct calls or by running host frames. CountingReceiver
 * and RecordingTrigger are the probes whose records the assertions read. Because
 * RecordingTrigger.Fired, the trigger's random source and the manager instance are static, tests
 * must clear or restore what they touch.
 */
using RhythmGame.Engine;
using RhythmGame.Modes;
using RhythmGame.Playback;

namespace RhythmGame.Tests.Chart;

/// <summary>Counts beat ticks.</summary>
public sealed class CountingReceiver : Component, IBeatTickReceiver
{
    public int ticks;
    public int lastBpm;
    public void Tick(int bpm) { ticks++; lastBpm = bpm; }
}

/// <summary>Records the order in which triggers fire.</summary>
public sealed class RecordingTrigger : DoTrigger
{
    /// <summary>
    /// Shared by all instances and not emptied by the environment, so a test that asserts on it
    /// clears it first.
    /// </summary>
    public static readonly List<string> Fired = new();
    public override void Trigger() => Fired.Add(Name);
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests in it from
/// changing shared statics at the same time.
/// </summary>
[Collection(ChartCollection.Name)]
public class BeatTickerTests
{
    [Fact]
    public void The_ticker_lists_an_object_with_a_receiver_once()
    {
        using var env = new ChartTestEnv();
        var ticker = new Entity("ticker").AddComponent<BPMTick>();
        var listener = new Entity("listener");
        listener.AddComponent<CountingReceiver>();
        ticker.Add(listener);
        // A second add of the same object must not make it tick twice; the two adds below, without
        // a receiver and null, must leave the list as it is.
        ticker.Add(listener);
        ticker.Add(new Entity("plain"));
        ticker.Add(null);
        Assert.Single(ticker.listTick);
        ticker.Remove(listener);
        Assert.Empty(ticker.listTick);
    }

    [Fact]
    public void Broadcast_skips_inactive_objects()
    {
        using var env = new ChartTestEnv();
        var ticker = new Entity("ticker").AddComponent<BPMTick>();
        var a = new Entity("a").AddComponent<CountingReceiver>();
        var b = new Entity("b").AddComponent<CountingReceiver>();
        ticker.AddRange(new Entity?[] { a.Entity, b.Entity });
        // Deactivated after it was added, so the skip has to happen at broadcast time rather than
        // on registration.
        b.Entity.SetActive(false);
        ticker.BroadcastTick(99);
        Assert.Equal((1, 99, 0), (a.ticks, a.lastBpm, b.ticks));
    }

    /// <summary>
    /// The counts include a beat at the start: at 90 BPM a beat lasts 0.667 s, so ticks at 0,
    /// 0.667, 1.333, 2, 2.667 and 3.333 make 6 within 4 s.
    /// </summary>
    [Theory]
    [InlineData(60, 5f, 5)]
    [InlineData(120, 5f, 10)]
    [InlineData(90, 4f, 6)]
    public void A_free_running_ticker_ticks_once_per_beat_of_scene_time(int bpm, float seconds, int ticks)
    {
        using var env = new ChartTestEnv();
        var ticker = new Entity("ticker").AddComponent<BPMTick>();
        ticker.bpm = bpm;
        var r = new Entity("r").AddComponent<CountingReceiver>();
        ticker.Add(r.Entity);
        // Stops one 0.01 s frame short, so the beat due exactly at the end is not counted.
        env.Host.RunSeconds(seconds - 0.01f, 0.01f);
        Assert.Equal(ticks, r.ticks);
        Assert.Equal(60f / bpm, ticker.timePerBeat, 5);
        Assert.Equal(60f / bpm / 4, ticker.stepCrochet, 5);
    }

    /// <summary>
    /// A random count of 0 stands for firing the whole list in the order of the names.
    /// </summary>
    private static TimeMusicTrigger NewTrigger(float time, int random, params string[] names)
    {
        var t = new Entity("trigger").AddComponent<TimeMusicTrigger>();
        t.timeTrigger = time;
        t.numTriggerRandom = random;
        t.listTrigger = names.Select(n => (DoTrigger?)new Entity(n).AddComponent<RecordingTrigger>()).ToArray();
        return t;
    }

    [Fact]
    public void A_trigger_fires_its_list_once_after_its_time()
    {
        using var env = new ChartTestEnv();
        RecordingTrigger.Fired.Clear();
        var t = NewTrigger(2, 0, "a", "b");
        // The comparison is strict: a time equal to the trigger's own does not fire it.
        t.CheckAndTrigger(2);
        Assert.Empty(RecordingTrigger.Fired);
        t.CheckAndTrigger(2.01f);
        t.CheckAndTrigger(3);
        Assert.Equal(new[] { "a", "b" }, RecordingTrigger.Fired);
    }

    [Fact]
    public void A_random_trigger_fires_all_entries_when_asked_for_more_and_keeps_the_count()
    {
        using var env = new ChartTestEnv();
        RecordingTrigger.Fired.Clear();
        // A fixed seed makes the draw repeatable; the source is static, so the finally block puts
        // the shared one back.
        TimeMusicTrigger.Random = new Random(7);
        try
        {
            // Five are asked for but three exist, so each fires once and the count field itself is
            // lowered to 3.
            var t = NewTrigger(1, 5, "a", "b", "c");
            t.CheckAndTrigger(2);
            Assert.Equal(new[] { "a", "b", "c" }, RecordingTrigger.Fired.OrderBy(x => x));
            Assert.Equal(3, t.numTriggerRandom);
            Assert.Equal(new[] { "a", "b", "c" }, t.listTrigger.Select(x => x!.Name)); // the list itself is not shuffled
        }
        finally { TimeMusicTrigger.Random = Random.Shared; }
    }

    [Fact]
    public void Skipping_and_seeking_back_around_a_trigger()
    {
        using var env = new ChartTestEnv();
        RecordingTrigger.Fired.Clear();
        var t = NewTrigger(4, 0, "a");
        t.SkipAll(4);
        Assert.False(t.isTriggered); // strictly after
        // Passing the time this way marks the trigger as done without running its list.
        t.SkipAll(5);
        Assert.True(t.isTriggered);
        Assert.Empty(RecordingTrigger.Fired);
        t.DebugCheckAndTrigger(1); // a jump back lets it fire again
        Assert.False(t.isTriggered);
        t.DebugCheckAndTrigger(6);
        Assert.Equal(new[] { "a" }, RecordingTrigger.Fired);
    }

    [Fact]
    public void Triggers_register_with_the_manager_while_enabled()
    {
        using var env = new ChartTestEnv();
        var manager = new Entity("manager").AddComponent<TimeMusicTriggerManager>();
        Assert.Same(manager, TimeMusicTriggerManager.instance);
        // Created after the manager, so that there is an instance to register with; no frame has
        // to run in between.
        var t = NewTrigger(1, 0);
        Assert.Contains(t, manager.objects);
        t.Enabled = false;
        Assert.DoesNotContain(t, manager.objects);
        EngineObject.DestroyNow(manager.Entity);
        Assert.Null(TimeMusicTriggerManager.instance);
    }
}
