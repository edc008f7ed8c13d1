using System.Text.Json;
using RhythmGame.Backend.Testing;
using RhythmGame.ContentGen;
using RhythmGame.TestSupport;
using Xunit.Abstractions;

namespace RhythmGame.Tests.Shell;

/// <summary>Mode select in a real window with the seeded banners shown: the picture (kept as
/// rhythmgame-mode-select-banners.png in the temporary folder) shows the strips in a row of their own, between the
/// new-version strip and the ACHIEVEMENTS and EVENT buttons, none of them covered.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class ModeSelectWindowTests : IDisposable
{
    private const string Package = "com.rhythmgame.local";
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-mode-select-window-" + Guid.NewGuid().ToString("N"));

    public ModeSelectWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_seeded_banners_take_a_row_of_their_own_and_cover_no_button()
    {
        WindowTestEnvironment.RequireDisplay();
        string seed = Path.Combine(dir, "seed"), data = Path.Combine(dir, "D");
        Directory.CreateDirectory(data);
        var backend = TestBackend.Start(o =>
        {
            o.BannersFile = Path.Combine(seed, "banners.json");
            o.AdsMasterFile = Path.Combine(seed, "ads_master.json");
            o.FilesRoot = seed;
        });
        try
        {
            BannerSeed.Write(seed, backend.BaseUrl + "/files", Package);
            File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["PACKAGE_ID"] = Package,
                ["BACKEND_BANNER_URL"] = backend.BannerUrl,
                ["BACKEND_BANNER_TOKEN"] = TestBackend.GameModeToken,
            }));
            File.WriteAllText(Path.Combine(data, "remote-config.json"), """{"ISCLLAPI":"1"}""");
            string shot = Path.Combine(dir, "modes.png"), script = Path.Combine(dir, "walk.txt");
            // the login bonus closes, then the full-screen card by its Done
            File.WriteAllText(script, $"2 key Escape\n4 click 0.5 0.875\n6 screenshot {shot}\n");
            var (code, text) = GameProcess.Run(180_000, "--data-dir", data, "--scene", "ModeSelect4", "--input", script, "--seconds", "7");
            Assert.True(code == 0, $"exit {code}: {text}");
            Assert.True(File.Exists(shot), "the picture was not written: " + text);
            string kept = Path.Combine(Path.GetTempPath(), "rhythmgame-mode-select-banners.png");
            File.Copy(shot, kept, true);
            output.WriteLine("picture: " + kept);

            var png = Png.Decode(File.ReadAllBytes(shot));
            // the home strip's orange icon at its left end; the new-version strip's blue icon above it
            int orange = png.CountFraction(0.12f, 0.22f, 0.69f, 0.73f, (r, g, b) => r > 200 && g is > 120 and < 190 && b < 70);
            int blue = png.CountFraction(0.13f, 0.24f, 0.61f, 0.66f, (r, g, b) => b > 200 && r < 110 && g is > 100 and < 170);
            // ACHIEVEMENTS' teal and EVENT's pink in the row under the strips (the support strip between)
            int teal = png.CountFraction(0.05f, 0.35f, 0.80f, 0.85f, (r, g, b) => g > 150 && b > 130 && r < 90);
            int pink = png.CountFraction(0.45f, 0.75f, 0.80f, 0.85f, (r, g, b) => r > 200 && g < 110 && b > 120);
            output.WriteLine($"orange {orange}, blue {blue}, teal {teal}, pink {pink}");
            Assert.True(orange > 100, "no home strip icon");
            Assert.True(blue > 100, "no new-version strip icon");
            Assert.True(teal > 500, "the ACHIEVEMENTS button is covered");
            Assert.True(pink > 500, "the EVENT button is covered");
        }
        finally { backend.Stop(); }
    }
}
