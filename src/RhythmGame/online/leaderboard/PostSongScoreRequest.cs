using RhythmGame.Content;
using RhythmGame.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>A song score: the board of the song in the mode, and the poster's key that names the player on it.</summary>
public sealed class PostSongScoreRequest : ExtendedRequest
{
    public string userKey;
    public string leaderboardKey;
    public float value;
    public int gameMode;

    public PostSongScoreRequest(Song song, GameMode mode, float score)
    {
        gameMode = (int)mode;
        userKey = MakeUserKey(deviceId);
        leaderboardKey = GetSongLeaderboardRequest.MakeLeaderboardKey(song.songName, mode);
        value = score;
    }

    /// <summary>Device id, the stored player name and the stored avatar id, joined with "_".</summary>
    public static string MakeUserKey(string deviceId)
    {
        var profile = StoreRegistry.Instance.GetProfileStore();
        return deviceId + "_" + profile.GetPlayerName() + "_" + profile.GetAvatarId();
    }
}

public sealed class PostSongScoreResponse : IJsonRecord
{
}
