/*
 * Steps a carousel of options by its two arrows and checks which option is active, which index it
 * reports and what its callbacks hear. Build makes a fresh carousel whose callbacks append to the
 * shared lists nexts and previouses, and Shown reads the visible option from the entities,
 * independently of the carousel's own index. The cases cover wrapping, stopping at the ends,
 * setting an index directly and having no options.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Select;

/// <summary>The option carousel on a canvas, stepped by clicks on its arrows.</summary>
public sealed class OptionCarouselTests : FoundationTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so both lists start empty every
    /// time.
    /// </summary>
    private readonly List<int> nexts = new(), previouses = new();

    private CustomSelectOptionUI Build(int options, bool loop)
    {
        var canvas = UiBuild.Canvas("Carousel", 10, false);
        var c = canvas.Entity.AddComponent<CustomSelectOptionUI>();
        c.isCircleLoop = loop;
        c.optionObjs = Enumerable.Range(0, options)
            .Select(i => (Entity?)UiBuild.Box(canvas.Transform, "Option" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).Entity)
            .ToArray();
        // The arrows get empty click actions, so any stepping seen after a click comes from what
        // the carousel itself attaches to them.
        c.btnPrevious = UiBuild.Button(canvas.Transform, "Previous", "<", new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(80, 80), () => { });
        c.btnNext = UiBuild.Button(canvas.Transform, "Next", ">", new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(80, 80), () => { });
        c.onNextAction = nexts.Add;
        c.onPreviousAction = previouses.Add;
        // The step comes after all fields are set, so the carousel starts up with its options and
        // arrows in place.
        host.Step();
        return c;
    }

    /// <summary>
    /// Gives -1 when no option is active and fails when several are, so a step that forgets to hide
    /// the old option is caught.
    /// </summary>
    private int Shown(CustomSelectOptionUI c)
    {
        var on = c.optionObjs.Select((o, i) => (o, i)).Where(p => p.o!.ActiveSelf).Select(p => p.i).ToList();
        Assert.True(on.Count <= 1, "more than one option shows");
        return on.Count == 0 ? -1 : on[0];
    }

    /// <summary>Clicks ("n" next, "p" previous) from the start, and the option shown and the callbacks heard after them.</summary>
    [Theory]
    [InlineData(3, true, "p", 2, "", "2")]
    [InlineData(3, true, "nnn", 0, "1,2,0", "")]
    [InlineData(3, true, "nnpp", 0, "1,2", "1,0")]
    [InlineData(3, false, "nnn", 2, "1,2", "")]
    [InlineData(3, false, "p", 0, "", "")]
    [InlineData(1, true, "np", 0, "0", "0")]
    public void Arrows_step_wrap_or_stop_at_the_ends(int options, bool loop, string clicks, int shown, string heardNext, string heardPrevious)
    {
        // "nnpp" over three options goes 0, 1, 2, 1, 0: next hears "1,2" and previous hears "1,0",
        // each time the index arrived at. With a single looping option the step leads from 0 back
        // to 0 and is still reported.
        var c = Build(options, loop);
        foreach (var k in clicks)
        {
            var button = k == 'n' ? c.btnNext! : c.btnPrevious!;
            // an arrow hidden at an end cannot be clicked; pressing it by code still does nothing there
            if (button.Entity.ActiveSelf) ui.Click(button.Transform);
            else if (k == 'n') c.Next();
            else c.Previous();
        }
        Assert.Equal(shown, c.GetCurrentSelection());
        Assert.Equal(shown, Shown(c));
        Assert.Equal(heardNext, string.Join(",", nexts));
        Assert.Equal(heardPrevious, string.Join(",", previouses));
    }

    [Fact]
    public void Without_wrapping_the_arrows_hide_at_the_ends_and_with_it_they_stay()
    {
        var c = Build(3, false);
        Assert.False(c.btnPrevious!.Entity.ActiveSelf);
        Assert.True(c.btnNext!.Entity.ActiveSelf);
        ui.Click(c.btnNext.Transform);
        ui.Click(c.btnNext.Transform);
        Assert.True(c.btnPrevious.Entity.ActiveSelf);
        Assert.False(c.btnNext.Entity.ActiveSelf);

        var wrap = Build(3, true);
        // Stepping back from 0 wraps to 2, the end at which the carousel without wrapping hides
        // its next arrow.
        wrap.Previous();
        Assert.True(wrap.btnPrevious!.Entity.ActiveSelf);
        Assert.True(wrap.btnNext!.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(0)]
    public void Setting_an_index_out_of_range_or_the_current_one_changes_nothing_and_tells_no_one(int index)
    {
        var c = Build(3, false);
        // With options 0 to 2, -1 and 3 lie just outside the range and 0 is already current, so
        // the selection stays at 0.
        c.SetCurrentSelection(index);
        Assert.Equal(0, c.GetCurrentSelection());
        Assert.Equal(0, Shown(c));
        // A valid index does move the selection, but silently: the callbacks belong to the steps
        // and not to direct setting.
        c.SetCurrentSelection(2);
        Assert.Equal(2, Shown(c));
        Assert.Empty(nexts);
        Assert.Empty(previouses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_carousel_without_options_keeps_minus_one_and_its_arrows_do_nothing(bool loop)
    {
        // With no option to point at, the index is -1, and stepping must not wrap it to 0 or
        // divide by the count of zero.
        var c = Build(0, loop);
        c.Next();
        c.Previous();
        Assert.Equal(-1, c.GetCurrentSelection());
        Assert.Empty(nexts);
        Assert.Empty(previouses);
    }
}
