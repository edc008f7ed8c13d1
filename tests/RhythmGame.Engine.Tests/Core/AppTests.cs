/*
 * Exercises the engine's application-level state: opening links, quitting, the data folder,
 * pausing, and what a new host resets. That state is static, so each test works through an
 * EngineHarness made for it and disposed after it. Links go to a list instead of a browser, which
 * lets a test count what was opened. Two tests start a second HeadlessHost while the harness is
 * still alive, to show that values and listeners set earlier do not carry over.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class AppTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> opened = new();

    /// <summary>
    /// Field initialisers run before this body, so the harness already exists when the opener is
    /// set. The order matters because starting a host clears App.UrlOpener.
    /// </summary>
    public AppTests() => App.UrlOpener = opened.Add;
    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("http://", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\"; rm -rf ~ #", true)] // no shell, so the text is only ever a URL
    public void OpenUrlAcceptsOnlyWebAddresses(string url, bool accepted)
    {
        // A refusal must show in three ways: a false result, nothing passed to the opener, and a
        // warning. Besides other schemes, the rows refuse an address with no host and one that
        // carries a user name and password.
        Assert.Equal(accepted, App.OpenUrl(url));
        Assert.Equal(accepted ? 1 : 0, opened.Count);
        if (accepted) Assert.StartsWith("http", opened[0], StringComparison.OrdinalIgnoreCase);
        else Assert.True(h.Logged(LogLevel.Warning, "Refused"));
    }

    [Fact]
    public void A_headless_run_logs_the_link_it_would_open_and_starts_no_browser()
    {
        // Removes the opener set in the constructor, so the headless path runs. It returns true
        // for an acceptable link though nothing is opened, and the address check still applies.
        App.UrlOpener = null;
        Assert.True(App.OpenUrl("https://example.org/home-1"));
        Assert.True(h.Logged(LogLevel.Info, "App.OpenUrl (headless): https://example.org/home-1"));
        Assert.False(h.Logged(LogLevel.Warning, "Could not open link"));
        Assert.False(App.OpenUrl("file:///etc/passwd"));
    }

    [Fact]
    public void QuittingBeginsOnceAndIsVisible()
    {
        Assert.False(App.IsQuitting);
        App.Quit();
        Assert.True(App.QuitRequested);
        EngineCore.Quit();
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void DataFolderFollowsThePlatformConvention()
    {
        var p = App.DefaultDataPath("RhythmGame");
        Assert.EndsWith("RhythmGame", p);
        if (OperatingSystem.IsLinux())
        {
            // An empty XDG_DATA_HOME counts as unset and falls back to .local/share under the
            // user's home; a value of /x would give /x/RhythmGame. On other systems only the
            // folder's last name is checked.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var expectedBase = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            Assert.Equal(Path.Combine(expectedBase, "RhythmGame"), p);
        }
        // The harness's host keeps its data under the test's own directory, not in the default
        // folder computed above.
        Assert.Equal(Path.GetFullPath(Path.Combine(h.Dir, "data")), App.DataPath);
    }

    [Fact]
    public void EngineResetForgetsPerRunState()
    {
        // Each value must differ from its default, or the checks below would pass without any
        // reset. The opener needs no line here, as the constructor has set it.
        EngineCore.ClearColor = Color.Red;
        GameTime.TimeScale = 0.5f;
        Assets.Root = h.Dir;
        using (new HeadlessHost(Path.Combine(h.Dir, "other")))
        {
            Assert.Equal(Color.Black, EngineCore.ClearColor);
            Assert.Equal(1f, GameTime.TimeScale);
            Assert.Null(App.UrlOpener);
            Assert.NotEqual(h.Dir, Assets.Root);
        }
    }

    [Fact]
    public void PauseChangedIsRaisedOnlyWhenTheBackgroundStateChanges()
    {
        var seen = new List<bool>();
        App.PauseChanged += seen.Add;
        h.Host.SetAppPaused(false); // already in the foreground
        h.Host.SetAppPaused(true);
        h.Host.SetAppPaused(true);
        Assert.True(App.IsPaused);
        h.Host.SetAppPaused(false);
        Assert.Equal(new[] { true, false }, seen);
        // Leaves the app paused, so that IsPaused being false under the new host proves a reset.
        // This is also the third entry in the list.
        h.Host.SetAppPaused(true);
        // a new host starts in the foreground and forgets the listeners of the last one
        using (new HeadlessHost(Path.Combine(h.Dir, "other")))
        {
            Assert.False(App.IsPaused);
            // This is a real change from false to true, so a listener that had survived would add
            // a fourth entry.
            App.SetPaused(true);
            Assert.Equal(new[] { true, false, true }, seen);
        }
    }
}
