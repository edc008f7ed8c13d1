using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Modes.TilesHop;

/// <summary>
/// Gives a mesh renderer of a template its material again in every copy made from the template: the one material
/// shared by all copies (so that the theme's fade reaches all of them), or a copy of its own per object (a road
/// segment's flash, a ring's colour). Copying an object copies the values its components hold, materials among them;
/// this keeps the sharing that the scene means whatever the copy did.
/// </summary>
public sealed class MaterialBinding : Component
{
    /// <summary>The material, held by reference in every copy.</summary>
    [SharedReference]
    public sealed class Source
    {
        public Material? material;
    }

    public MeshRenderer? target;
    public Source? source;
    /// <summary>True: each object gets a copy of its own; false: every object shares the one material.</summary>
    public bool ownCopy;

    /// <summary>Binds the renderer to the material on the template and in every copy made from it.</summary>
    public static MaterialBinding Bind(MeshRenderer renderer, Material material, bool ownCopy)
    {
        var b = renderer.Entity.AddComponent<MaterialBinding>();
        b.target = renderer;
        b.source = new Source { material = material };
        b.ownCopy = ownCopy;
        b.Apply();
        return b;
    }

    protected override void OnCreate() => Apply();

    public void Apply()
    {
        var m = source?.material;
        if (target is null || m is null) return;
        if (ownCopy) target.Material = new Material(m);
        else target.SharedMaterial = m;
    }
}
