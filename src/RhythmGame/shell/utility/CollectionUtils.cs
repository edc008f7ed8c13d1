namespace RhythmGame.Shell;

public static class CollectionUtils
{
    /// <summary>The generator of every call that brings none of its own.</summary>
    public static readonly Random sharedRandom = new();

    /// <summary>In-place Fisher-Yates shuffle.</summary>
    public static void Shuffle<T>(IList<T> list, Random? random = null)
    {
        var r = random ?? sharedRandom;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A shuffled copy of the sequence, cut to its first n items.</summary>
    public static List<T> TakeRandom<T>(IEnumerable<T> items, int n, Random? random = null)
    {
        var copy = new List<T>(items);
        Shuffle(copy, random);
        if (n < copy.Count) copy.RemoveRange(Math.Max(0, n), copy.Count - Math.Max(0, n));
        return copy;
    }

    /// <summary>The element at a random index of the sequence.</summary>
    public static T RandomElement<T>(IEnumerable<T> items, Random? random = null)
    {
        var list = items as IList<T> ?? new List<T>(items);
        return list[(random ?? sharedRandom).Next(list.Count)];
    }
}
