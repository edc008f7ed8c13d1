/*
 * Tints a sprite only when ChangeColor is called; nothing here runs it on creation or enabling.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Shell;

/// <summary>Gives a sprite one of <see cref="colors"/>, chosen at random.</summary>
public class ChangeMaterialColor : Component
{
    public SpriteRenderer? targetMaterial;
    public Color[] colors = Array.Empty<Color>();
    public Transform? targetTransform;
    public float sizeMultiplyier = 1f;

    public void ChangeColor()
    {
        // A missing sprite or an empty palette leaves the colour unchanged.
        if (!targetMaterial.Alive() || colors.Length == 0) return;
        targetMaterial!.Color = CollectionUtils.RandomElement(colors);
    }
}
