namespace RhythmGame.Engine;

/// <summary>
/// Names of the entity layers (0 to 31) that cameras cull by. "Default" is layer 0; a game names the others it uses.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string?[] names = NewNames();

    private static string?[] NewNames()
    {
        var n = new string?[Count];
        n[0] = "Default";
        return n;
    }

    /// <summary>Gives a layer a name (replacing any earlier name of that layer).</summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (int i = 0; i < Count; i++)
            if (i != layer && names[i] == name) names[i] = null;
        names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The layer of that name; when no layer has it yet, <paramref name="layer"/> is given the name first.</summary>
    public static int NameToLayerOrDefine(string name, int layer)
    {
        int named = NameToLayer(name);
        if (named >= 0) return named;
        Define(layer, name);
        return layer;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>Puts an entity and all its descendants on a layer.</summary>
    public static void SetRecursively(Entity entity, int layer)
    {
        entity.Layer = layer;
        var t = entity.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetRecursively(t.GetChild(i).Entity, layer);
    }
}
