/*
 * Hides both button groups on creation, then switches each one independently on request, skipping
 * a group that is missing or no longer alive.
 */
using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>Two groups of on-screen lane buttons that the interface shows or hides.</summary>
public class TapAreaGroupButton : Component
{
    /// <summary>The last created instance.</summary>
    public static TapAreaGroupButton? ins;

    public Entity? groupButtonLeft;
    public Entity? groupButtonRight;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(TapAreaGroupButton), static () => ins = null);
        if (groupButtonLeft.Alive()) groupButtonLeft.SetActive(false);
        if (groupButtonRight.Alive()) groupButtonRight.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // If a newer instance has already taken over the static field, destroying this older one
        // must not clear it.
        if (ins == this) ins = null;
    }

    public void SetGroupLeftActive(bool active)
    {
        if (groupButtonLeft.Alive()) groupButtonLeft.SetActive(active);
    }

    public void SetGroupRightActive(bool active)
    {
        if (groupButtonRight.Alive()) groupButtonRight.SetActive(active);
    }
}
