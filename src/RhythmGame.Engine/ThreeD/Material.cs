using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// How a mesh is coloured: named colour properties ("_Color", "_TintColor", ...) and an optional texture. One of the
/// properties, <see cref="ColorProperty"/>, tints the drawing; a tint with alpha below 1 draws blended. A material is
/// shared by every renderer that holds it unless a renderer asks for its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The usual names of the colour properties.</summary>
    public const string ColorName = "_Color";
    public const string TintColorName = "_TintColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public string Name { get; set; }
    /// <summary>The colour property that tints the drawing.</summary>
    public string ColorProperty { get; set; } = ColorName;
    public Texture? MainTexture { get; set; }

    public Material(string name, Color color, string colorProperty = ColorName)
    {
        Name = name;
        ColorProperty = colorProperty;
        colors[colorProperty] = color;
    }

    /// <summary>A copy with the same properties, named after the source with " (Instance)".</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        ColorProperty = source.ColorProperty;
        MainTexture = source.MainTexture;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public bool HasProperty(string property) => colors.ContainsKey(property);

    /// <summary>The colour under a property; white when the material has none under that name.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Engine.Color.White;

    public void SetColor(string property, Color color) => colors[property] = color;

    /// <summary>The tint the drawing uses.</summary>
    public Color DrawColor => GetColor(ColorProperty);

    /// <summary>True when the tint's alpha is below 1: drawn after the opaque meshes, blended, back to front.</summary>
    public bool IsTransparent => DrawColor.A < 1f;

    public override string ToString() => Name;
}
