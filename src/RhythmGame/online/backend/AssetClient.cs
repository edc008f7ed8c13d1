using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>Downloads a file by address to a path the caller chooses.</summary>
public interface IAssetClient
{
    /// <summary>Downloads on a routine of its own; <paramref name="onSuccess"/> gets true when the stored file was served,
    /// <paramref name="onProgress"/> the fraction received.</summary>
    void Download(string fileUrl, string absoluteLocalFilePath, Action<bool>? onSuccess, Action? onFailed,
        Action<float>? onProgress, bool allowToCache);
    /// <summary>The routine form: the caller drives it and reads its records.</summary>
    IEnumerator Download(string fileUrl, string absoluteLocalFilePath, bool allowToCache);
}

/// <summary>
/// Downloads a file to a path the caller chooses (song maps, catalogue bundles). A stored file is served when caching
/// is allowed and it exists (whatever its age). The answer goes to a temporary file that replaces the stored one only
/// when the download is complete, not empty and passes the caller's check, so a failed, empty or unusable answer never
/// overwrites a good file. A target that is not inside the data folder is refused without a request. Every request
/// gives up after <see cref="TimeoutSeconds"/>. No request header or token is sent.
/// </summary>
public sealed class AssetClient : IAssetClient
{
    public const string EmptyFileMessage = "Empty downloaded file!";
    /// <summary>The error of a download whose target is not inside the data folder (nothing is requested).</summary>
    public const string OutsideMessage = "The download's file is not inside the data folder.";

    /// <summary>Seconds a download may take before it fails.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;
    public static float DefaultTimeoutSeconds { get; set; } = 30f;

    private readonly IAuxStore fileStore;

    public AssetClient(IAuxStore? fileStore = null) => this.fileStore = fileStore ?? StoreRegistry.Instance.GetAuxStore();

    /// <summary>
    /// Downloads on its own routine (on <paramref name="host"/> when given, so it stops with it). Calls exactly one of
    /// <paramref name="onSuccess"/> (true when the stored file was served) and <paramref name="onFailed"/>, unless the
    /// host goes first; <paramref name="onProgress"/> gets the fraction received each frame.
    /// </summary>
    /// <param name="maxBytes">Most bytes of the answer when above 0 (else the requests' default limit holds).</param>
    /// <param name="onFailure">Told why, before <paramref name="onFailed"/> is called.</param>
    public void Download(string fileUrl, string absoluteLocalFilePath, Action<bool>? onSuccess, Action? onFailed,
        Action<float>? onProgress, bool allowToCache, Component? host = null, long maxBytes = 0, Action<DownloadFailure>? onFailure = null)
    {
        var routine = DownloadWithCallbacks(fileUrl, absoluteLocalFilePath, onSuccess, onFailed, onProgress, allowToCache, host, maxBytes, onFailure);
        if (host is not null) host.StartRoutine(routine);
        else RoutineRunner.Run(routine);
    }

    void IAssetClient.Download(string fileUrl, string absoluteLocalFilePath, Action<bool>? onSuccess, Action? onFailed,
        Action<float>? onProgress, bool allowToCache)
        => Download(fileUrl, absoluteLocalFilePath, onSuccess, onFailed, onProgress, allowToCache, null);

    private IEnumerator DownloadWithCallbacks(string fileUrl, string path, Action<bool>? onSuccess, Action? onFailed,
        Action<float>? onProgress, bool allowToCache, Component? host, long maxBytes, Action<DownloadFailure>? onFailure)
    {
        Log.Info("START TO DOWNLOAD FILE: " + fileUrl + ", " + allowToCache);
        if (!DataFolderPaths.IsInside(path))
        {
            onFailure?.Invoke(DownloadFailure.FileRefused);
            onFailed?.Invoke();
            yield break;
        }
        if (allowToCache && fileStore.Exists(path))
        {
            Log.Info("LOAD FILE FROM CACHE: " + path);
            onSuccess?.Invoke(true);
            yield break;
        }
        var run = Fetch(fileUrl, path, host, null, TimeoutSeconds, maxBytes);
        while (run.MoveNext())
        {
            switch (run.Current)
            {
                case HttpProgressResult p:
                    onProgress?.Invoke(p.progress);
                    break;
                case HttpSuccessResult:
                    onSuccess?.Invoke(false);
                    yield break;
                case HttpErrorResult e:
                    DebugLog.LogWarning(e.message);
                    onFailure?.Invoke(e.failure);
                    onFailed?.Invoke();
                    yield break;
            }
            yield return run.Current;
        }
    }

    /// <summary>The routine form: yields progress records, then one success or error record.</summary>
    public IEnumerator Download(string fileUrl, string absoluteLocalFilePath, bool allowToCache)
    {
        DebugLog.Log("START TO DOWNLOAD FILE: " + fileUrl + ", " + absoluteLocalFilePath);
        if (!DataFolderPaths.IsInside(absoluteLocalFilePath))
        {
            yield return new HttpErrorResult(OutsideMessage, DownloadFailure.FileRefused);
            yield break;
        }
        if (allowToCache && fileStore.Exists(absoluteLocalFilePath))
        {
            var bytes = ReadStored(absoluteLocalFilePath, out var error);
            if (bytes is not null)
            {
                DebugLog.Log("LOAD FILE FROM CACHE: size :  " + bytes.Length / 1048576 + " MB" + absoluteLocalFilePath);
                yield return new HttpSuccessResult(System.Text.Encoding.UTF8.GetString(bytes), bytes, true);
                yield break;
            }
            DebugLog.LogError("The stored file cannot be read: " + error);
        }
        var run = Fetch(fileUrl, absoluteLocalFilePath, null, null, TimeoutSeconds);
        while (run.MoveNext())
        {
            if (run.Current is HttpSuccessResult)
            {
                var bytes = ReadStored(absoluteLocalFilePath, out var error);
                if (bytes is null) yield return new HttpErrorResult("The downloaded file cannot be read: " + error, DownloadFailure.FileRefused);
                else yield return new HttpSuccessResult(System.Text.Encoding.UTF8.GetString(bytes), bytes, false);
                yield break;
            }
            yield return run.Current;
            if (run.Current is HttpErrorResult) yield break;
        }
    }

    /// <summary>
    /// The request: progress records while it runs, then a success record (the file is in place) or an error. The
    /// answer goes to a temporary name next to <paramref name="path"/>; <paramref name="check"/>, when given, looks at
    /// it there, and only a complete, non-empty, accepted answer is renamed over the stored file. A
    /// <paramref name="maxBytes"/> above 0 limits the answer's size (else the requests' default limit holds).
    /// </summary>
    internal static IEnumerator Fetch(string fileUrl, string path, Component? host, Func<string, string?>? check,
        float timeoutSeconds, long maxBytes = 0)
    {
        if (!DataFolderPaths.IsInside(path))
        {
            yield return new HttpErrorResult(OutsideMessage, DownloadFailure.FileRefused);
            yield break;
        }
        // a name of its own per download (two downloads of one file never share it); one a killed run left is removed
        // at the next start with the other temporary files
        string incoming = path + ".part-" + Guid.NewGuid().ToString("N")[..8];
        var request = WebRequest.Get(fileUrl).SetTimeout(timeoutSeconds).DownloadToFile(incoming);
        if (maxBytes > 0) request.SetMaxBytes(maxBytes);
        if (host is not null) request.SetOwner(host);
        request.Send();
        while (!request.IsDone)
        {
            yield return new HttpProgressResult(request.DownloadProgress);
        }
        if (request.Result != WebResult.Success)
        {
            TryDelete(incoming);
            var failure = request.TooLarge ? DownloadFailure.FileRefused
                : request.Result == WebResult.ProtocolError ? DownloadFailure.ServerFailed
                : DownloadFailure.NoConnection;
            yield return new HttpErrorResult(request.Error.Length > 0 ? request.Error : "The download failed.", failure);
            yield break;
        }
        long length = File.Exists(incoming) ? new FileInfo(incoming).Length : 0;
        if (length == 0)
        {
            TryDelete(incoming);
            Log.Error("Empty downloaded file: " + fileUrl);
            yield return new HttpErrorResult(EmptyFileMessage, DownloadFailure.FileRefused);
            yield break;
        }
        string? refused = check?.Invoke(incoming);
        if (refused is not null)
        {
            TryDelete(incoming);
            Log.Error("The downloaded file from " + fileUrl + " cannot be used: " + refused);
            yield return new HttpErrorResult(refused, DownloadFailure.FileRefused);
            yield break;
        }
        string? moveError = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.Move(incoming, path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { moveError = ex.Message; }
        if (moveError is not null)
        {
            TryDelete(incoming);
            yield return new HttpErrorResult("The downloaded file cannot be stored: " + moveError, DownloadFailure.FileRefused);
            yield break;
        }
        DebugLog.Log("Downloaded file: " + length / 1048576 + " MB");
        DebugLog.Log("WRITE FILE TO: " + path);
        yield return new HttpSuccessResult("", Array.Empty<byte>(), false);
    }

    /// <summary>The file's bytes; none, with the reason in <paramref name="error"/>, when it cannot be read.</summary>
    private byte[]? ReadStored(string path, out string error)
    {
        error = "";
        try { return fileStore.ReadBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning("A partial download could not be removed: " + ex.Message); }
    }
}
