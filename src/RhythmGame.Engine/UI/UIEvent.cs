using RhythmGame.Engine.Animation;

namespace RhythmGame.Engine.UI;

/// <summary>
/// One call wired into an event by a template: the hook of that name on the components of the target entity, with
/// the argument of a clip event (none, text, int, float, or an object named by "$asset" or by "$ref" under the
/// template's root). It is bound the first time the event is raised, as clip events are.
/// </summary>
public sealed class UIEventCall
{
    public Entity? target;
    public AnimationEvent call = AnimationEvent.Call(0f, "");
    /// <summary>Where a "$ref" argument's path starts (the template's root).</summary>
    public Entity? pathRoot;
    [NoCopy] internal AnimationHooks.Binding[]? bound;
}

/// <summary>A list of listeners that can be added and removed at run time, also while the event is being raised,
/// after the calls wired in by a template (see <see cref="UIEventCall"/>).
/// Raising allocates nothing once bound; changing the list copies it.</summary>
public sealed class UIEvent
{
    private Action[] _listeners = Array.Empty<Action>();
    private UIEventCall[] _calls = Array.Empty<UIEventCall>();

    public int ListenerCount => _listeners.Length;

    /// <summary>The calls wired in by a template, in their order.</summary>
    public IReadOnlyList<UIEventCall> Calls => _calls;

    /// <summary>Wires a hook call on the target's components; it runs before the listeners, in the order added.</summary>
    public void AddCall(Entity target, AnimationEvent call, Entity? pathRoot = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        var a = new UIEventCall[_calls.Length + 1];
        _calls.CopyTo(a, 0);
        a[^1] = new UIEventCall { target = target, call = call, pathRoot = pathRoot };
        _calls = a;
    }

    public void RemoveAllCalls() => _calls = Array.Empty<UIEventCall>();

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    /// <summary>Removes the last registration of the listener (an equal delegate); does nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, _listeners.Length - i - 1);
        _listeners = a;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls each listener in the order added; an exception is logged and the rest still run.</summary>
    public void Invoke()
    {
        var c = _calls;
        for (int i = 0; i < c.Length; i++) RunCall(c[i]);
        var l = _listeners;
        for (int i = 0; i < l.Length; i++)
        {
            try { l[i](); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    private static void RunCall(UIEventCall c)
    {
        var target = c.target;
        if (target is null || target.IsDestroyed) return;
        if (c.bound is null)
        {
            c.bound = AnimationHooks.Bind(target, c.call, c.pathRoot);
            if (c.bound.Length == 0)
                Log.Warning($"The event call '{c.call.Hook}' finds no such hook on '{target.Name}'; it does nothing.");
        }
        AnimationHooks.Invoke(c.bound, c.call);
    }
}

/// <summary>A listener list with one argument.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, _listeners.Length - i - 1);
        _listeners = a;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var l = _listeners;
        for (int i = 0; i < l.Length; i++)
        {
            try { l[i](value); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
