using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Online;

/// <summary>
/// A table of code → text that becomes ready once it is filled; it can also end without values (no source, or
/// the source failed). The file and web sources fill one, and tests fill their own.
/// </summary>
public sealed class RemoteValueTable : IRemoteConfigSource
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private bool failed;

    public bool IsReady { get; private set; }
    public bool IsSettled => IsReady || failed;

    /// <summary>Where the values come from, for messages.</summary>
    public string Origin { get; }

    public RemoteValueTable(string origin) => Origin = origin;

    /// <summary>A table that is ready with these values.</summary>
    public static RemoteValueTable Ready(IEnumerable<KeyValuePair<string, string>> values, string origin = "test values")
    {
        var t = new RemoteValueTable(origin);
        t.Fill(values);
        return t;
    }

    /// <summary>No source: never ready, nothing to wait for.</summary>
    public static RemoteValueTable Offline() { var t = new RemoteValueTable("no remote source"); t.Fail(); return t; }

    public void Fill(IEnumerable<KeyValuePair<string, string>> delivered)
    {
        foreach (var (k, v) in delivered) values[k] = v;
        IsReady = true;
    }

    /// <summary>Ends without values.</summary>
    public void Fail() => failed = true;

    public bool TryGetValue(string code, out string value)
    {
        value = "";
        return IsReady && values.TryGetValue(code, out value!);
    }

    /// <summary>Reads a JSON object of code → text; a number or another value counts as its JSON text. Null, with the
    /// reason, when the text is no JSON object.</summary>
    public static Dictionary<string, string>? Parse(string json, out string reason)
    {
        reason = "";
        JsonNode? node;
        try { node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException) { reason = "it is not valid JSON"; return null; }
        if (node is not JsonObject o) { reason = "it is not a JSON object"; return null; }
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var (k, v) in o)
            {
                if (v is null) continue;
                d[k] = v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String ? jv.GetValue<string>() : v.ToJsonString();
            }
        }
        // the object's fields are read only here: a code named twice is found now
        catch (ArgumentException) { reason = "it names a code twice"; return null; }
        return d;
    }
}
