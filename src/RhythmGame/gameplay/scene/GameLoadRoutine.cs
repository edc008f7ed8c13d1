using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// Loads one object through an ordered chain of load steps: the steps are tried in order and the first one that
/// delivers the object wins. Callback forms start on the owner; routine forms are run by the caller.
/// A chain is built, used once and dropped.
/// </summary>
public sealed class GameLoadRoutine
{
    public readonly List<IObjectLoader> steps = new();
    public readonly Component? owner;

    private GameLoadRoutine(Component? owner) => this.owner = owner;

    /// <summary>A new chain with no steps.</summary>
    public static GameLoadRoutine Create(Component? owner) => new(owner);

    /// <summary>Appends a step; returns the chain.</summary>
    public GameLoadRoutine AddStep(IObjectLoader step)
    {
        ArgumentNullException.ThrowIfNull(step);
        steps.Add(step);
        return this;
    }

    // ------------------------------------------------------------------ callback forms

    /// <summary>Loads with callbacks: onSuccess gets the object of the first step that delivers it; onFailed runs
    /// once, after the last step failed.</summary>
    public void LoadObject(Action<object?>? onSuccess, Action? onFailed)
    {
        DebugLog.Log("START LOAD OBJECT: " + steps.Count);
        Start(ObjectAt(0, onSuccess, onFailed));
    }

    /// <summary>The typed form of <see cref="LoadObject(Action{object?}?, Action?)"/>.</summary>
    public void Load<T>(Action<T?>? onSuccess, Action? onFailed) where T : class
    {
        DebugLog.Log("START LOAD OBJECT: " + steps.Count);
        Start(TypedAt(0, onSuccess, onFailed));
    }

    private void Start(IEnumerator routine)
    {
        if (owner is null) RoutineRunner.Run(routine);
        else owner.StartRoutine(routine);
    }

    private IEnumerator ObjectAt(int index, Action<object?>? onSuccess, Action? onFailed)
    {
        if (index >= steps.Count)
        {
            onFailed?.Invoke();
            yield return new LoadFailed();
            yield break;
        }
        yield return steps[index].LoadObject(onSuccess, () => Start(ObjectAt(index + 1, onSuccess, onFailed)));
    }

    private IEnumerator TypedAt<T>(int index, Action<T?>? onSuccess, Action? onFailed) where T : class
    {
        if (index >= steps.Count)
        {
            onFailed?.Invoke();
            yield return new LoadFailed();
            yield break;
        }
        yield return steps[index].Load(onSuccess, () => Start(TypedAt(index + 1, onSuccess, onFailed)));
    }

    // ------------------------------------------------------------------ routine forms

    /// <summary>Routine form: yields the <see cref="LoadedObject"/> of the first step that delivers one, or, when
    /// no step delivered, one <see cref="LoadFailed"/>. Steps that load at once finish within the frame; the waits
    /// of a step (frame waits included) are passed up, so a step that waits for a download lets the frames go on
    /// instead of spinning inside one.</summary>
    public IEnumerator LoadObject() => Chain(static s => s.LoadObject(null, null));

    /// <summary>The typed routine form.</summary>
    public IEnumerator Load<T>() where T : class => Chain(static s => s.Load<T>(null, null));

    private IEnumerator Chain(Func<IObjectLoader, IEnumerator> make)
    {
        foreach (var step in steps.ToArray())
        {
            // a step left at its marker is disposed, so what it holds open until its next step (a bundle) is closed
            var walk = new Walker(make(step));
            try
            {
                while (walk.Next(out var v))
                {
                    switch (v)
                    {
                        case LoadedObject:
                            yield return v;
                            yield break;
                        case LoadFailed:
                            break;
                        default:
                            yield return v; // a wait of the step (also a plain frame wait)
                            continue;
                    }
                }
            }
            finally { walk.Dispose(); }
        }
        // every step failed (or there was none): say so, so that callers need not guess from silence
        DebugLog.Log("LOAD OBJECT FAILED");
        yield return new LoadFailed();
    }

    /// <summary>Routine form that starts at the step with the given index; a failing step hands over to the next.</summary>
    public IEnumerator LoadFrom<T>(int index) where T : class
    {
        if (index >= steps.Count || index < 0)
        {
            yield return new LoadFailed();
            yield break;
        }
        var walk = new Walker(steps[index].Load<T>(null, null));
        while (walk.Next(out var v))
        {
            switch (v)
            {
                case LoadedObject:
                    yield return v;
                    continue;
                case LoadFailed:
                    yield return LoadFrom<T>(index + 1);
                    continue;
                default:
                    yield return v;
                    continue;
            }
        }
    }

    /// <summary>Steps a routine and the routines it nests, handing out the other values it yields.</summary>
    internal sealed class Walker : IDisposable
    {
        private readonly Stack<IEnumerator> stack = new();
        public Walker(IEnumerator e) => stack.Push(e);

        /// <summary>Disposes the routines not run to their end, innermost first.</summary>
        public void Dispose()
        {
            while (stack.Count > 0) (stack.Pop() as IDisposable)?.Dispose();
        }

        public bool Next(out object? value)
        {
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    (top as IDisposable)?.Dispose();
                    stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    stack.Push(nested);
                    continue;
                }
                value = top.Current;
                return true;
            }
            value = null;
            return false;
        }
    }
}
