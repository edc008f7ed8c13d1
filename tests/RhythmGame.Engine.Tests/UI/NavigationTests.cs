/*
 * Tests moving and using the UI selection by keyboard, and which key presses go on to the scene
 * behind the UI. A Rig holds the kit, a canvas, the named controls and a KeyListener that plays
 * the part of the scene. Tests place controls by hand or through Build, run a frame, then send
 * keys through Rig.Tap and compare UINavigation.Selected and the listener's record. The selection,
 * the top panel and the input queue are static state, so a test works with one Rig and disposes it
 * at the end.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

/// <summary>Hears whether a key still reaches components after the navigation ran.</summary>
internal sealed class KeyListener : Component
{
    /// <summary>
    /// Keeps the order of the presses and any repeats, so tests can compare it with a whole
    /// sequence. A test that looks at a later phase clears it first.
    /// </summary>
    public readonly List<Key> Heard = new();
    public Key[] Keys = { Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space, Key.Tab };
    protected internal override void OnUpdate()
    {
        // Asks for the frame in which a key goes down, so a press is recorded once however long it
        // lasts.
        foreach (var k in Keys) if (Engine.Input.GetKeyDown(k)) Heard.Add(k);
    }
}

public class NavigationTests
{
    private sealed class Rig : IDisposable
    {
        public readonly UiTestKit Kit = new();
        public readonly Canvas Canvas;
        public readonly Dictionary<string, Selectable> Controls = new();
        public readonly KeyListener Listener;

        public Rig()
        {
            Canvas = Kit.MakeCanvas();
            // The listener sits on an entity of its own outside the canvas, so it hears keys as
            // scene code would, whatever is selected.
            Listener = new Entity("Listener").AddComponent<KeyListener>();
            Kit.Host.Step();
        }

        /// <summary>
        /// Without a parent the control goes on the main canvas. With one, x and y count from the
        /// parent's corner, as for the buttons inside panels. A name used twice replaces the
        /// earlier entry in Controls, so names must differ within a test.
        /// </summary>
        public T Add<T>(string name, float x, float y, float w = 200, float h = 80, Transform? parent = null) where T : Selectable, new()
        {
            var s = UiTestKit.ImageAt(parent ?? Canvas.Transform, name, x, y, w, h).Entity.AddComponent<T>();
            Controls[name] = s;
            return s;
        }

        public void Tap(Key k, params Key[] held)
        {
            // Modifier keys go into the queue before the tapped key, so that they already count as
            // held when it is handled in the same frame.
            foreach (var h in held) VirtualInput.KeyDown(h);
            VirtualInput.KeyTap(k);
            Kit.Host.Step();
            foreach (var h in held) VirtualInput.KeyUp(h);
            // The second frame handles the releases before the next tap. Each call thus takes two
            // frames, and two taps of the same key count as two separate presses.
            Kit.Host.Step();
        }

        public string? SelectedName => UINavigation.Selected?.Name;

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>Named layouts: each control's lower-left corner and size in screen pixels.</summary>
    private static void Build(Rig r, string layout)
    {
        // Screen y grows upwards, so a larger y is higher up. An unknown layout name creates
        // nothing, and looking up the start control then throws.
        switch (layout)
        {
            case "list":
                r.Add<Button>("A", 100, 1000); r.Add<Button>("B", 100, 880); r.Add<Button>("C", 100, 760);
                break;
            case "grid":
                r.Add<Button>("TL", 100, 1000, 200, 100); r.Add<Button>("TR", 400, 1000, 200, 100);
                r.Add<Button>("BL", 100, 800, 200, 100); r.Add<Button>("BR", 400, 800, 200, 100);
                break;
            case "wide":
                // two buttons over one wide button, the right one a little further out
                r.Add<Button>("L", 100, 800, 150, 100); r.Add<Button>("R", 480, 800, 150, 100);
                r.Add<Button>("W", 100, 600, 500, 100);
                break;
            case "diagonal":
                // nothing straight below A: the nearest one down and to the side is chosen over one far down
                r.Add<Button>("A", 100, 1000); r.Add<Button>("Near", 400, 850); r.Add<Button>("Far", 100, 200);
                break;
            case "covered":
                // a strip of another canvas above takes the pointer over B's middle (a popup that is no panel)
                r.Add<Button>("A", 100, 1000); r.Add<Button>("B", 100, 880); r.Add<Button>("C", 100, 760);
                // The strip covers y 900 to 940, across B's middle at 920, and touches neither A
                // nor C. It is fully transparent but still blocks, so the moves pass over B in
                // both directions.
                UiTestKit.ImageAt(r.Kit.MakeCanvas("Cover", 5).Transform, "Strip", 0, 900, 720, 40).Color = new Color(0, 0, 0, 0);
                break;
            case "form":
                // a box at the top of a form and a button far below it, a little to its left: nothing is left of the box
                r.Add<Button>("Box", 300, 1000, 60, 60); r.Add<Button>("Low", 100, 300, 200, 80);
                break;
            case "gaps":
                r.Add<Button>("A", 100, 1000);
                // Three reasons to be passed over, one per button: not interactable, inactive, and
                // not navigable. Both the arrows and Tab go straight from A to D.
                r.Add<Button>("Off", 100, 880).Interactable = false;
                r.Add<Button>("Hidden", 100, 820).Entity.SetActive(false);
                r.Add<Button>("Skip", 100, 760).Navigable = false;
                r.Add<Button>("D", 100, 640);
                break;
        }
    }

    /// <summary>
    /// Arrows stop at the edge, as with C and Down, while Tab wraps round, as from BR to TL. With
    /// nothing selected, Up, Down and Tab all start at the first control in reading order. xUnit
    /// reads this member by name, so it has to stay public and static.
    /// </summary>
    public static TheoryData<string, string?, Key, string> Moves => new()
    {
        // layout, selected first (null: nothing), key, selected after
        { "list", "A", Key.Down, "B" },
        { "list", "B", Key.Down, "C" },
        { "list", "C", Key.Down, "C" },
        { "list", "B", Key.Up, "A" },
        { "list", null, Key.Down, "A" },
        { "list", null, Key.Up, "A" },
        { "grid", "TL", Key.Right, "TR" },
        { "grid", "TL", Key.Down, "BL" },
        { "grid", "TR", Key.Down, "BR" },
        { "grid", "BR", Key.Up, "TR" },
        { "grid", "BR", Key.Left, "BL" },
        { "grid", "TL", Key.Left, "TL" },
        { "wide", "W", Key.Up, "L" },
        { "wide", "R", Key.Down, "W" },
        { "wide", "L", Key.Right, "R" },
        { "diagonal", "A", Key.Down, "Near" },
        { "form", "Box", Key.Left, "Box" },
        { "form", "Box", Key.Down, "Low" },
        { "gaps", "A", Key.Down, "D" },
        { "covered", "A", Key.Down, "C" },
        { "covered", "C", Key.Up, "A" },
        { "gaps", "D", Key.Up, "A" },
        { "grid", "TL", Key.Tab, "TR" },
        { "grid", "TR", Key.Tab, "BL" },
        { "grid", "BR", Key.Tab, "TL" },
        { "grid", null, Key.Tab, "TL" },
        { "gaps", "A", Key.Tab, "D" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_and_tab_move_the_selection_by_position(string layout, string? start, Key key, string expected)
    {
        using var r = new Rig();
        Build(r, layout);
        // Lets the new controls run a frame before one of them is selected.
        r.Kit.Host.Step();
        if (start is not null) UINavigation.Select(r.Controls[start]);
        r.Tap(key);
        Assert.Equal(expected, r.SelectedName);
        // the navigation used the key: the scene behind it does not hear it
        Assert.DoesNotContain(key, r.Listener.Heard);
    }

    [Fact]
    public void Shift_tab_goes_back_in_reading_order_and_wraps()
    {
        using var r = new Rig();
        Build(r, "grid");
        r.Kit.Host.Step();
        // Reading order is TL, TR, BL, BR, so one step back from BL is TR, and from TL it wraps to
        // BR. Either Shift key works.
        UINavigation.Select(r.Controls["BL"]);
        r.Tap(Key.Tab, Key.LeftShift);
        Assert.Equal("TR", r.SelectedName);
        UINavigation.Select(r.Controls["TL"]);
        r.Tap(Key.Tab, Key.RightShift);
        Assert.Equal("BR", r.SelectedName);
    }

    [Fact]
    public void Enter_and_space_press_buttons_and_toggles_and_the_selected_one_is_drawn_highlighted()
    {
        using var r = new Rig();
        var button = r.Add<Button>("Button", 100, 1000);
        var toggle = r.Add<Toggle>("Toggle", 100, 800);
        // Without a fade the tint reaches the highlight colour at once and can be compared right
        // after the tap.
        button.Colors.FadeDuration = 0;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        r.Kit.Host.Step();
        Assert.Equal(SelectableState.Normal, button.CurrentState);

        r.Tap(Key.Down);
        Assert.Same(button, UINavigation.Selected);
        Assert.Equal(SelectableState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, ((Graphic)button.TargetGraphic!).Tint);
        // an outline of the highlight colour frames it
        var quads = new List<(Vector2 tl, Vector2 br, Color c)>();
        Graphics.QuadObserver = (_, tl, br, c) => quads.Add((tl, br, c));
        try { r.Kit.Host.Step(); }
        finally { Graphics.QuadObserver = null; }
        var outline = quads.Where(q => q.c == UINavigation.HighlightColor).ToList();
        Assert.Equal(4, outline.Count);
        // Observed quads have y growing downwards on a screen 1280 high: the button's upper edge
        // at 1080 becomes 200. The frame lies outside the button by HighlightWidth, with one quad
        // for each of its four sides.
        Assert.Contains(outline, q => q.tl.X <= 100 - UINavigation.HighlightWidth + 0.01f && q.tl.Y <= 1280 - 1080 - UINavigation.HighlightWidth + 0.01f);

        r.Tap(Key.Enter);
        r.Tap(Key.Space);
        Assert.Equal(2, clicks);
        r.Tap(Key.Down);
        // Read before the key presses, so the test needs no assumption about the toggle's starting
        // state: Space flips it and Enter flips it back.
        bool on = toggle.IsOn;
        r.Tap(Key.Space);
        Assert.Equal(!on, toggle.IsOn);
        r.Tap(Key.Enter);
        Assert.Equal(on, toggle.IsOn);
        Assert.Empty(r.Listener.Heard);

        // a pointer press drops the keyboard selection; the mouse keeps working
        r.Kit.Tap(new Vector2(150, 1040));
        Assert.Null(UINavigation.Selected);
        Assert.Equal(3, clicks);
        // with nothing selected, Enter is left to the scene
        r.Tap(Key.Enter);
        Assert.Equal(3, clicks);
        Assert.Contains(Key.Enter, r.Listener.Heard);
    }

    [Fact]
    public void Left_and_right_step_steppers_and_sliders_and_move_from_other_controls()
    {
        using var r = new Rig();
        var stepper = r.Add<Stepper>("Language", 100, 1000, 400, 80);
        var slider = r.Add<Slider>("Volume", 100, 850, 400, 40);
        var next = r.Add<Button>("Next", 600, 850, 100, 40);
        var steps = new List<int>();
        stepper.OnStepped.AddListener(steps.Add);
        slider.Value = 0.5f;
        r.Kit.Host.Step();

        // Left and Right are used up by the stepper itself: it reports -1 or 1 and stays selected,
        // although Next lies further to the right.
        UINavigation.Select(stepper);
        r.Tap(Key.Left);
        r.Tap(Key.Right);
        r.Tap(Key.Right);
        Assert.Equal(new[] { -1, 1, 1 }, steps);
        Assert.Same(stepper, UINavigation.Selected);

        r.Tap(Key.Down);
        Assert.Same(slider, UINavigation.Selected);
        r.Tap(Key.Right);
        // One press moves the slider by 0.1 here, so 0.5 goes to 0.6 and two presses back give
        // 0.4. With whole numbers up to 10, a press adds 1.
        Assert.Equal(0.6f, slider.Value, 4);
        r.Tap(Key.Left);
        r.Tap(Key.Left);
        Assert.Equal(0.4f, slider.Value, 4);
        slider.WholeNumbers = true;
        // The limit is raised before the value is set, so that 3 lies inside the range.
        slider.MaxValue = 10;
        slider.Value = 3;
        r.Tap(Key.Right);
        Assert.Equal(4f, slider.Value);

        // a stepper that cannot step lets Right move on
        slider.Interactable = false;
        UINavigation.Select(stepper);
        stepper.Interactable = false;
        r.Tap(Key.Right);
        // Still the three steps from the beginning: a stepper that is switched off must not report
        // this press.
        Assert.Equal(3, steps.Count);
        stepper.Interactable = true;
        // The slider in the same row is off, so Left takes the stepper up and to the left. Its gap
        // of 110 upwards is small enough for that, unlike the 620 in the "form" layout.
        UINavigation.Select(next);
        r.Tap(Key.Left);
        Assert.Same(stepper, UINavigation.Selected); // past the switched-off slider
        Assert.DoesNotContain(Key.Left, r.Listener.Heard);
    }

    [Fact]
    public void A_dropdown_opens_with_enter_its_options_are_chosen_by_arrows_and_escape_closes_it()
    {
        using var r = new Rig();
        var d = r.Add<Dropdown>("Quality", 100, 1000, 300, 60);
        d.AddOptions(new[] { "VERY LOW", "LOW", "MEDIUM", "HIGH" });
        d.SetValueWithoutNotify(2);
        r.Kit.Host.Step();
        UINavigation.Select(d);
        r.Tap(Key.Enter);
        Assert.True(d.IsExpanded);
        // Opening selects the current value's option. The items are named by index, so value 2 is
        // "Item 2".
        Assert.Equal("Item 2", r.SelectedName);
        r.Tap(Key.Down);
        Assert.Equal("Item 3", r.SelectedName);
        r.Tap(Key.Enter);
        Assert.False(d.IsExpanded);
        Assert.Equal(3, d.Value);
        Assert.Same(d, UINavigation.Selected);

        r.Tap(Key.Space);
        Assert.True(d.IsExpanded);
        // Up moves the selection to another option without choosing it. Escape then closes the
        // list, and Value is still 3.
        r.Tap(Key.Up);
        r.Tap(Key.Escape);
        Assert.False(d.IsExpanded);
        Assert.Equal(3, d.Value);
        Assert.Same(d, UINavigation.Selected);
        Assert.DoesNotContain(Key.Escape, r.Listener.Heard);
    }

    [Fact]
    public void Escape_closes_the_top_panel_first_then_the_next_and_then_goes_on_to_the_scene()
    {
        using var r = new Rig();
        var under = r.Add<Button>("Under", 100, 100);
        var low = UiTestKit.ImageAt(r.Canvas.Transform, "LowPanel", 50, 500, 600, 600).Entity.AddComponent<UIPanel>();
        var lowButton = r.Add<Button>("LowButton", 100, 100, parent: low.Transform);
        var topCanvas = r.Kit.MakeCanvas("Popups", 10);
        var top = UiTestKit.ImageAt(topCanvas.Transform, "TopPanel", 100, 300, 400, 400).Entity.AddComponent<UIPanel>();
        var yes = r.Add<Button>("Yes", 20, 20, 150, 80, top.Transform);
        var no = r.Add<Button>("No", 220, 20, 150, 80, top.Transform);
        top.FirstSelected = no;
        int topClosed = 0;
        // This handler hides the panel itself. The lower panel has no listener, and there the
        // navigation switches the entity off.
        top.OnClose.AddListener(() => { topClosed++; top.Entity.SetActive(false); });
        r.Kit.Host.Step();
        Assert.Same(top, UINavigation.TopPanel);

        // This button belongs to neither panel. It shows both that a selection outside the top
        // panel does not hold the keys and that it is restored once that panel closes.
        UINavigation.Select(under);
        // the keys reach only the top panel: the first arrow selects its first control, then they stay inside
        r.Tap(Key.Down);
        Assert.Same(no, UINavigation.Selected);
        // Yes lies left of No inside the panel. Down then finds nothing more in there and must not
        // leave for the controls on the canvas below.
        r.Tap(Key.Left);
        Assert.Same(yes, UINavigation.Selected);
        r.Tap(Key.Down);
        Assert.Same(yes, UINavigation.Selected);

        r.Tap(Key.Escape);
        Assert.Equal(1, topClosed);
        Assert.True(low.Entity.ActiveSelf);
        Assert.Same(low, UINavigation.TopPanel);
        // the selection came back to where it was before the panel took it; outside the lower panel it is out of reach
        Assert.Same(under, UINavigation.Selected);
        // The selected button lies outside the panel that is now on top, so the arrow enters that
        // panel instead of moving on from the button.
        r.Tap(Key.Up);
        Assert.Same(lowButton, UINavigation.Selected);

        // a panel nobody listens to is deactivated
        r.Tap(Key.Escape);
        Assert.False(low.Entity.ActiveSelf);
        Assert.Null(UINavigation.TopPanel);
        // Two Escapes and several arrows have been pressed by now, and each was used by a panel.
        Assert.Empty(r.Listener.Heard);

        // no panel open: Escape goes on to the scene's own back key
        r.Tap(Key.Escape);
        Assert.Equal(new[] { Key.Escape }, r.Listener.Heard);
    }

    [Fact]
    public void A_panel_that_must_be_answered_keeps_escape_enter_and_the_arrows_from_the_scene()
    {
        using var r = new Rig();
        var panel = UiTestKit.ImageAt(r.Canvas.Transform, "Must", 100, 300, 400, 400).Entity.AddComponent<UIPanel>();
        // Escape may not close this panel, but it may not get through to the scene either, or the
        // scene would react behind an unanswered question.
        panel.CloseOnEscape = false;
        r.Kit.Host.Step();
        // with nothing in it to select or press, every navigation key still stays with the panel
        foreach (var k in r.Listener.Keys) r.Tap(k);
        Assert.True(panel.Entity.ActiveSelf);
        Assert.Empty(r.Listener.Heard);
    }

    [Fact]
    public void A_blocker_leaves_the_arrows_to_the_play_field_until_a_panel_opens()
    {
        using var r = new Rig();
        var pause = r.Add<Button>("Pause", 600, 1150, 80, 80);
        var panel = UiTestKit.ImageAt(r.Canvas.Transform, "PausePanel", 100, 300, 500, 500).Entity.AddComponent<UIPanel>();
        var resume = r.Add<Button>("Resume", 50, 50, parent: panel.Transform);
        panel.OnClose.AddListener(() => panel.Entity.SetActive(false));
        // Switched off before the first frame, so no panel is open while the blocker is tested.
        panel.Entity.SetActive(false);
        new Entity("PlayField").AddComponent<NavigationBlocker>();
        r.Kit.Host.Step();

        // The listener gets all seven keys in the order pressed, and none of them creates a
        // selection, although the Pause button could take one.
        foreach (var k in new[] { Key.Left, Key.Down, Key.Up, Key.Right, Key.Tab, Key.Enter, Key.Escape }) r.Tap(k);
        Assert.Null(UINavigation.Selected);
        Assert.Equal(new[] { Key.Left, Key.Down, Key.Up, Key.Right, Key.Tab, Key.Enter, Key.Escape }, r.Listener.Heard);
        // nothing is drawn highlighted while blocked, even with a selection made from code
        UINavigation.Select(pause);
        var quads = new List<Color>();
        Graphics.QuadObserver = (_, _, _, c) => quads.Add(c);
        try { r.Kit.Host.Step(); }
        finally { Graphics.QuadObserver = null; }
        Assert.DoesNotContain(UINavigation.HighlightColor, quads);

        // The seven keys from the first phase are still recorded and would spoil the check for an
        // empty list below.
        r.Listener.Heard.Clear();
        panel.Entity.SetActive(true);
        r.Kit.Host.Step();
        r.Tap(Key.Down);
        // An open panel takes the keys back despite the blocker, and the arrow goes to its own
        // button, not on from Pause, which was selected from code.
        Assert.Same(resume, UINavigation.Selected);
        // a key held down when the navigation used it is not seen held or released by the scene either
        VirtualInput.KeyDown(Key.Escape);
        r.Kit.Host.Step();
        Assert.False(panel.Entity.ActiveSelf);
        Assert.False(Engine.Input.GetKey(Key.Escape));
        // Press and release are sent by hand instead of through Tap, so that the held state can be
        // checked between the two frames.
        VirtualInput.KeyUp(Key.Escape);
        r.Kit.Host.Step();
        Assert.False(Engine.Input.GetKeyUp(Key.Escape));
        Assert.Empty(r.Listener.Heard);
        // the next press is an ordinary one again (no panel now: it goes to the scene)
        r.Tap(Key.Escape);
        Assert.Equal(new[] { Key.Escape }, r.Listener.Heard);
    }

    [Fact]
    public void Moving_into_a_scrolled_list_brings_the_selected_control_into_view()
    {
        using var r = new Rig();
        var viewRt = UiTestKit.Rect(r.Canvas.Transform, "View", 100, 400, 400, 300);
        viewRt.Entity.AddComponent<RectMask>();
        var sv = viewRt.Entity.AddComponent<ScrollView>();
        sv.Horizontal = false;
        // The content is 1200 high and starts at -900, so its upper edge meets the view's at 300
        // and the list begins scrolled to the top.
        var content = UiTestKit.Rect(viewRt, "Content", 0, -900, 400, 1200);
        sv.Content = content;
        // Rows are placed from the top down, 120 apart: Row0 starts at 1080 and Row6 at 360 within
        // the content. Seen from the view's lower edge, Row6 starts at 360 - 900 = -540, so it is
        // hidden until the list scrolls.
        for (int i = 0; i < 10; i++) r.Add<Button>("Row" + i, 0, 1200 - (i + 1) * 120, 400, 100, content);
        r.Kit.Host.Step();
        UINavigation.Select(r.Controls["Row0"]);
        // Six presses lead from Row0 to Row6 through rows that are outside the view at first, so
        // the masked part of a list must remain reachable.
        for (int i = 0; i < 6; i++) r.Tap(Key.Down);
        Assert.Equal("Row6", r.SelectedName);
        var row = ((RectTransform)r.Controls["Row6"].Transform).ScreenRect;
        var view = viewRt.ScreenRect;
        // Both edges are checked, so a row that is just partly visible fails. Half a pixel is
        // allowed for rounding.
        Assert.True(row.YMin >= view.YMin - 0.5f && row.YMax <= view.YMax + 0.5f, $"row {row} outside view {view}");
    }
}
