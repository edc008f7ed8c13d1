using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>
/// The notes are judged against what the player hears: the mixed output of the headless device is captured, the
/// song's decoded track is found in it, and a lane key pressed at the moment each note's sound is heard must read
/// PERFECT at 0 ms.
/// </summary>
public class HeardTimingTests
{
    private const double Tolerance = 0.002;

    /// <summary>The lag (seconds on the output clock) at which the track's first frame is heard, found by normalised
    /// cross-correlation of the capture with the track over song seconds [from, to), searched within ±0.3 s of the guess.</summary>
    private static double FindTrackStart(AudioCapture capture, float[] track, int channels, int trackRate,
        double from, double to, double guess)
    {
        int rate = capture.Rate;
        int n = (int)((to - from) * rate);
        var reference = new double[n];
        for (int i = 0; i < n; i++)
        {
            double pos = (from + i / (double)rate) * trackRate;
            int k = (int)pos;
            double frac = pos - k;
            double a = track[k * channels], b = track[(k + 1) * channels];
            reference[i] = a + (b - a) * frac;
        }
        double refEnergy = 0;
        foreach (var v in reference) refEnergy += v * v;
        Assert.True(refEnergy > 1e-3, "the track is silent in the stretch searched");

        var s = capture.Samples;
        double best = double.NegativeInfinity;
        int bestLag = 0;
        int centre = (int)Math.Round(capture.FrameAt(guess + from));
        for (int lag = centre - (int)(0.3 * rate); lag <= centre + (int)(0.3 * rate); lag++)
        {
            if (lag < 0 || lag + n >= s.Count) continue;
            double dot = 0, energy = 0;
            for (int i = 0; i < n; i++)
            {
                double x = s[lag + i];
                dot += x * reference[i];
                energy += x * x;
            }
            double score = energy > 0 ? dot / Math.Sqrt(energy * refEnergy) : 0;
            if (score > best) { best = score; bestLag = lag; }
        }
        Assert.True(best > 0.9, $"the track was not found in the capture (best match {best:0.000})");
        return capture.TimeOfFrame(bestLag) - from;
    }

    [Theory]
    // the player's latency offset (ms), and how long after each heard note the key goes down (ms)
    [InlineData(0f, 0.0)]
    [InlineData(35f, 35.0)]
    public void A_key_pressed_when_each_tutorial_note_is_heard_reads_perfect_at_zero_ms(float offsetMs, double pressLateMs)
    {
        using var f = new TutorialSceneFixture();
        var game = f.Game;
        var host = f.Host;
        // a latency offset the panel measured moves every note that much later
        RhythmGame.Shell.SettingController.SetTimeNoteDelay(offsetMs, "");
        game.ReloadLatency();
        using var capture = AudioCapture.OfHeadlessOutput();
        var clip = game.musicController!.musicPlayer!.instrumentalSource!.Clip!;
        var track = new float[clip.Samples * clip.Channels];
        clip.GetData(track);

        // the player's notes of the chart, in time order
        var chart = game.musicController.levelData!.boxes;
        Assert.True(host.RunUntil(() => game.gameState == GameController.GameState.PLAYING, 2000));
        float first = float.MaxValue;
        foreach (var b in chart) first = Math.Min(first, b.start_time);

        // where the track is heard: from the capture of the song's opening
        Assert.True(host.RunUntil(() => game.musicController.GetCurrentTimePlay() > 1.6f, 2000));
        double guessStart = Audio.DspTime - game.musicController.GetCurrentTimePlay();
        double heardStart = FindTrackStart(capture, track, clip.Channels, clip.Frequency, 0.6, 1.4, guessStart);

        var seen = new HashSet<(float, int)>();
        var pending = new List<(double at, Key key, BoxBase box, double release)>();
        var held = new List<(double at, Key key)>();
        var results = new List<(float time, HitJudgement j, float late)>();
        var keys = LaneKeyBindings.Current;
        Key KeyOf(int lane)
        {
            for (int i = 0; i < keys.Count; i++) if (keys.LaneAt(i) == lane) return keys.KeyAt(i);
            throw new Xunit.Sdk.XunitException("no key for lane " + lane);
        }

        float songEnd = game.musicController.GetTotalTimePlay();
        while (game.musicController.GetCurrentTimePlay() < songEnd - 0.5f && game.gameState != GameController.GameState.PRE_GAME_OVER)
        {
            foreach (var box in Scenes.FindObjectsOfType<BoxBase>())
            {
                if (!box.Entity.ActiveInHierarchy || box.isOpponent || box.isTouched || box.noteStartTime <= 0) continue;
                int lane = game.GetLanePress(box.boxPosition.X, false);
                if (!seen.Add((box.noteStartTime, lane))) continue;
                double at = heardStart + box.noteStartTime + pressLateMs / 1000.0;
                pending.Add((at, KeyOf(lane), box, at + (box.IsLongNote ? box.sizeY / game.boxSpeed + 0.05 : 0.03)));
            }
            double next = double.MaxValue;
            foreach (var p in pending) next = Math.Min(next, p.at);
            foreach (var h in held) next = Math.Min(next, h.at);
            double now = Audio.DspTime;
            if (next <= now + host.DefaultDelta)
            {
                // step to the moment itself, with the presses and releases of that moment queued
                foreach (var h in held.Where(h => h.at <= next + 1e-6).ToList()) { VirtualInput.KeyUp(h.key); held.Remove(h); }
                var due = pending.Where(p => p.at <= next + 1e-6).ToList();
                foreach (var p in due) { VirtualInput.KeyDown(p.key); pending.Remove(p); held.Add((p.release, p.key)); }
                host.Step((float)Math.Max(next - now, 1e-4));
                foreach (var p in due)
                {
                    Assert.True(p.box.isTouched, $"the note at {p.box.noteStartTime:0.000} s was not hit");
                    results.Add((p.box.noteStartTime, game.lastHitJudgement, game.lastHitLateness));
                }
            }
            else host.Step();
        }

        Assert.True(results.Count >= 10, "too few notes were pressed");
        var wrong = results.Where(r => r.j != HitJudgement.PERFECT || Math.Abs(r.late) > Tolerance).ToList();
        Assert.True(wrong.Count == 0, "notes not PERFECT at 0 ms: "
            + string.Join(", ", wrong.Select(r => $"{r.time:0.000}s {r.j} {r.late * 1000:0.00}ms")));
        Assert.Equal(0, game.missCount);

        // the capture agrees with the place the presses were made at: the track is heard there to the end of the song
        double lateStart = FindTrackStart(capture, track, clip.Channels, clip.Frequency, songEnd - 3.0, songEnd - 2.2, heardStart);
        Assert.InRange(lateStart - heardStart, -0.0005, 0.0005);
    }
}
