using System.Numerics;

namespace RhythmGame.Engine.Tweens;

/// <summary>How a rotation tween goes from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round, each axis within 180 degrees.</summary>
    Shortest,
    /// <summary>Straight from start to end angles, so 0 to 360 is one whole turn and 720 two.</summary>
    FullTurns,
}

/// <summary>Something with an anchored position (a UI rectangle).</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>Something with a tint colour (sprites, images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>
/// Tweens of a transform's position, scale and rotation, and shakes and punches. Each has the transform as its target,
/// so <c>TweenEngine.Kill(transform)</c> stops them. A duration of 0 writes the end value on the next tween pass
/// (in the same frame when created during a component update); call <see cref="Tween.Complete"/> to write it at once.
/// Float strengths of shakes act on x and y for position, on z for rotation (degrees) and on all axes for scale.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration)
        => TweenEngine.To(() => t.Position, v => t.Position = v, end, duration).For(t);

    public static ValueTween<float> MoveXTo(this Transform t, float x, float duration)
        => TweenEngine.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, x, duration).For(t);

    public static ValueTween<float> MoveYTo(this Transform t, float y, float duration)
        => TweenEngine.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, y, duration).For(t);

    public static ValueTween<float> MoveZTo(this Transform t, float z, float duration)
        => TweenEngine.To(() => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, z, duration).For(t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration)
        => TweenEngine.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).For(t);

    public static ValueTween<float> LocalMoveXTo(this Transform t, float x, float duration)
        => TweenEngine.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, x, duration).For(t);

    public static ValueTween<float> LocalMoveYTo(this Transform t, float y, float duration)
        => TweenEngine.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, y, duration).For(t);

    public static ValueTween<float> LocalMoveZTo(this Transform t, float z, float duration)
        => TweenEngine.To(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, z, duration).For(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration)
        => TweenEngine.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).For(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float uniform, float duration)
        => t.ScaleTo(new Vector3(uniform, uniform, uniform), duration);

    public static ValueTween<float> ScaleXTo(this Transform t, float x, float duration)
        => TweenEngine.To(() => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, x, duration).For(t);

    public static ValueTween<float> ScaleYTo(this Transform t, float y, float duration)
        => TweenEngine.To(() => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, y, duration).For(t);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static ValueTween<Vector3> RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => Angles(TweenEngine.To(() => t.EulerAngles, v => t.EulerAngles = v, euler, duration).For(t), mode);

    /// <summary>Local rotation to Euler angles in degrees.</summary>
    public static ValueTween<Vector3> LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => Angles(TweenEngine.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration).For(t), mode);

    /// <summary>Turns by <paramref name="byEuler"/> degrees from wherever the rotation is when the tween starts (any number of whole turns).</summary>
    public static ValueTween<Vector3> LocalRotateBy(this Transform t, Vector3 byEuler, float duration)
        => TweenEngine.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, byEuler, duration).For(t).Relative();

    private static ValueTween<Vector3> Angles(ValueTween<Vector3> tw, RotateMode mode)
    {
        if (mode == RotateMode.Shortest) tw.adjustEnd = Shortest;
        return tw;
    }

    private static Vector3 Shortest(Vector3 from, Vector3 to) => new(Near(from.X, to.X), Near(from.Y, to.Y), Near(from.Z, to.Z));

    private static float Near(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return from + d;
    }

    // ------------------------------------------------------------- shakes and punches (local values)

    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true)
        => TweenEngine.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).For(t);

    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true)
        => t.ShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local Euler angles (degrees); ends on the exact start rotation.</summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true)
        => RotationShake(t, s => ShakeTween.Shake(s.get, s.set, duration, strength, vibrato, randomness, fadeOut, TweenEngine.Random));

    public static ShakeTween ShakeRotation(this Transform t, float duration, float strength = 90f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true)
        => t.ShakeRotation(duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    public static ShakeTween ShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true)
        => TweenEngine.Shake(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, fadeOut).For(t);

    public static ShakeTween ShakeScale(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true)
        => t.ShakeScale(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    public static ShakeTween PunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f)
        => TweenEngine.Punch(() => t.LocalPosition, v => t.LocalPosition = v, duration, punch, vibrato, elasticity).For(t);

    public static ShakeTween PunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f)
        => TweenEngine.Punch(() => t.LocalScale, v => t.LocalScale = v, duration, punch, vibrato, elasticity).For(t);

    public static ShakeTween PunchRotation(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f)
        => RotationShake(t, s => ShakeTween.Punch(s.get, s.set, duration, punch, vibrato, elasticity));

    /// <summary>Rotation shakes work on an offset in degrees added to the start rotation, and finish on the start rotation itself.</summary>
    private static ShakeTween RotationShake(Transform t, Func<(Func<Vector3> get, Action<Vector3> set), ShakeTween> make)
    {
        var start = new Quaternion[1];
        Func<Vector3> get = () => { start[0] = t.LocalRotation; return Vector3.Zero; };
        Action<Vector3> set = v =>
        {
            if (v == Vector3.Zero) t.LocalRotation = start[0];
            else t.LocalRotation = start[0] * MathUtil.FromEuler(v);
        };
        return TweenEngine.Register(make((get, set))).For(t);
    }

    // ------------------------------------------------------------- interface targets

    public static ValueTween<Vector2> AnchorTo(this IAnchoredTarget r, Vector2 end, float duration)
        => TweenEngine.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).For(r);

    public static ValueTween<float> AnchorXTo(this IAnchoredTarget r, float x, float duration)
        => TweenEngine.To(() => r.AnchoredPosition.X, v => { var p = r.AnchoredPosition; p.X = v; r.AnchoredPosition = p; }, x, duration).For(r);

    public static ValueTween<float> AnchorYTo(this IAnchoredTarget r, float y, float duration)
        => TweenEngine.To(() => r.AnchoredPosition.Y, v => { var p = r.AnchoredPosition; p.Y = v; r.AnchoredPosition = p; }, y, duration).For(r);

    public static ValueTween<Color> ColorTo(this IColorTarget c, Color end, float duration)
        => TweenEngine.To(() => c.Color, v => c.Color = v, end, duration).For(c);

    public static ValueTween<float> FadeTo(this IColorTarget c, float alpha, float duration)
        => TweenEngine.Alpha(() => c.Color, v => c.Color = v, alpha, duration).For(c);
}
