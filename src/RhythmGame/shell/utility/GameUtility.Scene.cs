using System.Numerics;
using System.Text.Json;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

public static partial class GameUtility
{
    /// <summary>The object's T component, added first when it has none; nothing when no object is given.</summary>
    public static T? GetOrAddComponent<T>(Entity? entity) where T : Component, new()
    {
        if (!entity.Alive()) return null;
        return entity!.GetComponent<T>() ?? entity.AddComponent<T>();
    }

    /// <summary>Destroys the object's T component at once (nothing when it has none).</summary>
    public static void DestroyComponentImmediate<T>(Entity? entity) where T : Component
    {
        if (!entity.Alive()) return;
        var c = entity!.GetComponent<T>();
        if (c is not null) EngineObject.DestroyNow(c);
    }

    /// <summary>At the end of the frame, destroys every active object (the given one included) that carries a T.</summary>
    public static void DestroyComponentsInChildren<T>(Entity? entity) where T : Component
    {
        if (!entity.Alive()) return;
        foreach (var c in entity!.GetComponentsInChildren<T>(false)) EngineObject.Destroy(c.Entity);
    }

    /// <summary>At the end of the frame, destroys every direct child object.</summary>
    public static void DestroyChildren(Entity? entity)
    {
        if (!entity.Alive()) return;
        var children = entity!.Transform.Children;
        for (int i = 0; i < children.Count; i++) EngineObject.Destroy(children[i].Entity);
    }

    /// <summary>Makes the child a child of the parent, keeping its world position, with local scale 1.</summary>
    public static void SetParentResetScale(Transform child, Transform? parent)
    {
        child.SetParent(parent, true);
        child.LocalScale = Vector3.One;
    }

    /// <summary>Removes every click listener of the button.</summary>
    public static void ClearButtonListeners(Button? button) => button?.OnClick.RemoveAllListeners();

    private static readonly JsonSerializerOptions prettyJson = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The record's JSON text (its public fields and properties in declaration order), indented.</summary>
    public static string ToJsonPretty(object? record)
        => record is null ? "null" : JsonSerializer.Serialize(record, record.GetType(), prettyJson);
}
