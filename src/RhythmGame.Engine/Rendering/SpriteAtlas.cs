using System.Globalization;
using System.Numerics;
using System.Xml;

namespace RhythmGame.Engine.Rendering;

public partial class Sprite
{
    /// <summary>A sprite covering the whole texture with the pivot at its centre.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, string? name = null)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name ?? texture.Name);

    /// <summary>Size of the region in pixels.</summary>
    public Vector2 PixelSize => new(Region.Width, Region.Height);

    /// <summary>Local corners in world units around the pivot (before flipping): min (left, bottom) and max (right, top).</summary>
    public Vector2 LocalMin => new(-Pivot.X * Region.Width / PixelsPerUnit, -Pivot.Y * Region.Height / PixelsPerUnit);
    public Vector2 LocalMax => new((1 - Pivot.X) * Region.Width / PixelsPerUnit, (1 - Pivot.Y) * Region.Height / PixelsPerUnit);
}

/// <summary>Named sprites cut from one texture (drawing many of them costs one batch).</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> ordered = new();

    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites => ordered;
    public int Count => ordered.Count;

    public SpriteAtlas(Texture texture, string? name = null)
    {
        Texture = texture;
        Name = name ?? texture.Name;
    }

    public void Add(Sprite sprite)
    {
        if (!byName.ContainsKey(sprite.Name)) ordered.Add(sprite);
        else ordered[ordered.FindIndex(s => s.Name == sprite.Name)] = sprite;
        byName[sprite.Name] = sprite;
    }

    public Sprite? GetSprite(string name) => byName.TryGetValue(name, out var s) ? s : null;
    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>Sprites whose names start with a prefix, in ordinal name order ("idle0000", "idle0001", ...).</summary>
    public Sprite[] GetSprites(string prefix)
    {
        var list = new List<Sprite>();
        foreach (var s in ordered) if (s.Name.StartsWith(prefix, StringComparison.Ordinal)) list.Add(s);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list.ToArray();
    }

    /// <summary>Reads the imagePath attribute of an atlas XML (null when missing).</summary>
    public static string? ReadImagePath(string xml)
    {
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        return doc.DocumentElement?.GetAttribute("imagePath") is { Length: > 0 } p ? p : null;
    }

    /// <summary>
    /// Cuts a texture by an XML description: a TextureAtlas root with SubTexture children (name, x, y, width, height,
    /// optional frameX, frameY, frameWidth, frameHeight for trimmed frames). The pivot of each sprite is the centre of its
    /// untrimmed frame. Throws <see cref="FormatException"/> on malformed input.
    /// </summary>
    public static SpriteAtlas ParseXml(string xml, Texture texture, float pixelsPerUnit = 100f, string? name = null)
    {
        var doc = new XmlDocument();
        try { doc.LoadXml(xml); }
        catch (XmlException ex) { throw new FormatException("The atlas is not valid XML: " + ex.Message, ex); }
        var root = doc.DocumentElement;
        if (root is null || root.Name != "TextureAtlas") throw new FormatException("The atlas has no TextureAtlas element.");
        var atlas = new SpriteAtlas(texture, name);
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement e || e.Name != "SubTexture") continue;
            var sname = e.GetAttribute("name");
            if (sname.Length == 0) throw new FormatException("A SubTexture has no name.");
            float x = Num(e, "x", sname), y = Num(e, "y", sname), w = Num(e, "width", sname), h = Num(e, "height", sname);
            if (w <= 0 || h <= 0) throw new FormatException($"SubTexture '{sname}' has no area.");
            if (x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
                throw new FormatException($"SubTexture '{sname}' lies outside the {texture.Width}x{texture.Height} image.");
            var pivot = new Vector2(0.5f, 0.5f);
            if (e.HasAttribute("frameWidth") && e.HasAttribute("frameHeight"))
            {
                float fx = OptNum(e, "frameX", sname), fy = OptNum(e, "frameY", sname);
                float fw = Num(e, "frameWidth", sname), fh = Num(e, "frameHeight", sname);
                // the region's top-left sits at (-frameX, -frameY) inside the frame; pivot on the frame centre
                pivot = new Vector2((fw / 2 + fx) / w, 1f - (fh / 2 + fy) / h);
            }
            atlas.Add(new Sprite(texture, new Rect(x, y, w, h), pivot, pixelsPerUnit, sname));
        }
        return atlas;
    }

    private static float Num(XmlElement e, string attr, string sname)
    {
        var v = e.GetAttribute(attr);
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            throw new FormatException($"SubTexture '{sname}' has a bad {attr} '{v}'.");
        return f;
    }

    private static float OptNum(XmlElement e, string attr, string sname) => e.HasAttribute(attr) ? Num(e, attr, sname) : 0f;
}
