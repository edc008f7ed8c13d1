using System.Numerics;

namespace RhythmGame.Engine;

// NOTE: this file fixes the input seam. The input layer fills it from the platform each frame (raylib in the window,
// injected events in the headless host).

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are screen pixels, origin bottom-left (y up), like the cameras' screen space.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    public int TapCount;
    /// <summary>Host clock time (<see cref="GameTime.RealtimeSinceStartup"/>) at which the finger came down, as the
    /// host received it; the frame's own time when the host gave none.</summary>
    public double PressTime;
}

/// <summary>Keys the game uses, independent of the platform's codes.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// Input of the current frame. Positions are in game-screen pixels (the letterboxed game view), origin bottom-left, y up.
/// The input layer fills the state at the start of each frame from the platform (or from events a test injects).
/// </summary>
public static partial class Input
{
    internal static readonly List<Touch> touches = new(10);
    internal static readonly HashSet<Key> held = new(), pressed = new(), released = new();
    internal static readonly bool[] mouseHeld = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    internal static readonly System.Text.StringBuilder typed = new();

    public static int TouchCount => touches.Count;
    public static Touch GetTouch(int index) => touches[index];
    /// <summary>True when the platform reports real multi-touch (not the mouse standing in as one finger).</summary>
    public static bool MultiTouchSupported { get; internal set; }
    public static Vector2 MousePosition { get; internal set; }
    public static Vector2 MouseScrollDelta { get; internal set; }
    public static bool MousePresent { get; internal set; } = true;

    public static bool GetKey(Key k) => held.Contains(k);
    /// <summary>Pressed this frame (a press and release within one frame still counts).</summary>
    public static bool GetKeyDown(Key k) => pressed.Contains(k);
    public static bool GetKeyUp(Key k) => released.Contains(k);
    public static bool AnyKeyDown => pressed.Count > 0 || mouseDown[0] || mouseDown[1] || mouseDown[2];

    internal static readonly double[] keyDownTime = new double[InputSystem.KeyCount];
    internal static readonly double[] mouseDownTime = new double[3];

    /// <summary>Host clock time (<see cref="GameTime.RealtimeSinceStartup"/>) at the start of this frame's input.</summary>
    public static double FrameClock { get; internal set; }

    /// <summary>Host clock time at which the key went down this frame, as the host received it (the frame's own time
    /// when the host gave none, or when it did not go down this frame).</summary>
    public static double GetKeyDownTime(Key k)
        => (int)k > 0 && (int)k < InputSystem.KeyCount && pressed.Contains(k) ? keyDownTime[(int)k] : FrameClock;

    /// <summary>Host clock time at which the button went down this frame, as the host received it.</summary>
    public static double GetMouseButtonDownTime(MouseButton b) => mouseDown[(int)b] ? mouseDownTime[(int)b] : FrameClock;

    /// <summary>Seconds from the moment a press was received to the start of this frame (0 or more).</summary>
    public static double AgeOf(double pressTime) => Math.Max(0, FrameClock - pressTime);

    public static bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => mouseDown[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => mouseUp[(int)b];

    /// <summary>Characters typed this frame (for text fields).</summary>
    public static string InputString => typed.ToString();
}
