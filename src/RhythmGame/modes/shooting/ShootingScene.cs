using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The shooting game scene ("ShottingGame"): the game scene with the gun's container and the gun camera, a
/// perspective camera where the main camera stands that draws only the gun's layer, over the play field.
/// </summary>
public static class ShootingScene
{
    public const float GunCameraFieldOfView = 60f;

    public static void Build(Scene s) => Build<ShottingGameController, MusicController>(s, LevelController.ins?.CurrentPlay());

    /// <summary>Builds the scene with the given controller and song-clock types (tests) for the given play.</summary>
    public static TController Build<TController, TMusic>(Scene s, PlayRequest? request)
        where TController : ShottingGameController, new()
        where TMusic : MusicController, new()
    {
        var gc = GameScene.Build<TController, TMusic>(s, request);
        int gunLayer = GunsConfig.GunLayer;
        if (gc.mainCamera.Alive()) gc.mainCamera!.CullingMask &= ~(1 << gunLayer);
        gc.gunContainerTrans = new Entity("GunContainer").Transform;

        var camEntity = new Entity("Gun Camera");
        var cam = camEntity.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = GunCameraFieldOfView;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 50f;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = 1 << gunLayer;
        cam.Depth = 1f;
        camEntity.Transform.Position = gc.mainCamera.Alive() ? gc.mainCamera!.Transform.Position : new Vector3(0f, 0f, -10f);
        return gc;
    }
}
