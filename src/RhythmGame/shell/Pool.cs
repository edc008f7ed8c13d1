using RhythmGame.Engine;
using RhythmGame.Engine.Animation;

namespace RhythmGame.Shell;

/// <summary>
/// A queue of free objects made from one template. <see cref="GetItem"/> takes a free one (or makes a copy);
/// <see cref="ReturnItem"/> gives an object back: it takes the template's name again, its active state is set, the
/// "Perfect" trigger of its animator is reset, and it waits as free.
/// </summary>
[SharedReference]
public sealed class Pool
{
    private readonly Queue<Entity> free = new();
    public Entity? template;
    public Transform? parent;

    public Pool() { }

    public Pool(Entity? template, Transform? parent)
    {
        this.template = template;
        this.parent = parent;
    }

    public int FreeCount => free.Count;

    /// <summary>A free object, activated; a new copy of the template when none is free; none without a template.</summary>
    public Entity? GetItem()
    {
        while (free.Count > 0)
        {
            var e = free.Dequeue();
            if (!e.Alive()) continue;
            e.SetActive(true);
            return e;
        }
        if (!template.Alive()) return null;
        var copy = EngineObject.Instantiate(template, parent.Alive() ? parent : null);
        copy.Name = template.Name;
        copy.SetActive(true);
        return copy;
    }

    public void ReturnItem(Entity? item, bool active)
    {
        if (!item.Alive()) return;
        if (template.Alive()) item.Name = template.Name;
        item.SetActive(active);
        item.GetComponent<AnimationPlayer>()?.ResetTrigger("Perfect");
        if (!free.Contains(item)) free.Enqueue(item);
    }
}

/// <summary>A condition on whether a stage object is shown.</summary>
public abstract class BaseObjectEnableCondition : Component
{
    public abstract bool IsEnabled();
}

/// <summary>True when the current game mode is one of <see cref="gameModes"/>, inverted by <see cref="notInMode"/>.</summary>
public class ObjectEnableByGameModeCondition : BaseObjectEnableCondition
{
    public List<Chart.LevelController.GameMode> gameModes = new();
    public bool notInMode;

    public override bool IsEnabled()
    {
        var mode = Chart.LevelController.ins.Alive() ? Chart.LevelController.ins.gameMode : Chart.LevelController.GameMode.FreePlay;
        return gameModes.Contains(mode) ^ notInMode;
    }
}
