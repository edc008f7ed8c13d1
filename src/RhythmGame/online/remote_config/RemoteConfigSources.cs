using System.Text;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// The remote configuration source of a run: the file "remote-config.json" in the data folder when it exists,
/// otherwise a GET of the setting REMOTE_CONFIG_URL (https, or http to this machine only), otherwise none.
/// Both answer one JSON object of code → text of at most <see cref="MaxBytes"/> bytes.
/// </summary>
public static class RemoteConfigSources
{
    public const string FileName = "remote-config.json";
    public const string UrlSetting = DeploymentSettings.RemoteConfigUrl;
    /// <summary>Most bytes read from the file or the web.</summary>
    public const int MaxBytes = 1024 * 1024;
    /// <summary>Seconds the web source waits for its answer.</summary>
    public const float TimeoutSeconds = 15f;

    /// <summary>The source of a data folder and the run's settings.</summary>
    public static IRemoteConfigSource ForRun(string dataDir, DeploymentSettings settings)
    {
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path)) return FromFile(path);
        var url = settings.Get(UrlSetting);
        if (url.Length > 0) return FromUrl(url);
        return RemoteValueTable.Offline();
    }

    /// <summary>Reads the file now: ready with its values, or ended with a warning that names the file.</summary>
    public static RemoteValueTable FromFile(string path)
    {
        var t = new RemoteValueTable(path);
        string text;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (f.Length > MaxBytes)
            {
                Log.Warning("Remote configuration: " + path + " is larger than " + MaxBytes / 1024 + " KB; it is not read and cached values stay.");
                t.Fail();
                return t;
            }
            using var r = new StreamReader(f, Encoding.UTF8);
            text = r.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Remote configuration: " + path + " could not be read (" + ex.GetType().Name + "); cached values stay.");
            t.Fail();
            return t;
        }
        var values = RemoteValueTable.Parse(text, out var reason);
        if (values is null)
        {
            Log.Warning("Remote configuration: " + path + " is not used because " + reason + " (it must hold one object of code to text); cached values stay.");
            t.Fail();
            return t;
        }
        t.Fill(values);
        Log.Info("Remote configuration: " + Values(values.Count) + " read from " + path + ".");
        return t;
    }

    private static string Values(int n) => n == 1 ? "1 value" : n + " values";

    /// <summary>Whether an address may serve remote configuration: https, or http to a loopback address.</summary>
    public static bool IsAllowedUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.IsLoopback) return true;
        return System.Net.IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && System.Net.IPAddress.IsLoopback(ip);
    }

    /// <summary>Starts the GET; the table becomes ready when a JSON object arrives, and ends on any failure.</summary>
    public static RemoteValueTable FromUrl(string url)
    {
        var t = new RemoteValueTable(UrlSetting);
        if (!IsAllowedUrl(url))
        {
            // the address is a deployment value: it is not repeated in the log
            Log.Error("Remote configuration: the setting " + UrlSetting + " must be an https address (http only to this machine); remote values stay off.");
            t.Fail();
            return t;
        }
        var request = WebRequest.Get(url).SetTimeout(TimeoutSeconds).SetMaxBytes(MaxBytes);
        request.Completed += r =>
        {
            if (r.Result != WebResult.Success)
            {
                Log.Warning("Remote configuration: the values could not be fetched (" + (r.TooLarge ? "the answer is too large" : r.StatusCode > 0 ? "status " + r.StatusCode : "no answer") + "); cached values stay.");
                t.Fail();
                return;
            }
            var values = RemoteValueTable.Parse(r.Text, out var reason);
            if (values is null)
            {
                Log.Warning("Remote configuration: the answer of " + UrlSetting + " is not used because " + reason + "; cached values stay.");
                t.Fail();
                return;
            }
            t.Fill(values);
            Log.Info("Remote configuration: " + Values(values.Count) + " fetched.");
        };
        request.Send();
        return t;
    }
}
