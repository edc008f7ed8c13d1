/*
 * Checks how the song clock hands out chart notes through two cursors over one list sorted by time
 * and shared by both sides. GetNextNote moves currentNoteIndex to the next free note of the wanted
 * side, and GetOpNoteByTime moves currentOpNoteIndex over the notes that are due. Both mark what
 * they hand out as taken, and neither goes back. SkipNoteToTime takes earlier notes in bulk, while
 * resetData frees the notes and sets the cursors again, which Init does for a newly read list.
 */
using RhythmGame.Modes;
using RhythmGame.Tests.Chart;
using RhythmGame.TestSupport;
using static RhythmGame.Tests.TilesHop.TilesHopCharts;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The player's and the opponent's cursors over the note list, their reset and the skip ahead.</summary>
[Collection(ChartCollection.Name)]
public sealed class ChartCursorTests
{
    /// <summary>
    /// Reads both sides into one list sorted by time; the caller disposes the rig.
    /// </summary>
    private static TilesHopChartRig Rig(float[] player, float[] opponent)
    {
        var rig = new TilesHopChartRig(Sides(player, opponent));
        rig.Init();
        return rig;
    }

    [Fact]
    public void The_player_cursor_hands_out_each_note_of_its_side_once_and_the_look_ahead_takes_none()
    {
        using var rig = Rig(new[] { 1f, 3f }, new[] { 2f, 4f });
        var c = rig.Clock;
        // The index names the note handed out last, so -1 stands for a cursor before the first
        // note.
        Assert.Equal(-1, c.currentNoteIndex);
        foreach (var side in new[] { true, false })
        {
            var peek = c.GetNextNoteTemp(side);
            Assert.False(peek!.isTaken);
            // Asking twice gives the same note, as looking ahead neither takes it nor moves the
            // cursor.
            Assert.Same(peek, c.GetNextNoteTemp(side));
        }
        var first = c.GetNextNote(true);
        Assert.Equal((1f, true, true), (first!.time, first.isMustHit, first.isTaken));
        Assert.Equal(0, c.currentNoteIndex);
        // the opponent's next note after the cursor, then the player's skips the opponent's taken one
        Assert.Equal(2f, c.GetNextNote(false)!.time);
        Assert.Equal(3f, c.GetNextNote(true)!.time);
        Assert.Equal(2, c.currentNoteIndex);
        // A search that finds nothing leaves the cursor at index 2; otherwise the note at 4 s
        // could not be found next.
        Assert.Null(c.GetNextNote(true));
        Assert.Equal(4f, c.GetNextNoteTemp(false)!.time);
        Assert.Equal(4f, c.GetNextNote(false)!.time);
        Assert.Null(c.GetNextNote(false)); // the cursor is on the last note
        Assert.Null(c.GetNextNoteTemp(false));
    }

    [Fact]
    public void Opponent_notes_come_out_oldest_first_one_per_call_once_they_are_due()
    {
        using var rig = Rig(new[] { 8.5f, 9.2f }, new[] { 9.0f, 9.5f, 10f });
        var c = rig.Clock;
        // The flag names the player's side and the notes come from the other one, so the player's
        // note at 8.5 s is passed over but not taken.
        Assert.Equal(9.0f, c.GetOpNoteByTime(10, true)!.time);
        Assert.Equal(9.5f, c.GetOpNoteByTime(10, true)!.time);
        Assert.Null(c.GetOpNoteByTime(10, true)); // the note at 10 s is not yet due
        Assert.Equal(10f, c.GetOpNoteByTime(10.01f, true)!.time);
        Assert.All(rig.Notes.Where(n => n.isMustHit), n => Assert.False(n.isTaken));
        // the cursor moves forward only: with the other side as the player's, the earlier notes are behind it
        Assert.Null(c.GetOpNoteByTime(10, false));
        // The reset is what makes the passed notes at 8.5 and 9.2 s reachable again.
        c.resetData();
        Assert.Equal(8.5f, c.GetOpNoteByTime(10, false)!.time);
        Assert.Equal(9.2f, c.GetOpNoteByTime(10, false)!.time);
    }

    [Fact]
    public void Skipping_to_a_time_takes_every_earlier_note_so_each_side_goes_on_from_there()
    {
        using var rig = Rig(new[] { 10f, 29.9f, 30f, 31f }, new[] { 20f, 30.5f });
        var c = rig.Clock;
        c.SkipNoteToTime(30);
        // In time order the list is 10, 20, 29.9, 30, 30.5, 31. Only notes strictly before 30 are
        // taken, on both sides, so the one at exactly 30 s is still handed out.
        Assert.Equal(new[] { true, true, true, false, false, false }, rig.Notes.Select(n => n.isTaken));
        Assert.Equal(2, c.currentNoteIndex);
        Assert.Equal(30f, c.GetNextNote(true)!.time);
        Assert.Equal(31f, c.GetNextNote(true)!.time);
        // The opponent's cursor was not moved by the skip, but it passes the note at 20 s because
        // that one is taken.
        Assert.Equal(30.5f, c.GetOpNoteByTime(100, true)!.time);
        Assert.Null(c.GetOpNoteByTime(100, true));
    }

    [Fact]
    public void A_second_load_frees_every_note_and_starts_the_cursors_over()
    {
        using var rig = Rig(new[] { 1f, 3f }, new[] { 2f });
        var c = rig.Clock;
        c.GetNextNote(true);
        c.GetOpNoteByTime(5, true);
        c.SkipNoteToTime(10);
        var oldList = rig.Notes;
        // the chart's own start time: the reset puts the player's cursor on the last note before it
        rig.Chart.startTime = 2.5f;
        c.resetData();
        Assert.All(oldList, n => Assert.False(n.isTaken));
        // The notes at 1 and 2 s lie before 2.5, so the player's cursor stands on index 1. The
        // opponent's goes to 0, as it points at the next note to look at.
        Assert.Equal((1, 0), (c.currentNoteIndex, c.currentOpNoteIndex));
        Assert.True(c.canStartGame && c.canGenerateNextNote);
        rig.Chart.startTime = 0;
        rig.Init();
        // Init reads the chart into new note objects, so references kept from the earlier list go
        // stale.
        Assert.NotSame(oldList, rig.Notes);
        Assert.Equal((-1, 0), (c.currentNoteIndex, c.currentOpNoteIndex));
        Assert.Equal(1f, c.GetNextNote(true)!.time);
        Assert.Equal(2f, c.GetOpNoteByTime(5, true)!.time);
    }

    [Fact]
    public void A_second_chart_loaded_in_the_same_scene_is_handed_out_from_its_own_first_note()
    {
        // the first chart's notes before its start lie before the second chart's first note in the list
        using var rig = Rig(new[] { -2f, -1f, -0.5f, 1f }, new float[0]);
        var c = rig.Clock;
        // Using up the first chart leaves the cursor on index 3, which is also the last index of
        // the second chart's four notes.
        while (c.GetNextNote(true) is not null) { }
        rig.Map.noteDatas[0] = new Engine.TextAsset("fixture", Sides(new[] { 0.5f, 1f, 2f }, new[] { 0.7f }));
        // The cursor has to be reset against the new list: on the old one it would stop at index
        // 2, and of the new notes only the one at 2 s would remain.
        rig.Init();
        Assert.Equal(new[] { 0.5f, 1f, 2f }, new[] { c.GetNextNote(true)!.time, c.GetNextNote(true)!.time, c.GetNextNote(true)!.time });
        Assert.Equal(0.7f, c.GetOpNoteByTime(5, true)!.time);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(11, 4)]
    public void The_most_bonus_is_the_note_count_times_150_over_400(int numNote, int expected)
    {
        // The count comes from the chart's num_note and not from the single note listed. The
        // result is rounded down: 2 * 150 / 400 = 0.75 gives 0, 3 gives 1.125 and so 1, 11 gives
        // 4.125 and so 4.
        using var rig = new TilesHopChartRig(ChartTexts.Track($"\"bpm\":120,\"num_note\":{numNote}", TrackNote(1, 0, true)));
        rig.Init();
        Assert.Same(rig.Clock.levelData, rig.Clock.GetComponent<TilesHopLevelData>());
        Assert.Equal(expected, rig.Clock.maxNoteBonus);
        Assert.Equal(120, rig.Clock.bpm);
        Assert.Null(rig.Clock.voiceData);
    }
}
