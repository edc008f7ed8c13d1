using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The row of one song in the shooting mode's song list: it plays its song in the shooting scene, unlocks a locked
/// song by rewarded ads counted for the shooting mode, and shows the shooting-mode high score.
/// </summary>
public class ShottingGameSongUI : SongUI
{
    protected override string WatchAdsEventPrefix => "ShottingGameFreePlay:WatchAds:";

    public override void LoadGameScene()
    {
        if (LevelController.ins is { } reg) reg.gameMode = gameMode;
        StartRoutine(LoadSceneRoutine(SceneController.SCENE_GAME_SHOTTING_GAME));
    }

    public override void StartSelectedSong() => StartIn(gameMode, "ShootingGameFreePlay:PlaySong:");
}
