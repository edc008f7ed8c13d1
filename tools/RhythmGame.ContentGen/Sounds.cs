namespace RhythmGame.ContentGen;

/// <summary>The effect sounds and the menu music, synthesised.</summary>
public static class Sounds
{
    const int Rate = SongBuilder.SampleRate;

    /// <summary>A silent buffer of that many seconds.</summary>
    internal static float[] Buf(double sec) => new float[(int)(sec * Rate)];

    /// <summary>Brings a synthesised effect to its peak and writes it as NAME.qoa into the folder.</summary>
    internal static void WriteEffect(string dir, string name, float[] buf, float peak)
    {
        Synth.Master(buf, peak);
        AudioFile.Write(Path.Combine(dir, name + ".qoa"), buf, Rate);
    }

    public static void Write(string assetsDir)
    {
        var dir = Path.Combine(assetsDir, "Audio");
        void Save(string name, float[] buf, float peak = 0.8f) => WriteEffect(dir, name, buf, peak);
        var s = new Synth(Rate, 11);

        // menu confirm: a bright rising pair
        var b = Buf(0.45);
        s.Pluck(b, 0, 0.2, 76, 0.6f); s.Pluck(b, (int)(0.08 * Rate), 0.3, 83, 0.6f); s.Pluck(b, (int)(0.08 * Rate), 0.3, 88, 0.3f);
        Save("confirmMenu", b);
        // a short tick for dialogue text
        b = Buf(0.08);
        s.Pluck(b, 0, 0.06, 91, 0.5f);
        Save("clickText", b, 0.5f);
        // missed notes: three dull thuds with a falling pitch
        for (int i = 1; i <= 3; i++)
        {
            b = Buf(0.35);
            s.Bass(b, 0, 0.2, 40 - i * 2, 0.8f); s.Snare(b, 0, 0.25f);
            Save("missnote" + i, b, 0.6f);
        }
        // game over sting: a falling minor arpeggio with a low hit
        b = Buf(2.2);
        int[] fall = { 69, 65, 62, 57 };
        for (int i = 0; i < fall.Length; i++) s.Voice(b, (int)(i * 0.28 * Rate), 0.35, fall[i], 1, 0.95, 0.4f);
        s.Kick(b, (int)(1.12 * Rate), 1f); s.Bass(b, (int)(1.12 * Rate), 0.9, 33, 0.7f); s.Crash(b, (int)(1.12 * Rate), 0.4f);
        Save("gameOverEnd", b);
        // cheering crowd: filtered noise swells with claps
        b = Buf(2.5);
        var rng = new Random(3);
        float lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.15f;
            b[i] = (float)(lp * Math.Min(1, t / 0.3) * Math.Min(1, (2.5 - t) / 0.8));
        }
        for (int k = 0; k < 18; k++) s.Snare(b, (int)((0.15 + rng.NextDouble() * 2.0) * Rate), 0.25f);
        Save("cheeringppl", b, 0.6f);
        // count-in: three beeps and a higher "go"
        int[] pitch = { 72, 74, 76, 84 };
        for (int i = 0; i < 4; i++)
        {
            b = Buf(0.5);
            s.Pluck(b, 0, 0.3, pitch[i], 0.7f);
            if (i == 3) { s.Pluck(b, 0, 0.4, pitch[i] + 7, 0.4f); s.Crash(b, 0, 0.25f); }
            Save("intro" + (i + 1), b);
        }
        // menu music: an easy loop of eight bars
        var score = Score.Parse(MenuScore, "menu");
        var (inst, _) = SongBuilder.Render(score);
        int loopLen = (int)(score.TotalSteps * score.StepSeconds * Rate);
        Array.Resize(ref inst, loopLen);
        AudioFile.Write(Path.Combine(dir, "menuMusic.qoa"), inst, Rate);
    }

    private const string MenuScore = @"
song menu
bpm 102
pattern drums soft K...h.h.S...h.h.
pattern bass  roots R.......5...R...
section loop bars=8 singer=none drums=soft bass=roots chords=F,G,Em,Am,F,G,C,C
";
}
