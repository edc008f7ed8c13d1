/*
 * Checks how AtlasSpriteConverter turns a texture and its XML atlas description into sprites, and
 * how the same type works as a component that previews them. The conversion tests call the static
 * Convert with one shared texture and look at the names, regions and pivots that come back. Input
 * that can't be parsed is expected to give an empty result and a logged warning, not an exception.
 * The preview test puts the component on an entity with a sprite renderer and steps the host, so
 * its fields have to be filled in before the first step.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.StageCharacters;

public sealed class AtlasSpriteConverterTests : FoundationTestBase
{
    /// <summary>
    /// The expected values depend on this size: 250 + 8 passes the width of 256, and a 64-row frame
    /// at the top leaves 448 of the 512 rows below it.
    /// </summary>
    private static readonly Texture Sheet = new(256, 512, null, "sheet");

    private static string Xml(string frames) => "<?xml version=\"1.0\"?><TextureAtlas imagePath=\"sheet.png\">" + frames + "</TextureAtlas>";

    /// <summary>
    /// In the first row 10.7 and 10.2 both come down to corner 10, so the first name wins. The
    /// "flat" frame has no height attribute, which counts as no area and not as an error.
    /// </summary>
    [Theory]
    // same integer corner: one picture
    [InlineData("<SubTexture name=\"a\" x=\"10.7\" y=\"0\" width=\"8\" height=\"8\"/><SubTexture name=\"b\" x=\"10.2\" y=\"0\" width=\"8\" height=\"8\"/>", "a")]
    // found anywhere, in document order
    [InlineData("<g><SubTexture name=\"b\" x=\"0\" y=\"0\" width=\"8\" height=\"8\"/></g><SubTexture name=\"a\" x=\"8\" y=\"0\" width=\"8\" height=\"8\"/>", "b a")]
    // outside the image, no area, negative corner: skipped
    [InlineData("<SubTexture name=\"out\" x=\"250\" y=\"0\" width=\"8\" height=\"8\"/><SubTexture name=\"flat\" x=\"0\" y=\"0\" width=\"8\"/>"
                + "<SubTexture name=\"neg\" x=\"-4\" y=\"0\" width=\"8\" height=\"8\"/><SubTexture name=\"ok\" x=\"0\" y=\"8\" width=\"8\" height=\"8\"/>", "ok")]
    [InlineData("", "")]
    public void KeepsOnePictureForEachCornerInDocumentOrder(string frames, string expected)
    {
        var sprites = AtlasSpriteConverter.Convert(Sheet, Xml(frames));
        Assert.Equal(expected, string.Join(" ", sprites.Select(s => s.Name)));
    }

    [Fact]
    public void TheTopRowOfTheImageIsTheTopOfTheTextureWithTheBottomCentrePivot()
    {
        var s = Assert.Single(AtlasSpriteConverter.Convert(Sheet, Xml("<SubTexture name=\"top\" x=\"16\" y=\"0\" width=\"32\" height=\"64\"/>")));
        Assert.Equal(new Rect(16, 0, 32, 64), s.Region); // engine regions count rows from the top
        Assert.Equal(448f, Sheet.Height - s.Region.Y - s.Region.Height); // rows from the bottom
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), s.Pivot);
    }

    [Fact]
    public void ReadsNumbersInvariantlyUnderAGermanCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German uses the point as a group separator, so a parse bound to the culture would read
        // 8.5 as 85.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var s = Assert.Single(AtlasSpriteConverter.Convert(Sheet, Xml("<SubTexture name=\"a\" x=\"1.5\" y=\"2\" width=\"8.5\" height=\"8\"/>")));
            Assert.Equal(8.5f, s.Region.Width);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><TextureAtlas><SubTexture name=\"&e;\" x=\"0\" y=\"0\" width=\"8\" height=\"8\"/></TextureAtlas>")]
    [InlineData("<TextureAtlas><SubTexture")]
    public void ADocumentTypeOrBrokenXmlGivesNothingAndAWarning(string xml)
    {
        Assert.Empty(AtlasSpriteConverter.Convert(Sheet, xml));
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.StartsWith("Atlas description is not readable"));
    }

    [Fact]
    public void ThePreviewShowsEachFrameInTurnAndStopsOnTheLast()
    {
        var e = new Entity("preview");
        var r = e.AddComponent<SpriteRenderer>();
        var c = e.AddComponent<AtlasSpriteConverter>();
        c.spriteRenderer = r;
        c.texture = Sheet;
        c.animTime = 0.1f;
        c.textAsset = new TextAsset("sheet", System.Text.Encoding.UTF8.GetBytes(Xml(
            "<SubTexture name=\"a\" x=\"0\" y=\"0\" width=\"8\" height=\"8\"/><SubTexture name=\"b\" x=\"8\" y=\"0\" width=\"8\" height=\"8\"/>")));
        host.Step();
        Assert.Equal("a", r.Sprite!.Name);
        Assert.True(Logged("a") && Logged("b"));
        // With 0.1 seconds a frame, 0.15 lands in the second one; the further 0.5 runs far past
        // the end and shows that the preview doesn't start over.
        host.RunSeconds(0.15f);
        Assert.Equal("b", r.Sprite!.Name);
        host.RunSeconds(0.5f);
        Assert.Equal("b", r.Sprite!.Name);
        Assert.False(c.IsPreviewing);
    }
}
