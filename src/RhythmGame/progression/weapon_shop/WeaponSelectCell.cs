/*
 * Holds one weapon's price and state and mirrors the state in its marks; WeaponSelect works out
 * the flags, pushes them in through UpdateStatus and gets taps back through OnClick.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Progression;

/// <summary>One weapon of the shop: its weapon object (whose name is its id), its price and its three marks.</summary>
public sealed class WeaponSelectCell : Component
{
    public WeaponSelect? owner;
    public Entity? gLock, gSelect, gInUse;
    public Entity? weaponModel;
    public int coin;
    public bool isLock, isSelect, isInUse;
    public Text? nameText;

    public void Init(WeaponSelect shop, Entity weapon)
    {
        owner = shop;
        weaponModel = weapon;
        // Needs weaponModel set, as the name comes from it.
        if (nameText.Alive()) nameText!.Value = GetDisplayName();
    }

    public string GetId() => weaponModel.Alive() ? weaponModel!.Name : "";

    /// <summary>
    /// The id "laser-blaster" shows as "laser blaster".
    /// </summary>
    public string GetDisplayName() => GetId().Replace("-", " ", StringComparison.Ordinal);

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        // Kept as well as shown, because the shop's buttons depend on these flags.
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
        if (gLock.Alive()) gLock!.SetActive(locked);
        if (gSelect.Alive()) gSelect!.SetActive(selected);
        if (gInUse.Alive()) gInUse!.SetActive(inUse);
    }

    public void OnClick()
    {
        if (owner.Alive()) owner!.OnCellClick(this);
    }
}
