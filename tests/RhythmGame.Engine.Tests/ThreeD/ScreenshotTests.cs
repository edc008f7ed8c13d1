using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>The headless screenshot draws the 3D cameras too: depth-tested triangles over the flat cameras below.</summary>
public class ScreenshotTests
{
    [Fact]
    public void A_nearer_box_hides_a_farther_one_and_a_blended_plane_tints_what_lies_behind_it()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        // the far box is drawn last among the opaque ones and must still stay hidden behind the near one
        var near = ThreeDFixture.AddMesh(Mesh.Box(Vector3.One), new Vector3(0, 0, 0), new Material("red", Color.Red), "near");
        ThreeDFixture.AddMesh(Mesh.Box(new Vector3(4, 4, 1)), new Vector3(0, 0, 5), new Material("blue", Color.Blue), "far");
        // a half-transparent white plane standing in front of the left part of the far box
        var glass = ThreeDFixture.AddMesh(Mesh.Plane(1, 1), new Vector3(-1.2f, 0, 2), new Material("glass", new Color(1, 1, 1, 0.5f)), "glass");
        glass.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var shot = f.Screenshot();
        ThreeDFixture.Near(Color.Red, ThreeDFixture.At(shot, cam.WorldToScreen(Vector3.Zero)));
        ThreeDFixture.Near(Color.Blue, ThreeDFixture.At(shot, cam.WorldToScreen(new Vector3(1.4f, 0, 4.5f))));
        ThreeDFixture.Near(new Color(0.5f, 0.5f, 1f), ThreeDFixture.At(shot, cam.WorldToScreen(new Vector3(-1.2f, 0, 2))));
        ThreeDFixture.Near(Color.Black, ThreeDFixture.At(shot, cam.WorldToScreen(new Vector3(3f, 0, 4.5f))));

        // the blended plane writes no depth: a box behind it still shows through, whatever order they come in
        near.Transform.Position = new Vector3(-1.2f, 0, 3);
        shot = f.Screenshot();
        ThreeDFixture.Near(new Color(1f, 0.5f, 0.5f), ThreeDFixture.At(shot, cam.WorldToScreen(new Vector3(-1.2f, 0, 2))));
    }

    [Fact]
    public void A_depth_only_camera_draws_over_the_flat_camera_below_it_and_keeps_its_picture()
    {
        using var f = new ThreeDFixture();
        var flat = new Entity("Flat").AddComponent<Camera>();
        flat.Transform.Position = new Vector3(0, 0, -10);
        flat.BackgroundColor = Color.Green;
        flat.CullingMask = 1 << 0;
        var road = ThreeDFixture.Perspective(new Vector3(0, 4, -6), new Vector3(25, 0, 0), clear: CameraClearFlags.DepthOnly);
        road.CullingMask = 1 << 8;
        var platform = ThreeDFixture.AddMesh(Mesh.Box(new Vector3(2, 0.4f, 2)), new Vector3(0, 0, 4), new Material("platform", Color.White), "platform", 8);
        // an icon lying flat on top of the platform
        var icon = new Entity("icon") { Layer = 8 };
        icon.Transform.Position = new Vector3(0, 0.21f, 4);
        icon.Transform.EulerAngles = new Vector3(90, 0, 0);
        icon.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(ThreeDFixture.Solid(255, 0, 255, 100), 100f);

        var shot = f.Screenshot();
        ThreeDFixture.Near(Color.Green, ThreeDFixture.At(shot, road.WorldToScreen(new Vector3(3.5f, 0, 4))));
        ThreeDFixture.Near(new Color(1, 0, 1), ThreeDFixture.At(shot, road.WorldToScreen(new Vector3(0, 0.2f, 4))));
        ThreeDFixture.Near(Color.White, ThreeDFixture.At(shot, road.WorldToScreen(new Vector3(0.8f, 0.2f, 4.8f))));
        Assert.Equal(new[] { "platform", "icon" }, road.DrawnLastFrame.Select(d => d.Source!.Name).ToArray());

        // a camera with a viewport draws only inside it: the right half stays the flat camera's
        road.Viewport = new Rect(0, 0, 0.5f, 1);
        platform.Transform.LocalScale = new Vector3(20, 1, 1);
        shot = f.Screenshot();
        var size = Graphics.ViewSizeNow;
        ThreeDFixture.Near(Color.Green, ThreeDFixture.At(shot, new Vector3(size.X * 0.75f, road.WorldToScreen(new Vector3(0.8f, 0.2f, 4.8f)).Y, 0)));
        ThreeDFixture.Near(Color.White, ThreeDFixture.At(shot, road.WorldToScreen(new Vector3(-0.8f, 0.2f, 4.8f))));
    }
}

public class ScreenshotFacingTests
{
    public static TheoryData<string, float, float, bool> Cases => new()
    {
        // camera, camera height, plane's y scale (negative mirrors it), plane shown
        { "above", 5f, 1f, true },
        { "below", -5f, 1f, false },
        { "above, mirrored", 5f, -1f, false },
        { "below, mirrored", -5f, -1f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mesh_is_seen_from_its_front_only_as_in_the_window(string name, float height, float yScale, bool shown)
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, height, 0), new Vector3(height > 0 ? 90 : -90, 0, 0));
        var plane = ThreeDFixture.AddMesh(Mesh.Plane(2, 2), Vector3.Zero, new Material("floor", Color.White), name);
        plane.Transform.LocalScale = new Vector3(1, yScale, 1);
        var shot = f.Screenshot();
        ThreeDFixture.Near(shown ? Color.White : Color.Black, ThreeDFixture.At(shot, cam.WorldToScreen(Vector3.Zero)));
    }
}
