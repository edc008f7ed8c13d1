/*
 * Checks BoxList, a list stored in blocks, against the behaviour of an ordinary List, and checks
 * how its memory is freed. The random walk applies the same edits to both lists and compares them,
 * while smaller tests pin the bounds checks, the allocation-free walk and the exception on a
 * change while walking. The last test reads a large generated chart through ChartTestEnv, keeps
 * nothing but weak references to it and asks whether a young collection frees it. That test
 * depends on the order of its garbage collector calls.
 */
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Text;
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Chart.Tests;

public class BoxListTests
{
    private static BoxBaseData Box(int i) => new() { note_id = i };

    /// <summary>Random edits, many across a block's edge, give the same records in the same order as a list does.</summary>
    [Fact]
    public void Edits_across_blocks_keep_the_same_records_in_the_same_order_as_a_list()
    {
        // The fixed seed repeats the same edits on each run, so a failing step can be reproduced.
        var rng = new Random(3);
        var model = new List<BoxBaseData>();
        var list = new BoxList();
        // Numbers the records in the order they are made, so a misplaced record shows by its
        // note_id.
        int made = 0;
        for (int step = 0; step < 400; step++)
        {
            int op = rng.Next(10);
            // An empty list has no index to remove or replace, so it gets adds whatever operation
            // was drawn.
            if (op < 5 || model.Count == 0)
            {
                // runs of adds carry the list over block edges
                int n = rng.Next(1, BoxList.BlockSize / 3);
                for (int k = 0; k < n; k++) { var b = Box(made++); model.Add(b); list.Add(b); }
            }
            else if (op == 5)
            {
                // The extra 1 lets the insert also land at the very end.
                int at = rng.Next(model.Count + 1);
                var b = Box(made++);
                model.Insert(at, b);
                list.Insert(at, b);
            }
            else if (op == 6)
            {
                int at = rng.Next(model.Count);
                model.RemoveAt(at);
                list.RemoveAt(at);
            }
            else if (op == 7)
            {
                // The count runs from 0 up to everything after the start, so empty ranges and cuts
                // to the end both occur.
                int at = rng.Next(model.Count), n = rng.Next(model.Count - at + 1);
                model.RemoveRange(at, n);
                list.RemoveRange(at, n);
            }
            else if (op == 8)
            {
                int at = rng.Next(model.Count);
                var b = Box(made++);
                model[at] = b;
                list[at] = b;
            }
            else if (rng.Next(8) == 0)
            {
                model.Clear();
                list.Clear();
            }
            Assert.Equal(model.Count, list.Count);
        }
        // Without this check the comparison could pass on a walk that never left the first block.
        Assert.True(list.Count > BoxList.BlockSize * 2, "the walk ends over several blocks");
        Assert.Equal(model, list);
        var copy = new BoxBaseData[list.Count + 1];
        list.CopyTo(copy, 1);
        Assert.Equal(model, copy.Skip(1));
        Assert.Equal(model.IndexOf(model[^1]), list.IndexOf(model[^1]));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_index_outside_the_list_throws(int index)
    {
        var list = new BoxList(BoxList.BlockSize) { Box(0), Box(1), Box(2), Box(3), Box(4) };
        Assert.Throws<ArgumentOutOfRangeException>(() => list[index]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[index] = Box(9));
        // Both rows ask for more than the five records hold: -1 becomes a start of 0 with 6 to
        // remove, and 5 starts at the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveRange(Math.Max(index, 0), 6));
    }

    [Fact]
    public void Walking_allocates_nothing_and_a_change_while_walking_throws()
    {
        var list = new BoxList();
        for (int i = 0; i < BoxList.BlockSize + 10; i++) list.Add(Box(i));
        // The first walk runs before the measurement, which keeps one-time costs out of the count.
        long sum = 0;
        foreach (var b in list) sum += b.note_id;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in list) sum += b.note_id;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The ids run from 0 to Count - 1 and were walked twice, hence twice the sum of that
        // series.
        Assert.Equal(2L * (list.Count - 1) * list.Count / 2, sum);
        Assert.Throws<InvalidOperationException>(() => { foreach (var b in list) list.Add(b); });
    }

    /// <summary>
    /// A big chart that is dropped goes with its notes in a young collection: no block of its note lists is a large
    /// object, which only a full collection would free, keeping every note of the chart alive until then.
    /// </summary>
    [Fact]
    public void A_dropped_big_chart_is_freed_with_its_notes_by_a_young_collection()
    {
        var text = BigSectionChart(20_000);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // no collection while the chart is read, so that all of it is young
        bool region = GC.TryStartNoGCRegion(64 * 1024 * 1024);
        WeakReference[] notes;
        try
        {
            notes = LoadAndDrop(text);
        }
        finally
        {
            // The runtime leaves the region by itself when more is allocated than was reserved,
            // and ending it then would throw.
            if (region && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        // Generation 1 is the limit here: anything already in generation 2 or on the large object
        // heap would stay alive and fail the test.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Assert.All(notes, n => Assert.False(n.IsAlive));
    }

    /// <summary>
    /// Kept out of line so that no local of the caller's frame still holds the chart during the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] LoadAndDrop(string text)
    {
        using var env = new ChartTestEnv();
        var chart = env.Load(text);
        Assert.Null(chart.loadError);
        Assert.Equal(20_000, chart.boxes.Count);
        return [new(chart.boxesOriginal[0]), new(chart.boxesOriginal[^1]), new(chart.boxes[0]), new(chart.boxes[^1]), new(chart)];
    }

    private static string BigSectionChart(int count)
    {
        var sections = new List<string>();
        var notes = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            if (notes.Length > 0) notes.Append(',');
            notes.Append('[').Append(i * 10).Append(',').Append(i % 8).Append(",0]");
            // Sixteen notes fill a section, so 20,000 notes give 1,250 sections; the second
            // condition flushes a last section that is not full.
            if (i % 16 == 15 || i == count - 1)
            {
                sections.Add(Sec("\"mustHitSection\":true", notes.ToString()));
                notes.Clear();
            }
        }
        return Section("\"bpm\":150", sections.ToArray());
    }
}
