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
