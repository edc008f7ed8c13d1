/*
 * Loads small chart texts through ChartTestEnv and checks the fields of the chart that comes back.
 * Each test makes its own environment, so no chart or log line passes from one test to the next. A
 * chart that can't be read is expected to come back with loadError set and no boxes, not as an
 * exception. The later tests cover the expansion of short keys: ExpandTrackKeysInOrder serves as
 * the reference, and both ExpandTrackKeys and the reader itself must agree with it, even where the
 * replacement spoils the text.
 */
using RhythmGame.Engine;
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Chart.Tests;

public class TrackFormatTests
{
    /// <summary>
    /// The box at 1.5 s is written before the one at 0.5 s so that loading has to sort them. The
    /// first box also carries inner lists under "o1" and "l1"; they must not add boxes, which is
    /// why the test expects 2 and not 4.
    /// </summary>
    private const string ShortForm =
        "{\"a1\":\"default-hero\",\"c1\":3,\"d1\":9,\"e1\":2,\"bpm\":120,\"speed_offset\":0.5," +
        "\"g1\":[{\"b1\":0,\"end_time\":10,\"o1\":[[{\"b1\":1.5,\"h1\":5,\"f1\":true,\"n1\":0.75,\"q1\":\"alt\",\"bpm\":140,\"midi\":62," +
        "\"o1\":[{\"h1\":1,\"b1\":1.5,\"vol\":1,\"n1\":0.1,\"i1\":1}],\"l1\":[{\"h1\":2,\"b1\":1.6,\"vol\":1,\"n1\":0,\"offset_time\":0,\"i1\":0}],\"k1\":2}," +
        "{\"b1\":0.5,\"h1\":2,\"f1\":false}]]}]}";

    /// <summary>
    /// Must stay equal to ShortForm value for value, because one set of assertions checks both. The
    /// same short key is used at several depths: "o1" stands for "notes" in the segment and inside
    /// a box, "b1" for "start_time" in both.
    /// </summary>
    private const string FullForm =
        "{\"singer\":\"default-hero\",\"min_length\":3,\"max_length\":9,\"num_note\":2,\"bpm\":120,\"speed_offset\":0.5," +
        "\"track_1\":[{\"start_time\":0,\"end_time\":10,\"notes\":[[{\"start_time\":1.5,\"note_id\":5,\"mustHitSection\":true,\"length\":0.75,\"note_tag\":\"alt\",\"bpm\":140,\"midi\":62," +
        "\"notes\":[{\"note_id\":1,\"start_time\":1.5,\"vol\":1,\"length\":0.1,\"sub_size_y\":1}],\"extra_notes\":[{\"note_id\":2,\"start_time\":1.6,\"vol\":1,\"length\":0,\"offset_time\":0,\"sub_size_y\":0}],\"size_y\":2}," +
        "{\"start_time\":0.5,\"note_id\":2,\"mustHitSection\":false}]]}]}";

    [Theory]
    [InlineData(ShortForm)]
    [InlineData(FullForm)]
    public void Short_and_full_keys_load_the_same_chart(string text)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(text);
        Assert.Null(chart.loadError);
        Assert.Null(chart.level);
        Assert.Equal(3, chart.minLength);
        Assert.Equal(2, chart.numNote);
        Assert.Equal(120, chart.bpm);
        Assert.Equal(0.5f, chart.offsetSpeed);
        Assert.Equal(2, chart.boxes.Count);

        var first = chart.boxes[0]; // sorted: 0.5 s comes first
        Assert.Equal(0.5f, first.start_time);
        Assert.Equal(2, first.note_id);
        Assert.False(first.mustHitSection);
        // This box leaves out bpm, midi and note_tag, so these are the defaults. The -1 keeps "no
        // bpm given" apart from a bpm that reads as 0.
        Assert.Equal(-1, first.bpm);
        Assert.Equal(0, first.midi);
        Assert.Equal("", first.note_tag);
        Assert.False(first.IsLongNote);

        var second = chart.boxes[1];
        Assert.Equal(1.5f, second.start_time);
        Assert.Equal(5, second.note_id);
        Assert.True(second.mustHitSection);
        Assert.False(second.partnerSection);
        Assert.Equal(0.75f, second.length);
        Assert.True(second.IsLongNote);
        Assert.Equal("alt", second.note_tag);
        Assert.Equal(140, second.bpm);
        Assert.Equal(62, second.midi);
    }

    /// <summary>
    /// False comes only from false, null, an empty string and the word "false" in the casings
    /// listed. Numbers, other words and even an empty array read true, so 0 is not a way to write
    /// false here.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("0", true)]        // a number read as a boolean is true
    [InlineData("1", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"FALSE\"", false)]
    [InlineData("\"False\"", false)]
    [InlineData("\"\"", false)]
    [InlineData("\"no\"", true)]
    [InlineData("null", false)]
    [InlineData("[]", true)]
    public void Side_flag_in_every_text_form(string flag, bool expected)
    {
        using var env = new ChartTestEnv();
        // Doubled braces are literal in an interpolated string, and the flag goes in raw, so a row
        // that means JSON text has to bring its own quotes. Assert.Single also fails if the odd
        // flag made the reader drop the box.
        var chart = env.Load(Track("\"bpm\":100", $"{{\"start_time\":1,\"note_id\":1,\"mustHitSection\":{flag}}}"));
        Assert.Equal(expected, Assert.Single(chart.boxes).mustHitSection);
    }

    [Fact]
    public void A_missing_side_flag_reads_false()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100", "{\"start_time\":1,\"note_id\":1}"));
        Assert.False(Assert.Single(chart.boxes).mustHitSection);
    }

    /// <summary>
    /// Missing and null both give the default, but a value that is present and unreadable gives 0:
    /// bpm "fast" is 0, not -1. Numeric text is accepted and cut to a whole number, so "150.7"
    /// becomes 150, and a number given as a tag becomes its text.
    /// </summary>
    [Theory]
    // box JSON, expected bpm, midi, tag
    [InlineData("{\"start_time\":1}", -1, 0, "")]
    [InlineData("{\"start_time\":1,\"bpm\":null,\"midi\":null,\"note_tag\":null}", -1, 0, "")]
    [InlineData("{\"start_time\":1,\"bpm\":\"150.7\",\"midi\":\"60\",\"note_tag\":7}", 150, 60, "7")]
    [InlineData("{\"start_time\":1,\"bpm\":\"fast\",\"midi\":true,\"note_tag\":\"a\"}", 0, 0, "a")]
    [InlineData("{\"start_time\":1,\"note_tag\":\"b1x\"}", -1, 0, "start_timex")] // keys are expanded before parsing
    public void Box_values_follow_the_reading_rules(string box, int bpm, int midi, string tag)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100", box));
        var b = Assert.Single(chart.boxes);
        Assert.Equal(bpm, b.bpm);
        Assert.Equal(midi, b.midi);
        Assert.Equal(tag, b.note_tag);
    }

    /// <summary>
    /// The count comes from the key and is never worked out from the boxes: two boxes are loaded in
    /// each row while numNote is 100, 7 or, without the key, 0.
    /// </summary>
    [Theory]
    [InlineData("\"num_note\":100", 100)]
    [InlineData("\"num_note\":\"7\"", 7)]
    [InlineData("", 0)]
    public void The_note_count_is_the_charts_own(string key, int expected)
    {
        using var env = new ChartTestEnv();
        // The comma is added only when there is a key, since a stray comma would break the JSON
        // and the row would test the wrong thing.
        var chart = env.Load(Track("\"bpm\":100" + (key.Length > 0 ? "," + key : ""), "{\"start_time\":1}", "{\"start_time\":2}"));
        Assert.Equal(expected, chart.numNote);
        Assert.Equal(2, chart.boxes.Count);
    }

    /// <summary>
    /// The speeds noted on the rows fit speed = 1 + offset / 6.25: 618.75 gives 1 + 99 = 100 and
    /// -6.25 gives 1 - 1 = 0. The top speed is still accepted, while 0 is already out of range. A
    /// rejected offset becomes 0 instead of being clamped to the nearest limit.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("618.75", 618.75f)] // speed 100, the highest
    [InlineData("700", 0f)]         // beyond it: the default speed
    [InlineData("-6.25", 0f)]       // a speed of 0: the default speed
    [InlineData("1e30", 0f)]
    public void A_speed_offset_beyond_the_speed_range_takes_the_default_speed(string offset, float expected)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load("{\"c1\":4,\"e1\":10,\"bpm\":90,\"speed_offset\":" + offset + ",\"g1\":[]}");
        // Compared to three decimals, because an offset that passes through a speed and back may
        // not return as exactly the same float.
        Assert.Equal(expected, chart.offsetSpeed, 3);
    }

    [Fact]
    public void An_empty_track_gives_no_boxes_but_keeps_the_chart_values()
    {
        using var env = new ChartTestEnv();
        // The offset is given as text here and must still be read as a number. The declared count
        // of 10 stays although no box was loaded, and an empty track is not an error.
        var chart = env.Load("{\"c1\":4,\"e1\":10,\"bpm\":90,\"speed_offset\":\"-0.25\",\"g1\":[]}");
        Assert.Null(chart.loadError);
        Assert.Empty(chart.boxes);
        Assert.Empty(chart.listBPMChanged);
        Assert.Equal(4, chart.minLength);
        Assert.Equal(10, chart.numNote);
        Assert.Equal(90, chart.bpm);
        Assert.Equal(-0.25f, chart.offsetSpeed);
    }

    /// <summary>
    /// For rows written as objects the member names are ignored and only the values count. Entries
    /// of the wrong kind (5, "no", "notes":7 and the bare 4) are skipped without failing the chart.
    /// The ids come out as 1, 2, 3 only if the sort runs over all segments together, since the
    /// first segment holds times 3 and 1.
    /// </summary>
    [Fact]
    public void Rows_may_be_arrays_or_objects_across_several_segments()
    {
        using var env = new ChartTestEnv();
        var text = "{\"bpm\":100,\"track_1\":[" +
                   "{\"notes\":[{\"x\":{\"start_time\":3,\"note_id\":3},\"y\":{\"start_time\":1,\"note_id\":1}}]}," +
                   "{\"notes\":[[{\"start_time\":2,\"note_id\":2}, 5, \"no\"]]}," +
                   "{\"notes\":7}, 4]}";
        var chart = env.Load(text);
        Assert.Equal(new[] { 1, 2, 3 }, chart.boxes.Select(b => b.note_id));
    }

    /// <summary>
    /// Boxes 1 and 2 share the time 1 and must keep their order in the text, so the sort has to be
    /// stable; List.Sort makes no such promise. The time "0.5" is text and still sorts as a number.
    /// </summary>
    [Fact]
    public void Track_boxes_are_sorted_and_equal_times_keep_chart_order()
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100",
            "{\"start_time\":2,\"note_id\":0}", "{\"start_time\":1,\"note_id\":1}", "{\"start_time\":1,\"note_id\":2}", "{\"start_time\":\"0.5\",\"note_id\":3}"));
        Assert.Equal(new[] { 3, 1, 2, 0 }, chart.boxes.Select(b => b.note_id));
    }

    [Theory]
    [InlineData("{\"bpm\":100,\"track_1\":[")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json at all")]
    public void A_broken_track_chart_gives_an_empty_chart_and_a_clear_message(string text)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(text);
        Assert.NotNull(chart.loadError);
        Assert.Empty(chart.boxes);
        Assert.Empty(chart.listBPMChanged);
        // The error is logged under the chart's name, so a reader of the log can tell which chart
        // failed.
        Assert.True(env.Logged(LogLevel.Error, "Chart \"fixture\""));
    }

    [Theory]
    [InlineData("{\"start_time\":1,\"note_id\":1,\"note_id\":2}", true)]
    [InlineData("{\"start_time\":1,\"x\":1,\"\\u0078\":2}", true)]          // the same key written with an escape
    [InlineData("{\"start_time\":1,\"notes\":[{\"vol\":1,\"vol\":1}]}", false)] // inner notes are not read
    public void A_repeated_key_in_a_box_breaks_the_chart(string box, bool broken)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100", box));
        Assert.Equal(broken, chart.loadError is not null);
        // A repeated key costs the whole chart, not just the box that holds it.
        Assert.Equal(broken ? 0 : 1, chart.boxes.Count);
    }

    [Theory]
    [InlineData("\"\\u00e9t\\u00e9\"", "\u00e9t\u00e9")]   // other scripts' letters are kept
    [InlineData("\"a\\tb\"", "a\\tb")]                   // a control letter comes back escaped
    [InlineData("12.50", "12.50")]                        // a number keeps its own text
    [InlineData("{\"k\": [1, true]}", "{k:[1,true]}")]   // an object is written back compactly
    public void Tags_are_the_JSON_text_of_the_value_without_quotes(string tag, string expected)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(Track("\"bpm\":100", $"{{\"start_time\":1,\"note_tag\":{tag}}}"));
        Assert.Equal(expected, Assert.Single(chart.boxes).note_tag);
    }

    /// <summary>Short-key texts that the reader expands key by key, and ones it must read as the replaced text.</summary>
    [Theory]
    [InlineData(ShortForm)]
    [InlineData("{\"e1\":3,\"g1\":{\"s\":{\"o1\":{\"r\":{\"x\":{\"b1\":2,\"h1\":1,\"q1\":\"alt\"}}}}}}")] // rows and boxes as objects
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"xh1\":4,\"q1\":\"b1x\"}]]}]}")]       // a short key inside a longer key and a tag
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"q1\":{\"k1\":[1]},\"f1\":\"n1\"}]]}]}")] // inside an object tag and a side text
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"start_time\":2}]]}]}")]                  // a repeated key once expanded
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"q1\":\"\\u0062\\u0031\"}]]}]}")]      // an escaped short key stays as it is
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"q1\":\"\\b1\"}]]}]}")]                  // a replacement that breaks an escape
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"x\":\"\\b1\"}]]}]}")]                   // also in a value not read
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":2e1,\"h1\":1}]]}]}")]                          // one that breaks a number
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"x\":[2e1]}]]}]}")]                         // also a number not read
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"q1\":\"xb11\"}]]}]}")]                   // one that makes a new short key
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"b11\":1,\"start_timnum_note\":2}]]}]}")] // and so repeats a key
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"h1\":2}]]}")]                                // broken JSON
    public void Keys_expanded_while_reading_give_the_chart_of_the_replaced_text(string text)
    {
        using var env = new ChartTestEnv();
        var read = env.Load(text);
        var replaced = env.Load(LevelData.ExpandTrackKeysInOrder(text));
        // Error texts must match too, so the reader has to fail on the same rows, and in the same
        // way, as a parse of the replaced text.
        Assert.Equal(replaced.loadError, read.loadError);
        Assert.Equal((replaced.numNote, replaced.minLength, replaced.bpm), (read.numNote, read.minLength, read.bpm));
        // Compares order and content, as far as ToString writes a box out.
        Assert.Equal(replaced.boxes.Select(b => b.ToString()), read.boxes.Select(b => b.ToString()));
    }

    [Fact]
    public void Key_expansion_replaces_inside_values_and_longer_keys_in_order()
    {
        // Replacement works on plain text and knows nothing of JSON: the value "a1" changes as
        // well, and the key "a10" becomes "singer0".
        Assert.Equal("{\"singer0\":\"singer\",\"start_time\":1}", LevelData.ExpandTrackKeys("{\"a10\":\"a1\",\"b1\":1}"));
        Assert.Equal("\"start_time\":1", LevelData.ExpandTrackKeys("\"start_time\":1"));
        // a replacement that makes a later short key: b1 gives start_time, whose "e" and the next "1" make e1
        Assert.Equal("start_timnum_note1", LevelData.ExpandTrackKeys("b111"));
    }

    [Fact]
    public void Key_expansion_in_one_pass_matches_the_replacements_in_order()
    {
        // The fixed seed makes the same texts on each run, so a failure can be repeated.
        var rng = new Random(99);
        // The short keys in these tests are a letter followed by 1. With 1 as the only digit,
        // random text hits them, and overlaps between them, far more often than with all ten
        // digits.
        const string alphabet = "abcdefghiklnopqjm1_\"x";
        for (int n = 0; n < 3000; n++)
        {
            // The upper bound is exclusive, so lengths run from 1 to 23.
            var chars = new char[rng.Next(1, 24)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[rng.Next(alphabet.Length)];
            var text = new string(chars);
            Assert.Equal(LevelData.ExpandTrackKeysInOrder(text), LevelData.ExpandTrackKeys(text));
        }
    }
}
