using System.Text.Json;
using RhythmGame.Backend.Testing;
using RhythmGame.ContentGen;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Online;

/// <summary>
/// The documented banner walk: the built game, run twice as its own process on one data folder, against the backend
/// server (run in this process) holding the content generator's banner seed.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class BannerRunTests : IDisposable
{
    private const string Package = "com.rhythmgame.local";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-banner-run-" + Guid.NewGuid().ToString("N"));
    private readonly string seed, data;
    private readonly TestBackend backend;

    public BannerRunTests()
    {
        seed = Path.Combine(dir, "seed");
        data = Path.Combine(dir, "D");
        Directory.CreateDirectory(data);
        backend = TestBackend.Start(o =>
        {
            o.BannersFile = Path.Combine(seed, "banners.json");
            o.AdsMasterFile = Path.Combine(seed, "ads_master.json");
            o.FilesRoot = seed;
        });
        BannerSeed.Write(seed, backend.BaseUrl + "/files", Package);
        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["PACKAGE_ID"] = Package,
            ["BACKEND_BANNER_URL"] = backend.BannerUrl,
            ["BACKEND_BANNER_TOKEN"] = TestBackend.GameModeToken,
        }));
        File.WriteAllText(Path.Combine(data, "remote-config.json"), """{"ISCLLAPI":"1"}""");
    }

    public void Dispose()
    {
        backend.Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private Dictionary<string, (int views, int clicks)> Counts()
    {
        using var db = backend.OpenDb();
        return db.BannerCounts.Where(b => b.GamePackageId == Package).ToDictionary(b => b.BannerId, b => (b.Views, b.Clicks));
    }

    [Fact]
    public async Task A_run_shows_the_seeded_home_banner_a_click_opens_it_both_are_counted_and_a_second_run_uses_the_cache()
    {
        // the server answers its first requests before the game asks (so a cold start does not hold the cards back)
        using (var client = backend.Client(TestBackend.GameModeToken))
        {
            Assert.True((await client.GetAsync("banners?gamePackageId=" + Package + "&os=android")).IsSuccessStatusCode);
            Assert.True((await client.GetAsync("files/images/home-sunrise-icon.png")).IsSuccessStatusCode);
        }
        int fetches = backend.Hits("/banners");

        // a fresh data folder: the login bonus is closed, then the full-screen card, and the home strip is clicked
        string shot = Path.Combine(dir, "banners.png"), script = Path.Combine(dir, "click.txt");
        File.WriteAllText(script, $"2 key Escape\n4 click 0.5 0.875\n4.5 screenshot {shot}\n5 click 0.3 0.708\n");
        var (code, text) = GameProcess.Run(120_000, "--headless", "--data-dir", data, "--scene", "ModeSelect4", "--input", script, "--seconds", "7");
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.Contains("GET /banners 200", text);
        Assert.Contains("Own banner home-sunrise opens https://example.org/home-sunrise", text);
        Assert.Contains("App.OpenUrl (headless): https://example.org/home-sunrise", text);
        Assert.Equal(fetches + 1, backend.Hits("/banners"));
        Assert.DoesNotContain(TestBackend.GameModeToken, text);

        // the home strip shows the seed's first home banner: its orange icon at the strip's left end
        var png = Png.Decode(File.ReadAllBytes(shot));
        var (r, g, b) = png.PixelAt(0.17f, 0.708f);
        Assert.True(r > 200 && g is > 120 and < 190 && b < 70, $"the home strip's icon is ({r}, {g}, {b}), not the seed's orange");

        // the server counted the view of each slot's first banner and the click
        var counts = Counts();
        Assert.Equal((1, 1), counts["home-sunrise"]);
        Assert.Equal((1, 0), counts["support-mail"]);
        Assert.Equal((1, 0), counts["full-skyline"]);
        Assert.False(counts.ContainsKey("home-neon"));

        // a second run within the day: the kept collection, no fetch, the clicked banner after the other
        (code, text) = GameProcess.Run(120_000, "--headless", "--data-dir", data, "--scene", "ModeSelect4", "--seconds", "4");
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.Contains("LOAD BANNER FROM CACHE", text);
        Assert.Equal(fetches + 1, backend.Hits("/banners"));
        Assert.Contains("\"rawBannerIds\":\"full-skyline,home-neon,support-mail", text);
        counts = Counts();
        Assert.Equal((1, 0), counts["home-neon"]);
        Assert.Equal((1, 1), counts["home-sunrise"]);
    }
}
