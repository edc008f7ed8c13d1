using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The least of a game scene the set-up routine needs: a main camera, and the controller with a stage
/// background and its tap area.</summary>
internal static class SetupStage
{
    public static T Build<T>() where T : GameController, new()
    {
        var camEntity = new Entity("Main Camera");
        var cam = camEntity.AddComponent<Engine.Rendering.Camera>();
        cam.OrthographicSize = 5f;
        camEntity.Transform.Position = new Vector3(0, 0, -10);
        var root = new Entity("GameController");
        var controller = root.AddComponent<T>();
        controller.mainCamera = cam;
        controller.background = new Entity("Background");
        var tap = new Entity("TapArea", root.Transform);
        tap.Transform.Position = new Vector3(0, -3.6f, 0);
        controller.tTapArea = tap.Transform;
        return controller;
    }
}
