using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Shows a remote picture through a local file cache: the cached file while it is fresh, else a download that is
/// shown and cached. Only the latest load may show its picture (a recycled row never shows the picture of the row it
/// was before); a failed download, or an answer that is no picture, hides the loader and caches nothing.
/// </summary>
public class ImageLoader : Component
{
    /// <summary>Largest picture taken from a server, in bytes.</summary>
    public const int MaxImageBytes = 8 * 1024 * 1024;

    public RawImage? rawImage;
    [NoCopy] public IAuxStore? fileStore;

    private int generation;

    /// <summary>Number of the latest load; a load whose number is no longer the latest changes nothing on screen.</summary>
    public int Generation => generation;

    public void LoadFromUrl(string? url, string? path, int hours)
    {
        fileStore = StoreRegistry.Instance.GetAuxStore();
        int mine = ++generation;
        if (string.IsNullOrEmpty(url))
        {
            Entity.SetActive(false);
            return;
        }
        bool stale = hours < 1 || StoreRegistry.Instance.GetTimestampExpiryStore().IsExpired(url, hours);
        if (!string.IsNullOrEmpty(path) && fileStore.Exists(path) && !stale) Run(LoadLocalRoutine(url, path, mine));
        else Run(DownloadRoutine(url, path ?? "", mine));
    }

    /// <summary>Downloads and shows the picture without reading or writing the cache.</summary>
    public void LoadFromUrlWithoutCache(string? url)
    {
        fileStore = StoreRegistry.Instance.GetAuxStore();
        int mine = ++generation;
        if (string.IsNullOrEmpty(url))
        {
            Entity.SetActive(false);
            return;
        }
        Run(DownloadRoutine(url, "", mine));
    }

    public void SetBackgroundColor(Color color)
    {
        if (rawImage.Alive()) rawImage!.Color = color;
    }

    // the routines run on the app-wide runner: a hidden loader must still be able to load its next picture
    private static void Run(IEnumerator routine) => CoroutineFunction.Instance.StartRoutine(routine);

    private bool IsLatest(int load) => this.Alive() && load == generation;

    private IEnumerator DownloadRoutine(string url, string path, int load)
    {
        var request = WebRequest.Get(url).Send();
        yield return request;
        if (!IsLatest(load)) yield break;
        if (request.Result != WebResult.Success)
        {
            Log.Info(request.Error);
            Entity.SetActive(false);
            yield break;
        }
        var bytes = request.Bytes;
        if (bytes.Length > MaxImageBytes)
        {
            Log.Warning("The picture at " + url + " is larger than " + MaxImageBytes + " bytes");
            Entity.SetActive(false);
            yield break;
        }
        var texture = Decode(bytes, url);
        if (texture is null)
        {
            Entity.SetActive(false);
            yield break;
        }
        Log.Info("Download " + url + " succes");
        Show(texture);
        if (path.Length > 0 && fileStore!.WriteBytes(path, bytes).Length > 0)
            StoreRegistry.Instance.GetTimestampExpiryStore().Stamp(StoreClock.UtcNow, url);
    }

    private IEnumerator LoadLocalRoutine(string url, string path, int load)
    {
        Log.Info("LOAD FROM LOCAL: " + path);
        byte[] bytes;
        try { bytes = fileStore!.ReadBytes(path); }
        catch (Exception ex)
        {
            Log.Error("Reading " + path + " failed: " + ex.Message);
            bytes = Array.Empty<byte>();
        }
        yield return null;
        if (!IsLatest(load)) yield break;
        var texture = Decode(bytes, path);
        if (texture is null)
        {
            // a broken cached file is fetched again
            fileStore!.Delete(path);
            yield return DownloadRoutine(url, path, load);
            yield break;
        }
        Show(texture);
    }

    private static Texture? Decode(byte[] bytes, string name)
    {
        if (bytes.Length == 0)
        {
            Log.Warning("No picture in " + name);
            return null;
        }
        try { return Texture.FromPng(bytes, name); }
        catch (Exception ex)
        {
            Log.Warning("The answer of " + name + " is no picture: " + ex.Message);
            return null;
        }
    }

    private void Show(Texture texture)
    {
        Entity.SetActive(true);
        if (rawImage.Alive()) rawImage!.Texture = texture;
    }
}
