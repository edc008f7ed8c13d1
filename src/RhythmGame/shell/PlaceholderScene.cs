using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Stands in for a scene whose own screen is not built yet: shows the scene's name, a button (and Escape) that leads
/// back, and one button for each scene it leads on to. Every change goes through the scene change and its overlay.
/// </summary>
public sealed class PlaceholderScene : SceneController
{
    public string sceneName = "";
    public string backScene = "";
    public List<string> nextScenes = new();

    public static Action<Scene> BuilderFor(string name) => _ => Build(name);

    public static void Build(string name)
    {
        var canvas = UiBuild.Canvas(name, 0, template: false);
        var root = canvas.Transform;
        var controller = root.Entity.AddComponent<PlaceholderScene>();
        controller.sceneName = name;
        controller.backScene = SceneCatalog.BackOf(name);
        controller.nextScenes.AddRange(SceneCatalog.NextOf(name));
        controller.delayTimeBeforeLoading = 0.1f;
        if (name == SceneController.SCENE_HOME)
        {
            // the home scene refreshes the song catalogue and waits for it behind the loading overlay
            root.Entity.AddComponent<RhythmGame.Content.SongDataLoaderController>();
            root.Entity.AddComponent<HomeLoadingWait>();
        }

        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.1f, 0.12f, 0.2f));
        var title = UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(680, 80));
        UiBuild.Label(title, name, 52, Color.White);
        var note = UiBuild.Box(root, "Note", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(680, 40));
        UiBuild.Label(note, "This screen is not built yet.", 26, new Color(0.75f, 0.78f, 0.9f));

        var next = controller.nextScenes;
        bool twoColumns = next.Count > 7;
        float width = twoColumns ? 330 : 520, height = 64, gap = 14;
        for (int i = 0; i < next.Count; i++)
        {
            int col = twoColumns ? i % 2 : 0, row = twoColumns ? i / 2 : i;
            float x = twoColumns ? (col == 0 ? -172 : 172) : 0;
            string target = next[i];
            UiBuild.Button(root, "Go " + target, target, new Vector2(0.5f, 1f), new Vector2(x, -290 - row * (height + gap)),
                new Vector2(width, height), () => controller.LoadScene(target));
        }
        if (name == SceneController.SCENE_LEVEL_SELECT) AddSongButtons(root, controller, -290 - (twoColumns ? (next.Count + 1) / 2 : next.Count) * (height + gap));
        var back = UiBuild.Button(root, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(320, 80),
            controller.GoBack);
        back.Colors = ColorBlock.Default;
        // the home scene shows the notices too
        PopupTemplates.AddToScene(notices: name == SceneController.SCENE_HOME);
    }

    /// <summary>
    /// Stand-in for the song menus: one button per week of the story (its first song, then the rest of the week) and
    /// one per song of free play, each started through the level registry as the real menus start them.
    /// </summary>
    private static void AddSongButtons(Transform root, PlaceholderScene controller, float top)
    {
        var levels = LevelController.Live;
        if (levels is null) return;
        var weeks = new SortedSet<int>();
        foreach (var song in levels.sortedSongs)
            if (!song.isFreePlayOnly) weeks.Add(song.week);
        var buttons = new List<(string name, string caption, Action start)>();
        foreach (int week in weeks)
        {
            int w = week;
            buttons.Add(("Story " + w, "Story: week " + w, () => controller.StartStoryWeek(w)));
        }
        foreach (var song in levels.sortedSongs)
        {
            string id = song.id;
            string title = string.IsNullOrEmpty(song.songName) ? id : song.songName;
            buttons.Add(("Free " + id, "Free play: " + title, () => controller.StartFreePlay(id)));
        }
        float width = 330, height = 56, gap = 10;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (bname, caption, start) = buttons[i];
            float x = i % 2 == 0 ? -172 : 172;
            UiBuild.Button(root, bname, caption, new Vector2(0.5f, 1f), new Vector2(x, top - (i / 2) * (height + gap)),
                new Vector2(width, height), start);
        }
    }

    /// <summary>Starts the week from its first song in story mode.</summary>
    public void StartStoryWeek(int week)
    {
        var levels = LevelController.Live;
        if (levels is null) return;
        levels.SetGameMode(LevelController.GameMode.StoryMode);
        levels.currentWeek = week;
        var first = levels.GetWeekSong(week);
        if (first.Count == 0) return;
        levels.StartPlay(levels.RequestFor(first[0], LevelController.GameMode.StoryMode, levels.gameDifficultMode));
        LoadScene(levels.GetSceneGameName());
    }

    /// <summary>Starts one song in free play.</summary>
    public void StartFreePlay(string songId)
    {
        var levels = LevelController.Live;
        if (levels is null) return;
        levels.SetGameMode(LevelController.GameMode.FreePlay);
        if (levels.GetSong(songId) is not { } song) return;
        levels.StartPlay(levels.RequestFor(song, LevelController.GameMode.FreePlay, levels.gameDifficultMode));
        LoadScene(levels.GetSceneGameName());
    }

    /// <summary>Leads back to the scene this one returns to.</summary>
    public void GoBack()
    {
        if (!string.IsNullOrEmpty(backScene)) LoadScene(backScene);
    }

    protected override void OnStart()
    {
        base.OnStart();
        // the home scene's start-up wait closes the overlay itself
        if (GetComponent<HomeLoadingWait>() is not null) return;
        if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) GoBack();
    }
}
