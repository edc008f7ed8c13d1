using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The music switch of the main mixer (the songs play in the "Music Volume" group, whose level <see cref="Sounds"/>
/// sets) and, as an app-lifetime component, the beat sounds: "blip" on the first beat of four, "blop" on the other
/// three, played now or scheduled on the output clock.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>The mixer group the song music plays in.</summary>
    public const string MusicGroup = "Music Volume";
    /// <summary>Level of the music group when the music is on.</summary>
    public const float MusicOnDecibels = 0f;
    /// <summary>Level of the music group when the music is off; the mixer's floor, heard as silence.</summary>
    public const float MusicOffDecibels = -80f;
    /// <summary>The preference that keeps the music switch (1 on).</summary>
    public const string KeySound = "Sound";
    public const string BlipPath = "Audio/blip";
    public const string BlopPath = "Audio/blop";

    public AudioClip? blip, blop;
    [NoCopy] private AudioSource? source;
    [NoCopy] private int beat;

    /// <summary>The beat the next <see cref="BitSound"/> plays (0 plays "blip"; 1 to 3 "blop").</summary>
    public int BeatCounter => beat;

    protected override void OnCreated()
    {
        source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        blip ??= Load(BlipPath);
        blop ??= Load(BlopPath);
    }

    protected override void OnStart() => Sounds(Prefs.GetInt(KeySound, 1) == 1);

    private static AudioClip? Load(string path) => Assets.Exists(path) ? Assets.Load<AudioClip>(path) : null;

    /// <summary>Plays the beat sound now.</summary>
    public void BitSound() => PlayBeat(0);

    /// <summary>Plays the beat sound so that it starts when the output clock (<see cref="Audio.DspTime"/>) reaches
    /// <paramref name="dspTime"/>; it is heard <see cref="Audio.OutputLatency"/> later.</summary>
    public void BitSoundAt(double dspTime) => PlayBeat(dspTime);

    private void PlayBeat(double at)
    {
        var clip = beat == 0 ? blip : blop;
        beat = (beat + 1) % 4;
        if (clip is null) { Log.Warning("The beat sound is missing."); return; }
        source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.Clip = clip;
        source.Stop();
        if (at > 0) source.PlayScheduled(at);
        else source.Play();
    }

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
