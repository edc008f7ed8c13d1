/*
 * Produces what one ticket gacha needs: three atlas pictures, a synthesised sound and a JSON
 * collection. Write makes them in that order, and Collection assembles the JSON from Row and
 * Reward, which fill in icons through Ref and translated texts through Lines. The collection is
 * made last, so a missing translation stops the run after the art and sound are written but before
 * the collection file is.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The gacha: its art (gacha/gacha: the prize cell, its highlight, the draw button), the draw sound (Audio/gachaDraw)
/// and the collection (gacha/GachaMasterCollection.gacha): one gacha taking 3 "ticket" items a draw, with four prize
/// rows: two coin amounts, a new character and a new note skin.
/// </summary>
public static class GachaArt
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(string assetsDir)
    {
        string dir = Path.Combine(assetsDir, "gacha");
        Directory.CreateDirectory(dir);
        var atlas = new AtlasBuilder();
        atlas.Add("cell0000", Cell());
        atlas.Add("cell highlight0000", Highlight());
        atlas.Add("draw button0000", DrawButton());
        atlas.Save(Path.Combine(dir, "gacha.png"), 3);

        var s = new Synth(SongBuilder.SampleRate, 29);
        var b = Sounds.Buf(1.4);
        // Sixteen plucks start 0.07 seconds apart, the last at 1.05, and their notes cycle through
        // 79, 82, 85 and 88. The multiplication by the sample rate turns seconds into a buffer
        // position.
        for (int i = 0; i < 16; i++) s.Pluck(b, (int)(i * 0.07 * SongBuilder.SampleRate), 0.08, 79 + (i % 4) * 3, 0.35f);
        // One louder, higher pluck follows at 1.15 seconds as the finish, inside the buffer of
        // 1.4.
        s.Pluck(b, (int)(1.15 * SongBuilder.SampleRate), 0.25, 96, 0.6f);
        Sounds.WriteEffect(Path.Combine(assetsDir, "Audio"), "gachaDraw", b, 0.7f);

        OutputFile.Write(Path.Combine(dir, "GachaMasterCollection.gacha"), Collection().ToJsonString(Indented) + "\n");
    }

    /// <summary>A prize cell's face.</summary>
    internal static Canvas Cell()
    {
        var cell = new Canvas(150, 150);
        cell.RoundRect(4, 4, 142, 142, 20, Canvas.Hex("#ffffff"));
        cell.RoundRect(10, 10, 130, 130, 16, Canvas.Hex("#e8e4f4"));
        return cell;
    }

    /// <summary>A frame round the cell, so the prize under it stays in sight.</summary>
    internal static Canvas Highlight()
    {
        // The canvas has the cell's size, so one can be laid over the other. Four bars of 10
        // pixels leave the middle 130 by 130 unpainted.
        var glow = new Canvas(150, 150);
        var gold = Canvas.Hex("#ffd21f", 0.95f);
        glow.RoundRect(0, 0, 150, 10, 5, gold);
        glow.RoundRect(0, 140, 150, 10, 5, gold);
        glow.RoundRect(0, 0, 10, 150, 5, gold);
        glow.RoundRect(140, 0, 10, 150, 5, gold);
        return glow;
    }

    internal static Canvas DrawButton()
    {
        var button = new Canvas(260, 100);
        button.RoundRect(2, 2, 256, 96, 40, Canvas.Hex("#c2185b"));
        // The lighter face ends at y 88 and the darker shape at 98, so a thicker lip shows at the
        // bottom and the button looks raised.
        button.RoundRect(8, 6, 244, 82, 36, Canvas.Hex("#ff4f9a"));
        return button;
    }

    /// <summary>
    /// Makes a new object per call because a JSON node can have only one parent; sharing one
    /// between a row and its reward would throw.
    /// </summary>
    internal static JsonObject Ref(string path) => new() { ["$asset"] = path };

    /// <summary>
    /// The exact English text is the lookup key, so a description must be added or reworded in
    /// Translations as well, or this throws.
    /// </summary>
    internal static JsonArray Lines(string english)
    {
        var texts = Translations.ByLanguage(english) ?? throw new InvalidOperationException("No translations of '" + english + "'.");
        var a = new JsonArray();
        foreach (var t in texts) a.Add(t);
        return a;
    }

    /// <summary>
    /// The description is stored twice, as plain English and as the list of translations.
    /// </summary>
    internal static JsonObject Reward(string id, string kind, int num, string description, string icon, string special = "") => new()
    {
        ["type"] = "RewardData",
        ["fields"] = new JsonObject
        {
            ["id"] = id, ["rewardType"] = kind, ["num"] = num, ["description"] = description, ["descriptions"] = Lines(description),
            ["specialRewardId"] = special, ["icon"] = Ref(icon),
        },
    };

    private static JsonObject Row(string name, JsonObject reward, string icon, float weight, string colour) => new()
    {
        ["type"] = "GachaRewardMaster",
        ["fields"] = new JsonObject
        {
            ["name"] = name, ["reward"] = reward, ["icon"] = Ref(icon), ["weight"] = weight,
            ["customColor"] = Colour(colour),
        },
    };

    /// <summary>
    /// Alpha is fixed at 1, and the components are written unrounded.
    /// </summary>
    private static JsonObject Colour(string hex)
    {
        var c = Canvas.Hex(hex);
        return new JsonObject { ["R"] = c.X, ["G"] = c.Y, ["B"] = c.Z, ["A"] = 1f };
    }

    /// <summary>
    /// The ticket count in this text repeats numItemPerRound by hand; keep the two equal.
    /// </summary>
    public const string Description = "Spend 3 tickets for a prize:T_Tcoins, a new character or a new note skin!";

    /// <summary>
    /// The row weights 5, 2, 1.5 and 1.5 add up to 10, so "Coins" holds half of the total; a new
    /// row lowers the share of the others.
    /// </summary>
    public static JsonObject Collection() => new()
    {
        ["listGachaMaster"] = new JsonArray(new JsonObject
        {
            ["type"] = "GachaMaster",
            ["fields"] = new JsonObject
            {
                ["id"] = "starter-gacha",
                ["itemRequire"] = new JsonObject { ["type"] = "ItemMaster", ["fields"] = new JsonObject { ["id"] = "ticket", ["icon"] = Ref("achievements/item") } },
                ["numItemPerRound"] = 3,
                ["description"] = Description,
                ["descriptions"] = Lines(Description),
                ["startTime"] = "",
                ["endTime"] = "",
                ["listRewards"] = new JsonArray(
                    Row("Coins", Reward("gacha-coin-200", "GET_COIN", 200, "+200 coins", "achievements/coin"), "achievements/coin", 5, "#fff3c4"),
                    Row("Big coins", Reward("gacha-coin-500", "GET_COIN", 500, "+500 coins", "achievements/coin"), "achievements/coin", 2, "#ffd98a"),
                    Row("Character", Reward("gacha-hero", "UNLOCK_CHARACTER_HERO", 1, "A new character", "achievements/unlock_mode_icon"),
                        "achievements/unlock_mode_icon", 1.5f, "#c9e8ff"),
                    Row("Note skin", Reward("gacha-note", "UNLOCK_NOTE", 1, "A new note skin", "achievements/unlock_mode_icon"),
                        "achievements/unlock_mode_icon", 1.5f, "#ffd0e6")),
            },
        }),
    };
}
