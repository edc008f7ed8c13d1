/*
 * Lets LeaderboardService pick a board by its mode, and the leaderboard scene load from it or post
 * to it through callbacks.
 */
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>The board of one game mode.</summary>
public interface IGameModeBoard
{
    GameMode GameMode { get; }
    LeaderboardPlayer[] TopPlayers { get; }
    void LoadTopPlayers(Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed);
    void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed);
}
