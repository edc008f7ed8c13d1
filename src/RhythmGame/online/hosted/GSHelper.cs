using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Online;

/// <summary>
/// Builds the hosted backend's JSON requests and reads its answers. An answer that is empty, "{}" or names a missing
/// function ("No have function") is no data; one that is no JSON of the expected form is no data too (logged), never
/// an exception.
/// </summary>
public static class GSHelper
{
    public const string NoFunction = "No have function";
    public const string BackupBannerFile = "ads_master.json";

    /// <summary>A new empty JSON object.</summary>
    public static JsonObject GetRequestBaseData() => new();

    /// <summary>Whether an answer carries data at all.</summary>
    public static bool HasData(string? answer)
        => !string.IsNullOrEmpty(answer) && !answer.Contains(NoFunction, StringComparison.Ordinal) && answer.Trim() != "{}";

    /// <summary>The banner list of an answer; null when it is no data or cannot be read.</summary>
    public static BannerDataList? ReadBannerList(string? answer)
    {
        if (!HasData(answer)) return null;
        if (BackendJson.TryRead<BannerDataList>(answer!, out var list, out var error)) return list;
        Log.Error("The banner answer cannot be read: " + error + ".");
        return null;
    }

    /// <summary>
    /// Asks for the banners of a game and banner id. With backend calls off nothing happens (no callback). With no
    /// <see cref="GSRestAPI"/> yet, one is made and the callback gets nothing; later requests go through it, from the
    /// backup file when <see cref="GameConfig.IS_USE_BACKUP_SERVER"/> is on.
    /// </summary>
    public static void RQGetAdsData(string gameId, string adsId, Action<BannerDataList?> callback)
    {
        if (GameConfig.IS_CALL_API_REQUEST <= 0) return;
        var request = GetRequestBaseData();
        request["get_banner_ads"] = true;
        request["gameId"] = gameId;
        request["adsId"] = adsId;
        string json = request.ToJsonString();
        var api = GSRestAPI.Instance;
        if (!api.Alive())
        {
            new Entity("GSRestAPI").AddComponent<GSRestAPI>();
            callback(null);
            return;
        }
        api!.isUseBackupServer = GameConfig.IS_USE_BACKUP_SERVER > 0;
        api.GetRequest(json, answer =>
        {
            Log.Info("Banner + " + gameId + " - " + adsId + " : " + Shorten(answer));
            callback(ReadBannerList(answer));
        }, () => callback(null), BackupBannerFile);
    }

    /// <summary>Keeps an answer of song information as the local file "/" + id + ".json"; false when it is no data,
    /// the id is no safe song id, or writing fails.</summary>
    public static bool OnSongInformation(string songId, string? answer)
    {
        if (!HostOptions.IsSafeSongId(songId))
        {
            Log.Error("The song information names no valid song id; it is not kept.");
            return false;
        }
        if (string.IsNullOrEmpty(answer) || answer.Contains(NoFunction, StringComparison.Ordinal)) return false;
        return ImageDownloader.writeText("/" + songId + ".json", answer);
    }

    /// <summary>
    /// Reads an answer of catalogue additions: each song's JSON is kept as the song information of its "song_id" and
    /// the id joins the song list; false when it is no data or cannot be read. Songs without a safe id are skipped.
    /// </summary>
    public static bool OnSongCatalogueAdditions(string request, string? answer)
    {
        Log.Info("ALL SONG DATA DOWNLOAD parrams : " + request);
        Log.Info("ALL SONG DATA DOWNLOAD respons : " + Shorten(answer));
        if (string.IsNullOrEmpty(answer) || answer.Contains(NoFunction, StringComparison.Ordinal)) return false;
        JsonObject? root;
        try { root = JsonNode.Parse(answer) as JsonObject; }
        catch (JsonException) { root = null; }
        if (root is null)
        {
            Log.Error("The catalogue additions cannot be read.");
            return true;
        }
        int version = root["new_version"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;
        var songs = root["list_songs"] as JsonArray ?? new JsonArray();
        Log.Info("ALL SONG DATA DOWNLOAD new song count  : " + songs.Count + " new version " + version);
        foreach (var song in songs)
        {
            if (song is not JsonObject o || o["song_id"] is not JsonValue idValue || !idValue.TryGetValue<string>(out var id) || !HostOptions.IsSafeSongId(id)) continue;
            GameStatic.setSongInfo(id, o.ToJsonString());
            if (!ListSongController.listSongIds.Contains(id)) ListSongController.listSongIds.Add(id);
        }
        return true;
    }

    private static string Shorten(string? text) => text is null ? "" : text.Length <= 2000 ? text : text[..2000] + "...";
}
