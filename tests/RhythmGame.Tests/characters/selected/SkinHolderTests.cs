/*
 * Tests the holders without a song or a server: a choice is written to Prefs, the holder's get
 * routine is run to its end, and the yielded values show what happened. A loaded template arrives
 * in a LoadedObject and a failed load as LoadFailed, while no values at all mean that the holder
 * had nothing to load. KindOf puts four of the holders behind one record so that theories can run
 * over them; notes have their own tests because they yield a whole theme. Some tests replace a
 * holder's collection to imitate a downloaded one.
 */
using System.Collections;
using System.Text.Json;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Skins;

/// <summary>The skin holders with the built-in collections: which item the player's choice finds and what it loads.</summary>
public sealed class SkinHolderTests : FoundationTestBase
{
    /// <summary>What differs between the kinds: the in-use key, the holder's item ids and get routine, and the part
    /// the consumer looks for on a loaded template.</summary>
    private sealed record Kind(string Key, string DefaultId, Func<IEnumerable<string>> Ids, Func<IEnumerator> Get, Type Part);

    /// <summary>
    /// The lambdas put off the access to Instance until they are called, so building a Kind does
    /// not touch its holder. A misspelt kind throws instead of passing quietly.
    /// </summary>
    private static Kind KindOf(string name) => name switch
    {
        "healthbar" => new(ProfileStore.KeyHealthBar, ProfileStore.DEFAULT_HEALTH_BAR,
            () => SelectedHealthBarResource.Instance.HealthBarCollection!.Collection.Select(i => i.Id),
            () => SelectedHealthBarResource.Instance.GetCustomHealthBar(), typeof(HealthBar)),
        "toucheffect" => new(ProfileStore.KeyTouchEffect, ProfileStore.DEFAULT_TOUCH_EFFECT,
            () => SelectedTouchEffectResource.Instance.TouchEffectCollection!.Collection.Select(i => i.Id),
            () => SelectedTouchEffectResource.Instance.GetCustomTouchEffect(), typeof(TouchEffect)),
        "countdown" => new(ProfileStore.KeyCountDown, ProfileStore.DEFAULT_COUNT_DOWN,
            () => SelectedCountDownStartGameResource.Instance.CountDownStartGameCollection!.Collection.Select(i => i.Id),
            () => SelectedCountDownStartGameResource.Instance.GetCountDownStartGame(), typeof(IntroData)),
        "combotext" => new(ProfileStore.KeyComboText, ProfileStore.DEFAULT_COMBO_TEXT,
            () => SelectedComboTextResource.Instance.ComboTextCollection!.Collection.Select(i => i.Id),
            () => SelectedComboTextResource.Instance.GetCustomComboText(), typeof(TextScoreBonusEffect)),
        _ => throw new ArgumentException(name),
    };

    private List<object> Run(IEnumerator routine) => SkinRun.Run(host, routine);

    [Theory]
    [InlineData("healthbar", "healthbar-neon,healthbar-gold")]
    [InlineData("toucheffect", "toucheffect-stars,toucheffect-rings")]
    [InlineData("countdown", "countdown-neon,countdown-bold")]
    [InlineData("combotext", "combotext-neon,combotext-gold")]
    public void Every_built_in_skin_loads_a_template_that_its_consumer_can_use(string kind, string skins)
    {
        var k = KindOf(kind);
        var ids = skins.Split(',');
        // Compares the full list in order: the default item comes first, then the skins as the row
        // names them. Adding a built-in skin therefore means extending the row.
        Assert.Equal(new[] { k.DefaultId }.Concat(ids), k.Ids());
        foreach (var id in ids)
        {
            // The choice is rewritten on each pass, and the routine created after it picks up the
            // new id.
            Prefs.SetString(k.Key, id);
            var template = Assert.IsType<Entity>(SkinRun.Loaded(Run(k.Get())));
            // A template without this part would load well and still be of no use to the game, so
            // a successful load alone is not enough.
            Assert.NotNull(template.GetComponent(k.Part));
        }
    }

    /// <summary>
    /// Shows that two comparisons differ. "Default-Health-Bar" is not taken for the default id,
    /// which would load nothing, yet the search through the items ignores case and finds the
    /// default one. Its template path is then tried, and that load fails.
    /// </summary>
    [Theory]
    [InlineData("healthbar", "Default-Health-Bar", "healthbars/prefabs/default-health-bar")]
    [InlineData("toucheffect", "DEFAULT-touch-effect", "toucheffects/prefabs/default-touch-effect")]
    [InlineData("countdown", "Default-Count-Down-Start-Game", "countdownstartgame/prefabs/default-count-down-start-game")]
    [InlineData("combotext", "default-COMBO-text", "combotexts/prefabs/default-combo-text")]
    public void An_id_that_differs_from_the_default_only_in_case_finds_the_default_item(string kind, string id, string defaultTemplate)
    {
        var k = KindOf(kind);
        Prefs.SetString(k.Key, id);
        var values = Run(k.Get());
        // the default item has no template of its own: its load fails and the stage keeps its look
        Assert.Contains(debugLines, l => l == "START LOAD OBJECT FROM RESOUCE: " + defaultTemplate);
        // The failure has to be reported as a value, which sets this case apart from the exact
        // default id, where nothing is yielded.
        Assert.Contains(values, v => v is LoadFailed);
        Assert.DoesNotContain(values, v => v is LoadedObject);
    }

    [Theory]
    [InlineData("healthbar")]
    [InlineData("toucheffect")]
    [InlineData("countdown")]
    [InlineData("combotext")]
    public void The_default_id_itself_loads_nothing(string kind)
    {
        var k = KindOf(kind);
        Prefs.SetString(k.Key, k.DefaultId);
        // Empty also rules out LoadFailed, so the holder must stop before it tries the default
        // item's template.
        Assert.Empty(Run(k.Get()));
    }

    /// <summary>
    /// Covers the two outcomes of a miss in the current collection: "healthbar-gold" is still found
    /// among the built-in items, whereas "healthbar-none" is in neither place and leaves only a
    /// warning.
    /// </summary>
    [Fact]
    public void A_health_bar_outside_the_collection_loads_from_its_built_in_item_and_an_unknown_one_gives_nothing()
    {
        var holder = SelectedHealthBarResource.Instance;
        // a collection (downloaded, say) that lists none of the built-in bars
        holder.healthBarCollection = new HealthBarCollection { name = "HealthBarResourceCollection" };
        Prefs.SetString(ProfileStore.KeyHealthBar, "healthbar-gold");
        var bar = Assert.IsType<Entity>(SkinRun.Loaded(Run(holder.GetCustomHealthBar())));
        Assert.NotNull(bar.GetComponent<HealthBar>());
        Assert.Contains("Use healthbar: healthbar-gold", debugLines);

        Prefs.SetString(ProfileStore.KeyHealthBar, "healthbar-none");
        // The same holder and the same empty collection are used again, so the changed id alone
        // accounts for the different result.
        Assert.Empty(Run(holder.GetCustomHealthBar()));
        // The id is looked for with its quotes, so the warning has to name exactly this skin.
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("\"healthbar-none\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Collections_read_with_empty_lists_written_as_null_find_nothing_and_keep_the_stage_look()
    {
        // a downloaded collection may write its lists as null
        const string nulls = "{\"collection\":null,\"listNotesThemeData\":null,\"cloudAssetItems\":null}";
        // One text serves both types: the note collection keeps its items under
        // listNotesThemeData, the health bars under collection.
        var notes = JsonSerializer.Deserialize<ListNoteResourceCollection>(nulls, Assets.JsonOptions)!;
        var bars = JsonSerializer.Deserialize<HealthBarCollection>(nulls, Assets.JsonOptions)!;
        // Goes through the shared interface, because code that walks the cloud items of any
        // collection must get a list and not null.
        foreach (var c in new IResourceCollectionBase[] { notes, bars }) Assert.NotNull(c.CloudAssetItems);
        SelectedNoteResource.Instance.noteCollection = notes;
        SelectedHealthBarResource.Instance.healthBarCollection = bars;
        Prefs.SetString(ProfileStore.KeyNote, "note-neon");
        // An unknown id is needed here. A built-in bar such as "healthbar-gold" would be found
        // outside the collection and loaded, while the note holder gives nothing even for the
        // built-in "note-neon".
        Prefs.SetString(ProfileStore.KeyHealthBar, "healthbar-404");

        Assert.Empty(Run(SelectedNoteResource.Instance.GetInUseNote()));
        Assert.Null(SelectedNoteResource.Instance.GetCustomNote());
        Assert.Empty(Run(SelectedHealthBarResource.Instance.GetCustomHealthBar()));
        // These two calls have no assertion of their own; they pass by not throwing while they go
        // through the empty lists.
        SelectedNoteResource.Instance.DeleteAllDownloadedAssetFiles();
        SelectedHealthBarResource.Instance.DeleteAllDownloadedAssetFiles();
        Assert.Empty(notes.Collection);
        Assert.Empty(bars.Collection);
    }

    /// <summary>
    /// "NOTE-Candy" checks that case is ignored. "default-note" is a listed item, but like an
    /// unknown id it yields no theme.
    /// </summary>
    [Theory]
    [InlineData("note-neon", true)]
    [InlineData("NOTE-Candy", true)]
    [InlineData("note-404", false)]
    [InlineData("default-note", false)]
    public void The_chosen_note_skin_yields_its_theme_with_note_and_tap_area_templates(string id, bool found)
    {
        Prefs.SetString(ProfileStore.KeyNote, id);
        var values = Run(SelectedNoteResource.Instance.GetInUseNote());
        // SingleOrDefault allows for the rows without a theme and throws if a theme is yielded
        // more than once.
        var theme = values.OfType<NoteThemeData>().SingleOrDefault();
        Assert.Equal(found, theme is not null);
        if (theme is null)
        {
            // A missing theme must come with no other values either, so no load may have been
            // started or reported as failed.
            Assert.Empty(values);
            return;
        }
        Assert.NotNull(theme.shortNote!.GetComponent<BoxBase>());
        Assert.NotNull(theme.longNote!.GetComponent<BoxBase>());
        Assert.NotNull(theme.tapArea!.GetComponent<TapAreaController>());
        // the skin's heads are its own recoloured sprites, not the game's
        var game = Assets.Load<SpriteAtlas>(GameScene.NoteAtlasPath)!.GetSprite("purple0000");
        // The sprite name is the same in both atlases, so only a reference check can tell the
        // skin's head from the game's.
        Assert.NotSame(game, theme.shortNote.GetComponent<BoxBase>()!.iconSpriteList[0]);
    }

    [Fact]
    public void The_note_collection_lists_the_default_and_both_skins_and_marks_the_event_one()
    {
        var c = SelectedNoteResource.Instance.NoteCollection!;
        Assert.Equal("ListNoteResourceCollection", c.Id);
        Assert.Equal(new[] { "default-note", "note-neon", "note-candy" }, c.Collection.Select(n => n.Id));
        // The flags follow the order of the ids above: the default and "note-neon" can be unlocked
        // by ads, "note-candy" cannot.
        Assert.Equal(new[] { true, true, false }, c.Collection.Select(n => n.canUnlockByAds));
        Assert.All(c.Collection, n => Assert.NotNull(n.Icon));
    }
}
