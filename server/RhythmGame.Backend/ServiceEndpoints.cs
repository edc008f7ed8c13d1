using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace RhythmGame.Backend;

/// <summary>
/// The smaller services: the banner collection with its click and view counts (/banners, with the banner token or,
/// when none is set, that of the game-mode service), the hosted-request callback and its static backup, the country lookup, a ping, the remote configuration
/// codes and a folder of downloadable files. What they serve comes from files named in the settings.
/// </summary>
public static class ServiceEndpoints
{
    /// <summary>The most banner ids one view report may carry.</summary>
    public const int MaxViewedIds = 20;

    public static void Map(IEndpointRouteBuilder app, BackendOptions options, ILogger log)
    {
        var banners = app.MapGroup("/banners").RequireToken(options.BannerToken.Length > 0 ? options.BannerToken : options.GameModeToken);
        banners.MapGet("/", (HttpRequest r) => GetBanners(r, options, log));
        banners.MapPost("/click", PostClick);
        banners.MapPost("/view", PostView);

        var key = ServiceToken.Hash(options.CallbackKey);
        var credential = ServiceToken.Hash(options.CallbackCredential);
        var secret = ServiceToken.Hash(options.CallbackSecret);
        bool callbackSet = options.CallbackKey.Length > 0 && options.CallbackCredential.Length > 0 && options.CallbackSecret.Length > 0;
        app.MapPost("/callback/{k}/{c}/{s}", async (HttpRequest r, string k, string c, string s) =>
        {
            if (!callbackSet) return Results.NotFound();
            // all three compared, whatever the first answers
            bool ok = ServiceToken.Same(key, k) & ServiceToken.Same(credential, c) & ServiceToken.Same(secret, s);
            if (!ok) return Answers.Unauthorized();
            return await Callback(r, options, log);
        });
        app.MapGet("/backup/ads_master.json", () => Answers.Json(AdsMaster(options, log)));

        app.MapGet("/geo", () => options.CountryCode.Length > 0
            ? Answers.Json(new { status = "success", countryCode = options.CountryCode })
            : Answers.Json(new { status = "fail", countryCode = "", message = "No country is set." }));
        app.MapGet("/ping", () => Answers.Json(new GeneralAnswer(true)));
        app.MapGet("/remote-config", () => Answers.Json(ReadObject(options.RemoteConfigFile, "remote configuration", log) ?? new JsonObject()));
        app.MapGet("/files/{**path}", (string? path) => ServeFile(options.FilesRoot, path));
    }

    private static IResult GetBanners(HttpRequest request, BackendOptions options, ILogger log)
    {
        if ((Rules.Optional("gamePackageId", request.Query["gamePackageId"]) ?? Rules.Optional("os", request.Query["os"])) is { } error)
            return Answers.Bad(error);
        var file = ReadObject(options.BannersFile, "banner collection", log);
        var list = file?["banners"] as JsonArray;
        return Answers.Json(new JsonObject
        {
            ["banners"] = list?.DeepClone() ?? new JsonArray(),
            ["bannerOrders"] = file?["bannerOrders"]?.DeepClone() ?? new JsonArray(),
            ["savedDate"] = "",
        });
    }

    private static async Task<IResult> PostClick(HttpRequest request, BackendDb db)
    {
        var (body, error) = await BodyReader.ReadAsync<BannerClickBody>(request);
        if (body is null) return Answers.Bad(error!);
        error = Rules.Key("bannerId", body.BannerId) ?? Rules.Key("gamePackageId", body.GamePackageId) ?? Rules.Optional("os", body.Os);
        if (error is not null) return Answers.Bad(error);
        await Store.CountBannersAsync(db, new[] { body.BannerId! }, body.GamePackageId!, click: true);
        return Answers.Json(new GeneralAnswer(true));
    }

    private static async Task<IResult> PostView(HttpRequest request, BackendDb db)
    {
        var (body, error) = await BodyReader.ReadAsync<BannerViewBody>(request);
        if (body is null) return Answers.Bad(error!);
        error = Rules.Key("gamePackageId", body.GamePackageId) ?? Rules.Optional("os", body.Os);
        if (error is not null) return Answers.Bad(error);
        var ids = (body.RawBannerIds ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().ToArray();
        if (ids.Length == 0) return Answers.Bad("rawBannerIds is missing.");
        if (ids.Length > MaxViewedIds) return Answers.Bad("rawBannerIds holds more than " + MaxViewedIds + " ids.");
        if (ids.Select(i => Rules.Key("a banner id", i)).FirstOrDefault(e => e is not null) is { } bad) return Answers.Bad(bad);
        await Store.CountBannersAsync(db, ids, body.GamePackageId!, click: false);
        return Answers.Json(new GeneralAnswer(true));
    }

    /// <summary>The one function of the hosted requests: {"get_banner_ads": true, "gameId", "adsId"} answers the matching banners.</summary>
    private static async Task<IResult> Callback(HttpRequest request, BackendOptions options, ILogger log)
    {
        var (body, error) = await BodyReader.ReadAsync<JsonObject>(request);
        if (body is null) return Answers.Bad(error!);
        if (body["get_banner_ads"] is JsonValue v && v.TryGetValue<bool>(out var wanted) && wanted)
        {
            string gameId = Text(body["gameId"]), adsId = Text(body["adsId"]);
            var list = new JsonArray();
            foreach (var b in (AdsMaster(options, log)["list"] as JsonArray) ?? new JsonArray())
                if (b is JsonObject o && Text(o["gameId"]) == gameId && Text(o["adsId"]) == adsId) list.Add(o.DeepClone());
            return list.Count == 0 ? Results.Text("{}", "application/json") : Answers.Json(new JsonObject { ["list"] = list });
        }
        return Results.Text("No have function", "text/plain");
    }

    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    private static JsonObject AdsMaster(BackendOptions options, ILogger log)
    {
        var file = ReadObject(options.AdsMasterFile, "banner list", log);
        return new JsonObject { ["list"] = (file?["list"] as JsonArray)?.DeepClone() ?? new JsonArray() };
    }

    /// <summary>The JSON object of a settings file; none (logged) when no file is set, or it is missing or no JSON object.</summary>
    private static JsonObject? ReadObject(string path, string what, ILogger log)
    {
        if (path.Length == 0) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("The {What} file cannot be read: {Reason}", what, ex.Message);
            return null;
        }
    }

    /// <summary>
    /// A file under the files folder; 404 when none is set, the file is missing, or the path leaves the folder, by its
    /// name or through a symbolic link on the way.
    /// </summary>
    private static IResult ServeFile(string root, string? path)
    {
        if (root.Length == 0 || string.IsNullOrEmpty(path) || path.Contains('\0')) return Results.NotFound();
        var top = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        var full = Path.GetFullPath(Path.Combine(top, path));
        if (!full.StartsWith(top + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) return Results.NotFound();
        for (var at = full; at.Length > top.Length; at = Path.GetDirectoryName(at)!)
        {
            FileSystemInfo step = at == full ? new FileInfo(at) : new DirectoryInfo(at);
            if (step.LinkTarget is not null) return Results.NotFound();
        }
        return Results.File(full, "application/octet-stream");
    }
}
