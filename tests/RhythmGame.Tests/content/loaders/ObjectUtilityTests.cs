/*
 * Exercises the small helpers that fit images to sprites, place template copies under a parent,
 * find or add components, copy fields and cut arrays. Panel and ImageOfWidth build the rectangles
 * for the layout tests, while Performer and Marker are minimal subjects for field copying and
 * component lookup. Each test makes its own objects and compares exact results, including those
 * for missing input such as a null entity or sprite.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>Two stage characters' worth of state: public fields copy, private ones stay.</summary>
public class Performer
{
    public string id = "";
    public int lane;
    /// <summary>
    /// Reached only through Hide and Secret, so a test can tell whether CopyFields touched private
    /// state.
    /// </summary>
    private int secret;
    public int Secret => secret;
    public void Hide(int value) => secret = value;
}

/// <summary>
/// Empty on purpose: the tests care only about which instance is found and where it sits.
/// </summary>
public sealed class Marker : Component { }

/// <summary>Sizing images to their sprites, placing template copies, components and array helpers.</summary>
public sealed class ObjectUtilityTests : FoundationTestBase
{
    /// <summary>
    /// All anchors sit at the centre, so the rectangle has exactly the given size whatever its
    /// parent measures.
    /// </summary>
    private static RectTransform Panel(Vector2 size)
    {
        var root = (RectTransform)Entity.CreateWith<RectTransform>("Panel").Transform;
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return root;
    }

    /// <summary>
    /// The height starts at 40, which differs from every fitted height expected below, so an image
    /// that was not resized is noticed.
    /// </summary>
    private static Image ImageOfWidth(float width, Sprite? sprite)
    {
        var rt = (RectTransform)Entity.CreateWith<RectTransform>("Picture", Panel(new Vector2(800, 800))).Transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 40));
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Height is width × sprite height / sprite width: 300 × 100 / 200 = 150, and 50 × 400 / 100 =
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 300f, 150f)]
    [InlineData(100f, 400f, 50f, 200f)]
    public void An_image_gets_the_height_that_keeps_its_sprite_shape_at_its_width(float spriteW, float spriteH, float width, float height)
    {
        var image = ImageOfWidth(width, new Sprite(Texture.White, new Rect(0, 0, spriteW, spriteH), new Vector2(0.5f, 0.5f)));
        TextureUtility.FitHeightToSprite(image);
        Assert.Equal(new Vector2(width, height), image.RectTransform.Size);
    }

    /// <summary>
    /// Without a sprite there is no shape to keep, so the call must leave the size alone and not
    /// throw.
    /// </summary>
    [Fact]
    public void An_image_without_a_sprite_keeps_its_size()
    {
        var image = ImageOfWidth(300, null);
        TextureUtility.FitHeightToSprite(image);
        Assert.Equal(new Vector2(300, 40), image.RectTransform.Size);
    }

    [Fact]
    public void A_stretched_template_placed_under_a_parent_fills_it_and_a_fixed_one_keeps_its_size()
    {
        var parent = Panel(new Vector2(400, 300));
        var stretched = Entity.CreateTemplateWith<RectTransform>("Stretched");
        var srt = (RectTransform)stretched.Transform;
        srt.Stretch();
        // On stretched anchors this delta is an inset that would give 380 by 280 in the 400 by 300
        // parent. The copy is expected to measure the full 400 by 300, so placing it must drop the
        // inset.
        srt.SizeDelta = new Vector2(-20, -20);
        var fixedSize = Entity.CreateTemplateWith<RectTransform>("Fixed");
        ((RectTransform)fixedSize.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 60));

        var a = TextureUtility.InstantiateUnder(stretched, Vector3.Zero, Vector3.One, parent, false);
        // A template with fixed anchors takes the position and scale passed in but keeps its own
        // 50 by 60 size.
        var b = TextureUtility.InstantiateUnder(fixedSize, new Vector3(10, 20, 0), new Vector3(2, 2, 1), parent, false);
        Assert.Same(parent, a.Transform.Parent);
        Assert.Equal(new Vector2(400, 300), ((RectTransform)a.Transform).Size);
        Assert.Equal(new Vector2(50, 60), ((RectTransform)b.Transform).Size);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)b.Transform).AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), b.Transform.LocalScale);

        // A template without a rectangle takes the position as its local position; the generic
        // overload returns the component on the copy instead of the entity.
        var world = Entity.CreateTemplate("Prop");
        world.AddComponent<Marker>();
        var holder = new Entity("Holder");
        var marker = TextureUtility.InstantiateUnder<Marker>(world, new Vector3(1, 2, 3), holder.Transform, false)!;
        Assert.Equal(new Vector3(1, 2, 3), marker.Transform.LocalPosition);
        Assert.Same(holder.Transform, marker.Transform.Parent);
    }

    [Fact]
    public void Get_or_add_component_adds_one_only_when_there_is_none()
    {
        var e = new Entity("Holder");
        var first = ComponentUtil.GetOrAddComponent<Marker>(e);
        Assert.Same(first, ComponentUtil.GetOrAddComponent<Marker>(e));
        Assert.Single(e.GetComponents<Marker>());
        // A null entity yields null instead of an exception.
        Assert.Null(ComponentUtil.GetOrAddComponent<Marker>(null));
    }

    [Fact]
    public void The_first_component_below_an_object_is_found_in_inactive_children_too()
    {
        var root = new Entity("Root");
        var hidden = new Entity("Hidden", root.Transform);
        // Deactivated so that a search limited to active children would miss the marker.
        hidden.SetActive(false);
        var m = hidden.AddComponent<Marker>();
        Assert.Same(m, ObjectUtility.GetFirstComponentInChildren<Marker>(root));
        Assert.Null(ObjectUtility.GetFirstComponentInChildren<Marker>(new Entity("Empty")));
    }

    [Fact]
    public void Copying_fields_takes_the_public_fields_and_leaves_private_state()
    {
        var from = new Performer { id = "default-op", lane = 2 };
        from.Hide(7);
        // The target gets its own private value, 3, so both failures would show: copying would
        // give 7 and resetting would give 0.
        var to = new Performer();
        to.Hide(3);
        ObjectUtility.CopyFields(from, to);
        Assert.Equal(("default-op", 2, 3), (to.id, to.lane, to.Secret));
    }

    /// <summary>
    /// Counts outside the array are clamped: 5 of 3 items leaves nothing, and -1 acts like 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new int[0])]
    [InlineData(5, new int[0])]
    [InlineData(-1, new[] { 1, 2, 3 })]
    public void Skip_gives_a_new_array_of_the_items_after_the_first_n(int n, int[] expected)
    {
        var source = new[] { 1, 2, 3 };
        var rest = ArrayUtility.Skip(source, n);
        Assert.Equal(expected, rest);
        // Holds for n = 0 as well, so a caller may change the result without altering the source.
        Assert.NotSame(source, rest);
    }
}
