using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Chart;

/// <summary>
/// The reading rules of chart texts over the JSON node tree.
/// Number: a JSON number, or a JSON string parsed in the invariant culture; anything else, a missing key,
/// an index past the end and any value that is not finite read as 0.
/// Integer: that number truncated toward zero (held inside the int range).
/// Boolean: JSON true/false as is; any other value is true unless its text is "false" (any case) or empty;
/// a missing key or JSON null reads false.
/// Text: a value written back as JSON (a string comes out in double quotes).
/// </summary>
internal static class ChartJson
{
    private static readonly JsonSerializerOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonDocumentOptions DocOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 };

    public static JsonNode? Parse(string text) => JsonNode.Parse(text, null, DocOptions);

    public static JsonNode? Parse(ReadOnlySpan<byte> utf8) => JsonNode.Parse(utf8, null, DocOptions);

    /// <summary>The element at an index, or none past the end (or when the node is not an array).</summary>
    public static JsonNode? At(JsonNode? node, int index)
        => node is JsonArray a && index >= 0 && index < a.Count ? a[index] : null;

    /// <summary>The value under a key, or none when the node is not an object or has no such key.</summary>
    public static JsonNode? Get(JsonNode? node, string key)
        => node is JsonObject o && o.TryGetPropertyValue(key, out var v) ? v : null;

    public static int Count(JsonNode? node) => node is JsonArray a ? a.Count : 0;

    public static double ReadNumber(JsonNode? node)
    {
        if (node is not JsonValue v) return 0;
        double d;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (!v.TryGetValue(out d)) return 0;
                break;
            case JsonValueKind.String:
                if (!double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return 0;
                break;
            default:
                return 0;
        }
        return double.IsFinite(d) ? d : 0;
    }

    public static float ReadFloat(JsonNode? node)
    {
        var f = (float)ReadNumber(node);
        return float.IsFinite(f) ? f : 0f;
    }

    public static int ReadInt(JsonNode? node) => ToInt(ReadNumber(node));

    /// <summary>Truncates toward zero and holds the result inside the int range.</summary>
    public static int ToInt(double d)
    {
        d = Math.Truncate(d);
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    public static bool ReadBool(JsonNode? node)
    {
        if (node is null) return false;
        if (node is JsonValue v)
        {
            switch (v.GetValueKind())
            {
                case JsonValueKind.True: return true;
                case JsonValueKind.False: return false;
                case JsonValueKind.Null: return false;
                case JsonValueKind.String: return TextToBool(v.GetValue<string>());
            }
        }
        return TextToBool(WriteJson(node));
    }

    /// <summary>
    /// The boolean of a field that the object mapper fills: like <see cref="ReadBool"/>, except that a
    /// JSON number is true when it is not 0.
    /// </summary>
    public static bool ReadMappedBool(JsonNode? node)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number) return ReadNumber(node) != 0;
        return ReadBool(node);
    }

    private static bool TextToBool(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>The value written back as JSON with every double quote removed; "" for none or JSON null.</summary>
    public static string ReadTag(JsonNode? node)
    {
        if (node is null) return "";
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Null) return "";
        return WriteJson(node).Replace("\"", "", StringComparison.Ordinal);
    }

    /// <summary>A text field of a mapped record: a string as is, none for none or JSON null, other values as JSON text.</summary>
    public static string? ReadText(JsonNode? node)
    {
        if (node is null) return null;
        if (node is JsonValue v)
        {
            var kind = v.GetValueKind();
            if (kind == JsonValueKind.Null) return null;
            if (kind == JsonValueKind.String) return v.GetValue<string>();
        }
        return WriteJson(node);
    }

    /// <summary>The node written back as JSON text (other scripts' letters kept as they are); "null" for none.</summary>
    public static string WriteJson(JsonNode? node) => node is null ? "null" : node.ToJsonString(TextOptions);

    /// <summary>True when the key is missing or holds JSON null.</summary>
    public static bool IsNone(JsonNode? node) => node is null || (node is JsonValue v && v.GetValueKind() == JsonValueKind.Null);
}
