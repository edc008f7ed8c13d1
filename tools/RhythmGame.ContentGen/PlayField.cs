/*
 * Draws the pictures used during play and saves them as three atlases under notes: the note atlas,
 * the splashes, and the judgement words with the digits. Write makes all three, handing the first
 * to WriteNoteAtlas, which can also be called alone with another path and set of colours. The lane
 * arrays are parallel: index i means the same lane in Colors, LaneHex, Lanes and Angle, so they
 * must be reordered together. Arrow draws the notes and receptors, turned by the lane's angle.
 */
using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>Note boxes, hold pieces, receptors, splashes, judgement pictures, digits and the count-down.</summary>
public static class PlayField
{
    /// <summary>
    /// These words build the frame names of notes, hold pieces and splashes. They stay the same
    /// when a caller passes other lane colours.
    /// </summary>
    public static readonly string[] Colors = { "purple", "blue", "green", "red" };
    /// <summary>Lane colours and names, left to right; the tap area and the receptors use them too.</summary>
    public static readonly string[] LaneHex = { "#c24dd6", "#22b8f0", "#16d66b", "#f0364f" };
    /// <summary>
    /// Receptor frames are named by direction, unlike the notes, which are named by colour.
    /// </summary>
    public static readonly string[] Lanes = { "left", "down", "up", "right" };
    private static readonly float[] Angle = { MathF.PI, MathF.PI / 2, -MathF.PI / 2, 0 }; // left, down, up, right

    /// <summary>
    /// Side in pixels of a note, hold or receptor frame; splash frames are twice as wide and high.
    /// </summary>
    public const int Box = 160;

    /// <summary>An arrow pointing along <paramref name="angle"/> (0 = right, screen y down).</summary>
    private static void Arrow(Canvas c, Vector2 ctr, float size, float angle, Vector4 fill, Vector4 edge, float edgeW)
    {
        // Turns a point of the unit arrow by the angle, scales it and moves it to the centre. At
        // pi / 2 the tip (0.62, 0) becomes (0, 0.62), which is down on screen.
        Vector2 R(float x, float y)
        {
            float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
            return ctr + new Vector2(x * cs - y * sn, x * sn + y * cs) * size;
        }
        var head = new[] { R(0.62f, 0), R(-0.05f, -0.62f), R(-0.05f, 0.62f) };
        // The shaft runs to x 0.05 while the head starts at -0.05, so the two overlap and no seam
        // shows.
        var shaft = new[] { R(0.05f, -0.27f), R(0.05f, 0.27f), R(-0.6f, 0.27f), R(-0.6f, -0.27f) };
        // outline by drawing grown shapes first
        var headO = new[] { R(0.62f + edgeW * 1.6f, 0), R(-0.05f - edgeW, -0.62f - edgeW * 1.6f), R(-0.05f - edgeW, 0.62f + edgeW * 1.6f) };
        var shaftO = new[] { R(0.05f, -0.27f - edgeW), R(0.05f, 0.27f + edgeW), R(-0.6f - edgeW, 0.27f + edgeW), R(-0.6f - edgeW, -0.27f - edgeW) };
        // Both outlines go down before either fill; otherwise the shaft's outline would cut across
        // the head.
        c.Polygon(headO, edge); c.Polygon(shaftO, edge);
        c.Polygon(head, fill); c.Polygon(shaft, fill);
    }

    /// <summary>The note atlas (heads, hold pieces and ends, receptor frames) in the given lane colours, left to
    /// right; note skins recolour it.</summary>
    public static void WriteNoteAtlas(string pngPath, string[] laneHex)
    {
        // Needs at least four entries in laneHex, since the loops index lanes 0 to 3.
        var notes = new AtlasBuilder();
        var dark = Canvas.Hex("#101020");
        for (int i = 0; i < 4; i++)
        {
            var col = Canvas.Hex(laneHex[i]);
            var c = new Canvas(Box, Box);
            Arrow(c, new Vector2(Box / 2f, Box / 2f), Box * 0.6f, Angle[i], col, dark, 0.09f);
            // A smaller, lighter arrow moved 3 pixels up and left serves as a highlight. Edge
            // width 0 with equal colours gives it no visible outline.
            Arrow(c, new Vector2(Box / 2f - 3, Box / 2f - 3), Box * 0.34f, Angle[i], Canvas.Lighter(col, 0.35f), Canvas.Lighter(col, 0.35f), 0);
            notes.Add(Colors[i] + "0000", c);
        }
        for (int i = 0; i < 4; i++)
        {
            var col = Canvas.Hex(laneHex[i]);
            var piece = new Canvas(Box, Box);
            // The strips start above the canvas and end below it, so colour fills the frame from
            // its top row to its bottom row.
            piece.RoundRect(Box / 2f - 22, -4, 44, Box + 8, 0, dark);
            piece.RoundRect(Box / 2f - 15, -4, 30, Box + 8, 0, col);
            piece.RoundRect(Box / 2f - 6, -4, 8, Box + 8, 0, Canvas.Lighter(col, 0.4f));
            notes.Add(Colors[i] + " hold piece0000", piece);
            var end = new Canvas(Box, Box);
            // Starting at -30 keeps the rounded top corners off the canvas, so just the lower end
            // looks round. The dark shape ends at y 120 and the coloured one at 113, leaving the
            // same 7 pixel rim as at the sides.
            end.RoundRect(Box / 2f - 22, -30, 44, Box * 0.75f + 30, 22, dark);
            end.RoundRect(Box / 2f - 15, -30, 30, Box * 0.75f + 23, 15, col);
            // lane 0's end piece keeps the name the note loader asks for
            notes.Add(i == 0 ? "pruple end hold0000" : Colors[i] + " hold end0000", end);
        }
        // receptors: static, pressed and confirm frames per lane
        for (int i = 0; i < 4; i++)
        {
            var col = Canvas.Hex(laneHex[i]);
            var st = new Canvas(Box, Box);
            Arrow(st, new Vector2(Box / 2f, Box / 2f), Box * 0.6f, Angle[i], Canvas.Hex("#8a94a6", 0.85f), dark, 0.09f);
            notes.Add(Lanes[i] + " static0000", st);
            for (int f = 0; f < 3; f++)
            {
                // Pressed arrows grow from 86.4 to 92.8 pixels but stay below the static size of
                // 96, so the receptor looks pushed in.
                var pr = new Canvas(Box, Box);
                Arrow(pr, new Vector2(Box / 2f, Box / 2f), Box * (0.54f + 0.02f * f), Angle[i], Vector4.Lerp(Canvas.Hex("#8a94a6"), col, 0.5f), dark, 0.09f);
                notes.Add($"{Lanes[i]} press{f:0000}", pr);
                var cf = new Canvas(Box, Box);
                // Over the three confirm frames the glow widens from radius 57.6 to 70.4 and fades
                // from 0.35 to 0.15, while the arrow shrinks from 102.4 to the static 96.
                cf.Circle(new Vector2(Box / 2f, Box / 2f), Box * (0.36f + 0.04f * f), Canvas.Hex("#ffffff", 0.35f - 0.1f * f));
                Arrow(cf, new Vector2(Box / 2f, Box / 2f), Box * (0.64f - 0.02f * f), Angle[i], Canvas.Lighter(col, 0.5f - 0.15f * f), Canvas.Hex("#ffffff"), 0.07f);
                notes.Add($"{Lanes[i]} confirm{f:0000}", cf);
            }
        }
        notes.Save(pngPath, 8);
    }

    public static void Write(string assetsDir)
    {
        WriteNoteAtlas(Path.Combine(assetsDir, "notes", "NOTE_assets.png"), LaneHex);
        var dark = Canvas.Hex("#101020");


        // touch splashes, four frames per colour
        var splash = new AtlasBuilder();
        // The fixed seed makes repeated runs draw the same rays. Adding or moving a NextDouble
        // call changes those drawn after it.
        var rng = new Random(7);
        for (int i = 0; i < 4; i++)
        {
            var col = Canvas.Hex(LaneHex[i]);
            // Eight rays 45 degrees apart, each with a random turn and length. ToArray fixes them
            // once per colour; a lazy query would draw new random numbers for each frame and the
            // rays would jump.
            var rays = Enumerable.Range(0, 8).Select(k => (k * MathF.PI / 4 + (float)rng.NextDouble() * 0.3f, 0.8f + (float)rng.NextDouble() * 0.4f)).ToArray();
            for (int f = 0; f < 4; f++)
            {
                var c = new Canvas(Box * 2, Box * 2);
                // Progress runs 0.25, 0.5, 0.75, 1. Shapes grow with it while their opacity falls:
                // the disc goes from 0.55 to 0.1.
                float t = (f + 1) / 4f;
                var ctr = new Vector2(Box, Box);
                c.Circle(ctr, Box * 0.5f * t, Canvas.Lighter(col, 0.3f) with { W = 0.6f * (1 - t) + 0.1f });
                foreach (var (a, len) in rays)
                {
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // At the last frame the longest ray ends within 160 * (0.35 + 0.5 * 1.2) = 152
                    // pixels of the centre, inside the 160 available.
                    c.Capsule(ctr + d * Box * 0.35f * t, ctr + d * Box * (0.35f + 0.5f * len) * t, 10 * (1 - t) + 2, col with { W = 1 - t * 0.7f });
                }
                splash.Add($"note impact {f + 1} {Colors[i]}{0:0000}", c);
            }
        }
        splash.Save(Path.Combine(assetsDir, "notes", "noteSplashes.png"), 4);

        // judgement pictures, combo digits, ready / set / go
        var ui = new AtlasBuilder();
        var words = new (string name, string text, string color)[]
        {
            ("perfect", "PERFECT!", "#fde047"), ("good", "GOOD", "#4ade80"), ("cool", "COOL", "#60a5fa"), ("bad", "BAD", "#f87171"),
            ("ready", "READY", "#f0abfc"), ("set", "SET", "#a5b4fc"), ("go", "GO!", "#fde047"), ("miss", "MISS", "#94a3b8"),
        };
        foreach (var (name, text, color) in words)
        {
            var c = new Canvas(520, 150);
            // Shrinks long words to fit the 520 pixel frame. "PERFECT!" has 8 characters, giving
            // 480 / 41.6 = 11.5, while "GOOD" would give 23 and is capped at 16.
            float cell = MathF.Min(16, 480 / (text.Length * 5.2f));
            float w = StrokeFont.Width(text, cell);
            StrokeFont.Draw(c, text, (520 - w) / 2f, 24, cell, 7, Canvas.Hex(color), dark);
            ui.Add(name + "0000", c);
        }
        for (int d = 0; d <= 9; d++)
        {
            // Digits use the same frame size as the words and a fixed x of 230, rather than being
            // centred by their width.
            var c = new Canvas(520, 150);
            StrokeFont.Draw(c, d.ToString(), 230, 30, 14, 6, Canvas.Hex("#ffffff"), dark);
            ui.Add($"num{d}0000", c);
        }
        ui.Save(Path.Combine(assetsDir, "notes", "judgements.png"), 4);
    }
}
