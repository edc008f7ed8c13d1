using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// How a mesh is coloured: named colour properties ("_Color", "_TintColor", ...) and an optional texture. One of the
/// properties, <see cref="ColorProperty"/>, tints the drawing; a tint with alpha below 1 draws blended. A material is
/// shared by every renderer that holds it unless a renderer asks for its own copy.
/// A copy of an entity keeps the same materials (they are not copied with it).
/// </summary>
[SharedReference]
public sealed class Material
{
    /// <summary>The usual names of the colour properties.</summary>
    public const string ColorName = "_Color";
    public const string TintColorName = "_TintColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private string colorProperty = ColorName;
    private Color drawColor = Engine.Color.White; // the tint, kept at hand for drawing (no look-up per frame)

    public string Name { get; set; }
    /// <summary>The colour property that tints the drawing.</summary>
    public string ColorProperty
    {
        get => colorProperty;
        set { colorProperty = value ?? ColorName; drawColor = GetColor(colorProperty); }
    }
    public Texture? MainTexture { get; set; }

    public Material(string name, Color color, string colorProperty = ColorName)
    {
        Name = name;
        colors[colorProperty] = color;
        ColorProperty = colorProperty;
    }

    /// <summary>A white material, for templates that fill in its name and <see cref="Color"/>.</summary>
    private Material() : this("Material", Engine.Color.White) { }

    /// <summary>The tint: the colour under <see cref="ColorProperty"/>.</summary>
    public Color Color
    {
        get => GetColor(colorProperty);
        set => SetColor(colorProperty, value);
    }

    /// <summary>A copy with the same properties, named after the source with " (Instance)".</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        MainTexture = source.MainTexture;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        ColorProperty = source.ColorProperty;
    }

    public bool HasProperty(string property) => colors.ContainsKey(property);

    /// <summary>The colour under a property; white when the material has none under that name.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Engine.Color.White;

    public void SetColor(string property, Color color)
    {
        colors[property] = color;
        if (string.Equals(property, colorProperty, StringComparison.Ordinal)) drawColor = color;
    }

    /// <summary>The tint the drawing uses.</summary>
    public Color DrawColor => drawColor;

    /// <summary>True when the tint's alpha is below 1: drawn after the opaque meshes, blended, back to front.</summary>
    public bool IsTransparent => DrawColor.A < 1f;

    public override string ToString() => Name;
}
