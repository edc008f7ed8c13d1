namespace RhythmGame.ContentGen;

/// <summary>The click sounds of buttons: a plain tap, a bright yes and a falling no.</summary>
public static class ButtonSounds
{
    const int Rate = SongBuilder.SampleRate;

    public static void Write(string assetsDir)
    {
        var dir = Path.Combine(assetsDir, "Audio");
        var s = new Synth(Rate, 29);
        void Save(string name, float[] buf, float peak) => Sounds.WriteEffect(dir, name, buf, peak);

        // a plain tap
        var b = Sounds.Buf(0.09);
        s.Pluck(b, 0, 0.07, 84, 0.6f);
        Save("se_bt", b, 0.55f);
        // yes: two quick notes going up a fifth
        b = Sounds.Buf(0.22);
        s.Pluck(b, 0, 0.08, 79, 0.6f); s.Pluck(b, (int)(0.06 * Rate), 0.14, 86, 0.6f);
        Save("se_bt_ok", b, 0.6f);
        // no: two quick notes going down a fourth, softer
        b = Sounds.Buf(0.22);
        s.Pluck(b, 0, 0.08, 76, 0.6f); s.Pluck(b, (int)(0.06 * Rate), 0.14, 71, 0.5f);
        Save("se_bt_cancel", b, 0.5f);
    }
}
