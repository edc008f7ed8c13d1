namespace RhythmGame.Online;

/// <summary>A name change on the boards; no endpoint takes it.</summary>
public sealed class UpdatePlayerNameRequest : IJsonRecord
{
    public GamePlayer player = GamePlayer.CurrentPlayer;
    public string gameModeName = "";
}
