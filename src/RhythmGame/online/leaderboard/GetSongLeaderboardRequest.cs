using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

public sealed class GetSongLeaderboardRequest : ExtendedRequest
{
    public string leaderboardKey;

    public GetSongLeaderboardRequest(string songName, GameMode gameMode) => leaderboardKey = MakeLeaderboardKey(songName, gameMode);

    /// <summary>The board of a song in a mode: package id, mode name and song name joined with "_".</summary>
    public static string MakeLeaderboardKey(string songName, GameMode gameMode)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}_{2}", BackendSettings.PackageId, gameMode, songName);
}

public sealed class GetSongLeaderboardResponse : IJsonRecord
{
    public SongLeaderboardPlayer[] board = Array.Empty<SongLeaderboardPlayer>();

    public SongLeaderboardPlayer[] TopPlayers => board ?? Array.Empty<SongLeaderboardPlayer>();
}
