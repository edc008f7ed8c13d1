using System.Numerics;

namespace RhythmGame.Engine.UI;

/// <summary>Supplies a recycling list: how many cells, how tall each is, and the cell for an index
/// (taken from the list with <see cref="RecyclingListView.TakeCell{T}"/> and filled).</summary>
public interface IListDataSource
{
    int GetCellCount(RecyclingListView list);
    float GetCellSize(RecyclingListView list, int index);
    ListCell GetCell(RecyclingListView list, int index);
}

/// <summary>A row of a recycling list. Cells of the same <see cref="Kind"/> are pooled together and reused.</summary>
public class ListCell : Component
{
    /// <summary>Pool key; the template's name when empty.</summary>
    public string Kind = "";
    /// <summary>The data index this cell shows (-1 while pooled).</summary>
    public int Index { get; internal set; } = -1;
    [NoCopy] internal string poolKey = "";

    /// <summary>The pool this kind of cell goes back to: its kind, else its name.</summary>
    internal string KindKey => Kind.Length > 0 ? Kind : Name;

    /// <summary>Called by <see cref="RecyclingListView.RefreshVisibleCells"/> to redraw the cell from its data.</summary>
    public virtual void RefreshCell() { }
}

/// <summary>
/// A vertical list over a scroll view that keeps only the cells in view: cells leaving the viewport go back to a pool per
/// kind and are handed out again for the rows coming in. The content is as tall as all rows together.
/// </summary>
public class RecyclingListView : Component
{
    public IListDataSource? DataSource;
    public float Spacing;
    public float PaddingTop, PaddingBottom;
    /// <summary>Extra canvas units above and below the viewport that still count as visible.</summary>
    public float Overscan;

    [NoCopy] private ScrollView? scroll;
    [NoCopy] private readonly List<float> starts = new(), sizes = new();
    [NoCopy] private readonly List<ListCell> active = new();
    [NoCopy] private readonly Dictionary<string, Stack<ListCell>> pools = new();
    [NoCopy] private float contentHeight, lastScroll = float.NaN, lastViewHeight = float.NaN;
    [NoCopy] private int count;
    [NoCopy] private bool loaded;
    [NoCopy] private Action<Vector2>? onScroll;

    public ScrollView ScrollView => scroll ??= Entity.GetComponent<ScrollView>()
        ?? throw new InvalidOperationException($"'{Name}' needs a ScrollView for its RecyclingListView.");
    private RectTransform? Content => ScrollView.Content;

    public int CellCount => count;
    /// <summary>Cells in view, in index order.</summary>
    public IReadOnlyList<ListCell> VisibleCells => active;
    /// <summary>Index of the first cell in view (-1 when empty).</summary>
    public int FirstVisibleIndex => active.Count > 0 ? active[0].Index : -1;
    public int LastVisibleIndex => active.Count > 0 ? active[^1].Index : -1;

    /// <summary>How far the content is scrolled down from the top, in canvas units.</summary>
    public float ScrollPosition
    {
        get => Content is null ? 0 : Content.AnchoredPosition.Y;
        set
        {
            if (Content is null) return;
            float max = MathF.Max(0, contentHeight - ViewHeight);
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(value, 0, max));
            UpdateVisible(false);
        }
    }

    public float ContentHeight => contentHeight;
    private float ViewHeight => ScrollView.ViewRect.Height;

    protected internal override void OnEnabled()
    {
        onScroll ??= _ => UpdateVisible(false);
        ScrollView.OnValueChanged.AddListener(onScroll);
    }

    protected internal override void OnDisabled()
    {
        if (onScroll is not null && scroll is not null && scroll) scroll.OnValueChanged.RemoveListener(onScroll);
    }

    protected internal override void OnLateUpdate()
    {
        if (loaded) UpdateVisible(false);
    }

    /// <summary>Takes a pooled cell of the template's kind, or makes a new one from the template.</summary>
    public T TakeCell<T>(T template) where T : ListCell
    {
        string key = template.KindKey;
        if (pools.TryGetValue(key, out var pool))
        {
            while (pool.Count > 0)
            {
                var c = pool.Pop();
                if (c is T t && c) { c.Entity.SetActive(true); return t; }
            }
        }
        var made = EngineObject.Instantiate(template, Content);
        made.poolKey = key;
        made.Entity.SetActive(true);
        return made;
    }

    /// <summary>Rebuilds the list from the data source; the scroll position is kept (clamped to the new length).</summary>
    public void Reload() => Reload(null);

    /// <summary>Rebuilds the list and scrolls to a normalised position (0 top, 1 bottom) when given.</summary>
    public void Reload(float? normalizedFromTop)
    {
        RecycleAll();
        starts.Clear(); sizes.Clear();
        count = DataSource?.GetCellCount(this) ?? 0;
        float y = PaddingTop;
        for (int i = 0; i < count; i++)
        {
            float s = MathF.Max(0, DataSource!.GetCellSize(this, i));
            starts.Add(y);
            sizes.Add(s);
            y += s + (i < count - 1 ? Spacing : 0);
        }
        contentHeight = y + PaddingBottom;
        var content = Content;
        if (content is not null)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, contentHeight);
            float max = MathF.Max(0, contentHeight - ViewHeight);
            float pos = normalizedFromTop.HasValue ? max * Math.Clamp(normalizedFromTop.Value, 0, 1) : Math.Clamp(content.AnchoredPosition.Y, 0, max);
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, pos);
        }
        loaded = true;
        UpdateVisible(true);
    }

    /// <summary>Scrolls so the cell's top sits at <paramref name="viewOffset"/> (0 top .. 1 bottom of the viewport) and stops any motion.</summary>
    public void JumpToIndex(int index, float viewOffset = 0f)
    {
        if (!loaded) Reload();
        if (count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        ScrollView.StopMovement();
        ScrollPosition = starts[index] - viewOffset * ViewHeight;
    }

    /// <summary>Calls <see cref="ListCell.RefreshCell"/> on every visible cell.</summary>
    public void RefreshVisibleCells()
    {
        for (int i = 0; i < active.Count; i++)
        {
            try { active[i].RefreshCell(); }
            catch (Exception ex) { Log.Exception(ex, active[i]); }
        }
    }

    public float GetCellStart(int index) => starts[index];

    private void RecycleAll()
    {
        for (int i = 0; i < active.Count; i++) Recycle(active[i]);
        active.Clear();
    }

    private void Recycle(ListCell c)
    {
        c.Index = -1;
        if (!c) return;
        c.Entity.SetActive(false);
        string key = c.poolKey.Length > 0 ? c.poolKey : c.KindKey;
        if (!pools.TryGetValue(key, out var pool)) pools[key] = pool = new Stack<ListCell>();
        pool.Push(c);
    }

    private int FindFirst(float y)
    {
        // first index whose bottom is below y
        int lo = 0, hi = count - 1, ans = count;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (starts[mid] + sizes[mid] > y) { ans = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        return ans;
    }

    private int FindLast(float y)
    {
        // last index whose top is above y
        int lo = 0, hi = count - 1, ans = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (starts[mid] < y) { ans = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return ans;
    }

    private void UpdateVisible(bool force)
    {
        if (!loaded || Content is null) return;
        float top = ScrollPosition, vh = ViewHeight;
        if (!force && top == lastScroll && vh == lastViewHeight) return;
        lastScroll = top; lastViewHeight = vh;
        int first = count == 0 ? 0 : FindFirst(top - Overscan);
        int last = count == 0 ? -1 : FindLast(top + vh + Overscan);
        if (last < first) { RecycleAll(); return; }

        // drop cells that left the range, keeping the rest in order
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.Index < first || c.Index > last || !c) Recycle(c);
            else active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);

        if (active.Count == 0)
        {
            for (int i = first; i <= last; i++) active.Add(Make(i));
            return;
        }
        int aFirst = active[0].Index, aLast = active[^1].Index;
        for (int i = aFirst - 1; i >= first; i--) active.Insert(0, Make(i));
        for (int i = aLast + 1; i <= last; i++) active.Add(Make(i));
    }

    private ListCell Make(int index)
    {
        var cell = DataSource!.GetCell(this, index);
        cell.Index = index;
        if (cell.poolKey.Length == 0) cell.poolKey = cell.KindKey;
        var content = Content!;
        if (cell.Transform.Parent != content) cell.Transform.SetParent(content, false);
        if (cell.Transform is RectTransform rt)
            rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -starts[index]), new Vector2(0, sizes[index]));
        return cell;
    }
}
