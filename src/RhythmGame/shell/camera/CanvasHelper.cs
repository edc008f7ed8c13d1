using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// Watches the screen for its canvas: the first live helper polls each frame for a change of resolution (desktop)
/// or of orientation and safe area (mobile), raises <see cref="onResolutionChange"/> or
/// <see cref="onOrientationChange"/>, and keeps the "SafeArea" child of every helper anchored to the safe area.
/// The last screen values are shared by all helpers for the whole run.
/// </summary>
public class CanvasHelper : Component
{
    public const string SafeAreaName = "SafeArea";
    public const string InitialisedLine = "CanvasHelper :: screenChangeVarsInitialized";

    public static event Action? onOrientationChange;
    public static event Action? onResolutionChange;
    public static bool isLandscape { get; private set; }

    private static readonly List<CanvasHelper> helpers = new();
    private static bool initialised;
    private static ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
    private static Vector2 lastResolution;
    private static Rect lastSafeArea;

    [NoCopy] private Canvas? canvas;
    [NoCopy] private RectTransform? rectTransform;
    [NoCopy] private RectTransform? safeArea;

    static CanvasHelper() => EngineCore.ResetRequested += () =>
    {
        onOrientationChange = null;
        onResolutionChange = null;
        isLandscape = false;
        helpers.Clear();
        initialised = false;
        lastOrientation = ScreenOrientation.Portrait;
        lastResolution = Vector2.Zero;
        lastSafeArea = default;
    };

    /// <summary>The helpers alive, in the order they were made.</summary>
    public static IReadOnlyList<CanvasHelper> Helpers => helpers;

    public RectTransform? SafeAreaRect => safeArea;

    protected override void OnCreate()
    {
        if (!helpers.Contains(this)) helpers.Add(this);
        canvas = GetComponent<Canvas>();
        rectTransform = Transform as RectTransform;
        safeArea = null;
        foreach (var child in Transform.Children)
            if (child.Entity.Name == SafeAreaName && child is RectTransform r) { safeArea = r; break; }
        if (initialised) return;
        Log.Info(InitialisedLine);
        lastOrientation = Screen.Orientation;
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        lastSafeArea = Screen.SafeArea;
        initialised = true;
    }

    protected override void OnStart() => ApplySafeArea(Screen.SafeArea);

    protected override void OnUpdate() => Poll(App.IsMobile, Screen.Orientation, new Vector2(Screen.Width, Screen.Height), Screen.SafeArea);

    protected override void OnDestroyed() => helpers.Remove(this);

    /// <summary>One frame's look at the screen; only the first helper looks.</summary>
    internal void Poll(bool mobile, ScreenOrientation orientation, Vector2 resolution, Rect safe)
    {
        if (helpers.Count == 0 || !ReferenceEquals(helpers[0], this)) return;
        if (!mobile)
        {
            if (resolution == lastResolution) return;
            lastResolution = resolution;
            isLandscape = resolution.Y < resolution.X;
            onResolutionChange?.Invoke();
            return;
        }
        if (orientation != lastOrientation)
        {
            Log.Info("Orientation changed from " + lastOrientation + " to " + orientation + " at " + GameTime.Time);
            lastOrientation = orientation;
            lastResolution = resolution;
            isLandscape = orientation == ScreenOrientation.LandscapeLeft;
            onOrientationChange?.Invoke();
        }
        if (safe != lastSafeArea)
        {
            lastSafeArea = safe;
            for (int i = 0; i < helpers.Count; i++) helpers[i].ApplySafeArea(safe);
        }
    }

    /// <summary>Anchors the "SafeArea" child to the safe area of the canvas's pixel rectangle; nothing without one.</summary>
    public void ApplySafeArea(Rect safe)
    {
        if (!safeArea.Alive() || !rectTransform.Alive()) return;
        var pixels = rectTransform!.ScreenRect;
        if (SafeAreaAnchors(safe, pixels.Width, pixels.Height) is not var (min, max)) return;
        safeArea!.AnchorMin = min;
        safeArea.AnchorMax = max;
    }

    /// <summary>The anchors of a safe area within a canvas of W by H pixels; none for a canvas without size.</summary>
    public static (Vector2 min, Vector2 max)? SafeAreaAnchors(Rect safe, float width, float height)
    {
        if (!(width > 0f) || !(height > 0f)) return null;
        return (new Vector2(safe.X / width, safe.Y / height), new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height));
    }

    /// <summary>The size of the first helper's canvas; zero without helpers.</summary>
    public static Vector2 GetCanvasSize()
        => helpers.Count > 0 && helpers[0].rectTransform.Alive() ? helpers[0].rectTransform!.Size : Vector2.Zero;

    /// <summary>The size of the first safe-area child among the helpers, else <see cref="GetCanvasSize"/>.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        foreach (var h in helpers)
            if (h.safeArea.Alive()) return h.safeArea!.Size;
        return GetCanvasSize();
    }

    public Canvas? Canvas => canvas;
}
