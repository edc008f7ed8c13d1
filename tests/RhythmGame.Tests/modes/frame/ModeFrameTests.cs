/*
 * Checks how the command line picks a game mode and what that mode opens and plays. Option parsing
 * is tested on HostOptions alone, a mode's scene on a LevelController inside a bare HeadlessHost,
 * and the last two tests go through GameBoot.Run from options to exit code. Those full runs keep
 * their data and result under one temporary folder, made by the constructor and deleted by
 * Dispose. Console logging and the run state are static, so Dispose puts them back after each
 * case.
 */
using System.Text.Json;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Modes;

/// <summary>The host's --mode option, the game scene each mode opens, and a whole battle played on the headless host.</summary>
public sealed class ModeFrameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the fresh GUID gives each one its own folder
    /// and no result is read from an earlier run.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-mode-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the constructor turns it off.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public ModeFrameTests()
    {
        Log.WriteToConsole = false;
        // only the result file is made: its folder is there first
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        // A file still held open or a folder already gone must not turn a passed test into a
        // failed one, so a failed delete is ignored.
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>
    /// The rows put --mode after and before --song to show that the order does not matter; the last
    /// gives no mode and must fall back to FreePlay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--song", "tutorial", "--mode", "TwoVomper" }, GameMode.TwoVomper)]
    [InlineData(new[] { "--mode", "FreePlayNoteUp", "--song", "tutorial" }, GameMode.FreePlayNoteUp)]
    [InlineData(new[] { "--song", "tutorial" }, GameMode.FreePlay)]
    public void The_mode_option_sets_the_play_request_s_mode(string[] args, GameMode mode)
        => Assert.Equal(mode, HostOptions.Parse(args).PlayRequest(null)!.Mode);

    /// <summary>
    /// An ordinary Enum.Parse would take "9", "TwoVomper,Food" and " TwoVomper", so these rows hold
    /// the option to one exact, case-sensitive name. The last two rows lack the mode's value and
    /// the song.
    /// </summary>
    [Theory]
    [InlineData("--song", "tutorial", "--mode", "Duel")]
    [InlineData("--song", "tutorial", "--mode", "twovomper")]
    [InlineData("--song", "tutorial", "--mode", "9")]
    [InlineData("--song", "tutorial", "--mode", "TwoVomper,Food")]
    [InlineData("--song", "tutorial", "--mode", " TwoVomper")]
    [InlineData("--song", "tutorial", "--mode")]
    [InlineData("--mode", "TwoVomper")]
    public void A_mode_that_is_not_a_game_mode_or_comes_without_a_song_is_refused(params string[] args)
        => Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));

    [Theory]
    [InlineData(GameMode.FreePlay, "Game", false)]
    [InlineData(GameMode.EventMode, "GameEventMode", false)]
    [InlineData(GameMode.TwoVomper, "GameTwoVomper", false)]
    [InlineData(GameMode.Food, "GameFood", false)]
    [InlineData(GameMode.CharacterTest, "GameCharTestSimulator", false)]
    [InlineData(GameMode.CharacterTestV2, "GameCharTestSimulatorV2", false)]
    [InlineData(GameMode.Challenge, "GameChallenge", false)]
    public void Each_mode_opens_its_game_scene_and_only_some_are_built(GameMode mode, string scene, bool placeholder)
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        // The scene name comes from the registry's mode, so the mode is set before
        // GetSceneGameName is asked.
        var registry = new Entity("LevelController").AddComponent<LevelController>();
        registry.SetGameMode(mode);
        Assert.Equal(scene, registry.GetSceneGameName());
        Assert.True(Scenes.IsRegistered(scene));
        Assert.Equal(placeholder, SceneCatalog.IsPlaceholder(scene));
    }

    [Theory]
    // the challenge mode, which plays road-map tasks only, or a mode whose song list lacks the song (the event songs
    // have no tutorial)
    [InlineData("Challenge", "The game mode Challenge plays a task of the road map: use --challenge TASK")]
    [InlineData("EventMode", "The song tutorial is not in the song list of game mode EventMode.")]
    public void A_mode_that_cannot_play_the_song_ends_the_run_with_a_message(string mode, string message)
    {
        var o = HostOptions.Parse(new[] { "--headless", "--song", "tutorial", "--mode", mode, "--data-dir", Path.Combine(dir, "data") });
        // Console.Error belongs to the whole process; the finally below restores it even when the
        // run throws, or later tests would write into this StringWriter.
        var before = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        int code;
        try { code = GameBoot.Run(o); }
        finally { Console.SetError(before); }
        // The refusal must reach the caller as exit code 2 with the reason on the error stream,
        // not as an exception.
        Assert.Equal(2, code);
        Assert.Contains(message, err.ToString());
    }

    [Fact]
    public void A_battle_in_auto_play_writes_both_players_and_the_outcome()
    {
        string path = Path.Combine(dir, "tv.json");
        var o = HostOptions.Parse(new[] { "--headless", "--mode", "TwoVomper", "--song", "sunrise-run", "--autoplay",
            "--result-json", path, "--data-dir", Path.Combine(dir, "data") });
        Assert.Equal(0, GameBoot.Run(o));
        var doc = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("TwoVomper", doc.GetProperty("gameMode").GetString());
        var battle = doc.GetProperty("battle");
        var players = battle.GetProperty("players").EnumerateArray().ToArray();
        Assert.Equal(new[] { "P1", "P2" }, players.Select(p => p.GetProperty("tag").GetString()));
        Assert.Equal(new[] { "Player 1", "Player 2" }, players.Select(p => p.GetProperty("name").GetString()));
        Assert.All(players, p => Assert.Equal(0, p.GetProperty("missCount").GetInt32()));
        Assert.All(players, p => Assert.True(p.GetProperty("score").GetInt32() > 0));
        int a = players[0].GetProperty("score").GetInt32(), b = players[1].GetProperty("score").GetInt32();
        // The expected outcome is worked out from the two scores in the file, so the test does not
        // depend on who wins: 300 against 280 must read FirstPlayerWin, and equal scores Draw.
        string expected = a == b ? "Draw" : a > b ? "FirstPlayerWin" : "SecondPlayerWin";
        Assert.Equal(expected, battle.GetProperty("outcome").GetString());
    }
}
