/*
 * Checks the text helpers for thousands grouping, removal of Vietnamese marks and email
 * validation. The tests pass sample text or numbers through one TextUtil call and compare the
 * result. Only the number test touches shared state, the current culture, and it puts the old one
 * back even when the check fails.
 */
using System.Globalization;
using RhythmGame.Foundation;

namespace RhythmGame.Tests.Foundation;

public sealed class TextUtilTests
{
    /// <summary>
    /// No decimals are kept: 999.5 rounds up to 1,000 and so gains a separator.
    /// </summary>
    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(999.5, "1,000")]
    [InlineData(-1500, "-1,500")]
    [InlineData(12, "12")]
    public void FormatThousandsInEnglish(double value, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(expected, TextUtil.FormatThousands(value));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("Đường", "Duong")]
    [InlineData("Ngọc Ánh", "Ngoc Anh")]
    [InlineData("plain text", "plain text")]
    [InlineData("ỰỲ ữ", "UY u")]
    [InlineData("", "")]
    public void RemovesMarks(string text, string expected) => Assert.Equal(expected, TextUtil.RemoveVietnameseMarks(text));

    [Fact]
    public void DecomposedInputIsLeftAlone()
    {
        // The letter a followed by a combining accent, two characters. It comes back unchanged,
        // unlike the precomposed letters above.
        string decomposed = "a\u0301";
        Assert.Equal(decomposed, TextUtil.RemoveVietnameseMarks(decomposed));
    }

    /// <summary>
    /// One trailing newline is accepted but two are not. A domain label may not begin or end with a
    /// hyphen.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("PLAYER.ONE@EXAMPLE.COM", true)]
    [InlineData("a+b@mail.co.uk\n", true)]
    [InlineData("player@localhost", false)]
    [InlineData("player@-bad.com", false)]
    [InlineData("player@bad-.com", false)]
    [InlineData(".player@example.com", false)]
    [InlineData("pla..yer@example.com", false)]
    [InlineData("", false)]
    [InlineData("player@example.com\n\n", false)]
    public void EmailTest(string text, bool expected) => Assert.Equal(expected, TextUtil.IsValidEmail(text));
}
