using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>Where a touch falls on a canvas.</summary>
public static class CanvasTouchUtility
{
    /// <summary>
    /// The touch's screen position as (x, y, 0): every canvas of this engine is drawn over the screen, so screen and
    /// canvas positions are the same. Zero without a canvas or for a touch index that is not down.
    /// </summary>
    public static Vector3 GetTouchPosition(Canvas? canvas, int touchIndex)
    {
        if (!canvas.Alive() || touchIndex < 0 || touchIndex >= Input.TouchCount) return Vector3.Zero;
        var p = Input.GetTouch(touchIndex).Position;
        return new Vector3(p.X, p.Y, 0f);
    }
}
