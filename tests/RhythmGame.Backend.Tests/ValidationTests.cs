/*
 * Checks which scores, names, ids and board requests the server takes and which it refuses. Three
 * data sets feed the theories: refused song scores, refused game mode scores, and values exactly
 * at the limits that must pass. A refused post is followed by a read of the boards to show that
 * nothing was stored, which works because xUnit gives each case a new instance and InitializeAsync
 * starts a server for it. The clients gm and sl hold the tokens of the two score services.
 */
using System.Net;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

public class ValidationTests : IAsyncLifetime
{
    private TestBackend backend = null!;
    private HttpClient gm = null!, sl = null!;

    public async Task InitializeAsync()
    {
        // the story total may reach higher than one song; note-up free play not as high
        backend = await TestBackend.StartAsync(o => o.MaxScoreByMode = new() { ["StoryMode"] = 50_000_000, ["FreePlayNoteUp"] = 2_000_000 });
        gm = backend.Client(TestBackend.GameModeToken);
        sl = backend.Client(TestBackend.SongBoardToken);
    }

    public async Task DisposeAsync()
    {
        gm.Dispose();
        sl.Dispose();
        await backend.DisposeAsync();
    }

    /// <summary>
    /// One character over and exactly at the longest length taken for ids and board keys.
    /// </summary>
    private static readonly string Long201 = new('k', 201);
    private static readonly string Long200 = new('k', 200);

    /// <summary>
    /// The value is inserted as raw JSON, so these rows can send what a number type could not:
    /// quoted NaN, or 1e400, which is beyond the range of a double. The user key is the device id,
    /// the name and the avatar id joined by underscores, as in d1_Pat_ with no avatar. The two rows
    /// that use Replace break that form; if the text they look for changed in Api.SongScore, the
    /// body would stay valid and the case would fail.
    /// </summary>
    public static TheoryData<string, string> RefusedSongScores => new()
    {
        { "NaN", Api.SongScore("d1", "Pat", "k", "\"NaN\"") },
        { "Infinity", Api.SongScore("d1", "Pat", "k", "\"Infinity\"") },
        { "-Infinity", Api.SongScore("d1", "Pat", "k", "\"-Infinity\"") },
        { "overflowing number", Api.SongScore("d1", "Pat", "k", "1e400") },
        { "negative value", Api.SongScore("d1", "Pat", "k", "-1") },
        { "smallest number", Api.SongScore("d1", "Pat", "k", "-1e308") },
        { "above the highest", Api.SongScore("d1", "Pat", "k", "10000000.5") },
        { "largest number", Api.SongScore("d1", "Pat", "k", "1.7e308") },
        { "missing value", """{"deviceId":"d1","gamePackageId":"p","os":"android","userKey":"d1_Pat_","leaderboardKey":"k","gameMode":0}""" },
        { "value as text", Api.SongScore("d1", "Pat", "k", "\"12\"") },
        { "gameMode -1", Api.SongScore("d1", "Pat", "k", "5", "-1") },
        { "gameMode 14", Api.SongScore("d1", "Pat", "k", "5", "14") },
        { "gameMode 1.5", Api.SongScore("d1", "Pat", "k", "5", "1.5") },
        { "board key of 201", Api.SongScore("d1", "Pat", Long201, "5") },
        { "device id of 201", Api.SongScore(Long201, "Pat", "k", "5") },
        { "user key of another device", Api.SongScore("d1", "Pat", "k", "5").Replace("\"userKey\":\"d1_", "\"userKey\":\"d2_") },
        { "name with underscore part missing", Api.SongScore("d1", "Pat", "k", "5").Replace("d1_Pat_", "d1_Pat") },
        { "name with a sign", Api.SongScore("d1", "Pat!", "k", "5") },
        { "name with a line end", Api.SongScore("d1", "Pat\n", "k", "5") },
        { "empty name", Api.SongScore("d1", "", "k", "5") },
        { "name of 33", Api.SongScore("d1", new string('a', 33), "k", "5") },
        { "empty board key", Api.SongScore("d1", "Pat", "", "5") },
        { "not JSON", "{\"deviceId\":" },
        { "JSON array", "[1,2]" },
        { "empty body", "" },
    };

    [Theory]
    [MemberData(nameof(RefusedSongScores))]
    public async Task A_refused_song_score_is_answered_400_with_a_reason_and_stores_nothing(string what, string body)
    {
        var (status, answer) = await Api.Post(sl, "sl/leaderboard", body);
        // The label is put in the message because the rows differ only in their bodies.
        Assert.True(status == HttpStatusCode.BadRequest, what + ": " + status);
        Assert.False(answer.GetProperty("success").GetBoolean());
        Assert.NotEmpty(answer.GetProperty("message").GetString()!);
        // Most rows post to key k, so an entry stored in spite of the 400 would show up here.
        Assert.Equal(0, (await Api.Get(sl, Api.SongBoard("k"))).body.GetProperty("board").GetArrayLength());
    }

    /// <summary>
    /// The mode travels both as a number and as a name, and the two must agree: 0 with StoryMode is
    /// refused, and so is freeplay, as case counts. The numbers 14 and -1 lie just outside the
    /// modes, so those rows pass a name themselves. Mode 7 is refused at 2,000,001 although the
    /// general limit is higher. Zoé shows that being a letter in Unicode is not enough for a name.
    /// </summary>
    public static TheoryData<string, string> RefusedModeScores => new()
    {
        { "NaN", Api.ModeScore("p1", "Pat", "\"NaN\"") },
        { "Infinity", Api.ModeScore("p1", "Pat", "\"Infinity\"") },
        { "overflowing number", Api.ModeScore("p1", "Pat", "-1e999") },
        { "negative score", Api.ModeScore("p1", "Pat", "-0.5") },
        { "above the highest", Api.ModeScore("p1", "Pat", "10000001") },
        { "above the highest of its mode", Api.ModeScore("p1", "Pat", "2000001", "7") },
        { "gameMode 14", Api.ModeScore("p1", "Pat", "5", "14", "FreePlay") },
        { "gameMode -1", Api.ModeScore("p1", "Pat", "5", "-1", "FreePlay") },
        { "name of another mode", Api.ModeScore("p1", "Pat", "5", "0", "StoryMode") },
        { "unknown mode name", Api.ModeScore("p1", "Pat", "5", "0", "freeplay") },
        { "name with underscore", Api.ModeScore("p1", "Pat_1", "5") },
        { "name with a hyphen", Api.ModeScore("p1", "Pat-1", "5") },
        { "name with an accent", Api.ModeScore("p1", "Zoé", "5") },
        { "name with markup", Api.ModeScore("p1", "<b>Pat</b>", "5") },
        { "name with a line end", Api.ModeScore("p1", "Pat\n", "5") },
        { "empty name", Api.ModeScore("p1", "", "5") },
        { "name of 33", Api.ModeScore("p1", new string('a', 33), "5") },
        { "player id of 201", Api.ModeScore(Long201, "Pat", "5") },
        { "avatar id of 201", Api.ModeScore("p1", "Pat", "5", avatar: Long201) },
        { "no player", """{"gameModeName":"FreePlay","gameMode":0,"score":5}""" },
    };

    [Theory]
    [MemberData(nameof(RefusedModeScores))]
    public async Task A_refused_game_mode_score_is_answered_400_and_stores_nothing(string what, string body)
    {
        var (status, answer) = await Api.Post(gm, "gm/player", body);
        Assert.True(status == HttpStatusCode.BadRequest, what + ": " + status);
        Assert.False(answer.GetProperty("success").GetBoolean());
        // Looks at the boards of all the modes, since a score with a wrong number or name could
        // have landed on a board other than the one it named.
        foreach (var mode in Rules.GameModeNames)
            Assert.Equal(0, (await Api.Get(gm, Api.Board(mode))).body.GetProperty("topPlayers").GetArrayLength());
    }

    /// <summary>
    /// Counterpart of the refused rows, one step inside the limits: a name of 4 + 28 = 32
    /// characters passes where 33 fails, and mode 13 passes where 14 fails. Mode 1 takes 50,000,000
    /// because of its own limit set in InitializeAsync. An avatar id may contain underscores
    /// although they also separate the parts of the user key.
    /// </summary>
    public static TheoryData<string, string, string> AcceptedLimits => new()
    {
        // what, path, body
        { "name of 32 with spaces and digits", "gm/player", Api.ModeScore("p1", "Ab 9" + new string('z', 28), "5") },
        { "player id of 200", "gm/player", Api.ModeScore(Long200, "Pat", "5") },
        { "gameMode 13 by its name", "gm/player", Api.ModeScore("p1", "Pat", "5", "13") },
        { "score 0", "gm/player", Api.ModeScore("p1", "Pat", "0") },
        { "the highest score", "gm/player", Api.ModeScore("p1", "Pat", "10000000") },
        { "the highest of a mode set higher", "gm/player", Api.ModeScore("p1", "Pat", "50000000", "1") },
        { "the highest song value", "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "10000000") },
        { "board key of 200", "sl/leaderboard", Api.SongScore("d1", "Pat", Long200, "5") },
        { "avatar id with underscores", "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "5", avatar: "hero_2") },
        { "fractional value", "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "12.5") },
    };

    [Theory]
    [MemberData(nameof(AcceptedLimits))]
    public async Task Values_at_the_limits_are_taken(string what, string path, string body)
    {
        // The services have different tokens, so the client has to fit the path; the wrong one
        // would get 401 instead of 200.
        var client = path.StartsWith("gm", StringComparison.Ordinal) ? gm : sl;
        var (status, _) = await Api.Post(client, path, body);
        Assert.True(status == HttpStatusCode.OK, what + ": " + status);
    }

    /// <summary>
    /// The rows have an unknown mode name, no mode name, and no package. An unknown mode must give
    /// an error rather than an empty board, which would look like a mode nobody has played.
    /// </summary>
    [Theory]
    [InlineData("gm/?os=android&deviceId=d&gamePackageId=p&gameModeName=Nope")]
    [InlineData("gm/?os=android&deviceId=d&gamePackageId=p")]
    [InlineData("gm/?os=android&deviceId=d&gameModeName=FreePlay")]
    public async Task A_board_asked_for_an_unknown_mode_or_without_a_package_is_answered_400(string path)
    {
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Get(gm, path)).status);
    }

    [Fact]
    public async Task A_song_board_asked_with_a_key_over_200_characters_or_none_is_answered_400()
    {
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Get(sl, Api.SongBoard(Long201))).status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Get(sl, "sl/leaderboard")).status);
        // The key of exactly 200 characters is accepted although nothing was posted under it, so
        // an unused board is no error.
        Assert.Equal(HttpStatusCode.OK, (await Api.Get(sl, Api.SongBoard(Long200))).status);
    }

    [Fact]
    public async Task A_body_over_the_size_limit_is_refused()
    {
        // The os value alone fills the whole limit, one byte for each x, and the rest of the JSON
        // takes the body over it.
        var (status, _) = await Api.Post(sl, "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "5").Replace("\"os\":\"android\"", "\"os\":\"" + new string('x', Rules.MaxBodyBytes) + "\""));
        // Either status counts as a refusal, so the test does not depend on which step notices the
        // size.
        Assert.True(status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge, status.ToString());
    }
}
