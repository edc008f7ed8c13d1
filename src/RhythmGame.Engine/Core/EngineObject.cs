using System.Runtime.CompilerServices;

namespace RhythmGame.Engine;

/// <summary>
/// Base of everything the engine owns: entities, components and assets.
/// A destroyed object compares equal to null and converts to false, so game code can
/// test "is it still there" with <c>x == null</c> or <c>if (x)</c>.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";
    internal bool destroyed;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was destroyed (the end-of-frame pass ran or DestroyNow was called).</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.destroyed;
        bool bNone = b is null || b.destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj)
    {
        if (obj is null) return destroyed;
        return obj is EngineObject e && this == e;
    }

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an entity or a component at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        EngineCore.World.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys an entity or a component at once.</summary>
    public static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        EngineCore.World.DestroyImmediate(obj);
    }

    /// <summary>Deep-copies an entity tree (or the tree holding a component) and returns the matching object of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Keeps a root entity (or the root of a component's entity) alive across scene changes.</summary>
    public static void KeepAcrossScenes(EngineObject obj) => Scenes.KeepAcrossScenes(obj);
}

public static class EngineObjectExtensions
{
    /// <summary>True when the object exists and was not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? o) => o is not null && !o.destroyed;
}

/// <summary>Fields marked with this attribute are not copied when an entity is instantiated; the copy keeps the default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCopyAttribute : Attribute { }

/// <summary>Classes marked with this attribute are shared by reference between an original and its copies (not deep-copied).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface)]
public sealed class SharedReferenceAttribute : Attribute { }
