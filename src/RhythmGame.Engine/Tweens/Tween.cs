namespace RhythmGame.Engine.Tweens;

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopMode
{
    /// <summary>Every round runs from the start to the end again.</summary>
    Restart,
    /// <summary>Rounds alternate forward and backward.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time: a value tween, a shake, a typewriter or a sequence of them.
/// Created through <see cref="TweenEngine"/> or the extension methods; configured with the fluent methods of
/// <see cref="TweenSetup"/> (Eased, Delayed, Looped, Tagged, For, Unscaled, OnDone, OnEachStep, OnEachLoop) right after creation.
/// The default ease is <see cref="Ease.OutQuad"/> (shakes and typewriters: linear).
/// Start values are read when the tween begins (after its delay), not when it is created.
/// A tween starts running on the engine's next tween pass; a tween created during a frame, before that pass,
/// begins in the same frame without advancing (so a zero-duration tween writes its end value in that frame).
/// </summary>
public abstract class Tween
{
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal Ease ease = Ease.OutQuad;
    internal bool unscaled;
    internal bool paused;
    internal object? id;
    internal object? target;
    internal EngineObject? owner;
    internal Action? onComplete, onStep, onLoop, onBegin;

    internal double elapsed;
    internal bool begun;
    internal bool done;
    internal bool killed;
    internal int currentLoop;
    internal int completedLoops;
    internal int createdFrame;
    internal Sequence? parent;

    protected Tween(float duration)
    {
        this.duration = duration < 0 ? 0 : duration;
        createdFrame = GameTime.FrameCount;
    }

    // ---------------------------------------------------------------- state

    public float Duration => duration;
    public float Delay => delay;
    public int Loops => loops;
    public object? Id => id;
    public object? Target => target;
    /// <summary>Seconds since the tween was created, delay included (stops while paused).</summary>
    public float Elapsed => (float)elapsed;
    /// <summary>Rounds finished so far.</summary>
    public int CompletedLoops => completedLoops;
    public bool IsComplete => done;
    /// <summary>Still scheduled: neither finished nor killed.</summary>
    public bool IsActive => !done && !killed;
    public bool IsPaused => paused;
    public bool IsUnscaled => unscaled;
    /// <summary>Total length: delay plus all rounds; infinite for endless loops.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public void Pause() => paused = true;
    public void Resume() => paused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and raises its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !done) Complete();
        killed = true;
    }

    /// <summary>Jumps to the end (for endless loops, the end of the current round) and raises the end callbacks.</summary>
    public void Complete()
    {
        if (done || killed || TargetGone) return;
        EnsureBegun();
        if (loops < 0)
        {
            ApplyRound(1f, currentLoop);
            onStep?.Invoke();
            completedLoops++;
            onLoop?.Invoke();
            done = true;
            onComplete?.Invoke();
            return;
        }
        GotoPosition((double)duration * loops + 1);
    }

    // ---------------------------------------------------------------- running

    internal bool TargetGone => owner is not null && owner.destroyed;

    internal void EnsureBegun()
    {
        if (begun) return;
        begun = true;
        Begin();
        onBegin?.Invoke();
    }

    /// <summary>Reads start values; called once when the tween begins.</summary>
    protected virtual void Begin() { }

    /// <summary>Writes the tween at linear progress <paramref name="t"/> (0..1) of a forward round.</summary>
    protected abstract void Apply(float t);

    /// <summary>Called when a restarting round begins again from its start.</summary>
    internal virtual void OnRoundRestart() { }

    internal void StepRoot(float dt)
    {
        if (TargetGone) { killed = true; return; }
        elapsed += dt;
        if (elapsed < delay) return;
        EnsureBegun();
        if (killed) return;
        GotoPosition(elapsed - delay);
    }

    /// <summary>Moves to a time since this tween's own start (inside a sequence; the delay counts from the insertion time).</summary>
    internal void GotoLocal(double local)
    {
        if (killed || TargetGone) return;
        if (local < delay)
        {
            if (begun) GotoPosition(0);
            return;
        }
        EnsureBegun();
        GotoPosition(local - delay);
    }

    private void ApplyRound(float t, int round)
    {
        bool backward = loopMode == LoopMode.Yoyo && (round & 1) == 1;
        Apply(backward ? 1f - t : t);
    }

    internal void GotoPosition(double pos)
    {
        if (pos < 0) pos = 0;
        if (duration <= 0)
        {
            // nothing to animate: the end state at once
            ApplyRound(1f, loops > 0 ? loops - 1 : 0);
            onStep?.Invoke();
            if (done) return;
            completedLoops = loops > 0 ? loops : 1;
            onLoop?.Invoke();
            done = true;
            onComplete?.Invoke();
            return;
        }
        double total = loops < 0 ? double.PositiveInfinity : (double)duration * loops;
        bool finished = pos >= total;
        int round = finished ? loops - 1 : (int)Math.Floor(pos / duration);
        float t = finished ? 1f : (float)((pos - (double)round * duration) / duration);
        if (round < currentLoop)
        {
            // moved backwards (a sequence rewinding): no callbacks
            currentLoop = round;
            completedLoops = round;
        }
        if (!finished) done = false;
        int guard = 0;
        while (currentLoop < round && guard++ < 10000)
        {
            ApplyRound(1f, currentLoop);
            completedLoops++;
            onLoop?.Invoke();
            if (killed) return;
            currentLoop++;
            if (loopMode == LoopMode.Restart) OnRoundRestart();
        }
        if (currentLoop < round) currentLoop = round;
        ApplyRound(t, round);
        onStep?.Invoke();
        if (finished && !done)
        {
            completedLoops = loops;
            onLoop?.Invoke();
            done = true;
            onComplete?.Invoke();
        }
    }
}

/// <summary>Fluent set-up of tweens; each returns the tween itself with its own type.</summary>
public static class TweenSetup
{
    public static T Eased<T>(this T t, Ease e) where T : Tween { t.ease = e; return t; }
    /// <summary>Waits this many seconds before starting (once, not before every round).</summary>
    public static T Delayed<T>(this T t, float seconds) where T : Tween { t.delay = Math.Max(0, seconds); return t; }
    /// <summary>Number of rounds; -1 repeats forever. Zero or 1 means one round.</summary>
    public static T Looped<T>(this T t, int count, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        t.loops = count < 0 ? -1 : Math.Max(1, count);
        t.loopMode = mode;
        return t;
    }
    /// <summary>An id by which <see cref="TweenEngine.Kill"/> and <see cref="TweenEngine.IsTweening"/> find the tween.</summary>
    public static T Tagged<T>(this T t, object? id) where T : Tween { t.id = id; return t; }
    /// <summary>The object the tween works on. When it is an engine object that gets destroyed, the tween stops silently.</summary>
    public static T For<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        t.owner = target as EngineObject;
        return t;
    }
    /// <summary>Runs on unscaled time (keeps going while the game's time scale is 0).</summary>
    public static T Unscaled<T>(this T t, bool value = true) where T : Tween { t.unscaled = value; return t; }
    public static T OnDone<T>(this T t, Action action) where T : Tween { t.onComplete += action; return t; }
    /// <summary>Called after every update that moved the tween.</summary>
    public static T OnEachStep<T>(this T t, Action action) where T : Tween { t.onStep += action; return t; }
    /// <summary>Called each time a round finishes (the last one included).</summary>
    public static T OnEachLoop<T>(this T t, Action action) where T : Tween { t.onLoop += action; return t; }
    /// <summary>Called once when the tween starts, after its delay.</summary>
    public static T OnBegin<T>(this T t, Action action) where T : Tween { t.onBegin += action; return t; }
}
