using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// A tiles-hop song asset per built-in song, "Songs/&lt;id&gt;.tileshop": its tempo (from the song's score) and the
/// resource path of its music.
/// </summary>
public static class TilesHopSongs
{
    public const string Folder = "Songs";

    public static void Write(string assetsDir, string scoresDir)
    {
        foreach (var entry in Catalogue.BuiltIn.Where(e => e.IncludeInBuild))
        {
            var file = Path.Combine(scoresDir, entry.Id + ".score");
            var score = Score.Parse(File.ReadAllText(file), Path.GetFileName(file));
            var json = new JsonObject
            {
                ["BPM"] = (int)MathF.Round(score.Bpm),
                ["music"] = "MusicData/" + entry.Id + "_Inst",
            };
            OutputFile.Write(Path.Combine(assetsDir, Folder, entry.Id + ".tileshop"),
                json.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n");
        }
    }
}
