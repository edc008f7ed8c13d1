/*
 * Scrolls a content rectangle inside a viewport by changing its anchored position, and tells
 * listeners when the view has changed. Drag, wheel and normalised-position calls move the content
 * at once, while the late update applies spring and inertia, measures drag speed and raises the
 * change event. These steps share two rectangles in the viewport's local space, which must be
 * refreshed by UpdateBounds before CalculateOffset or the normalised maths reads them. A drag only
 * counts between a start that was accepted and its end or the disabling of the component.
 */
using System.Numerics;

namespace RhythmGame.Engine.UI;

/// <summary>
/// Unrestricted applies no bounds correction. Elastic lets a drag pass the edge with growing
/// resistance and springs back after release. Clamped pulls the content back to the edge within the
/// same move.
/// </summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the mouse wheel, with inertia that decelerates and,
/// when elastic, a spring back inside the bounds. The normalised position is 0..1 per axis: x 0 = left edge shown,
/// y 0 = bottom edge shown, 1 = top.
/// </summary>
public class ScrollView : Component, IDragInit, IDragStart, IDragMove, IDragEnd, IScrollWheel
{
    public RectTransform? Content;
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport;
    /// <summary>
    /// A locked axis gets no bounds correction and ignores drag, wheel and inertia, but the
    /// normalised setters still move it.
    /// </summary>
    public bool Horizontal = true;
    public bool Vertical = true;
    /// <summary>When false, pointer drags do not move the content (the wheel and code still do).</summary>
    public bool DragEnabled = true;
    public ScrollMovement Movement = ScrollMovement.Elastic;
    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity = 40f;
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Canvas units per second. Dragging measures it, and the late update then consumes and decays
    /// it, so a value set while no drag is running acts as a fling.
    /// </summary>
    public Vector2 Velocity;
    [NoCopy] private bool dragging;
    /// <summary>
    /// Drag origin: pointerStart is in the viewport's local space, contentStart is an anchored
    /// position. prevPosition is the content's position at the last late update.
    /// </summary>
    [NoCopy] private Vector2 pointerStart, contentStart, prevPosition;
    [NoCopy] private Rect viewBounds, contentBounds, prevView, prevContent;
    [NoCopy] private bool hasPrev;

    public bool IsDragging => dragging;
    /// <summary>
    /// The fallback cast throws when this component sits on a plain Transform and no Viewport is
    /// set.
    /// </summary>
    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>
    /// Forgetting the previous state makes the next late update record a baseline without raising
    /// the event.
    /// </summary>
    protected internal override void OnEnabled() => hasPrev = false;

    protected internal override void OnDisabled()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- bounds in the viewport's local space
    private void UpdateBounds()
    {
        var vr = ViewRect;
        viewBounds = vr.Rect;
        // With no content both rectangles are equal, so offsets come out as zero and the
        // normalised position as 0.
        if (Content is null || !Content) { contentBounds = viewBounds; return; }
        var r = Content.Rect;
        var a = vr.InverseTransformPoint(Content.TransformPoint(new Vector3(r.XMin, r.YMin, 0)));
        var b = vr.InverseTransformPoint(Content.TransformPoint(new Vector3(r.XMax, r.YMax, 0)));
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        // content smaller than the view acts as if it filled the view, around its pivot
        var piv = Content.Pivot;
        float ex = viewBounds.Width - (x1 - x0);
        if (ex > 0) { x0 -= ex * piv.X; x1 += ex * (1 - piv.X); }
        float ey = viewBounds.Height - (y1 - y0);
        // For a view 400 high and content 100 high with pivot Y 1, ey is 300 and all of it goes
        // below, so the content rests at the top.
        if (ey > 0) { y0 -= ey * piv.Y; y1 += ey * (1 - piv.Y); }
        contentBounds = Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>How far the content must move (per axis) to be back inside its bounds after a move by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var off = Vector2.Zero;
        // The padding in UpdateBounds makes the content at least as large as the view, so a gap
        // can open on one side per axis at most and one branch is enough.
        if (Movement == ScrollMovement.Unrestricted) return off;
        if (Horizontal)
        {
            float mn = contentBounds.XMin + delta.X, mx = contentBounds.XMax + delta.X;
            if (mn > viewBounds.XMin) off.X = viewBounds.XMin - mn;
            else if (mx < viewBounds.XMax) off.X = viewBounds.XMax - mx;
        }
        if (Vertical)
        {
            float mn = contentBounds.YMin + delta.Y, mx = contentBounds.YMax + delta.Y;
            if (mx < viewBounds.YMax) off.Y = viewBounds.YMax - mx;
            else if (mn > viewBounds.YMin) off.Y = viewBounds.YMin - mn;
        }
        return off;
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (Content is null || !Content) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) pos.X = cur.X;
        if (!Vertical) pos.Y = cur.Y;
        if (pos != cur)
        {
            Content.AnchoredPosition = pos;
            // Later steps in the same frame compare and correct against these bounds, so they must
            // follow the move.
            UpdateBounds();
        }
    }

    private static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    protected internal override void OnLateUpdate()
    {
        if (Content is null || !Content) return;
        UpdateBounds();
        float dt = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Skipped while dragging, so the spring does not pull against the pointer.
        if (!dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var pos = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? Velocity.X : Velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    p = MathUtil.SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    // Speeds below one unit per second are cut to zero; otherwise the decay would
                    // approach zero without a clear stop.
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: with
                    // 0.135, two steps of half a second each keep about 0.367, together 0.135.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; Velocity.X = v; } else { pos.Y = p; Velocity.Y = v; }
            }
            if (Movement == ScrollMovement.Clamped)
            {
                var cur = Content.AnchoredPosition;
                // contentBounds still describes the unmoved content here, so the planned move is
                // passed as the delta.
                var off2 = CalculateOffset(pos - cur);
                pos += off2;
            }
            SetContentPosition(pos);
        }
        if (dragging && Inertia && dt > 0)
        {
            // Needs prevPosition from the previous frame, so this runs before it is overwritten
            // below. The blend smooths jitter: dt 0.02 takes 20% of the new speed, and 0.1 or more
            // takes all of it.
            var nv = (Content.AnchoredPosition - prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, nv, MathF.Min(1, dt * 10));
        }
        if (!hasPrev || viewBounds != prevView || contentBounds != prevContent || Content.AnchoredPosition != prevPosition)
        {
            bool notify = hasPrev;
            hasPrev = true;
            // Stored before the listeners run, so content moved by a listener counts as a change
            // in the next late update.
            prevView = viewBounds; prevContent = contentBounds; prevPosition = Content.AnchoredPosition;
            if (notify) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    // ---- normalised position
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float cs = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vs = axis == 0 ? viewBounds.Width : viewBounds.Height;
        float cmin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        float vmin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        // Content that fits has no scroll range; returning early avoids dividing by zero.
        if (cs <= vs + 0.0001f) return vmin > cmin ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !Content) return;
        UpdateBounds();
        float cs = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vs = axis == 0 ? viewBounds.Width : viewBounds.Height;
        float cmin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        float vmin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        // Example: view from -400 to 0, content from -1000 to 0, value 0.5. newMin is -400 - 0.5 *
        // 600 = -700, so the content moves up by 300. The value is not clamped, so one outside
        // 0..1 goes past the edge.
        float newMin = vmin - value * (cs - vs);
        float delta = newMin - cmin;
        if (MathF.Abs(delta) < 0.0001f) return;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        Content.AnchoredPosition = pos;
        UpdateBounds();
    }

    // ---- pointer handling
    public void OnDragInit(PointerInfo p) => Velocity = Vector2.Zero;

    public void OnDragStart(PointerInfo p)
    {
        if (!DragEnabled || Content is null || !Content) return;
        UpdateBounds();
        // Measured in the viewport's space because that does not shift as the content moves.
        pointerStart = ViewRect.ScreenToLocal(p.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDragMove(PointerInfo p)
    {
        if (!dragging || Content is null || !Content) return;
        UpdateBounds();
        var local = ViewRect.ScreenToLocal(p.Position);
        // Computed from the drag's origin rather than the last position, so the resistance below
        // does not build up from move to move.
        var pos = contentStart + (local - pointerStart);
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            // pos now sits on the edge, and part of the overshoot is given back. Dragging 100 past
            // the edge of a 400 wide view leaves about 48 visible; the result stays below the view
            // size.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(pos);
    }

    /// <summary>
    /// Velocity is kept, so the next late update continues with inertia or the spring.
    /// </summary>
    public void OnDragEnd(PointerInfo p) => dragging = false;

    public void OnScrollWheel(PointerInfo p)
    {
        if (Content is null || !Content) return;
        UpdateBounds();
        var d = p.ScrollDelta;
        // With one free axis the stronger wheel direction drives it: (3, 1) becomes (0, 3) in a
        // vertical view.
        if (Vertical && !Horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        // wheel up (positive) shows what is above: the content moves down
        var pos = Content.AnchoredPosition + new Vector2(d.X, -d.Y) * ScrollSensitivity;
        // Elastic is held at the edge here too, so the wheel does not overshoot as a drag can.
        if (Movement == ScrollMovement.Clamped || Movement == ScrollMovement.Elastic)
            pos += CalculateOffset(pos - Content.AnchoredPosition);
        SetContentPosition(pos);
    }
}
