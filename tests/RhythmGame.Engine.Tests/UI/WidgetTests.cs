/*
 * Drives a button, a toggle group, a slider, input fields and a dropdown through simulated pointer
 * and keyboard input and checks the state and events that come out. Each test takes a fresh kit
 * and canvas from Kit, builds its widget on an image at known coordinates and aims taps at points
 * inside or outside that rectangle. Where a result is due only with a frame, as with tints and
 * virtual keys, the test steps the host before it asserts. The kit changes static engine state, so
 * each test holds it in a using variable.
 */
using System.Numerics;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Runs one frame with the empty canvas before anything is built on it. The caller owns the kit
    /// and has to dispose it.
    /// </summary>
    private static (UiTestKit, Canvas) Kit()
    {
        var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        return (kit, c);
    }

    [Fact]
    public void Button_listeners_can_be_added_and_removed_while_running_and_interactable_gates_clicks()
    {
        var (kit, c) = Kit();
        using var _ = kit;
        var b = UiTestKit.ImageAt(c.Transform, "B", 0, 0, 100, 100).Entity.AddComponent<Button>();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        // Assigned in two steps because the lambda refers to its own variable: RemoveListener
        // needs the same delegate that was added.
        Action first = null!;
        first = () => { calls.Add("first"); b.OnClick.RemoveListener(first); b.OnClick.RemoveListener(second); };
        b.OnClick.AddListener(first);
        b.OnClick.AddListener(second);

        kit.Tap(new Vector2(50, 50));
        // the snapshot taken when the click started still calls the second listener once
        Assert.Equal(new[] { "first", "second" }, calls);
        kit.Tap(new Vector2(50, 50));
        // Both listeners removed themselves during the first tap, so the second tap adds nothing.
        Assert.Equal(2, calls.Count);

        // From here second is the sole listener. A disabled button and then a disabled CanvasGroup
        // each hold the count at 2; with both enabled again one tap makes it 3.
        b.OnClick.AddListener(second);
        b.Interactable = false;
        kit.Tap(new Vector2(50, 50));
        Assert.Equal(2, calls.Count);
        b.Interactable = true;
        var group = b.Entity.AddComponent<CanvasGroup>();
        group.Interactable = false;
        kit.Tap(new Vector2(50, 50));
        Assert.Equal(2, calls.Count);
        group.Interactable = true;
        kit.Tap(new Vector2(50, 50));
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Button_tints_its_graphic_by_state()
    {
        var (kit, c) = Kit();
        using var _ = kit;
        var img = UiTestKit.ImageAt(c.Transform, "B", 0, 0, 100, 100);
        var b = img.Entity.AddComponent<Button>();
        // Without a fade the tint reaches its full value in a single step, so it can be compared
        // exactly.
        b.Colors.FadeDuration = 0;
        kit.Host.Step();
        Assert.Equal(b.Colors.Normal, img.Tint);
        // A press without a release keeps the button in its pressed state over the next frame.
        EventSystem.SendPointer(0, TouchPhase.Began, new Vector2(50, 50));
        kit.Host.Step();
        Assert.Equal(b.Colors.Pressed, img.Tint);
        EventSystem.SendPointer(0, TouchPhase.Ended, new Vector2(50, 50));
        b.Interactable = false;
        kit.Host.Step();
        Assert.Equal(b.Colors.Disabled, img.Tint);
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        var (kit, c) = Kit();
        using var _ = kit;
        var group = c.Entity.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // The toggles lie side by side at x 0..100, 100..200 and 200..300, so a tap at x 150
            // hits the second.
            var img = UiTestKit.ImageAt(c.Transform, "T" + i, i * 100, 0, 100, 100);
            toggles[i] = img.Entity.AddComponent<Toggle>();
            // The state is set before the toggle joins, so the group starts with just the first
            // one on.
            toggles[i].IsOn = i == 0;
            toggles[i].Group = group;
        }
        kit.Tap(new Vector2(150, 50));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        kit.Tap(new Vector2(150, 50)); // switching the only one off is refused
        Assert.True(toggles[1].IsOn);
        // The same tap that was refused a moment ago now switches the last toggle off and leaves
        // none on.
        group.AllowSwitchOff = true;
        kit.Tap(new Vector2(150, 50));
        Assert.DoesNotContain(toggles, t => t.IsOn);
    }

    /// <summary>
    /// The slider is 200 wide. Pointer 50 is 0.25 of it, which in 0..10 gives 2.5; pointer 54 gives
    /// 2.7, rounded to 3 for whole numbers; pointer 100 is the middle of -1..1, which is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 50f, 2.5f)]
    [InlineData(0f, 10f, true, 54f, 3f)]
    [InlineData(-1f, 1f, false, 100f, 0f)]
    public void Slider_follows_the_pointer_within_its_range(float min, float max, bool whole, float pointerX, float expected)
    {
        var (kit, c) = Kit();
        using var _ = kit;
        var img = UiTestKit.ImageAt(c.Transform, "S", 0, 0, 200, 40);
        var s = img.Entity.AddComponent<Slider>();
        s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole;
        var fill = Entity.CreateWith<RectTransform>("Fill", img.Transform).Transform.As<RectTransform>();
        s.FillRect = fill;
        var values = new List<float>();
        int released = 0;
        s.OnValueChanged.AddListener(values.Add);
        s.OnPointerReleased.AddListener(() => released++);
        EventSystem.SendPointer(0, TouchPhase.Began, new Vector2(pointerX, 20));
        // The press alone has set the value, before any move.
        Assert.Equal(expected, s.Value, 4);
        // The fill shows the value through its right anchor, which equals the normalized value
        // from 0 to 1.
        Assert.Equal(s.NormalizedValue, fill.AnchorMax.X, 4);
        EventSystem.SendPointer(0, TouchPhase.Moved, new Vector2(300, 20)); // past the end, beyond the drag threshold
        Assert.Equal(max, s.Value, 4);
        // Reaching the end is not a release: that event waits for the pointer to go up, and then
        // comes once.
        Assert.Equal(0, released);
        EventSystem.SendPointer(0, TouchPhase.Ended, new Vector2(300, 20));
        Assert.Equal(1, released);
        // Only the last reported value is checked, not how many changes were reported on the way.
        Assert.Equal(max, values[^1], 4);
    }

    [Fact]
    public void Input_field_takes_typed_text_backspace_and_submit_and_ends_on_press_elsewhere()
    {
        var (kit, c) = Kit();
        using var _ = kit;
        var img = UiTestKit.ImageAt(c.Transform, "Field", 0, 0, 300, 60);
        var label = Entity.CreateWith<RectTransform>("Text", img.Transform).Transform.As<RectTransform>();
        label.Stretch();
        var text = label.Entity.AddComponent<Text>();
        var field = img.Entity.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 5;
        var changes = new List<string>();
        string? submitted = null, ended = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(s => submitted = s);
        field.OnEndEdit.AddListener(s => ended = s);

        kit.Tap(new Vector2(10, 10));
        Assert.True(field.IsFocused);
        // With a limit of 5, "abc" loses its c to the backspace, then d, e and f fill the field to
        // "abdef" and g is dropped.
        field.Type("abc\bdefg");
        Assert.Equal("abdef", field.Text);
        Assert.Equal("abdef", text.Value);
        // In a single-line field a line break is not inserted: it submits, ends the edit and drops
        // the focus.
        field.Type("\n");
        Assert.Equal("abdef", submitted);
        Assert.Equal("abdef", ended);
        Assert.False(field.IsFocused);

        kit.Tap(new Vector2(10, 10));
        // Cleared so that the last assertion sees a new OnEndEdit and not the one that came with
        // the submit.
        ended = null;
        UiTestKit.ImageAt(c.Transform, "Elsewhere", 400, 400, 50, 50);
        kit.Tap(new Vector2(410, 410));
        Assert.False(field.IsFocused);
        Assert.Equal("abdef", ended);
    }

    [Fact]
    public void Multi_line_field_takes_enter_as_a_new_line_and_is_left_with_escape()
    {
        var (kit, c) = Kit();
        using var _ = kit;
        var img = UiTestKit.ImageAt(c.Transform, "Field", 0, 0, 300, 200);
        var text = Entity.CreateWith<RectTransform>("Text", img.Transform).AddComponent<Text>();
        var field = img.Entity.AddComponent<InputField>();
        field.TextComponent = text;
        field.MultiLine = true;
        field.CharacterLimit = 12;
        string? submitted = null, ended = null;
        field.OnSubmit.AddListener(s => submitted = s);
        field.OnEndEdit.AddListener(s => ended = s);

        kit.Tap(new Vector2(10, 10));
        Assert.True(field.IsFocused);
        // typed through the keyboard: a "\r\n" pair and the Enter key of the same frame make one line break
        VirtualInput.Type("ab\r\n");
        VirtualInput.KeyTap(Key.Enter);
        kit.Host.Step();
        // An Enter in a frame of its own counts as a second break, hence the empty line in
        // "ab\n\ncd".
        VirtualInput.KeyTap(Key.Enter);
        kit.Host.Step();
        VirtualInput.Type("cd");
        kit.Host.Step();
        Assert.Equal("ab\n\ncd", field.Text);
        Assert.Null(submitted);
        Assert.True(field.IsFocused);

        // Home goes to the start of the caret's line, not of the text
        VirtualInput.KeyTap(Key.Home);
        kit.Host.Step();
        VirtualInput.Type("x");
        kit.Host.Step();
        Assert.Equal("ab\n\nxcd", field.Text);
        // The text has 7 characters and the limit is 12, so only 5 of the 10 typed go in. They
        // land at the caret, between x and cd: the line break and 1234.
        field.Type("\n123456789");
        Assert.Equal(12, field.Text.Length);
        Assert.Equal("ab\n\nx\n1234cd", field.Text);

        // Escape ends the edit and keeps the text; OnSubmit stays silent, since in this field
        // Enter only adds lines.
        VirtualInput.KeyTap(Key.Escape);
        kit.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Null(submitted);
        Assert.Equal(field.Text, ended);
        Assert.Equal(field.Text, text.Value);
    }

    [Fact]
    public void Dropdown_opens_a_list_and_picking_sets_the_value()
    {
        var (kit, c) = Kit();
        using var _ = kit;
        var img = UiTestKit.ImageAt(c.Transform, "DD", 100, 800, 300, 60);
        var cap = Entity.CreateWith<RectTransform>("Caption", img.Transform);
        var caption = cap.AddComponent<Text>();
        var dd = img.Entity.AddComponent<Dropdown>();
        dd.CaptionText = caption;
        // The box starts at y 800, so items of height 50 hang at 750..800, 700..750 and 650..700.
        dd.ItemHeight = 50;
        dd.AddOptions(new[] { "Red", "Green", "Blue" });
        var picked = new List<int>();
        dd.OnValueChanged.AddListener(picked.Add);
        // The caption shows option 0 as soon as there are options, without a pick.
        Assert.Equal("Red", caption.Value);

        kit.Tap(new Vector2(150, 830));
        Assert.True(dd.IsExpanded);
        // Runs a frame so that the new list is laid out before a tap aims at one of its items.
        kit.Host.Step();
        // the list hangs below the dropdown: the third item spans y 650..700
        kit.Tap(new Vector2(150, 675));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("Blue", caption.Value);
        Assert.Equal(new[] { 2 }, picked);

        kit.Tap(new Vector2(150, 830));
        kit.Tap(new Vector2(600, 100)); // outside the list closes it without a change
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
    }
}
