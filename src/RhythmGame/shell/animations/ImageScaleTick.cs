using RhythmGame.Playback;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Shell;

/// <summary>An image that pulses on every beat: from rest to <see cref="scale"/> and back, each way in <see cref="time"/>.</summary>
public class ImageScaleTick : Component, IBeatTickReceiver
{
    public Vector2 scale = new(1.2f, 1.2f);
    public float time = 0.5f;
    public Vector2 restingScale = Vector2.One;

    protected override void OnCreate() => restingScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);

    public void Tick(int bpm)
    {
        TweenEngine.Kill(this);
        var rest = new Vector3(restingScale, 0f);
        Transform.LocalScale = rest;
        Transform.ScaleTo(new Vector3(scale, 0f), time).Tagged(this).For(this)
            .OnDone(() => Transform.ScaleTo(rest, time).Tagged(this).For(this));
    }
}
