/*
 * Writes section charts with SectionChartWriter, reads them back through LevelData and compares
 * the notes, the song values and the exact JSON. A hand-written track chart covers the thinning of
 * crowded notes, and a reflection test guards which assemblies the library refers to. The random
 * source and the tuning in ChartSettings are global, so the constructor seeds the first and
 * Dispose restores both; xUnit makes a new instance for each test case, which keeps one case's
 * settings out of the next.
 */
using System.Globalization;
using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Chart.Tests;

/// <summary>Charts written and read by the library alone: no host, no game.</summary>
public sealed class ChartReadWriteTests : IDisposable
{
    public ChartReadWriteTests() => ChartSettings.Random = new Random(3);

    public void Dispose()
    {
        ChartSettings.Random = Random.Shared;
        ChartSettings.Config = new DefaultChartConfig();
    }

    /// <summary>
    /// Fails at once on a load error, so the callers compare values from a chart that was really
    /// read. The difficulty is set before Init because the thinning done while reading depends on
    /// it.
    /// </summary>
    private static LevelData Read(string text, int difficulty = 2)
    {
        var chart = new LevelData { difficultyIndex = difficulty };
        chart.Init(new TextAsset("chart", text));
        Assert.Null(chart.loadError);
        return chart;
    }

    private static Note Section(bool player, int bpm, bool changeBpm = false)
        => new() { sectionBeats = 4, mustHitSection = player, bpm = bpm, changeBPM = changeBpm };

    [Fact]
    public void A_written_section_chart_reads_back_note_for_note()
    {
        // The flag needsVoices is held as text in the record, although the writer puts out a JSON
        // boolean.
        var song = new Level { song = "Round Trip", bpm = 120, speed = 1.5f, player1 = "default-hero", player2 = "default-op", needsVoices = "true" };
        var text = SectionChartWriter.Write(song, new (Note, IReadOnlyList<SectionNote>)[]
        {
            (Section(true, 120), new[] { new SectionNote(500, 0, 0), new SectionNote(1000, 3, 750, "", 64) }),
            (Section(false, 120), new[] { new SectionNote(2000, 1, 0, "alt") }),
            (Section(false, 150, changeBpm: true), new[] { new SectionNote(4000, 2, 0) }),
        });

        var chart = Read(text);
        Assert.Equal(120, chart.bpm);
        // Reading turns the title into lower case with hyphens, so this text differs from the one
        // written.
        Assert.Equal("round-trip", chart.level!.song.song);
        Assert.Equal((1.5f - 1f) * ChartSettings.DEFAULT_BOX_SPEED, chart.offsetSpeed, 4);
        // Times and lengths go in as milliseconds and come back as seconds: 750 becomes 0.75. The
        // side comes from the section that holds the note.
        var read = chart.boxesOriginal.Select(b => (b.start_time, b.note_id, b.length, b.mustHitSection, b.note_tag)).ToArray();
        Assert.Equal(new[]
        {
            (0.5f, 0, 0f, true, ""),
            (1f, 3, 0.75f, true, ""),
            (2f, 1, 0f, false, "alt"),
            (4f, 2, 0f, false, ""),
        }, read);
        // the section that changes the tempo starts a tempo segment
        Assert.Contains(chart.listBPMChanged, s => s.toBpm == 150);
    }

    [Fact]
    public void The_writer_keeps_the_record_texts_and_writes_flags_as_booleans()
    {
        var text = SectionChartWriter.Write(new Level { song = "A", bpm = 100, speed = 1, stage = "stage-a", validScore = "true" },
            new (Note, IReadOnlyList<SectionNote>)[] { (Section(true, 100), new[] { new SectionNote(0, 0, 0) }) });
        // Compares the whole text, so key order counts too. Fields left unset, such as player1,
        // are not written, and a note without tag or midi shrinks to three entries.
        Assert.Equal("{\"song\":{\"song\":\"A\",\"bpm\":100,\"speed\":1,\"stage\":\"stage-a\",\"validScore\":true,\"notes\":[{\"sectionBeats\":4,"
                     + "\"typeOfSection\":0,\"mustHitSection\":true,\"partnerSection\":false,\"altAnim\":false,\"changeBPM\":false,\"bpm\":100,"
                     + "\"sectionNotes\":[[0,0,0]]}]}}", text);
        Assert.Equal("stage-a", Read(text).level!.song.stage);
    }

    /// <summary>Three player notes of one row at 100 bpm (inside one thinning window), then a lone note.</summary>
    private static string CrowdedRow()
    {
        // The invariant culture keeps the decimal point; a culture that writes 1,05 would break
        // the JSON.
        static string Box(float t, int id) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"start_time\":{t},\"note_id\":{id},\"mustHitSection\":true,\"note_tag\":\"\",\"midi\":0}}");
        return "{\"bpm\":100,\"track_1\":[{\"start_time\":0,\"end_time\":100,\"speed\":1,\"offset_time\":0,\"segment_name\":\"a\",\"notes\":[["
               + string.Join(",", Box(1f, 0), Box(1.05f, 1), Box(1.1f, 2), Box(3f, 0)) + "]]}]}";
    }

    /// <summary>
    /// The two lowest difficulties lose one of the three close notes, the higher ones none, and
    /// switching IsCombineNote off stops the thinning even at difficulty 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 0)]
    [InlineData(3, true, 0)]
    [InlineData(0, false, 0)]
    public void Crowded_rows_are_thinned_by_the_difficulty_the_chart_is_read_for(int difficulty, bool combine, int skipped)
    {
        ChartSettings.Config = new DefaultChartConfig { IsCombineNote = combine };
        var chart = Read(CrowdedRow(), difficulty);
        // A thinned note stays in the list and is marked with isSkip, so the count is 4 in every
        // row.
        Assert.Equal(4, chart.boxes.Count);
        Assert.Equal(skipped, chart.boxes.Count(b => b.isSkip));
        Assert.False(chart.boxes[3].isSkip);
    }

    [Fact]
    public void The_library_stands_apart_from_the_game()
    {
        // Reads the references recorded in the built assembly, so a dependency on the game shows
        // up here once the library's code uses it.
        var references = typeof(LevelData).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain("RhythmGame", references);
        Assert.Contains("RhythmGame.Engine", references);
    }
}
