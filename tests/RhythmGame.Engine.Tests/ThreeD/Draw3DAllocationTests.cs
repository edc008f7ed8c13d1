/*
 * Checks that a scene in motion, once warmed up, runs its frames without allocating. It puts
 * meshes, sprites, particles and text on layer 8 for a perspective camera, with a flat camera on
 * layer 0 beneath it. Runner moves the camera and the platforms, so matrices and depths change
 * while measuring.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.ThreeD;

public class Draw3DAllocationTests
{
    private sealed class Runner : Component
    {
        /// <summary>
        /// Camera and platforms move at the same 10 units a second and keep their distance, while
        /// segments, icons and ball fall behind.
        /// </summary>
        protected internal override void OnUpdate() => Transform.Position += new Vector3(0, 0, GameTime.DeltaTime * 10f);
    }

    [Fact]
    public void Steady_frames_of_a_road_camera_over_a_flat_camera_allocate_nothing()
    {
        using var f = new ThreeDFixture();
        new Entity("Flat").AddComponent<Camera>().CullingMask = 1;
        var cam = ThreeDFixture.Perspective(new Vector3(0, 5, -8), new Vector3(30, 0, 0), clear: CameraClearFlags.DepthOnly);
        cam.CullingMask = 1 << 8;
        cam.Entity.AddComponent<Runner>();
        var box = Mesh.Box(new Vector3(2, 0.4f, 2));
        var plane = Mesh.Plane(4.5f, 2);
        var solid = new Material("platform", Color.White);
        var road = new Material("road", new Color(0.2f, 0.6f, 0.5f, 0.4f), Material.TintColorName);
        var icon = Sprite.FromTexture(ThreeDFixture.Solid(255, 255, 255, 32), 32f);
        for (int i = 0; i < 40; i++)
        {
            ThreeDFixture.AddMesh(box, new Vector3((i % 5 - 2) * 1.5f, 0, i * 4f), solid, "platform", 8).Entity.AddComponent<Runner>();
            ThreeDFixture.AddMesh(plane, new Vector3(0, -0.3f, i * 4f), road, "segment", 8);
            var e = new Entity("icon") { Layer = 8 };
            // The box is 0.4 high, so its top is at 0.2. The icon, turned flat, lies 0.01 above
            // it.
            e.Transform.Position = new Vector3((i % 5 - 2) * 1.5f, 0.21f, i * 4f);
            e.Transform.EulerAngles = new Vector3(90, 0, 0);
            e.AddComponent<SpriteRenderer>().Sprite = icon;
        }
        var ball = ThreeDFixture.AddMesh(Mesh.Sphere(0.5f), new Vector3(0, 1, 0), new Material("ball", Color.Red), "ball", 8);
        var sparks = ball.Entity.AddComponent<ParticleEmitter>();
        sparks.Spread3D = true;
        sparks.Rate = 30;
        sparks.Lifetime = 0.5f;
        sparks.Play();
        var label = new Entity("label") { Layer = 8 }.AddComponent<WorldText>();
        label.Text = "Perfect";

        // Runs first so that one-time allocations fall outside the measurement. At 30 a second and
        // half a second of life, about 15 sparks are alive once the emitter has settled.
        f.Host.RunFrames(120);
        // Guards against a zero that would mean only that nothing was drawn.
        Assert.NotEmpty(cam.DrawnLastFrame);
        Assert.Equal(0, AllocationProbe.Least(() => f.Host.RunFrames(60)));
    }
}
