/*
 * Feeds chart texts to TilesHopLevelData and checks the flat, time-sorted note list that comes
 * out. Load puts a text into a fresh component, whose Init reads either a track chart, with times
 * in seconds, or a section chart, with times in milliseconds. Notes of id -1 are dropped, long
 * holds are split into pieces, and neighbours are linked by index, previous and next. Text that
 * can't be read leaves an empty list and a loadError instead of throwing. Upper bounds keep
 * absurdly long holds from filling memory.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Tests.Chart;
using static RhythmGame.TestSupport.ChartTexts;
using static RhythmGame.Tests.TilesHop.TilesHopCharts;

namespace RhythmGame.Tests.TilesHop;

/// <summary>Reading both chart formats into the flat note list of the tiles-hop mode.</summary>
[Collection(ChartCollection.Name)]
public sealed class ChartReadingTests : IDisposable
{
    /// <summary>
    /// Set up anew for each test; it also records the log, which some tests search for a message.
    /// </summary>
    private readonly ChartTestEnv env = new(LevelController.Difficulty.normal);

    public void Dispose() => env.Dispose();

    /// <summary>
    /// A failed read does not throw here, so a test that expects a good chart should look at
    /// loadError too.
    /// </summary>
    private TilesHopLevelData Load(string text)
    {
        var chart = new Entity("chart").AddComponent<TilesHopLevelData>();
        chart.Init("song", "fixture", new ChartMapSource { noteDatas = new List<TextAsset?> { new TextAsset("fixture", text) } });
        return chart;
    }

    /// <summary>
    /// Keeps the list's own order, so comparing rows checks the sorting as well as the values.
    /// </summary>
    private static (float time, int id, bool side, float length, string tag)[] Rows(TilesHopLevelData chart)
        => chart.listNotesData.Select(n => (n.time, n.noteId, n.isMustHit, n.length, n.noteTag)).ToArray();

    [Fact]
    public void Track_chart_reads_its_values_and_notes_with_the_modes_short_keys()
    {
        // short keys throughout; "q1" is not a short key of this mode, so that tag is lost while "note_tag" is read
        var text = "{\"c1\":3,\"e1\":42,\"bpm\":128,\"speed_offset\":1.5,\"g1\":[{\"b1\":0,\"speed\":2,\"o1\":[["
                   + "{\"b1\":1.5,\"h1\":2,\"f1\":true,\"n1\":0.1,\"q1\":\"lost\"},"
                   + "{\"b1\":1.0,\"h1\":-1,\"f1\":true},"
                   + "{\"b1\":0.5,\"h1\":3,\"f1\":false,\"note_tag\":\"alt\",\"l1\":[{\"b1\":9}]}"
                   + "],[{\"b1\":2.5,\"h1\":0,\"f1\":\"true\"}]]}]}";
        var chart = Load(text);
        Assert.Null(chart.loadError);
        // The note count of 42 is taken from the chart as written, although only three notes are
        // loaded.
        Assert.Equal((3, 42, 128, 1.5f), (chart.minLength, chart.numNote, chart.bpm, chart.offsetSpeed));
        // The note of id -1 is gone, a missing length reads as 0, the text "true" counts as a true
        // side, and the nested l1 list adds no note.
        Assert.Equal(new[]
        {
            (0.5f, 3, false, 0f, "alt"),
            (1.5f, 2, true, 0.1f, ""),
            (2.5f, 0, true, 0f, ""),
        }, Rows(chart));
        Assert.All(chart.listNotesData, n => Assert.Equal(1, n.weight));
        Assert.Empty(chart.boxes);
        Assert.Empty(chart.boxesOriginal);
        Assert.Null(chart.level);
    }

    [Fact]
    public void Section_chart_reads_each_sections_notes_with_its_side_and_fixes_the_song_texts()
    {
        var text = Section("\"song\":\"Sunrise Run\",\"bpm\":150.7,\"speed\":2,\"partner\":\"default-partner\"",
            Sec("\"mustHitSection\":true", "[2000,1,0]", "[1000,-1,0]", "[500,2,100,\"alt\"]"),
            Sec("\"mustHitSection\":false", "[1500,0,0,null]", "[3000,3,0,\"end\",7]"));
        var chart = Load(text);
        Assert.Null(chart.loadError);
        Assert.True(env.Logged(LogLevel.Info, "Loading data v2..."));
        // Milliseconds become seconds for both time and length: [500,2,100,"alt"] gives 0.5 s and
        // 0.1 s. A null tag reads as empty, and the fifth item of the last note is ignored.
        Assert.Equal(new[]
        {
            (0.5f, 2, true, 0.1f, "alt"),
            (1.5f, 0, false, 0f, ""),
            (2f, 1, true, 0f, ""),   // three items: no tag
            (3f, 3, false, 0f, "end"),
        }, Rows(chart));
        Assert.Equal(4, chart.numNote); // the note of id -1 is not counted
        // The fraction of the tempo is cut off, not rounded: 150.7 gives 150.
        Assert.Equal((0, 150), (chart.minLength, chart.bpm));
        Assert.Equal(ChartSettings.DEFAULT_BOX_SPEED, chart.offsetSpeed, 4);
        // The song name is lowered and its space becomes a hyphen.
        Assert.Equal("sunrise-run", chart.level!.song.song);
        Assert.Equal("default-partner", chart.level.song.partnerVersion);
        Assert.Equal(2, chart.level.song.notes.Count);
        Assert.Empty(chart.boxes);
        Assert.Empty(chart.boxesOriginal);
    }

    /// <summary>
    /// Pieces lie 0.2 s apart and a hold splits from 0.4 s on: 0.39 stays one note, 0.4 gives 5 and
    /// 5.2, and 1.0 gives five pieces up to 5.8.
    /// </summary>
    [Theory]
    [InlineData(0.39f, new[] { 5f }, new[] { false }, new[] { false })]
    [InlineData(0.4f, new[] { 5f, 5.2f }, new[] { false, true }, new[] { false, true })]
    [InlineData(1.0f, new[] { 5f, 5.2f, 5.4f, 5.6f, 5.8f }, new[] { false, true, true, true, true }, new[] { false, false, false, false, true })]
    public void Long_notes_split_into_steps_that_keep_the_whole_length(float length, float[] times, bool[] continuation, bool[] last)
    {
        // The same hold is written in both formats, so both readers must split it alike.
        foreach (var text in new[]
                 {
                     TrackChart(TrackNote(5f, 2, true, length, "hold")),
                     Section("\"bpm\":120", Sec("\"mustHitSection\":true", $"[5000,2,{length * 1000:R},\"hold\"]")),
                 })
        {
            var notes = Load(text).listNotesData;
            Assert.Equal(times.Length, notes.Count);
            for (int i = 0; i < times.Length; i++)
            {
                var n = notes[i];
                Assert.Equal(times[i], n.time, 4);
                // An unsplit note is neither a continuation nor a last piece; in a split hold only
                // the first piece is no continuation and only the final one is last.
                Assert.Equal((continuation[i], last[i]), (n.isContinuation, n.isLast));
                // Each piece carries the length of the whole hold, not its own 0.2 s share.
                Assert.Equal((length, 2, true, "hold", i, false, false), (n.length, n.noteId, n.isMustHit, n.noteTag, n.index, n.isTaken, n.isFocusHandled));
            }
        }
    }

    [Fact]
    public void Neighbours_are_linked_in_load_order_and_the_list_is_then_sorted_by_time()
    {
        // chart order: a hold at 3 s (two pieces), a note at 1 s, a note at 3 s
        var chart = Load(TrackChart(TrackNote(3f, 0, true, 0.4f), TrackNote(1f, 1, false), TrackNote(3f, 2, true)));
        var notes = chart.listNotesData;
        Assert.Equal(new[] { 1f, 3f, 3f, 3.2f }, notes.Select(n => n.time).ToArray());
        var first = notes.Single(n => n.noteId == 1);
        // The pieces are ordered by index, because their places in the list depend on time.
        var hold = notes.Where(n => n.noteId == 0).OrderBy(n => n.index).ToArray();
        var late = notes.Single(n => n.noteId == 2);
        // The index is the place in load order and not in the sorted list: the note at 1 s has
        // index 2 but stands first.
        Assert.Equal((0, 1, 2, 3), (hold[0].index, hold[1].index, first.index, late.index));
        Assert.Null(hold[0].previous);
        Assert.Same(hold[1], hold[0].next);
        // Links follow load order too, so next can lead back in time, here from 3.2 s to 1 s.
        Assert.Same(first, hold[1].next);
        Assert.Same(hold[1], first.previous);
        Assert.Same(late, first.next);
        Assert.Null(late.next);
        // equal times keep their load order
        Assert.Same(hold[0], notes[1]);
        Assert.Same(late, notes[2]);
    }

    [Fact]
    public void Section_notes_are_sorted_before_they_are_linked()
    {
        var chart = Load(Section("\"bpm\":120",
            Sec("\"mustHitSection\":true", "[2000,0,0]"),
            Sec("\"mustHitSection\":false", "[1000,1,0]")));
        var (early, late) = (chart.listNotesData[0], chart.listNotesData[1]);
        // The note at 1 s comes from the second section yet gets index 0, so in this format index
        // and links do follow time.
        Assert.Equal((1f, 0, 2f, 1), (early.time, early.index, late.time, late.index));
        Assert.Same(late, early.next);
        Assert.Same(early, late.previous);
    }

    [Fact]
    public void Swapping_twice_gives_back_every_side()
    {
        // The hold of 0.6 s brings split pieces into the list, whose sides must turn as well.
        var chart = Load(TrackChart(TrackNote(1, 0, true), TrackNote(2, 1, false), TrackNote(3, 2, true, 0.6f)));
        var sides = chart.listNotesData.Select(n => n.isMustHit).ToArray();
        chart.SwapData();
        // Sides are compared place by place, so a swap that reordered the list would fail too.
        Assert.Equal(sides.Select(s => !s), chart.listNotesData.Select(n => n.isMustHit));
        chart.SwapData();
        Assert.Equal(sides, chart.listNotesData.Select(n => n.isMustHit));
    }

    /// <summary>
    /// The texts are an empty one, a track chart that breaks off, a list where an object is needed,
    /// and a section chart that gives bpm twice.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"track_1\":[{\"notes\":[[{\"start_time\":1,")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"song\":{\"notes\":[{\"sectionNotes\":[[1000,1,0]]}],\"bpm\":1,\"bpm\":2}}")]
    public void A_broken_chart_leaves_an_empty_list_and_a_message(string text)
    {
        // A good chart goes first, so that the empty list afterwards shows the old notes were
        // cleared.
        var chart = Load(TrackChart(TrackNote(1, 0, true)));
        Assert.True(chart.listNotesData.Count == 1, chart.loadError);
        // Init runs again on the same component; Load would make a new one with nothing to clear.
        chart.Init("song", "fixture", new ChartMapSource { noteDatas = new List<TextAsset?> { new TextAsset("fixture", text) } });
        Assert.Empty(chart.listNotesData);
        Assert.NotNull(chart.loadError);
        // The count is cleared together with the list, so the two do not disagree after a failed
        // read.
        Assert.Equal(0, chart.numNote);
    }

    [Fact]
    public void An_endless_hold_is_cut_at_the_most_pieces_a_note_may_have()
    {
        var chart = Load(TrackChart(TrackNote(1, 0, true, 1e30f), TrackNote(2, 1, false)));
        // The one extra entry is the short note at 2 s, which the cut of the hold before it must
        // not push out.
        Assert.Equal(TilesHopLevelData.MaxPiecesPerNote + 1, chart.listNotesData.Count);
        // The cut hold still ends in a piece marked last, and that piece lies beyond the short
        // note.
        Assert.True(chart.listNotesData.Single(n => n.noteId == 0 && n.isLast).time > 2);
        Assert.True(env.Logged(LogLevel.Warning, "is cut"));
    }

    [Fact]
    public void Many_endless_holds_fill_the_list_only_to_its_bound_and_every_note_keeps_its_first_piece()
    {
        // Twenty holds more than the list bound can take at full length, so the bound is sure to
        // be reached.
        int holds = TilesHopLevelData.MaxSplitNotes / TilesHopLevelData.MaxPiecesPerNote + 20;
        var notes = Enumerable.Range(0, holds).Select(i => TrackNote(i, i % 4, true, 1e30f)).Append(TrackNote(holds + 1, 1, false));
        var chart = Load(TrackChart(notes.ToArray()));
        // The count may pass the bound by at most one entry per note, as a note that comes after
        // the bound is reached still adds its first piece.
        Assert.InRange(chart.listNotesData.Count, TilesHopLevelData.MaxSplitNotes, TilesHopLevelData.MaxSplitNotes + holds + 1);
        var firsts = chart.listNotesData.Where(n => !n.isContinuation).Select(n => n.time).ToArray();
        // The start times are 0 to holds - 1 and then holds + 1, so no note was lost, not even the
        // short one at the very end.
        Assert.Equal(Enumerable.Range(0, holds).Select(i => (float)i).Append(holds + 1), firsts);
        // Being cut short does not cost a hold its end mark: there are as many last pieces as
        // holds.
        Assert.Equal(holds, chart.listNotesData.Count(n => n.isLast));
        Assert.True(env.Logged(LogLevel.Warning, "is cut"));
    }

    // the judgement texts of the landings are pooled by this count: the most notes whose one-second effects overlap, + 1
    [Theory]
    [InlineData(new float[0], 2)]
    [InlineData(new[] { 1f, 3f, 5f }, 2)]
    [InlineData(new[] { 1f, 1.5f, 1.9f, 2f, 2.4f }, 5)]
    [InlineData(new[] { 1f, 1f, 1f, 4f }, 4)]
    public void The_most_notes_alive_at_once_counts_the_notes_within_an_effect_life(float[] times, int expected)
    {
        var chart = Load(TrackChart(times.Select((t, i) => TrackNote(t, i % 4, true)).ToArray()));
        // The four notes from 1.5 to 2.4 s fit into one second, which gives 4 + 1 = 5. The result
        // does not go below 2, even for an empty chart.
        Assert.Equal(expected, chart.MostNotesAlive(1f));
    }

    [Fact]
    public void The_pieces_of_a_split_hold_each_count_as_a_note_alive()
    {
        // one hold: the chart has a single box, but the ball lands on every piece
        var chart = Load(TrackChart(TrackNote(1, 0, true, 4f), TrackNote(9, 1, true)));
        int inFirstSecond = chart.listNotesData.Count(n => n.time < 2f);
        // Guards the test itself: with an unsplit hold the range below would say nothing about
        // pieces.
        Assert.True(inFirstSecond > 2, "the hold is not split");
        // evenly spaced pieces: any second holds as many as the first, or one more at its edges
        Assert.InRange(chart.MostNotesAlive(1f), inFirstSecond + 1, inFirstSecond + 2);
    }
}
