using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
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
