using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>The hit counter's answer.</summary>
public sealed class HitAnswer
{
    public long value;
}

/// <summary>
/// Counts a banner click: asks the time service (<c>TIME_SERVICE_URL</c>) for today's date in "Europe/Amsterdam"
/// (the device's date when it gives none), then sends a GET to <c>HIT_COUNTER_URL</c> + "/" + the slot id + "-" +
/// year + "-" + month + "-" + day, whose answer is not waited for. An unset address skips its step softly.
/// </summary>
public sealed class HitCounterClient : BackendClient
{
    public const string TimeZone = "Europe/Amsterdam";

    public HitCounterClient(Component host, IHttpClient? http = null) : base(host, http) { }

    public void CountClick(string slotId)
    {
        if (!CallsAllowed) return;
        if (!HostedBackendSettings.TryAddress(HostedBackendSettings.TimeServiceUrl, out var timeUrl))
        {
            Hit(slotId, null);
            return;
        }
        SendRequest<TimeData>(http.Get(timeUrl, null, new Dictionary<string, string> { ["timeZone"] = TimeZone }),
            t => Hit(slotId, t), () => Hit(slotId, null));
    }

    private void Hit(string slotId, TimeData? today)
    {
        if (today is null || today.year <= 0 || today.month is < 1 or > 12 || today.day is < 1 or > 31)
        {
            var now = StoreClock.Now;
            today = new TimeData { year = now.Year, month = now.Month, day = now.Day };
        }
        if (!HostedBackendSettings.TryAddress(HostedBackendSettings.HitCounterUrl, out var hitUrl)) return;
        var name = BannerAdsRules.HitEvent(slotId, today.year, today.month, today.day);
        SendRequest<HitAnswer>(http.Get(hitUrl + "/" + Uri.EscapeDataString(name), null, null), null, null);
    }
}
