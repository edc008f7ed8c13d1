using System.Text.Json.Serialization;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

/// <summary>The event a catalogue belongs to.</summary>
public class EventData
{
    public string eventId = "";
}

/// <summary>
/// A song catalogue: the songs with their weeks, the new and hot song ids and the optional week relationships.
/// The built-in catalogue is the resource "SongData"; a downloaded one replaces it.
/// </summary>
public class SongData
{
    public List<Song> listSong = new();
    public EventData? eventData;
    public List<string> listNewSongsID = new();
    public List<string> listHotSongsID = new();
    /// <summary>May be absent: weeks then follow one another in order.</summary>
    public List<WeekRelationship>? weeksRelationships;

    /// <summary>Where the downloaded main catalogue is cached.</summary>
    [JsonIgnore]
    public static string AbsoluteCachedSongDataAssetPath => Path.Combine(App.DataPath, "Cached/SongData/cachedSongData");

    /// <summary>Where the downloaded advert catalogue is cached.</summary>
    [JsonIgnore]
    public static string AbsoluteCachedSongDataAdsAssetPath => Path.Combine(App.DataPath, "Cached/SongDataAds/cachedSongDataAds");

    /// <summary>Every song whose downloaded assets have expired drops them.</summary>
    public void ProcessSongs()
    {
        var profile = StoreRegistry.Instance.GetProfileStore();
        foreach (var song in listSong)
            if (song is not null && !song.isIncludeInBuild && profile.IsSongAssetExpired(song.id))
                AssetDeliveryDownload.ClearDownloadedAssets(song);
    }

    /// <summary>Every song of the catalogue drops its downloaded assets.</summary>
    public void ClearAllSongAssets()
    {
        foreach (var song in listSong)
            if (song is not null) AssetDeliveryDownload.ClearDownloadedAssets(song);
    }
}
