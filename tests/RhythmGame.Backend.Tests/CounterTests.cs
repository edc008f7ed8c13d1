/*
 * Checks the time endpoint's date for a given zone and the hit endpoint's counting, each test on a
 * server of its own. The date test replaces the static clock CounterEndpoints.Now, which works
 * because the server runs inside the test process.
 */
using System.Net;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

/// <summary>The date service and the hit counter a banner click uses.</summary>
public class CounterTests
{
    [Theory]
    // 23:30 UTC on the last day of the year is already the next year in Amsterdam (UTC+1 in winter)
    [InlineData("Europe/Amsterdam", 2027, 1, 1)]
    [InlineData("UTC", 2026, 12, 31)]
    [InlineData("America/New_York", 2026, 12, 31)]
    public async Task The_date_is_the_one_of_the_named_time_zone(string zone, int year, int month, int day)
    {
        // The clock is static and outlives this server, so it is saved here and restored in the
        // finally block even when an assertion fails.
        var before = CounterEndpoints.Now;
        CounterEndpoints.Now = () => new DateTimeOffset(2026, 12, 31, 23, 30, 0, TimeSpan.Zero);
        try
        {
            await using var backend = await TestBackend.StartAsync();
            using var client = backend.Client();
            // The zone is escaped because its name contains a slash. At the fixed instant it is
            // 00:30 on 1 January in Amsterdam, but 18:30 on 31 December in New York.
            var (status, body) = await Api.Get(client, "time?timeZone=" + Uri.EscapeDataString(zone));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal((year, month, day), (body.GetProperty("year").GetInt32(), body.GetProperty("month").GetInt32(), body.GetProperty("day").GetInt32()));
        }
        finally { CounterEndpoints.Now = before; }
    }

    [Theory]
    [InlineData("time")]
    [InlineData("time?timeZone=Nowhere/Atlantis")]
    [InlineData("time?timeZone=..%2F..%2Fetc%2Fpasswd")]
    public async Task A_missing_or_unknown_time_zone_is_refused(string path)
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = backend.Client();
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Get(client, path)).status);
    }

    [Fact]
    public async Task Hits_are_counted_per_namespace_and_event()
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = backend.Client();
        foreach (var path in new[] { "hit/studio/home-banner-2026-12-31", "hit/studio/home-banner-2026-12-31", "hit/other/home-banner-2026-12-31" })
            Assert.Equal(HttpStatusCode.OK, (await Api.Get(client, path)).status);
        // Reading the value is itself a hit: two from the loop plus this one make 3.
        Assert.Equal(3, (await Api.Get(client, "hit/studio/home-banner-2026-12-31")).body.GetProperty("value").GetInt64());
        // One character over the limit is refused, and the rows checked below show that it stored
        // no count.
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Get(client, "hit/studio/" + new string('e', Rules.MaxKeyLength + 1))).status);

        await using var db = backend.OpenDb();
        var counts = db.HitCounts.OrderBy(c => c.Namespace).Select(c => new { c.Namespace, c.Event, c.Count }).ToList();
        // Exactly two rows: the same event name under "other" has its own count, and ordering by
        // namespace makes the comparison stable.
        Assert.Equal(new[] { ("other", 1L), ("studio", 3L) }, counts.Select(c => (c.Namespace, c.Count)));
    }
}
