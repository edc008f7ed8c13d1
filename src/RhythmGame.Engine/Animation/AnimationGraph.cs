namespace RhythmGame.Engine.Animation;

public enum ParameterKind { Trigger, Bool, Int, Float }

/// <summary>How a transition condition compares a parameter.</summary>
public enum ConditionMode
{
    /// <summary>Trigger set, or bool true.</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

[SharedReference]
public sealed class AnimationParameter
{
    public string Name = "";
    public ParameterKind Kind;
    public float DefaultValue;
}

public struct TransitionCondition
{
    public string Parameter;
    public ConditionMode Mode;
    public float Threshold;

    public TransitionCondition(string parameter, ConditionMode mode, float threshold = 0)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }
}

/// <summary>A move from one state to another. All conditions must hold; with an exit time the state must also have
/// played that far (normalized, 1 = one clip length). Switches are instant (no blending).</summary>
[SharedReference]
public sealed class AnimationTransition
{
    /// <summary>Source state name; null = from any state.</summary>
    public string? From;
    public string To = "";
    public readonly List<TransitionCondition> Conditions = new();
    public bool HasExitTime;
    public float ExitTime = 1f;
    /// <summary>Normalized time at which the target state starts.</summary>
    public float Offset;
    /// <summary>For any-state transitions: may fire while already in the target state.</summary>
    public bool CanTransitionToSelf;

    public AnimationTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0)
    {
        Conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    public AnimationTransition AfterExitTime(float normalized = 1f)
    {
        HasExitTime = true;
        ExitTime = normalized;
        return this;
    }

    public AnimationTransition StartingAt(float normalized) { Offset = normalized; return this; }
}

[SharedReference]
public sealed class AnimationState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;
    /// <summary>Name of a float parameter that multiplies the speed (none: not used).</summary>
    public string? SpeedParameter;
    internal readonly List<AnimationTransition> transitions = new();
    public IReadOnlyList<AnimationTransition> Transitions => transitions;
}

/// <summary>
/// A state machine of clips: named states, parameters (triggers, bools, ints, floats), transitions on conditions and
/// exit times, and a default state. An asset: build it once and share it between players.
/// </summary>
public sealed class AnimationGraph : Asset
{
    internal readonly List<AnimationState> states = new();
    internal readonly List<AnimationParameter> parameters = new();
    internal readonly List<AnimationTransition> anyState = new();

    public AnimationGraph(string name = "graph") { Name = name; }

    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimationState> States => states;
    public IReadOnlyList<AnimationParameter> Parameters => parameters;

    public AnimationState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimationState { Name = name, Clip = clip, Speed = speed };
        states.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimationGraph AddParameter(string name, ParameterKind kind, float defaultValue = 0)
    {
        parameters.Add(new AnimationParameter { Name = name, Kind = kind, DefaultValue = defaultValue });
        return this;
    }

    public AnimationGraph AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger);
    public AnimationGraph AddBool(string name, bool value = false) => AddParameter(name, ParameterKind.Bool, value ? 1 : 0);
    public AnimationGraph AddInt(string name, int value = 0) => AddParameter(name, ParameterKind.Int, value);
    public AnimationGraph AddFloat(string name, float value = 0) => AddParameter(name, ParameterKind.Float, value);

    /// <summary>A transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>.</summary>
    public AnimationTransition AddTransition(string? from, string to)
    {
        var t = new AnimationTransition { From = from, To = to };
        if (from is null) anyState.Add(t);
        else (FindState(from) ?? throw new ArgumentException($"No state named '{from}'.")).transitions.Add(t);
        return t;
    }

    public AnimationState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Every distinct clip used by the states, in state order (a new array each call).</summary>
    public AnimationClip[] Clips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in states) if (s.Clip is not null && !list.Contains(s.Clip)) list.Add(s.Clip);
            return list.ToArray();
        }
    }

    /// <summary>The clip named <paramref name="name"/>, else the first whose name contains it; null when none.</summary>
    public AnimationClip? FindClip(string name, bool allowPartial = true)
    {
        foreach (var s in states) if (s.Clip is { } c && c.Name == name) return c;
        if (allowPartial) foreach (var s in states) if (s.Clip is { } c && c.Name.Contains(name, StringComparison.Ordinal)) return c;
        return null;
    }
}
