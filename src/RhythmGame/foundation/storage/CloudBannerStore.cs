/*
 * Keeps the banner collection as one JSON string in the preferences, and one integer per clicked
 * banner beside it. Load gives an empty collection when nothing is cached or the text cannot be
 * parsed, so callers need no null check.
 */
using System.Text.Json;
using RhythmGame.Engine;
using RhythmGame.Online;

namespace RhythmGame.Foundation;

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
            // The text "null" parses without an exception but yields null, hence the fallback here
            // as well.
            return JsonSerializer.Deserialize<CloudAdsBannerCollection>(json, Assets.JsonOptions) ?? new EmptyCloudBannerCollection();
        }
        catch (JsonException)
        {
            Log.Warning("The cached banner list could not be read; it is ignored.");
            return new EmptyCloudBannerCollection();
        }
    }

    /// <summary>
    /// Serializing by the runtime type also writes the properties a derived collection adds; Load
    /// reads back only as the base type.
    /// </summary>
    public void Save(CloudAdsBannerCollection collection)
        => Prefs.SetString(CacheKey, JsonSerializer.Serialize(collection, collection.GetType(), Pretty));

    public void MarkClicked(string id) => Prefs.SetInt("BannerClickedKey_" + id, 1);
    public bool WasClicked(string id) => Prefs.GetInt("BannerClickedKey_" + id, 0) > 0;
}

public interface ICloudBannerStore
{
    CloudAdsBannerCollection Load();
    void Save(CloudAdsBannerCollection collection);
    void MarkClicked(string id);
    bool WasClicked(string id);
}
