using System.Collections;
using System.Text.Json.Serialization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// The data asset that lists the three character collections. A copy is built in ("characters/ResourceManager");
/// a newer one can come as the bundle at <see cref="GameConfig.CHARACTER_CLOUD_URL"/> (asset "resourceManager").
/// </summary>
public class ResourceManager
{
    public const string BuiltInPath = "characters/ResourceManager";
    public const string CloudAssetName = "resourceManager";
    public const string HeroesPath = "characters/collections/heroes";
    public const string PartnersPath = "characters/collections/partners";
    public const string OpponentsPath = "characters/collections/opponents";

    /// <summary>Every character (authoring only; not read by the game).</summary>
    [JsonConverter(typeof(DataAssetListConverter<CharacterResource>))]
    public List<CharacterResource> allCharacters = new();
    public CharacterResourceCollection? heroes;
    public CharacterResourceCollection? partners;
    public CharacterResourceCollection? opponents;
    public string assetUrl = "";

    [JsonIgnore] public CharacterResourceList Heroes => new(heroes?.characterResources);
    [JsonIgnore] public CharacterResourceList Partners => new(partners?.characterResources);
    [JsonIgnore] public CharacterResourceList Opponents => new(opponents?.characterResources);
    [JsonIgnore] public CharacterResourceCollection? HeroCollections => heroes;
    [JsonIgnore] public CharacterResourceCollection? PartnerCollections => partners;
    [JsonIgnore] public CharacterResourceCollection? OpponentCollections => opponents;
    [JsonIgnore] public bool HasHeroes => heroes is not null;
    [JsonIgnore] public bool HasPartners => partners is not null;
    [JsonIgnore] public bool HasOpponents => opponents is not null;
    [JsonIgnore] public string AssetUrl => assetUrl;

    /// <summary>
    /// A new list of every player character in order, then the partners and opponents whose id is not listed yet
    /// (an id is listed once, at its first place).
    /// </summary>
    [JsonIgnore]
    public List<CharacterResource> SelectedCharacters
    {
        get
        {
            var list = new List<CharacterResource>();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in Heroes)
                if (c is not null)
                {
                    list.Add(c);
                    ids.Add(c.Id);
                }
            foreach (var c in Partners) if (c is not null && ids.Add(c.Id)) list.Add(c);
            foreach (var c in Opponents) if (c is not null && ids.Add(c.Id)) list.Add(c);
            return list;
        }
    }

    /// <summary>Reads the cloud resource manager from its stored bundle, whatever its age; ends at once when no
    /// address is configured.</summary>
    public IEnumerator LoadFromCache() => Load(ignoreCacheExpired: true, fromServer: false);

    /// <summary>Fetches the cloud resource manager from the server (a fresh stored bundle serves); ends at once when
    /// no address is configured.</summary>
    public IEnumerator LoadFromCloud(Component? owner) => Load(ignoreCacheExpired: false, fromServer: true);

    private static IEnumerator Load(bool ignoreCacheExpired, bool fromServer)
    {
        var url = GameConfig.CHARACTER_CLOUD_URL ?? "";
        if (url.Length == 0) yield break;
        if (fromServer) Log.Info("DOWNLOAD CHARACTER: " + url);
        var run = new CloudObjectLoader(url, CloudAssetName, ignoreCacheExpired, fromServer).Load<ResourceManager>(null, null);
        try
        {
            while (run.MoveNext()) yield return run.Current;
        }
        finally { (run as IDisposable)?.Dispose(); }
    }
}
