using System.Text.Json.Serialization;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

/// <summary>
/// A song catalogue: the songs with their weeks, the new and hot song ids, the week relationships, the song packs and
/// the address of a newer catalogue. The built-in catalogues are the resources "SongData", "SongDataAds" and
/// "SongDataCharacterTest"; a downloaded one replaces the first two.
/// </summary>
public class SongData
{
    public List<Song> listSong = new();
    /// <summary>Scratch entry of the authoring tools; never read at run time.</summary>
    public Song? tempSong;
    public EventData? eventData;
    public List<string> listNewSongsID = new();
    public List<string> listHotSongsID = new();
    /// <summary>May be absent or empty: weeks then follow one another in order.</summary>
    public List<WeekRelationship>? weeksRelationships;
    public List<ModInfo> modInfos = new();
    /// <summary>Where the newer catalogue bundle is downloaded from.</summary>
    public string cloudSongDataUrl = "";
    public string cloudSongDataGamePackageId = "";
    public string cloudSongDataGameVersion = "";

    public const string ResourceCachedSongDataAssetPath = "Cached/SongData/cachedSongData";
    public const string ResourceCachedSongDataAdsAssetPath = "Cached/SongDataAds/cachedSongDataAds";

    /// <summary>Where the downloaded main catalogue is cached.</summary>
    [JsonIgnore]
    public static string AbsoluteCachedSongDataAssetPath => Path.Combine(App.DataPath, ResourceCachedSongDataAssetPath);

    /// <summary>Where the downloaded advert catalogue is cached.</summary>
    [JsonIgnore]
    public static string AbsoluteCachedSongDataAdsAssetPath => Path.Combine(App.DataPath, ResourceCachedSongDataAdsAssetPath);

    /// <summary>The configured catalogue address when it is set, else the catalogue's own.</summary>
    [JsonIgnore]
    public string CloudSongDataUrl => GameConfig.SONG_DATA_URL != "" ? GameConfig.SONG_DATA_URL : cloudSongDataUrl ?? "";

    /// <summary>The configured advert-catalogue address when it is set, else the catalogue's own.</summary>
    [JsonIgnore]
    public string CloudSongDataAdsUrl => GameConfig.SONG_DATA_ADS_URL != "" ? GameConfig.SONG_DATA_ADS_URL : cloudSongDataUrl ?? "";

    /// <summary>No stamp, or one older than <see cref="GameConfig.NUM_HOUR_EXPIRE_SONGDATA"/> hours.</summary>
    [JsonIgnore]
    public bool IsExpired => StoreRegistry.Instance.GetProfileStore().IsSongDataExpired();

    [JsonIgnore]
    public bool IsSongDataAdsExpired => StoreRegistry.Instance.GetProfileStore().IsSongDataAdsExpired();

    /// <summary>The songs whose map is on the device, in catalogue order.</summary>
    [JsonIgnore]
    public List<Song> listSongOffline => listSong.FindAll(s => s is not null && (s.isIncludeInBuild || AssetDeliveryDownload.IsDownloaded(s)));

    /// <summary>The distinct character icons (by object name) of the songs: the player's, then the opponent's.</summary>
    [JsonIgnore]
    public List<Sprite> CharacterIcons
    {
        get
        {
            var list = new List<Sprite>();
            void Offer(Sprite? icon)
            {
                try
                {
                    if (icon is null || icon.IsDestroyed) return;
                    if (list.Exists(i => i.Name == icon.Name)) return;
                    list.Add(icon);
                }
                catch (Exception ex)
                {
                    DebugLog.LogError("Character icon skipped: " + ex.Message);
                }
            }
            foreach (var s in listSong)
            {
                if (s is null) continue;
                Offer(s.myCharacterIcon);
                Offer(s.opCharacterIcon);
            }
            return list;
        }
    }

    /// <summary>The icon of that object name, else the first icon; none without icons.</summary>
    public Sprite? FindCharacterIcon(string? iconName)
    {
        var icons = CharacterIcons;
        return icons.Find(i => i.Name == iconName) ?? (icons.Count > 0 ? icons[0] : null);
    }

    /// <summary>Every song whose downloaded map has expired drops it.</summary>
    public void DeleteExpiredSongAssets()
    {
        foreach (var song in listSong)
            if (song is not null && song.IsAssetExpired) song.DeleteDownloadedAssets();
    }

    /// <summary>Every song of the catalogue drops its downloaded map.</summary>
    public void DeleteAllSongAssets()
    {
        foreach (var song in listSong)
            song?.DeleteDownloadedAssets();
    }

    /// <summary>
    /// The songs that could never get their map: not built in and without a download address for the current
    /// difficulty (after the fall-back to normal), or with an id that is not a plain file name (a downloaded id
    /// becomes a file name under the data folder). A catalogue with any of them is refused whole.
    /// </summary>
    public List<Song> FindUnplayableSongs()
    {
        var bad = new List<Song>();
        foreach (var s in listSong ?? new())
        {
            if (s is null) continue;
            if (!ChartFileNames.IsSafeFileName(s.id) || (!s.isIncludeInBuild && !s.NeedToDownloadAsset)) bad.Add(s);
        }
        return bad;
    }
}
