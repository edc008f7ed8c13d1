namespace RhythmGame.Online;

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
