using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Gameplay;

/// <summary>
/// A receptor's press: down to a depth and back to 0 (local height), each half in the given seconds, or one move to a
/// height (a hold goes down and stays, its release comes back), eased out, stepped by its own frame update so that a
/// tap starts no tween and no closure. A move starts from where the receptor is when it begins; a new one starts over.
/// </summary>
public sealed class ReceptorPressMotion : Component
{
    private bool moving, andBack;
    private int startFrame;
    private float elapsed, seconds, from, to;

    /// <summary>Down to <paramref name="depth"/> and back to 0.</summary>
    public void Press(float depth, float seconds) => Begin(depth, seconds, true);

    /// <summary>One move to the height <paramref name="y"/>.</summary>
    public void MoveTo(float y, float seconds) => Begin(y, seconds, false);

    private void Begin(float target, float seconds, bool back)
    {
        to = target;
        andBack = back;
        this.seconds = seconds;
        from = Transform.LocalPosition.Y;
        elapsed = 0f;
        moving = true;
        // like a tween, the move begins in the frame it was started without advancing
        startFrame = GameTime.FrameCount;
    }

    protected override void OnUpdate()
    {
        if (!moving || GameTime.FrameCount == startFrame) return;
        elapsed += GameTime.DeltaTime;
        float total = andBack ? 2f * seconds : seconds;
        float y;
        if (seconds <= 0f || elapsed >= total)
        {
            y = andBack ? 0f : to;
            moving = false;
        }
        else if (elapsed < seconds) y = from + (to - from) * Easing.Evaluate(Ease.OutQuad, elapsed / seconds);
        else y = to - to * Easing.Evaluate(Ease.OutQuad, (elapsed - seconds) / seconds);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    protected override void OnDisabled() => moving = false;
}
