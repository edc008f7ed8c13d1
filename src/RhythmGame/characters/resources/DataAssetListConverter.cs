using System.Text.Json;
using System.Text.Json.Serialization;
using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>
/// A list of data assets in a data asset: each entry is written in full or names another data asset as
/// <c>{"$asset": path}</c> (the bundle being read first, then the built-in resources). An entry that names nothing
/// is left out with a warning, so the list never holds an empty entry.
/// </summary>
public sealed class DataAssetListConverter<T> : JsonConverter<List<T>> where T : class
{
    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var list = new List<T>();
        if (reader.TokenType == JsonTokenType.Null) return list;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"A list of {typeof(T).Name} must be an array.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null) continue;
            using var doc = JsonDocument.ParseValue(ref reader);
            var e = doc.RootElement;
            T? item;
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$asset", out var p))
            {
                var path = p.ValueKind == JsonValueKind.String ? p.GetString() : null;
                item = string.IsNullOrEmpty(path) ? null : Assets.LoadReference(path, typeof(T)) as T;
                if (item is null) Log.Warning($"Data asset reference '{path}' ({typeof(T).Name}) was not found.");
            }
            else item = e.Deserialize<T>(options);
            if (item is not null) list.Add(item);
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var item in value) JsonSerializer.Serialize(writer, item, options);
        writer.WriteEndArray();
    }
}
