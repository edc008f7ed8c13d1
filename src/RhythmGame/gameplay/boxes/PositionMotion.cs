using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Gameplay;

/// <summary>
/// Moves its transform's world position to a target (the whole position, or only x) in the given seconds, eased out,
/// stepped by its own frame update, so that a move the play starts often (the camera following the singer) makes no
/// tween and no closure. A new move starts from where the transform is; <see cref="Stop"/> leaves it there.
/// </summary>
public sealed class PositionMotion : Component
{
    private bool moving, onlyX;
    private int startFrame;
    private float elapsed, seconds;
    private Vector3 from, to;

    public bool IsMoving => moving;

    public void MoveTo(Vector3 end, float duration) => Begin(end, duration, false);

    public void MoveXTo(float x, float duration) => Begin(new Vector3(x, 0f, 0f), duration, true);

    public void Stop() => moving = false;

    private void Begin(Vector3 end, float duration, bool xOnly)
    {
        from = Transform.Position;
        to = end;
        onlyX = xOnly;
        seconds = duration;
        elapsed = 0f;
        moving = true;
        // like a tween, the move begins in the frame it was started without advancing
        startFrame = GameTime.FrameCount;
        if (duration <= 0f) Step(1f);
    }

    protected override void OnUpdate()
    {
        if (!moving || GameTime.FrameCount == startFrame) return;
        elapsed += GameTime.DeltaTime;
        Step(seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f);
    }

    private void Step(float t)
    {
        float k = Easing.Evaluate(Ease.OutQuad, t);
        if (onlyX)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(from.X + (to.X - from.X) * k, p.Y, p.Z);
        }
        else Transform.Position = Vector3.Lerp(from, to, k);
        if (t >= 1f) moving = false;
    }

    protected override void OnDisabled() => moving = false;
}
