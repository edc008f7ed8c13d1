using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>
/// Reads typed records: <c>{ "type": "ScoreFilter", "fields": { "score": 1000 } }</c>, a type of the game's that
/// derives from the expected base and the values of its public fields. A field (or an array or list element) whose
/// value is itself an object with a "type" is read as a typed record of the field's type, so records nest. A record
/// naming another type, or a field its type lacks, is refused with a <see cref="FormatException"/> naming both.
/// </summary>
public static class TypedRecordReader
{
    private static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses a file's bytes into its JSON object.</summary>
    public static JsonObject Parse(byte[] data, string label, string name)
    {
        try
        {
            return JsonNode.Parse(data, documentOptions: documentOptions) as JsonObject
                   ?? throw new FormatException($"{label} '{name}' is not a JSON object.");
        }
        catch (JsonException ex) { throw new FormatException($"{label} '{name}' is not valid JSON: {ex.Message}"); }
    }

    public static T Read<T>(byte[] data, string name, string label, string kind) where T : class
        => (T)Read(Parse(data, label, name), typeof(T), name, label, kind);

    /// <summary>Makes the record <paramref name="o"/> describes; it must be of <paramref name="baseType"/>.</summary>
    public static object Read(JsonObject o, Type baseType, string name, string label, string kind)
    {
        var typeName = (string?)o["type"] ?? throw new FormatException($"{label} '{name}' names no type.");
        var type = (typeName == baseType.Name && !baseType.IsAbstract ? baseType : TemplateFile.FindType(typeName, baseType))
                   ?? throw new FormatException($"{label} '{name}' names the unknown {kind} '{typeName}'.");
        var record = Activator.CreateInstance(type, true)!;
        if (record is EngineObject eo) eo.Name = name;
        if (o["fields"] is JsonObject fields)
            foreach (var (field, value) in fields)
            {
                var f = type.GetField(field, BindingFlags.Instance | BindingFlags.Public)
                        ?? throw new FormatException($"{label} '{name}': {type.Name} has no field '{field}'.");
                f.SetValue(record, Value(value, f.FieldType, name + "." + field, label, kind));
            }
        return record;
    }

    private static bool IsTyped(JsonNode? node) => node is JsonObject o && o.ContainsKey("type");

    private static object? Value(JsonNode? node, Type fieldType, string name, string label, string kind)
    {
        if (node is null) return null;
        if (IsTyped(node) && !fieldType.IsValueType && fieldType != typeof(string))
            return Read((JsonObject)node, fieldType, name, label, kind);
        if (node is JsonArray array && array.Any(IsTyped))
        {
            Type? element = fieldType.IsArray ? fieldType.GetElementType()
                : fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>) ? fieldType.GetGenericArguments()[0] : null;
            if (element is not null)
            {
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
                for (int i = 0; i < array.Count; i++) list.Add(Value(array[i], element, name + "[" + i + "]", label, kind));
                if (!fieldType.IsArray) return list;
                var result = Array.CreateInstance(element, list.Count);
                list.CopyTo(result, 0);
                return result;
            }
        }
        try { return node.Deserialize(fieldType, Assets.JsonOptions); }
        catch (JsonException ex) { throw new FormatException($"{label} '{name}': {ex.Message}"); }
    }
}
