/*
 * Runs a player's own audio file through the path a command line takes: HostOptions parses the
 * arguments, CustomAudioOption.Apply decodes the file and leaves clip and chart on the
 * LevelController, and LoadSongRoutine then sets the song up with them. The constructor writes a
 * synthetic WAV with hits at known times, so the generated chart can be compared with them. Apply
 * must come before the song is loaded.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The player's own audio file chosen on the command line, played on a built-in stage by the real set-up.</summary>
public sealed class CustomAudioGameTests : IDisposable
{
    /// <summary>
    /// Times of the hits in seconds; the generated chart must hold one note for each.
    /// </summary>
    private static readonly float[] Beats = { 0.6f, 1.2f, 1.8f, 2.1f, 2.7f };
    private readonly HeadlessHost host;
    private readonly GameController controller;
    private readonly LevelController levels;
    private readonly string wav;
    /// <summary>
    /// Read by the field initializer, before the constructor silences the console, so Dispose can
    /// restore the earlier setting.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public CustomAudioGameTests()
    {
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        Log.WriteToConsole = false;
        levels = new Entity("LevelController").AddComponent<LevelController>();
        levels.currentSongId = -1;
        controller = SetupStage.Build<GameController>();
        controller.musicController = controller.AddComponent<MusicController>();
        host.Step();
        wav = Path.Combine(host.DataDir, "my own song.wav");
        SyntheticAudio.WriteWav(wav, SyntheticAudio.Hits(3.4f, Beats));
    }

    public void Dispose()
    {
        host.Dispose();
        GameConfig.SetDefaults();
        // These references are static and would otherwise lead the next test to objects of a
        // disposed host.
        LevelController.ins = null;
        GameController.THIS = null;
        Log.WriteToConsole = consoleBefore;
    }

    [Fact]
    public void The_chosen_file_plays_on_the_song_stage_with_the_chart_generated_from_it()
    {
        var o = HostOptions.Parse(new[] { "--song", "sunrise-run", CustomAudioOption.Option, wav });
        Assert.True(CustomAudioOption.Apply(o.PlayRequest(null)!, levels));
        var song = levels.GetSong("sunrise-run")!;
        controller.StartRoutine(controller.LoadSongRoutine(song));
        Assert.True(host.RunUntil(() => controller.isSetupDone && controller.musicController!.canStartGame, 600));

        var mc = controller.musicController!;
        Assert.Same(levels.customAudioClip, mc.musicPlayer!.instrumentalSource!.Clip);
        Assert.Equal(3.4f, mc.totalTimePlay, 2);
        var times = mc.levelData!.boxes.Select(b => b.start_time).ToArray();
        Assert.Equal(Beats.Length, times.Length);
        // Onset detection is not exact, so each note may lie up to 12 ms from its hit.
        for (int i = 0; i < Beats.Length; i++) Assert.InRange(times[i], Beats[i] - 0.012f, Beats[i] + 0.012f);
        Assert.Same(StageMaps.GetBuiltInMap("sunrise-run")!.musicInst, controller.mapData!.musicInst); // the stage is the song's
    }

    [Fact]
    public void A_file_that_cannot_be_decoded_is_reported_and_the_song_keeps_its_own_audio_and_chart()
    {
        // Overwrites the valid WAV from the constructor with nine meaningless bytes. Apply must
        // return false and leave neither clip nor chart behind, so nothing custom can replace the
        // song's own.
        File.WriteAllBytes(wav, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        var o = HostOptions.Parse(new[] { "--song", "sunrise-run", CustomAudioOption.Option, wav });
        Assert.False(CustomAudioOption.Apply(o.PlayRequest(null)!, levels));
        Assert.Null(levels.customAudioClip);
        Assert.Null(levels.customChartData);
    }
}
