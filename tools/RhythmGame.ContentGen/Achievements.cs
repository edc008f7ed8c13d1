/*
 * Builds the achievement collection as a JSON tree and paints the three icons it points to.
 * Collection assembles the tree from small helpers: Achievement, Reward and the filters go through
 * Rec, which gives records their common shape, while Ref writes asset links and Lines adds the
 * translated texts. Write is the entry point for producing the assets: it paints the icons with
 * Medal, then serialises Collection beside them. The icon paths in Collection and the file names
 * in Write are separate strings, so a renamed icon must be changed in both places.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The achievement collection ("achievements/AchievementCollection.achievements") and its icons: typed records of
/// achievements with their filters and rewards, covering each filter and reward kind the game has.
/// </summary>
public static class Achievements
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The path has no file extension: "achievements/coin" stands for the coin.png that Write
    /// saves.
    /// </summary>
    private static JsonObject Ref(string path) => new() { ["$asset"] = path };

    /// <summary>
    /// The type name sits beside the fields, not among them, so records of different types can
    /// share one array, as the filters do.
    /// </summary>
    private static JsonObject Rec(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    /// <summary>
    /// The id of the special reward is written even when it is empty, whereas the icon key is left
    /// out when no icon is given, as for "note-skin".
    /// </summary>
    private static JsonObject Reward(string id, string kind, int num, string description, string? icon = null, string special = "")
    {
        var f = new JsonObject
        {
            ["id"] = id, ["rewardType"] = kind, ["num"] = num, ["description"] = description, ["descriptions"] = Lines(description),
            ["specialRewardId"] = special,
        };
        if (icon is not null) f["icon"] = Ref(icon);
        return Rec("RewardData", f);
    }

    /// <summary>The text in every language, in the order of the language indexes.</summary>
    private static JsonArray Lines(string english)
    {
        // A text without translations stops the generator here, so a new or reworded description
        // or content needs its entry in Translations first.
        var texts = Translations.ByLanguage(english) ?? throw new InvalidOperationException("No translations of '" + english + "'.");
        var a = new JsonArray();
        foreach (var t in texts) a.Add(t);
        return a;
    }

    /// <summary>
    /// A JsonNode can have only one parent, and adding it to a second one throws. Callers therefore
    /// build new nodes for each use, even for equal rewards such as the repeated "coin-100".
    /// </summary>
    private static JsonArray Arr(params JsonNode[] items)
    {
        var a = new JsonArray();
        foreach (var i in items) a.Add(i);
        return a;
    }

    /// <summary>
    /// The content is written twice, once as given and once as the array of translations; the title
    /// is written only as given. The default icon is the medal that Write saves as
    /// unlock_mode_icon.png.
    /// </summary>
    private static JsonObject Achievement(string type, string id, string title, string content, JsonArray filters, JsonArray rewards,
        string icon = "achievements/unlock_mode_icon", bool avatar = false) => Rec(type, new JsonObject
        {
            ["id"] = id, ["icon"] = Ref(icon), ["title"] = title, ["content"] = content, ["contents"] = Lines(content),
            ["usedSongOrWeekSprite"] = avatar,
            ["filters"] = filters, ["rewards"] = rewards,
        });

    /// <summary>
    /// Builds a new tree on each call. The compare modes are strict, so a limit is written one off
    /// from the wording: "at most 3 misses" is fewer than 4, and "10 Perfect hits" is more than 9.
    /// Change the number and the text together.
    /// </summary>
    public static JsonObject Collection() => new()
    {
        ["allAchievements"] = Arr(
            Achievement("GeneralAchievement", "finish-sunrise-run", "First Sunrise", "Finish ~songName~ by ~singer~",
                Arr(Rec("SongFilter", new JsonObject { ["targetSpecificSong"] = true, ["songId"] = "sunrise-run" })),
                Arr(Reward("coin-50", "GET_COIN", 50, "+50 coins", "achievements/coin")), "achievements/coin", avatar: true),
            Achievement("GeneralAchievement", "win-3-songs", "Triple Win", "Win 3 songs",
                Arr(Rec("NoneVolatineCountableFilter", new JsonObject
                {
                    ["count"] = 3, ["compareModes"] = "EQUALS",
                    // any won song: an empty combined filter holds for every activity the achievement takes
                    ["targets"] = Arr(Rec("CombinedFilter", new JsonObject())),
                })),
                Arr(Reward("coin-100", "GET_COIN", 100, "+100 coins", "achievements/coin")), "achievements/coin"),
            Achievement("GeneralAchievement", "clean-week-1", "Clean Week", "Clear week 1 in Story Mode with at most 3 misses in each song",
                Arr(Rec("StoryModeWeekFilter", new JsonObject
                {
                    ["weekFilter"] = Rec("WeekFilter", new JsonObject { ["week"] = 1, ["weekId"] = "week1", ["useWeekId"] = true }),
                    ["missFilter"] = Rec("MissFilter", new JsonObject { ["totalMiss"] = 4, ["compareModes"] = "LESS_THAN" }),
                })),
                Arr(Reward("coin-100", "GET_COIN", 100, "+100 coins", "achievements/coin"))),
            Achievement("LostGameAchievement", "bounce-back", "Bounce Back", "Lose a song in Free Play",
                Arr(Rec("GameModeFilter", new JsonObject { ["gameMode"] = "FreePlay" })),
                Arr(Reward("golden-ticket", "GET_ITEM", 1, "A golden ticket for the gacha", "achievements/item", "golden-ticket")),
                "achievements/item"),
            Achievement("GeneralAchievement", "perfect-ten", "Perfect Ten", "Get 10 Perfect hits in one song",
                Arr(Rec("CombinedFilter", new JsonObject
                {
                    ["filters"] = Arr(Rec("PerfectFilter", new JsonObject { ["perfect"] = 9, ["compareModes"] = "MORE_THAN" }),
                        Rec("OrFilter", new JsonObject
                        {
                            ["orCollection"] = Arr(Rec("CombinedFilter", new JsonObject { ["filters"] = Arr(Rec("AccuracyFilter", new JsonObject { ["accuracy"] = 0, ["compareModes"] = "MORE_THAN" })) }),
                                Rec("CombinedFilter", new JsonObject { ["filters"] = Arr(Rec("ScoreFilter", new JsonObject { ["score"] = 0, ["compareModes"] = "MORE_THAN" })) })),
                        })),
                })),
                Arr(Reward("note-skin", "UNLOCK_NOTE", 1, "A new note skin"))),
            Achievement("HiddenAchievement", "night-owl", "Night Owl", "Win a song on a Saturday night",
                Arr(Rec("PlayAtDayOfWeekFilter", new JsonObject { ["dayOfWeek"] = "Saturday", ["fromHour"] = 22, ["toHour"] = 23 })),
                Arr(Reward("coin-100", "GET_COIN", 100, "+100 coins", "achievements/coin")), "achievements/item")),
    };

    /// <summary>
    /// Paints discs of radius 60, 54 and 44 on the same centre, which leaves a dark rim 6 pixels
    /// wide and a ring 10 wide around the fill. The order matters, since each disc covers the
    /// middle of the one before, and the mark comes last so that it lies on top.
    /// </summary>
    private static Canvas Medal(string fill, string ring, Action<Canvas> mark)
    {
        var c = new Canvas(128, 128);
        c.Circle(new Vector2(64, 64), 60, Canvas.Hex("#1C1633"));
        c.Circle(new Vector2(64, 64), 54, Canvas.Hex(ring));
        c.Circle(new Vector2(64, 64), 44, Canvas.Hex(fill));
        mark(c);
        return c;
    }

    public static void Write(string assetsDir)
    {
        string dir = Path.Combine(assetsDir, "achievements");
        Directory.CreateDirectory(dir);
        // a star for the unlock medal, a stamped coin, a ticket for items
        Medal("#3FA9F5", "#BDE6FF", c => c.Polygon(Star(new Vector2(64, 64), 34, 15), Canvas.Hex("#FFF3B0"))).SavePng(Path.Combine(dir, "unlock_mode_icon.png"));
        Medal("#F5B82E", "#FFE58A", c =>
        {
            c.Circle(new Vector2(64, 64), 30, Canvas.Hex("#E09A12"));
            // The bar spans 58 to 70 across and 42 to 86 down, so it is centred on the medal at
            // (64, 64).
            c.RoundRect(58, 42, 12, 44, 5, Canvas.Hex("#FFF3B0"));
        }).SavePng(Path.Combine(dir, "coin.png"));
        Medal("#E0508C", "#FFC1DA", c =>
        {
            c.RoundRect(30, 46, 68, 36, 8, Canvas.Hex("#FFF3B0"));
            // These two discs have the medal's own fill colour, so they look like notches bitten
            // out of the ticket's short ends. If the fill changes, they must change with it.
            c.Circle(new Vector2(30, 64), 8, Canvas.Hex("#E0508C"));
            c.Circle(new Vector2(98, 64), 8, Canvas.Hex("#E0508C"));
        }).SavePng(Path.Combine(dir, "item.png"));
        OutputFile.Write(Path.Combine(dir, "AchievementCollection.achievements"), Collection().ToJsonString(Indented) + "\n");
    }

    /// <summary>
    /// Returns ten points that alternate between the outer and the inner radius, 36 degrees apart.
    /// </summary>
    private static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // The first angle is -90 degrees, which points up because y grows downwards on the
            // canvas. With centre (64, 64) and outer radius 34, point 0 is (64, 30).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }
}
