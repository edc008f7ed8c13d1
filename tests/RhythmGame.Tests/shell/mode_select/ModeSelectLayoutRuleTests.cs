/*
 * Checks ModeSelectLayout as plain arithmetic, with no host, scene or entities. A test marks which
 * parts are shown, Compute fills two arrays with a centre and scale for each part and mode button,
 * and the test turns these into rectangles. The rectangles are compared with the canvas edges and
 * with one another, and the returned column count with an allowed range. A second test covers the
 * full-screen card on a short canvas.
 */
using System.Numerics;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>The mode select layout as a rule: placed rectangles never intersect and stay on the canvas; the grid keeps
/// two full-size columns on the portrait canvas and takes more columns where the canvas is wide.</summary>
public sealed class ModeSelectLayoutRuleTests
{
    /// <summary>
    /// The parts marked as shown in each case, including the bare ones.
    /// </summary>
    private static readonly ModeSelectPart[] Always =
        { ModeSelectPart.Back, ModeSelectPart.Title, ModeSelectPart.Settings, ModeSelectPart.Difficulty, ModeSelectPart.Achievements, ModeSelectPart.Customize };

    public static TheoryData<float, float, bool, int, int> Canvases => new()
    {
        // canvas, every optional part shown, least and most grid columns
        { 720, 1280, false, 2, 2 },
        { 720, 1280, true, 2, 2 },
        { 644, 1431, true, 2, 2 },
        { 1280, 720, false, 3, 5 },
        { 1280, 720, true, 3, 5 },
        { 960, 960, true, 2, 4 },
    };

    [Theory, MemberData(nameof(Canvases))]
    public void Placed_controls_never_intersect_and_stay_on_the_canvas(float w, float h, bool everything, int leastColumns, int mostColumns)
    {
        var shown = new bool[ModeSelectLayout.PartCount];
        foreach (var p in Always) shown[(int)p] = true;
        // Turns on the parts from 0 up to UpdateBanner except FirstHomeBanner, which is left out
        // here and so takes no space in the check.
        if (everything)
            for (int i = 0; i <= (int)ModeSelectPart.UpdateBanner; i++)
                shown[i] = i != (int)ModeSelectPart.FirstHomeBanner;
        var parts = new ModeSelectPlace[ModeSelectLayout.PartCount];
        var modes = new ModeSelectPlace[10];
        int columns = ModeSelectLayout.Compute(new Vector2(w, h), shown, parts, modes);
        Assert.InRange(columns, leastColumns, mostColumns);

        bool eventShown = shown[(int)ModeSelectPart.Event];
        var rects = new List<(string name, float x0, float y0, float x1, float y1)>();
        // Compute gives a centre and a scale, so the corners lie half the scaled size away: a
        // width of 200 at scale 0.5 reaches 50 to each side of the centre.
        void Add(string name, ModeSelectPlace p, Vector2 size)
        {
            var half = size * p.Scale / 2;
            rects.Add((name, p.Center.X - half.X, p.Center.Y - half.Y, p.Center.X + half.X, p.Center.Y + half.Y));
        }
        // SizeOf is told whether EVENT shows, as the size can depend on it. It must get the same
        // answer as Compute did through the shown array, or the rectangle would not match the
        // placement.
        for (int i = 0; i <= (int)ModeSelectPart.UpdateBanner; i++)
            if (shown[i]) Add(((ModeSelectPart)i).ToString(), parts[i], ModeSelectLayout.SizeOf((ModeSelectPart)i, eventShown));
        // Mode buttons have no shown flag, so all ten are placed and checked in each case.
        for (int i = 0; i < modes.Length; i++) Add("mode " + i, modes[i], ModeSelectLayout.ModeButtonSize);
        // the portrait canvas keeps the buttons at their own size while nothing optional shows
        if (!everything && w == 720) Assert.All(modes, m => Assert.Equal(1f, m.Scale));

        // Faults are gathered and reported together, so one failing run names each bad control and
        // pair.
        var faults = new List<string>();
        // Edges lying exactly on the border of the canvas pass.
        foreach (var r in rects)
            if (r.x0 < 0 || r.y0 < 0 || r.x1 > w || r.y1 > h) faults.Add(r.name + " leaves the canvas");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Strict comparisons let neighbours touch: with one control ending at x = 100 and
                // the next starting at 100, the test 100 < 100 is false and no fault is noted.
                if (a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1) faults.Add($"{a.name} and {b.name} intersect");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_full_screen_cards_shrink_to_fit_a_short_canvas()
    {
        var parts = new ModeSelectPlace[ModeSelectLayout.PartCount];
        // No part is marked as shown, yet the card's place is filled in, so its placement does not
        // hang on that flag.
        ModeSelectLayout.Compute(new Vector2(1280, 720), new bool[ModeSelectLayout.PartCount], parts, new ModeSelectPlace[10]);
        var card = parts[(int)ModeSelectPart.FullBanner];
        // Half of 1280 by 720, the centre of the canvas. The next check scales the card's own
        // height and demands that it fit into 720.
        Assert.Equal(new Vector2(640, 360), card.Center);
        Assert.True(ModeSelectLayout.SizeOf(ModeSelectPart.FullBanner, false).Y * card.Scale <= 720);
    }
}
