using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Tests.Rendering;

/// <summary>The frame's sort of the visible renderers gives the draw order renderer by renderer.</summary>
[Collection("Engine")]
public class DrawOrderSortTests
{
    [Fact]
    public void The_frame_sort_gives_the_draw_order_for_every_mix_of_layer_order_and_depth()
    {
        using var f = new RenderFixture();
        SortingLayers.Define("Back", "Default", "Front");
        try
        {
            var sprite = Sprite.FromTexture(RenderFixture.Solid(4, 4, 255, 255, 255), 100f, "s");
            string[] layers = { "Back", "Default", "Front" };
            int[] orders = { int.MinValue, -7, -1, 0, 1, 7, int.MaxValue };
            float[] depths = { float.NaN, BitConverter.UInt32BitsToSingle(0x7FC0_0000), // not-a-number with either sign
                               float.NegativeInfinity, -3.5f, -0f, 0f, 1e-30f, 2f, float.PositiveInfinity };
            var rng = new Random(5);
            var list = new List<Renderer>();
            // every value of each against a few of the others, twice (equal keys then fall to the making order)
            for (int copy = 0; copy < 2; copy++)
                foreach (var layer in layers)
                    foreach (var order in orders)
                        foreach (var depth in depths)
                        {
                            var r = RenderFixture.AddSprite(sprite, Vector3.Zero, order: order, layer: layer);
                            r.sortKeyZ = depth;
                            list.Add(r);
                        }
            for (int i = list.Count - 1; i > 0; i--)
            {
                int j = rng.Next(i + 1);
                (list[i], list[j]) = (list[j], list[i]);
            }
            var expected = new List<Renderer>(list);
            expected.Sort(Renderer.DrawOrder.Comparison);

            RenderSystem.SortForDrawing(list);

            Assert.Equal(expected, list);
        }
        finally
        {
            SortingLayers.Define("Default");
        }
    }
}
