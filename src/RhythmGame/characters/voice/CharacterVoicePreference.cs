using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>The player's voice switch of a character: preference "CharacterVoice" + id, 1 (on) when never set.</summary>
public static class CharacterVoicePreference
{
    public const string KEY_PREFIX = "CharacterVoice";

    // the keys made so far: the voice test runs every frame of a song and must not build its key each time
    private static readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);

    /// <summary>The preference key of a character id (made once per id).</summary>
    public static string Key(string? characterId)
    {
        characterId ??= "";
        if (!keys.TryGetValue(characterId, out var key)) keys[characterId] = key = KEY_PREFIX + characterId;
        return key;
    }

    /// <summary>Whether the voice under that key is on (never set: on).</summary>
    public static bool IsOnByKey(string key) => Prefs.GetInt(key, 1) > 0;

    public static bool IsOn(string? characterId) => IsOnByKey(Key(characterId));

    public static void Set(string? characterId, bool on) => Prefs.SetInt(Key(characterId), on ? 1 : 0);
}
