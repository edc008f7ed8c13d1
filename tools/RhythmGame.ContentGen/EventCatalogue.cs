/*
 * Builds the event's JSON by starting from the ordinary song catalogue and adding an "eventData"
 * object to it. Songs feeds the catalogue part, while Weeks and Rewards feed the event part; the
 * three tables are tied together only by their week numbers, so a change to one must be carried
 * into the others.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The built-in event catalogue "SongDataEvent": the event "first-event", three weeks of one built-in song each
/// (0 Warm Up on easy, 1 Main Stage on normal, 2 Finale on hard) and a reward after each week.
/// </summary>
public static class EventCatalogue
{
    public const string EventId = "first-event";
    public const string EventName = "First Event";

    /// <summary>
    /// Kept in week order, with the numbers 0 to 2 matching Index in Weeks.
    /// </summary>
    private static readonly Catalogue.Entry[] Songs =
    {
        new("sunrise-run", "Sunrise Run", "Mira Sol", 0, "event-week0"),
        new("neon-alley", "Neon Alley", "The Night Couriers", 1, "event-week1"),
        new("skyline-duel", "Skyline Duel", "Vela and Orin", 2, "event-week2"),
    };

    /// <summary>
    /// Difficulty is written under the key "hardMode", as text and not as a flag.
    /// </summary>
    public static readonly (int Index, string Name, string Difficulty)[] Weeks =
    {
        (0, "Warm Up", "easy"), (1, "Main Stage", "normal"), (2, "Finale", "hard"),
    };

    /// <summary>week, kind, item id, name, icon resource</summary>
    public static readonly (int Week, string Type, string Id, string Name, string Icon)[] Rewards =
    {
        (0, "ArrowTheme", "note-candy", "Candy Notes", "notes/avatars/note-candy"),
        (1, "Partner", "partner-2", "Partner 2", "characters/partner-2/icon"),
        (2, "OpponentCharacter", "op-2", "Opponent 2", "characters/op-2/icon"),
    };

    public static void Write(string outDir) => OutputFile.Write(Path.Combine(outDir, "SongDataEvent.json"), Json());

    public static string Json()
    {
        // The catalogue arrives as text, so it is parsed again to gain one more property; a root
        // that is not an object makes AsObject throw.
        var root = JsonNode.Parse(Catalogue.Json(Songs, Array.Empty<string>(), Array.Empty<string>()))!.AsObject();
        var rewards = new JsonArray();
        foreach (var r in Rewards)
            rewards.Add(new JsonObject
            {
                ["weekIndex"] = r.Week,
                ["rewardType"] = r.Type,
                ["rewardId"] = r.Id,
                ["rewardName"] = r.Name,
                ["rewardIcon"] = new JsonObject { ["$asset"] = r.Icon },
                ["number"] = 1,
            });
        var weeks = new JsonArray();
        foreach (var w in Weeks)
            weeks.Add(new JsonObject { ["index"] = w.Index, ["weekName"] = w.Name, ["hardMode"] = w.Difficulty });
        root["eventData"] = new JsonObject
        {
            ["eventId"] = EventId,
            ["eventName"] = EventName,
            ["listEventReward"] = rewards,
            ["listWeekSetting"] = weeks,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
    }
}
