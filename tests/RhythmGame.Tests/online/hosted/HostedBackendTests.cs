/*
 * Runs the banner requests, the backup file, song information and the new-version overlay against
 * an in-process server. HostedServer writes the banner files, starts the backend on them and is
 * shared by the tests of a class, so hit counts are compared with earlier readings and faults are
 * cleared after each test. Each test writes its settings through Configure, sends requests through
 * Ask and lets Pump step the host until the callback has run. Where requests are answered or
 * refused, the log is also searched for the callback secret.
 */
using System.Text.Json;
using RhythmGame.Backend.Testing;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Online;

/// <summary>A backend server with a hosted-request callback and its backup banner file.</summary>
public sealed class HostedServer : IDisposable
{
    /// <summary>
    /// Package carries no platform ending. Banner entries and requests append .Android to it, and a
    /// game id without that ending would match none of the entries below.
    /// </summary>
    public const string Key = "key123456789", Credential = "cr", Secret = "0123456789abcdef0123456789abcdef", Package = "pkg.hosted";
    /// <summary>
    /// Eight random characters keep the folders of two fixtures apart, since each test class that
    /// uses this fixture gets its own instance.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "hosted-" + Guid.NewGuid().ToString("N")[..8]);
    public TestBackend Backend { get; }

    /// <summary>
    /// Both files are written before the server starts, because its options name them by path.
    /// </summary>
    public HostedServer()
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "ads_master.json");
        // The tests rely on this content: three entries in all, a single home banner for this
        // game, and two FrcUpdt entries of which one belongs to another game.
        File.WriteAllText(file, JsonSerializer.Serialize(new
        {
            list = new object[]
            {
                new { gameId = Package + ".Android", adsId = "home-banner", url = "https://example.org/home", imageUrl = "", bgUrl = "", text = "Home", week = "" },
                new { gameId = Package + ".Android", adsId = "FrcUpdt", url = "https://example.org/new", imageUrl = "", bgUrl = "", text = "", week = "" },
                new { gameId = "other.Android", adsId = "FrcUpdt", url = "https://example.org/other", imageUrl = "", bgUrl = "", text = "", week = "" },
            },
        }));
        var remote = Path.Combine(Folder, "remote.json");
        var full = new { gameId = Package + ".Android", adsId = "home-fullscreen", url = "https://example.org/full", imageUrl = "", bgUrl = "", text = "Full", week = "" };
        // The banner value is itself JSON text, so the list is serialized once for the value and
        // again with the dictionary around it.
        File.WriteAllText(remote, JsonSerializer.Serialize(new Dictionary<string, string> { ["banner"] = JsonSerializer.Serialize(new { list = new[] { full } }) }));
        Backend = TestBackend.Start(o =>
        {
            o.AdsMasterFile = file;
            o.RemoteConfigFile = remote;
            o.CallbackKey = Key;
            o.CallbackCredential = Credential;
            o.CallbackSecret = Secret;
        });
    }

    /// <summary>
    /// The path under which the server counts banner requests. Key, credential and secret must
    /// stand in this order, and as the secret is part of the address, a logged address would give
    /// it away.
    /// </summary>
    public string CallbackPath => "/callback/" + Key + "/" + Credential + "/" + Secret;

    public void Dispose()
    {
        // The server stops before its folder is deleted, as its files lie there. A folder that
        // still cannot be removed is left behind and does not fail the tests.
        Backend.Stop();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>The hosted backend's requests, the backup file and the new-version overlay, against the in-process server.</summary>
public sealed class HostedBackendTests : FoundationTestBase, IClassFixture<HostedServer>
{
    private readonly HostedServer server;
    private readonly TestBackend backend;
    private readonly List<string> opened = new();

    /// <summary>
    /// Runs before each test, while the server passed in is the same one for the whole class.
    /// </summary>
    public HostedBackendTests(HostedServer server)
    {
        this.server = server;
        backend = server.Backend;
        GameConfig.IS_CALL_API_REQUEST = 1;
        host.PaceWhileRequestsRun = true;
        App.UrlOpener = opened.Add;
        Configure();
    }

    public override void Dispose()
    {
        App.UrlOpener = null;
        // Answers forced by one test would otherwise reach the next, since both use the same
        // server.
        backend.ClearFaults();
        // Deleted before the reload, so that the static settings lose this test's values.
        File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
        DeploymentSettings.LoadForRun(dataDir);
        base.Dispose();
    }

    /// <summary>
    /// Writes the whole settings file anew and loads it. Changes apply to the working defaults and
    /// not to an earlier call's result, so calling it without arguments restores a good
    /// configuration.
    /// </summary>
    private void Configure(Dictionary<string, string>? changes = null)
    {
        var values = new Dictionary<string, string>
        {
            [BackendSettings.PackageIdSetting] = HostedServer.Package,
            [HostedBackendSettings.Url] = backend.BaseUrl,
            [HostedBackendSettings.Credential] = HostedServer.Credential,
            [DeploymentSettings.BackendKey] = HostedServer.Key,
            [DeploymentSettings.BackendSecret] = HostedServer.Secret,
            [HostedBackendSettings.BackupUrl] = backend.BaseUrl + "/backup",
        };
        foreach (var (k, v) in changes ?? new())
        {
            // An empty value means the setting is left out of the file, which is how a test gets
            // the "not set" case.
            if (v.Length == 0) values.Remove(k);
            else values[k] = v;
        }
        File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), JsonSerializer.Serialize(values));
        DeploymentSettings.LoadForRun(dataDir);
    }

    /// <summary>
    /// Gives up after 20 seconds. The condition is evaluated again after three extra steps, so the
    /// result tells the state at the end and not that it held once.
    /// </summary>
    private bool Pump(Func<bool> until)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!until() && DateTime.UtcNow < limit) { host.Step(); Thread.Sleep(1); }
        for (int i = 0; i < 3; i++) host.Step();
        return until();
    }

    /// <summary>Asks for the banners of this game's home slot; the first answer made the request component.</summary>
    private (bool answered, BannerDataList? list) Ask(string gameId = HostedServer.Package + ".Android", string adsId = "home-banner")
    {
        // Without a live request component the first call makes one and answers null, so that
        // answer is thrown away and the request below is the one that reaches the server.
        if (!GSRestAPI.Instance.Alive()) GSHelper.RQGetAdsData(gameId, adsId, _ => { });
        // Kept apart from the list, because null is also a real answer. Only this flag tells
        // "answered with nothing" from "never answered".
        bool answered = false;
        BannerDataList? list = null;
        GSHelper.RQGetAdsData(gameId, adsId, l => { answered = true; list = l; });
        // The result of the wait is not checked here. After a timeout the flag is still false, and
        // callers see it in the returned pair.
        Pump(() => answered);
        return (answered, list);
    }

    private void AssertNoSecretLogged()
        => Assert.DoesNotContain(logs, l => l.text.Contains(HostedServer.Secret, StringComparison.Ordinal));

    [Fact]
    public void The_first_request_makes_the_request_component_and_answers_nothing_the_next_goes_through_it()
    {
        Assert.False(GSRestAPI.Instance.Alive());
        bool first = false;
        // Starts as a non-null list, so the null asserted below can only have come from the
        // callback.
        BannerDataList? firstList = new();
        GSHelper.RQGetAdsData(HostedServer.Package + ".Android", "home-banner", l => { first = true; firstList = l; });
        // No host step has run yet, so this also shows that the first answer comes within the call
        // itself.
        Assert.True(first);
        Assert.Null(firstList);
        Assert.True(GSRestAPI.Instance.Alive());

        // Read after the component exists. Ask then skips its throwaway call and sends a single
        // request, which makes the exact count of one more possible.
        int hits = backend.Hits(server.CallbackPath);
        var (answered, list) = Ask();
        Assert.True(answered);
        Assert.Equal("https://example.org/home", Assert.Single(list!.list).url);
        Assert.Equal(hits + 1, backend.Hits(server.CallbackPath));
        AssertNoSecretLogged();
    }

    [Fact]
    public void With_the_backup_server_the_banner_file_is_read_with_GET()
    {
        GameConfig.IS_USE_BACKUP_SERVER = 1;
        // Both counters are read first, to show that the request went to the backup file and that
        // the callback address was left alone.
        int callbacks = backend.Hits(server.CallbackPath), backups = backend.Hits("/backup/ads_master.json");
        var (_, list) = Ask();
        // the backup file holds every banner, not only the asked ones; the server answers a POST there with 405
        Assert.Equal(3, list!.list.Count);
        Assert.Equal(backups + 1, backend.Hits("/backup/ads_master.json"));
        Assert.Equal(callbacks, backend.Hits(server.CallbackPath));
    }

    /// <summary>
    /// Cases are status, body and content type. They cover JSON without a list, plain text, a page
    /// sent with status 200, a list of the wrong type, two failures and an oversized answer. The
    /// 404 carries a well-formed list, so the status alone has to rule it out.
    /// </summary>
    public static TheoryData<int, string, string> NoData => new()
    {
        { 200, "{}", "application/json" },
        { 200, "No have function", "text/plain" },
        { 200, "<html><body>Maintenance</body></html>", "text/html" },
        { 200, "{\"list\": 12}", "application/json" },
        { 502, "<html><body>Bad gateway</body></html>", "text/html" },
        { 404, "{\"list\":[{\"gameId\":\"x\"}]}", "application/json" },
        { 200, OverOneMegabyte, "application/json" },
    };

    /// <summary>Stands for a banner list the game would take, but over the 1 MB an answer may hold.</summary>
    private const string OverOneMegabyte = "(a banner list over 1 MB)";

    /// <summary>
    /// Swaps the short marker for a real body when the test runs, so the theory data stays small.
    /// The text field alone is MaxAnswerBytes long, and the JSON around it takes the body over the
    /// limit.
    /// </summary>
    private static string Body(string body) => body != OverOneMegabyte ? body
        : "{\"list\":[{\"gameId\":\"g\",\"adsId\":\"a\",\"text\":\"" + new string('x', (int)RhythmGame.Online.HttpClient.MaxAnswerBytes) + "\"}]}";

    [Theory, MemberData(nameof(NoData))]
    public void An_empty_broken_or_failed_answer_reaches_the_banner_callback_as_nothing(int status, string body, string type)
    {
        // Status 200 needs a raw answer with its own content type. Failures take a status and a
        // body, so the type given with the 502 and 404 cases is not used.
        if (status == 200) backend.AnswerRaw("/callback", Body(body), type);
        else backend.Fail("/callback", status, body);
        var (answered, list) = Ask();
        Assert.True(answered);
        Assert.Null(list);
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Each case is a setting, its new value and the exact log line. An empty value removes the
    /// setting, and the plain http case uses an address that is not this machine.
    /// </summary>
    public static TheoryData<string, string, string> BadSettings => new()
    {
        { HostedBackendSettings.Url, "", "The hosted backend is not configured: HOSTED_BACKEND_URL not set; the request is not sent." },
        { DeploymentSettings.BackendSecret, "", "The hosted backend is not configured: BACKEND_SECRET not set; the request is not sent." },
        { HostedBackendSettings.Url, "http://example.org", "The setting HOSTED_BACKEND_URL must be an https address (http only to this machine); the request is not sent." },
    };

    [Theory, MemberData(nameof(BadSettings))]
    public void A_missing_or_refused_setting_fails_softly_naming_the_setting_only(string setting, string value, string message)
    {
        var (_, _) = Ask(); // the component exists from here on
        Configure(new() { [setting] = value });
        // Counts every path of the server, so an unchanged total means that nothing was sent to it
        // at all, by this route or the backup.
        int hits = backend.Hits();
        var (answered, list) = Ask();
        Assert.True(answered);
        Assert.Null(list);
        Assert.Contains(logs, l => l.text == message);
        Assert.Equal(hits, backend.Hits());
        AssertNoSecretLogged();
    }

    [Fact]
    public void With_backend_calls_off_the_banner_request_never_calls_back()
    {
        GameConfig.IS_CALL_API_REQUEST = 0;
        bool called = false;
        // Asked twice because the first call would normally make the component and answer null,
        // and the second would go through it. With calls off neither happens, and no component
        // appears.
        GSHelper.RQGetAdsData("g", "a", _ => called = true);
        GSHelper.RQGetAdsData("g", "a", _ => called = true);
        host.Step();
        Assert.False(called);
        Assert.False(GSRestAPI.Instance.Alive());
    }

    /// <summary>
    /// Kept takes both a plain id and an answer that is a JSON object. The second and third cases
    /// fail on the answer, the last two on the id although their answer is fine.
    /// </summary>
    [Theory]
    [InlineData("sunrise-run", "{\"song_id\":\"sunrise-run\"}", true)]
    [InlineData("sunrise-run", "No have function", false)]
    [InlineData("sunrise-run", "", false)]
    [InlineData("../prefs", "{}", false)]
    [InlineData("a/b", "{}", false)]
    public void Song_information_is_kept_only_for_a_safe_song_id(string id, string answer, bool kept)
    {
        Assert.Equal(kept, GSHelper.OnSongInformation(id, answer));
        Assert.Equal(kept, File.Exists(Path.Combine(dataDir, "sunrise-run.json")));
        // Joined to the data folder, the id ../prefs would resolve to prefs.json one level up, so
        // that place is checked as well.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(dataDir)!, "prefs.json")));
    }

    /// <summary>
    /// Returns the overlay even when the wait ran out, so the caller has to assert isShown itself.
    /// </summary>
    private FrcUpdt Overlay()
    {
        var update = Entity.CreateWith<RectTransform>("FrcUpdt").AddComponent<FrcUpdt>();
        update.Check();
        Pump(() => update.isShown);
        return update;
    }

    [Fact]
    public void The_new_version_overlay_covers_the_screen_for_this_games_banner_and_opens_its_link()
    {
        var update = Overlay();
        Assert.True(update.isShown);
        Assert.Equal(100, update.Entity.GetComponent<Canvas>()!.SortingOrder);
        var cover = update.Transform.Find("Cover")!;
        Assert.Equal("Please download new version!!!", cover.Find("Message")!.Entity.GetComponent<Text>()!.Value);
        ui.Click(cover);
        // The server's file also holds an FrcUpdt entry of another game. The link ending in /new
        // shows that this game's entry was chosen.
        Assert.Equal(new[] { "https://example.org/new" }, opened);

        // once per run: a second overlay does not ask again
        int hits = backend.Hits(server.CallbackPath);
        Entity.CreateWith<RectTransform>("FrcUpdt2").AddComponent<FrcUpdt>().Check();
        // Twenty steps give a second request time to leave before the count is compared.
        for (int i = 0; i < 20; i++) host.Step();
        Assert.Equal(hits, backend.Hits(server.CallbackPath));
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Showing and opening are decided separately: another game's entry shows nothing, while this
    /// game's entry shows whatever its link is, and the click then opens https only.
    /// </summary>
    [Theory]
    [InlineData("other.Android", "https://example.org/x", false, false)]
    [InlineData(HostedServer.Package + ".Android", "http://example.org/x", true, false)]
    [InlineData(HostedServer.Package + ".Android", "javascript:alert(1)", true, false)]
    [InlineData(HostedServer.Package + ".Android", "https://example.org/x", true, true)]
    public void The_overlay_takes_only_this_games_banner_and_opens_only_https_links(string gameId, string url, bool shown, bool opens)
    {
        var update = Entity.CreateWith<RectTransform>("FrcUpdt").AddComponent<FrcUpdt>();
        // The list is handed over as JSON text directly, so no request or server answer is
        // involved.
        update.OnList(JsonSerializer.Serialize(new { list = new[] { new { gameId, adsId = "FrcUpdt", url, imageUrl = "", bgUrl = "", text = "", week = "" } } }));
        Assert.Equal(shown, update.isShown);
        if (!shown) return;
        host.Step();
        ui.Click(update.Transform.Find("Cover")!);
        // For a refused link the overlay still takes the click, but nothing may reach the opener.
        Assert.Equal(opens, opened.Count == 1);
    }
}
