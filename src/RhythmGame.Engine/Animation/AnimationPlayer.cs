/*
 * Runs one state machine per component. AnimationSystem calls Tick, and Advance then moves the
 * time, fires the events passed, tries transitions and, if none was taken, writes the pose.
 * Setting the graph, Play and transitions all go through Enter, which writes the new pose before
 * it raises StateChanged and fires events at the start time. Handlers and hooks may change the
 * state in the middle of these steps, so a version counter tells the running method to stop.
 * Parameters live as floats in slots found by name, and scene targets and event bindings are
 * cached on first use.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its entity: keeps the parameter values, the current state and its time,
/// takes transitions, writes the clip's curves and sprite frames, and calls event hooks on the entity's components.
/// Advanced once per frame after components' updates (scaled time unless <see cref="UnscaledTime"/>).
/// Disabling the component pauses it where it is.
/// </summary>
public sealed class AnimationPlayer : Component, IAnimationTicker
{
    private AnimationGraph? graph;
    /// <summary>
    /// One slot per graph parameter, with all kinds stored as float: bools and triggers are 0 or 1,
    /// and ints are converted, so whole numbers beyond 16,777,216 can be rounded.
    /// </summary>
    [NoCopy] private float[] values = Array.Empty<float>();
    [NoCopy] private ParameterKind[] kinds = Array.Empty<ParameterKind>();
    [NoCopy] private Dictionary<string, int> index = new(StringComparer.Ordinal);
    [NoCopy] private AnimationState? current;
    [NoCopy] private float time;
    /// <summary>
    /// Slot of the current state's speed parameter, looked up in Enter so that Advance needs no
    /// name lookup; -1 means no such parameter, and the factor is then 1.
    /// </summary>
    [NoCopy] private int speedParam = -1;
    /// <summary>
    /// Raised by each Enter. Code that runs handlers or hooks copies it first and stops if it
    /// differs afterwards, because the state it was working on has been replaced or restarted.
    /// </summary>
    [NoCopy] private int version;
    /// <summary>
    /// Targets per clip, including those not found. It is emptied when Graph is set, so objects
    /// added under the entity later are not picked up for a clip already resolved.
    /// </summary>
    [NoCopy] private readonly Dictionary<AnimationClip, Resolved> resolved = new();
    [NoCopy] private readonly Dictionary<AnimationEvent, AnimationHooks.Binding[]> hooks = new();
    /// <summary>
    /// Component count at the time the hooks were bound; -1 matches no real count, so the first use
    /// sets it.
    /// </summary>
    [NoCopy] private int hookComponentCount = -1;
    [NoCopy] private bool warnedNoReceiver;
    /// <summary>
    /// Position in the AnimationSystem list, written by that class; -1 means not registered.
    /// </summary>
    [NoCopy] private int tickSlot = -1;
    int IAnimationTicker.TickSlot { get => tickSlot; set => tickSlot = value; }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed = 1f;
    public bool UnscaledTime;

    /// <summary>Raised with the new state's name whenever the state changes (transition or <see cref="Play"/>).</summary>
    [field: NoCopy] public event Action<string>? StateChanged;

    /// <summary>The state machine. Setting another one resets the parameters to its defaults and enters its default state.</summary>
    public AnimationGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            // Parameters must be rebuilt before EnterDefault, because Enter looks up the speed
            // parameter's slot and can run hooks that read or set values.
            BuildParameters();
            resolved.Clear();
            current = null;
            EnterDefault();
        }
    }

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnEnabled()
    {
        AnimationSystem.Add(this);
        // A player that already has a state keeps it along with its time, so enabling it again
        // resumes where it paused. Only a player with a graph but no state starts from the
        // default.
        if (current is null && graph is not null)
        {
            if (values.Length != graph.parameters.Count) BuildParameters();
            EnterDefault();
        }
    }

    protected internal override void OnDisabled() => AnimationSystem.Remove(this);

    void IAnimationTicker.Tick()
    {
        if (!IsActiveAndEnabled) return;
        Advance(UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);
    }

    // ---------------------------------------------------------------- parameters

    private void BuildParameters()
    {
        index = new Dictionary<string, int>(StringComparer.Ordinal);
        speedParam = -1;
        if (graph is null) { values = Array.Empty<float>(); kinds = Array.Empty<ParameterKind>(); return; }
        int n = graph.parameters.Count;
        values = new float[n];
        kinds = new ParameterKind[n];
        for (int i = 0; i < n; i++)
        {
            var p = graph.parameters[i];
            // With duplicate names the first parameter keeps the name. The later one still takes a
            // slot, so slots stay aligned with graph.parameters.
            index.TryAdd(p.Name, i);
            // A trigger starts unset whatever its default value says.
            values[i] = p.Kind == ParameterKind.Trigger ? 0 : p.DefaultValue;
            kinds[i] = p.Kind;
        }
    }

    public bool HasParameter(string name) => name is not null && index.ContainsKey(name);
    public bool HasParameter(string name, ParameterKind kind) => name is not null && index.TryGetValue(name, out int i) && kinds[i] == kind;

    /// <summary>
    /// Requires both name and kind to match. The -1 result is what makes the setters do nothing and
    /// the getters return false or 0 for an unknown name or another kind.
    /// </summary>
    private int Slot(string name, ParameterKind kind)
    {
        if (name is not null && index.TryGetValue(name, out int i) && kinds[i] == kind) return i;
        return -1;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>. Unknown names are ignored.</summary>
    public void SetTrigger(string name) { int i = Slot(name, ParameterKind.Trigger); if (i >= 0) values[i] = 1; }
    public void ResetTrigger(string name) { int i = Slot(name, ParameterKind.Trigger); if (i >= 0) values[i] = 0; }
    public bool IsTriggerSet(string name) { int i = Slot(name, ParameterKind.Trigger); return i >= 0 && values[i] != 0; }
    public void SetBool(string name, bool v) { int i = Slot(name, ParameterKind.Bool); if (i >= 0) values[i] = v ? 1 : 0; }
    public bool GetBool(string name) { int i = Slot(name, ParameterKind.Bool); return i >= 0 && values[i] != 0; }
    public void SetInt(string name, int v) { int i = Slot(name, ParameterKind.Int); if (i >= 0) values[i] = v; }
    public int GetInt(string name) { int i = Slot(name, ParameterKind.Int); return i >= 0 ? (int)values[i] : 0; }
    public void SetFloat(string name, float v) { int i = Slot(name, ParameterKind.Float); if (i >= 0) values[i] = v; }
    public float GetFloat(string name) { int i = Slot(name, ParameterKind.Float); return i >= 0 ? values[i] : 0; }

    // ---------------------------------------------------------------- state

    public string CurrentStateName => current?.Name ?? "";
    public bool IsInState(string name) => current is not null && current.Name == name;
    public AnimationClip? CurrentClip => current?.Clip;
    /// <summary>Length in seconds of the current state's clip (0 without one).</summary>
    public float CurrentStateLength => current?.Clip?.Length ?? 0f;
    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => time;
    /// <summary>Time in the current state in clip lengths (1.5 = one and a half plays); 1 for a state without a clip.</summary>
    public float NormalizedTime
    {
        get
        {
            float len = CurrentStateLength;
            // Returning 1 without a clip means an exit time of 1 or less is met at once, so such a
            // state can be left right away.
            return len > 0 ? time / len : 1f;
        }
    }

    /// <summary>The clips of the graph's states.</summary>
    public AnimationClip[] Clips => graph?.Clips ?? Array.Empty<AnimationClip>();

    public bool HasState(string name) => graph?.FindState(name) is not null;

    /// <summary>Switches to a state at once at a normalized time (0 = its start) and shows that pose now. Unknown names are ignored.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var s = graph?.FindState(stateName);
        if (s is null) return false;
        // Entering the state that is already current restarts it and raises StateChanged again.
        Enter(s, normalizedTime);
        return true;
    }

    private void EnterDefault()
    {
        if (graph is null) return;
        var s = graph.DefaultState is null ? null : graph.FindState(graph.DefaultState);
        // Falls back to the first state when no default is named or the name is not found; a graph
        // without states leaves the player without a current state.
        s ??= graph.states.Count > 0 ? graph.states[0] : null;
        if (s is not null) Enter(s, 0f);
    }

    /// <summary>
    /// Normalized time is scaled by the clip length: 0.5 on a 2-second clip starts at 1 second.
    /// Without a clip the time is 0.
    /// </summary>
    private void Enter(AnimationState s, float normalized)
    {
        current = s;
        version++;
        int v = version;
        speedParam = s.SpeedParameter is null ? -1 : Slot(s.SpeedParameter, ParameterKind.Float);
        float len = s.Clip?.Length ?? 0f;
        time = normalized * len;
        // The pose is written before StateChanged, so handlers already see the new state's first
        // pose.
        if (s.Clip is not null) Evaluate(s.Clip, time);
        StateChanged?.Invoke(s.Name);
        // A handler that switched state has run a complete nested Enter, and firing events here as
        // well would repeat that state's start events.
        if (v != version) return;
        // An empty window that includes its start fires the events lying exactly at the entry
        // time. Advance leaves out the start of its window, so they would otherwise be missed.
        FireEvents(time, time, true);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (before speed); called by the engine each frame.</summary>
    public void Advance(float dt)
    {
        if (graph is null || current is null) return;
        // The three factors multiply: player speed 2, state speed 0.5 and parameter 3 give 3, so a
        // frame of 0.1 seconds moves the state by 0.3 seconds.
        float speed = Speed * current.Speed * (speedParam >= 0 ? values[speedParam] : 1f);
        float prev = time;
        time += dt * speed;
        int v = version;
        // Events come before transitions, so those passed in this frame still fire when the state
        // is left in the same frame.
        FireEvents(prev, time, false);
        if (v != version || current is null) return;   // an event changed the state
        // Enter has already written the target's pose, and writing the old clip now would
        // overwrite it.
        if (TryTransition()) return;
        if (current.Clip is not null) Evaluate(current.Clip, time);
    }

    /// <summary>
    /// Transitions from any state are tried before the current state's own, and list order is
    /// priority. The first one that passes Check ends the search, even if Take then finds no target
    /// state and returns false.
    /// </summary>
    private bool TryTransition()
    {
        var g = graph!;
        for (int i = 0; i < g.anyState.Count; i++)
        {
            var t = g.anyState[i];
            // Without this skip, a condition that stays true would restart the state on each
            // frame.
            if (!t.CanTransitionToSelf && t.To == current!.Name) continue;
            if (Check(t)) return Take(t);
        }
        var list = current!.transitions;
        for (int i = 0; i < list.Count; i++)
            if (Check(list[i])) return Take(list[i]);
        return false;
    }

    private bool Check(AnimationTransition t)
    {
        // A transition with neither an exit time nor a condition does not pass, so it cannot leave
        // a state by itself.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        // The time is not wrapped for looping clips: an exit time of 0.75 stays met after the
        // first three quarters, and 2.5 waits for two and a half plays.
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            // All conditions must hold, and one that names an unknown parameter fails the whole
            // transition. The kind is not compared here; the modes work on the stored float, so If
            // also passes for a non-zero int.
            if (c.Parameter is null || !index.TryGetValue(c.Parameter, out int p)) return false;
            float v = values[p];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool Take(AnimationTransition t)
    {
        var target = graph!.FindState(t.To);
        // Leaving before the loop keeps the triggers set when the target state does not exist.
        if (target is null) return false;
        // Only triggers named in this transition's conditions are used up. They are cleared before
        // Enter, so a handler or hook that sets one again during the entry is not undone.
        for (int i = 0; i < t.Conditions.Count; i++)
            if (index.TryGetValue(t.Conditions[i].Parameter, out int p) && kinds[p] == ParameterKind.Trigger) values[p] = 0;
        Enter(target, t.Offset);
        return true;
    }

    // ---------------------------------------------------------------- events

    private void FireEvents(float from, float to, bool includeFrom)
    {
        var clip = current?.Clip;
        // When time runs backwards, as with a negative speed, no events fire.
        if (clip is null || clip.events.Count == 0 || to < from) return;
        var evs = clip.events;
        float len = clip.Length;
        int v = version;
        // Times are compared directly here. The state's time keeps growing past the clip's end, so
        // each event is passed once per entry during forward play.
        if (!clip.Loop || len <= 0)
        {
            for (int i = 0; i < evs.Count; i++)
            {
                float et = evs[i].Time;
                // The window leaves out its start and includes its end, so an event exactly on a
                // frame boundary fires in one frame and not again in the next.
                if ((includeFrom ? et >= from : et > from) && et <= to) { Fire(evs[i]); if (v != version) return; }
            }
            return;
        }
        // Finds which plays of the loop the window touches. With a length of 2 and a window from
        // 1.5 to 2.5 these are cycles 0 and 1: an event at 1.8 fires in cycle 0, and one at 0.2 in
        // cycle 1.
        long k0 = (long)MathF.Floor(from / len), k1 = (long)MathF.Floor(to / len);
        // Limits a very large step to the last nine cycles: a window over cycles 0 to 20 fires
        // only 12 to 20.
        if (k1 - k0 > 8) k0 = k1 - 8;
        for (long k = k0; k <= k1; k++)
        {
            // Shifts the window into this cycle's own time. In the example above, cycle 1 sees
            // -0.5 to 0.5, which also covers an event at 0.
            float lo = from - k * len, hi = to - k * len;
            bool incl = includeFrom && k == (long)MathF.Floor(from / len);
            for (int i = 0; i < evs.Count; i++)
            {
                float et = evs[i].Time;
                if (et >= len && k != k1) continue; // an event at the very end belongs to the next cycle's start
                if ((incl ? et >= lo : et > lo) && et <= hi) { Fire(evs[i]); if (v != version) return; }
            }
        }
    }

    /// <summary>Binds the events of the named state's clip to their hooks now (a reflective look-up each), so that
    /// firing them later only calls the bound hooks: a stage animation that runs through a song binds before it.</summary>
    public void BindEvents(string stateName)
    {
        var clip = graph?.FindState(stateName)?.Clip;
        if (clip is null || Entity is null || Entity.IsDestroyed) return;
        // Fills the same cache that Fire reads; a change in the component count before playback
        // discards it, and the events are then bound when they fire.
        for (int i = 0; i < clip.events.Count; i++) Binding(clip.events[i]);
    }

    private AnimationHooks.Binding[] Binding(AnimationEvent e)
    {
        // A changed component count drops all bindings, so added components can receive events and
        // removed ones are let go.
        if (hookComponentCount != Entity.Components.Count) { hooks.Clear(); hookComponentCount = Entity.Components.Count; }
        if (!hooks.TryGetValue(e, out var b))
        {
            b = AnimationHooks.Bind(Entity, e);
            // Empty results are stored too, so an event without a receiver costs one search, not
            // one per firing. The warning is given once per player, for the first such event.
            hooks[e] = b;
            if (b.Length == 0 && !warnedNoReceiver)
            {
                warnedNoReceiver = true;
                Log.Warning($"Animation event '{e.Hook}' on {Name} has no receiver.");
            }
        }
        return b;
    }

    private void Fire(AnimationEvent e)
    {
        if (Entity is null || Entity.IsDestroyed) return;
        AnimationHooks.Invoke(Binding(e), e);
    }

    // ---------------------------------------------------------------- writing the pose

    private sealed class Resolved
    {
        /// <summary>
        /// The first two arrays run parallel to clip.curves and the third to clip.sprites; null
        /// marks a target that was not found, and Evaluate skips it.
        /// </summary>
        public Transform?[] CurveTargets = Array.Empty<Transform?>();
        public ISpriteTarget?[] CurveSprites = Array.Empty<ISpriteTarget?>();
        public ISpriteTarget?[] SpriteTargets = Array.Empty<ISpriteTarget?>();
    }

    private Resolved Resolve(AnimationClip clip)
    {
        if (resolved.TryGetValue(clip, out var r)) return r;
        r = new Resolved
        {
            CurveTargets = new Transform?[clip.curves.Count],
            CurveSprites = new ISpriteTarget?[clip.curves.Count],
            SpriteTargets = new ISpriteTarget?[clip.sprites.Count],
        };
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var t = Find(clip.curves[i].Path);
            r.CurveTargets[i] = t;
            var p = clip.curves[i].Property;
            // Only colour curves need a sprite target. The range test relies on the colour members
            // standing together in the enum, from ColorR to ColorA.
            if (t is not null && p is >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA) r.CurveSprites[i] = Animation.SpriteTargets.Find(t.Entity);
        }
        for (int i = 0; i < clip.sprites.Count; i++)
        {
            var t = Find(clip.sprites[i].Path);
            r.SpriteTargets[i] = t is null ? null : Animation.SpriteTargets.Find(t.Entity);
        }
        resolved[clip] = r;
        return r;
    }

    /// <summary>Finds now the objects every clip of the graph writes, so that entering a state later allocates nothing.</summary>
    public void Prepare()
    {
        if (graph is null) return;
        foreach (var s in graph.states) if (s.Clip is not null) Resolve(s.Clip);
    }

    /// <summary>
    /// An empty path means the player's own transform.
    /// </summary>
    private Transform? Find(string path) => string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);

    /// <summary>Writes the pose of <paramref name="clip"/> at <paramref name="t"/> seconds.</summary>
    private void Evaluate(AnimationClip clip, float t)
    {
        float len = clip.Length;
        // Looping clips wrap and others hold their ends: 5 seconds into a 2-second clip gives 1
        // when looping and 2 when not. A clip without length is read at 0.
        float ct = len <= 0 ? 0 : clip.Loop ? MathUtil.Repeat(t, len) : Math.Clamp(t, 0, len);
        // Rounding in the wrap can yield the full length, which would show the last pose where the
        // loop should show its first.
        if (clip.Loop && ct >= len) ct = 0;
        var r = Resolve(clip);
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var tr = r.CurveTargets[i];
            // Targets are cached, so one may have been destroyed since it was resolved.
            if (tr is null || tr.IsDestroyed) continue;
            var c = clip.curves[i];
            float v = c.Curve.Evaluate(ct);
            switch (c.Property)
            {
                // Each curve drives a single axis. The value is read, changed and written back
                // whole, so axes without a curve keep what they had.
                case AnimatedProperty.PositionX: { var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; break; }
                case AnimatedProperty.PositionY: { var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; break; }
                case AnimatedProperty.PositionZ: { var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; break; }
                case AnimatedProperty.ScaleX: { var s = tr.LocalScale; s.X = v; tr.LocalScale = s; break; }
                case AnimatedProperty.ScaleY: { var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; break; }
                case AnimatedProperty.ScaleZ: { var s = tr.LocalScale; s.Z = v; tr.LocalScale = s; break; }
                case AnimatedProperty.RotationX: { var e = tr.LocalEulerAngles; e.X = v; tr.LocalEulerAngles = e; break; }
                case AnimatedProperty.RotationY: { var e = tr.LocalEulerAngles; e.Y = v; tr.LocalEulerAngles = e; break; }
                case AnimatedProperty.RotationZ: { var e = tr.LocalEulerAngles; e.Z = v; tr.LocalEulerAngles = e; break; }
                // The curve acts as a switch: 0.5 or less deactivates the entity and anything
                // above activates it.
                case AnimatedProperty.Active: tr.Entity.SetActive(v > 0.5f); break;
                default:
                    {
                        var st = r.CurveSprites[i];
                        // Null when the object has no sprite target, and also for a property
                        // outside the colour range, since Resolve looks up none for it.
                        if (st is null) break;
                        var col = st.Color;
                        switch (c.Property)
                        {
                            case AnimatedProperty.ColorR: col.R = v; break;
                            case AnimatedProperty.ColorG: col.G = v; break;
                            case AnimatedProperty.ColorB: col.B = v; break;
                            default: col.A = v; break;
                        }
                        st.Color = col;
                        break;
                    }
            }
        }
        for (int i = 0; i < clip.sprites.Count; i++)
        {
            var st = r.SpriteTargets[i];
            if (st is null) continue;
            var sp = AnimationClip.SpriteAt(clip.sprites[i], ct);
            // Assigned only when the frame differs, so the sprite setter does not run on frames
            // where the picture stays the same.
            if (!ReferenceEquals(st.Sprite, sp)) st.Sprite = sp;
        }
    }
}
