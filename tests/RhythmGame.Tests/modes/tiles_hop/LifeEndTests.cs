/*
 * Plays broken or unplayable charts, or leaves a running song, and checks where the game ends up.
 * OpenWithChart puts a chart text and silent audio into the level registry before the scene loads,
 * and AssertBackAtSongListWithoutResult steps the host while recording the scene names it passes.
 * The last test covers a run started with a result file path, which has to quit instead of
 * returning to the list.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Tests.Chart;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The end of a tiles-hop play: the shared result step, or the way back for a chart that cannot be played.</summary>
public sealed class LifeEndTests : LifeFixture
{
    /// <summary>
    /// Each row is a case label, the chart text and a phrase the error log must contain.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        { "not JSON", "{ this is not a chart", "could not be read" },
        { "only opponent notes", ChartTexts.Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":0,\"mustHitSection\":false}", "{\"start_time\":2,\"note_id\":1,\"mustHitSection\":false}"), "holds no note for you to play" },
        { "only skipped notes", ChartTexts.Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":-1,\"mustHitSection\":true}"), "holds no note for you to play" },
    };

    /// <summary>Opens the tiles-hop scene on the tutorial with the given chart text in place of its own, on silent audio.</summary>
    private static void OpenWithChart(string chartText, params string[] more)
    {
        // The custom clip and chart have to be set after the song is chosen and before the scene
        // loads, since the scene reads them from the registry.
        var registry = ChooseSong("tutorial", new[] { "--autoplay" }.Concat(more).ToArray());
        registry.customAudioClip = AudioClip.Create("silence", Audio.OutputRate * 20, 2, Audio.OutputRate);
        registry.customChartData = new TextAsset("broken", chartText);
        Scenes.Load(registry.GetSceneGameName());
    }

    /// <summary>Runs until the tiles-hop song list is shown, with no result scene on the way.</summary>
    private void AssertBackAtSongListWithoutResult()
    {
        var seen = new HashSet<string>();
        // The active scene is noted at every check, so a result scene that only flashes by is
        // still caught. The limit is 30 s of frames.
        Assert.True(host.RunUntil(() =>
        {
            seen.Add(Scenes.ActiveName);
            return Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT_TILES_HOP;
        }, 60 * 30, Dt), "the game did not go back to the tiles-hop song list");
        Assert.DoesNotContain(SceneController.SCENE_GAME_RESULT, seen);
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_chart_tells_the_player_and_returns_to_the_mode_s_song_list_without_result_or_coins(string what, string chart, string says)
    {
        // The label only tells the cases apart in the test output.
        _ = what;
        // Taken before the scene opens, so a reward at any point on the way back would change the
        // later comparison.
        int coins = PlayerProgressStore.GetCoin();
        OpenWithChart(chart);
        AssertBackAtSongListWithoutResult();
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains(says, StringComparison.Ordinal) && l.text.EndsWith("played.", StringComparison.Ordinal));
        Assert.Equal(coins, PlayerProgressStore.GetCoin());
        Assert.Equal(0, PlayerProgressStore.GetHighScore(LevelController.GameMode.TilesHopFreePlay, "tutorial"));
        Assert.Null(DataTransaction.Instance.matchRecorder);
    }

    [Fact]
    public void Leaving_a_song_through_the_pause_panel_goes_back_to_the_mode_s_song_list()
    {
        OpenRunning();
        VirtualInput.KeyTap(Key.Escape);
        host.Step(Dt);
        MenuPresses.Named("Exit").Press();
        AssertBackAtSongListWithoutResult();
    }

    [Fact]
    public void A_run_waiting_for_a_result_quits_without_one_for_an_unplayable_chart()
    {
        var path = Path.Combine(dataDir, "result.json");
        // The only note belongs to the opponent, which leaves the player nothing to play.
        OpenWithChart(ChartTexts.Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":0,\"mustHitSection\":false}"), "--result-json", path);
        Assert.True(host.RunUntil(() => App.QuitRequested, 60 * 30, Dt), "the run did not quit");
        // Quitting must not leave a result file behind, since no play took place.
        Assert.False(File.Exists(path));
    }
}
