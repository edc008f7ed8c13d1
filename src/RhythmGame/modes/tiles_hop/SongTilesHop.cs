using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>
/// A song of the tiles-hop mode as a data asset: its music, its tempo and the stars the player earned on it. The stars
/// are kept in the preferences under the asset's name followed by <see cref="StarsKeySuffix"/>.
/// </summary>
public sealed class SongTilesHop : Asset
{
    public const string StarsKeySuffix = "Stars";

    public AudioClip? song;
    public int BPM;
    public int stars;

    public SongTilesHop(string name) => Name = name;

    /// <summary>The preference key of the asset's stars.</summary>
    public string StarsKey => Name + StarsKeySuffix;

    /// <summary>Reads the stored star count into <see cref="stars"/>; none stored reads 0.</summary>
    public void LoadStars() => stars = Prefs.GetInt(StarsKey, 0);
}
