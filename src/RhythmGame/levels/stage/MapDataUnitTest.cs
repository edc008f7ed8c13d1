using RhythmGame.Engine;

namespace RhythmGame.Levels;

/// <summary>
/// A development check: when it starts it verifies that every listed stage has its music clips and that their
/// names start with the stage's name (the part of the clip name before its first "_"), logging an error for each
/// stage that fails.
/// </summary>
public class MapDataUnitTest : Component
{
    public MapData?[] listMap = Array.Empty<MapData?>();

    protected override void OnStart() => TestAllMusicFileInMapData();

    public void TestAllMusicFileInMapData()
    {
        Log.Info("TestAllMusicFileInMapData");
        foreach (var map in listMap)
        {
            if (map is null) continue;
            if (map.musicInst is null) Log.Error("Chua gan file nhac cho map " + map.Entity.Name);
            else if (!NameFits(map.Entity.Name, map.musicInst.Name)) Log.Error("File nhac inst gan vao map bi sai ten " + map.Entity.Name);
        }
        foreach (var map in listMap)
        {
            if (map?.musicVoice is null) continue;
            if (!NameFits(map.Entity.Name, map.musicVoice.Name)) Log.Error("File nhac voice gan vao map bi sai ten " + map.Entity.Name);
        }
    }

    /// <summary>The stage's name (lower case) holds the clip name's part before its first "_" (lower case).</summary>
    public static bool NameFits(string mapName, string clipName)
    {
        int cut = clipName.IndexOf('_');
        string stem = cut >= 0 ? clipName[..cut] : clipName;
        return mapName.ToLowerInvariant().Contains(stem.ToLowerInvariant(), StringComparison.Ordinal);
    }
}
