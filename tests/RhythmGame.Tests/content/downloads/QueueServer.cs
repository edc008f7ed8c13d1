using System.Text;
using RhythmGame.Engine;
using RhythmGame.TestServer;
using RhythmGame.Tests.CharacterChoice;
using RhythmGame.Tests.Content;

namespace RhythmGame.Tests.Downloads;

/// <summary>
/// The test file server on a free loopback port with what the download queue fetches: two character bundles
/// (chars/q-one.bundle, chars/q-two.bundle, each holding its own template), a bundle without any character template
/// (chars/empty.bundle) and the map bundle of the song "dl-song" (maps/dl-song).
/// </summary>
public sealed class QueueServer : IDisposable
{
    public const string One = "q-one", Two = "q-two";
    public const string EmptyBundle = "chars/empty.bundle";
    public const string Map = "maps/" + MapServer.Id;

    public readonly string Root = Path.Combine(Path.GetTempPath(), "select31-queue-" + Guid.NewGuid().ToString("N"));
    public readonly FileServer Server;

    public QueueServer()
    {
        Directory.CreateDirectory(Path.Combine(Root, "maps"));
        foreach (var id in new[] { One, Two })
            AssetBundle.Write(Path.Combine(Root, Bundle(id)), id, new[]
            {
                ("chars/" + id, "chars/" + id + ".tpl.json", Encoding.UTF8.GetBytes(CharacterFixtures.TemplateJson(id))),
            });
        AssetBundle.Write(Path.Combine(Root, EmptyBundle), "empty", new[] { ("readme", "readme.txt", "nothing here"u8.ToArray()) });
        MapServer.WriteMap(Path.Combine(Root, Map), MapServer.Id, MapServer.Id, "[0.1, 0.2, 0.3]");
        Server = FileServer.StartAsync(Root).GetAwaiter().GetResult();
    }

    public static string Bundle(string id) => "chars/" + id + ".bundle";

    public string Url(string path) => Server.BaseUrl + "/" + path;

    public int Hits(string path) => Server.Hits("/" + path);

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Root, true); } catch { }
    }
}
