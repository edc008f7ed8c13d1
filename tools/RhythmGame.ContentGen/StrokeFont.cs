/*
 * Draws short texts as thick line strokes, without a font file. Each glyph in the table is a set
 * of polylines in grid units, stored as flat x, y pairs; Draw looks up each character, turns its
 * points into pixels with a slant, and lays a capsule along each segment. The whole text is drawn
 * twice, outline pass first. Width repeats the spacing arithmetic of Draw so that a caller can
 * place the text beforehand, so the two must change together.
 */
using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>A tiny stroke font (capitals, digits and a few marks) drawn with round capsules, for the play-field pictures.</summary>
public static class StrokeFont
{
    // each glyph is a list of polylines on a 4 x 6 grid (x right, y down)
    private static readonly Dictionary<char, float[][]> G = new()
    {
        ['A'] = new[] { new float[] { 0, 6, 2, 0, 4, 6 }, new float[] { 1, 4, 3, 4 } },
        ['B'] = new[] { new float[] { 0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3 }, new float[] { 0, 0, 3, 0, 4, 1, 3, 3 } },
        ['C'] = new[] { new float[] { 4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5 } },
        ['D'] = new[] { new float[] { 0, 0, 0, 6, 2.5f, 6, 4, 4.5f, 4, 1.5f, 2.5f, 0, 0, 0 } },
        ['E'] = new[] { new float[] { 4, 0, 0, 0, 0, 6, 4, 6 }, new float[] { 0, 3, 3, 3 } },
        ['F'] = new[] { new float[] { 4, 0, 0, 0, 0, 6 }, new float[] { 0, 3, 3, 3 } },
        ['G'] = new[] { new float[] { 4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3, 2, 3 } },
        ['H'] = new[] { new float[] { 0, 0, 0, 6 }, new float[] { 4, 0, 4, 6 }, new float[] { 0, 3, 4, 3 } },
        ['I'] = new[] { new float[] { 2, 0, 2, 6 }, new float[] { 1, 0, 3, 0 }, new float[] { 1, 6, 3, 6 } },
        ['J'] = new[] { new float[] { 1, 0, 4, 0 }, new float[] { 3, 0, 3, 5, 2, 6, 1, 6, 0, 5 } },
        ['K'] = new[] { new float[] { 0, 0, 0, 6 }, new float[] { 4, 0, 0, 3.5f }, new float[] { 1.5f, 2.5f, 4, 6 } },
        ['L'] = new[] { new float[] { 0, 0, 0, 6, 4, 6 } },
        ['M'] = new[] { new float[] { 0, 6, 0, 0, 2, 3, 4, 0, 4, 6 } },
        ['N'] = new[] { new float[] { 0, 6, 0, 0, 4, 6, 4, 0 } },
        ['O'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0 } },
        ['P'] = new[] { new float[] { 0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3 } },
        ['Q'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0 }, new float[] { 2.5f, 4.5f, 4, 6 } },
        ['R'] = new[] { new float[] { 0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3 }, new float[] { 2, 3, 4, 6 } },
        ['S'] = new[] { new float[] { 4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5 } },
        ['T'] = new[] { new float[] { 0, 0, 4, 0 }, new float[] { 2, 0, 2, 6 } },
        ['U'] = new[] { new float[] { 0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0 } },
        ['V'] = new[] { new float[] { 0, 0, 2, 6, 4, 0 } },
        ['W'] = new[] { new float[] { 0, 0, 1, 6, 2, 3, 3, 6, 4, 0 } },
        ['X'] = new[] { new float[] { 0, 0, 4, 6 }, new float[] { 4, 0, 0, 6 } },
        ['Y'] = new[] { new float[] { 0, 0, 2, 3, 4, 0 }, new float[] { 2, 3, 2, 6 } },
        ['Z'] = new[] { new float[] { 0, 0, 4, 0, 0, 6, 4, 6 } },
        ['?'] = new[] { new float[] { 0, 1, 1, 0, 3, 0, 4, 1, 4, 2, 2, 3.5f, 2, 4.2f }, new float[] { 2, 5.8f, 2, 6 } },
        ['0'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0 }, new float[] { 3.5f, 1, 0.5f, 5 } },
        ['1'] = new[] { new float[] { 1, 1, 2, 0, 2, 6 }, new float[] { 1, 6, 3, 6 } },
        ['2'] = new[] { new float[] { 0, 1, 1, 0, 3, 0, 4, 1, 4, 2, 0, 6, 4, 6 } },
        ['3'] = new[] { new float[] { 0, 1, 1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5 }, new float[] { 1.5f, 3, 3, 3 } },
        ['4'] = new[] { new float[] { 3, 6, 3, 0, 0, 4, 4, 4 } },
        ['5'] = new[] { new float[] { 4, 0, 0, 0, 0, 3, 3, 3, 4, 4, 4, 5, 3, 6, 0, 6 } },
        ['6'] = new[] { new float[] { 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3 } },
        ['7'] = new[] { new float[] { 0, 0, 4, 0, 1.5f, 6 } },
        ['8'] = new[] { new float[] { 1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1, 3, 0, 2, 0, 1, 1, 0 }, new float[] { 1, 3, 0, 4, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3 } },
        ['9'] = new[] { new float[] { 4, 3, 1, 3, 0, 2, 0, 1, 1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6 } },
        ['!'] = new[] { new float[] { 2, 0, 2, 4 }, new float[] { 2, 5.8f, 2, 6 } },
        ['-'] = new[] { new float[] { 0.5f, 3, 3.5f, 3 } },
        ['+'] = new[] { new float[] { 0.5f, 3, 3.5f, 3 }, new float[] { 2, 1.5f, 2, 4.5f } },
        ['x'] = new[] { new float[] { 0.5f, 2, 3.5f, 6 }, new float[] { 3.5f, 2, 0.5f, 6 } },
    };

    /// <summary>
    /// Each character advances 5.2 units, but the last glyph is only 4 wide, hence the 1.2 taken
    /// off; the last term is the sideways shift of the top at Draw's default slant of 0.15. Two
    /// characters at cell 10 give 92 + 9 = 101. Stroke thickness is not counted, and another slant
    /// needs another last term.
    /// </summary>
    public static float Width(string text, float cell) => (text.Length * 5.2f - 1.2f) * cell + 6 * cell * 0.15f;

    /// <summary>Draws text with its top-left at (x, y); <paramref name="cell"/> is the grid unit in pixels, an outline first.</summary>
    public static void Draw(Canvas c, string text, float x, float y, float cell, float thick, Vector4 fill, Vector4 outline, float slant = 0.15f)
    {
        // The outline of the entire text is finished before any fill, otherwise the wider strokes
        // of one letter would cover the fill of its neighbour. A thick of 10 gives an outline
        // stroke of 19.
        foreach (var pass in new[] { (outline, thick * 1.9f), (fill, thick) })
        {
            // Both passes restart at x so that the fill lands exactly on its outline.
            float cx = x;
            foreach (var ch in text)
            {
                // The lookup is case-sensitive, and a character without a glyph, such as a space,
                // draws nothing but still advances.
                if (G.TryGetValue(ch, out var lines))
                    foreach (var pl in lines)
                        for (int i = 0; i + 3 < pl.Length; i += 2)
                        {
                            // The shift grows with height above the baseline at grid y 6: with
                            // cell 10 and slant 0.15 the bottom of a glyph stays put and its top
                            // moves 9 pixels right.
                            Vector2 P(float gx, float gy) => new(cx + gx * cell + (6 - gy) * cell * slant, y + gy * cell);
                            // Stepping by one point joins each segment to the next; the six
                            // numbers of V give two segments. A lone point would draw nothing,
                            // which is why the dot of the exclamation mark is a short line from
                            // 5.8 to 6.
                            c.Capsule(P(pl[i], pl[i + 1]), P(pl[i + 2], pl[i + 3]), pass.Item2, pass.Item1);
                        }
                // Outside the lookup, so unknown characters keep their place.
                cx += cell * 5.2f;
            }
        }
    }
}
