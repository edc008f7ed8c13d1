/*
 * Tests rich text parsing, line layout and font fitting of Text, the quads that Image builds for
 * its fill and slice modes, the drawn rectangle of RawImage, and memory use. Parsing is called
 * directly; the layout and image tests put a component under a canvas and read Lines,
 * UsedFontSize, DrawnRect or the BuildQuads output without drawing. Geometry is relative to the
 * pivot with y upwards, whereas Uv is in texture pixels with y downwards. The allocation tests
 * warm things up or reserve room first, then measure through AllocationProbe.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.UI;

public class TextAndImageTests
{
    /// <summary>
    /// Runs hold a start and length into the source instead of their own text, so the visible
    /// string is rebuilt by slicing the source.
    /// </summary>
    private static string Shown(string s, List<TextRun> runs) => string.Concat(runs.Select(r => s.Substring(r.Start, r.Length)));

    /// <summary>
    /// A recognised tag ends the current run, so "a&lt;b&gt;b&lt;/b&gt;c" gives three, but adjacent
    /// tags leave no empty run between them. An unknown tag stays as plain text and does not split.
    /// With an invalid colour the opening tag stays visible while the closing one is still taken
    /// out.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("a<b>b</b>c", "abc", 3)]
    [InlineData("The music of song <color=#FF9800>Name</color> will be used", "The music of song Name will be used", 3)]
    [InlineData("<size=30>big</size> small", "big small", 2)]
    [InlineData("x < y and <unknown>tag</unknown>", "x < y and <unknown>tag</unknown>", 1)]
    [InlineData("<color=#GG0000>bad</color>", "<color=#GG0000>bad", 1)]
    [InlineData("<color=#FF000080><b>nested</b></color>", "nested", 1)]
    public void Rich_text_tags_are_taken_out_and_unknown_ones_kept(string source, string shown, int runCount)
    {
        var runs = new List<TextRun>();
        RichText.Parse(source, true, runs);
        Assert.Equal(shown, Shown(source, runs));
        Assert.Equal(runCount, runs.Count);
    }

    [Fact]
    public void Rich_text_runs_carry_colour_bold_and_size()
    {
        // Expected runs are "or" with colour, "ange" with colour and bold, and "tiny" with size
        // alone, so an inner tag adds to the outer style and a closing tag removes it.
        var s = "<color=#FF9800>or<b>ange</b></color><size=8>tiny</size>";
        var runs = new List<TextRun>();
        RichText.Parse(s, true, runs);
        Assert.Equal(3, runs.Count);
        Assert.True(runs[0].HasColor);
        Assert.Equal("FF9800", runs[0].Color.ToHex());
        Assert.False(runs[0].Bold);
        Assert.True(runs[1].Bold && runs[1].HasColor);
        Assert.False(runs[2].HasColor);
        Assert.Equal(8f, runs[2].Size);
        // The same list is passed again, so Parse has to drop the three old runs; otherwise the
        // rebuilt text would not equal the source. With false the tags stay in as ordinary text.
        RichText.Parse(s, false, runs);
        Assert.Equal(s, Shown(s, runs));
    }

    [Fact]
    public void Text_wraps_at_spaces_breaks_ideographs_anywhere_and_keeps_newlines()
    {
        using var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var rt = UiTestKit.Rect(c.Transform, "T", 0, 0, 100, 200);
        var t = rt.Entity.AddComponent<Text>();
        t.FontSize = 20; // headless measure: 10 per character, 10 per line at 100 wide
        // "hello world" is 11 characters, 110 wide, so it breaks at the space; the newline adds
        // the third line.
        t.Value = "hello world\nab";
        Assert.Equal(3, t.Lines.Count);
        // Twelve characters without a space need 120, so ten fill the first line to exactly 100
        // and two go to the next.
        t.Value = "中文字符很多很多很多很多";
        Assert.Equal(2, t.Lines.Count);
        Assert.Equal(100, t.Lines[0].Width, 3);
        t.Wrap = false;
        Assert.Single(t.Lines);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits()
    {
        using var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var rt = UiTestKit.Rect(c.Transform, "T", 0, 0, 100, 30);
        var t = rt.Entity.AddComponent<Text>();
        // With wrapping off, breaking the line is no way to fit, so the font size has to give.
        t.Wrap = false;
        t.BestFit = true;
        t.MinFontSize = 4; t.MaxFontSize = 40;
        t.Value = "0123456789";
        // 10 characters at half the size each must fit 100: size 20
        Assert.Equal(20, t.UsedFontSize);
    }

    /// <summary>
    /// The sprite starts at (20, 10) inside a larger texture, so a Uv computed without the sprite's
    /// own offset gives wrong numbers in the tests.
    /// </summary>
    private static Sprite MakeSprite(int w = 100, int h = 50) => new(new TestTexture(200, 100), new Rect(20, 10, w, h), new Vector2(0.5f, 0.5f));

    private sealed class TestTexture : Texture
    {
        public TestTexture(int w, int h) : base(w, h) { }
    }

    private static List<UIQuad> Quads(Image img)
    {
        var q = new List<UIQuad>();
        img.BuildQuads(q);
        return q;
    }

    /// <summary>
    /// At 0.25 the quad is 200 * 0.25 = 50 wide and takes 100 * 0.25 = 25 texture pixels. Origin 0
    /// keeps the left part, from pixel 20; origin 1 keeps the right part, from 20 + 75 = 95.
    /// </summary>
    [Theory]
    // method, origin, amount -> expected quad x range (in a 0..200 rect) or y range, and uv x/width
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 50f, 20f, 25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150f, 200f, 95f, 25f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 0f, 200f, 20f, 100f)]
    public void Horizontal_fill_cuts_geometry_and_source_together(FillMethod m, int origin, float amount, float x0, float x1, float uvX, float uvW)
    {
        using var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var img = UiTestKit.ImageAt(c.Transform, "I", 0, 0, 200, 100);
        // Quad corners are relative to the pivot, so a pivot at the lower left makes x run from 0
        // to 200.
        img.RectTransform.Pivot = Vector2.Zero;
        img.RectTransform.AnchoredPosition = Vector2.Zero;
        img.Sprite = MakeSprite();
        img.Type = ImageType.Filled;
        img.FillMethod = m; img.FillOrigin = origin; img.FillAmount = amount;
        var q = Assert.Single(Quads(img));
        Assert.Equal(x0, q.BL.X, 3);
        Assert.Equal(x1, q.BR.X, 3);
        Assert.Equal(uvX, q.Uv.X, 3);
        Assert.Equal(uvW, q.Uv.Width, 3);
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale. 256x256 in 340x110 is limited by the height
    /// and becomes 110x110; 400x100 in 200x200 is halved to 200x50. The centred pivot puts the
    /// corner at minus half the drawn size.
    /// </summary>
    [Theory]
    // a 256x256 picture in a 340x110 strip, a wide one in a tall box, and the stretch when the aspect is not kept
    [InlineData(256, 256, 340, 110, true, -55f, -55f, 110f, 110f)]
    [InlineData(400, 100, 200, 200, true, -100f, -25f, 200f, 50f)]
    [InlineData(256, 256, 340, 110, false, -170f, -55f, 340f, 110f)]
    public void A_raw_image_that_keeps_its_aspect_fits_its_texture_centred_in_the_rectangle(int tw, int th, float w, float h, bool keep,
        float x, float y, float dw, float dh)
    {
        using var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var rt = UiTestKit.Rect(c.Transform, "R", 0, 0, w, h);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var raw = rt.Entity.AddComponent<RawImage>();
        raw.Texture = new Texture(tw, th);
        raw.PreserveAspect = keep;
        var r = raw.DrawnRect;
        Assert.Equal((x, y, dw, dh), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void Vertical_fill_from_the_bottom_takes_the_bottom_of_the_sprite()
    {
        using var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var img = UiTestKit.ImageAt(c.Transform, "I", 0, 0, 100, 100);
        img.RectTransform.Pivot = Vector2.Zero;
        img.Sprite = MakeSprite();
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Vertical;
        // FillOrigin keeps its default, which must mean the bottom here. The quad is 40 high, and
        // the source is cut by the same share: 50 rows * 0.4 = 20.
        img.FillAmount = 0.4f;
        var q = Assert.Single(Quads(img));
        Assert.Equal(40, q.TL.Y, 3);
        // the sprite spans texture rows 10..60 (origin top-left): the bottom 40% is rows 40..60
        Assert.Equal(40, q.Uv.Y, 3);
        Assert.Equal(20, q.Uv.Height, 3);
    }

    /// <summary>
    /// The count is the amount times eight, rounded up: 0.1 gives 0.8 and so one triangle, 0.5
    /// gives exactly four, and 0 gives none. No sprite is set, so the shape must not depend on one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.5f, 4)]
    [InlineData(1f, 8)]
    public void Radial_fill_uses_one_triangle_per_started_eighth(float amount, int triangles)
    {
        using var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var img = UiTestKit.ImageAt(c.Transform, "I", 0, 0, 100, 100);
        img.RectTransform.Pivot = Vector2.Zero;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        var q = Quads(img);
        Assert.Equal(triangles, q.Count);
        if (amount == 0.5f)
        {
            // half a turn clockwise from the bottom covers the left half
            Assert.All(q, x => Assert.True(x.TL.X <= 50.001f && x.TR.X <= 50.001f));
        }
    }

    [Fact]
    public void Sliced_image_keeps_borders_and_stretches_the_middle()
    {
        using var kit = new UiTestKit();
        var c = kit.MakeCanvas();
        kit.Host.Step();
        var img = UiTestKit.ImageAt(c.Transform, "I", 0, 0, 300, 200);
        img.RectTransform.Pivot = Vector2.Zero;
        var s = MakeSprite();
        // Left and right are both 10, so the middle is 300 - 20 = 280 wide on screen but 100 - 20
        // = 80 in the texture. Corners keep 10 in both.
        s.Border = new Vector4(10, 5, 10, 5);
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        var q = Quads(img);
        Assert.Equal(9, q.Count);
        Assert.Equal(10, q[0].TR.X, 3);
        Assert.Equal(10, q[0].Uv.Width, 3);
        // Index 4 is the centre of the three by three grid, the piece that FillCenter = false
        // leaves out.
        var middle = q[4];
        Assert.Equal(280, middle.TR.X - middle.TL.X, 3);
        Assert.Equal(80, middle.Uv.Width, 3);
        img.FillCenter = false;
        Assert.Equal(8, Quads(img).Count);
    }

    [Fact]
    public void Unchanged_labels_are_laid_out_once_and_frames_allocate_nothing()
    {
        using var kit = new UiTestKit();
        kit.Host.RunFrames(5);
        // Measured before any canvas exists, as the baseline that whole frames with UI are
        // compared with further down.
        long engineOnly = AllocatedBy(() => kit.Host.RunFrames(30));
        var c = kit.MakeCanvas();
        c.Entity.AddComponent<CanvasScaler>();
        kit.Host.Step();
        var labels = new List<Text>();
        // Four columns by fifty rows end at x 710 and y 1249, so the 200 labels fit on the
        // 720x1280 screen.
        for (int i = 0; i < 200; i++)
        {
            var rt = UiTestKit.Rect(c.Transform, "L" + i, (i % 4) * 180, (i / 4) * 25, 170, 24);
            var t = rt.Entity.AddComponent<Text>();
            t.Value = "<color=#FF9800>Label</color> number " + i;
            labels.Add(t);
        }
        // Lets first-time layouts and buffers settle, so that the counts and measurements below
        // see just the steady state.
        kit.Host.RunFrames(5);
        int layouts = labels.Sum(l => l.layoutCount);
        // the UI's own per-frame passes allocate nothing, and whole frames cost no more than frames without UI
        Assert.Equal(0, AllocatedBy(() => { for (int i = 0; i < 30; i++) { EventSystem.Process(); CanvasSystem.UpdateLayout(); CanvasSystem.DrawAll(); } }));
        Assert.Equal(engineOnly, AllocatedBy(() => kit.Host.RunFrames(30)));
        Assert.Equal(layouts, labels.Sum(l => l.layoutCount));
        labels[3].Value = "changed";
        kit.Host.Step();
        // Exactly one more layout: changing one label must not lay out its 199 neighbours again.
        Assert.Equal(layouts + 1, labels.Sum(l => l.layoutCount));
    }

    [Fact]
    public void Letters_set_within_the_reserved_room_allocate_nothing_from_the_first_change_on()
    {
        using var kit = new UiTestKit();
        var reserved = new Entity("reserved").AddComponent<Text>();
        var plain = new Entity("plain").AddComponent<Text>();
        // The room must be reserved before the first SetValue, and outside the probe, since taking
        // the buffer is itself an allocation.
        reserved.ReserveLetters(16);
        // a label without room takes its buffer at the first change; one with room never does
        Assert.True(AllocationProbe.Once(() => plain.SetValue("12:34".AsSpan())) > 0);
        Assert.Equal(0, AllocationProbe.Once(() => reserved.SetValue("12:34".AsSpan())));
        // This text is exactly 16 letters long, so it fills the reserved room to the last place.
        Assert.Equal(0, AllocationProbe.Once(() => reserved.SetValue("1:02:03:04:05:06".AsSpan())));
        Assert.Equal("1:02:03:04:05:06", reserved.Value);
    }

    /// <summary>
    /// The baseline and the later figures go through the same probe, which makes them comparable.
    /// </summary>
    private static long AllocatedBy(Action a) => AllocationProbe.Least(a);
}
