using System.Numerics;

namespace RhythmGame.Engine.UI;

/// <summary>What a handler learns about one pointer (a finger, or the mouse standing in as one).</summary>
public sealed class PointerInfo
{
    public int FingerId { get; internal set; }
    /// <summary>Screen position, pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Host clock time (<see cref="GameTime.RealtimeSinceStartup"/>) at which the pointer went down, as the
    /// host received it (the frame's own time when the host gave none).</summary>
    public double PressTime { get; internal set; }
    public TouchPhase Phase { get; internal set; }
    /// <summary>The graphic under the pointer now (null over nothing).</summary>
    public Graphic? Hit { get; internal set; }
    /// <summary>The graphic that was hit when the pointer went down.</summary>
    public Graphic? PressHit { get; internal set; }
    public bool Dragging { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>A handler can set this to tell the world handler (or other listeners) the event was consumed.</summary>
    public bool Used { get; set; }

    // routing state
    internal Component? press, click, drag, enterTarget;
    internal bool clickEligible, active, overUI, toWorld;
}

public interface IPointerDown { void OnPointerDown(PointerInfo p); }
public interface IPointerUp { void OnPointerUp(PointerInfo p); }
public interface IPointerClick { void OnPointerClick(PointerInfo p); }
public interface IPointerEnter { void OnPointerEnter(PointerInfo p); }
public interface IPointerExit { void OnPointerExit(PointerInfo p); }
/// <summary>Sent on press to the element that would receive a drag (scroll views stop moving here).</summary>
public interface IDragInit { void OnDragInit(PointerInfo p); }
public interface IDragStart { void OnDragStart(PointerInfo p); }
public interface IDragMove { void OnDragMove(PointerInfo p); }
public interface IDragEnd { void OnDragEnd(PointerInfo p); }
public interface IScrollWheel { void OnScrollWheel(PointerInfo p); }
/// <summary>Elements that keep the keyboard focus (text fields) hear when another press takes it away.</summary>
public interface IFocusable { void OnFocusLost(); }

/// <summary>
/// Routes pointers to the UI first and then to the world. A press goes to the topmost UI graphic under it and bubbles
/// up the hierarchy to the nearest handler of each kind; a press that hits no UI goes to <see cref="WorldPointerHandler"/>
/// for its whole life. Moving past <see cref="DragThreshold"/> starts a drag (which cancels the click of a different
/// element); releasing over the pressed element clicks it.
/// </summary>
public static class EventSystem
{
    private const int MaxPointers = 16;
    private static readonly PointerInfo[] pointers = new PointerInfo[MaxPointers];
    private static readonly PointerInfo wheel = new() { FingerId = -1 };
    private static readonly PointerInfo hover = new() { FingerId = -1 };
    private static IFocusable? focused;

    /// <summary>Screen pixels a pointer must move before a drag starts.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Receives every phase of pointers whose press hit no UI (set by the world's collider layer).</summary>
    public static Action<PointerInfo>? WorldPointerHandler { get; set; }

    /// <summary>When false, pointers from the input state are ignored (tests that inject events directly turn it off).</summary>
    public static bool ReadInput { get; set; } = true;

    /// <summary>The element that holds the keyboard focus.</summary>
    public static IFocusable? Focused => focused;

    internal static void ResetState()
    {
        for (int i = 0; i < MaxPointers; i++) pointers[i] = null!;
        focused = null;
        hover.enterTarget = null;
        ReadInput = true;
    }

    /// <summary>Sets the keyboard focus; the previous holder hears it lost focus.</summary>
    public static void SetFocus(IFocusable? f)
    {
        if (ReferenceEquals(focused, f)) return;
        var old = focused;
        focused = f;
        old?.OnFocusLost();
    }

    /// <summary>True when the finger (or, for -1 or an unknown finger, the mouse) is over a UI element that takes pointers.</summary>
    public static bool IsPointerOverUI(int fingerId = -1)
    {
        if (fingerId >= 0)
        {
            for (int i = 0; i < Input.touches.Count; i++)
                if (Input.touches[i].FingerId == fingerId) return CanvasSystem.Raycast(Input.touches[i].Position) is not null;
            var p = Find(fingerId);
            if (p is not null && p.active) return p.overUI;
        }
        return Input.MousePresent && CanvasSystem.Raycast(Input.MousePosition) is not null;
    }

    /// <summary>Reads this frame's touches, wheel and hover from the input state and routes them.</summary>
    public static void Process()
    {
        if (!ReadInput) return;
        for (int i = 0; i < Input.touches.Count; i++)
        {
            var t = Input.touches[i];
            SendPointer(t.FingerId, t.Phase, t.Position, t.PressTime);
        }
        if (Input.MousePresent)
        {
            var mp = Input.MousePosition;
            UpdateHover(mp);
            var sd = Input.MouseScrollDelta;
            if (sd != Vector2.Zero) SendScroll(mp, sd);
        }
    }

    /// <summary>Routes one pointer event now (tests call this directly; the frame calls it for each touch).</summary>
    /// <remarks><paramref name="pressTime"/>: when a press was received on the host clock (0: the frame's own time).</remarks>
    public static void SendPointer(int fingerId, TouchPhase phase, Vector2 position, double pressTime = 0)
    {
        var p = Find(fingerId);
        if (phase == TouchPhase.Began || p is null || !p.active)
        {
            if (phase != TouchPhase.Began) return; // a finger we never saw go down
            p ??= Create(fingerId);
            p.PressTime = pressTime > 0 ? pressTime : Input.FrameClock;
            Press(p, position);
            return;
        }
        p.Delta = position - p.Position;
        p.Position = position;
        p.Phase = phase;
        p.Hit = CanvasSystem.Raycast(position);
        if (p.toWorld)
        {
            WorldPointerHandler?.Invoke(p);
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) p.active = false;
            return;
        }
        if (phase is TouchPhase.Moved or TouchPhase.Stationary) Move(p);
        else Release(p, phase == TouchPhase.Canceled);
    }

    /// <summary>Sends a wheel movement to the scroll handler under a screen point.</summary>
    public static void SendScroll(Vector2 position, Vector2 delta)
    {
        var hit = CanvasSystem.Raycast(position);
        if (hit is null) return;
        wheel.Position = position;
        wheel.ScrollDelta = delta;
        wheel.Hit = hit;
        var h = FindHandler<IScrollWheel>(hit.Transform);
        if (h is not null) Call(h, static (c, p) => ((IScrollWheel)c).OnScrollWheel(p), wheel);
    }

    private static void UpdateHover(Vector2 position)
    {
        var hit = CanvasSystem.Raycast(position);
        hover.Position = position;
        hover.Hit = hit;
        var target = hit is null ? null : FindHandler<IPointerEnter>(hit.Transform) ?? FindHandler<IPointerExit>(hit.Transform);
        if (ReferenceEquals(target, hover.enterTarget)) return;
        var old = hover.enterTarget;
        hover.enterTarget = target;
        if (old is IPointerExit ex && old) Call(old, static (c, p) => ((IPointerExit)c).OnPointerExit(p), hover);
        if (target is IPointerEnter en) Call(target, static (c, p) => ((IPointerEnter)c).OnPointerEnter(p), hover);
    }

    private static PointerInfo? Find(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
            if (pointers[i] is { } p && p.FingerId == fingerId) return p;
        return null;
    }

    private static PointerInfo Create(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (pointers[i] is null) { pointers[i] = new PointerInfo { FingerId = fingerId }; return pointers[i]; }
            if (!pointers[i].active) { pointers[i].FingerId = fingerId; return pointers[i]; }
        }
        return pointers[fingerId & (MaxPointers - 1)];
    }

    private static void Press(PointerInfo p, Vector2 position)
    {
        p.active = true;
        p.Position = p.PressPosition = position;
        p.Delta = Vector2.Zero;
        p.Phase = TouchPhase.Began;
        p.Dragging = false;
        p.Used = false;
        p.press = p.click = p.drag = null;
        var hit = CanvasSystem.Raycast(position);
        p.Hit = p.PressHit = hit;
        p.overUI = hit is not null;
        p.toWorld = hit is null;
        UINavigation.PointerPressed();

        // a press anywhere else takes the keyboard focus away
        var focusTarget = hit is null ? null : FindHandler<IFocusable>(hit.Transform);
        if (focused is not null && !ReferenceEquals(focusTarget, focused)) SetFocus(null);

        if (hit is null)
        {
            WorldPointerHandler?.Invoke(p);
            return;
        }
        var t = hit.Transform;
        p.press = FindHandler<IPointerDown>(t);
        p.click = FindHandler<IPointerClick>(t);
        p.drag = FindHandler<IDragStart>(t) ?? FindHandler<IDragMove>(t);
        p.clickEligible = true;
        if (p.drag is IDragInit) Call(p.drag, static (c, q) => ((IDragInit)c).OnDragInit(q), p);
        if (p.press is not null) Call(p.press, static (c, q) => ((IPointerDown)c).OnPointerDown(q), p);
    }

    private static void Move(PointerInfo p)
    {
        if (p.drag is null || !p.drag) return;
        if (!p.Dragging)
        {
            if (Vector2.Distance(p.Position, p.PressPosition) < DragThreshold) return;
            p.Dragging = true;
            if (!ReferenceEquals(p.drag, p.press) && !ReferenceEquals(p.drag, p.click))
            {
                // the drag belongs to another element (a list behind a button): the press ends without a click
                if (p.press is IPointerUp && p.press) Call(p.press, static (c, q) => ((IPointerUp)c).OnPointerUp(q), p);
                p.press = null;
                p.clickEligible = false;
            }
            if (p.drag is IDragStart) Call(p.drag, static (c, q) => ((IDragStart)c).OnDragStart(q), p);
        }
        if (p.Phase == TouchPhase.Moved && p.drag is IDragMove && p.drag) Call(p.drag, static (c, q) => ((IDragMove)c).OnDragMove(q), p);
    }

    private static void Release(PointerInfo p, bool canceled)
    {
        p.active = false;
        if (p.press is IPointerUp && p.press) Call(p.press, static (c, q) => ((IPointerUp)c).OnPointerUp(q), p);
        if (!canceled && p.clickEligible && p.click is not null && p.click && p.Hit is not null
            && ReferenceEquals(FindHandler<IPointerClick>(p.Hit.Transform), p.click))
            Call(p.click, static (c, q) => ((IPointerClick)c).OnPointerClick(q), p);
        if (p.Dragging && p.drag is IDragEnd && p.drag) Call(p.drag, static (c, q) => ((IDragEnd)c).OnDragEnd(q), p);
        p.Dragging = false;
        p.press = p.click = p.drag = null;
    }

    /// <summary>The nearest enabled component implementing <typeparamref name="T"/> on the entity or its ancestors.</summary>
    internal static Component? FindHandler<T>(Transform? t) where T : class
    {
        for (; t is not null; t = t.Parent)
        {
            if (!t.Entity.ActiveInHierarchy) return null;
            var comps = t.Entity.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].enabledState) return comps[i];
        }
        return null;
    }

    private static void Call(Component target, Action<Component, PointerInfo> call, PointerInfo p)
    {
        try { call(target, p); }
        catch (Exception ex) { Log.Exception(ex, target); }
    }
}
