/*
 * Drives the country lookup and the contact notice through a loopback server whose answer each
 * test sets, and checks both the result and the captured log. Lookup starts the routine on a
 * component and steps the headless host until the callback has stored a pair; Notice builds the
 * notice and steps until it has decided. Both poll in real time and give up after 20 seconds. The
 * settings are static members of GameConfig, so a test has to set the address before it starts a
 * lookup or builds the notice.
 */
using System.Text;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>The country lookup against a loopback geolocation endpoint, and the contact notice that follows it.</summary>
public sealed class GeoCountryTests : FoundationTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each data row, so every case has its own
    /// server and its hit count starts at zero.
    /// </summary>
    private readonly LoopbackImageServer server = new();

    /// <summary>
    /// Adds no behaviour; it exists because StartRoutine is called on a component.
    /// </summary>
    public sealed class Runner : Component
    {
    }

    /// <summary>
    /// Backend calls are on for each case unless the case itself switches them off, as the loopback
    /// row of Refused does.
    /// </summary>
    public GeoCountryTests() => GameConfig.IS_CALL_API_REQUEST = 1;

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Registers the answer and returns its address in one step, so the result can go straight into
    /// GEO_COUNTRY_URL.
    /// </summary>
    private string Endpoint(string body, int status = 200) => server.Answer("/geo", status, Encoding.UTF8.GetBytes(body));

    /// <summary>Runs the lookup to its end on the headless host (the request runs in real time).</summary>
    private (bool ok, string code) Lookup()
    {
        (bool, string)? result = null;
        var runner = new Entity("runner").AddComponent<Runner>();
        // The pair stays null until the callback runs, which tells a lookup still under way from
        // one that ended with (false, "").
        runner.StartRoutine(GeoCountry.GetCurrentGeoCountry((ok, code) => result = (ok, code)));
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (result is null && DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // If the time limit ran out, the result is still null and the test fails here instead of
        // hanging.
        Assert.NotNull(result);
        return result!.Value;
    }

    /// <summary>
    /// Each row holds the body, the HTTP status, the expected flag and the expected code. A code
    /// that is not two capital letters comes back as an empty string, while a "fail" status keeps
    /// its valid code and only turns the flag false. A repeated "status" key spoils the whole
    /// answer, even though its last value is "success".
    /// </summary>
    public static TheoryData<string, int, bool, string> Answers => new()
    {
        { """{"status":"success","countryCode":"CN"}""", 200, true, "CN" },
        { """{"status":"success","countryCode":"cn"}""", 200, false, "" },
        { """{"status":"success","countryCode":"CHN"}""", 200, false, "" },
        { """{"status":"success","countryCode":"C1"}""", 200, false, "" },
        { """{"status":"success","countryCode":7}""", 200, false, "" },
        { """{"status":"success"}""", 200, false, "" },
        // another status still carries the code, as the service reports it
        { """{"status":"fail","countryCode":"CN"}""", 200, false, "CN" },
        { "<html>no country here</html>", 200, false, "" },
        { """["CN"]""", 200, false, "" },
        { """{"status":"fail","status":"success","countryCode":"CN"}""", 200, false, "" },
        { """{"status":"success","countryCode":"CN"}""", 500, false, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_gives_true_only_for_success_with_two_capital_letters(string body, int status, bool ok, string code)
    {
        GameConfig.GEO_COUNTRY_URL = Endpoint(body, status);
        Assert.Equal((ok, code), Lookup());
        // Exactly one hit shows that a failed or unreadable answer is not asked for again.
        Assert.Equal(1, server.Hits("/geo"));
        if (status != 200) Assert.True(Logged("Country lookup failed (status " + status + ")."));
        // The slash at the end is trimmed so that the address is also found where the log would
        // write it without one.
        Assert.DoesNotContain(logs, l => l.text.Contains(server.BaseUrl.TrimEnd('/')));
    }

    [Fact]
    public void An_answer_larger_than_the_limit_is_not_read()
    {
        // The padding alone has MaxAnswerBytes characters of one byte each, so the JSON around it
        // pushes the body over the limit. The fields themselves are valid and would give (true,
        // "CN") if the body were read.
        var padded = "{\"status\":\"success\",\"countryCode\":\"CN\",\"pad\":\"" + new string('x', GeoCountry.MaxAnswerBytes) + "\"}";
        GameConfig.GEO_COUNTRY_URL = Endpoint(padded);
        Assert.Equal((false, ""), Lookup());
    }

    /// <summary>
    /// The first value is either a real address or a marker: "1" becomes an empty setting and
    /// "loopback" the test server's address, which static data cannot know. The second is the
    /// switch for backend calls, and the third is the exact log line, left empty where none is
    /// checked.
    /// </summary>
    public static TheoryData<string, int, string> Refused => new()
    {
        // switch, address, what is logged
        { "1", 1, "Country lookup: the setting GEO_COUNTRY_URL is empty; no country is looked up." },
        { "http://192.0.2.10/geo", 1, "Country lookup: the setting GEO_COUNTRY_URL must be an https address (http only to this machine); no country is looked up." },
        { "ftp://127.0.0.1/geo", 1, "Country lookup: the setting GEO_COUNTRY_URL must be an https address (http only to this machine); no country is looked up." },
        { "loopback", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Without_backend_calls_or_a_usable_address_nothing_is_asked_and_the_answer_is_false(string url, int calls, string logged)
    {
        GameConfig.IS_CALL_API_REQUEST = calls;
        GameConfig.GEO_COUNTRY_URL = url switch
        {
            "1" => "",
            "loopback" => Endpoint("""{"status":"success","countryCode":"CN"}"""),
            _ => url,
        };
        Assert.Equal((false, ""), Lookup());
        // This count matters most for the loopback row, whose address is usable, so only the
        // switch at 0 keeps the request from being sent.
        Assert.Equal(0, server.Hits("/geo"));
        if (logged.Length > 0) Assert.Contains(logs, l => l.text == logged);
        // the address itself is a deployment value and stays out of the log
        if (url.StartsWith("http", StringComparison.Ordinal)) Assert.DoesNotContain(logs, l => l.text.Contains("192.0.2.10"));
    }

    [Fact]
    public void The_address_is_a_deployment_setting()
    {
        File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), """{"GEO_COUNTRY_URL":"https://geo.test/json"}""");
        try
        {
            DeploymentSettings.LoadForRun(dataDir);
            Assert.Equal("https://geo.test/json", GameConfig.GEO_COUNTRY_URL);
        }
        finally
        {
            // The file is deleted before the settings are loaded again, because a reload with the
            // file still there would read the test address back in.
            File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
            DeploymentSettings.LoadForRun(dataDir);
        }
    }

    [Fact]
    public void The_store_link_opens_the_games_store_page_in_the_browser_and_nothing_without_one()
    {
        var opened = new List<string>();
        // Collects the addresses in a list, so the test can read them and no browser is started.
        App.UrlOpener = opened.Add;
        var link = new Entity("link").AddComponent<UiUtil>();
        link.OpenStore();
        Assert.Empty(opened);
        GameConfig.STORE_DETAILS_URL = "https://store.test/details?id=";
        GameConfig.APP_ID = "rhythm.game";
        link.OpenStore();
        // The link is the store address with APP_ID put directly behind it, so the setting has to
        // end where the id begins.
        Assert.Equal(new[] { "https://store.test/details?id=rhythm.game" }, opened);
    }

    // ---- the contact notice

    private NoticeContactAdmin Notice()
    {
        var canvas = UiBuild.Canvas("Notices", 700, false);
        var notice = PopupTemplates.BuildContactNotice(canvas.Transform);
        var limit = DateTime.UtcNow.AddSeconds(20);
        // At least one frame runs before the flag is read.
        do
        {
            host.Step();
            Thread.Sleep(1);
        } while (!notice.decided && DateTime.UtcNow < limit);
        // A hidden notice looks the same before and after its decision, so the flag has to be
        // checked before a test may conclude anything from the hidden state.
        Assert.True(notice.decided);
        host.Step();
        return notice;
    }

    /// <summary>
    /// The list is split at commas and compared with case. "VN,,CN" shows that an empty item
    /// matches nothing for "TH", and the answered "cn" never counts because the lookup itself
    /// rejects small letters.
    /// </summary>
    public static TheoryData<string, string, bool> Countries => new()
    {
        // listed countries, answered code, notice shows
        { "CN", "CN", true },
        { "CN", "cn", false },
        { "VN,CN", "CN", true },
        { "VN,CN", "TH", false },
        { "VN,,CN", "TH", false },
        { "cn", "CN", false },
    };

    [Theory]
    [MemberData(nameof(Countries))]
    public void The_contact_notice_shows_for_a_listed_country_exactly_as_written(string listed, string code, bool shows)
    {
        GameConfig.COUNTRY_NEED_CONTACT_ADMIN = listed;
        GameConfig.GEO_COUNTRY_URL = Endpoint("{\"status\":\"success\",\"countryCode\":\"" + code + "\"}");
        var notice = Notice();
        Assert.Equal(shows, notice.bg!.ActiveSelf);
        // The text is checked in the hidden rows too, where the notice's background is inactive.
        Assert.Contains("contact the administrator", notice.bg.GetComponentInChildren<Text>(true)!.Value);
    }

    [Theory]
    [InlineData("<html>not json</html>", 200)]
    [InlineData("""{"status":"success","countryCode":"CN"}""", 503)]
    [InlineData("""{"status":"fail","countryCode":"CN"}""", 200)]
    [InlineData("""{"status":"success","countryCode":"CN","countryCode":"CN"}""", 200)]
    public void A_failed_lookup_leaves_the_contact_notice_hidden(string body, int status)
    {
        // CN is listed, so the notice would show if any of these answers were accepted; the hidden
        // state is therefore due to the failed lookup.
        GameConfig.COUNTRY_NEED_CONTACT_ADMIN = "CN";
        GameConfig.GEO_COUNTRY_URL = Endpoint(body, status);
        Assert.False(Notice().bg!.ActiveSelf);
    }

    [Fact]
    public void A_refused_address_leaves_the_contact_notice_hidden()
    {
        GameConfig.GEO_COUNTRY_URL = "http://192.0.2.10/geo";
        Assert.False(Notice().bg!.ActiveSelf);
        Assert.Equal(0, server.Hits("/geo"));
    }
}
