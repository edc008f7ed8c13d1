using System.Numerics;

namespace RhythmGame.Engine;

internal enum InputEventKind : byte
{
    FingerDown, FingerMove, FingerUp, FingerCancel,
    KeyDown, KeyUp, Char,
    MouseDown, MouseUp, MouseMove, Wheel,
}

/// <summary>One raw input event; the platform readers and <see cref="VirtualInput"/> queue these and the state machine
/// applies them at the start of the next frame.</summary>
internal struct InputEvent
{
    public InputEventKind Kind;
    public int Id;          // finger id, key, mouse button or character
    public Vector2 Position; // screen pixels, origin bottom-left (wheel: the scroll delta)
    public double Time;      // host clock when the host received it; NaN: at the frame that applies it
}

public static partial class Input
{
    /// <summary>When true (the default until the platform reports real touches) the left mouse button acts as finger 0.</summary>
    public static bool MouseAsTouch => !MultiTouchSupported;

    /// <summary>Number of characters typed this frame (reading them with <see cref="GetTypedChar"/> allocates nothing).</summary>
    public static int TypedCount => typed.Length;
    public static char GetTypedChar(int index) => typed[index];

    /// <summary>Takes a key out of this frame's presses (keyboard navigation used it): until it is released nobody
    /// else sees it go down, held or let go.</summary>
    public static void UseKey(Key k)
    {
        pressed.Remove(k);
        released.Remove(k);
        held.Remove(k);
        if ((int)k > 0 && (int)k < InputSystem.KeyCount && InputSystem.IsHeldInternally(k)) InputSystem.usedKeys.Add(k);
    }

    /// <summary>Seconds between two taps (and pixels between them) that still count as a multi-tap.</summary>
    public static float MultiTapTime { get; set; } = 0.5f;
    public static float MultiTapDistance { get; set; } = 40f;
}

/// <summary>
/// The input state machine. Events from the window (read at frame start) or from a test are queued, then applied in
/// order at the start of the frame; a second press of the same finger, button or key within one frame waits for the
/// next frame, so that every press and release is seen. Touch phases: a finger that comes down is <see cref="TouchPhase.Began"/> for one
/// frame; later frames report Moved or Stationary; lifting reports Ended for one frame (deferred to the next frame when
/// the finger came down in the same frame, so a quick tap is seen both ways); focus loss reports Canceled.
/// </summary>
internal static class InputSystem
{
    private const int MaxFingers = 10;

    private struct Finger
    {
        public int Id;
        public Vector2 Position, FrameStart;
        public bool Began;
        public bool Ended, Canceled;               // reported this frame, removed next frame
        public bool EndNextFrame, CancelNextFrame; // arrived in the frame the finger began
        public int TapCount;
        public double PressTime;
    }

    private static readonly Finger[] fingers = new Finger[MaxFingers];
    private static int fingerCount;
    private static readonly List<InputEvent> queue = new(256);
    private static readonly bool[] keyHeld = new bool[KeyCount];
    /// <summary>Keys held down whose press was used up: their release is not reported either.</summary>
    internal static readonly HashSet<Key> usedKeys = new();
    internal const int KeyCount = (int)Key.Keypad9 + 1;
    private static bool wasFocused = true;
    private static double lastTapTime = double.NegativeInfinity;
    private static Vector2 lastTapPos;
    private static int lastTapCount;
    internal static RaylibInput? raylib;

    internal static void Install()
    {
        EngineCore.FrameStarted += BeginFrame;
        EngineCore.ResetRequested += Reset;
    }

    internal static void Enqueue(InputEventKind kind, int id, Vector2 pos) => Enqueue(kind, id, pos, double.NaN);

    /// <summary>Queues an event received at host clock time <paramref name="time"/> (NaN: not known).</summary>
    internal static void Enqueue(InputEventKind kind, int id, Vector2 pos, double time) =>
        queue.Add(new InputEvent { Kind = kind, Id = id, Position = pos, Time = time });

    /// <summary>When the event counts as received: its own time, never after the frame that applies it.</summary>
    private static double TimeOf(in InputEvent e) => double.IsNaN(e.Time) || e.Time > Input.FrameClock ? Input.FrameClock : e.Time;

    internal static bool IsHeldInternally(Key k) => keyHeld[(int)k];

    internal static void Reset()
    {
        queue.Clear();
        fingerCount = 0;
        Array.Clear(fingers);
        Array.Clear(keyHeld);
        usedKeys.Clear();
        Input.touches.Clear();
        Input.held.Clear();
        Input.pressed.Clear();
        Input.released.Clear();
        Array.Clear(Input.mouseHeld);
        Array.Clear(Input.mouseDown);
        Array.Clear(Input.mouseUp);
        Array.Clear(Input.keyDownTime);
        Array.Clear(Input.mouseDownTime);
        Input.FrameClock = 0;
        Input.typed.Clear();
        Input.MousePosition = default;
        Input.MouseScrollDelta = default;
        Input.MultiTouchSupported = false;
        Input.MousePresent = true;
        wasFocused = true;
        lastTapTime = double.NegativeInfinity;
        lastTapCount = 0;
        raylib = null;
    }

    /// <summary>Runs at the start of every frame: reads the platform, then applies every queued event.</summary>
    internal static void BeginFrame()
    {
        Input.FrameClock = EngineCore.Clock();
        var platform = EngineCore.Platform;
        if (platform is RaylibPlatform)
        {
            raylib ??= new RaylibInput();
            raylib.Read();
        }

        // last frame's per-frame state
        Input.pressed.Clear();
        Input.released.Clear();
        Array.Clear(Input.mouseDown);
        Array.Clear(Input.mouseUp);
        Input.typed.Clear();
        Input.MouseScrollDelta = default;
        StartFingerFrame();

        bool focused = platform.HasFocus;
        if (wasFocused && !focused) LoseFocus();
        wasFocused = focused;

        // events apply in order; one that would make a finger, button or key go down a second time in this frame
        // waits, with all after it, for the next frame, so each press and release is seen
        int applied = 0;
        while (applied < queue.Count && !SecondPressThisFrame(queue[applied])) Apply(queue[applied++]);
        if (applied == queue.Count) queue.Clear();
        else queue.RemoveRange(0, applied);

        BuildTouches();
    }

    private static void StartFingerFrame()
    {
        int w = 0;
        for (int r = 0; r < fingerCount; r++)
        {
            var f = fingers[r];
            if (f.Ended || f.Canceled) continue;
            f.FrameStart = f.Position;
            f.Began = false;
            if (f.EndNextFrame) { f.EndNextFrame = false; f.Ended = true; }
            else if (f.CancelNextFrame) { f.CancelNextFrame = false; f.Canceled = true; }
            fingers[w++] = f;
        }
        for (int i = w; i < fingerCount; i++) fingers[i] = default;
        fingerCount = w;
    }

    private static void LoseFocus()
    {
        for (int i = 0; i < fingerCount; i++) Cancel(ref fingers[i]);
        for (int k = 0; k < KeyCount; k++)
            if (keyHeld[k]) KeyUp((Key)k);
        for (int b = 0; b < 3; b++)
            if (Input.mouseHeld[b]) { Input.mouseHeld[b] = false; Input.mouseUp[b] = true; }
    }

    private static void Cancel(ref Finger f)
    {
        if (f.Ended || f.Canceled) return;
        if (f.Began) f.CancelNextFrame = true;
        else f.Canceled = true;
    }

    private static int FindLive(int id)
    {
        for (int i = 0; i < fingerCount; i++)
        {
            ref var f = ref fingers[i];
            if (f.Id == id && !f.Ended && !f.Canceled && !f.EndNextFrame && !f.CancelNextFrame) return i;
        }
        return -1;
    }

    /// <summary>The event presses what already went down (and up) in this frame.</summary>
    private static bool SecondPressThisFrame(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.FingerDown:
                for (int i = 0; i < fingerCount; i++)
                    if (fingers[i].Id == e.Id && fingers[i].Began && fingers[i].EndNextFrame) return true;
                return false;
            case InputEventKind.MouseDown:
                if ((uint)e.Id >= 3) return false;
                if (Input.mouseDown[e.Id] && Input.mouseUp[e.Id]) return true;
                // the mouse standing in as finger 0 that went down and up already
                if (e.Id == 0 && Input.MouseAsTouch)
                    for (int i = 0; i < fingerCount; i++)
                        if (fingers[i].Id == 0 && fingers[i].Began && fingers[i].EndNextFrame) return true;
                return false;
            case InputEventKind.KeyDown:
                var k = (Key)e.Id;
                return Input.pressed.Contains(k) && Input.released.Contains(k);
            default:
                return false;
        }
    }

    private static void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.FingerDown: FingerDown(e.Id, e.Position, TimeOf(e)); break;
            case InputEventKind.FingerMove: FingerMove(e.Id, e.Position); break;
            case InputEventKind.FingerUp: FingerUp(e.Id, e.Position); break;
            case InputEventKind.FingerCancel:
                {
                    int i = FindLive(e.Id);
                    if (i >= 0) Cancel(ref fingers[i]);
                    break;
                }
            case InputEventKind.KeyDown:
                {
                    var k = (Key)e.Id;
                    if (k <= Key.None || (int)k >= KeyCount || keyHeld[(int)k]) break;
                    keyHeld[(int)k] = true;
                    Input.held.Add(k);
                    Input.pressed.Add(k);
                    Input.keyDownTime[(int)k] = TimeOf(e);
                    break;
                }
            case InputEventKind.KeyUp:
                {
                    var k = (Key)e.Id;
                    if (k > Key.None && (int)k < KeyCount) KeyUp(k);
                    break;
                }
            case InputEventKind.Char:
                Input.typed.Append((char)e.Id);
                break;
            case InputEventKind.MouseMove:
                Input.MousePosition = e.Position;
                if (Input.MouseAsTouch && Input.mouseHeld[0]) FingerMove(0, e.Position);
                break;
            case InputEventKind.MouseDown:
                if ((uint)e.Id >= 3) break;
                Input.MousePosition = e.Position;
                if (Input.mouseHeld[e.Id]) break;
                Input.mouseHeld[e.Id] = true;
                Input.mouseDown[e.Id] = true;
                Input.mouseDownTime[e.Id] = TimeOf(e);
                if (e.Id == 0 && Input.MouseAsTouch) FingerDown(0, e.Position, TimeOf(e));
                break;
            case InputEventKind.MouseUp:
                if ((uint)e.Id >= 3) break;
                Input.MousePosition = e.Position;
                if (!Input.mouseHeld[e.Id]) break;
                Input.mouseHeld[e.Id] = false;
                Input.mouseUp[e.Id] = true;
                if (e.Id == 0 && Input.MouseAsTouch) FingerUp(0, e.Position);
                break;
            case InputEventKind.Wheel:
                Input.MouseScrollDelta += e.Position;
                break;
        }
    }

    private static void KeyUp(Key k)
    {
        if (!keyHeld[(int)k]) return;
        keyHeld[(int)k] = false;
        Input.held.Remove(k);
        if (!usedKeys.Remove(k)) Input.released.Add(k);
    }

    private static void FingerDown(int id, Vector2 pos, double time)
    {
        int i = FindLive(id);
        if (i >= 0) { fingers[i].Position = pos; return; } // a repeated down is a move
        if (fingerCount == MaxFingers) return;
        double now = GameTime.UnscaledTimeDouble;
        int taps = now - lastTapTime <= Input.MultiTapTime && Vector2.Distance(pos, lastTapPos) <= Input.MultiTapDistance
            ? lastTapCount + 1 : 1;
        lastTapTime = now;
        lastTapPos = pos;
        lastTapCount = taps;
        fingers[fingerCount++] = new Finger { Id = id, Position = pos, FrameStart = pos, Began = true, TapCount = taps, PressTime = time };
    }

    private static void FingerMove(int id, Vector2 pos)
    {
        int i = FindLive(id);
        if (i >= 0) fingers[i].Position = pos;
    }

    private static void FingerUp(int id, Vector2 pos)
    {
        int i = FindLive(id);
        if (i < 0) return;
        ref var f = ref fingers[i];
        f.Position = pos;
        if (f.Began) f.EndNextFrame = true;
        else f.Ended = true;
    }

    private static void BuildTouches()
    {
        var list = Input.touches;
        list.Clear();
        for (int i = 0; i < fingerCount; i++)
        {
            ref var f = ref fingers[i];
            TouchPhase phase;
            if (f.Began) phase = TouchPhase.Began;
            else if (f.Ended) phase = TouchPhase.Ended;
            else if (f.Canceled) phase = TouchPhase.Canceled;
            else if (f.Position != f.FrameStart) phase = TouchPhase.Moved;
            else phase = TouchPhase.Stationary;
            list.Add(new Touch
            {
                FingerId = f.Id,
                Position = f.Position,
                DeltaPosition = f.Began ? Vector2.Zero : f.Position - f.FrameStart,
                Phase = phase,
                TapCount = f.TapCount,
                PressTime = f.PressTime,
            });
        }
    }
}
