namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// Draws a mesh with a material through the 3D cameras whose culling mask holds the entity's layer. The material is
/// shared (<see cref="SharedMaterial"/>) until <see cref="Material"/> is read, which gives this renderer its own copy.
/// Only perspective cameras draw meshes.
/// </summary>
public class MeshRenderer : Component, ISlotted
{
    internal static readonly List<MeshRenderer> all = new(256);
    private Material? shared;
    // a copy made from a template shares the template's material and makes its own copy only when asked
    [NoCopy] private bool ownCopy;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as given, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set { shared = value; ownCopy = false; }
    }

    /// <summary>This renderer's own material: on first read a copy of the shared one is made and used from then on.</summary>
    public Material? Material
    {
        get
        {
            if (shared is not null && !ownCopy) { shared = new Material(shared); ownCopy = true; }
            return shared;
        }
        set { shared = value; ownCopy = value is not null; }
    }

    /// <summary>False hides the renderer without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Multiplies the material's tint (white keeps it).</summary>
    public Color Color { get; set; } = Engine.Color.White;

    /// <summary>The colour the mesh is drawn in: the material's tint times <see cref="Color"/> (white without a
    /// material). Below alpha 1 the mesh draws blended.</summary>
    public Color FinalColor => (shared?.DrawColor ?? Engine.Color.White) * Color;

    public static IReadOnlyList<MeshRenderer> All => all;

    [NoCopy] private int slot = -1; // index in the list of enabled renderers (moved into a gap on removal: no search)
    [NoCopy] internal int sequence; // when it was enabled: the order of things at one depth, whatever the list's order


    int ISlotted.Slot { get => slot; set => slot = value; }

    protected internal override void OnEnabled()
    {
        if (SlotList.Add(all, this)) sequence = Rendering.Renderer.NextSequence();
    }

    protected internal override void OnDisabled() => SlotList.Remove(all, this);

    protected internal override void OnDestroyed() => SlotList.Remove(all, this);

    internal static void ResetAll() => SlotList.Clear(all);
}
