using System.Collections;

namespace RhythmGame.Engine;

/// <summary>Something a routine can yield to wait; <see cref="KeepWaiting"/> is polled once per frame.</summary>
public abstract class WaitCondition
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits seconds of game time (scaled; does not advance while the time scale is 0).</summary>
public sealed class WaitSeconds : WaitCondition
{
    private readonly float seconds;
    private float until = float.NaN;
    public WaitSeconds(float seconds) => this.seconds = seconds;
    public override bool KeepWaiting
    {
        get
        {
            if (float.IsNaN(until)) until = GameTime.Time + seconds;
            return GameTime.Time < until;
        }
    }
    internal void Arm() => until = GameTime.Time + seconds;
}

/// <summary>Waits seconds of real time, regardless of the time scale.</summary>
public sealed class WaitRealSeconds : WaitCondition
{
    private readonly float seconds;
    private double until = double.NaN;
    public WaitRealSeconds(float seconds) => this.seconds = seconds;
    public override bool KeepWaiting
    {
        get
        {
            if (double.IsNaN(until)) until = GameTime.UnscaledTimeDouble + seconds;
            return GameTime.UnscaledTimeDouble < until;
        }
    }
    internal void Arm() => until = GameTime.UnscaledTimeDouble + seconds;
}

public sealed class WaitUntil : WaitCondition
{
    private readonly Func<bool> cond;
    public WaitUntil(Func<bool> cond) => this.cond = cond;
    public override bool KeepWaiting => !cond();
}

public sealed class WaitWhile : WaitCondition
{
    private readonly Func<bool> cond;
    public WaitWhile(Func<bool> cond) => this.cond = cond;
    public override bool KeepWaiting => cond();
}

/// <summary>Yield markers: <c>yield return null</c> waits one frame; these wait for other points of the frame.</summary>
public static class Wait
{
    public static readonly object EndOfFrame = new EndOfFrameMarker();
    public static readonly object FixedStep = new FixedStepMarker();
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitUntil Until(Func<bool> c) => new(c);
    public static WaitWhile While(Func<bool> c) => new(c);

    internal sealed class EndOfFrameMarker { }
    internal sealed class FixedStepMarker { }
}

/// <summary>A running resumable routine. Stopping it disposes every suspended level, which runs their finally blocks.</summary>
public sealed class Routine : IAsyncOp
{
    internal readonly List<IEnumerator> stack = new(2);
    internal object? waitingOn;
    internal int phase; // 0 update, 1 fixed, 2 end of frame
    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    bool IAsyncOp.IsDone => !IsRunning;
    float IAsyncOp.Progress => IsRunning ? 0f : 1f;

    internal Routine(IEnumerator e, Component? owner)
    {
        stack.Add(e);
        Owner = owner;
    }

    internal bool executing; // inside MoveNext of its top level right now

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner?.routines?.Remove(this);
        // stopped from its own code: disposing a running iterator would run its finally blocks twice, so the runner
        // disposes it as soon as the current step returns
        if (!executing) DisposeStack();
    }

    internal void DisposeStack()
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            try { (stack[i] as IDisposable)?.Dispose(); }
            catch (Exception ex) { Log.Exception(ex, Owner); }
        }
        stack.Clear();
    }

    internal void Finish()
    {
        IsRunning = false;
        stack.Clear();
        Owner?.routines?.Remove(this);
    }
}

/// <summary>Schedules routines; also the shared runner for code with no component of its own.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    private readonly List<Routine> added = new();
    private bool stepping;

    /// <summary>Starts a routine with no owner; it survives scene changes and ends only when finished or stopped.</summary>
    public static Routine Run(IEnumerator e) => EngineCore.Routines.Start(e, null);

    internal Routine Start(IEnumerator e, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(e);
        var r = new Routine(e, owner);
        if (owner is not null)
        {
            if (owner.destroyed || owner.entity is null || !owner.entity.IsAwake)
            {
                Log.Warning($"Routine could not start: '{owner.Name}' is inactive.");
                r.Stop();
                return r;
            }
            (owner.routines ??= new()).Add(r);
        }
        Advance(r);
        if (r.IsRunning)
        {
            if (stepping) added.Add(r);
            else running.Add(r);
        }
        return r;
    }

    /// <summary>Steps the routine until it yields something that waits, or ends.</summary>
    private static void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Owner is not null && (r.Owner.destroyed || !r.Owner.entity!.ActiveInHierarchy)) { r.Stop(); return; }
            var top = r.stack[^1];
            bool moved;
            r.executing = true;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                r.executing = false;
                Log.Exception(ex, r.Owner);
                r.Stop();
                return;
            }
            r.executing = false;
            if (!r.IsRunning) { r.DisposeStack(); return; } // stopped from inside
            if (!moved)
            {
                (top as IDisposable)?.Dispose();
                r.stack.RemoveAt(r.stack.Count - 1);
                if (r.stack.Count == 0) { r.Finish(); return; }
                continue; // the caller resumes in the same frame
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.stack.Add(nested);
                    continue;
                case null:
                    r.waitingOn = null; r.phase = 0; return;
                case WaitSeconds ws:
                    ws.Arm(); r.waitingOn = ws; r.phase = 0; return;
                case WaitRealSeconds wr:
                    wr.Arm(); r.waitingOn = wr; r.phase = 0; return;
                case Wait.EndOfFrameMarker:
                    r.waitingOn = null; r.phase = 2; return;
                case Wait.FixedStepMarker:
                    r.waitingOn = null; r.phase = 1; return;
                default:
                    r.waitingOn = y; r.phase = 0; return;
            }
        }
    }

    private static bool Ready(Routine r)
    {
        switch (r.waitingOn)
        {
            case null: return true;
            case WaitCondition w: return !w.KeepWaiting;
            case Routine other: return !other.IsRunning;
            case IAsyncOp op: return op.IsDone;
            case Task t: return t.IsCompleted;
            default: return true; // any other value waits one frame
        }
    }

    /// <summary>Resumes every routine waiting on the given phase whose wait is over.</summary>
    internal void Step(int phase)
    {
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (!r.IsRunning) continue;
                if (r.phase != phase) continue;
                if (r.Owner is not null && (r.Owner.destroyed || !r.Owner.entity!.ActiveInHierarchy)) { r.Stop(); continue; }
                if (!Ready(r)) continue;
                r.waitingOn = null;
                Advance(r);
            }
        }
        finally
        {
            stepping = false;
        }
        running.RemoveAll(static r => !r.IsRunning);
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    public int Count => running.Count;

    internal void Reset()
    {
        foreach (var r in running.ToArray()) r.Stop();
        running.Clear();
        added.Clear();
    }
}
