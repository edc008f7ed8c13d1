/*
 * Supplies the folders AudioManager2.LoadClip puts before a clip name, chosen by category, and the
 * Prefs keys its sound settings persist under.
 */
namespace RhythmGame.Levels;

/// <summary>Resource folders and preference keys of the sound settings.</summary>
public static class AudioKeys
{
    /// <summary>
    /// The name is appended directly, so the slash must stay: "Audio/" + "click" loads
    /// "Audio/click".
    /// </summary>
    public const string BACKGROUND_FOLDER = "Audio/";
    public const string EFFECT_FOLDER = "Audio/";
    public const string VOICE_FOLDER = "Audio/";
    public const string MUSIC_VOLUME_KEY = "MUSIC_VOLUME_KEY";
    public const string SFX_VOLUME_KEY = "SFX_VOLUME_KEY";
    public const string VOICES_VOLUME_KEY = "VOICES_VOLUME_KEY";
    /// <summary>
    /// Stored as a float: 1 loops, any other value does not, and a missing key counts as looping.
    /// </summary>
    public const string BGM_ISLOOP_KEY = "BGM_ISLOOP_KEY";
    public const string ALL_SOUND_KEY = "ALL_SOUND_KEY";
}

public enum AudioCategory { Background = 0, Voice = 1, SFX = 2 }
