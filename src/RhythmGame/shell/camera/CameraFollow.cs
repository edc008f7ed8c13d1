using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>Follows <see cref="target"/> at the distance it had when the follow began, easing in over about
/// <see cref="smoothDamp"/> seconds, after every frame's updates. Once the target is destroyed it stays where it is.</summary>
public class CameraFollow : Component
{
    public Transform? target;
    public float smoothDamp = 0.5f;
    public Vector3 offset;
    public Vector3 velocity;
    [NoCopy] private bool hasOffset;

    protected override void OnCreate() => TakeOffset();

    protected override void OnLateUpdate()
    {
        // a destroyed target is followed no further: the camera stays where it is, at rest
        if (!target.Alive())
        {
            velocity = Vector3.Zero;
            return;
        }
        if (!hasOffset) TakeOffset();
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target!.Position + offset, ref velocity, smoothDamp, GameTime.DeltaTime);
    }

    /// <summary>Takes the distance to the target now (when there is a target).</summary>
    public void TakeOffset()
    {
        if (!target.Alive()) return;
        offset = Transform.Position - target!.Position;
        hasOffset = true;
    }
}
