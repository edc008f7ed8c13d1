/*
 * Builds one scene seen by two cameras, runs it in a real window and compares single pixels of the
 * screenshot with expected colours. Every sample point is a world position sent through the road
 * camera's own projection, so the picture is checked against the camera's arithmetic and not
 * against a stored image. The points are worked out after the host and the cameras exist but
 * before the run. Px and Near are also used by the other window tests here, so a change to their
 * rounding or tolerance reaches those too.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>
/// A scene with a flat stage camera behind and a perspective camera over it (depth-only clear), drawn in a real
/// window and checked in the screenshot where the perspective camera says things are. Needs an X display (CI runs
/// Xvfb); without one the test is reported as skipped.
/// </summary>
public class Window3DSceneTests
{
    /// <summary>
    /// The layer numbers are bit positions in the culling masks: 1 &lt;&lt; 0 is 1 and 1 &lt;&lt; 8
    /// is 256, so neither camera draws the other's entities.
    /// </summary>
    private const int W = 450, H = 800, StageLayer = 0, RoadLayer = 8;

    [WindowFact]
    public void The_road_camera_draws_meshes_and_sprites_in_depth_order_over_the_stage()
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-3dscene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "frame.png");
        try
        {
            var host = new WindowHost(W, H, "3d scene test", dir);
            var stageColor = new Color(0.2f, 0.3f, 0.6f);
            var stageCam = new Entity("Stage Camera") { Tag = "MainCamera" };
            stageCam.Transform.Position = new Vector3(0, 0, -10);
            var sc = stageCam.AddComponent<Camera>();
            sc.CullingMask = 1 << StageLayer;
            sc.BackgroundColor = Color.Black;
            var stage = new Entity("stage") { Layer = StageLayer };
            stage.Transform.LocalScale = new Vector3(20f, 20f, 1f);
            // The last argument equals the texture's width, so the sprite is one unit wide before
            // scaling and the 20 by 20 scale gives its size in world units.
            stage.AddComponent<SpriteRenderer>().Sprite = new Sprite(Texture.White, new Rect(0, 0, Texture.White.Width, Texture.White.Height), new Vector2(0.5f, 0.5f), Texture.White.Width);
            stage.GetComponent<SpriteRenderer>()!.Color = stageColor;

            var roadCamE = new Entity("Road Camera");
            roadCamE.Transform.Position = new Vector3(0f, 6f, -6f);
            // A positive turn about X tips the +z view direction downwards. From height 6 at z =
            // -6, a 35 degree pitch brings the centre of the view to the ground near z = 2.6,
            // among the meshes.
            roadCamE.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * MathF.PI / 180f);
            var road = roadCamE.AddComponent<Camera>();
            road.Orthographic = false;
            road.FieldOfView = 60f;
            // Clearing the colour here would wipe out the stage, which the corner and half-clear
            // road checks need to see.
            road.ClearFlags = CameraClearFlags.DepthOnly;
            road.CullingMask = 1 << RoadLayer;
            road.Depth = 1;

            var red = new Color(0.9f, 0.15f, 0.1f);
            var green = new Color(0.1f, 0.8f, 0.2f);
            var white = Color.White;
            MeshRenderer Add(string name, Mesh mesh, Vector3 at, Color color)
            {
                var e = new Entity(name) { Layer = RoadLayer };
                e.Transform.Position = at;
                var mr = e.AddComponent<MeshRenderer>();
                mr.Mesh = mesh;
                mr.SharedMaterial = new Material(name, color);
                return mr;
            }
            // the far green box first in the scene, the near tall red one in front of it, half hiding it
            Add("far", Mesh.Box(new Vector3(2f, 0.4f, 2f)), new Vector3(0.8f, 0.6f, 6f), green);
            // This box spans x -1 to 1, y 0 to 3 and z 2 to 4; the far one spans x -0.2 to 1.8, y
            // 0.4 to 0.8 and z 5 to 7. Moving either changes which sample points are covered.
            Add("near", Mesh.Box(new Vector3(2f, 3f, 2f)), new Vector3(0f, 1.5f, 3f), red);
            // a half-clear road plane over the stage
            Add("road", Mesh.Plane(4.5f, 2f), new Vector3(-4f, -0.2f, 9f), white.WithAlpha(0.5f));
            Add("ball", Mesh.Sphere(0.5f), new Vector3(-3f, 0.5f, 3f), white);
            // an icon lying on the near box
            var iconTex = new Texture(4, 4, Enumerable.Repeat(new byte[] { 250, 220, 40, 255 }, 16).SelectMany(b => b).ToArray(), "icon") { Filter = TextureFilter.Point };
            var icon = new Entity("icon") { Layer = RoadLayer };
            // The near box's top is at 1.5 + 3 / 2 = 3, so the icon floats 0.01 above it and does
            // not tie with it in depth.
            icon.Transform.Position = new Vector3(0f, 3.01f, 2.6f);
            icon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            icon.AddComponent<SpriteRenderer>().Sprite = new Sprite(iconTex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);

            // window pixels (origin top-left) of world points, read through the camera before the host shuts down
            var view = Screen.ViewRect;
            // WorldToScreen counts Y upwards from the bottom of the view while the screenshot
            // counts down from the top, so Y is flipped within the view and the view's offset in
            // the window is added.
            Vector2 P(Vector3 world)
            {
                var s = road.WorldToScreen(world);
                return new Vector2(view.X + s.X, view.Y + view.Height - s.Y);
            }
            var nearFront = P(new Vector3(0f, 1.5f, 2f));
            // The line of sight to this point passes z = 2 to 4 at x of about 1.04 to 1.3, just
            // outside the near box's edge at x = 1, so the far box shows.
            var farTop = P(new Vector3(1.6f, 0.8f, 6.3f));
            // This point is on the far box's top, but the line of sight reaches z = 2 at about y =
            // 2.3 and x = 0.14, which is on the near box's front. Red is therefore expected.
            var hidden = P(new Vector3(0.2f, 0.8f, 5.2f));
            var onIcon = P(new Vector3(0f, 3.01f, 2.6f));
            var onRoad = P(new Vector3(-4f, -0.2f, 9f));
            var ball = P(new Vector3(-3f, 0.5f, 3f));
            var corner = new Vector2(view.X + 5, view.Y + 5);

            host.Run(maxFrames: 3, screenshotPath: shot);
            var keep = Environment.GetEnvironmentVariable("RHYTHMGAME_KEEP_SCREENSHOT");
            // The working directory is deleted at the end, so a copy is kept only when the
            // variable names a directory that exists.
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep)) File.Copy(shot, Path.Combine(keep, "3d-scene.png"), true);
            var img = Texture.FromPng(File.ReadAllBytes(shot), "shot");

            Near(red, Px(img, nearFront), "the near box's front");
            Near(green, Px(img, farTop), "the far box beside the near one");
            Near(red, Px(img, hidden), "the near box over the far one");
            Near(new Color(250 / 255f, 220 / 255f, 40 / 255f), Px(img, onIcon), "the icon on the near box");
            // Halfway from the stage colour to white is (0.6, 0.65, 0.8), which needs both the
            // blending and the stage left underneath.
            Near(Color.Lerp(stageColor, white, 0.5f), Px(img, onRoad), "the half-clear road over the stage");
            Near(white, Px(img, ball), "the ball");
            Near(stageColor, Px(img, corner), "the stage where the road camera draws nothing");
        }
        finally
        {
            // An IOException is swallowed so that a failed clean-up does not replace the test's
            // own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The colour of a window pixel (origin top-left) in a screenshot.</summary>
    internal static Color Px(Texture t, Vector2 p) => t.GetPixel(Math.Clamp((int)p.X, 0, t.Width - 1), Math.Clamp((int)p.Y, 0, t.Height - 1));

    /// <summary>
    /// Each of red, green and blue must be within the tolerance by itself; alpha is not compared.
    /// The default 0.06 is about 15 steps of 255.
    /// </summary>
    internal static void Near(Color expected, Color actual, string what, float tolerance = 0.06f)
    {
        bool ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{what}: expected {expected}, found {actual}");
    }
}
