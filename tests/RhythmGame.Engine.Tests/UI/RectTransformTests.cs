/*
 * Checks how RectTransform turns anchors, pivot, offset and size into a screen rectangle, and how
 * CanvasScaler picks the canvas scale. The placement tests build a parent under a stepped canvas,
 * change a transform and read ScreenRect or Size straight away, so they also require placement to
 * be current without another frame. The scaler is tested once through a canvas and a frame, and
 * once by calling ComputeScale directly.
 */
using System.Numerics;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta; the pivot point sits at the
    /// same fraction of the anchor span, moved by anchoredPosition. Fourth row: width 400 - 20 =
    /// 380 and height 0 + 30 = 30; the pivot point is (300, 290), so the corner is (300 - 190, 290
    /// - 30) = (110, 260).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected screen rect inside a 400x200 parent at (100,100)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 275f, 190f, 50f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 50f, 20f, 110f, 105f, 50f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 400f, 200f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, -20f, 30f, 110f, 260f, 380f, 30f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 0f, 40f, 40f, 455f, 100f, 40f, 40f)]
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY, float sdX, float sdY,
        float ex, float ey, float ew, float eh)
    {
        using var kit = new UiTestKit();
        var canvas = kit.MakeCanvas();
        kit.Host.Step();
        var parent = UiTestKit.Rect(canvas.Transform, "Parent", 100, 100, 400, 200);
        var e = Entity.CreateWith<RectTransform>("Child", parent);
        var rt = (RectTransform)e.Transform;
        rt.Set(new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(posX, posY), new(sdX, sdY));
        var r = rt.ScreenRect;
        Assert.Equal(ex, r.X, 3);
        Assert.Equal(ey, r.Y, 3);
        Assert.Equal(ew, r.Width, 3);
        Assert.Equal(eh, r.Height, 3);
    }

    [Fact]
    public void Resizing_a_parent_replaces_stretched_descendants_at_once()
    {
        using var kit = new UiTestKit();
        var canvas = kit.MakeCanvas();
        kit.Host.Step();
        var parent = UiTestKit.Rect(canvas.Transform, "Parent", 0, 0, 100, 100);
        var mid = Entity.CreateWith<RectTransform>("Mid", parent).Transform as RectTransform;
        mid!.Stretch();
        var leaf = Entity.CreateWith<RectTransform>("Leaf", mid).Transform as RectTransform;
        leaf!.Set(new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(10, 10));
        // Mid fills the parent and Leaf is a 10x10 box pinned to Mid's top right corner, so the
        // change has to travel down two levels: 300 - 10 = 290 and 50 - 10 = 40.
        parent.SizeDelta = new Vector2(300, 50);
        Assert.Equal(new Vector2(300, 50), mid.Size);
        var r = leaf.ScreenRect;
        Assert.Equal(290, r.X, 3);
        Assert.Equal(40, r.Y, 3);
    }

    [Fact]
    public void Reparenting_and_instantiating_keep_anchored_placement()
    {
        using var kit = new UiTestKit();
        var canvas = kit.MakeCanvas();
        kit.Host.Step();
        var a = UiTestKit.Rect(canvas.Transform, "A", 0, 0, 100, 100);
        var b = UiTestKit.Rect(canvas.Transform, "B", 200, 300, 50, 50);
        var child = UiTestKit.Rect(a, "Child", 10, 10, 20, 20);
        // Passing false keeps the anchored offset and lets the screen position change: (200 + 10,
        // 300 + 10).
        child.SetParent(b, false);
        Assert.Equal(new Vector2(210, 310), child.ScreenRect.Min);
        // The copy is taken while the child sits under B, yet lands at (10, 10) under A, so the
        // offset is carried over and not the screen position.
        var copy = EngineObject.Instantiate(child.Entity, a);
        Assert.Equal(new Vector2(10, 10), copy.Transform.As<RectTransform>().ScreenRect.Min);
    }

    /// <summary>
    /// The screen is 720x1280. In these rows width and height ask for the same scale (720 / 360 =
    /// 1280 / 640 = 2), so match must make no difference. Scale 2 leaves the root 360 units wide
    /// while it still covers the full screen.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(360, 640, 0f, 2f)]
    [InlineData(720, 1280, 1f, 1f)]
    public void Scaler_fits_the_reference_resolution(int refW, int refH, float match, float expectedScale)
    {
        using var kit = new UiTestKit();
        var canvas = kit.MakeCanvas();
        var s = canvas.Entity.AddComponent<CanvasScaler>();
        s.ReferenceResolution = new Vector2(refW, refH);
        s.MatchWidthOrHeight = match;
        kit.Host.Step();
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        var root = canvas.Transform.As<RectTransform>();
        Assert.Equal(720 / expectedScale, root.Width, 2);
        Assert.Equal(new Rect(0, 0, 720, 1280), root.ScreenRect);
    }

    [Fact]
    public void Scaler_blends_width_and_height_logarithmically()
    {
        // An arithmetic mean would give 2.5, so the expected 2 tells the two ways of blending
        // apart.
        var s = new CanvasScaler { ReferenceResolution = new Vector2(100, 100), MatchWidthOrHeight = 0.5f };
        // width wants 4, height wants 1: the geometric mean is 2
        Assert.Equal(2f, s.ComputeScale(400, 100), 4);
    }
}

internal static class TransformCast
{
    /// <summary>
    /// A hard cast: a transform of another type throws InvalidCastException, while null passes
    /// through as null.
    /// </summary>
    public static T As<T>(this Transform t) where T : Transform => (T)t;
}
