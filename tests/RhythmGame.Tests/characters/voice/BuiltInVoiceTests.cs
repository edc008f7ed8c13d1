using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Content;

namespace RhythmGame.Tests.Voice;

/// <summary>The voices that ship: the opponent's sound font and the voice chart of "sunrise-run", the piano notes.</summary>
[Collection(ContentCollection.Name)]
public sealed class BuiltInVoiceTests : IDisposable
{
    private readonly string oldRoot = Assets.Root;
    private readonly HeadlessHost host;
    private readonly List<string> logs = new();
    private readonly Action<LogLevel, string> sink;

    public BuiltInVoiceTests()
    {
        host = new HeadlessHost();
        Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        Log.WriteToConsole = false;
        sink = (_, t) => { lock (logs) logs.Add(t); };
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        LevelController.ins = null;
        host.Dispose();
        Assets.Root = oldRoot;
    }

    private static MapData Stage() => Assets.Load<Entity>("maps/sunrise-run")!.GetComponent<MapData>()!;

    [Fact]
    public void The_opponents_font_has_a_seamless_loop_in_every_region_and_covers_the_voice_chart_closely()
    {
        var map = Stage();
        var op = map.opPlayer!;
        Assert.True(op.HasVoiceData);
        var clip = op.SoundFontClip!;
        Assert.Equal(clip.Frequency, op.soundFontSampleRate);
        var font = op.SoundFontData!;
        var buf = new float[clip.Samples];
        clip.GetData(buf);
        foreach (var r in font.Items)
        {
            Assert.True(r.HasLoop, r.ToString());
            Assert.True(r.end <= clip.Samples, r.ToString());
            // the first pass runs one loop past the loop's end before it jumps: that stays within the region
            Assert.True(r.LoopEnd + (r.LoopEnd - r.loop_start) <= r.end, r.ToString());
            // a jump back from the loop's end to its start does not click: what follows the jump is what would
            // have followed without it, closer than the sound one sample on (the clip is compressed, so not exactly);
            // the same one loop later, where the first pass jumps
            int len = r.LoopEnd - r.loop_start;
            double oneSample = Difference(buf, r.loop_start + 1, r.loop_start);
            Assert.True(Difference(buf, r.LoopEnd, r.loop_start) < oneSample / 2, r.ToString());
            Assert.True(Difference(buf, r.LoopEnd + len - 64, r.LoopEnd - 64) < oneSample / 2, r.ToString());
        }

        // the voice chart's notes, given sides by the normal chart as the song clock does
        var main = new Entity("main").AddComponent<LevelData>();
        main.Init("sunrise-run", "sunrise-run", map);
        var voice = new Entity("voice").AddComponent<LevelData>();
        voice.Init(map.voiceData!);
        voice.PrepareVoiceData(main, map);
        op.InitSoundFont(voice, false);
        var opNotes = voice.boxes.Where(b => b.isOpVoice).ToList();
        Assert.True(opNotes.Count >= 40, "opponent voice notes: " + opNotes.Count);
        Assert.Contains(voice.boxes, b => b.isHeroVoice && !b.isOpVoice);
        foreach (var n in opNotes)
        {
            int key = n.midi + font.offsetKey;
            var region = font.FindRegion(key)!;
            Assert.InRange(key - region.RootKey, -3, 3); // sung close to a recorded pitch
        }
    }

    /// <summary>Root mean square of the difference of two stretches of 64 samples.</summary>
    private static double Difference(float[] buf, int a, int b)
    {
        double sum = 0;
        for (int i = 0; i < 64; i++) sum += Math.Pow(buf[a + i] - buf[b + i], 2);
        return Math.Sqrt(sum / 64);
    }

    [Fact]
    public void Each_region_of_the_opponents_font_is_heard_in_the_mix_at_its_root_keys_pitch()
    {
        var op = Stage().opPlayer!;
        var font = op.SoundFontData!;
        var piano = PianoSoundController.Instance;
        piano.Init();
        var output = Assert.IsType<VirtualAudioOutput>(Audio.Output);
        int rate = Audio.OutputRate;
        foreach (var r in font.Items)
        {
            var mix = new List<float>();
            AudioCaptureHandler capture = block => { for (int i = 0; i < block.Length; i += 2) mix.Add(block[i]); };
            output.Captured += capture;
            try
            {
                piano.PlaySound(new BoxBaseData { midi = r.RootKey - font.offsetKey, length = 0.6f }, op, 0);
                host.RunSeconds(0.4f, 0.01f);
            }
            finally { output.Captured -= capture; }
            piano.StopSound();
            // the sung vowel repeats once per cycle of its root key (not of a key an octave up)
            double period = rate / (440.0 * Math.Pow(2, (r.RootKey - 69) / 12.0));
            var steady = mix.GetRange((int)(0.1 * rate), (int)(0.25 * rate));
            double best = 0, bestLag = 0;
            for (double lag = period / 1.06; lag <= period * 1.06; lag += 0.05)
            {
                double c = Correlation(steady, lag);
                if (c > best) (best, bestLag) = (c, lag);
            }
            Assert.True(best > 0.95, $"{r}: no steady tone ({best:0.00})");
            Assert.InRange(bestLag, period * 0.99, period * 1.01);
            Assert.True(Correlation(steady, period / 2) < 0.8, $"{r}: sounds an octave up");
        }
    }

    /// <summary>Normalised correlation of a stretch with itself a (fractional) lag later.</summary>
    private static double Correlation(List<float> x, double lag)
    {
        double xy = 0, xx = 0, yy = 0;
        int n = x.Count - (int)Math.Ceiling(lag) - 1;
        for (int i = 0; i < n; i++)
        {
            double at = i + lag, f = at - Math.Floor(at);
            int j = (int)at;
            double y = x[j] * (1 - f) + x[j + 1] * f;
            xy += x[i] * y; xx += x[i] * (double)x[i]; yy += y * y;
        }
        return xy / Math.Sqrt(xx * yy + 1e-12);
    }

    [Fact]
    public void Every_piano_key_and_the_fall_back_instrument_ship_as_short_clips()
    {
        for (int key = PianoSoundController.START_INDEX_NOTE; key <= PianoSoundController.END_INDEX_NOTE; key++)
        {
            var clip = Assets.Load<AudioClip>(PianoSoundController.PIANO_NOTES_FOLDER + key);
            Assert.True(clip is { IsLoaded: true }, "piano note " + key);
            Assert.InRange(clip!.Length, 0.2f, 1f);
        }
        Assert.True(Assets.Load<AudioClip>(PianoSoundController.INSTRUMENT_PATH) is { IsLoaded: true });
        Assert.NotNull(PianoSoundController.Instance.Instrument1);
    }

    [Fact]
    public void Playing_sunrise_run_the_opponent_sings_its_part_from_its_font()
    {
        host.DefaultDelta = 1f / 60f;
        GameConfig.SetDefaults();
        GameBoot.RegisterScenes();
        GameScene.Register();
        GameBoot.ApplySongOptions(new HostOptions { Song = "sunrise-run", AutoPlay = true });
        Scenes.Load(SceneController.SCENE_GAME);
        Assert.True(host.RunUntil(() => GameController.THIS is { gameState: GameController.GameState.PLAYING }, 60 * 60));
        var game = GameController.THIS!;
        var op = game.mapData!.opPlayer!;
        var fontClip = op.SoundFontClip;
        Assert.True(op.IsVoiceEnabled);
        var piano = PianoSoundController.Instance;
        int sung = 0;
        var sounding = new HashSet<NoteSound>();
        // the opponent's first part runs from about 4 s to 12 s
        host.RunUntil(() =>
        {
            foreach (var e in piano.UsedSounds)
            {
                var n = e.GetComponent<NoteSound>()!;
                if (n.InUse && sounding.Add(n) && ReferenceEquals(n.Source.Clip, fontClip)) sung++;
            }
            sounding.RemoveWhere(n => !n.InUse);
            return game.musicController!.GetCurrentTimePlay() > 9f;
        }, 60 * 60);
        Assert.True(sung >= 10, "notes sung: " + sung);
        Assert.Contains("Sfz item count 8 average key 69", logs);
    }
}
