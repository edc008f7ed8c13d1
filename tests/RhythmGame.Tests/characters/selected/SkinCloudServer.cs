using System.Text;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.Skins;

/// <summary>
/// The test file server on a free loopback port with health-bar collections and health-bar bundles. Collection A
/// ("healthbars/collection-a.bundle") lists "healthbar-cloud" (its template in "healthbars/cloud.bundle") and the
/// built-in "healthbar-neon"; collection B lists "healthbar-cloud" and "healthbar-gold" and names A as its own newer
/// copy. "healthbars/slow.bundle" holds the template of "healthbar-slow", which is served through the slow route.
/// Each template is the built-in neon bar renamed to its id. "notes/cloud-note.bundle" holds the note theme
/// "note-cloud", drawn with the built-in candy note atlas; note collections A and B list "note-neon" and "note-candy"
/// respectively; "notes/own-art.bundle" holds the theme "note-own" with its own note atlas (a copy of the candy
/// atlas's description and picture).
/// </summary>
public sealed class SkinCloudServer : IDisposable
{
    public const string CollectionA = "healthbars/collection-a.bundle";
    public const string CollectionB = "healthbars/collection-b.bundle";
    public const string CloudBar = "healthbars/cloud.bundle";
    public const string SlowBar = "healthbars/slow.bundle";
    public const string CloudNote = "notes/cloud-note.bundle";
    public const string OwnArtNote = "notes/own-art.bundle";
    public const string NotesA = "notes/collection-a.bundle";
    public const string NotesB = "notes/collection-b.bundle";
    public const int SlowMs = 1500;

    public static readonly string[] IdsA = { "healthbar-cloud", "healthbar-neon" };
    public static readonly string[] IdsB = { "healthbar-cloud", "healthbar-gold" };

    public readonly string Root = Path.Combine(Path.GetTempPath(), "rhythmgame-skins-" + Guid.NewGuid().ToString("N"));
    public readonly FileServer Server;

    public SkinCloudServer()
    {
        Directory.CreateDirectory(Root);
        Server = FileServer.StartAsync(Root).GetAwaiter().GetResult();
        Directory.CreateDirectory(Path.Combine(Root, "healthbars"));
        WriteTemplate(CloudBar, "healthbar-cloud");
        WriteTemplate(SlowBar, "healthbar-slow");
        WriteCollection(CollectionA, "", "healthbar-neon");
        var candy = Path.Combine(Assets.Root, "notes", "note-candy", "NOTE_assets");
        AssetBundle.Write(Path.Combine(Root, OwnArtNote), "note-own", new[]
        {
            ("note-own", "note-own.json", Encoding.UTF8.GetBytes(
                "{\"noteAtlasXml\":{\"$asset\":\"note-own/atlas\"},\"noteAtlasTexture\":{\"$asset\":\"note-own/picture\"}}")),
            ("note-own/atlas", "note-own/NOTE_assets.xml", File.ReadAllBytes(candy + ".xml")),
            ("note-own/picture", "note-own/NOTE_assets.png", File.ReadAllBytes(candy + ".png")),
        });
        WriteNotes(NotesA, "note-neon");
        WriteNotes(NotesB, "note-candy");
        AssetBundle.Write(Path.Combine(Root, CloudNote), "note-cloud", new[]
        {
            ("note-cloud", "note-cloud.json", Encoding.UTF8.GetBytes(
                "{\"noteAtlas\":{\"$asset\":\"notes/note-candy/NOTE_assets\"},\"tapAreaAtlas\":{\"$asset\":\"notes/tapArea\"}}")),
        });
        WriteCollection(CollectionB, Url(CollectionA), "healthbar-gold");
    }

    public string Url(string path) => Server.BaseUrl + "/" + path;

    /// <summary>The address of a file through the route that answers after <see cref="SlowMs"/>.</summary>
    public string SlowUrl(string path) => Server.BaseUrl + "/fail/slow/" + SlowMs + "/" + path;

    public int Hits(string path) => Server.Hits("/" + path);

    /// <summary>The bytes of a collection bundle, for tests that put one in place of a stored copy.</summary>
    public byte[] Bytes(string path) => File.ReadAllBytes(Path.Combine(Root, path));

    /// <summary>A cloud health-bar item with the given id and address.</summary>
    public static CustomObjectResource Item(string id, string url)
        => new() { id = id, name = id, prefabFolder = "healthbars/prefabs", cloudAssetUrl = url };

    private void WriteTemplate(string path, string id)
    {
        var neon = File.ReadAllText(Path.Combine(Assets.Root, "healthbars", "prefabs", "healthbar-neon.tpl.json"));
        var json = neon.Replace("\"name\": \"HealthBar\"", "\"name\": \"" + id + "\"");
        AssetBundle.Write(Path.Combine(Root, path), id, new[] { (id, id + ".tpl.json", Encoding.UTF8.GetBytes(json)) });
    }

    private void WriteCollection(string path, string ownUrl, string builtIn)
    {
        var json = "{\"name\":\"HealthBarResourceCollection\",\"_cloudAssetUrl\":\"" + ownUrl + "\",\"collection\":["
                   + "{\"id\":\"healthbar-cloud\",\"name\":\"healthbar-cloud\",\"prefabFolder\":\"healthbars/prefabs\",\"cloudAssetUrl\":\"" + Url(CloudBar) + "\"},"
                   + "{\"$asset\":\"healthbars/items/" + builtIn + "\"}]}";
        AssetBundle.Write(Path.Combine(Root, path), "healthbars", new[]
        {
            ("HealthBarResourceCollection", "HealthBarResourceCollection.json", Encoding.UTF8.GetBytes(json)),
        });
    }

    private void WriteNotes(string path, string id)
    {
        var json = "{\"listNotesThemeData\":[{\"id\":\"" + id + "\"}]}";
        AssetBundle.Write(Path.Combine(Root, path), "notes", new[]
        {
            (ListNoteResourceCollection.ResourceId, "ListNoteResourceCollection.json", Encoding.UTF8.GetBytes(json)),
        });
    }

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Root, true); } catch { }
    }
}
