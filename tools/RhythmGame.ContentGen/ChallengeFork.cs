/*
 * Builds the forked road map as a JSON tree and saves it, along with a separate file for the node
 * where the branches meet. Write takes a new tree from Challenges.RoadMap, Extend finds road-2 in
 * it and hangs Road3a and Road3b under it, and Road4 is saved on its own. The branches are nested
 * in the map, while road-4 appears there only as an asset reference, so its content lives in one
 * place.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The road map's fork after "road-2": "road-3a" (Neon Alley on hard, accuracy above 90, in free play or tiles hop) and
/// "road-3b" (Skyline Duel, few misses or high accuracy), joined again by "road-4" (Skyline Duel on hell without a
/// miss). "road-4" is a node file of its own ("challenges/road-4.challenge") that both branches name, so it is one
/// node reached two ways.
/// </summary>
public static class ChallengeFork
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    /// <summary>
    /// Has no extension, as Join puts it into the reference; Write adds ".challenge" for the file
    /// itself.
    /// </summary>
    public const string JoinPath = "challenges/road-4";

    /// <summary>The titles of the fork's tasks, translated with the game's other texts.</summary>
    public static readonly string[] Titles = { "Sharp Ears", "Either Way", "Perfect Skyline" };

    private static JsonObject Rec(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    private static JsonArray Arr(params JsonNode[] items)
    {
        var a = new JsonArray();
        foreach (var i in items) a.Add(i);
        return a;
    }

    private static JsonObject Task(string id, string title, string song, string difficulty, string[] modes, params JsonNode[] rules)
        => Rec("ChallengeAchievement", new JsonObject
        {
            ["id"] = id, ["title"] = title,
            ["songFilter"] = Rec("SongFilter", new JsonObject { ["targetSpecificSong"] = true, ["songId"] = song }),
            ["difficultMode"] = difficulty, ["gameModes"] = Arr(modes.Select(m => (JsonNode)JsonValue.Create(m)!).ToArray()),
            ["filters"] = Arr(rules),
        });

    private static JsonObject Node(string id, JsonObject task, params JsonNode[] next)
        => Rec("GeneralChallenge", new JsonObject { ["id"] = id, ["challengeAchievements"] = Arr(task), ["nextChallenges"] = Arr(next) });

    /// <summary>
    /// A new object per call, because a JsonNode can have only one parent: a shared instance would
    /// throw InvalidOperationException when the second branch adds it.
    /// </summary>
    private static JsonObject Join() => new() { ["$asset"] = JoinPath };

    private static JsonObject Combined(params JsonNode[] filters) => Rec("CombinedFilter", new JsonObject { ["filters"] = Arr(filters) });

    public static JsonObject Road3a() => Node("road-3a",
        Task("neon-sharp-ears", Titles[0], "neon-alley", "hard", new[] { "FreePlay", "TilesHopFreePlay" },
            Rec("AccuracyFilter", new JsonObject { ["accuracy"] = 90, ["compareModes"] = "MORE_THAN" })),
        Join());

    /// <summary>
    /// Either alternative is enough: fewer than 5 misses, so 0 to 4, or accuracy over 95. Both sit
    /// in a CombinedFilter, which holds a list, so a rule can be added to one without touching the
    /// other.
    /// </summary>
    public static JsonObject Road3b() => Node("road-3b",
        Task("skyline-either-way", Titles[1], "skyline-duel", "normal", new[] { "FreePlay" },
            Rec("OrFilter", new JsonObject
            {
                ["orCollection"] = Arr(
                    Combined(Rec("MissFilter", new JsonObject { ["totalMiss"] = 5, ["compareModes"] = "LESS_THAN" })),
                    Combined(Rec("AccuracyFilter", new JsonObject { ["accuracy"] = 95, ["compareModes"] = "MORE_THAN" }))),
            })),
        Join());

    public static JsonObject Road4() => Node("road-4",
        Task("skyline-no-miss", Titles[2], "skyline-duel", "hell", new[] { "FreePlay" },
            Rec("MissFilter", new JsonObject { ["totalMiss"] = 0, ["compareModes"] = "EQUALS" })));

    /// <summary>The road map with the fork after "road-2".</summary>
    public static JsonObject Extend(JsonObject roadMap)
    {
        var road2 = Find(roadMap, "road-2") ?? throw new InvalidDataException("The road map has no node road-2 to fork after.");
        // Replaces the whole list, so followers road-2 already had are dropped; the caller's own
        // tree is changed and returned.
        road2["fields"]!["nextChallenges"] = Arr(Road3a(), Road3b());
        return roadMap;
    }

    /// <summary>
    /// Searches depth-first in document order and returns the first match or null. The type test
    /// matters because tasks carry an id in their fields too. For road-2 it passes the map's record
    /// and road-1, then finds the node in road-1's nextChallenges. It does not follow $asset
    /// references, so it can't reach road-4 from the extended map.
    /// </summary>
    private static JsonObject? Find(JsonNode? node, string id)
    {
        switch (node)
        {
            case JsonObject o:
                if ((string?)o["type"] == "GeneralChallenge" && (string?)o["fields"]?["id"] == id) return o;
                foreach (var (_, v) in o)
                    if (Find(v, id) is { } hit) return hit;
                return null;
            case JsonArray a:
                foreach (var v in a)
                    if (Find(v, id) is { } hit) return hit;
                return null;
            default:
                return null;
        }
    }

    public static void Write(string assetsDir)
    {
        string dir = Path.Combine(assetsDir, "challenges");
        Directory.CreateDirectory(dir);
        OutputFile.Write(Path.Combine(dir, "ChallengeRoadMap.roadmap"), Extend(Challenges.RoadMap()).ToJsonString(Indented) + "\n");
        OutputFile.Write(Path.Combine(assetsDir, JoinPath + ".challenge"), Road4().ToJsonString(Indented) + "\n");
    }
}
