using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>
/// The tiles-hop song list scene: a title, one tiles-hop row per built-in song and a Back button. Escape and Back lead
/// to the mode select. Where the setting wants it, a row's song starts only once the scene's network check answers.
/// </summary>
public class LevelSelectTilesHop : ModeSongListScene<TilesHopSongList>
{
    /// <summary>Registers the scene builder under the scene's name.</summary>
    public static void Register() => Scenes.Register(SCENE_LEVEL_SELECT_TILES_HOP, Build);

    public static void Build(Scene s)
        => BuildScene<LevelSelectTilesHop>("LevelSelectTilesHop", new Color(0.06f, 0.1f, 0.2f), "Tiles hop", BuildSongList,
            root => SongManager.Build(root));

    /// <summary>The scrolling list of tiles-hop rows under the parent, its component on the parent.</summary>
    public static TilesHopSongList BuildSongList(Transform root) => TilesHopSongList.BuildIn<TilesHopSongList>(root);
}
