/*
 * Plays a short song to each of its ends, by finishing, losing or leaving through the pause panel,
 * and reads back the JSON result. Ends pairs each case with its outcome, and the theory switches
 * on the case's name. The file is read only after App.QuitRequested, because the result is written
 * before the game quits. xUnit builds a new instance for each case, so each has its own path.
 */
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Every way a play ends reaches the one end step: the result the play asked for is written, then the game quits.</summary>
public sealed class PlayEndTests : IDisposable
{
    private GameSceneFixture? fx;
    private readonly string path = Path.Combine(Path.GetTempPath(), "rhythmgame-end-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        // The scene ends before its file is deleted. File.Delete does not throw when a failed case
        // left no file.
        fx?.Dispose();
        File.Delete(path);
    }

    public static IEnumerable<object[]> Ends() => new[]
    {
        new object[] { "song end", "WIN" },
        new object[] { "loss", "LOSE" },
        new object[] { "pause panel exit", GameController.LeftOutcome },
        new object[] { "back key, then the pause panel's exit", GameController.LeftOutcome },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Each_end_writes_the_result_once_and_quits(string end, string outcome)
    {
        var notes = new List<RhythmGame.Chart.BoxBaseData>();
        for (int i = 0; i < 8; i++) notes.Add(GameSceneFixture.Note(1f + i * 0.4f, i % 4));
        fx = new GameSceneFixture(notes, songLength: 5f);
        fx.Game.playRequest = fx.Game.playRequest! with { ResultPath = path };
        fx.RunUntil(() => fx.Game.isPlaying(), 5f);
        fx.Host.RunSeconds(1f);
        // "song end" has no branch: the 5 s song simply runs out during the wait below, and its
        // eight unplayed notes still give WIN.
        switch (end)
        {
            case "loss": fx.Game.gameOver(); break;
            case "pause panel exit": fx.Game.gameUI!.OnPauseScreenExitButtonClick(); break;
            case "back key, then the pause panel's exit":
                VirtualInput.KeyTap(Key.Escape);
                fx.Host.Step();
                Assert.True(fx.Game.gameUI!.IsPausePanelOpen);
                Assert.False(App.QuitRequested);
                fx.Game.gameUI.OnPauseScreenExitButtonClick();
                break;
        }
        fx.RunUntil(() => App.QuitRequested, 20f);
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(outcome, doc.GetProperty("outcome").GetString());
        Assert.Equal(outcome == "WIN", doc.GetProperty("isWin").GetBoolean());
        Assert.Equal(fx.Game.score, doc.GetProperty("score").GetInt32());
        Assert.Equal(fx.Game.songID, doc.GetProperty("songId").GetString());
    }
}
