/*
 * Checks that a camera's mappings between world points, screen points and rays agree with each
 * other and with the drawn picture. Each test opens a ThreeDFixture, which owns the headless host,
 * then sets up a camera, usually projects a point with WorldToScreen, and feeds the result into
 * ScreenPointToRay, ScreenToWorld or a pixel lookup. The first class uses ordinary cameras; the
 * second gives cameras unusable settings and asks for finite results and drawing that does not
 * fail.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

public class ProjectionTests
{
    /// <summary>
    /// The points must lie in front of their camera: the one turned 180 degrees about y looks along
    /// -z, so its point has z -4.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, Vector3> Cases => new()
    {
        // camera position, Euler angles, field of view, viewport x (the camera's rectangle starts there), world point
        { new Vector3(0, 5, -8), new Vector3(30, 0, 0), 60f, 0f, new Vector3(1.5f, 0, 6) },
        { new Vector3(0, 5, -8), new Vector3(30, 0, 0), 60f, 0f, new Vector3(-2, 0.4f, 20) },
        { new Vector3(3, -1, 2), new Vector3(-10, 40, 15), 35f, 0f, new Vector3(6, 0, 9) },
        { new Vector3(0, 0, 0), new Vector3(0, 180, 0), 90f, 0.5f, new Vector3(0.5f, 1, -4) },
        { new Vector3(0, 2, -3), new Vector3(12, -5, 0), 75f, 0.25f, new Vector3(-1, -1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_world_points_screen_ray_passes_back_through_it(Vector3 pos, Vector3 euler, float fov, float viewportX, Vector3 world)
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(pos, euler, fov);
        // The width is what remains to the right edge: a start of 0.25 gives a rectangle from 0.25
        // to 1.
        cam.Viewport = new Rect(viewportX, 0, 1 - viewportX, 1);
        var screen = cam.WorldToScreen(world);
        Assert.True(screen.Z > 0, "the point lies in front of the camera");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // the ray starts on the near plane and passes through the point at its distance along the ray
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - pos, cam.Transform.Forward), 3);
        // With a direction of length 1 this is the distance to the ray's closest point to the
        // world point, so the next check measures the sideways miss.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"the ray misses {world} by {Vector3.Distance(ray.GetPoint(along), world)}");
        // and back: the screen point at that distance is the world point
        var back = cam.ScreenToWorld(screen);
        Assert.True(Vector3.Distance(back, world) < 1e-3f, $"{back} is not {world}");
    }

    [Fact]
    public void The_perspective_shows_far_things_smaller_and_nearer_the_centre()
    {
        using var f = new ThreeDFixture();
        // At the origin with no turn the camera looks along +z, so a point on that axis must land
        // in the middle of the view.
        var cam = ThreeDFixture.Perspective(Vector3.Zero);
        var size = Graphics.ViewSizeNow;
        var centre = cam.WorldToScreen(new Vector3(0, 0, 10));
        Assert.Equal(size.X / 2, centre.X, 2);
        Assert.Equal(size.Y / 2, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // x right, y up: a point up and to the right lands up and to the right of the centre (origin bottom-left)
        var near = cam.WorldToScreen(new Vector3(1, 1, 5));
        var far = cam.WorldToScreen(new Vector3(1, 1, 10));
        // The same offset of 1 at distance 5 lands twice as far from the centre as at distance 10.
        Assert.True(near.X > far.X && far.X > centre.X && near.Y > far.Y && far.Y > centre.Y);
        // at 60 degrees a point at the height of tan(30) times its distance sits on the top edge
        var top = cam.WorldToScreen(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 10));
        Assert.Equal(size.Y, top.Y, 1);
        // a point behind the camera has a negative distance
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -3)).Z < 0);
    }

    [Fact]
    public void Drawing_uses_the_same_projection_as_WorldToScreen()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 5, -8), new Vector3(30, 0, 0));
        var point = new Vector3(2.5f, 0.5f, 7f);
        ThreeDFixture.AddMesh(Mesh.Box(new Vector3(0.6f, 0.6f, 0.6f)), point, new Material("box", Color.Red));
        var shot = f.Screenshot();
        var screen = cam.WorldToScreen(point);
        // The projected centre of the box falls inside its outline from any side, so the pixel is
        // red whichever face is seen. At turns the bottom-left origin into the picture's top-down
        // rows.
        ThreeDFixture.Near(Color.Red, ThreeDFixture.At(shot, screen));
        // beside the box (by more than its size on screen) is the camera's background
        var beside = cam.WorldToScreen(point + new Vector3(1.5f, 0, 0));
        ThreeDFixture.Near(Color.Black, ThreeDFixture.At(shot, beside));
    }

    [Fact]
    public void An_orthographic_camera_ray_runs_along_its_forward_from_the_screen_point()
    {
        using var f = new ThreeDFixture();
        var e = new Entity("Ortho");
        e.Transform.Position = new Vector3(1, 2, -10);
        var cam = e.AddComponent<Camera>();
        // Orthographic is not set here, so the test relies on a new Camera starting out
        // orthographic.
        cam.OrthographicSize = 5;
        var world = new Vector3(2, 3, 0);
        var s = cam.WorldToScreen(world);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The rays of this camera are parallel, so the direction is the same for any screen point;
        // with no turn it is exactly +z.
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        // Since the ray runs along z, its origin already has the world point's x and y, 2 and 3.
        Assert.True(MathF.Abs(ray.Origin.X - 2) < 1e-3f && MathF.Abs(ray.Origin.Y - 3) < 1e-3f);
    }
}

/// <summary>
/// Each row spoils one aspect of an otherwise ordinary camera (60 degrees, planes 0.3 and 100, full
/// viewport), so the name in a failure message points at the cause.
/// </summary>
public class DegenerateProjectionTests
{
    public static TheoryData<string, float, float, float, Vector3, Rect> Cases => new()
    {
        // name, field of view, near, far, Euler angles, viewport
        { "near at the camera", 60f, 0f, 100f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "near behind the camera", 60f, -2f, 100f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "near past far", 60f, 50f, 10f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "near equals far", 60f, 5f, 5f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "no field of view", 0f, 0.3f, 100f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "a straight field of view", 180f, 0.3f, 100f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "an unset field of view", float.NaN, 0.3f, 100f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "unset clip planes", 60f, float.NaN, float.NaN, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "an endless far plane", 60f, 0.3f, float.PositiveInfinity, new Vector3(30, 0, 0), new Rect(0, 0, 1, 1) },
        { "looking straight down", 60f, 0.3f, 100f, new Vector3(90, 0, 0), new Rect(0, 0, 1, 1) },
        { "looking straight up", 60f, 0.3f, 100f, new Vector3(-90, 0, 0), new Rect(0, 0, 1, 1) },
        { "a viewport of no width", 60f, 0.3f, 100f, new Vector3(30, 0, 0), new Rect(0, 0, 0, 1) },
        { "a viewport of no height", 60f, 0.3f, 100f, new Vector3(30, 0, 0), new Rect(0, 0, 1, 0) },
    };

    /// <summary>
    /// Rejects NaN as well as both infinities.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_degenerate_camera_gives_finite_screen_points_and_rays_that_still_meet_their_point(
        string name, float fov, float near, float far, Vector3 euler, Rect viewport)
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 4, -6), euler, fov);
        // Set after Perspective, which writes its own clip planes of 0.3 and 100.
        cam.NearClipPlane = near;
        cam.FarClipPlane = far;
        cam.Viewport = viewport;
        // All sixteen entries are checked first, since one NaN or infinity here would spread into
        // the points and rays below.
        var p = cam.ProjectionMatrix;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.True(float.IsFinite(p[i, j]), $"{name}: the projection holds {p[i, j]}");
        // a point one unit ahead and a little aside, whatever way the camera looks
        var t = cam.Transform;
        // Built from the camera's own axes, 8 along forward, so it stays in view for steep angles
        // too. Looking straight down from (0, 4, -6) it is (0.5, -4, -5.75).
        var world = t.Position + t.Forward * 8f + t.Right * 0.5f + t.Up * 0.25f;
        var screen = cam.WorldToScreen(world);
        Assert.True(Finite(screen), $"{name}: the screen point is {screen}");
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(Finite(ray.Origin) && Finite(ray.Direction), $"{name}: the ray is {ray}");
        // A positive dot product means the ray heads into the view; a near plane behind the camera
        // or past the far one must not flip it.
        Assert.True(Vector3.Dot(ray.Direction, t.Forward) > 0f, $"{name}: the ray {ray} leaves away from the view");
        if (viewport.Width <= 0 || viewport.Height <= 0) return; // no screen: every point lands on the one pixel
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        // Allows ten times the error accepted for the ordinary cameras above.
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-2f, $"{name}: the ray {ray} misses {world}");
    }

    [Fact]
    public void Degenerate_cameras_draw_without_failing()
    {
        using var f = new ThreeDFixture();
        // Combines several bad settings in one camera: no field of view, a straight-down look and
        // both clip planes at 0.
        var cam = ThreeDFixture.Perspective(new Vector3(0, 4, -6), new Vector3(90, 0, 0), 0f);
        cam.NearClipPlane = 0f;
        cam.FarClipPlane = 0f;
        ThreeDFixture.AddMesh(Mesh.Box(Vector3.One), Vector3.Zero, new Material("box", Color.Red));
        // The picture is not inspected; the test is that the frame is drawn and its file can be
        // read back.
        f.Screenshot();
        // The second frame adds a viewport with no area on top of the other settings.
        cam.Viewport = new Rect(0, 0, 0, 0);
        f.Screenshot();
        // Reads the list of the second frame; Assert.All also passes when that list is empty.
        Assert.All(cam.DrawnLastFrame, d => Assert.True(float.IsFinite(d.Color.A)));
    }
}
