using RhythmGame.Levels;

namespace RhythmGame.Content;

/// <summary>The map-bundle address of a song for one difficulty.</summary>
public class SongUrl
{
    public LevelController.Difficulty difficultMode;
    public string assetUrl = "";

    public SongUrl() { }

    public SongUrl(LevelController.Difficulty difficulty, string url = "")
    {
        difficultMode = difficulty;
        assetUrl = url;
    }

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsValid => !string.IsNullOrEmpty(assetUrl);

    /// <summary>Deletes this entry's local bundle of the song when it exists.</summary>
    public void DeleteLocalBundle(string songId)
    {
        var path = SongUrlCollection.LocalBundleFile(songId, difficultMode);
        if (path is not null) SongUrlCollection.DeleteBundleFile(path);
    }
}
