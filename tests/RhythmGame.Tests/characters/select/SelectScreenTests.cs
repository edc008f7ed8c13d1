/*
 * Drives one CharacterSelect screen, built anew for each test with seven cells that combine price,
 * event and ad permission, and checks both the widgets and the stored progress. A test first
 * prepares Prefs, the coin balance or extra cells, then calls Open, which runs host time until the
 * opening selection has happened. It then taps cells and buttons through ui and reads buttons,
 * toasts, log lines, the in-use id and the unlock flags. The screen and the store are joined by
 * one key prefix, so both sides have to use the same one. Templates, ads and scenes come from the
 * headless host, and its clock moves only when a test runs it.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.CharacterChoice;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using RhythmGame.Tests.Voice;

namespace RhythmGame.Tests.Select;

/// <summary>The select screen on a menu scene, driven by taps through the headless host.</summary>
public sealed class SelectScreenTests : FoundationTestBase
{
    /// <summary>
    /// Goes in front of "InUseCharacter" to make the preference key, into every unlock lookup and
    /// into the analytics lines, so it must equal the prefix given to Build.
    /// </summary>
    private const string Prefix = "PARTNER-";
    private const string EventScene = "SelectEventScene";
    private readonly CharacterSelect screen;
    /// <summary>
    /// Holds only the cells made from Items; a cell that a test adds for itself, such as
    /// "sel-ghost", stays in that test's local variable.
    /// </summary>
    private readonly Dictionary<string, CharacterSelectCell> cells = new();

    /// <summary>The cells of the screen: id → (price, event, ads may unlock).</summary>
    private static readonly (string id, int coin, string eventId, bool ads)[] Items =
    {
        ("sel-free", 0, "", true),
        ("sel-start", 0, "", true),
        ("sel-priced", 150, "", true),
        ("sel-event", 0, EventScene, true),
        ("sel-event-priced", 150, EventScene, true),
        ("sel-event-only", 0, EventScene, false),
        ("sel-noads", 0, "", false),
    };

    /// <summary>
    /// xUnit makes a new instance for each test, so every case, each theory row included, starts
    /// from a fresh screen with these cells.
    /// </summary>
    public SelectScreenTests()
    {
        // A marker entity is enough as content, because the tests look only at the name of the
        // active scene.
        Scenes.Register(EventScene, _ => new Entity("EventMarker"));
        // The event button reaches its scene through this controller; one test destroys it to see
        // the failure path.
        new Entity("MenuController").AddComponent<SceneController>();
        var canvas = UiBuild.Canvas("Menu", 10, false);
        screen = CharacterSelectTemplates.Build<CharacterSelect>(canvas.Transform, "PartnerSelect", Prefix);
        // "sel-free" has the same price, event and ad flag as "sel-start", so this list alone
        // explains why opening unlocks one and leaves the other locked.
        screen.listSpriteDefault = new() { "sel-start" };
        // Cells are added in the order of Items. "sel-free" has to stay first, because tests
        // expect the first cell as the fallback.
        foreach (var (id, coin, eventId, ads) in Items)
        {
            // Without a registered template the preview fails with an error, as the "sel-ghost"
            // test shows.
            CharacterFixtures.RegisterTemplate(id);
            cells[id] = CharacterSelectTemplates.AddCell(screen, new CharacterResource { id = id, name = "Name " + id }, coin, eventId, ads,
                description: "About " + id);
        }
        PlayerProgressStore.SetCoin(0);
    }

    public override void Dispose()
    {
        // File.Delete does nothing when the file is absent, so tests that wrote no settings pass
        // through here too.
        File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
        // The settings are reached through static calls and would outlast the test, so they are
        // loaded again from a folder that no test here creates.
        DeploymentSettings.LoadForRun(Path.Combine(dataDir, "no-settings"));
        base.Dispose();
    }

    /// <summary>
    /// The opening selection comes after a delay: the reopening test still finds the preview hidden
    /// after 0.3 s and shown after 1.3 s. A wait much shorter than 1.2 s could read the screen too
    /// early.
    /// </summary>
    private void Open()
    {
        screen.Open();
        host.RunSeconds(1.2f);
    }

    /// <summary>
    /// A preview loads over some frames and is absent right after the tap. The 0.3 s lets it
    /// arrive; tests that need the moment in between call ui.Tap directly.
    /// </summary>
    private void TapAndSettle(Component c)
    {
        ui.Tap(c);
        host.RunSeconds(0.3f);
    }

    /// <summary>
    /// Reads the entity's own flag, so a hidden parent does not count. A null entity throws instead
    /// of passing as hidden.
    /// </summary>
    private static bool Shown(Entity? e) => e!.ActiveSelf;
    private string AdsCaption => screen.tAdsButtonText!.Value;
    private bool AdsMarkShown => screen.gButtonUnlockAds!.Transform.Find("InUse")!.Entity.ActiveSelf;
    private List<string> Toasts() => Scenes.FindObjectsOfType<Toast>().Select(t => t.infoText).ToList();
    /// <summary>
    /// Null while nothing has loaded, and also when the preview is something other than a
    /// character, such as a touch effect.
    /// </summary>
    private Character? PreviewCharacter => screen.tCharacterShow!.Entity.GetComponentInChildren<Character>();

    /// <summary>
    /// The stored id has to be written before Open, since opening reads it to choose the cell that
    /// is selected, previewed and marked as in use.
    /// </summary>
    [Fact]
    public void Opening_unlocks_the_defaults_and_selects_and_previews_the_item_in_use()
    {
        Prefs.SetString(Prefix + "InUseCharacter", "sel-start");
        Open();
        Assert.True(PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-start"));
        Assert.False(PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-free"));
        Assert.Same(cells["sel-start"], screen.currentCell);
        Assert.True(cells["sel-start"].isInUse);
        Assert.True(cells["sel-start"].gInUse!.ActiveSelf);
        Assert.True(cells["sel-free"].gLock!.ActiveSelf);
        Assert.Equal("Name sel-start", screen.tName!.Value);
        Assert.Equal("sel-start", PreviewCharacter!.characterId);
        Assert.Equal(CharacterSelect.PreviewBpm, PreviewCharacter.GetComponent<RhythmGame.Playback.BPMTick>()!.bpm);
    }

    [Fact]
    public void With_no_stored_id_and_no_defaults_the_first_cell_is_in_use()
    {
        // With the default list empty and no id stored, nothing names an item, so the choice falls
        // to the first cell added.
        screen.listSpriteDefault.Clear();
        Open();
        Assert.True(cells["sel-free"].isInUse);
        Assert.Same(cells["sel-free"], screen.currentCell);
        // Together with the check above this proves that exactly one cell is marked as in use.
        Assert.All(cells.Values.Where(c => c != cells["sel-free"]), c => Assert.False(c.isInUse));
    }

    /// <summary>Which buttons a selected cell shows: ads (with its caption and "InUse" mark), coin, use.</summary>
    [Theory]
    [InlineData("sel-free", true, "FREE", true, false, false)]
    [InlineData("sel-event", true, "EVENT", false, false, false)]
    [InlineData("sel-priced", false, null, null, true, false)]
    [InlineData("sel-event-priced", false, null, null, false, false)]
    [InlineData("sel-event-only", false, null, null, false, false)]
    [InlineData("sel-noads", false, null, null, false, false)]
    [InlineData("unlocked", false, null, null, false, true)]
    public void A_selected_cell_shows_the_buttons_of_its_state_and_using_it_keeps_the_same_rules(string id, bool ads, string? caption,
        bool? mark, bool coin, bool use)
    {
        // "unlocked" is no cell id. It reuses "sel-noads" with its unlock flag set before Open, so
        // the same item goes from showing no button at all to showing only the use button.
        if (id == "unlocked")
        {
            id = "sel-noads";
            PlayerProgressStore.SetCharacterUnlocked(Prefix, id, 1);
        }
        Open();
        TapAndSettle(cells[id]);
        Assert.Same(cells[id], screen.currentCell);
        Assert.True(cells[id].gSelect!.ActiveSelf);
        Check();
        if (coin) Assert.Equal("150", screen.tCoinNumber!.Value);

        // the item is put in use by the last-cell path: a locked item keeps its unlock buttons by the selection's rules
        screen.OnSelectLastCell();
        host.RunSeconds(0.3f);
        Assert.True(cells[id].isInUse);
        // Check reads the parameters of the enclosing method, so this assignment changes what its
        // second run expects. Only the "unlocked" row is affected: its item is now in use and must
        // no longer offer the use button.
        use = false;
        Check();

        // A null caption or mark belongs to a row whose ads button is hidden, so what is inside
        // the button is not examined.
        void Check()
        {
            Assert.Equal(ads, Shown(screen.gButtonUnlockAds));
            if (caption is not null) Assert.Equal(caption, AdsCaption);
            if (mark is not null) Assert.Equal(mark, AdsMarkShown);
            Assert.Equal(coin, Shown(screen.gButtonUnlockCoin));
            Assert.Equal(use, Shown(screen.gButtonUse));
        }
    }

    /// <summary>
    /// The price is 150: a balance of 150 buys and leaves 0, 149 is one coin short, and 400 leaves
    /// 250.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(149, false)]
    [InlineData(400, true)]
    public void Buying_takes_the_price_and_puts_the_item_in_use_while_too_few_coins_toast_and_change_nothing(int coins, bool bought)
    {
        PlayerProgressStore.SetCoin(coins);
        Open();
        // Read after Open, because no id was stored beforehand and opening decides it. It also
        // serves as a key into cells further down, so it has to be one of their ids.
        var inUseBefore = Prefs.GetString(Prefix + "InUseCharacter", "");
        // If the priced item were already in use, the checks after the purchase would prove
        // nothing.
        Assert.NotEqual("sel-priced", inUseBefore);
        TapAndSettle(cells["sel-priced"]);
        TapAndSettle(screen.gButtonUnlockCoin!.GetComponent<Button>()!);

        var priced = cells["sel-priced"];
        if (bought)
        {
            Assert.Equal(coins - 150, PlayerProgressStore.GetCoin());
            Assert.True(PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-priced"));
            Assert.Equal("sel-priced", Prefs.GetString(Prefix + "InUseCharacter", ""));
            Assert.True(priced.isInUse);
            // Putting one item in use must take the mark from the previous one.
            Assert.False(cells[inUseBefore].isInUse);
            Assert.False(priced.gLock!.ActiveSelf);
            Assert.False(Shown(screen.gButtonUse));
            Assert.False(Shown(screen.gButtonUnlockCoin));
            Assert.True(Logged("[Analytics] design event: Game:" + Prefix + "CharacterUnlock:sel-priced"));
            Assert.Empty(Toasts());
        }
        else
        {
            // Compares the whole list, so a second toast would fail the test as well.
            Assert.Equal(new[] { "Not enough coin!" }, Toasts());
            Assert.Equal(coins, PlayerProgressStore.GetCoin());
            Assert.False(PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-priced"));
            Assert.Equal(inUseBefore, Prefs.GetString(Prefix + "InUseCharacter", ""));
            Assert.True(priced.isLock);
            // The item is still locked and selected, so its coin button stays on offer.
            Assert.True(Shown(screen.gButtonUnlockCoin));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_ad_unlocks_the_free_item_and_puts_it_in_use_and_without_an_ad_a_toast_says_so(bool adsFilled)
    {
        // Ads are made available before the screen opens. In the other row this call is left out,
        // and the same tap ends in the toast.
        if (adsFilled) LocalAds.StartFilled(host, dataDir);
        Prefs.SetString(Prefix + "InUseCharacter", "sel-start");
        Open();
        var inUseBefore = "sel-start";
        TapAndSettle(cells["sel-free"]);
        TapAndSettle(screen.gButtonUnlockAds!.GetComponent<Button>()!);
        if (adsFilled) LocalAds.WatchToEnd(host);
        // Gives the screen two more frames to act on the finished ad before its state is read.
        host.RunFrames(2);

        // One flag turns all the expectations: with an ad "sel-free" is unlocked, stored and in
        // use; without one "sel-start" stays in use and the ads button remains.
        Assert.Equal(adsFilled, PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-free"));
        Assert.Equal(adsFilled ? "sel-free" : inUseBefore, Prefs.GetString(Prefix + "InUseCharacter", ""));
        Assert.Equal(!adsFilled, Shown(screen.gButtonUnlockAds));
        Assert.False(Shown(screen.gButtonUse));
        Assert.Equal(adsFilled, cells["sel-free"].isInUse);
        Assert.Equal(!adsFilled, cells["sel-start"].isInUse);
        if (!adsFilled) Assert.Equal(new[] { "No ads or network is not available, please try again later" }, Toasts());
    }

    /// <summary>
    /// Both taps go through ui.Tap, since the 0.3 s of TapAndSettle would let the first preview
    /// finish and leave nothing to cancel.
    /// </summary>
    [Fact]
    public void A_second_tap_while_the_first_preview_loads_cancels_it_and_only_the_second_is_shown()
    {
        Open();
        ui.Tap(cells["sel-free"]);
        // the first preview is still loading: nothing of it is in the preview area yet
        Assert.Null(PreviewCharacter);
        ui.Tap(cells["sel-noads"]);
        host.RunSeconds(1f);

        // Collects every character found under the preview area, so a first preview that arrived
        // late would make two and fail Assert.Single.
        var shown = screen.tCharacterShow!.Entity.GetComponentsInChildren<Character>();
        Assert.Equal("sel-noads", Assert.Single(shown).characterId);
        Assert.Same(cells["sel-noads"], screen.currentCell);
        Assert.Equal("Name sel-noads", screen.tName!.Value);
    }

    [Theory]
    [InlineData(EventScene, true)]
    [InlineData("NoSuchScene", false)]
    public void The_event_button_opens_the_event_scene_through_the_scene_controller_and_refuses_a_name_that_is_no_scene(string eventId, bool opens)
    {
        // Replaced before Open, so that the cell is selected with this event id from the start.
        cells["sel-event"].eventId = eventId;
        // An ad is available here on purpose: the missing card below then shows that an event item
        // leads to its scene and not to an ad.
        LocalAds.StartFilled(host, dataDir);
        Open();
        TapAndSettle(cells["sel-event"]);
        TapAndSettle(screen.gButtonUnlockAds!.GetComponent<Button>()!);
        host.RunSeconds(3f);

        Assert.Null(LocalAds.Card);
        Assert.False(PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-event"));
        Assert.Equal(opens, Scenes.ActiveName == EventScene);
        // The error must appear exactly when the scene does not open; in the valid row its absence
        // is checked.
        Assert.Equal(!opens, Logged("Scene 'NoSuchScene' is not a registered scene; it is not loaded.", LogLevel.Error));
        if (!opens) Assert.True(screen.IsActiveAndEnabled);
    }

    [Fact]
    public void Without_a_scene_controller_the_event_button_logs_and_the_screen_stays()
    {
        // DestroyNow removes the controller at once, so none is left to be found when the button
        // is tapped.
        EngineObject.DestroyNow(Scenes.FindObjectOfType<SceneController>()!.Entity);
        Open();
        TapAndSettle(cells["sel-event"]);
        TapAndSettle(screen.gButtonUnlockAds!.GetComponent<Button>()!);
        host.RunSeconds(1f);

        Assert.True(Logged(CharacterSelect.NoSceneControllerError, LogLevel.Error));
        Assert.NotEqual(EventScene, Scenes.ActiveName);
        Assert.True(screen.IsActiveAndEnabled);
        Assert.False(PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-event"));
    }

    [Fact]
    public void Reopening_reselects_the_last_cell_after_a_moment_and_rebuilds_its_preview()
    {
        Open();
        TapAndSettle(cells["sel-priced"]);
        // Kept for comparison only: after reopening the preview must be another object, not this
        // one shown again.
        var first = screen.PreviewObject;
        // Hiding the screen also switches off the preview area, which the next line checks.
        screen.Entity.SetActive(false);
        Assert.False(screen.tCharacterShow!.Entity.ActiveSelf);
        screen.Open();
        // The area is still hidden 0.3 s after Open and visible 1 s later, so the delay before
        // reselection lies between 0.3 s and 1.3 s.
        host.RunSeconds(0.3f);
        Assert.False(screen.tCharacterShow.Entity.ActiveSelf);
        host.RunSeconds(1f);
        Assert.True(screen.tCharacterShow.Entity.ActiveSelf);
        Assert.Equal("sel-priced", PreviewCharacter!.characterId);
        Assert.NotSame(first, screen.PreviewObject);
    }

    [Fact]
    public void Opening_hides_the_menu_behind_and_runs_the_next_action_and_closing_shows_the_menu_again()
    {
        var behind = new Entity("SongList");
        // Entities in this list are hidden while the screen is open and shown again when it
        // closes.
        screen.listDisable = new Entity?[] { behind };
        int ran = 0;
        // The action belongs to the next button, which is visible here with an action given; after
        // one tap the count must be exactly one.
        screen.Open(() => ran++);
        host.RunSeconds(1.2f);
        Assert.False(behind.ActiveSelf);
        Assert.True(screen.IsOpen);
        Assert.True(screen.nextButton!.Entity.ActiveSelf);
        TapAndSettle(screen.nextButton);
        Assert.Equal(1, ran);

        screen.Close();
        host.Step();
        Assert.True(behind.ActiveSelf);
        Assert.False(screen.Entity.ActiveSelf);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void The_change_notice_comes_when_another_item_is_put_in_use_and_not_when_the_same_one_is_used_again()
    {
        // Unlocked in advance, because the use button is offered only for an unlocked item that is
        // not yet in use.
        PlayerProgressStore.SetCharacterUnlocked(Prefix, "sel-noads", 1);
        Prefs.SetString(Prefix + "InUseCharacter", "sel-start");
        Open();
        int changes = 0;
        // Attached after Open, so whatever the opening selection does is not counted.
        screen.onCharacterChange = () => changes++;
        TapAndSettle(cells["sel-noads"]);
        Assert.True(Shown(screen.gButtonUse));
        TapAndSettle(screen.gButtonUse!.GetComponent<Button>()!);
        Assert.Equal(1, changes);
        Assert.Equal("sel-noads", Prefs.GetString(Prefix + "InUseCharacter", ""));
        Assert.True(cells["sel-noads"].isInUse);
        Assert.False(cells["sel-start"].isInUse);
        Assert.False(Shown(screen.gButtonUse));
        Assert.True(Logged("[Analytics] design event: Game:" + Prefix + "CharacterSelect:sel-noads"));

        // Puts "sel-noads" in use a second time; the count stays at 1 because the item does not
        // change.
        screen.OnSelectLastCell();
        Assert.Equal(1, changes);
        // After Reset the first cell is in use, although "sel-start" is the listed default.
        screen.Reset();
        Assert.True(cells["sel-free"].isInUse);
    }

    [Fact]
    public void An_event_item_with_a_price_cannot_be_bought_even_with_coins_enough()
    {
        PlayerProgressStore.SetCoin(400);
        Open();
        TapAndSettle(cells["sel-event-priced"]);
        // Calls the handler directly, because the coin button is hidden for this cell and cannot
        // be tapped. The 400 coins would cover the price of 150, so only the event id can be what
        // stops the purchase, and it does so without a toast.
        screen.OnUnlockWithCoin();
        Assert.Equal(400, PlayerProgressStore.GetCoin());
        Assert.False(PlayerProgressStore.IsCharacterUnlocked(Prefix, "sel-event-priced"));
        Assert.Empty(Toasts());
    }

    [Fact]
    public void A_touch_effect_preview_plays_an_effect_every_second_and_a_half_until_another_cell_is_tapped()
    {
        var picked = new List<int>();
        // The picker is static and shared by every screen, so the old one is kept and put back in
        // the finally block even when an assertion fails.
        var before = CharacterSelect.touchEffectPicker;
        // Records the bound it is given and answers 1, 2 and 3 for the first three calls, which
        // stays below the bound of 4.
        CharacterSelect.touchEffectPicker = bound => { picked.Add(bound); return picked.Count % 4; };
        try
        {
            Assets.RegisterBuilder("chars/sel-touch", () =>
            {
                var t = Entity.CreateTemplate("sel-touch");
                t.AddComponent<RhythmGame.Gameplay.TouchEffect>();
                return t;
            });
            var touch = CharacterSelectTemplates.AddCell(screen, new CharacterResource { id = "sel-touch" });
            Open();
            ui.Tap(touch);
            // Effects come near 0, 1.5 and 3 s, which makes three calls within 3.2 s; a fourth
            // would come near 4.5 s. TapAndSettle would add 0.3 s to this count.
            host.RunSeconds(3.2f);
            Assert.Equal(new[] { 4, 4, 4 }, picked);
            Assert.NotNull(screen.PreviewObject!.GetComponent<RhythmGame.Gameplay.TouchEffect>());

            ui.Tap(cells["sel-free"]);
            // Another 3 s would hold about two more effects if the loop outlived its cell, so an
            // unchanged count of 3 shows that it stopped.
            host.RunSeconds(3f);
            Assert.Equal(3, picked.Count);
            Assert.Equal("sel-free", PreviewCharacter!.characterId);
        }
        finally { CharacterSelect.touchEffectPicker = before; }
    }

    /// <summary>
    /// The scale is the product of both factors: 2 × 1.5 = 3 on each axis, and 1 × 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1.5f, 3f)]
    public void A_character_preview_dances_at_its_selection_scale_times_the_screens_own_in_front(float selectionScale, float customScale, float expected)
    {
        Assets.RegisterBuilder("chars/sel-big", () =>
        {
            var t = CharacterFixtures.Template("sel-big");
            t.GetComponent<Character>()!.characterSelectionScale = selectionScale;
            // An off-centre template position makes the zero position checked below a result of
            // the preview code and not of the template.
            t.Transform.LocalPosition = new System.Numerics.Vector3(5, 5, 0);
            return t;
        });
        var big = CharacterSelectTemplates.AddCell(screen, new CharacterResource { id = "sel-big" });
        screen.customScale = customScale;
        Open();
        TapAndSettle(big);

        var obj = screen.PreviewObject!;
        Assert.Equal(new System.Numerics.Vector3(expected), obj.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(CharacterSelect.PreviewSortingOrder, obj.GetComponentInChildren<RhythmGame.Engine.Rendering.SpriteRenderer>()!.SortingOrder);
        var ticker = obj.GetComponent<RhythmGame.Playback.BPMTick>()!;
        // The preview object has to be in the ticker's own list, or the beats would be counted
        // without reaching it.
        Assert.Contains(obj, ticker.listTick);
        host.RunSeconds(1.3f);
        Assert.True(ticker.beatIndex >= 2);
    }

    [Fact]
    public void A_missing_preview_template_logs_and_shows_nothing_while_the_buttons_follow_the_cell()
    {
        // No template is registered for this id. The price of 20 gives the cell a button whose
        // presence can be checked despite the failed preview.
        var ghost = CharacterSelectTemplates.AddCell(screen, new CharacterResource { id = "sel-ghost" }, coin: 20);
        Open();
        TapAndSettle(ghost);
        Assert.Null(screen.PreviewObject);
        Assert.Equal(0, screen.tCharacterShow!.ChildCount);
        // Only the start of the message and the id are compared, so the text between them may
        // change.
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.StartsWith("Character selection khong ton tai trong Resources/chars", StringComparison.Ordinal)
                                   && l.text.Contains("sel-ghost", StringComparison.Ordinal));
        Assert.True(Shown(screen.gButtonUnlockCoin));
    }
    [Fact]
    public void A_voiced_character_shows_the_voice_switch_for_its_own_resource_and_a_silent_one_hides_it()
    {
        Assets.RegisterBuilder("chars/sel-voiced", () =>
        {
            var t = CharacterFixtures.Template("sel-voiced");
            VoiceFont.Give(t.GetComponent<Character>()!);
            return t;
        });
        var voiced = CharacterSelectTemplates.AddCell(screen, new CharacterResource { id = "sel-voiced" });
        Open();
        TapAndSettle(voiced);
        Assert.True(Shown(screen.gButtonVoice));
        Assert.True(voiced.CharacterResource.IsVoiceEnabled);

        // The switch acts on the resource of the selected cell: the flag was on before this tap
        // and is off after it.
        TapAndSettle(screen.gButtonVoice!.GetComponent<Button>()!);
        Assert.False(voiced.CharacterResource.IsVoiceEnabled);

        TapAndSettle(cells["sel-free"]);
        Assert.False(Shown(screen.gButtonVoice));
    }

    /// <summary>Skin templates of the game's content, by the folder of their list screen.</summary>
    public static TheoryData<string, string> CarriedPreviews => new()
    {
        { "healthbars/prefabs", "healthbar-neon" },
        { "combotexts/prefabs", "combotext-neon" },
        { "countdownstartgame/prefabs", "countdown-neon" },
        { "maps", "sunrise-run" },
    };

    [Theory]
    [MemberData(nameof(CarriedPreviews))]
    public void A_preview_sets_going_what_its_template_carries(string folder, string id)
    {
        // A second screen on its own canvas and with its own prefix, so its stored ids do not mix
        // with those of the partner screen.
        var skins = CharacterSelectTemplates.Build<CharacterSelect>(UiBuild.Canvas("Skins", 11, false).Transform, "SkinSelect", "sel-skin-");
        skins.prefabFolder = folder;
        CharacterSelectTemplates.AddCell(skins, new CharacterResource { id = id });
        // The screen has a single cell, so opening selects it and no tap is needed.
        skins.Open();
        host.RunSeconds(1.2f);

        var obj = skins.PreviewObject!;
        Assert.Same(skins.tCharacterShow, obj.Transform.Parent);
        switch (folder)
        {
            case "healthbars/prefabs":
                // initialised: half of the configured maximum, not the template's own figure
                var bar = obj.GetComponentInChildren<RhythmGame.Gameplay.HealthBar>(true)!;
                // Guards the next check: if the template itself held half the maximum, a bar that
                // was never initialised would pass.
                Assert.NotEqual(Assets.Load<Entity>(folder + "/" + id)!.GetComponentInChildren<RhythmGame.Gameplay.HealthBar>(true)!.currentHealth, bar.currentHealth);
                Assert.Equal(GameConfig.MAX_HEALTH * 0.5f, bar.currentHealth);
                break;
            case "combotexts/prefabs":
                // ActiveInHierarchy also requires every parent to be active, which ActiveSelf
                // would not show.
                Assert.True(obj.GetComponentInChildren<RhythmGame.Gameplay.TextScoreBonusEffect>(true)!.gTextPerfect!.ActiveInHierarchy);
                break;
            case "countdownstartgame/prefabs":
                var intro = obj.GetComponentInChildren<IntroData>(true)!;
                Assert.Equal(new System.Numerics.Vector3(0, 1.5f, 0), intro.Transform.Position);
                // Which of the three sprites is visible depends on how far the countdown has run,
                // so any one of them is accepted.
                Assert.Contains(new[] { intro.readySprite, intro.setSprite, intro.goSprite }, p => p!.ActiveInHierarchy);
                break;
            default:
                var map = obj.GetComponent<RhythmGame.Levels.MapData>()!;
                // A map preview shows the scenery alone; all three of its players must be switched
                // off.
                Assert.All(new[] { map.myPlayer, map.partnerPlayer, map.opPlayer }, c => Assert.False(c!.Entity.ActiveSelf));
                break;
        }
    }
}
