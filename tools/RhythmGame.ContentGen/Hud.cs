/*
 * Draws the sprites of the in-game interface in code and packs them into PNG atlases. Write runs
 * three steps that share no state and save to different files, so their order is free. Each step
 * paints one Canvas per sprite, adds it to an AtlasBuilder and saves the atlas once everything is
 * in. Shapes are painted back to front, so the order of calls within a sprite decides what covers
 * what. Sprite names end in a four-digit frame number, which is how the frames of an animation are
 * told apart.
 */
using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// The tap area (plate, hit line and the receptor animations per lane), the health and song-time bars, and the
/// in-game panels, buttons and icons (pause, revival offer, game over, result and week clear).
/// </summary>
public static class Hud
{
    /// <summary>
    /// The side of one lane's square, taken from PlayField so that plate and receptors keep the
    /// lanes' size.
    /// </summary>
    private const int Box = PlayField.Box;

    public static void Write(string assetsDir)
    {
        WriteTapArea(assetsDir);
        WriteBars(assetsDir);
        WritePanels(assetsDir);
    }

    /// <summary>notes/tapArea: the plate behind the four receptors and the hit line; notes/receptors: per lane the
    /// touch, miss and held-note animations (the frames the receptor animations step through).</summary>
    private static void WriteTapArea(string assetsDir)
    {
        var plate = new AtlasBuilder();
        // Four lane squares with a margin of 20 on each side; the 20 in the circles' x below is
        // that same margin.
        var p = new Canvas(Box * 4 + 40, Box + 40);
        p.RoundRect(0, 0, p.W, p.H, 36, Canvas.Hex("#0b0f1e", 0.55f));
        p.RoundRect(6, 6, p.W - 12, p.H - 12, 30, Canvas.Hex("#1b2340", 0.45f));
        for (int i = 0; i < 4; i++)
            p.Circle(new Vector2(20 + Box * i + Box / 2f, p.H / 2f), Box * 0.42f, Canvas.Hex(PlayField.LaneHex[i], 0.12f));
        plate.Add("tap area0000", p);
        // The same size as the plate, with the bar at mid-height, so the line runs through the
        // receptor centres when both are laid on the same spot.
        var line = new Canvas(Box * 4 + 40, Box + 40);
        line.RoundRect(10, line.H / 2f - 5, line.W - 20, 10, 5, Canvas.Hex("#ffffff", 0.35f));
        line.RoundRect(10, line.H / 2f - 2, line.W - 20, 4, 2, Canvas.Hex("#ffffff", 0.8f));
        plate.Add("hit line0000", line);
        plate.Save(Path.Combine(assetsDir, "notes", "tapArea.png"), 1);

        var rec = new AtlasBuilder();
        var ctr = new Vector2(Box / 2f, Box / 2f);
        // Lane i picks both the colour and the name prefix, so LaneHex and Lanes need four entries
        // in the same lane order.
        for (int i = 0; i < 4; i++)
        {
            var col = Canvas.Hex(PlayField.LaneHex[i]);
            for (int f = 0; f < 4; f++)
            {
                // touch: a ring that opens and fades
                var c = new Canvas(Box, Box);
                // Runs 0.25, 0.5, 0.75, 1, so the first frame is already partly open.
                float t = (f + 1) / 4f;
                // The radius grows from 0.345 to 0.48 of the box, just inside the canvas edge at
                // 0.5. Alpha falls from about 0.66 to 0.1, while the white disc below reaches 0 on
                // the last frame.
                c.Circle(ctr, Box * (0.3f + 0.18f * t), Canvas.Lighter(col, 0.4f) with { W = 0.75f * (1 - t) + 0.1f });
                c.Circle(ctr, Box * (0.22f + 0.16f * t), Canvas.Hex("#ffffff", 0.5f * (1 - t)));
                rec.Add($"{PlayField.Lanes[i]} touch{f:0000}", c);
            }
            for (int f = 0; f < 3; f++)
            {
                // miss: a red flash with a cross
                var c = new Canvas(Box, Box);
                // Gives 0.7, 0.48 and 0.26; the disc takes half of it, so the cross stays the
                // stronger mark.
                float a = 0.7f - 0.22f * f;
                c.Circle(ctr, Box * 0.4f, Canvas.Hex("#f43f5e", a * 0.5f));
                // The cross is set in pixels and does not grow with Box, unlike the discs.
                c.Capsule(ctr + new Vector2(-26, -26), ctr + new Vector2(26, 26), 7, Canvas.Hex("#ffffff", a));
                c.Capsule(ctr + new Vector2(26, -26), ctr + new Vector2(-26, 26), 7, Canvas.Hex("#ffffff", a));
                rec.Add($"{PlayField.Lanes[i]} miss{f:0000}", c);
            }
            for (int f = 0; f < 4; f++)
            {
                // held note: a pulsing glow that loops
                var c = new Canvas(Box, Box);
                // One full sine turn over four frames: k is 0.5, 1, 0.5, 0. A fifth frame would
                // equal the first, so the loop closes without a repeated frame.
                float k = 0.5f + 0.5f * MathF.Sin(f / 4f * MathF.Tau);
                c.Circle(ctr, Box * (0.4f + 0.05f * k), col with { W = 0.25f + 0.25f * k });
                c.Circle(ctr, Box * 0.28f, Canvas.Lighter(col, 0.6f) with { W = 0.35f + 0.2f * k });
                rec.Add($"{PlayField.Lanes[i]} hold{f:0000}", c);
            }
        }
        // Each lane adds 4 + 3 + 4 = 11 frames, 44 in all.
        rec.Save(Path.Combine(assetsDir, "notes", "receptors.png"), 11);
    }

    /// <summary>ui/healthBar: frame, background and a white fill (the halves are tinted by the characters' colours);
    /// the song-time bar's frame and fill.</summary>
    private static void WriteBars(string assetsDir)
    {
        var bars = new AtlasBuilder();
        // All the bar sprites share this canvas size, so frame, background and fill line up when
        // placed at the same position.
        const int w = 600, h = 48;
        var frame = new Canvas(w, h);
        frame.RoundRect(0, 0, w, h, 24, Canvas.Hex("#0b0f1e"));
        frame.RoundRect(4, 4, w - 8, h - 8, 20, Canvas.Hex("#e2e8f0"));
        // the inside is cut out so the fill shows through
        bars.Add("health bar frame0000", Hollow(frame, 9, 9, w - 18, h - 18));
        var back = new Canvas(w, h);
        back.RoundRect(9, 9, w - 18, h - 18, 15, Canvas.Hex("#1e293b"));
        bars.Add("health bar background0000", back);
        var fill = new Canvas(w, h);
        fill.RoundRect(9, 9, w - 18, h - 18, 15, Canvas.Hex("#ffffff"));
        fill.RoundRect(14, 12, w - 28, 8, 4, Canvas.Hex("#ffffff", 0.5f));
        bars.Add("health bar fill0000", fill);
        var tframe = new Canvas(w, h);
        tframe.RoundRect(0, 10, w, 28, 14, Canvas.Hex("#0b0f1e", 0.8f));
        // Hollow rounds by half the height, 18 / 2 = 9, which is the radius of the time fill
        // below.
        bars.Add("time bar frame0000", Hollow(tframe, 5, 15, w - 10, 18));
        var tfill = new Canvas(w, h);
        tfill.RoundRect(5, 15, w - 10, 18, 9, Canvas.Hex("#fde047"));
        bars.Add("time bar fill0000", tfill);
        bars.Save(Path.Combine(assetsDir, "ui", "healthBar.png"), 1);
    }

    /// <summary>A copy of <paramref name="c"/> with a rounded hole (the bar's inside).</summary>
    private static Canvas Hollow(Canvas c, float x, float y, float w, float h)
    {
        // The mask has the size of the source, so the hole's position is given in the source's own
        // pixels.
        var mask = new Canvas(c.W, c.H);
        mask.RoundRect(x, y, w, h, h / 2, Canvas.Hex("#ffffff"));
        // Cutting is done on a copy, which leaves the caller's canvas whole.
        var o = new Canvas(c.W, c.H);
        o.Blit(c, 0, 0);
        o.Cut(mask);
        return o;
    }

    /// <summary>ui/gamePanels: the panel backs; ui/gameButtons: buttons and their icons.</summary>
    private static void WritePanels(string assetsDir)
    {
        var panels = new AtlasBuilder();
        foreach (var (name, header) in new[]
        {
            ("pause panel", "#6366f1"), ("revive panel", "#f59e0b"), ("game over panel", "#e11d48"),
            ("result panel", "#22c55e"), ("week clear panel", "#eab308"),
        })
        {
            const int w = 440, h = 560;
            var c = new Canvas(w, h);
            // The shadow ends at 560 and the panel at 548, so a 12 pixel strip shows below.
            c.RoundRect(0, 8, w, h - 8, 36, Canvas.Hex("#000000", 0.35f));
            c.RoundRect(0, 0, w, h - 12, 36, Canvas.Hex("#0f172a"));
            c.RoundRect(6, 6, w - 12, h - 24, 30, Canvas.Hex("#1e293b"));
            c.RoundRect(6, 6, w - 12, 84, 30, Canvas.Hex(header));
            // Squares off the header's lower corners: the header ends at 90 with radius 30, so the
            // strip from 60 to 90 covers just the rounded part.
            c.RoundRect(6, 60, w - 12, 30, 0, Canvas.Hex(header));
            c.RoundRect(24, 18, w - 48, 10, 5, Canvas.Hex("#ffffff", 0.25f));
            panels.Add(name + "0000", c);
        }
        // One flat colour without edges, so stretching it does not show.
        var dim = new Canvas(64, 64);
        dim.RoundRect(0, 0, 64, 64, 0, Canvas.Hex("#000000", 0.6f));
        panels.Add("screen dim0000", dim);
        panels.Save(Path.Combine(assetsDir, "ui", "gamePanels.png"), 3);

        var ui = new AtlasBuilder();
        foreach (var (name, hex) in new[] { ("green", "#22c55e"), ("blue", "#3b82f6"), ("red", "#ef4444"), ("yellow", "#eab308"), ("grey", "#64748b") })
        {
            var c = new Canvas(200, 200);
            // The dark shape reaches 4 past the coloured face on each side and 10 below it, which
            // makes the button look raised.
            c.RoundRect(0, 66, 200, 76, 30, Canvas.Hex("#0b0f1e"));
            c.RoundRect(4, 60, 192, 72, 26, Canvas.Hex(hex));
            c.RoundRect(14, 66, 172, 20, 10, Canvas.Hex("#ffffff", 0.3f));
            ui.Add($"button {name}0000", c);
        }
        var white = Canvas.Hex("#ffffff");
        var dark = Canvas.Hex("#0b0f1e");
        // Each name selects a case below and also names the sprite; a name without a case would
        // give an empty disc.
        foreach (var name in new[] { "pause", "play", "replay", "home", "next", "exit", "skip", "revive", "ad", "coin" })
        {
            var c = new Canvas(200, 200);
            var m = new Vector2(100, 100);
            // The smaller disc on top leaves a dark ring 6 wide.
            c.Circle(m, 92, dark);
            c.Circle(m, 86, name == "coin" ? Canvas.Hex("#f59e0b") : Canvas.Hex("#334155"));
            switch (name)
            {
                case "pause":
                    c.RoundRect(66, 56, 24, 88, 8, white); c.RoundRect(110, 56, 24, 88, 8, white); break;
                case "play":
                    c.Polygon(new[] { new Vector2(76, 52), new Vector2(148, 100), new Vector2(76, 148) }, white); break;
                case "replay":
                    for (int k = 0; k < 14; k++)
                    {
                        // Short capsules joined end to end form the arc: 14 * 0.34 = 4.76 radians,
                        // about 273 degrees. The arrowhead sits at its starting end, and the round
                        // caps hide the joints.
                        float a0 = -0.3f + k * 0.34f, a1 = a0 + 0.34f;
                        c.Capsule(m + 40 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), m + 40 * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 10, white);
                    }
                    c.Polygon(new[] { new Vector2(120, 50), new Vector2(160, 80), new Vector2(118, 96) }, white); break;
                case "home":
                    c.Polygon(new[] { new Vector2(100, 46), new Vector2(154, 96), new Vector2(46, 96) }, white);
                    // The walls start at 92, above the roof's base at 96, so no seam shows. The
                    // door is painted in the disc's colour and looks like an opening.
                    c.RoundRect(62, 92, 76, 58, 6, white); c.RoundRect(88, 114, 24, 36, 4, Canvas.Hex("#334155")); break;
                case "next":
                    c.Polygon(new[] { new Vector2(58, 56), new Vector2(112, 100), new Vector2(58, 144) }, white);
                    c.Polygon(new[] { new Vector2(100, 56), new Vector2(154, 100), new Vector2(100, 144) }, white); break;
                case "exit":
                    c.Capsule(new Vector2(66, 66), new Vector2(134, 134), 12, white); c.Capsule(new Vector2(134, 66), new Vector2(66, 134), 12, white); break;
                case "skip":
                    c.Polygon(new[] { new Vector2(56, 56), new Vector2(116, 100), new Vector2(56, 144) }, white);
                    c.RoundRect(120, 56, 22, 88, 6, white); break;
                case "revive":
                    // The circles' centres are 44 apart with radius 26, so they overlap, and the
                    // triangle closes them into a heart.
                    c.Circle(new Vector2(78, 84), 26, Canvas.Hex("#f43f5e")); c.Circle(new Vector2(122, 84), 26, Canvas.Hex("#f43f5e"));
                    c.Polygon(new[] { new Vector2(54, 96), new Vector2(146, 96), new Vector2(100, 150) }, Canvas.Hex("#f43f5e")); break;
                case "ad":
                    c.RoundRect(46, 62, 108, 76, 14, white);
                    c.Polygon(new[] { new Vector2(88, 80), new Vector2(120, 100), new Vector2(88, 120) }, Canvas.Hex("#334155")); break;
                case "coin":
                    c.Circle(m, 62, Canvas.Hex("#fde047")); c.RoundRect(90, 62, 20, 76, 8, Canvas.Hex("#f59e0b")); break;
            }
            ui.Add($"icon {name}0000", c);
        }
        // Saved after both loops, so the 5 buttons and 10 icons share one atlas.
        ui.Save(Path.Combine(assetsDir, "ui", "gameButtons.png"), 5);
    }
}
