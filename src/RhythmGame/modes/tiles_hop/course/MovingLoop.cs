using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>Swings a platform sideways across the whole road, between -<see cref="range"/> and +<see cref="range"/>.</summary>
public class MovingLoop : Component
{
    public float range = 3f;
    public float speed = 2f;
    /// <summary>Random start of the swing, chosen each time the platform is switched on.</summary>
    public float phase;

    /// <summary>Random source of the phase and the direction; tests give a seeded one.</summary>
    [NoCopy] public Random random = Random.Shared;

    protected override void OnEnabled()
    {
        phase = speed != 0 ? (float)random.NextDouble() / speed : 0f;
        if (random.NextDouble() < 0.5) speed = -speed;
    }

    protected override void OnUpdate() => Swing(Scenes.TimeSinceLoad);

    /// <summary>Puts the platform where the swing is at the given level time.</summary>
    public void Swing(float levelTime)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(SwingX(levelTime, phase, speed, range), p.Y, p.Z);
    }

    /// <summary>The swing's x at a level time.</summary>
    public static float SwingX(float levelTime, float phase, float speed, float range)
        => range * 2f * Math.Clamp((MathF.Cos((levelTime + phase) * speed) + 1f) / 2f, 0f, 1f) - range;
}
