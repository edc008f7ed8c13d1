using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>The character's singing voice: a sound font that sings the voice chart's notes.</summary>
public partial class Character
{
    /// <summary>The voice sound font's samples: one clip that holds every region.</summary>
    public AudioClip? SoundFontClip;
    /// <summary>The regions of <see cref="SoundFontClip"/> (a JSON array of key regions).</summary>
    public TextAsset? SoundFontTextAsset;
    /// <summary>Sample rate of <see cref="SoundFontClip"/>: region sample numbers are divided by it.</summary>
    public int soundFontSampleRate = 48000;

    /// <summary>Voice on whatever the player's preference (set by <see cref="InitSoundFont"/>).</summary>
    [NonSerialized] public bool isVoiceForced;
    [NonSerialized] private SoundFontData? soundFontData;

    /// <summary>The parsed sound font; built from the clip and text when first needed and again when they change.</summary>
    public SoundFontData? SoundFontData
    {
        get
        {
            if (!SoundFontClip.Alive() || !SoundFontTextAsset.Alive()) return null;
            if (soundFontData is null || !soundFontData.IsBuiltFrom(SoundFontClip, SoundFontTextAsset))
                soundFontData = SoundFontData.Build(SoundFontClip, SoundFontTextAsset);
            return soundFontData;
        }
    }

    /// <summary>The character has a sound font with at least one region it can play.</summary>
    public bool HasVoiceData => SoundFontData is { HasRegions: true };

    /// <summary>The character has voice data and its voice is forced or the player has its voice on.</summary>
    public bool IsVoiceEnabled => HasVoiceData && (isVoiceForced || IsVoicePreferenceOn);

    /// <summary>
    /// The player's voice preference: the character resource's when the character came from one, else the same
    /// preference by the character's own id (a stage's own character).
    /// </summary>
    private bool IsVoicePreferenceOn
        => characterResource is not null ? characterResource.IsVoiceEnabled : CharacterVoicePreference.IsOn(characterId);

    /// <summary>
    /// Song set-up: remembers the force-voice flag; with voice data, fits the font's keys to the chart (an offset of
    /// whole octaves from the font's average key to the chart's average player-side key) and gives the note player
    /// the font's sample rate.
    /// </summary>
    public void InitSoundFont(LevelData? chart, bool forceVoice)
    {
        isVoiceForced = forceVoice;
        var font = SoundFontData;
        if (font is not { HasRegions: true }) return;
        font.offsetKey = (font.averageKey - (chart?.averageHeroMidi ?? 0)) / 12 * 12;
        PianoSoundController.Instance.sampleRate = soundFontSampleRate;
    }

    /// <summary>Sings a voice-chart note with the character's voice (no animation): lane = the note's id modulo 4.</summary>
    public void Sing(BoxBaseData note)
    {
        if (note is null || !HasVoiceData) return;
        PianoSoundController.Instance.PlaySound(note, this, note.note_id % 4);
    }
}
