/*
 * Paints the food pictures in code and writes the JSON that refers to them. Write saves the table
 * pieces, then walks All once to save each dish and add its list entry, and finally saves the clip
 * pictures with a graph from ClipGraph for each row of Clips. Pictures and JSON are joined only by
 * names, so a dish id or clip name has to agree with the file name it is saved under. The picture
 * methods share no state; each returns a new canvas.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The food mode's art: the table, a plate and its cover, eight foods (each in the health-bar colour of the opponent
/// it is matched to) and their list "FoodList", and the entrance, eating and end-of-game clips (a picture each and an
/// animation graph that plays it once) under "food/".
/// </summary>
public static class Food
{
    /// <summary>A food: its id (its picture's name), its name, its colour and the shape drawn for it.</summary>
    public sealed record Dish(string Id, string Name, string Color, string Shape);

    /// <summary>The first five in the characters' own health-bar colours, so each such opponent leaves its own food.</summary>
    public static readonly Dish[] All =
    {
        new("slate-pie", "slate pie", "#334155", "pie"),
        new("lime-jelly", "lime jelly", "#16a34a", "jelly"),
        new("cherry-tart", "cherry tart", "#dc2626", "tart"),
        new("lemon-roll", "lemon roll", "#eab308", "roll"),
        new("mint-cream", "mint cream", "#0d9488", "cream"),
        new("blue-bun", "blue bun", "#4d80f2", "bun"),
        new("plum-cake", "plum cake", "#8c4dcc", "cake"),
        new("orange-cookie", "orange cookie", "#fa9933", "cookie"),
    };

    /// <summary>The clips: name, length in seconds.</summary>
    public static readonly (string Name, float Length)[] Clips = { ("enter", 1.6f), ("eat", 1.2f), ("endgame", 1.5f) };

    /// <summary>
    /// Dish pictures go into "foods", clips into "clips", but the list itself goes to the root of
    /// the assets folder.
    /// </summary>
    public static void Write(string assetsDir)
    {
        string dir = Path.Combine(assetsDir, "food");
        Table().SavePng(Path.Combine(dir, "table.png"));
        Plate().SavePng(Path.Combine(dir, "plate.png"));
        Cover().SavePng(Path.Combine(dir, "cover.png"));
        var list = new JsonArray();
        foreach (var d in All)
        {
            DishPicture(d).SavePng(Path.Combine(dir, "foods", d.Id + ".png"));
            var c = Canvas.Hex(d.Color);
            // The asset name repeats the path of the picture saved above, without the assets
            // folder and the extension; change both together. Equal weights give no dish
            // preference, and alpha is written as 1 whatever the parsed colour holds.
            list.Add(new JsonObject
            {
                ["name"] = d.Name,
                ["foodImage"] = CharacterGraphs.Asset("food/foods/" + d.Id),
                ["weight"] = 1,
                ["color"] = new JsonObject { ["R"] = Round(c.X), ["G"] = Round(c.Y), ["B"] = Round(c.Z), ["A"] = 1 },
            });
        }
        OutputFile.Write(Path.Combine(assetsDir, "FoodList.json"), CharacterGraphs.Json(new JsonObject { ["list"] = list }));
        // These three file names are spelled out by hand and must match the names in Clips, from
        // which the graphs below take theirs.
        Enter().SavePng(Path.Combine(dir, "clips", "enter.png"));
        Eat().SavePng(Path.Combine(dir, "clips", "eat.png"));
        EndGame().SavePng(Path.Combine(dir, "clips", "endgame.png"));
        foreach (var (name, length) in Clips)
            OutputFile.Write(Path.Combine(dir, "clips", name + "-graph.json"), CharacterGraphs.Json(ClipGraph(name, length)));
    }

    /// <summary>
    /// Four decimals keep the colour numbers in the list short, for example 0.33333 becomes 0.3333.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 4);

    /// <summary>
    /// Takes a flat run of time and value pairs: (0, 1, 0.2, 1.2) becomes the keys (0, 1) and (0.2,
    /// 1.2). Keys keep the given order, and a last number without a partner is dropped by the
    /// loop's bound.
    /// </summary>
    private static JsonObject Curve(string property, params float[] timesAndValues)
    {
        var keys = new JsonArray();
        for (int i = 0; i + 1 < timesAndValues.Length; i += 2) keys.Add(CharacterGraphs.Vec(timesAndValues[i], timesAndValues[i + 1]));
        return new JsonObject { ["path"] = "Picture", ["property"] = property, ["keys"] = keys };
    }

    /// <summary>One state that plays the clip once: the picture grows in and fades (entrance), bounces (eating) or
    /// drops and fades (end of the game).</summary>
    private static JsonObject ClipGraph(string name, float l)
    {
        // Opening keys have fixed times while the fade is counted back from the length: "enter" at
        // 1.6 seconds starts fading at 1.2. A length under 0.8 would leave movement keys of "eat"
        // and "endgame" beyond the end, and one under 0.7 would put the fade of "enter" ahead of
        // its fade-in key. Names other than "enter" and "eat" get the drop.
        var curves = name switch
        {
            "enter" => new JsonArray(Curve("ScaleX", 0, 0.6f, 0.4f, 1.05f, 0.55f, 1f), Curve("ScaleY", 0, 0.6f, 0.4f, 1.05f, 0.55f, 1f),
                Curve("ColorA", 0, 0, 0.3f, 1, l - 0.4f, 1, l, 0)),
            "eat" => new JsonArray(Curve("ScaleX", 0, 1, 0.2f, 1.2f, 0.4f, 1, 0.6f, 1.2f, 0.8f, 1),
                Curve("ScaleY", 0, 1, 0.2f, 0.85f, 0.4f, 1, 0.6f, 0.85f, 0.8f, 1), Curve("ColorA", 0, 1, l - 0.3f, 1, l, 0)),
            _ => new JsonArray(Curve("PositionY", 0, 260, 0.5f, 0, 0.65f, 24, 0.8f, 0), Curve("ColorA", 0, 0, 0.2f, 1, l - 0.3f, 1, l, 0)),
        };
        // The state refers to its clip by name and the default state to the state by name, so all
        // three use the same string. With loop off and no second state, the clip runs once.
        return new JsonObject
        {
            ["name"] = "food-" + name,
            ["clips"] = new JsonArray(new JsonObject { ["name"] = name, ["loop"] = false, ["length"] = l, ["curves"] = curves }),
            ["states"] = new JsonArray(new JsonObject { ["name"] = name, ["clip"] = name }),
            ["defaultState"] = name,
        };
    }

    // ---- pictures

    private static Canvas Table()
    {
        var c = new Canvas(680, 240);
        // The dark slab reaches down to y 240 and the top only to 214, which leaves a 26-pixel
        // front edge.
        c.RoundRect(0, 20, 680, 220, 26, Canvas.Hex("#5b3416"));
        c.RoundRect(8, 8, 664, 206, 22, Canvas.Hex("#8a5a2b"));
        var grain = Canvas.Hex("#6f4520", 0.55f);
        for (int i = 0; i < 7; i++)
        {
            // Odd lines sit 5 pixels lower, and the remainders below vary the ends so the grain
            // looks uneven. For i = 4 the line starts at 30 + 68 % 60 = 38 and ends at 640 - 92 %
            // 80 = 628.
            float y = 30 + i * 27 + (i % 2) * 5;
            c.Capsule(new Vector2(30 + i * 17 % 60, y), new Vector2(640 - i * 23 % 80, y + 3), 1.6f, grain);
        }
        c.RoundRect(8, 8, 664, 16, 8, Canvas.Hex("#a77444"));
        return c;
    }

    /// <summary>The upper half of an ellipse: a cover's dome.</summary>
    private static void Dome(Canvas c, Vector2 at, float rx, float ry, Vector4 col)
        => c.Fill(at.X - rx, at.Y - ry, at.X + rx, at.Y, p =>
        {
            // Scales the ellipse to a unit circle, so a length of 1 is its edge, then turns the
            // result back into approximate pixels with the smaller radius. The larger of that and
            // the height below the centre line is negative only inside both, which cuts off the
            // lower half. With radii 64 and 66, a point 33 above the centre gives max(-32, -33) =
            // -32, so it is inside.
            var q = (p - at) / new Vector2(rx, ry);
            return MathF.Max((q.Length() - 1) * MathF.Min(rx, ry), p.Y - at.Y);
        }, col);

    private static Canvas Plate()
    {
        var c = new Canvas(170, 170);
        var mid = new Vector2(85, 88);
        c.Circle(mid + new Vector2(0, 4), 80, Canvas.Hex("#000000", 0.25f));
        // Circles are painted from large to small, so each leaves a ring of the one before: an
        // 8-pixel rim and a 3-pixel groove.
        c.Circle(mid, 80, Canvas.Hex("#e5e7eb"));
        c.Circle(mid, 72, Canvas.Hex("#f8fafc"));
        c.Circle(mid, 52, Canvas.Hex("#e2e8f0"));
        c.Circle(mid, 49, Canvas.Hex("#f1f5f9"));
        return c;
    }

    private static Canvas Cover()
    {
        var c = new Canvas(150, 150);
        c.RoundRect(8, 112, 134, 18, 9, Canvas.Hex("#94a3b8"));
        Dome(c, new Vector2(75, 114), 64, 66, Canvas.Hex("#cbd5e1"));
        c.Ellipse(new Vector2(56, 80), 14, 26, Canvas.Hex("#ffffff", 0.55f), -0.5f);
        c.Circle(new Vector2(75, 44), 9, Canvas.Hex("#64748b"));
        c.Circle(new Vector2(73, 42), 4, Canvas.Hex("#e2e8f0"));
        // Painted after the dome so that the bar, from y 112 to 130, hides the dome's flat lower
        // edge at 114.
        c.RoundRect(8, 112, 134, 18, 9, Canvas.Hex("#94a3b8"));
        return c;
    }

    private static Canvas DishPicture(Dish d)
    {
        var c = new Canvas(110, 110);
        var col = Canvas.Hex(d.Color);
        var light = Canvas.Lighter(col, 0.45f);
        // Black with alpha 1 is mixed in, so the shade gets darker without turning transparent.
        var dark = Vector4.Lerp(col, new Vector4(0, 0, 0, 1), 0.35f);
        var mid = new Vector2(55, 58);
        // Shape alone chooses the drawing, and a name without a case becomes a cookie. The dish's
        // colour and its two shades fill the main parts; crusts, crumbs and glints use fixed
        // colours.
        switch (d.Shape)
        {
            case "pie":
                // The same ellipse 8 pixels lower shows beneath the filling as the side of the
                // pie.
                c.Ellipse(mid + new Vector2(0, 8), 46, 26, dark);
                c.Ellipse(mid, 46, 26, col);
                // The strips are 14 pixels apart and lean 12 pixels from top to bottom, like a
                // lattice crust.
                for (int i = -2; i <= 2; i++) c.Capsule(mid + new Vector2(i * 14 - 6, -14), mid + new Vector2(i * 14 + 6, 14), 3, light);
                break;
            case "jelly":
                c.RoundRect(22, 30, 66, 56, 20, dark);
                c.RoundRect(24, 26, 62, 54, 18, col);
                c.Ellipse(new Vector2(42, 40), 8, 12, Canvas.Hex("#ffffff", 0.5f));
                break;
            case "tart":
                c.Polygon(new[] { new Vector2(14, 80), new Vector2(96, 80), new Vector2(86, 56), new Vector2(24, 56) }, Canvas.Hex("#d6a354"));
                c.Ellipse(new Vector2(55, 56), 31, 12, col);
                c.Circle(new Vector2(44, 48), 8, light);
                c.Circle(new Vector2(64, 46), 8, col);
                break;
            case "roll":
                c.RoundRect(16, 38, 78, 38, 19, col);
                // Circles of radius 17, 10 and 4 in alternating shades suggest the rolled-up end.
                c.Circle(new Vector2(30, 57), 17, light);
                c.Circle(new Vector2(30, 57), 10, col);
                c.Circle(new Vector2(30, 57), 4, light);
                break;
            case "cream":
                c.Polygon(new[] { new Vector2(30, 90), new Vector2(80, 90), new Vector2(90, 60), new Vector2(20, 60) }, dark);
                // Each blob is smaller and higher than the last, so the later ones must come on
                // top to read as a swirl.
                c.Circle(new Vector2(55, 50), 22, light);
                c.Circle(new Vector2(55, 34), 14, Canvas.Lighter(col, 0.7f));
                c.Circle(new Vector2(55, 22), 6, col);
                break;
            case "bun":
                c.Ellipse(mid + new Vector2(0, 6), 42, 30, dark);
                c.Ellipse(mid, 42, 30, col);
                // Seeds alternate between y 44 and 50 while x goes from 34 to 74.
                for (int i = 0; i < 5; i++) c.Circle(new Vector2(34 + i * 10, 44 + (i % 2) * 6), 2.4f, Canvas.Hex("#fef3c7"));
                break;
            case "cake":
                c.RoundRect(20, 48, 70, 40, 6, dark);
                // The icing overlaps the cake's top edge, so it has to follow the dark body.
                c.RoundRect(20, 40, 70, 16, 6, col);
                c.RoundRect(20, 62, 70, 6, 3, light);
                c.Circle(new Vector2(55, 32), 8, Canvas.Hex("#dc2626"));
                break;
            default:
                c.Circle(mid, 40, dark);
                c.Circle(mid + new Vector2(-2, -2), 38, col);
                foreach (var (x, y) in new[] { (40, 44), (66, 50), (50, 70), (70, 72), (36, 64) })
                    c.Circle(new Vector2(x, y), 4.5f, Canvas.Hex("#5b3416"));
                break;
        }
        return c;
    }

    private static Canvas Enter()
    {
        var c = new Canvas(360, 360);
        var mid = new Vector2(180, 190);
        c.Circle(mid, 150, Canvas.Hex("#fde68a", 0.35f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees close the circle. As y grows downward, i = 3 gives (0, 1)
            // and points down. The rays end at 165, 15 pixels beyond the glow's radius of 150.
            float a = i * MathF.PI / 6;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Capsule(mid + dir * 120, mid + dir * 165, 6, Canvas.Hex("#fbbf24", 0.8f));
        }
        c.RoundRect(60, 226, 240, 24, 12, Canvas.Hex("#94a3b8"));
        Dome(c, new Vector2(180, 228), 110, 112, Canvas.Hex("#e2e8f0"));
        // Covers the straight edge of the dome at y 228, as the bar spans 226 to 250.
        c.RoundRect(60, 226, 240, 24, 12, Canvas.Hex("#94a3b8"));
        c.Ellipse(new Vector2(146, 168), 22, 44, Canvas.Hex("#ffffff", 0.6f), -0.5f);
        c.Circle(new Vector2(180, 114), 14, Canvas.Hex("#64748b"));
        return c;
    }

    private static Canvas Eat()
    {
        var c = new Canvas(360, 360);
        var mid = new Vector2(180, 180);
        c.Circle(mid, 140, Canvas.Hex("#fef3c7", 0.9f));
        // a fork and a spoon crossed over a smile
        c.Capsule(new Vector2(90, 90), new Vector2(260, 270), 9, Canvas.Hex("#94a3b8"));
        c.Ellipse(new Vector2(82, 82), 26, 36, Canvas.Hex("#cbd5e1"), -0.78f);
        c.Capsule(new Vector2(270, 90), new Vector2(100, 270), 9, Canvas.Hex("#94a3b8"));
        // The three prongs are offset along one diagonal and drawn along the other, which keeps
        // them parallel and 12 * sqrt(2), about 17, pixels apart.
        for (int i = -1; i <= 1; i++)
            c.Capsule(new Vector2(270 + i * 12, 96 + i * 12), new Vector2(300 + i * 12, 66 + i * 12), 5, Canvas.Hex("#cbd5e1"));
        // Joins a disc of radius 70 round (180, 200) with the half-plane below y 200, leaving its
        // lower half as an open mouth. The fill box must contain that shape, which ends at y 270.
        c.Fill(100, 190, 260, 280, p => MathF.Max(Vector2.Distance(p, new Vector2(180, 200)) - 70, 200 - p.Y), Canvas.Hex("#dc2626"));
        c.Ellipse(new Vector2(180, 250), 34, 14, Canvas.Hex("#f472b6"));
        return c;
    }

    private static Canvas EndGame()
    {
        var c = new Canvas(360, 360);
        var mid = new Vector2(180, 200);
        // An emptied plate seen from above; the shadow is 8 pixels lower, so only its lower
        // crescent shows round the rim.
        c.Circle(mid + new Vector2(0, 8), 140, Canvas.Hex("#000000", 0.3f));
        c.Circle(mid, 140, Canvas.Hex("#e5e7eb"));
        c.Circle(mid, 126, Canvas.Hex("#f8fafc"));
        c.Circle(mid, 92, Canvas.Hex("#e2e8f0"));
        // crumbs of what was eaten
        foreach (var (x, y, r) in new[] { (150, 180, 7f), (200, 220, 5f), (176, 240, 4f), (220, 176, 6f), (140, 226, 4f) })
            c.Circle(new Vector2(x, y), r, Canvas.Hex("#b45309"));
        return c;
    }
}
