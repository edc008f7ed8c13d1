using RhythmGame.TestSupport;
using System.Diagnostics;
using Xunit.Abstractions;

namespace RhythmGame.Tests.Shell;

/// <summary>
/// The in-game panels in a real window, driven by real X input: a click whose press and release reach the window
/// together (as a touchpad tap or a synthetic click does) presses the pause button and the game-over panel's
/// Continue; Escape plays on from the pause panel, and goes back to it from the settings panel. The test reads the window's pixels to follow the game, and keeps
/// the pictures it takes (in RHYTHMGAME_KEEP_SCREENSHOT when that names a folder).
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class PanelWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-panels-" + Guid.NewGuid().ToString("N"));

    public PanelWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // panel header colours of the shipped panel art, and a point of a header (left of its title) as parts of the window
    private static readonly (int r, int g, int b) PauseHeader = (99, 102, 241), GameOverHeader = (225, 29, 72), RevivalHeader = (245, 158, 11);
    private const float HeaderX = 0.24f, HeaderY = 0.3125f;
    // the pause button's centre, and the game-over panel's Continue
    private const float PauseX = 0.928f, PauseY = 0.047f, ContinueX = 0.5f, ContinueY = 0.47f;

    private static bool Near((int r, int g, int b) a, (int r, int g, int b) b, int d = 24)
        => Math.Abs(a.r - b.r) < d && Math.Abs(a.g - b.g) < d && Math.Abs(a.b - b.b) < d;

    private sealed class Game : IDisposable
    {
        public readonly Process Process;
        public readonly XTestInput X;
        public readonly (nint window, int x, int y, int width, int height) Window;

        public Game(XTestInput x, (nint, int, int, int, int) window, Process p)
        {
            X = x;
            Window = window;
            Process = p;
        }

        public (int r, int g, int b) Header() => X.PixelAt(Window.window, (int)(HeaderX * Window.width), (int)(HeaderY * Window.height));
        /// <summary>A click at a point of the window (given as parts of its size), wherever the window is now.</summary>
        public void Click(float fx, float fy)
        {
            var (x, y) = X.Origin(Window.window);
            X.Click(x + (int)(fx * Window.width), y + (int)(fy * Window.height));
        }

        public bool WaitFor(Func<bool> condition, TimeSpan time, Action? each = null)
        {
            var until = DateTime.UtcNow + time;
            while (DateTime.UtcNow < until && !Process.HasExited)
            {
                if (condition()) return true;
                each?.Invoke();
                Thread.Sleep(250);
            }
            return condition();
        }

        public void Dispose()
        {
            try { if (!Process.HasExited) Process.Kill(true); } catch (InvalidOperationException) { }
            Process.Dispose();
            X.Dispose();
        }
    }

    private Game Start(params string[] args)
    {
        WindowTestEnvironment.RequireDisplay();
        var x = XTestInput.Open();
        if (x is null) Assert.Fail("The X display has no test extension (libXtst): the panel window tests cannot click.");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(RhythmGame.Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(dir, "data"));
        var p = Process.Start(psi)!;
        var logPath = Path.Combine(dir, "game.log");
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (dir) File.AppendAllText(logPath, e.Data + "\n"); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (dir) File.AppendAllText(logPath, e.Data + "\n"); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // the window of this game (a window of a test before may still be closing)
        var window = x.FindWindow("RhythmGame", TimeSpan.FromSeconds(60), p.Id);
        if (window is null)
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            x.Dispose();
            Assert.Fail("the game window did not appear");
        }
        return new Game(x!, window.Value, p);
    }

    private void Keep(Game g, string name, Png shot)
    {
        var bytes = shot.Encode();
        File.WriteAllBytes(Path.Combine(dir, name), bytes);
        var keep = Environment.GetEnvironmentVariable("RHYTHMGAME_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep)) File.WriteAllBytes(Path.Combine(keep, name), bytes);
        output.WriteLine($"{name}: {shot.Width}x{shot.Height}");
    }

    private static int CountNear(Png png, (int r, int g, int b) c)
    {
        int n = 0;
        for (int i = 0; i + 2 < png.Pixels.Length; i += png.Channels)
            if (Near((png.Pixels[i], png.Pixels[i + 1], png.Pixels[i + 2]), c, 12)) n++;
        return n;
    }

    [WindowFact]
    public void AOneFrameClickOnThePauseButtonOpensThePausePanelAndEscapePlaysOn()
    {
        using var g = Start("--song", "tutorial", "--autoplay", "--seconds", "90");
        // the song starts after its load and count-in: until then the button does nothing, so it is clicked again
        bool opened = g.WaitFor(() => Near(g.Header(), PauseHeader), TimeSpan.FromSeconds(60), () => g.Click(PauseX, PauseY));
        if (!opened) Keep(g, "pause-not-open.png", g.X.Capture(g.Window.window, g.Window.width, g.Window.height)!);
        Assert.True(opened, "the pause panel did not open (header " + g.Header() + ")");
        Thread.Sleep(300);
        var shot = g.X.Capture(g.Window.window, g.Window.width, g.Window.height)!;
        Keep(g, "pause-panel.png", shot);
        Assert.True(CountNear(shot, PauseHeader) > 5000, "the pause panel's header is not drawn");

        g.X.Tap(0xff1b); // Escape
        Assert.True(g.WaitFor(() => !Near(g.Header(), PauseHeader), TimeSpan.FromSeconds(10)), "Escape did not close the pause panel");
    }

    // the pause panel's Settings, and a point of the settings panel's back between its two columns of check boxes
    private const float SettingsX = 0.5f, SettingsY = 0.516f, SettingsBackX = 0.5f, SettingsBackY = 0.2f;
    private static readonly (int r, int g, int b) SettingsBack = (20, 26, 46);

    [WindowFact]
    public void ThePausePanelsSettingsOpensTheSettingsPanelAndEscapeGoesBackToThePausePanel()
    {
        using var g = Start("--song", "tutorial", "--autoplay", "--seconds", "90");
        bool opened = g.WaitFor(() => Near(g.Header(), PauseHeader), TimeSpan.FromSeconds(60), () => g.Click(PauseX, PauseY));
        Assert.True(opened, "the pause panel did not open (header " + g.Header() + ")");
        Thread.Sleep(300);
        (int r, int g, int b) Back() => g.X.PixelAt(g.Window.window, (int)(SettingsBackX * g.Window.width), (int)(SettingsBackY * g.Window.height));
        g.Click(SettingsX, SettingsY);
        bool settings = g.WaitFor(() => Near(Back(), SettingsBack), TimeSpan.FromSeconds(5));
        var shot = g.X.Capture(g.Window.window, g.Window.width, g.Window.height)!;
        Keep(g, "settings-panel.png", shot);
        Assert.True(settings, "the settings panel did not open (" + Back() + ")");

        g.X.Tap(0xff1b); // Escape
        Assert.True(g.WaitFor(() => Near(g.Header(), PauseHeader), TimeSpan.FromSeconds(5)), "Escape did not go back to the pause panel");
    }

    [WindowFact]
    public void ALostSongShowsGameOverAndAOneFrameClickOnContinueShowsTheRevivalOffer()
    {
        using var g = Start("--song", "skyline-duel", "--seconds", "120");
        bool over = g.WaitFor(() => Near(g.Header(), GameOverHeader), TimeSpan.FromSeconds(90));
        if (!over && g.X.Capture(g.Window.window, g.Window.width, g.Window.height) is { } missed) Keep(g, "game-over-missing.png", missed);
        Assert.True(over, "the game-over panel did not show (header " + g.Header() + ", exited " + g.Process.HasExited + "): "
            + (File.Exists(Path.Combine(dir, "game.log")) ? File.ReadAllText(Path.Combine(dir, "game.log")) : ""));
        Keep(g, "game-over.png", g.X.Capture(g.Window.window, g.Window.width, g.Window.height)!);
        // the player's face slides in first and Continue grows in after it
        Thread.Sleep(1700);
        g.Click(ContinueX, ContinueY);
        Assert.True(g.WaitFor(() => Near(g.Header(), RevivalHeader), TimeSpan.FromSeconds(2)), "Continue did not show the revival offer");
        Thread.Sleep(300);
        var shot = g.X.Capture(g.Window.window, g.Window.width, g.Window.height)!;
        Keep(g, "revival.png", shot);
        Assert.True(CountNear(shot, RevivalHeader) > 5000, "the revival panel's header is not drawn");
    }

    [WindowFact]
    public void ALandscapeWindowShowsTheStageBesideThePortraitPlayAndKeepsTheTextReadable()
    {
        using var g = Start("--song", "sunrise-run", "--autoplay", "--seconds", "90");
        // a new window may still be placed by the game: the size is asked for until it holds
        Assert.True(g.WaitFor(() => g.X.Size(g.Window.window) == (1200, 700) && g.X.Origin(g.Window.window) == (0, 0), TimeSpan.FromSeconds(20),
            () => g.X.Resize(g.Window.window, 1200, 700)), "the window was not resized");
        Thread.Sleep(12000);
        var shot = g.X.Capture(g.Window.window, 1200, 700)!;
        Keep(g, "landscape.png", shot);
        // beside the portrait play (394 px wide in the middle) the stage shows, not black bars
        int black = 0, side = 0;
        foreach (int x in new[] { 20, 150, 300, 900, 1050, 1180 })
            for (int y = 20; y < 700; y += 40)
            {
                int i = (y * shot.Width + x) * shot.Channels;
                side++;
                if (shot.Pixels[i] < 8 && shot.Pixels[i + 1] < 8 && shot.Pixels[i + 2] < 8) black++;
            }
        Assert.True(black == 0, $"{black} of {side} points beside the play are black");
        // the information line keeps a readable size: its white text spans more than 12 rows at the bottom
        int rows = 0;
        for (int y = 560; y < 700; y++)
        {
            int white = 0;
            for (int x = 400; x < 800; x++)
            {
                int i = (y * shot.Width + x) * shot.Channels;
                if (shot.Pixels[i] > 230 && shot.Pixels[i + 1] > 230 && shot.Pixels[i + 2] > 230) white++;
            }
            if (white >= 3) rows++;
        }
        Assert.True(rows >= 24, $"the information line's two lines cover {rows} rows");
    }
}

/// <summary>The tests that open game windows take turns: the windows share one name on one display.</summary>
[CollectionDefinition(Name)]
public sealed class GameWindowCollection
{
    public const string Name = "Game windows";
}
