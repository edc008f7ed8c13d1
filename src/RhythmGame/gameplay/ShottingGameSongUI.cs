using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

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

/// <summary>Placement data a weapon model carries for the shooting mode.</summary>
public class WeaponProperty : Component
{
    public float scale = 1f;
    public System.Numerics.Vector3 offsetPosition;
    public System.Numerics.Vector3 offsetRotation;
    public System.Numerics.Vector3 offsetScale = System.Numerics.Vector3.One;
    public string description = "";

    /// <summary>The model's name with every "-" as a space.</summary>
    public string weaponName => Name.Replace("-", " ");
}
