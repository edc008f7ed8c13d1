/*
 * Drives the full-screen SceneLoading overlay and the lighter AlphaLoading layer through a
 * simulated host, stepping frames of 0.02 s and checking state between steps. Both are reached
 * through their Instance property, so a test first takes the instance, then calls StartLoading and
 * EndLoading and lets frames run for the counter, the fades and the delayed hide. A hide or
 * removal, once asked for, stays pending across a later start, and several tests pin that down.
 * Timed checks sit a little before and a little after the expected moment, because time moves only
 * in whole frames.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Tests.Foundation;

public sealed class LoadingOverlayTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Makes the random pick predictable: each ranged draw gives the same number, clamped into
    /// minValue to maxValue - 1. A value past the end of the step table therefore selects its last
    /// entry instead of running out of range.
    /// </summary>
    private sealed class FixedRandom : Random
    {
        private readonly int value;
        public FixedRandom(int value) => this.value = value;
        public override int Next(int minValue, int maxValue) => Math.Clamp(value, minValue, maxValue - 1);
    }

    private static Sprite Pic(string name) => new(new Texture(2, 2, null, name), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 100f, name);

    /// <summary>
    /// The second number is the index drawn from the default step table. Index 17 adds 5, so 97
    /// would become 102 and is cut to 99; index 13 adds 1 and index 0 adds nothing. A start of 100
    /// stays 100 and is not pulled back to 99.
    /// </summary>
    [Theory]
    [InlineData(97, 17, 99)]  // +5 is capped at 99
    [InlineData(98, 17, 99)]
    [InlineData(99, 17, 99)]  // at 99 no step is taken
    [InlineData(50, 0, 50)]
    [InlineData(50, 13, 51)]
    [InlineData(100, 17, 100)]
    public void ProgressStepIsCappedBelowOneHundred(int from, int index, int expected)
        => Assert.Equal(expected, LoadingProgress.Step(from, LoadingProgress.DefaultSteps(), new FixedRandom(index)));

    [Fact]
    public void ProgressNeverReachesOneHundredOnItsOwn()
    {
        var o = SceneLoading.Instance;
        o.StartLoading();
        // 3000 frames of 0.02 s make 60 s, long enough for the random steps to reach the cap and
        // stay there.
        host.RunFrames(3000, Dt);
        Assert.Equal(99, o.progress);
        Assert.Equal("99%", o.loadingText!.Value);
        o.EndLoading();
        // The text is read one frame after EndLoading, which is what takes the counter from 99% to
        // 100%.
        host.Step(Dt);
        Assert.Equal("100%", o.loadingText.Value);
    }

    [Fact]
    public void OneOverlaySurvivesSceneChanges()
    {
        Scenes.Register("X", _ => new Entity("x"));
        var o = SceneLoading.Instance;
        o.StartLoading();
        Scenes.Load("X");
        host.Step(Dt);
        Assert.Same(o, SceneLoading.Instance);
        Assert.True(o.IsShown);
        // Passing true also counts inactive objects, so a hidden duplicate overlay would fail
        // here.
        Assert.Single(Scenes.FindObjectsOfType<SceneLoading>(true));
    }

    /// <summary>
    /// With three pictures only indexes 0 and 1 may be drawn, with two only index 0. A single
    /// picture is the exception: it is the last one and is still used.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    public void PictureIsNeverTheLastOfSeveral(int count, int[] allowed)
    {
        var o = SceneLoading.Instance;
        o.loadingSprites.Clear();
        for (int i = 0; i < count; i++) o.loadingSprites.Add(Pic("p" + i));
        o.random = new Random(7);
        var seen = new HashSet<int>();
        // 300 draws from a fixed seed make the set comparison work both ways: the last picture
        // must not turn up, and each allowed one must turn up at least once.
        for (int i = 0; i < 300; i++)
        {
            o.StartLoading();
            seen.Add(o.loadingSprites.IndexOf(o.loadingImage!.Sprite!));
        }
        Assert.Equal(allowed.ToHashSet(), seen);
    }

    [Fact]
    public void NoPicturesLeavesThePictureAsItWas()
    {
        var o = SceneLoading.Instance;
        var before = Pic("kept");
        o.loadingImage!.Sprite = before;
        o.loadingSprites.Clear();
        o.StartLoading();
        Assert.Same(before, o.loadingImage.Sprite);
    }

    [Fact]
    public void PendingHideStillSwitchesTheViewsOffAfterAStartInBetween()
    {
        var o = SceneLoading.Instance;
        o.StartLoading();
        host.Step(Dt);
        o.EndLoading();
        host.RunSeconds(0.1f, Dt);
        o.StartLoading();
        Assert.True(o.IsShown);
        // This ends about 0.25 s after EndLoading, past the hide delay of roughly 0.2 s. The
        // second StartLoading neither cancels nor restarts that delay.
        host.RunSeconds(0.15f, Dt);
        Assert.False(o.IsShown);
    }

    [Fact]
    public void HideRaisesOnHideThenHidesAfterTheAnimationTime()
    {
        var o = SceneLoading.Instance;
        int raised = 0;
        o.onHide.AddListener(() => raised++);
        o.StartLoading();
        o.EndLoading();
        // No frame has run since EndLoading, so the listener must have been called inside that
        // call, well before the views go off.
        Assert.Equal(1, raised);
        host.RunSeconds(0.16f, Dt);
        Assert.True(o.IsShown);
        host.RunSeconds(0.06f, Dt);
        Assert.False(o.IsShown);
    }

    /// <summary>Whether a press in the middle of the screen lands on the overlay.</summary>
    private static bool CatchesPresses(SceneLoading o)
    {
        var hit = RhythmGame.Engine.UI.CanvasSystem.Raycast(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // Comparing against the root of the overlay's hierarchy accepts a hit on any of its views,
        // not just on the object holding the component.
        return hit is not null && hit.Transform.IsChildOf(o.Transform.Root);
    }

    [Fact]
    public void HidingFadesTheViewsOutAndLetsPressesThroughAtOnceAndAShowMakesThemWholeAgain()
    {
        var o = SceneLoading.Instance;
        var group = o.fadeGroup!;
        o.StartLoading();
        host.Step(Dt);
        Assert.True(CatchesPresses(o));
        Assert.Equal(1f, group.Alpha);

        o.EndLoading();
        // Checked before any frame runs: presses pass through as soon as EndLoading returns, while
        // the opacity still has to fade. About half way through the 0.2 s fade the alpha must be
        // near 0.5.
        Assert.False(CatchesPresses(o));
        host.RunSeconds(0.1f, Dt);
        Assert.True(o.IsShown);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.False(CatchesPresses(o));

        // shown again while the hide is pending: opaque and catching presses, until the pending hide switches it off
        o.StartLoading();
        host.Step(Dt);
        Assert.Equal(1f, group.Alpha);
        Assert.True(CatchesPresses(o));
        host.RunSeconds(0.15f, Dt);
        Assert.False(o.IsShown);
        // A start after the hide has completed must bring back both full opacity and press
        // catching, or the overlay would return transparent or let presses through.
        o.StartLoading();
        host.Step(Dt);
        Assert.Equal(1f, group.Alpha);
        Assert.True(CatchesPresses(o));
    }

    /// <summary>
    /// A custom text switches off the percentage display for good on this instance. The next
    /// StartLoading resets the label to 0% and progress keeps counting, but the label no longer
    /// follows it.
    /// </summary>
    [Fact]
    public void AfterACustomTextLaterStartsShowAFrozenZero()
    {
        var o = SceneLoading.Instance;
        host.Step(Dt);
        o.StartLoading();
        o.ShowCustomLoadingText("Downloading 40%");
        host.RunFrames(200, Dt);
        Assert.Equal("Downloading 40%", o.loadingText!.Value);
        o.StartLoading();
        host.RunFrames(300, Dt);
        Assert.True(o.progress > 0);
        Assert.Equal("0%", o.loadingText.Value);
    }

    [Fact]
    public void AlphaLayerFadesInAndRemovesItselfAfterFadingOut()
    {
        var a = AlphaLoading.Instance;
        a.StartLoading(0.5f);
        Assert.Equal(0f, a.Opacity);
        host.RunSeconds(0.25f, Dt);
        Assert.Equal(0.48f, a.Opacity, 4); // 12 frames of 0.02 s: 0.24 s of the 0.5 s fade
        host.RunSeconds(0.3f, Dt);
        Assert.Equal(1f, a.Opacity);
        a.EndLoading(0.5f);
        host.RunSeconds(0.3f, Dt);
        Assert.True(a.Alive());
        Assert.True(a.Opacity < 1f);
        // 0.6 s after EndLoading the 0.5 s fade is over and the layer has destroyed itself. Asking
        // for Instance afterwards builds a new layer with progress 0 and no custom text.
        host.RunSeconds(0.3f, Dt);
        Assert.False(a.Alive());
        Assert.False(AlphaLoading.HasInstance);

        var fresh = AlphaLoading.Instance;
        Assert.NotSame(a, fresh);
        Assert.Equal(0, fresh.progress);
        Assert.False(fresh.hasCustomText);
    }

    [Fact]
    public void AlphaLayerStartedDuringItsRemovalIsStillRemoved()
    {
        var a = AlphaLoading.Instance;
        a.StartLoading(0.2f);
        host.RunSeconds(0.3f, Dt);
        a.EndLoading(0.5f);
        host.RunSeconds(0.2f, Dt);
        a.StartLoading(0.2f);
        // By now 0.6 s have passed since EndLoading(0.5f), so the removal goes through although
        // the layer was started again 0.2 s into it.
        host.RunSeconds(0.4f, Dt);
        Assert.False(a.Alive());
    }

    [Fact]
    public void AlphaLayerFadesEvenWhileGameTimeIsStopped()
    {
        GameTime.TimeScale = 0f;
        try
        {
            var a = AlphaLoading.Instance;
            a.StartLoading(0.2f);
            host.RunSeconds(0.3f, Dt);
            Assert.Equal(1f, a.Opacity);
            a.EndLoading(0.2f);
            host.RunSeconds(0.3f, Dt);
            Assert.False(a.Alive());
        }
        finally
        {
            // The time scale is static, so it is restored even when an assertion throws; otherwise
            // later tests would run with stopped time.
            GameTime.TimeScale = 1f;
        }
    }

    [Fact]
    public void AlphaLayerShownTooLongRemovesItself()
    {
        var a = AlphaLoading.Instance;
        a.maxTimeDestroy = 1;
        a.StartLoading(0.1f);
        // The limit is set to 1, yet the layer is still expected at 1.2 s and must be gone by 1.8
        // s, so only that window is pinned down.
        host.RunSeconds(1.2f, Dt);
        Assert.True(a.Alive());
        host.RunSeconds(0.6f, Dt);
        Assert.False(a.Alive());
    }

    [Fact]
    public void SecondAlphaLayerRemovesItself()
    {
        var a = AlphaLoading.Instance;
        var copy = EngineObject.Instantiate(LoadingOverlayTemplates.BuildAlphaLoading());
        // The copy is checked after one frame, and the first instance must remain the registered
        // one.
        host.Step(Dt);
        Assert.False(copy.Alive());
        Assert.Same(a, AlphaLoading.Instance);
    }
}
