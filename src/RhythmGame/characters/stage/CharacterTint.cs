using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>A character's tint, shared between the characters that use it: a colour and the seconds a change to it takes.</summary>
[SharedReference]
public sealed class CharacterTint
{
    public float r = 1f, g = 1f, b = 1f, a = 1f;
    /// <summary>Seconds a change to this tint takes (0: at once).</summary>
    public float time;

    public CharacterTint() { }
    public CharacterTint(Color c, float time = 0f) { r = c.R; g = c.G; b = c.B; a = c.A; this.time = time; }

    public Color Color => new(r, g, b, a);
}
