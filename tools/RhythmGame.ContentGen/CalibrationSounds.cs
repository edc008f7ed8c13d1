namespace RhythmGame.ContentGen;

/// <summary>The beat sounds of the sound manager and the latency panel: a high "blip" for the first beat of four and
/// a lower "blop" for the others, each starting sharply so its first sample is the moment it is heard.</summary>
public static class CalibrationSounds
{
    const int Rate = SongBuilder.SampleRate;

    public static void Write(string assetsDir)
    {
        var dir = Path.Combine(assetsDir, "Audio");
        var s = new Synth(Rate, 41);
        var b = Sounds.Buf(0.12);
        s.Pluck(b, 0, 0.1, 91, 0.7f);
        Sounds.WriteEffect(dir, "blip", b, 0.7f);
        b = Sounds.Buf(0.12);
        s.Pluck(b, 0, 0.1, 84, 0.7f);
        Sounds.WriteEffect(dir, "blop", b, 0.6f);
    }
}
