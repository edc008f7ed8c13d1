using System.Numerics;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

/// <summary>The on-screen stick played with touches (and the mouse) that go through the input queue of the headless
/// host, as a device's would. The stick is 200 across (radius 100) with its centre at (200, 300).</summary>
public class JoystickTests
{
    private static readonly Vector2 Centre = new(200, 300);

    private static (UiTestKit kit, Joystick stick) Stick()
    {
        var kit = new UiTestKit();
        EventSystem.ReadInput = true;
        var canvas = kit.MakeCanvas();
        var stick = Joystick.Create(canvas.Transform, Centre, 200, 80);
        kit.Host.Step();
        return (kit, stick);
    }

    private static void AssertAt(Joystick stick, float h, float v)
    {
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(h * 100f, stick.Handle!.AnchoredPosition.X, 2);
        Assert.Equal(v * 100f, stick.Handle!.AnchoredPosition.Y, 2);
    }

    /// <summary>Press at one offset from the centre, move to another: the handle follows within the radius (a 5-unit
    /// move stays below the drag threshold and is followed all the same).</summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 0f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0f, -100f, 0f, -1f)]
    [InlineData(0f, 0f, 5f, 0f, 0.05f, 0f)]
    [InlineData(-60f, 0f, -60f, 0f, -0.6f, 0f)]
    [InlineData(0f, 0f, 300f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 300f, 400f, 0.6f, 0.8f)]
    [InlineData(30f, 40f, -400f, -300f, -0.8f, -0.6f)]
    public void A_drag_moves_the_handle_within_the_radius(float pressX, float pressY, float toX, float toY, float h, float v)
    {
        var (kit, stick) = Stick();
        using var _ = kit;
        VirtualInput.FingerDown(0, Centre + new Vector2(pressX, pressY));
        kit.Host.Step();
        Assert.True(stick.IsHeld);
        AssertAt(stick, pressX / 100f, pressY / 100f);

        VirtualInput.FingerMove(0, Centre + new Vector2(toX, toY));
        kit.Host.Step();
        AssertAt(stick, h, v);
        Assert.True(stick.Value.Length() <= 1.0001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Release_or_cancel_recentres_the_handle(bool cancel)
    {
        var (kit, stick) = Stick();
        using var _ = kit;
        VirtualInput.FingerDown(0, Centre);
        kit.Host.Step();
        VirtualInput.FingerMove(0, Centre + new Vector2(70, -20));
        kit.Host.Step();
        AssertAt(stick, 0.7f, -0.2f);

        if (cancel) VirtualInput.FingerCancel(0);
        else VirtualInput.FingerUp(0, Centre + new Vector2(70, -20));
        kit.Host.Step();
        Assert.False(stick.IsHeld);
        AssertAt(stick, 0f, 0f);

        // the finger that let go moves no more
        VirtualInput.FingerMove(0, Centre + new Vector2(-50, 0));
        kit.Host.Step();
        AssertAt(stick, 0f, 0f);
    }

    /// <summary>Only a press inside the round background takes the stick: not one in a corner of its square, nor one
    /// beside it that is then dragged over it.</summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-95f, 95f)]
    [InlineData(150f, 0f)]
    public void A_press_outside_the_circle_does_not_take_the_stick(float x, float y)
    {
        var (kit, stick) = Stick();
        using var _ = kit;
        VirtualInput.FingerDown(0, Centre + new Vector2(x, y));
        kit.Host.Step();
        VirtualInput.FingerMove(0, Centre + new Vector2(40, 0));
        kit.Host.Step();
        Assert.False(stick.IsHeld);
        AssertAt(stick, 0f, 0f);
    }

    [Fact]
    public void A_second_finger_is_ignored_while_the_first_holds_the_stick()
    {
        var (kit, stick) = Stick();
        using var _ = kit;
        VirtualInput.FingerDown(0, Centre + new Vector2(50, 0));
        kit.Host.Step();
        VirtualInput.FingerDown(1, Centre + new Vector2(0, -50));
        kit.Host.Step();
        AssertAt(stick, 0.5f, 0f);

        // the second finger's release does not let the stick go; the first finger's moves still count
        VirtualInput.FingerUp(1, Centre + new Vector2(0, -50));
        VirtualInput.FingerMove(0, Centre + new Vector2(0, 20));
        kit.Host.Step();
        Assert.True(stick.IsHeld);
        AssertAt(stick, 0f, 0.2f);
    }

    [Fact]
    public void The_mouse_plays_the_stick_as_a_finger()
    {
        var (kit, stick) = Stick();
        using var _ = kit;
        VirtualInput.MouseDown(MouseButton.Left, Centre);
        kit.Host.Step();
        VirtualInput.MouseMove(Centre + new Vector2(0, 250));
        kit.Host.Step();
        AssertAt(stick, 0f, 1f);
        VirtualInput.MouseUp(MouseButton.Left, Centre + new Vector2(0, 250));
        kit.Host.Step();
        AssertAt(stick, 0f, 0f);
    }

    [Fact]
    public void Switching_the_stick_off_while_held_recentres_it()
    {
        var (kit, stick) = Stick();
        using var _ = kit;
        VirtualInput.FingerDown(0, Centre + new Vector2(-80, 0));
        kit.Host.Step();
        AssertAt(stick, -0.8f, 0f);
        stick.Entity.SetActive(false);
        kit.Host.Step();
        Assert.False(stick.IsHeld);
        AssertAt(stick, 0f, 0f);
    }
}
