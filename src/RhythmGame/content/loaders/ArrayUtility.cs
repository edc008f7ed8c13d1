namespace RhythmGame.Content;

/// <summary>Arrays without their first items.</summary>
public static class ArrayUtility
{
    /// <summary>A new array of the items after the first <paramref name="n"/> (empty when there are no more; all for n at or below 0).</summary>
    public static T[] Skip<T>(T[] array, int n)
    {
        ArgumentNullException.ThrowIfNull(array);
        n = Math.Clamp(n, 0, array.Length);
        return array[n..];
    }
}
