namespace RhythmGame.Engine.Rendering;

/// <summary>
/// Puts a camera's visible renderers into the draw order (<see cref="Renderer.DrawOrder"/>). From frame to frame that
/// order barely changes (things move without changing layer, order or depth, and a few come into view or leave it), so
/// <see cref="SortFromLast"/> starts from the camera's order of the last frame: the renderers still in view keep
/// their places and are set right by an insertion sort, the newcomers are sorted among themselves and merged in. Only
/// when the kept ones changed places a great deal, or a few hundred came at once, does it sort all of them afresh. The result is the same as a full sort.
/// </summary>
internal static class DrawSort
{
    /// <summary>A renderer's place in the draw order as two numbers compared in turn.</summary>
    internal readonly struct DrawKey
    {
        public readonly ulong High, Low;
        public readonly Renderer Renderer;

        public DrawKey(Renderer r)
        {
            High = (ulong)(uint)(r.layerRank ^ int.MinValue) << 32 | (uint)(r.SortingOrder ^ int.MinValue);
            // the nearer (higher depth key) first, so the depth goes in turned around
            Low = (ulong)~OrderOf(r.sortKeyZ) << 32 | (uint)(r.sequence ^ int.MinValue);
            Renderer = r;
        }

        public static bool Before(in DrawKey a, in DrawKey b) => a.High < b.High || (a.High == b.High && a.Low < b.Low);

        /// <summary>A number that orders as <see cref="float.CompareTo(float)"/> orders the floats (not-a-number lowest, both zeros equal).</summary>
        private static uint OrderOf(float f)
        {
            if (float.IsNaN(f)) return 0;
            if (f == 0f) f = 0f;
            uint bits = BitConverter.SingleToUInt32Bits(f);
            return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        }
    }

    /// <summary>Made once: a sort with a comparer object would wrap it in a new delegate each call.</summary>
    private static readonly Comparison<DrawKey> KeyOrder =
        static (a, b) => a.High != b.High ? a.High.CompareTo(b.High) : a.Low.CompareTo(b.Low);

    private static DrawKey[] keys = new DrawKey[256];
    /// <summary>Room for the newcomers merged in; more of them than this are sorted with the rest (so that a frame in
    /// play never makes a bigger one).</summary>
    private static readonly DrawKey[] newcomers = new DrawKey[256];
    private static int mark;

    /// <summary>Sorts the renderers into the draw order on keys made once for each renderer, so that the comparisons
    /// of the sort do not go back to the renderers themselves.</summary>
    internal static void Sort(List<Renderer> list)
    {
        int n = list.Count;
        if (n < 2) return;
        var k = Keys(n);
        for (int i = 0; i < n; i++) k[i] = new DrawKey(list[i]);
        k.Sort(KeyOrder);
        for (int i = 0; i < n; i++) list[i] = k[i].Renderer;
        k.Clear(); // the renderers are not kept alive from here
    }

    /// <summary>
    /// Puts <paramref name="visible"/> into <paramref name="order"/> in the draw order. On entry <paramref name="order"/>
    /// holds the last frame's order of the same camera (renderers no longer visible in it are dropped); the depth keys
    /// (<see cref="Renderer.sortKeyZ"/>) of the visible ones are this frame's. <paramref name="visible"/> is not changed.
    /// </summary>
    internal static void SortFromLast(List<Renderer> visible, List<Renderer> order)
    {
        int n = visible.Count;
        var k = Keys(n);
        // marks: "in view, not placed yet" and "placed"; fresh for every call
        int inView = mark += 2, placed = inView + 1;
        for (int i = 0; i < n; i++) visible[i].orderMark = inView;
        int kept = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            if (r.orderMark != inView) continue;
            r.orderMark = placed;
            k[kept++] = new DrawKey(r);
        }
        int c = kept;
        for (int i = 0; i < n; i++)
            if (visible[i].orderMark == inView) k[c++] = new DrawKey(visible[i]);

        int m = n - kept;
        if (m > newcomers.Length || !SettleKept(k[..kept])) k.Sort(KeyOrder);
        else if (m > 0) MergeNewcomers(k, kept);

        order.Clear();
        for (int i = 0; i < n; i++) order.Add(k[i].Renderer);
        k.Clear();
    }

    /// <summary>Insertion sort of the kept renderers, nearly in order already; false (left part-sorted) when it would
    /// move more keys than a full sort costs.</summary>
    private static bool SettleKept(Span<DrawKey> k)
    {
        long budget = 2L * k.Length + 64;
        for (int i = 1; i < k.Length; i++)
        {
            if (!DrawKey.Before(k[i], k[i - 1])) continue;
            var x = k[i];
            int j = i - 1;
            do { k[j + 1] = k[j]; j--; budget--; }
            while (j >= 0 && DrawKey.Before(x, k[j]));
            k[j + 1] = x;
            if (budget < 0) return false;
        }
        return true;
    }

    /// <summary>Sorts the keys from <paramref name="kept"/> on and merges them into the sorted ones before it.</summary>
    private static void MergeNewcomers(Span<DrawKey> k, int kept)
    {
        int m = k.Length - kept;
        var add = newcomers.AsSpan(0, m);
        k[kept..].CopyTo(add);
        add.Sort(KeyOrder);
        // from the back: the largest of either run goes last
        int a = kept - 1, b = m - 1, o = k.Length - 1;
        while (b >= 0)
        {
            if (a >= 0 && DrawKey.Before(add[b], k[a])) k[o--] = k[a--];
            else k[o--] = add[b--];
        }
        add.Clear();
    }

    private static Span<DrawKey> Keys(int n)
    {
        if (keys.Length < n) keys = new DrawKey[Math.Max(n, keys.Length * 2)];
        return keys.AsSpan(0, n);
    }
}
