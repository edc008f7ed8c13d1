using System.Globalization;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// Songs that do not ship with the game (scores in scores/downloadable/), packed the way the game downloads them: a
/// map bundle per difficulty address, each holding the stage template, the four charts, the audio and the stage
/// picture, and a catalogue bundle that lists the built-in songs and the packed one with its addresses and size.
/// </summary>
public static class MapBundle
{
    /// <summary>The catalogue record of each downloadable song (the address and size are filled in when it is packed).</summary>
    public static readonly Catalogue.Entry[] Downloadable =
    {
        new("bonus-track", "Bonus Track", "Guest Artist", 2, "week2") { IncludeInBuild = false },
    };

    /// <summary>
    /// map-bundle ID --out DIR --base-url URL: writes DIR/ID (the normal map, whose stage object is named ID), DIR/ID-hard
    /// (the hard map, whose stage object is named by the bare id too, so the game finds it on its second try) and
    /// DIR/songdata.bundle (the catalogue giving URL/ID and URL/ID-hard as the song's addresses).
    /// </summary>
    public static int Command(IReadOnlyList<string> args)
    {
        string? id = null, output = null, baseUrl = null;
        for (int i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(args[i] + " needs a value.");
            switch (args[i])
            {
                case "--out": output = Next(); break;
                case "--base-url": baseUrl = Next(); break;
                default:
                    if (args[i].StartsWith('-') || id is not null) throw new ArgumentException("Unknown option " + args[i] + ".");
                    id = args[i];
                    break;
            }
        }
        if (id is null || output is null || baseUrl is null) throw new ArgumentException("map-bundle needs a song id, --out DIR and --base-url URL.");
        var entry = Array.Find(Downloadable, e => e.Id == id)
                    ?? throw new ArgumentException("No downloadable song " + id + " (known: " + string.Join(", ", Downloadable.Select(e => e.Id)) + ").");
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https"))
            throw new ArgumentException("--base-url takes an http or https address.");
        var score = Score.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scores", "downloadable", id + ".score")), id + ".score");

        Directory.CreateDirectory(output);
        var contents = Contents(score, output);
        var normal = Path.Combine(output, id);
        var hard = Path.Combine(output, id + "-hard");
        Catalogue.WriteZip(normal, id, contents.Prepend((id, id + ".tpl.json", Template(score, new[] { 0.16f, 0.2f, 0.36f }))));
        Catalogue.WriteZip(hard, id + "-hard", contents.Prepend((id, id + ".tpl.json", Template(score, new[] { 0.36f, 0.12f, 0.16f }))));

        string url = baseUrl.TrimEnd('/') + "/";
        float sizeMb = MathF.Round(new FileInfo(normal).Length / 1048576f, 2);
        var song = entry with { AssetUrl = url + id, HardAssetUrl = url + id + "-hard", BundleFileSize = sizeMb };
        var catalogue = Path.Combine(output, "songdata.bundle");
        Catalogue.WriteBundle(catalogue, Catalogue.Json(Catalogue.BuiltIn.Append(song).ToList(), new[] { id }, Array.Empty<string>()));
        Console.WriteLine($"map bundles: {Path.GetFullPath(normal)}, {Path.GetFullPath(hard)} ({sizeMb.ToString(CultureInfo.InvariantCulture)} MB)");
        Console.WriteLine("catalogue bundle: " + Path.GetFullPath(catalogue) + " (" + (Catalogue.BuiltIn.Length + 1) + " songs)");
        return 0;
    }

    /// <summary>The charts, the audio and the stage picture of the song, made in a scratch folder beside the output.</summary>
    private static List<(string name, string file, byte[] data)> Contents(Score score, string output)
    {
        var scratch = Path.Combine(output, ".making-" + score.Id);
        try
        {
            var list = new List<(string, string, byte[])>();
            foreach (var (diff, suffix) in SongBuilder.Difficulties)
                list.Add(("Level/" + score.Id + suffix, "Level/" + score.Id + suffix + ".json", new System.Text.UTF8Encoding(false).GetBytes(SongBuilder.Chart(score, diff))));
            var (inst, voices) = SongBuilder.Render(score);
            foreach (var (part, samples) in new[] { ("_Inst", inst), ("_Voices", voices) })
            {
                var file = Path.Combine(scratch, score.Id + part + ".qoa");
                AudioFile.Write(file, samples, SongBuilder.SampleRate);
                list.Add(("MusicData/" + score.Id + part, "MusicData/" + score.Id + part + ".qoa", File.ReadAllBytes(file)));
            }
            Stages.Write(scratch, new[] { score.Id });
            var picture = Path.Combine(scratch, "stages", score.Id, "background.png");
            list.Add(("stages/" + score.Id + "/background", "stages/" + score.Id + "/background.png", File.ReadAllBytes(picture)));
            return list;
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
    }

    private static JsonObject Asset(string path) => new() { ["$asset"] = path };
    private static JsonObject Ref(string path) => new() { ["$ref"] = path };
    private static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)x).ToArray());

    /// <summary>The stage template: the song's charts, audio and picture from its bundle, the three default characters
    /// (their pictures are built in) and the stage's health rules.</summary>
    public static byte[] Template(Score score, float[] backdrop)
    {
        string id = score.Id;
        var map = new JsonObject
        {
            ["myPlayer"] = Ref("Characters/Hero"),
            ["opPlayer"] = Ref("Characters/Opponent"),
            ["partnerPlayer"] = Ref("Characters/Partner"),
            ["myPlayers"] = new JsonArray(Ref("Characters/Hero")),
            ["opPlayers"] = new JsonArray(Ref("Characters/Opponent")),
            ["partnerPlayers"] = new JsonArray(Ref("Characters/Partner")),
            ["listTick"] = new JsonArray(Ref("Characters/Hero"), Ref("Characters/Opponent"), Ref("Characters/Partner")),
            ["musicInst"] = Asset("MusicData/" + id + "_Inst"),
            ["musicVoice"] = Asset("MusicData/" + id + "_Voices"),
            ["noteDatas"] = new JsonArray(SongBuilder.Difficulties.Select(d => (JsonNode)Asset("Level/" + id + d.suffix)).ToArray()),
            ["enemyDamage"] = 0.25,
            ["minHPRemainWhenEnemyDamage"] = 10,
            ["hpReduceWhenPressWrong"] = 1,
            ["maxHealth"] = 30,
            ["mapDataConfig"] = new JsonObject { ["heroDamageReceivedRatioEasy"] = 0, ["minTimeBetweenTwoNoteEasy"] = 0.25 },
            ["mapDataConfigV2"] = new JsonObject
            {
                ["difficultyConfigs"] = new JsonArray(
                    new[] { (0.0, 0), (0.25, 12), (0.5, 10), (0.75, 10) }.Select(c => (JsonNode)new JsonObject
                    {
                        ["enemyDamage"] = c.Item1, ["minHPRemainWhenEnemyDamage"] = c.Item2, ["minSpeed"] = -1,
                    }).ToArray()),
            },
        };
        var background = new JsonObject
        {
            ["name"] = "Background",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "SpriteRenderer", ["fields"] = new JsonObject { ["SortingOrder"] = -100 } },
                new JsonObject
                {
                    ["type"] = "RhythmGame.Levels.StageBackground",
                    ["fields"] = new JsonObject { ["image"] = Asset("stages/" + id + "/background"), ["color"] = Vec(backdrop) },
                }),
        };
        JsonObject Character(string name, string characterId, float x, float y, bool hero, int order) => new()
        {
            ["name"] = name,
            ["position"] = Vec(x, y, 0),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "RhythmGame.Characters.Character", ["fields"] = CharacterGraphs.CharacterFields(characterId, hero, "Characters/" + name, 4) },
                CharacterGraphs.AnimationPlayer(characterId)),
            ["children"] = CharacterGraphs.CharacterChildren(order),
        };
        var root = new JsonObject
        {
            ["name"] = "Map-" + id,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "RhythmGame.Levels.MapData", ["fields"] = map }),
            ["children"] = new JsonArray(background, new JsonObject
            {
                ["name"] = "Characters",
                ["children"] = new JsonArray(
                    Character("Partner", score.Partner, 0, -0.4f, false, 5),
                    Character("Opponent", score.Player2, -1.6f, -1.2f, false, 10),
                    Character("Hero", score.Player1, 1.6f, -1.2f, true, 10)),
            }),
        };
        return new System.Text.UTF8Encoding(false).GetBytes(root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n");
    }
}
