/*
 * Tests the stepwise reveal of rich text, from the list of partial strings up to a running
 * typewriter tween. RevealText.BuildReveal gives one string per count of visible characters,
 * starting with none, and TweenEngine.Typewriter hands such strings to a setter as frames pass.
 * Tags take no step and stay balanced.
 */
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Engine.Tests.Tweens;

[Collection("Engine")]
public class TypewriterTests
{
    [Fact]
    public void Reveal_never_cuts_a_tag()
    {
        const string text = "Hi <color=#FF0000>red</color> <b>b</b><size=40>!</size>";
        var steps = RevealText.BuildReveal(text);
        // Nine visible characters, "Hi red b!", give ten steps, because step 0 shows none. Step 4
        // therefore ends at the "r" and already closes its colour tag.
        Assert.Equal(RevealText.StripTags(text).Length + 1, steps.Length);
        Assert.Equal("", steps[0]);
        Assert.Equal("Hi ", steps[3]);
        Assert.Equal("Hi <color=#FF0000>r</color>", steps[4]);
        Assert.Equal(text, steps[^1]);
        foreach (var s in steps)
        {
            // every '<' opens a complete tag
            for (int i = 0; i < s.Length; i++)
                if (s[i] == '<') Assert.True(RevealText.TagLength(s, i) > 0, $"cut tag in '{s}'");
            Assert.Equal(Count(s, "<color"), Count(s, "</color>"));
            Assert.Equal(Count(s, "<b>"), Count(s, "</b>"));
        }
    }

    private static int Count(string s, string what)
    {
        int n = 0;
        // Ordinal search compares plain characters, whatever the culture. "<b>" does not match
        // inside "</b>", so opening and closing tags are counted apart.
        for (int i = s.IndexOf(what, StringComparison.Ordinal); i >= 0; i = s.IndexOf(what, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_lone_angle_bracket_is_a_visible_character()
    {
        Assert.Equal("a < b", RevealText.StripTags("a < b"));
        Assert.Equal(6, RevealText.BuildReveal("a < b").Length);
    }

    [Fact]
    public void Typewriter_reveals_over_time_and_ends_on_the_full_text()
    {
        using var host = new HeadlessHost();
        string shown = "?";
        int writes = 0;
        const string text = "<b>abcd</b>";
        TweenEngine.Typewriter(s => { shown = s; writes++; }, text, 0.4f);
        host.Step(0.1f);
        Assert.Equal("<b>a</b>", shown);
        host.Step(0.1f);
        Assert.Equal("<b>ab</b>", shown);
        host.RunFrames(5, 0.1f);
        Assert.Equal(text, shown);
        // Four visible characters over 0.4 s are one per 0.1 s frame. The later frames change
        // nothing and must not call the setter again.
        Assert.Equal(4, writes);
    }
}
