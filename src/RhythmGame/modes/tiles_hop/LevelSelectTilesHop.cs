using System.Globalization;
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using GameMode = RhythmGame.Chart.LevelController.GameMode;

namespace RhythmGame.Modes.TilesHop;

/// <summary>
/// The tiles-hop song list scene: a title, one tiles-hop row per built-in song and a Back button. Escape and Back lead
/// to the mode select. Where the setting wants it, a row's song starts only once the scene's network check answers.
/// </summary>
public class LevelSelectTilesHop : SceneController
{
    public TilesHopSongList? list;

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
        if (list.Alive()) list.loadListSong(0, false);
    }

    public void GoBack() => LoadScene(SCENE_MODE_SELECT);

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) GoBack();
    }

    /// <summary>Registers the scene builder under the scene's name.</summary>
    public static void Register() => Scenes.Register(SCENE_LEVEL_SELECT_TILES_HOP, Build);

    public static void Build(Scene s)
    {
        var canvas = UiBuild.Canvas("LevelSelectTilesHop", 0, false);
        var root = canvas.Transform;
        var controller = canvas.Entity.AddComponent<LevelSelectTilesHop>();
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.06f, 0.1f, 0.2f));
        UiBuild.Label(UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(680, 80)),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Tiles hop"), 52, Color.White);
        controller.list = BuildSongList(root);
        // a song that must wait for the network asks this scene's check
        canvas.Entity.AddComponent<NetworkConnectionStatus>();
        controller.list.networkCheck = NetworkConnectionStatus.CheckLive;
        var back = UiBuild.Button(root, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(320, 80), controller.GoBack);
        back.Colors = ColorBlock.Default;
        PopupTemplates.AddToScene(notices: false);
    }

    /// <summary>The scrolling list of tiles-hop rows under the parent, its component on the parent.</summary>
    public static TilesHopSongList BuildSongList(Transform root)
    {
        var view = UiBuild.Box(root, "Songs", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(700, 900));
        view.Entity.AddComponent<RectMask>();
        var content = UiBuild.Box(view, "Rows", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700, 0));
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.Entity.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        var list = root.Entity.AddComponent<TilesHopSongList>();
        list.content = content;
        return list;
    }
}

/// <summary>The tiles-hop song list: one row per built-in song, with its lock, adverts, favourite mark and high score
/// in the tiles-hop mode.</summary>
public class TilesHopSongList : ListSongController
{
    private const GameMode Mode = GameMode.TilesHopFreePlay;

    public RectTransform? content;
    public readonly List<TilesHopSongUI> rows = new();

    /// <summary>The songs the list shows: the built-in songs of the catalogue, in its order.</summary>
    public static List<Song> BuiltInSongs(LevelController levels)
    {
        var songs = levels.sortedSongs.Count > 0 ? levels.sortedSongs : levels.listSong;
        return songs.FindAll(static s => s is not null && s.isIncludeInBuild);
    }

    public override void loadListSong(int tab, bool scrollToFirstLocked)
    {
        currentTab = tab;
        var levels = LevelController.Live;
        if (levels is null || !content.Alive()) return;
        var songs = BuiltInSongs(levels);
        for (int i = 0; i < songs.Count; i++)
        {
            if (i == rows.Count) rows.Add(SongUI.Build<TilesHopSongUI>(content, "Song" + i, Mode));
            Fill(rows[i], i, songs[i]);
        }
        for (int i = songs.Count; i < rows.Count; i++) rows[i].Entity.SetActive(false);
    }

    private void Fill(TilesHopSongUI row, int index, Song song)
    {
        row.Entity.SetActive(true);
        row.networkCheck = networkCheck;
        int needed = song.IsOnline ? song.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;
        int watched = PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, song.id);
        bool unlocked = PlayerProgressStore.IsSongUnlocked(Mode, song);
        row.SetInfo((index + 1).ToString(CultureInfo.InvariantCulture), song, 0, Math.Max(0, needed - watched),
            PlayerProgressStore.IsFavoriteSong(Mode, song.id), unlocked, needed, this);
    }
}
