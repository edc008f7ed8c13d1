/*
 * Covers file serving, banners, the callback, the ads backup, geo, ping and remote configuration.
 * Before each test InitializeAsync writes a temporary folder of input files, then starts a server
 * whose settings point at them; DisposeAsync stops the server and deletes the folder. Tests that
 * need other settings start a second server of their own beside the shared one.
 */
using System.Net;
using System.Text;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

/// <summary>The smaller services, filled from files named in the settings.</summary>
public class ServiceTests : IAsyncLifetime
{
    private TestBackend backend = null!;
    private string files = null!;

    public async Task InitializeAsync()
    {
        // A random suffix keeps instances apart, since each test and theory row makes its own
        // folder and several may exist at once.
        files = Path.Combine(Path.GetTempPath(), "rhythmgame-backend-files-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(files, "served", "maps"));
        File.WriteAllText(Path.Combine(files, "served", "maps", "a.bundle"), "bundle bytes");
        // Lies one level above "served", the folder given as FilesRoot, so no request may return
        // it.
        File.WriteAllText(Path.Combine(files, "secret.txt"), "outside the served folder");
        // Both links have paths below the served folder but lead out of it, one to a file and one
        // to the whole parent folder. They catch a check that compares path text without resolving
        // links. Creating them needs a system and account that permit symbolic links.
        File.CreateSymbolicLink(Path.Combine(files, "served", "maps", "link.txt"), Path.Combine(files, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(files, "served", "up"), files);
        File.WriteAllText(Path.Combine(files, "banners.json"), """
            {"banners":[{"id":"b1","adsId":"home-banner","text":"Try it","url":"https://example.org/a","bgUrl":"","imageUrl":"https://example.org/i.png","gamePackageIds":[],"gameVersion":""}]}
            """);
        // The two entries differ in gameId, so the callback should pick one of them while the
        // backup returns both.
        File.WriteAllText(Path.Combine(files, "ads.json"), """
            {"list":[{"gameId":"com.rhythmgame.tests.Android","adsId":"home-banner","url":"u","imageUrl":"","bgUrl":"","text":"t","week":""},
                     {"gameId":"other.Android","adsId":"home-banner","url":"v","imageUrl":"","bgUrl":"","text":"t","week":""}]}
            """);
        File.WriteAllText(Path.Combine(files, "remote.json"), """{"ISCLLAPI":"1","IENSLE":"1"}""");
        // Started last, so the files exist whether the server reads them at startup or on request.
        backend = await TestBackend.StartAsync(o =>
        {
            o.FilesRoot = Path.Combine(files, "served");
            o.BannersFile = Path.Combine(files, "banners.json");
            o.AdsMasterFile = Path.Combine(files, "ads.json");
            o.RemoteConfigFile = Path.Combine(files, "remote.json");
            o.CountryCode = "NL";
            o.CallbackKey = "key123456789";
            o.CallbackCredential = "cr";
            o.CallbackSecret = "s3cr3t";
        });
    }

    public async Task DisposeAsync()
    {
        // The server goes first so that it no longer uses the files when they are deleted. The
        // recursive delete removes the links themselves and does not follow them, which matters
        // because "up" points back at this same folder.
        await backend.DisposeAsync();
        Directory.Delete(files, true);
    }

    /// <summary>
    /// The slashes are written as %2F because the client would resolve a plain "../" before
    /// sending, and the server would never see it. From maps, two steps up reach the real
    /// secret.txt, so that 404 is a refusal and not a missing file.
    /// </summary>
    [Theory]
    [InlineData("files/maps/a.bundle", HttpStatusCode.OK)]
    [InlineData("files/maps/missing.bundle", HttpStatusCode.NotFound)]
    [InlineData("files/..%2Fsecret.txt", HttpStatusCode.NotFound)]
    [InlineData("files/maps/..%2F..%2Fsecret.txt", HttpStatusCode.NotFound)]
    [InlineData("files/%2Fetc%2Fpasswd", HttpStatusCode.NotFound)]
    [InlineData("files/", HttpStatusCode.NotFound)]
    [InlineData("files/maps/link.txt", HttpStatusCode.NotFound)]
    [InlineData("files/up/secret.txt", HttpStatusCode.NotFound)]
    public async Task Files_are_served_from_their_folder_and_nothing_outside_it(string path, HttpStatusCode expected)
    {
        using var client = backend.Client();
        using var response = await client.GetAsync(path);
        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.OK) Assert.Equal("bundle bytes", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Banners_come_from_their_file_and_clicks_and_views_are_counted()
    {
        using var client = backend.Client(TestBackend.GameModeToken);
        var (_, collection) = await Api.Get(client, "banners/?gamePackageId=p&os=android");
        Assert.Equal("b1", collection.GetProperty("banners")[0].GetProperty("id").GetString());
        Assert.Equal(0, collection.GetProperty("bannerOrders").GetArrayLength());

        await Api.Post(client, "banners/click", """{"bannerId":"b1","gamePackageId":"p","os":"android"}""");
        // An id repeated within one request counts once: b1 gets one view here and one from the
        // next call, making 2, and b2 gets 1.
        await Api.Post(client, "banners/view", """{"rawBannerIds":"b1,b2,b1","gamePackageId":"p","os":"android"}""");
        await Api.Post(client, "banners/view", """{"rawBannerIds":"b1","gamePackageId":"p","os":"android"}""");
        // One id more than the limit. The request is refused as a whole: the list includes b1 and
        // b2, yet the counts below do not include it.
        var tooMany = string.Join(",", Enumerable.Range(0, ServiceEndpoints.MaxViewedIds + 1).Select(i => "b" + i));
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Post(client, "banners/view", Api.Json(new { rawBannerIds = tooMany, gamePackageId = "p", os = "android" }))).status);

        await using var db = Api.OpenDb(backend);
        var counts = db.BannerCounts.OrderBy(c => c.BannerId).Select(c => new { c.BannerId, c.Clicks, c.Views }).ToList();
        Assert.Equal(new[] { ("b1", 1, 2), ("b2", 0, 1) }, counts.Select(c => (c.BannerId, c.Clicks, c.Views)));
    }

    [Fact]
    public async Task Banners_take_their_own_token_once_it_is_set()
    {
        // With no banner token set, the game-mode token opens the banners, as in the test above.
        // Setting one replaces it for banners alone.
        const string bannerToken = "0c9d8e7f-6a5b-4c3d-2e1f-0a9b8c7d6e55";
        await using var own = await TestBackend.StartAsync(o => o.BannerToken = bannerToken);
        using (var right = own.Client(bannerToken)) Assert.Equal(HttpStatusCode.OK, (await Api.Get(right, "banners/")).status);
        using (var gameMode = own.Client(TestBackend.GameModeToken)) Assert.Equal(HttpStatusCode.Unauthorized, (await Api.Get(gameMode, "banners/")).status);
        // the game-mode boards keep theirs
        using (var boards = own.Client(TestBackend.GameModeToken)) Assert.Equal(HttpStatusCode.OK, (await Api.Get(boards, Api.Board("FreePlay"))).status);
    }

    /// <summary>
    /// Each refused row changes a single character in one of the three parts, so a check that
    /// skipped any part would let its row through.
    /// </summary>
    [Theory]
    [InlineData("key123456789", "cr", "s3cr3t", HttpStatusCode.OK)]
    [InlineData("key123456789", "cr", "s3cr3u", HttpStatusCode.Unauthorized)]
    [InlineData("key123456780", "cr", "s3cr3t", HttpStatusCode.Unauthorized)]
    [InlineData("key123456789", "cx", "s3cr3t", HttpStatusCode.Unauthorized)]
    public async Task The_callback_answers_only_with_all_three_parts_right(string key, string credential, string secret, HttpStatusCode expected)
    {
        using var client = backend.Client();
        var body = """{"get_banner_ads":true,"gameId":"com.rhythmgame.tests.Android","adsId":"home-banner"}""";
        var (status, answer) = await Api.Post(client, $"callback/{key}/{credential}/{secret}", body);
        Assert.Equal(expected, status);
        if (expected != HttpStatusCode.OK) return;
        var list = answer.GetProperty("list");
        // Of the two entries in ads.json only the one whose gameId matches the request is
        // returned; the other has url "v".
        Assert.Equal(1, list.GetArrayLength());
        Assert.Equal("u", list[0].GetProperty("url").GetString());
    }

    /// <summary>
    /// The first body uses a known adsId with an unknown gameId, so matching on adsId alone would
    /// fail the row. The answers are compared as raw text because the second one is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"get_banner_ads":true,"gameId":"nobody.Android","adsId":"home-banner"}""", "{}")]
    [InlineData("""{"get_song_info":true}""", "No have function")]
    public async Task The_callback_answers_no_data_as_the_game_expects_it(string body, string expected)
    {
        using var client = backend.Client();
        using var response = await client.PostAsync("callback/key123456789/cr/s3cr3t", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(expected, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Backup_geo_ping_and_remote_configuration_answer_without_a_token()
    {
        using var client = backend.Client();
        // The backup returns the whole list without filtering by game, hence 2 where the callback
        // gives 1.
        Assert.Equal(2, (await Api.Get(client, "backup/ads_master.json")).body.GetProperty("list").GetArrayLength());
        var geo = (await Api.Get(client, "geo")).body;
        Assert.Equal(("success", "NL"), (geo.GetProperty("status").GetString(), geo.GetProperty("countryCode").GetString()));
        Assert.True((await Api.Get(client, "ping")).body.GetProperty("success").GetBoolean());
        Assert.Equal("1", (await Api.Get(client, "remote-config")).body.GetProperty("IENSLE").GetString());
    }

    [Fact]
    public async Task Without_their_settings_the_smaller_services_answer_empty()
    {
        // Started without options beside the shared server, so none of the files written in
        // InitializeAsync reach it.
        await using var bare = await TestBackend.StartAsync();
        using var client = bare.Client(TestBackend.GameModeToken);
        Assert.Equal(0, (await Api.Get(client, "banners/")).body.GetProperty("banners").GetArrayLength());
        Assert.Equal(0, (await Api.Get(client, "backup/ads_master.json")).body.GetProperty("list").GetArrayLength());
        Assert.Equal("fail", (await Api.Get(client, "geo")).body.GetProperty("status").GetString());
        // EnumerateObject throws on anything but a JSON object, so the answer has to be an empty
        // object and not an empty body or null.
        Assert.Empty((await Api.Get(client, "remote-config")).body.EnumerateObject());
        Assert.Equal(HttpStatusCode.NotFound, (await Api.Get(client, "files/a")).status);
        // With no callback key set the path answers 404, unlike the 401 given for wrong parts once
        // the settings exist.
        Assert.Equal(HttpStatusCode.NotFound, (await Api.Post(client, "callback/a/b/c", "{}")).status);
    }
}
