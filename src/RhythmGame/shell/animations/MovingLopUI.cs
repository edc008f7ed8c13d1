using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>A sideways sway of a UI rectangle between -<see cref="range"/> and +<see cref="range"/>.</summary>
public class MovingLopUI : Component
{
    public float range = 3f;
    public float speed = 2f;
    public float offset;
    [NoCopy] private RectTransform? rect;

    /// <summary>Random source of the offset and direction; tests give a seeded one.</summary>
    public static Random Random = Random.Shared;

    protected override void OnEnabled()
    {
        offset = (float)Random.NextDouble() / speed;
        if (Random.NextDouble() <= 0.5) speed = -speed;
        rect = Transform as RectTransform;
    }

    protected override void OnUpdate()
    {
        if (rect is null) return;
        float t = GameTime.Time;
        float x = range * 2f * Math.Clamp((MathF.Cos((t + offset) * speed) + 1f) / 2f, 0f, 1f) - range;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
