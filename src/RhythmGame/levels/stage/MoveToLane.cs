using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;

namespace RhythmGame.Levels;

/// <summary>Moves its object to a target, or to the default box position of a lane, with a tween.</summary>
public class MoveToLane : Component
{
    public float timeMove;
    public Ease ease = Ease.Linear;
    /// <summary>Axis mask: a component above 0 takes that axis from the target, otherwise the object keeps its own.</summary>
    public System.Numerics.Vector3 isMoved = new(1, 0, 0);

    public void MoveToTarget(Transform? target)
    {
        if (target is null) return;
        var own = Transform.Position;
        var to = target.Position;
        var goal = new System.Numerics.Vector3(isMoved.X > 0 ? to.X : own.X, isMoved.Y > 0 ? to.Y : own.Y, isMoved.Z > 0 ? to.Z : own.Z);
        Transform.MoveTo(goal, timeMove).Eased(ease);
    }

    public void MoveToLaneX(int lane)
    {
        var game = GameStatic.ins.Alive() ? GameStatic.ins.gameController : null;
        if (!game.Alive()) return;
        var lanes = game.defaulBoxPos;
        if (lane < 0 || lane >= lanes.Length) return;
        MoveToTarget(lanes[lane]);
    }
}
