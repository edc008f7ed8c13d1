/*
 * Checks which element receives a pointer when UI overlaps, is masked, inactive or absent, and
 * when a press ends as a click or becomes a drag. The tests build canvases through UiTestKit,
 * place rectangles measured from the lower left corner, then either call kit.Tap or send Began,
 * Moved and Ended to EventSystem by hand. Results are read from static logs (Recorder.Log,
 * DragOnly.Calls) or from counters and lists local to a test. Recorder.Log is shared between
 * tests, so it is cleared after setup and before the gesture under test.
 */
using System.Numerics;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Hands the kit over to the caller, who must dispose it; that is why the tests bind it to a
    /// using variable. The frame is stepped before the log is cleared, so nothing recorded during
    /// setup can reach the assertions.
    /// </summary>
    private static (UiTestKit kit, Canvas low, Canvas high) TwoCanvases()
    {
        var kit = new UiTestKit();
        var low = kit.MakeCanvas("Low", 0);
        var high = kit.MakeCanvas("High", 5);
        kit.Host.Step();
        Recorder.Log.Clear();
        return (kit, low, high);
    }

    [Fact]
    public void Higher_sort_order_wins_even_when_created_first()
    {
        var kit = new UiTestKit();
        using var _ = kit;
        var high = kit.MakeCanvas("High", 10);
        var low = kit.MakeCanvas("Low", 1);
        kit.Host.Step();
        Recorder.Log.Clear();
        UiTestKit.ImageAt(high.Transform, "H", 0, 0, 100, 100).Entity.AddComponent<Recorder>();
        UiTestKit.ImageAt(low.Transform, "L", 0, 0, 100, 100).Entity.AddComponent<Recorder>();
        kit.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "H:down", "H:up", "H:click" }, Recorder.Log);

        // Both images cover (50, 50), so sorting order alone decides. With 0 against Low's 1 the
        // next press must land on L, without rebuilding either canvas.
        high.SortingOrder = 0;
        Recorder.Log.Clear();
        kit.Tap(new Vector2(50, 50));
        Assert.Equal("L:down", Recorder.Log[0]);
    }

    [Fact]
    public void Later_sibling_and_children_are_above_and_events_bubble_to_the_nearest_handler()
    {
        var (kit, low, _) = TwoCanvases();
        using var __ = kit;
        var back = UiTestKit.ImageAt(low.Transform, "Back", 0, 0, 200, 200);
        back.Entity.AddComponent<Recorder>();
        var front = UiTestKit.ImageAt(low.Transform, "Front", 0, 0, 100, 100);
        front.Entity.AddComponent<Recorder>();
        // a label without handlers inside the front panel: its press bubbles to Front
        UiTestKit.ImageAt(front.Transform, "Label", 10, 10, 20, 20);

        // (15, 15) lies inside Back, Front and Label at once. Label is topmost but handles
        // nothing, so its parent Front gets the events, while Back, a lower sibling, hears
        // nothing. (150, 150) is outside Front's 0..100 and reaches Back.
        kit.Tap(new Vector2(15, 15));
        kit.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "Front:down", "Front:up", "Front:click", "Back:down", "Back:up", "Back:click" }, Recorder.Log);
    }

    [Fact]
    public void Canvas_group_that_does_not_block_lets_the_pointer_through_to_what_is_below()
    {
        var (kit, low, high) = TwoCanvases();
        using var __ = kit;
        UiTestKit.ImageAt(low.Transform, "Below", 0, 0, 100, 100).Entity.AddComponent<Recorder>();
        var overlay = UiTestKit.ImageAt(high.Transform, "Overlay", 0, 0, 100, 100);
        overlay.Entity.AddComponent<Recorder>();
        var group = overlay.Entity.AddComponent<CanvasGroup>();

        // The group is already attached here, so this first tap also pins down that a new
        // CanvasGroup blocks by default.
        kit.Tap(new Vector2(50, 50));
        Assert.Equal("Overlay:down", Recorder.Log[0]);

        group.BlocksRaycasts = false;
        Recorder.Log.Clear();
        kit.Tap(new Vector2(50, 50));
        Assert.Equal("Below:down", Recorder.Log[0]);
    }

    [Fact]
    public void Non_raycast_graphics_inactive_entities_and_masked_children_are_not_hit()
    {
        var (kit, low, _) = TwoCanvases();
        using var __ = kit;
        // Base comes first and lies under the other elements, so a tap that passes through one of
        // them shows up as Base:down instead of leaving no trace.
        UiTestKit.ImageAt(low.Transform, "Base", 0, 0, 400, 400).Entity.AddComponent<Recorder>();
        var ghost = UiTestKit.ImageAt(low.Transform, "Ghost", 0, 0, 100, 100);
        ghost.RaycastTarget = false;
        ghost.Entity.AddComponent<Recorder>();
        var hidden = UiTestKit.ImageAt(low.Transform, "Hidden", 100, 0, 100, 100);
        hidden.Entity.AddComponent<Recorder>();
        hidden.Entity.SetActive(false);
        var clip = UiTestKit.Rect(low.Transform, "Clip", 200, 0, 50, 50);
        clip.Entity.AddComponent<RectMask>();
        UiTestKit.ImageAt(clip, "Overflow", 0, 0, 150, 150).Entity.AddComponent<Recorder>();

        // (50, 50) falls on Ghost, and (150, 50) on Hidden, which spans x 100..200.
        kit.Tap(new Vector2(50, 50));
        kit.Tap(new Vector2(150, 50));
        kit.Tap(new Vector2(300, 100)); // inside Overflow's rectangle but outside its mask
        // Overflow spans 200..350 by 0..150, but Clip leaves just 200..250 by 0..50 of it. This
        // point is inside that piece, which shows that the mask trims its children and does not
        // switch them off.
        kit.Tap(new Vector2(210, 10));
        Assert.Equal(new[] { "Base:down", "Base:down", "Base:down", "Overflow:down" },
            Recorder.Log.Where(s => s.EndsWith(":down")).ToArray());
    }

    [Fact]
    public void Pointers_that_hit_no_UI_go_to_the_world_for_their_whole_life()
    {
        var (kit, low, _) = TwoCanvases();
        using var __ = kit;
        // Panel gets no handler component, yet a press on it must still count as being over UI and
        // stay away from the world.
        UiTestKit.ImageAt(low.Transform, "Panel", 0, 0, 100, 100);
        var world = new List<(int, TouchPhase)>();
        EventSystem.WorldPointerHandler = p => world.Add((p.FingerId, p.Phase));

        EventSystem.SendPointer(0, TouchPhase.Began, new Vector2(50, 50));   // on UI
        EventSystem.SendPointer(1, TouchPhase.Began, new Vector2(500, 500)); // on the world
        Assert.True(EventSystem.IsPointerOverUI(0));
        Assert.False(EventSystem.IsPointerOverUI(1));
        EventSystem.SendPointer(1, TouchPhase.Moved, new Vector2(50, 50)); // moving over UI keeps it in the world
        // Finger 0 began on Panel, so its move and release at (500, 500) must be missing from the
        // list: the receiver is settled at Began and kept until Ended.
        EventSystem.SendPointer(0, TouchPhase.Moved, new Vector2(500, 500));
        EventSystem.SendPointer(1, TouchPhase.Ended, new Vector2(50, 50));
        EventSystem.SendPointer(0, TouchPhase.Ended, new Vector2(500, 500));
        Assert.Equal(new[] { (1, TouchPhase.Began), (1, TouchPhase.Moved), (1, TouchPhase.Ended) }, world);
    }

    [Fact]
    public void Dragging_past_the_threshold_moves_to_the_drag_handler_and_cancels_the_click()
    {
        var (kit, low, _) = TwoCanvases();
        using var __ = kit;
        var list = UiTestKit.ImageAt(low.Transform, "List", 0, 0, 300, 300);
        list.Entity.AddComponent<DragOnly>();
        var button = UiTestKit.ImageAt(list.Transform, "Row", 0, 0, 300, 100).Entity.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        EventSystem.SendPointer(0, TouchPhase.Began, new Vector2(50, 50));
        EventSystem.SendPointer(0, TouchPhase.Moved, new Vector2(50, 55)); // under the threshold
        EventSystem.SendPointer(0, TouchPhase.Ended, new Vector2(50, 55));
        Assert.Equal(1, clicks);
        Assert.Empty(DragOnly.Calls);

        // The release at (50, 90) is still inside Row, which covers y 0..100, so the missing
        // second click can come only from the drag taking over and not from leaving the button.
        // The two Moved events must yield one start and two moves.
        EventSystem.SendPointer(0, TouchPhase.Began, new Vector2(50, 50));
        EventSystem.SendPointer(0, TouchPhase.Moved, new Vector2(50, 80));
        EventSystem.SendPointer(0, TouchPhase.Moved, new Vector2(50, 90));
        EventSystem.SendPointer(0, TouchPhase.Ended, new Vector2(50, 90));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "start", "move", "move", "end" }, DragOnly.Calls);
        Assert.Equal(SelectableState.Normal, button.CurrentState);
    }

    /// <summary>
    /// Handles drags but no clicks, so a press on the row inside it has to change hands once the
    /// finger has moved far enough.
    /// </summary>
    private sealed class DragOnly : Component, IDragStart, IDragMove, IDragEnd
    {
        /// <summary>
        /// Static so that the test can read it without holding the component. Creating another
        /// DragOnly empties it, so two of them in one test would lose calls.
        /// </summary>
        public static readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Clear();
        public void OnDragStart(PointerInfo p) => Calls.Add("start");
        public void OnDragMove(PointerInfo p) => Calls.Add("move");
        public void OnDragEnd(PointerInfo p) => Calls.Add("end");
    }

    [Fact]
    public void Release_outside_the_pressed_element_does_not_click()
    {
        var (kit, low, _) = TwoCanvases();
        using var __ = kit;
        var b = UiTestKit.ImageAt(low.Transform, "B", 0, 0, 100, 100).Entity.AddComponent<Button>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // No Moved event is sent in between, so the place of the release itself has to decide
        // against the click.
        EventSystem.SendPointer(0, TouchPhase.Began, new Vector2(50, 50));
        EventSystem.SendPointer(0, TouchPhase.Ended, new Vector2(400, 400));
        Assert.Equal(0, clicks);
    }
}
