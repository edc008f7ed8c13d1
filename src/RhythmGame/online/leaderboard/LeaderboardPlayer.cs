using RhythmGame.Content;
using RhythmGame.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>The fields every device-bound request carries: this installation's id, the package id and the platform.</summary>
public abstract class ExtendedRequest : IJsonRecord
{
    public string deviceId;
    public string gamePackageId;
    public string os;

    protected ExtendedRequest()
    {
        deviceId = BackendSettings.DeviceId;
        gamePackageId = BackendSettings.PackageId;
        os = BackendSettings.Os;
    }

    /// <summary>The query of a GET: "os", "deviceId", "gamePackageId" in this order.</summary>
    public virtual Dictionary<string, string> ToQuery() => new()
    {
        ["os"] = os,
        ["deviceId"] = deviceId,
        ["gamePackageId"] = gamePackageId,
    };
}

/// <summary>
/// A player as the boards show it. Made fresh for every request from the stored name, so a name changed in the
/// popup travels with the next score. <see cref="Name"/> and <see cref="AvatarId"/> of this device's own entry answer
/// the stored values rather than what the server kept.
/// </summary>
public class GamePlayer : IJsonRecord
{
    public string name = "";
    public string playerId = "";
    public string gamePackageId = "";
    public string avatarId = "";

    public GamePlayer() { }

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    /// <summary>This device's player as of now: the stored name, the installation id, the package id, no avatar.</summary>
    public static GamePlayer CurrentPlayer => new()
    {
        name = Profile.GetPlayerName(),
        playerId = BackendSettings.DeviceId,
        gamePackageId = BackendSettings.PackageId,
        avatarId = "",
    };

    public virtual string AvatarId => avatarId ?? "";
    public virtual string Name => IsMainPlayer ? Profile.GetPlayerName() : name ?? "";
    public virtual string PlayerId => playerId ?? "";

    public bool IsMainPlayer => PlayerId.Length > 0 && PlayerId == BackendSettings.DeviceId;

    protected static string StoredAvatarId => Profile.GetAvatarId();
    protected static string StoredName => Profile.GetPlayerName();
}

/// <summary>An entry of a game-mode board.</summary>
public class LeaderboardPlayer : GamePlayer
{
    public float score;

    public float Score => score;
    public override string AvatarId => IsMainPlayer ? StoredAvatarId : base.AvatarId;
}

/// <summary>
/// An entry of a song board. Its <c>playerId</c> is the poster's key: device id, name and avatar id joined with "_"
/// (<see cref="PostSongScoreRequest.MakeUserKey"/>), so a name holding "_" is read back whole from the parts between
/// the first and the last.
/// </summary>
public class SongLeaderboardPlayer : LeaderboardPlayer
{
    private string[]? info;

    /// <summary><c>playerId</c> split at every "_", empty parts kept.</summary>
    public string[] PlayerInfo => info ??= (playerId ?? "").Split('_');

    public override string PlayerId => PlayerInfo[0];

    public override string Name
    {
        get
        {
            if (IsMainPlayer) return StoredName;
            var p = PlayerInfo;
            return p.Length <= 1 ? "" : string.Join("_", p, 1, Math.Max(1, p.Length - 2));
        }
    }

    public override string AvatarId
    {
        get
        {
            if (IsMainPlayer) return StoredAvatarId;
            var p = PlayerInfo;
            return p.Length >= 3 ? p[^1] : "";
        }
    }
}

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
                RhythmGame.Engine.Holders.Register(typeof(GetGameModeLeaderboardRequest), static () => responses = null);
            }
            return responses;
        }
    }

    public GameMode GameMode
    {
        get => (GameMode)gameMode;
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
    public GetGameModeLeaderboardResponse GetCachedResponse() => ResponseDict[GameMode];
    public void SetCachedResponse(GetGameModeLeaderboardResponse response) => ResponseDict[GameMode] = response;
}

public sealed class GetGameModeLeaderboardResponse : IJsonRecord
{
    public int gameMode;
    public LeaderboardPlayer[] topPlayers = Array.Empty<LeaderboardPlayer>();
}

public sealed class PostGameModeScoreRequest : IJsonRecord
{
    public string gameModeName = "";
    public int gameMode;
    public GamePlayer player = GamePlayer.CurrentPlayer;
    public int score;

    public GameMode GameMode
    {
        get => (GameMode)gameMode;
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

/// <summary>A name change on the boards; no endpoint takes it.</summary>
public sealed class UpdatePlayerNameRequest : IJsonRecord
{
    public GamePlayer player = GamePlayer.CurrentPlayer;
    public string gameModeName = "";
}
