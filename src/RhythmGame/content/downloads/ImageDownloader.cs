using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Content;

/// <summary>
/// Downloads pictures and JSON texts into named files of the data folder and reads such files back as sprites,
/// textures or text. Every file name goes through <see cref="DataFolderPaths.Join"/> (a name that leads out of the
/// data folder is refused), files are written through a temporary name, and a picture may be at most
/// <see cref="ImageLoader.MaxImageBytes"/> (a text, the requests' default limit). A download runs on a temporary host
/// object that outlives scene changes and is destroyed when it ends.
/// </summary>
public sealed class ImageDownloader : Component
{
    public const string KindImage = "image";
    public const string KindJson = "json";

    /// <summary>Downloads into the file (replacing it) and calls <paramref name="onDone"/> once: true when the file
    /// was written, false on a request error, an answer that is no picture, an unknown kind or a refused name.</summary>
    public static WebRequest download(string url, string fileName, string kind, Action<bool>? onDone)
    {
        Log.Info("Downloading...");
        Log.Info("URL :: " + url);
        return Start(url, kind, request => Save(request, fileName, kind, onDone, replace: true));
    }

    /// <summary>Downloads into the file only when no file of that name exists yet.</summary>
    public static WebRequest download(string url, string fileName, string kind)
    {
        Log.Info("Downloading...");
        return Start(url, kind, request => Save(request, fileName, kind, null, replace: false));
    }

    /// <summary>Fetches a picture and hands its texture to the callback; on an error logs it and calls nothing.</summary>
    public static void LoadImgFromURL(string url, Action<Texture>? callback)
        => Start(url, KindImage, request => Picture(request, callback));

    /// <summary>The file read as a picture: a sprite over the whole texture, pivot at its centre; none when it is
    /// missing, empty or no picture.</summary>
    public static Sprite? loadSprite(string fileName)
    {
        var texture = ReadPicture(fileName);
        if (texture is null) return null;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>Reads the file as a picture into the raw image; false when it is missing, empty or no picture.</summary>
    public static bool loadImage(RawImage? rawImage, string name)
    {
        var texture = ReadPicture(name);
        if (texture is null) return false;
        if (rawImage.Alive()) rawImage!.Texture = texture;
        return true;
    }

    /// <summary>The file's text; the empty text (logged) when it cannot be read.</summary>
    public static string loadText(string fileName)
    {
        var path = DataFolderPaths.Join(fileName);
        if (path is null) return "";
        try { return File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(ex.Message);
            return "";
        }
    }

    /// <summary>Writes the text through a temporary file; false (logged) when the name is refused or writing fails.</summary>
    public static bool writeText(string fileName, string text)
    {
        var path = DataFolderPaths.Join(fileName);
        if (path is null) return false;
        try
        {
            AtomicFile.WriteAllText(path, text ?? "");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Writing " + path + " failed: " + ex.Message);
            return false;
        }
    }

    public static bool isFileExist(string fileName) => DataFolderPaths.Join(fileName) is { } path && File.Exists(path);

    // ------------------------------------------------------------------ download plumbing

    /// <summary>Sends the request from a temporary host and runs <paramref name="finish"/> on it when it is done.</summary>
    private static WebRequest Start(string url, string kind, Action<WebRequest> finish)
    {
        var host = new Entity("ImageDownloader").AddComponent<ImageDownloader>();
        KeepAcrossScenes(host);
        var request = WebRequest.Get(url).SetOwner(host);
        if (kind == KindImage) request.SetMaxBytes(ImageLoader.MaxImageBytes);
        request.Send();
        host.StartRoutine(WaitThenFinish(host, request, finish));
        return request;
    }

    private static IEnumerator WaitThenFinish(ImageDownloader host, WebRequest request, Action<WebRequest> finish)
    {
        yield return request;
        try { finish(request); }
        finally { Destroy(host.Entity); }
    }

    private static void Save(WebRequest request, string fileName, string kind, Action<bool>? onDone, bool replace)
    {
        if (request.Result != WebResult.Success)
        {
            Log.Error(request.Error);
            onDone?.Invoke(false);
            return;
        }
        Log.Info("Download 100%, save image to disc ...");
        var path = DataFolderPaths.Join(fileName);
        if (path is null)
        {
            onDone?.Invoke(false);
            return;
        }
        if (!replace && File.Exists(path))
        {
            Log.Info("File exists :: " + path);
            return;
        }
        var bytes = Bytes(request, kind);
        if (bytes is null)
        {
            onDone?.Invoke(false);
            return;
        }
        try { AtomicFile.WriteAllBytes(path, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Writing " + path + " failed: " + ex.Message);
            onDone?.Invoke(false);
            return;
        }
        onDone?.Invoke(true);
        Log.Info("Downloaded finish" + path);
    }

    /// <summary>What a kind stores: a picture as PNG, a text as it came; none (logged) for no picture or an unknown kind.</summary>
    private static byte[]? Bytes(WebRequest request, string kind)
    {
        switch (kind)
        {
            case KindImage:
                var texture = request.GetTexture();
                if (texture is null) return null;
                try { return texture.EncodePng(); }
                finally { texture.Unload(); }
            case KindJson:
                return request.Bytes;
            default:
                Log.Error("Unknown download kind \"" + kind + "\": nothing is stored.");
                return null;
        }
    }

    private static void Picture(WebRequest request, Action<Texture>? callback)
    {
        if (request.Result != WebResult.Success)
        {
            Log.Error(request.Error);
            return;
        }
        var texture = request.GetTexture();
        if (texture is null) return;
        callback?.Invoke(texture);
    }

    private static Texture? ReadPicture(string fileName)
    {
        var path = DataFolderPaths.Join(fileName);
        if (path is null) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info(ex.Message);
            return null;
        }
        if (bytes.Length == 0) return null;
        return Texture.TryFromPng(bytes, Path.GetFileNameWithoutExtension(path));
    }
}
