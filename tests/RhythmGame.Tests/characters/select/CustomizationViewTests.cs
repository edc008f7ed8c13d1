/*
 * Drives the customization view as a player would, on the mode-select scene loaded with the
 * built-in content, and checks what the lists show, what is stored and which screen is open.
 * OpenMenu boots the scene and OpenCustomize goes on to the characters tab; Click and the key taps
 * then run the host so that animations and coroutines can finish. Results are read in three places
 * that have to agree: the screens, the Prefs entries behind the choices, and
 * SelectedCharacterResource. Coins, unlocks and config switches are set before the view opens,
 * because its lists are filled on opening.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Select;

/// <summary>The customization view on the real mode-select scene with the built-in content, driven by clicks and keys.</summary>
public sealed class CustomizationViewTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Menu and View look up the current scene's controller on each access, so they work only once
    /// OpenMenu has loaded the scene.
    /// </summary>
    private static ModeSelectController Menu => ModeSelectController.ins!;
    private static SelectCharacterViewUI View => Menu.characterView!;
    /// <summary>
    /// Toasts that are inactive, or sit under an inactive parent, are left out, so the texts are
    /// those on screen at the moment of the call.
    /// </summary>
    private IEnumerable<string> Toasts => Scenes.FindObjectsOfType<Toast>().Where(t => t.Entity.ActiveInHierarchy).Select(t => t.infoText);

    private void OpenMenu()
    {
        // the day's login bonus popup would cover the menu
        GameConfig.IS_LOGIN_BONUS_ENABLED = 0;
        GameBoot.RegisterScenes();
        // The controller is created and stepped once before the scene loads, so that it has
        // started when the mode select needs it.
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.3f, Dt);
    }

    private void Click(Component c)
    {
        ui.Click(c.Transform);
        host.RunSeconds(0.3f, Dt);
    }

    private void OpenCustomize()
    {
        OpenMenu();
        Click(UiDriver.ButtonNamed("CharacterButton"));
        // The extra second gives the opening refresh time to fill the list before a test reads its
        // cells.
        host.RunSeconds(1f, Dt);
    }

    /// <summary>
    /// Single makes a missing id and a duplicated one both fail at once, instead of letting a test
    /// go on with the wrong cell.
    /// </summary>
    private static CharacterSelectCell Cell(CharacterSelect screen, string id) => screen.Cells().Single(c => c.GetName() == id);

    /// <summary>
    /// Null when no live character stands under the preview holder, as is the case for a locked
    /// one.
    /// </summary>
    private static Character? PreviewCharacter(CharacterSelect s) => s.tCharacterShow!.Entity.GetComponentInChildren<Character>();

    [Fact]
    public void Customize_opens_the_characters_tab_with_its_priced_cells_and_the_character_in_use_dancing()
    {
        OpenCustomize();
        var heroes = View.listHeroes!;
        Assert.True(heroes.IsOpen);
        Assert.True(View.Entity.ActiveInHierarchy);
        Assert.Equal(new[] { "default-hero", "hero-2", "hero-3", "hero-4", "skeletal-hero" }, heroes.Cells().Select(c => c.GetName()));
        // Positions count from 0, so with a price on every third one only "hero-4" at position 3
        // costs 180. Position 0 is free, and "skeletal-hero" at 4 falls between priced positions.
        Assert.Equal(new[] { 0, 0, 0, 180, 0 }, heroes.Cells().Select(c => c.coin));
        Assert.True(Cell(heroes, "default-hero").isInUse);
        Assert.All(heroes.Cells().Skip(1), c => Assert.True(c.isLock));
        var dancer = PreviewCharacter(heroes);
        Assert.Equal("default-hero", dancer!.characterId);
        Assert.NotNull(dancer.GetComponent<RhythmGame.Playback.BPMTick>());
        // the character shows in the menu as an image of its sprite
        Assert.True(heroes.tCharacterShow!.Find("PreviewImage")!.Entity.ActiveInHierarchy);
        // The skill switch is not set in this test; the buying test sets it to 1 and finds one
        // skill for "hero-4".
        Assert.Empty(heroes.skillContainer!.Items);
    }

    [Fact]
    public void Enter_on_the_focused_button_opens_it_and_Escape_closes_the_popup_then_the_list_then_the_view()
    {
        OpenMenu();
        // Enter acts on the focused element, so the button needs the focus before the key is
        // tapped.
        UINavigation.Select(UiDriver.ButtonNamed("CharacterButton"));
        host.TapKey(Key.Enter);
        host.RunSeconds(1f, Dt);
        Assert.True(View.listHeroes!.IsOpen);

        ui.Click(View.Transform.Find("Header/AvatarFrame/imgAvatar")!);
        host.RunSeconds(0.3f, Dt);
        var popup = View.GetComponentInChildren<SelectPlayerAvatarPopup>(true)!;
        Assert.True(popup.Entity.ActiveSelf);

        // Three layers are open now, popup over list over view, and each Escape may close just the
        // top one. The checks after each tap therefore also look at the layer beneath.
        host.TapKey(Key.Escape);
        host.RunSeconds(0.2f, Dt);
        Assert.False(popup.Entity.ActiveSelf);
        Assert.True(View.listHeroes.IsOpen);
        host.TapKey(Key.Escape);
        host.RunSeconds(0.2f, Dt);
        Assert.False(View.listHeroes.Entity.ActiveSelf);
        Assert.True(View.Entity.ActiveSelf);
        host.TapKey(Key.Escape);
        host.RunSeconds(0.2f, Dt);
        Assert.False(View.Entity.ActiveSelf);
        // the mode select stays: Escape went to the view, not home
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.False(Menu.isChangingScene);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(180, true)]
    public void Buying_hero_4_with_too_few_coins_toasts_and_with_its_price_leaves_none_and_puts_it_in_use(int coins, bool bought)
    {
        // With 180 coins the price is met exactly and 180 - 180 leaves 0; with 100 the purchase is
        // refused and all 100 stay.
        PlayerProgressStore.SetCoin(coins);
        GameConfig.ENABLE_CHARACTER_SKILL = 1;
        OpenCustomize();
        var heroes = View.listHeroes!;
        Click(Cell(heroes, "hero-4"));
        Assert.True(heroes.gButtonUnlockCoin!.ActiveSelf);
        Assert.Equal("180", heroes.tCoinNumber!.Value);
        Click(UiDriver.ButtonNamed("ButtonUnlockCoin"));
        host.RunSeconds(0.5f, Dt);

        Assert.Equal(bought ? 0 : coins, PlayerProgressStore.GetCoin());
        Assert.Equal(bought, PlayerProgressStore.IsCharacterUnlocked("", "hero-4"));
        // opening the list put the character in use that was so far only the default
        Assert.Equal(bought ? "hero-4" : "default-hero", Prefs.GetString("InUseCharacter", ""));
        // The stored id and the live selection are checked apart, since one could change without
        // the other.
        Assert.Equal(bought ? "hero-4" : "default-hero", SelectedCharacterResource.Instance.Hero.resource.Id);
        Assert.Equal(!bought, Toasts.Contains("Not enough coin!"));
        if (bought)
        {
            Assert.True(Cell(heroes, "hero-4").isInUse);
            Assert.False(heroes.gButtonUse!.ActiveSelf);
            // the preview is rebuilt now that the character is unlocked
            Assert.Equal("hero-4", PreviewCharacter(heroes)!.characterId);
            Assert.Single(heroes.skillContainer!.Items);
        }
    }

    [Fact]
    public void Using_a_partner_changes_only_the_partner()
    {
        // Unlocks are stored per role prefix, so this opens "partner-2" as a partner only. It has
        // to happen before the list opens and reads the lock state.
        PlayerProgressStore.SetCharacterUnlocked(CharacterResourceCollection.PARTNER_PREFIX, "partner-2", 1);
        OpenCustomize();
        // Kept from before the change, so that the last assertion can show the hero entry is the
        // same object and was not rebuilt with an equal id.
        var hero = SelectedCharacterResource.Instance.Hero;
        Click(UiDriver.ButtonNamed("RolePARTNER"));
        var partners = View.listPartners!;
        Assert.True(partners.IsOpen);
        Assert.False(View.listHeroes!.Entity.ActiveSelf);
        Click(Cell(partners, "partner-2"));
        Click(UiDriver.ButtonNamed("ButtonUse"));

        // Each role keeps its choice under its own prefix: "PARTNER-" changes here, the hero's key
        // without a prefix keeps "default-hero", and the "OP-" key stays unwritten.
        Assert.Equal("partner-2", Prefs.GetString("PARTNER-InUseCharacter", ""));
        Assert.Equal("partner-2", SelectedCharacterResource.Instance.Partner.resource.Id);
        Assert.Equal("default-hero", Prefs.GetString("InUseCharacter", ""));
        Assert.Equal("", Prefs.GetString("OP-InUseCharacter", ""));
        Assert.Same(hero, SelectedCharacterResource.Instance.Hero);
    }

    [Fact]
    public void A_locked_character_and_a_locked_health_bar_show_their_icons_instead_of_a_live_preview()
    {
        OpenCustomize();
        var heroes = View.listHeroes!;
        var cell = Cell(heroes, "hero-2");
        Click(cell);
        host.RunSeconds(0.5f, Dt);
        Assert.True(heroes.imgCharacterAvatar!.Entity.ActiveSelf);
        Assert.Same(cell.sprite, heroes.imgCharacterAvatar.Sprite);
        // Assert.Same would also accept two nulls, so this line makes sure that there was an icon
        // to show.
        Assert.NotNull(cell.sprite);
        Assert.False(heroes.tCharacterShow!.Entity.ActiveSelf);
        Assert.Null(PreviewCharacter(heroes));

        Click(UiDriver.ButtonNamed("TabHealthBars"));
        host.RunSeconds(0.5f, Dt);
        var bars = View.listHealthBars!;
        Assert.True(bars.IsOpen);
        var neon = Cell(bars, "healthbar-neon");
        Assert.True(neon.isLock);
        Click(neon);
        host.RunSeconds(0.5f, Dt);
        Assert.True(bars.imgCharacterAvatar!.Entity.ActiveSelf);
        Assert.Same(neon.sprite, bars.imgCharacterAvatar.Sprite);
        // No child under the holder means that the locked bar's object was not put there at all,
        // rather than made and hidden.
        Assert.Equal(0, bars.tCharacterShow!.ChildCount);
    }

    [Fact]
    public void The_lists_refresh_once_in_a_fixed_order_and_a_tab_opened_meanwhile_stays_open()
    {
        OpenMenu();
        // the second tab is asked for while the first opening's refresh runs: it opens at once and stays
        Menu.OnClickCharacterSelection();
        View.OpenListNotes();
        Assert.True(View.listNotes!.IsOpen);
        host.RunSeconds(1f, Dt);
        Assert.True(View.listNotes.IsOpen);
        Assert.False(View.listHeroes!.IsOpen);
        Assert.Equal("NOTES", View.Transform.Find("Header/Title")!.Entity.GetComponent<CustomSelectOptionUI>()!.optionObjs
            .Single(o => o!.ActiveSelf)!.Name);

        Click(UiDriver.ButtonNamed("TabCharacters"));
        Click(UiDriver.ButtonNamed("TabTouchEffects"));
        // Whole log lines are compared, in sequence. Since the tabs opened above could each have
        // started another refresh, the equality also proves that every download line was logged a
        // single time.
        string[] order =
        {
            "SelectedCharacterResource :: DownloadResourceManagerCor", "START DOWNLOAD HEALTH BAR FROM SERVER: ",
            "START DOWNLOAD NOTE THEME COLLECTION FROM SERVER: ", "START DOWNLOAD TOUCH EFFECT COLLECTION FROM SERVER: ",
            "START DOWNLOAD COMBO TEXT COLLECTION FROM SERVER: ", "START DOWNLOAD COUNT DOWN COLLECTION FROM SERVER: ",
        };
        Assert.Equal(order, debugLines.Where(l => order.Contains(l)));
        // HasInstance is asked first, so Instance is touched only where a loading screen exists;
        // either having none or having a hidden one passes.
        Assert.False(SceneLoading.HasInstance && SceneLoading.Instance.IsShown);
    }

    [Fact]
    public void The_title_carousel_wraps_over_the_tabs_and_opens_the_one_it_shows()
    {
        // Counting the characters tab as 0 of eight options, three steps back go 7 (songs), 6
        // (maps), 5 (countdown). Three steps forward return over the end to 0, and a fourth
        // reaches the notes at 1.
        OpenCustomize();
        var title = View.Transform.Find("Header/Title")!;
        Click(title.Find("Previous")!.Entity.GetComponent<Button>()!);
        Assert.True(View.listSongs!.IsOpen);
        Click(title.Find("Previous")!.Entity.GetComponent<Button>()!);
        Assert.True(View.listMaps!.IsOpen);
        Click(title.Find("Previous")!.Entity.GetComponent<Button>()!);
        Assert.True(View.countDownStartGame!.IsOpen);
        Click(title.Find("Next")!.Entity.GetComponent<Button>()!);
        Click(title.Find("Next")!.Entity.GetComponent<Button>()!);
        Click(title.Find("Next")!.Entity.GetComponent<Button>()!);
        Assert.True(View.listHeroes!.IsOpen);
        Click(title.Find("Next")!.Entity.GetComponent<Button>()!);
        Assert.True(View.listNotes!.IsOpen);
        // every tab has its list, the map and song ones too
        Assert.True(UiDriver.ButtonNamed(View, "TabMaps").Entity.ActiveSelf);
        Assert.True(UiDriver.ButtonNamed(View, "TabSongs").Entity.ActiveSelf);
        Assert.Equal(8, title.GetComponent<CustomSelectOptionUI>()!.optionObjs.Length);
    }

    [Theory]
    // tab -> the list it opens, its stored select id and its default row
    [InlineData("TabMaps", typeof(MapSelect), "MAP-", "default-map")]
    [InlineData("TabSongs", typeof(ListSongSelectController), "SONG-", "default-song")]
    public void The_map_and_song_tabs_open_their_lists_on_the_default_row_and_Escape_closes_the_list_only(string tab, Type list, string selectId,
        string defaultRow)
    {
        OpenCustomize();
        Click(UiDriver.ButtonNamed(tab));
        host.RunSeconds(0.3f, Dt);
        var open = View.OpenScreen!;
        // IsType demands the exact type, which matters because the song list also passes the cast
        // to MapSelect below; a plain map list on the song tab would fail here.
        Assert.IsType(list, open);
        var rows = (MapSelect)open;
        Assert.Equal(selectId, rows.selectId);
        Assert.Equal(defaultRow, rows.songs[0].id);
        // Nothing has been picked in this test, so the selection has to come from the default row,
        // which is also the first.
        Assert.Equal(defaultRow, rows.selectedId);
        Assert.NotEmpty(rows.scroller!.VisibleCells);
        Assert.False(View.listHeroes!.Entity.ActiveSelf);

        // One Escape takes the list away and leaves the view, the same layering as for the
        // character list.
        host.TapKey(Key.Escape);
        host.RunSeconds(0.2f, Dt);
        Assert.False(rows.Entity.ActiveSelf);
        Assert.True(View.Entity.ActiveSelf);
    }
}
