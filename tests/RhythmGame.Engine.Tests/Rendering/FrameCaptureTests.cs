/*
 * Checks that a rectangle requested from a rendered frame comes back as a texture with the right
 * pixels, once through the headless host and once in a real window. Both tests draw the same scene
 * and share the same pixel checks, and differ only in how the frames are run. A request is
 * answered through a callback, not by a return value, so the host has to run on after the request
 * before the result can be looked at.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Rendering;

/// <summary>Reading a rectangle of the presented frame into a texture, headless and in a window.</summary>
public class FrameCaptureTests
{
    /// <summary>A blue frame with a green square of 100 pixels in its middle (a 720 × 1280 view).</summary>
    private static void Scene()
    {
        var cam = new Entity("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        // Half the view height in units: 1280 / (2 × 6.4) = 100 pixels per unit. The 32 pixel
        // texture at 32 pixels per unit is one unit wide, hence 100 pixels on the frame.
        c.OrthographicSize = 6.4f;
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = new Color(0f, 0f, 1f);
        var sprite = Sprite.FromTexture(RenderFixture.Solid(32, 32, 0, 255, 0), 32f, "green");
        new Entity("Square").AddComponent<SpriteRenderer>().Sprite = sprite;
    }

    private static (byte r, byte g, byte b) Pixel(Texture t, int x, int y)
    {
        var p = t.Pixels!;
        // Rows follow each other with four bytes per pixel; the alpha byte is left out of the
        // comparison.
        int i = (y * t.Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2]);
    }

    private static void Check(Func<int, int, int, int, Texture?> read, int frameWidth)
    {
        // from 20 pixels left of the square's left edge to its middle, 40 rows across its top edge
        int left = frameWidth / 2 - 50;
        // For a width of 720 the square starts at (310, 590) and the rectangle at (290, 570), so
        // the square begins at column 20 and row 20 of the texture.
        var t = read(left - 20, 640 - 70, 70, 40)!;
        Assert.Equal((70, 40), (t.Width, t.Height));
        Assert.Equal((0, 0, 255), Pixel(t, 2, 2));
        Assert.Equal((0, 255, 0), Pixel(t, 60, 35));
        // Same row as the green sample, but frame x = 300 is still left of the square, so a
        // sideways shift of 10 pixels or more to the right would show here.
        Assert.Equal((0, 0, 255), Pixel(t, 10, 35));
    }

    [Fact]
    public void Headless_a_rectangle_of_the_next_frame_is_read_and_one_off_the_frame_is_refused()
    {
        using var f = new RenderFixture();
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (l, s) => { if (l == LogLevel.Warning) warnings.Add(s); };
        Log.AddSink(sink);
        try
        {
            Scene();
            f.Host.Step();
            // Asks, then steps one frame so the callback can run. The flag tells a refusal, which
            // calls back with null, from a request that got no answer.
            Texture? Read(int x, int y, int w, int h)
            {
                Texture? got = null;
                bool answered = false;
                FrameCapture.ReadRect(x, y, w, h, t => { got = t; answered = true; });
                f.Host.Step();
                Assert.True(answered);
                return got;
            }
            Check(Read, 720);
            // Starts left of the frame, ends at x = 730, ends at y = 1285, and has no width. Each
            // must give null and one warning.
            foreach (var (x, y, w, h) in new[] { (-1, 0, 10, 10), (700, 0, 30, 10), (0, 1275, 10, 10), (0, 0, 0, 10) })
                Assert.Null(Read(x, y, w, h));
            Assert.Equal(4, warnings.Count(w => w.Contains("is not on the 720 × 1280 frame")));
            Assert.False(FrameCapture.HasRequests);
        }
        finally { Log.RemoveSink(sink); }
    }

    [WindowFact]
    public void In_a_window_a_rectangle_of_the_presented_frame_is_read()
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = new WindowHost(720, 1280, "frame read test", dir);
            Scene();
            Texture? got = null;
            int frames = 0;
            void Ask()
            {
                // Asks once, at the start of the second frame. The origin (290, 570) is the one
                // the shared check expects, which is why the check below can ignore its arguments
                // and take the finished texture.
                if (++frames == 2) FrameCapture.ReadRect(360 - 70, 640 - 70, 70, 40, t => got = t);
            }
            EngineCore.FrameStarted += Ask;
            try { host.Run(maxFrames: 4); }
            finally { EngineCore.FrameStarted -= Ask; }
            Check((_, _, _, _) => got, 720);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
