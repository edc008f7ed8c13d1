/*
 * Follows a play request from the command-line options through the registry into the game scene
 * and on to the result file. HostOptions builds the request, LevelController holds it and keeps it
 * in step with the current song, and GameController picks it up when the game scene loads. The
 * registry and scenes must therefore exist before a request is started or a scene is loaded.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The play request: built from the host options, started through the registry, handed to the game scene.</summary>
public sealed class PlayRequestTests : FoundationTestBase
{
    /// <summary>
    /// One frame at 60 frames per second, in seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The run state is static and would carry over into the next test, so it is reset before the
    /// base class tears down the engine.
    /// </summary>
    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// With just a song given, the rest falls back to normal difficulty, no autoplay and no paths.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--song", "tutorial" }, "tutorial", LevelController.Difficulty.normal, false, null, null)]
    [InlineData(new[] { "--song", "neon-alley", "--difficulty", "hell", "--autoplay", "--result-json", "r.json", "--custom-audio", "a.wav" },
        "neon-alley", LevelController.Difficulty.hell, true, "a.wav", "r.json")]
    public void The_host_options_make_one_free_play_request(string[] args, string song, LevelController.Difficulty difficulty,
        bool autoPlay, string? audio, string? result)
    {
        var request = HostOptions.Parse(args).PlayRequest(null);
        // Records compare by value. The song is taken from the request itself, so this line checks
        // the other fields and the next one checks the song.
        Assert.Equal(new PlayRequest(request!.Song, difficulty, LevelController.GameMode.FreePlay, autoPlay, audio, result), request);
        Assert.Equal(song, request.Song.id);
        Assert.Null(HostOptions.Parse(new[] { "--result-json", "r.json" }).PlayRequest(null));
    }

    [Fact]
    public void Starting_a_request_sets_the_registry_and_the_game_scene_hands_it_over()
    {
        var registry = new Entity("LevelController").AddComponent<LevelController>();
        var song = registry.GetSong("neon-alley")!;
        var request = new PlayRequest(song, LevelController.Difficulty.hard, LevelController.GameMode.FreePlay, ResultPath: "r.json");
        registry.StartPlay(request);
        Assert.Same(song, registry.GetCurrentSong());
        Assert.Equal(LevelController.Difficulty.hard, registry.gameDifficultMode);
        Assert.Same(request, registry.CurrentPlay());

        // the registry moves on to the next song of its list: the play follows it and keeps its run settings
        var next = registry.NextSong()!;
        // Moving on yields a changed request, and the registry keeps that instance: the scene
        // below must receive the very same object.
        var moved = registry.CurrentPlay()!;
        Assert.Same(next, moved.Song);
        Assert.Equal(("r.json", LevelController.Difficulty.hard), (moved.ResultPath, moved.Difficulty));

        GameScene.Register();
        Scenes.Load(SceneController.SCENE_GAME);
        var gc = GameController.THIS!;
        Assert.Same(moved, gc.playRequest);
        Assert.Same(moved, gc.musicController!.playRequest);
    }

    /// <summary>
    /// A result path alone makes a request without a song; the week chosen in the menu supplies it.
    /// </summary>
    [Fact]
    public void A_result_path_without_a_song_goes_with_the_story_week_started_from_the_mode_select()
    {
        string path = Path.Combine(dataDir, "story.json");
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--result-json", path }));
        var levels = LevelController.ins!;
        Assert.False(levels.playRequest!.HasSong);
        // Autoplay lets the song be won without any input.
        levels.playRequest = levels.playRequest with { AutoPlay = true };
        levels.UnlockWeek(1, LevelController.GameMode.StoryMode);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.Step(Dt);

        MenuPresses.StartStoryWeek(1);
        // The file appearing marks the end of the song. The limit of 14400 frames is four minutes
        // of game time.
        Assert.True(host.RunUntil(() => File.Exists(path), 60 * 60 * 4, Dt), "the song did not end");
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("StoryMode", doc.GetProperty("gameMode").GetString());
        Assert.Equal("sunrise-run", doc.GetProperty("songId").GetString());
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
    }
}
