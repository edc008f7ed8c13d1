/*
 * Follows text from font data to drawn quads: lookup through fallback fonts, atlas growth,
 * measuring, alignment, and redrawing without allocation; nine-slice drawing and broken font data
 * come last. A glyph is rasterised into the atlas of the font that owns it, either on demand or
 * ahead of time from registered text, and lookup then returns its region with that atlas. Fonts
 * come from a static library, so atlas tests compare versions and counts before and after a step
 * and do not expect fixed totals.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Rendering;

public class TextTests
{
    [Theory]
    [InlineData('A', "DejaVuSans")]
    [InlineData('ệ', "DejaVuSans")]   // Vietnamese
    [InlineData('Ж', "DejaVuSans")]   // Cyrillic
    [InlineData('日', "WenQuanYiMicroHei")]
    [InlineData('中', "WenQuanYiMicroHei")]
    [InlineData('한', "WenQuanYiMicroHei")]
    [InlineData('の', "WenQuanYiMicroHei")]
    public void Codepoints_resolve_through_the_fallback_chain(char c, string face)
    {
        using var f = new RenderFixture();
        var font = FontLibrary.Get("Arial.ttf");
        Assert.NotNull(font);
        // Rasterises the glyph if it is not there yet, so the lookup on the next line can find it.
        font!.EnsureGlyphs(c.ToString());
        Assert.True(font.TryGetGlyph(c, out var g, out var tex));
        Assert.True(g.Advance > 0);
        Assert.NotNull(tex);
        // The font itself comes first, then the first fallback that has the codepoint. The
        // returned texture must be the owner's atlas, not that of the font that was asked.
        var owner = font.HasCodepoint(c) ? font : font.Fallbacks.First(x => x.HasCodepoint(c));
        Assert.Equal(face, owner.Name);
        Assert.Same(owner.Atlas, tex);
        // the glyph really has ink in the atlas
        int ink = 0;
        // Walks the glyph's region in atlas pixels and counts those more than half opaque, so an
        // empty cell with valid metrics does not pass.
        for (int y = (int)g.Region.Y; y < g.Region.YMax; y++)
            for (int x = (int)g.Region.X; x < g.Region.XMax; x++)
                if (tex!.GetPixel(x, y).A > 0.5f) ink++;
        Assert.True(ink > 5, $"glyph of {c} is blank");
    }

    [Fact]
    public void Arial_maps_to_the_shipped_fallback_and_atlas_grows_only_for_new_codepoints()
    {
        using var f = new RenderFixture();
        var arial = FontLibrary.Get("Arial.ttf");
        Assert.Same(arial, FontLibrary.Get("Arial"));
        Assert.Same(FontLibrary.Default, arial);
        Assert.Same(arial, Assets.Load<Font>("Arial.ttf"));
        Assert.Contains(FontLibrary.Cjk, arial!.Fallbacks);
        var cjk = FontLibrary.Cjk!;
        var text = "漢字テスト";
        arial!.EnsureGlyphs(text);
        // Taken after the first request, so later changes can come only from new letters.
        int v = arial.Version, glyphs = cjk.GlyphCount;
        arial.EnsureGlyphs(text);
        Graphics.MeasureText(arial, text, 20);
        Assert.Equal(v, arial.Version);
        // The same letters in another order add nothing.
        arial.EnsureGlyphs("字漢");
        Assert.Equal(v, arial.Version);
        arial.EnsureGlyphs("新");
        // The new glyph goes into the fallback's atlas, yet the version of the font that was asked
        // changes too, so a text that watches its own font notices it.
        Assert.NotEqual(v, arial.Version);
        Assert.Equal(glyphs + 1, cjk.GlyphCount);
    }

    [Fact]
    public void Registered_text_is_rasterised_before_it_is_drawn()
    {
        using var f = new RenderFixture();
        var font = FontLibrary.Default!;
        var cjk = FontLibrary.Cjk!;
        FontLibrary.RegisterText("鯨");
        FontLibrary.BuildAll();
        int v = font.Version;
        font.EnsureGlyphs("鯨");
        // An unchanged version shows that the build had already rasterised the letter.
        Assert.Equal(v, font.Version);
        Assert.True(font.TryGetGlyph('鯨', out _, out var tex));
        Assert.Same(cjk.Atlas, tex);
    }

    [Fact]
    public void Measure_grows_with_text_and_size_and_counts_lines()
    {
        using var f = new RenderFixture();
        var font = FontLibrary.Default!;
        var one = Graphics.MeasureText(font, "Hello", 20);
        var two = Graphics.MeasureText(font, "Hello Hello", 20);
        var big = Graphics.MeasureText(font, "Hello", 40);
        // Two words and a space must be more than 1.9 times as wide as one word.
        Assert.True(one.X > 20 && two.X > one.X * 1.9f);
        Assert.Equal(one.X * 2, big.X, 1);
        Assert.Equal(20f, one.Y);
        var lines = Graphics.MeasureText(font, "Hi\nHello", 20);
        Assert.Equal(one.X, lines.X, 2);
        // The first line is as high as the font size, and each further line adds size × line
        // spacing. The width is that of the widest line.
        Assert.Equal(20f + 20f * font.LineSpacing, lines.Y, 3);
    }

    [Fact]
    public void World_text_is_laid_out_once_and_aligned_on_its_position()
    {
        using var f = new RenderFixture();
        f.AddCamera(size: 6.4f); // 100 px per unit
        var e = new Entity("label");
        var t = e.AddComponent<WorldText>();
        t.Text = "Tiếng Việt Привет 日本語";
        t.FontSize = 50;
        t.Alignment = TextAnchor.MiddleCenter;
        var q = f.Frame();
        // One quad for each character except spaces, which draw nothing.
        Assert.Equal(t.Text.Count(c => c != ' '), q.Count);
        // the block is centred on the view centre (360, 640)
        float x0 = q.Min(x => x.tl.X), x1 = q.Max(x => x.br.X);
        // Quads follow the glyph shapes and not the measured block, so their middle may be a few
        // pixels off 360. The bounds below must be exact.
        Assert.InRange((x0 + x1) / 2, 357f, 363f);
        var b = t.Bounds;
        Assert.Equal(0f, b.Center.X, 2);
        Assert.Equal(0f, b.Center.Y, 2);
        // Size 50 at 100 pixels per unit is half a unit; the scale of 2 further down makes it one.
        Assert.Equal(0.5f, b.Height, 2);

        // left alignment puts the block's left edge on the position
        t.Alignment = TextAnchor.MiddleLeft;
        Assert.Equal(0f, t.Bounds.XMin, 2);
        t.Scale = 2;
        Assert.Equal(1f, t.Bounds.Height, 2);
    }

    [Fact]
    public void Drawing_unchanged_world_texts_allocates_nothing()
    {
        using var f = new RenderFixture();
        // The recorder fills a list, which would itself allocate and spoil the measurement.
        Graphics.QuadObserver = null;
        f.AddCamera();
        for (int i = 0; i < 50; i++)
        {
            var e = new Entity("label" + i);
            // Spreads the labels from y = -4 to 3.84, inside the view's ±5, so they are not
            // culled.
            e.Transform.Position = new Vector3(0, -4 + i * 0.16f, 0);
            var t = e.AddComponent<WorldText>();
            t.Text = i % 2 == 0 ? "Score 12345" : "Привет 日本語 한국어";
            t.FontSize = 20;
        }
        // The first frames may allocate for glyphs, layouts and buffers, so they run before
        // measuring.
        for (int i = 0; i < 3; i++) RenderSystem.Render();
        Assert.Equal(0, AllocationProbe.Least(() => { for (int i = 0; i < 20; i++) RenderSystem.Render(); }));
    }

    [Fact]
    public void Texts_set_from_letters_lay_out_as_strings_do_and_change_without_allocating()
    {
        using var f = new RenderFixture();
        Graphics.QuadObserver = null;
        f.AddCamera();
        var byString = new Entity("string").AddComponent<WorldText>();
        var byLetters = new Entity("letters").AddComponent<WorldText>();
        byString.Text = "12.5ms";
        byLetters.SetText("12.5ms");
        Assert.Equal(byString.WorldSize, byLetters.WorldSize);
        Assert.Equal("12.5ms", byLetters.Text);
        // A string set after letters must replace them in both the returned text and the layout.
        byLetters.Text = "x";
        Assert.Equal("x", byLetters.Text);
        Assert.True(byLetters.WorldSize.X < byString.WorldSize.X);

        var label = new Entity("label").AddComponent<RhythmGame.Engine.UI.Text>();
        label.SetValue("Score:10");
        Assert.Equal("Score:10", label.Value);
        label.Value = "Score:11";
        Assert.Equal("Score:11", label.Value);

        string[] texts = { "-3.41ms", "0ms", "12.07ms" };
        // Shows each text once beforehand, so glyphs and buffers for the longest are ready.
        for (int i = 0; i < 3; i++) { byLetters.SetText(texts[i]); label.SetValue(texts[i]); RenderSystem.Render(); }
        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                // The text differs from the one before on each pass, so the measurement covers
                // laying out anew and not only redrawing.
                byLetters.SetText(texts[i % 3]);
                label.SetValue(texts[i % 3]);
                RenderSystem.Render();
            }
        }));
    }
}

/// <summary>
/// Nine-slice geometry and the handling of unusable font data.
/// </summary>
public class SlicedAndFontInputTests
{
    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_middle()
    {
        using var f = new RenderFixture();
        f.Host.Step();
        var s = Sprite.FromTexture(RenderFixture.Solid(30, 30, 255, 255, 255));
        s.Border = new Vector4(10, 5, 10, 5); // left, bottom, right, top
        Graphics.BeginFrame();
        f.Quads.Clear();
        Graphics.DrawSliced(s, new Rect(100, 100, 200, 50), Color.White);
        Graphics.EndFrame();
        Assert.Equal(9, f.Quads.Count);
        Assert.Equal(new Vector2(100, 100), f.Quads[0].tl);
        Assert.Equal(new Vector2(110, 105), f.Quads[0].br);          // top-left corner at pixel size
        // Quads run row by row from the top left, so 0 is the first corner, 4 the centre and 8 the
        // last corner. The target ends at (300, 150); less the borders of 10 and 5 that is (290,
        // 145).
        Assert.Equal(new Vector2(290, 145), f.Quads[^1].tl);         // bottom-right corner
        Assert.Equal(new Vector2(290, 145), f.Quads[4].br);          // centre stretches to meet it
        Assert.Equal(1, Graphics.Stats.DrawCalls);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 9, 9, 9, 9, 9, 9 })]
    public void Broken_font_data_gives_null_and_a_message(byte[] data)
    {
        // The same data gives null here and an exception from the constructor, so callers choose
        // how failure reaches them. Empty data counts as broken too.
        Assert.Null(Font.TryLoad(data, "broken"));
        Assert.Throws<InvalidDataException>(() => new Font(data, "broken"));
    }
}
