/*
 * Draws the two pictures of the daily login bonus into one atlas and writes the reward calendar as
 * indented JSON beside it. Write does the drawing, then serialises what Collection returns;
 * Collection calls Day once per entry of DayCoins, so the length of that array sets the number of
 * days. Reward and reference objects come from GachaArt, and both outputs go to the loginbonus
 * folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The daily login bonus: its art (loginbonus/loginBonus: the day card, the claimed mark) and a 7-day collection
/// (loginbonus/LoginBonusCollection.loginbonus) of coins, with gacha tickets on days 3 and 7.
/// </summary>
public static class LoginBonusArt
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(string assetsDir)
    {
        string dir = Path.Combine(assetsDir, "loginbonus");
        Directory.CreateDirectory(dir);
        var atlas = new AtlasBuilder();
        var day = new Canvas(160, 200);
        day.RoundRect(2, 2, 156, 196, 22, Canvas.Hex("#ffffff"));
        // A half-transparent panel inside the card, 10 in from the sides and starting at y 52,
        // which leaves a band above it.
        day.RoundRect(10, 52, 140, 138, 16, Canvas.Hex("#ffffff", 0.55f));
        atlas.Add("day0000", day);
        var mark = new Canvas(110, 110);
        mark.Circle(new System.Numerics.Vector2(55, 55), 50, Canvas.Hex("#2e9e4f", 0.9f));
        // The tick is two strokes that share the point (48, 76); move that point in both or the
        // tick breaks apart.
        mark.Capsule(new System.Numerics.Vector2(30, 56), new System.Numerics.Vector2(48, 76), 8, Canvas.Hex("#ffffff"));
        mark.Capsule(new System.Numerics.Vector2(48, 76), new System.Numerics.Vector2(82, 36), 8, Canvas.Hex("#ffffff"));
        atlas.Add("claimed0000", mark);
        // Both pictures must have been added before the atlas is saved.
        atlas.Save(Path.Combine(dir, "loginBonus.png"), 2);
        OutputFile.Write(Path.Combine(dir, "LoginBonusCollection.loginbonus"), Collection().ToJsonString(Indented) + "\n");
    }

    /// <summary>The coins of each day; days 3 and 7 add three gacha tickets.</summary>
    public static readonly int[] DayCoins = { 50, 50, 100, 100, 100, 200, 200 };

    private static JsonObject Day(int n)
    {
        // n counts from 1, the array from 0: day 3 reads DayCoins[2], 100 coins. An n outside 1 to
        // 7 throws.
        int coins = DayCoins[n - 1];
        var rewards = new JsonArray(GachaArt.Reward("login-coin-" + n, "GET_COIN", coins, "+" + coins + " coins", "achievements/coin"));
        // Tickets come on top of the coins, so day 3 holds two rewards: 100 coins and 3 tickets.
        // The same condition picks the day's icon below, so change both together.
        if (n == 3 || n == 7) rewards.Add(GachaArt.Reward("ticket", "GET_ITEM", 3, "3 gacha tickets", "achievements/item", "ticket"));
        return new JsonObject
        {
            ["type"] = "LoginBonusDayMaster",
            ["fields"] = new JsonObject
            {
                ["day"] = n, ["dayText"] = "", ["rewards"] = rewards,
                ["iconReward"] = GachaArt.Ref(n == 3 || n == 7 ? "achievements/item" : "achievements/coin"),
            },
        };
    }

    public static JsonObject Collection()
    {
        var days = new JsonArray();
        // Runs to DayCoins.Length inclusive because days are numbered from 1.
        for (int n = 1; n <= DayCoins.Length; n++) days.Add(Day(n));
        return new JsonObject
        {
            ["listLoginBonusMasters"] = new JsonArray(new JsonObject
            {
                ["type"] = "LoginBonusMaster",
                ["fields"] = new JsonObject { ["id"] = "week-one", ["days"] = days, ["startTime"] = "", ["endTime"] = "" },
            }),
        };
    }
}
