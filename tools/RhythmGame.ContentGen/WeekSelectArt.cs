using System.Numerics;
using System.Text.Json.Nodes;
using static RhythmGame.ContentGen.TemplateJson;

namespace RhythmGame.ContentGen;

/// <summary>
/// The story weeks' decoration views under "weekselect/": "Default" (a stage backdrop with the built-in player
/// character dancing to the beat) and one per built-in week ("tutorial", "week1", with the week's opponent), each a
/// template with its backdrop, the character and four song-name lines.
/// </summary>
public static class WeekSelectArt
{
    public const string Folder = "weekselect";
    public const int Width = 540, Height = 260, TrackLines = 4;

    /// <summary>The views: id, the character shown, the backdrop's top and bottom colours and its light colour.</summary>
    public static readonly (string id, string character, string top, string bottom, string light)[] Views =
    {
        ("Default", "characters/default-hero/icon", "#3a2470", "#140c2e", "#b892ff"),
        ("tutorial", "characters/default-op/icon", "#1d5a78", "#0a1e2c", "#7fe0ff"),
        ("week1", "characters/default-op/icon", "#7a2250", "#2a0a1e", "#ff9ad0"),
    };

    public static void Write(string assetsDir)
    {
        foreach (var (id, character, top, bottom, light) in Views)
        {
            Backdrop(Canvas.Hex(top), Canvas.Hex(bottom), Canvas.Hex(light)).SavePng(Path.Combine(assetsDir, Folder, id, "back.png"));
            OutputFile.Write(Path.Combine(assetsDir, Folder, id + ".tpl.json"), ToText(Template(id, character)));
        }
    }

    /// <summary>A small stage: a gradient, two light cones from the top and a floor with a spotlight.</summary>
    private static Canvas Backdrop(Vector4 top, Vector4 bottom, Vector4 light)
    {
        var c = new Canvas(Width, Height);
        c.VerticalGradient(0, 0, Width, Height, top, bottom);
        var cone = light with { W = 0.18f };
        c.Polygon(new[] { new Vector2(80, 0), new Vector2(130, 0), new Vector2(210, Height - 40), new Vector2(30, Height - 40) }, cone);
        c.Polygon(new[] { new Vector2(Width - 130, 0), new Vector2(Width - 80, 0), new Vector2(Width - 30, Height - 40), new Vector2(Width - 210, Height - 40) }, cone);
        c.RoundRect(0, Height - 44, Width, 44, 0, Canvas.Lighter(bottom, 0.15f));
        c.Ellipse(new Vector2(Width * 0.22f, Height - 30), 110, 16, light with { W = 0.35f });
        for (int i = 0; i < 9; i++) c.Circle(new Vector2(250 + 32 * i, 18 + 10 * (i % 3)), 3, light with { W = 0.6f });
        return c;
    }

    private static JsonObject Template(string id, string character)
    {
        var tracks = new JsonArray();
        for (int i = 0; i < TrackLines; i++) tracks.Add(Ref("Track" + i));
        var root = Box(id, 0, 0, Width, Height, Component("RhythmGame.Shell.WeekSelectItem", new JsonObject
        {
            ["listTrack"] = tracks,
            ["character"] = Ref("Character"),
        }));
        root.Holding(Stretched("Background", Image(White, false, Folder + "/" + id + "/back")));
        // the character left of the song names, a little bigger on each beat
        root.Holding(Anchored("Character", 0.22f, 0.5f, 0, 0, 180, 180, Image(White, false, character, preserveAspect: true),
            Component("RhythmGame.Shell.ImageScaleTick", new JsonObject { ["scale"] = Vec(1.08f, 1.08f) })));
        for (int i = 0; i < TrackLines; i++)
            root.Holding(Anchored("Track" + i, 0.7f, 1f, 0, -50 - 50 * i, 300, 44, TextOf("", 28, White, fit: true)));
        return root;
    }
}
