using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Foundation;

/// <summary>Age of downloaded files: a UTC stamp per id, expired after a number of hours.</summary>
public sealed class TimestampExpiryStore : KeyValueStore, ITimestampExpiryStore
{
    public string KeyFor(string id) => "CachedAssetDataKey/" + GameUtility.SanitizeFileName(id);

    public void Stamp(DateTime time, string id) => Prefs.SetString(KeyFor(id), StampFormat.Write(time));

    public bool IsExpired(string id) => IsExpired(id, null);
    public bool IsExpired(string id, int hours) => IsExpired(id, (int?)hours);

    private bool IsExpired(string id, int? hours)
    {
        var stamp = Prefs.GetString(KeyFor(id), "");
        if (stamp.Length == 0) return true;
        // a malformed stamp counts as expired: the file is fetched again
        if (!StampFormat.TryRead(stamp, out var at)) return true;
        double total = (StoreClock.UtcNow - at).TotalHours;
        Log.Info("Cache asset time: " + stamp + ", " + total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return total > (hours ?? GameConfig.NUM_HOUR_EXPIRE_SONGDATA);
    }
}

public interface ITimestampExpiryStore
{
    string KeyFor(string id);
    void Stamp(DateTime time, string id);
    bool IsExpired(string id);
    bool IsExpired(string id, int hours);
}
