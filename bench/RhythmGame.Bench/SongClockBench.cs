/*
 * Writes a chart as JSON text, loads it into LevelData and replays it on a MusicController without
 * sound. Setup does this once; each benchmark call then rewinds the feed and walks the song from
 * time 0.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Playback;

namespace RhythmGame.Bench;

/// <summary>
/// The song clock's per-frame work over a whole 10,000-note chart: the note feed and the tempo-segment lookup,
/// one 60 Hz frame at a time (no audio: the times are the frame times).
/// </summary>
[MemoryDiagnoser]
public class SongClockBench
{
    private const int Notes = 10_000;
    private MusicController clock = null!;
    private float songLength;

    [GlobalSetup]
    public void Setup()
    {
        RhythmGame.Shell.GameInstall.Install();
        var sb = new StringBuilder("{\"bpm\":140,\"num_note\":10000,\"track_1\":[{\"start_time\":0,\"notes\":[[");
        for (int i = 0; i < Notes; i++)
        {
            if (i > 0) sb.Append(',');
            // Notes lie 0.05 s apart, the last at 499.95 s; the invariant culture keeps the
            // decimal point JSON needs.
            sb.Append("{\"start_time\":").Append((i * 0.05).ToString("0.###", CultureInfo.InvariantCulture)).Append(",\"note_id\":").Append(i % 8);
            // Note 499 sets the tempo to 170, note 999 back to 140, and so on, which gives the
            // segment lookup changes to follow.
            if (i % 500 == 499) sb.Append(",\"bpm\":").Append(i % 1000 == 499 ? 170 : 140);
            sb.Append('}');
        }
        sb.Append("]]}]}");
        var chart = new LevelData();
        chart.Init(new TextAsset("bench-clock", sb.ToString()));
        clock = new MusicController { levelData = chart, bpm = chart.bpm };
        songLength = Notes * 0.05f + 1;
    }

    [Benchmark]
    public int FeedWholeSong()
    {
        // The chart and clock outlive a call, so both are rewound; a feed left at its end would
        // hand out too few notes and throw below.
        foreach (var b in clock.levelData!.boxes) b.isGenerate = false;
        clock.currentNoteIndex = 0;
        int handed = 0;
        for (float t = 0; t < songLength; t += 1f / 60f)
        {
            // Notes are three frames apart, so the inner loop often ends at its first null.
            clock.FollowTempoSegments(t);
            while (clock.GetNextNote(t) is not null) handed++;
        }
        if (handed != Notes) throw new InvalidOperationException($"handed out {handed} of {Notes}");
        return handed;
    }
}
