/*
 * Pins how Sentence.End and Sentence.Part treat the same message: End leaves exactly one closing
 * period, Part leaves none. Trailing periods and spaces go first, so "Loading . " gives "Loading."
 * and "Loading", while null and empty text both give an empty string without a period.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

[Collection(RhythmGame.TestSupport.IndependentCollection.Name)]
public sealed class SentenceTests
{
    [Theory]
    [InlineData("It failed", "It failed.", "It failed")]
    [InlineData("It failed.", "It failed.", "It failed")]
    [InlineData("It failed.. ", "It failed.", "It failed")]
    [InlineData("Loading . ", "Loading.", "Loading")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void A_message_ends_with_a_single_period(string? text, string ended, string part)
    {
        Assert.Equal(ended, Sentence.End(text));
        Assert.Equal(part, Sentence.Part(text));
    }
}
