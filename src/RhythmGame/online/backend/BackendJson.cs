using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace RhythmGame.Online;

/// <summary>Marker of the request and response records of the backend: plain classes whose public fields are the
/// JSON fields (their properties are computed and never travel).</summary>
public interface IJsonRecord
{
}

/// <summary>The JSON form of the backend's records: public fields only, by their own names, base-record fields first.</summary>
public static class BackendJson
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        MaxDepth = 16,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    private static readonly JsonSerializerOptions pretty = new(options) { WriteIndented = true };

    /// <summary>Drops every property, and puts the fields of a base record before those of the record itself.</summary>
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var keep = new List<JsonPropertyInfo>();
        foreach (var p in info.Properties)
            if (p.AttributeProvider is FieldInfo) keep.Add(p);
        keep.Sort((a, b) => Depth(((FieldInfo)a.AttributeProvider!).DeclaringType).CompareTo(Depth(((FieldInfo)b.AttributeProvider!).DeclaringType)));
        info.Properties.Clear();
        foreach (var p in keep) info.Properties.Add(p);
    }

    private static int Depth(Type? t)
    {
        int n = 0;
        for (; t is not null; t = t.BaseType) n++;
        return n;
    }

    public static string Write(object record) => JsonSerializer.Serialize(record, record.GetType(), options);

    /// <summary>Indented, for the log of requests whose content may be logged.</summary>
    public static string WritePretty(object record) => JsonSerializer.Serialize(record, record.GetType(), pretty);

    /// <summary>Decodes a JSON object into a new record; false (with the reason) for anything that is not one.</summary>
    public static bool TryRead<T>(string text, out T? record, out string error) where T : class
    {
        record = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text) || text.TrimStart()[0] != '{')
        {
            error = "the answer is not a JSON object";
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize<T>(text, options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = "the answer does not fit " + typeof(T).Name;
            return false;
        }
        if (record is null) error = "the answer is empty";
        return record is not null;
    }
}
