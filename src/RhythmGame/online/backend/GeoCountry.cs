using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// The player's country from an IP-geolocation service that answers for the caller's own address with a JSON
/// object holding "status" ("success" when the lookup worked) and "countryCode". The address is the setting
/// <see cref="GameConfig.GEO_COUNTRY_URL"/> (https, or http to this machine only); without one nothing is asked.
/// </summary>
public static class GeoCountry
{
    /// <summary>Most bytes of an answer read.</summary>
    public const int MaxAnswerBytes = 16 * 1024;
    /// <summary>Seconds the lookup waits for its answer.</summary>
    public const float TimeoutSeconds = 15f;

    /// <summary>
    /// A routine for the caller to start: <paramref name="callback"/> gets whether the lookup succeeded and the
    /// two-letter country code (empty on failure). Backend calls switched off, no or a refused address, a network
    /// or HTTP error, an answer that is no JSON object and a code that is not two letters A to Z all end in false
    /// with an empty code; a status other than "success" ends in false with the code the answer holds.
    /// </summary>
    public static IEnumerator GetCurrentGeoCountry(Action<bool, string> callback)
    {
        if (GameConfig.IS_CALL_API_REQUEST <= 0)
        {
            callback(false, "");
            yield break;
        }
        string url = GameConfig.GEO_COUNTRY_URL ?? "";
        if (url.Length == 0)
        {
            Log.Info("Country lookup: the setting GEO_COUNTRY_URL is empty; no country is looked up.");
            callback(false, "");
            yield break;
        }
        if (!RemoteConfigSources.IsAllowedUrl(url))
        {
            // the address is a deployment value: it is not repeated in the log
            Log.Error("Country lookup: the setting GEO_COUNTRY_URL must be an https address (http only to this machine); no country is looked up.");
            callback(false, "");
            yield break;
        }
        using var request = WebRequest.Get(url).SetTimeout(TimeoutSeconds).SetMaxBytes(MaxAnswerBytes);
        yield return request.Send();
        if (request.Result != WebResult.Success)
        {
            // the engine's error text may quote the address, which is a deployment value: only the kind is told
            Log.Warning("Country lookup failed (" + (request.TooLarge ? "the answer is too large"
                : request.StatusCode > 0 ? "status " + request.StatusCode : "no answer") + ").");
            callback(false, "");
            yield break;
        }
        var (ok, code) = ReadAnswer(request.Text);
        callback(ok, code);
    }

    /// <summary>Reads an answer: true with the code when "status" is "success" and "countryCode" is two letters A to
    /// Z; false with that code for another status; false and empty for anything else.</summary>
    public static (bool ok, string code) ReadAnswer(string text)
    {
        string status, code;
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) is not JsonObject answer)
                return NotAnObject();
            status = TextOf(answer["status"]);
            code = TextOf(answer["countryCode"]);
        }
        // a name given twice is only found when the object's fields are first read
        catch (Exception e) when (e is JsonException or ArgumentException) { return NotAnObject(); }
        if (!IsCountryCode(code))
        {
            if (code.Length > 0) Log.Warning("Country lookup: the answer's country code is not two letters A to Z.");
            return (false, "");
        }
        return (status == "success", code);
    }

    private static (bool, string) NotAnObject()
    {
        Log.Warning("Country lookup: the answer is not a JSON object.");
        return (false, "");
    }

    /// <summary>Two capital letters A to Z.</summary>
    public static bool IsCountryCode(string code) => code.Length == 2 && code[0] is >= 'A' and <= 'Z' && code[1] is >= 'A' and <= 'Z';

    private static string TextOf(JsonNode? node)
        => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
}
