using System.Text.Json;
using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>
/// A song of the tiles-hop mode as a data asset (a ".tileshop" file: <c>{"BPM": 118, "music": "MusicData/x_Inst"}</c>):
/// its music, its tempo and the stars the player earned on it. The stars are kept in the preferences under the asset's
/// name followed by <see cref="StarsKeySuffix"/>.
/// </summary>
public sealed class SongTilesHop : Asset
{
    public const string StarsKeySuffix = "Stars";
    public const string Extension = ".tileshop";
    private const int MaxFileBytes = 64 * 1024;

    public AudioClip? song;
    /// <summary>The resource path of <see cref="song"/>; the clip is read when first asked for.</summary>
    public string music = "";
    public int BPM;
    public int stars;

    public SongTilesHop(string name) => Name = name;

    /// <summary>The preference key of the asset's stars.</summary>
    public string StarsKey => Name + StarsKeySuffix;

    /// <summary>Reads the stored star count into <see cref="stars"/>; none stored reads 0.</summary>
    public void LoadStars() => stars = Prefs.GetInt(StarsKey, 0);

    /// <summary>The song's music, read from <see cref="music"/> the first time; null (with a warning) when it is missing.</summary>
    public AudioClip? LoadSong()
    {
        if (song is not null || string.IsNullOrEmpty(music)) return song;
        song = Assets.Load<AudioClip>(music);
        if (song is null) Log.Warning("The music \"" + music + "\" of the tiles-hop song \"" + Name + "\" was not found.");
        return song;
    }

    /// <summary>Lets the asset loaders read tiles-hop song files (done once).</summary>
    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<SongTilesHop>(new[] { Extension }, (data, name, _) => Read(data, name));
        return true;
    });

    /// <summary>The asset a file describes; an unreadable file, a negative tempo or a file over 64 KB gives none.</summary>
    public static SongTilesHop? Read(byte[] data, string name)
    {
        if (data.Length > MaxFileBytes)
        {
            Log.Warning("The tiles-hop song \"" + name + "\" is larger than " + MaxFileBytes / 1024 + " KB; it is left out.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            var asset = new SongTilesHop(name);
            if (root.TryGetProperty("BPM", out var bpm)) asset.BPM = bpm.GetInt32();
            if (root.TryGetProperty("music", out var m)) asset.music = m.GetString() ?? "";
            if (asset.BPM < 0) throw new FormatException("its tempo " + asset.BPM + " is negative");
            if (asset.music.Length > 0 && !Assets.IsSafePath(asset.music)) throw new FormatException("its music path \"" + asset.music + "\" is refused");
            return asset;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning("The tiles-hop song \"" + name + "\" does not read (" + ex.Message + "); it is left out.");
            return null;
        }
    }
}
