using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>Deactivates its object when the component itself is switched off.</summary>
public class HideOnDisable : Component
{
    protected override void OnDisabled()
    {
        if (Entity.Alive() && Entity.ActiveSelf) Entity.SetActive(false);
    }
}
