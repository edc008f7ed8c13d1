using RhythmGame.Engine;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.Content;

/// <summary>
/// The test file server on a free loopback port, serving a folder of catalogue bundles made for the tests:
/// good.bundle (the built-in songs, tutorial pays 77 coins), other.bundle (tutorial pays 55), ads.bundle (one
/// advert song), bad.bundle (a song that is not built in and has no map address), escape.bundle (a song whose id
/// leads out of the bundles folder) and nocatalogue.bundle (a bundle without a catalogue).
/// </summary>
public sealed class CatalogueServer : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "rhythmgame-srv-" + Guid.NewGuid().ToString("N"));
    public readonly FileServer Server;

    public CatalogueServer()
    {
        Directory.CreateDirectory(Root);
        WriteCatalogue("good.bundle", Songs(77));
        WriteCatalogue("other.bundle", Songs(55));
        WriteCatalogue("ads.bundle", "{\"listSong\":[{\"id\":\"promo\",\"week\":0,\"weekId\":\"promo\"}]}");
        WriteCatalogue("bad.bundle", Songs(77, "{\"id\":\"no-map\",\"week\":2,\"weekId\":\"w2\",\"isIncludeInBuild\":false}"));
        WriteCatalogue("escape.bundle", Songs(77, "{\"id\":\"../../x\",\"week\":2,\"weekId\":\"w2\",\"isIncludeInBuild\":false,"
            + "\"songUrlCollection\":{\"songUrls\":[{\"difficultMode\":\"normal\",\"assetUrl\":\"http://127.0.0.1:9/x\"}]}}"));
        AssetBundle.Write(Path.Combine(Root, "nocatalogue.bundle"), "x", new[] { ("readme.txt", "readme.txt", "hello"u8.ToArray()) });
        Server = FileServer.StartAsync(Root).GetAwaiter().GetResult();
    }

    public string Url(string path) => Server.BaseUrl + "/" + path;

    /// <summary>The built-in songs with the tutorial's coin bonus, and any extra song records.</summary>
    public static string Songs(int tutorialCoins, params string[] extra)
    {
        var list = new List<string>
        {
            "{\"id\":\"tutorial\",\"week\":0,\"weekId\":\"tutorial\",\"numCoinBonusNormal\":" + tutorialCoins + "}",
            "{\"id\":\"sunrise-run\",\"week\":1,\"weekId\":\"week1\"}",
        };
        list.AddRange(extra);
        return "{\"listSong\":[" + string.Join(",", list) + "]}";
    }

    public void WriteCatalogue(string file, string json)
        => AssetBundle.Write(Path.Combine(Root, file), "songdata", new[] { ("SongData.asset", "SongData.asset.json", System.Text.Encoding.UTF8.GetBytes(json)) });

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Root, true); } catch { }
    }
}
