using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>The mode select's EVENT button: shown while the registry holds an event whose screen is registered, beside
/// the achievements button (which then moves to the left); it opens the event's screen.</summary>
internal static class ModeSelectEventButton
{
    public const string Name = "EventButton";

    /// <summary>Adds the button when there is an event; none otherwise (the achievements button stays in the middle).</summary>
    public static Button? Add(Transform root, SpriteAtlas? atlas, ModeSelectController c, Button achievements)
    {
        var levels = LevelController.ins;
        var data = levels.Alive() ? EventCatalogue.EventOf(levels.eventSongData) : null;
        if (data is null || !RhythmGame.Progression.EventScene.IsEventScene(data.eventId)) return null;
        var size = new Vector2(320, 100);
        if (achievements.Transform is RectTransform rt)
        {
            rt.AnchoredPosition = new Vector2(-172, rt.AnchoredPosition.Y);
            rt.SizeDelta = size;
        }
        string scene = data.eventId;
        return MenuArt.Button(root, atlas, Name, "EVENT", 0, new Vector2(0.5f, 0f), new Vector2(172, 250), size, () => c.OnClickEvent(scene), 30);
    }
}
