using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Modes;

/// <summary>
/// Moves a target object with an on-screen stick, in its x and y, within the box two boundary objects span. The step is
/// a fixed amount per frame in the stick's direction, with the larger axis at full speed.
/// </summary>
public class PlayerMoveController : Component
{
    public Joystick? inputControl;
    public Transform? target;
    /// <summary>Units per frame along the stick's main axis.</summary>
    public float moveSpeed = 5f;
    public bool canMove = true;
    /// <summary>Two corners of the area the target stays in (either order); without both, the target is not held in.</summary>
    public Transform? boundaryTransform1, boundaryTransform2;

    protected override void OnUpdate()
    {
        if (!canMove || !inputControl.Alive() || !target.Alive()) return;
        var dir = Direction(inputControl!.Horizontal, inputControl.Vertical);
        Vector3? a = boundaryTransform1.Alive() ? boundaryTransform1!.Position : null;
        Vector3? b = boundaryTransform2.Alive() ? boundaryTransform2!.Position : null;
        target!.Position = Step(target.Position, dir, moveSpeed, a, b);
    }

    /// <summary>The stick's deflection scaled so that its larger axis is ±1; zero when the stick rests.</summary>
    public static Vector2 Direction(float horizontal, float vertical)
    {
        float m = MathF.Max(MathF.Abs(horizontal), MathF.Abs(vertical));
        if (!(m > 0f) || !float.IsFinite(m)) return Vector2.Zero;
        return new Vector2(horizontal / m, vertical / m);
    }

    /// <summary>The position after one frame's step: x and y move by the direction times the speed and stay between
    /// the two corners (when both are given); z is kept.</summary>
    public static Vector3 Step(Vector3 position, Vector2 direction, float speed, Vector3? corner1, Vector3? corner2)
    {
        float x = position.X + direction.X * speed, y = position.Y + direction.Y * speed;
        if (corner1 is { } a && corner2 is { } b)
        {
            x = Math.Clamp(x, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
            y = Math.Clamp(y, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        }
        return new Vector3(x, y, position.Z);
    }
}
