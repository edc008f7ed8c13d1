using System.Net;
using System.Text;
using System.Text.Json;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

/// <summary>Sends raw requests to a test server and reads the answers as JSON.</summary>
internal static class Api
{
    public static async Task<(HttpStatusCode status, JsonElement body)> Send(HttpClient client, HttpMethod method, string path, string? json = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var response = await client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonElement body = default;
        if (text.Length > 0 && (text[0] == '{' || text[0] == '[')) body = JsonDocument.Parse(text).RootElement.Clone();
        return (response.StatusCode, body);
    }

    public static Task<(HttpStatusCode status, JsonElement body)> Post(HttpClient client, string path, string json) => Send(client, HttpMethod.Post, path, json);
    public static Task<(HttpStatusCode status, JsonElement body)> Get(HttpClient client, string path) => Send(client, HttpMethod.Get, path);

    /// <summary>The server's database, opened beside it to look at what was stored.</summary>
    public static BackendDb OpenDb(TestBackend backend) => backend.OpenDb();

    public static string Json(object value) => JsonSerializer.Serialize(value);

    /// <summary>A song score body; <paramref name="value"/> and <paramref name="gameMode"/> are written as given (raw JSON).</summary>
    public static string SongScore(string device, string name, string key, string value, string gameMode = "0", string avatar = "")
        => $$"""{"deviceId":{{Json(device)}},"gamePackageId":"{{TestBackend.PackageId}}","os":"android","userKey":{{Json(device + "_" + name + "_" + avatar)}},"leaderboardKey":{{Json(key)}},"value":{{value}},"gameMode":{{gameMode}}}""";

    /// <summary>A game-mode score body, the score and mode written as given (raw JSON).</summary>
    public static string ModeScore(string playerId, string name, string score, string gameMode = "0", string? gameModeName = null, string avatar = "")
    {
        string modeName = gameModeName ?? (int.TryParse(gameMode, out var m) && m >= 0 && m < Rules.GameModeNames.Length ? Rules.GameModeNames[m] : "FreePlay");
        return $$"""{"gameModeName":{{Json(modeName)}},"gameMode":{{gameMode}},"player":{"name":{{Json(name)}},"playerId":{{Json(playerId)}},"gamePackageId":"{{TestBackend.PackageId}}","avatarId":{{Json(avatar)}}},"score":{{score}}}""";
    }

    public static string Board(string modeName) => $"gm/?os=android&deviceId=d&gamePackageId={TestBackend.PackageId}&gameModeName={modeName}";
    public static string SongBoard(string key) => "sl/leaderboard?leaderboardKey=" + Uri.EscapeDataString(key);

    /// <summary>The (playerId, score) pairs of a board answer, in order.</summary>
    public static List<(string id, double score)> Entries(JsonElement array)
        => array.EnumerateArray().Select(e => (e.GetProperty("playerId").GetString()!, e.GetProperty("score").GetDouble())).ToList();
}
