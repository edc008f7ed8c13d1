using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The row of one song in the tiles-hop song list: it plays its song in the tiles-hop scene with the row's difficulty
/// and swap choice, counts its analytics under the tiles-hop name, unlocks a locked song by rewarded adverts counted for
/// the tiles-hop mode and shows the tiles-hop high score. The favourite mark, the advert count and the high score all
/// follow the row's <see cref="SongUI.gameMode"/>, which the list sets to the tiles-hop mode.
/// </summary>
public class TilesHopSongUI : SongUI
{
    /// <summary>The analytics event of a started song, before the song id.</summary>
    public const string PlaySongEventPrefix = "TilesHopFreePlay:PlaySong:";

    /// <summary>The analytics event of a watched advert, before the song id.</summary>
    public const string WatchAdsEvent = "TilesHopFreePlay:WatchAds:";

    protected override string WatchAdsEventPrefix => WatchAdsEvent;

    /// <summary>Opens the tiles-hop scene in the row's mode.</summary>
    public override void LoadGameScene()
    {
        LevelController.ins?.SetGameMode(gameMode);
        StartRoutine(LoadSceneRoutine(SceneController.SCENE_GAME_TILES_HOP));
    }

    /// <summary>The row's play action: difficulty and swap into the registry, the song in the row's mode, then the scene.</summary>
    public override void StartSelectedSong() => StartIn(gameMode, PlaySongEventPrefix);
}
