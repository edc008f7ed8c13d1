using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.Content;

/// <summary>A component that cloud bundles of the tests carry in their templates.</summary>
public sealed class CloudHero : Component
{
    public int level;
}

/// <summary>
/// The test file server on a free loopback port, serving cloud bundles, a picture and a JSON text made for the tests:
/// chars/pack.bundle holds "a/superhero" (level 9) before "b/hero" (level 2), "c/plain" (a template without the
/// component) and "notes/readme.txt"; pics/banner.png is a 3 by 2 picture; texts/song.json is a small JSON text.
/// </summary>
public sealed class CloudServer : IDisposable
{
    public const string Pack = "chars/pack.bundle";
    public const string Banner = "pics/banner.png";
    public const string SongJson = "texts/song.json";

    public readonly string Root = Path.Combine(Path.GetTempPath(), "rhythmgame-cloud-" + Guid.NewGuid().ToString("N"));
    public readonly FileServer Server;

    public CloudServer()
    {
        Directory.CreateDirectory(Root);
        AssetBundle.Write(Path.Combine(Root, Pack), "pack", new[]
        {
            Template("a/superhero", 9),
            Template("b/hero", 2),
            ("c/plain", "c/plain.tpl.json", "{\"name\":\"plain\"}"u8.ToArray()),
            ("notes/readme.txt", "notes/readme.txt", "read me"u8.ToArray()),
        });
        Directory.CreateDirectory(Path.Combine(Root, "pics"));
        File.WriteAllBytes(Path.Combine(Root, Banner), new Texture(3, 2).EncodePng());
        Directory.CreateDirectory(Path.Combine(Root, "texts"));
        File.WriteAllText(Path.Combine(Root, SongJson), "{\"song\":\"sunrise-run\"}");
        Server = FileServer.StartAsync(Root).GetAwaiter().GetResult();
    }

    private static (string, string, byte[]) Template(string name, int level)
    {
        var json = "{\"name\":\"" + name + "\",\"components\":[{\"type\":\"" + typeof(CloudHero).FullName + "\",\"fields\":{\"level\":" + level + "}}]}";
        return (name, name + ".tpl.json", System.Text.Encoding.UTF8.GetBytes(json));
    }

    public string Url(string path) => Server.BaseUrl + "/" + path;

    public byte[] Bytes(string path) => File.ReadAllBytes(Path.Combine(Root, path));

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Root, true); } catch { }
    }
}
