using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// A tab button, also used as a two-state mark: while active its <see cref="listObjActive"/> objects show, while not
/// its <see cref="objInActive"/> object does. Inside a <see cref="TabController"/> at most one tab is active.
/// </summary>
public class TabHeader : Component
{
    public bool active;
    public List<Entity?> listObjActive = new();
    public Entity? objInActive;
    public Text? text;
    [NoCopy] public TabController? controller;
    [NoCopy] private bool controllerLooked;

    protected override void OnStart() => FindController();

    private void FindController()
    {
        if (controllerLooked) return;
        controllerLooked = true;
        var parent = Transform.Parent;
        controller = parent is null ? null : parent.Entity.GetComponentInParent<TabController>(true);
    }

    public void setActive(bool on)
    {
        FindController();
        if (on && !active && controller.Alive()) controller!.DisableAllTab();
        active = on;
        foreach (var o in listObjActive)
            if (o.Alive()) o!.SetActive(on);
        if (objInActive.Alive()) objInActive!.SetActive(!on);
        if (text.Alive()) text!.Color = on ? GameConfig.mainColor : Color.White;
    }
}
