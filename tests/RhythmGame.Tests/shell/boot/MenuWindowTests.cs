using Xunit.Abstractions;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Shell;

/// <summary>Home and mode select in a real window, walked by clicks: the pictures show the enter button, then the mode
/// buttons with the locks of the modes behind week 0.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-menus-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_later_launch_shows_home_and_its_Enter_leads_to_mode_select_with_locked_modes()
    {
        WindowTestEnvironment.RequireDisplay();
        string data = Path.Combine(dir, "data");
        // the first launch goes to the game: the pictures are of the second
        var (first, firstText) = GameProcess.Run(120_000, "--headless", "--seconds", "3", "--data-dir", data);
        Assert.True(first == 0, $"exit {first}: {firstText}");
        string home = Path.Combine(dir, "home.png"), modes = Path.Combine(dir, "modes.png"), script = Path.Combine(dir, "walk.txt");
        // on mode select the day's login bonus opens first: Escape closes it
        File.WriteAllText(script, $"5 screenshot {home}\n5.5 click 0.5 0.7\n8 key Escape\n9 screenshot {modes}\n");
        var (code, text) = GameProcess.Run(180_000, "--input", script, "--seconds", "10", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.True(File.Exists(home) && File.Exists(modes), "the pictures were not written: " + text);

        var homePng = Png.Decode(File.ReadAllBytes(home));
        // the enter button's pink around the click point
        int pink = homePng.CountFraction(0.35f, 0.65f, 0.66f, 0.74f, (r, g, b) => r > 200 && g < 120 && b > 120);
        output.WriteLine("pink enter pixels: " + pink);
        Assert.True(pink > 500, "no enter button on the home picture");

        var modesPng = Png.Decode(File.ReadAllBytes(modes));
        // the lock icon's gold at the corner of the note-up button (left, second row), none at landscape's (right)
        int gold(float x0, float x1) => modesPng.CountFraction(x0, x1, 0.29f, 0.34f, (r, g, b) => r > 220 && g > 170 && b < 80);
        int noteUpLock = gold(0.40f, 0.50f), landscapeLock = gold(0.88f, 0.98f);
        output.WriteLine($"gold at the note-up corner {noteUpLock}, at the landscape corner {landscapeLock}");
        Assert.True(noteUpLock > 50, "no lock on the note-up button");
        Assert.True(landscapeLock < 10, "a lock on the landscape button");
    }
}
