/*
 * Replaces the tutorial's chart with broken or note-less text and follows what the game does next.
 * A normal run must report the problem and return to the song list with coins, high score and
 * match record untouched. A run asked for a result file must quit without writing one. The last
 * test is the counterpart: one playable note is enough for the song to be set up.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Shell;

/// <summary>A chart that cannot be played is never played as an empty song that ends as a win.</summary>
public sealed class BrokenChartTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the chart text and the phrase the message must contain. Text that
    /// does not parse "could not be read"; text that parses but leaves the player nothing to hit
    /// "holds no note for you to play".
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        { "not JSON", "{ this is not a chart", "could not be read" },
        { "empty", "", "could not be read" },
        { "sections of the wrong kind", "{\"song\":{\"bpm\":120,\"notes\":\"sectionNotes\"}}", "holds no note for you to play" },
        { "only opponent notes", ChartTexts.Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":0,\"mustHitSection\":false}", "{\"start_time\":2,\"note_id\":1,\"mustHitSection\":false}"), "holds no note for you to play" },
        { "only skipped and marker notes", ChartTexts.Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":-1,\"mustHitSection\":true}"), "holds no note for you to play" },
        { "no notes", "{\"song\":{\"bpm\":120,\"speed\":1,\"notes\":[{\"sectionNotes\":[],\"mustHitSection\":true}]}}", "holds no note for you to play" },
    };

    /// <summary>Starts the tutorial's game scene with the given chart text in place of its own, on silent audio.</summary>
    private void StartWithChart(string chartText, string? resultPath)
    {
        // The result path decides which ending is tested: with one the run is expected to quit,
        // without one it goes back to the song list.
        var o = HostOptions.Parse(resultPath is null
            ? new[] { "--song", "tutorial", "--autoplay" }
            : new[] { "--song", "tutorial", "--autoplay", "--result-json", resultPath });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        var registry = LevelController.ins!;
        // Twenty seconds of stereo silence. Both replacements are set after the options are
        // applied and before the scene loads, so the load finds them in place of the tutorial's
        // own audio and chart.
        registry.customAudioClip = AudioClip.Create("silence", Audio.OutputRate * 20, 2, Audio.OutputRate);
        registry.customChartData = new TextAsset("broken", chartText);
        Scenes.Load(SceneController.SCENE_GAME);
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_chart_tells_the_player_and_returns_to_the_song_list_without_a_result(string what, string chart, string says)
    {
        // The label only names the row in the test report; the discard marks it as deliberately
        // unused.
        _ = what;
        // Taken before the run so the later comparison holds whatever the starting balance is.
        int coins = PlayerProgressStore.GetCoin();
        StartWithChart(chart, null);
        // Collects the scene active on each frame, because a brief visit to the result screen
        // would not show in the final state.
        var seen = new HashSet<string>();
        // The limit is 1800 frames, or 30 seconds of game time.
        Assert.True(host.RunUntil(() =>
        {
            seen.Add(Scenes.ActiveName);
            return Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT;
        }, 60 * 30, Dt), "the game did not go back to the song list");
        Assert.DoesNotContain(SceneController.SCENE_GAME_RESULT, seen);
        // The reason must reach both the log, as an error ending in "played.", and a text object
        // on the screen the player lands on.
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains(says, StringComparison.Ordinal) && l.text.EndsWith("played.", StringComparison.Ordinal));
        Assert.Contains(Scenes.FindObjectsOfType<RhythmGame.Engine.UI.Text>(), t => t.Value.Contains(says, StringComparison.Ordinal));
        Assert.Equal(coins, PlayerProgressStore.GetCoin());
        Assert.Equal(0, PlayerProgressStore.GetHighScore(LevelController.GameMode.FreePlay, "tutorial"));
        // A match record left behind would mean the broken song had been treated as a played one.
        Assert.Null(DataTransaction.Instance.matchRecorder);
    }

    /// <summary>
    /// Quitting matters here because whoever waits for the file would otherwise wait forever; its
    /// absence tells them there is no result.
    /// </summary>
    [Fact]
    public void A_run_waiting_for_a_result_quits_with_no_result_for_an_unplayable_chart()
    {
        var path = Path.Combine(dataDir, "result.json");
        StartWithChart("{ broken", path);
        Assert.True(host.RunUntil(() => App.QuitRequested, 60 * 30, Dt), "the run did not quit");
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_chart_with_a_note_for_the_player_is_played()
    {
        StartWithChart(ChartTexts.Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":0,\"mustHitSection\":true}"), null);
        // Setup being done is enough to show the chart was accepted, so the song is not played to
        // its end.
        Assert.True(host.RunUntil(() => GameController.THIS is { isSetupDone: true }, 60 * 30, Dt), "the song was not set up");
        Assert.Equal(SceneController.SCENE_GAME, Scenes.ActiveName);
        // Checks that the refusal message is not logged for a chart that is accepted.
        Assert.DoesNotContain(logs, l => l.text.Contains("cannot be played", StringComparison.Ordinal));
    }
}
