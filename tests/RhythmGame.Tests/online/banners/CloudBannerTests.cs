/*
 * Tests the app's own banners at three levels: the rules alone, the slots of mode select against
 * an in-process backend, and the layout of a caption. The rule tests pass in the time, package and
 * version, so they need no host or server. The slot tests share one BannerServer, which is why
 * they compare hit counts with values taken at the start, and they write and load their settings
 * before Slots builds anything. Pump then steps frames until the awaited state is reached.
 */
using System.Text.Json;
using RhythmGame.Backend.Testing;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Online;

/// <summary>The rules of the app's own banners: expiry of the cache, the order and choice of each slot's banners.</summary>
public sealed class CloudBannerRuleTests
{
    /// <summary>
    /// A fixed time passed to the rules keeps the expiry tests independent of the real clock.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// With a limit of 24 hours, an age of 23 is still good and an age of exactly 24 is expired, so
    /// the limit itself counts as too old. A date that cannot be read counts as expired, unlike an
    /// empty one.
    /// </summary>
    public static TheoryData<string, bool> Expiries => new()
    {
        { Now.AddHours(-23).ToString("o"), false },
        { Now.AddHours(-24).ToString("o"), true },
        { "", false }, // a collection the device did not date never expires
        { "the day before yesterday", true },
    };

    [Theory, MemberData(nameof(Expiries))]
    public void A_cached_collection_expires_after_its_hours(string savedDate, bool expired)
        => Assert.Equal(expired, new CloudAdsBannerCollection { savedDate = savedDate }.IsExpired(Now, 24));

    [Fact]
    public void Nothing_cached_is_always_expired() => Assert.True(new EmptyCloudBannerCollection().IsExpired(Now, 24));

    /// <summary>
    /// The adsId decides which subclass From creates, so the kind given here also decides which
    /// slot's list a banner falls into.
    /// </summary>
    private static CloudAdsBanner Banner(string id, string kind) => CloudAdsBanner.From(new RawCloudAdsBanner { id = id, adsId = kind });

    [Fact]
    public void Clicked_banners_come_after_the_others_in_their_order()
    {
        // Only B counts as clicked. X is dropped as another kind, A and C keep their order and B
        // moves to the end, which gives A, C, B.
        var all = new[] { Banner("A", "home-banner"), Banner("X", "support"), Banner("B", "home-banner"), Banner("C", "home-banner") };
        var home = CloudBannerRules.OfKind(all, CloudAdsBanner.HomeKind, id => id == "B");
        Assert.Equal(new[] { "A", "C", "B" }, home.Select(b => b.Id));
        // A kind that the rules do not know becomes an EmptyBanner instead of an error.
        Assert.IsType<EmptyBanner>(Banner("Z", "popup"));
    }

    /// <summary>
    /// Versions are compared as numbers part by part, so "5" is newer than 4.7.0 although it has
    /// fewer parts. Text that is no version is not offered, and neither is a newer version for
    /// another package.
    /// </summary>
    public static TheoryData<string, string, bool> Updates => new()
    {
        // the card's package id and version, and whether it is offered to app "pkg" at 4.7.0
        { "pkg", "4.8.0", true },
        { "pkg", "4.7.0", false },
        { "pkg", "4.6.9", false }, // an older version is never offered
        { "pkg", "5", true },
        { "other", "9.0.0", false },
        { "pkg", "new", false },
    };

    [Theory, MemberData(nameof(Updates))]
    public void A_new_version_card_is_offered_only_for_a_newer_version_of_this_app(string package, string version, bool offered)
    {
        // The cast also checks that From creates this subclass for "force-update".
        var card = (ForceUpdateCloudBanner)CloudAdsBanner.From(new RawCloudAdsBanner
        {
            id = "u", adsId = "force-update", gamePackageIds = new() { package }, gameVersion = version,
        });
        Assert.Equal(offered, card.AppliesTo("pkg", "4.7.0"));
    }

    [Fact]
    public void The_first_of_each_slot_is_reported_viewed_and_a_card_not_for_this_app_is_not()
    {
        // The card names the right package but the same version, 4.7.0, so it does not apply and
        // its id must be missing from the result.
        var update = new List<CloudAdsBanner> { CloudAdsBanner.From(new RawCloudAdsBanner { id = "u1", adsId = "force-update", gamePackageIds = new() { "pkg" }, gameVersion = "4.7.0" }) };
        // Only the first banner of a list is reported, so h2 is left out, and the empty list adds
        // nothing. The ids are joined with a comma, the full-screen one first.
        var ids = CloudBannerRules.ViewedIds(new() { Banner("f1", "home-fullscreen") }, new() { Banner("h1", "home-banner"), Banner("h2", "home-banner") },
            new(), update, "pkg", "4.7.0");
        Assert.Equal("f1,h1", ids);
    }

    /// <summary>
    /// Dots stay in the host but are dropped from the path, so "b.png" becomes "bpng"; spaces,
    /// brackets and quotes go too, which turns "x y(1)" into "xy1". Text that is no URL, or a file
    /// address, gives an empty path.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.org/a/b.png", "D/CloudBannerImage/b1/icon/cdn.example.org/a/bpng")]
    [InlineData("https://cdn.example.org/x y(1)/p'ic.png", "D/CloudBannerImage/b1/icon/cdn.example.org/xy1/picpng")]
    [InlineData("not a url", "")]
    [InlineData("file:///etc/passwd", "")]
    public void A_pictures_cache_path_keeps_host_and_path_without_odd_characters(string url, string path)
        => Assert.Equal(path, CloudBannerRules.CachePath("D", url, "CloudBannerImage/b1/icon"));

    /// <summary>
    /// The input holds a backslash and the letter n as two characters, as the doubled backslash in
    /// the literal shows; the caption has a real line break in their place.
    /// </summary>
    [Fact]
    public void Captions_resolve_their_escapes()
        => Assert.Equal("Line one\nLine two", CloudAdsBanner.From(new RawCloudAdsBanner { text = "Line one\\nLine two" }).Content);
}

/// <summary>A backend server with a banner collection for the tests of a class.</summary>
public sealed class BannerServer : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "banners-" + Guid.NewGuid().ToString("N")[..8]);
    public TestBackend Backend { get; }

    public BannerServer()
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "banners.json");
        // Two home banners are enough to test order and stepping, and one support banner fills a
        // second slot. The full-screen and update slots get none and have to stay hidden. The
        // empty gamePackageIds tie no banner to a package, which the slot tests rely on because
        // they use random package ids.
        File.WriteAllText(file, JsonSerializer.Serialize(new
        {
            banners = new object[]
            {
                new { id = "home-1", adsId = "home-banner", text = "Try the new rhythm game", url = "https://example.org/home-1", imageUrl = "", bgUrl = "", gamePackageIds = Array.Empty<string>(), gameVersion = "" },
                new { id = "home-2", adsId = "home-banner", text = "Another one", url = "https://example.org/home-2", imageUrl = "", bgUrl = "", gamePackageIds = Array.Empty<string>(), gameVersion = "" },
                new { id = "help-1", adsId = "support", text = "Write to us", url = "https://example.org/help", imageUrl = "", bgUrl = "", gamePackageIds = Array.Empty<string>(), gameVersion = "" },
            },
        }));
        // The file has to exist by now, since the server is given its path at the start.
        Backend = TestBackend.Start(o => o.BannersFile = file);
    }

    public void Dispose()
    {
        // The server is stopped first so that it no longer uses the folder when it is deleted.
        Backend.Stop();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>The four banner slots of mode select against the in-process backend.</summary>
public sealed class CloudBannerSlotTests : FoundationTestBase, IClassFixture<BannerServer>
{
    private readonly TestBackend backend;
    private readonly List<string> opened = new();

    public CloudBannerSlotTests(BannerServer server)
    {
        backend = server.Backend;
        GameConfig.IS_CALL_API_REQUEST = 1;
        host.PaceWhileRequestsRun = true;
        // Each case gets a random package id, so cases that share the backend do not appear to it
        // as the same app.
        File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            [BackendSettings.PackageIdSetting] = "pkg." + Guid.NewGuid().ToString("N")[..8],
            [BackendSettings.UrlSetting(BackendService.Banner)] = backend.BannerUrl,
            [BackendSettings.TokenSetting(BackendService.Banner)] = TestBackend.GameModeToken,
        }));
        // The settings file takes effect only when it is loaded, so this has to follow the write
        // and come before any slot is built.
        DeploymentSettings.LoadForRun(dataDir);
        App.UrlOpener = opened.Add;
        new Entity("RemoteConfig").AddComponent<RemoteConfig>().isLoad = true;
    }

    public override void Dispose()
    {
        // The opener is static and would otherwise keep sending links to this test's list.
        App.UrlOpener = null;
        File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
        DeploymentSettings.LoadForRun(dataDir);
        base.Dispose();
    }

    /// <summary>
    /// The condition is asked again after five more frames, so it must still hold then and not just
    /// for a moment. That suits conditions such as a growing hit count or a slot that stays
    /// visible.
    /// </summary>
    private bool Pump(Func<bool> until)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!until() && DateTime.UtcNow < limit) { host.Step(); Thread.Sleep(1); }
        for (int i = 0; i < 5; i++) host.Step();
        return until();
    }

    private CloudAdsBannerController Slots()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var c = BannerSlots.Build(canvas.Transform);
        // Runs one frame so that the new components have started before a test looks at them.
        host.Step();
        return c;
    }

    [Fact]
    public void The_first_run_fetches_shows_and_counts_a_view_the_slot_opens_its_link_and_a_second_run_uses_the_cache()
    {
        // The backend is shared by the class and may already have counted requests from other
        // tests, so only the increase over these values means anything.
        int gets = backend.Hits("/banners"), views = backend.Hits("/banners/view"), clicks = backend.Hits("/banners/click");
        var c = Slots();
        Assert.True(Pump(() => c.homeAdsBanner!.Entity.ActiveSelf), "the home slot was not filled");
        Assert.Equal("Try the new rhythm game", c.homeAdsBanner!.content!.Value);
        Assert.Equal("Write to us", c.supportAdsBanner!.content!.Value);
        Assert.False(c.fullScreenAdsBanner!.Entity.ActiveSelf);
        Assert.False(c.forceUpdateBanner!.Entity.ActiveSelf);
        // The view is reported in a request of its own after the slot is filled, so it needs a
        // separate wait.
        Assert.True(Pump(() => backend.Hits("/banners/view") > views));
        Assert.Equal(gets + 1, backend.Hits("/banners"));

        // the device dates what it saved
        var saved = StoreRegistry.Instance.GetCloudBannerStore().Load();
        // All three banners are saved, not just the ones on display, so that a later run can
        // choose again from the full set.
        Assert.Equal(3, saved.banners.Count);
        Assert.True(DateTime.TryParse(saved.savedDate, null, System.Globalization.DateTimeStyles.RoundtripKind, out _));

        ui.Click(c.homeAdsBanner.Transform);
        Assert.Equal(new[] { "https://example.org/home-1" }, opened);
        // The link opens at once, while the click reaches the backend only after further frames.
        Assert.True(Pump(() => backend.Hits("/banners/click") > clicks));
        Assert.True(StoreRegistry.Instance.GetCloudBannerStore().WasClicked("home-1"));

        // a second run within the day: from the cache, with the clicked banner last
        EngineObject.DestroyNow(c.Entity);
        var again = Slots();
        Assert.True(Pump(() => again.homeAdsBanner!.Entity.ActiveSelf));
        Assert.True(Logged("LOAD BANNER FROM CACHE"));
        // The count is still one above the start, so the second run sent no fetch of its own.
        Assert.Equal(gets + 1, backend.Hits("/banners"));
        // The click on home-1 put it behind home-2, so the second run starts with the other
        // caption.
        Assert.Equal("Another one", again.homeAdsBanner!.content!.Value);
    }

    [Fact]
    public void Next_and_previous_step_round_the_slots_banners()
    {
        var c = Slots();
        Assert.True(Pump(() => c.homeAdsBanner!.Entity.ActiveSelf));
        var home = c.homeAdsBanner!;
        // The slot has two home banners and starts at the first, so stepping back wraps round to
        // the last, and stepping on from there wraps to the first again.
        ui.Click(ButtonNamed(home, "Previous").Transform);
        Assert.Equal("Another one", home.content!.Value);
        ui.Click(ButtonNamed(home, "Next").Transform);
        Assert.Equal("Try the new rhythm game", home.content.Value);
    }

    public static TheoryData<string, string> NoCollection => new()
    {
        { "<html><body>Bad gateway</body></html>", "text/html" },
        { "{\"banners\": 12}", "application/json" },
        { OverOneMegabyte, "application/json" },
    };

    /// <summary>Stands for a collection the game would show, but over the 1 MB an answer may hold.</summary>
    private const string OverOneMegabyte = "(a home banner's collection over 1 MB)";

    /// <summary>
    /// Replaces the short marker with the real body, which keeps a megabyte of text out of the
    /// test's data row. The caption alone has MaxAnswerBytes characters, so the JSON around it
    /// takes the body over the limit, though it is otherwise a valid collection.
    /// </summary>
    private static string Body(string body) => body != OverOneMegabyte ? body
        : "{\"banners\":[{\"id\":\"big\",\"adsId\":\"home-banner\",\"text\":\"" + new string('x', (int)RhythmGame.Online.HttpClient.MaxAnswerBytes) + "\"}]}";

    [Theory, MemberData(nameof(NoCollection))]
    public void An_answer_that_is_no_collection_keeps_the_cache_and_fills_nothing(string body, string type)
    {
        var store = StoreRegistry.Instance.GetCloudBannerStore();
        // Saved as three days old, so the collection has expired and the slots have to ask the
        // backend instead of using it.
        store.Save(new CloudAdsBannerCollection { savedDate = StoreClock.Now.AddDays(-3).ToString("o"), banners = { new RawCloudAdsBanner { id = "old", adsId = "home-banner" } } });
        // Has to be in place before the slots are built, because they send their request on their
        // own.
        backend.AnswerRaw("/banners", Body(body), type);
        try
        {
            var c = Slots();
            Assert.True(Pump(() => Logged("Could not get banner", LogLevel.Warning)));
            Assert.False(c.homeAdsBanner!.Entity.ActiveSelf);
            // The failed fetch must not overwrite the store, so the expired banner is still the
            // only one there.
            Assert.Equal("old", Assert.Single(store.Load().banners).id);
        }
        finally { backend.ClearFaults("/banners"); }
    }
}

/// <summary>How the slots of mode select lay their banners out.</summary>
public sealed class BannerSlotLayoutTests : FoundationTestBase
{
    [Fact]
    public void A_long_caption_in_a_strip_shrinks_to_fit_its_box_beside_the_arrows()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var c = BannerSlots.Build(canvas.Transform);
        host.Step();
        var home = c.homeAdsBanner!;
        // Shows the banner directly in the slot, so the layout is tested without a backend or a
        // fetch.
        home.Show(CloudAdsBanner.From(new RawCloudAdsBanner { id = "long", adsId = "home-banner", text = "Sunrise Run is out: play it in free play!" }));
        // Another frame lets the new caption be laid out before its lines and size are measured.
        host.Step();

        var text = home.content!;
        var box = ((RectTransform)text.Transform).ScreenRect;
        float height = 0;
        // A wrapped caption has several lines, so their heights are added up and compared with the
        // height of the box.
        foreach (var line in text.Lines) height += line.Height;
        Assert.True(height <= box.Height, $"the caption is {height} high in a box of {box.Height}");
        // Shrinking has a lower bound: the caption must fit without going below its smallest font
        // size.
        Assert.True(text.UsedFontSize >= text.MinFontSize);
        // the caption's box ends before the < button begins
        var previous = ((RectTransform)ButtonNamed(home, "Previous").Transform).ScreenRect;
        Assert.True(box.X + box.Width <= previous.X, $"the caption reaches {box.X + box.Width}, the < button starts at {previous.X}");
    }
}
