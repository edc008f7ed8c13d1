/*
 * Turns the tables of characters and skills into linked JSON assets. Write saves the skills, then
 * a resource for each entry, then a collection for each role, and last the manager that points to
 * the resources and collections. The links are paths without extension, built from the same ids,
 * roles and skill names as the file names. The icons have to be drawn before Write runs, because
 * an icon is linked only if its file exists by then.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// Writes the character resources (one data asset per selectable character), their skills, the three collections
/// (player characters, partners, opponents) and the built-in resource manager that lists them.
/// </summary>
public static class CharacterResources
{
    /// <summary>
    /// Role has to be one of the three constants below, or the entry is listed in the manager but
    /// in no collection. Skill has to match a name in Skills, since the reference is built from it
    /// as text.
    /// </summary>
    public sealed record Entry(string Id, string Name, string Role, string? Skill = null, bool CanUnlockByAds = true);

    public const string Heroes = "heroes", Partners = "partners", Opponents = "opponents";

    /// <summary>Every character, in display order within its role.</summary>
    public static readonly Entry[] All =
    {
        new("default-hero", "Default Hero", Heroes),
        new("hero-2", "Hero 2", Heroes),
        new("hero-3", "Hero 3", Heroes),
        new("hero-4", "Hero 4", Heroes, Skill: "coin-x2"),
        new("skeletal-hero", "Skeletal Hero", Heroes),
        new("default-partner", "Default Partner", Partners),
        new("partner-2", "Partner 2", Partners),
        new("default-op", "Default Opponent", Opponents),
        new("op-2", "Opponent 2", Opponents),
    };

    /// <summary>The skill files: name, skill type and field values.</summary>
    private static readonly (string name, string type, JsonObject fields)[] Skills =
    {
        ("coin-x2", "IncreaseCoinSkill", new JsonObject { ["xTimes"] = 2 }),
    };

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private static JsonObject Ref(string path) => new() { ["$asset"] = path };

    public static void Write(string assetsDir)
    {
        foreach (var (name, type, fields) in Skills)
        {
            // Cloned because the table is static: a node can have only one parent, so attaching
            // fields itself would make a second call of Write throw.
            var skill = new JsonObject { ["type"] = type, ["fields"] = fields.DeepClone() };
            Save(assetsDir, "characters/skills/" + name + ".skill", skill);
        }
        foreach (var e in All)
        {
            var o = new JsonObject { ["name"] = e.Name, ["id"] = e.Id };
            // the icon drawn with the character's frames, when there is one
            if (File.Exists(Path.Combine(assetsDir, "characters", e.Id, "icon.png"))) o["iconSprite"] = Ref("characters/" + e.Id + "/icon");
            o["prefabFolder"] = "chars";
            var skills = new JsonArray();
            // Without a skill the array stays empty but is still written; hero-4 gets a reference
            // to "characters/skills/coin-x2".
            if (e.Skill is not null) skills.Add(Ref("characters/skills/" + e.Skill));
            o["skills"] = skills;
            o["canUnlockByAds"] = e.CanUnlockByAds;
            Save(assetsDir, "characters/resources/" + e.Id + ".json", o);
        }
        foreach (var role in new[] { Heroes, Partners, Opponents })
        {
            var list = new JsonArray();
            // Where keeps the order of All, so that table also sets the order inside a collection.
            foreach (var e in All.Where(x => x.Role == role)) list.Add(Ref("characters/resources/" + e.Id));
            Save(assetsDir, "characters/collections/" + role + ".json", new JsonObject { ["name"] = role, ["characterResources"] = list });
        }
        var all = new JsonArray();
        foreach (var e in All) all.Add(Ref("characters/resources/" + e.Id));
        Save(assetsDir, "characters/ResourceManager.json", new JsonObject
        {
            ["allCharacters"] = all,
            ["heroes"] = Ref("characters/collections/" + Heroes),
            ["partners"] = Ref("characters/collections/" + Partners),
            ["opponents"] = Ref("characters/collections/" + Opponents),
            ["assetUrl"] = "",
        });
    }

    private static void Save(string assetsDir, string path, JsonNode node)
        => OutputFile.Write(Path.Combine(assetsDir, path), node.ToJsonString(Indented) + "\n");
}
