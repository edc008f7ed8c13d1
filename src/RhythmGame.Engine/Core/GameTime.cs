namespace RhythmGame.Engine;

/// <summary>Frame time. Scaled values stop while <see cref="TimeScale"/> is 0; unscaled ones keep running.</summary>
public static class GameTime
{
    private static float deltaTime, unscaledDelta;
    internal static bool inFixed;

    public static float TimeScale { get; set; } = 1f;
    /// <summary>Seconds of the last frame, scaled; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => inFixed ? FixedDeltaTime : deltaTime;
    public static float UnscaledDeltaTime => unscaledDelta;
    /// <summary>Scaled seconds since start.</summary>
    public static float Time => (float)TimeDouble;
    public static double TimeDouble { get; private set; }
    public static float UnscaledTime => (float)UnscaledTimeDouble;
    public static double UnscaledTimeDouble { get; private set; }
    /// <summary>Host clock seconds since start (real time in the window, test time in the headless host).</summary>
    public static double RealtimeSinceStartup => EngineCore.Clock();
    public static int FrameCount { get; private set; }
    public static float FixedDeltaTime { get; set; } = 0.02f;
    public static float FixedTime { get; internal set; }
    /// <summary>Largest frame time fed into the simulation; longer frames are cut to this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    public static bool InFixedStep => inFixed;

    internal static void Advance(float unscaled)
    {
        unscaled = Math.Clamp(unscaled, 0f, MaximumDeltaTime);
        unscaledDelta = unscaled;
        deltaTime = unscaled * TimeScale;
        UnscaledTimeDouble += unscaled;
        TimeDouble += deltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDelta = 0;
        TimeScale = 1f;
        TimeDouble = 0;
        UnscaledTimeDouble = 0;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        FixedTime = 0;
        MaximumDeltaTime = 1f / 3f;
        inFixed = false;
    }
}
