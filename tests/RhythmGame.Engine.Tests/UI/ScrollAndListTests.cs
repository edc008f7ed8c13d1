/*
 * Tests ScrollView's movement and RecyclingListView's reuse of row cells. Scroller builds a masked
 * viewport with taller content, and List puts a recycling list on that same entity, fed by Source
 * from two row templates. The list asks Source for the count, sizes and cells; Source takes a cell
 * from the list, marks it with its index and returns it. AssertCellsMatch then compares those
 * marks, positions and active states with what the list reports. Content offset Y is 0 at the top
 * and grows as the view moves down the content.
 */
using System.Numerics;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

public class ScrollAndListTests
{
    /// <summary>A 200×400 viewport at (0,0) with a 200×1400 content anchored to its top.</summary>
    private static (UiTestKit kit, ScrollView sv, RectTransform content) Scroller(float contentHeight = 1400)
    {
        var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var view = UiTestKit.ImageAt(c.Transform, "View", 0, 0, 200, 400);
        view.Entity.AddComponent<RectMask>();
        var sv = view.Entity.AddComponent<ScrollView>();
        sv.Horizontal = false;
        var content = Entity.CreateWith<RectTransform>("Content", view.Transform).Transform.As<RectTransform>();
        // Anchored across the viewport's top edge with the pivot at the top: a width delta of 0
        // gives the full 200, and raising AnchoredPosition.Y uncovers lower content.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, contentHeight));
        sv.Content = content;
        kit.Host.Step();
        return (kit, sv, content);
    }

    /// <summary>
    /// Normalized 1 is the top and 0 the bottom. The travel is 1400 - 400 = 1000, so 0.25 gives (1
    /// - 0.25) * 1000 = 750.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1000f)]
    [InlineData(0.25f, 750f)]
    public void Vertical_normalized_position_maps_to_the_content_offset(float normalized, float contentY)
    {
        var (kit, sv, content) = Scroller();
        using var _ = kit;
        sv.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(normalized, sv.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Position_changes_raise_value_changed_once_per_frame()
    {
        var (kit, sv, _) = Scroller();
        using var __ = kit;
        var seen = new List<Vector2>();
        sv.OnValueChanged.AddListener(seen.Add);
        // A frame without movement must stay silent; otherwise the single event expected below
        // could stem from setup.
        kit.Host.Step();
        Assert.Empty(seen);
        sv.VerticalNormalizedPosition = 0.5f;
        kit.Host.Step();
        Assert.Single(seen);
        Assert.Equal(0.5f, seen[0].Y, 4);
    }

    [Fact]
    public void Dragging_moves_the_content_and_inertia_keeps_it_going_then_it_stops_inside_the_bounds()
    {
        var (kit, sv, content) = Scroller();
        using var _ = kit;
        // Five steps of 40 put the first move at y 140, and the drag starts there, so the content
        // travels 300 - 140 = 160. The finger stays down so that this can be read before inertia
        // begins; Ended is sent by hand below.
        kit.Drag(new Vector2(100, 100), new Vector2(100, 300), steps: 5, release: false);
        // the content follows the finger from where the drag started (the first move, at y 140)
        Assert.Equal(160, content.AnchoredPosition.Y, 1);
        kit.Host.Step();
        EventSystem.SendPointer(0, TouchPhase.Ended, new Vector2(100, 300));
        float atRelease = content.AnchoredPosition.Y;
        kit.Host.Step();
        Assert.True(content.AnchoredPosition.Y > atRelease, "inertia carries the content on");
        kit.Host.RunFrames(600);
        // Compared without tolerance, so the velocity has to be set to zero in the end and not
        // just fade towards it.
        Assert.Equal(Vector2.Zero, sv.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0, 1000);
    }

    [Fact]
    public void Elastic_overscroll_springs_back_and_drag_can_be_switched_off()
    {
        var (kit, sv, content) = Scroller();
        using var _ = kit;
        // Movement is left at its default here, and that default must be the elastic one for the
        // content to go below 0 and return.
        kit.Drag(new Vector2(100, 300), new Vector2(100, 100)); // pull down past the top
        Assert.True(content.AnchoredPosition.Y < 0);
        Assert.True(content.AnchoredPosition.Y > -200, "rubber band gives less than the finger moved");
        kit.Host.RunFrames(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        sv.DragEnabled = false;
        // An upward drag from the top would normally scroll the content, so staying at 0 shows
        // that the switch works.
        kit.Drag(new Vector2(100, 100), new Vector2(100, 300));
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Mouse_wheel_scrolls_and_clamped_movement_stops_at_the_end()
    {
        var (kit, sv, content) = Scroller();
        using var _ = kit;
        sv.Movement = ScrollMovement.Clamped;
        EventSystem.SendScroll(new Vector2(100, 100), new Vector2(0, -2));
        Assert.Equal(2 * sv.ScrollSensitivity, content.AnchoredPosition.Y, 3);
        // From 2 * ScrollSensitivity this would end far below 0. Clamped movement must stop at 0
        // at once, as no frame runs before the check.
        EventSystem.SendScroll(new Vector2(100, 100), new Vector2(0, 100));
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    // ---- recycling list

    private sealed class Row : ListCell
    {
        /// <summary>
        /// -1 means that Source has not filled the row yet; no valid index can match it.
        /// </summary>
        public int FilledWith = -1;
        public int Refreshes;
        public override void RefreshCell() => Refreshes++;
    }

    /// <summary>
    /// Every tenth row, starting with 0, is 120 high and uses the Tall template; the others are 100
    /// and use Plain. Ten rows therefore take 120 + 9 * 100 = 1020.
    /// </summary>
    private sealed class Source : IListDataSource
    {
        public int Count = 100;
        public Row Plain = null!, Tall = null!;
        /// <summary>
        /// Counts calls to GetCell, including those answered with a reused cell, so it can exceed
        /// the number of cells that exist.
        /// </summary>
        public int Made;
        public int GetCellCount(RecyclingListView list) => Count;
        public float GetCellSize(RecyclingListView list, int index) => index % 10 == 0 ? 120 : 100;
        public ListCell GetCell(RecyclingListView list, int index)
        {
            // TakeCell may return a row used before, so FilledWith has to be overwritten on each
            // call.
            var r = list.TakeCell(index % 10 == 0 ? Tall : Plain);
            r.FilledWith = index;
            Made++;
            return r;
        }
    }

    private static (UiTestKit, RecyclingListView, Source, RectTransform) List(int count = 100)
    {
        var (kit, sv, content) = Scroller();
        var list = sv.Entity.AddComponent<RecyclingListView>();
        // row templates: inactive rect entities outside the list
        var p2 = Entity.CreateWith<RectTransform>("PlainRow"); p2.AddComponent<Row>().Kind = "plain";
        var t2 = Entity.CreateWith<RectTransform>("TallRow"); t2.AddComponent<Row>().Kind = "tall";
        // Switched off so that the templates are not shown as rows; cells handed out from them
        // must still end up active, which AssertCellsMatch checks.
        p2.SetActive(false); t2.SetActive(false);
        var src = new Source { Count = count, Plain = p2.GetComponent<Row>()!, Tall = t2.GetComponent<Row>()! };
        // The source has to be set before Reload, which takes count, sizes and cells from it. The
        // tests read the visible cells right after this, without a frame.
        list.DataSource = src;
        list.Reload();
        return (kit, list, src, content);
    }

    private static int[] Indices(RecyclingListView l) => l.VisibleCells.Select(c => c.Index).ToArray();

    /// <summary>
    /// Checks that each visible cell holds the data of its own index and sits at that row's start,
    /// negative because rows run down from the top. The closing count catches recycled cells left
    /// active under the content.
    /// </summary>
    private static void AssertCellsMatch(RecyclingListView l, RectTransform content)
    {
        foreach (var c in l.VisibleCells)
        {
            var row = (Row)c;
            Assert.Equal(c.Index, row.FilledWith);
            Assert.True(row.Entity.ActiveSelf);
            Assert.Equal(-l.GetCellStart(c.Index), c.Transform.As<RectTransform>().AnchoredPosition.Y, 3);
        }
        // nothing else under the content is active
        int activeUnderContent = content.Children.Count(t => t.Entity.ActiveSelf);
        Assert.Equal(l.VisibleCells.Count, activeUnderContent);
    }

    [Fact]
    public void Only_the_cells_in_view_exist_and_are_placed_by_their_sizes()
    {
        var (kit, list, _, content) = List();
        using var __ = kit;
        // rows: 0 is 120 high, 1..9 are 100: a 400 high view at the top shows 0..3 (0..120, 120..220, 220..320, 320..420)
        Assert.Equal(new[] { 0, 1, 2, 3 }, Indices(list));
        Assert.Equal(10 * 120 + 90 * 100, list.ContentHeight, 3);
        AssertCellsMatch(list, content);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(55, 55)]
    [InlineData(99, 96)] // near the end the list stops with the last row at the bottom
    public void Jumping_shows_the_target_at_the_top(int target, int expectedFirst)
    {
        var (kit, list, _, content) = List();
        using var __ = kit;
        // For 99 the content is 10200 high, so the scroll ends at 10200 - 400 = 9800, exactly
        // where row 96 starts. For 10 the target is 1020, where row 9 ends; a row that merely
        // touches the edge is not visible.
        list.JumpToIndex(target);
        Assert.Equal(expectedFirst, list.FirstVisibleIndex);
        AssertCellsMatch(list, content);
        kit.Host.RunFrames(3);
        Assert.Equal(expectedFirst, list.FirstVisibleIndex);
        AssertCellsMatch(list, content);
    }

    [Fact]
    public void Scrolling_reuses_cells_from_the_pool_of_their_kind()
    {
        var (kit, list, src, content) = List();
        using var __ = kit;
        // Moves 60 * 37 = 2220 down, past rows 0 to 25, in steps smaller than a row so that cells
        // leave and enter gradually.
        for (int i = 0; i < 60; i++) list.ScrollPosition += 37;
        AssertCellsMatch(list, content);
        // at most a view's worth of each kind was ever made
        int made = content.Children.Count;
        // A 400 high view can cut across five plain rows, while tall rows start 1020 apart and so
        // appear one at a time: 5 + 1 = 6. Pooled cells count too, since they stay children of the
        // content.
        Assert.Equal(6, made);
        Assert.True(src.Made > made * 3);
        foreach (var c in list.VisibleCells) Assert.Equal(c.Index % 10 == 0 ? "tall" : "plain", c.Kind);
    }

    [Fact]
    public void Reload_keeps_the_position_clamped_and_refresh_calls_every_visible_cell()
    {
        var (kit, list, src, content) = List();
        using var __ = kit;
        list.JumpToIndex(50);
        // Row 50 starts at 5100, but 30 rows are only 3 * 1020 = 3060 high, so the position has to
        // fall back to 2660.
        src.Count = 30;
        list.Reload();
        Assert.Equal(list.ContentHeight - 400, list.ScrollPosition, 2);
        Assert.Equal(29, list.LastVisibleIndex);
        AssertCellsMatch(list, content);
        src.Count = 0;
        list.Reload();
        Assert.Empty(list.VisibleCells);
        Assert.Equal(-1, list.FirstVisibleIndex);
        src.Count = 100;
        list.Reload();
        // Emptying the list also dropped the old position, so the refilled list starts from the
        // top.
        Assert.Equal(0, list.FirstVisibleIndex);
        // Copied into an array before the refresh, because the rows are changed in place and a
        // lazy query would read the new numbers.
        var before = list.VisibleCells.Select(c => ((Row)c).Refreshes).ToArray();
        list.RefreshVisibleCells();
        Assert.Equal(before.Select(n => n + 1), list.VisibleCells.Select(c => ((Row)c).Refreshes));
        AssertCellsMatch(list, content);
    }

    [Fact]
    public void Dragging_the_list_brings_new_rows_in()
    {
        var (kit, list, _, content) = List();
        using var __ = kit;
        kit.Drag(new Vector2(100, 50), new Vector2(100, 350));
        kit.Host.Step();
        // Row 2 starts at 120 + 100 = 220. The check is a lower bound because the start of the
        // drag and the inertia after it make the exact offset uncertain.
        Assert.True(list.FirstVisibleIndex >= 2);
        AssertCellsMatch(list, content);
    }
}
