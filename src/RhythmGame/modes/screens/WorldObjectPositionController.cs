using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Modes;

/// <summary>The screen points an object can be pinned to.</summary>
public enum ScreenAnchor
{
    TOP_LEFT = 0, TOP_CENTER = 1, TOP_RIGHT = 2,
    MIDDLE_LEFT = 3, MIDDLE_CENTER = 4, MIDDLE_RIGHT = 5,
    BOTTOM_LEFT = 6, BOTTOM_CENTER = 7, BOTTOM_RIGHT = 8,
}

/// <summary>
/// Pins a world object to an edge or a corner of the screen once, when it is created, so that a stage decoration sits
/// at the screen's border whatever its shape; a later change of the screen does not move it. Without a main camera
/// the object stays where it is (a warning).
/// </summary>
public class WorldObjectPositionController : Component
{
    public const string NoCameraWarning = "WorldObjectPositionController: no main camera; the object stays where it is.";

    public ScreenAnchor anchor = ScreenAnchor.MIDDLE_CENTER;
    /// <summary>Subtracted from the anchor point (x and y only).</summary>
    public Vector3 offsetPosition;

    public void SetOffsetPosition(Vector3 offset) => offsetPosition = offset;

    protected override void OnCreate()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            Log.Warning(NoCameraWarning);
            return;
        }
        Transform.Position = Pinned(anchor, Transform.Position, offsetPosition, Screen.Width, Screen.Height,
            p => cam.ScreenToWorld(new Vector3(p, 0f)));
    }

    /// <summary>The position pinned to the anchor: <paramref name="toWorld"/> turns a screen point of a
    /// <paramref name="width"/> × <paramref name="height"/> screen into world units; edges change one coordinate,
    /// corners both, the middle none, and z never.</summary>
    public static Vector3 Pinned(ScreenAnchor anchor, Vector3 p, Vector3 offset, float width, float height, Func<Vector2, Vector3> toWorld)
    {
        Vector3 S(float x, float y) => toWorld(new Vector2(x, y));
        float w = width, h = height;
        return anchor switch
        {
            ScreenAnchor.TOP_LEFT => new Vector3(S(0, h).X - offset.X, S(0, h).Y - offset.Y, p.Z),
            ScreenAnchor.TOP_CENTER => new Vector3(p.X, S(0, h).Y - offset.Y, p.Z),
            ScreenAnchor.TOP_RIGHT => new Vector3(S(w, h).X - offset.X, S(w, h).Y - offset.Y, p.Z),
            ScreenAnchor.MIDDLE_LEFT => new Vector3(S(0, 0).X - offset.X, p.Y, p.Z),
            ScreenAnchor.MIDDLE_RIGHT => new Vector3(S(w, 0).X - offset.X, p.Y, p.Z),
            ScreenAnchor.BOTTOM_LEFT => new Vector3(S(0, 0).X - offset.X, S(0, 0).Y - offset.Y, p.Z),
            ScreenAnchor.BOTTOM_CENTER => new Vector3(p.X, S(0, 0).Y - offset.Y, p.Z),
            ScreenAnchor.BOTTOM_RIGHT => new Vector3(S(w, 0).X - offset.X, S(w, 0).Y - offset.Y, p.Z),
            _ => p,
        };
    }
}
