/*
 * Builds the event screen's scene in code: title, scrolling list, buttons and the received-rewards
 * panel, all under one canvas. Build is the entry point; it hands each piece the screen needs at
 * run time to an EventController on the canvas root. Week and reward rows are built once as hidden
 * templates, which the controller copies into the list and fills through WeekEventItem.SetData.
 * The reward row and the received-rewards panel share FillRewardRow, so a change there alters
 * both.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The event screen's layout: the event's name, the scrolling column of week and reward rows (week 0 at the
/// bottom), Quit and Play, and the panel of received rewards over everything.</summary>
public static partial class EventScene
{
    /// <summary>
    /// Also sets the list's width and the base size of the week row's glow, so a change here moves
    /// those too; the text offsets in BuildWeekRow are fixed numbers and do not follow.
    /// </summary>
    public static readonly Vector2 WeekRowSize = new(640, 160);
    public static readonly Vector2 RewardRowSize = new(640, 140);
    private static readonly Color Glow = new(1f, 0.82f, 0.1f);
    private static readonly Color RowBack = new(0.16f, 0.13f, 0.32f, 0.96f);
    private const string WidgetsAtlas = "ui/widgets";

    public static void Build(Scene s)
    {
        var atlas = MenuArt.Atlas;
        // Stays null when the atlas does not exist; Marked then draws its fallback colour, so the
        // screen still builds.
        var marks = Assets.Exists(WidgetsAtlas) ? Assets.Load<SpriteAtlas>(WidgetsAtlas) : null;
        var root = UiBuild.Canvas("Event", 0, template: false).Transform;
        // Inactive until the end of Build: EventController.OnStart reads the name text, list,
        // templates and buttons, so they must be assigned before the root is activated.
        root.Entity.SetActive(false);
        var c = root.Entity.AddComponent<EventController>();
        c.delayTimeBeforeLoading = 0.1f;
        MenuArt.Background(root, atlas);

        var title = UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(440, 110));
        MenuArt.Picture(title, atlas, "menu title0000", new Color(0.86f, 0.15f, 0.47f));
        // Empty here; EventController.OnStart writes the translated event name in upper case.
        c.txtName = UiBuild.Label(UiBuild.Stretched(title, "Name"), "", 36, Color.White);
        MenuArt.Label(UiBuild.Box(root, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(400, 40)), "EVENT", 26,
            new Color(1f, 0.88f, 0.35f));

        var viewport = UiBuild.Box(root, "Weeks", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(680, 860));
        viewport.Entity.AddComponent<RectMask>();
        var rows = UiBuild.Box(viewport, "Rows", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(WeekRowSize.X, 0));
        // With the pivot on the top edge the list grows downward from the top of the viewport as
        // its height changes.
        rows.Pivot = new Vector2(0.5f, 1f);
        var layout = rows.Entity.AddComponent<VerticalLayoutGroup>();
        // Equals the height of the connector made in AddMarks, which bridges this gap; change both
        // together.
        layout.Spacing = 26;
        layout.Padding = new Padding { Top = 20, Bottom = 20 };
        // Rows keep their own heights. Two weeks with one reward row between them give 160 + 140 +
        // 160, plus two gaps of 26 and 40 of padding, 552 in all.
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        // Replaces the starting height of 0 with the height the rows need, which the scroll view
        // uses as its content.
        rows.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.Entity.AddComponent<ScrollView>();
        scroll.Content = rows;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        c.scrollbar = scroll;
        c.tListHolder = rows;

        var templates = UiBuild.Box(root, "Templates", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The holder is inactive so the templates do not show; EventController.MakeRow parents its
        // copies to the list instead and activates them.
        templates.Entity.SetActive(false);
        c.gWeekItem = BuildWeekRow(templates, marks).Entity;
        c.gRewardItem = BuildRewardRow(templates, "RewardRow", RewardRowSize, marks, out _).Entity;

        // The click action is empty for both buttons because EventController.OnStart adds the real
        // listeners.
        c.btnQuit = MenuArt.Button(root, atlas, "QuitButton", "QUIT", 1, new Vector2(0.5f, 0f), new Vector2(-170, 110), new Vector2(300, 110),
            static () => { }, 34);
        c.btnNext = MenuArt.Button(root, atlas, "PlayButton", "PLAY", 0, new Vector2(0.5f, 0f), new Vector2(170, 110), new Vector2(300, 110),
            static () => { }, 34);
        FocusOnShow.On(root.Entity, c.btnNext);

        // Made last under the root so that it lies over the list and the buttons.
        c.gRewardReceive = BuildReceivedPanel(root, marks);
        root.Entity.SetActive(true);
    }

    /// <summary>
    /// Adds an image showing the named sprite, or a plain block of the fallback colour when the
    /// atlas or the sprite is missing. It takes no raycasts.
    /// </summary>
    private static Image Marked(RectTransform rt, SpriteAtlas? marks, string sprite, Color fallback)
    {
        var img = rt.Entity.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        if (marks?.GetSprite(sprite) is { } s) img.Sprite = s;
        else img.Color = fallback;
        return img;
    }

    /// <summary>The highlight behind a row (a frame a little larger than the row) and its finished mark and connector.</summary>
    private static void AddMarks(RectTransform rt, WeekEventItem item, Vector2 size, SpriteAtlas? marks)
    {
        // 16 larger in each direction leaves a rim of 8 on every side; a week row of 640 by 160
        // gets a glow of 656 by 176.
        var glow = UiBuild.Box(rt, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(16, 16));
        UiBuild.Fill(glow, Glow, raycast: false);
        // The row's back already exists by now, so the glow must move to first place to lie behind
        // it and show only as a rim.
        glow.SetAsFirstSibling();
        item.gGlow = glow.Entity;
        var done = UiBuild.Box(rt, "Finished", new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(76, 76));
        Marked(done, marks, "checkbox on0005", new Color(0.3f, 0.85f, 0.4f));
        item.gFinished = done.Entity;
        // the rows grow upward: the connector leads to the row above
        var next = UiBuild.Box(rt, "Next", new Vector2(0.5f, 1f), new Vector2(0, 13), new Vector2(14, 26));
        UiBuild.Fill(next, new Color(0.85f, 0.82f, 0.95f), raycast: false);
        item.gNext = next.Entity;
    }

    /// <summary>
    /// Builds the week template with empty texts; WeekEventItem.SetData fills them for each copy.
    /// </summary>
    private static WeekEventItem BuildWeekRow(Transform parent, SpriteAtlas? marks)
    {
        var rt = UiBuild.Box(parent, "WeekRow", new Vector2(0.5f, 1f), Vector2.Zero, WeekRowSize);
        var item = rt.Entity.AddComponent<WeekEventItem>();
        item.type = WeekEventItemType.week;
        UiBuild.Fill(UiBuild.Stretched(rt, "Back"), RowBack, raycast: false);
        AddMarks(rt, item, WeekRowSize, marks);
        // Offsets run from the row's top left corner, so a negative y goes down.
        Text Line(string name, Vector2 offset, Vector2 size, float font, Color color, TextAnchor align)
        {
            var t = UiBuild.Label(UiBuild.Box(rt, name, new Vector2(0f, 1f), offset, size), "", font, color);
            t.Alignment = align;
            return t;
        }
        item.txtName = Line("Name", new Vector2(220, -36), new Vector2(400, 50), 32, Color.White, TextAnchor.MiddleLeft);
        item.txtHardMode = Line("Difficulty", new Vector2(510, -36), new Vector2(170, 44), 26, new Color(1f, 0.5f, 0.6f), TextAnchor.MiddleCenter);
        // Three lines at y -82, -112 and -142 fit the row's height of 160. SetData hides the lines
        // beyond the week's songs, and a fourth song would not be listed.
        var tracks = new Text[3];
        for (int i = 0; i < tracks.Length; i++)
            tracks[i] = Line("Track " + i, new Vector2(260, -82 - i * 30), new Vector2(440, 30), 24, new Color(0.8f, 0.82f, 0.95f), TextAnchor.MiddleLeft);
        item.listTxtTrackName = tracks;
        return item;
    }

    /// <summary>A reward row: its icons side by side in the middle, each with its kind's label under it.</summary>
    private static WeekEventItem BuildRewardRow(Transform parent, string name, Vector2 size, SpriteAtlas? marks, out RectTransform rt)
    {
        rt = UiBuild.Box(parent, name, new Vector2(0.5f, 1f), Vector2.Zero, size);
        var item = rt.Entity.AddComponent<WeekEventItem>();
        FillRewardRow(rt, item, size, marks);
        return item;
    }

    /// <summary>
    /// The item is passed separately because it need not sit on the row itself: in the received
    /// panel it is on the full-screen parent.
    /// </summary>
    private static void FillRewardRow(RectTransform rt, WeekEventItem item, Vector2 size, SpriteAtlas? marks)
    {
        item.type = WeekEventItemType.reward;
        UiBuild.Fill(UiBuild.Stretched(rt, "Back"), new Color(0.24f, 0.12f, 0.3f, 0.96f), raycast: false);
        AddMarks(rt, item, size, marks);
        var holder = UiBuild.Box(rt, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(-30, 12), new Vector2(460, 110));
        var h = holder.Entity.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 24;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        // Icons keep their size of 96 and stay centred as a group. Four take 4 × 96 + 3 × 24 = 456
        // of the holder's 460; a fifth would overflow it.
        h.ControlChildWidth = false;
        h.ControlChildHeight = false;
        h.ForceExpandWidth = false;
        h.ForceExpandHeight = false;
        item.tRewardHolder = holder;
        var icon = UiBuild.Box(rt, "RewardIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var picture = icon.Entity.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // SetData looks up a text among the icon's children to write the label, so keep this the
        // icon's one text.
        var label = UiBuild.Label(UiBuild.Box(icon, "Label", new Vector2(0.5f, 0f), new Vector2(0, -4), new Vector2(170, 36)), "", 24,
            new Color(1f, 0.88f, 0.35f));
        label.RaycastTarget = false;
        // The icon is itself a template: SetData copies it into the holder once per reward and
        // activates each copy.
        icon.Entity.SetActive(false);
        item.gPrefabRewardItem = icon.Entity;
    }

    /// <summary>The received rewards: a dimmed screen with a reward row in the middle, hidden until a claim.</summary>
    private static WeekEventItem BuildReceivedPanel(Transform root, SpriteAtlas? marks)
    {
        var rt = UiBuild.Stretched(root, "RewardReceive");
        // Unlike the row fills, this one does not switch raycasts off, so the dimmed area can
        // catch presses meant for the screen below.
        UiBuild.Fill(rt, new Color(0.02f, 0.02f, 0.06f, 0.8f));
        var item = rt.Entity.AddComponent<WeekEventItem>();
        var panel = UiBuild.Box(rt, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, RewardRowSize);
        FillRewardRow(panel, item, RewardRowSize, marks);
        rt.Entity.SetActive(false);
        return item;
    }
}
