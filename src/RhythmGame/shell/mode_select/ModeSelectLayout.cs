using System.Numerics;

namespace RhythmGame.Shell;

/// <summary>The controls of mode select that the layout places (besides the grid of mode buttons).</summary>
public enum ModeSelectPart
{
    Back, Title, Settings,
    Leaderboard, Customize, Support,
    Difficulty,
    Gacha, Achievements, Event, Bonus,
    HomeBanner, SupportBanner, FirstHomeBanner,
    UpdateBanner,
    FullBanner, FirstFullBanner,
}

/// <summary>Where a control goes: its centre in canvas units from the canvas's top-left corner (y down) and the
/// scale of its whole rectangle (1 at its own size; below 1 where the screen is too small for it).</summary>
public readonly record struct ModeSelectPlace(Vector2 Center, float Scale);

/// <summary>
/// The layout of mode select, apart from its view: the top bar (Back, the title, Settings); below it the grid of mode
/// buttons; at the bottom, rows from the foot upward: the leaderboard, CUSTOMIZE and support; the difficulty; the
/// gacha, ACHIEVEMENTS, EVENT and BONUS; the home strip; the support strip; the new-version strip. A row holds only its
/// shown controls (spread over the width, shrunk together when they do not fit it); a row that is not needed takes no
/// room, and where the screen is wide enough two rows share one line. The grid takes the room left: its buttons keep
/// their size in two columns while they fit, else take the column count (2 to 5) that lets them be largest. The
/// full-screen cards are centred over everything, shrunk to fit the canvas. No two placed controls intersect.
/// </summary>
public static class ModeSelectLayout
{
    public const int PartCount = (int)ModeSelectPart.FirstFullBanner + 1;
    public static readonly Vector2 ModeButtonSize = new(320, 120);
    public const float Margin = 15, Gap = 10, TopBarCenter = 110, GridColumnGap = 24, GridRowGap = 30;

    private static readonly ModeSelectPart[][] Rows =
    {
        new[] { ModeSelectPart.Leaderboard, ModeSelectPart.Customize, ModeSelectPart.Support },
        new[] { ModeSelectPart.Difficulty },
        new[] { ModeSelectPart.Gacha, ModeSelectPart.Achievements, ModeSelectPart.Event, ModeSelectPart.Bonus },
        new[] { ModeSelectPart.SupportBanner },
        new[] { ModeSelectPart.HomeBanner, ModeSelectPart.FirstHomeBanner },
        new[] { ModeSelectPart.UpdateBanner },
    };

    private static readonly ModeSelectPart[] TopBar = { ModeSelectPart.Back, ModeSelectPart.Title, ModeSelectPart.Settings };

    /// <summary>The size a control is built at.</summary>
    public static Vector2 SizeOf(ModeSelectPart part, bool eventShown) => part switch
    {
        ModeSelectPart.Back => new(140, 90),
        ModeSelectPart.Title => new(360, 110),
        ModeSelectPart.Settings => new(150, 90),
        ModeSelectPart.Leaderboard => new(220, 72),
        ModeSelectPart.Customize => new(230, 72),
        ModeSelectPart.Support => new(160, 72),
        ModeSelectPart.Difficulty => new(520, 90),
        ModeSelectPart.Gacha or ModeSelectPart.Bonus => new(160, 90),
        ModeSelectPart.Achievements => eventShown ? new(320, 100) : new(360, 100),
        ModeSelectPart.Event => new(320, 100),
        ModeSelectPart.HomeBanner or ModeSelectPart.SupportBanner => BannerSlots.StripSize,
        ModeSelectPart.FirstHomeBanner or ModeSelectPart.UpdateBanner => BannerSlots.WideStripSize,
        ModeSelectPart.FullBanner or ModeSelectPart.FirstFullBanner => BannerSlots.CardSize,
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Places the shown parts (<paramref name="shown"/> by <see cref="ModeSelectPart"/>) and <paramref name="modes"/>.Length
    /// mode buttons on a canvas of <paramref name="canvas"/> units. Parts not shown keep a default place. Returns the
    /// grid's column count.
    /// </summary>
    public static int Compute(Vector2 canvas, ReadOnlySpan<bool> shown, Span<ModeSelectPlace> parts, Span<ModeSelectPlace> modes)
    {
        bool eventShown = shown[(int)ModeSelectPart.Event];
        for (int i = 0; i < parts.Length; i++) parts[i] = new ModeSelectPlace(canvas / 2, 1);
        float width = canvas.X - 2 * Margin;

        // the top bar: one row from the top edge
        float topScale = RowScale(TopBar, shown, eventShown, width, 1);
        Place(TopBar, shown, eventShown, width, topScale, TopBarCenter, parts);
        float gridTop = TopBarCenter + SizeOf(ModeSelectPart.Title, false).Y / 2 * topScale + Gap;

        // the bottom rows, shrunk together (down to 0.4) while that lets the grid be larger
        float best = -1, bestRows = 1;
        for (int k = 10; k >= 4; k--)
        {
            float rowScale = k / 10f;
            float bottom = canvas.Y - Margin - StackHeight(shown, eventShown, width, rowScale);
            float grid = GridScale(width, bottom - Gap - gridTop, modes.Length, out _);
            float worst = MathF.Min(grid, rowScale);
            if (worst > best + 0.001f) { best = worst; bestRows = rowScale; }
            if (grid >= rowScale) break;
        }
        float top = PlaceRows(canvas, shown, eventShown, width, bestRows, parts);
        int columns = PlaceGrid(new Vector2(canvas.X / 2, (gridTop + top - Gap) / 2), width, top - Gap - gridTop, modes);

        // the full-screen cards over everything
        var card = SizeOf(ModeSelectPart.FullBanner, false);
        float cardScale = MathF.Min(1, MathF.Min((canvas.X - 2 * Gap) / card.X, (canvas.Y - 2 * Gap) / card.Y));
        parts[(int)ModeSelectPart.FullBanner] = new ModeSelectPlace(canvas / 2, cardScale);
        parts[(int)ModeSelectPart.FirstFullBanner] = new ModeSelectPlace(canvas / 2, cardScale);
        return columns;
    }

    /// <summary>The lines the bottom rows take: each row's shown parts, with neighbouring rows on one line when both fit it.</summary>
    private static int Lines(ReadOnlySpan<bool> shown, bool eventShown, float width, Span<int> firstRowOfLine, Span<int> rowCount)
    {
        int lines = 0;
        float lineWidth = 0;
        for (int r = 0; r < Rows.Length; r++)
        {
            float w = NaturalWidth(Rows[r], shown, eventShown);
            if (w <= 0) continue;
            if (lines > 0 && lineWidth + 3 * Gap + w <= width)
            {
                rowCount[lines - 1]++;
                lineWidth += 3 * Gap + w;
            }
            else
            {
                firstRowOfLine[lines] = r;
                rowCount[lines] = 1;
                lineWidth = w;
                lines++;
            }
        }
        return lines;
    }

    private static float StackHeight(ReadOnlySpan<bool> shown, bool eventShown, float width, float rowScale)
    {
        Span<int> first = stackalloc int[Rows.Length], count = stackalloc int[Rows.Length];
        int lines = Lines(shown, eventShown, width, first, count);
        float h = 0;
        for (int l = 0; l < lines; l++) h += LineHeight(first[l], count[l], shown, eventShown, width, rowScale) + Gap;
        return h;
    }

    private static float PlaceRows(Vector2 canvas, ReadOnlySpan<bool> shown, bool eventShown, float width, float rowScale, Span<ModeSelectPlace> parts)
    {
        Span<int> first = stackalloc int[Rows.Length], count = stackalloc int[Rows.Length];
        int lines = Lines(shown, eventShown, width, first, count);
        float bottom = canvas.Y - Margin;
        Span<ModeSelectPart> line = stackalloc ModeSelectPart[PartCount];
        for (int l = 0; l < lines; l++)
        {
            float h = LineHeight(first[l], count[l], shown, eventShown, width, rowScale);
            float scale = LineScale(first[l], count[l], shown, eventShown, width, rowScale);
            // the rows of a line side by side: the whole line spread like one row
            int n = 0;
            for (int r = first[l]; r < first[l] + count[l]; r++)
                foreach (var p in Rows[r])
                    line[n++] = p;
            Place(line[..n], shown, eventShown, width, scale, bottom - h / 2, parts);
            if (count[l] == 1 && Array.IndexOf(Rows[first[l]], ModeSelectPart.Achievements) >= 0) CentreAchievements(canvas.X, shown, eventShown, scale, parts);
            bottom -= h + Gap;
        }
        return bottom + Gap;
    }

    private static float LineScale(int first, int count, ReadOnlySpan<bool> shown, bool eventShown, float width, float rowScale)
    {
        float w = 0;
        int n = 0;
        for (int r = first; r < first + count; r++)
            foreach (var p in Rows[r])
                if (shown[(int)p]) { w += SizeOf(p, eventShown).X; n++; }
        float need = w + Gap * Math.Max(0, n - 1);
        return need > 0 ? MathF.Min(rowScale, width / need) : rowScale;
    }

    private static float LineHeight(int first, int count, ReadOnlySpan<bool> shown, bool eventShown, float width, float rowScale)
    {
        float h = 0;
        for (int r = first; r < first + count; r++)
            foreach (var p in Rows[r])
                if (shown[(int)p]) h = MathF.Max(h, SizeOf(p, eventShown).Y);
        return h * LineScale(first, count, shown, eventShown, width, rowScale);
    }

    private static float NaturalWidth(ReadOnlySpan<ModeSelectPart> row, ReadOnlySpan<bool> shown, bool eventShown)
    {
        float w = 0;
        int n = 0;
        foreach (var p in row)
            if (shown[(int)p]) { w += SizeOf(p, eventShown).X; n++; }
        return n == 0 ? 0 : w + Gap * (n - 1);
    }

    private static float RowScale(ReadOnlySpan<ModeSelectPart> row, ReadOnlySpan<bool> shown, bool eventShown, float width, float limit)
    {
        float w = NaturalWidth(row, shown, eventShown);
        return w > 0 ? MathF.Min(limit, width / w) : limit;
    }

    /// <summary>One row's shown parts at one scale around a height: one alone is centred, more are spread from edge to edge.</summary>
    private static void Place(ReadOnlySpan<ModeSelectPart> row, ReadOnlySpan<bool> shown, bool eventShown, float width, float scale, float y,
        Span<ModeSelectPlace> parts)
    {
        float used = 0;
        int n = 0;
        foreach (var p in row)
            if (shown[(int)p]) { used += SizeOf(p, eventShown).X * scale; n++; }
        if (n == 0) return;
        float gap = n > 1 ? (width - used) / (n - 1) : 0;
        float x = n > 1 ? Margin : Margin + (width - used) / 2;
        foreach (var p in row)
        {
            if (!shown[(int)p]) continue;
            float w = SizeOf(p, eventShown).X * scale;
            parts[(int)p] = new ModeSelectPlace(new Vector2(x + w / 2, y), scale);
            x += w + gap;
        }
    }

    /// <summary>ACHIEVEMENTS (with EVENT) in the middle of the canvas when the gacha and the bonus beside them still have room.</summary>
    private static void CentreAchievements(float canvasWidth, ReadOnlySpan<bool> shown, bool eventShown, float scale, Span<ModeSelectPlace> parts)
    {
        const float least = 4;
        float a = SizeOf(ModeSelectPart.Achievements, eventShown).X * scale, e = eventShown ? SizeOf(ModeSelectPart.Event, true).X * scale : 0;
        float group = a + (eventShown ? Gap * scale + e : 0), left = (canvasWidth - group) / 2;
        float side = SizeOf(ModeSelectPart.Gacha, false).X * scale;
        if (shown[(int)ModeSelectPart.Gacha] && Margin + side + least > left) return;
        if (shown[(int)ModeSelectPart.Bonus] && canvasWidth - Margin - side - least < left + group) return;
        float y = parts[(int)ModeSelectPart.Achievements].Center.Y;
        parts[(int)ModeSelectPart.Achievements] = new ModeSelectPlace(new Vector2(left + a / 2, y), scale);
        if (eventShown) parts[(int)ModeSelectPart.Event] = new ModeSelectPlace(new Vector2(left + group - e / 2, y), scale);
    }

    /// <summary>The largest scale of the mode buttons in the room, and the column count that gives it.</summary>
    private static float GridScale(float width, float height, int count, out int columns)
    {
        columns = 2;
        float best = -1;
        for (int c = 2; c <= 5; c++)
        {
            int rows = (count + c - 1) / c;
            float w = c * ModeButtonSize.X + (c - 1) * GridColumnGap;
            float h = rows * ModeButtonSize.Y + (rows - 1) * GridRowGap;
            float s = MathF.Max(0, MathF.Min(1, MathF.Min(width / w, height / h)));
            // more columns only when they let the buttons be larger
            if (s > best + 0.01f) { best = s; columns = c; }
            if (s >= 1) break;
        }
        return best;
    }

    private static int PlaceGrid(Vector2 center, float width, float height, Span<ModeSelectPlace> modes)
    {
        if (modes.Length == 0) return 0;
        float s = GridScale(width, height, modes.Length, out int columns);
        int rows = (modes.Length + columns - 1) / columns;
        float stepX = (ModeButtonSize.X + GridColumnGap) * s, stepY = (ModeButtonSize.Y + GridRowGap) * s;
        for (int i = 0; i < modes.Length; i++)
        {
            int r = i / columns, c = i % columns;
            float x = center.X + (c - (columns - 1) / 2f) * stepX;
            float y = center.Y + (r - (rows - 1) / 2f) * stepY;
            modes[i] = new ModeSelectPlace(new Vector2(x, y), s);
        }
        return columns;
    }
}
