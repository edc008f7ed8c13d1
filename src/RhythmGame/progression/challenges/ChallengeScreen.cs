using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// The road map's layout: a title, a back button, the scrolling road (each node a card of its tasks with the strokes
/// to its fork neighbours above it and the connector to the next nodes below, the next nodes nested under it), and
/// the task panel over it. As the mode select's "Challenge" sub-screen, or as the scene "Challenge" when the mode
/// select opens its modes as scenes of their own.
/// </summary>
public static partial class ChallengeScreen
{
    public static readonly Vector2 CardSize = new(320, 210);
    public static readonly Vector2 TaskSize = new(140, 180);
    private static readonly Color StrokeColor = new(0.85f, 0.82f, 0.95f);

    /// <summary>Registers the scene "Challenge" while the challenge list is a scene of its own (not the mode select).</summary>
    public static void Register()
    {
        if (SceneController.SCENE_CHALLENGE != SceneController.SCENE_MODE_SELECT) Scenes.Register(SceneController.SCENE_CHALLENGE, BuildScene);
    }

    /// <summary>The scene that shows the road map; when the map is the mode select's sub-screen, the mode select is
    /// told to open it (the way back from a challenge game).</summary>
    public static string MapScene()
    {
        if (SceneController.SCENE_CHALLENGE == SceneController.SCENE_MODE_SELECT)
            Prefs.SetString(SceneController.SCENE_MODE_SELECT + SceneController.SubSceneKeySuffix, ModeSelectController.SUBSCENE_CHALLENGE);
        return SceneController.SCENE_CHALLENGE;
    }

    public static void BuildScene(Scene s)
    {
        var canvas = UiBuild.Canvas("Challenge", 0, template: false);
        canvas.Entity.SetActive(false);
        var c = Build(canvas.Transform, MenuArt.Atlas, "Map");
        c.Entity.SetActive(true);
        PopupTemplates.AddToScene(notices: false);
        canvas.Entity.SetActive(true);
    }

    /// <summary>The mode select's sub-screen (hidden until opened).</summary>
    public static ChallengeController BuildSubScreen(Transform root, SpriteAtlas? atlas)
    {
        var c = Build(root, atlas, ModeSelectController.SUBSCENE_CHALLENGE);
        c.Entity.SetActive(false);
        return c;
    }

    private static ChallengeController Build(Transform root, SpriteAtlas? atlas, string name)
    {
        var rt = UiBuild.Stretched(root, name);
        rt.Entity.SetActive(false);
        var c = rt.Entity.AddComponent<ChallengeController>();
        c.delayTimeBeforeLoading = 0.1f;
        c.challengeRoadMap = ChallengeRoadMap.LoadBuiltIn(out c.problem);
        MenuArt.Background(rt, atlas);
        var band = UiBuild.Box(rt, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(360, 110));
        MenuArt.Picture(band, atlas, "menu title0000", new Color(0.86f, 0.15f, 0.47f));
        MenuArt.Label(UiBuild.Stretched(band, "Caption"), "CHALLENGE", 34, Color.White);
        MenuArt.Button(rt, atlas, "Back", "Back", 1, new Vector2(0f, 1f), new Vector2(85, -110), new Vector2(140, 90), c.Back, 28);
        rt.Entity.AddComponent<UIPanel>().OnClose.AddListener(c.Back);

        var viewport = UiBuild.Box(rt, "Road", new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(700, 1060));
        viewport.Entity.AddComponent<RectMask>();
        var road = UiBuild.Box(viewport, "Nodes", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700, 0));
        road.Pivot = new Vector2(0.5f, 1f);
        Column(road, 0).Padding = new Padding { Top = 20, Bottom = 40 };
        road.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.Entity.AddComponent<ScrollView>();
        scroll.Content = road;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        c.scrollContainer = scroll;
        c.rootContainer = road;

        var problem = UiBuild.Label(UiBuild.Box(rt, "Problem", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 300)), "", 26,
            new Color(1f, 0.6f, 0.6f));
        problem.Wrap = true;
        problem.Entity.SetActive(false);
        c.problemText = problem;

        var templates = UiBuild.Box(rt, "Templates", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        templates.Entity.SetActive(false);
        c.singleChallengePrefab = BuildNode(templates, atlas).Entity;
        var fork = UiBuild.Box(templates, "Fork", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var row = fork.Entity.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.UpperCenter;
        row.ForceExpandWidth = false;
        row.ForceExpandHeight = false;
        c.forkChallengePrefab = fork.Entity;

        c.challengeAchievementDetail = BuildDetail(rt, atlas);
        return c;
    }

    /// <summary>A column that sizes its children to their own sizes, centred.</summary>
    private static VerticalLayoutGroup Column(RectTransform rt, float spacing)
    {
        var col = rt.Entity.AddComponent<VerticalLayoutGroup>();
        col.ChildAlignment = TextAnchor.UpperCenter;
        col.Spacing = spacing;
        col.ForceExpandWidth = false;
        col.ForceExpandHeight = false;
        return col;
    }

    private static void Sized(RectTransform rt, Vector2 size)
    {
        var le = rt.Entity.AddComponent<LayoutElement>();
        le.PreferredWidth = size.X;
        le.PreferredHeight = size.Y;
    }

    private static Image Sprite(RectTransform rt, string atlasPath, string sprite, Color fallback)
    {
        var img = rt.Entity.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        var atlas = Assets.Exists(atlasPath) ? Assets.Load<SpriteAtlas>(atlasPath) : null;
        if (atlas?.GetSprite(sprite) is { } s) img.Sprite = s;
        else img.Color = fallback;
        return img;
    }

    private static ChallengeItemController BuildNode(Transform parent, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Box(parent, "ChallengeNode", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CardSize.X, 0));
        Column(rt, 0);
        var node = rt.Entity.AddComponent<ChallengeItemController>();

        // the strokes to the neighbours of a fork: from the left edge to the middle, and from the middle to the right
        var strokes = UiBuild.Box(rt, "Strokes", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CardSize.X, 30));
        Sized(strokes, new Vector2(CardSize.X, 30));
        var leftRt = UiBuild.Box(strokes, "Left", new Vector2(0.25f, 1f), new Vector2(0, -6), new Vector2(CardSize.X / 2 + 2, 8));
        node.left = UiBuild.Fill(leftRt, StrokeColor, raycast: false);
        var rightRt = UiBuild.Box(strokes, "Right", new Vector2(0.75f, 1f), new Vector2(0, -6), new Vector2(CardSize.X / 2 + 2, 8));
        node.right = UiBuild.Fill(rightRt, StrokeColor, raycast: false);
        UiBuild.Fill(UiBuild.Box(strokes, "Down", new Vector2(0.5f, 1f), new Vector2(0, -15), new Vector2(10, 30)), StrokeColor, raycast: false);

        var card = UiBuild.Box(rt, "Card", new Vector2(0.5f, 1f), Vector2.Zero, CardSize);
        Sized(card, CardSize);
        UiBuild.Fill(card, new Color(0.16f, 0.13f, 0.32f, 0.96f), raycast: false);
        var tasks = UiBuild.Box(card, "Tasks", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize.X - 20, TaskSize.Y));
        var h = tasks.Entity.AddComponent<HorizontalLayoutGroup>();
        h.ChildAlignment = TextAnchor.MiddleCenter;
        h.Spacing = 12;
        h.ForceExpandWidth = false;
        h.ForceExpandHeight = false;
        // the container's first child, which the tasks come after
        Sized(UiBuild.Box(tasks, "Lead", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), Vector2.Zero);
        node.challengeAchievementContainer = tasks;
        node.challengeAchievementPrefab = BuildTask(tasks).Entity;

        var lockRt = UiBuild.Stretched(card, "Lock");
        // over the tasks: the pointer cannot reach a locked node's tasks
        UiBuild.Fill(lockRt, new Color(0.04f, 0.03f, 0.1f, 0.72f), raycast: true);
        MenuArt.Picture(UiBuild.Box(lockRt, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80)), atlas, MenuArt.LockIcon,
            new Color(0.98f, 0.8f, 0.08f));
        node.lockObject = lockRt.Entity;

        var bottom = UiBuild.Box(rt, "Bottom", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(10, 36));
        Sized(bottom, new Vector2(10, 36));
        UiBuild.Fill(bottom, StrokeColor, raycast: false);
        node.bottom = bottom.Entity;
        return node;
    }

    private static ChallengeAchievementItemController BuildTask(Transform parent)
    {
        var rt = UiBuild.Box(parent, "Task", new Vector2(0.5f, 0.5f), Vector2.Zero, TaskSize);
        Sized(rt, TaskSize);
        var back = UiBuild.Fill(rt, new Color(0.3f, 0.22f, 0.5f));
        var item = rt.Entity.AddComponent<ChallengeAchievementItemController>();
        // its click is wired to each copy when the node shows it
        rt.Entity.AddComponent<Button>().TargetGraphic = back;
        var icon = UiBuild.Box(rt, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(96, 96));
        item.icon = icon.Entity.AddComponent<Image>();
        item.icon.PreserveAspect = true;
        item.icon.RaycastTarget = false;
        var title = UiBuild.Label(UiBuild.Box(rt, "Title", new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(132, 64)), "", 22, Color.White);
        title.Wrap = true;
        item.txtTitle = title;
        item.collectedIcon = Sprite(UiBuild.Box(rt, "Collected", new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(40, 40)),
            "ui/widgets", "checkbox on0005", new Color(0.3f, 0.85f, 0.4f)).Entity;
        item.byPassIcon = Sprite(UiBuild.Box(rt, "ByPass", new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(40, 40)),
            "ui/gameButtons", "icon ad0000", new Color(0.95f, 0.75f, 0.2f)).Entity;
        item.collectedIcon.SetActive(false);
        item.byPassIcon.SetActive(false);
        return item;
    }
}
