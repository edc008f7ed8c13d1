/*
 * Sends the leaderboard requests of the game modes and of single songs to their two backend
 * services. Each method first asks Service for the URL and headers, then hands an http routine to
 * SendRequest, which gets the two callbacks. The song methods also pass through SongBoardsOn, so
 * they can be turned off while the game-mode boards keep working.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

public interface ILeaderboardClient : IBackendClient
{
    void GetGameModeLeaderboard(GetGameModeLeaderboardRequest request, Action<GetGameModeLeaderboardResponse>? onSuccess, Action? onFailed);
    void PostGameModeScore(PostGameModeScoreRequest request, Action<PostGameModeScoreResponse>? onSuccess, Action? onFailed);
    void GetSongLeaderboard(GetSongLeaderboardRequest request, Action<GetSongLeaderboardResponse>? onSuccess, Action? onFailed);
    void PostSongScore(PostSongScoreRequest request, Action<PostSongScoreResponse>? onSuccess = null, Action? onFailed = null);
}

/// <summary>
/// The game-mode boards (<c>BACKEND_GAME_MODE_URL</c> + "/" and "/player") and the song boards
/// (<c>BACKEND_SONG_BOARD_URL</c> + "/leaderboard"). A service that is not configured, and the song boards while
/// <see cref="GameConfig.IS_ENABLE_SONG_LEADERBOARD"/> is 0, answer <c>onFailed</c> at once.
/// </summary>
public sealed class LeaderboardClient : BackendClient, ILeaderboardClient
{
    public LeaderboardClient(Component host, IHttpClient? http = null) : base(host, http) { }

    public void GetGameModeLeaderboard(GetGameModeLeaderboardRequest request, Action<GetGameModeLeaderboardResponse>? onSuccess, Action? onFailed)
    {
        // When Service returns false no request is built; it is given onFailed so that the caller
        // still gets an answer.
        if (!Service(BackendService.GameMode, onFailed, out var url, out var headers)) return;
        SendRequest(http.Get(url + "/", headers, request.ToQuery()), onSuccess, onFailed);
    }

    public void PostGameModeScore(PostGameModeScoreRequest request, Action<PostGameModeScoreResponse>? onSuccess, Action? onFailed)
    {
        if (!Service(BackendService.GameMode, onFailed, out var url, out var headers)) return;
        SendRequest(http.PostJson(url + "/player", request, headers), onSuccess, onFailed);
    }

    public void GetSongLeaderboard(GetSongLeaderboardRequest request, Action<GetSongLeaderboardResponse>? onSuccess, Action? onFailed)
    {
        // The order matters: when the switch is off, SongBoardsOn has already called onFailed, and
        // the short circuit keeps Service from being given the same callback for a second answer.
        if (!SongBoardsOn(onFailed) || !Service(BackendService.SongBoard, onFailed, out var url, out var headers)) return;
        var query = new Dictionary<string, string> { ["leaderboardKey"] = request.leaderboardKey };
        SendRequest(http.Get(url + "/leaderboard", headers, query), onSuccess, onFailed);
    }

    public void PostSongScore(PostSongScoreRequest request, Action<PostSongScoreResponse>? onSuccess = null, Action? onFailed = null)
    {
        if (!SongBoardsOn(onFailed) || !Service(BackendService.SongBoard, onFailed, out var url, out var headers)) return;
        // the request carries the device id and the player's key: the routine logs only its method, path and status
        SendRequest(http.PostJson(url + "/leaderboard", request, headers), onSuccess, onFailed);
    }

    private static bool SongBoardsOn(Action? onFailed)
    {
        // Any value but 0 counts as on. The field is read at each call and can be set by the
        // remote code IENSLE, so a configuration load takes effect from the next request.
        if (GameConfig.IS_ENABLE_SONG_LEADERBOARD != 0) return true;
        Log.Info("The song leaderboard is switched off.");
        onFailed?.Invoke();
        return false;
    }
}
