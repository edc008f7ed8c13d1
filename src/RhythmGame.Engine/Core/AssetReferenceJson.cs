using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace RhythmGame.Engine;

/// <summary>
/// Lets data assets name other assets as template fields do: a field written as <c>{"$asset": "path"}</c> is filled
/// with the asset at that path (in the bundle the record is read from, else built in), loaded as the field's type (sprites, clips, templates, text, or another data asset).
/// Engine objects (sprites, clips, templates) can only be given that way; a plain data record may also be written out
/// in full. A path that finds nothing leaves the field empty with a warning.
/// </summary>
internal static class AssetReferenceJson
{
    public const string Key = "$asset";

    // where each engine object loaded by path came from, so a data record can be written back the same way
    private static readonly ConditionalWeakTable<object, string> paths = new();

    internal static void Remember(object asset, string path)
    {
        if (asset is EngineObject) paths.AddOrUpdate(asset, path);
    }

    /// <summary>Resolver that gives every property of a plain record type the "$asset" form.</summary>
    public static IJsonTypeInfoResolver Resolver()
    {
        var r = new DefaultJsonTypeInfoResolver();
        r.Modifiers.Add(AddAssetForm);
        return r;
    }

    private static void AddAssetForm(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
        {
            var t = p.PropertyType;
            if (p.CustomConverter is not null || !IsRecordType(t)) continue;
            p.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(RecordOrAsset<>).MakeGenericType(t))!;
        }
    }

    /// <summary>A class that is read field by field: not text, not a collection, not an engine object.</summary>
    private static bool IsRecordType(Type t)
        => t.IsClass && t != typeof(string) && !t.IsArray && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t)
           && !typeof(EngineObject).IsAssignableFrom(t) && t != typeof(object) && !t.IsAbstract;

    /// <summary>Reads "$asset" when the object starts with it, else the record as usual.</summary>
    private static bool TryReadPath(ref Utf8JsonReader reader, out string? path)
    {
        path = null;
        if (reader.TokenType != JsonTokenType.StartObject) return false;
        var probe = reader;
        if (!probe.Read() || probe.TokenType != JsonTokenType.PropertyName || !probe.ValueTextEquals(Key)) return false;
        reader.Read();
        reader.Read();
        path = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // ignore anything after the path
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        }
        return true;
    }

    private static object? Load(string? path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var asset = Assets.LoadReference(path, type);
        if (asset is null) Log.Warning($"Data asset reference '{path}' ({type.Name}) was not found.");
        return asset;
    }

    private sealed class RecordOrAsset<T> : JsonConverter<T> where T : class
    {
        public override bool HandleNull => false;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (TryReadPath(ref reader, out var path)) return Load(path, typeof(T)) as T;
            return JsonSerializer.Deserialize<T>(ref reader, options);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            => JsonSerializer.Serialize(writer, value, options);
    }

    /// <summary>Engine objects in data records: read from "$asset" (or null), written as the path they came from.</summary>
    public sealed class EngineObjectFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(EngineObject).IsAssignableFrom(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
            => (JsonConverter)Activator.CreateInstance(typeof(EngineObjectConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class EngineObjectConverter<T> : JsonConverter<T> where T : EngineObject
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (TryReadPath(ref reader, out var path)) return Load(path, typeToConvert) as T;
            var kind = reader.TokenType;
            if (kind is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            throw new JsonException($"A {typeToConvert.Name} field takes {{\"{Key}\": path}} or null, not {kind}.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value is null || !paths.TryGetValue(value, out var path))
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStartObject();
            writer.WriteString(Key, path);
            writer.WriteEndObject();
        }
    }
}
