using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>Placement data a weapon model carries for the shooting mode.</summary>
public class WeaponProperty : Component
{
    public float scale = 1f;
    public System.Numerics.Vector3 offsetPosition;
    public System.Numerics.Vector3 offsetRotation;
    public System.Numerics.Vector3 offsetScale = System.Numerics.Vector3.One;
    public string description = "";

    /// <summary>The model's name with every "-" as a space.</summary>
    public string weaponName => Name.Replace("-", " ");
}
