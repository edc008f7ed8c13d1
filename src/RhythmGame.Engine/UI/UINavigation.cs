using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>
/// Keyboard navigation of the UI. One <see cref="Selectable"/> at a time can be selected; it is drawn highlighted
/// (its tint and an outline around it).
/// <list type="bullet">
/// <item>Arrows move the selection to the nearest navigable, interactable, active selectable on screen in that
/// direction (one covered by something drawn above it, that would take the pointer there, is passed over); Tab and Shift+Tab move it in reading order (rows from the top, each from the left), wrapping around.
/// With nothing selected, the first of these keys selects the panel's <see cref="UIPanel.FirstSelected"/> or the
/// first control in reading order.</item>
/// <item>Enter or Space press the selected control (<see cref="Selectable.PressByKey"/>: buttons click, toggles flip,
/// dropdowns open). Left and Right step it when it is a stepper or a slider (<see cref="Selectable.StepByKey"/>) and
/// move the selection otherwise.</item>
/// <item>Escape closes the topmost open <see cref="UIPanel"/>. With no panel open Escape is left alone, so the
/// scene's own back key still hears it.</item>
/// </list>
/// Which keys it takes: while a panel is open the navigation keys belong to it (they are used up even when there is
/// nowhere to move, so nothing behind the panel hears them). With no panel open the navigation acts only where no
/// <see cref="NavigationBlocker"/> is active (a view that reads the arrows itself marks itself with one), and uses up
/// only the keys it acted on. It leaves every key alone while a text field has the focus. A key it uses is taken out
/// of the frame's input (<see cref="Input.UseKey"/>), so later readers never see it. A pointer press drops the
/// keyboard selection; mouse and keys can be mixed freely.
/// </summary>
public static class UINavigation
{
    private static readonly List<Selectable> all = new();
    private static readonly List<Selectable> candidates = new();
    private static readonly List<NavigationBlocker> blockers = new();
    private static Selectable? selected;
    private static bool installed;

    /// <summary>False turns keyboard navigation off altogether.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The outline drawn around the selected control.</summary>
    public static Color HighlightColor { get; set; } = new(1f, 0.82f, 0.1f, 1f);
    /// <summary>Width of that outline in view pixels.</summary>
    public static float HighlightWidth { get; set; } = 4f;

    /// <summary>Raised when the selection changes (the new one, or null).</summary>
    public static event Action<Selectable?>? SelectionChanged;

    /// <summary>The selected control, or null (also when it was destroyed or switched off).</summary>
    public static Selectable? Selected => selected is not null && selected && selected.IsActiveAndEnabled ? selected : null;

    internal static void EnsureInstalled()
    {
        if (installed) return;
        installed = true;
        EngineCore.FrameStarted += Process;
        EngineCore.ResetRequested += Reset;
    }

    private static void Reset()
    {
        all.Clear();
        candidates.Clear();
        blockers.Clear();
        UIPanel.open.Clear();
        selected = null;
        Enabled = true;
        SelectionChanged = null;
    }

    internal static void Register(Selectable s)
    {
        EnsureInstalled();
        if (!all.Contains(s)) all.Add(s);
    }

    internal static void Unregister(Selectable s)
    {
        all.Remove(s);
        if (ReferenceEquals(selected, s)) SetSelected(null);
    }

    internal static void AddBlocker(NavigationBlocker b) { EnsureInstalled(); if (!blockers.Contains(b)) blockers.Add(b); }
    internal static void RemoveBlocker(NavigationBlocker b) => blockers.Remove(b);

    /// <summary>A pointer went down: the keyboard selection is dropped.</summary>
    internal static void PointerPressed()
    {
        if (selected is not null) SetSelected(null);
    }

    /// <summary>A panel closed: the selection goes back to where it was before it entered the panel.</summary>
    internal static void PanelClosed(UIPanel panel)
    {
        var back = panel.returnTo;
        panel.returnTo = null;
        if (back is null || !back || !back.IsActiveAndEnabled) return;
        var cur = Selected;
        if (cur is null || cur.Transform.IsChildOf(panel.Transform)) SetSelected(back);
    }

    /// <summary>Selects a control (null clears the selection); one inside a panel remembers where it came from.</summary>
    public static void Select(Selectable? s)
    {
        if (s is not null && (!s || !s.IsActiveAndEnabled)) s = null;
        var prev = Selected;
        if (ReferenceEquals(prev, s)) return;
        if (s is not null)
        {
            var panel = PanelOf(s);
            if (panel is not null && (prev is null || !prev.Transform.IsChildOf(panel.Transform)) && panel.returnTo is null)
                panel.returnTo = prev;
            ScrollIntoView(s);
        }
        SetSelected(s);
    }

    private static void SetSelected(Selectable? s)
    {
        if (ReferenceEquals(selected, s)) return;
        selected = s;
        SelectionChanged?.Invoke(s);
    }

    /// <summary>The open panel on top: the one on the canvas drawn last, and inside one canvas the one drawn last.</summary>
    public static UIPanel? TopPanel
    {
        get
        {
            UIPanel? top = null;
            var open = UIPanel.open;
            for (int i = 0; i < open.Count; i++)
            {
                var p = open[i];
                if (p is null || !p || !p.IsActiveAndEnabled) continue;
                if (top is null || DrawOrder(p.Transform, top.Transform) > 0) top = p;
            }
            return top;
        }
    }

    /// <summary>True when no panel is open and an active blocker keeps the keys for the scene.</summary>
    public static bool IsBlocked => TopPanel is null && AnyBlocker();

    private static bool AnyBlocker()
    {
        for (int i = 0; i < blockers.Count; i++)
            if (blockers[i] && blockers[i].IsActiveAndEnabled) return true;
        return false;
    }

    // ---- keys

    /// <summary>Reads this frame's keys (runs at the start of each frame, before any component's update).</summary>
    internal static void Process()
    {
        if (!Enabled || EventSystem.Focused is not null) return;
        bool up = Input.GetKeyDown(Key.Up), down = Input.GetKeyDown(Key.Down);
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        bool tab = Input.GetKeyDown(Key.Tab), enter = Input.GetKeyDown(Key.Enter), space = Input.GetKeyDown(Key.Space);
        bool escape = Input.GetKeyDown(Key.Escape);
        if (!(up || down || left || right || tab || enter || space || escape)) return;

        var panel = TopPanel;
        if (panel is null && AnyBlocker()) return;
        bool modal = panel is not null;

        if (enter || space)
        {
            var cur = Current(panel);
            if ((cur is not null && cur.PressByKey()) || modal)
            {
                if (enter) Input.UseKey(Key.Enter);
                if (space) Input.UseKey(Key.Space);
            }
            panel = TopPanel; // pressing may have opened or closed a panel
            modal = panel is not null;
        }
        if (left || right)
        {
            int dir = right ? 1 : -1;
            var cur = Current(panel);
            bool used = cur is not null && cur.StepByKey(dir);
            if (!used) used = Navigate(panel, new Vector2(dir, 0)) || modal;
            if (used) { Input.UseKey(Key.Left); Input.UseKey(Key.Right); }
        }
        if (up || down)
        {
            if (Navigate(panel, new Vector2(0, up ? 1 : -1)) || modal) { Input.UseKey(Key.Up); Input.UseKey(Key.Down); }
        }
        if (tab)
        {
            bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (Next(panel, back) || modal) Input.UseKey(Key.Tab);
        }
        if (escape && panel is not null)
        {
            Input.UseKey(Key.Escape);
            if (panel.CloseOnEscape) panel.Close();
        }
    }

    /// <summary>The selection when it lies in the panel that holds the keys (any selection without a panel).</summary>
    private static Selectable? Current(UIPanel? panel)
    {
        var s = Selected;
        if (s is null) return null;
        if (panel is not null && !s.Transform.IsChildOf(panel.Transform)) return null;
        return s;
    }

    /// <summary>Moves the selection one step in a screen direction (x right, y up) among the controls the keys
    /// reach now; selects the first one when nothing is selected. True when the selection is on a control after it.</summary>
    public static bool Move(Vector2 direction) => Navigate(TopPanel, direction);

    /// <summary>Moves the selection to the next (or previous) control in reading order, wrapping around.</summary>
    public static bool MoveNext(bool backwards = false) => Next(TopPanel, backwards);

    private static bool Navigate(UIPanel? panel, Vector2 dir)
    {
        Gather(panel);
        if (candidates.Count == 0) return false;
        var cur = Current(panel);
        if (cur is null) { Select(First(panel)); return true; }
        var from = ((RectTransform)cur.Transform).ScreenRect;
        var c = from.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            if (ReferenceEquals(s, cur)) continue;
            var r = ((RectTransform)s.Transform).ScreenRect;
            var d = r.Center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            // how far apart the two rectangles lie across the direction (0 when they overlap across it)
            float across = dir.X != 0
                ? MathF.Max(0, MathF.Max(r.YMin - from.YMax, from.YMin - r.YMax))
                : MathF.Max(0, MathF.Max(r.XMin - from.XMax, from.XMin - r.XMax));
            // more off to the side than ahead is not in that direction (Left from a top row must not land far below)
            if (across > along) continue;
            float off = dir.X != 0 ? MathF.Abs(d.Y) : MathF.Abs(d.X);
            float score = along + 2f * across + 0.1f * off;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) Select(best);
        return true;
    }

    private static bool Next(UIPanel? panel, bool backwards)
    {
        Gather(panel);
        if (candidates.Count == 0) return false;
        candidates.Sort(ReadingOrder);
        var cur = Current(panel);
        int i = cur is null ? -1 : candidates.IndexOf(cur);
        int n = candidates.Count;
        int next = i < 0 ? (backwards ? n - 1 : 0) : (i + (backwards ? n - 1 : 1)) % n;
        Select(candidates[next]);
        return true;
    }

    private static Selectable? First(UIPanel? panel)
    {
        if (panel?.FirstSelected is { } f && f && candidates.Contains(f)) return f;
        candidates.Sort(ReadingOrder);
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private static readonly Comparison<Selectable> ReadingOrder = static (a, b) =>
    {
        var ra = ((RectTransform)a.Transform).ScreenRect;
        var rb = ((RectTransform)b.Transform).ScreenRect;
        int top = MathF.Round(rb.YMax).CompareTo(MathF.Round(ra.YMax));
        return top != 0 ? top : MathF.Round(ra.XMin).CompareTo(MathF.Round(rb.XMin));
    };

    /// <summary>The controls the keys can reach now: navigable, interactable, on an enabled root canvas, with a size on
    /// screen, not covered by something drawn above them, and inside the top panel when one is open.</summary>
    private static void Gather(UIPanel? panel)
    {
        candidates.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s is null || !s || !s.Navigable || !s.IsInteractable() || s.Transform is not RectTransform rt) continue;
            var r = rt.ScreenRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (panel is not null && !s.Transform.IsChildOf(panel.Transform)) continue;
            if (!OnDrawnCanvas(s.Transform) || IsCovered(s, r)) continue;
            candidates.Add(s);
        }
    }

    /// <summary>Something drawn above the control takes the pointer at its centre (a popup that is no panel, or a
    /// modal cover): the keys cannot reach it either. A control in a scrolled list is not tested, as the list may
    /// only need scrolling to show it.</summary>
    private static bool IsCovered(Selectable s, Rect r)
    {
        var hit = CanvasSystem.Raycast(r.Center);
        if (hit is null || hit.Transform.IsChildOf(s.Transform)) return false;
        if (InScrollContent(s.Transform)) return false;
        return DrawOrder(hit.Transform, s.Transform) > 0;
    }

    private static bool InScrollContent(Transform t)
    {
        for (var x = t.Parent; x is not null; x = x.Parent)
            if (x.Entity.GetComponent<ScrollView>() is { } sv && sv.Content is { } c && c && t.IsChildOf(c)) return true;
        return false;
    }

    private static bool OnDrawnCanvas(Transform t)
    {
        var root = t.Root;
        var c = root.Entity.GetComponent<Canvas>();
        return c is not null && c.IsActiveAndEnabled;
    }

    private static UIPanel? PanelOf(Selectable s)
    {
        UIPanel? inner = null;
        var open = UIPanel.open;
        for (int i = 0; i < open.Count; i++)
        {
            var p = open[i];
            if (!p || !p.IsActiveAndEnabled || !s.Transform.IsChildOf(p.Transform)) continue;
            if (inner is null || p.Transform.IsChildOf(inner.Transform)) inner = p;
        }
        return inner;
    }

    /// <summary>Positive when <paramref name="a"/> is drawn after <paramref name="b"/> (so lies above it).</summary>
    internal static int DrawOrder(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var ra = a.Root;
        var rb = b.Root;
        if (!ReferenceEquals(ra, rb)) return CanvasIndex(ra).CompareTo(CanvasIndex(rb));
        int da = Depth(a), db = Depth(b);
        // a descendant is drawn after its ancestor
        var x = a; var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (ReferenceEquals(x, y)) return Depth(a) > Depth(b) ? 1 : -1;
        while (!ReferenceEquals(x.Parent, y.Parent)) { x = x.Parent!; y = y.Parent!; }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var x = t.Parent; x is not null; x = x.Parent) d++;
        return d;
    }

    private static int CanvasIndex(Transform root)
    {
        var c = root.Entity.GetComponent<Canvas>();
        if (c is null) return -1;
        var list = CanvasSystem.Canvases;
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    /// <summary>Scrolls the scroll views around a control so that all of it shows.</summary>
    private static void ScrollIntoView(Selectable s)
    {
        if (s.Transform is not RectTransform target) return;
        for (var t = s.Transform.Parent; t is not null; t = t.Parent)
        {
            var sv = t.Entity.GetComponent<ScrollView>();
            if (sv is null || !sv.IsActiveAndEnabled || sv.Content is not { } content || !content || !target.IsChildOf(content)) continue;
            var view = sv.ViewRect.ScreenRect;
            var r = target.ScreenRect;
            var scale = content.Parent is { } cp ? cp.LossyScale : Vector3.One;
            var pos = content.AnchoredPosition;
            if (sv.Vertical && scale.Y > 0)
            {
                if (r.YMax > view.YMax) pos.Y -= (r.YMax - view.YMax) / scale.Y;
                else if (r.YMin < view.YMin) pos.Y += (view.YMin - r.YMin) / scale.Y;
            }
            if (sv.Horizontal && scale.X > 0)
            {
                if (r.XMin < view.XMin) pos.X += (view.XMin - r.XMin) / scale.X;
                else if (r.XMax > view.XMax) pos.X -= (r.XMax - view.XMax) / scale.X;
            }
            sv.StopMovement();
            content.AnchoredPosition = pos;
        }
    }

    // ---- drawing

    /// <summary>Draws the outline around the selected control when the keys reach it (after the canvases).</summary>
    internal static void DrawHighlight()
    {
        var s = Selected;
        if (s is null || s.Transform is not RectTransform rt || !Enabled) return;
        var panel = TopPanel;
        if (panel is null ? AnyBlocker() : !s.Transform.IsChildOf(panel.Transform)) return;
        if (!OnDrawnCanvas(s.Transform)) return;
        var r = CanvasSystem.ToViewRect(rt.ScreenRect);
        float w = HighlightWidth;
        var c = HighlightColor;
        Graphics.FillRect(new Rect(r.X - w, r.Y - w, r.Width + 2 * w, w), c);
        Graphics.FillRect(new Rect(r.X - w, r.YMax, r.Width + 2 * w, w), c);
        Graphics.FillRect(new Rect(r.X - w, r.Y, w, r.Height), c);
        Graphics.FillRect(new Rect(r.XMax, r.Y, w, r.Height), c);
        Graphics.Flush();
    }
}

/// <summary>
/// Keeps keyboard navigation out of a scene part that reads the navigation keys itself (a view steered with the
/// arrow keys): while one is active and no <see cref="UIPanel"/> is open, the navigation takes no key.
/// </summary>
public sealed class NavigationBlocker : Component
{
    protected internal override void OnEnabled() => UINavigation.AddBlocker(this);
    protected internal override void OnDisabled() => UINavigation.RemoveBlocker(this);
}
