using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>Makes a hint mark breathe so that it catches the eye.</summary>
public class HintPulse : Component
{
    public float amplitude = 0.12f;
    public float period = 0.8f;
    private float time;

    protected override void OnUpdate()
    {
        time += GameTime.UnscaledDeltaTime;
        float k = 1f + amplitude * MathF.Sin(time * MathF.Tau / period);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
