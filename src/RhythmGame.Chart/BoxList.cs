using System.Collections;

namespace RhythmGame.Chart;

/// <summary>
/// A list of note records held in blocks of <see cref="BlockSize"/>, none of which is a large object. One array
/// for a big chart's notes would go to the large-object heap, which only a full collection frees: a dropped chart's
/// array would keep all its notes alive, and copy them from generation to generation, until then. In blocks they
/// die with the chart in the young heap. Reads as a <see cref="List{T}"/> does, and <c>foreach</c> allocates nothing.
/// </summary>
public sealed class BoxList : IList<BoxBaseData>, IReadOnlyList<BoxBaseData>
{
    private const int Shift = 12;
    /// <summary>Records a block holds (4,096 references: 32 KB).</summary>
    public const int BlockSize = 1 << Shift;
    private const int Mask = BlockSize - 1;

    private BoxBaseData[][] blocks = [];
    private int count;
    private int version;

    public BoxList() { }

    /// <summary>An empty list with room for <paramref name="capacity"/> records.</summary>
    public BoxList(int capacity) => Capacity = capacity;

    /// <summary>A list holding the given records, in order.</summary>
    public BoxList(IEnumerable<BoxBaseData> items) => AddRange(items);

    public int Count => count;

    bool ICollection<BoxBaseData>.IsReadOnly => false;

    /// <summary>
    /// Records the list holds without taking a new block; setting it reserves at least that many. Up to one block's
    /// worth the one block is as large as asked (a small chart takes no more room than in a list), beyond it whole blocks.
    /// </summary>
    public int Capacity
    {
        get => blocks.Length switch { 0 => 0, 1 => blocks[0].Length, _ => blocks.Length * BlockSize };
        set
        {
            if (value < count) throw new ArgumentOutOfRangeException(nameof(value), "capacity below the count");
            if (value <= Capacity) return;
            if (value <= BlockSize)
            {
                var first = new BoxBaseData[value];
                if (blocks.Length == 1) Array.Copy(blocks[0], first, count);
                blocks = [first];
                return;
            }
            int needed = (value + Mask) >> Shift;
            var grown = new BoxBaseData[needed][];
            Array.Copy(blocks, grown, blocks.Length);
            if (blocks.Length == 1 && blocks[0].Length < BlockSize)
            {
                grown[0] = new BoxBaseData[BlockSize];
                Array.Copy(blocks[0], grown[0], count);
            }
            for (int b = blocks.Length; b < needed; b++) grown[b] = new BoxBaseData[BlockSize];
            blocks = grown;
        }
    }

    public BoxBaseData this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return blocks[index >> Shift][index & Mask];
        }
        set
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            blocks[index >> Shift][index & Mask] = value;
            version++;
        }
    }

    public void Add(BoxBaseData item)
    {
        // doubling up to one block, then one more block at a time (the blocks themselves are never copied)
        if (count == Capacity) Capacity = count < BlockSize ? Math.Min(BlockSize, Math.Max(4, count * 2)) : count + 1;
        blocks[count >> Shift][count & Mask] = item;
        count++;
        version++;
    }

    public void AddRange(IEnumerable<BoxBaseData> items)
    {
        if (items is ICollection<BoxBaseData> c && c.Count > 0 && count + c.Count > Capacity) Capacity = count + c.Count;
        foreach (var item in items) Add(item);
    }

    /// <summary>Empties the list and lets go of the records; the blocks are kept for the next ones.</summary>
    public void Clear()
    {
        for (int b = 0; b < blocks.Length && b * BlockSize < count; b++)
            Array.Clear(blocks[b], 0, Math.Min(BlockSize, count - b * BlockSize));
        count = 0;
        version++;
    }

    public void Insert(int index, BoxBaseData item)
    {
        if ((uint)index > (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        Add(item);
        for (int i = count - 1; i > index; i--) Set(i, Get(i - 1));
        Set(index, item);
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        RemoveRange(index, 1);
    }

    /// <summary>Removes <paramref name="length"/> records from <paramref name="index"/> on; those after it move up.</summary>
    public void RemoveRange(int index, int length)
    {
        if (index < 0 || length < 0 || index > count - length) throw new ArgumentOutOfRangeException(nameof(index));
        if (length == 0) return;
        for (int i = index; i + length < count; i++) Set(i, Get(i + length));
        for (int i = count - length; i < count; i++) Set(i, null!);
        count -= length;
        version++;
    }

    public bool Remove(BoxBaseData item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    public int IndexOf(BoxBaseData item)
    {
        for (int i = 0; i < count; i++)
            if (EqualityComparer<BoxBaseData>.Default.Equals(Get(i), item)) return i;
        return -1;
    }

    public bool Contains(BoxBaseData item) => IndexOf(item) >= 0;

    public void CopyTo(BoxBaseData[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (arrayIndex < 0 || array.Length - arrayIndex < count) throw new ArgumentOutOfRangeException(nameof(arrayIndex));
        for (int b = 0, done = 0; done < count; b++)
        {
            int n = Math.Min(BlockSize, count - done);
            Array.Copy(blocks[b], 0, array, arrayIndex + done, n);
            done += n;
        }
    }

    private BoxBaseData Get(int i) => blocks[i >> Shift][i & Mask];

    private void Set(int i, BoxBaseData item) => blocks[i >> Shift][i & Mask] = item;

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<BoxBaseData> IEnumerable<BoxBaseData>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the records in order; a change to the list while walking throws, as with a list.</summary>
    public struct Enumerator : IEnumerator<BoxBaseData>
    {
        private readonly BoxList list;
        private readonly int version;
        private int index;

        internal Enumerator(BoxList list)
        {
            this.list = list;
            version = list.version;
            index = -1;
            Current = null!;
        }

        public BoxBaseData Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != list.version) throw new InvalidOperationException("The list was changed while it was walked.");
            if (++index >= list.count)
            {
                Current = null!;
                return false;
            }
            Current = list.Get(index);
            return true;
        }

        public void Reset()
        {
            if (version != list.version) throw new InvalidOperationException("The list was changed while it was walked.");
            index = -1;
            Current = null!;
        }

        public readonly void Dispose() { }
    }
}
