using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// The advert provider of this build: no advert network is connected. By default it fills nothing: every load fails
/// with "no fill", so the game shows its usual "no advert" messages. With the development setting
/// <see cref="DeploymentSettings.DevAdsFill"/> every load succeeds with a local test advert: a full-screen card,
/// marked as such, with a countdown and a Close button (a rewarded one grants once the countdown has run out; Close
/// before that is a skip), and a banner that is a strip along the bottom of the screen.
/// </summary>
public sealed class LocalAdProvider : IAdProvider
{
    public const string NoFill = "no fill";
    /// <summary>Seconds a local test advert counts down before a rewarded one grants its reward.</summary>
    public const float CountdownSeconds = 5f;
    /// <summary>Height of the local banner strip as a part of its width.</summary>
    public const float BannerRatio = 0.125f;

    public bool Fill { get; }
    public float Volume { get; private set; } = 1f;

    public LocalAdProvider(bool fill) => Fill = fill;

    /// <summary>The provider the run's deployment settings ask for.</summary>
    public static LocalAdProvider FromSettings(DeploymentSettings settings) => new(settings.AdsFill);

    public void Initialize(Action onComplete) => onComplete();

    public void SetAppVolume(float volume) => Volume = Math.Clamp(volume, 0f, 1f);

    public IBannerAd CreateBanner(string unitId) => new LocalBanner(Fill);

    public void Load(AdFormat format, string unitId, Action<IFullScreenAd?, string?> completion)
    {
        if (Fill) completion(new LocalFullScreenAd(format), null);
        else completion(null, NoFill);
    }
}

/// <summary>A local test advert; showing it opens a <see cref="LocalAdCard"/>.</summary>
public sealed class LocalFullScreenAd : IFullScreenAd
{
    private LocalAdCard? card;
    private bool shown, destroyed;

    public LocalFullScreenAd(AdFormat format) => Format = format;

    public AdFormat Format { get; }
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action? Impression;
    public event Action<string, long>? Paid;

    /// <summary>The card on screen, none before the show and after the close.</summary>
    public LocalAdCard? Card => card.Alive() ? card : null;

    public bool CanShow() => !shown && !destroyed;

    public void Show(Action? onReward)
    {
        if (!CanShow())
        {
            FailedToShow?.Invoke(destroyed ? "the advert was released" : "the advert was shown already");
            return;
        }
        shown = true;
        card = LocalAdCard.Open(this, Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial ? onReward : null);
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke("USD", 0);
    }

    /// <summary>The card's Close button: the card goes and the advert reports it closed.</summary>
    internal void CloseCard()
    {
        if (card.Alive()) EngineObject.Destroy(card.Entity);
        card = null;
        Closed?.Invoke();
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        // released while on screen: the card closes as if the player closed it, so the flow that showed it ends
        if (card.Alive()) CloseCard();
    }
}

/// <summary>The local test banner: a strip along the bottom of the screen, drawn over everything.</summary>
public sealed class LocalBanner : IBannerAd
{
    private readonly bool fill;
    private Entity? strip;

    public LocalBanner(bool fill) => this.fill = fill;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;

    /// <summary>The strip, none until the banner has loaded.</summary>
    public Entity? Strip => strip.Alive() ? strip : null;
    public float WidthInPixels => strip.Alive() ? EngineCore.Platform.Width : 0f;
    public float HeightInPixels => WidthInPixels * LocalAdProvider.BannerRatio;

    public void Load()
    {
        if (!fill)
        {
            LoadFailed?.Invoke(LocalAdProvider.NoFill);
            return;
        }
        strip ??= LocalAdCard.BuildBannerStrip();
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (strip.Alive()) strip.SetActive(true);
    }

    public void Hide()
    {
        if (strip.Alive()) strip.SetActive(false);
    }

    public void Destroy()
    {
        if (strip.Alive()) EngineObject.Destroy(strip);
        strip = null;
    }
}
