using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Content;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// The app-lifetime holder of the character collections in use (built in, the stored cloud copy, then the server's)
/// and of one handle per role on the character the player chose ("InUseCharacter", "PARTNER-InUseCharacter",
/// "OP-InUseCharacter"); an id that matches no character gives a handle on no character, whose load fails.
/// </summary>
public sealed class SelectedCharacterResource : SelectedResource<SelectedCharacterResource>
{
    public ResourceManager? resourceManager;
    public CharacterResourceCollection? heroes;
    public CharacterResourceCollection? partners;
    public CharacterResourceCollection? opponents;
    public CharacterResourceLoader? hero;
    public CharacterResourceLoader? partner;
    public CharacterResourceLoader? opponent;

    /// <summary>Draws the random picks (index -1).</summary>
    public static Random Random = Random.Shared;

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    protected override void LoadCollection() => StartRoutine(LoadResourceManagerCor());

    public CharacterResourceLoader Hero
    {
        get => hero ??= CharacterResourceLoader.ForHero(Find(heroes, ResourceManager.HeroesPath, Profile.GetInUsePlayerCharacter()));
        set => hero = value;
    }

    public CharacterResourceLoader Partner
    {
        get => partner ??= CharacterResourceLoader.ForPartner(Find(partners, ResourceManager.PartnersPath, Profile.GetInUsePartner()));
        set => partner = value;
    }

    public CharacterResourceLoader Opponent
    {
        get => opponent ??= CharacterResourceLoader.ForOpponent(Find(opponents, ResourceManager.OpponentsPath, Profile.GetInUseOpponent()));
        set => opponent = value;
    }

    /// <summary>The first character of the collection with the id, else no character. While the collections are
    /// still being read the built-in one of the role is looked in.</summary>
    private static CharacterResource Find(CharacterResourceCollection? collection, string builtInPath, string id)
    {
        collection ??= Assets.Load<CharacterResourceCollection>(builtInPath);
        if (collection is not null)
            foreach (var c in collection.characterResources)
                if (c is not null && c.Id == id) return c;
        return EmptyCharacterResource.Default;
    }

    /// <summary>Takes the built-in resource manager, then the stored cloud copy when there is one; a collection
    /// still unset afterwards comes from its built-in path.</summary>
    public IEnumerator LoadResourceManagerCor()
    {
        DebugLog.Log("SelectedCharacterResource :: LoadResourceManagerCor");
        resourceManager ??= Assets.Load<ResourceManager>(ResourceManager.BuiltInPath);
        if (resourceManager is not null)
        {
            var run = resourceManager.LoadFromCache();
            try
            {
                while (run.MoveNext())
                {
                    if (run.Current is LoadedObject { Object: ResourceManager m }) Adopt(m);
                    yield return run.Current;
                }
            }
            finally { (run as IDisposable)?.Dispose(); }
        }
        heroes ??= Assets.Load<CharacterResourceCollection>(ResourceManager.HeroesPath);
        partners ??= Assets.Load<CharacterResourceCollection>(ResourceManager.PartnersPath);
        opponents ??= Assets.Load<CharacterResourceCollection>(ResourceManager.OpponentsPath);
        isCollectionLoaded = true;
    }

    /// <summary>Fetches the newest resource manager from the server and adopts it; on failure the collections in
    /// use stay. The loaders' values, markers included, are passed up.</summary>
    public IEnumerator DownloadResourceManagerCor()
    {
        DebugLog.Log("SelectedCharacterResource :: DownloadResourceManagerCor");
        // a holder placed in a scene never ran its start-up load: start from the built-in copy
        resourceManager ??= Assets.Load<ResourceManager>(ResourceManager.BuiltInPath) ?? new ResourceManager();
        var run = resourceManager.LoadFromCloud(this);
        try
        {
            while (run.MoveNext())
            {
                if (run.Current is LoadedObject { Object: ResourceManager m }) Adopt(m);
                yield return run.Current;
            }
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    /// <summary>Takes a resource manager and its collections; a collection it lacks stays as it was. The handles
    /// made before keep their resources.</summary>
    private void Adopt(ResourceManager m)
    {
        resourceManager = m;
        heroes = m.heroes ?? heroes;
        partners = m.partners ?? partners;
        opponents = m.opponents ?? opponents;
    }

    /// <summary>The collection in use with the asset name, looked for among player characters, partners and
    /// opponents in that order; none (with a logged message) when no collection has that name.</summary>
    public CharacterResourceCollection? GetCollection(string name)
    {
        foreach (var c in new[] { heroes, partners, opponents })
            if (c is not null && string.Equals(c.name, name, StringComparison.Ordinal)) return c;
        Log.Error("could not get collection from name: " + name);
        return null;
    }

    public bool RandomHeroSelect(int index) => RandomSelect(heroes, ProfileStore.KeyPlayerCharacter, index, ref hero);
    public bool RandomPartnerSelect(int index) => RandomSelect(partners, ProfileStore.KeyPartner, index, ref partner);
    public bool RandomOPSelect(int index) => RandomSelect(opponents, ProfileStore.KeyOpponent, index, ref opponent);

    /// <summary>
    /// Puts the character at the index (modulo the count; -1 draws one, never the first) in use for the role and
    /// drops the role's handle. A collection of one character or none writes nothing and answers false.
    /// </summary>
    private static bool RandomSelect(CharacterResourceCollection? collection, string key, int index, ref CharacterResourceLoader? handle)
    {
        int count = collection?.characterResources.Count ?? 0;
        if (count > 1)
        {
            if (index == -1) index = Random.Next(1, count);
            int at = ((index % count) + count) % count;
            Prefs.SetString(key, collection!.characterResources[at].Id);
        }
        handle = null;
        return count > 1;
    }

    /// <summary>Deletes the stored download of every character of the collections in use (player characters,
    /// partners, opponents, in list order); built-in characters have none.</summary>
    public void DeleteAllDownloadedAssetFiles()
    {
        foreach (var c in new[] { heroes, partners, opponents })
            if (c is not null)
                foreach (var r in c.characterResources)
                    r?.DeleteCloudAssetFile();
    }
}
