using RhythmGame.Online;

namespace RhythmGame.Tests.Support;

/// <summary>
/// An advert network whose answers the test gives: every load waits until the test fills or fails it, every shown
/// advert until the test earns, closes or fails it. Answers can be given from another thread, as a real network does.
/// </summary>
internal sealed class ScriptedAdProvider : IAdProvider
{
    public sealed record PendingLoad(AdFormat Format, string UnitId, Action<IFullScreenAd?, string?> Completion);

    public readonly List<PendingLoad> loads = new();
    public readonly List<ScriptedBanner> banners = new();
    public readonly List<ScriptedAd> ads = new();
    public float? volume;
    private Action? initDone;

    public void Initialize(Action onComplete) => initDone = onComplete;

    /// <summary>The network reports that it is ready.</summary>
    public void CompleteInit() => initDone?.Invoke();

    public void SetAppVolume(float v) => volume = v;

    public IBannerAd CreateBanner(string unitId)
    {
        var b = new ScriptedBanner();
        banners.Add(b);
        return b;
    }

    public void Load(AdFormat format, string unitId, Action<IFullScreenAd?, string?> completion)
        => loads.Add(new PendingLoad(format, unitId, completion));

    public int LoadsOf(AdFormat format) => loads.Count(l => l.Format == format);

    private PendingLoad Take(AdFormat format)
    {
        var l = loads.LastOrDefault(x => x.Format == format) ?? throw new InvalidOperationException("No " + format + " load is waiting.");
        loads.Remove(l);
        return l;
    }

    /// <summary>Answers the last waiting load of the format with a new advert.</summary>
    public ScriptedAd Fill(AdFormat format)
    {
        var ad = new ScriptedAd(format);
        ads.Add(ad);
        Take(format).Completion(ad, null);
        return ad;
    }

    /// <summary>Answers the last waiting load of the format with an error.</summary>
    public void Fail(AdFormat format, string error = "no fill") => Take(format).Completion(null, error);

    /// <summary>Runs an answer on a thread of its own and waits for it, as a network delivering off the frame loop.</summary>
    public static void OffThread(Action answer)
    {
        var t = new Thread(() => answer());
        t.Start();
        t.Join();
    }
}

internal sealed class ScriptedAd : IFullScreenAd
{
    public ScriptedAd(AdFormat format) => Format = format;

    public AdFormat Format { get; }
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action? Impression;
    public event Action<string, long>? Paid;

    public bool canShow = true;
    public int shows;
    public bool destroyed;
    private Action? reward;

    public bool CanShow() => canShow && !destroyed;

    public void Show(Action? onReward)
    {
        shows++;
        reward = onReward;
    }

    public void Open()
    {
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke("USD", 1);
    }

    public void Earn() => reward?.Invoke();
    public void Close() => Closed?.Invoke();
    public void FailShow(string message = "could not present") => FailedToShow?.Invoke(message);
    public void Destroy() => destroyed = true;
}

internal sealed class ScriptedBanner : IBannerAd
{
    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public float WidthInPixels { get; set; }
    public float HeightInPixels { get; set; }
    public bool shown, destroyed;
    public int loadsAsked;

    public void Load() => loadsAsked++;
    public void Show() => shown = true;
    public void Hide() => shown = false;
    public void Destroy() => destroyed = true;

    public void LoadOk(float width, float height)
    {
        WidthInPixels = width;
        HeightInPixels = height;
        Loaded?.Invoke();
    }

    public void LoadFail() => LoadFailed?.Invoke("no fill");
}
