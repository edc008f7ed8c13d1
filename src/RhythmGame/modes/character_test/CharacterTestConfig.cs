/*
 * Reads the character list through Assets and tidies it, so that callers get a config that is not
 * null, with a list whose entries all have a characterID.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>The characters of the character test ("CharacterConfig"): a broken or missing file gives an empty list
/// and a message.</summary>
public static class CharacterTestConfig
{
    public const string Path = "CharacterConfig";

    public static CharacterConfig Load()
    {
        CharacterConfig? config = null;
        try
        {
            // A missing file gives null without a load and ends in the same fallback as a failed
            // read.
            config = Assets.Exists(Path) ? Assets.Load<CharacterConfig>(Path) : null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("The character test's characters could not be read: " + ex.Message);
        }
        if (config is null)
        {
            Log.Error("The character test's characters (" + Path + ") could not be read; the list is empty.");
            return new CharacterConfig();
        }
        // The list must exist before RemoveAll runs on it.
        config.characterData ??= new List<CharacterData>();
        config.characterData.RemoveAll(d => d is null || string.IsNullOrEmpty(d.characterID));
        return config;
    }
}
