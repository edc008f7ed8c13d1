using RhythmGame.Foundation;

namespace RhythmGame.Online;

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
