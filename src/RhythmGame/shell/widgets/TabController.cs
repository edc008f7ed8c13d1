using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>A group of tabs of which at most one is active.</summary>
public class TabController : Component
{
    [NoCopy] public TabHeader[] tabs = Array.Empty<TabHeader>();

    protected override void OnStart() => Init();

    public void Init() => tabs = GetComponentsInChildren<TabHeader>(true);

    public void DisableAllTab()
    {
        if (tabs.Length == 0) Init();
        foreach (var t in tabs)
            if (t.Alive()) t.setActive(false);
    }
}
