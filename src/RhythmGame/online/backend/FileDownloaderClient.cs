using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>What a bundle download yields in place of the plain success record: the bundle opened from the stored
/// file (none when it did not open; callers count that as a failure).</summary>
public sealed class AssetBundleResult : HttpResult
{
    public readonly AssetBundle? bundle;
    public AssetBundleResult(AssetBundle? bundle) => this.bundle = bundle;
}

/// <summary>Downloads bundles by address and keeps them, with their download time, in the data folder.</summary>
public interface IFileDownloaderClient
{
    /// <summary>The bundle of an address: the stored one when allowed and fresh, else downloaded.</summary>
    IEnumerator Download(string url, bool allowToCache);
    /// <summary>The stored bundle of an address, without any request.</summary>
    IEnumerator LoadCached(string url, bool ignoreCacheExpired);
    /// <summary>True only when <paramref name="requireFile"/> is set, the stored file exists and its stamp is fresh.</summary>
    bool IsCached(string url, bool requireFile);
    /// <summary>Removes the stored file of an address.</summary>
    bool Delete(string url);
}

/// <summary>
/// Downloads bundles (characters, skins and other cloud objects) and keeps each in the data folder under
/// <see cref="Folder"/> / the address's host / its path, with a hash of the whole address in the file name (see
/// <see cref="GetLocalPath"/>), stamped per full address; a stamp older than <see cref="GameConfig.NUM_HOUR_EXPIRE_SONGDATA"/>
/// hours, or none, makes the stored file stale. A download goes to a temporary name next to the stored file, must open
/// as a bundle, and only then replaces the stored file; a stored file that no longer opens is deleted (and, for a
/// download, fetched again). Bundles are opened through <see cref="AssetBundleCenter"/>. No header or token is sent.
/// </summary>
public sealed class FileDownloaderClient : IFileDownloaderClient
{
    /// <summary>The folder of the data folder that holds the downloaded bundles, so an address never names the
    /// game's own files (preferences, settings).</summary>
    public const string Folder = "downloads";

    /// <summary>The longest part of a stored path that comes from an address (longer ones are cut).</summary>
    public const int MaxPartLength = 64;
    /// <summary>The most folders of an address's path that the stored path keeps (the first ones).</summary>
    public const int MaxFolders = 8;

    /// <summary>Seconds a download may take before it fails.</summary>
    public float TimeoutSeconds { get; set; } = AssetClient.DefaultTimeoutSeconds;

    private readonly ITimestampExpiryStore stamps;

    /// <summary>The folder earlier versions kept the bundles in (by address path only); removed when a client is made.</summary>
    public const string EarlierFolder = "cloud";

    public FileDownloaderClient(ITimestampExpiryStore? stamps = null)
    {
        this.stamps = stamps ?? StoreRegistry.Instance.GetTimestampExpiryStore();
        RemoveEarlierFolder();
    }

    /// <summary>Bundles stored by earlier versions are never read again (their names lack the address's host and hash): their folder goes.</summary>
    private static void RemoveEarlierFolder()
    {
        var earlier = Path.Combine(App.DataPath, EarlierFolder);
        try
        {
            if (!Directory.Exists(earlier)) return;
            Directory.Delete(earlier, true);
            Log.Info("Removed the bundles an earlier version kept in " + earlier + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The bundles an earlier version kept in " + earlier + " cannot be removed: " + ex.Message);
        }
    }

    /// <summary>
    /// The stored file of an address: data folder / <see cref="Folder"/> / host (with its port, when it has one) /
    /// the folders of its path / its file name with "-" and 16 hexadecimal digits of the address's hash before the
    /// extension. Each part is percent-decoded and keeps only letters, digits, ".", "-" and "_" (anything else becomes
    /// "_"; a part of dots only becomes "_"), so nothing from the address can lead out of the folder; the hash, over the
    /// whole address but its fragment, keeps addresses that differ only in host, query or a replaced character apart.
    /// None, logged, when the address is not http(s) or names no file.
    /// </summary>
    public static string? GetLocalPath(string? url)
    {
        var relative = RelativePath(url);
        if (relative is null)
        {
            Log.Error("Not a usable download address: " + url);
            return null;
        }
        return DataFolderPaths.Join(relative);
    }

    /// <summary>The stored file's path inside the data folder, "/"-separated; none when the address names no file.</summary>
    internal static string? RelativePath(string? url)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.IdnHost.Length == 0) return null;
        var segments = new List<string>();
        foreach (var raw in RawPath(url).Split('/', '\\'))
        {
            if (raw.Length == 0) continue;
            segments.Add(Clean(Uri.UnescapeDataString(raw)));
        }
        if (segments.Count == 0) return null;
        string host = Clean(uri.IdnHost.ToLowerInvariant() + (uri.IsDefaultPort ? "" : "_" + uri.Port));
        string file = segments[^1];
        var folders = segments.Take(Math.Min(segments.Count - 1, MaxFolders));
        return string.Join('/', new[] { Folder, host }.Concat(folders).Append(WithHash(file, uri)));
    }

    /// <summary>The path of the address as it is written (before any query or fragment).</summary>
    private static string RawPath(string url)
    {
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return "";
        int start = url.IndexOfAny(new[] { '/', '\\', '?', '#' }, scheme + 3);
        if (start < 0 || url[start] is '?' or '#') return "";
        int end = url.IndexOfAny(new[] { '?', '#' }, start);
        return end < 0 ? url[start..] : url[start..end];
    }

    /// <summary>A part of an address as a plain file name.</summary>
    private static string Clean(string part)
    {
        var chars = part.Select(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '-' or '_' ? c : '_').ToArray();
        var name = new string(chars);
        if (name.Trim('.').Length == 0) name = "_";
        return name.Length > MaxPartLength ? name[..MaxPartLength] : name;
    }

    private static string WithHash(string file, Uri uri)
    {
        var whole = uri.GetComponents(UriComponents.HttpRequestUrl, UriFormat.UriEscaped);
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(whole)))[..16];
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] + "-" + hash + file[dot..] : file + "-" + hash;
    }

    public IEnumerator Download(string url, bool allowToCache)
    {
        var local = GetLocalPath(url);
        if (local is null)
        {
            yield return new HttpErrorResult("The address " + url + " cannot be stored.");
            yield break;
        }
        if (allowToCache && Usable(url, local))
        {
            var stored = Open(local);
            if (stored is not null)
            {
                yield return new AssetBundleResult(stored);
                yield break;
            }
            Log.Error("The stored file of " + url + " is no bundle; it is deleted and downloaded again.");
            DeleteFile(local);
        }
        var run = AssetClient.Fetch(url, local, null, CheckBundle, TimeoutSeconds, DownloadLimits.BundleBytes);
        while (run.MoveNext())
        {
            switch (run.Current)
            {
                case HttpSuccessResult:
                    if (allowToCache) stamps.Stamp(StoreClock.UtcNow, url);
                    Log.Info("WRITE FILE TO: " + local);
                    CloseReplaced(local);
                    var bundle = Open(local);
                    if (bundle is null)
                    {
                        DeleteFile(local);
                        yield return new HttpErrorResult("The downloaded file of " + url + " does not open as a bundle.");
                    }
                    else yield return new AssetBundleResult(bundle);
                    yield break;
                case HttpErrorResult e:
                    Log.Error(e.message);
                    yield return e;
                    yield break;
                default:
                    yield return run.Current;
                    break;
            }
        }
    }

    public IEnumerator LoadCached(string url, bool ignoreCacheExpired)
    {
        var local = GetLocalPath(url);
        if (local is null || !File.Exists(local) || (!ignoreCacheExpired && stamps.IsExpired(url)))
        {
            yield return new HttpErrorResult(AssetClient.EmptyFileMessage);
            yield break;
        }
        var bundle = Open(local);
        if (bundle is null)
        {
            Log.Error("The stored file of " + url + " is no bundle; it is deleted.");
            DeleteFile(local);
            yield return new HttpErrorResult("The stored file of " + url + " does not open as a bundle.");
            yield break;
        }
        yield return new AssetBundleResult(bundle);
    }

    public bool IsCached(string url, bool requireFile)
    {
        if (!requireFile || stamps.IsExpired(url)) return false;
        var local = GetLocalPath(url);
        return local is not null && File.Exists(local);
    }

    public bool Delete(string url)
    {
        Log.Info("Delete file from url: " + url);
        if (string.IsNullOrEmpty(url)) return true;
        var local = GetLocalPath(url);
        if (local is null || !File.Exists(local)) return false;
        Log.Info("Deleted!!!");
        return DeleteFile(local);
    }

    private bool Usable(string url, string local) => !stamps.IsExpired(url) && File.Exists(local);

    private static AssetBundle? Open(string local) => AssetBundleCenter.Instance.LoadLocalAssetBundle(local, false);

    /// <summary>A bundle still open from the file that a download just replaced is closed (the objects made from it
    /// stay), so the new file is the one opened.</summary>
    private static void CloseReplaced(string local)
    {
        foreach (var e in AssetBundleCenter.Instance.Entries)
            if (e.Path == local) e.Present?.Unload(false);
    }

    /// <summary>Why a complete download under its temporary name is no bundle, or null when it opens.</summary>
    private static string? CheckBundle(string incoming)
    {
        try
        {
            AssetBundle.LoadFromFile(incoming).Unload(false);
            return null;
        }
        catch (InvalidDataException ex)
        {
            return ex.Message;
        }
    }

    private static bool DeleteFile(string local)
    {
        try
        {
            if (File.Exists(local)) File.Delete(local);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The file " + local + " could not be deleted: " + ex.Message);
            return false;
        }
    }
}
