/*
 * Carries a score post for a game-mode board and the top players that come back.
 */
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

public sealed class PostGameModeScoreRequest : IJsonRecord
{
    public string gameModeName = "";
    public int gameMode;
    public GamePlayer player = GamePlayer.CurrentPlayer;
    public int score;

    public GameMode GameMode
    {
        get => (GameMode)gameMode;
        // Set the mode through this property: writing gameMode directly leaves gameModeName out of
        // step.
        set
        {
            gameMode = (int)value;
            gameModeName = value.ToString();
        }
    }
}

public sealed class PostGameModeScoreResponse : IJsonRecord
{
    public int gameMode;
    public LeaderboardPlayer[] topPlayers = Array.Empty<LeaderboardPlayer>();
}
