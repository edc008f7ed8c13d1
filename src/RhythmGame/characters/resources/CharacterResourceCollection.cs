using System.Collections;
using System.Text.Json.Serialization;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>The characters of one role (player characters, partners or opponents), in display order.</summary>
public class CharacterResourceCollection
{
    /// <summary>Preference prefixes of the roles, put before "UnlockCharacter" + id.</summary>
    public const string HERO_PREFIX = "", PARTNER_PREFIX = "PARTNER-", OP_PREFIX = "OP-";

    /// <summary>The collection's asset name ("heroes", "partners", "opponents").</summary>
    public string name = "";

    [JsonConverter(typeof(DataAssetListConverter<CharacterResource>))]
    public List<CharacterResource> characterResources = new();

    /// <summary>A read-only view over the list (not a copy).</summary>
    [JsonIgnore] public CharacterResourceList Resources => new(characterResources);

    public bool HasAdUnlockableCharacters(string prefix) => GetAdUnlockableCharacters(prefix).Count > 0;

    /// <summary>
    /// The characters, in list order, that watching ads may unlock for the role: not yet unlocked for it, allowed to
    /// be unlocked by ads, and not a built-in default (an id containing "default-").
    /// </summary>
    public List<CharacterResource> GetAdUnlockableCharacters(string prefix)
    {
        var r = new List<CharacterResource>();
        foreach (var c in characterResources)
        {
            if (c is null || !c.canUnlockByAds || c.Id.Contains("default-", StringComparison.Ordinal)) continue;
            if (PlayerProgressStore.IsCharacterUnlocked(prefix ?? "", c.Id)) continue;
            r.Add(c);
        }
        return r;
    }
}

/// <summary>A read-only view over a collection's list; enumerating it enumerates the list in order.</summary>
public readonly struct CharacterResourceList : IReadOnlyList<CharacterResource>
{
    private readonly List<CharacterResource> list;
    public CharacterResourceList(List<CharacterResource>? list) => this.list = list ?? new();

    public int Count => list?.Count ?? 0;
    public CharacterResource this[int index] => list[index];
    public List<CharacterResource>.Enumerator GetEnumerator() => (list ?? new()).GetEnumerator();
    IEnumerator<CharacterResource> IEnumerable<CharacterResource>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
