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
            Assert.Equal(0, other.GetProperty("board").GetArrayLength());
        }
        finally
        {
            await a.DisposeAsync();
            await b.DisposeAsync();
        }
        Assert.False(Directory.Exists(folderA));
    }
}
