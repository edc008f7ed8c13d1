using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// Makes the canvas scaler next to it match the width of the reference layout, or its height on screens relatively
/// wider than the reference (so nothing is cut off). It looks when it is created and, as the window can change size
/// on desktop, again each frame the width or the height changed. A window without size (minimised) changes nothing.
/// </summary>
public class CanvasScaleMatchModifier : Component
{
    public Vector2 ReferenceResolution = new(640f, 640f * 16f / 9f);
    public float lastScreenWidth;
    /// <summary>The height of the last look: a desktop window can change its height alone.</summary>
    private float lastScreenHeight;
    [NoCopy] public CanvasScaler? canvasScaler;

    protected override void OnCreate()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        UpdateScaleFactor();
    }

    protected override void OnUpdate()
    {
        if (!App.IsMobile) UpdateScaleFactor();
    }

    /// <summary>The screen's size in pixels (the game view).</summary>
    public static Vector2 GetScreenSize() => new(Screen.Width, Screen.Height);

    public void UpdateScaleFactor()
    {
        var size = GetScreenSize();
        if (size.X == lastScreenWidth && size.Y == lastScreenHeight) return;
        if (MatchFor(ReferenceResolution, size.X, size.Y) is not float match) return;
        lastScreenWidth = size.X;
        lastScreenHeight = size.Y;
        if (canvasScaler is not null) canvasScaler.MatchWidthOrHeight = match;
        CanvasSystem.UpdateLayout();
    }

    /// <summary>
    /// 0 (match width), or 1 (match height) when the reference is taller than the screen scaled to the reference
    /// width, that is when the screen is relatively wider; none for a screen or reference without size.
    /// </summary>
    public static float? MatchFor(Vector2 reference, float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f) || !(reference.X > 0f) || !(reference.Y > 0f)) return null;
        return reference.Y > screenHeight * reference.X / screenWidth ? 1f : 0f;
    }
}
