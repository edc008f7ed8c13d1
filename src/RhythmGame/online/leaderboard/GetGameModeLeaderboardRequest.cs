/*
 * Carries a query for one game mode's top players and keeps answers in a static dictionary that
 * every instance shares, one per mode. Set GameMode first, since both the query and the cache
 * lookup depend on it.
 */
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

public sealed class GetGameModeLeaderboardRequest : ExtendedRequest, ICachableRequest<GetGameModeLeaderboardResponse>
{
    public string gameModeName = "";
    public int gameMode;

    private static Dictionary<GameMode, GetGameModeLeaderboardResponse>? responses;
    /// <summary>The answers kept for this run, by mode.</summary>
    public static Dictionary<GameMode, GetGameModeLeaderboardResponse> ResponseDict
    {
        get
        {
            if (responses is null)
            {
                responses = new();
                // Runs again for each new dictionary: the reset sets the field to null, and the
                // next read builds another.
                RhythmGame.Engine.Holders.Register(typeof(GetGameModeLeaderboardRequest), static () => responses = null);
            }
            return responses;
        }
    }

    public GameMode GameMode
    {
        get => (GameMode)gameMode;
        // Keeps both fields in step: the cache is keyed by the number, while the query sends the
        // name.
        set
        {
            gameMode = (int)value;
            gameModeName = value.ToString();
        }
    }

    public override Dictionary<string, string> ToQuery()
    {
        var q = base.ToQuery();
        q["gameModeName"] = gameModeName;
        return q;
    }

    public bool HasCachedResponse() => ResponseDict.ContainsKey(GameMode);
    /// <summary>
    /// Throws KeyNotFoundException when the mode has no entry, so check HasCachedResponse first.
    /// </summary>
    public GetGameModeLeaderboardResponse GetCachedResponse() => ResponseDict[GameMode];
    public void SetCachedResponse(GetGameModeLeaderboardResponse response) => ResponseDict[GameMode] = response;
}

public sealed class GetGameModeLeaderboardResponse : IJsonRecord
{
    public int gameMode;
    public LeaderboardPlayer[] topPlayers = Array.Empty<LeaderboardPlayer>();
}
