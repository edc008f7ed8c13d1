using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>A character resource in its role (player character, opponent or partner), as the game scene uses it.</summary>
public class CharacterResourceLoader
{
    public CharacterResource resource;
    /// <summary>The default id of the handle's role ("default-hero", "default-op", "default-partner").</summary>
    public string defaultId;

    /// <summary>A handle on no character.</summary>
    public CharacterResourceLoader() : this(EmptyCharacterResource.Default, ProfileStore.DEFAULT_HERO) { }

    public CharacterResourceLoader(CharacterResource? resource, string defaultId)
    {
        this.resource = resource ?? EmptyCharacterResource.Default;
        this.defaultId = defaultId;
    }

    public static CharacterResourceLoader ForHero(CharacterResource? resource) => new(resource, ProfileStore.DEFAULT_HERO);
    public static CharacterResourceLoader ForOpponent(CharacterResource? resource) => new(resource, ProfileStore.DEFAULT_OP);
    public static CharacterResourceLoader ForPartner(CharacterResource? resource) => new(resource, ProfileStore.DEFAULT_PARTNER);

    /// <summary>The factor of the first coin skill of the character, else 1 (always 1 while skills are off).</summary>
    public virtual int GetCoinMultiplier()
    {
        foreach (var s in GetSkills())
            if (s is IncreaseCoinSkill coin) return coin.xTimes;
        return 1;
    }

    /// <summary>The character's skills (none while skills are switched off).</summary>
    public virtual IEnumerable<object> GetSkills() => resource.Skills;

    /// <summary>The player's voice preference for the character.</summary>
    public bool IsVoiceEnabled => resource.IsVoiceEnabled;

    /// <summary>
    /// Passes on the values of the resource's load; at the first <see cref="LoadFailed"/> it ends without passing it
    /// on, so a driver that sees no <see cref="LoadedObject"/> keeps what it had.
    /// </summary>
    public virtual IEnumerator LoadCor(Component? owner)
    {
        var run = resource.LoadCor(owner);
        try
        {
            while (run.MoveNext())
            {
                if (run.Current is LoadFailed) yield break;
                yield return run.Current;
            }
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    public override string ToString() => "CharacterResourceLoader " + resource.Id;
}
