using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Characters;

// Least form that the game needs so far of a service built with its own subsystem later: the camera-focus and animation members of the stage character
public static class CharacterSeams
{
    extension(Character c)
    {
        public Vector3 GetCenterPosition()
        {
            var r = c.SpriteRenderer;
            if (r is null) return c.Transform.Position;
            var b = r.Bounds.Center;
            return new Vector3(b.X, b.Y, c.Transform.Position.Z);
        }

        public Vector3 GetLeftPosition() => c.GetCenterPosition() - new Vector3(c.offsetShowCam, 0f, 0f);
        public Vector3 GetRightPosition() => c.GetCenterPosition() + new Vector3(c.offsetShowCam, 0f, 0f);
        public Transform? GetFocusTransform() => null;
        public float GetAlpha() => c.SpriteRenderer?.Alpha ?? 1f;

        public void SetAlpha(float alpha)
        {
            var r = c.SpriteRenderer;
            if (r is not null) r.Alpha = alpha;
        }

        public void PlayAnimationByName(string name) { }
    }
}
