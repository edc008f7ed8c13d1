using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>A layer that follows the in-game background's movement scaled by <see cref="parallaxEffectMultiplier"/>.</summary>
public class ParallaxBackground : Component
{
    public float parallaxEffectMultiplier;
    public Transform? followedTransform;
    public Vector3 lastFollowedPosition;
    public Vector3 spare;

    private static GameController? Game => GameStatic.ins.Alive() && GameStatic.ins.gameController.Alive() ? GameStatic.ins.gameController : null;

    protected override void OnStart() => Follow();

    private void Follow()
    {
        var bg = Game?.background;
        if (!bg.Alive()) return;
        followedTransform = bg.Transform;
        lastFollowedPosition = followedTransform.Position;
    }

    protected override void OnLateUpdate()
    {
        if (Game is null) return;
        if (!followedTransform.Alive()) Follow();
        if (!followedTransform.Alive()) return;
        var now = followedTransform.Position;
        var d = now - lastFollowedPosition;
        if (d != Vector3.Zero)
        {
            // the move lands within the frame (a one-frame tween would land at the same place a frame later)
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + d.X * parallaxEffectMultiplier, p.Y + d.Y * parallaxEffectMultiplier, p.Z);
        }
        lastFollowedPosition = now;
    }

    public void SetValue(float v) => parallaxEffectMultiplier = v;
    public float GetValue() => parallaxEffectMultiplier;
}
