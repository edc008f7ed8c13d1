using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>What the settings ask of the engine: the target frame rate, the screen's refresh rate, the named
/// quality levels, the system's UI language and the haptics switch.</summary>
public interface ISettingsEngine
{
    /// <summary>Highest refresh rate among the screen's modes; -1 when the screen reports none.</summary>
    int HighestRefreshRate();
    void SetTargetFrameRate(int fps);
    IReadOnlyList<string> QualityNames { get; }
    int QualityLevel { get; set; }
    /// <summary>The system's UI language (an ISO code such as "fr" or an English name such as "French").</summary>
    string SystemLanguage { get; }
    void SetHaptics(bool on);
}

/// <summary>The settings' engine calls as the engine makes them: the frame loop's target rate, the monitor's highest
/// refresh rate, the engine's quality levels and the system's UI language; there are no haptics.</summary>
public sealed class CurrentEngineSettings : ISettingsEngine
{
    public int HighestRefreshRate() => Screen.MaxRefreshRate;

    public void SetTargetFrameRate(int fps) => App.TargetFrameRate = fps;

    public IReadOnlyList<string> QualityNames => QualityLevels.Names;

    public int QualityLevel
    {
        get => QualityLevels.Current;
        set => QualityLevels.Current = value;
    }

    public string SystemLanguage => App.SystemLanguageCode;

    public void SetHaptics(bool on) { }
}
