using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// A seed for the backend's own banners, for trying them against a local server: banners.json (one banner of each
/// kind, the collection the banner service answers), ads_master.json (the hosted requests' backup answer) and the
/// banners' pictures under images/, to be served from the server's files folder.
/// <c>banner-seed --out DIR --base-url URL</c>, URL being where DIR/images is served (http://127.0.0.1:5080/files).
/// </summary>
public static class BannerSeed
{
    public static int Command(string[] args)
    {
        string? outDir = null, baseUrl = null;
        string package = "com.rhythmgame.local";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--base-url" && i + 1 < args.Length) baseUrl = args[++i].TrimEnd('/');
            else if (args[i] == "--package" && i + 1 < args.Length) package = args[++i];
            else throw new ArgumentException("usage: banner-seed --out DIR --base-url URL [--package ID]");
        }
        if (outDir is null || baseUrl is null) throw new ArgumentException("usage: banner-seed --out DIR --base-url URL [--package ID]");
        Write(Path.GetFullPath(outDir), baseUrl, package);
        Console.WriteLine("banner seed: banners.json, ads_master.json, images/ in " + outDir);
        return 0;
    }

    private static readonly (string id, string kind, string text, string colour)[] Banners =
    {
        ("home-sunrise", "home-banner", "Sunrise Run is out: play it in free play!", "#f59e0b"),
        ("home-neon", "home-banner", "Neon Alley: a night in the city", "#8b5cf6"),
        ("full-skyline", "home-fullscreen", "Skyline Duel\nA rooftop battle at dusk", "#ef4444"),
        ("support-mail", "support", "Questions or ideas? Write to us", "#10b981"),
        ("update-next", "force-update", "A new version is ready", "#3b82f6"),
    };

    public static void Write(string outDir, string baseUrl, string package)
    {
        var images = Path.Combine(outDir, "images");
        Directory.CreateDirectory(images);
        var list = new JsonArray();
        var master = new JsonArray();
        foreach (var (id, kind, text, colour) in Banners)
        {
            Picture(Canvas.Hex(colour), 128).SavePng(Path.Combine(images, id + "-icon.png"));
            Background(Canvas.Hex(colour) * new Vector4(0.5f, 0.5f, 0.5f, 1f)).SavePng(Path.Combine(images, id + "-bg.png"));
            list.Add(new JsonObject
            {
                ["id"] = id, ["adsId"] = kind, ["text"] = text, ["url"] = "https://example.org/" + id,
                ["bgUrl"] = baseUrl + "/images/" + id + "-bg.png", ["imageUrl"] = baseUrl + "/images/" + id + "-icon.png",
                ["gamePackageIds"] = new JsonArray(package), ["gameVersion"] = kind == "force-update" ? "99.0.0" : "",
            });
            master.Add(new JsonObject
            {
                ["gameId"] = package + ".Android", ["adsId"] = kind, ["url"] = "https://example.org/" + id,
                ["imageUrl"] = baseUrl + "/images/" + id + "-icon.png", ["bgUrl"] = baseUrl + "/images/" + id + "-bg.png", ["text"] = text, ["week"] = "",
            });
        }
        var options = new JsonSerializerOptions { WriteIndented = true };
        OutputFile.Write(Path.Combine(outDir, "banners.json"), new JsonObject { ["banners"] = list, ["bannerOrders"] = new JsonArray() }.ToJsonString(options) + "\n");
        OutputFile.Write(Path.Combine(outDir, "ads_master.json"), new JsonObject { ["list"] = master }.ToJsonString(options) + "\n");
    }

    /// <summary>A strip's background: the colour darkening downwards, as wide as a banner strip is.</summary>
    private static Canvas Background(Vector4 colour)
    {
        var c = new Canvas(680, 110);
        c.VerticalGradient(0, 0, 680, 110, colour, colour * new Vector4(0.6f, 0.6f, 0.6f, 1f));
        return c;
    }

    /// <summary>A square picture: a disc of the colour on a lighter ground.</summary>
    private static Canvas Picture(Vector4 colour, int size)
    {
        var c = new Canvas(size, size);
        var centre = new Vector2(size / 2f, size / 2f);
        c.Circle(centre, size * 0.48f, new Vector4(0.95f, 0.96f, 1f, 1f));
        c.Circle(centre, size * 0.4f, colour);
        return c;
    }
}
