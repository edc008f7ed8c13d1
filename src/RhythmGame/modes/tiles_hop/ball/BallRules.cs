using System.Numerics;

namespace RhythmGame.Modes;

/// <summary>
/// The rules of the ball, apart from its objects: how far along a jump it is, how high the arc lifts it, how a drag
/// and the steering keys move it sideways, how it squashes with its speed, which way it faces and how a landing counts.
/// </summary>
public static class BallRules
{
    /// <summary>The ball never leaves the road sideways by more than this.</summary>
    public const float SteerLimit = 5f;
    /// <summary>Share of the remaining way to the dragged offset covered each frame.</summary>
    public const float DragFollow = 0.4f;
    /// <summary>The highest the arc lifts the ball.</summary>
    public const float MaxHeight = 4f;
    /// <summary>How far the drag ray reaches.</summary>
    public const float DragRayLength = 100f;
    /// <summary>Radius of the sphere that looks for a platform under the ball when a jump ends.</summary>
    public const float LandingRadius = 0.5f;
    /// <summary>Height over a platform's centre of the point a landing is measured from.</summary>
    public const float LandingLift = 0.3f;
    /// <summary>A landing closer than this to the point is perfect for the platform's animation.</summary>
    public const float PerfectDistance = 0.6f;
    /// <summary>Notes of at most this length are sung at once; longer ones are held from their first piece to their last.</summary>
    public const float ShortNoteLength = 0.4f;
    public const float MinWidth = 0.4f, MaxWidth = 2f, MinLength = 0.4f, MaxLength = 3f;

    /// <summary>Share of the way from the platform left to the target the ball has covered, 0 to 1.</summary>
    public static float Progress(float ballZ, float currentZ, float targetZ)
    {
        float span = targetZ - currentZ;
        // a target level with the platform left is reached at once
        if (!(span != 0f)) return 1f;
        float p = (ballZ - currentZ) / span;
        if (!(p > 0f)) return 0f;
        return MathF.Min(p, 1f);
    }

    /// <summary>The arc's value along the jump: 0 at both ends, 1 half way.</summary>
    public static float Curve(float progress) => MathF.Min(MathF.Abs(MathF.Cos((progress - 0.5f) * MathF.PI)), 1f);

    /// <summary>The ball's height over the road for a jump of that length at that point of the arc, 0 to the cap.</summary>
    public static float Height(float jumpDistance, float jumpHeight, float curve)
        => Math.Clamp(jumpDistance * jumpHeight * curve * 0.1f, 0f, MaxHeight);

    /// <summary>One frame of a drag: the offset moves part of the way to the dragged distance times the sensitivity.</summary>
    public static float DragStep(float steerX, float hitX, float pressX, float sensitivity)
        => ClampSteer(steerX + ((hitX - pressX) * sensitivity - steerX) * DragFollow);

    /// <summary>One frame of the steering keys: the held direction (-1 left, 1 right, 0 none) at the rate per second.</summary>
    public static float KeyStep(float steerX, int direction, float ratePerSecond, float frameTime)
        => ClampSteer(steerX + Math.Sign(direction) * ratePerSecond * frameTime);

    /// <summary>The sideways offset held within the road (a value that is no number reads as the middle).</summary>
    public static float ClampSteer(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, -SteerLimit, SteerLimit);

    /// <summary>The offset the self-steering ball takes along a jump: from the platform left straight to the target.</summary>
    public static float AutoSteer(float currentX, float targetX, float progress)
        => ClampSteer(currentX + (targetX - currentX) * Math.Clamp(progress, 0f, 1f));

    /// <summary>The ball's scale for its movement in the last frame: narrower and longer the faster it goes.</summary>
    public static Vector3 SquashScale(Vector3 velocity, float baseSize, float scaleMultiplyer)
    {
        float s = velocity.Length() * scaleMultiplyer;
        float w = Math.Clamp(baseSize - s, MinWidth, MaxWidth);
        float l = Math.Clamp(baseSize + s, MinLength, MaxLength);
        return new Vector3(w, w, l);
    }

    /// <summary>The turn that points the ball's forward along a direction, its up as near world up as it can be;
    /// false for a zero direction (the ball keeps its facing).</summary>
    public static bool TryFacing(Vector3 direction, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        float len = direction.Length();
        if (!(len > 1e-6f)) return false;
        var f = direction / len;
        var up = MathF.Abs(f.Y) > 0.9999f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        // rows are where the local axes go (row vectors, v' = v × M)
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        return true;
    }

    /// <summary>How the player's character sings the note of a platform landed on.</summary>
    public enum Singing { None, Sing, LongStart, LongEnd }

    /// <summary>A short note is sung at once; a long one starts on its first piece and ends on its last.</summary>
    public static Singing SingingFor(TilesHopNote? note)
    {
        if (note is null) return Singing.None;
        if (note.length <= ShortNoteLength) return Singing.Sing;
        if (!note.isContinuation) return Singing.LongStart;
        return note.isLast ? Singing.LongEnd : Singing.None;
    }

    /// <summary>The steering keys' direction: Left or A to the left, Right or D to the right, both at once cancel.</summary>
    public static int KeyDirection(bool left, bool right) => (right ? 1 : 0) - (left ? 1 : 0);
}
