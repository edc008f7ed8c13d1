using System.Numerics;

namespace RhythmGame.Engine.Tweens;

/// <summary>Arithmetic the value tweens need, per value type.</summary>
internal static class TweenMath<T> where T : struct
{
    public static readonly Func<T, T, float, T> Lerp;
    public static readonly Func<T, T, T> Add;

    static TweenMath()
    {
        object lerp, add;
        if (typeof(T) == typeof(float))
        {
            lerp = (Func<float, float, float, float>)((a, b, t) => a + (b - a) * t);
            add = (Func<float, float, float>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            lerp = (Func<Vector2, Vector2, float, Vector2>)((a, b, t) => a + (b - a) * t);
            add = (Func<Vector2, Vector2, Vector2>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            lerp = (Func<Vector3, Vector3, float, Vector3>)((a, b, t) => a + (b - a) * t);
            add = (Func<Vector3, Vector3, Vector3>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(Color))
        {
            lerp = (Func<Color, Color, float, Color>)((a, b, t) =>
                new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t));
            add = (Func<Color, Color, Color>)((a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));
        }
        else if (typeof(T) == typeof(double))
        {
            lerp = (Func<double, double, float, double>)((a, b, t) => a + (b - a) * t);
            add = (Func<double, double, double>)((a, b) => a + b);
        }
        else throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened.");
        Lerp = (Func<T, T, float, T>)lerp;
        Add = (Func<T, T, T>)add;
    }
}

/// <summary>Tweens a value read through a getter and written through a setter (float, Vector2, Vector3, Color, double).</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T from, to;
    private bool hasFrom, relative;
    internal Func<T, T, T>? adjustEnd;
    private Action<T>? onValue;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        to = end;
        // the arithmetic of the value type is set up (once, allocating) with the tween, not at its first step mid-frame
        _ = TweenMath<T>.Lerp;
    }

    public T StartValue => from;
    public T EndValue => to;

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T start) { from = start; hasFrom = true; return this; }
    /// <summary>The end value is added to the start value.</summary>
    public ValueTween<T> Relative(bool value = true) { relative = value; return this; }
    /// <summary>Called with every value written.</summary>
    public ValueTween<T> OnValue(Action<T> action) { onValue += action; return this; }

    protected override void Begin()
    {
        if (!hasFrom) from = getter();
        if (relative) to = TweenMath<T>.Add(from, to);
        if (adjustEnd is not null) to = adjustEnd(from, to);
    }

    protected override void Apply(float t)
    {
        float e = Easing.Evaluate(ease, t);
        T v = e == 0f ? from : e == 1f ? to : TweenMath<T>.Lerp(from, to, e);
        setter(v);
        onValue?.Invoke(v);
    }
}

/// <summary>Calls an action once, after its delay (a timer).</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action action;
    internal CallbackTween(Action action) : base(0) { this.action = action; }
    protected override void Apply(float t) { }
    protected override void Begin() => action();
}
