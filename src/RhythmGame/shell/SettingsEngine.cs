using System.Globalization;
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

/// <summary>
/// The settings' engine calls as the engine offers them today: the quality levels are the engine's; the frame rate
/// is kept (the window paces at its own rate) and the refresh rate is the window's 60 until the engine reports the
/// screen's; the system language is the process's UI culture; there are no haptics.
/// </summary>
public sealed class CurrentEngineSettings : ISettingsEngine
{
    public const int WindowRate = 60;

    /// <summary>The frame rate last asked for.</summary>
    public int TargetFrameRate { get; private set; } = WindowRate;

    public int HighestRefreshRate() => WindowRate;

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    public IReadOnlyList<string> QualityNames => QualityLevels.Names;

    public int QualityLevel
    {
        get => QualityLevels.Current;
        set => QualityLevels.Current = value;
    }

    public string SystemLanguage => CultureInfo.CurrentUICulture.Name;

    public void SetHaptics(bool on) { }
}
