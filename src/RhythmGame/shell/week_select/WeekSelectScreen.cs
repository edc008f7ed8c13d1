/*
 * Puts together the story week screen from code: Build hangs a WeekSelect on the content
 * rectangle, creates each widget and stores it in that component's fields, which
 * WeekSelect.RefreshWeek then fills and toggles for the current week. Previous, next and node taps
 * go back to WeekSelect, while start and try go to the mode-select controller. The progression map
 * and the mod strip share one scroll strip layout and one node design, though each gets a template
 * of its own. Creation order matters, since later siblings draw over earlier ones, as with the
 * banner card over the decoration holder.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;

namespace RhythmGame.Shell;

/// <summary>
/// Builds a story week screen's content with the UI toolkit: the week carousel (title, decoration view, previous and
/// next), the high score, the difficulty, the start or lock-and-try buttons, the download button, the week
/// progression map and the mod strip with its search, the banner view of the advertised weeks; and the week node
/// template. The decoration views are
/// generated content under "weekselect/".
/// </summary>
public static class WeekSelectScreen
{
    public const string StartText = "START";
    public const string DownloadText = "DOWNLOAD";
    /// <summary>
    /// Nodes stand 170 apart on the progression map, so 140 leaves a gap of 30. The selected node
    /// grows by 1.1 and its 148 wide frame then reaches 162.8, still short of the next slot.
    /// </summary>
    public const float NodeSize = 140f;
    /// <summary>
    /// Has to hold the node and its bend points inside the mask: with the node centre 20 above the
    /// middle, the lowest anchor lies at 20 - 114 = -94, within the lower edge at -110.
    /// </summary>
    public const float StripHeight = 220f;
    public static readonly Color Locked = new(0.98f, 0.8f, 0.08f);

    /// <summary>The week screen's parts under the content rectangle; its start, try and unlock go to the mode-select
    /// controller.</summary>
    public static WeekSelect Build(RectTransform content, Entity screen, ModeSelectController c, SpriteAtlas? atlas)
    {
        // The statements below fill this component's fields. WeekSelect checks a part with Alive()
        // before touching it, so a part left unset is skipped rather than failing.
        var select = content.Entity.AddComponent<WeekSelect>();
        var title = UiBuild.Label(UiBuild.Box(content, "WeekTitle", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(560, 60)), "", 42, Color.White);
        select.currentWeek = title;

        var holder = UiBuild.Box(content, "WeekItemHolder", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(540, 260));
        // The nearly transparent fill draws nothing visible but gives the holder a graphic for the
        // pointer to hit, so the carousel gets input even before a decoration view has loaded.
        UiBuild.Fill(holder, new Color(0f, 0f, 0f, 0.001f));
        var carousel = holder.Entity.AddComponent<WeekCarousel>();
        // The sign of the step picks the direction: below zero goes back, anything else goes
        // forward.
        carousel.OnStepped.AddListener(d => { if (d < 0) select.PrevWeek(); else select.NextWeek(); });
        // Decides at press time from what RefreshWeek left active. The banner has to be tested
        // first: an advertised week hides both the start button and the lock, so without that test
        // the press would fall through to the try action.
        void StartOrTry()
        {
            // an advertised week's banner opens its link
            if (select.bannerAds.Alive() && select.bannerAds!.ActiveSelf)
            {
                select.bannerAds.GetComponent<Online.BannerAds>()?.OnClick();
                return;
            }
            // RefreshWeek activates the start button exactly when a week with songs is unlocked,
            // so its active state stands in for a second unlock check here.
            if (select.gStartGame.Alive() && select.gStartGame!.ActiveSelf) c.OnClickStartStoryMode();
            else c.OnClickTryWeekWithAds();
        }
        carousel.OnPressed.AddListener(StartOrTry);
        select.tWeekItemHolder = holder;
        // RefreshTracks adds the shown decoration's character to this ticker and Retire removes it
        // again before the view is hidden or destroyed.
        select.bPMTick = holder.Entity.AddComponent<BPMTick>();
        select.bPMTick.bpm = 100;

        // Created after the holder and with the same rectangle, so the card covers the decoration
        // view when it is shown.
        select.bannerAds = WeekBanner(content, carousel);

        select.gPrevWeek = MenuArt.Button(content, atlas, "PrevWeek", "<", 2, new Vector2(0f, 1f), new Vector2(40, -190), new Vector2(76, 140),
            select.PrevWeek, 48, translate: false).Entity;
        select.gNextWeek = MenuArt.Button(content, atlas, "NextWeek", ">", 2, new Vector2(1f, 1f), new Vector2(-40, -190), new Vector2(76, 140),
            select.NextWeek, 48, translate: false).Entity;

        var hs = UiBuild.Box(content, "Highscore", new Vector2(0.5f, 1f), new Vector2(0, -345), new Vector2(500, 40));
        UiBuild.Label(hs, "", 26, new Color(1f, 0.94f, 0.45f));
        select.highScore = hs.Entity.AddComponent<Gameplay.HighScore>();
        hs.Entity.SetActive(false);

        select.selectMode = Difficulty(content, atlas, c);

        var start = MenuArt.Button(content, atlas, "StartButton", StartText, 0, new Vector2(0.5f, 1f), new Vector2(0, -490), new Vector2(300, 84),
            c.OnClickStartStoryMode, 36);
        select.gStartGame = start.Entity;
        // Shares the start button's place at (0, -490). RefreshWeek shows one of the two according
        // to the unlock state, or neither for an advertised week, so they do not overlap once a
        // week has been shown.
        var lockRt = UiBuild.Box(content, "LockWeek", new Vector2(0.5f, 1f), new Vector2(0, -490), new Vector2(400, 84));
        var lockIcon = UiBuild.Box(lockRt, "LockIcon", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(56, 56));
        MenuArt.Picture(lockIcon, atlas, MenuArt.LockIcon, Locked);
        // The label is not translated here because WeekSelect.OnStart replaces it with the text
        // for UNLOCK or TRY_WEEK, depending on GameConfig.UNLOCK_WEEK, and attaches its own
        // translator. That is why the Text is handed over below.
        var tryButton = MenuArt.Button(lockRt, atlas, "TryWeekButton", "TRY_WEEK", 3, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(300, 84),
            c.OnClickTryWeekWithAds, 32, translate: false);
        select.tryWeekText = tryButton.GetComponentInChildren<Text>(true);
        select.gLockWeek = lockRt.Entity;
        select.btnDownloadWeek = MenuArt.Button(content, atlas, "DownloadWeekButton", DownloadText, 1, new Vector2(1f, 1f), new Vector2(-85, -490),
            new Vector2(150, 70), select.DownloadWeekData, 22).Entity;
        // Stays hidden until RefreshDownloadButton finds downloads enabled and the week not yet
        // downloaded.
        select.btnDownloadWeek.SetActive(false);

        // Selection runs both ways: a tapped node calls SelectWeek, and RefreshWeek scrolls this
        // map and the mod strip to the new week over half a second. SelectWeek ignores the week
        // already shown.
        var map = BuildMap(content, atlas, "WeekProgression", new Vector2(0, -640));
        map.onWeekClicked = select.SelectWeek;
        select.weekProgression = map;

        var strip = BuildModList(content, atlas, new Vector2(0, -925));
        strip.onWeekClicked = select.SelectWeek;
        select.modList = strip;

        // The carousel is registered twice: with the panel, if the screen has one, as its first
        // selection, and with WeekSelect, which selects it whenever it is enabled.
        var panel = screen.GetComponent<UIPanel>();
        if (panel is not null) panel.FirstSelected = carousel;
        select.carousel = carousel;
        return select;
    }

    /// <summary>The week banner view: a card over the decoration view with the advertised week's background, icon and
    /// caption (plain text); pressing it opens the entry's link. Hidden until a week beyond the local ones shows.</summary>
    private static Entity WeekBanner(RectTransform content, Selectable carousel)
    {
        var card = UiBuild.Box(content, "WeekBanner", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(540, 260));
        var face = UiBuild.Fill(card, new Color(0.12f, 0.14f, 0.28f, 0.98f));
        var slot = card.Entity.AddComponent<Online.BannerAds>();
        slot.id = WeekBannerId;
        // the list is asked for by mode select's own slots; this view only shows the entries it is given
        slot.isLoadFromServer = false;
        var button = card.Entity.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(slot.OnClick);
        // the keys stay with the carousel, which flips on past the banner
        button.OnClick.AddListener(() => { if (carousel.Alive()) UINavigation.Select(carousel); });
        slot.imageBg = BannerPicture(UiBuild.Stretched(card, "Background"));
        slot.image = BannerPicture(UiBuild.Box(card, "Icon", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(120, 120)));
        // The centre at 350 and the width of 370 span 165 to 535 on the 540 wide card, clear of
        // the icon, which ends at 140.
        var text = UiBuild.Label(UiBuild.Box(card, "Text", new Vector2(0f, 0.5f), new Vector2(160 + 190, 0), new Vector2(370, 220)), "", 28, Color.White);
        // The caption comes from the banner entry, so any markup in it is shown as literal
        // characters.
        text.RichText = false;
        text.Wrap = true;
        slot.text = text;
        card.Entity.SetActive(false);
        return card.Entity;
    }

    /// <summary>
    /// The picture ignores the pointer so that a press reaches the card's own button, and it starts
    /// inactive so that no blank image shows.
    /// </summary>
    private static Image BannerPicture(RectTransform rt)
    {
        var image = rt.Entity.AddComponent<Image>();
        image.RaycastTarget = false;
        rt.Entity.SetActive(false);
        return image;
    }

    /// <summary>The slot id of the week banner view (its design event and click count).</summary>
    public const string WeekBannerId = "week-banner";

    /// <summary>The screen's own difficulty carousel; its choice is the one the mode-select controller starts with.</summary>
    private static SelectMode Difficulty(RectTransform content, SpriteAtlas? atlas, ModeSelectController c)
    {
        var rt = UiBuild.Box(content, "Difficulty", new Vector2(0.5f, 1f), new Vector2(0, -405), new Vector2(460, 70));
        var select = rt.Entity.AddComponent<SelectMode>();
        // Indexed by difficulty value, so the order must match LevelController.Difficulty and
        // there must be at least SelectMode.DifficultyCount names, or the loop below runs past the
        // end.
        string[] names = { "EASY", "NORMAL", "HARD", "HELL" };
        var labels = new Entity?[SelectMode.DifficultyCount];
        var current = UiBuild.Box(rt, "Current", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 70));
        UiBuild.Fill(current, new Color(0.1f, 0.1f, 0.25f, 0.85f), raycast: false);
        for (int i = 0; i < labels.Length; i++)
        {
            // The labels lie on top of each other in the same box, so one at a time may be active;
            // normal is the one at the start.
            var l = MenuArt.Label(UiBuild.Stretched(current, names[i]), names[i], 32, Color.White);
            labels[i] = l.Entity;
            l.Entity.SetActive(i == (int)LevelController.Difficulty.normal);
        }
        select.listDifficultMode = labels;
        // Copies the choice one way, from this carousel to the controller's. The controller's
        // field is read when the callback runs, so it may be set after this screen is built.
        select.onValueChanged = () =>
        {
            if (c.selectMode.Alive())
            {
                c.selectMode!.currentDifficultMode = select.currentDifficultMode;
                c.selectMode.UpdateTextDifficultMode();
            }
        };
        MenuArt.Button(rt, atlas, "PreviousDifficulty", "<", 2, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(90, 70), select.PreviousMode, 40,
            translate: false);
        MenuArt.Button(rt, atlas, "NextDifficulty", ">", 2, new Vector2(1f, 0.5f), new Vector2(-45, 0), new Vector2(90, 70), select.NextMode, 40,
            translate: false);
        return select;
    }

    /// <summary>A horizontal scroll view with its content (nodes are placed along it from the left).</summary>
    private static (ScrollView scroll, RectTransform rows) Strip(RectTransform parent, string name, Vector2 at)
    {
        var view = UiBuild.Box(parent, name, new Vector2(0.5f, 1f), at, new Vector2(700, StripHeight));
        UiBuild.Fill(view, new Color(0f, 0f, 0f, 0.25f));
        view.Entity.AddComponent<RectMask>();
        var rows = (RectTransform)Entity.CreateWith<RectTransform>("Content", view).Transform;
        // Anchor and pivot sit at the left edge, so widening the content extends it to the right
        // and leaves the first node in place. The 700 is a starting width: the map resizes it to
        // 170 per week, for example 1360 for eight.
        rows.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(700, StripHeight));
        var scroll = view.Entity.AddComponent<ScrollView>();
        scroll.Content = rows;
        scroll.Viewport = view;
        scroll.Vertical = false;
        return (scroll, rows);
    }

    /// <summary>
    /// Leaves onWeekClicked unset, so a tap on a node just plays its sound until the caller assigns
    /// a handler, as Build does. The nodes themselves are created later, when the component starts
    /// and loads the weeks.
    /// </summary>
    public static WeekProgressionUI BuildMap(RectTransform parent, SpriteAtlas? atlas, string name, Vector2 at)
    {
        var (scroll, rows) = Strip(parent, name, at);
        var map = scroll.Entity.AddComponent<WeekProgressionUI>();
        map.scrollRect = scroll;
        map.scrollContent = rows;
        map.weekContainer = rows;
        map.weekItemPrefab = NodeTemplate(atlas);
        return map;
    }

    private static ModListUI BuildModList(RectTransform parent, SpriteAtlas? atlas, Vector2 at)
    {
        var (scroll, rows) = Strip(parent, "ModList", at);
        var strip = scroll.Entity.AddComponent<ModListUI>();
        strip.scrollRect = scroll;
        strip.scrollContent = rows;
        strip.weekContainer = rows;
        strip.weekItemPrefab = NodeTemplate(atlas);
        // Sits above the strip: for a strip at -925 the box is centred at -925 + 110 + 30 = -785.
        var box = UiBuild.Box(parent, "ModSearch", new Vector2(0.5f, 1f), new Vector2(0, at.Y + StripHeight / 2 + 30), new Vector2(360, 48));
        UiBuild.Fill(box, new Color(1f, 1f, 1f, 0.95f));
        var field = box.Entity.AddComponent<InputField>();
        var text = UiBuild.Label(UiBuild.Stretched(box, "Text"), "", 24, Color.Black);
        text.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = text;
        field.Placeholder = UiBuild.Label(UiBuild.Stretched(box, "Placeholder"), Tr("Search songs"), 22, new Color(0.4f, 0.4f, 0.4f));
        field.CharacterLimit = 64;
        // The handler receives no text; the strip is given the field itself just below.
        field.OnValueChanged.AddListener(_ => strip.OnSearchValueChanged());
        strip.searchInputField = field;
        return strip;
    }

    /// <summary>A week node template: the scaled part (back, icon, name, lock and clear marks, the selection frame),
    /// four line anchors under it and three line paths.</summary>
    public static WeekProgressionItem NodeTemplate(SpriteAtlas? atlas)
    {
        var rt = (RectTransform)Entity.CreateTemplateWith<RectTransform>("WeekNode").Transform;
        // Copies on the map keep the height of 20 set here and get their own x, (index + 0.5) *
        // 170, so 85, then 255.
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(NodeSize, NodeSize));
        var node = rt.Entity.AddComponent<WeekProgressionItem>();
        // the line paths first, so the nodes are drawn over them
        var paths = new LinePathUI?[3];
        for (int k = 0; k < paths.Length; k++)
        {
            // An unsized box at the node's centre shares the node's origin, so the points DrawLine
            // computes in the node's local space can be used as they are.
            var p = UiBuild.Box(rt, "LinePath" + k, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var path = p.Entity.AddComponent<LinePathUI>();
            var line = UiBuild.Fill(UiBuild.Box(p, "Line", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6)), Color.White, raycast: false);
            line.Entity.SetActive(false);
            path.lineTemplate = line;
            path.container = p;
            paths[k] = path;
        }
        // Three paths against four anchors limit a node to path indices 0 to 2. A week followed by
        // its direct neighbour can draw three connectors; one that jumps over weeks starts at path
        // 1 and can draw two, and a third is logged as dropped.
        node.linePaths = paths;
        var points = new Entity?[4];
        // Anchor 0 is 8 below the node's lower edge and each further one 12 deeper: -78, -90,
        // -102, -114. The different depths keep the horizontal runs of bent connectors apart.
        for (int j = 0; j < points.Length; j++)
            points[j] = UiBuild.Box(rt, "Point" + j, new Vector2(0.5f, 0.5f), new Vector2(0, -NodeSize / 2 - 8 - 12 * j), Vector2.Zero).Entity;
        node.points = points;

        // SetScale enlarges this container alone. Paths and anchors are its siblings, so selecting
        // a node does not move or stretch the connectors.
        var container = UiBuild.Stretched(rt, "Container");
        node.container = container;
        var back = UiBuild.Fill(container, new Color(0.2f, 0.17f, 0.4f, 0.95f));
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = back;
        node.button = button;
        var border = UiBuild.Fill(UiBuild.Box(container, "Border", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(NodeSize + 8, NodeSize + 8)),
            new Color(0.3f, 0.9f, 1f, 0.5f), raycast: false);
        // Must stay first among the container's children, so that the icon, name and marks draw
        // over the half-transparent frame.
        border.Transform.SetAsFirstSibling();
        node.border = border.Entity;
        border.Entity.SetActive(false);
        node.weekIcon = UiBuild.Fill(UiBuild.Box(container, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(84, 84)), Color.White, false);
        node.weekName = UiBuild.Label(UiBuild.Box(container, "Name", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(NodeSize, 32)), "", 22, Color.White);
        node.lockIcon = MenuArt.Picture(UiBuild.Box(container, "Lock", new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(36, 36)), atlas,
            MenuArt.LockIcon, Locked);
        var clear = UiBuild.Box(container, "Clear", new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(36, 36));
        // Starts at zero opacity. The tick is a child of this picture because SetInfo sets the
        // opacity of every graphic beneath it, which shows or hides both together.
        node.clearIcon = UiBuild.Fill(clear, new Color(0.3f, 0.9f, 0.45f, 0f), false);
        UiBuild.Label(UiBuild.Stretched(clear, "Mark"), "✓", 28, Color.White);
        return node;
    }

    /// <summary>
    /// The English text itself is the lookup key, so rewording it at the call also changes which
    /// translation is found.
    /// </summary>
    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
}
