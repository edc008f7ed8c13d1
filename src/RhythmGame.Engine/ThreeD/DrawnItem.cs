using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

public enum DrawnKind { Mesh, Sprite, Text, Particle }

/// <summary>One thing a camera drew in a frame: what it was, where (its world matrix) and in which final colour.</summary>
public readonly struct DrawnItem
{
    public readonly DrawnKind Kind;
    /// <summary>The mesh drawn (meshes only).</summary>
    public readonly Mesh? Mesh;
    public readonly Matrix4x4 World;
    /// <summary>The colour the drawing used (material tint times renderer colour).</summary>
    public readonly Color Color;
    /// <summary>The entity layer of what was drawn.</summary>
    public readonly int Layer;
    /// <summary>The component that drew it.</summary>
    public readonly Component? Source;

    public DrawnItem(DrawnKind kind, Mesh? mesh, in Matrix4x4 world, Color color, int layer, Component? source)
    {
        Kind = kind;
        Mesh = mesh;
        World = world;
        Color = color;
        Layer = layer;
        Source = source;
    }

    public Vector3 Position => World.Translation;
}
