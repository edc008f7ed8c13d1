using System.Numerics;
using Raylib_cs;

namespace RhythmGame.Engine;

/// <summary>
/// Reads the window's input at the start of a frame and queues it as events for <see cref="InputSystem"/>.
/// Where the window's events can be heard one by one (<see cref="WindowEventHook"/>), every button and key press and
/// release comes in its order; otherwise keys come from the pressed-key queue (so a key pressed and released between
/// two frames still counts as a press), releases from the key state, and buttons from their state. The mouse is
/// finger 0 unless the window reports touches of its own.
/// </summary>
internal sealed class RaylibInput
{
    // raylib (GLFW) key codes to our keys, and back (built from the first, so declared after it)
    private static readonly Key[] fromRl = BuildFromRl();
    private static readonly int[] toRl = BuildToRl();

    private const int MaxTouches = 10;
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPos = new Vector2[MaxTouches];
    private readonly int[] newIds = new int[MaxTouches];
    private readonly Vector2[] newPos = new Vector2[MaxTouches];
    private int touchCount;
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    private static Vector2 ToScreen(Vector2 windowPoint)
    {
        // window coordinates may differ from framebuffer pixels on high-density displays
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int rw = EngineCore.Platform.Width, rh = EngineCore.Platform.Height;
        if (sw > 0 && sh > 0 && (sw != rw || sh != rh)) windowPoint *= new Vector2((float)rw / sw, (float)rh / sh);
        return Screen.FromWindow(windowPoint);
    }

    private readonly List<WindowEventHook.RawEvent> events = new(64);

    public void Read()
    {
        bool hooked = WindowEventHook.TryInstall();
        // the desktop window layer has no touch input of its own: its one "touch point" only mirrors the left button
        // (and can be left behind by a click within one frame), so with the hook the mouse alone stands in as finger 0
        if (!hooked) ReadTouches();
        ReadMouse(hooked);
        if (hooked) ReadHookedEvents();
        else ReadKeys();
        ReadText();
    }

    /// <summary>Every button and key event since the last frame, in the order the window delivered them.</summary>
    private void ReadHookedEvents()
    {
        WindowEventHook.Drain(events);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.IsMouse)
            {
                if ((uint)e.Code >= 3) continue;
                InputSystem.Enqueue(e.Pressed ? InputEventKind.MouseDown : InputEventKind.MouseUp, e.Code, ToScreen(e.WindowPosition), e.Time);
                continue;
            }
            var k = FromRaylib(e.Code);
            if (k != Key.None) InputSystem.Enqueue(e.Pressed ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)k, default, e.Time);
        }
    }

    private void ReadMouse(bool hooked)
    {
        var p = ToScreen(Raylib.GetMousePosition());
        if (p != lastMouse)
        {
            lastMouse = p;
            InputSystem.Enqueue(InputEventKind.MouseMove, 0, p);
        }
        for (int b = 0; b < 3 && !hooked; b++)
        {
            var rb = (Raylib_cs.MouseButton)b;
            if (Raylib.IsMouseButtonPressed(rb)) InputSystem.Enqueue(InputEventKind.MouseDown, b, p);
            if (Raylib.IsMouseButtonReleased(rb) || (Input.mouseHeld[b] && !Raylib.IsMouseButtonDown(rb)))
                InputSystem.Enqueue(InputEventKind.MouseUp, b, p);
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) InputSystem.Enqueue(InputEventKind.Wheel, 0, wheel);
    }

    private void ReadTouches()
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        // On the desktop the window mirrors the held left button as one touch point; only more than one point, or a
        // point without the button, shows a real touch screen.
        if (!Input.MultiTouchSupported)
        {
            if (n > 1 || (n == 1 && !Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left))) Input.MultiTouchSupported = true;
            else return;
        }
        for (int i = 0; i < n; i++)
        {
            newIds[i] = Raylib.GetTouchPointId(i);
            newPos[i] = ToScreen(Raylib.GetTouchPosition(i));
        }
        // lifted fingers
        for (int j = 0; j < touchCount; j++)
        {
            if (IndexOf(newIds, n, touchIds[j]) < 0) InputSystem.Enqueue(InputEventKind.FingerUp, touchIds[j], touchPos[j]);
        }
        for (int i = 0; i < n; i++)
        {
            int j = IndexOf(touchIds, touchCount, newIds[i]);
            if (j < 0) InputSystem.Enqueue(InputEventKind.FingerDown, newIds[i], newPos[i]);
            else if (touchPos[j] != newPos[i]) InputSystem.Enqueue(InputEventKind.FingerMove, newIds[i], newPos[i]);
        }
        Array.Copy(newIds, touchIds, n);
        Array.Copy(newPos, touchPos, n);
        touchCount = n;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }

    private static void ReadKeys()
    {
        int code;
        int guard = 0;
        while ((code = Raylib.GetKeyPressed()) != 0 && guard++ < 64)
        {
            var k = FromRaylib(code);
            if (k == Key.None) continue;
            InputSystem.Enqueue(InputEventKind.KeyDown, (int)k, default);
            // pressed and already released since the last frame: still a press, then a release
            if (!Raylib.IsKeyDown((KeyboardKey)code)) InputSystem.Enqueue(InputEventKind.KeyUp, (int)k, default);
        }
        for (int k = 1; k < InputSystem.KeyCount; k++)
        {
            if (!InputSystem.IsHeldInternally((Key)k)) continue;
            int rl = toRl[k];
            if (rl != 0 && !Raylib.IsKeyDown((KeyboardKey)rl)) InputSystem.Enqueue(InputEventKind.KeyUp, k, default);
        }
    }

    private static void ReadText()
    {
        int cp;
        int guard = 0;
        while ((cp = Raylib.GetCharPressed()) != 0 && guard++ < 256)
        {
            if (cp < 0x10000)
            {
                InputSystem.Enqueue(InputEventKind.Char, cp, default);
            }
            else if (cp <= 0x10FFFF)
            {
                cp -= 0x10000;
                InputSystem.Enqueue(InputEventKind.Char, 0xD800 + (cp >> 10), default);
                InputSystem.Enqueue(InputEventKind.Char, 0xDC00 + (cp & 0x3FF), default);
            }
        }
    }

    private static void Map(Key[] t, int code, Key k) => t[code] = k;

    private static Key[] BuildFromRl()
    {
        var t = new Key[400];
        for (int i = 0; i < 26; i++) Map(t, 65 + i, Key.A + i);
        for (int i = 0; i < 10; i++) Map(t, 48 + i, Key.Alpha0 + i);
        for (int i = 0; i < 10; i++) Map(t, 320 + i, Key.Keypad0 + i);
        for (int i = 0; i < 12; i++) Map(t, 290 + i, Key.F1 + i);
        Map(t, 32, Key.Space); Map(t, 257, Key.Enter); Map(t, 256, Key.Escape);
        Map(t, 259, Key.Backspace); Map(t, 258, Key.Tab); Map(t, 261, Key.Delete); Map(t, 260, Key.Insert);
        Map(t, 268, Key.Home); Map(t, 269, Key.End); Map(t, 266, Key.PageUp); Map(t, 267, Key.PageDown);
        Map(t, 262, Key.Right); Map(t, 263, Key.Left); Map(t, 264, Key.Down); Map(t, 265, Key.Up);
        Map(t, 340, Key.LeftShift); Map(t, 341, Key.LeftControl); Map(t, 342, Key.LeftAlt);
        Map(t, 344, Key.RightShift); Map(t, 345, Key.RightControl); Map(t, 346, Key.RightAlt);
        Map(t, 45, Key.Minus); Map(t, 61, Key.Equals); Map(t, 44, Key.Comma); Map(t, 46, Key.Period);
        Map(t, 47, Key.Slash); Map(t, 59, Key.Semicolon); Map(t, 39, Key.Apostrophe); Map(t, 91, Key.LeftBracket);
        Map(t, 93, Key.RightBracket); Map(t, 92, Key.Backslash); Map(t, 96, Key.Grave);
        return t;
    }

    private static int[] BuildToRl()
    {
        var t = new int[InputSystem.KeyCount];
        for (int code = 0; code < fromRl.Length; code++)
        {
            var k = fromRl[code];
            if (k != Key.None && t[(int)k] == 0) t[(int)k] = code;
        }
        return t;
    }

    /// <summary>Our key for a raylib key code; None for a code the game does not use.</summary>
    internal static Key FromRaylib(int code) => (uint)code < (uint)fromRl.Length ? fromRl[code] : Key.None;
    internal static int ToRaylib(Key k) => (uint)k < (uint)toRl.Length ? toRl[(int)k] : 0;
}
