/*
 * Checks which banner a slot picks and how banner slots behave once built on a menu canvas. The
 * rule tests call BannerAdsRules on hand-made lists and need no server. The slot tests write a
 * settings file that points at the in-process backend, load it, build the home and full-screen
 * slots and step the host until an answer shows. Settings, configuration switches and the link
 * opener are static, so the constructor sets them before anything is built and Dispose undoes the
 * file and the opener.
 */
using System.Text.Json;
using RhythmGame.Backend.Testing;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Online;

/// <summary>The first own-banner system's rules.</summary>
public sealed class BannerAdsRuleTests
{
    /// <summary>
    /// Week and url default to the empty string, so each entry spells out only the fields its rule
    /// looks at.
    /// </summary>
    private static BannerData B(string gameId, string adsId, string week = "", string url = "") => new() { gameId = gameId, adsId = adsId, week = week, url = url };

    public static TheoryData<string, string> Picks => new()
    {
        // slot id, the url of the entry it shows ("" for none)
        { "home-banner", "own" },
        { "result-week7", "week7" },
        { "RESULT-Week7", "week7" },
        { "support", "shared" },
        { "home-fullscreen", "" },
    };

    [Theory, MemberData(nameof(Picks))]
    public void A_slot_takes_this_games_entry_then_its_week_then_the_shared_one(string slot, string url)
    {
        // The shared home entry stands before the game's own one, so taking the first match would
        // give shared-home and fail. The week7 entry belongs to another game and another slot, so
        // only its week can match result-week7. The null must be skipped without throwing.
        var list = new List<BannerData?>
        {
            B("Android", "home-banner", url: "shared-home"), B("g.Android", "home-banner", url: "own"), null,
            B("x.Android", "other", "week7", "week7"), B("Android", "support", url: "shared"),
        };
        Assert.Equal(url, BannerAdsRules.Pick(list, "g.Android", slot)?.url ?? "");
    }

    [Fact]
    public void Advertised_weeks_are_the_android_ones_the_game_lacks_first_of_each()
    {
        // Traced: n1 is the first Neon and stays, n2 repeats that week, Frost is not for Android,
        // Local week is in the game's own set, the fifth has no week, and Dusk stays. That leaves
        // n1 and d, in list order.
        var list = new BannerData?[]
        {
            B("a.ANDROID", "x", "Neon", "n1"), B("b.android", "y", "Neon", "n2"), B("c.ios", "x", "Frost", "f"),
            B("d.Android", "x", "Local week", "l"), B("e.Android", "x", "", "none"), B("f.Android", "x", "Dusk", "d"),
        };
        Assert.Equal(new[] { "n1", "d" }, BannerAdsRules.WeekBanners(list, new HashSet<string> { "Local week" }).Select(b => b.url));
    }
}

/// <summary>The first own-banner system's slots on mode select against the in-process backend.</summary>
public sealed class FirstBannerSlotTests : FoundationTestBase, IClassFixture<HostedServer>
{
    private readonly TestBackend backend;
    private readonly List<string> opened = new();

    public FirstBannerSlotTests(HostedServer server)
    {
        backend = server.Backend;
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.USE_TAVRO_ADS_BANNER = 1;
        host.PaceWhileRequestsRun = true;
        App.UrlOpener = opened.Add;
        File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            [BackendSettings.PackageIdSetting] = HostedServer.Package,
            [HostedBackendSettings.Url] = backend.BaseUrl,
            [HostedBackendSettings.Credential] = HostedServer.Credential,
            [DeploymentSettings.BackendKey] = HostedServer.Key,
            [DeploymentSettings.BackendSecret] = HostedServer.Secret,
            [HostedBackendSettings.TimeServiceUrl] = backend.BaseUrl + "/time",
            [HostedBackendSettings.HitCounterUrl] = backend.BaseUrl + "/hit/studio",
            [DeploymentSettings.RemoteConfigUrl] = backend.BaseUrl + "/remote-config",
        }));
        DeploymentSettings.LoadForRun(dataDir);
        new Entity("RemoteConfig").AddComponent<RemoteConfig>().isLoad = true;
    }

    public override void Dispose()
    {
        App.UrlOpener = null;
        // The file has to go before the reload, or the reload would read the same values back into
        // the static settings.
        File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
        DeploymentSettings.LoadForRun(dataDir);
        base.Dispose();
    }

    /// <summary>
    /// Steps the host until the condition holds or 20 seconds pass. Three more steps follow and the
    /// condition is read again, so a state that shows only briefly counts as a failure.
    /// </summary>
    private bool Pump(Func<bool> until)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!until() && DateTime.UtcNow < limit) { host.Step(); Thread.Sleep(1); }
        for (int i = 0; i < 3; i++) host.Step();
        return until();
    }

    /// <summary>
    /// The request component is made before the slots, because a request made without one is
    /// answered with null and never reaches the server.
    /// </summary>
    private (BannerAds home, BannerAds full) Slots()
    {
        new Entity("GSRestAPI").AddComponent<GSRestAPI>();
        var canvas = UiBuild.Canvas("Menu", 10, false);
        return FirstBannerSlots.Build(canvas.Transform);
    }

    /// <summary>
    /// The day in Amsterdam's time zone without zero padding, so month 3 and day 5 end in -3-5. It
    /// must equal the text at the end of the counter's path.
    /// </summary>
    private static string Today()
    {
        var now = TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow, TimeZoneInfo.FindSystemTimeZoneById("Europe/Amsterdam"));
        return now.Year + "-" + now.Month + "-" + now.Day;
    }

    [Fact]
    public void The_hosted_list_fills_the_home_slot_and_a_click_opens_its_link_and_is_counted_for_today()
    {
        var (home, full) = Slots();
        Assert.True(Pump(() => home.gShow!.ActiveSelf), "the home slot was not filled");
        Assert.Equal("Home", home.text!.Value);
        Assert.False(full.gShow!.ActiveSelf); // the hosted answer holds the asked slot's entries only

        string hit = "/hit/studio/home-banner-" + Today();
        // The server is shared by the tests of this class, so the count is compared with its value
        // before the click, not with zero.
        int before = backend.Hits(hit);
        ui.Click(home.gShow!.Transform);
        Assert.Equal(new[] { "https://example.org/home" }, opened);
        Assert.True(Pump(() => backend.Hits(hit) > before), "the click was not counted");
    }

    [Fact]
    public void From_the_remote_configuration_the_full_screen_slot_shows_once_and_closes()
    {
        GameConfig.IS_GET_BANNER_FROM_ENGINE = 1;
        var (home, full) = Slots();
        Assert.True(Pump(() => full.gShow!.ActiveSelf), "the full-screen slot was not filled");
        Assert.Equal("Full", full.text!.Value);
        // The remote configuration's list holds just the full-screen entry, so the home slot has
        // nothing to show.
        Assert.False(home.gShow!.ActiveSelf);
        full.Close();
        Assert.False(full.gShow!.ActiveSelf);
    }

    [Fact]
    public void Without_the_switch_the_first_system_asks_for_nothing()
    {
        GameConfig.USE_TAVRO_ADS_BANNER = 0;
        int hits = backend.Hits();
        var (home, _) = Slots();
        // An absent request cannot be waited for, so a fixed 30 steps give one the chance to go
        // out before the total is compared.
        for (int i = 0; i < 30; i++) { host.Step(); Thread.Sleep(1); }
        Assert.False(home.gShow!.ActiveSelf);
        Assert.Equal(hits, backend.Hits());
    }
}
