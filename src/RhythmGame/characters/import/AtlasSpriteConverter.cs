using System.Globalization;
using System.Numerics;
using System.Xml;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Characters;

/// <summary>
/// Cuts a texture atlas (an image plus an XML list of <c>SubTexture</c> rectangles) into sprites, and on its first
/// frame previews them one after the other on <see cref="spriteRenderer"/>.
/// </summary>
public class AtlasSpriteConverter : Component
{
    public SpriteRenderer? spriteRenderer;
    public Texture? texture;
    public TextAsset? textAsset;
    /// <summary>Seconds each preview frame stays.</summary>
    public float animTime = 0.1f;

    /// <summary>Largest description read (a downloaded sheet can be anything).</summary>
    public const int MaxXmlLength = 4 * 1024 * 1024;

    private List<Sprite> preview = new();
    private int previewIndex;
    private float previewTimer;

    /// <summary>Sprites of the preview, in document order (empty before the first frame).</summary>
    public IReadOnlyList<Sprite> PreviewSprites => preview;
    public bool IsPreviewing { get; private set; }

    protected override void OnStart()
    {
        if (texture is null || textAsset is null) return;
        preview = Convert(texture, textAsset.Text);
        previewIndex = 0;
        previewTimer = 0f;
        IsPreviewing = preview.Count > 0;
        if (IsPreviewing) ShowPreview();
    }

    protected override void OnUpdate()
    {
        if (!IsPreviewing) return;
        previewTimer += GameTime.DeltaTime;
        if (previewTimer < animTime) return;
        previewTimer -= animTime;
        previewIndex++;
        if (previewIndex >= preview.Count) { IsPreviewing = false; return; }
        ShowPreview();
    }

    private void ShowPreview()
    {
        if (spriteRenderer.Alive()) spriteRenderer!.Sprite = preview[previewIndex];
    }

    /// <summary>
    /// The sprites of every <c>SubTexture</c> element (anywhere in the document), in document order, each with its
    /// pivot at the bottom centre. Frames sharing the integer top-left corner of an earlier one are the same picture
    /// and are skipped; frames without area or reaching outside the texture are skipped with a warning. A document
    /// that is not XML gives no sprites (and a warning). DTDs are refused.
    /// </summary>
    public static List<Sprite> Convert(Texture texture, string xml)
    {
        var sprites = new List<Sprite>();
        if (string.IsNullOrEmpty(xml)) return sprites;
        if (xml.Length > MaxXmlLength)
        {
            Log.Warning("Atlas description too large: " + xml.Length + " characters");
            return sprites;
        }
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc.Load(reader);
        }
        catch (XmlException ex)
        {
            Log.Warning("Atlas description is not readable: " + ex.Message);
            return sprites;
        }
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (XmlNode node in doc.GetElementsByTagName("SubTexture"))
        {
            string name = GetAttribute(node, "name", "");
            float x = GetFloatAttribute(node, "x", 0f), y = GetFloatAttribute(node, "y", 0f);
            Log.Info(name);
            string key = (int)x + "-" + (int)y;
            if (!taken.Add(key)) continue;
            float w = GetFloatAttribute(node, "width", 0f), h = GetFloatAttribute(node, "height", 0f);
            if (!(w > 0f) || !(h > 0f) || x < 0f || y < 0f || x + w > texture.Width || y + h > texture.Height)
            {
                Log.Warning($"Atlas frame '{name}' at {x}, {y} size {w}x{h} lies outside the {texture.Width}x{texture.Height} image or has no area; skipped");
                continue;
            }
            // the engine's texture regions count rows from the top: this is the rectangle x, height - y - h, w, h
            // of a bottom-left origin
            sprites.Add(new Sprite(texture, new Rect(x, y, w, h), new Vector2(0.5f, 0f), 100f, name));
        }
        return sprites;
    }

    public static bool HasAttribute(XmlNode node, string name) => node.Attributes?[name] is not null;

    public static string GetAttribute(XmlNode node, string name, string defaultValue)
        => node.Attributes?[name]?.Value ?? defaultValue;

    public static float GetFloatAttribute(XmlNode node, string name, float defaultValue)
    {
        var text = node.Attributes?[name]?.Value;
        return text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }
}
