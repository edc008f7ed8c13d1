/*
 * Covers two parts of the character menu: the avatar popup, reached by real clicks through the
 * mode-select scene, and the character and skin lists, built alone on a bare canvas. The popup
 * tests go through OpenPopup and then compare the popup's items with the profile store. The list
 * tests first put a small collection into a shared resource holder, then build a screen with
 * Screen, give it AddCell as its cell factory and open it. Work in the code under test is spread
 * over frames, so the host is run for a while after each action before anything is asserted.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.CharacterChoice;
using RhythmGame.Tests.Foundation;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Select;

/// <summary>The avatar popup on the mode select, and skin and character lists built on a canvas from small collections.</summary>
public sealed class AvatarAndListTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Runs the host for 0.3 s after the click, so that its effects have settled by the time the
    /// caller asserts.
    /// </summary>
    private void Click(Component c)
    {
        ui.Click(c.Transform);
        host.RunSeconds(0.3f, Dt);
    }

    /// <summary>
    /// Takes the whole way a player would: menu, character view, then the avatar in its header. A
    /// stored id has to be written before that, since the popup chooses its item on opening; null
    /// leaves the store untouched.
    /// </summary>
    private SelectPlayerAvatarPopup OpenPopup(string? stored)
    {
        if (stored is not null) StoreRegistry.Instance.GetProfileStore().SetAvatarId(stored);
        // the day's login bonus popup would cover the menu
        GameConfig.IS_LOGIN_BONUS_ENABLED = 0;
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        // One step lets the new LevelController start before the scene that relies on it is
        // loaded; the catalogue test below likewise finds SongData after a single step.
        host.Step(Dt);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.3f, Dt);
        Click(UiDriver.ButtonNamed("CharacterButton"));
        host.RunSeconds(0.5f, Dt);
        var view = ModeSelectController.ins!.characterView!;
        ui.Click(view.Transform.Find("Header/AvatarFrame/imgAvatar")!);
        host.RunSeconds(0.3f, Dt);
        return view.GetComponentInChildren<SelectPlayerAvatarPopup>(true)!;
    }

    [Fact]
    public void Each_character_icon_of_the_catalogue_has_its_character_s_id_as_its_name()
    {
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Assert.Equal(new[] { "default-hero", "default-op" }, LevelController.ins!.SongData!.CharacterIcons.Select(i => i.Name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("nobody")]
    public void Without_a_stored_avatar_the_first_shows_as_chosen_and_nothing_is_stored(string? stored)
    {
        // Both cases end on the first item by different ways: null has no id at all, and "nobody"
        // matches neither icon.
        var popup = OpenPopup(stored);
        Assert.True(popup.Entity.ActiveSelf);
        Assert.Equal(new[] { "default-hero", "default-op" }, popup.Items.Select(i => i.id));
        Assert.Same(popup.Items[0], popup.selectedItem);
        Assert.Equal(PlayerAvatarItem.SelectedFrame, popup.Items[0].borderImg!.Color);
        Assert.False(popup.Items[0].selectButton!.ActiveSelf);
        Assert.True(popup.Items[1].selectButton!.ActiveSelf);
        // The fallback is for display only. The unknown id "nobody" stays in the store as it was,
        // and a missing one still reads as an empty string.
        Assert.Equal(stored ?? "", StoreRegistry.Instance.GetProfileStore().GetAvatarId());
    }

    [Fact]
    public void Picking_an_avatar_stores_its_id_marks_it_shows_it_in_the_header_and_closes()
    {
        var popup = OpenPopup(null);
        var op = popup.Items[1];
        Click(op.selectButton!.GetComponent<Button>()!);
        Assert.Equal("default-op", StoreRegistry.Instance.GetProfileStore().GetAvatarId());
        Assert.False(popup.Entity.ActiveSelf);
        Assert.Same(op, popup.selectedItem);
        Assert.Equal(PlayerAvatarItem.SelectedFrame, op.borderImg!.Color);
        // The choice has to move, not add up: the item chosen before loses its frame colour and
        // gets its select button back.
        Assert.Equal(Color.White, popup.Items[0].borderImg!.Color);
        Assert.True(popup.Items[0].selectButton!.ActiveSelf);
        Assert.Equal("default-op", popup.imgAvatar!.Sprite!.Name);
    }

    [Fact]
    public void An_empty_icon_list_gives_an_empty_grid()
    {
        var canvas = UiBuild.Canvas("Popup", 10, false);
        var popup = canvas.Entity.AddComponent<SelectPlayerAvatarPopup>();
        popup.listAvatarsContainer = canvas.Transform;
        // The icons come from a delegate, here the method that returns an empty array, and it has
        // to be set together with the container and the item factory before Open builds the grid.
        popup.icons = Array.Empty<Sprite>;
        popup.playerAvatarItemPrefab = parent => Entity.CreateWith<RectTransform>("Item", parent).AddComponent<PlayerAvatarItem>();
        popup.Open();
        host.Step(Dt);
        Assert.Empty(popup.Items);
        // With no items there is no first one to fall back on, so the selection stays null.
        Assert.Null(popup.selectedItem);
    }

    /// <summary>
    /// Builds the screen without opening it, which leaves the caller time to set the cell factory
    /// and the collection path that the build reads after Open.
    /// </summary>
    private T Screen<T>(string name, string prefix) where T : CharacterSelect, new()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        return CharacterSelectTemplates.Build<T>(canvas.Transform, name, prefix);
    }

    private static CharacterSelectCell AddCell(CharacterSelect s, CharacterResource r, int coin) => CharacterSelectTemplates.AddCell(s, r, coin, "", r.canUnlockByAds);

    [Fact]
    public void A_skin_list_makes_no_cell_for_an_empty_entry_and_tells_an_event_only_item_from_the_others()
    {
        // The null sits between two real entries, so the build has to go on after it. Cells are
        // numbered without the gap: index 1 below is "bar-event", although it is the third entry
        // of the collection.
        SelectedHealthBarResource.Instance.healthBarCollection = new HealthBarCollection
        {
            collection = { new CustomObjectResource { id = "bar-a" }, null!, new CustomObjectResource { id = "bar-event", canUnlockByAds = false } },
        };
        var s = Screen<HealthBarListController>("Bars", "healthbar-");
        s.characterResourcePrefab = AddCell;
        s.Open();
        host.RunSeconds(1.2f, Dt);
        Assert.Equal(new[] { "bar-a", "bar-event" }, s.Cells().Select(c => c.GetName()));

        Click(s.Cells()[1]);
        host.RunSeconds(0.3f, Dt);
        Assert.Equal("This item is received from event only!", s.guideText!.Value);
        // Choosing the ordinary item afterwards shows that the event notice is cleared and does
        // not linger from the cell before.
        Click(s.Cells()[0]);
        host.RunSeconds(0.3f, Dt);
        Assert.Equal("", s.guideText.Value);
    }

    [Fact]
    public void An_empty_skin_collection_builds_no_cells_and_the_list_still_initialises()
    {
        SelectedHealthBarResource.Instance.healthBarCollection = new HealthBarCollection();
        var s = Screen<HealthBarListController>("Bars", "healthbar-");
        s.characterResourcePrefab = AddCell;
        s.Open();
        host.RunSeconds(1.2f, Dt);
        Assert.Empty(s.Cells());
        // Zero cells must still count as a finished build, or whatever waits for isInitialized
        // would wait on an empty collection.
        Assert.True(s.isInitialized);
    }

    [Fact]
    public void A_collection_name_the_holder_lacks_stops_the_build_with_its_message()
    {
        var s = Screen<CharacterResourceCollectionController>("ListIconCharacter", "");
        // The collection is looked up by the last segment of this path, which is why the logged
        // message names only "nobody".
        s.collectionResourcePath = "characters/collections/nobody";
        s.characterResourcePrefab = AddCell;
        s.Open();
        host.RunSeconds(1.2f, Dt);
        Assert.Empty(s.Cells());
        Assert.True(Logged("could not get collection from name: nobody", LogLevel.Error));
    }

    [Fact]
    public void A_character_whose_download_fails_keeps_its_icon_and_a_usable_cell()
    {
        var icon = Sprite.FromTexture(new Texture(4, 4), 100f, "far-icon");
        var far = new CharacterResource { id = "far-hero", name = "Far", iconSprite = icon, cloudAssetUrl = "http://127.0.0.1:9/far.bundle" };
        SelectedCharacterResource.Instance.heroes = new CharacterResourceCollection
        {
            name = "heroes", characterResources = { new CharacterResource { id = "near-hero" }, far },
        };
        // Only "near-hero" gets a template to load; "far-hero" has just its icon and an address
        // from which the load fails.
        CharacterFixtures.RegisterTemplate("near-hero");
        // Unlocked beforehand because a locked character shows its icon anyway, and that would
        // hide whether the failed download led to it. It also lets the use button appear.
        PlayerProgressStore.SetCharacterUnlocked("", "far-hero", 1);
        var s = Screen<CharacterResourceCollectionController>("ListIconCharacter", "");
        s.collectionResourcePath = "characters/collections/heroes";
        s.characterResourcePrefab = AddCell;
        s.imgCharacterAvatar = UiBuild.Fill(UiBuild.Stretched(s.Transform, "Avatar"), Color.White, false);
        // Hidden at the start, so that finding it active later proves the screen itself turned it
        // on.
        s.imgCharacterAvatar.Entity.SetActive(false);
        s.Open();
        host.RunSeconds(1.2f, Dt);

        var cell = s.Cells()[1];
        Click(cell);
        // Polls in slices of 0.1 s, at most 500 of them or 50 s of host time, and stops once the
        // failure is logged. Running out of turns does not fail here; the check for the log line
        // below does that.
        for (int i = 0; i < 500 && !debugLines.Contains("LOAD CHARACTER FAILED: LoadFailed"); i++) host.RunSeconds(0.1f, Dt);
        Assert.True(s.imgCharacterAvatar.Entity.ActiveSelf, string.Join("\n", debugLines));
        Assert.Same(icon, cell.sprite);
        Assert.Same(icon, s.imgCharacterAvatar.Sprite);
        Assert.Contains(debugLines, l => l == "LOAD CHARACTER FAILED: LoadFailed");
        Assert.True(s.gButtonUse!.ActiveSelf);
        Click(UiDriver.ButtonNamed("ButtonUse"));
        Assert.Equal("far-hero", Prefs.GetString("InUseCharacter", ""));
        // The failed download does not stop the choice: the holder now has the very resource
        // object of the collection, not merely one with the same id.
        Assert.Same(far, SelectedCharacterResource.Instance.Hero.resource);
    }
}
