using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>How a widget appears and disappears; <see cref="FADE"/> only on UI rectangles.</summary>
public enum ShowAnimType
{
    ZOOM_IN = 0,
    ZOOM_OUT = 1,
    SHAKE = 2,
    MOVE_FROM_BOTTOM = 3,
    MOVE_FROM_TOP = 4,
    MOVE_FROM_LEFT = 5,
    MOVE_FROM_RIGHT = 6,
    FADE = 7,
}

/// <summary>
/// An appear animation of a UI rectangle: while inactive it waits in its start state (zoomed, moved off by
/// <see cref="maxWidth"/> or <see cref="maxHeight"/>, or fully opaque for a fade), and each time it becomes active it
/// tweens back to rest after <see cref="delayTime"/>. <see cref="HideAnimation"/> plays the way out while it stays active.
/// </summary>
public class ShowAnimation : Component
{
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float delayTime;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    public Vector3 restingScale = Vector3.One;
    public Vector2 restingPosition;
    [NoCopy] private RectTransform? rect;

    public Vector3 DefaultPosition
    {
        get => new(restingPosition.X, restingPosition.Y, 0f);
        set => restingPosition = new Vector2(value.X, value.Y);
    }

    protected override void OnCreate()
    {
        restingScale = Transform.LocalScale;
        rect = Transform as RectTransform;
        if (rect is null) return;
        restingPosition = rect.AnchoredPosition;
        ApplyStartState();
    }

    protected override void OnEnabled() => ShowAnim();

    protected override void OnDisabled() => ApplyStartState();

    private Image? Picture => GetComponent<Image>();

    /// <summary>Puts the object where its show starts from.</summary>
    public void ApplyStartState()
    {
        TweenEngine.Kill(this);
        if (rect is null) return;
        if (ShowAnimStart.Zoom(showAnimType, maxZoom, minZoom) is float zoom) Transform.LocalScale = restingScale * zoom;
        else if (ShowAnimStart.Offset(showAnimType, maxWidth, maxHeight, out bool vertical, out float offset))
        {
            if (vertical) rect.AnchoredY = restingPosition.Y + offset;
            else rect.AnchoredX = restingPosition.X + offset;
        }
        else if (showAnimType == ShowAnimType.FADE && Picture is { } p) p.Alpha = 1f;
    }

    /// <summary>Tweens the object from where it is back to rest, after the delay.</summary>
    public void ShowAnim()
    {
        if (rect is null) return;
        TweenEngine.Kill(this);
        Tween? t = showAnimType == ShowAnimType.FADE
            ? Picture?.FadeTo(1f, timeAnim)
            : ShowAnimStart.BackToRest(showAnimType, Transform, restingScale, restingPosition, timeAnim, AnchorTo);
        t?.Delayed(delayTime).Tagged(this).For(this);
    }

    /// <summary>Plays the way out (no delay); the object stays active.</summary>
    public void HideAnimation()
    {
        if (rect is null) return;
        TweenEngine.Kill(this);
        Tween? t = null;
        if (ShowAnimStart.Zoom(showAnimType, maxZoom, minZoom) is float zoom) t = Transform.ScaleTo(restingScale * zoom, timeAnim);
        else if (ShowAnimStart.Offset(showAnimType, maxWidth, maxHeight, out bool vertical, out float offset))
            t = AnchorTo(vertical, (vertical ? restingPosition.Y : restingPosition.X) + offset);
        else if (showAnimType == ShowAnimType.FADE) t = Picture?.FadeTo(0f, timeAnim);
        t?.Tagged(this).For(this);
    }

    private Tween AnchorTo(bool vertical, float to) => vertical ? rect!.AnchorYTo(to, timeAnim) : rect!.AnchorXTo(to, timeAnim);
}

/// <summary>The appear animation of a world object: as <see cref="ShowAnimation"/> on its local position and scale,
/// without delay, fade or way out.</summary>
public class ShowAnimationTranform : Component
{
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    public Vector3 restingScale = Vector3.One;
    public Vector2 restingPosition;

    protected override void OnCreate()
    {
        restingScale = Transform.LocalScale;
        restingPosition = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        ApplyStartState();
    }

    protected override void OnEnabled() => ShowAnim();

    protected override void OnDisabled() => ApplyStartState();

    public void ApplyStartState()
    {
        TweenEngine.Kill(this);
        var p = Transform.LocalPosition;
        if (ShowAnimStart.Zoom(showAnimType, maxZoom, minZoom) is float zoom) Transform.LocalScale = restingScale * zoom;
        else if (ShowAnimStart.Offset(showAnimType, maxWidth, maxHeight, out bool vertical, out float offset))
            Transform.LocalPosition = vertical ? p with { Y = restingPosition.Y + offset } : p with { X = restingPosition.X + offset };
    }

    public void ShowAnim()
    {
        TweenEngine.Kill(this);
        Tween? t = ShowAnimStart.BackToRest(showAnimType, Transform, restingScale, restingPosition, timeAnim, LocalMoveTo);
        t?.Tagged(this).For(this);
    }

    private Tween LocalMoveTo(bool vertical, float to) => vertical ? Transform.LocalMoveYTo(to, timeAnim) : Transform.LocalMoveXTo(to, timeAnim);
}

/// <summary>The start states and the way back to rest that both appear animations share.</summary>
file static class ShowAnimStart
{
    /// <summary>The factor of the resting scale a zoom starts from (and a hide ends at); null for the other kinds.</summary>
    public static float? Zoom(ShowAnimType type, float maxZoom, float minZoom) => type switch
    {
        ShowAnimType.ZOOM_IN => maxZoom,
        ShowAnimType.ZOOM_OUT => minZoom,
        _ => null,
    };

    /// <summary>A move's axis and how far off rest it starts (and a hide ends); false for the other kinds.</summary>
    public static bool Offset(ShowAnimType type, float maxWidth, float maxHeight, out bool vertical, out float offset)
    {
        (bool found, vertical, offset) = type switch
        {
            ShowAnimType.MOVE_FROM_BOTTOM => (true, true, -maxHeight),
            ShowAnimType.MOVE_FROM_TOP => (true, true, maxHeight),
            ShowAnimType.MOVE_FROM_LEFT => (true, false, -maxWidth),
            ShowAnimType.MOVE_FROM_RIGHT => (true, false, maxWidth),
            _ => (false, false, 0f),
        };
        return found;
    }

    /// <summary>
    /// The tween from the start state back to rest: the scale for a zoom, a turning shake, or a move along the axis
    /// through <paramref name="moveTo"/> (vertical?, resting coordinate); null for a fade or no animation.
    /// </summary>
    public static Tween? BackToRest(ShowAnimType type, Transform transform, Vector3 restingScale, Vector2 restingPosition,
        float time, Func<bool, float, Tween> moveTo) => type switch
        {
            ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT => transform.ScaleTo(restingScale, time),
            ShowAnimType.SHAKE => transform.ShakeRotation(time, 10f, 10f, 45f, true),
            ShowAnimType.MOVE_FROM_BOTTOM or ShowAnimType.MOVE_FROM_TOP => moveTo(true, restingPosition.Y),
            ShowAnimType.MOVE_FROM_LEFT or ShowAnimType.MOVE_FROM_RIGHT => moveTo(false, restingPosition.X),
            _ => null,
        };
}
