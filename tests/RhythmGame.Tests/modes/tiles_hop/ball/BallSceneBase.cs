using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>A tiles-hop controller that notes the lanes of the missed platforms it is told about.</summary>
public sealed class MissNotingController : TilesHopGameController
{
    public readonly List<int> missedLanes = new();

    public override void MissPressButton(int lane, bool alsoSecondArea)
    {
        missedLanes.Add(lane);
        base.MissPressButton(lane, alsoSecondArea);
    }
}

/// <summary>A stage character that notes the lanes of the notes it missed.</summary>
public sealed class MissNotingCharacter : Character
{
    public readonly List<int> missed = new();

    public override void MissNote(int lane)
    {
        missed.Add(lane);
        base.MissNote(lane);
    }
}

/// <summary>
/// The tiles-hop scene on a built-in song through the host's --mode path, up to the first round laid out, with the
/// ball at rest on the first platform; the test sets the ball going or places it and its platforms where it needs.
/// </summary>
public abstract class BallSceneBase : HopSongFixture
{
    protected MissNotingController gc = null!;
    protected TilesHopGameManager hub = null!;
    protected LevelGenerator gen = null!;
    protected Player ball = null!;

    protected void LoadRound(string song = "sunrise-run")
    {
        ChooseSong(song);
        Scenes.Register(SceneController.SCENE_GAME_TILES_HOP,
            s => TilesHopScene.Build<MissNotingController, TilesHopMusicController>(s, LevelController.ins?.CurrentPlay()));
        LoadChosenScene();
        RunToFirstRound();
        gc = (MissNotingController)GameController.THIS!;
        hub = TilesHopGameManager.ins!;
        gen = hub.levelGenerator!;
        ball = hub.player!;
    }

    protected Platform PlatformAt(int i) => gen.activePlatforms[i].GetComponent<Platform>()!;

    /// <summary>The ball running in place (speed 0) between entry 0 and entry 1 of the road, which the test moved to
    /// the given positions.</summary>
    protected void HoldBallBetween(Vector3 from, Vector3 to)
    {
        gen.activePlatforms[0].Transform.Position = from;
        gen.activePlatforms[1].Transform.Position = to;
        ball.currentPlatform = gen.activePlatforms[0].Transform;
        ball.targetPlatform = gen.activePlatforms[1].Transform;
        ball.backPlatform = gen.backPlatforms[1].Transform;
        ball.SpeedMoving = 0f;
        ball.isMoving = true;
    }

    /// <summary>Puts the ball's root at a depth of the road.</summary>
    protected void BallAtZ(float z)
    {
        var p = ball.Transform.Position;
        ball.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>The screen point of a world point on the ground's top, seen by the ball's camera.</summary>
    protected Vector2 GroundOnScreen(float x, float aheadOfBall)
    {
        var at = new Vector3(x, TilesHopScene.RoadHeight, ball.Transform.Position.Z + aheadOfBall);
        var s = ball.mainCamera!.WorldToScreen(at);
        return new Vector2(s.X, s.Y);
    }
}
