using RhythmGame.Engine;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>
/// A game-mode board kept on the backend. It remembers the last players it received for the whole run, and the last
/// score this device posted successfully under <see cref="PrefsKey"/>; a score is posted only when it beats that and
/// would enter the board (a board of 100 or more players takes only scores above its lowest).
/// </summary>
public abstract class CloudGameModeBoard : IGameModeBoard
{
    /// <summary>How many players a full board holds.</summary>
    public const int BoardSize = 100;

    protected LeaderboardPlayer[] players = Array.Empty<LeaderboardPlayer>();

    public abstract GameMode GameMode { get; }

    private static ILeaderboardClient Client => ApplicationClient.Instance.LeaderboardClient;

    /// <summary>The preference of the last score posted for the mode.</summary>
    public string PrefsKey => "Leaderboard" + GameMode;

    /// <summary>The cached players, highest score first; equal scores keep the server's order.</summary>
    public LeaderboardPlayer[] TopPlayers
        // OrderByDescending is a stable sort: equal scores keep their order
        => players.Where(p => p is not null).OrderByDescending(p => p.score).ToArray();

    public float MinScore
    {
        get
        {
            var top = TopPlayers;
            return top.Length < BoardSize ? 0 : top.Min(p => p.score);
        }
    }

    public bool IsQualifying(int score) => (score >= 1 && TopPlayers.Length == 0) || MinScore < score;

    public void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed)
    {
        if (Prefs.GetInt(PrefsKey, 0) >= score) return;
        if (TopPlayers.Length > 0 && !IsQualifying(score)) return;
        var request = new PostGameModeScoreRequest { GameMode = GameMode, score = score };
        Client.PostGameModeScore(request, response =>
        {
            players = response.topPlayers ?? Array.Empty<LeaderboardPlayer>();
            Prefs.SetInt(PrefsKey, score);
            onSuccess?.Invoke(TopPlayers);
        }, () => onFailed?.Invoke());
    }

    public void LoadTopPlayers(Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed)
    {
        var top = TopPlayers;
        if (top.Length > 0)
        {
            onSuccess?.Invoke(top);
            return;
        }
        Client.GetGameModeLeaderboard(new GetGameModeLeaderboardRequest { GameMode = GameMode }, response =>
        {
            players = response.topPlayers ?? Array.Empty<LeaderboardPlayer>();
            onSuccess?.Invoke(TopPlayers);
        }, () => onFailed?.Invoke());
    }
}

public sealed class StoryModeBoard : CloudGameModeBoard
{
    public override GameMode GameMode => GameMode.StoryMode;
}

public sealed class FreePlayBoard : CloudGameModeBoard
{
    public override GameMode GameMode => GameMode.FreePlay;
}

public sealed class FreePlayNoteUpBoard : CloudGameModeBoard
{
    public override GameMode GameMode => GameMode.FreePlayNoteUp;
}

public sealed class TilesHopBoard : CloudGameModeBoard
{
    public override GameMode GameMode => GameMode.TilesHopFreePlay;
}
