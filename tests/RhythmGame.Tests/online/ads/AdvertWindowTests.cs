using System.Diagnostics;
using RhythmGame.Foundation;
using RhythmGame.TestSupport;
using Xunit.Abstractions;

namespace RhythmGame.Tests.Shell;

/// <summary>The local test adverts in a real window: with the fill setting in the data folder's settings the game draws
/// the banner strip along the bottom edge (without it nothing is drawn there), and a click on a boost button during a
/// song opens the full-screen card over the whole game; its Close button, clicked through real X input, closes it.</summary>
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
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // the banner caption's yellow
    private static readonly (int r, int g, int b) CaptionYellow = (255, 217, 51);

    /// <summary>Pixels near the caption colour in the rows from <paramref name="top"/> up to <paramref name="bottom"/>.</summary>
    private static int YellowPixels(Png png, int top, int bottom)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < png.Width; x++)
            {
                int i = (y * png.Width + x) * png.Channels;
                if (Math.Abs(png.Pixels[i] - CaptionYellow.r) < 40 && Math.Abs(png.Pixels[i + 1] - CaptionYellow.g) < 40
                    && Math.Abs(png.Pixels[i + 2] - CaptionYellow.b) < 60) n++;
            }
        return n;
    }

    /// <summary>Pixels near the caption colour in the bottom tenth of the picture.</summary>
    private static int CaptionPixelsAtTheBottom(Png png) => YellowPixels(png, png.Height * 9 / 10, png.Height);

    [WindowFact]
    public void With_the_fill_setting_the_local_banner_strip_is_drawn_at_the_bottom() => BottomOfTheHomeScreen(true);

    [WindowFact]
    public void Without_the_fill_setting_no_banner_is_drawn() => BottomOfTheHomeScreen(false);

    private void BottomOfTheHomeScreen(bool fill)
    {
        WindowTestEnvironment.RequireDisplay();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        if (fill) File.WriteAllText(Path.Combine(data, DeploymentSettings.FileName), "{\"" + DeploymentSettings.DevAdsFill + "\": \"1\"}");
        var shot = Path.Combine(dir, "shot.png");
        var (code, text) = GameProcess.Run(120_000, "--frames", "90", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {text}");
        var png = Png.Decode(File.ReadAllBytes(shot));
        int caption = CaptionPixelsAtTheBottom(png);
        output.WriteLine($"caption pixels at the bottom: {caption}");
        if (fill) Assert.True(caption > 100, "the banner strip's caption is not drawn at the bottom");
        else Assert.True(caption < 10, "something is drawn where no banner should be");
    }

    // the HP boost button (along the bottom edge, over the banner strip) and the card's Close button, as parts of the window
    private const float BoostX = 0.289f, CloseX = 0.847f, CloseY = 0.055f;
    private static readonly float BoostY =
        1f - (RhythmGame.Gameplay.BoostItem.RowFromBottom.Y + UiBuild.Reference.X * RhythmGame.Online.LocalAdProvider.BannerRatio) / UiBuild.Reference.Y;

    /// <summary>Pixels near the card title's yellow in the band of the title.</summary>
    private static int TitlePixels(Png png) => YellowPixels(png, png.Height * 33 / 100, png.Height * 43 / 100);

    /// <summary>Points of the lower half (sampled every 8 pixels) that have the card's dark background, and all points.</summary>
    private static (int dark, int all) CardBackground(Png png)
    {
        int dark = 0, all = 0;
        for (int y = png.Height / 2; y < png.Height * 9 / 10; y += 8)
            for (int px = 0; px < png.Width; px += 8)
            {
                int i = (y * png.Width + px) * png.Channels;
                all++;
                if (png.Pixels[i] < 30 && png.Pixels[i + 1] < 30 && png.Pixels[i + 2] < 40) dark++;
            }
        return (dark, all);
    }

    [WindowFact]
    public void A_boost_button_opens_the_local_test_advert_over_the_game_and_Close_closes_it()
    {
        WindowTestEnvironment.RequireDisplay();
        using var x = XTestInput.Open();
        if (x is null) Assert.Fail("The X display has no test extension (libXtst): the advert window test cannot click.");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DeploymentSettings.FileName), "{\"" + DeploymentSettings.DevAdsFill + "\": \"1\"}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(RhythmGame.Program).Assembly.Location);
        foreach (var a in new[] { "--song", "tutorial", "--autoplay", "--seconds", "90", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            var w = x.FindWindow("RhythmGame", TimeSpan.FromSeconds(60), p.Id);
            Assert.True(w is not null, "the game window did not appear");
            var (win, _, _, width, height) = w!.Value;
            Png Shot() => x.Capture(win, width, height)!;
            void Click(float fx, float fy)
            {
                var (ox, oy) = x.Origin(win);
                x.Click(ox + (int)(fx * width), oy + (int)(fy * height));
            }
            bool WaitFor(Func<bool> condition, TimeSpan time, Action? each = null)
            {
                var until = DateTime.UtcNow + time;
                while (DateTime.UtcNow < until && !p.HasExited)
                {
                    if (condition()) return true;
                    each?.Invoke();
                    Thread.Sleep(400);
                }
                return condition();
            }
            // the buttons take taps once the song has started: the click is repeated until the card is up (its title
            // and its background both: a yellow judgement text of the game alone can fill the title band)
            bool CardUp(Png s)
            {
                var (d, n) = CardBackground(s);
                return TitlePixels(s) > 200 && d > n * 8 / 10;
            }
            bool opened = WaitFor(() => CardUp(Shot()), TimeSpan.FromSeconds(60), () => Click(BoostX, BoostY));
            var card = Shot();
            output.WriteLine($"title pixels with the card: {TitlePixels(card)}");
            var keep = Environment.GetEnvironmentVariable("RHYTHMGAME_KEEP_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep)) File.WriteAllBytes(Path.Combine(keep, "local-advert-card.png"), card.Encode());
            Assert.True(opened, "the local test advert did not open");
            // the card covers the game: its dark background fills the lower half, where the lanes were
            var (dark, all) = CardBackground(card);
            Assert.True(dark > all * 8 / 10, $"only {dark} of {all} points of the lower half are the card's background");
            // Close sits where the pause button is under the card: a second click is sent only when the first has
            // had time to be handled, or it would open the pause panel. The game shows again when the card's
            // background has gone (the title band may hold a yellow judgement text of the game by then).
            bool closed = false;
            for (int attempt = 0; attempt < 4 && !closed; attempt++)
            {
                Click(CloseX, CloseY);
                closed = WaitFor(() => { var (d, n) = CardBackground(Shot()); return d < n / 4; }, TimeSpan.FromSeconds(4));
            }
            Assert.True(closed, "Close did not close the card");
        }
        finally
        {
            try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
        }
    }
}
