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
