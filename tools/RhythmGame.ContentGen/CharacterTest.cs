using System.Globalization;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The character test's content: "CharacterConfig" (each tested character's icon, four synthesised lane clips, their
/// offsets and the songs to try), the test characters "chars_test_sim/" + id, whose graph adds a "jump" animation,
/// and the clips in "Audio/chartest/".
/// </summary>
public static class CharacterTest
{
    /// <summary>A tested character: its id, the lane notes its clips are sung at, the vowel and formant of its voice,
    /// and its songs.</summary>
    public sealed record Tested(string Id, int[] LaneMidis, int Vowel, double Formant, string[] Songs);

    public static readonly Tested[] All =
    {
        new("default-hero", new[] { 60, 62, 64, 67 }, 0, 1.0, new[] { "tutorial", "sunrise-run", "neon-alley", "skyline-duel" }),
        new("hero-2", new[] { 57, 60, 62, 64 }, 2, 0.9, new[] { "sunrise-run", "neon-alley", "tutorial" }),
        new("hero-4", new[] { 64, 67, 69, 72 }, 1, 1.15, new[] { "neon-alley", "skyline-duel", "sunrise-run" }),
    };

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void Write(string assetsDir)
    {
        var list = new JsonArray();
        var s = new Synth(SongBuilder.SampleRate, 29);
        var clipDir = Path.Combine(assetsDir, "Audio", "chartest");
        foreach (var t in All)
        {
            var voices = new JsonArray();
            for (int lane = 0; lane < 4; lane++)
            {
                var b = Sounds.Buf(0.9);
                s.Voice(b, 0, 0.8, t.LaneMidis[lane], t.Vowel, t.Formant, 0.8f);
                Sounds.WriteEffect(clipDir, t.Id + "-" + N(lane), b, 0.7f);
                voices.Add(CharacterGraphs.Asset("Audio/chartest/" + t.Id + "-" + N(lane)));
            }
            list.Add(new JsonObject
            {
                ["characterID"] = t.Id,
                ["characterIcon"] = CharacterGraphs.Asset("characters/" + t.Id + "/icon"),
                ["voices"] = voices,
                ["commonInstOffsets"] = new JsonArray(t.LaneMidis.Select(m => (JsonNode)m).ToArray()),
                ["instOffsets"] = new JsonArray(),
                ["songIds"] = new JsonArray(t.Songs.Select(id => (JsonNode)id).ToArray()),
            });
            WriteTestCharacter(assetsDir, t.Id);
        }
        OutputFile.Write(Path.Combine(assetsDir, "CharacterConfig.json"), CharacterGraphs.Json(new JsonObject { ["characterData"] = list }));
    }

    /// <summary>The test character: the stage character of the id on a graph of its own with a "jump" (its sing-up
    /// frames with a hop), played by name.</summary>
    private static void WriteTestCharacter(string assetsDir, string id)
    {
        var kind = CharacterGraphs.All.First(k => k.Id == id);
        var graph = CharacterGraphs.Graph(kind);
        var jump = CharacterGraphs.Clip(kind, "jump", "up", 12, false, 0.5f);
        jump["curves"] = new JsonArray(new JsonObject
        {
            ["path"] = "Sprite", ["property"] = "PositionY",
            ["keys"] = new JsonArray(CharacterGraphs.Vec(0, 1.6f), CharacterGraphs.Vec(0.2f, 2.3f), CharacterGraphs.Vec(0.45f, 1.6f)),
        });
        ((JsonArray)graph["clips"]!).Add(jump);
        ((JsonArray)graph["states"]!).Add(new JsonObject { ["name"] = "jump", ["clip"] = "jump" });
        ((JsonArray)graph["transitions"]!).Add(new JsonObject { ["from"] = "jump", ["to"] = graph["defaultState"]!.GetValue<string>(), ["exitTime"] = 1 });
        var dir = Path.Combine(assetsDir, "chars_test_sim", id);
        OutputFile.Write(Path.Combine(dir, "graph.json"), CharacterGraphs.Json(graph));
        var template = CharacterGraphs.Template(kind);
        foreach (var c in (JsonArray)template["components"]!)
            if (c!["type"]!.GetValue<string>() == "AnimationPlayer")
                c["fields"]!["Graph"] = CharacterGraphs.Asset("chars_test_sim/" + id + "/graph");
        OutputFile.Write(Path.Combine(assetsDir, "chars_test_sim", id + ".tpl.json"), CharacterGraphs.Json(template));
    }
}
