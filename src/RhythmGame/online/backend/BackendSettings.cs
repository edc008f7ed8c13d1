using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>The backend's services: each has a base address and an access token of its own.</summary>
public enum BackendService { GameMode, SongBoard, Support, Banner }

/// <summary>
/// Where the backend is and how to enter it: deployment values (settings.json in the data folder or RHYTHMGAME_
/// environment variables, see <see cref="DeploymentSettings"/>), never logged. <c>PACKAGE_ID</c> is the game's
/// package id sent with every request; per service <c>BACKEND_&lt;SERVICE&gt;_URL</c> (https, or http to this
/// machine only; no trailing "/") and <c>BACKEND_&lt;SERVICE&gt;_TOKEN</c>, sent as the header "cloudToken". Every
/// request also carries this installation's <see cref="PlayerSecret"/>.
/// </summary>
public static class BackendSettings
{
    public const string PackageIdSetting = "PACKAGE_ID";
    public const string TokenHeader = "cloudToken";

    public static string UrlSetting(BackendService s) => "BACKEND_" + Name(s) + "_URL";
    public static string TokenSetting(BackendService s) => "BACKEND_" + Name(s) + "_TOKEN";

    private static string Name(BackendService s) => s switch
    {
        BackendService.GameMode => "GAME_MODE",
        BackendService.SongBoard => "SONG_BOARD",
        BackendService.Support => "SUPPORT",
        _ => "BANNER",
    };

    /// <summary>The game's package id ("" when not set).</summary>
    public static string PackageId => DeploymentSettings.Current.Get(PackageIdSetting);

    /// <summary>This installation's id, sent as the device id.</summary>
    public static string DeviceId => DeviceIdSource();

    /// <summary>Where the device id comes from: the engine's install id (tests may give another).</summary>
    public static Func<string> DeviceIdSource { get; set; } = DefaultDeviceId;

    public static string DefaultDeviceId() => App.InstallId;

    /// <summary>The platform name sent as "os".</summary>
    public static string Os => OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";

    /// <summary>
    /// The base address and the header of a service; false, with the names of what is missing or refused logged (not
    /// their values), when the address, the token or the package id is not set or the address is neither https nor
    /// http to this machine.
    /// </summary>
    public static bool TryGet(BackendService service, out string baseUrl, out Dictionary<string, string> headers)
    {
        var settings = DeploymentSettings.Current;
        baseUrl = settings.Get(UrlSetting(service)).Trim().TrimEnd('/');
        var token = settings.Get(TokenSetting(service)).Trim();
        headers = new Dictionary<string, string> { [TokenHeader] = token, [PlayerSecret.Header] = PlayerSecret.Value };
        var missing = new List<string>();
        if (baseUrl.Length == 0) missing.Add(UrlSetting(service));
        if (token.Length == 0) missing.Add(TokenSetting(service));
        if (PackageId.Length == 0) missing.Add(PackageIdSetting);
        if (missing.Count > 0)
        {
            Log.Error("The backend is not configured: " + string.Join(", ", missing) + " not set; the request is not sent.");
            return false;
        }
        if (!RemoteConfigSources.IsAllowedUrl(baseUrl))
        {
            Log.Error("The setting " + UrlSetting(service) + " must be an https address (http only to this machine); the request is not sent.");
            return false;
        }
        if (token.Any(c => c < 0x21 || c > 0x7e))
        {
            Log.Error("The setting " + TokenSetting(service) + " holds characters a header cannot carry; the request is not sent.");
            return false;
        }
        return true;
    }
}
