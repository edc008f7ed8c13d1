using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>The skill bar: one item per skill of the player character.</summary>
public class SkillContainerController : Component
{
    public Transform? container;
    public SkillItemController? itemPrefab;

    private readonly List<SkillItemController> items = new();

    /// <summary>The items shown now, in skill order.</summary>
    public IReadOnlyList<SkillItemController> Items => items;

    /// <summary>Replaces the items with one per skill.</summary>
    public void Show(IEnumerable<ISkill> skills, bool clickable, Action<ISkill>? onClick)
    {
        Clear();
        Entity.SetActive(true);
        if (!itemPrefab.Alive() || container is null) return;
        foreach (var skill in skills)
        {
            var copy = Instantiate(itemPrefab.Entity, container);
            copy.SetActive(true);
            var item = copy.GetComponent<SkillItemController>();
            if (item is null) continue;
            item.Show(skill, clickable, onClick);
            items.Add(item);
        }
    }

    /// <summary>Removes every item.</summary>
    public void Clear()
    {
        items.Clear();
        if (container is null) return;
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).Entity;
            child.SetActive(false);
            Destroy(child);
        }
    }

    public void Hide() => Entity.SetActive(false);

    /// <summary>Builds an empty bar at the top left of the display with its item template.</summary>
    public static SkillContainerController Build(Transform root)
    {
        var bar = UiBuild.Box(root, "SkillBar", new Vector2(0f, 1f), new Vector2(60, -420), new Vector2(100, 240));
        var controller = bar.Entity.AddComponent<SkillContainerController>();
        controller.container = bar;
        var layout = bar.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        controller.itemPrefab = SkillItemController.BuildTemplate();
        return controller;
    }
}
