using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Engine.Tests.ThreeD;

public class MaterialTweenTests
{
    private const float Dt = 0.1f;

    [Fact]
    public void A_colour_tween_moves_only_its_named_property_and_the_draw_list_follows()
    {
        using var f = new ThreeDFixture();
        var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -10));
        var road = new Material("road", new Color(1, 1, 1, 1), Material.TintColorName);
        road.SetColor(Material.ColorName, Color.Blue);
        var r = ThreeDFixture.AddMesh(Mesh.Plane(4.5f, 2), Vector3.Zero, road);
        road.ColorTo(new Color(0, 0.6f, 0.4f, 0.4f), Material.TintColorName, 1f).Eased(Ease.Linear);
        f.Host.RunFrames(5, Dt);
        var mid = road.GetColor(Material.TintColorName);
        Assert.Equal(0.5f, mid.R, 2);
        Assert.Equal(0.8f, mid.G, 2);
        Assert.Equal(0.7f, mid.A, 2);
        Assert.Equal(Color.Blue, road.GetColor(Material.ColorName));
        f.Host.RunFrames(6, Dt);
        Assert.Equal(new Color(0, 0.6f, 0.4f, 0.4f), road.GetColor(Material.TintColorName));
        // below alpha 1 it is drawn blended, in the tween's final colour
        Assert.Equal(new Color(0, 0.6f, 0.4f, 0.4f), cam.DrawnLastFrame.Single(d => d.Source == r).Color);
        Assert.True(road.IsTransparent);
    }

    [Fact]
    public void A_fade_changes_only_the_alpha_and_killing_by_the_material_stops_it_where_it_is()
    {
        using var f = new ThreeDFixture();
        var a = new Material("a", new Color(0.2f, 0.4f, 0.6f, 1f), Material.TintColorName);
        var b = new Material("b", Color.White);
        var fade = a.FadeTo(0f, Material.TintColorName, 1f).Eased(Ease.Linear);
        var other = b.ColorTo(Color.Black, Material.ColorName, 1f);
        f.Host.RunFrames(3, Dt);
        var now = a.GetColor(Material.TintColorName);
        Assert.Equal(0.7f, now.A, 2);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, now.A), now);
        Assert.Equal(1, TweenEngine.Kill(a));
        Assert.False(fade.IsActive);
        Assert.True(other.IsActive);
        f.Host.RunFrames(3, Dt);
        Assert.Equal(now, a.GetColor(Material.TintColorName));
        Assert.True(b.GetColor(Material.ColorName).R < 0.5f);
    }
}
