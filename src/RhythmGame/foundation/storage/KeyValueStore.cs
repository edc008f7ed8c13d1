using System.Text.Json;
using RhythmGame.Engine;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Foundation;

/// <summary>Clock read by the stores' expiry rules; tests replace it.</summary>
public static class StoreClock
{
    internal static Func<DateTime>? utcOverride, localOverride;
    public static DateTime UtcNow => utcOverride?.Invoke() ?? DateTime.UtcNow;
    public static DateTime Now => localOverride?.Invoke() ?? DateTime.Now;
}

/// <summary>Typed get and set over the preferences: 16/32/64-bit integers (stored as ints), floats and strings.</summary>
public abstract class KeyValueStore
{
    /// <summary>Supported type codes in order: Int16, Int32, Int64, String, Single.</summary>
    protected readonly List<TypeCode> supportedTypes = new() { TypeCode.Int16, TypeCode.Int32, TypeCode.Int64, TypeCode.String, TypeCode.Single };

    public virtual void Set(string key, object value)
    {
        var code = Type.GetTypeCode(value?.GetType());
        Log.Info("typecode: " + code + ", " + (int)code);
        switch (code)
        {
            case TypeCode.Int32: Prefs.SetInt(key, (int)value!); break;
            case TypeCode.Single: Prefs.SetFloat(key, (float)value!); break;
            case TypeCode.String: Prefs.SetString(key, (string)value!); break;
            case TypeCode.Int16:
            case TypeCode.Int64:
                throw new InvalidCastException("Unable to cast object of type '" + value!.GetType().Name + "' to type 'Int32'.");
            default:
                throw new NotSupportedException("Unsupport type: " + (value?.GetType().Name ?? "null"));
        }
    }

    public virtual T Get<T>(string key, T defaultValue)
    {
        var code = Type.GetTypeCode(typeof(T));
        switch (code)
        {
            case TypeCode.Int16:
            case TypeCode.Int32:
            case TypeCode.Int64:
                int d = Convert.ToInt32(defaultValue, System.Globalization.CultureInfo.InvariantCulture);
                return (T)Convert.ChangeType(Prefs.GetInt(key, d), typeof(T), System.Globalization.CultureInfo.InvariantCulture);
            case TypeCode.Single:
                return (T)(object)Prefs.GetFloat(key, (float)(object)defaultValue!);
            case TypeCode.String:
                return (T)(object)Prefs.GetString(key, (string?)(object?)defaultValue ?? "");
            default:
                throw new NotSupportedException("Unsupport type: " + typeof(T).Name + ", " + code);
        }
    }

    public virtual void DeleteKey(string key) => Prefs.DeleteKey(key);

    protected bool GetFlag(string key) => Prefs.GetInt(key, 0) == 1;
}

public interface IPairKeyStore
{
    bool IsPassed(string item, string achievement);
    void SetPassed(string item, string achievement);
    bool IsPassedByAds(string item, string achievement);
    void SetPassedByAds(string item, string achievement);
    void ClearPassedByAds(string item, string achievement);
    bool IsAllUnlocked();
    void UnlockAll();
}

/// <summary>Challenge results per item and achievement.</summary>
public sealed class PairKeyStore : KeyValueStore, IPairKeyStore
{
    private static string PassedKey(string item, string achievement) => "ChallengeStorage_GetOver_" + item + "_" + achievement;
    private static string ByAdsKey(string item, string achievement) => "ChallengeStorage_GetOverByAds_" + item + "_" + achievement;
    public const string UnlockAllKey = "UnlockAllChallengeKey";

    public bool IsPassed(string item, string achievement) => GetFlag(PassedKey(item, achievement));
    public void SetPassed(string item, string achievement) => Prefs.SetInt(PassedKey(item, achievement), 1);
    public bool IsPassedByAds(string item, string achievement) => GetFlag(ByAdsKey(item, achievement));
    public void SetPassedByAds(string item, string achievement) => Prefs.SetInt(ByAdsKey(item, achievement), 1);
    public void ClearPassedByAds(string item, string achievement) => Prefs.SetInt(ByAdsKey(item, achievement), 0);
    public bool IsAllUnlocked() => GetFlag(UnlockAllKey);
    public void UnlockAll() => Prefs.SetInt(UnlockAllKey, 1);
}

public interface IIndexedListStore
{
    bool IsCollected(string id);
    void SetCollected(string id);
    int GetCounter(string id);
    void IncrementCounter(string id);
    List<string> GetWeekSongs(string achievement, int week);
    void RemoveWeekSong(string achievement, int week, string song);
    List<string> AddWeekSong(string achievement, int week, string song);
}

/// <summary>Achievement flags, counters and the per-week lists of songs played without a miss.</summary>
public sealed class IndexedListStore : KeyValueStore, IIndexedListStore
{
    private static string CollectedKey(string id) => "AchievementStorage_Collected_" + id;
    private static string CounterKey(string id) => "AchievementCounterKey_" + id;
    private static string WeekKey(int week) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", "NoMissedSongsInWeekKey", week);

    public bool IsCollected(string id) => GetFlag(CollectedKey(id));

    public void SetCollected(string id)
    {
        Prefs.SetInt(CollectedKey(id), 1);
        GameEventReporter.Current.OnCollectedAchievement(id);
    }

    public int GetCounter(string id) => Prefs.GetInt(CounterKey(id), 0);
    public void IncrementCounter(string id) => Prefs.SetInt(CounterKey(id), GetCounter(id) + 1);

    public List<string> GetWeekSongs(string achievement, int week)
    {
        var list = new List<string>();
        foreach (var s in Prefs.GetString(WeekKey(week), "").Split(','))
            if (s.Length > 0) list.Add(s);
        return list;
    }

    public void RemoveWeekSong(string achievement, int week, string song)
    {
        if (string.IsNullOrEmpty(song)) return;
        var list = GetWeekSongs(achievement, week);
        list.RemoveAll(s => s == song);
        Prefs.SetString(WeekKey(week), string.Join(",", list));
    }

    public List<string> AddWeekSong(string achievement, int week, string song)
    {
        var list = GetWeekSongs(achievement, week);
        if (string.IsNullOrEmpty(song)) return list;
        list.Add(song);
        var distinct = new List<string>(list.Count);
        foreach (var s in list)
            if (!distinct.Contains(s)) distinct.Add(s);
        Prefs.SetString(WeekKey(week), string.Join(",", distinct));
        distinct.RemoveAll(s => s.Length == 0);
        return distinct;
    }
}

public interface ICloudBannerStore
{
    CloudAdsBannerCollection Load();
    void Save(CloudAdsBannerCollection collection);
    void MarkClicked(string id);
    bool WasClicked(string id);
}

/// <summary>The cached collection of the app's own banners and which of them were clicked.</summary>
public sealed class CloudBannerStore : KeyValueStore, ICloudBannerStore
{
    public const string CacheKey = "AdsBannersCacheKey";
    private static readonly JsonSerializerOptions Pretty = new(Assets.JsonOptions) { WriteIndented = true };

    public CloudAdsBannerCollection Load()
    {
        var json = Prefs.GetString(CacheKey, "");
        if (json.Length == 0) return new EmptyCloudBannerCollection();
        try
        {
            return JsonSerializer.Deserialize<CloudAdsBannerCollection>(json, Assets.JsonOptions) ?? new EmptyCloudBannerCollection();
        }
        catch (JsonException)
        {
            Log.Warning("The cached banner list could not be read; it is ignored.");
            return new EmptyCloudBannerCollection();
        }
    }

    public void Save(CloudAdsBannerCollection collection)
        => Prefs.SetString(CacheKey, JsonSerializer.Serialize(collection, collection.GetType(), Pretty));

    public void MarkClicked(string id) => Prefs.SetInt("BannerClickedKey_" + id, 1);
    public bool WasClicked(string id) => Prefs.GetInt("BannerClickedKey_" + id, 0) > 0;
}

public interface ITimestampExpiryStore
{
    string KeyFor(string id);
    void Stamp(DateTime time, string id);
    bool IsExpired(string id);
    bool IsExpired(string id, int hours);
}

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

/// <summary>A game intro (a video or page shown once); identified by its address.</summary>
public class GameIntroInfo
{
    public string url = "";
}

public interface IGameIntroStore
{
    void MarkShown(GameIntroInfo intro, int number);
    bool WasShown(GameIntroInfo intro);
}

public sealed class GameIntroStore : KeyValueStore, IGameIntroStore
{
    public void MarkShown(GameIntroInfo intro, int number) => Prefs.SetInt("gameintro-" + intro.url, 1);
    public bool WasShown(GameIntroInfo intro) => Prefs.GetInt("gameintro-" + intro.url, 0) != 0;
}

public interface IAuxStore
{
    bool Exists(string path);
    byte[] ReadBytes(string path);
    string WriteText(string path, string text);
    string WriteBytes(string path, byte[] bytes);
    void Delete(string path);
    void DeleteFolder(string path);
}

/// <summary>Files under full paths. Writes go through a temporary file; write errors are logged and give "".</summary>
public sealed class AuxStore : IAuxStore
{
    public bool Exists(string path) => File.Exists(path);
    public byte[] ReadBytes(string path) => File.ReadAllBytes(path);

    public string WriteText(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text);
            return path;
        }
        catch (Exception ex)
        {
            Log.Error("Writing " + path + " failed: " + ex.Message);
            return "";
        }
    }

    public string WriteBytes(string path, byte[] bytes)
    {
        try
        {
            // renamed over the old file: until the new one is complete the old one stays, and a failed write keeps it
            AtomicFile.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception ex)
        {
            Log.Error("Writing " + path + " failed: " + ex.Message);
            return "";
        }
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public void DeleteFolder(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, true);
    }
}

/// <summary>Creates each store on first use and keeps it for the life of the process.</summary>
public sealed class StoreRegistry
{
    public static readonly StoreRegistry Instance = new();

    private IPairKeyStore? pairKey;
    private IIndexedListStore? indexedList;
    private ICloudBannerStore? cloudBanner;
    private IProfileStore? profile;
    private ITimestampExpiryStore? timestamp;
    private IAuxStore? aux;
    private IGameIntroStore? gameIntro;

    private StoreRegistry() { }

    public IPairKeyStore GetPairKeyStore() => pairKey ??= new PairKeyStore();
    public IIndexedListStore GetIndexedListStore() => indexedList ??= new IndexedListStore();
    public ICloudBannerStore GetCloudBannerStore() => cloudBanner ??= new CloudBannerStore();
    public IProfileStore GetProfileStore() => profile ??= new ProfileStore();
    public ITimestampExpiryStore GetTimestampExpiryStore() => timestamp ??= new TimestampExpiryStore();
    public IAuxStore GetAuxStore() => aux ??= new AuxStore();
    public IGameIntroStore GetGameIntroStore() => gameIntro ??= new GameIntroStore();
}
