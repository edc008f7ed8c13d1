/*
 * Builds entity templates as a JSON tree and turns them into text. Box, Anchored and Stretched
 * create an entity through Rect, taking components made by Component, Image or TextOf; Holding
 * then nests entities and Inactive switches one off, both changing the object they are given and
 * returning it for chaining. A JSON node can have only one parent, so each piece must be built
 * anew for each place it is used. ToText comes last.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// Pieces of the game's entity template format (".tpl.json"): UI rectangles, components, references to entities of
/// the same template ("$ref") and to other resources ("$asset").
/// </summary>
public static class TemplateJson
{
    public static readonly float[] White = { 1, 1, 1, 1 };

    /// <summary>
    /// Makes a new array on each call, so a shared colour such as White can be used in many
    /// components without its node being attached twice.
    /// </summary>
    public static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)x).ToArray());
    public static JsonObject Ref(string path) => new() { ["$ref"] = path };
    public static JsonObject AssetRef(string path) => new() { ["$asset"] = path };

    public static JsonObject Component(string type, JsonObject? fields = null)
    {
        var o = new JsonObject { ["type"] = type };
        if (fields is not null) o["fields"] = fields;
        return o;
    }

    /// <summary>A UI rectangle at an anchor point of its parent (its centre by default), with an offset and a size.</summary>
    public static JsonObject Box(string name, float x, float y, float w, float h, params JsonObject[] components)
        => Rect(name, Vec(0.5f, 0.5f), Vec(0.5f, 0.5f), Vec(x, y), Vec(w, h), components);

    public static JsonObject Anchored(string name, float ax, float ay, float x, float y, float w, float h, params JsonObject[] components)
        => Rect(name, Vec(ax, ay), Vec(ax, ay), Vec(x, y), Vec(w, h), components);

    /// <summary>
    /// Anchors at opposite corners with zero offset and size make the rectangle fill its parent.
    /// </summary>
    public static JsonObject Stretched(string name, params JsonObject[] components)
        => Rect(name, Vec(0, 0), Vec(1, 1), Vec(0, 0), Vec(0, 0), components);

    /// <summary>
    /// In Box and Anchored both anchors are the same point, so SizeDelta is the actual size; the
    /// centred pivot makes the position that of the rectangle's centre.
    /// </summary>
    private static JsonObject Rect(string name, JsonArray anchorMin, JsonArray anchorMax, JsonArray position, JsonArray size,
        JsonObject[] components) => new()
        {
            ["name"] = name,
            ["transform"] = "RectTransform",
            ["transformFields"] = new JsonObject
            {
                ["AnchorMin"] = anchorMin, ["AnchorMax"] = anchorMax, ["Pivot"] = Vec(0.5f, 0.5f),
                ["AnchoredPosition"] = position, ["SizeDelta"] = size,
            },
            ["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray()),
            ["children"] = new JsonArray(),
        };

    public static JsonObject Holding(this JsonObject o, params JsonObject[] children)
    {
        // Relies on the children array that Rect always adds, so it works on entities and not on
        // components.
        var list = (JsonArray)o["children"]!;
        foreach (var c in children) list.Add(c);
        return o;
    }

    public static JsonObject Inactive(this JsonObject o)
    {
        o["active"] = false;
        return o;
    }

    /// <summary>
    /// Sprite and PreserveAspect are written only when asked for, which keeps them out of plain
    /// coloured boxes.
    /// </summary>
    public static JsonObject Image(float[] color, bool raycast, string? sprite = null, bool preserveAspect = false)
    {
        var fields = new JsonObject { ["Color"] = Vec(color), ["RaycastTarget"] = raycast };
        if (sprite is not null) fields["Sprite"] = AssetRef(sprite);
        if (preserveAspect) fields["PreserveAspect"] = true;
        return Component("Image", fields);
    }

    /// <summary>A label; a fitted one shrinks (down to 12) until its text fits.</summary>
    public static JsonObject TextOf(string value, float size, float[] color, string align = "MiddleCenter", bool fit = false, bool wrap = false)
    {
        var fields = new JsonObject
        {
            ["Value"] = value, ["FontSize"] = size, ["Color"] = Vec(color), ["Alignment"] = align, ["RaycastTarget"] = false,
            ["Wrap"] = wrap,
        };
        if (fit)
        {
            fields["BestFit"] = true;
            // The cast drops fractions, so 30.5 gives a maximum of 30.
            fields["MaxFontSize"] = (int)size;
            fields["MinFontSize"] = 12;
        }
        return Component("Text", fields);
    }

    /// <summary>A label translated from its English text whenever the language changes.</summary>
    public static JsonObject Label(string name, string english, float x, float y, float w, float h, float size, float[] color) =>
        Box(name, x, y, w, h, TextOf(english, size, color, fit: true), Component("RhythmGame.Foundation.TextTranslatorUI"));

    /// <summary>
    /// Line ends are made the same on every system, so output does not differ by platform; line
    /// breaks inside values are escaped in JSON and stay untouched.
    /// </summary>
    public static string ToText(JsonObject template)
        => template.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n";
}
