/*
 * Pins the tempo segments, listBPMChanged, that a load derives from section charts and from track
 * charts. In a section chart the times come from adding up section lengths, while in a track chart
 * they come from the start times of notes that carry a bpm. Segments join end to end: the end time
 * and the step and beat counts of one are the start of the next, and the last one is closed with
 * 999999 in its end counts. A beat has four steps, so a step lasts 15 / bpm seconds.
 */
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Chart.Tests;

public class TempoSegmentTests
{
    /// <summary>
    /// Times are compared to four decimals because they are sums of floats; tempos and counts must
    /// match exactly.
    /// </summary>
    private static void AssertSegment(BPMInfo s, float start, float end, int from, int to, int stepStart, int beatStart, int stepEnd, int beatEnd)
    {
        Assert.Equal(start, s.startTime, 4);
        Assert.Equal(end, s.endTime, 4);
        Assert.Equal(from, s.fromBpm);
        Assert.Equal(to, s.toBpm);
        Assert.Equal(stepStart, s.curStepAtStartTime);
        Assert.Equal(beatStart, s.curBeatAtStartTime);
        Assert.Equal(stepEnd, s.curStepAtEndTime);
        Assert.Equal(beatEnd, s.curBeatAtEndTime);
    }

    [Fact]
    public void A_section_chart_with_one_tempo_change()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100",
            Sec("\"sectionBeats\":4", "[0,0,0]"),
            Sec("\"sectionBeats\":4"),
            Sec("\"sectionBeats\":4,\"changeBPM\":true,\"bpm\":200", "[5000,1,0]"),
            Sec("\"sectionBeats\":4")));
        Assert.Equal(2, chart.listBPMChanged.Count);
        // 2 sections of 16 steps at 100 bpm = 4.8 s; then 2 sections at 200 bpm = 2.4 s
        AssertSegment(chart.listBPMChanged[0], 0, 4.8f, 0, 100, 0, 0, 32, 8);
        // The end time is the real end of the chart, 4.8 + 32 * 0.075 = 7.2 s, while the end
        // counts stay open at 999999.
        AssertSegment(chart.listBPMChanged[1], 4.8f, 7.2f, 100, 200, 32, 8, 999999, 999999);
    }

    [Fact]
    public void Several_section_tempo_changes_chain_their_counts()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":120",
            Sec("\"sectionBeats\":4,\"changeBPM\":true,\"bpm\":60", "[0,0,0]"),
            Sec("\"sectionBeats\":2,\"changeBPM\":true,\"bpm\":\"240\""),
            Sec("\"sectionBeats\":4")));
        // the first change is at 0, so no leading segment
        Assert.Equal(2, chart.listBPMChanged.Count);
        // 16 steps at 60 bpm take 4 s. The second segment then covers 8 + 16 = 24 steps at 240
        // bpm, or 1.5 s, and so ends at 5.5 s.
        AssertSegment(chart.listBPMChanged[0], 0, 4f, 120, 60, 0, 0, 16, 4);
        AssertSegment(chart.listBPMChanged[1], 4f, 5.5f, 60, 240, 16, 4, 999999, 999999);
    }

    /// <summary>
    /// A segment needs both the changeBPM flag and a tempo that differs from the current one.
    /// </summary>
    [Theory]
    [InlineData("\"changeBPM\":true,\"bpm\":100")]  // the same tempo
    [InlineData("\"changeBPM\":false,\"bpm\":150")] // no change asked
    [InlineData("")]
    public void No_tempo_change_gives_no_segments(string keys)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec("\"sectionBeats\":4", "[0,0,0]"), Sec("\"sectionBeats\":4" + (keys.Length > 0 ? "," + keys : ""))));
        Assert.Empty(chart.listBPMChanged);
    }

    [Fact]
    public void A_section_chart_without_a_tempo_does_not_break_the_segments()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("", Sec("\"sectionBeats\":4", "[0,0,0]"), Sec("\"sectionBeats\":4,\"changeBPM\":true,\"bpm\":120")));
        var s = Assert.Single(chart.listBPMChanged);
        // With no starting tempo the length of the first section cannot be divided out, so the
        // times must still come out finite.
        Assert.True(float.IsFinite(s.startTime) && float.IsFinite(s.endTime));
        Assert.Equal(120, s.toBpm);
    }

    [Fact]
    public void A_track_chart_with_two_tempo_boxes()
    {
        using var env = new ChartTestEnv();
        // The notes are out of order on purpose: segments follow start time, not text order. The
        // bpm of 0 at 12 s starts no segment.
        var chart = env.Load(Track("\"bpm\":100",
            "{\"start_time\":20,\"note_id\":1,\"bpm\":120}",
            "{\"start_time\":5,\"note_id\":0}",
            "{\"start_time\":10,\"note_id\":2,\"bpm\":160}",
            "{\"start_time\":12,\"note_id\":3,\"bpm\":0}"));
        var segs = chart.listBPMChanged;
        Assert.Equal(3, segs.Count);
        // Counts are cut to whole numbers per segment: 10 s at 100 bpm is 66.7 steps, so 66, and
        // 10 s at 160 bpm is 106.7, so 106. Their sum, 172, starts the last segment.
        AssertSegment(segs[0], 0, 10, 100, 160, 0, 0, 66, 16);
        AssertSegment(segs[1], 10, 20, 160, 120, 66, 16, 66 + 106, 16 + 26);
        AssertSegment(segs[2], 20, 999999, 120, 120, 172, 42, 999999, 999999);
    }

    [Fact]
    public void A_single_tempo_box_closes_with_counts_from_zero()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100", "{\"start_time\":8,\"note_id\":1,\"bpm\":150}"));
        Assert.Equal(2, chart.listBPMChanged.Count);
        // With a single tempo note the counts stay at 0 on both sides of the change, unlike the
        // chart with two.
        AssertSegment(chart.listBPMChanged[0], 0, 8, 100, 150, 0, 0, 0, 0);
        AssertSegment(chart.listBPMChanged[1], 8, 999999, 150, 150, 0, 0, 999999, 999999);
    }

    [Fact]
    public void Segment_text_names_every_value()
    {
        // Eight different values make two swapped fields visible in the text.
        var s = new BPMInfo(1, 2, 3, 4) { curStepAtStartTime = 5, curBeatAtStartTime = 6, curStepAtEndTime = 7, curBeatAtEndTime = 8 };
        Assert.Equal("BPMInfo: startTime = 1, endTime = 2, fromBpm = 3, toBpm = 4, curStepAtStartTime = 5, curBeatAtStartTime = 6, curStepAtEndTime = 7, curBeatAtEndTime = 8", s.ToString());
    }
}
