namespace RhythmGame.Engine;

public static partial class App
{
    /// <summary>The frame rate a window starts with.</summary>
    public const int DefaultFrameRate = 60;
    /// <summary>The lowest and highest frame rates the loop can be asked for (0 stands apart: no limit of its own).</summary>
    public const int MinFrameRate = 10, MaxFrameRate = 500;

    private static int targetFrameRate = DefaultFrameRate;

    /// <summary>
    /// The frame rate the frame loop is paced at, changed at run time. 0 or less means no limit of the loop's own
    /// (the display's refresh still paces a window that waits for it); other values are held within
    /// <see cref="MinFrameRate"/> and <see cref="MaxFrameRate"/>.
    /// </summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = ClampFrameRate(value);
            EngineCore.Platform.SetTargetFrameRate(targetFrameRate);
        }
    }

    /// <summary>The frame rate <see cref="TargetFrameRate"/> keeps for a value asked for.</summary>
    public static int ClampFrameRate(int framesPerSecond)
        => framesPerSecond <= 0 ? 0 : Math.Clamp(framesPerSecond, MinFrameRate, MaxFrameRate);

    /// <summary>The user's interface language as the platform reports it (the headless host reports English unless a
    /// test sets <see cref="NullPlatform.UILanguage"/>).</summary>
    public static SystemLanguage SystemLanguage => SystemLocale.LanguageOf(EngineCore.Platform.UILanguage);

    /// <summary>The lower-case code of that language ("fr"), empty when unknown.</summary>
    public static string SystemLanguageCode => SystemLocale.LanguageCode(EngineCore.Platform.UILanguage);
}

public static partial class Screen
{
    /// <summary>The display modes of the monitor the game is on (empty when the platform cannot tell).</summary>
    public static IReadOnlyList<Resolution> Resolutions => EngineCore.Platform.Resolutions;

    /// <summary>The highest refresh rate among <see cref="Resolutions"/>; -1 when the platform reports none.</summary>
    public static int MaxRefreshRate
    {
        get
        {
            int best = -1;
            var list = Resolutions;
            for (int i = 0; i < list.Count; i++)
                if (list[i].RefreshRate > best) best = list[i].RefreshRate;
            return best;
        }
    }
}
