using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>Shows its object only when every condition holds (an empty list shows it).</summary>
public class ObjectEnableManager : Component
{
    public List<BaseObjectEnableCondition?> objectEnables = new();

    protected override void OnStart() => Entity.SetActive(ShouldShow());

    public bool ShouldShow()
    {
        foreach (var c in objectEnables)
            if (c is not null && !c.IsEnabled()) return false;
        return true;
    }
}
