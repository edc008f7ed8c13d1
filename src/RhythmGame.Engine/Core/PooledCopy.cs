namespace RhythmGame.Engine;

/// <summary>
/// A copy of a list to walk while the walk may change the list (activation, starts, stopping routines), in an array
/// kept for reuse so that the walk allocates nothing. Give it back with <see cref="Return{T}"/>.
/// Any free array long enough is taken, so the arrays the scene's set-up used serve the smaller walks of play too
/// (a shared pool keeps arrays by size class and makes a new one the first time a class is asked for).
/// </summary>
internal static class PooledCopy
{
    public static T[] Of<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var copy = Free<T>.Take(count);
        list.CopyTo(copy);
        return copy;
    }

    /// <summary>Clears the copied part (the kept array holds no references) and gives the array back.</summary>
    public static void Return<T>(T[] copy, int count)
    {
        if (count == 0) return;
        Array.Clear(copy, 0, count);
        Free<T>.Give(copy);
    }

    private static class Free<T>
    {
        private static readonly List<T[]> arrays = new(16);

        public static T[] Take(int count)
        {
            lock (arrays)
            {
                int best = -1;
                for (int i = 0; i < arrays.Count; i++)
                    if (arrays[i].Length >= count && (best < 0 || arrays[i].Length < arrays[best].Length)) best = i;
                if (best >= 0)
                {
                    var a = arrays[best];
                    arrays[best] = arrays[^1];
                    arrays.RemoveAt(arrays.Count - 1);
                    return a;
                }
            }
            return new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
        }

        public static void Give(T[] array)
        {
            lock (arrays) arrays.Add(array);
        }
    }
}
