using RhythmGame.Engine;
using RhythmGame.Online;

namespace RhythmGame.Tests.Online;

/// <summary>HTML colour texts as remote configuration delivers them.</summary>
[Collection(RhythmGame.TestSupport.IndependentCollection.Name)]
public sealed class HtmlColorTests
{
    [Theory]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#0f08", 0, 255, 0, 136)]      // the short form with alpha
    [InlineData("#336699", 51, 102, 153, 255)]
    [InlineData("#33669980", 51, 102, 153, 128)]
    [InlineData("Orange", 255, 165, 0, 255)]    // names in any case
    [InlineData("grey", 128, 128, 128, 255)]
    public void Hex_forms_and_names_give_their_colour(string text, int r, int g, int b, int a)
    {
        Assert.True(HtmlColor.TryParse(text, out var c));
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("ff0000")]     // no "#"
    [InlineData("#12345")]     // five digits
    [InlineData("#1234567")]
    [InlineData("#12345 ")]    // a space is no digit
    [InlineData("# 12345")]
    [InlineData("#ggg")]
    [InlineData("#-12345")]
    [InlineData("sky-ish")]
    public void Other_texts_are_no_colour(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out var c));
        Assert.Equal(default, c);
    }
}
