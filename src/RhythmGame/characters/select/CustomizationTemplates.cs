/*
 * Assembles the whole customization view from code in one call to Build, which creates entities,
 * attaches components and wires their callbacks. Build stores the select screens in the view's
 * list fields first, because the header and the tab bar both ask TabScreen which lists exist
 * before they lay out captions and buttons. The tables in Tabs, TabScreen and the tab bar are tied
 * together by the tab's index. At run time a press reaches the view, which opens the screen and
 * reports it through onTabOpened, and that moves the title carousel to the matching caption. The
 * avatar popup comes last, since it writes to the image made by the header.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// Builds the customization view over a menu canvas (720 × 1280): the header (back, the title carousel over the tabs,
/// the player's avatar), the tab bar, one select screen per tab (the characters tab switches between player
/// character, partner and opponent), the colour picker of the note tab and the avatar popup. The view is built hidden;
/// Escape closes the popup, then the open list, then the view.
/// </summary>
public static class CustomizationTemplates
{
    public const string ViewName = "Customize";
    /// <summary>
    /// Folder prefix that Art puts before each picture name; the arrows, tab icons and picker panel
    /// are read from here as well as the avatar frame.
    /// </summary>
    public const string AvatarPath = "ui/customize/";
    /// <summary>
    /// An anchor given as a fraction of the screen, not a position in units. The preview, the large
    /// avatar image and the colour picker share it, so moving it keeps the three on top of each
    /// other.
    /// </summary>
    public static readonly Vector2 PreviewCentre = new(0.5f, 0.62f);
    public static readonly Vector2 PreviewSize = new(600, 400);

    /// <summary>The tabs in title order: caption, name of its bar button, opener.</summary>
    private static (string caption, string button, Action<SelectCharacterViewUI> open)[] Tabs => new (string, string, Action<SelectCharacterViewUI>)[]
    {
        ("CHARACTERS", "TabCharacters", v => v.OpenListHeroes()),
        ("NOTES", "TabNotes", v => v.OpenListNotes()),
        ("HEALTH BARS", "TabHealthBars", v => v.OpenListHealthBars()),
        ("TOUCH EFFECTS", "TabTouchEffects", v => v.OpenListTouchEffect()),
        ("COMBO TEXTS", "TabComboTexts", v => v.OpenListComboText()),
        ("COUNT-DOWNS", "TabCountDowns", v => v.OpenListCountDownStartGame()),
        ("MAPS", "TabMaps", v => v.OpenListMaps()),
        ("SONGS", "TabSongs", v => v.OpenListSongs()),
    };

    /// <summary>
    /// Optional artwork: a missing picture gives null instead of a failed load, and the callers
    /// then keep their plain coloured fill or text caption.
    /// </summary>
    private static Sprite? Art(string name) => Assets.Exists(AvatarPath + name) ? Assets.Load<Sprite>(AvatarPath + name) : null;

    /// <summary>
    /// Needs to run once per view, on the canvas root. The returned view is inactive; calling one
    /// of its OpenList methods switches it on.
    /// </summary>
    public static SelectCharacterViewUI Build(Transform root)
    {
        var rt = UiBuild.Stretched(root, ViewName);
        // Switched off before the components are added, so the tree is assembled under an inactive
        // entity. objectDisplayController is not set here, so OpenTab and CloseView show and hide
        // this same entity.
        rt.Entity.SetActive(false);
        UiBuild.Fill(rt, new Color(0.06f, 0.05f, 0.13f, 1f));
        var view = rt.Entity.AddComponent<SelectCharacterViewUI>();
        // Closing through the panel runs CloseView, which also hides whichever screen is still
        // open, so the next opening does not start with a stale one.
        view.Entity.AddComponent<UIPanel>().OnClose.AddListener(view.CloseView);

        var container = UiBuild.Stretched(rt, "Tabs");
        view.container = container.Entity;
        // Shared recipe for the three role screens, which differ in entity name, id prefix,
        // collection and default id. Each gets its own role row, because only one of the screens
        // is visible at a time.
        CharacterResourceCollectionController Characters(string name, string prefix, string collection)
        {
            var s = Screen<CharacterResourceCollectionController>(container, name, prefix, view);
            s.collectionResourcePath = "characters/collections/" + collection;
            s.characterResourcePrefab = Cell;
            s.imgCharacterAvatar = AvatarImage(s);
            s.skillContainer = SkillContainerController.Build(s.Transform);
            RoleRow(s, view);
            return s;
        }
        view.listHeroes = Characters(CharacterResourceCollectionController.HeroScreen, CharacterResourceCollection.HERO_PREFIX, "heroes");
        view.listHeroes.listSpriteDefault = new() { ProfileStore.DEFAULT_HERO };
        view.listPartners = Characters(CharacterResourceCollectionController.PartnerScreen, CharacterResourceCollection.PARTNER_PREFIX, "partners");
        view.listPartners.listSpriteDefault = new() { ProfileStore.DEFAULT_PARTNER };
        view.listOpponents = Characters(CharacterResourceCollectionController.OpponentScreen, CharacterResourceCollection.OP_PREFIX, "opponents");
        view.listOpponents.listSpriteDefault = new() { ProfileStore.DEFAULT_OP };

        var notes = Screen<ListNoteSelect>(container, "ListNotes", "NOTE-", view);
        notes.noteResourcePrefab = Cell;
        notes.listSpriteDefault = new() { ProfileStore.DEFAULT_NOTE };
        // The picker is a child of the note screen, so it disappears with that screen when another
        // tab opens.
        notes.colorPicker = BuildColorPicker(notes.Transform, notes);
        view.listNotes = notes;

        // Common part of the four skin lists: the screen and its default id. The caller adds the
        // cell maker and the avatar image afterwards.
        T Skins<T>(string name, string prefix, string defaultId) where T : CharacterSelect, new()
        {
            var s = Screen<T>(container, name, prefix, view);
            s.listSpriteDefault = new() { defaultId };
            return s;
        }
        var health = Skins<HealthBarListController>("ListHealthBars", "healthbar-", "default-health-bar");
        health.characterResourcePrefab = Cell;
        health.imgCharacterAvatar = AvatarImage(health);
        view.listHealthBars = health;
        var touch = Skins<TouchEffectListController>("ListTouchEffects", "toucheffect-", "default-touch-effect");
        touch.characterResourcePrefab = Cell;
        touch.imgCharacterAvatar = AvatarImage(touch);
        view.listTouchEffect = touch;
        var combo = Skins<ComboTextListController>("ListComboTexts", "combotext-", "default-combo-text");
        combo.characterResourcePrefab = Cell;
        combo.imgCharacterAvatar = AvatarImage(combo);
        view.listComboText = combo;
        var count = Skins<CountDownStartGameListController>("ListCountDowns", "countdown-", "default-count-down-start-game");
        count.characterResourcePrefab = Cell;
        count.imgCharacterAvatar = AvatarImage(count);
        view.countDownStartGame = count;
        view.listMaps = Tab(MapSelectScreen.BuildMaps(container));
        view.listSongs = Tab(MapSelectScreen.BuildSongs(container));

        // The list fields must be filled before this call: a list still unset here gets no caption
        // and its tab button is hidden. The header also has to precede the popup, which needs the
        // avatar image it hands out.
        BuildHeader(rt, view, out var avatar);
        BuildTabBar(rt, view);
        var popup = BuildAvatarPopup(rt, avatar);
        var avatarButton = avatar.Entity.AddComponent<Button>();
        avatarButton.TargetGraphic = avatar;
        avatarButton.OnClick.AddListener(popup.Open);
        return view;
    }

    /// <summary>
    /// Used as the screens' cell "prefab": a method that builds a cell on demand. The coin amount
    /// is passed through as given, while the unlock-by-ads flag comes from the resource itself.
    /// </summary>
    private static CharacterSelectCell Cell(CharacterSelect screen, CharacterResource resource, int coin)
        => CharacterSelectTemplates.AddCell(screen, resource, coin, "", resource.canUnlockByAds);

    /// <summary>
    /// Builds a select screen and moves its preview to the place shared by the view's tabs. The map
    /// and song lists go through Tab instead and keep the layout of their own builder.
    /// </summary>
    private static T Screen<T>(Transform container, string name, string prefix, SelectCharacterViewUI view) where T : CharacterSelect, new()
    {
        var s = CharacterSelectTemplates.Build<T>(container, name, prefix);
        var preview = (RectTransform)s.tCharacterShow!;
        // With both anchors on one point the preview no longer stretches with its parent, so the
        // SizeDelta set next is its actual size, 600 by 400.
        preview.AnchorMin = preview.AnchorMax = PreviewCentre;
        preview.SizeDelta = PreviewSize;
        s.Entity.AddComponent<UIPanel>().OnClose.AddListener(s.Close);
        return s;
    }

    /// <summary>A list built for a canvas of its own, as a hidden tab whose Escape closes it.</summary>
    private static T Tab<T>(T s) where T : CharacterSelect
    {
        s.Entity.SetActive(false);
        s.Entity.AddComponent<UIPanel>().OnClose.AddListener(s.Close);
        return s;
    }

    /// <summary>
    /// Makes a 320 by 320 picture at the preview's centre. It starts inactive, so the blank white
    /// square is not seen before a sprite is put in it.
    /// </summary>
    private static Image AvatarImage(CharacterSelect s)
    {
        var img = UiBuild.Fill(UiBuild.Box(s.Transform, "Avatar", PreviewCentre, Vector2.Zero, new Vector2(320, 320)), Color.White, false);
        img.PreserveAspect = true;
        img.Entity.SetActive(false);
        return img;
    }

    /// <summary>The characters tab's switch between the three roles.</summary>
    private static void RoleRow(CharacterSelect s, SelectCharacterViewUI view)
    {
        // This runs while the view's list fields are still being filled. That works because the
        // buttons hold the view's methods, and those read the field only when pressed.
        var row = UiBuild.Box(s.Transform, "Roles", new Vector2(0.5f, 1f), new Vector2(0, -285), new Vector2(660, 56));
        (string caption, Action open)[] roles =
        {
            ("HERO", view.OpenListHeroes), ("PARTNER", view.OpenListPartners), ("OPPONENT", view.OpenListOpponents),
        };
        for (int i = 0; i < roles.Length; i++)
        {
            // Offsets are -220, 0 and 220; with buttons 200 wide this leaves gaps of 20 and a
            // total of 640 inside the 660 wide row.
            var b = UiBuild.Button(row, "Role" + roles[i].caption, roles[i].caption, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 220, 0),
                new Vector2(200, 56), roles[i].open);
            var caption = b.Transform.Find("Caption")!;
            caption.Entity.GetComponent<Text>()!.FontSize = 24;
            caption.Entity.AddComponent<TextTranslatorUI>();
        }
    }

    /// <summary>
    /// The captions are fixed here, whereas TabIndex counts the lists alive at the time it is
    /// asked. The set of lists must therefore not change after this runs, or the title would point
    /// at the wrong caption.
    /// </summary>
    private static void BuildHeader(RectTransform rt, SelectCharacterViewUI view, out Image avatar)
    {
        var header = UiBuild.Box(rt, "Header", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(720, 100));
        UiBuild.Button(header, "Back", "Back", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(130, 80), view.CloseView)
            .Transform.Find("Caption")!.Entity.AddComponent<TextTranslatorUI>();

        var title = UiBuild.Box(header, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 90));
        var carousel = title.Entity.AddComponent<CustomSelectOptionUI>();
        carousel.isCircleLoop = true;
        // Tabs builds a new array on each read, so one copy is kept for the loop.
        var tabs = Tabs;
        var options = new List<Entity?>();
        var openers = new List<Action<SelectCharacterViewUI>>();
        // a tab without its list (maps and songs until those lists exist) has no caption
        for (int i = 0; i < tabs.Length; i++)
        {
            // Skipping here keeps options and openers in step, so a carousel position means the
            // same tab in both. Without a maps list, for example, songs is tab 7 but takes
            // position 6.
            if (TabScreen(view, i) is null) continue;
            var caption = tabs[i].caption;
            var label = MenuArt.Label(UiBuild.Box(title, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 90)), caption, 32, Color.White);
            options.Add(label.Entity);
            openers.Add(tabs[i].open);
        }
        carousel.optionObjs = options.ToArray();
        // The title is 400 wide: a 280 wide caption in the middle leaves 60 on each side, which is
        // just the width of an arrow at -170 or 170.
        carousel.btnPrevious = ArrowButton(title, "Previous", "<", -170, "arrow left");
        carousel.btnNext = ArrowButton(title, "Next", ">", 170, "arrow right");
        // The index is a position among the shown captions, which is why it is looked up in
        // openers and not in Tabs.
        carousel.onNextAction = i => openers[i](view);
        carousel.onPreviousAction = i => openers[i](view);
        // Keeps the title right when a tab was opened by something other than the arrows. The view
        // calls this after the screen has opened, so on the first opening the title may move only
        // once the refresh has finished. Being a plain assignment, it replaces any handler set
        // earlier.
        view.onTabOpened = screen =>
        {
            int index = TabIndex(view, screen);
            if (index >= 0) carousel.SetCurrentSelection(index);
        };

        var frame = UiBuild.Box(header, "AvatarFrame", new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(96, 96));
        var frameImg = UiBuild.Fill(frame, new Color(1f, 0.85f, 0.3f), false);
        // The gold colour is left in place, so it tints the frame picture too; the arrows and tab
        // icons are reset to white instead.
        frameImg.Sprite = Art("avatar frame");
        // the picture sits inside the ring
        avatar = UiBuild.Fill(UiBuild.Box(frame, "imgAvatar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76)), Color.White);
        avatar.PreserveAspect = true;
        // With no level controller, no catalogue or no icon found, the avatar stays a white square
        // until the popup is first opened and puts the chosen icon there.
        var icon = Levels.LevelController.ins?.SongData?.FindCharacterIcon(StoreRegistry.Instance.GetProfileStore().GetAvatarId());
        if (icon is not null) avatar.Sprite = icon;
    }

    /// <summary>The screen of tab <paramref name="i"/> in <see cref="Tabs"/> order, none for a hidden tab.</summary>
    private static CharacterSelect? TabScreen(SelectCharacterViewUI v, int i) => i switch
    {
        0 => v.listHeroes,
        1 => v.listNotes,
        2 => v.listHealthBars,
        3 => v.listTouchEffect,
        4 => v.listComboText,
        5 => v.countDownStartGame,
        6 => v.listMaps,
        7 => v.listSongs,
        _ => null,
    } is { } s && s.Alive() ? s : null;

    /// <summary>The carousel position of a screen's tab among the shown ones; the roles all count as the characters tab.</summary>
    private static int TabIndex(SelectCharacterViewUI v, CharacterSelect screen)
    {
        if (ReferenceEquals(screen, v.listPartners) || ReferenceEquals(screen, v.listOpponents)) screen = v.listHeroes!;
        // Counts only tabs that have a live list, to match the positions the header handed out.
        // With maps missing, songs passes six live tabs and gives 6. A screen that belongs to no
        // shown tab gives -1, which the caller ignores.
        int shown = 0;
        for (int i = 0; i < Tabs.Length; i++)
        {
            var s = TabScreen(v, i);
            if (s is null) continue;
            if (ReferenceEquals(s, screen)) return shown;
            shown++;
        }
        return -1;
    }

    /// <summary>
    /// The button's own click action is empty; it is handed to the carousel as btnPrevious or
    /// btnNext, and the tab change happens in the actions set there.
    /// </summary>
    private static Button ArrowButton(Transform parent, string name, string caption, float x, string art)
    {
        var b = UiBuild.Button(parent, name, caption, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(60, 70), () => { });
        // A picture replaces the "<" or ">" text, and the white colour lets it show untinted.
        if (Art(art) is { } sprite)
        {
            var img = (Image)b.TargetGraphic!;
            img.Sprite = sprite;
            img.Color = Color.White;
            b.Transform.Find("Caption")!.Entity.SetActive(false);
        }
        return b;
    }

    /// <summary>The tab bar: one button per tab; a tab whose list does not exist hides its button.</summary>
    private static void BuildTabBar(RectTransform rt, SelectCharacterViewUI view)
    {
        var bar = UiBuild.Box(rt, "TabBar", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(720, 100));
        var boost = bar.Entity.AddComponent<BoostItemUI>();
        // Must keep the order of Tabs and TabScreen, since one index picks from all three: 3 is
        // the touch effects caption, its click and its list. A new tab needs an entry in each.
        Action[] clicks =
        {
            boost.OnClickListHeroes, boost.OnClickListNotes, boost.OnClickListHealthBars, boost.OnClickTouchEffectButton,
            boost.OnClickComboTextButton, boost.OnClickCountDownButton, boost.OnClickListMaps, boost.OnClickListSongs,
        };
        var tabs = Tabs;
        var buttons = new List<Button>();
        for (int i = 0; i < tabs.Length; i++)
        {
            // The position and width given here are provisional; the layout loop below sets both
            // for the shown buttons, and only the height of 44 stays.
            var b = UiBuild.Button(bar, tabs[i].button, tabs[i].caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(224, 44), clicks[i]);
            var caption = b.Transform.Find("Caption")!.Entity;
            var text = caption.GetComponent<Text>()!;
            text.FontSize = 18;
            text.Wrap = false;
            caption.AddComponent<TextTranslatorUI>();
            // Pictures are numbered by tab, not by shown place, so a hidden tab does not shift the
            // icons of the others. The caption stays visible over the picture.
            if (Art("tab " + i) is { } icon)
            {
                var img = (Image)b.TargetGraphic!;
                img.Sprite = icon;
                img.Color = Color.White;
            }
            buttons.Add(b);
        }
        // The filter also switches each button on or off, and ToList makes that happen here, once
        // per button. Its index is the tab index only because buttons still holds the hidden tabs
        // too.
        var shown = buttons.Where((b, i) =>
        {
            bool on = TabScreen(view, i) is not null;
            b.Entity.SetActive(on);
            return on;
        }).ToList();
        // two rows: three buttons a row, four when more than six tabs show
        int columns = shown.Count <= 6 ? 3 : 4;
        // The rows use 696 of the bar's 720. Three columns give a step of 232 and buttons 224
        // wide; four give 174 and 166.
        float step = 696f / columns;
        for (int i = 0; i < shown.Count; i++)
        {
            var at = (RectTransform)shown[i].Transform;
            // Centres the columns around the bar's middle; the integer division gives the row.
            // With eight tabs, button 5 is column 1 of row 1, at x = (1 - 1.5) * 174 = -87 and y =
            // 25 - 50 = -25. A ninth tab would start a third row at -75, outside the bar's height
            // of 100.
            at.AnchoredPosition = new Vector2((i % columns - (columns - 1) / 2f) * step, 25 - i / columns * 50);
            at.SizeDelta = at.SizeDelta with { X = step - 8 };
        }
    }

    /// <summary>The colour picker of the note tab, over its preview: four lane notes to choose and three sliders.</summary>
    private static ColorPicker BuildColorPicker(Transform screen, ListNoteSelect notes)
    {
        // Slightly larger than the 600 by 400 preview and on the same centre, so it covers the
        // preview completely.
        var rt = UiBuild.Box(screen, "ColorPicker", PreviewCentre, Vector2.Zero, new Vector2(640, 420));
        var panel = UiBuild.Fill(rt, new Color(0.14f, 0.12f, 0.26f, 0.97f));
        if (Art("picker panel") is { } back)
        {
            panel.Sprite = back;
            panel.Color = Color.White;
        }
        var picker = rt.Entity.AddComponent<ColorPicker>();
        picker.container = rt.Entity;
        var icons = new Image?[4];
        var marks = new Entity?[4];
        for (int lane = 0; lane < 4; lane++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so
            // handlers capturing lane itself would all pass 4.
            int l = lane;
            // The four cells sit at x = -210, -70, 70 and 210, leaving 20 between cells 120 wide.
            var cell = UiBuild.Box(rt, "Lane" + lane, new Vector2(0.5f, 1f), new Vector2((lane - 1.5f) * 140, -80), new Vector2(120, 120));
            var mark = UiBuild.Fill(UiBuild.Stretched(cell, "Selected"), new Color(1f, 0.92f, 0.3f, 0.5f), false);
            marks[lane] = mark.Entity;
            var icon = UiBuild.Fill(UiBuild.Box(cell, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)), Color.White);
            icon.PreserveAspect = true;
            icons[lane] = icon;
            var b = cell.Entity.AddComponent<Button>();
            b.TargetGraphic = icon;
            b.OnClick.AddListener(() => picker.OnSelectNote(l));
        }
        // Both arrays are indexed by lane, the same number a click passes to OnSelectNote, so
        // icon, highlight and choice refer to one lane.
        picker.listNotesIcon = icons;
        picker.listNotesSelected = marks;
        picker.rSlider = Slider(rt, "Red", -190, new Color(0.95f, 0.25f, 0.25f));
        picker.gSlider = Slider(rt, "Green", -260, new Color(0.3f, 0.9f, 0.35f));
        picker.bSlider = Slider(rt, "Blue", -330, new Color(0.3f, 0.5f, 1f));
        // Closing goes through the note screen instead of switching the panel off directly, so
        // that screen takes part in ending the edit.
        UiBuild.Button(rt, "Close", "X", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(50, 50), notes.CloseColorPicker);
        rt.Entity.SetActive(false);
        return picker;
    }

    /// <summary>
    /// Builds one colour channel slider over 0 to 1, the range of a colour component in this code.
    /// </summary>
    private static Slider Slider(RectTransform parent, string name, float y, Color color)
    {
        var rt = UiBuild.Box(parent, name, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(520, 40));
        var back = UiBuild.Fill(rt, new Color(0.25f, 0.23f, 0.35f));
        var fill = UiBuild.Stretched(rt, "Fill");
        UiBuild.Fill(fill, color, false);
        // Anchored to the right end, which together with the fully stretched fill already matches
        // the starting value of 1.
        var handle = UiBuild.Box(rt, "Handle", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(24, 56));
        UiBuild.Fill(handle, Color.White, false);
        var slider = rt.Entity.AddComponent<Slider>();
        slider.TargetGraphic = back;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Sets the start value without raising a change event, so building the picker is not taken
        // for the player changing a colour.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>The avatar popup: a grid of the catalogue's character icons over the parent, hidden; the chosen one
    /// shows in <paramref name="avatar"/>.</summary>
    public static SelectPlayerAvatarPopup BuildAvatarPopup(RectTransform rt, Image avatar)
    {
        var panel = UiBuild.Stretched(rt, "SelectPlayerAvatarPopup");
        UiBuild.Fill(panel, new Color(0f, 0f, 0f, 0.8f));
        var popup = panel.Entity.AddComponent<SelectPlayerAvatarPopup>();
        panel.Entity.AddComponent<UIPanel>().OnClose.AddListener(popup.Hide);
        // The popup writes to this image twice over: when it first builds its entries, and
        // whenever the player chooses one.
        popup.imgAvatar = avatar;
        MenuArt.Label(UiBuild.Box(panel, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(600, 80)), "AVATAR", 40, Color.White);
        var grid = UiBuild.Box(panel, "Avatars", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 600));
        // Three cells and two gaps take 3 * 180 + 2 * 20 = 580 of the 620 width; a fourth column
        // would need 780.
        var layout = grid.Entity.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(180, 230);
        layout.Spacing = new Vector2(20, 20);
        popup.listAvatarsContainer = grid;
        // Must be set, like the container above, before the popup opens: its Build does nothing
        // while either is missing. Entries are made on the first opening, so the icon catalogue is
        // read then and not here.
        popup.playerAvatarItemPrefab = parent => AvatarItem(parent);
        UiBuild.Button(panel, "Close", "X", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(70, 70), popup.Hide);
        panel.Entity.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes an empty entry of the grid's cell size, 180 by 230. The popup then fills it through
    /// SetInfo and sets onSelect.
    /// </summary>
    private static PlayerAvatarItem AvatarItem(Transform parent)
    {
        var rt = UiBuild.Box(parent, "Avatar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 230));
        var item = rt.Entity.AddComponent<PlayerAvatarItem>();
        var frame = UiBuild.Box(rt, "Frame", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(160, 160));
        // White is only the starting colour; UpdateState recolours this frame to mark the chosen
        // entry.
        item.borderImg = UiBuild.Fill(frame, Color.White, false);
        item.borderImg.Sprite = Art("avatar frame");
        item.avatarImg = UiBuild.Fill(UiBuild.Box(frame, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136, 136)), Color.White, false);
        // The handler reads onSelect when pressed, so it is fine that the popup assigns that
        // action only after this method has returned.
        var use = UiBuild.Button(rt, "Select", "USE", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(150, 56), item.OnClickSelect);
        use.Transform.Find("Caption")!.Entity.AddComponent<TextTranslatorUI>();
        // The button's entity is kept, not the Button, because UpdateState hides the whole button
        // on the chosen entry.
        item.selectButton = use.Entity;
        return item;
    }
}
