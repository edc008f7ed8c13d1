using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Modes;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the free-play screen with the UI toolkit: the title and back button, the tab strip with the search box, the
/// song list over a recycling view with its row templates, the "no song found" label, the unlocked-song panel and the
/// song board the rows' leaderboard buttons open.
/// <see cref="Build"/> puts it under a parent (mode select holds it as its "FreePlay" sub-screen); where the song list is
/// a scene of its own, <see cref="Register"/> registers that scene.
/// </summary>
public static class FreePlayScreen
{
    public const string SubScreenName = "FreePlay";
    public const string NoSongFoundText = "No song found";
    public const string NoticeText = "Clear story weeks to unlock more songs";
    /// <summary>The song ids the discs stand for; entry 0 (no id) is the default disc.</summary>
    public static readonly string[] DiscIds = { "", "tutorial", "sunrise-run", "neon-alley", "skyline-duel" };
    /// <summary>Height of the visible part of the list on the 720 × 1280 canvas.</summary>
    public const float ListHeight = 880f;

    /// <summary>Registers the shared ad-song row under its resource name and, when the song list is not part of mode
    /// select, the free-play scene.</summary>
    public static void Register()
    {
        RegisterTemplates();
        if (SceneController.SCENE_LEVEL_SELECT != SceneController.SCENE_MODE_SELECT)
            Scenes.Register(SceneController.SCENE_LEVEL_SELECT, BuildScene);
        if (SceneController.SCENE_LEVEL_SELECT_LANDSCAPE != SceneController.SCENE_MODE_SELECT)
            Scenes.Register(SceneController.SCENE_LEVEL_SELECT_LANDSCAPE, BuildLandscapeScene);
    }

    public static void RegisterTemplates()
        => Assets.RegisterBuilder(ListSongController.SongAdsPrefabPath, () => BuildAdsRow().Entity);

    /// <summary>The free-play scene: the screen on a canvas of its own, the popups, the disc pictures.</summary>
    public static void BuildScene(Scene scene)
    {
        RegisterTemplates();
        var canvas = UiBuild.Canvas("FreePlayCanvas", 0, template: false);
        UiBuild.Fill(UiBuild.Stretched(canvas.Transform, "Background"), new Color(0.08f, 0.07f, 0.16f), false);
        var controller = Build(canvas.Transform, GameMode.FreePlay);
        controller.delayTimeBeforeLoading = 0.1f;
        RhythmGame.Online.LeaderboardScene.BuildSongBoardOverlay();
        PopupTemplates.AddToScene(notices: false);
    }

    /// <summary>The landscape song list as a scene of its own: the screen in the landscape mode with the tap-area
    /// popup its rows open.</summary>
    public static void BuildLandscapeScene(Scene scene)
    {
        RegisterTemplates();
        var canvas = UiBuild.Canvas("LandscapeCanvas", 0, template: false);
        UiBuild.Fill(UiBuild.Stretched(canvas.Transform, "Background"), new Color(0.08f, 0.07f, 0.16f), false);
        var controller = BuildLandscape(canvas.Transform, SubScreenName);
        controller.delayTimeBeforeLoading = 0.1f;
        RhythmGame.Online.LeaderboardScene.BuildSongBoardOverlay();
        PopupTemplates.AddToScene(notices: false);
    }

    public const string LandscapeTitle = "LANDSCAPE";

    /// <summary>The landscape song list under the parent, with the tap-area popup over it that its rows open before a
    /// song starts.</summary>
    public static FreePlayController BuildLandscape(Transform parent, string name, Action<Action<bool>>? networkCheck = null)
    {
        SelectTapAreaControlMode? popup = null;
        var controller = Build(parent, GameMode.FreePlayLandscape, name, networkCheck, row => popup?.Show(row), LandscapeTitle);
        popup = SelectTapAreaControlMode.Build(controller.Transform);
        return controller;
    }

    private static readonly Color Panel = new(0.14f, 0.12f, 0.26f, 0.96f);

    /// <summary>The screen under the parent, named as the sub-screen, for the given mode. The rows get the network
    /// check (asked before a song starts when the setting wants one) and, in the landscape modes, the tap-area popup.</summary>
    public static FreePlayController Build(Transform parent, GameMode mode, string name = SubScreenName,
        Action<Action<bool>>? networkCheck = null, Action<GameLandscapeSongUI>? openTapAreaPopup = null, string title = "FREE PLAY")
    {
        var root = UiBuild.Stretched(parent, name);
        var controller = root.Entity.AddComponent<FreePlayController>();
        controller.gameMode = mode;
        var discs = root.Entity.AddComponent<SongDiscAvatar>();
        var atlas = SongUI.Atlas;
        discs.listId = DiscIds;
        discs.listAvatar = DiscIds.Select(id => atlas?.GetSprite("disc " + (id.Length == 0 ? "default" : id) + "0000")).ToArray();

        UiBuild.Label(UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(500, 70)), Tr(title), 48, Color.White);
        UiBuild.Button(root, "BackButton", Tr("Back"), new Vector2(0f, 1f), new Vector2(90, -70), new Vector2(140, 64), controller.OnBackButtonClick);

        var list = BuildList(root, mode);
        list.networkCheck = networkCheck;
        list.openTapAreaPopup = openTapAreaPopup;
        controller.listSongController = list;

        var strip = UiBuild.Box(root, "Tabs", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(680, 70));
        var tabs = strip.Entity.AddComponent<FreePlayTabHeaderController>();
        tabs.listSongController = list;
        tabs.tabAllPrefab = TabTemplate("TabAll", 130);
        tabs.tabNewPrefab = TabTemplate("TabNew", 130);
        tabs.tabFavoritePrefab = TabTemplate("TabFavorite", 130);
        tabs.tabHeaderPrefab = TabTemplate("TabMod", 130);
        tabs.tabWidth = 130;
        tabs.gSearchBox = BuildSearchBox(root, list).Entity;

        var (panel, unlockRow) = BuildUnlockPanel(root, controller);
        controller.unlockSongScreen = panel;
        controller.unlockSongUI = unlockRow;
        // over the list: built after it
        var board = Online.LeaderboardScene.BuildSongBoard(root);
        board.gameMode = mode;
        list.songLeaderboardController = board;
        if (SongUI.HasOptionsButton(mode))
        {
            var options = SongOptionPopupBuilder.Build(root);
            list.openSongOption = options.Show;
        }
        return controller;
    }

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    private static ListSongController BuildList(RectTransform root, GameMode mode)
    {
        var view = UiBuild.Box(root, "SongList", new Vector2(0.5f, 1f), new Vector2(0, -230 - ListHeight / 2), new Vector2(700, ListHeight));
        UiBuild.Fill(view, new Color(0f, 0f, 0f, 0.25f));
        view.Entity.AddComponent<RectMask>();
        var scroll = view.Entity.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Content = (RectTransform)Entity.CreateWith<RectTransform>("Content", view).Transform;
        var recycling = view.Entity.AddComponent<RecyclingListView>();
        recycling.Spacing = 0;
        var list = view.Entity.AddComponent<ListSongController>();
        list.gameMode = mode;
        list.scroller = recycling;
        list.songPrefab = RowTemplate("songPrefab", mode);
        list.songPrefabNew = RowTemplate("songPrefabNew", mode);
        list.songPrefabLock = RowTemplate("songPrefabLock", mode);
        list.songPrefabLock.backgroundColor = new[] { new Color(0.3f, 0.16f, 0.2f, 0.92f), new Color(0.3f, 0.16f, 0.2f, 0.92f) };
        list.textNoticeSongPrefab = NoticeRowTemplate();
        list.songAdsPrefab = BuildAdsRow();
        var inform = UiBuild.Label(UiBuild.Box(view, "InformText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60)), Tr(NoSongFoundText), 32, Color.White);
        inform.Entity.SetActive(false);
        list.informText = inform.Entity;
        return list;
    }

    /// <summary>A row template of the mode: the landscape row for the landscape modes, the plain row otherwise.</summary>
    private static SongUI RowTemplate(string name, GameMode mode)
        => mode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape
            ? SongUI.BuildTemplate<GameLandscapeSongUI>(name, mode)
            : SongUI.BuildTemplate<SongUI>(name, mode);

    private static RectTransform BuildSearchBox(RectTransform root, ListSongController list)
    {
        var box = UiBuild.Box(root, "SearchBox", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(120, 60));
        UiBuild.Fill(box, new Color(1f, 1f, 1f, 0.95f));
        var field = box.Entity.AddComponent<InputField>();
        var text = UiBuild.Label(UiBuild.Stretched(box, "Text"), "", 24, Color.Black);
        text.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = text;
        field.Placeholder = UiBuild.Label(UiBuild.Stretched(box, "Placeholder"), Tr("Search songs"), 22, new Color(0.4f, 0.4f, 0.4f));
        field.CharacterLimit = 64;
        field.OnValueChanged.AddListener(_ => list.searchSongValueChange());
        field.OnSubmit.AddListener(_ => list.searchSong());
        list.searchInputField = field;
        return box;
    }

    private static TabHeader TabTemplate(string name, float width)
    {
        var rt = (RectTransform)Entity.CreateTemplateWith<RectTransform>(name).Transform;
        rt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, 60));
        var img = UiBuild.Fill(rt, new Color(0.25f, 0.22f, 0.45f));
        if (SongUI.Atlas?.GetSprite("tab0000") is { } back) img.Sprite = back;
        var b = rt.Entity.AddComponent<Button>();
        b.TargetGraphic = img;
        var tab = rt.Entity.AddComponent<FreePlayTabHeader>();
        var iconRt = UiBuild.Box(rt, "Icon", new Vector2(0.15f, 0.5f), Vector2.Zero, new Vector2(0, 0));
        tab.icon = iconRt.Entity.AddComponent<Image>();
        tab.icon.RaycastTarget = false;
        var underline = UiBuild.Fill(UiBuild.Box(rt, "Active", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(width - 16, 6)), GameConfig.mainColor, false);
        tab.listObjActive.Add(underline.Entity);
        tab.text = UiBuild.Label(UiBuild.Stretched(rt, "Label"), "", 22, Color.White);
        return tab;
    }

    private static SongUI NoticeRowTemplate()
    {
        var rt = (RectTransform)Entity.CreateTemplateWith<RectTransform>("textNoticeSongPrefab").Transform;
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, ListSongController.NoticeRowSize));
        UiBuild.Fill(UiBuild.Stretched(rt, "Background"), new Color(0.35f, 0.25f, 0.05f, 0.9f), false);
        var row = rt.Entity.AddComponent<SongUI>();
        row.Kind = "textNoticeSongPrefab";
        row.songNameTxt = UiBuild.Label(UiBuild.Stretched(rt, "Notice"), Tr(NoticeText), 28, Color.White);
        return row;
    }

    /// <summary>The row of an advertised song ("Prefabs/SongAdsUI"): its button opens the song's page.</summary>
    public static SongUI BuildAdsRow()
    {
        var row = SongUI.BuildTemplate<SongUI>("SongAdsUI", GameMode.FreePlay);
        if (row.Transform.Find(SongUI.PlayButtonPath)?.Find("Caption")?.GetComponent<Text>() is { } caption) caption.Value = Tr("Get");
        return row;
    }

    private static (Entity panel, SongUI row) BuildUnlockPanel(RectTransform root, FreePlayController controller)
    {
        var panel = UiBuild.Stretched(root, "UnlockSongScreen");
        UiBuild.Fill(panel, new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(panel, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 460));
        UiBuild.Fill(box, Panel);
        UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 60)), Tr("New song unlocked!"), 38, Color.White);
        var rowRt = UiBuild.Box(box, "Song", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(560, 160));
        var row = rowRt.Entity.AddComponent<SongUI>();
        row.songNameTxt = UiBuild.Label(UiBuild.Box(rowRt, "SongName", new Vector2(0.6f, 0.65f), Vector2.Zero, new Vector2(360, 56)), "", 34, Color.White);
        row.singerTxt = UiBuild.Label(UiBuild.Box(rowRt, "Singer", new Vector2(0.6f, 0.3f), Vector2.Zero, new Vector2(360, 40)), "", 26, new Color(0.8f, 0.8f, 0.9f));
        var disc = UiBuild.Box(rowRt, "Avatar", new Vector2(0.15f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        row.avatar = disc.Entity.AddComponent<Image>();
        row.avatar.RaycastTarget = false;
        row.avatar.PreserveAspect = true;
        UiBuild.Button(box, "OkButton", Tr("OK"), new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(240, 80), controller.hideUnlockSongScreen);
        panel.Entity.SetActive(false);
        return (panel.Entity, row);
    }
}
