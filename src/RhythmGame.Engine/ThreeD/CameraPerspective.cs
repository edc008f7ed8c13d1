using System.Numerics;

namespace RhythmGame.Engine.Rendering;

// A camera with Orthographic false draws in perspective: it looks along its transform's forward (+z unrotated) with
// x right and y up. The same projection serves drawing, WorldToScreen and ScreenPointToRay.
//
// Matrices use row vectors (v' = v * M), as System.Numerics does. The view matrix takes world points to the camera's
// own space: x right, y up, z the distance in front of the camera. The projection takes that space to clip space:
// x and y in -w..w (y up), depth 0 at the near plane and w at the far plane, w = the distance in front of the camera.
public partial class Camera
{
    /// <summary>True (the default) for the flat 2D drawing; false for perspective.</summary>
    public bool Orthographic { get; set; } = true;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    [NoCopy] private readonly List<ThreeD.DrawnItem> drawn = new(64);

    /// <summary>What this camera drew in the last frame, in drawing order (reused from frame to frame); empty while
    /// <see cref="KeepsDrawnList"/> is off.</summary>
    public IReadOnlyList<ThreeD.DrawnItem> DrawnLastFrame => drawn;

    /// <summary>Whether the cameras keep <see cref="DrawnLastFrame"/>: on under the headless host, where tests and tools
    /// look at it, off in a window, where nothing does and it would copy every drawn thing's matrix each frame. Each
    /// host sets it when it starts; set it after that to change it.</summary>
    public static bool KeepsDrawnList { get; set; } = true;

    internal List<ThreeD.DrawnItem> DrawnList => drawn;

    /// <summary>World to the camera's space (x right, y up, z the distance in front); the transform's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(t.Rotation)));
        }
    }

    /// <summary>The camera's space to clip space (see the notes at the top of this file): perspective from
    /// <see cref="FieldOfView"/>, <see cref="Aspect"/> and the clip planes, or orthographic from
    /// <see cref="OrthographicSize"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            ClipPlanes(out float near, out float far);
            float aspect = Aspect;
            if (!(aspect > 0)) aspect = 1f;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float hh = OrthographicSize > 0 ? OrthographicSize : 1f;
                m.M11 = 1f / (hh * aspect);
                m.M22 = 1f / hh;
                m.M33 = 1f / (far - near);
                m.M43 = -near / (far - near);
                m.M44 = 1f;
                return m;
            }
            float fov = FieldOfView > 1e-3f ? MathF.Min(FieldOfView, 179f) : 1e-3f;
            float f = 1f / MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = far / (far - near);
            m.M34 = 1f;
            m.M43 = -near * far / (far - near);
            return m;
        }
    }

    /// <summary>The clip planes the projection uses: a perspective near plane lies in front of the camera (a plane at
    /// or behind it has no projection), the far plane beyond the near one, both finite.</summary>
    private void ClipPlanes(out float near, out float far)
    {
        near = NearClipPlane;
        far = FarClipPlane;
        if (!Orthographic && !(near > MinNear)) near = MinNear;
        else if (!float.IsFinite(near)) near = 0f;
        if (!(far > near)) far = near + 1e-3f;
        else if (far > 1e30f) far = 1e30f;
    }

    private const float MinNear = 1e-3f;

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    private Vector3 PerspectiveWorldToScreen(Vector3 world)
    {
        var r = PixelRect;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = clip.W;
        // a point on the camera's plane has no screen position: keep it far off in its direction
        if (MathF.Abs(w) < 1e-6f) w = w < 0 ? -1e-6f : 1e-6f;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (ny + 1f) * 0.5f * r.Height, clip.W);
    }

    private Vector3 PerspectiveScreenToWorld(Vector3 screen)
        => Transform.Position + ScreenDirection(new Vector2(screen.X, screen.Y)) * screen.Z;

    /// <summary>The world direction from the camera through a screen point, scaled to one unit of distance in front.</summary>
    private Vector3 ScreenDirection(Vector2 screen)
    {
        var r = PixelRect;
        float nx = r.Width > 0 ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        float ny = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        var p = ProjectionMatrix;
        // the projection scales x and y by M11 and M22 and divides by the distance
        return Vector3.Transform(new Vector3(nx / p.M11, ny / p.M22, 1f), Quaternion.Normalize(Transform.Rotation));
    }

    /// <summary>The ray from the camera through a screen point (game-view pixels, origin bottom-left). It starts on
    /// the near plane; in perspective it leaves from the camera's position through the point, orthographic ones run
    /// along the camera's forward.</summary>
    public ThreeD.Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            var origin = ScreenToWorld(new Vector3(screen, NearClipPlane));
            return new ThreeD.Ray(origin, Transform.Forward);
        }
        ClipPlanes(out float near, out _);
        var direction = ScreenDirection(screen);
        return new ThreeD.Ray(Transform.Position + direction * near, direction);
    }

    /// <summary>The ray through a screen point given with a depth (the depth is ignored).</summary>
    public ThreeD.Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));
}
