using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>The game intro list ("GameIntroDataConfig.json"): one intro on an address that never resolves, so a start
/// shows how Home goes on when the intro's video cannot be played.</summary>
public static class GameIntro
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public const string Url = "https://intro.invalid/welcome";

    public static JsonObject Config() => new()
    {
        ["listGameIntroData"] = new JsonArray(new JsonObject { ["url"] = Url, ["startTime"] = 0, ["endTime"] = 0 }),
    };

    public static void Write(string assetsDir)
        => OutputFile.Write(Path.Combine(assetsDir, "GameIntroDataConfig.json"), Config().ToJsonString(Indented) + "\n");
}
