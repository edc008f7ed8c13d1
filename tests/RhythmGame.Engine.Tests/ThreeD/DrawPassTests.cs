/*
 * Checks what cameras draw and in which order, mostly through Camera.DrawnLastFrame instead of
 * pixels. A test builds a ThreeDFixture, adds a camera and renderers, steps the host for one frame
 * and then compares the list, often by entity name through Names. The list describes the last
 * frame, so a change to the scene shows up only after another Step. Further tests cover how
 * materials are shared, copied and tinted, what an engine reset clears, and how copies made from a
 * template treat their material.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

public class DrawPassTests
{
    /// <summary>
    /// One unit cube shared by the tests of this class, reaching 0.5 from its centre on each axis.
    /// A test that unloads a mesh must make its own.
    /// </summary>
    private static readonly Mesh Cube = Mesh.Box(Vector3.One);

    /// <summary>
    /// Keeps the order of the draw list, so comparing the result checks order as well as content.
    /// An entry without a source would throw here.
    /// </summary>
    private static string[] Names(Camera cam) => cam.DrawnLastFrame.Select(d => d.Source!.Name).ToArray();

    /// <summary>
    /// Opaque meshes can go nearest first because the depth test then rejects what they hide.
    /// Blended things must go farthest first, since each mixes with the colour already behind it.
    /// </summary>
    [Fact]
    public void Opaque_meshes_draw_nearest_first_then_blended_things_farthest_first()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        var solid = new Material("solid", Color.White);
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f));
        var sprite = Sprite.FromTexture(ThreeDFixture.Solid(255, 255, 255), 100f);
        // added in a shuffled order on purpose
        ThreeDFixture.AddMesh(Cube, new Vector3(0, 0, 5), solid, "opaque-far");
        ThreeDFixture.AddMesh(Cube, new Vector3(1, 0, 8), glass, "glass-far");
        ThreeDFixture.AddMesh(Cube, new Vector3(-1, 0, -2), solid, "opaque-near");
        var spriteEntity = new Entity("sprite-mid");
        spriteEntity.Transform.Position = new Vector3(0, 1, 2);
        spriteEntity.AddComponent<SpriteRenderer>().Sprite = sprite;
        ThreeDFixture.AddMesh(Cube, new Vector3(0, -1, -4), glass, "glass-near");
        // a mesh made blended by its renderer's colour, not by the material
        ThreeDFixture.AddMesh(Cube, new Vector3(2, 0, 0), solid, "faded-mid").Color = new Color(1, 1, 1, 0.3f);

        f.Host.Step();
        // From z = -10 the opaque cubes are 8 and 15 away. The blended things are 18, 12, 10 and 6
        // away, with the sprite sorted among the meshes by the same rule.
        Assert.Equal(new[] { "opaque-near", "opaque-far", "glass-far", "sprite-mid", "faded-mid", "glass-near" }, Names(cam));
        Assert.Equal(new[] { DrawnKind.Mesh, DrawnKind.Mesh, DrawnKind.Mesh, DrawnKind.Sprite, DrawnKind.Mesh, DrawnKind.Mesh },
            cam.DrawnLastFrame.Select(d => d.Kind).ToArray());

        // moving the camera behind the scene (looking back) turns the blended order round
        cam.Transform.Position = new Vector3(0, 0, 20);
        // From z = 20 the distances become 15 and 22 for the opaque cubes and 24, 20, 18 and 12
        // for the blended things, so both groups turn round, yet the opaque group still comes
        // first.
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        f.Host.Step();
        Assert.Equal(new[] { "opaque-far", "opaque-near", "glass-near", "faded-mid", "sprite-mid", "glass-far" }, Names(cam));
    }

    /// <summary>
    /// With equal depth the sort has nothing to go by, so the order must come from elsewhere and
    /// stay stable, or overlapping glass would change its look when an unrelated renderer is
    /// switched off.
    /// </summary>
    [Fact]
    public void Blended_things_at_one_depth_keep_their_order_when_another_renderer_goes_away()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f));
        var sprite = Sprite.FromTexture(ThreeDFixture.Solid(255, 255, 255), 100f);
        var first = ThreeDFixture.AddMesh(Cube, new Vector3(0, 0, 5), glass, "first");
        ThreeDFixture.AddMesh(Cube, new Vector3(0, 0, 5), glass, "second");
        ThreeDFixture.AddMesh(Cube, new Vector3(0, 0, 5), glass, "third");
        var lead = new Entity("sprite-lead");
        lead.Transform.Position = new Vector3(0, 0, 5);
        var leadRenderer = lead.AddComponent<SpriteRenderer>();
        leadRenderer.Sprite = sprite;
        var after = new Entity("sprite-after");
        after.Transform.Position = new Vector3(0, 0, 5);
        after.AddComponent<SpriteRenderer>().Sprite = sprite;
        f.Host.Step();
        // Ties follow the order in which the renderers were added, here with the meshes before the
        // sprites.
        Assert.Equal(new[] { "first", "second", "third", "sprite-lead", "sprite-after" }, Names(cam));

        // the ones left draw in the same order as before, one over the other as they were
        first.Enabled = false;
        // One mesh and one sprite go, each the first of its kind. Filling the gap with the last
        // entry would give third before second, which the next comparison would catch.
        leadRenderer.Enabled = false;
        f.Host.Step();
        Assert.Equal(new[] { "second", "third", "sprite-after" }, Names(cam));
    }

    /// <summary>
    /// The cases sit close to the limits. At 101 the cube's near face is at 100.5 and out, at 100.4
    /// it is at 99.9 and in. At height 6.2 the lower face is at 5.7, under the view's edge of 5.77.
    /// At height 7 it is at 6.5, above the edge even at the cube's back face, where that is tan(30)
    /// * 10.5 = 6.06.
    /// </summary>
    public static TheoryData<string, Vector3, int, bool> CullCases => new()
    {
        // name, position, layer, drawn (camera at the origin looking along +z, 60 degrees, near 0.3, far 100)
        { "ahead", new Vector3(0, 0, 10), 0, true },
        { "behind", new Vector3(0, 0, -5), 0, false },
        { "beyond-far", new Vector3(0, 0, 101), 0, false },
        { "straddles-far", new Vector3(0, 0, 100.4f), 0, true },
        { "far-left", new Vector3(-20, 0, 10), 0, false },
        { "edge-overlaps", new Vector3(0, 6.2f, 10), 0, true },
        { "above-view", new Vector3(0, 7, 10), 0, false },
        { "hidden-layer", new Vector3(0, 0, 10), 9, false },
    };

    [Theory]
    [MemberData(nameof(CullCases))]
    public void Only_meshes_in_the_view_and_on_the_cameras_layers_are_drawn(string name, Vector3 pos, int layer, bool drawn)
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(Vector3.Zero);
        // Shows all layers but 9. The hidden-layer case shares its position with the one named
        // ahead, so the layer alone makes the difference.
        cam.CullingMask = ~(1 << 9);
        // at distance 10 the view's top edge is at tan(30) * 10 = 5.77; the cube reaches 0.5 beyond its centre
        ThreeDFixture.AddMesh(Cube, pos, new Material("m", Color.White), name, layer);
        f.Host.Step();
        // The case name is also the entity's name, which ties the list entry to the mesh under
        // test.
        Assert.Equal(drawn, cam.DrawnLastFrame.Any(d => d.Source!.Name == name));
    }

    [Fact]
    public void An_unloaded_mesh_is_neither_drawn_nor_listed_as_the_window_leaves_it_out()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        // Unloaded below, so it cannot be the shared Cube, which other tests still draw.
        var gone = Mesh.Box(Vector3.One);
        var red = new Material("red", Color.Red);
        ThreeDFixture.AddMesh(gone, new Vector3(-1.5f, 0, 0), red, "gone");
        ThreeDFixture.AddMesh(Mesh.Box(Vector3.One), new Vector3(1.5f, 0, 0), red, "kept");
        gone.Unload();
        // Takes the place of Step: it renders the frame that also fills the draw list, so names
        // and pixels below speak of the same picture.
        var shot = f.Screenshot();
        Assert.Equal(new[] { "kept" }, Names(cam));
        // The renderer still exists at this spot, and the black background shows that it left no
        // pixels.
        ThreeDFixture.Near(Color.Black, ThreeDFixture.At(shot, cam.WorldToScreen(new Vector3(-1.5f, 0, 0))));
        ThreeDFixture.Near(Color.Red, ThreeDFixture.At(shot, cam.WorldToScreen(new Vector3(1.5f, 0, 0))));
    }

    /// <summary>
    /// Uses two cameras with separate masks, so each list shows what that camera took from one
    /// common scene.
    /// </summary>
    [Fact]
    public void A_perspective_camera_draws_only_its_layers_and_the_flat_camera_draws_no_meshes()
    {
        using var f = new ThreeDFixture();
        var flat = new Entity("Flat").AddComponent<Camera>();
        flat.Transform.Position = new Vector3(0, 0, -10);
        flat.CullingMask = 1 << 0;
        var road = ThreeDFixture.Perspective(new Vector3(0, 3, -6), new Vector3(20, 0, 0), clear: CameraClearFlags.DepthOnly);
        road.CullingMask = 1 << 8;
        var sprite = Sprite.FromTexture(ThreeDFixture.Solid(255, 255, 255), 100f);
        var stage = new Entity("stage");
        stage.AddComponent<SpriteRenderer>().Sprite = sprite;
        var icon = new Entity("icon") { Layer = 8 };
        icon.Transform.Position = new Vector3(0, 0.5f, 4);
        icon.AddComponent<SpriteRenderer>().Sprite = sprite;
        ThreeDFixture.AddMesh(Cube, new Vector3(0, 0, 4), new Material("m", Color.White), "box", 8);
        // Belongs in neither list: its layer 0 is outside the road camera's mask, and the flat
        // camera, whose mask does include it, draws no meshes.
        ThreeDFixture.AddMesh(Cube, new Vector3(0, 0, 0), new Material("m", Color.White), "box-on-default", 0);

        f.Host.Step();
        Assert.Equal(new[] { "stage" }, Names(flat));
        // The white box is opaque and comes first. The icon is a sprite and goes with the blended
        // things, although both are at z = 4.
        Assert.Equal(new[] { "box", "icon" }, Names(road));
        Assert.All(road.DrawnLastFrame, d => Assert.Equal(8, d.Layer));
    }

    [Fact]
    public void The_draw_list_holds_the_world_matrix_and_the_tint_times_the_renderer_colour()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        var shared = new Material("road", new Color(0.5f, 1f, 0.8f, 1f), Material.TintColorName);
        var a = ThreeDFixture.AddMesh(Cube, new Vector3(-1, 0, 0), shared, "a");
        var b = ThreeDFixture.AddMesh(Cube, new Vector3(1, 0, 0), shared, "b");
        b.Transform.LocalScale = new Vector3(2, 1, 1);
        b.Color = new Color(0.5f, 0.5f, 1f, 1f);

        f.Host.Step();
        // Single throws unless exactly one entry matches, so this also checks that the renderer
        // was drawn once.
        var da = cam.DrawnLastFrame.Single(d => d.Source == a);
        var db = cam.DrawnLastFrame.Single(d => d.Source == b);
        Assert.Same(Cube, da.Mesh);
        Assert.Equal(new Color(0.5f, 1f, 0.8f, 1f), da.Color);
        // Channel by channel: 0.5 * 0.5 = 0.25, 1 * 0.5 = 0.5, 0.8 * 1 = 0.8. Renderer a has no
        // colour set and shows the material's tint unchanged.
        Assert.Equal(new Color(0.25f, 0.5f, 0.8f, 1f), db.Color);
        Assert.Equal(b.Transform.LocalToWorld, db.World);
        // The doubled width changes the matrix but not the position, which stays the entity's own.
        Assert.Equal(new Vector3(1, 0, 0), db.Position);

        // the shared material changes both; a renderer's own copy changes only that one
        shared.SetColor(Material.TintColorName, new Color(1, 0, 0, 1));
        // Reading Material gives the renderer its own copy the first time and the same copy after
        // that. SharedMaterial reads without copying, so b must be checked through it to stay on
        // the shared one.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        own.SetColor(Material.TintColorName, new Color(0, 1, 0, 1));
        f.Host.Step();
        Assert.Equal(new Color(0, 1, 0, 1), cam.DrawnLastFrame.Single(d => d.Source == a).Color);
        // The shared tint is now red, and b's own colour still multiplies it: (1, 0, 0) * (0.5,
        // 0.5, 1) = (0.5, 0, 0).
        Assert.Equal(new Color(0.5f, 0, 0, 1), cam.DrawnLastFrame.Single(d => d.Source == b).Color);
        Assert.Equal(new Color(1, 0, 0, 1), shared.DrawColor);
    }

    [Fact]
    public void A_material_copy_keeps_every_property_and_the_texture_but_changes_apart()
    {
        var tex = ThreeDFixture.Solid(1, 2, 3);
        var source = new Material("flash", new Color(1, 1, 1, 0.4f), Material.TintColorName) { MainTexture = tex };
        // Sets a second colour next to the tint. The material draws with the property named in
        // ColorProperty, so this blue stays unseen until that name changes.
        source.SetColor(Material.ColorName, Color.Blue);
        var copy = new Material(source);
        Assert.Equal("flash (Instance)", copy.Name);
        Assert.Equal(Material.TintColorName, copy.ColorProperty);
        Assert.Same(tex, copy.MainTexture);
        Assert.Equal(Color.Blue, copy.GetColor(Material.ColorName));
        Assert.True(copy.IsTransparent);
        // Transparency follows the alpha of the drawing colour: 0.4 was blended, white with alpha
        // 1 is not. The source keeping its 0.4 shows that the colours were copied and not shared.
        copy.SetColor(Material.TintColorName, Color.White);
        Assert.False(copy.IsTransparent);
        Assert.True(source.IsTransparent);
        // the tint follows the property named to tint
        copy.ColorProperty = Material.ColorName;
        Assert.Equal(Color.Blue, copy.DrawColor);
        Assert.Equal(new Color(1, 1, 1, 0.4f), source.DrawColor);
        // a property the material lacks reads as white
        Assert.False(copy.HasProperty("_EmissionColor"));
        Assert.Equal(Color.White, copy.GetColor("_EmissionColor"));
    }

    [Fact]
    public void World_text_and_particles_are_drawn_and_listed_by_a_perspective_camera()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        var te = new Entity("label");
        var text = te.AddComponent<WorldText>();
        text.Text = "Go";
        text.Color = Color.Yellow;
        var pe = new Entity("sparks");
        pe.Transform.Position = new Vector3(0, 0, 3);
        var sparks = pe.AddComponent<ParticleEmitter>();
        // Without speed the particles stay at the emitter, and five seconds of life outlast the
        // next frame, so their number and position are exact.
        sparks.Speed = 0;
        sparks.Lifetime = 5;
        f.Host.Step();
        sparks.Emit(3);
        f.Host.Step();
        var kinds = cam.DrawnLastFrame.Select(d => d.Kind).ToArray();
        // the particles lie farther than the text: they come first
        Assert.Equal(new[] { DrawnKind.Particle, DrawnKind.Particle, DrawnKind.Particle, DrawnKind.Text }, kinds);
        // The text at z = 0 is 10 away and the particles at z = 3 are 13 away, so the text is the
        // last entry.
        Assert.Equal(Color.Yellow, cam.DrawnLastFrame[^1].Color);
        Assert.All(cam.DrawnLastFrame.Take(3), d => Assert.Equal(new Vector3(0, 0, 3), d.Position));
    }

    [Fact]
    public void A_reset_engine_forgets_its_mesh_renderers()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        // The mesh has no material and is still expected in the list.
        ThreeDFixture.AddMesh(Cube, Vector3.Zero, null, "old");
        f.Host.Step();
        Assert.Single(cam.DrawnLastFrame);
        Assert.Single(MeshRenderer.All);
        // The list of renderers is static and outlives a scene unless the reset empties it, which
        // would let one test's meshes appear in the next.
        EngineCore.Reset();
        Assert.Empty(MeshRenderer.All);
        // The old camera belongs to the scene before the reset. The new one stands in the same
        // place, so an empty list cannot be put down to the cube being out of view.
        var cam2 = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        f.Host.Step();
        Assert.Empty(cam2.DrawnLastFrame);
    }
}

/// <summary>
/// Follows one shared material through Instantiate: copies keep using it until their Material
/// property is read, and a copy of a renderer that has its own material does not share that one
/// either.
/// </summary>
public class MeshTemplateTests
{
    [Fact]
    public void Copies_of_a_template_are_drawn_and_share_its_material_until_one_asks_for_its_own()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        var shared = new Material("platform", Color.White);
        var template = ThreeDFixture.AddMesh(Mesh.Box(Vector3.One), Vector3.Zero, shared, "template");
        var icon = template.Entity.AddComponent<SpriteRenderer>();
        icon.Sprite = Sprite.FromTexture(ThreeDFixture.Solid(255, 255, 255));
        // Instantiate copies the whole entity, sprite renderer included, which is why three meshes
        // and three sprites are expected below: the template and two copies.
        var a = EngineObject.Instantiate(template.Entity).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template.Entity).GetComponent<MeshRenderer>()!;
        a.Transform.Position = new Vector3(-2, 0, 0);
        b.Transform.Position = new Vector3(2, 0, 0);
        f.Host.Step();
        Assert.Equal(3, cam.DrawnLastFrame.Count(d => d.Kind == DrawnKind.Mesh));
        Assert.Equal(3, cam.DrawnLastFrame.Count(d => d.Kind == DrawnKind.Sprite));
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);

        // a theme colour set on the shared material reaches every copy; one copy's flash stays its own
        shared.SetColor(Material.ColorName, Color.Green);
        // Reading Material splits a off from the shared one, so this red reaches neither b nor the
        // template, which both stay green.
        a.Material!.SetColor(Material.ColorName, Color.Red);
        // Copied after a got its own material. If c went on using that material, the blue set
        // below would turn a blue as well.
        var c = EngineObject.Instantiate(a.Entity).GetComponent<MeshRenderer>()!;
        Assert.NotSame(a.Material, c.Material);
        c.Material!.SetColor(Material.ColorName, Color.Blue);
        f.Host.Step();
        // Entries are looked up by source and not by place, as c was copied from a and stands at
        // the same position.
        Assert.Equal(Color.Red, cam.DrawnLastFrame.Single(d => d.Source == a).Color);
        Assert.Equal(Color.Green, cam.DrawnLastFrame.Single(d => d.Source == b).Color);
        Assert.Equal(Color.Green, cam.DrawnLastFrame.Single(d => d.Source == template).Color);
        Assert.Equal(Color.Blue, cam.DrawnLastFrame.Single(d => d.Source == c).Color);
    }
}
