using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The HARD and HELL badges of a challenge game: each hidden until its <see cref="DifficultyTrigger"/> finds the
/// game's difficulty to be its own.</summary>
public static class DifficultyBadges
{
    /// <summary>Adds both badges under a canvas, at an anchor point of it (the top right by default).</summary>
    public static void Add(Transform canvas, Vector2? anchor = null, Vector2? offset = null)
    {
        var holder = UiBuild.Box(canvas, "DifficultyBadges", anchor ?? new Vector2(1f, 1f), offset ?? new Vector2(-110, -190), new Vector2(170, 56));
        Badge(holder, "HARD", new Color(0.9f, 0.35f, 0.1f), LevelController.Difficulty.hard);
        Badge(holder, "HELL", new Color(0.6f, 0.05f, 0.2f), LevelController.Difficulty.hell);
    }

    private static void Badge(RectTransform holder, string label, Color color, LevelController.Difficulty difficulty)
    {
        var badge = UiBuild.Stretched(holder, label);
        UiBuild.Fill(badge, color, raycast: false);
        MenuArt.Label(UiBuild.Stretched(badge, "Label"), label, 28, Color.White);
        badge.Entity.SetActive(false);
        var trigger = holder.Entity.AddComponent<DifficultyTrigger>();
        trigger.difficultyLevels.Add(difficulty);
        var shown = badge.Entity;
        trigger.OnTrigger.AddListener(() => shown.SetActive(true));
    }
}
