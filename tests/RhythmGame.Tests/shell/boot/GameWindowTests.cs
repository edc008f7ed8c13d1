using Xunit.Abstractions;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Shell;

/// <summary>The game scene in a real window: a screenshot in the middle of the auto-played tutorial shows the boxes,
/// the receptors on the hit line and the display.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-window-" + Guid.NewGuid().ToString("N"));

    public GameWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // lane centres and the hit line as parts of the window: lanes at x -2.55, -0.85, 0.85, 2.55 of a field 6.75 wide,
    // the line at y -3.6 of a field 12 high
    private static readonly float[] LaneX = { 0.122f, 0.374f, 0.626f, 0.878f };
    private const float LineY = 0.8f;

    /// <summary>Lane 0 (purple) and lane 2 (green) note colours; the tutorial's stage and characters hardly use them.</summary>
    private static readonly (int r, int g, int b)[] NoteColours = { (194, 77, 214), (22, 214, 107) };

    [WindowFact]
    public void MidSongScreenshotShowsBoxesReceptorsAndTheDisplay()
    {
        WindowTestEnvironment.RequireDisplay();
        var shot = Path.Combine(dir, "game.png");
        // 9.5 s into the song, as the tutorial's first player phrase comes in: its boxes in lanes 0 and 2 (due at 9.6,
        // 10.2 and 10.8 s) are on the field. The picture is taken at that song time however long the start took (the
        // seconds only keep a stuck run from hanging)
        var (code, text) = RunGame("--song", "tutorial", "--autoplay", "--until-song-time", "9.5", "--seconds", "120",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + text);
        var stop = System.Text.RegularExpressions.Regex.Match(text, @"Stopped at song time (\d+\.\d+) s");
        Assert.True(stop.Success, "the run did not stop at a song time: " + text);
        double at = double.Parse(stop.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(at, 9.5, 10.0); // the first frame at 9.5 s or later
        var png = Png.Decode(File.ReadAllBytes(shot));
        int w = png.Width, h = png.Height;
        output.WriteLine($"screenshot {w}x{h}");

        // boxes: note colours on the field above the tap area
        int notes = png.Count(0, w, (int)(0.05f * h), (int)(0.74f * h), (r, g, b) => NearAny(r, g, b, NoteColours, 30));
        output.WriteLine("note-coloured pixels: " + notes);
        Assert.True(notes > 300, $"no boxes on the field ({notes} note-coloured pixels)");

        // receptors: the grey resting arrows (or a lit one) sit on the hit line in every lane
        int lanesWithReceptor = 0;
        foreach (float lx in LaneX)
        {
            int cx = (int)(lx * w), cy = (int)(LineY * h), half = w / 18;
            int grey = png.Count(cx - half, cx + half, cy - half, cy + half,
                (r, g, b) => r is >= 110 and <= 210 && g is >= 110 and <= 210 && b - r is >= 5 and <= 50 && Math.Abs(r - g) < 15);
            output.WriteLine($"lane at {lx}: {grey} receptor pixels");
            if (grey > 80) lanesWithReceptor++;
        }
        Assert.True(lanesWithReceptor >= 3, $"receptors found in {lanesWithReceptor} lanes only");

        // display: the information line (white text) at the bottom and the health bar (its dark back or red fill) at the top
        int textPixels = png.Count(0, w, (int)(0.9f * h), (int)(0.99f * h), (r, g, b) => r > 230 && g > 230 && b > 230);
        int barPixels = png.Count(0, w, (int)(0.1f * h), (int)(0.15f * h),
            (r, g, b) => (r > 180 && g < 90 && b < 100) || (Math.Abs(r - 30) < 12 && Math.Abs(g - 41) < 12 && Math.Abs(b - 59) < 12));
        output.WriteLine($"information text pixels {textPixels}, health bar pixels {barPixels}");
        Assert.True(textPixels > 200, "the information line is not drawn");
        Assert.True(barPixels > 2000, "the health bar is not drawn");
    }

    private static bool NearAny(int r, int g, int b, (int r, int g, int b)[] colours, int distance)
    {
        foreach (var c in colours)
            if (Png.Near(r, g, b, c, distance)) return true;
        return false;
    }

    private static (int code, string text) RunGame(params string[] args) => GameProcess.Run(180_000, args);
}
