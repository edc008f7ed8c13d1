using System.Buffers;

namespace RhythmGame.Engine;

/// <summary>
/// A copy of a list to walk while the walk may change the list (activation, starts, stopping routines), in an array
/// from the shared pool so that the walk allocates nothing. Give it back with <see cref="Return{T}"/>.
/// </summary>
internal static class PooledCopy
{
    public static T[] Of<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    /// <summary>Clears the copied part (the pool keeps no references) and gives the array back.</summary>
    public static void Return<T>(T[] copy, int count)
    {
        if (count == 0) return;
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }
}
