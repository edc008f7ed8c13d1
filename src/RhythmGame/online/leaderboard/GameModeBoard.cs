using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>The board of a mode without one: no players, loads as empty at once, posts nothing.</summary>
public sealed class GameModeBoard : IGameModeBoard
{
    public GameMode GameMode => GameMode.FreePlay;
    public LeaderboardPlayer[] TopPlayers => Array.Empty<LeaderboardPlayer>();
    public void LoadTopPlayers(Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed) => onSuccess?.Invoke(Array.Empty<LeaderboardPlayer>());
    public void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed) { }
}
