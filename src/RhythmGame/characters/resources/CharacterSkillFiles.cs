using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>
/// Skill files (".skill", built in or in a bundle): a skill type and the values of its public fields, for example
/// <c>{ "type": "IncreaseCoinSkill", "fields": { "xTimes": 2 } }</c>. Only skill types of the game are made; a
/// file naming another type, or a field the skill lacks, is refused with a message.
/// </summary>
public static class CharacterSkillFiles
{
    public const string Extension = ".skill";

    /// <summary>Lets the asset loaders read skill files (done once; later calls change nothing).</summary>
    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<BaseSkill>(new[] { Extension }, (data, name, _) => Read(data, name));
        return true;
    });

    /// <summary>Reads one skill file; throws <see cref="FormatException"/> when it is not a skill.</summary>
    public static BaseSkill Read(byte[] data, string name)
    {
        JsonObject o;
        try
        {
            o = JsonNode.Parse(data, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                as JsonObject ?? throw new FormatException($"Skill '{name}' is not a JSON object.");
        }
        catch (JsonException ex) { throw new FormatException($"Skill '{name}' is not valid JSON: {ex.Message}"); }
        var typeName = (string?)o["type"] ?? throw new FormatException($"Skill '{name}' names no type.");
        var type = TemplateFile.FindType(typeName, typeof(BaseSkill)) ?? throw new FormatException($"Skill '{name}' names the unknown skill type '{typeName}'.");
        var skill = (BaseSkill)Activator.CreateInstance(type, true)!;
        ((EngineObject)skill).Name = name;
        if (o["fields"] is JsonObject fields)
            foreach (var (field, value) in fields)
            {
                var f = type.GetField(field, BindingFlags.Instance | BindingFlags.Public)
                        ?? throw new FormatException($"Skill '{name}': {type.Name} has no field '{field}'.");
                f.SetValue(skill, value is null ? null : value.Deserialize(f.FieldType, Assets.JsonOptions));
            }
        return skill;
    }
}
