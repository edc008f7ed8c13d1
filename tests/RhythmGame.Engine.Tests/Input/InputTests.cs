/*
 * Checks the input state a game reads, frame by frame. Each test queues events through
 * VirtualInput, calls the host's Step to turn them into the state of one frame, and then reads the
 * static Input class. Nothing queued is visible before a step, and one-frame facts such as a key
 * going down are gone after the next, so the number of steps between a call and its check matters.
 * The state is static, and the shared collection keeps these tests from running beside others in
 * it.
 */
using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Input;

using In = RhythmGame.Engine.Input;

[Collection("Engine")]
public class InputTests
{
    /// <summary>
    /// Insists on exactly one touch before returning it, so a leftover or doubled touch fails here
    /// and is not mistaken for the expected one.
    /// </summary>
    private static Touch Only()
    {
        Assert.Equal(1, In.TouchCount);
        return In.GetTouch(0);
    }

    [Fact]
    public void Finger_goes_through_began_moved_stationary_ended_and_is_removed()
    {
        using var host = new HeadlessHost();
        VirtualInput.FingerDown(3, new Vector2(10, 20));
        host.Step();
        var t = Only();
        Assert.Equal((3, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), (t.FingerId, t.Phase, t.Position, t.DeltaPosition));

        VirtualInput.FingerMove(3, new Vector2(15, 18));
        host.Step();
        t = Only();
        Assert.Equal((TouchPhase.Moved, new Vector2(5, -2)), (t.Phase, t.DeltaPosition));

        // A frame without events turns the touch stationary and clears its delta, so movement is
        // not counted twice.
        host.Step();
        t = Only();
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero, new Vector2(15, 18)), (t.Phase, t.DeltaPosition, t.Position));

        VirtualInput.FingerUp(3, new Vector2(16, 18));
        host.Step();
        t = Only();
        Assert.Equal((TouchPhase.Ended, new Vector2(16, 18)), (t.Phase, t.Position));

        // The ended touch is listed for one whole frame, so that readers can see it, and only then
        // removed.
        host.Step();
        Assert.Equal(0, In.TouchCount);
    }

    /// <summary>
    /// One frame can show only one phase for a touch, so the release waits for the next frame. A
    /// quick tap therefore takes three steps: began, ended, gone.
    /// </summary>
    [Fact]
    public void Down_and_up_in_one_frame_reports_began_then_ended()
    {
        using var host = new HeadlessHost();
        VirtualInput.FingerDown(0, new Vector2(1, 1));
        VirtualInput.FingerUp(0, new Vector2(2, 1));
        host.Step();
        Assert.Equal(TouchPhase.Began, Only().Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Only().Phase);
        host.Step();
        Assert.Equal(0, In.TouchCount);
    }

    /// <summary>
    /// Touches are listed in the order the fingers came down, not by id: 7 stays ahead of 2. When 7
    /// is gone, 2 moves to the first place, so an index may not be kept across frames in place of
    /// the finger id.
    /// </summary>
    [Fact]
    public void Two_fingers_keep_their_order_and_phases_independently()
    {
        using var host = new HeadlessHost();
        VirtualInput.FingerDown(7, new Vector2(100, 100));
        host.Step();
        VirtualInput.FingerDown(2, new Vector2(300, 100));
        VirtualInput.FingerMove(7, new Vector2(101, 100));
        host.Step();
        Assert.Equal(2, In.TouchCount);
        Assert.Equal((7, TouchPhase.Moved), (In.GetTouch(0).FingerId, In.GetTouch(0).Phase));
        Assert.Equal((2, TouchPhase.Began), (In.GetTouch(1).FingerId, In.GetTouch(1).Phase));
        VirtualInput.FingerUp(7, new Vector2(101, 100));
        host.Step();
        Assert.Equal((7, TouchPhase.Ended), (In.GetTouch(0).FingerId, In.GetTouch(0).Phase));
        Assert.Equal((2, TouchPhase.Stationary), (In.GetTouch(1).FingerId, In.GetTouch(1).Phase));
        host.Step();
        Assert.Equal(2, Only().FingerId);
    }

    [Fact]
    public void Focus_loss_cancels_touches_and_releases_keys()
    {
        using var host = new HeadlessHost();
        VirtualInput.FingerDown(1, new Vector2(5, 5));
        VirtualInput.KeyDown(Key.Space);
        host.Step();
        // The second step takes the touch and the key past their first frame, so they are plainly
        // held when the focus goes.
        host.Step();
        Assert.True(In.GetKey(Key.Space));
        // No release is sent: losing focus alone must cancel the touch and let go of the key, or
        // both would stay held. The key still reports its one-frame release, and the canceled
        // touch goes a frame later like an ended one.
        host.Platform.HasFocus = false;
        host.Step();
        Assert.Equal(TouchPhase.Canceled, Only().Phase);
        Assert.False(In.GetKey(Key.Space));
        Assert.True(In.GetKeyUp(Key.Space));
        host.Step();
        Assert.Equal(0, In.TouchCount);
    }

    /// <summary>
    /// Unlike a touch, a key shows its press and release in the same frame. The held state is
    /// already false then, so code that polls only GetKey would miss the tap.
    /// </summary>
    [Fact]
    public void Key_pressed_and_released_within_one_frame_counts_as_a_press()
    {
        using var host = new HeadlessHost();
        VirtualInput.KeyTap(Key.Escape);
        host.Step();
        Assert.True(In.GetKeyDown(Key.Escape));
        Assert.True(In.GetKeyUp(Key.Escape));
        Assert.False(In.GetKey(Key.Escape));
        Assert.True(In.AnyKeyDown);
        host.Step();
        Assert.False(In.GetKeyDown(Key.Escape));
        Assert.False(In.GetKeyUp(Key.Escape));
    }

    /// <summary>
    /// Reads the three key states together as down, held, up: a press is (true, true, false),
    /// holding is (false, true, false), and the release is (false, false, true).
    /// </summary>
    [Fact]
    public void Held_key_is_down_once_then_held_then_up_once()
    {
        using var host = new HeadlessHost();
        VirtualInput.KeyDown(Key.D);
        host.Step();
        Assert.Equal((true, true, false), (In.GetKeyDown(Key.D), In.GetKey(Key.D), In.GetKeyUp(Key.D)));
        VirtualInput.KeyDown(Key.D); // a repeat while held is not a new press
        host.Step();
        Assert.Equal((false, true, false), (In.GetKeyDown(Key.D), In.GetKey(Key.D), In.GetKeyUp(Key.D)));
        VirtualInput.KeyUp(Key.D);
        host.Step();
        Assert.Equal((false, false, true), (In.GetKeyDown(Key.D), In.GetKey(Key.D), In.GetKeyUp(Key.D)));
    }

    [Fact]
    public void Typed_text_lasts_one_frame()
    {
        using var host = new HeadlessHost();
        VirtualInput.Type("Tiếng 日本");
        host.Step();
        Assert.Equal("Tiếng 日本", In.InputString);
        Assert.Equal(8, In.TypedCount);
        // The text has eight characters, and index 6 follows the five letters and the space. Text
        // beyond ASCII must come through unchanged.
        Assert.Equal('日', In.GetTypedChar(6));
        host.Step();
        Assert.Equal("", In.InputString);
    }

    /// <summary>
    /// With multi-touch off, the left button also drives a touch with finger id 0 through began,
    /// moved and ended, so code written for touches works with a mouse.
    /// </summary>
    [Fact]
    public void Left_mouse_button_stands_in_as_finger_zero_unless_multi_touch()
    {
        using var host = new HeadlessHost();
        VirtualInput.MouseDown(MouseButton.Left, new Vector2(40, 50));
        host.Step();
        Assert.True(In.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal((0, TouchPhase.Began), (Only().FingerId, Only().Phase));
        VirtualInput.MouseMove(new Vector2(45, 50));
        host.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(45, 50)), (Only().Phase, In.MousePosition));
        Assert.True(In.GetMouseButton(MouseButton.Left));
        VirtualInput.MouseUp(MouseButton.Left, new Vector2(45, 50));
        host.Step();
        Assert.Equal(TouchPhase.Ended, Only().Phase);
        Assert.True(In.GetMouseButtonUp(MouseButton.Left));

        // With multi-touch on, the button still reports its press but makes no touch. The count of
        // 0 also needs the touch that ended in the last frame to have been removed.
        VirtualInput.SetMultiTouch(true);
        VirtualInput.MouseDown(MouseButton.Left, new Vector2(1, 1));
        host.Step();
        Assert.Equal(0, In.TouchCount);
        Assert.True(In.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void Quick_second_tap_at_the_same_place_counts_two()
    {
        using var host = new HeadlessHost();
        VirtualInput.FingerDown(0, new Vector2(10, 10));
        VirtualInput.FingerUp(0, new Vector2(10, 10));
        host.Step();
        Assert.Equal(1, Only().TapCount);
        // One step shows the release that was held back from the down frame, the next removes the
        // touch. The second tap then comes a few frames after the first and 2 units away, near
        // enough to count as the same place.
        host.Step();
        host.Step();
        VirtualInput.FingerDown(0, new Vector2(12, 10));
        host.Step();
        Assert.Equal(2, Only().TapCount);
        VirtualInput.FingerUp(0, new Vector2(12, 10));
        // The release is seen in the first of these 60 frames. The rest put about a second between
        // the taps, so the count starts again at 1 although the place is the same.
        host.RunFrames(60);
        VirtualInput.FingerDown(0, new Vector2(12, 10));
        host.Step();
        Assert.Equal(1, Only().TapCount);
    }

    /// <summary>
    /// Scroll events of one frame add up, 1 + 2 = 3, and a frame without any reads zero, so the
    /// delta never carries over.
    /// </summary>
    [Fact]
    public void Wheel_accumulates_within_a_frame_and_resets()
    {
        using var host = new HeadlessHost();
        VirtualInput.Scroll(new Vector2(0, 1));
        VirtualInput.Scroll(new Vector2(0, 2));
        host.Step();
        Assert.Equal(new Vector2(0, 3), In.MouseScrollDelta);
        host.Step();
        Assert.Equal(Vector2.Zero, In.MouseScrollDelta);
    }

    [Fact]
    public void Input_read_by_a_component_in_its_update_is_the_current_frame()
    {
        using var host = new HeadlessHost();
        var probe = new Entity("probe").AddComponent<Probe>();
        VirtualInput.KeyTap(Key.Enter);
        // The step must read input before it updates components, otherwise the probe would still
        // count 0 here. The second step shows that the press is not counted again.
        host.Step();
        Assert.Equal(1, probe.Presses);
        host.Step();
        Assert.Equal(1, probe.Presses);
    }

    [Theory]
    [InlineData(65, Key.A)]
    [InlineData(90, Key.Z)]
    [InlineData(48, Key.Alpha0)]
    [InlineData(57, Key.Alpha9)]
    [InlineData(256, Key.Escape)]
    [InlineData(257, Key.Enter)]
    [InlineData(263, Key.Left)]
    [InlineData(290, Key.F1)]
    [InlineData(301, Key.F12)]
    [InlineData(320, Key.Keypad0)]
    [InlineData(346, Key.RightAlt)]
    [InlineData(96, Key.Grave)]
    [InlineData(1000, Key.None)]
    public void Window_key_codes_map_both_ways(int code, Key key)
    {
        Assert.Equal(key, RaylibInput.FromRaylib(code));
        // The way back is checked only for real keys: 1000 is a code without a key, and None has
        // no code to return to.
        if (key != Key.None) Assert.Equal(code, RaylibInput.ToRaylib(key));
    }

    [Fact]
    public void Every_key_has_a_window_code()
    {
        // Walks the enum by value from A to Keypad9, so a new key is covered only if its value
        // lies in that range. A result of 0 counts as having no code.
        for (var k = Key.A; k <= Key.Keypad9; k++) Assert.NotEqual(0, RaylibInput.ToRaylib(k));
    }

    /// <summary>
    /// Counts presses from inside a component's update, the place where a game reads input, so the
    /// test sees the order of work within a frame.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Presses;
        protected internal override void OnUpdate()
        {
            if (In.GetKeyDown(Key.Enter)) Presses++;
        }
    }
}
