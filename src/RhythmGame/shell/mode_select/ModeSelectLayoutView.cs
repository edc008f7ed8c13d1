using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// Keeps mode select's controls where <see cref="ModeSelectLayout"/> puts them: after each frame's updates it looks at
/// which of them show and at the canvas's size, and places them again when either changed (a banner arrived, the
/// login bonus appeared, the window was resized). A control keeps its anchors; its position and scale change.
/// </summary>
public sealed class ModeSelectLayoutView : Component
{
    /// <summary>The placed controls by <see cref="ModeSelectPart"/>; a missing one counts as not shown.</summary>
    public RectTransform?[] parts = new RectTransform?[ModeSelectLayout.PartCount];
    /// <summary>The mode buttons in reading order.</summary>
    public RectTransform?[] modes = Array.Empty<RectTransform?>();

    [NoCopy] private readonly bool[] shown = new bool[ModeSelectLayout.PartCount];
    [NoCopy] private ModeSelectPlace[] partPlaces = new ModeSelectPlace[ModeSelectLayout.PartCount];
    [NoCopy] private ModeSelectPlace[] modePlaces = Array.Empty<ModeSelectPlace>();
    [NoCopy] private long lastShown = -1;
    [NoCopy] private Vector2 lastSize;

    /// <summary>The grid's column count at the last layout.</summary>
    public int Columns { get; private set; }

    protected override void OnStart() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Lays the controls out again when what shows or the canvas's size changed since the last time.</summary>
    public void Refresh()
    {
        if (Transform is not RectTransform root) return;
        long mask = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            shown[i] = p.Alive() && p!.Entity.ActiveInHierarchy;
            if (shown[i]) mask |= 1L << i;
        }
        var size = root.Size;
        if (mask == lastShown && size == lastSize) return;
        lastShown = mask;
        lastSize = size;
        if (modePlaces.Length != modes.Length) modePlaces = new ModeSelectPlace[modes.Length];
        Columns = ModeSelectLayout.Compute(size, shown, partPlaces, modePlaces);
        // the layout gives only the shown controls a place; one that appears changes what shows and is placed by the
        // late update of the frame it appears in
        for (int i = 0; i < parts.Length; i++)
            if (shown[i]) Apply(parts[i]!, partPlaces[i], root);
        for (int i = 0; i < modes.Length; i++)
            if (modes[i].Alive()) Apply(modes[i]!, modePlaces[i], root);
    }

    /// <summary>Moves a control so that its centre lands at the canvas point (from the top-left, y down), at the scale.</summary>
    private static void Apply(RectTransform rt, ModeSelectPlace place, RectTransform root)
    {
        if (rt.Parent is not RectTransform parent) return;
        var rootRect = root.Rect;
        var inRoot = new Vector2(rootRect.X + place.Center.X, rootRect.Y + rootRect.Height - place.Center.Y);
        var world = root.TransformPoint(new Vector3(inRoot, 0));
        var inParentPoint = parent.InverseTransformPoint(world);
        var pr = parent.Rect;
        // a point anchor: the control's pivot sits at the anchor point plus its anchored position
        var anchorPoint = new Vector2(pr.X, pr.Y) + pr.Size * rt.AnchorMin;
        var pivotOffset = (rt.Pivot - new Vector2(0.5f, 0.5f)) * rt.Size * place.Scale;
        var s = rt.LocalScale;
        if (s.X != place.Scale || s.Y != place.Scale) rt.LocalScale = new Vector3(place.Scale, place.Scale, 1);
        rt.AnchoredPosition = new Vector2(inParentPoint.X, inParentPoint.Y) + pivotOffset - anchorPoint;
    }
}
