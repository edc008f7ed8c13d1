using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>The music switch of the main mixer: the songs play in the "Music Volume" group, whose level it sets.</summary>
public static class SoundManager
{
    /// <summary>The mixer group the song music plays in.</summary>
    public const string MusicGroup = "Music Volume";
    /// <summary>Level of the music group when the music is on.</summary>
    public const float MusicOnDecibels = 0f;
    /// <summary>Level of the music group when the music is off; the mixer's floor, heard as silence.</summary>
    public const float MusicOffDecibels = -80f;

    /// <summary>Turns the music on (0 dB) or off (-80 dB).</summary>
    public static void Sounds(bool on) => SetDecibels(MusicGroup, on ? MusicOnDecibels : MusicOffDecibels);

    /// <summary>Sets a mixer group's level in decibels.</summary>
    public static void SetDecibels(string group, float decibels) => Audio.SetGroupVolume(group, DecibelsToLinear(decibels));

    /// <summary>Linear gain of a level in decibels; the floor of -80 dB and anything below it is silence.</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= MusicOffDecibels) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>The music group's level in decibels (-80 for silence).</summary>
    public static float MusicDecibels
    {
        get
        {
            float linear = Audio.GetGroupVolume(MusicGroup);
            return linear <= 0f ? MusicOffDecibels : MathF.Max(MusicOffDecibels, 20f * MathF.Log10(linear));
        }
    }
}
