/*
 * Builds the mode-select scene in code, with Register handing Build to the scene registry. Build
 * makes a canvas, keeps its root inactive, and adds the controller first so that buttons and
 * panels can be tied to its methods. The private helpers each make one piece, mostly a hidden
 * sub-screen, which Build collects for the controller's subScenes. Controls of the main screen are
 * also entered in a ModeSelectLayoutView, which decides their final position and scale. Creation
 * order matters throughout, because later siblings lie over earlier ones, and activating the root
 * comes last.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the mode-select scene: home and settings buttons, the difficulty carousel, the mode buttons (the ones kept
/// behind a story week with their lockers) and the sub-screens: the story week screens, the free-play lists and the panels of the other modes. Each sub-screen is a panel that Escape closes.
/// </summary>
public static class ModeSelectScene
{
    public static void Register() => Scenes.Register(SceneController.SCENE_MODE_SELECT, Build);

    /// <summary>
    /// In canvas units before scaling. ModeSelectLayoutView writes only position and scale, so this
    /// stays the button's rect size whatever the grid does.
    /// </summary>
    private static readonly Vector2 ModeButtonSize = new(320, 120);
    private static readonly Vector2 TitleSize = new(360, 110);

    public static void Build(Scene s)
    {
        var atlas = MenuArt.Atlas;
        var canvas = UiBuild.Canvas("ModeSelect", 0, template: false);
        var root = canvas.Transform;
        // references are wired before the controller is created, as a scene file would have them
        root.Entity.SetActive(false);
        // Created before the controls because the buttons and sub-screens below take its methods
        // as click and close handlers.
        var c = root.Entity.AddComponent<ModeSelectController>();
        c.delayTimeBeforeLoading = 0.1f;
        root.Entity.AddComponent<NetworkConnectionStatus>();

        MenuArt.Background(root, atlas);
        MenuParticles.Build(root);
        var title = UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), TitleSize);
        MenuArt.Picture(title, atlas, "menu title0000", new Color(0.86f, 0.15f, 0.47f));
        MenuArt.Label(UiBuild.Stretched(title, "Caption"), "SELECT MODE", 36, Color.White);
        // Added while the root is inactive, so its first Refresh finds parts and modes already
        // filled in. The offsets passed to controls registered as parts are starting values, which
        // the view replaces once the control shows. Their anchors stay and enter its calculation.
        var layout = root.Entity.AddComponent<ModeSelectLayoutView>();
        // Stores the control at the enum value's index. A null, or a transform that is not a
        // RectTransform, ends up as null and counts as not shown. A second call for the same part
        // replaces the first.
        void Part(ModeSelectPart part, Transform? t) => layout.parts[(int)part] = t as RectTransform;
        Part(ModeSelectPart.Title, title);
        var home = MenuArt.Button(root, atlas, "Home", "Back", 1, new Vector2(0f, 1f), new Vector2(85, -110), new Vector2(140, 90), c.OnClickHome, 28);
        // Stays null until the first press. Testing with Alive instead of for null means that a
        // destroyed panel is replaced by a newly opened one.
        SettingController? settings = null;
        void OpenSettings()
        {
            // one panel for the scene, shown again on later presses
            if (settings.Alive()) settings!.Show();
            else settings = SettingController.Open(root, null, null);
        }
        var settingsButton = MenuArt.Button(root, atlas, "Settings", "Settings", 1, new Vector2(1f, 1f), new Vector2(-90, -110), new Vector2(150, 90),
            OpenSettings, 28);
        Part(ModeSelectPart.Back, home.Transform);
        Part(ModeSelectPart.Settings, settingsButton.Transform);
        c.selectMode = BuildDifficulty(root, atlas);
        Part(ModeSelectPart.Difficulty, c.selectMode.Transform);
        FpsCounter.Build(root);
        // The loop that follows looks only at the root's direct children made so far, so whatever
        // adds a CustomerSupportButton has to run before it. If none is found the Support part
        // stays null, and if there are several the last one is kept.
        Part(ModeSelectPart.Leaderboard, RhythmGame.Online.LeaderboardScene.BuildMenuEntries(root).Transform);
        foreach (var child in root.Children)
            if (child.Entity.GetComponent<CustomerSupportButton>() is not null) Part(ModeSelectPart.Support, child);

        // The order here is the reading order for the layout and for focus. The name is also the
        // key AddLocker matches on, so renaming a button in only one of the two places silently
        // leaves its mode without a locker.
        var modes = new (string name, string caption, Action click)[]
        {
            ("StoryModeButton", "STORY MODE", c.OnClickStoryMode),
            ("FreePlayButton", "FREE PLAY", c.OnClickFreePlay),
            ("NoteUpButton", "NOTE UP", c.OnClickStoryModeNoteUp),
            ("LandscapeButton", "LANDSCAPE", c.OnClickFreePlayLandscape),
            ("TwoPlayersButton", "2 PLAYERS", c.OnClickFreePlayTwoVomper),
            ("TilesHopButton", "TILES HOP", c.OnClickFreePlayTilesHop),
            ("ShootingButton", "SHOOTING", c.OnClickFreePlayShottingGame),
            ("CharacterTestButton", "CHARACTER TEST", c.OnClickCharacterTestMode),
            ("ChallengeButton", "CHALLENGE", c.OnChallengeMenuClicked),
            ("FoodButton", "FOOD", c.OnClickFoodMode),
        };
        // the mode buttons lie where the layout puts them, on a panel over the whole canvas
        var panel = UiBuild.Stretched(root, "Modes");
        var modeButtons = new Selectable?[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            var (name, caption, click) = modes[i];
            // A two-column starting grid, filled row by row through integer division: index 0
            // lands at (-172, 300), index 1 at (172, 300), index 2 at (-172, 150) and index 9 at
            // (172, -300). With 320 by 120 buttons that leaves gaps of 24 across and 30 down,
            // until the layout view moves them.
            float x = i % 2 == 0 ? -172 : 172, y = 300 - (i / 2) * 150;
            // The number i % 4 cycles through 0 to 3, so the fifth button starts again at 0.
            // Captions over 11 characters get the smaller font: CHARACTER TEST has 14 and takes
            // 28, STORY MODE has 10 and takes 34.
            var b = MenuArt.Button(panel, atlas, name, caption, i % 4, new Vector2(0.5f, 0.5f), new Vector2(x, y), ModeButtonSize, click,
                caption.Length > 11 ? 28 : 34);
            modeButtons[i] = b;
            // A child of the button, so it moves and scales with it. Every button gets one,
            // hidden, but only a locker receives a reference to it; on a button without a locker
            // nothing here turns it on.
            var lockIcon = UiBuild.Box(b.Transform, "LockIcon", new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(56, 56));
            MenuArt.Picture(lockIcon, atlas, MenuArt.LockIcon, new Color(0.98f, 0.8f, 0.08f));
            lockIcon.Entity.SetActive(false);
            if (AddLocker(b.Entity, name) is { } locker)
            {
                locker.lockIcon = lockIcon.Entity;
                locker.button = b;
            }
        }

        // Keeps the index order of the modes array, because the view pairs modes[i] with the i-th
        // computed place.
        layout.modes = Array.ConvertAll(modeButtons, b => b?.Transform as RectTransform);

        // the modes open with the first of them focused, so Enter starts it at once
        FocusOnShow.On(panel.Entity, modeButtons);

        // under the sub-screens, which cover it when open
        Progression.AchievementCenterController? achievements = null;
        // The lambda captures the variable and not its present value, so a press finds the
        // controller assigned further down. The button has to be made before the sub-screens to
        // lie under them, which is why the variable is declared ahead of its value.
        var achievementsButton = MenuArt.Button(root, atlas, "AchievementsButton", "ACHIEVEMENTS", 3, new Vector2(0.5f, 0f), new Vector2(0, 250),
            new Vector2(360, 100), () => achievements?.ShowAchievementList(), 30);
        Part(ModeSelectPart.Achievements, achievementsButton.Transform);
        Part(ModeSelectPart.Event, ModeSelectEventButton.Add(root, atlas, c, achievementsButton)?.Transform);

        // the own banners lie over the main screen and under its sub-screens
        var banners = BannerSlots.Build(root);
        // A missing banner passes null and leaves its part empty. One that exists but is hidden is
        // still registered, so the view can place it when it becomes active.
        Part(ModeSelectPart.HomeBanner, banners.homeAdsBanner?.Transform);
        Part(ModeSelectPart.SupportBanner, banners.supportAdsBanner?.Transform);
        Part(ModeSelectPart.UpdateBanner, banners.forceUpdateBanner?.Transform);
        Part(ModeSelectPart.FullBanner, banners.fullScreenAdsBanner?.Transform);
        var (firstHome, firstFull) = FirstBannerSlots.Build(root);
        Part(ModeSelectPart.FirstHomeBanner, firstHome.gShow?.Transform);
        Part(ModeSelectPart.FirstFullBanner, firstFull.gShow?.Transform);
        RatePopup.Build(root).askOnStart = true;
        // the new-version overlay over everything, asked for once per run when the hosted backend is set up
        Entity.CreateWith<RectTransform>("FrcUpdt").AddComponent<Online.FrcUpdt>().Check();
        // Collects the sub-screens in creation order, to be handed to the controller's subScenes
        // in one go below. A new sub-screen must be added here too, or the controller's list will
        // not contain it.
        var screens = new List<Entity>();
        var story = BuildWeekScreen(root, atlas, c, ModeSelectController.SUBSCENE_STORY_MODE, "STORY MODE");
        screens.Add(story);
        // Only the story screen also gets a field of its own; the Note Up screen, built the same
        // way, is handed over through subScenes alone.
        c.weekSelect = story;
        screens.Add(BuildWeekScreen(root, atlas, c, ModeSelectController.SUBSCENE_STORY_MODE_NOTE_UP, "NOTE UP"));
        var freePlay = BuildFreePlay(root, atlas, c);
        c.freePlayController = freePlay;
        screens.Add(freePlay);
        var landscape = BuildLandscape(root, atlas);
        c.freePlayLandscapeController = landscape;
        screens.Add(landscape);
        var twoPlayers = BuildTwoPlayers(root, atlas, c);
        c.freePlayTwoVomperController = twoPlayers;
        screens.Add(twoPlayers);
        screens.Add(BuildCharacterTest(root, atlas, c));
        screens.Add(Progression.ChallengeScreen.BuildSubScreen(root, atlas).Entity);
        achievements = BuildAchievements(root, atlas, c);
        screens.Add(achievements.Entity);
        c.achievement = achievements.Entity;
        // Made after the sub-screens above and before the character view, so it lies over the
        // former and under the latter. The controller gets the entity in gCharacterButton.
        var customize = MenuArt.Button(root, atlas, "CharacterButton", "CUSTOMIZE", 2, new Vector2(0.5f, 0f), new Vector2(0, 45),
            new Vector2(230, 72), c.OnClickCharacterSelection, 26);
        c.gCharacterButton = customize.Entity;
        Part(ModeSelectPart.Customize, customize.Transform);
        var view = Characters.CustomizationTemplates.Build(root);
        c.characterView = view;
        screens.Add(view.Entity);
        c.subScenes.AddRange(screens);

        // the login bonus and the gacha open their popups in turn, each under the received-reward popup
        var login = Progression.LoginBonusTemplates.AddTo(root, atlas, new Vector2(-100, 250));
        var gacha = Progression.GachaTemplates.AddTo(root, atlas, new Vector2(100, 250));
        Part(ModeSelectPart.Bonus, login.btnLoginBonus?.Transform);
        Part(ModeSelectPart.Gacha, gacha.gachaButton?.Transform);
        // both popups over both buttons
        login.Transform.SetAsLastSibling();
        gacha.Transform.SetAsLastSibling();
        PopupTemplates.AddToScene(notices: false);
        var rewards = Progression.RewardTemplates.AddToScene();
        login.rewardSystem = rewards;
        // Evaluated at each call, so it reflects the popups as they are then. It is true while the
        // login bonus popup or the received-reward popup is switched on, and Alive guards against
        // one that is null or destroyed. ActiveSelf reads the popup's own switch, so a hidden
        // parent does not make it count as closed.
        gacha.isBusy = () => (login.loginBonusPopup.Alive() && login.loginBonusPopup!.Entity.ActiveSelf)
                             || (rewards.rewardReceivedPopup.Alive() && rewards.rewardReceivedPopup!.Entity.ActiveSelf);
        // Has to stay last: the components come to life here, with their references wired. Leaving
        // Build earlier would keep the whole canvas hidden.
        root.Entity.SetActive(true);
    }

    /// <summary>
    /// The width also sets the width of the list's column, and the offsets inside
    /// BuildAchievementRow are worked out for this size, so a change here needs those checked.
    /// </summary>
    public static readonly Vector2 AchievementRowSize = new(680, 190);

    /// <summary>The achievement list: a scrolling column of rows over the sub-screen's content; a row is a button.</summary>
    private static Progression.AchievementCenterController BuildAchievements(Transform root, SpriteAtlas? atlas, ModeSelectController c)
    {
        var screen = BuildScreen(root, atlas, c, "Achievement", "ACHIEVEMENTS", out var content);
        var center = screen.AddComponent<Progression.AchievementCenterController>();
        var list = screen.AddComponent<Progression.AchievementListController>();
        center.achievementListController = list;
        var viewport = UiBuild.Stretched(content, "Viewport");
        viewport.Entity.AddComponent<RectMask>();
        // The height starts at 0 because the ContentSizeFitter below sets it from the rows.
        var rows = UiBuild.Box(viewport, "Rows", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(AchievementRowSize.X, 0));
        // With the pivot on the top edge the column grows downwards from the viewport's top. A
        // centred pivot would push half of the added height above it.
        rows.Pivot = new Vector2(0.5f, 1f);
        var layout = rows.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        // Rows keep their own height of 190 and, with expansion off as well, spare space is not
        // shared out among them.
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        // The fitted height is what the scroll view scrolls over. Five rows take 5 * 190 + 4 * 12
        // = 998 and just fit the content box's 1000; six take 1200 and need scrolling.
        rows.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.Entity.AddComponent<ScrollView>();
        scroll.Content = rows;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        list.achievementContainer = rows;
        // The template hangs under the content box, beside the viewport, so it is not itself an
        // entry in the column.
        list.achievementItemPrefab = BuildAchievementRow(content, atlas);
        return center;
    }

    /// <summary>
    /// Makes the inactive template row and wires its pictures, texts and bar to the
    /// AchievementItemController. Texts start empty and the icons without a sprite, since the row
    /// stands for no particular achievement yet.
    /// </summary>
    private static Entity BuildAchievementRow(Transform parent, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Box(parent, "AchievementRow", new Vector2(0.5f, 1f), Vector2.Zero, AchievementRowSize);
        rt.Entity.SetActive(false);
        var back = UiBuild.Fill(rt, new Color(0.16f, 0.13f, 0.32f, 0.95f));
        var row = rt.Entity.AddComponent<Progression.AchievementItemController>();
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = back;
        // Offsets run from the anchor to the picture's centre. Raycasts are off so that a press on
        // a picture reaches the row's background, which is the button's target.
        Image Pic(string name, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var img = UiBuild.Box(rt, name, anchor, offset, size).Entity.AddComponent<Image>();
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            return img;
        }
        row.icon = Pic("Icon", new Vector2(0f, 0.5f), new Vector2(70, 10), new Vector2(104, 104));
        row.secondaryIcon = Pic("SecondaryIcon", new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(72, 72));
        // The texts share a centre of 355 and a width of 440, so they span 135 to 575 from the
        // left edge. That keeps them between the icon, which ends at 122, and the secondary icon,
        // which begins at 594.
        Text Line(string name, Vector2 offset, Vector2 size, float font, Color color)
        {
            var t = UiBuild.Label(UiBuild.Box(rt, name, new Vector2(0f, 1f), offset, size), "", font, color);
            t.Alignment = TextAnchor.MiddleLeft;
            t.RichText = true;
            t.Wrap = true;
            return t;
        }
        row.txtTitle = Line("Title", new Vector2(355, -30), new Vector2(440, 44), 30, new Color(1f, 0.88f, 0.35f));
        row.txtContent = Line("Content", new Vector2(355, -80), new Vector2(440, 56), 22, Color.White);
        row.txtReward = Line("Reward", new Vector2(355, -150), new Vector2(440, 64), 20, new Color(0.6f, 1f, 0.7f));
        // Has the same anchor, offset and size as Icon and is made after it, so it dims exactly
        // that picture. Move or resize the two together.
        var blur = UiBuild.Fill(UiBuild.Box(rt, "Blur", new Vector2(0f, 0.5f), new Vector2(70, 10), new Vector2(104, 104)),
            new Color(0.05f, 0.04f, 0.1f, 0.55f), raycast: false);
        row.blur = blur.Entity;
        // Sits over the icon's upper right corner, and is made after the blur so that it is not
        // dimmed by it.
        var lockRt = UiBuild.Box(rt, "Locked", new Vector2(0f, 0.5f), new Vector2(110, 50), new Vector2(44, 44));
        MenuArt.Picture(lockRt, atlas, MenuArt.LockIcon, new Color(0.98f, 0.8f, 0.08f));
        row.locked = lockRt.Entity;
        var bar = UiBuild.Box(rt, "Progress", new Vector2(0f, 0f), new Vector2(70, 22), new Vector2(120, 26));
        UiBuild.Fill(bar, new Color(0.3f, 0.3f, 0.4f), raycast: false);
        var fill = UiBuild.Fill(UiBuild.Stretched(bar, "Fill"), new Color(0.3f, 0.85f, 0.4f), raycast: false);
        // A filled image shows progress by how much of it is drawn, so its rect can stay stretched
        // over the bar at any value.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        row.progress = fill;
        row.txtProgressDetail = UiBuild.Label(UiBuild.Stretched(bar, "Detail"), "", 18, Color.White);
        // The bar holds both the fill and the detail text, so switching this one entity hides or
        // shows them together.
        row.progressContainer = bar.Entity;
        return rt.Entity;
    }

    private static ModeLocker? AddLocker(Entity button, string name) => name switch
    {
        "NoteUpButton" => button.AddComponent<NodeUpModeLocker>(),
        "TwoPlayersButton" => button.AddComponent<TwoVomperModeLocker>(),
        "TilesHopButton" => button.AddComponent<TilesHopModeLocker>(),
        "ShootingButton" => button.AddComponent<ShottingGameModeLocker>(),
        "CharacterTestButton" => button.AddComponent<CharacterTestModeLocker>(),
        "ChallengeButton" => button.AddComponent<ChallengeModeLocker>(),
        _ => null,
    };

    /// <summary>The difficulty carousel: a label per difficulty between a back and an on arrow.</summary>
    private static SelectMode BuildDifficulty(Transform root, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Box(root, "Difficulty", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(520, 90));
        var select = rt.Entity.AddComponent<SelectMode>();
        var labels = new Entity?[SelectMode.DifficultyCount];
        // The index is the difficulty's enum value, so the order must follow
        // LevelController.Difficulty. There must be at least SelectMode.DifficultyCount names, or
        // the loop below runs past the end.
        string[] names = { "EASY", "NORMAL", "HARD", "HELL" };
        // In the 520 wide strip the arrows cover 0 to 100 and 420 to 520, and this box covers 120
        // to 400, which leaves 20 free on each side.
        var current = UiBuild.Box(rt, "Current", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 90));
        var back = UiBuild.Fill(current, new Color(0.1f, 0.1f, 0.25f, 0.85f));
        var press = current.Entity.AddComponent<Button>();
        press.TargetGraphic = back;
        press.OnClick.AddListener(select.OnClickCurrentMode);
        for (int i = 0; i < labels.Length; i++)
        {
            var l = MenuArt.Label(UiBuild.Stretched(current, names[i]), names[i], 38, Color.White);
            labels[i] = l.Entity;
            // The labels are stacked in the same box, so just one may be active at a time; normal
            // is the one shown first.
            l.Entity.SetActive(i == (int)LevelController.Difficulty.normal);
        }
        select.listDifficultMode = labels;
        MenuArt.Button(rt, atlas, "Previous", "<", 2, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(100, 90), select.PreviousMode, 44);
        MenuArt.Button(rt, atlas, "Next", ">", 2, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(100, 90), select.NextMode, 44);
        return select;
    }

    /// <summary>A sub-screen over the whole canvas: its title and a back button; hidden until opened.</summary>
    internal static Entity BuildScreen(Transform root, SpriteAtlas? atlas, ModeSelectController c, string name, string title, out RectTransform content)
    {
        var rt = UiBuild.Stretched(root, name);
        MenuArt.Background(rt, atlas);
        var band = UiBuild.Box(rt, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), TitleSize);
        MenuArt.Picture(band, atlas, "menu title0000", new Color(0.86f, 0.15f, 0.47f));
        MenuArt.Label(UiBuild.Stretched(band, "Caption"), title, 34, Color.White);
        var screen = rt.Entity;
        // Shared by the Back button and the panel's OnClose, so both ways out do the same. The
        // controller is told while the screen is still active, and only then is it hidden.
        void Close()
        {
            c.OnCloseSubScreen();
            screen.SetActive(false);
        }
        MenuArt.Button(rt, atlas, "Back", "Back", 1, new Vector2(0f, 1f), new Vector2(85, -110), new Vector2(140, 90), Close, 28);
        // Centred 80 below the middle of the screen, so it reaches from 420 above the middle to
        // 580 below and leaves room for the title band. Callers put their own controls in it.
        content = UiBuild.Box(rt, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(700, 1000));
        rt.Entity.AddComponent<UIPanel>().OnClose.AddListener(Close);
        // The screen is returned hidden, so a LogicTrigger that a caller adds afterwards first
        // fires when the screen is opened.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The free-play panel: the song list screen on a background of its own; its rows ask the scene's
    /// network check before a song starts when the setting wants one, and a handed-over search runs on it.</summary>
    private static Entity BuildFreePlay(Transform root, SpriteAtlas? atlas, ModeSelectController c)
    {
        var freePlay = FreePlayScreen.Build(root, LevelController.GameMode.FreePlay, ModeSelectController.SUBSCENE_FREE_PLAY,
            NetworkConnectionStatus.CheckLive);
        // FreePlayScreen has already added its own children, so the background is made last and
        // then moved to the first place, behind them. Its raycast is on to stop presses from
        // reaching the main screen underneath.
        var back = UiBuild.Stretched(freePlay.Transform, "Background");
        MenuArt.Picture(back, atlas, "menu background0000", new Color(0.08f, 0.07f, 0.2f), raycast: true);
        back.SetAsFirstSibling();
        freePlay.Entity.AddComponent<UIPanel>().OnClose.AddListener(freePlay.OnBackButtonClick);
        // The controller receives a delegate and needs no reference to the list's component. The
        // search runs as a routine on that component.
        c.searchSong = key => freePlay.StartRoutine(freePlay.SearchSong(key));
        freePlay.Entity.SetActive(false);
        return freePlay.Entity;
    }

    /// <summary>The landscape panel: the landscape song list on a background of its own, with the tap-area popup its
    /// rows open; Escape closes the popup first, then the panel.</summary>
    private static Entity BuildLandscape(Transform root, SpriteAtlas? atlas)
    {
        var screen = FreePlayScreen.BuildLandscape(root, ModeSelectController.SUBSCENE_FREE_PLAY_LANDSCAPE, NetworkConnectionStatus.CheckLive);
        var back = UiBuild.Stretched(screen.Transform, "Background");
        MenuArt.Picture(back, atlas, "menu background0000", new Color(0.08f, 0.07f, 0.2f), raycast: true);
        back.SetAsFirstSibling();
        // This screen does not come from BuildScreen, so closing goes through its own back handler
        // instead of the shared Close.
        screen.Entity.AddComponent<UIPanel>().OnClose.AddListener(screen.OnBackButtonClick);
        screen.Entity.SetActive(false);
        return screen.Entity;
    }

    /// <summary>The two-player sub-screen: the battle's song list, loaded each time the screen opens, whose rows ask the
    /// scene's network check, and the detail panel its rows open, which Escape closes before the screen.</summary>
    private static Entity BuildTwoPlayers(Transform root, SpriteAtlas? atlas, ModeSelectController c)
    {
        // The content box is discarded because the list and the detail panel are built directly on
        // the screen. The detail is made second so that it lies over the list.
        var screen = BuildScreen(root, atlas, c, ModeSelectController.SUBSCENE_TWO_VOMPER, "2 PLAYERS", out _);
        var list = TwoVomperLevelSelect.BuildSongList(screen.Transform);
        var detail = TwoVomperLevelSelect.BuildDetail(screen.Transform);
        detail.container!.AddComponent<UIPanel>().OnClose.AddListener(detail.Hide);
        // The lambda reads currentTab when the screen opens, so the tab selected at that moment is
        // the one loaded.
        screen.AddComponent<LogicTrigger>().OnEnableEvent.AddListener(() => list.loadListSong(list.currentTab, false));
        return screen;
    }

    /// <summary>The character-test sub-screen: the characters of the test, each with its lock or its Songs button, the
    /// panel of a character's songs (Escape closes it before the screen) and the way to the second test.</summary>
    private static Entity BuildCharacterTest(Transform root, SpriteAtlas? atlas, ModeSelectController c)
    {
        var screen = BuildScreen(root, atlas, c, ModeSelectController.SUBSCENE_CHARACTER_TEST, "CHARACTER TEST", out var content);
        // Placed on the screen itself, 140 above its bottom edge, and made before the list view,
        // which also receives the screen and can lay its song panel over this button.
        MenuArt.Button(screen.Transform, atlas, "CharacterTestV2Button", "CHARACTER TEST V2", 3, new Vector2(0.5f, 0f), new Vector2(0, 140),
            new Vector2(360, 90), c.OnClickCharacterTestV2Mode, 26);
        var (list, _) = CharacterTestListView.Build(content, screen.Transform, atlas);
        // Loading hangs on the enable event, so it happens at each opening and not while the
        // hidden screen is being built.
        screen.AddComponent<LogicTrigger>().OnEnableEvent.AddListener(list.LoadListCharacter);
        return screen;
    }

    /// <summary>A story screen: the week carousel with its week map and mod strip (<see cref="WeekSelectScreen"/>).</summary>
    private static Entity BuildWeekScreen(Transform root, SpriteAtlas? atlas, ModeSelectController c, string name, string title)
    {
        // Build calls this once for the story and once for Note Up. Each call makes its own screen
        // and carousel; the controller and the atlas are what both are given.
        var screen = BuildScreen(root, atlas, c, name, title, out var content);
        WeekSelectScreen.Build(content, screen, c, atlas);
        return screen;
    }
}
