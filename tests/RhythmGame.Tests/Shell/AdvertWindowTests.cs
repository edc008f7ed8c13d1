/*
 * Starts the real game as a separate process, lets it save a screenshot and counts
 * caption-coloured pixels in the lowest tenth of the picture. Both tests share
 * BottomOfTheHomeScreen and differ only in whether a settings file is written first. Each test
 * instance works in its own temporary folder, which Dispose removes.
 */
using RhythmGame.Foundation;
using RhythmGame.TestSupport;
using Xunit.Abstractions;

namespace RhythmGame.Tests.Shell;

/// <summary>The local test banner in a real window: with the fill setting in the data folder's settings the game draws
/// its strip along the bottom edge; without it nothing is drawn there.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class AdvertWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-adverts-" + Guid.NewGuid().ToString("N"));

    public AdvertWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file is still open, must not fail
        // the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // the banner caption's yellow
    private static readonly (int r, int g, int b) CaptionYellow = (255, 217, 51);

    /// <summary>Pixels near the caption colour in the bottom tenth of the picture.</summary>
    private static int CaptionPixelsAtTheBottom(Png png)
    {
        int n = 0;
        // Integer arithmetic picks the rows: a height of 720 gives rows 648 to 719.
        for (int y = png.Height * 9 / 10; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                // Pixels are stored row by row with Channels bytes each, so i is the red byte,
                // followed by green and blue.
                int i = (y * png.Width + x) * png.Channels;
                // Accepts red from 216, green from 178 and blue up to 110, which leaves room for
                // blended glyph edges.
                if (Math.Abs(png.Pixels[i] - CaptionYellow.r) < 40 && Math.Abs(png.Pixels[i + 1] - CaptionYellow.g) < 40
                    && Math.Abs(png.Pixels[i + 2] - CaptionYellow.b) < 60) n++;
            }
        return n;
    }

    [WindowFact]
    public void With_the_fill_setting_the_local_banner_strip_is_drawn_at_the_bottom() => BottomOfTheHomeScreen(true);

    [WindowFact]
    public void Without_the_fill_setting_no_banner_is_drawn() => BottomOfTheHomeScreen(false);

    private void BottomOfTheHomeScreen(bool fill)
    {
        WindowTestEnvironment.RequireDisplay();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Must be written before the process starts, which receives this folder through
        // --data-dir.
        if (fill) File.WriteAllText(Path.Combine(data, DeploymentSettings.FileName), "{\"" + DeploymentSettings.DevAdsFill + "\": \"1\"}");
        var shot = Path.Combine(dir, "shot.png");
        var (code, text) = GameProcess.Run(120_000, "--frames", "90", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {text}");
        var png = Png.Decode(File.ReadAllBytes(shot));
        int caption = CaptionPixelsAtTheBottom(png);
        output.WriteLine($"caption pixels at the bottom: {caption}");
        // The two limits lie far apart, so a few stray pixels of a similar colour do not count as
        // a banner, while a count from 10 to 100 fails either test.
        if (fill) Assert.True(caption > 100, "the banner strip's caption is not drawn at the bottom");
        else Assert.True(caption < 10, "something is drawn where no banner should be");
    }
}
