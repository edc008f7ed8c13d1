/*
 * Checks the layout groups, the content fitter and the canvas scale against positions worked out
 * by hand. A layout test gets a panel from Panel, adds a group and children, lets a host frame or
 * a forced rebuild do the layout, and reads the results through Box. The expected numbers are sums
 * of padding, preferred sizes, spacing and shared-out spare room. The window scale is computed
 * directly, without a host.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The caller gets the kit along with the panel and must dispose it, which the tests do with
    /// "using var _ = kit".
    /// </summary>
    private static (UiTestKit, RectTransform) Panel(float w, float h)
    {
        var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        return (kit, UiTestKit.Rect(c.Transform, "Panel", 0, 0, w, h));
    }

    /// <summary>
    /// An argument left at -1 states no wish for that size, and the group decides. The starting
    /// size of 10 by 10 differs from the expected results, so a child the layout never touched
    /// fails the test.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float prefW = -1, float prefH = -1, float flexW = -1, float flexH = -1)
    {
        var rt = UiTestKit.Rect(parent, name, 0, 0, 10, 10);
        var le = rt.Entity.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW; le.PreferredHeight = prefH; le.FlexibleWidth = flexW; le.FlexibleHeight = flexH;
        return rt;
    }

    /// <summary>Rectangle relative to the panel's top-left corner, y down: (x, top, w, h).</summary>
    private static (float, float, float, float) Box(RectTransform panel, RectTransform c)
    {
        // Screen y grows upwards, so the distance from the top is the difference of the two upper
        // edges: a child whose YMax lies 5 below the panel's has top 5.
        var p = panel.ScreenRect; var r = c.ScreenRect;
        return (r.X - p.X, p.YMax - r.YMax, r.Width, r.Height);
    }

    [Fact]
    public void Vertical_group_stacks_preferred_heights_with_padding_spacing_and_full_width()
    {
        var (kit, panel) = Panel(200, 500);
        using var _ = kit;
        var g = panel.Entity.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the width becomes 200 - 10 - 20 = 170, with x at
        // 10 and the first top at 5.
        g.Padding = new Padding(10, 20, 5, 0);
        g.Spacing = 4;
        g.ForceExpandHeight = false;
        var a = Child(panel, "A", prefH: 50);
        var b = Child(panel, "B", prefH: 30);
        var skip = Child(panel, "Skip", prefH: 30);
        // An ignored child takes neither height nor spacing. C follows B directly at 59 + 30 + 4 =
        // 93.
        skip.Entity.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var c = Child(panel, "C", prefH: 20);
        kit.Host.Step();
        Assert.Equal((10f, 5f, 170f, 50f), Box(panel, a));
        Assert.Equal((10f, 59f, 170f, 30f), Box(panel, b));
        Assert.Equal((10f, 93f, 170f, 20f), Box(panel, c));
        // Axis 1 is the vertical one. The sum leaves out the ignored child and has two gaps for
        // three children.
        Assert.Equal(5 + 50 + 4 + 30 + 4 + 20, g.PreferredSize(1), 3);
    }

    /// <summary>
    /// The children need 120 + 80 = 200 of 300, so 100 is left over: none of it, half of it or all
    /// of it goes before the first child.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 50f)]
    [InlineData(TextAnchor.UpperRight, 100f)]
    public void Horizontal_group_aligns_children_that_do_not_fill_it(TextAnchor align, float firstX)
    {
        var (kit, panel) = Panel(300, 100);
        using var _ = kit;
        var g = panel.Entity.AddComponent<HorizontalLayoutGroup>();
        g.ForceExpandWidth = false; g.ForceExpandHeight = false;
        g.ChildAlignment = align;
        var a = Child(panel, "A", prefW: 120, prefH: 40);
        var b = Child(panel, "B", prefW: 80, prefH: 40);
        kit.Host.Step();
        Assert.Equal(firstX, Box(panel, a).Item1, 3);
        Assert.Equal(firstX + 120, Box(panel, b).Item1, 3);
    }

    [Fact]
    public void Horizontal_group_gives_spare_room_to_flexible_children()
    {
        var (kit, panel) = Panel(300, 100);
        using var _ = kit;
        var g = panel.Entity.AddComponent<HorizontalLayoutGroup>();
        g.ForceExpandWidth = false;
        g.Spacing = 10;
        var fixedOne = Child(panel, "Fixed", prefW: 50);
        var one = Child(panel, "One", prefW: 20, flexW: 1);
        var two = Child(panel, "Two", prefW: 20, flexW: 3);
        kit.Host.Step();
        // 300 - 20 spacing - 90 preferred = 190 spare: 47.5 and 142.5
        Assert.Equal((0f, 0f, 50f, 100f), Box(panel, fixedOne));
        // Spare room comes on top of the preferred width: 20 + 47.5 = 67.5, starting after 50 +
        // 10. Two starts at 60 + 67.5 + 10 = 137.5 and, 162.5 wide, ends exactly at 300.
        Assert.Equal((60f, 0f, 67.5f, 100f), Box(panel, one));
        Assert.Equal((137.5f, 0f, 162.5f, 100f), Box(panel, two));
    }

    [Fact]
    public void Grid_fills_rows_left_to_right_and_a_fitter_sizes_the_content()
    {
        var (kit, panel) = Panel(330, 50);
        using var _ = kit;
        // With the pivot at the top left, the panel's upper edge stays in place while the fitter
        // changes its height.
        panel.Pivot = new Vector2(0, 1);
        var g = panel.Entity.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 60);
        g.Spacing = new Vector2(10, 5);
        var fit = panel.Entity.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        // Three cells need 3 * 100 + 2 * 10 = 320 and fit into 330, a fourth does not. Seven cells
        // thus make three rows, and the last one stands alone at top 2 * (60 + 5) = 130. Their own
        // size of 1 by 1 is replaced by CellSize.
        var cells = Enumerable.Range(0, 7).Select(i => UiTestKit.Rect(panel, "C" + i, 0, 0, 1, 1)).ToArray();
        kit.Host.Step();
        Assert.Equal(3 * 60 + 2 * 5, panel.Height, 3);
        Assert.Equal((0f, 0f, 100f, 60f), Box(panel, cells[0]));
        Assert.Equal((220f, 0f, 100f, 60f), Box(panel, cells[2]));
        Assert.Equal((0f, 65f, 100f, 60f), Box(panel, cells[3]));
        Assert.Equal((0f, 130f, 100f, 60f), Box(panel, cells[6]));
    }

    [Fact]
    public void Forced_rebuild_lays_out_without_waiting_for_the_frame()
    {
        var (kit, panel) = Panel(100, 300);
        using var _ = kit;
        panel.Entity.AddComponent<VerticalLayoutGroup>().ForceExpandHeight = false;
        Child(panel, "A", prefH: 40);
        var b = Child(panel, "B", prefH: 40);
        // No host step follows the adding of the children, so B can stand at 40, below A, just
        // because of this call.
        panel.ForceRebuildLayout();
        Assert.Equal(40f, Box(panel, b).Item2, 3);
    }

    [Fact]
    public void Text_reports_preferred_size_to_a_fitter()
    {
        var (kit, panel) = Panel(100, 10);
        using var _ = kit;
        var t = panel.Entity.AddComponent<Text>();
        t.FontSize = 20;
        t.Value = "abcd efgh";
        var fit = panel.Entity.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        kit.Host.Step();
        // the headless measure is half the size per character: 9 characters at 20 → 90
        Assert.Equal(90, panel.Width, 3);
        // The horizontal fit must be off before the width is set, or the fitter would bring back
        // 90. At 60 the nine characters no longer fit on one line, and two lines of 20 give 40.
        fit.HorizontalFit = FitMode.Unconstrained;
        panel.SizeDelta = new Vector2(60, 10);
        fit.VerticalFit = FitMode.PreferredSize;
        kit.Host.Step();
        Assert.Equal(40, panel.Height, 3); // wraps to two lines
    }
    [Fact]
    public void Nested_groups_place_the_outer_children_while_measuring_the_inner_ones()
    {
        // a column of two rows, each row a horizontal group of two fixed cells
        var (kit, panel) = Panel(200, 300);
        using var _ = kit;
        var column = panel.Entity.AddComponent<VerticalLayoutGroup>();
        column.ForceExpandHeight = false;
        column.Spacing = 10;
        var rows = new RectTransform[2];
        var cells = new RectTransform[4];
        for (int r = 0; r < 2; r++)
        {
            rows[r] = UiTestKit.Rect(panel, "Row" + r, 0, 0, 10, 10);
            var row = rows[r].Entity.AddComponent<HorizontalLayoutGroup>();
            row.ForceExpandWidth = false;
            // Cells of row r are 40 + 20 * r high, so the rows have different preferred heights,
            // 40 and 60. The column can place the second row at 40 + 10 = 50 only if it knows the
            // first row's measured height.
            for (int c = 0; c < 2; c++) cells[2 * r + c] = Child(rows[r], "Cell" + r + c, prefW: 30, prefH: 40 + 20 * r);
        }
        kit.Host.Step();
        Assert.Equal((0f, 0f, 200f, 40f), Box(panel, rows[0]));
        Assert.Equal((0f, 50f, 200f, 60f), Box(panel, rows[1]));
        Assert.Equal((30f, 0f, 30f, 40f), Box(panel, cells[1]));
        // Index 2 * r + c makes this the second cell of the second row: x is the first cell's
        // width of 30, and top is that of its row.
        Assert.Equal((30f, 50f, 30f, 60f), Box(panel, cells[3]));
    }
}

/// <summary>
/// The expected scale is the smaller of two ratios: the window's shorter side over 720, and the
/// view height over 640, half the reference height. For 540 x 960 with a view of 304 these are 0.75
/// and 0.475, so 0.475 wins.
/// </summary>
public class WindowScaleTests
{
    [Theory]
    [InlineData(540, 960, 960, 0.75f)]    // the portrait window: as the view's own scale
    [InlineData(1200, 700, 700, 0.9722f)] // a landscape window: its height, not the narrow view's, sets the size
    [InlineData(540, 960, 304, 0.475f)]   // a landscape view in a portrait window: half the reference height still fits
    public void A_canvas_scaled_by_the_window_follows_its_shorter_side(int w, int h, int viewH, float expected)
    {
        var scaler = new RhythmGame.Engine.UI.CanvasScaler { ReferenceResolution = new System.Numerics.Vector2(720, 1280) };
        Assert.Equal(expected, scaler.ComputeWindowScale(w, h, viewH), 3);
    }
}
