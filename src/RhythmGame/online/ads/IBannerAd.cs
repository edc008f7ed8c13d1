namespace RhythmGame.Online;

/// <summary>A banner view: loads, shows, hides and reports its size in pixels.</summary>
public interface IBannerAd
{
    event Action? Loaded;
    event Action<string>? LoadFailed;
    float WidthInPixels { get; }
    float HeightInPixels { get; }
    void Load();
    void Show();
    void Hide();
    /// <summary>Releases the banner; it is not used again.</summary>
    void Destroy();
}
