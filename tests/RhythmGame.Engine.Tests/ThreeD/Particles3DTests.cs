using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

public class Particles3DTests
{
    private static ParticleEmitter Emitter(bool spread3D, float spread = 180f)
    {
        var e = new Entity("hit");
        e.Transform.Position = new Vector3(1, 2, 3);
        var p = e.AddComponent<ParticleEmitter>();
        p.Spread3D = spread3D;
        p.SpreadAngle = spread;
        p.Speed = 2;
        p.Lifetime = 5;
        p.MaxParticles = 200;
        p.SetSeed(7);
        return p;
    }

    [Theory]
    [InlineData(false, 180f)]
    [InlineData(true, 180f)]
    [InlineData(true, 60f)]
    public void Particles_leave_within_the_cone_around_up_and_only_a_3D_spread_leaves_the_plane(bool spread3D, float spread)
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(1, 2, -20));
        var p = Emitter(spread3D, spread);
        p.Emit(200);
        p.Simulate(0.5f);
        f.Host.Step(0f);
        var items = cam.DrawnLastFrame.Where(d => d.Kind == DrawnKind.Particle).ToList();
        Assert.Equal(200, items.Count);
        float cosHalf = MathF.Cos(spread * 0.5f * MathF.PI / 180f);
        float maxDz = 0;
        foreach (var d in items)
        {
            var offset = d.Position - new Vector3(1, 2, 3);
            Assert.Equal(1f, offset.Length(), 2); // speed 2 for half a second
            Assert.True(offset.Y >= cosHalf - 1e-3f, $"{offset} lies outside the cone");
            maxDz = MathF.Max(maxDz, MathF.Abs(offset.Z));
        }
        if (spread3D) Assert.True(maxDz > 0.3f);
        else Assert.Equal(0f, maxDz);
    }

    [Fact]
    public void Each_particle_starts_somewhere_on_the_gradient_between_its_two_colours()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(1, 2, -20));
        var p = Emitter(true);
        var theme = new Color(0.1f, 0.4f, 0.9f, 1f);
        p.SetStartColorGradient(theme, Color.White);
        p.Emit(50);
        f.Host.Step(0f);
        var colours = cam.DrawnLastFrame.Where(d => d.Kind == DrawnKind.Particle).Select(d => d.Color).ToList();
        Assert.Equal(50, colours.Count);
        foreach (var c in colours)
        {
            // on the line from the theme colour to white: one fraction for every channel
            float k = (c.R - theme.R) / (1 - theme.R);
            Assert.InRange(k, 0f, 1f);
            Assert.Equal(theme.G + (1 - theme.G) * k, c.G, 3);
            Assert.Equal(theme.B + (1 - theme.B) * k, c.B, 3);
        }
        Assert.True(colours.Max(c => c.R) - colours.Min(c => c.R) > 0.4f, "the start colours spread over the gradient");
    }
}
