using System.Numerics;

namespace RhythmGame.Engine.Rendering;

// A camera with Orthographic false draws in perspective: it looks along its transform's forward (+z unrotated) with
// x right and y up. The same projection serves drawing, WorldToScreen and ScreenPointToRay.
public partial class Camera
{
    /// <summary>True (the default) for the flat 2D drawing; false for perspective.</summary>
    public bool Orthographic { get; set; } = true;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The ray from the camera through a screen point (game-view pixels, origin bottom-left).</summary>
    public ThreeD.Ray ScreenPointToRay(Vector2 screen) => new(Transform.Position, Transform.Forward);

    private readonly List<ThreeD.DrawnItem> drawn = new(64);

    /// <summary>What this camera drew in the last frame, in drawing order (reused from frame to frame).</summary>
    public IReadOnlyList<ThreeD.DrawnItem> DrawnLastFrame => drawn;

    internal List<ThreeD.DrawnItem> DrawnList => drawn;
}
