using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.TestSupport;

/// <summary>Drives a screen on the headless host as a player would: a tap is a finger going down and, a frame later,
/// up again, a click is the mouse pressed and released at one spot, and buttons are found by name among those on screen.</summary>
public sealed class UiDriver(HeadlessHost host, float? dt = null, int finger = 0)
{
    /// <summary>A tap at a screen point: the finger comes down, a frame runs, it lifts, another frame runs.</summary>
    public void Tap(Vector2 at)
    {
        VirtualInput.FingerDown(finger, at);
        host.Step(dt);
        VirtualInput.FingerUp(finger, at);
        host.Step(dt);
    }

    /// <summary>A tap at the centre of a UI rectangle.</summary>
    public void Tap(Transform rect) => Tap(((RectTransform)rect).ScreenRect.Center);

    /// <summary>A tap at the centre of a UI component's rectangle.</summary>
    public void Tap(Component c) => Tap(c.Transform);

    /// <summary>A tap at the centre of the rectangle at <paramref name="path"/> under <paramref name="root"/>.</summary>
    public void Tap(Component root, string path)
        => Tap(root.Transform.Find(path) ?? throw new ArgumentException($"nothing at \"{path}\" under {root.Name}", nameof(path)));

    /// <summary>A mouse click at the centre of a UI rectangle: the pointer moves there and the left button goes down
    /// and up within one frame, then two frames run.</summary>
    public void Click(Transform rect)
    {
        var at = ((RectTransform)rect).ScreenRect.Center;
        VirtualInput.MouseMove(at);
        VirtualInput.MouseDown(MouseButton.Left, at);
        VirtualInput.MouseUp(MouseButton.Left, at);
        host.Step(dt);
        host.Step(dt);
    }

    /// <summary>The button of that name on screen (in a scene and active in it).</summary>
    public static Button ButtonNamed(string name)
        => Scenes.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == name && b.Entity.ActiveInHierarchy)
           ?? throw new InvalidOperationException($"no button \"{name}\" on screen");

    /// <summary>The button of that name under <paramref name="root"/>, shown or not.</summary>
    public static Button ButtonNamed(Component root, string name)
        => root.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == name)
           ?? throw new InvalidOperationException($"no button \"{name}\" under {root.Name}");
}
