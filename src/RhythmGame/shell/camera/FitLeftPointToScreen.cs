using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// Scales a world object so that its <see cref="leftPoint"/> plus <see cref="padding"/> sits at the left edge of the
/// main camera's view, except in the desktop (PC) layout. While the window has no size (minimised) or there is no
/// camera it waits, and fits once they are there.
/// </summary>
public class FitLeftPointToScreen : Component
{
    public Transform? leftPoint;
    public float padding;
    [NoCopy] private bool pending;

    protected override void OnStart()
    {
        var level = LevelController.ins;
        if (level.Alive() && level!.IsPCMode()) return;
        pending = true;
        TryFit();
    }

    protected override void OnUpdate()
    {
        if (pending) TryFit();
    }

    private void TryFit()
    {
        var camera = Camera.Main;
        if (camera is null || !leftPoint.Alive()) return;
        if (ScaleFactor(camera.OrthographicSize, Screen.Width, Screen.Height, padding, leftPoint!.Position.X) is not float f) return;
        pending = false;
        Transform.LocalScale *= f;
    }

    /// <summary>
    /// The factor that brings a point at world x (plus padding) to the left edge of an orthographic view: half the
    /// view's width over the point's distance. None when the screen has no size or the distance is not positive.
    /// </summary>
    public static float? ScaleFactor(float orthographicSize, float screenWidth, float screenHeight, float padding, float leftX)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f)) return null;
        float distance = padding + MathF.Abs(leftX);
        if (!(distance > 0f)) return null;
        float f = orthographicSize * screenWidth / screenHeight / distance;
        return float.IsFinite(f) ? f : null;
    }
}
