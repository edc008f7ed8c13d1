/*
 * Measures one headless engine frame while tweens and animation players run on a crowd of
 * entities. The setup builds the scene once for each Count, and the benchmark then steps that same
 * host again and again, so animation state carries over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;

/// <summary>One frame with many running tweens and animation players; allocations per frame should be zero.</summary>
[MemoryDiagnoser]
public class TweenAnimationBench
{
    private HeadlessHost host = null!;

    /// <summary>
    /// Only stores the sprite, colour and order in properties and draws nothing itself.
    /// </summary>
    private sealed class View : Component, ISpriteTarget
    {
        public Sprite? Sprite { get; set; }
        public Color Color { get; set; } = Color.White;
        public int SortingOrder { get; set; }
    }

    /// <summary>
    /// Each entity starts three tweens and one player, so 500 gives 1,500 tweens and 500 players,
    /// plus the one shared sequence.
    /// </summary>
    [Params(500)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var tex = new Texture(64, 16);
        var frames = new Sprite[8];
        // Cells lie side by side: the last, i = 7, spans x 56 to 64, the texture's full width.
        for (int i = 0; i < frames.Length; i++) frames[i] = new Sprite(tex, new Rect(i * 8, 0, 8, 8), new Vector2(0.5f, 0.5f), 100, "f" + i);
        var clip = AnimationClip.FromFrames("run", frames, 12f)
            .AddCurve(AnimatedProperty.PositionY, new Curve((0, 0), (0.3f, 1), (0.6f, 0)))
            .AddEvent(AnimationEvent.WithInt(0.2f, "Hook", 1));
        var graph = new AnimationGraph().AddTrigger("Go");
        graph.AddState("run", clip);
        graph.AddState("jump", clip);
        graph.AddTransition(null, "jump").When("Go");
        graph.AddTransition("jump", "run").AfterExitTime(1f);
        for (int i = 0; i < Count; i++)
        {
            var e = new Entity("e" + i);
            e.AddComponent<View>();
            e.Transform.MoveTo(new Vector3(i, 1, 0), 1f).Looped(-1, LoopMode.Yoyo);
            e.Transform.ShakeRotation(1000f, 10f);
            // Declared inside the loop so that each tween's lambdas capture their own variable.
            float v = 0;
            TweenEngine.To(() => v, x => v = x, 1f, 0.5f).Looped(-1).Eased(Ease.OutBounce);
            e.AddComponent<AnimationPlayer>().Graph = graph;
        }
        TweenEngine.Sequence()
            .Append(TweenEngine.Float(0, 1, 0.3f, _ => { }))
            .AppendCallback(() => { })
            .AppendInterval(0.2f)
            .Looped(-1);
        // Plays the first frames here, keeping their one-time costs out of the measurement.
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}
