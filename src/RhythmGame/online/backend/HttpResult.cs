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

/// <summary>A failed download and why.</summary>
public sealed class HttpErrorResult : HttpResult
{
    public readonly string message;
    public HttpErrorResult(string message) => this.message = message;
    public override string ToString() => message;
}
