/*
 * Feeds synthetic key, finger and mouse events to the engine before a frame runs, then reads back
 * what each frame reports. VirtualInput queues the events and a host step delivers them, so the
 * events must come before the step whose result is checked. The click test goes further, through
 * the event system to a button's listener. The last test needs no host: it reads symbols straight
 * from a library file.
 */
using System.Numerics;
using RhythmGame.Engine.Tests.UI;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.Input;

using In = RhythmGame.Engine.Input;

/// <summary>Presses and releases that come faster than frames: each is seen, in order.</summary>
[Collection("Engine")]
public class QuickPressTests
{
    [Fact]
    public void Two_taps_of_a_key_within_one_frame_are_two_presses_in_two_frames()
    {
        using var host = new HeadlessHost();
        VirtualInput.KeyTap(Key.J);
        VirtualInput.KeyTap(Key.J);
        host.Step();
        // Down and up are both true in one frame because a press and its release may share it. The
        // second press of the same key has to wait for the next step.
        Assert.True(In.GetKeyDown(Key.J));
        Assert.True(In.GetKeyUp(Key.J));
        host.Step();
        Assert.True(In.GetKeyDown(Key.J));
        Assert.True(In.GetKeyUp(Key.J));
        host.Step();
        Assert.False(In.GetKeyDown(Key.J));
    }

    [Fact]
    public void Two_taps_of_one_finger_within_one_frame_are_two_touches_that_begin_and_end()
    {
        using var host = new HeadlessHost();
        VirtualInput.FingerDown(1, new Vector2(5, 5));
        VirtualInput.FingerUp(1, new Vector2(5, 5));
        VirtualInput.FingerDown(1, new Vector2(50, 5));
        VirtualInput.FingerUp(1, new Vector2(50, 5));
        var phases = new List<(TouchPhase, float)>();
        // Phases from all four frames go into one flat list, so the test fixes their order and not
        // the frame each falls in. Any extra phase in between would fail it.
        for (int f = 0; f < 4; f++)
        {
            host.Step();
            for (int i = 0; i < In.TouchCount; i++) phases.Add((In.GetTouch(i).Phase, In.GetTouch(i).Position.X));
        }
        Assert.Equal(new[] { (TouchPhase.Began, 5f), (TouchPhase.Ended, 5f), (TouchPhase.Began, 50f), (TouchPhase.Ended, 50f) }, phases);
    }

    [Fact]
    public void A_click_within_one_frame_presses_a_button_and_two_clicks_press_it_twice()
    {
        var kit = new UiTestKit();
        using var _ = kit;
        EventSystem.ReadInput = true;
        var canvas = kit.MakeCanvas();
        var image = UiTestKit.ImageAt(canvas.Transform, "Button", 100, 100, 200, 100);
        var button = image.Entity.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        kit.Host.Step();

        // The centre of the button: 100 + 200 / 2 and 100 + 100 / 2.
        var at = new Vector2(200, 150);
        VirtualInput.MouseDown(MouseButton.Left, at);
        VirtualInput.MouseUp(MouseButton.Left, at);
        kit.Host.Step();
        kit.Host.Step();
        Assert.Equal(1, clicks);

        for (int i = 0; i < 2; i++)
        {
            VirtualInput.MouseDown(MouseButton.Left, at);
            VirtualInput.MouseUp(MouseButton.Left, at);
        }
        for (int f = 0; f < 4; f++) kit.Host.Step();
        // The count runs on from the first click: 1 + 2 = 3.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void The_window_library_symbol_table_gives_the_event_callbacks()
    {
        // the hook finds the windowing layer's callbacks in raylib's own symbol table
        var dir = Path.GetDirectoryName(typeof(Raylib_cs.Raylib).Assembly.Location)!;
        var lib = Path.Combine(dir, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return; // another system: the hook stays off there
        var symbols = WindowEventHook.ReadSymbols(lib, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "noSuchSymbol");
        // Five names are asked for. The unknown one is left out of the result instead of being
        // given an empty entry.
        Assert.Equal(4, symbols.Count);
        Assert.DoesNotContain("noSuchSymbol", symbols.Keys);
        // A managed assembly is not a native Linux library, so the reader must answer with nothing
        // and not throw.
        Assert.Empty(WindowEventHook.ReadSymbols(typeof(QuickPressTests).Assembly.Location, "InitWindow"));
    }
}
