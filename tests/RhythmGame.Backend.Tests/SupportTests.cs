/*
 * Checks the support service over HTTP: sending feedback, following by e-mail, subscribing,
 * unsubscribing and reading the user information back. xUnit makes a new instance of the class for
 * each test case, so InitializeAsync gives each case its own server and a client holding the
 * support token. The tests count on this, since many use device d1 and expect nothing stored for
 * it at first. Refused feedback is answered with 200 and success false, while refused device
 * requests get 400.
 */
using System.Net;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

public class SupportTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are set in InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private TestBackend backend = null!;
    private HttpClient client = null!;

    public async Task InitializeAsync()
    {
        backend = await TestBackend.StartAsync();
        client = backend.Client(TestBackend.SupportToken);
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await backend.DisposeAsync();
    }

    /// <summary>
    /// The defaults make a body that is accepted, so a case changes one argument and is refused for
    /// that reason alone. The type is inserted as raw JSON, which makes it a number; the other
    /// values go through Api.Json, which quotes and escapes them.
    /// </summary>
    private static string Feedback(string userId = "d1", string type = "1", string package = TestBackend.PackageId, string email = "pat@example.org", string content = "The game stops.")
        => "{\"feedback\":{\"userId\":" + Api.Json(userId) + ",\"type\":" + type + ",\"gamePackageId\":" + Api.Json(package)
           + ",\"email\":" + Api.Json(email) + ",\"content\":" + Api.Json(content) + "}}";

    /// <summary>
    /// Each row is a label and a body with one thing wrong. The limits are passed by exactly one
    /// character, as in 201 for the ids. The address with a line end matters because $ in a .NET
    /// pattern also matches before a final line end, so such a check would let it through.
    /// </summary>
    public static TheoryData<string, string> BadFeedback => new()
    {
        { "no feedback", "{}" },
        { "empty text", Feedback(content: "") },
        { "blank text", Feedback(content: "  \n ") },
        { "text too long", Feedback(content: new string('x', Rules.MaxFeedbackLength + 1)) },
        { "bad e-mail", Feedback(email: "pat.example.org") },
        { "e-mail with a space", Feedback(email: "pat @example.org") },
        { "e-mail with a line end", Feedback(email: "pat@example.org\n") },
        { "empty e-mail", Feedback(email: "") },
        { "type 3", Feedback(type: "3") },
        { "type -1", Feedback(type: "-1") },
        { "no user", Feedback(userId: "") },
        { "user id of 201", Feedback(userId: new string('u', 201)) },
        { "package of 201", Feedback(package: new string('p', 201)) },
    };

    [Theory]
    [MemberData(nameof(BadFeedback))]
    public async Task Feedback_it_cannot_take_is_answered_with_success_false_and_a_message(string what, string body)
    {
        var (status, answer) = await Api.Post(client, "support/feedback", body);
        // Assert.True is used instead of Assert.Equal so that a failure shows the label of the
        // case.
        Assert.True(status == HttpStatusCode.OK, what);
        Assert.False(answer.GetProperty("success").GetBoolean());
        Assert.NotEmpty(answer.GetProperty("message").GetString()!);
        // A refusal still carries the id field, but empty, so that it cannot be taken for stored
        // feedback.
        Assert.Equal("", answer.GetProperty("id").GetString());
    }

    [Fact]
    public async Task Feedback_is_stored_as_sent_with_a_new_id_each_time()
    {
        // Accents, a symbol and quotation marks must survive both JSON and the database unchanged.
        const string text = "Ünïcode stays: ★ and \"quotes\"";
        var (s1, first) = await Api.Post(client, "support/feedback", Feedback(content: text));
        var (_, second) = await Api.Post(client, "support/feedback", Feedback(type: "0"));
        Assert.Equal(HttpStatusCode.OK, s1);
        Assert.True(first.GetProperty("success").GetBoolean());
        Assert.NotEqual(first.GetProperty("id").GetString(), second.GetProperty("id").GetString());

        // The text is read from the database itself, as the answer to a post is only checked for
        // success and id.
        await using var store = Api.OpenDb(backend);
        var saved = store.Feedback.Single(f => f.Id == first.GetProperty("id").GetString());
        Assert.Equal((text, 1, "pat@example.org", "d1"), (saved.Content, saved.Type, saved.Email, saved.UserId));
    }

    private const string LongName = "a-long-name-that-goes-on-and-on-and-on-and-on-and-on-and-on";
    /// <summary>
    /// The inside of a JSON object without its braces, so that a test can add an e-mail field
    /// before closing it.
    /// </summary>
    private const string Device = """ "deviceId":"d1","gamePackageId":"com.rhythmgame.tests","os":"android" """;
    /// <summary>
    /// Must name the same device, package and system as Device, or the tests would read back
    /// another record than the one they changed.
    /// </summary>
    private const string Info = "support/user-information?os=android&deviceId=d1&gamePackageId=com.rhythmgame.tests";

    [Fact]
    public async Task Following_stores_the_address_and_subscribes_and_the_user_information_tells_both()
    {
        // A device not seen before is answered with an empty address and not subscribed, rather
        // than with an error.
        var (_, before) = await Api.Get(client, Info);
        Assert.Equal(("", false), (before.GetProperty("email").GetString(), before.GetProperty("subscribed").GetBoolean()));

        var (_, follow) = await Api.Post(client, "support/follow-us", "{" + Device + ""","email":"pat@example.org"}""");
        Assert.True(follow.GetProperty("success").GetBoolean());
        Assert.True(follow.GetProperty("subscribed").GetBoolean());
        var (_, after) = await Api.Get(client, Info);
        Assert.Equal(("pat@example.org", true), (after.GetProperty("email").GetString(), after.GetProperty("subscribed").GetBoolean()));

        // Unsubscribing clears only the flag. The address stays, which is why the subscribe call
        // below can turn the flag on again without sending one.
        Assert.True((await Api.Post(client, "support/unsubscribe", "{" + Device + "}")).body.GetProperty("success").GetBoolean());
        var (_, off) = await Api.Get(client, Info);
        Assert.Equal(("pat@example.org", false), (off.GetProperty("email").GetString(), off.GetProperty("subscribed").GetBoolean()));
        await Api.Post(client, "support/subscribe", "{" + Device + "}");
        Assert.True((await Api.Get(client, Info)).body.GetProperty("subscribed").GetBoolean());

        // another device of the same game knows nothing of it
        var (_, other) = await Api.Get(client, Info.Replace("deviceId=d1", "deviceId=d2"));
        Assert.Equal("", other.GetProperty("email").GetString());
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("pat@example.org\n")]
    [InlineData(LongName + LongName + LongName + LongName + "@example.org")] // 248 characters, over the longest address kept
    public async Task A_bad_address_is_refused_with_400_and_not_followed(string email)
    {
        // the e-mail form takes every answer below 400 as done and shows "Success!"
        var (status, answer) = await Api.Post(client, "support/follow-us", "{" + Device + ",\"email\":" + Api.Json(email) + "}");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(answer.GetProperty("success").GetBoolean());
        Assert.False(answer.GetProperty("subscribed").GetBoolean());
        // Reads the record back, because an answer of 400 alone would not show that the address
        // was left unstored.
        Assert.Equal("", (await Api.Get(client, Info)).body.GetProperty("email").GetString());
    }

    /// <summary>
    /// The rows leave out the device id, leave out the package, send a device id of 201 characters,
    /// and send an os of 201. Between them they reach all three posting routes that take a device.
    /// </summary>
    public static TheoryData<string, string> BadDevices => new()
    {
        { "support/subscribe", """{"gamePackageId":"p","os":"android"}""" },
        { "support/follow-us", """{"deviceId":"d1","os":"android","email":"a@b.cd"}""" },
        { "support/unsubscribe", Api.Json(new { deviceId = new string('d', 201), gamePackageId = "p", os = "android" }) },
        { "support/subscribe", Api.Json(new { deviceId = "d1", gamePackageId = "p", os = new string('o', 201) }) },
    };

    [Theory]
    [MemberData(nameof(BadDevices))]
    public async Task Device_fields_missing_or_too_long_are_answered_400(string path, string body)
    {
        var (status, answer) = await Api.Post(client, path, body);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(answer.GetProperty("success").GetBoolean());
        // The reading route has the same rule: this query has no deviceId, and gets 400 instead of
        // an empty record.
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Get(client, "support/user-information?os=android&gamePackageId=p")).status);
    }
}
