using System.Numerics;

namespace RhythmGame.Engine;

/// <summary>
/// Injects input without a window (tests, replays). Events are queued and applied at the start of the next frame by the
/// same rules as the window's input. Positions are game-screen pixels, origin bottom-left.
/// </summary>
public static class VirtualInput
{
    public static void FingerDown(int fingerId, Vector2 position) => InputSystem.Enqueue(InputEventKind.FingerDown, fingerId, position);
    public static void FingerMove(int fingerId, Vector2 position) => InputSystem.Enqueue(InputEventKind.FingerMove, fingerId, position);
    public static void FingerUp(int fingerId, Vector2 position) => InputSystem.Enqueue(InputEventKind.FingerUp, fingerId, position);
    public static void FingerCancel(int fingerId) => InputSystem.Enqueue(InputEventKind.FingerCancel, fingerId, default);

    public static void KeyDown(Key key) => InputSystem.Enqueue(InputEventKind.KeyDown, (int)key, default);
    /// <summary>A key press the host received at <paramref name="hostTime"/> (host clock, <see
    /// cref="GameTime.RealtimeSinceStartup"/>): the frame that applies it reports that time for it.</summary>
    public static void KeyDown(Key key, double hostTime) => InputSystem.Enqueue(InputEventKind.KeyDown, (int)key, default, hostTime);
    /// <summary>A press (received at <paramref name="hostTime"/>) and a release inside the same frame.</summary>
    public static void KeyTap(Key key, double hostTime)
    {
        KeyDown(key, hostTime);
        KeyUp(key);
    }
    /// <summary>A finger that came down at <paramref name="hostTime"/> on the host clock.</summary>
    public static void FingerDown(int fingerId, Vector2 position, double hostTime)
        => InputSystem.Enqueue(InputEventKind.FingerDown, fingerId, position, hostTime);
    /// <summary>A button that went down at <paramref name="hostTime"/> on the host clock.</summary>
    public static void MouseDown(MouseButton button, Vector2 position, double hostTime)
        => InputSystem.Enqueue(InputEventKind.MouseDown, (int)button, position, hostTime);
    public static void KeyUp(Key key) => InputSystem.Enqueue(InputEventKind.KeyUp, (int)key, default);
    /// <summary>A press and a release inside the same frame.</summary>
    public static void KeyTap(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Types text: each UTF-16 unit is one typed character.</summary>
    public static void Type(string text)
    {
        foreach (char c in text) InputSystem.Enqueue(InputEventKind.Char, c, default);
    }

    public static void MouseMove(Vector2 position) => InputSystem.Enqueue(InputEventKind.MouseMove, 0, position);
    public static void MouseDown(MouseButton button, Vector2 position) => InputSystem.Enqueue(InputEventKind.MouseDown, (int)button, position);
    public static void MouseUp(MouseButton button, Vector2 position) => InputSystem.Enqueue(InputEventKind.MouseUp, (int)button, position);
    public static void Scroll(Vector2 delta) => InputSystem.Enqueue(InputEventKind.Wheel, 0, delta);

    /// <summary>Makes the left mouse button stop (false) or start again (true) standing in as finger 0, as when the
    /// platform reports real multi-touch.</summary>
    public static void SetMultiTouch(bool supported) => Input.MultiTouchSupported = supported;
}
