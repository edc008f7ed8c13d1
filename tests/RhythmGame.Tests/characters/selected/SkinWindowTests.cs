using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;
using Xunit.Abstractions;

namespace RhythmGame.Tests.Skins;

/// <summary>The chosen health bar in a real window: a song played with the neon bar shows its colours where the bar
/// is drawn, and a song played with the default bar does not.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class SkinWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-skins-window-" + Guid.NewGuid().ToString("N"));

    public SkinWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // the neon bar's opponent tint and the player's colour
    private static readonly (int r, int g, int b)[] Neon = { (255, 43, 214), (0, 240, 255) };

    /// <summary>Pixels near one of the neon colours in the band of the health bar (10 % to 16 % of the height).</summary>
    private static int NeonPixels(Png png)
    {
        int n = 0;
        for (int y = png.Height * 10 / 100; y < png.Height * 16 / 100; y++)
            for (int x = 0; x < png.Width; x++)
            {
                int i = (y * png.Width + x) * png.Channels;
                foreach (var (r, g, b) in Neon)
                    if (Math.Abs(png.Pixels[i] - r) < 40 && Math.Abs(png.Pixels[i + 1] - g) < 40 && Math.Abs(png.Pixels[i + 2] - b) < 40) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_neon_health_bar_is_drawn_in_its_colours() => HealthBarBand("healthbar-neon", true);

    [WindowFact]
    public void The_default_health_bar_has_none_of_the_neon_colours() => HealthBarBand("default-health-bar", false);

    private void HealthBarBand(string id, bool neon)
    {
        WindowTestEnvironment.RequireDisplay();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"healthbar-InUseCharacter\":{\"t\":\"s\",\"v\":\"" + id + "\"}}");
        var shot = Path.Combine(dir, "shot.png");
        var (code, text) = GameProcess.Run(120_000, "--data-dir", data, "--song", "tutorial", "--autoplay", "--seconds", "5", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {text}");
        int pixels = NeonPixels(Png.Decode(File.ReadAllBytes(shot)));
        output.WriteLine($"neon pixels in the health bar band: {pixels}");
        if (neon) Assert.True(pixels > 2000, "the neon health bar is not drawn");
        else Assert.True(pixels < 100, "neon colours are drawn where the default bar should be");
    }
}
