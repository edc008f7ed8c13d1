/*
 * Exercises the test server itself, which the other test classes start through StartAsync. One
 * test runs two servers at once and shows that address, stored data and folder are separate and
 * that disposal removes the folder. The other sets faults on paths and reads the hit counters.
 * Each test starts its own servers, so no state passes between them.
 */
using System.Net;
using System.Net.Http.Json;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

public class FixtureTests
{
    [Fact]
    public async Task Two_servers_run_side_by_side_each_with_its_own_port_and_database_and_leave_nothing_behind()
    {
        var a = await TestBackend.StartAsync();
        var b = await TestBackend.StartAsync();
        string folderA = a.Folder;
        try
        {
            Assert.NotEqual(a.BaseUrl, b.BaseUrl);
            Assert.StartsWith("http://127.0.0.1:", a.BaseUrl);
            // Looks at the last two characters, so only an address ending in ":0", a port never
            // assigned, fails; a port such as 5080 leaves "80".
            Assert.DoesNotContain(":0", a.BaseUrl[^2..]);
            using var ca = a.Client(TestBackend.SongBoardToken);
            var post = await ca.PostAsJsonAsync("sl/leaderboard", new
            {
                deviceId = "dev1", gamePackageId = TestBackend.PackageId, os = "android",
                userKey = "dev1_Pat_", leaderboardKey = "k", value = 10.0, gameMode = 0,
            });
            Assert.Equal(HttpStatusCode.OK, post.StatusCode);
            using var cb = b.Client(TestBackend.SongBoardToken);
            var other = await cb.GetFromJsonAsync<System.Text.Json.JsonElement>("sl/leaderboard?leaderboardKey=k");
            // The same key has just received a score on a, so an empty board shows that b reads
            // another database.
            Assert.Equal(0, other.GetProperty("board").GetArrayLength());
        }
        finally
        {
            await a.DisposeAsync();
            await b.DisposeAsync();
        }
        Assert.False(Directory.Exists(folderA));
    }

    [Fact]
    public async Task Faults_answer_a_path_and_the_paths_below_it_until_cleared_and_every_request_is_counted()
    {
        await using var backend = await TestBackend.StartAsync();
        using var sl = backend.Client(TestBackend.SongBoardToken);
        backend.Fail("/sl", 500);
        var (status, body) = await Api.Post(sl, "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "5"));
        Assert.Equal(HttpStatusCode.InternalServerError, status);
        Assert.False(body.GetProperty("success").GetBoolean());

        backend.AnswerRaw("/sl/leaderboard", "<html>not json</html>");
        using (var raw = await sl.GetAsync("sl/leaderboard?leaderboardKey=k"))
            Assert.Equal("<html>not json</html>", await raw.Content.ReadAsStringAsync());

        backend.ClearFaults();
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(sl, "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "5"))).status);
        // The failed post, the raw read and the post after clearing make three: faulted requests
        // count too, and ClearFaults leaves the counters alone.
        Assert.Equal(3, backend.Hits("/sl/leaderboard"));
        Assert.Equal(3, backend.Hits());

        backend.Hang("/gm");
        using var gm = backend.Client(TestBackend.GameModeToken);
        // A hung path sends no answer, so this timeout ends the call instead of HttpClient's
        // default of 100 seconds.
        gm.Timeout = TimeSpan.FromMilliseconds(300);
        await Assert.ThrowsAnyAsync<Exception>(() => gm.GetStringAsync(Api.Board("FreePlay")));
    }
}
