using RhythmGame.Engine;

namespace RhythmGame.Online;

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
