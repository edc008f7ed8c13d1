using System.Text;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.CharacterChoice;

/// <summary>
/// The test file server on a free loopback port with a cloud resource manager and character bundles:
/// characters/manager.bundle holds "resourceManager", whose player characters (its own "characters/collections/heroes")
/// are the built-in default, "cloud-hero" (bundle chars/cloud-hero.bundle, which holds its template) and
/// "cloud-missing" (bundle chars/no-character.bundle, which holds another template only); its partners are the
/// built-in collection, and it has no opponents.
/// </summary>
public sealed class CharacterCloudServer : IDisposable
{
    public const string Manager = "characters/manager.bundle";
    public const string HeroBundle = "chars/cloud-hero.bundle";
    public const string NoCharacterBundle = "chars/no-character.bundle";
    public const string CloudHero = "cloud-hero", CloudMissing = "cloud-missing";

    public readonly string Root = Path.Combine(Path.GetTempPath(), "rhythmgame-characters-" + Guid.NewGuid().ToString("N"));
    public readonly FileServer Server;

    public CharacterCloudServer()
    {
        Directory.CreateDirectory(Root);
        Server = FileServer.StartAsync(Root).GetAwaiter().GetResult();
        AssetBundle.Write(Path.Combine(Root, HeroBundle), "cloud-hero", new[]
        {
            ("chars/" + CloudHero, "chars/" + CloudHero + ".tpl.json", Encoding.UTF8.GetBytes(CharacterFixtures.TemplateJson(CloudHero))),
        });
        AssetBundle.Write(Path.Combine(Root, NoCharacterBundle), "no-character", new[]
        {
            ("chars/another", "chars/another.tpl.json", Encoding.UTF8.GetBytes(CharacterFixtures.TemplateJson("another"))),
        });
        string Resource(string id, string bundle) => "{\"id\":\"" + id + "\",\"name\":\"" + id + "\",\"cloudAssetUrl\":\"" + Url(bundle) + "\"}";
        var heroes = "{\"name\":\"heroes\",\"characterResources\":[{\"$asset\":\"characters/resources/default-hero\"},"
                     + Resource(CloudHero, HeroBundle) + "," + Resource(CloudMissing, NoCharacterBundle) + "]}";
        var manager = "{\"heroes\":{\"$asset\":\"" + ResourceManager.HeroesPath + "\"},\"partners\":{\"$asset\":\"" + ResourceManager.PartnersPath
                      + "\"},\"assetUrl\":\"" + Url(Manager) + "\"}";
        AssetBundle.Write(Path.Combine(Root, Manager), "characters", new[]
        {
            (ResourceManager.CloudAssetName, "resourceManager.json", Encoding.UTF8.GetBytes(manager)),
            (ResourceManager.HeroesPath, "collections/heroes.json", Encoding.UTF8.GetBytes(heroes)),
        });
    }

    public string Url(string path) => Server.BaseUrl + "/" + path;

    public int Hits(string path) => Server.Hits("/" + path);

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Root, true); } catch { }
    }
}
