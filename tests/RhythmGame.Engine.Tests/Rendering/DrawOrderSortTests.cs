/*
 * Compares the engine's fast sorts of visible renderers with a plain list sort that uses the
 * renderers' own comparison. One test sorts a shuffled list from scratch with awkward key values.
 * The other keeps an order list from frame to frame, changes the visible set, and lets the sort
 * start from the last result. Both need the comparison to tell any two renderers apart, since the
 * lists must match item by item.
 */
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
            // The ends of the int range would show a sort key that overflows or loses its sign.
            int[] orders = { int.MinValue, -7, -1, 0, 1, 7, int.MaxValue };
            // Minus zero and zero are equal as floats but differ in their bits, so a key built
            // from the bits has to treat them as the comparison does.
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
            // Shuffles the 2 × 3 × 7 × 9 = 378 renderers, so the making order cannot pass for a
            // sorted one.
            for (int i = list.Count - 1; i > 0; i--)
            {
                int j = rng.Next(i + 1);
                (list[i], list[j]) = (list[j], list[i]);
            }
            var expected = new List<Renderer>(list);
            expected.Sort(Renderer.DrawOrder.Comparison);

            DrawSort.Sort(list);

            Assert.Equal(expected, list);
        }
        finally
        {
            // The layer list is static, so it is set back even when the check fails, or later
            // tests would see these three layers.
            SortingLayers.Define("Default");
        }
    }

    /// <summary>How a frame changes the visible set from the last: what is kept, what moves, what comes in.</summary>
    public static TheoryData<string> FrameChanges => new()
    {
        "nothing changes", "a few move in depth", "a few change order", "one jumps from back to front", "a few leave",
        "a few come into view", "many come into view", "half are new", "all are new", "all change depth", "some leave, some come, some move",
    };

    [Theory]
    [MemberData(nameof(FrameChanges))]
    public void Starting_from_the_last_frame_order_gives_the_same_order_as_a_full_sort(string change)
    {
        using var f = new RenderFixture();
        var sprite = Sprite.FromTexture(RenderFixture.Solid(4, 4, 255, 255, 255), 100f, "s");
        // The seed depends on the name's length, so each case repeats exactly from run to run.
        var rng = new Random(change.Length * 31 + 7);
        var pool = new List<Renderer>();
        for (int i = 0; i < 700; i++)
        {
            var r = RenderFixture.AddSprite(sprite, Vector3.Zero, order: rng.Next(-3, 4));
            // Seven orders and five depths give just 35 combinations for 700 renderers, so many
            // ties must be settled by the last rule of the comparison.
            r.sortKeyZ = rng.Next(5) - 2f;
            pool.Add(r);
        }
        var visible = pool.GetRange(0, 300);
        var order = new List<Renderer>();
        DrawSort.SortFromLast(visible, order); // the first frame: nothing to start from
        AssertOrdered(visible, order);

        for (int frame = 0; frame < 3; frame++)
        {
            // Taken before the change, so renderers added below are not in the visible set yet and
            // none appears twice.
            var unseen = pool.Where(r => !visible.Contains(r)).ToList();
            // The case where nothing changes has no branch here: the sort then starts from an
            // order that is already right.
            switch (change)
            {
                case "a few move in depth": for (int i = 0; i < 5; i++) visible[rng.Next(visible.Count)].sortKeyZ += rng.Next(-2, 3); break;
                case "a few change order": for (int i = 0; i < 5; i++) visible[rng.Next(visible.Count)].SortingOrder = rng.Next(-3, 4); break;
                // The first in the order is drawn first, at the back; 100 is above all the other
                // orders, so it must travel the whole list. On the next frame another renderer
                // takes its place at the back.
                case "one jumps from back to front": order[0].SortingOrder = 100; break;
                case "a few leave": for (int i = 0; i < 5; i++) visible.RemoveAt(rng.Next(visible.Count)); break;
                case "a few come into view": visible.AddRange(unseen.Take(5)); break;
                case "many come into view": visible.AddRange(unseen.Take(200)); break;
                case "half are new": visible.RemoveRange(0, visible.Count / 2); visible.AddRange(unseen.Take(150)); break;
                // The set swaps between the first 300 renderers and the other 400, so nothing in
                // the last order can be kept.
                case "all are new": visible = unseen; break;
                case "all change depth": foreach (var r in visible) r.sortKeyZ = rng.Next(5) - 2f; break;
                case "some leave, some come, some move":
                    visible.RemoveRange(10, 7);
                    visible.InsertRange(30, unseen.Take(9));
                    for (int i = 0; i < 9; i++) visible[rng.Next(visible.Count)].sortKeyZ = rng.Next(5) - 2f;
                    break;
            }
            var before = visible.ToList();
            DrawSort.SortFromLast(visible, order);
            // The visible list is input only and must keep its contents and sequence; the result
            // goes into the order list.
            Assert.Equal(before, visible);
            AssertOrdered(visible, order);
        }
    }

    private static void AssertOrdered(List<Renderer> visible, List<Renderer> order)
    {
        var expected = new List<Renderer>(visible);
        // The list sort is not stable, so it gives a single right answer only as long as no two
        // renderers compare equal.
        expected.Sort(Renderer.DrawOrder.Comparison);
        Assert.Equal(expected, order);
    }
}
