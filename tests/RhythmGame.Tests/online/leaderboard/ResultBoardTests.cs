/*
 * Checks what a finished play hands over to the leaderboards when the result screen opens. Open
 * puts the mode and song into the shared LevelController and the outcome into the data
 * transaction, then loads the result scene. The tests look either at the story board on the server
 * or at the leaderboard button and the view it opens. The controller is made once per test and has
 * to survive the scene load.
 */
using RhythmGame.Backend.Testing;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Online;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Online;

/// <summary>What the result screen gives the leaderboards: the story total to the story board, and the song board view.</summary>
public sealed class ResultBoardTests : BackendTestBase
{
    /// <summary>
    /// Shared by the tests and the result scene, which gets the mode and the current song from it.
    /// </summary>
    private readonly LevelController level;

    public ResultBoardTests(BackendServer server) : base(server)
    {
        level = new Entity("level").AddComponent<LevelController>();
        // Loading the result scene would otherwise take this entity away together with its song
        // list.
        Scenes.KeepAcrossScenes(level.Entity);
        LevelController.ins = level;
        // Position 0 is an ordinary song and position 1 the tutorial. The song argument of the
        // tests is a position in this list.
        level.listSong = new List<Song> { new() { id = "a", week = 1, songName = "Song A" }, new() { id = GameController.TUTORIAL_SONG_ID, week = 0 } };
        GameResultScene.Register();
    }

    /// <summary>
    /// The instance is static, so it is cleared to keep later tests from finding this controller.
    /// </summary>
    public override void Dispose()
    {
        LevelController.ins = null;
        base.Dispose();
    }

    /// <summary>
    /// The mode, song and record are all in place before the scene loads, because the panel is
    /// built from them. The mode and song go first, since the record takes its song id from the
    /// level's current song.
    /// </summary>
    private GameResultPanel Open(GameMode mode, int song = 0, int rating = 3)
    {
        level.gameMode = mode;
        level.currentSongId = song;
        var t = DataTransaction.Instance;
        t.gameResult = PlayOutcome.WIN;
        t.matchRecorder = new PlayResultRecord { songId = level.GetCurrentSong()!.id, isWin = true, rating = rating };
        Scenes.Load(SceneController.SCENE_GAME_RESULT);
        host.Step();
        host.Step();
        return Scenes.FindObjectOfType<GameResultPanel>()!;
    }

    /// <summary>
    /// Asks the server itself with a blocking request and skips the game's own client, so it sees
    /// what was really stored. The package id limits the answer to this test's entries.
    /// </summary>
    private System.Text.Json.Nodes.JsonArray RawStoryBoard()
    {
        using var client = backend.Client(TestBackend.GameModeToken);
        var text = client.GetStringAsync("gm/?gamePackageId=" + packageId + "&gameModeName=StoryMode").GetAwaiter().GetResult();
        return System.Text.Json.Nodes.JsonNode.Parse(text)!["topPlayers"]!.AsArray();
    }

    /// <summary>
    /// The posted value is the stored story total of 2500, not a score of this play. Only the story
    /// win with rating 3 posts it; rating 6 and a free play win leave the board empty.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, 3, 1)]
    [InlineData(GameMode.StoryMode, 6, 0)]
    [InlineData(GameMode.FreePlay, 3, 0)]
    public void A_story_win_posts_the_story_total_to_the_story_board(GameMode mode, int rating, int entries)
    {
        PlayerProgressStore.SaveHighScore(GameMode.StoryMode, "mode-story", 2500);
        Open(mode, rating: rating);
        // An expected count of zero is true from the start, so those cases first run for a second
        // to give an unwanted post time to arrive.
        PumpFor(entries > 0 ? 0 : 1f);
        Assert.True(Pump(() => RawStoryBoard().Count == entries));
        if (entries > 0) Assert.Equal(2500, (double)RawStoryBoard()[0]!["score"]!);
    }

    /// <summary>
    /// The hidden cases each change one thing from the first one: the boards switched off, a mode
    /// without a song board, and the tutorial song.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, 0, 1, true)]
    [InlineData(GameMode.StoryMode, 0, 1, true)]
    [InlineData(GameMode.FreePlay, 0, 0, false)]
    [InlineData(GameMode.FreePlayNoteUp, 0, 1, false)]
    [InlineData(GameMode.FreePlay, 1, 1, false)]
    public void The_leaderboard_button_shows_for_song_board_modes_and_opens_the_songs_board(GameMode mode, int song, int boardsOn, bool shown)
    {
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = boardsOn;
        Profile.SetPlayerName("Named");
        var panel = Open(mode, song);
        Assert.Equal(shown, panel.buttonLeaderboard!.ActiveSelf);
        if (!shown) return;
        panel.buttonLeaderboard.GetComponent<Button>()!.OnClick.Invoke();
        var view = Scenes.FindObjectOfType<SongLeaderboardController>()!;
        Assert.True(view.IsShown);
        Assert.Equal("Song A", view.title!.Value);
        Assert.Equal(mode, view.gameMode);
        // Without waiting for the load to end, the warning check would pass simply because no
        // answer had come yet.
        Assert.True(Pump(() => !view.loading!.ActiveSelf));
        Assert.False(view.somethingWentWrong!.IsShown);
    }
}
