using RhythmGame.Engine;
using RhythmGame.Engine.Animation;

namespace RhythmGame.Shell;

/// <summary>
/// A component pool on a first-in first-out queue: it fills itself with <see cref="startAmount"/> inactive copies of
/// <see cref="itemTemplate"/> under its own transform when it is created; <see cref="GetItem"/> hands out the oldest
/// (making one more copy when the queue is empty); <see cref="ReturnItem(Entity?)"/> gives an object back under the
/// template's name with the "Perfect" trigger of its animator reset.
/// </summary>
public sealed class Pool : Component
{
    public int startAmount = 1;
    public Entity? itemTemplate;
    [NoCopy] private readonly Queue<Entity> queue = new();

    public int FreeCount => queue.Count;

    protected override void OnCreate()
    {
        if (startAmount < 1) return;
        while (queue.Count < startAmount)
        {
            var copy = MakeCopy();
            if (copy is null) return;
            queue.Enqueue(copy);
        }
    }

    private Entity? MakeCopy()
    {
        if (!itemTemplate.Alive()) return null;
        var copy = EngineObject.Instantiate(itemTemplate!, Transform);
        copy.Name = itemTemplate!.Name;
        // its animators find what their clips move now, not when the copy first plays one
        foreach (var player in copy.GetComponentsInChildren<AnimationPlayer>(true)) player.Prepare();
        copy.SetActive(false);
        return copy;
    }

    /// <summary>The oldest queued object, activated; a new copy when the queue is empty; none without a template.</summary>
    public Entity? GetItem()
    {
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            if (!e.Alive()) continue;
            e.SetActive(true);
            return e;
        }
        var copy = MakeCopy();
        copy?.SetActive(true);
        return copy;
    }

    /// <summary>Queues the object again; its active state stays.</summary>
    public void ReturnItem(Entity? item) => Return(item, null);

    /// <summary>Queues the object again with the given active state.</summary>
    public void ReturnItem(Entity? item, bool active) => Return(item, active);

    private void Return(Entity? item, bool? active)
    {
        if (!item.Alive()) return;
        if (itemTemplate.Alive()) item!.Name = itemTemplate!.Name;
        if (active is bool a) item!.SetActive(a);
        item!.GetComponent<AnimationPlayer>()?.ResetTrigger("Perfect");
        // an object given back twice would be handed out twice at once
        if (!queue.Contains(item)) queue.Enqueue(item);
    }
}
