using System.Diagnostics;

namespace RhythmGame.Engine;

/// <summary>Engine-wide state and the frame loop that both hosts run.</summary>
public static class EngineCore
{
    public static World World { get; private set; } = new();
    public static RoutineRunner Routines { get; private set; } = new();
    public static IPlatform Platform { get; private set; } = new NullPlatform();
    internal static Func<double> Clock = () => 0;
    private static float fixedAccumulator;
    private static bool focused = true;

    public static bool InFrame { get; private set; }
    /// <summary>Colour the frame is cleared to before cameras draw.</summary>
    public static Color ClearColor { get; set; } = Color.Black;

    /// <summary>Hooks for engine systems (input, tweens, animation, physics, audio, drawing). Run in registration order.</summary>
    public static event Action? FrameStarted;       // after time advanced, before fixed steps (input is read here)
    public static event Action? FixedStepped;       // after components' fixed updates (physics triggers)
    public static event Action? Updated;            // after components' updates and routines (tweens, animation)
    public static event Action? LateUpdated;        // after late updates
    public static event Action? Rendering;          // draws the frame
    public static event Action? FrameEnded;         // after end-of-frame routines and destruction
    /// <summary>Raised when the engine is reset between tests or hosts; systems clear their static state here.</summary>
    public static event Action? ResetRequested;

    private static bool systemsInstalled;

    /// <summary>Installs a platform and clears all state. Hosts call this once at start.</summary>
    public static void Init(IPlatform platform, Func<double> clock)
    {
        InstallSystems();
        Reset();
        Platform = platform;
        Clock = clock;
    }

    /// <summary>
    /// Hooks the engine's own systems into the frame loop and the hosts, once; <see cref="Init"/> calls it before the
    /// first host runs. The order is the order of their frame hooks: audio (clip loader, output per host, voices after
    /// the updates, commands at the end of the frame), input (read at the frame start), 2D physics, drawing (loaders,
    /// fallback font, cameras), GPU mesh copies (freed on reset), 3D physics, web requests (polled after the updates).
    /// Safe to call any number of times; the game calls it first so that the engine's host hooks come before its own.
    /// </summary>
    public static void InstallSystems()
    {
        if (systemsInstalled) return;
        systemsInstalled = true;
        Audio.EnsureInitialised();
        InputSystem.Install();
        Physics2D.Install();
        RhythmGame.Engine.Rendering.RenderSystem.Install();
        ThreeD.GpuMeshes.Install();
        ThreeD.Physics3D.Install();
        Web.WebRequests.Install();
    }

    public static void Reset()
    {
        InFrame = false;
        Scenes.Reset();
        Routines.Reset();
        World.Reset();
        Holders.ClearAll();
        ResetRequested?.Invoke();
        GameTime.Reset();
        Prefs.Reset();
        Assets.Reset();
        AssetBundle.UnloadAll();
        App.ResetForHost();
        ClearColor = Color.Black;
        fixedAccumulator = 0;
        focused = true;
        try { Platform.Dispose(); } catch (Exception ex) { Log.Warning("Platform dispose failed: " + ex.Message); }
        Platform = new NullPlatform();
        Clock = () => 0;
    }

    /// <summary>Runs one frame: time, input, fixed steps, starts, updates, routines, late updates, drawing, end of frame.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        InFrame = true;
        try
        {
            Platform.BeginFrame();
            FrameTiming.Started(Clock());
            GameTime.Advance(unscaledDelta);
            FrameStarted?.Invoke();
            CheckFocus();

            fixedAccumulator += GameTime.DeltaTime;
            float fd = GameTime.FixedDeltaTime;
            int guard = 0;
            while (fixedAccumulator >= fd && fd > 0 && guard++ < 50)
            {
                fixedAccumulator -= fd;
                GameTime.FixedTime += fd;
                GameTime.inFixed = true;
                try
                {
                    World.RunFixedUpdate();
                    FixedStepped?.Invoke();
                    Routines.Step(1);
                }
                finally { GameTime.inFixed = false; }
            }
            // a frame so long that the steps cannot catch up drops the rest instead of spiralling
            if (guard > 50) fixedAccumulator = 0;

            World.RunStarts();
            World.RunUpdate();
            Routines.Step(0);
            Updated?.Invoke();
            World.RunLateUpdate();
            LateUpdated?.Invoke();

            Platform.BeginDraw(ClearColor);
            Rendering?.Invoke();
            Platform.EndFrame();
            FrameTiming.Shown(Clock());

            Routines.Step(2);
            World.ProcessDestroyQueue();
            Scenes.EndOfFrame();
            FrameEnded?.Invoke();
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void CheckFocus()
    {
        bool f = Platform.HasFocus;
        if (f == focused) return;
        focused = f;
        // the lambdas live in their own method: a closure here would be allocated on every frame, changed or not
        SendFocus(f);
    }

    private static void SendFocus(bool f)
    {
        World.Broadcast(c => c.OnAppFocus(f));
        World.Broadcast(c => c.OnAppPause(!f));
    }

    /// <summary>Tells every live component that the app is pausing (true) or resuming (false).</summary>
    public static void SendAppPause(bool paused) => World.Broadcast(c => c.OnAppPause(paused));

    /// <summary>Begins quitting: components get OnAppQuit, preferences are saved, and singletons stop being handed out.</summary>
    public static void Quit()
    {
        if (App.IsQuitting) return;
        App.BeginQuit();
        World.Broadcast(static c => c.OnAppQuit());
        Prefs.Save();
    }

    internal static Stopwatch StartStopwatch() => Stopwatch.StartNew();
}
