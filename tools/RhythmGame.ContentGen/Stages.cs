/*
 * Paints a background picture for each song id and saves it as a PNG. Write picks a scene method
 * by id, hands it a fresh canvas and a random generator seeded from that id, then saves the
 * result. The scenes paint back to front, so the order of calls decides what covers what: sky
 * first, then scenery, then the floor band from Floor, with foreground details last. Random
 * positions come from R or directly from the generator, so the order of draws shapes the picture
 * too.
 */
using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>One background picture per song, stages/&lt;song-id&gt;/background.png, portrait like the window.</summary>
public static class Stages
{
    /// <summary>
    /// The scenes mix W and H with literal coordinates chosen for 540 by 960, so changing the size
    /// here stretches skies and floors but leaves lamps, signs and hills where they are.
    /// </summary>
    public const int W = 540, H = 960;

    public static void Write(string assetsDir, IEnumerable<string> songIds)
    {
        foreach (var id in songIds)
        {
            var c = new Canvas(W, H);
            // A new generator per id keeps a picture independent of which other songs are in the
            // list and of their order.
            var rng = new Random(SongBuilder.StableSeed(id));
            switch (id)
            {
                case "sunrise-run": Sunrise(c, rng); break;
                case "neon-alley": NeonAlley(c, rng); break;
                case "skyline-duel": Skyline(c, rng); break;
                case "bonus-track": Pier(c, rng); break;
                default: Studio(c, rng); break;
            }
            c.SavePng(Path.Combine(assetsDir, "stages", id, "background.png"));
        }
    }

    /// <summary>
    /// Uniform value from a up to b, using one draw; a draw of 0.5 with 40 and 500 gives 270.
    /// Adding or removing a call shifts the random values that follow it in the scene.
    /// </summary>
    private static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    /// <summary>The floor the characters stand on: a band with a lighter edge.</summary>
    private static void Floor(Canvas c, int top, string fill, string edge)
    {
        // The band reaches the bottom of the picture, and its lower colour is the fill at 60
        // percent brightness; the factor 1 leaves alpha alone.
        c.VerticalGradient(0, top, W, H - top, Canvas.Hex(fill), Canvas.Hex(fill) * new Vector4(0.6f, 0.6f, 0.6f, 1));
        // Painted after the band, because the strip covers top - 3 to top + 5 and so overlaps it.
        c.RoundRect(0, top - 3, W, 8, 0, Canvas.Hex(edge));
    }

    private static void Sunrise(Canvas c, Random rng)
    {
        c.VerticalGradient(0, 0, W, 620, Canvas.Hex("#3b2a6b"), Canvas.Hex("#ffb36b"));
        c.Circle(new Vector2(370, 520), 120, Canvas.Hex("#ffe28a", 0.35f));
        c.Circle(new Vector2(370, 520), 86, Canvas.Hex("#fff1b8"));
        for (int i = 0; i < 5; i++)
            c.Ellipse(new Vector2(R(rng, 40, 500), R(rng, 120, 380)), R(rng, 50, 90), R(rng, 12, 20), Canvas.Hex("#ffd3e0", 0.45f));
        // The sky stops at 620 and the floor starts at 700; the two hills are painted over the
        // strip between, and the floor then hides their lower parts.
        c.Ellipse(new Vector2(120, 660), 300, 130, Canvas.Hex("#5b8c5a"));
        c.Ellipse(new Vector2(460, 690), 280, 120, Canvas.Hex("#41704a"));
        Floor(c, 700, "#2f5d3a", "#8bc48a");
        for (int i = 0; i < 7; i++)
        {
            // Centres are 80 apart with up to 10 of jitter each way, so neighbours stay at least
            // 60 apart and circles of radius 22 do not touch.
            float x = 30 + i * 80 + R(rng, -10, 10);
            c.RoundRect(x - 4, 720, 8, 40, 4, Canvas.Hex("#5a3b22"));
            c.Circle(new Vector2(x, 712), 22, Canvas.Hex("#6aa84f"));
        }
    }

    private static void NeonAlley(Canvas c, Random rng)
    {
        c.VerticalGradient(0, 0, W, H, Canvas.Hex("#090716"), Canvas.Hex("#24123d"));
        // walls of the alley with lit windows and signs
        foreach (var (x0, w) in new[] { (0f, 150f), (390f, 150f) })
        {
            c.RoundRect(x0, 80, w, 660, 0, Canvas.Hex("#1a1530"));
            // The grid fits the wall: the last column ends at x0 + 130 of 150, the last row at 674
            // of 740. A lit window takes a second draw for its colour, so changing the 0.55 chance
            // also moves the ellipses on the floor.
            for (int row = 0; row < 9; row++)
                for (int col = 0; col < 3; col++)
                    if (rng.NextDouble() < 0.55)
                        c.RoundRect(x0 + 14 + col * 44, 110 + row * 66, 28, 36, 3, Canvas.Hex(rng.NextDouble() < 0.5 ? "#fbbf24" : "#67e8f9", 0.55f));
        }
        var signs = new[] { "#f472b6", "#22d3ee", "#a3e635" };
        for (int i = 0; i < 3; i++)
        {
            // Signs alternate sides: x 150 is the inner edge of the left wall, and 330 plus the
            // width of 60 meets the right wall at 390, so they hang into the alley.
            float y = 180 + i * 170, x = i % 2 == 0 ? 150 : 330;
            var col = Canvas.Hex(signs[i]);
            // Four nested layers make a neon tube: a faint halo, a dark plate, the bright shape,
            // and a dark centre that leaves a ring 8 pixels wide.
            c.RoundRect(x - 6, y - 6, 72, 132, 14, col with { W = 0.25f });
            c.RoundRect(x, y, 60, 120, 10, Canvas.Hex("#0f0a1f"));
            c.RoundRect(x + 6, y + 6, 48, 108, 8, col with { W = 0.9f });
            c.RoundRect(x + 14, y + 14, 32, 92, 6, Canvas.Hex("#0f0a1f"));
        }
        c.Circle(new Vector2(270, 120), 46, Canvas.Hex("#e9d5ff", 0.8f));
        Floor(c, 740, "#1f1b2e", "#f472b6");
        for (int i = 0; i < 6; i++)
            c.Ellipse(new Vector2(R(rng, 60, 480), R(rng, 790, 930)), R(rng, 30, 60), R(rng, 5, 9), Canvas.Hex(signs[i % 3], 0.3f));
    }

    private static void Skyline(Canvas c, Random rng)
    {
        c.VerticalGradient(0, 0, W, 760, Canvas.Hex("#0e2a52"), Canvas.Hex("#f97362"));
        for (int i = 0; i < 40; i++) c.Circle(new Vector2(R(rng, 0, W), R(rng, 0, 320)), R(rng, 1, 2.4f), Canvas.Hex("#ffffff", R(rng, 0.4f, 0.9f)));
        // two rows of towers, the far one paler
        foreach (var (baseY, hexA, minH, maxH) in new[] { (700f, "#3b3f73", 200f, 380f), (720f, "#1f2247", 140f, 300f) })
        {
            // Starts left of the picture and runs until x passes W, so the row has no gap at
            // either side; the last tower may stick out on the right.
            float x = -10;
            while (x < W)
            {
                float w = R(rng, 44, 90), h = R(rng, minH, maxH);
                c.RoundRect(x, baseY - h, w, h, 0, Canvas.Hex(hexA));
                // The limits keep windows inside the tower: a width of 44 gives columns at x + 8
                // and x + 26 only, since x + 44 is past the limit of x + 30.
                for (float wy = baseY - h + 14; wy < baseY - 20; wy += 26)
                    for (float wx = x + 8; wx < x + w - 14; wx += 18)
                        if (rng.NextDouble() < 0.35) c.RoundRect(wx, wy, 8, 12, 1, Canvas.Hex("#fde68a", 0.7f));
                x += w + R(rng, 2, 10);
            }
        }
        // a rooftop to stand on
        Floor(c, 740, "#2a2d45", "#94a3b8");
        // The railing goes on after the floor because its posts reach down to 744, past the
        // floor's top at 740.
        c.RoundRect(20, 700, 500, 14, 4, Canvas.Hex("#475569"));
        for (int i = 0; i < 11; i++) c.RoundRect(26 + i * 48, 700, 6, 44, 2, Canvas.Hex("#475569"));
    }

    /// <summary>A pier at night over the sea, with a string of lamps.</summary>
    private static void Pier(Canvas c, Random rng)
    {
        c.VerticalGradient(0, 0, W, 560, Canvas.Hex("#0b1d3a"), Canvas.Hex("#3b5b8c"));
        for (int i = 0; i < 30; i++) c.Circle(new Vector2(R(rng, 0, W), R(rng, 0, 300)), R(rng, 1, 2.2f), Canvas.Hex("#ffffff", R(rng, 0.4f, 0.9f)));
        c.Circle(new Vector2(110, 150), 54, Canvas.Hex("#f8fafc", 0.9f));
        // The sea starts where the sky ends and runs to 760, beyond the floor's top at 740, so no
        // unpainted strip shows.
        c.VerticalGradient(0, 560, W, 200, Canvas.Hex("#1e3a5f"), Canvas.Hex("#0f213b"));
        for (int i = 0; i < 14; i++)
            c.Ellipse(new Vector2(R(rng, 20, 520), R(rng, 580, 740)), R(rng, 20, 60), R(rng, 2, 4), Canvas.Hex("#93c5fd", 0.35f));
        // the string of lamps over the boards
        for (int i = 0; i < 8; i++)
        {
            // The sine makes the string sag and rise by up to 8 pixels around 640; lamp 2 sits at
            // about 647.8.
            float x = 40 + i * 66, y = 640 + (float)Math.Sin(i * 0.9) * 8;
            c.Circle(new Vector2(x, y), 14, Canvas.Hex("#fde68a", 0.3f));
            c.Circle(new Vector2(x, y), 6, Canvas.Hex("#fef3c7"));
        }
        Floor(c, 740, "#5b3a24", "#c08457");
        for (int i = 0; i < 9; i++) c.RoundRect(i * 64, 748, 3, 212, 0, Canvas.Hex("#3b2416"));
    }

    /// <summary>
    /// Takes nothing from the generator, so songs that fall to the default case get identical
    /// pictures.
    /// </summary>
    private static void Studio(Canvas c, Random rng)
    {
        c.VerticalGradient(0, 0, W, 760, Canvas.Hex("#1e1b4b"), Canvas.Hex("#3730a3"));
        // stage lights from the top
        for (int i = 0; i < 4; i++)
        {
            float x = 70 + i * 133;
            // Each beam widens from 20 pixels at the top to 180 at 760. With centres 133 apart,
            // neighbours start to overlap at about y 537.
            c.Polygon(new[] { new Vector2(x - 10, 0), new Vector2(x + 10, 0), new Vector2(x + 90, 760), new Vector2(x - 90, 760) }, Canvas.Hex("#fef3c7", 0.08f));
            c.Circle(new Vector2(x, 14), 18, Canvas.Hex("#fef3c7", 0.9f));
        }
        for (int i = 0; i < 3; i++) c.RoundRect(40 + i * 170, 260, 120, 200, 12, Canvas.Hex("#312e81", 0.8f));
        // The two speakers mirror each other about x 270, the middle of the picture, and stand on
        // the first and third wall panels.
        c.RoundRect(60, 300, 80, 120, 40, Canvas.Hex("#4338ca"));
        c.Circle(new Vector2(100, 330), 26, Canvas.Hex("#a5b4fc"));
        c.Circle(new Vector2(100, 390), 20, Canvas.Hex("#a5b4fc"));
        c.RoundRect(400, 300, 80, 120, 40, Canvas.Hex("#4338ca"));
        c.Circle(new Vector2(440, 330), 26, Canvas.Hex("#a5b4fc"));
        c.Circle(new Vector2(440, 390), 20, Canvas.Hex("#a5b4fc"));
        Floor(c, 760, "#3f2a1d", "#d6a15f");
        for (int i = 0; i < 9; i++) c.RoundRect(i * 64, 768, 2, 192, 0, Canvas.Hex("#2a1b12"));
        _ = rng;
    }
}
