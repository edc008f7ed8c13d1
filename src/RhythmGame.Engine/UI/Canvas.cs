using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>
/// The root of a tree of UI elements drawn over the game view (after every camera). Canvases draw in ascending
/// <see cref="SortingOrder"/> (equal orders in the order they were enabled), so the highest order is on top and
/// receives pointers first. A canvas under another canvas is simply part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    [NoCopy] internal long enableSequence;

    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; CanvasSystem.orderDirty = true; } }
    }

    /// <summary>The scale from canvas units to screen pixels, set by the scaler (1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform (create it with Entity.CreateWith<RectTransform>).");

    /// <summary>True when no ancestor has a canvas (this canvas is drawn and hit-tested on its own).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Entity.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    protected internal override void OnEnabled()
    {
        CanvasSystem.Register(this);
        UpdateRoot();
    }

    protected internal override void OnDisabled() => CanvasSystem.Unregister(this);

    /// <summary>Fits the root rectangle to the game view, applying the scaler.</summary>
    internal void UpdateRoot()
    {
        if (Transform is not RectTransform rt || Transform.Parent is not null) return;
        float w = Screen.Width, h = Screen.Height;
        var scaler = Entity.GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.Enabled
            ? scaler.ByWindowShorterSide ? scaler.ComputeWindowScale(EngineCore.Platform.Width, EngineCore.Platform.Height, h) : scaler.ComputeScale(w, h)
            : 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        ScaleFactor = s;
        var safe = Screen.SafeArea;
        float width = safe.Width;
        // scaled by the window, the canvas also reaches across the window's width (beside a portrait view)
        if (scaler is { Enabled: true, ByWindowShorterSide: true }) width = MathF.Max(width, EngineCore.Platform.Width);
        rt.PlaceAsRoot(new Vector2(safe.X + safe.Width / 2, safe.Y + safe.Height / 2), new Vector2(width / s, safe.Height / s), s);
    }
}

/// <summary>How a canvas's scale follows the screen size.</summary>
public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a root canvas so that a layout designed for <see cref="ReferenceResolution"/> fits the game view.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(720, 1280);
    /// <summary>0 follows the width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight;
    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>
    /// Scales by the window's shorter side against the reference's shorter side, so that text keeps a readable size
    /// when a portrait view stands in a landscape window (the view's own size would shrink it with the window's
    /// height). The canvas stays at least half the reference height tall within the view.
    /// </summary>
    public bool ByWindowShorterSide;

    public float ComputeWindowScale(float windowW, float windowH, float viewH)
    {
        float refShort = MathF.Min(ReferenceResolution.X, ReferenceResolution.Y);
        if (windowW <= 0 || windowH <= 0 || refShort <= 0) return ComputeScale(windowW, windowH);
        float s = MathF.Min(windowW, windowH) / refShort;
        if (viewH > 0 && ReferenceResolution.Y > 0) s = MathF.Min(s, viewH / (0.5f * ReferenceResolution.Y));
        return s;
    }

    public float ComputeScale(float screenW, float screenH)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenW <= 0 || screenH <= 0)
            return ScaleFactor;
        float lw = MathF.Log2(screenW / ReferenceResolution.X);
        float lh = MathF.Log2(screenH / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }
}

/// <summary>Fades and disables a whole subtree: alpha multiplies down the tree, interactable and blocks-raycasts
/// turn off for every element below (unless a nested group ignores its parents).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    /// <summary>True when every enabled group from this entity up allows interaction.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.Entity.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabledState)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    /// <summary>The product of the group alphas from this entity up.</summary>
    public static float EffectiveAlpha(Transform from)
    {
        float a = 1f;
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.Entity.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabledState)
                {
                    a *= g._alpha;
                    if (g.IgnoreParentGroups) return a;
                }
            }
        }
        return a;
    }
}
