using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>
/// Keeps the list of canvases, lays them out at the end of the frame's updates, draws them (<see cref="DrawAll"/>) and
/// finds the topmost element under a screen point (<see cref="Raycast"/>).
/// </summary>
public static class CanvasSystem
{
    private static readonly List<Canvas> canvases = new();
    private static bool installed;
    internal static bool orderDirty;
    private static long sequence;
    internal static float viewHeight;

    /// <summary>Enabled canvases in drawing order (lowest sort order first).</summary>
    public static IReadOnlyList<Canvas> Canvases { get { SortIfNeeded(); return canvases; } }

    /// <summary>Hooks the UI into the frame: pointer events after updates, layout after late updates, drawing while rendering.</summary>
    public static void EnsureInstalled()
    {
        if (installed) return;
        installed = true;
        EngineCore.Updated += EventSystem.Process;
        EngineCore.LateUpdated += UpdateLayout;
        EngineCore.Rendering += DrawAll;
        EngineCore.Rendering += UINavigation.DrawHighlight;
        EngineCore.ResetRequested += Reset;
        UINavigation.EnsureInstalled();
    }

    private static void Reset()
    {
        canvases.Clear();
        orderDirty = false;
        EventSystem.ResetState();
    }

    internal static void Register(Canvas c)
    {
        EnsureInstalled();
        c.enableSequence = ++sequence;
        canvases.Add(c);
        orderDirty = true;
    }

    internal static void Unregister(Canvas c)
    {
        canvases.Remove(c);
    }

    private static void SortIfNeeded()
    {
        if (!orderDirty) return;
        orderDirty = false;
        // insertion sort: stable and allocation-free
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int o = a.SortingOrder.CompareTo(b.SortingOrder);
        return o != 0 ? o : a.enableSequence.CompareTo(b.enableSequence);
    }

    /// <summary>Fits root canvases to the screen and runs layout groups and size fitters.</summary>
    public static void UpdateLayout()
    {
        SortIfNeeded();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.enabledState || c.Transform is not RectTransform rt) continue;
            c.UpdateRoot();
            if (c.Transform.Parent is null || c.IsRoot) LayoutRebuilder.Rebuild(rt);
        }
    }

    /// <summary>Draws every root canvas in sort order. Meant to run after all cameras have drawn.</summary>
    public static void DrawAll()
    {
        if (canvases.Count == 0) return;
        SortIfNeeded();
        viewHeight = Screen.Height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.enabledState || c.Transform is not RectTransform rt || !c.IsRoot) continue;
            c.UpdateRoot();
            DrawNode(rt, 1f);
        }
        Graphics.Flush();
    }

    private static void DrawNode(RectTransform rt, float alpha)
    {
        var comps = rt.Entity.components;
        bool clips = false, hideGraphics = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledState) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is RectMask) clips = true;
            else if (c is Mask m) { clips = true; hideGraphics |= !m.ShowMaskGraphic; }
        }
        if (alpha <= 0) return;
        if (!hideGraphics)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.enabledState) gr.Draw(alpha);
        if (clips) Graphics.PushClip(ToViewRect(rt.ScreenRect));
        var kids = rt.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k && k.Entity.activeSelf) DrawNode(k, alpha);
        if (clips) Graphics.PopClip();
    }

    /// <summary>Screen rectangle (origin bottom-left) to a view rectangle for drawing (origin top-left).</summary>
    internal static Rect ToViewRect(Rect screen) => new(screen.X, viewHeight - screen.YMax, screen.Width, screen.Height);

    /// <summary>The topmost graphic with a raycast target under a screen point, or null. Canvases with higher sort order
    /// come first; inside a canvas, later siblings and children are above earlier ones. Groups that do not block
    /// raycasts let points through; masks cut off children outside their rectangle.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        SortIfNeeded();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.enabledState || c.Transform is not RectTransform rt || !c.IsRoot) continue;
            var hit = HitNode(rt, screen, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? HitNode(RectTransform rt, Vector2 p, bool blocks)
    {
        var comps = rt.Entity.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledState) continue;
            if (c is CanvasGroup g) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            else if ((c is RectMask || c is Mask) && !rt.ContainsScreenPoint(p)) return null;
        }
        var kids = rt.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            if (kids[i] is RectTransform k && k.Entity.activeSelf)
            {
                var h = HitNode(k, p, blocks);
                if (h is not null) return h;
            }
        }
        if (!blocks) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.enabledState && gr.RaycastTarget && gr.HitTest(p)) return gr;
        return null;
    }
}

/// <summary>Clips the children of its rectangle to it (drawing and pointer hits). The graphic on the same entity is drawn unless hidden.</summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic = true;
}

/// <summary>Clips the children to its rectangle; draws nothing itself.</summary>
public sealed class RectMask : Component
{
}
