/*
 * Steps the animated widgets through simulated time and compares their state at chosen moments.
 * Most tests build a small entity with a helper, start the widget, run the host to just before,
 * within or just after the expected end, and read position, scale, colour or text. Waits are
 * therefore tied to the widgets' durations and must change with them. Some tests change static
 * state, such as the culture, the time scale or a random source, and put it back before they end.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The animated widgets on the headless host: appear and disappear, typed texts, counting numbers, the beat
/// pulse, the check box and the line path.</summary>
public sealed class AnimatedWidgetTests : FoundationTestBase
{
    /// <summary>
    /// The entity is switched off before the component is added, so that rest position, type and
    /// delay are all set when the test activates it. Activation is what puts the panel in its start
    /// state and begins the animation.
    /// </summary>
    private static (Entity e, ShowAnimation show) Rect(ShowAnimType type, Vector2 rest, float delay = 0f)
    {
        var e = Entity.CreateWith<RectTransform>("panel");
        e.SetActive(false);
        ((RectTransform)e.Transform).AnchoredPosition = rest;
        e.AddComponent<Image>();
        var show = e.AddComponent<ShowAnimation>();
        show.showAnimType = type;
        show.delayTime = delay;
        return (e, show);
    }

    private static RectTransform R(Entity e) => (RectTransform)e.Transform;

    [Fact]
    public void MoveFromLeftWaitsOffScreenAndSlidesInAfterItsDelay()
    {
        var (e, _) = Rect(ShowAnimType.MOVE_FROM_LEFT, new Vector2(100, 40), delay: 0.25f);
        e.SetActive(true);
        // The start lies 3000 units left of the rest position: 100 - 3000 = -2900.
        Assert.Equal(-2900f, R(e).AnchoredX);
        // The delay is 0.25 seconds, so the panel has not moved at 0.2, is under way at 0.5 and
        // has arrived by 0.8.
        host.RunSeconds(0.2f);
        Assert.Equal(-2900f, R(e).AnchoredX, 1);
        host.RunSeconds(0.3f);
        Assert.InRange(R(e).AnchoredX, -2899f, 99f);
        host.RunSeconds(0.3f);
        Assert.Equal(100f, R(e).AnchoredX, 3);
        Assert.Equal(40f, R(e).AnchoredY);

        // Switching the entity off puts it back at the start position at once, without a slide,
        // ready for the next activation.
        e.SetActive(false);
        Assert.Equal(-2900f, R(e).AnchoredX);
    }

    /// <summary>
    /// The scale is a factor on the rest scale and dx and dy are offsets from the rest position.
    /// With a rest scale of 2, ZOOM_IN starts at 10 and ZOOM_OUT at 0, while SHAKE starts from the
    /// rest state itself.
    /// </summary>
    [Theory]
    [InlineData(ShowAnimType.ZOOM_IN, 5f, 0f, 0f)]
    [InlineData(ShowAnimType.ZOOM_OUT, 0f, 0f, 0f)]
    [InlineData(ShowAnimType.MOVE_FROM_BOTTOM, 1f, 0f, -3000f)]
    [InlineData(ShowAnimType.MOVE_FROM_TOP, 1f, 0f, 3000f)]
    [InlineData(ShowAnimType.MOVE_FROM_RIGHT, 1f, 3000f, 0f)]
    [InlineData(ShowAnimType.SHAKE, 1f, 0f, 0f)]
    public void EachTypeStartsFromItsStartStateReturnsToRestAndHidesBackWhileActive(ShowAnimType type, float scale, float dx, float dy)
    {
        var (e, show) = Rect(type, new Vector2(10, 20));
        // A rest scale other than one shows that the animation multiplies the entity's own scale
        // and returns to it, and does not use fixed sizes.
        e.Transform.LocalScale = new Vector3(2, 2, 2);
        e.SetActive(true);
        Assert.Equal(2f * scale, e.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(10 + dx, 20 + dy), R(e).AnchoredPosition);

        host.RunSeconds(0.6f);
        Assert.Equal(2f, e.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(10, 20), R(e).AnchoredPosition);
        Assert.Equal(0f, e.Transform.LocalEulerAngles.Z, 1);

        // Hiding plays back to the start state but does not switch the entity off; a caller that
        // wants it inactive has to do that itself.
        show.HideAnimation();
        host.RunSeconds(0.6f);
        Assert.True(e.ActiveSelf);
        Assert.Equal(2f * scale, e.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(10 + dx, 20 + dy), R(e).AnchoredPosition);
    }

    [Fact]
    public void FadeStartsOpaqueSoOnlyAFadeAfterHidingShows()
    {
        var (e, show) = Rect(ShowAnimType.FADE, Vector2.Zero);
        var image = e.GetComponent<Image>()!;
        image.Alpha = 0.3f;
        e.SetActive(true);
        // The first activation sets the alpha to 1 whatever it was before, so no fade can be seen.
        // Only once hiding has brought it to 0 does ShowAnim have a way to go.
        Assert.Equal(1f, image.Alpha);
        show.HideAnimation();
        host.RunSeconds(0.6f);
        Assert.Equal(0f, image.Alpha, 3);
        show.ShowAnim();
        host.RunSeconds(0.25f);
        Assert.InRange(image.Alpha, 0.05f, 0.95f);
        host.RunSeconds(0.35f);
        Assert.Equal(1f, image.Alpha, 3);
    }

    [Fact]
    public void AWorldObjectMovesItsLocalYBackWithoutTouchingX()
    {
        var e = new Entity("prop");
        e.SetActive(false);
        e.Transform.LocalPosition = new Vector3(7, 30, 0);
        e.AddComponent<ShowAnimationTranform>().showAnimType = ShowAnimType.MOVE_FROM_BOTTOM;
        e.SetActive(true);
        // A world object is moved through its local position and not an anchored one: 30 - 3000 =
        // -2970, with X left alone.
        Assert.Equal(new Vector3(7, -2970, 0), e.Transform.LocalPosition);
        host.RunSeconds(0.6f);
        Assert.Equal(30f, e.Transform.LocalPosition.Y, 3);
        Assert.Equal(7f, e.Transform.LocalPosition.X);
        e.SetActive(false);
        Assert.Equal(-2970f, e.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The hide delay is in seconds, and 0 clears the text as soon as it is complete. With animate
    /// false the whole text appears at once.
    /// </summary>
    private static TextAnimation Typed(int hideAfter, bool animate = true)
    {
        var e = new Entity("lyric");
        var t = e.AddComponent<TextAnimation>();
        t.textUI = e.AddComponent<Text>();
        t.timeDisplayBeforeHide = hideAfter;
        t.isPlayAnimation = animate;
        return t;
    }

    [Fact]
    public void TypingShowsLettersInOrderWithTagsWholeAndClearsAtOnceWhenDone()
    {
        var t = Typed(0);
        t.Play("<color=#FF0000>abcdefghij</color>"); // 33 characters: 1.65 seconds
        // About 16 of the 33 characters are due by now, so some of the ten letters show but not
        // all. The closing tag must be there already, or the markup would be broken while the text
        // is being typed.
        host.RunSeconds(0.8f);
        var half = t.textUI!.Value;
        Assert.StartsWith("<color=#FF0000>", half);
        Assert.EndsWith("</color>", half);
        Assert.InRange(RevealTextLength(half), 1, 9);
        // This brings the total to 1.7 seconds, just past the end of the typing.
        host.RunSeconds(0.9f);
        Assert.Equal("", t.textUI.Value);
    }

    /// <summary>
    /// Counts only what the player sees, because the tags are part of the stored value.
    /// </summary>
    private static int RevealTextLength(string s) => RhythmGame.Engine.Tweens.RevealText.StripTags(s).Length;

    [Fact]
    public void AHideDelayKeepsTheTextUntilAnotherPlayComesFirst()
    {
        var t = Typed(2, animate: false);
        t.Play("first");
        Assert.Equal("first", t.textUI!.Value);
        // The first hide is due at 2 seconds. The second text arrives at 1.5 and starts a new wait
        // that ends at 3.5, so it is still there at 3.0 and gone at 3.6.
        host.RunSeconds(1.5f);
        t.Play("second");
        host.RunSeconds(1.5f);
        Assert.Equal("second", t.textUI.Value); // the first hide was stopped
        host.RunSeconds(0.6f);
        Assert.Equal("", t.textUI.Value);

        t.autoHideWhenFinish = false;
        t.Play("stays");
        host.RunSeconds(3f);
        Assert.Equal("stays", t.textUI.Value);
    }

    private static NumberRunning Counter()
    {
        var e = new Entity("coins");
        var text = e.AddComponent<Text>();
        var n = e.AddComponent<NumberRunning>();
        // The counter finds the Text on its own entity when it is added, so the Text has to be
        // added first.
        Assert.Same(text, n.text);
        return n;
    }

    [Fact]
    public void ACountRunsInWholeStepsAndEndsExactlyOnItsTarget()
    {
        var n = Counter();
        n.setPrefix("+");
        n.setSuffic(" coins");
        int done = 0;
        host.Step(1f / 60f);
        n.startRun(0, 1000, 1f, () => done++);
        // A thousand in one second at 60 frames a second is 16.67 a frame, cut to 16. Steps of 16
        // never meet 1000 exactly, since 62 of them make 992 and 63 make 1008, so the last one has
        // to stop at the target.
        Assert.Equal(16, n.Step);
        host.Step(1f / 60f);
        Assert.Equal("+16 coins", n.text!.Value);
        host.RunSeconds(1.5f, 1f / 60f);
        Assert.Equal("+1000 coins", n.text.Value);
        Assert.Equal(1, done);
        Assert.False(n.IsRunning);
    }

    /// <summary>
    /// Equal ends call back inside startRun and write no text. The other rows count down, climb by
    /// less than one a frame (3 / 60 = 0.05), and run for zero seconds, where the callback still
    /// comes later and not within the call.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 1f, 1, "")]
    [InlineData(10, 0, 0.05f, 0, "0")]
    [InlineData(0, 3, 1f, 0, "3")]
    [InlineData(0, 1234567, 0f, 0, "1,234,567")]
    public void CountsOfEveryKindEndOnTheirTargetAndCallBackOnce(double from, double to, float seconds, int doneAtOnce, string shownAtEnd)
    {
        var n = Counter();
        n.isDotFormat = true;
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // The thousands separator depends on the current culture, so it is fixed here to get
        // 1,234,567 on any machine.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            int done = 0;
            host.Step(1f / 60f);
            n.startRun(from, to, seconds, () => done++);
            Assert.Equal(doneAtOnce, done);
            host.RunSeconds(seconds + 0.5f, 1f / 60f);
            Assert.Equal(1, done);
            Assert.Equal(to, n.numFrom);
            Assert.Equal(shownAtEnd, n.text!.Value);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void TheBeatPulseGrowsAndComesBack()
    {
        var e = new Entity("logo");
        e.Transform.LocalScale = new Vector3(2, 2, 1);
        var tick = e.AddComponent<ImageScaleTick>();
        tick.scale = new Vector2(3, 3);
        tick.Tick(120);
        // The pulse scale has only two axes, so Z drops to 0 at once while X and Y still hold
        // their rest value.
        Assert.Equal(new Vector3(2, 2, 0), e.Transform.LocalScale);
        // The peak of 3 falls at half a second, and the way back takes about as long again.
        host.RunSeconds(0.5f);
        Assert.Equal(3f, e.Transform.LocalScale.X, 2);
        host.RunSeconds(0.55f);
        Assert.Equal(2f, e.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void TheBuiltInCheckBoxHasBothAnimationsAndAStretchableSegment()
    {
        var box = WidgetTemplates.CheckBox(null, true);
        Assert.Equal(6, box.enable!.spriteList.Count);
        Assert.Equal(6, box.disable!.spriteList.Count);
        Assert.Equal("checkbox on0005", box.enable.Entity.GetComponent<Image>()!.Sprite!.Name);
        Assert.NotNull(WidgetTemplates.LineSegment().Sprite);
    }

    [Fact]
    public void InitShowsTheLastFrameAndToggleAnimatesOnlyWhileTheGameRuns()
    {
        var box = WidgetTemplates.CheckBox(null, false);
        Sprite? Shown(ImageAnimate a) => a.Entity.GetComponent<Image>()!.Sprite;
        Assert.False(box.enable!.Entity.ActiveSelf);
        Assert.True(box.disable!.Entity.ActiveSelf);
        // A box that has just been set up stands on the last frame of its current state without
        // playing, as if its animation had already run.
        Assert.Same(box.disable.spriteList[^1], Shown(box.disable));
        Assert.False(box.disable.IsPlaying);

        box.Toggle();
        Assert.True(box.isEnable);
        Assert.True(box.enable.IsPlaying);
        Assert.Same(box.enable.spriteList[0], Shown(box.enable));
        // The side being left is rewound to its first frame as well as hidden.
        Assert.Same(box.disable.spriteList[0], Shown(box.disable));
        Assert.False(box.disable.Entity.ActiveSelf);
        host.RunSeconds(0.5f);
        Assert.Same(box.enable.spriteList[^1], Shown(box.enable));

        // With time stopped an animation would not advance, so the toggle has to jump to the last
        // frame. The scale is static and is restored in the finally block, or later tests would
        // run with a stopped clock.
        GameTime.TimeScale = 0f;
        try
        {
            box.Toggle();
            Assert.False(box.isEnable);
            Assert.False(box.disable.IsPlaying);
            Assert.Same(box.disable.spriteList[^1], Shown(box.disable));
            Assert.True(box.disable.Entity.ActiveSelf);
            Assert.False(box.enable.Entity.ActiveSelf);
        }
        finally { GameTime.TimeScale = 1f; }
    }

    /// <summary>
    /// Three points form a corner, 100 units to the right and then 50 up, which makes two segments.
    /// </summary>
    private static LinePathUI Path3()
    {
        var e = new Entity("map");
        var path = e.AddComponent<LinePathUI>();
        path.lineTemplate = WidgetTemplates.LineSegment();
        path.container = new Entity("lines", e.Transform).Transform;
        path.AddPoint(new Vector3(0, 0, 0));
        path.AddPoint(new Vector3(100, 0, 0));
        path.AddPoint(new Vector3(100, 50, 0));
        return path;
    }

    [Fact]
    public void APathOfRunsDrawsOneThinSegmentPerRunCentredBetweenItsPoints()
    {
        var path = Path3();
        path.DrawLines();
        var segments = path.Segments.Used;
        Assert.Equal(2, segments.Count);
        // The length follows the run and the other side is 5 thick. A segment is placed at the
        // midpoint of its ends, so the first lies at X 50 and the second at Y 25.
        Assert.Equal(new Vector2(100, 5), ((RectTransform)segments[0].Transform).SizeDelta);
        Assert.Equal(new Vector3(50, 0, 0), segments[0].Transform.LocalPosition);
        Assert.Equal(new Vector2(5, 50), ((RectTransform)segments[1].Transform).SizeDelta);
        Assert.Equal(new Vector3(100, 25, 0), segments[1].Transform.LocalPosition);
        Assert.All(segments, s => Assert.Same(path.container, s.Transform.Parent));

        path.SetColor(new Color(1, 0, 0, 1));
        Assert.All(segments, s => Assert.Equal(new Color(1, 0, 0, 1), s.GetComponent<Image>()!.Color));
        // Drawing again adds a second set and does not replace the first, so the count goes from 2
        // to 4. Call DeleteAllLines before drawing a new path.
        path.DrawLines();
        Assert.Equal(4, path.Segments.Used.Count);
    }

    [Fact]
    public void DeletingTheLinesHidesTheSegmentsAndTheNextPathReusesThem()
    {
        var path = Path3();
        path.DrawLines();
        // The array keeps the segments within reach after DeleteAllLines has taken them out of
        // Used.
        var first = path.Segments.Used.ToArray();
        path.DeleteAllLines();
        Assert.Empty(path.points);
        Assert.All(first, s => Assert.False(s.ActiveSelf));
        path.AddPoint(Vector3.Zero);
        path.AddPoint(new Vector3(0, 80, 0));
        path.DrawLines();
        var again = Assert.Single(path.Segments.Used);
        // The new segment is one of the two old ones, switched on again and resized, and not a
        // fresh entity.
        Assert.Contains(again, first);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector2(5, 80), ((RectTransform)again.Transform).SizeDelta);
    }

    [Fact]
    public void IdleMotionsSwayWithinRangeSpinAndPickColoursFromTheirList()
    {
        // The random source is static; a fixed seed makes the sway repeatable, and the end of the
        // test sets it back to the shared one.
        MovingLopUI.Random = new Random(1);
        var sway = Entity.CreateWith<RectTransform>("leaf").AddComponent<MovingLopUI>();
        var xs = new List<float>();
        for (int i = 0; i < 120; i++) { host.Step(); xs.Add(((RectTransform)sway.Transform).AnchoredX); }
        Assert.All(xs, x => Assert.InRange(x, -3f, 3f));
        // Standing still would also satisfy the range check, so the spread shows that the leaf
        // really moves.
        Assert.True(xs.Max() - xs.Min() > 1f);

        var spin = new Entity("wheel").AddComponent<RotationLoop>();
        spin.timePerLoop = 2f;
        host.RunSeconds(0.5f);
        // Half a second of a two second turn is a quarter, 90 degrees, with 10 allowed on either
        // side.
        Assert.InRange(spin.Transform.LocalEulerAngles.Z, 80f, 100f);

        var renderer = new Entity("lamp").AddComponent<SpriteRenderer>();
        var colours = new[] { new Color(1, 0, 0, 1), new Color(0, 0, 1, 1) };
        var change = renderer.AddComponent<ChangeMaterialColor>();
        change.targetMaterial = renderer;
        change.colors = colours;
        change.ChangeColor();
        Assert.Contains(renderer.Color, colours);
        MovingLopUI.Random = Random.Shared;
    }

    [Fact]
    public void ARandomShakeWaitsItsChosenTimeThenShakesAndStopsWithItsObject()
    {
        var e = new Entity("bell");
        var shake = e.AddComponent<ShakeRandom>();
        // Equal bounds leave the random wait just one value, so the moment of the shake is known.
        shake.minTime = 1f;
        shake.maxTime = 1f;
        host.Step();
        Assert.Equal(1f, shake.wait);
        host.RunSeconds(0.8f);
        Assert.Equal(0f, e.Transform.LocalEulerAngles.Z);
        var angles = new List<float>();
        // A shake swings through zero, so a single reading could miss it; thirty frames are
        // collected and one turned frame is enough.
        for (int i = 0; i < 30; i++) { host.Step(); angles.Add(e.Transform.LocalEulerAngles.Z); }
        Assert.Contains(angles, z => z != 0f);
        Assert.True(RhythmGame.Engine.Tweens.TweenEngine.IsTweening(shake));
        // Only the component is destroyed here. Its tween must end with it, or it would go on
        // turning an entity whose shake is gone.
        EngineObject.DestroyNow(shake);
        Assert.False(RhythmGame.Engine.Tweens.TweenEngine.IsTweening(shake));
    }
}
