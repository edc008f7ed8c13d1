using RhythmGame.Characters;
using RhythmGame.Engine;

namespace RhythmGame.Tests.Voice;

/// <summary>Sound fonts made in code: a clip of a steady tone and the region text given.</summary>
public static class VoiceFont
{
    public const int Rate = 48000;

    /// <summary>One region for every key, rooted at 60: samples 0..48000, loop 24000..36000.</summary>
    public const string LoopedRegion =
        "[{\"key\":60,\"lokey\":0,\"hikey\":127,\"offset\":0,\"end\":48000,\"loop_start\":24000,\"loop_end\":36000}]";

    public static AudioClip Clip(string name, float seconds = 4, int rate = Rate)
    {
        var data = new float[(int)(seconds * rate)];
        for (int i = 0; i < data.Length; i++) data[i] = 0.2f * MathF.Sin(i * 2 * MathF.PI * 220f / rate);
        return AudioClip.Create(name, data, 1, rate);
    }

    /// <summary>Gives the character a font of the regions over a fresh clip.</summary>
    public static T Give<T>(T c, string regions = LoopedRegion, string name = "font", int rate = Rate) where T : Character
    {
        c.SoundFontClip = Clip(name, 4, rate);
        c.SoundFontTextAsset = new TextAsset(name + "-regions", regions);
        c.soundFontSampleRate = rate;
        return c;
    }
}
