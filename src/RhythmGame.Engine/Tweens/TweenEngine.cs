using System.Numerics;

namespace RhythmGame.Engine.Tweens;

/// <summary>
/// Runs every tween once per frame from the engine's update hook (after components' updates and routines),
/// each on scaled or unscaled time. Creating a tween allocates it; running it allocates nothing.
/// A tween whose target engine object was destroyed stops silently (no completion callback).
/// An exception thrown by a setter or callback is logged and stops that tween only.
/// </summary>
public static class TweenEngine
{
    private static readonly List<Tween> active = new(64);
    private static bool hooked;
    private static bool updating;

    /// <summary>Random source of shakes; replace it to make shakes repeatable.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>Tweens currently scheduled (sequences count once, not their parts).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (active[i].IsActive && active[i].parent is null) n++;
            return n;
        }
    }

    private static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        EngineCore.Updated += Update;
        EngineCore.ResetRequested += Clear;
    }

    private static void Clear()
    {
        active.Clear();
        Random = new Random();
    }

    internal static T Register<T>(T tween) where T : Tween
    {
        EnsureHooked();
        active.Add(tween);
        return tween;
    }

    internal static void Update()
    {
        if (updating) return;
        updating = true;
        try
        {
            float dt = GameTime.DeltaTime, udt = GameTime.UnscaledDeltaTime;
            int frame = GameTime.FrameCount;
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (t.killed || t.done || t.parent is not null || t.paused) continue;
                float d = t.createdFrame == frame ? 0f : t.unscaled ? udt : dt;
                try { t.StepRoot(d); }
                catch (Exception ex)
                {
                    t.killed = true;
                    Log.Error("Tween stopped after an error: " + ex);
                }
            }
            // drop finished ones in place
            int w = 0;
            for (int r = 0; r < active.Count; r++)
            {
                var t = active[r];
                if (t.killed || t.done || t.parent is not null) continue;
                active[w++] = t;
            }
            if (w < active.Count) active.RemoveRange(w, active.Count - w);
        }
        finally { updating = false; }
    }

    internal static bool Matches(Tween t, object key)
        => (t.id is not null && (ReferenceEquals(t.id, key) || t.id.Equals(key))) || (t.target is not null && ReferenceEquals(t.target, key));

    /// <summary>Stops every running tween whose id equals <paramref name="idOrTarget"/> or whose target is it.
    /// With <paramref name="complete"/> each first jumps to its end and raises its callbacks. Returns how many were stopped.</summary>
    public static int Kill(object? idOrTarget, bool complete = false)
    {
        if (idOrTarget is null) return 0;
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.done || t.parent is not null) continue;
            if (!Matches(t, idOrTarget)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Jumps matching tweens to their end (callbacks raised) and stops them.</summary>
    public static int Complete(object? idOrTarget) => Kill(idOrTarget, true);

    public static void KillAll(bool complete = false)
    {
        for (int i = 0; i < active.Count; i++) active[i].Kill(complete);
    }

    /// <summary>True while a tween with that id or target is running (inside sequences too). Paused tweens count.</summary>
    public static bool IsTweening(object? idOrTarget)
    {
        if (idOrTarget is null) return false;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.done || t.parent is not null) continue;
            if (t.TargetGone) continue;
            if (Matches(t, idOrTarget)) return true;
            if (t is Sequence s && s.Contains(idOrTarget)) return true;
        }
        return false;
    }

    public static void Pause(object idOrTarget)
    {
        for (int i = 0; i < active.Count; i++) if (Matches(active[i], idOrTarget)) active[i].paused = true;
    }

    public static void Resume(object idOrTarget)
    {
        for (int i = 0; i < active.Count; i++) if (Matches(active[i], idOrTarget)) active[i].paused = false;
    }

    // ---------------------------------------------------------------- creation

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Register(new ValueTween<float>(getter, setter, end, duration));
    public static ValueTween<double> To(Func<double> getter, Action<double> setter, double end, float duration)
        => Register(new ValueTween<double>(getter, setter, end, duration));
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Register(new ValueTween<Vector2>(getter, setter, end, duration));
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Register(new ValueTween<Vector3>(getter, setter, end, duration));
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Register(new ValueTween<Color>(getter, setter, end, duration));

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> at every step.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue)
        => Register(new ValueTween<float>(() => from, onValue, to, duration)).From(from);

    /// <summary>Colour channels tweened towards the end colour, keeping nothing of the start but where it begins.</summary>
    public static ValueTween<Color> Color(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => To(getter, setter, end, duration);

    /// <summary>Only the alpha of a colour, leaving red, green and blue as they are at each step.</summary>
    public static ValueTween<float> Alpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        float vibrato = 10f, float randomness = 90f, bool fadeOut = true)
        => Register(ShakeTween.Shake(getter, setter, duration, strength, vibrato, randomness, fadeOut, Random));

    public static ShakeTween Punch(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 direction,
        float vibrato = 10f, float elasticity = 1f)
        => Register(ShakeTween.Punch(getter, setter, duration, direction, vibrato, elasticity));

    /// <summary>Reveals <paramref name="text"/> through <paramref name="setter"/> over <paramref name="duration"/> seconds, keeping rich-text tags whole.</summary>
    public static TypewriterTween Typewriter(Action<string> setter, string text, float duration)
        => Register(new TypewriterTween(setter, text, duration));

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (scaled unless made unscaled).</summary>
    public static CallbackTween Call(float delay, Action action)
    {
        var t = Register(new CallbackTween(action));
        t.Delayed(delay);
        return t;
    }
}
