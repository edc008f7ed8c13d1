/*
 * Plays appear animations by putting an object away from its resting pose and tweening it back,
 * with one component for UI rectangles and one for plain transforms. OnCreate records the resting
 * pose first, because the start state and the tweens are computed from it. After that, activation
 * runs ShowAnim and deactivation runs ApplyStartState, so the object already waits at its start
 * when it is activated again. Tweens are tagged with their component, and the methods that change
 * the pose kill that tag first, so an old tween cannot pull against a new one.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>How a widget appears and disappears; <see cref="FADE"/> only on UI rectangles.</summary>
public enum ShowAnimType
{
    /// <summary>
    /// Starts larger than rest and shrinks to it; ZOOM_OUT starts from minZoom and, with the
    /// default 0, grows from nothing.
    /// </summary>
    ZOOM_IN = 0,
    ZOOM_OUT = 1,
    /// <summary>
    /// Has no start state and no way out: only ShowAnim handles it, by shaking the rotation in
    /// place.
    /// </summary>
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
    /// <summary>
    /// Zoom values are factors on the resting scale, not absolute scales: a resting scale of 2 with
    /// maxZoom 5 starts at 10.
    /// </summary>
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    public Vector3 restingScale = Vector3.One;
    public Vector2 restingPosition;
    /// <summary>
    /// Stays null when the object has no RectTransform; the start state, show and hide then do
    /// nothing to the pose.
    /// </summary>
    [NoCopy] private RectTransform? rect;

    public Vector3 DefaultPosition
    {
        // Only X and Y are kept: Z reads as 0 and is dropped on writing. A new value is used the
        // next time a start state or tween is computed.
        get => new(restingPosition.X, restingPosition.Y, 0f);
        set => restingPosition = new Vector2(value.X, value.Y);
    }

    protected override void OnCreate()
    {
        // The pose must be read before ApplyStartState below moves the object; read afterwards,
        // the displaced pose would become the resting one.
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
        // A tween still running would overwrite the start state set below.
        TweenEngine.Kill(this);
        if (rect is null) return;
        switch (showAnimType)
        {
            case ShowAnimType.ZOOM_IN: Transform.LocalScale = restingScale * maxZoom; break;
            case ShowAnimType.ZOOM_OUT: Transform.LocalScale = restingScale * minZoom; break;
            // Each move shifts one axis and leaves the other alone. With a resting Y of 100 and
            // maxHeight 3000, the object waits at Y = -2900.
            case ShowAnimType.MOVE_FROM_BOTTOM: rect.AnchoredY = restingPosition.Y - maxHeight; break;
            case ShowAnimType.MOVE_FROM_TOP: rect.AnchoredY = restingPosition.Y + maxHeight; break;
            case ShowAnimType.MOVE_FROM_LEFT: rect.AnchoredX = restingPosition.X - maxWidth; break;
            case ShowAnimType.MOVE_FROM_RIGHT: rect.AnchoredX = restingPosition.X + maxWidth; break;
            case ShowAnimType.FADE: if (Picture is { } p) p.Alpha = 1f; break;
        }
    }

    /// <summary>Tweens the object from where it is back to rest, after the delay.</summary>
    public void ShowAnim()
    {
        if (rect is null) return;
        TweenEngine.Kill(this);
        // The two zooms share one tween, as do opposite directions, because only their start
        // differs and the end is the resting value. A fade without an Image gives null, and
        // nothing is played.
        Tween? t = showAnimType switch
        {
            ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT => Transform.ScaleTo(restingScale, timeAnim),
            ShowAnimType.SHAKE => Transform.ShakeRotation(timeAnim, 10f, 10f, 45f, true),
            ShowAnimType.MOVE_FROM_BOTTOM or ShowAnimType.MOVE_FROM_TOP => rect.AnchorYTo(restingPosition.Y, timeAnim),
            ShowAnimType.MOVE_FROM_LEFT or ShowAnimType.MOVE_FROM_RIGHT => rect.AnchorXTo(restingPosition.X, timeAnim),
            ShowAnimType.FADE => Picture?.FadeTo(1f, timeAnim),
            _ => null,
        };
        // The tag is the same object that TweenEngine.Kill receives, so a later show, hide or
        // deactivation can stop this tween even while it waits out its delay.
        t?.Delayed(delayTime).Tagged(this).For(this);
    }

    /// <summary>Plays the way out (no delay); the object stays active.</summary>
    public void HideAnimation()
    {
        if (rect is null) return;
        TweenEngine.Kill(this);
        // The targets are the values ApplyStartState sets for zooms and moves, so the object
        // leaves the way it came. It stays there until ShowAnim brings it back or a deactivation
        // resets it.
        Tween? t = showAnimType switch
        {
            ShowAnimType.ZOOM_IN => Transform.ScaleTo(restingScale * maxZoom, timeAnim),
            ShowAnimType.ZOOM_OUT => Transform.ScaleTo(restingScale * minZoom, timeAnim),
            ShowAnimType.MOVE_FROM_BOTTOM => rect.AnchorYTo(restingPosition.Y - maxHeight, timeAnim),
            ShowAnimType.MOVE_FROM_TOP => rect.AnchorYTo(restingPosition.Y + maxHeight, timeAnim),
            ShowAnimType.MOVE_FROM_LEFT => rect.AnchorXTo(restingPosition.X - maxWidth, timeAnim),
            ShowAnimType.MOVE_FROM_RIGHT => rect.AnchorXTo(restingPosition.X + maxWidth, timeAnim),
            ShowAnimType.FADE => Picture?.FadeTo(0f, timeAnim),
            _ => null,
        };
        t?.Tagged(this).For(this);
    }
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
        // Recorded before the object is displaced, as in ShowAnimation, but from the local
        // position, so no RectTransform is needed.
        restingScale = Transform.LocalScale;
        restingPosition = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        ApplyStartState();
    }

    protected override void OnEnabled() => ShowAnim();

    protected override void OnDisabled() => ApplyStartState();

    public void ApplyStartState()
    {
        TweenEngine.Kill(this);
        // Read after the kill and used as the base for the moves, so the axis that is not
        // animated, and Z, keep their current values.
        var p = Transform.LocalPosition;
        switch (showAnimType)
        {
            case ShowAnimType.ZOOM_IN: Transform.LocalScale = restingScale * maxZoom; break;
            case ShowAnimType.ZOOM_OUT: Transform.LocalScale = restingScale * minZoom; break;
            case ShowAnimType.MOVE_FROM_BOTTOM: Transform.LocalPosition = p with { Y = restingPosition.Y - maxHeight }; break;
            case ShowAnimType.MOVE_FROM_TOP: Transform.LocalPosition = p with { Y = restingPosition.Y + maxHeight }; break;
            case ShowAnimType.MOVE_FROM_LEFT: Transform.LocalPosition = p with { X = restingPosition.X - maxWidth }; break;
            case ShowAnimType.MOVE_FROM_RIGHT: Transform.LocalPosition = p with { X = restingPosition.X + maxWidth }; break;
        }
    }

    public void ShowAnim()
    {
        TweenEngine.Kill(this);
        // FADE falls through to null here and in ApplyStartState, so it leaves the object
        // unchanged.
        Tween? t = showAnimType switch
        {
            ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT => Transform.ScaleTo(restingScale, timeAnim),
            ShowAnimType.SHAKE => Transform.ShakeRotation(timeAnim, 10f, 10f, 45f, true),
            ShowAnimType.MOVE_FROM_BOTTOM or ShowAnimType.MOVE_FROM_TOP => Transform.LocalMoveYTo(restingPosition.Y, timeAnim),
            ShowAnimType.MOVE_FROM_LEFT or ShowAnimType.MOVE_FROM_RIGHT => Transform.LocalMoveXTo(restingPosition.X, timeAnim),
            _ => null,
        };
        t?.Tagged(this).For(this);
    }
}
