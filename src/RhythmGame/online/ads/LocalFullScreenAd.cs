using RhythmGame.Engine;

namespace RhythmGame.Online;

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
