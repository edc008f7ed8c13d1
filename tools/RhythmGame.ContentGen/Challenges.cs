/*
 * Builds the basic road map as a nested JSON tree and writes it to one file. RoadMap puts road-1
 * at the start and road-2 among its followers, with tasks and rules made by the small helpers as
 * records of a type and its fields. The tree is new on each call, which lets ChallengeFork.Write
 * take one and change it in place.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The challenge road map ("challenges/ChallengeRoadMap.roadmap"): typed records of its nodes, each with its tasks
/// (a song, a difficulty, the modes offered and the rules), and the nodes that follow.
/// </summary>
public static class Challenges
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private static JsonObject Rec(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    private static JsonArray Arr(params JsonNode[] items)
    {
        var a = new JsonArray();
        foreach (var i in items) a.Add(i);
        return a;
    }

    private static JsonArray Modes(params string[] modes) => Arr(modes.Select(m => (JsonNode)JsonValue.Create(m)!).ToArray());

    /// <summary>
    /// The modes array is attached as it is, so a task needs one of its own: a JsonNode that
    /// already has a parent can't be added elsewhere and throws.
    /// </summary>
    private static JsonObject Task(string id, string title, string song, string difficulty, JsonArray modes, params JsonNode[] rules)
        => Rec("ChallengeAchievement", new JsonObject
        {
            ["id"] = id, ["title"] = title,
            ["songFilter"] = Rec("SongFilter", new JsonObject { ["targetSpecificSong"] = true, ["songId"] = song }),
            ["difficultMode"] = difficulty, ["gameModes"] = modes, ["filters"] = Arr(rules),
        });

    /// <summary>
    /// With no next nodes given, nextChallenges is written as an empty array, as for road-2.
    /// </summary>
    private static JsonObject Node(string id, JsonArray tasks, params JsonNode[] next)
        => Rec("GeneralChallenge", new JsonObject { ["id"] = id, ["challengeAchievements"] = tasks, ["nextChallenges"] = Arr(next) });

    /// <summary>
    /// The bound itself does not pass: Misses(1) allows only 0 misses, and Misses(3) allows 0 to 2.
    /// </summary>
    private static JsonObject Misses(int below) => Rec("MissFilter", new JsonObject { ["totalMiss"] = below, ["compareModes"] = "LESS_THAN" });

    /// <summary>
    /// A ceiling, not a target: with 100 the task wants a score under 100.
    /// </summary>
    private static JsonObject ScoreBelow(int below) => Rec("ScoreFilter", new JsonObject { ["score"] = below, ["compareModes"] = "LESS_THAN" });

    /// <summary>The task titles, translated with the game's other texts.</summary>
    public static readonly string[] Titles = { "Flawless Tutorial", "Light Touch", "Three Chances" };

    public static JsonObject RoadMap() => Rec("ChallengeRoadMap", new JsonObject
    {
        ["start"] = Node("road-1",
            Arr(Task("tutorial-no-miss", Titles[0], "tutorial", "normal",
                    Modes("FreePlay", "TilesHopFreePlay", "FreePlayNoteUp", "FreePlayShottingGame"), Misses(1)),
                Task("tutorial-score-cap", Titles[1], "tutorial", "normal", Modes("FreePlay"), ScoreBelow(100))),
            Node("road-2", Arr(Task("sunrise-three-misses", Titles[2], "sunrise-run", "hard", Modes("FreePlay"), Misses(3))))),
    });

    public static void Write(string assetsDir)
    {
        string dir = Path.Combine(assetsDir, "challenges");
        Directory.CreateDirectory(dir);
        OutputFile.Write(Path.Combine(dir, "ChallengeRoadMap.roadmap"), RoadMap().ToJsonString(Indented) + "\n");
    }
}
