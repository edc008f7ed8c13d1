using RhythmGame.Engine;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.Content;

/// <summary>
/// Map bundles made for the tests from the built-in tutorial's stage, charts and audio, renamed to songs that are not
/// built in, served by the test file server on a free loopback port:
/// dl-song (the stage object "dl-song", its charts and audio inside the bundle), dl-song-hard (a stage object named
/// only by the bare id, with a red backdrop so it can be told apart) and notemplate (a bundle without a template).
/// </summary>
public sealed class MapServer : IDisposable
{
    public const string Id = "dl-song";
    public readonly string Root = Path.Combine(Path.GetTempPath(), "rhythmgame-maps-" + Guid.NewGuid().ToString("N"));
    public readonly FileServer Server;

    public MapServer()
    {
        Directory.CreateDirectory(Root);
        WriteMap(Path.Combine(Root, Id), Id, Id, "[0.1, 0.2, 0.3]");
        WriteMap(Path.Combine(Root, Id + "-hard"), Id + "-hard", Id, "[0.9, 0.1, 0.1]");
        AssetBundle.Write(Path.Combine(Root, "notemplate"), "notemplate", new[] { ("readme", "readme.txt", "no stage here"u8.ToArray()) });
        Server = FileServer.StartAsync(Root).GetAwaiter().GetResult();
    }

    public string Url(string path) => Server.BaseUrl + "/" + path;

    /// <summary>The built-in assets folder of the game under test.</summary>
    public static string BuiltIn(string rel) => Path.Combine(AppContext.BaseDirectory, "assets", rel);

    /// <summary>
    /// A map bundle of song <paramref name="id"/> whose stage object is called <paramref name="objectName"/>: the
    /// tutorial's stage with every chart and audio reference renamed to the song's own copies in the bundle.
    /// </summary>
    public static void WriteMap(string path, string bundleName, string objectName, string backdrop, string id = Id)
    {
        var template = File.ReadAllText(BuiltIn("maps/tutorial.tpl.json"))
            .Replace("MusicData/tutorial_", "MusicData/" + id + "_")
            .Replace("Level/tutorial", "Level/" + id)
            .Replace("\"imagePath\": \"stages/tutorial/background\"", "\"imagePath\": \"\"");
        template = System.Text.RegularExpressions.Regex.Replace(template, "\"color\": \\[[^\\]]*\\]", "\"color\": " + backdrop);
        var assets = new List<(string, string, byte[])> { (objectName, objectName + ".tpl.json", System.Text.Encoding.UTF8.GetBytes(template)) };
        foreach (var suffix in new[] { "-easy", "", "-hard", "-hell" })
            assets.Add(("Level/" + id + suffix, "Level/" + id + suffix + ".json", File.ReadAllBytes(BuiltIn("Level/tutorial" + suffix + ".json"))));
        foreach (var part in new[] { "_Inst", "_Voices" })
            assets.Add(("MusicData/" + id + part, "MusicData/" + id + part + ".qoa", File.ReadAllBytes(BuiltIn("MusicData/tutorial" + part + ".qoa"))));
        AssetBundle.Write(path, bundleName, assets);
    }

    /// <summary>A catalogue record of a song that is not built in, with its normal and (optional) hard map address.</summary>
    public static string SongRecord(string id, string normalUrl, string hardUrl = "", float sizeMb = 0)
        => "{\"id\":\"" + id + "\",\"songName\":\"Downloaded Song\",\"week\":2,\"weekId\":\"week2\",\"isIncludeInBuild\":false,\"bundleFileSize\":"
           + sizeMb.ToString(System.Globalization.CultureInfo.InvariantCulture)
           + ",\"songUrlCollection\":{\"songUrls\":[{\"difficultMode\":\"normal\",\"assetUrl\":\"" + normalUrl + "\"},"
           + "{\"difficultMode\":\"hard\",\"assetUrl\":\"" + hardUrl + "\"}]}}";

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Root, true); } catch { }
    }
}
