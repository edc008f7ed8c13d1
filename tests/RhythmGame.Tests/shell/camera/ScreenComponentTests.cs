/*
 * Drives canvas, camera and small interface components on the headless host and reads back scales,
 * anchors and positions. A test sets the window size through the host platform, builds its
 * entities, steps frames and then compares. Pure calculations such as MatchFor and ScaleFactor are
 * checked by tables first, and the components are then run over frames, where timing and the
 * minimised window matter. The reference aspect and LevelController.ins are static, so Dispose
 * puts them back before the base class tears the host down.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>Screen, canvas and camera components on the headless host: the scale match, the fit of a world object
/// to the left edge (also with the window minimised to size 0), the screen watcher and its safe area, camera follow
/// and shake, and the small menu and video helpers.</summary>
public sealed class ScreenComponentTests : FoundationTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the aspect from before the
    /// body sets it to 0.
    /// </summary>
    private readonly float aspectBefore = Screen.ReferenceAspect;

    public ScreenComponentTests() => Screen.ReferenceAspect = 0f; // the game view is the whole window

    public override void Dispose()
    {
        Screen.ReferenceAspect = aspectBefore;
        LevelController.ins = null;
        base.Dispose();
    }

    /// <summary>
    /// This changes the platform's numbers and nothing else. A component that already exists
    /// notices them when a frame runs, so a resize in mid-test is followed by a host step.
    /// </summary>
    private void Window(int width, int height)
    {
        host.Platform.Width = width;
        host.Platform.Height = height;
    }

    /// <summary>
    /// The size is half the view height in world units. With the default 5 and a 720 x 1280 window,
    /// half the view width is 5 * 720 / 1280 = 2.8125, the figure behind the fit tests.
    /// </summary>
    private static Camera MainCamera(float size = 5f)
    {
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        var c = e.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    // ------------------------------------------------------------------ scale match

    [Theory]
    [InlineData(1080f, 2400f, 0f)] // taller than 16:9: match width
    [InlineData(1536f, 2048f, 1f)] // wider: match height
    [InlineData(1080f, 1920f, 0f)] // exactly 16:9: width (the comparison is strict)
    [InlineData(720f, 1280f, 0f)]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(0f, 1280f, null)] // minimised
    [InlineData(720f, 0f, null)]
    [InlineData(0f, 0f, null)]
    public void The_match_follows_the_width_unless_the_screen_is_relatively_wider(float w, float h, float? match)
    {
        // The dividing ratio of width to height is 9 / 16 = 0.5625: 1536 / 2048 = 0.75 lies above
        // it and gives 1, while 1080 / 2400 = 0.45 gives 0. A side of 0 has no usable ratio, so
        // the result is null instead of a match.
        var reference = new CanvasScaleMatchModifier().ReferenceResolution;
        Assert.Equal(640f * 16f / 9f, reference.Y);
        Assert.Equal(match, CanvasScaleMatchModifier.MatchFor(reference, w, h));
    }

    [Fact]
    public void A_minimised_window_keeps_the_match_and_the_canvas_scale_until_it_has_a_size_again()
    {
        // This size gives match 1, so a fall back to 0 while the window is minimised would show in
        // the asserts below.
        Window(1536, 2048);
        var canvas = UiBuild.Canvas("menu", 0, false);
        var m = canvas.Entity.AddComponent<CanvasScaleMatchModifier>();
        var scaler = canvas.Entity.GetComponent<CanvasScaler>()!;
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(1536f, m.lastScreenWidth);

        // The recorded width must stay 1536 here: size 0 is skipped, not stored as the last seen
        // size. The canvas scale must stay finite and above 0, since layout is computed from it.
        Window(0, 0);
        host.RunFrames(3);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(1536f, m.lastScreenWidth);
        Assert.True(float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0f);

        Window(1080, 2400);
        host.Step();
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.Equal(1080f, m.lastScreenWidth);

        // a desktop window made lower, as wide as before, is now relatively wider
        Window(1080, 600);
        // The width is still 1080, so a check that compared widths alone would miss this resize.
        // The ratio is now 1080 / 600 = 1.8, above 0.5625, and the match turns to 1.
        host.Step();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }

    // ------------------------------------------------------------------ left point fit

    [Theory]
    [InlineData(5f, 720f, 1280f, 0.5f, -2f, 1.125f)]
    [InlineData(5f, 720f, 1280f, 0f, 2.8125f, 1f)]
    [InlineData(5f, 1080f, 2400f, 1f, -1.25f, 1f)]
    [InlineData(5f, 0f, 1280f, 0.5f, -2f, null)]   // minimised
    [InlineData(5f, 720f, 0f, 0.5f, -2f, null)]
    [InlineData(5f, 720f, 1280f, 0f, 0f, null)]    // no distance to scale by
    public void The_fit_brings_the_left_point_plus_padding_to_the_left_edge(float size, float w, float h, float padding, float x, float? f)
    {
        // The factor is half the view width divided by the point's distance from the centre plus
        // the padding. In the first row that is 2.8125 / (2 + 0.5) = 1.125. The second row has a
        // positive x and still gives 1, so the distance counts and not the sign. With x and
        // padding both 0 the divisor would be 0, hence null.
        var got = FitLeftPointToScreen.ScaleFactor(size, w, h, padding, x);
        if (f is null) Assert.Null(got);
        else Assert.Equal(f.Value, got!.Value, 4);
    }

    /// <summary>
    /// The left point is placed while its parent still has scale 1 at the origin. The point and the
    /// padding are assigned after the component is added, so the fit has to wait for a frame, and
    /// callers step the host before they read the scale.
    /// </summary>
    private static (Entity e, FitLeftPointToScreen fit) Stage(float leftX, float padding)
    {
        var e = new Entity("stage");
        var left = new Entity("left");
        left.Transform.SetParent(e.Transform);
        left.Transform.Position = new Vector3(leftX, 0, 0);
        var fit = e.AddComponent<FitLeftPointToScreen>();
        fit.leftPoint = left.Transform;
        fit.padding = padding;
        return (e, fit);
    }

    [Fact]
    public void A_stage_started_in_a_minimised_window_fits_once_the_window_has_a_size_and_only_once()
    {
        MainCamera();
        Window(0, 0);
        var (e, _) = Stage(-2f, 0.5f);
        // Frames at size 0 must leave the scale at 1 and must not use up the one fit, or the stage
        // would stay unfitted after the window is restored.
        host.RunFrames(3);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);

        Window(720, 1280);
        host.Step();
        Assert.Equal(1.125f, e.Transform.LocalScale.X, 4);
        Assert.Equal(1.125f, e.Transform.LocalScale.Z, 4);
        // After the fit the point stands at -2 * 1.125 = -2.25. A second fit from there would find
        // a factor of 2.8125 / 2.75, about 1.023, and change the scale, so an unchanged 1.125
        // shows that the fit ran once.
        host.RunFrames(3);
        Assert.Equal(1.125f, e.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void The_desktop_layout_keeps_the_stage_scale()
    {
        MainCamera();
        Window(720, 1280);
        // The window, point and padding are those that give 1.125 in the test above, so the scale
        // of 1 here comes from the landscape mode. The mode is read through the static instance,
        // which Dispose clears.
        LevelController.ins = new Entity("Registry").AddComponent<LevelController>();
        LevelController.ins.gameMode = LevelController.GameMode.FreePlayLandscape;
        var (e, _) = Stage(-2f, 0.5f);
        host.RunFrames(2);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);
    }

    // ------------------------------------------------------------------ screen watcher

    private static (CanvasHelper helper, RectTransform? safe) Helper(string name, bool withSafeArea)
    {
        var canvas = UiBuild.Canvas(name, 0, false);
        RectTransform? safe = null;
        // The child is created under the name CanvasHelper.SafeAreaName before the helper is
        // added, so the helper can find it from its very first lookup.
        if (withSafeArea) safe = UiBuild.Stretched(canvas.Transform, CanvasHelper.SafeAreaName);
        return (canvas.Entity.AddComponent<CanvasHelper>(), safe);
    }

    [Fact]
    public void Only_the_first_helper_watches_a_resolution_change_and_landscape_waits_for_the_first_change()
    {
        Window(1280, 720);
        var (first, _) = Helper("a", false);
        var (second, _) = Helper("b", false);
        Assert.True(Logged(CanvasHelper.InitialisedLine));
        // Two helpers exist by now, yet the line is logged once: initialising belongs to the group
        // and not to the single helper.
        Assert.Single(logs, l => l.text == CanvasHelper.InitialisedLine);
        int changes = 0;
        CanvasHelper.onResolutionChange += () => changes++;
        host.RunFrames(2);
        Assert.False(CanvasHelper.isLandscape); // a landscape start is no change

        Window(1600, 900);
        // Both helpers are alive in this frame. A count of 1 therefore shows that the static event
        // is raised by one of them and not once per canvas.
        host.Step();
        Assert.Equal(1, changes);
        Assert.True(CanvasHelper.isLandscape);

        // the second takes over when the first goes
        EngineObject.Destroy(first.Entity);
        // This step lets the destruction take effect before the window changes, so the second
        // helper is already in charge when the new size arrives.
        host.Step();
        Window(720, 1280);
        host.Step();
        Assert.Equal(2, changes);
        Assert.False(CanvasHelper.isLandscape);
        Assert.Same(second, Assert.Single(CanvasHelper.Helpers));
    }

    [Fact]
    public void A_safe_area_change_reanchors_every_safe_area_child_and_a_canvas_without_one_keeps_its_layout()
    {
        Window(720, 1280);
        var (first, safeA) = Helper("a", true);
        var (second, safeB) = Helper("b", true);
        var (plain, _) = Helper("c", false);
        // Centre anchors differ from the full stretch of a safe area child, so a canvas whose
        // content was re-anchored by mistake would be noticed.
        var plainChild = UiBuild.Box(plain.Transform, "content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        host.Step();
        Assert.Equal(Vector2.Zero, safeA!.AnchorMin);
        Assert.Equal(Vector2.One, safeA.AnchorMax);

        // The rectangle runs from y = 40 to 40 + 1180 = 1220 in a window 1280 high. Divided by the
        // height that gives the anchors 0.03125 and 0.953125, while x covers the full width from 0
        // to 1.
        var notch = new Rect(0, 40, 720, 1180);
        // Orientation and resolution are passed unchanged, so the safe area is the one difference
        // the helper can react to. The poll goes to the first helper, but the anchors of the
        // second canvas must follow as well.
        first.Poll(true, Screen.Orientation, new Vector2(720, 1280), notch);
        foreach (var s in new[] { safeA, safeB! })
        {
            Assert.Equal(0f, s.AnchorMin.X);
            Assert.Equal(40f / 1280f, s.AnchorMin.Y, 5);
            Assert.Equal(1f, s.AnchorMax.X);
            Assert.Equal(1220f / 1280f, s.AnchorMax.Y, 5);
        }
        Assert.Equal(new Vector2(0.5f, 0.5f), plainChild.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), plainChild.AnchorMax);
        Assert.Equal(safeA.Size, CanvasHelper.GetSafeAreaSize());

        // the second helper does not poll, even when asked
        second.Poll(true, ScreenOrientation.LandscapeLeft, new Vector2(1280, 720), new Rect(0, 0, 10, 10));
        Assert.False(CanvasHelper.isLandscape);
        Assert.Equal(40f / 1280f, safeB!.AnchorMin.Y, 5);
    }

    [Fact]
    public void A_turn_to_landscape_on_a_phone_raises_the_orientation_change()
    {
        Window(720, 1280);
        var (first, _) = Helper("a", false);
        int turns = 0;
        CanvasHelper.onOrientationChange += () => turns++;
        // This poll repeats the portrait state and must raise nothing. It also settles the
        // previous orientation, which the log line after the real turn names as Portrait.
        first.Poll(true, ScreenOrientation.Portrait, new Vector2(720, 1280), Screen.SafeArea);
        Assert.Equal(0, turns);
        first.Poll(true, ScreenOrientation.LandscapeLeft, new Vector2(1280, 720), Screen.SafeArea);
        Assert.Equal(1, turns);
        Assert.True(CanvasHelper.isLandscape);
        Assert.Contains(logs, l => l.text.StartsWith("Orientation changed from Portrait to LandscapeLeft at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Anchors are the rectangle divided by the canvas size, so a side of 0 has no answer. One zero
    /// side is enough for null, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1280f)]
    public void Safe_area_anchors_of_a_canvas_without_size_are_none(float w, float h)
        => Assert.Null(CanvasHelper.SafeAreaAnchors(new Rect(0, 0, 10, 10), w, h));

    // ------------------------------------------------------------------ cameras

    [Fact]
    public void A_shake_of_half_a_second_moves_the_camera_and_puts_it_back_exactly_at_rest()
    {
        var cam = MainCamera();
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        // No camera is assigned, so the component falls back to the main camera and logs a
        // warning. The camera has to exist before this line for the fallback to find it.
        var shake = new Entity("shaker").AddComponent<CameraShake>();
        Assert.True(Logged(CameraShake.NoCameraWarning, LogLevel.Warning));
        Assert.Same(cam.Transform, shake.camTransform);
        shake.random = new Random(3);
        // Two generators with the same seed give the same sequence. The test can thus predict the
        // shake, as long as both draw the same numbers once per frame.
        var replay = new Random(3);
        shake.Shake(0.5f);
        var rest = new Vector3(1, 2, -10);
        var expected = rest;
        float left = 0.5f;
        float furthest = 0f;
        // The 27 frames take 0.45 s at 1/60 s each, which leaves 0.05 s of the shake, so the loop
        // ends while the camera is still moving.
        for (int i = 0; i < 27; i++) // 0.45 s
        {
            host.Step();
            // three tenths of the way toward a point around the rest, its reach shrinking with the time left
            var aim = rest + CameraShake.InsideUnitSphere(replay) * 0.7f * left;
            // The camera eases from where it was last frame, not from rest, so the prediction has
            // to be carried along. In the first frame the aim lies at most 0.7 * 0.5 = 0.35 from
            // rest, and the camera goes 0.3 of that way. The time is taken off afterwards, because
            // the reach uses the time left before the frame.
            expected += (aim - expected) * 0.3f;
            left -= GameTime.DeltaTime;
            var at = cam.Transform.LocalPosition;
            Assert.True(Vector3.Distance(expected, at) < 1e-4f, $"frame {i}: {at}, not {expected}");
            furthest = MathF.Max(furthest, Vector3.Distance(at, rest));
        }
        // Without this bound a camera that hardly moved could pass unnoticed.
        Assert.True(furthest > 0.01f);
        Assert.True(shake.shakeDuration > 0f);
        // This outlasts the 0.05 s still left. The position is then compared exactly, so the end
        // of the shake must restore the stored rest position and not just ease close to it.
        host.RunSeconds(0.1f);
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(new Vector3(1, 2, -10), cam.Transform.LocalPosition);
    }

    [Fact]
    public void A_following_camera_keeps_its_first_distance_to_the_target_and_eases_there()
    {
        var target = new Entity("hero");
        target.Transform.Position = new Vector3(2, 0, 0);
        var cam = new Entity("cam");
        cam.Transform.Position = new Vector3(2, 1, -10);
        var follow = cam.AddComponent<CameraFollow>();
        follow.target = target.Transform;
        // The offset is taken in the first frame, as camera minus target: (2, 1, -10) - (2, 0, 0)
        // = (0, 1, -10). Both must be in place before this step.
        host.Step();
        Assert.Equal(new Vector3(0, 1, -10), follow.offset);

        target.Transform.Position = new Vector3(12, 0, 0);
        host.RunSeconds(0.5f);
        // The camera started at x = 2 and is heading for 12. The range rules out a camera that
        // stays put as well as one that jumps to the target.
        Assert.InRange(cam.Transform.Position.X, 3f, 11f);
        host.RunSeconds(3f);
        Assert.True(Vector3.Distance(new Vector3(12, 1, -10), cam.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_following_camera_stops_where_it_is_when_its_target_is_destroyed_and_follows_a_new_one_from_rest()
    {
        var target = new Entity("hero");
        var cam = new Entity("cam");
        var follow = cam.AddComponent<CameraFollow>();
        follow.target = target.Transform;
        host.Step();
        target.Transform.Position = new Vector3(12, 0, 0);
        host.RunFrames(3);
        EngineObject.Destroy(target);
        host.Step();
        var at = cam.Transform.Position;
        Assert.InRange(at.X, 0.01f, 11f); // caught mid-way
        host.RunSeconds(1f);
        Assert.Equal(at, cam.Transform.Position);
        Assert.Equal(Vector3.Zero, follow.velocity);

        var next = new Entity("partner");
        // The new target stands exactly where the camera is and the offset is zero, so there is no
        // distance to close. A move in the next frame could come only from speed kept from the old
        // chase.
        next.Transform.Position = at;
        follow.target = next.Transform;
        host.Step();
        Assert.Equal(at, cam.Transform.Position); // no speed left over from the old chase
    }

    [Fact]
    public void Closing_the_menu_plays_its_close_animation_and_shows_the_game_ui()
    {
        var graph = new AnimationGraph("menu");
        graph.AddState("open");
        graph.AddTrigger(UIManager.CloseTrigger);
        var anim = new Entity("menu").AddComponent<AnimationPlayer>();
        anim.Graph = graph;
        var gameUi = new Entity("game ui");
        gameUi.SetActive(false);
        var ui = UIManager.Instance;
        ui.menuAnim = anim;
        ui.gameUI = gameUi;
        ui.ShowHUD(true);
        ui.CloseMenu();
        // The graph has no transition that uses the trigger and no frame has run since CloseMenu,
        // so the trigger can still be read as set.
        Assert.True(anim.IsTriggerSet(UIManager.CloseTrigger));
        Assert.True(gameUi.ActiveSelf);
    }

    [Fact]
    public void A_video_is_pointed_at_the_main_camera_and_a_touch_lands_where_it_is_on_the_canvas()
    {
        var cam = MainCamera();
        var video = new Entity("video").AddComponent<VideoPlayer>();
        var holder = Entity.CreateTemplateWith<Transform>("auto");
        var template = holder.AddComponent<AutoSetMainCamera>();
        // The player is assigned on the template, so the copy has it from the start. No frame runs
        // before the check, so the camera must be set by the time Instantiate returns.
        template.videoPlayer = video;
        var copy = EngineObject.Instantiate(holder);
        Assert.Same(cam, video.TargetCamera);
        Assert.NotNull(copy);

        var canvas = UiBuild.Canvas("touch", 0, false);
        VirtualInput.FingerDown(0, new Vector2(120, 300));
        host.Step();
        Assert.Equal(new Vector3(120, 300, 0), CanvasTouchUtility.GetTouchPosition(canvas, 0));
        // Finger 1 is not down, and the next call has no canvas. Both give a zero vector instead
        // of throwing.
        Assert.Equal(Vector3.Zero, CanvasTouchUtility.GetTouchPosition(canvas, 1));
        Assert.Equal(Vector3.Zero, CanvasTouchUtility.GetTouchPosition(null, 0));
    }
}
