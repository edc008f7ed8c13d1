namespace RhythmGame.Online;

/// <summary>An entry of a game-mode board.</summary>
public class LeaderboardPlayer : GamePlayer
{
    public float score;

    public float Score => score;
    public override string AvatarId => IsMainPlayer ? StoredAvatarId : base.AvatarId;
}
