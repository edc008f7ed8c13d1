using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>
/// The battle's song list scene: one battle row per song of the catalogue and the detail panel the rows open.
/// Escape and Back lead to the mode select. Where the setting wants it, a row's detail opens only once the scene's
/// network check answers.
/// </summary>
public class TwoVomperLevelSelect : ModeSongListScene<TwoVomperSongList>
{
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var detail = TwoVomperSongUIDetail.ins;
        // the open panel closes first
        if (detail.Alive() && detail.container.Alive() && detail.container.ActiveSelf) detail.Hide();
        else GoBack();
    }

    /// <summary>The scene's own name; the battle's song list is this scene unless the mode select holds every list.</summary>
    public const string SceneName = "LevelSelectTwoVomper";

    /// <summary>Registers the scene builder under its own name (the mode select keeps its own scene).</summary>
    public static void Register() => Scenes.Register(SceneName, Build);

    public static void Build(Scene s)
        => BuildScene<TwoVomperLevelSelect>("LevelSelectTwoVomper", new Color(0.1f, 0.08f, 0.2f), "Two players", BuildSongList,
            root => BuildDetail(root));

    /// <summary>The scrolling list of battle rows under the parent, its component on the parent (the mode select's
    /// two-player sub-screen holds one too).</summary>
    public static TwoVomperSongList BuildSongList(Transform root) => TwoVomperSongList.BuildIn<TwoVomperSongList>(root);

    /// <summary>The detail panel: its component stays on an active holder so a pick runs on while the panel is hidden.</summary>
    public static TwoVomperSongUIDetail BuildDetail(Transform root)
    {
        var holder = UiBuild.Stretched(root, "SongDetail");
        var detail = holder.Entity.AddComponent<TwoVomperSongUIDetail>();
        var panel = UiBuild.Stretched(holder, "Container");
        detail.container = panel.Entity;
        UiBuild.Fill(UiBuild.Stretched(panel, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var body = UiBuild.Box(panel, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 760));
        UiBuild.Fill(body, new Color(0.16f, 0.13f, 0.3f));
        UiBuild.Label(UiBuild.Box(body, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 70)),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Who plays the lower side?"), 34, Color.White);
        (detail.character1, detail.selectCharacter1) = Character(body, "Character1", -150f, detail.SelectCharacter1);
        (detail.character2, detail.selectCharacter2) = Character(body, "Character2", 150f, detail.SelectCharacter2);
        var size = new Vector2(260, 80);
        UiBuild.Button(body, "Random", "Random", new Vector2(0.5f, 0f), new Vector2(0, 250), size, detail.SelectRandomCharacter);
        UiBuild.Button(body, "PlayBattle", "Play", new Vector2(0.5f, 0f), new Vector2(-140, 120), size, detail.PlaySong);
        var close = UiBuild.Button(body, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(140, 120), size, detail.Hide);
        close.Colors = ColorBlock.Default;
        panel.Entity.SetActive(false);
        return detail;
    }

    private static (Image, Entity) Character(RectTransform body, string name, float x, Action select)
    {
        var rt = UiBuild.Box(body, name, new Vector2(0.5f, 0.5f), new Vector2(x, 60), new Vector2(240, 300));
        var mark = UiBuild.Fill(UiBuild.Box(rt, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 310)),
            new Color(0.98f, 0.94f, 0.45f), false);
        var picture = UiBuild.Box(rt, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        var image = UiBuild.Fill(picture, Color.White);
        var button = picture.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(select);
        return (image, mark.Entity);
    }
}

/// <summary>The battle's song list: one row per catalogue song, with its lock, adverts and favourite state.</summary>
public class TwoVomperSongList : ModeSongList<TwoVomperSongUI>
{
    protected override GameMode Mode => GameMode.TwoVomper;

    protected override List<Song> Songs(LevelController levels) => levels.sortedSongs.Count > 0 ? levels.sortedSongs : levels.listSong;
}
