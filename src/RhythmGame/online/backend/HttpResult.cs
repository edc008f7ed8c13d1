namespace RhythmGame.Online;

/// <summary>A record a download routine yields: progress, success or error.</summary>
public abstract class HttpResult
{
}

/// <summary>How far the answer has come, 0 to 1.</summary>
public sealed class HttpProgressResult : HttpResult
{
    public readonly float progress;
    public HttpProgressResult(float progress) => this.progress = progress;
}

/// <summary>A finished download: its text and bytes, and whether the stored file was served instead.</summary>
public sealed class HttpSuccessResult : HttpResult
{
    public readonly string text;
    public readonly byte[] bytes;
    public readonly bool fromCache;

    public HttpSuccessResult(string text, byte[] bytes, bool fromCache)
    {
        this.text = text;
        this.bytes = bytes;
        this.fromCache = fromCache;
    }
}

/// <summary>Why a download failed, as the player is told: no connection, the server failed, or the file was refused.</summary>
public enum DownloadFailure
{
    /// <summary>No answer came (no network, a refused or broken connection, a time-out).</summary>
    NoConnection,
    /// <summary>The server answered with an error status.</summary>
    ServerFailed,
    /// <summary>An answer came but it cannot be used (empty, too large, not what was asked for) or stored.</summary>
    FileRefused,
}

/// <summary>A failed download and why.</summary>
public sealed class HttpErrorResult : HttpResult
{
    public readonly string message;
    public readonly DownloadFailure failure;
    public HttpErrorResult(string message, DownloadFailure failure = DownloadFailure.NoConnection)
    {
        this.message = message;
        this.failure = failure;
    }
    public override string ToString() => message;
}
