/*
 * Pins down where `LevelData.Init` takes a chart from: the stage's own entry for the difficulty,
 * then the cached file, then the built-in text, then the built-in tutorial, and at last an empty
 * chart with an error. The loading tests plant charts that differ in their note id, call `Init`,
 * and read the id back, so the number tells which source won. `ChartTestEnv` supplies the folders,
 * registry and log, and has to exist before the chart is made. The remaining tests cover the file
 * name check, the difficulty suffixes and the voice chart.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Tests.Chart;

/// <summary>
/// The tests swap process-wide hooks such as `ChartServices.ReturnToHomeWhenPlaying`, so they must
/// not overlap with others that use them.
/// </summary>
[Collection(ChartCollection.Name)]
public class ChartSourceTests
{
    private static string OneNote(int id) => Track("\"bpm\":100", $"{{\"start_time\":1,\"note_id\":{id}}}");

    /// <summary>
    /// `Assert.Single` also fails on two notes, so notes left over from an earlier `Init` on the
    /// same chart are caught.
    /// </summary>
    private static int LoadedId(LevelData chart) => Assert.Single(chart.boxes).note_id;

    [Theory]
    [InlineData(LevelController.Difficulty.easy, 0)]
    [InlineData(LevelController.Difficulty.normal, 1)]
    [InlineData(LevelController.Difficulty.hell, 1)]      // past the last chart: the last one
    [InlineData((LevelController.Difficulty)(-1), 0)]      // below the first: the first one
    public void The_stage_chart_of_the_difficulty_comes_first(LevelController.Difficulty difficulty, int expected)
    {
        using var env = new ChartTestEnv(difficulty);
        // A decoy: an id of 9 would mean the cache was read ahead of the stage.
        env.WriteCache("song-x", OneNote(9));
        var map = new ChartMapSource { noteDatas = new() { new TextAsset("e", OneNote(0)), new TextAsset("n", OneNote(1)) } };
        var chart = env.NewChart();
        chart.Init("song", "song-x", map);
        Assert.Equal(expected, LoadedId(chart));
        Assert.Same(map, chart.mapData);
    }

    [Fact]
    public void An_empty_stage_entry_falls_through_to_the_cache_then_the_built_in_chart()
    {
        using var env = new ChartTestEnv();
        env.WriteBuiltIn("Level/song-x", OneNote(2));
        // All three entries are null, so whichever index the difficulty picks, the stage offers
        // nothing.
        var map = new ChartMapSource { noteDatas = new() { null, null, null } };
        var chart = env.NewChart();
        chart.Init("song", "song-x", map);
        Assert.Equal(2, LoadedId(chart));

        // The built-in chart is still there, so getting 3 instead of 2 shows that the cache
        // outranks it.
        env.WriteCache("song-x", OneNote(3));
        chart.Init("song", "song-x", map);
        Assert.Equal(3, LoadedId(chart));
    }

    [Fact]
    public void The_character_test_reads_its_own_built_in_folder()
    {
        using var env = new ChartTestEnv();
        env.WriteBuiltIn("Level/song-x", OneNote(1));
        env.WriteBuiltIn("LevelCharacterTest/song-x", OneNote(2));
        // Both folders hold the same name; only the mode, set before `Init`, decides between id 1
        // and id 2.
        env.Registry.gameMode = LevelController.GameMode.CharacterTest;
        var chart = env.NewChart();
        chart.Init("song", "song-x", null);
        Assert.Equal(2, LoadedId(chart));
    }

    [Fact]
    public void A_missing_chart_loads_the_tutorial_with_an_error_line()
    {
        using var env = new ChartTestEnv();
        env.WriteBuiltIn("Level/tutorial", OneNote(3));
        var chart = env.NewChart();
        chart.Init("song", "nothing-hard", null);
        Assert.Equal(3, LoadedId(chart));
        Assert.True(env.Logged(LogLevel.Error, "Khong tim thay Level nothing-hard"));
    }

    [Fact]
    public void No_chart_at_all_asks_to_go_home_and_leaves_an_empty_chart()
    {
        using var env = new ChartTestEnv();
        int calls = 0;
        // No tutorial is planted either, so the last fallback fails too; the counter shows the
        // hook runs exactly once.
        ChartServices.ReturnToHomeWhenPlaying = () => calls++;
        var chart = env.NewChart();
        chart.Init("song", "nothing", null);
        Assert.Equal(1, calls);
        Assert.Empty(chart.boxes);
        Assert.NotNull(chart.loadError);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("sub/secret")]
    [InlineData("sub\\secret")]
    [InlineData("C:secret")]
    [InlineData("/secret")]
    [InlineData("")]
    public void Unsafe_file_names_are_refused_with_a_log_line(string name)
    {
        using var env = new ChartTestEnv();
        // files the name would reach if it were followed
        Directory.CreateDirectory(Path.Combine(env.DataDir, "sub"));
        // The planted copies carry id 7 and the tutorial id 1, so a followed name shows up as the
        // wrong id.
        File.WriteAllText(Path.Combine(env.DataDir, "sub", "secret.json"), OneNote(7));
        File.WriteAllText(Path.Combine(env.Root, "secret.json"), OneNote(7));
        env.WriteBuiltIn("Level/sub/secret", OneNote(7));
        env.WriteBuiltIn("Level/tutorial", OneNote(1));

        var chart = env.NewChart();
        chart.Init("song", name, null);
        Assert.Equal(1, LoadedId(chart));
        Assert.True(env.Logged(LogLevel.Error, "Refused chart file name"));
        Assert.False(ChartFileNames.IsSafeFileName(name));
    }

    /// <summary>
    /// Two dots in a row are refused even without a separator, while the single dot in
    /// "Blue_Sky.v2" passes; null gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("song-1-hard", true)]
    [InlineData("Blue_Sky.v2", true)]
    [InlineData("a..b", false)]
    [InlineData(null, false)]
    public void File_name_check(string? name, bool safe) => Assert.Equal(safe, ChartFileNames.IsSafeFileName(name));

    [Fact]
    public void The_stage_chart_needs_no_file_name_check()
    {
        using var env = new ChartTestEnv();
        var chart = env.NewChart();
        // The name would be refused as a file, but the stage entry is found first. With one entry,
        // every difficulty lands on it.
        chart.Init("song", "../x", new ChartMapSource { noteDatas = new() { new TextAsset("s", OneNote(2)) } });
        Assert.Equal(2, LoadedId(chart));
    }

    [Fact]
    public void The_voice_chart_loads_from_a_text_resource_and_keeps_the_stage()
    {
        using var env = new ChartTestEnv();
        var chart = env.NewChart();
        Assert.Equal(-1, chart.voiceCursor);
        chart.Init(new TextAsset("voice", Section("\"bpm\":100", Sec("", "[0,1,0]"))));
        Assert.Equal(1, LoadedId(chart));
        Assert.NotNull(chart.level);
        Assert.Null(chart.mapData);

        // A null resource clears the note loaded above and sets `loadError` instead of throwing.
        chart.Init((TextAsset?)null);
        Assert.Empty(chart.boxes);
        Assert.NotNull(chart.loadError);
    }

    [Fact]
    public void A_chart_is_a_component()
    {
        using var env = new ChartTestEnv();
        var entity = new Entity("clock");
        var chart = entity.AddComponent<LevelData>();
        Assert.Same(chart, entity.GetComponent<LevelData>());
        Assert.IsAssignableFrom<Component>(chart);
    }

    [Theory]
    [InlineData(LevelController.Difficulty.easy, "-easy")]
    [InlineData(LevelController.Difficulty.normal, "")]
    [InlineData(LevelController.Difficulty.hard, "-hard")]
    [InlineData(LevelController.Difficulty.hell, "-hard")]
    public void Difficulty_suffix_of_chart_file_names(LevelController.Difficulty difficulty, string suffix)
    {
        Assert.Equal(suffix, LevelController.GetDifficultyText(difficulty));
        // An empty first argument falls back to the second, giving "song7-easy" for easy; a filled
        // one wins, giving "file7-easy".
        Assert.Equal("song7" + suffix, ChartFileNames.ChartFileName("", "song7", LevelController.GetDifficultyText(difficulty)));
        Assert.Equal("file7" + suffix, ChartFileNames.ChartFileName("file7", "song7", LevelController.GetDifficultyText(difficulty)));
        using var env = new ChartTestEnv(difficulty);
        Assert.Equal(suffix, env.Registry.gameDifficultyText);
    }
}
