using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Progression;

namespace RhythmGame.Shell;

/// <summary>
/// Mode select's Challenge sub-screen: one button per task of the road map, in road order, with its song, its title
/// and its rules; a button starts its task. A road map that cannot be read is named on the screen (and logged).
/// </summary>
public static class ChallengeTaskList
{
    public static readonly Vector2 RowSize = new(640, 150);
    public const float RowGap = 20;

    public static Entity Build(Transform root, SpriteAtlas? atlas, ModeSelectController c)
    {
        var screen = ModeSelectScene.BuildScreen(root, atlas, c, ModeSelectController.SUBSCENE_CHALLENGE, "CHALLENGE", out var content);
        var map = ChallengeRoadMap.LoadBuiltIn(out var problem);
        if (map is null)
        {
            var note = UiBuild.Label(UiBuild.Box(content, "Problem", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640, 300)),
                problem ?? "", 26, new Color(1f, 0.55f, 0.5f));
            note.Wrap = true;
            return screen;
        }
        MenuArt.Label(UiBuild.Box(content, "Heading", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(640, 50)), "Challenge tasks", 30,
            new Color(1f, 0.88f, 0.35f));
        var buttons = new List<Selectable?>();
        var tasks = map.Tasks;
        var levels = Levels.LevelController.ins;
        for (int i = 0; i < tasks.Count; i++)
        {
            var (node, task) = tasks[i];
            string song = levels?.sortedSongs.Find(s => s.id == task.SongId)?.songName is { Length: > 0 } name ? name : task.SongId;
            string caption = task.Title + " - " + song + " (" + task.DifficultMode.ToString().ToUpperInvariant() + ")\n" + task.Description;
            var b = MenuArt.Button(content, atlas, "Task " + task.Id, caption, i % 4, new Vector2(0.5f, 1f),
                new Vector2(0, -140 - i * (RowSize.Y + RowGap)), RowSize, () => c.StartChallengeTask(node, task), 26, translate: false);
            var label = b.GetComponentInChildren<Text>(true);
            if (label is not null) { label.RichText = true; label.Wrap = true; }
            buttons.Add(b);
        }
        FocusOnShow.On(screen, buttons.ToArray());
        // the keys start at the first task too when the mode's button kept the selection
        if (screen.GetComponent<UIPanel>() is { } panel && buttons.Count > 0) panel.FirstSelected = buttons[0];
        return screen;
    }
}
