using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// Where the hosted game backend and the small public services are: deployment values (settings.json or
/// RHYTHMGAME_ environment variables), never logged. <c>HOSTED_BACKEND_URL</c> is the service's base address; its
/// callback is <c>/callback/</c> + <c>BACKEND_KEY</c> + "/" + <c>HOSTED_BACKEND_CREDENTIAL</c> + "/" +
/// <c>BACKEND_SECRET</c>. <c>BACKUP_SERVER_URL</c> holds the prepared backup answers by file name,
/// <c>TIME_SERVICE_URL</c> answers today's date for a time zone, and <c>HIT_COUNTER_URL</c> (the studio's namespace
/// included) counts an event by name. Each is https, or http to this machine only; an empty or refused one makes its
/// request fail softly, with the setting's name logged.
/// </summary>
public static class HostedBackendSettings
{
    public const string Url = "HOSTED_BACKEND_URL", Credential = "HOSTED_BACKEND_CREDENTIAL";
    public const string BackupUrl = "BACKUP_SERVER_URL", TimeServiceUrl = "TIME_SERVICE_URL", HitCounterUrl = "HIT_COUNTER_URL";

    /// <summary>The callback address, or false (the names of what is missing logged) when a part is not set.</summary>
    public static bool TryCallback(out string url)
    {
        url = "";
        var s = DeploymentSettings.Current;
        string baseUrl = s.Get(Url).Trim().TrimEnd('/'), key = s.Get(DeploymentSettings.BackendKey).Trim(),
            credential = s.Get(Credential).Trim(), secret = s.Get(DeploymentSettings.BackendSecret).Trim();
        var missing = new List<string>();
        if (baseUrl.Length == 0) missing.Add(Url);
        if (key.Length == 0) missing.Add(DeploymentSettings.BackendKey);
        if (credential.Length == 0) missing.Add(Credential);
        if (secret.Length == 0) missing.Add(DeploymentSettings.BackendSecret);
        if (missing.Count > 0)
        {
            Log.Warning("The hosted backend is not configured: " + string.Join(", ", missing) + " not set; the request is not sent.");
            return false;
        }
        if (!Allowed(Url, baseUrl)) return false;
        url = baseUrl + "/callback/" + Uri.EscapeDataString(key) + "/" + Uri.EscapeDataString(credential) + "/" + Uri.EscapeDataString(secret);
        return true;
    }

    /// <summary>Whether the hosted backend is set up at all (its address is set).</summary>
    public static bool IsSet => DeploymentSettings.Current.Has(Url);

    /// <summary>The address of one setting (no trailing "/"), or false (logged by name) when it is empty or refused.</summary>
    public static bool TryAddress(string setting, out string url)
    {
        url = DeploymentSettings.Current.Get(setting).Trim().TrimEnd('/');
        if (url.Length == 0)
        {
            Log.Warning("The setting " + setting + " is not set; the request is not sent.");
            return false;
        }
        return Allowed(setting, url);
    }

    private static bool Allowed(string setting, string url)
    {
        if (RemoteConfigSources.IsAllowedUrl(url)) return true;
        Log.Error("The setting " + setting + " must be an https address (http only to this machine); the request is not sent.");
        return false;
    }
}
