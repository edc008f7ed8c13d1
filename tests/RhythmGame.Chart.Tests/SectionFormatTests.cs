/*
 * Pins how a section chart's JSON becomes notes, song values and error messages. Each test builds
 * a text, mostly with the Section and Sec helpers, loads it through ChartTestEnv and looks at the
 * resulting LevelData: boxesOriginal for the notes as read, boxes for the separate list beside it,
 * and loadError for the outcome. The cases draw a line between a bad single value, which falls
 * back to zero or a default, and a text that is broken as a whole, which leaves an empty chart
 * with a message. The environment changes global settings, so it is created before the load and
 * disposed at the end of the test.
 */
using RhythmGame.Engine;
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Chart.Tests;

public class SectionFormatTests
{
    /// <summary>
    /// Numbers and texts that hold a number are both accepted, with spaces and exponents: " 2.5e3 "
    /// is 2500 ms, so 2.5 s. A decimal comma, a non-finite value or another JSON type gives 0 and
    /// does not fail the load.
    /// </summary>
    [Theory]
    [InlineData("2500", 2.5f)]
    [InlineData("\"2500\"", 2.5f)]
    [InlineData("\" 2.5e3 \"", 2.5f)]
    [InlineData("\"2,5\"", 0f)]
    [InlineData("\"abc\"", 0f)]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("\"Infinity\"", 0f)]
    [InlineData("true", 0f)]
    [InlineData("null", 0f)]
    [InlineData("[1]", 0f)]
    [InlineData("{}", 0f)]
    public void Note_time_is_read_as_a_number_in_milliseconds(string time, float seconds)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec("", $"[{time},1,0]")));
        Assert.Null(chart.loadError);
        var box = Assert.Single(chart.boxesOriginal);
        Assert.Equal(seconds, box.start_time, 5);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 2.9 gives 2 and -1.5 gives -1. A value too large for
    /// an int stops at int.MaxValue and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("2.9", 2)]
    [InlineData("-1.5", -1)]
    [InlineData("\"3.7\"", 3)]
    [InlineData("\"x\"", 0)]
    [InlineData("false", 0)]
    [InlineData("1e20", int.MaxValue)]
    public void Note_id_is_read_as_an_integer_truncated_toward_zero(string id, int expected)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec("", $"[0,{id},0]")));
        Assert.Equal(expected, Assert.Single(chart.boxesOriginal).note_id);
    }

    /// <summary>
    /// The entries are time, note id, length, tag and midi, and short arrays are allowed. In the
    /// row with the escaped quote, the raw text "a\"b" loses its three quotes but keeps the
    /// backslash, which leaves a\b.
    /// </summary>
    [Theory]
    // entries, expected tag, expected midi
    [InlineData("[500]", "", 0)]                    // index past the end reads 0
    [InlineData("[500,3,0]", "", 3)]                // no tag: midi = note id
    [InlineData("[500,3,0,\"hey\"]", "hey", 3)]     // 4 entries: midi = note id
    [InlineData("[500,3,0,5]", "5", 3)]             // a number tag gives its text
    [InlineData("[500,3,0,\"a\\\"b\"]", "a\\b", 3)]  // quotes are removed from the JSON text
    [InlineData("[500,3,0,null]", "", 3)]           // JSON null is no tag
    [InlineData("[500,3,0,\"\",64]", "", 64)]       // 5 entries: midi read
    [InlineData("[500,3,0,\"x\",\"61.8\"]", "x", 61)]
    public void Note_entries_give_tag_and_midi(string note, string tag, int midi)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec("", note)));
        var box = Assert.Single(chart.boxesOriginal);
        Assert.Equal(tag, box.note_tag);
        Assert.Equal(midi, box.midi);
    }

    [Fact]
    public void Long_notes_get_their_length_in_seconds()
    {
        using var env = new ChartTestEnv();
        // The third entry is the length in milliseconds, as a number or as text. The first note
        // starts at 1 s and lasts 1.5 s, so it ends at 2.5 s; a length of 0 makes the second an
        // ordinary note.
        var chart = env.Load(Section("\"bpm\":100", Sec("", "[1000,0,1500]", "[2000,1,0]", "[3000,2,\"250\"]")));
        var b = chart.boxesOriginal;
        Assert.Equal(1.5f, b[0].length, 5);
        Assert.True(b[0].IsLongNote);
        Assert.Equal(2.5f, b[0].end_time, 5);
        Assert.False(b[1].IsLongNote);
        Assert.Equal(0.25f, b[2].length, 5);
    }

    /// <summary>
    /// A text counts as true unless it is empty or spells false, in upper or lower case, so "yes"
    /// is true. Numbers are true when not 0, and null is false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"true\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"False\"", false)]
    [InlineData("\"\"", false)]
    [InlineData("\"yes\"", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("null", false)]
    public void Section_side_flag_in_every_text_form(string flag, bool expected)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec($"\"mustHitSection\":{flag}", "[0,1,0]")));
        Assert.Equal(expected, Assert.Single(chart.boxesOriginal).mustHitSection);
        // The flag is stored twice, on the note and on its section, and both must agree.
        Assert.Equal(expected, chart.level!.song.notes[0].mustHitSection);
    }

    [Fact]
    public void Sides_follow_their_sections_and_a_missing_flag_is_the_opponent()
    {
        // Note id 5 stays on the side of its section: an id above 3 does not flip mustHitSection.
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100",
            Sec("\"mustHitSection\":true", "[0,0,0]", "[100,5,0]"),
            Sec("\"mustHitSection\":false", "[200,1,0]"),
            Sec("", "[300,2,0]")));
        Assert.Equal(new[] { true, true, false, false }, chart.boxes.Select(b => b.mustHitSection));
    }

    [Fact]
    public void Partner_sections_mark_only_note_ids_below_four()
    {
        // Ids 3 and 4 sit on either side of the limit. The last note has a low id but no flag on
        // its section, so it stays unmarked.
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100",
            Sec("\"partnerSection\":true", "[0,0,0]", "[100,3,0]", "[200,4,0]", "[300,7,0]"),
            Sec("", "[400,1,0]")));
        Assert.Equal(new[] { true, true, false, false, false }, chart.boxesOriginal.Select(b => b.partnerSection));
    }

    [Fact]
    public void Only_the_first_box_after_a_tempo_change_carries_the_tempo()
    {
        // The third section changes the tempo to 120 but has no notes, so the change waits for the
        // first note of the next section, at 5000 ms. A note that carries no tempo has -1.
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100",
            Sec("\"sectionBeats\":4", "[0,0,0]"),
            Sec("\"sectionBeats\":4,\"changeBPM\":true,\"bpm\":150", "[2000,1,0]", "[2100,2,0]"),
            Sec("\"sectionBeats\":4,\"changeBPM\":\"true\",\"bpm\":\"120\""),
            Sec("\"sectionBeats\":4", "[5000,3,0]", "[5100,0,0]")));
        Assert.Equal(new[] { -1, 150, -1, 120, -1 }, chart.boxesOriginal.Select(b => b.bpm));
    }

    [Fact]
    public void Boxes_are_sorted_by_start_time_and_equal_times_both_stay()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100",
            Sec("\"mustHitSection\":true", "[3000,0,0]", "[1000,1,0]"),
            Sec("", "[2000,2,0]", "[1000,3,0]", "[500,0,0]")));
        Assert.Equal(new[] { 0.5f, 1f, 1f, 2f, 3f }, chart.boxesOriginal.Select(b => b.start_time));
        // The ids are sorted before comparing because the order of two notes with equal times is
        // not part of what is checked.
        Assert.Equal(new[] { 1, 3 }, chart.boxesOriginal.Where(b => b.start_time == 1f).Select(b => b.note_id).OrderBy(x => x));
        Assert.Equal(5, chart.numNote);
        Assert.Equal(chart.boxesOriginal.Select(b => b.start_time), chart.boxes.Select(b => b.start_time));
        // The two lists hold separate records, so a change to a note in boxes does not reach its
        // counterpart in boxesOriginal.
        Assert.NotSame(chart.boxesOriginal[0], chart.boxes[0]);
    }

    /// <summary>
    /// The offset is the distance from speed 1 times 6.25: 1.4 gives 0.4 * 6.25 = 2.5, and 100
    /// gives 99 * 6.25 = 618.75. The default speed therefore gives 0.
    /// </summary>
    [Theory]
    [InlineData("\"speed\":1", 0f)]
    [InlineData("\"speed\":1.4", 2.5f)]
    [InlineData("\"speed\":\"1.4\"", 2.5f)]
    [InlineData("\"speed\":0.6", -2.5f)]
    [InlineData("", 0f)]                 // no speed: the default speed
    [InlineData("\"speed\":0", 0f)]      // no usable speed: the default speed
    [InlineData("\"speed\":-3", 0f)]
    [InlineData("\"speed\":100", 618.75f)] // the highest speed
    [InlineData("\"speed\":101", 0f)]    // beyond it: the default speed
    [InlineData("\"speed\":1e30", 0f)]
    public void Chart_speed_becomes_an_offset_of_the_box_speed(string speed, float offset)
    {
        using var env = new ChartTestEnv();
        // The tempo has a fraction to show that it is cut to 150; the comma is added just when
        // there is a speed key to follow.
        var keys = "\"bpm\":150.9" + (speed.Length > 0 ? "," + speed : "");
        var chart = env.Load(Section(keys, Sec("", "[0,0,0]")));
        Assert.Equal(offset, chart.offsetSpeed, 4);
        Assert.Equal(150, chart.bpm);
        Assert.Equal(0, chart.minLength);
    }

    [Fact]
    public void Song_texts_are_normalised_after_loading()
    {
        using var env = new ChartTestEnv();
        // The older key partner fills partnerVersion here because the text has no partnerVersion
        // of its own. The JSON boolean needsVoices becomes the text "true".
        var chart = env.Load(Section("\"song\":\"Blue Sky Drive\",\"partner\":\"default-partner\",\"needsVoices\":true,\"bpm\":100", Sec("", "[0,0,0]")));
        var song = chart.level!.song;
        Assert.Equal("blue-sky-drive", song.song);
        Assert.Equal("default-partner", song.partnerVersion);
        Assert.Equal("true", song.needsVoices);

        // With both keys present partnerVersion wins, and a missing title becomes an empty text,
        // not null.
        var kept = env.Load(Section("\"partner\":\"default-partner\",\"partnerVersion\":\"default-partner-alt\",\"bpm\":100", Sec("", "[0,0,0]")));
        Assert.Equal("default-partner-alt", kept.level!.song.partnerVersion);
        Assert.Equal("", kept.level.song.song);
    }

    [Fact]
    public void Missing_keys_give_an_empty_but_sound_chart()
    {
        using var env = new ChartTestEnv();
        // Each text contains the word sectionNotes but no usable notes: no song at all, section
        // entries of the wrong type, and a song that is a number. All three are valid JSON, so
        // they load without an error.
        foreach (var text in new[] { "{\"sectionNotes\":1}", "{\"song\":{\"notes\":[{\"x\":\"sectionNotes\"}, 5, null]}}", "{\"song\":5,\"a\":\"sectionNotes\"}" })
        {
            var chart = env.Load(text);
            Assert.Null(chart.loadError);
            Assert.Empty(chart.boxes);
            Assert.Empty(chart.listBPMChanged);
            Assert.NotNull(chart.level);
            Assert.NotNull(chart.level!.song.notes);
        }
    }

    [Fact]
    public void Note_entries_that_are_not_arrays_are_passed_over()
    {
        using var env = new ChartTestEnv();
        // The object and the bare number are dropped without an error, and the note after them is
        // still read.
        var chart = env.Load(Section("\"bpm\":100", Sec("", "{\"a\":1}", "7", "[100,2,0]")));
        Assert.Equal(2, Assert.Single(chart.boxes).note_id);
    }

    /// <summary>
    /// The rows are a text cut off in the middle, a root that is an array, a repeated key in the
    /// song and a root that is a bare string.
    /// </summary>
    [Theory]
    [InlineData("{\"song\":{\"notes\":[{\"sectionNotes\":[[1,2")]
    [InlineData("[\"sectionNotes\"]")]
    [InlineData("{\"song\":{\"bpm\":1,\"bpm\":2,\"notes\":[{\"sectionNotes\":[[0,1,0]]}]}}")]
    [InlineData("\"sectionNotes\"")]
    public void A_broken_section_chart_gives_an_empty_chart_and_a_clear_message(string text)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(text);
        Assert.NotNull(chart.loadError);
        // The message names the chart, here the asset name given by ChartTestEnv, and the same
        // name appears in the error log.
        Assert.Contains("fixture", chart.loadError);
        Assert.Empty(chart.boxes);
        Assert.Empty(chart.boxesOriginal);
        Assert.True(env.Logged(LogLevel.Error, "Chart \"fixture\""));
    }

    [Fact]
    public void Section_flags_written_after_the_notes_still_apply_to_them()
    {
        using var env = new ChartTestEnv();
        // Notes come first in both sections, and the song's bpm follows the whole notes array, so
        // a reader that applied flags while passing the notes would get these wrong. The second
        // section has no side flag and falls to the opponent.
        var chart = env.Load("{\"song\":{\"notes\":[" +
            "{\"sectionNotes\":[[0,1,0],[100,5,0]],\"mustHitSection\":true,\"partnerSection\":true,\"changeBPM\":true,\"bpm\":150}," +
            "{\"sectionNotes\":[[200,2,0]],\"partnerSection\":true}],\"bpm\":100}}");
        Assert.Null(chart.loadError);
        Assert.Equal(new[] { true, true, false }, chart.boxesOriginal.Select(b => b.mustHitSection));
        Assert.Equal(new[] { true, false, true }, chart.boxesOriginal.Select(b => b.partnerSection));
        Assert.Equal(new[] { 150, -1, -1 }, chart.boxesOriginal.Select(b => b.bpm));
        Assert.Equal(100, chart.bpm);
    }

    /// <summary>
    /// The rows repeat a key in a section, at the root and inside a note's tag. The tag is turned
    /// back into text, so its repeated key survives as {a:1,a:2}, with the quotes removed.
    /// </summary>
    [Theory]
    // a repeated key in an object that is read breaks the chart; one in a value that is only written back does not
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionBeats\":4,\"sectionBeats\":4,\"sectionNotes\":[[0,1,0]]}]}}", true)]
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[]},\"song\":{}, \"x\":\"sectionNotes\"}", true)]
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionNotes\":[[0,1,0,{\"a\":1,\"a\":2}]]}]}}", false)]
    public void Repeated_keys_break_only_objects_that_are_read(string text, bool broken)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(text);
        Assert.Equal(broken, chart.loadError is not null);
        if (broken) Assert.Contains("unreadable", chart.loadError);
        else Assert.Equal("{a:1,a:2}", Assert.Single(chart.boxes).note_tag);
    }

    /// <summary>
    /// The text has two faults, a repeated bpm and a stray x after the end. The syntax fault must
    /// win even though the repeated key comes first.
    /// </summary>
    [Fact]
    public void A_syntax_fault_after_a_repeated_key_is_reported_as_invalid_json()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load("{\"song\":{\"bpm\":1,\"bpm\":2,\"notes\":[{\"sectionNotes\":[[0,1,0]]}]} x");
        Assert.Contains("is not valid JSON", chart.loadError);
    }

    /// <summary>
    /// An exact row demands Capacity equal to Count: 3 sections of 4 notes give 12 slots, and an
    /// empty section gives 0. The other rows allow up to 2 * 6 + 4 = 16 slots for their 6 notes.
    /// </summary>
    [Theory]
    // sections, notes per section, extra text in the song object; the list holds every note with no slot to spare
    // when the text holds no other arrays, and never has to grow while reading
    [InlineData(3, 4, "", true)]
    [InlineData(1, 0, "", true)]
    [InlineData(2, 3, ",\"events\":[[1,[2]],[3]]", false)]     // other arrays only leave room over
    [InlineData(2, 3, ",\"x\":\"sectionNotes\"", false)]     // the key's name as a value: one slot short, one growth
    public void The_box_list_is_sized_for_the_notes_of_the_text(int sections, int notes, string extra, bool exact)
    {
        using var env = new ChartTestEnv();
        var secs = Enumerable.Range(0, sections)
            .Select(s => Sec("\"mustHitSection\":true", Enumerable.Range(0, notes).Select(k => $"[{s * 1000 + k * 10},{k % 4},0]").ToArray()))
            .ToArray();
        var text = Section("\"bpm\":100" + extra, secs);
        var chart = env.Load(text);
        Assert.Null(chart.loadError);
        Assert.Equal(sections * notes, chart.boxesOriginal.Count);
        if (exact) Assert.Equal(chart.boxesOriginal.Count, chart.boxesOriginal.Capacity);
        else Assert.InRange(chart.boxesOriginal.Capacity, chart.boxesOriginal.Count, 2 * chart.boxesOriginal.Count + 4);
    }

    [Fact]
    public void A_second_load_replaces_the_boxes()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec("", "[0,0,0]", "[10,1,0]")));
        // Loads into the same chart through the other Init overload. Notes left from the first
        // load would make both lists longer than one.
        chart.Init(new TextAsset("again", Section("\"bpm\":100", Sec("", "[0,3,0]"))));
        Assert.Equal(3, Assert.Single(chart.boxes).note_id);
        Assert.Single(chart.boxesOriginal);
    }
    /// <summary>
    /// The line comment ends with a line break inside the text; without it the comment would
    /// swallow the closing brackets. The notes are passed as one string so that the commas and
    /// comments between them reach the reader unchanged.
    /// </summary>
    [Theory]
    // notes, then the start times and tags read
    [InlineData("/* first */ [1000,1,0], [2000,2,0] // last\n", "1:,2:")]
    [InlineData("[1000,1,0,\"a/b\"], [2000,2,0,\"//\"]", "1:a/b,2://")] // slashes in texts are no comments
    [InlineData("[1000,1,0,], [2000,2,0],", "1:,2:")]                       // trailing commas, with no slash anywhere
    public void Comments_and_trailing_commas_in_the_text_are_passed_over(string notes, string expected)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec("", notes)));
        Assert.Null(chart.loadError);
        Assert.Equal(expected, string.Join(",", chart.boxesOriginal.Select(b => $"{b.start_time}:{b.note_tag}")));
    }

    /// <summary>
    /// Both rows must end in the same message and an empty list, so whether the text has a slash
    /// makes no difference to how a fault is reported.
    /// </summary>
    [Theory]
    [InlineData("[1000,1,0] / [2000,2,0]")] // a slash that opens no comment
    [InlineData("[1000,1,0] [2000,2,0]")]   // no slash at all
    public void A_text_that_is_not_json_fails_with_or_without_a_slash(string notes)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Section("\"bpm\":100", Sec("", notes)));
        Assert.StartsWith("Chart \"", chart.loadError);
        Assert.Contains("is not valid JSON", chart.loadError);
        Assert.Empty(chart.boxesOriginal);
    }
}
