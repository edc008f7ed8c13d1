/*
 * Opens real windows, draws scenes in them, and checks the result through pixels read back from a
 * PNG screenshot or through the list of what a camera drew. Each test asks for a display, then
 * makes its own temp folder, which the hosts are given and a finally block deletes. Expected
 * positions are worked out in view coordinates, shifted by Screen.ViewRect into image pixels and
 * read with Px. The engine's state is static, which is why the overlay is removed again and the
 * engine is reset between two hosts.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Rendering;

/// <summary>Draws a real frame in a window and checks the screenshot. Needs an X display (CI runs Xvfb); without one it
/// is reported as skipped, and under CI it fails.</summary>
public class WindowDrawTests
{
    /// <summary>
    /// Builds one scene of sprites, world text, a line and a UI canvas, then probes single pixels
    /// for the sprite, bar and button and counts ink for the labels. The probe positions repeat the
    /// layout numbers used below, so moving an entity means moving its probe too.
    /// </summary>
    [WindowFact]
    public void Window_frame_shows_sprites_and_text_in_every_script()
    {
        // Comes before the folder is made, so a test that stops here leaves nothing on disk.
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "frame.png");
        var keep = Environment.GetEnvironmentVariable("RHYTHMGAME_KEEP_SCREENSHOT");
        try
        {
            // a 600x800 window holds a 450x800 game view with black bars left and right
            var host = new WindowHost(600, 800, "drawing test", dir);
            Texture atlasTex;
            {
                var px = new byte[64 * 32 * 4];
                for (int y = 0; y < 32; y++)
                    for (int x = 0; x < 64; x++)
                    {
                        // Rows of 64 pixels follow each other, four bytes (red, green, blue,
                        // alpha) to a pixel: x = 32, y = 1 gives (64 + 32) * 4 = 384, the first
                        // green pixel of the second row.
                        int i = (y * 64 + x) * 4;
                        bool left = x < 32;
                        px[i] = (byte)(left ? 230 : 40); px[i + 1] = (byte)(left ? 60 : 200); px[i + 2] = 60; px[i + 3] = 255;
                    }
                atlasTex = new Texture(64, 32, px, "atlas");
            }
            var atlas = SpriteAtlas.ParseXml("""<TextureAtlas><SubTexture name="red" x="0" y="0" width="32" height="32"/><SubTexture name="green" x="32" y="0" width="32" height="32"/></TextureAtlas>""", atlasTex, 32f);

            var camE = new Entity("Main Camera") { Tag = "MainCamera" };
            camE.Transform.Position = new Vector3(0, 0, -10);
            var cam = camE.AddComponent<Camera>();
            cam.OrthographicSize = 4f; // 100 px per unit in an 800 px high view
            cam.BackgroundColor = new Color(0.1f, 0.1f, 0.2f);

            for (int i = 0; i < 6; i++)
            {
                var s = new Entity("s" + i);
                // Centres run from -1.5 to 1.5 in steps of 0.6, while a sprite is 32 px / 32 = 1
                // unit wide, so neighbours overlap by 0.4. The first red one spans -2.0 to -1.0
                // and the green one after it starts at -1.4.
                s.Transform.Position = new Vector3(-1.5f + i * 0.6f, -3f, 0);
                s.AddComponent<SpriteRenderer>().Sprite = atlas.GetSprite(i % 2 == 0 ? "red" : "green");
            }
            string[] lines = { "Hello, world!", "Tiếng Việt", "Привет", "日本語 中文 한국어" };
            var labels = new WorldText[lines.Length];
            for (int i = 0; i < lines.Length; i++)
            {
                var e = new Entity("text" + i);
                // Centres fall at 2.5, 1.4, 0.3 and -0.8, which keeps the labels below the UI row
                // and above the yellow line at -2.
                e.Transform.Position = new Vector3(0, 2.5f - i * 1.1f, 0);
                var t = e.AddComponent<WorldText>();
                t.Text = lines[i];
                t.FontSize = 48;
                t.Color = Color.White;
                labels[i] = t;
            }
            var line = new Entity("line").AddComponent<LineRenderer>();
            line.SetPositions(new[] { new Vector3(-2, -2, 0), new Vector3(2, -2, 0), new Vector3(2, -1.5f, 0) });
            line.Width = 0.05f;
            line.Color = Color.Yellow;

            // a UI canvas laid out for the 450x800 game view: a half-filled bar and a button with a label
            var canvasE = Entity.CreateWith<RectTransform>("Canvas");
            canvasE.AddComponent<Canvas>();
            var scaler = canvasE.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(450, 800);
            // Pins anchors and pivot to the middle, so x and y are offsets from the parent's
            // centre with y pointing up, and w and h are the plain size. In the 450x800 canvas,
            // (-100, 350) is 125 px from the left and 50 px from the top.
            RectTransform Place(string name, Transform parent, float x, float y, float w, float h)
            {
                var rt = (RectTransform)Entity.CreateWith<RectTransform>(name, parent).Transform;
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = new Vector2(x, y);
                rt.SizeDelta = new Vector2(w, h);
                return rt;
            }
            // Spans x 45 to 205 and y 30 to 70 in the view, so a fill of one half ends at x = 125.
            var bar = Place("bar", canvasE.Transform, -100, 350, 160, 40).Entity.AddComponent<Image>();
            bar.Color = new Color(0.1f, 0.3f, 1f);
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0.5f;
            var buttonRect = Place("button", canvasE.Transform, 120, 350, 140, 50);
            buttonRect.Entity.AddComponent<Image>().Color = new Color(1f, 0.6f, 0.1f);
            buttonRect.Entity.AddComponent<Button>();
            // A child of the button at offset 0, so its centred text sits in the middle of the
            // button whatever the button's own place.
            var buttonLabel = Place("label", buttonRect, 0, 0, 140, 50).Entity.AddComponent<Text>();
            buttonLabel.Value = "OK";
            buttonLabel.FontSize = 30;
            buttonLabel.Color = Color.Black;
            buttonLabel.Alignment = TextAnchor.MiddleCenter;

            // bounds of each label in window pixels, read before the host shuts down
            var view = Screen.ViewRect;
            var regions = new Rect[labels.Length];
            for (int i = 0; i < labels.Length; i++)
            {
                var b = labels[i].Bounds;
                var a = cam.WorldToScreen(new Vector3(b.X, b.YMax, 0));
                var c = cam.WorldToScreen(new Vector3(b.XMax, b.Y, 0));
                // WorldToScreen counts y upwards from the bottom of the view, while image rows
                // count down from the top, hence the flip by view.Height. A label centre at world
                // y 2.5 is 650 px up, which is image row 150. The view offset then skips the black
                // bars.
                regions[i] = Rect.MinMax(a.X + view.X, view.Y + view.Height - a.Y, c.X + view.X, view.Y + view.Height - c.Y);
            }
            // World x -1.7 lies in the strip from -2.0 to -1.4 that the first red sprite has to
            // itself, so the green neighbour cannot hide it. In the view this is 225 - 170 = 55 px
            // from the left.
            var red = cam.WorldToScreen(new Vector3(-1.7f, -3f, 0));
            host.Run(maxFrames: 3, screenshotPath: shot);

            Assert.True(File.Exists(shot), "no screenshot was written");
            // the picture is kept in RHYTHMGAME_KEEP_SCREENSHOT: a file name, or a folder the window tests share
            if (!string.IsNullOrEmpty(keep))
                File.Copy(shot, Directory.Exists(keep) ? Path.Combine(keep, "window-draw.png") : keep, true);
            var img = Texture.FromPng(File.ReadAllBytes(shot), "shot");
            Assert.Equal(600, img.Width);
            Assert.Equal(800, img.Height);
            // letterbox bars are black, the view is cleared to the background
            Assert.Equal(Color.Black, Px(img, 10, 400));
            Assert.Equal(Color.Black, Px(img, 590, 400));
            // Five pixels in from the view's top left corner, above the bar and button, which
            // start at rows 30 and 25.
            var bg = Px(img, (int)view.X + 5, 5);
            Assert.True(MathF.Abs(bg.B - 0.2f) < 0.02f && bg.R < 0.15f, "background " + bg);
            // a red sprite lands where the camera says
            var rp = Px(img, (int)(red.X + view.X), (int)(view.Y + view.Height - red.Y));
            // The atlas red is 230/255 = 0.90 with green at 60/255 = 0.24. The green sprite has
            // red at 0.16 and would fail.
            Assert.True(rp.R > 0.8f && rp.G < 0.4f, "sprite pixel " + rp);
            // the bar is filled on its left half only; the button shows its colour and dark label ink
            float vx = view.X, vy = view.Y;
            // The two probes sit 40 px to either side of the bar's middle at x = 125, halfway into
            // each half. The unfilled one should show the background, whose blue is 0.2 against
            // the bar's 1.
            var filled = Px(img, (int)(vx + 225 - 100 - 40), (int)(vy + 50));
            var empty = Px(img, (int)(vx + 225 - 100 + 40), (int)(vy + 50));
            Assert.True(filled.B > 0.8f && filled.R < 0.3f, "filled half " + filled);
            Assert.True(empty.B < 0.3f, "empty half " + empty);
            // The button covers x 275 to 415 in the view. This probe at 285 is near its left edge,
            // clear of the label in the middle.
            var button = Px(img, (int)(vx + 225 + 120 - 60), (int)(vy + 50));
            Assert.True(button.R > 0.8f && button.G > 0.4f && button.B < 0.3f, "button " + button);
            int dark = 0;
            // Searches 60x30 pixels round the button's centre. The button's own red is 1, so a red
            // below 0.3 can come only from the black text.
            for (int y = (int)vy + 35; y < (int)vy + 65; y++)
                for (int x = (int)(vx + 225 + 120 - 30); x < (int)(vx + 225 + 120 + 30); x++)
                    if (Px(img, x, y).R < 0.3f) dark++;
            Assert.True(dark > 30, $"button label shows only {dark} ink pixels");
            // every text line has white-ish ink in its box
            for (int i = 0; i < regions.Length; i++)
            {
                int ink = 0;
                var r = regions[i];
                for (int y = (int)r.Y; y < (int)r.YMax; y++)
                    for (int x = (int)r.X; x < (int)r.XMax; x++)
                    {
                        var p = Px(img, x, y);
                        // All three channels must be bright, which the dark blue background is
                        // not. Counting pixels rather than comparing shapes leaves the test
                        // independent of the exact glyph outlines.
                        if (p.R > 0.7f && p.G > 0.7f && p.B > 0.7f) ink++;
                    }
                Assert.True(ink > 200, $"line {i} '{lines[i]}' shows only {ink} text pixels in {r}");
            }
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, nor hide the
            // assertion that failed.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Draws more rectangles than two batches hold and checks that none of the marked ones is lost
    /// or reordered where one batch ends and the next begins.
    /// </summary>
    [WindowFact]
    public void Quads_past_what_one_batch_holds_all_draw_in_their_order()
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "frame.png");
        // Two full batches and ten more quads, so index Capacity opens the second batch and count
        // - 1 falls in the third.
        int count = QuadBatch.Capacity * 2 + 10;
        void Draw()
        {
            // all of one texture: the first, the first of the next batch and the last land on their own squares;
            // the rest pile up in one corner, and one of the next batch covers the first's square in part
            for (int i = 0; i < count; i++)
            {
                if (i == 0) Graphics.FillRect(new Rect(40, 40, 20, 20), Color.Red);
                else if (i == QuadBatch.Capacity) Graphics.FillRect(new Rect(100, 100, 20, 20), Color.Blue);
                else if (i == QuadBatch.Capacity + 1) Graphics.FillRect(new Rect(50, 50, 10, 10), new Color(1, 1, 0));
                else if (i == count - 1) Graphics.FillRect(new Rect(160, 160, 20, 20), Color.Green);
                else Graphics.FillRect(new Rect(0, 0, 2, 2), Color.White);
            }
        }
        RenderSystem.AddOverlay(0, Draw);
        try
        {
            var host = new WindowHost(300, 400, "batch test", dir);
            var view = Screen.ViewRect;
            host.Run(maxFrames: 2, screenshotPath: shot);
            var img = Texture.FromPng(File.ReadAllBytes(shot), "shot");
            // The rectangles are measured from the view's top left corner with y going down, so
            // unlike the camera positions they need the view offset but no flip.
            Color At(float x, float y) => Px(img, (int)(view.X + x), (int)(view.Y + y));
            Assert.Equal(Color.Red, At(45, 45));
            Assert.Equal(new Color(1, 1, 0), At(55, 55));
            Assert.Equal(Color.Blue, At(110, 110));
            Assert.Equal(Color.Green, At(170, 170));
            Assert.Equal(Color.White, At(1, 1));
        }
        finally
        {
            // The overlay list is static and would carry Draw into later tests. Delegates are
            // equal when target and method are, so this conversion of Draw equals the one
            // registered above.
            RenderSystem.RemoveOverlay(Draw);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void A_window_keeps_no_list_of_what_its_cameras_drew_unless_asked_and_the_headless_host_keeps_it()
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Makes the same camera and white sprite for both hosts. The camera stands at z = -10
            // so that the sprite at the origin lies in front of it.
            Camera Scene()
            {
                var cam = new Entity("cam").AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0, 0, -10);
                var px = new byte[4 * 4 * 4];
                Array.Fill(px, (byte)255);
                new Entity("dot").AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(4, 4, px, "dot"), 100f);
                return cam;
            }
            // The host is not kept, as the frames are stepped through EngineCore directly instead
            // of through Run.
            _ = new WindowHost(300, 400, "drawn list test", dir);
            try
            {
                var cam = Scene();
                EngineCore.RunFrame(1f / 60f);
                Assert.False(Camera.KeepsDrawnList);
                Assert.Empty(cam.DrawnLastFrame);
                // Switched on between two frames of one scene, so the list going from empty to one
                // entry is due to this flag alone.
                Camera.KeepsDrawnList = true;
                EngineCore.RunFrame(1f / 60f);
                Assert.Equal(new[] { "dot" }, cam.DrawnLastFrame.Select(d => d.Source!.Name).ToArray());
            }
            finally
            {
                // Both hosts use the one static engine, so the window's scene has to be gone
                // before the headless host starts, even when an assertion above fails.
                EngineCore.Quit();
                EngineCore.Reset();
            }
            // Disposed at the end of the try block, and so before the finally block deletes the
            // folder it was given.
            using var headless = new HeadlessHost(dir);
            var flat = Scene();
            headless.Step();
            Assert.True(Camera.KeepsDrawnList);
            Assert.Equal(new[] { "dot" }, flat.DrawnLastFrame.Select(d => d.Source!.Name).ToArray());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Clamps to the image, so a label box that reaches past the edge reads the edge pixel instead
    /// of going out of range: x = 610 in a 600 px picture reads column 599.
    /// </summary>
    private static Color Px(Texture t, int x, int y) => t.GetPixel(Math.Clamp(x, 0, t.Width - 1), Math.Clamp(y, 0, t.Height - 1));
}
