using RhythmGame.Levels;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;
using Xunit.Abstractions;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The tiles-hop scene in a real window while the ball plays: the screenshot shows the ball over the road, the
/// platforms in the round's theme colour, and the stage behind the road.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class SceneWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-tileshop-" + Guid.NewGuid().ToString("N"));

    public SceneWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_ball_plays_over_platforms_of_the_theme_in_front_of_the_stage()
    {
        WindowTestEnvironment.RequireDisplay();
        var shot = Path.Combine(dir, "th.png");
        // past the song's first landing (its first player note is at 12 s), with every landing on a platform
        var (code, text) = GameProcess.Run(180_000, "--mode", "TilesHopFreePlay", "--song", "sunrise-run", "--autoplay",
            "--seconds", "16", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + text);
        var png = Png.Decode(File.ReadAllBytes(shot));
        int w = png.Width, h = png.Height;

        // the white ball over the road (the ball hops on any lane, under the display's texts at the bottom; the
        // combo's white digits may share the band)
        int ball = png.Count(0, w, (int)(0.45f * h), (int)(0.88f * h), (r, g, b) => r > 235 && g > 235 && b > 235);
        // the platforms in one of the three themes a first round can take (brightened as the theme does)
        var themes = new List<(int, int, int)>();
        for (int i = 1; i < GeneratedChartTuning.themeColors.Count; i++) themes.Add(ThemeOf(i));
        int platform = png.Count(0, w, (int)(0.35f * h), (int)(0.85f * h), (r, g, b) => themes.Exists(t => Png.Near(r, g, b, t, 40)));
        // the stage above the road: hardly any of the cameras' clear colour shows there
        int clear = png.Count(0, w, 0, h / 2, (r, g, b) => Png.Near(r, g, b, (20, 15, 41), 12));
        output.WriteLine($"{w}x{h}: ball {ball}, platform {platform}, clear colour above the road {clear}");
        Assert.True(ball > 0.0005f * w * h, "no ball");
        Assert.True(platform > 0.004f * w * h, "no platform in a theme colour on the road");
        Assert.True(clear < 0.05f * w * h / 2, "the stage is not drawn behind the road");
    }

    private static (int, int, int) ThemeOf(int i)
    {
        var c = GeneratedChartTuning.themeColors[i];
        static int B(float v) => (int)MathF.Round(Math.Clamp(v * 1.3f, 0f, 1f) * 255f);
        return (B(c.r), B(c.g), B(c.b));
    }
}
