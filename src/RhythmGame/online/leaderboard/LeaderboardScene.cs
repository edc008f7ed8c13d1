using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Online;

/// <summary>Builds the leaderboard scene, and the song board view that the result screen holds.</summary>
public static class LeaderboardScene
{
    public static readonly Vector2 RowSize = new(660, 84);

    /// <summary>Replaces the leaderboard scene's placeholder.</summary>
    public static void Register() => Scenes.Register(SceneController.SCENE_LEADERBOARD, Build);

    public static void Build(Scene s)
    {
        var canvas = UiBuild.Canvas("LeaderboardCanvas", 10, false);
        var root = canvas.Transform;
        var controller = canvas.Entity.AddComponent<LeaderboardController>();
        UiBuild.Fill(UiBuild.Stretched(root, "Backdrop"), new Color(0.08f, 0.06f, 0.16f));
        controller.background = UiBuild.Fill(UiBuild.Stretched(root, "Background"), LeaderboardController.backgroundColor, raycast: false);
        UiBuild.Label(UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(640, 80)),
            Tr("Leaderboard"), 48, Color.White);
        UiBuild.Button(root, "Back", Tr("Back"), new Vector2(0f, 1f), new Vector2(100, -70), new Vector2(160, 72), controller.OnBackButtonClicked);

        var (container, row) = BoardList(root, new Vector2(0.5f, 0.47f), new Vector2(680, 900));
        controller.leaderboardContainer = container;
        controller.leaderboardPlayerPrefab = row;

        var popup = PopupTemplates.AddToScene(notices: false);
        controller.somethingWentWrong = popup.Entity.GetComponentInChildren<SomethingWentWrong>(true);
        var overlays = UiBuild.Canvas("LeaderboardPopups", 600, false).Transform;
        var namePopup = SupportTemplates.BuildPlayerNamePopup(overlays);
        controller.playerNamePopup = namePopup;
        SupportTemplates.BuildPlayerNameButton(root, namePopup, new Vector2(0.5f, 1f), new Vector2(0, -150));
    }

    /// <summary>
    /// The menu's ways to the boards and to support, along the bottom of the root: the leaderboard button (the story
    /// board) and the support button (both hide while backend calls are off), with the support screen and the song board
    /// view that the menu's song lists open, on a canvas of their own above the menu.
    /// </summary>
    public static LeaderboardButtonController BuildMenuEntries(Transform root)
    {
        var overlays = UiBuild.Canvas("MenuOverlays", 600, false).Transform;
        var button = UiBuild.Button(root, "LeaderboardButton", Tr("Leaderboard"), new Vector2(0f, 0f), new Vector2(125, 45), new Vector2(220, 72), () => { });
        var board = button.Entity.AddComponent<LeaderboardButtonController>();
        board.gameMode = GameMode.StoryMode;
        board.leaderboardBackgroundColor = new Color(0.2f, 0.1f, 0.35f, 1f);
        board.delay = 0.1f;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(board.OnClicked);
        var support = SupportTemplates.BuildSupportScreen(overlays);
        SupportTemplates.BuildSupportButton(root, support.Entity, new Vector2(1f, 0f), new Vector2(-95, 45));
        BuildSongBoard(overlays);
        return board;
    }

    /// <summary>The song board view of a scene whose song lists open it, on a canvas of its own above them.</summary>
    public static SongLeaderboardController BuildSongBoardOverlay() => BuildSongBoard(UiBuild.Canvas("SongBoardOverlay", 600, false).Transform);

    /// <summary>
    /// The song board view under the parent, hidden until <see cref="SongLeaderboardController.Show"/>: the song's
    /// name, the rows, a loading sign, a close button, its own warning panel and name popup.
    /// </summary>
    public static SongLeaderboardController BuildSongBoard(Transform parent)
    {
        var holder = UiBuild.Stretched(parent, "SongLeaderboard");
        holder.Entity.SetActive(false);
        var view = holder.Entity.AddComponent<SongLeaderboardController>();
        // the scene's view for its song lists from now on, not only once it has been shown
        view.MakeCurrent();
        UiBuild.Fill(UiBuild.Stretched(holder, "Dim"), new Color(0f, 0f, 0f, 0.85f));
        view.background = UiBuild.Fill(UiBuild.Box(holder, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 1160)),
            new Color(0.12f, 0.16f, 0.23f));
        view.title = UiBuild.Label(UiBuild.Box(holder, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 530), new Vector2(640, 70)), "", 40, Color.White);
        var (container, row) = BoardList(holder, new Vector2(0.5f, 0.5f), new Vector2(680, 900));
        view.leaderboardContainer = container;
        view.leaderboardPlayerPrefab = row;
        var loading = UiBuild.Label(UiBuild.Box(holder, "Loading", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60)),
            Tr("Loading..."), 32, Color.White);
        loading.Entity.SetActive(false);
        view.loading = loading.Entity;
        UiBuild.Button(holder, "Close", Tr("Close"), new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(260, 80), view.Hide);
        holder.Entity.AddComponent<UIPanel>().OnClose.AddListener(view.Hide);
        view.somethingWentWrong = PopupTemplates.BuildWarning(holder);
        view.playerNamePopup = SupportTemplates.BuildPlayerNamePopup(holder);
        view.view = holder.Entity;
        return view;
    }

    /// <summary>A scrolling column of rows in a box under the parent, and its hidden row template.</summary>
    public static (Transform container, Entity row) BoardList(Transform parent, Vector2 anchor, Vector2 size)
    {
        var list = UiBuild.Box(parent, "Board", anchor, Vector2.Zero, size);
        var content = UiBuild.Box(list, "Rows", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 0));
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        list.Entity.AddComponent<RectMask>();
        var scroll = list.Entity.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = list;
        scroll.Horizontal = false;
        return (content, BuildRow(list));
    }

    /// <summary>One row: rank, avatar, name and score over a tinted background.</summary>
    public static Entity BuildRow(Transform parent)
    {
        var rt = UiBuild.Box(parent, "PlayerRow", new Vector2(0.5f, 1f), Vector2.Zero, RowSize);
        var item = rt.Entity.AddComponent<LeaderboardItemController>();
        var bg = UiBuild.Fill(rt, Color.White, raycast: false);
        item.background = bg;
        var ink = new Color(0.1f, 0.1f, 0.15f);
        item.txtOrder = UiBuild.Label(UiBuild.Box(rt, "Rank", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(80, 70)), "", 32, ink);
        var avatarRt = UiBuild.Box(rt, "Avatar", new Vector2(0f, 0.5f), new Vector2(125, 0), new Vector2(70, 70));
        item.avatar = avatarRt.Entity.AddComponent<Image>();
        item.avatar.RaycastTarget = false;
        item.avatar.PreserveAspect = true;
        item.txtPlayerName = UiBuild.Label(UiBuild.Box(rt, "Name", new Vector2(0f, 0.5f), new Vector2(340, 0), new Vector2(330, 70)), "", 28, ink);
        item.txtPlayerName.Alignment = TextAnchor.MiddleLeft;
        item.txtPlayerName.RichText = false;
        item.txtPlayerName.Wrap = false;
        item.textPlayerScore = UiBuild.Label(UiBuild.Box(rt, "Score", new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(150, 70)), "", 28, ink);
        item.textPlayerScore.Alignment = TextAnchor.MiddleRight;
        rt.Entity.SetActive(false);
        return rt.Entity;
    }

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
}
