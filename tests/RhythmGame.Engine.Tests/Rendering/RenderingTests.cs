/*
 * Covers what the engine draws and where: sorting, culling, camera math, sprites and atlases,
 * batching, clipping, masks and particles. Scene tests build entities through a render fixture,
 * run a frame, and then read the recorded quads or the static graphics counters; parsing tests
 * need only a texture. World and screen points have y pointing up, while quads and clip rectangles
 * are in pixels from the top left of a 720 × 1280 view. Expected numbers come from the camera
 * size, which is half the view height in units.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Tests.Rendering;

/// <summary>
/// Which renderers and cameras reach the frame, and in what order. Sprites within a test share one
/// texture, so the tests tell them apart by tint or by the number of quads.
/// </summary>
public class SortingAndCullingTests
{
    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_distance()
    {
        using var f = new RenderFixture();
        // Layers draw in the order they were added, after the built-in default layer, so both
        // calls must stay in this order for the expected sequence to hold.
        SortingLayers.Add("TestBack");
        SortingLayers.Add("TestFront");
        f.AddCamera();
        // distinct tints identify who was drawn
        var s = Sprite.FromTexture(RenderFixture.Solid(10, 10, 255, 255, 255));
        // The low order of -5 does not help this one: the layer is compared first, so it still
        // draws last.
        var front = RenderFixture.AddSprite(s, new Vector3(0, 0, 0), "front", order: -5, layer: "TestFront");
        var backHigh = RenderFixture.AddSprite(s, new Vector3(0, 0, 0), "backHigh", order: 3, layer: "TestBack");
        var backLow = RenderFixture.AddSprite(s, new Vector3(0, 0, 0), "backLow", order: 1, layer: "TestBack");
        // The camera is at z = -10, so this sprite is 9 units away, those at z = 0 are 10 away and
        // the one at z = 5 is 15 away. Farther ones draw first and nearer ones cover them.
        var near = RenderFixture.AddSprite(s, new Vector3(0, 0, -1), "near", order: 3, layer: "TestBack");
        var far = RenderFixture.AddSprite(s, new Vector3(0, 0, 5), "far", order: 3, layer: "TestBack");
        var all = new[] { front, backHigh, backLow, near, far };
        // The index is stored in the red channel as tenths and read back by rounding: 0.3 × 10
        // gives 3, the nearest sprite.
        for (int i = 0; i < all.Length; i++) all[i].Color = new Color(i / 10f, 0, 0, 1);

        var drawn = f.Frame().Select(q => (int)MathF.Round(q.tint.R * 10)).ToArray();
        // backLow(2), then order 3 farthest first: far(4), backHigh(1), near(3); then the front layer (0)
        Assert.Equal(new[] { 2, 4, 1, 3, 0 }, drawn);

        // changing the order at run time re-sorts
        front.SortingLayerName = "Default";
        drawn = f.Frame().Select(q => (int)MathF.Round(q.tint.R * 10)).ToArray();
        // In the default layer it comes before both test layers, so it moves from last to first.
        Assert.Equal(0, drawn[0]);
    }

    [Fact]
    public void Culling_mask_and_bounds_decide_what_each_camera_draws()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(size: 5f);
        // All bits set except bit 8, so this camera sees each layer but layer 8.
        cam.CullingMask = ~(1 << 8);
        var s = Sprite.FromTexture(RenderFixture.Solid(100, 100, 255, 255, 255)); // 1x1 world units
        var onLayer8 = RenderFixture.AddSprite(s, Vector3.Zero, "l8");
        onLayer8.Entity.Layer = 8;
        var visible = RenderFixture.AddSprite(s, new Vector3(1, 1, 0), "v");
        // the view is 10 high and 5.625 wide: x = 3.2 is outside (half width 2.8125 plus half sprite 0.5)
        var offscreen = RenderFixture.AddSprite(s, new Vector3(3.4f, 0, 0), "off");
        // Its left edge is at 3.2 - 0.5 = 2.7, inside the half width of 2.8125, so a thin strip
        // shows and it is drawn. The sprite at 3.4 starts at 2.9 and is culled.
        var edge = RenderFixture.AddSprite(s, new Vector3(3.2f, 0, 0), "edge");
        visible.Color = Color.Red;
        edge.Color = Color.Green;

        var q = f.Frame();
        Assert.Equal(2, q.Count);
        Assert.Contains(q, x => x.tint == Color.Red);
        Assert.Contains(q, x => x.tint == Color.Green);

        // a second camera that sees only layer 8 draws that one on top
        var cam2 = f.AddCamera(depth: 1);
        // Only bit 8 is set, so this camera adds one quad to the two of the first camera. With the
        // higher depth it draws later, which makes the blue quad the last one.
        cam2.CullingMask = 1 << 8;
        onLayer8.Color = Color.Blue;
        q = f.Frame();
        Assert.Equal(3, q.Count);
        Assert.Equal(Color.Blue, q[^1].tint);
    }

    [Fact]
    public void Disabled_and_destroyed_renderers_are_not_drawn()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var s = Sprite.FromTexture(RenderFixture.Solid(4, 4, 255, 255, 255));
        var a = RenderFixture.AddSprite(s, Vector3.Zero, "a");
        var b = RenderFixture.AddSprite(s, Vector3.Zero, "b");
        var c = RenderFixture.AddSprite(s, Vector3.Zero, "c");
        Assert.Equal(3, f.Frame().Count);
        // Two ways to hide a renderer: switching off the component, and deactivating its whole
        // entity. Only the third sprite is left.
        a.Enabled = false;
        b.Entity.SetActive(false);
        Assert.Single(f.Frame());
        EngineObject.Destroy(c.Entity);
        // This frame lets the destruction take effect before the next one is counted.
        f.Frame();
        Assert.Empty(f.Frame());
        a.Enabled = true;
        // One and not two: the second sprite's entity is still inactive.
        Assert.Single(f.Frame());
    }

    [Fact]
    public void Cameras_draw_by_depth_and_clear_their_viewport()
    {
        using var f = new RenderFixture();
        var top = f.AddCamera(depth: 5, clear: CameraClearFlags.SolidColor);
        top.BackgroundColor = Color.Green;
        // Viewports are fractions measured from the bottom left, so y from 0 to 0.5 is the lower
        // half. In pixels from the top that becomes 640 to 1280.
        top.Viewport = new Rect(0, 0, 1, 0.5f); // lower half
        // Added second but drawn first, because depth decides and not the order of creation.
        var bottom = f.AddCamera(depth: -1, clear: CameraClearFlags.SolidColor);
        bottom.BackgroundColor = Color.Red;
        var q = f.Frame();
        // The scene has no sprites, so both quads are the background fills of the two cameras.
        Assert.Equal(2, q.Count);
        Assert.Equal(Color.Red, q[0].tint);
        Assert.Equal(Color.Green, q[1].tint);
        // the lower half of a 720x1280 view, in top-left pixels
        Assert.Equal(new Vector2(0, 640), q[1].tl);
        Assert.Equal(new Vector2(720, 1280), q[1].br);
    }
}

/// <summary>
/// Conversion between world units and view pixels, and the choice of the main camera.
/// </summary>
public class CameraMathTests
{
    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        // size, camX, camY, rotation (deg), worldX, worldY
        { 5f, 0, 0, 0, 1.5f, -2f },
        { 3.2f, 4, -1, 0, 2f, 2f },
        { 2f, 1, 1, 30, -0.5f, 3f },
        { 10f, -3, 7, 270, 8f, -8f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_and_world_round_trip(float size, float cx, float cy, float rot, float wx, float wy)
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(size, new Vector3(cx, cy, -10));
        cam.Transform.EulerAngles = new Vector3(0, 0, rot);
        var world = new Vector3(wx, wy, 0);
        var screen = cam.WorldToScreen(world);
        // The screen point goes back with the z it was given, so x and y must return to the start
        // for any camera position, size and rotation in the table.
        var back = cam.ScreenToWorld(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        // Screen z is the distance in front of the camera: from z = -10 to the point at z = 0 is
        // 10.
        Assert.Equal(10f, screen.Z, 3);
    }

    [Fact]
    public void World_to_screen_uses_half_height_size_and_bottom_left_origin()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(size: 6.4f, pos: new Vector3(1, 2, -10)); // 1280 px / 12.8 units = 100 px per unit
        Assert.Equal(100f, cam.PixelsPerUnit, 3);
        Assert.Equal(720f / 1280f, cam.Aspect, 4);
        var centre = cam.WorldToScreen(new Vector3(1, 2, 0));
        Assert.Equal(360f, centre.X, 3);
        Assert.Equal(640f, centre.Y, 3);
        // One unit right and two up from the camera: 360 + 100 = 460 and 640 + 200 = 840. The y
        // value grows, so the origin is at the bottom.
        var upRight = cam.WorldToScreen(new Vector3(2, 4, 0));
        Assert.Equal(460f, upRight.X, 3);
        Assert.Equal(840f, upRight.Y, 3);
        // rotated by 90 degrees, a point to the camera's right lies up in the world
        cam.Transform.EulerAngles = new Vector3(0, 0, 90);
        // This point is one unit above the camera. After the turn the camera's right axis points
        // up in the world, so it lands 100 pixels right of the centre at the same height.
        var r = cam.WorldToScreen(new Vector3(1, 3, 0));
        Assert.Equal(460f, r.X, 2);
        Assert.Equal(640f, r.Y, 2);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one()
    {
        using var f = new RenderFixture();
        var a = f.AddCamera();
        var b = f.AddCamera();
        // With no tag set, the first camera is the answer.
        Assert.Same(a, Camera.Main);
        b.Entity.Tag = "MainCamera";
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        // A disabled camera is passed over even when tagged, and it also leaves the list of
        // cameras.
        Assert.Same(a, Camera.Main);
        Assert.Single(Camera.AllCameras);
    }
}

public class SpriteAndAtlasTests
{
    /// <summary>
    /// The idle entries stand in reverse order on purpose of the sorting check, and the last entry
    /// is a trimmed image: negative frame offsets say how far it sits inside its full frame.
    /// </summary>
    private const string Xml = """
        <?xml version="1.0" encoding="utf-8"?>
        <TextureAtlas imagePath="hero.png">
          <SubTexture name="idle0001" x="10" y="0" width="10" height="20"/>
          <SubTexture name="idle0000" x="0" y="0" width="10" height="20"/>
          <SubTexture name="hit0000" x="20" y="4" width="8" height="12" frameX="-2" frameY="-4" frameWidth="12" frameHeight="20"/>
        </TextureAtlas>
        """;

    [Fact]
    public void Atlas_xml_cuts_named_sprites_with_their_rects_and_frame_pivots()
    {
        var tex = RenderFixture.Solid(32, 32, 255, 255, 255, "hero");
        var atlas = SpriteAtlas.ParseXml(Xml, tex);
        Assert.Equal(3, atlas.Count);
        Assert.Equal(new Rect(10, 0, 10, 20), atlas.GetSprite("idle0001")!.Region);
        // An entry without frame data gets its pivot in the middle of its own rectangle.
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.GetSprite("idle0000")!.Pivot);
        var hit = atlas.GetSprite("hit0000")!;
        Assert.Equal(new Rect(20, 4, 8, 12), hit.Region);
        // the 8x12 image sits 2 px right and 4 px down inside a 12x20 frame: the frame centre is at (4, 6) of the image
        Assert.Equal(0.5f, hit.Pivot.X, 4);
        // Vertically (20 / 2 - 4) / 12 = 0.5, and horizontally (12 / 2 - 2) / 8 = 0.5.
        Assert.Equal(0.5f, hit.Pivot.Y, 4);
        // The prefix picks both idle sprites and leaves out the hit one; they come back sorted by
        // name, not in file order.
        Assert.Equal(new[] { "idle0000", "idle0001" }, atlas.GetSprites("idle").Select(s => s.Name));
        Assert.Null(atlas.GetSprite("missing"));
        Assert.Equal("hero.png", SpriteAtlas.ReadImagePath(Xml));
    }

    [Fact]
    public void Trimmed_frame_pivot_off_centre()
    {
        var tex = RenderFixture.Solid(32, 32, 255, 255, 255);
        var a = SpriteAtlas.ParseXml("""<TextureAtlas><SubTexture name="a" x="0" y="0" width="10" height="10" frameX="0" frameY="0" frameWidth="20" frameHeight="30"/></TextureAtlas>""", tex);
        var p = a.GetSprite("a")!.Pivot;
        Assert.Equal(1f, p.X, 4);      // frame centre x = 10 = right edge of the image
        // Pivots count y from the bottom of the image, so 15 pixels down in a 10 pixel image is 1
        // - 15 / 10 = -0.5. Pivots outside 0 to 1 are valid and must not be clamped.
        Assert.Equal(-0.5f, p.Y, 4);   // frame centre y = 15 px down = half an image below it
    }

    /// <summary>
    /// In order: a wrong root element, a rectangle 40 wide on a 32 pixel texture, a coordinate that
    /// is not a number, a missing name, and xml that breaks off.
    /// </summary>
    [Theory]
    [InlineData("<NotAnAtlas/>")]
    [InlineData("<TextureAtlas><SubTexture name=\"a\" x=\"0\" y=\"0\" width=\"40\" height=\"4\"/></TextureAtlas>")]
    [InlineData("<TextureAtlas><SubTexture name=\"a\" x=\"zero\" y=\"0\" width=\"4\" height=\"4\"/></TextureAtlas>")]
    [InlineData("<TextureAtlas><SubTexture x=\"0\" y=\"0\" width=\"4\" height=\"4\"/></TextureAtlas>")]
    [InlineData("<TextureAtlas><SubTexture")]
    public void Broken_atlas_xml_is_a_format_error(string xml)
    {
        var tex = RenderFixture.Solid(32, 32, 255, 255, 255);
        // Throws accepts only this exact type, so the xml reader's own exception for the cut-off
        // text has to be turned into a format error as well.
        Assert.Throws<FormatException>(() => SpriteAtlas.ParseXml(xml, tex));
    }

    [Fact]
    public void Png_round_trip_keeps_pixels()
    {
        var tex = RenderFixture.Solid(3, 2, 10, 20, 30);
        // A half transparent pixel beside the opaque ones shows that alpha survives and that
        // colour is not multiplied by it.
        tex.SetPixel(2, 1, new Color(1, 0, 0, 0.5f));
        var png = tex.EncodePng();
        // The first byte of the PNG signature.
        Assert.Equal(0x89, png[0]);
        var back = Texture.FromPng(png, "back");
        Assert.Equal(3, back.Width);
        Assert.Equal(2, back.Height);
        Assert.Equal(tex.Pixels, back.Pixels);
        Assert.Throws<InvalidDataException>(() => Texture.FromPng(new byte[] { 1, 2, 3, 4 }, "junk"));
    }

    [Fact]
    public void Assets_load_textures_sprites_and_atlases_next_to_their_image()
    {
        using var f = new RenderFixture();
        var root = Path.Combine(f.Dir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "chars"));
        File.WriteAllBytes(Path.Combine(root, "chars", "hero.png"), RenderFixture.Solid(32, 32, 1, 2, 3).EncodePng());
        File.WriteAllText(Path.Combine(root, "chars", "hero.xml"), Xml);
        // A well-formed atlas whose image does not exist; loading it must give null.
        File.WriteAllText(Path.Combine(root, "chars", "broken.xml"), "<TextureAtlas imagePath=\"nothere.png\"/>");
        File.WriteAllBytes(Path.Combine(root, "bad.png"), new byte[] { 0, 1, 2 });
        // The root is static, so it is set back in the finally block for the tests that follow.
        Assets.Root = root;
        try
        {
            var atlas = Assets.Load<SpriteAtlas>("chars/hero");
            Assert.NotNull(atlas);
            Assert.Equal(3, atlas!.Count);
            // The atlas and a direct load of the image share one texture object, so the image is
            // not held twice.
            Assert.Same(Assets.Load<Texture>("chars/hero"), atlas.Texture);
            // The same path asked for as a sprite gives the whole image with a centred pivot at
            // 100 pixels per unit. The requested type decides which file and form is used.
            var sprite = Assets.Load<Sprite>("chars/hero");
            Assert.NotNull(sprite);
            Assert.Equal(new Rect(0, 0, 32, 32), sprite!.Region);
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
            Assert.Equal(100f, sprite.PixelsPerUnit);
            Assert.Same(atlas.Texture, sprite.Texture);
            // the plain text of the xml is still there for whoever wants it
            Assert.Contains("SubTexture", Assets.Load<TextAsset>("chars/hero")!.Text);
            Assert.Null(Assets.Load<SpriteAtlas>("chars/broken"));
            Assert.Null(Assets.Load<Texture>("bad"));
        }
        finally { Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets"); }
    }

    /// <summary>
    /// Scaled, the sprite is 4 × 2 with the pivot 1 unit from its left edge. Unturned it spans x
    /// from 1 - 1 = 0 to 1 + 3 = 4. Flipping mirrors it around the pivot, giving -2 to 2. A quarter
    /// turn sends height to the left and width upwards: x from 1 - 2 = -1 to 1, y from 1 - 1 = 0 to
    /// 4.
    /// </summary>
    public static TheoryData<float, bool, float, float, float, float> BoundsCases => new()
    {
        // rotation, flipX, then expected xmin, ymin, xmax, ymax; the sprite is 2x1 units with pivot (0.25, 0) at (1, 1) scaled by 2
        { 0, false, 0f, 1f, 4f, 3f },
        { 0, true, -2f, 1f, 2f, 3f },
        { 90, false, -1f, 0f, 1f, 4f },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Sprite_bounds_follow_pivot_scale_rotation_and_flip(float rot, bool flip, float x0, float y0, float x1, float y1)
    {
        using var f = new RenderFixture();
        var tex = RenderFixture.Solid(200, 100, 255, 255, 255);
        var s = new Sprite(tex, new Rect(0, 0, 200, 100), new Vector2(0.25f, 0f), 100f);
        var r = RenderFixture.AddSprite(s, new Vector3(1, 1, 0));
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        r.Transform.EulerAngles = new Vector3(0, 0, rot);
        r.FlipX = flip;
        var b = r.Bounds;
        Assert.Equal(x0, b.XMin, 3);
        Assert.Equal(y0, b.YMin, 3);
        Assert.Equal(x1, b.XMax, 3);
        Assert.Equal(y1, b.YMax, 3);
    }
}

/// <summary>
/// What a frame costs in draw calls, and how clip rectangles nest and serve as masks.
/// </summary>
public class BatchingTests
{
    private static void Scene(RenderFixture f, Func<int, Sprite> spriteFor, int n)
    {
        f.AddCamera(size: 5f);
        // Lays the sprites out in rows of ten, 0.4 units apart. For 100 sprites x runs from -2 to
        // 1.6 and y from -4 to -0.4, all inside the view, so culling does not lower the counts.
        // Order and distance are equal, so ties must keep the order of creation for textures to
        // alternate.
        for (int i = 0; i < n; i++) RenderFixture.AddSprite(spriteFor(i), new Vector3(-2 + (i % 10) * 0.4f, -4 + (i / 10) * 0.4f, 0), order: 0);
    }

    [Fact]
    public void Two_alternating_textures_cost_a_draw_call_per_sprite_and_one_atlas_costs_one()
    {
        const int n = 100;
        using (var f = new RenderFixture())
        {
            var a = Sprite.FromTexture(RenderFixture.Solid(8, 8, 255, 0, 0, "a"));
            var b = Sprite.FromTexture(RenderFixture.Solid(8, 8, 0, 255, 0, "b"));
            Scene(f, i => i % 2 == 0 ? a : b, n);
            f.Frame();
            var st = Graphics.Stats;
            Assert.Equal(n, st.Quads);
            // Only neighbours in draw order that share a texture can be joined, and here no two
            // neighbours do.
            Assert.Equal(n, st.DrawCalls);
            Assert.Equal(n, st.TextureSwitches);
        }
        // The first fixture is disposed before this one opens, because both use the static quad
        // hook.
        using (var f = new RenderFixture())
        {
            var atlas = SpriteAtlas.ParseXml("""<TextureAtlas><SubTexture name="a" x="0" y="0" width="8" height="8"/><SubTexture name="b" x="8" y="0" width="8" height="8"/></TextureAtlas>""",
                RenderFixture.Solid(16, 8, 255, 255, 255));
            Scene(f, i => atlas.GetSprite(i % 2 == 0 ? "a" : "b")!, n);
            f.Frame();
            var st = Graphics.Stats;
            Assert.Equal(n, st.Quads);
            // Both sprites are cut from one texture, so the 100 quads join into a single call
            // although the regions alternate.
            Assert.Equal(1, st.DrawCalls);
            Assert.Equal(1, st.TextureSwitches);
        }
    }

    [Fact]
    public void Clip_stack_intersects_and_restores()
    {
        using var f = new RenderFixture();
        f.Host.Step();
        // Opens a frame by hand, so that clips can be pushed and read outside a host step; it is
        // closed again below.
        Graphics.BeginFrame();
        Graphics.PushClip(new Rect(10, 10, 100, 100));
        Graphics.PushClip(new Rect(50, 0, 100, 30));
        // The overlap of both: x from 50 to 110 and y from 10 to 30.
        Assert.Equal(new Rect(50, 10, 60, 20), Graphics.CurrentClip);
        Graphics.PushClip(new Rect(500, 500, 10, 10));
        // Rectangles that do not meet give an empty clip of width zero, not a negative one.
        Assert.Equal(0f, Graphics.CurrentClip.Width);
        f.Quads.Clear();
        Graphics.FillRect(new Rect(0, 0, 5, 5), Color.Red); // fully clipped away: not even counted
        Assert.Empty(f.Quads);
        Graphics.PopClip();
        Graphics.PopClip();
        Assert.Equal(new Rect(10, 10, 100, 100), Graphics.CurrentClip);
        Graphics.PopClip();
        // With nothing pushed, the clip is the whole view.
        Assert.Equal(new Rect(0, 0, 720, 1280), Graphics.CurrentClip);
        Graphics.PopClip(); // extra pops are ignored
        Graphics.EndFrame();
        Assert.True(Graphics.Stats.ClipChanges >= 4);
    }

    [Fact]
    public void Mask_interaction_clips_inside_or_outside_the_mask_rectangle()
    {
        using var f = new RenderFixture();
        f.AddCamera(size: 6.4f); // 100 px per unit, view centre (360, 640)
        var white = RenderFixture.Solid(100, 100, 255, 255, 255);
        var maskEntity = new Entity("mask");
        maskEntity.Transform.Position = new Vector3(0, 3.2f, 0); // 1x1 unit square around (360, 320) in view pixels
        maskEntity.AddComponent<SpriteMask>().Sprite = Sprite.FromTexture(white);
        var inside = RenderFixture.AddSprite(Sprite.FromTexture(white), Vector3.Zero, "in");
        inside.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var clips = new List<Rect>();
        // Replaces the fixture's recorder, and reads the clip while each quad is being drawn,
        // since it is restored afterwards.
        Graphics.QuadObserver = (_, _, _, _) => clips.Add(Graphics.CurrentClip);
        f.Host.Step();
        // The clip is the mask's own square. The sprite sits at the view centre, away from the
        // mask, yet its quad is still reported: the test checks the clip, not what stays visible.
        Assert.Equal(new[] { new Rect(310, 270, 100, 100) }, clips);

        clips.Clear();
        inside.MaskInteraction = MaskInteraction.VisibleOutsideMask;
        f.Host.Step();
        // four bands around the mask: above, below, left and right
        Assert.Equal(4, clips.Count);
        // The upper and lower bands take the full width, 0 to 270 and 370 to 1280, and the side
        // bands only the mask's rows. They do not overlap, so a see-through sprite would not be
        // blended twice anywhere.
        Assert.Contains(new Rect(0, 0, 720, 270), clips);
        Assert.Contains(new Rect(0, 370, 720, 910), clips);
        Assert.Contains(new Rect(0, 270, 310, 100), clips);
        Assert.Contains(new Rect(410, 270, 310, 100), clips);
    }
}

/// <summary>
/// Emission, movement and lifetime of particles, checked through the emitter's count and bounds.
/// </summary>
public class ParticleTests
{
    [Fact]
    public void Burst_particles_live_for_their_lifetime_and_fall_with_gravity()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var e = new Entity("fx");
        var p = e.AddComponent<ParticleEmitter>();
        p.Lifetime = 1f;
        p.Speed = 0;
        p.Gravity = 2f;
        p.MaxParticles = 8;
        p.Emit(5);
        p.Emit(5); // pool holds 8
        Assert.Equal(8, p.ParticleCount);
        // Ten steps of 0.05 seconds, half of the lifetime, so none may be gone yet.
        f.Host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(8, p.ParticleCount);
        // With speed updated before position, ten steps give 2 × 0.05² × 55 = 0.275, inside the
        // range below. Moving first would give 0.225 and fall outside it.
        var b = p.Bounds;
        // fell by about g t^2 / 2 = 0.25 (stepwise a little more)
        Assert.InRange(b.Center.Y, -0.3f, -0.24f);
        Assert.Equal(8, f.Frame().Count);
        // Brings the age to at least 1.1 seconds, past the lifetime of 1. With no particle left
        // the emitter also stops counting as playing.
        f.Host.RunSeconds(0.6f, 0.05f);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Negative_scale_mirrors_emission()
    {
        using var f = new RenderFixture();
        var e = new Entity("fx");
        var p = e.AddComponent<ParticleEmitter>();
        // No spread and a fixed speed make the path exact: half a second at 45 degrees moves x by
        // 0.5 × 0.707 = 0.35, above the 0.3 asked for below.
        p.SpreadAngle = 0;
        p.Speed = 1;
        e.Transform.EulerAngles = new Vector3(0, 0, -45); // up-right
        p.Emit(1);
        p.Simulate(0.5f);
        var right = p.Bounds.Center;
        // Removes the first particle, so the bounds read next belong to the mirrored one alone.
        p.Clear();
        e.Transform.LocalScale = new Vector3(-1, 1, 1);
        p.Emit(1);
        p.Simulate(0.5f);
        var left = p.Bounds.Center;
        Assert.True(right.X > 0.3f);
        Assert.Equal(-right.X, left.X, 3);
        Assert.Equal(right.Y, left.Y, 3);
    }
}
