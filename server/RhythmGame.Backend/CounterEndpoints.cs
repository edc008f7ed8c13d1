using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace RhythmGame.Backend;

/// <summary>
/// The two public services a banner click uses: today's date in a named time zone (/time?timeZone=Europe/Amsterdam
/// answers {"year", "month", "day"}) and a hit counter (/hit/{namespace}/{event} adds one to the event's count and
/// answers {"value": the new count}). Neither needs a token; both refuse names that are missing or too long.
/// </summary>
public static class CounterEndpoints
{
    /// <summary>The clock the date service reads (tests set another).</summary>
    public static Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/time", (HttpRequest r) => Today(r.Query["timeZone"]));
        app.MapGet("/hit/{space}/{name}", async (string space, string name, BackendDb db) =>
        {
            if ((Rules.Key("namespace", space) ?? Rules.Key("event", name)) is { } error) return Answers.Bad(error);
            long value = await Store.CountHitAsync(db, space, name);
            return Answers.Json(new { value });
        });
    }

    /// <summary>The date now in a time zone by its IANA id; 400 for a missing or unknown zone.</summary>
    public static IResult Today(string? zoneId)
    {
        if (Rules.Key("timeZone", zoneId) is { } error) return Answers.Bad(error);
        TimeZoneInfo zone;
        try { zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId!); }
        catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return Answers.Bad("timeZone is not a known time zone.");
        }
        var local = TimeZoneInfo.ConvertTime(Now(), zone);
        return Answers.Json(new { year = local.Year, month = local.Month, day = local.Day });
    }
}
