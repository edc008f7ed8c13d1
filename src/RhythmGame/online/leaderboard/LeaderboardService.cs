/*
 * Hands out the board of a game mode from one lazily created, shared set.
 */
using RhythmGame.Engine;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>The game-mode boards of this run.</summary>
public sealed class LeaderboardService
{
    private static LeaderboardService? instance;

    public static LeaderboardService Default
    {
        get
        {
            if (instance is null)
            {
                instance = new LeaderboardService();
                // The registered callback drops the instance, so the next read of Default builds
                // new boards.
                Holders.Register(typeof(LeaderboardService), static () => instance = null);
            }
            return instance;
        }
    }

    public readonly IGameModeBoard[] boards = { new StoryModeBoard(), new FreePlayBoard(), new FreePlayNoteUpBoard(), new TilesHopBoard() };

    public IGameModeBoard GetBoardForMode(GameMode gameMode)
    {
        foreach (var b in boards)
            if (b.GameMode == gameMode) return b;
        // A mode with no entry gets a new plain board at each call, so callers never receive null.
        return new GameModeBoard();
    }
}
