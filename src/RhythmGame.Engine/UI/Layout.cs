/*
 * Sizes and places UI rectangles in a tree. LayoutRebuilder walks from the root down; on each
 * entity it runs the enabled controllers, those that fit the entity to its content before those
 * that place its children, and then visits the active children. Placing goes downwards but
 * measuring goes upwards: a group asks LayoutUtility for each child's sizes, and a child that is
 * itself a group answers by measuring its own children. Sizes are worked out one axis at a time, 0
 * for x and 1 for y. A group refills its child list on each measuring and each layout, so the list
 * holds nothing worth keeping between calls.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>Something that has a size of its own for layout: minimum, preferred and flexible (-1 = no opinion), per axis (0 = x, 1 = y).</summary>
public interface ILayoutSource
{
    float MinSize(int axis);
    float PreferredSize(int axis);
    float FlexibleSize(int axis);
}

/// <summary>Overrides the layout sizes of its entity; -1 leaves a value to the other components.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// Takes the entity out of its parent group's measuring and placing; the layout pass still
    /// visits it, so groups inside it are laid out.
    /// </summary>
    public bool IgnoreLayout;
    public float MinWidth = -1, MinHeight = -1, PreferredWidth = -1, PreferredHeight = -1, FlexibleWidth = -1, FlexibleHeight = -1;
}

/// <summary>Inner margins in canvas units.</summary>
public struct Padding
{
    public float Left, Right, Top, Bottom;
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Reads layout sizes of a rectangle: a layout element wins, else the largest value among its layout sources.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);
    /// <summary>
    /// Never below the minimum: a minimum of 50 with a preferred size of 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => MathF.Max(Get(rt, axis, 0), Get(rt, axis, 1));
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2);

    /// <summary>
    /// Kind is 0 for minimum, 1 for preferred, 2 for flexible. The first enabled layout element
    /// with a value of 0 or more ends the search, even when a layout source reports more.
    /// </summary>
    private static float Get(RectTransform rt, int axis, int kind)
    {
        var comps = rt.Entity.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutElement le && le.enabledState)
            {
                float v = kind switch
                {
                    0 => axis == 0 ? le.MinWidth : le.MinHeight,
                    1 => axis == 0 ? le.PreferredWidth : le.PreferredHeight,
                    _ => axis == 0 ? le.FlexibleWidth : le.FlexibleHeight,
                };
                // Zero counts as an opinion: a PreferredHeight of 0 gives 0 although a source on
                // the entity wants 40.
                if (v >= 0) return v;
            }
        }
        // Starting at 0 drops the -1 of sources without an opinion, so callers never see a
        // negative size.
        float best = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutSource s && comps[i].enabledState)
            {
                float v = kind switch { 0 => s.MinSize(axis), 1 => s.PreferredSize(axis), _ => s.FlexibleSize(axis) };
                if (v > best) best = v;
            }
        }
        return best;
    }

    internal static bool Ignored(RectTransform rt)
    {
        if (!rt.Entity.activeSelf) return true;
        var comps = rt.Entity.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement le && le.enabledState && le.IgnoreLayout) return true;
        return false;
    }
}

/// <summary>Components that set sizes and positions during the layout pass: fitters first, then groups.</summary>
internal interface ILayoutController
{
    /// <summary>
    /// Must be 0 or 1, because the rebuild makes just these two passes; a controller with another
    /// value would not run.
    /// </summary>
    int LayoutOrder { get; }
    void DoLayout();
}

/// <summary>Runs layout controllers top-down over a tree (parents before children, fitters before groups on one entity).</summary>
public static class LayoutRebuilder
{
    public static void Rebuild(RectTransform root) => Visit(root);

    private static void Visit(RectTransform rt)
    {
        var comps = rt.Entity.components;
        // Order 0 has to finish first, since a group reads its rectangle's width and height, which
        // a fitter on the same entity may just have changed.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ILayoutController lc && comps[i].enabledState && lc.LayoutOrder == pass) lc.DoLayout();
        // Children come after both passes because a group may have resized them, and nested groups
        // lay out within those sizes.
        var kids = rt.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k && k.Entity.activeSelf) Visit(k);
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its rectangle to its own layout size (for example a list content to the sum of its rows).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;
    int ILayoutController.LayoutOrder => 0;

    void ILayoutController.DoLayout()
    {
        if (Transform is not RectTransform rt) return;
        // Width is set before height is measured, since a height can depend on it: a flexible grid
        // counts its columns from the current width.
        for (int axis = 0; axis < 2; axis++)
        {
            var mode = axis == 0 ? HorizontalFit : VerticalFit;
            if (mode == FitMode.Unconstrained) continue;
            float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
            rt.SetSize(axis, size);
        }
    }
}

/// <summary>Base of the groups that place their active children (those not ignoring layout).</summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutSource
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    int ILayoutController.LayoutOrder => 1;

    /// <summary>The children being placed. Each group keeps its own: measuring a child group fills that group's list
    /// while this one is still walking its own.</summary>
    [NoCopy] private protected readonly List<RectTransform> kids = new();

    /// <summary>
    /// Keeps the order of the transform's children, which is also the order in which groups place
    /// them.
    /// </summary>
    private protected void CollectChildren(RectTransform rt, List<RectTransform> into)
    {
        into.Clear();
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform k && !LayoutUtility.Ignored(k)) into.Add(k);
    }

    /// <summary>Alignment as fractions: x 0 left .. 1 right, y 0 top .. 1 bottom.</summary>
    private protected Vector2 AlignFraction()
    {
        // Relies on TextAnchor's values running row by row, three to a row: value 5 gives x = 2 *
        // 0.5 = 1 and y = 1 * 0.5 = 0.5, the middle of the right edge.
        int a = (int)ChildAlignment;
        return new Vector2((a % 3) * 0.5f, (a / 3) * 0.5f);
    }

    /// <summary>Places a child with its top-left corner at (x, y) measured from the group's top-left (y down) and the given size.</summary>
    private protected static void Place(RectTransform group, RectTransform child, int axis, float pos, float size, bool setSize)
    {
        // Pins both anchors to the group's left edge, so the size delta is the width itself. Only
        // the x parts change, which lets the two axes be placed in separate calls.
        if (axis == 0)
        {
            child.AnchorMin = new Vector2(0, child.AnchorMin.Y);
            child.AnchorMax = new Vector2(0, child.AnchorMax.Y);
            // Without setSize the passed size is replaced by the child's current one, which the
            // pivot offset below needs.
            if (setSize) child.SizeDelta = new Vector2(size, child.SizeDelta.Y);
            else size = child.Width;
            // The anchored position refers to the pivot, not the corner: pos 10, width 100 and
            // pivot 0.5 give 60.
            child.AnchoredPosition = new Vector2(pos + size * child.Pivot.X, child.AnchoredPosition.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(child.AnchorMin.X, 1);
            child.AnchorMax = new Vector2(child.AnchorMax.X, 1);
            if (setSize) child.SizeDelta = new Vector2(child.SizeDelta.X, size);
            else size = child.Height;
            // Anchored y grows upwards while pos grows downwards, hence the signs: pos 10, height
            // 40 and pivot 0.5 give -30.
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, -pos - size * (1 - child.Pivot.Y));
        }
    }

    public abstract void DoLayout();
    public abstract float MinSize(int axis);
    public abstract float PreferredSize(int axis);
    /// <summary>
    /// Read as 0 by LayoutUtility, so a nested group takes no spare room unless a layout element or
    /// the parent's force-expand gives it a share.
    /// </summary>
    public virtual float FlexibleSize(int axis) => -1;
}

/// <summary>Places children in a row (horizontal) or a column (vertical).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>
    /// When off for an axis, the group only moves the child along it and leaves its size alone.
    /// </summary>
    public bool ControlChildWidth = true, ControlChildHeight = true;
    public bool ForceExpandWidth = true, ForceExpandHeight = true;
    private protected abstract int MainAxis { get; }

    private bool Control(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expand(int axis) => axis == 0 ? ForceExpandWidth : ForceExpandHeight;
    private float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    private float PadTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// Yields sizes with min &lt;= pref, which the shrinking and clamping in LayoutAxis depend on.
    /// </summary>
    private void ChildSizes(RectTransform c, int axis, out float min, out float pref, out float flex)
    {
        if (Control(axis))
        {
            min = LayoutUtility.GetMinSize(c, axis);
            pref = MathF.Max(min, LayoutUtility.GetPreferredSize(c, axis));
            flex = LayoutUtility.GetFlexibleSize(c, axis);
        }
        else
        {
            // Equal minimum and preferred sizes keep an uncontrolled child from being shrunk.
            min = pref = axis == 0 ? c.Width : c.Height;
            flex = 0;
        }
        // Raises the weight to at least 1 and keeps larger ones: weights 0 and 3 become 1 and 3.
        // It holds for uncontrolled children too, whose slots then widen.
        if (Expand(axis)) flex = MathF.Max(flex, 1);
    }

    /// <summary>
    /// Sums along the main axis and takes the largest child across it. With children of 30 and 50,
    /// spacing 10 and total padding 10, the main axis gives 100 and the cross axis 60.
    /// </summary>
    private float Total(int axis, bool preferred)
    {
        if (Transform is not RectTransform rt) return 0;
        CollectChildren(rt, kids);
        float sum = 0, max = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out var mn, out var pf, out _);
            float v = preferred ? pf : mn;
            sum += v;
            if (v > max) max = v;
        }
        if (axis == MainAxis) return PadTotal(axis) + sum + Spacing * MathF.Max(0, kids.Count - 1);
        return PadTotal(axis) + max;
    }

    public override float MinSize(int axis) => Total(axis, false);
    public override float PreferredSize(int axis) => Total(axis, true);

    public override void DoLayout()
    {
        if (Transform is not RectTransform rt) return;
        CollectChildren(rt, kids);
        // cross axis first for widths (a column's text heights depend on its width), then the main axis
        LayoutAxis(rt, MainAxis == 0 ? 1 : 0, false);
        LayoutAxis(rt, MainAxis, true);
    }

    private void LayoutAxis(RectTransform rt, int axis, bool main)
    {
        float avail = (axis == 0 ? rt.Width : rt.Height) - PadTotal(axis);
        float align = axis == 0 ? AlignFraction().X : AlignFraction().Y;
        bool control = Control(axis);
        if (!main)
        {
            for (int i = 0; i < kids.Count; i++)
            {
                var c = kids[i];
                ChildSizes(c, axis, out var mn, out var pf, out var fl);
                // A flexible child fills the cross axis; others take their preferred size within
                // the room, but not below their minimum. With min 50 and pref 300, room for 200
                // gives 200 and room for 30 gives 50. The inner Max keeps the upper bound from
                // falling below the lower, on which Math.Clamp throws.
                float size = control ? (fl > 0 ? MathF.Max(avail, mn) : Math.Clamp(pf, mn, MathF.Max(mn, avail))) : (axis == 0 ? c.Width : c.Height);
                Place(rt, c, axis, PadStart(axis) + (avail - size) * align, size, control);
            }
            return;
        }
        float sumMin = 0, sumPref = 0, sumFlex = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out var mn, out var pf, out var fl);
            sumMin += mn; sumPref += pf; sumFlex += MathF.Max(0, fl);
        }
        // Spacing lies only between children. The factor t below blends minimum and preferred:
        // minimums 50 and 50, preferred 100 and 200 and space 200 give t = 0.5, so sizes 75 and
        // 125. With less space than the minimums t is 0 and the children overflow; with equal sums
        // it is 1, avoiding a division by zero.
        float space = avail - Spacing * MathF.Max(0, kids.Count - 1);
        // below the preferred total, sizes shrink from preferred towards minimum; above it, flexible children share the rest
        float t = sumPref > sumMin ? Math.Clamp((space - sumMin) / (sumPref - sumMin), 0, 1) : 1;
        // Above 0 only when t is 1, so shrinking and sharing never mix. An extra of 100 over
        // weights 1 and 3 adds 25 and 75.
        float extra = MathF.Max(0, space - sumPref);
        float total = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out var mn, out var pf, out _);
            total += mn + (pf - mn) * t;
        }
        // With flexible children the shares use up the spare room, so placing starts at the
        // padding. Otherwise the whole run is aligned, and an overflowing run gets a negative
        // offset unless aligned to the start.
        float cursor = PadStart(axis) + (sumFlex > 0 ? 0 : (space - total) * align);
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            ChildSizes(c, axis, out var mn, out var pf, out var fl);
            float size = mn + (pf - mn) * t;
            float share = sumFlex > 0 ? extra * MathF.Max(0, fl) / sumFlex : 0;
            if (control)
            {
                size += share;
                Place(rt, c, axis, cursor, size, true);
                cursor += size + Spacing;
            }
            else
            {
                // the child keeps its size inside a slot widened by its share, aligned in that slot
                Place(rt, c, axis, cursor + share * align, size, false);
                // Advances by the full slot, as in the controlled case, so the next child lands in
                // the same place either way.
                cursor += size + share + Spacing;
            }
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of a fixed size, left to right, then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    /// <summary>
    /// Columns or rows, depending on Constraint; values below 1 count as 1, and Flexible does not
    /// use it.
    /// </summary>
    public int ConstraintCount = 2;

    private int Columns(float width, int count)
    {
        // Also guards the Clamp below, which would throw with an upper bound of 0.
        if (count == 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Rounds up: 7 children in 3 rows need 3 columns. The row count is a maximum, as cells
            // fill row by row: 4 children with 3 rows get 2 columns and fill 2 rows.
            case GridConstraint.FixedRowCount: return Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                // One spacing is added because n columns have only n - 1 gaps: width 320 without
                // padding, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps
                // rounding from losing a column that fits exactly.
                int c = (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(c, 1, count);
        }
    }

    /// <summary>
    /// Cells have a fixed size, so a grid cannot shrink below its preferred size.
    /// </summary>
    public override float MinSize(int axis) => PreferredSize(axis);

    public override float PreferredSize(int axis)
    {
        if (Transform is not RectTransform rt) return 0;
        CollectChildren(rt, kids);
        int n = kids.Count;
        // A flexible grid asks for the width of one single row, but takes its height from the
        // columns that fit the current width. An empty grid still measures one cell wide, with no
        // rows.
        int cols = axis == 0 && Constraint == GridConstraint.Flexible ? Math.Max(1, n) : Columns(rt.Width, n);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        if (axis == 0) return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void DoLayout()
    {
        if (Transform is not RectTransform rt) return;
        CollectChildren(rt, kids);
        int n = kids.Count;
        if (n == 0) return;
        int cols = Columns(rt.Width, n);
        int rows = (n + cols - 1) / cols;
        // The block is aligned as a whole, so an incomplete last row starts at the same left edge
        // as the others.
        float usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var al = AlignFraction();
        float x0 = Padding.Left + (rt.Width - Padding.Horizontal - usedW) * al.X;
        float y0 = Padding.Top + (rt.Height - Padding.Vertical - usedH) * al.Y;
        for (int i = 0; i < n; i++)
        {
            // With 3 columns, child 5 goes to column 2 of row 1, both counted from 0.
            int cx = i % cols, cy = i / cols;
            Place(rt, kids[i], 0, x0 + cx * (CellSize.X + Spacing.X), CellSize.X, true);
            Place(rt, kids[i], 1, y0 + cy * (CellSize.Y + Spacing.Y), CellSize.Y, true);
        }
    }
}
