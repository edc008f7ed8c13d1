using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.TestSupport;
using static RhythmGame.Engine.Tests.ThreeD.Window3DSceneTests;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>
/// Cameras' solid-colour clears in a real window, where the GPU clears them: each inside its own viewport, and a
/// camera that fills the window past the game view clears and draws over the bars too. Needs an X display (CI runs Xvfb); without
/// one the test is reported as skipped.
/// </summary>
public class WindowClearTests
{
    // a square window round a portrait game view: bars left and right
    private const int W = 800, H = 800;

    [WindowFact]
    public void Each_cameras_clear_stays_in_its_viewport_and_a_window_filling_one_reaches_the_bars()
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-clear-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "frame.png");
        try
        {
            var host = new WindowHost(W, H, "clear test", dir);
            var blue = new Color(0.1f, 0.2f, 0.7f);
            var green = new Color(0.1f, 0.7f, 0.2f);
            var red = new Color(0.8f, 0.1f, 0.1f);
            var yellow = new Color(0.9f, 0.8f, 0.1f);
            Camera Add(string name, float depth, Color color, Rect viewport, bool orthographic)
            {
                var e = new Entity(name);
                e.Transform.Position = new Vector3(0, 0, -10);
                var c = e.AddComponent<Camera>();
                c.Depth = depth;
                c.BackgroundColor = color;
                c.Viewport = viewport;
                c.Orthographic = orthographic;
                return c;
            }
            var back = Add("back", 0, blue, new Rect(0, 0, 1, 1), false);
            back.FillsWindow = true;
            back.CullingMask = 1 << 8;
            // a long thin box across the middle of the window, wider than the back camera's view
            var band = new Entity("band") { Layer = 8 };
            var mr = band.AddComponent<MeshRenderer>();
            mr.Mesh = Mesh.Box(new Vector3(30f, 1f, 0.1f));
            mr.SharedMaterial = new Material("band", yellow);
            Add("road", 1, green, new Rect(0.5f, 0.5f, 0.5f, 0.5f), false).CullingMask = 1; // top right (origin bottom-left)
            Add("corner", 2, red, new Rect(0f, 0f, 0.5f, 0.5f), true);       // bottom left
            var view = Screen.ViewRect;
            Assert.True(view.X > 100, $"the game view {view} leaves no bars");
            Vector2 InView(float fx, float fy) => new(view.X + fx * view.Width, view.Y + fy * view.Height); // origin top-left

            host.Run(maxFrames: 3, screenshotPath: shot);
            var img = Texture.FromPng(File.ReadAllBytes(shot), "shot");

            Near(blue, Px(img, new Vector2(view.X / 2, H * 0.2f)), "the bar left of the game view");
            Near(blue, Px(img, new Vector2(view.XMax + view.X / 2, H * 0.8f)), "the bar right of it");
            Near(yellow, Px(img, new Vector2(view.X / 2, H / 2f)), "the box in the left bar");
            Near(yellow, Px(img, new Vector2(view.XMax + view.X / 2, H / 2f)), "the box in the right bar");
            Near(green, Px(img, InView(0.75f, 0.25f)), "the perspective camera's quarter");
            Near(red, Px(img, InView(0.25f, 0.75f)), "the flat corner camera's quarter");
            Near(blue, Px(img, InView(0.25f, 0.25f)), "the view's top left, cleared by neither");
            Near(blue, Px(img, InView(0.75f, 0.75f)), "the view's bottom right, cleared by neither");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
