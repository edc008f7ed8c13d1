/*
 * Exercises skins and collections fetched over HTTP: which address is asked, when a stored copy
 * counts, what deletion removes and whether frames go on during a slow load. A test points a
 * GameConfig cloud setting, or a collection it builds itself, at a route of the loopback server.
 * It then drives a holder's routine to its end and checks the holder, the log lines, the server's
 * hit counts or the stored file. The server is shared between the tests, so hits are compared with
 * a count taken at the start. The player's choice must be in Prefs before its skin is loaded.
 */
using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.CharacterChoice;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Skins;

/// <summary>The health-bar holder's cloud collections and cloud bars, against the loopback test file server.</summary>
public sealed class SkinCloudTests : RegistryTestBase, IClassFixture<SkinCloudServer>
{
    private readonly SkinCloudServer srv;
    /// <summary>
    /// As a field initializer this runs before the base constructor, so the application client has
    /// to be reachable without the set-up done there.
    /// </summary>
    private readonly FileDownloaderClient files = ApplicationClient.Instance.FileDownloaderClient;
    private readonly float timeoutBefore;

    public SkinCloudTests(SkinCloudServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
        // The old timeout has to be read before the next line overwrites it, because Dispose puts
        // this value back.
        timeoutBefore = files.TimeoutSeconds;
        // Five seconds leaves room for the slow route, which answers after about 1.5 s, while a
        // request that hangs still ends well within a test's frame limit.
        files.TimeoutSeconds = 5f;
    }

    public override void Dispose()
    {
        // The downloader hangs off a static instance, so a timeout left at 5 s would carry over
        // into other test classes.
        files.TimeoutSeconds = timeoutBefore;
        base.Dispose();
    }

    private List<object> Run(IEnumerator routine) => SkinRun.Run(host, routine);

    /// <summary>
    /// Keeps the collection's order, so comparing with an expected array checks the order as well
    /// as the ids. The holder must already have a collection, or this throws.
    /// </summary>
    private static string[] Ids(SelectedHealthBarResource h) => h.HealthBarCollection!.Collection.Select(i => i.Id).ToArray();

    /// <summary>
    /// Runs three downloads in a row: two with the setting on B, then one without it. Over the
    /// first two, B is hit once and A not at all. The third hits A once, because the collection
    /// then held is B, which names A as its address.
    /// </summary>
    [Fact]
    public void The_cloud_setting_wins_over_the_collection_address_also_after_the_collection_was_replaced()
    {
        // The fixture's counters also hold the hits of tests that ran earlier, so the checks below
        // use differences from these two values.
        int hitsA = srv.Hits(SkinCloudServer.CollectionA), hitsB = srv.Hits(SkinCloudServer.CollectionB);
        var holder = SelectedHealthBarResource.Instance;
        GameConfig.HEALTHBAR_CLOUD_URL = srv.Url(SkinCloudServer.CollectionB);

        Run(holder.DownloadCollectionCor());
        Assert.Equal(SkinCloudServer.IdsB, Ids(holder));
        // collection B names A as its own address; the setting still decides, and B's stored copy is fresh
        Assert.Equal(srv.Url(SkinCloudServer.CollectionA), holder.HealthBarCollection!.CloudAssetUrl);
        // This second run is the real test: the holder now has collection B, and following that
        // collection's own address would fetch A and change the ids.
        Run(holder.DownloadCollectionCor());
        Assert.Equal(SkinCloudServer.IdsB, Ids(holder));
        Assert.Contains("START DOWNLOAD HEALTH BAR FROM SERVER: " + srv.Url(SkinCloudServer.CollectionB), debugLines);
        Assert.Equal(0, srv.Hits(SkinCloudServer.CollectionA) - hitsA);
        // Two runs but one request: the second was answered from the stored copy.
        Assert.Equal(1, srv.Hits(SkinCloudServer.CollectionB) - hitsB);

        // without the setting, the collection's own address is the one asked for
        GameConfig.HEALTHBAR_CLOUD_URL = "";
        Run(holder.DownloadCollectionCor());
        Assert.Equal(SkinCloudServer.IdsA, Ids(holder));
        Assert.Equal(1, srv.Hits(SkinCloudServer.CollectionA) - hitsA);
    }

    /// <summary>
    /// Relies on both sources of an address being blank: the cloud setting, which is not set here,
    /// and the address of the built-in collection.
    /// </summary>
    [Fact]
    public void Without_any_address_neither_the_cache_load_nor_the_download_does_anything()
    {
        int hits = srv.Server.TotalHits;
        var holder = SelectedHealthBarResource.Instance;
        var builtIn = holder.HealthBarCollection;
        // An empty result means that no wait, load or marker was yielded. SkinRun drops null
        // values, so a bare one-frame pause would not show up here.
        Assert.Empty(Run(holder.LoadFromCacheCor()));
        Assert.Empty(Run(holder.DownloadCollectionCor()));
        // The match is on the whole line, so nothing may follow the colon: the routine ran, but
        // had no address to log.
        Assert.Contains("START LOAD HEALTH BAR FROM CACHE: ", debugLines);
        Assert.Contains("START DOWNLOAD HEALTH BAR FROM SERVER: ", debugLines);
        Assert.Same(builtIn, holder.HealthBarCollection);
        Assert.Equal(hits, srv.Server.TotalHits);
    }

    /// <summary>The parts of a holder that the judge of stored and server copies concerns.</summary>
    private sealed record Holder(Func<IEnumerator> Download, Func<IEnumerator> LoadFromCache, Func<object?> Collection,
        Func<string[]> Ids, Action Destroy, string Newer, string Older, string[] NewerIds, string[] OlderIds);

    /// <summary>
    /// Besides building the record, this points the kind's cloud setting at the newer collection,
    /// so it must be called before any download. The lambdas ask for Instance at each call, which
    /// lets the same record reach the new holder after Destroy. Any kind other than "note" gives
    /// the health bar.
    /// </summary>
    private Holder HolderOf(string kind)
    {
        if (kind == "note")
        {
            GameConfig.NOTE_CLOUD_URL = srv.Url(SkinCloudServer.NotesB);
            return new(() => SelectedNoteResource.Instance.DownloadCollectionCor(), () => SelectedNoteResource.Instance.LoadFromCacheCor(),
                () => SelectedNoteResource.Instance.NoteCollection,
                () => SelectedNoteResource.Instance.NoteCollection!.Collection.Select(n => n.Id).ToArray(),
                () => EngineObject.DestroyNow(SelectedNoteResource.Instance.Entity),
                SkinCloudServer.NotesB, SkinCloudServer.NotesA, new[] { "note-candy" }, new[] { "note-neon" });
        }
        GameConfig.HEALTHBAR_CLOUD_URL = srv.Url(SkinCloudServer.CollectionB);
        return new(() => SelectedHealthBarResource.Instance.DownloadCollectionCor(), () => SelectedHealthBarResource.Instance.LoadFromCacheCor(),
            () => SelectedHealthBarResource.Instance.HealthBarCollection, () => Ids(SelectedHealthBarResource.Instance),
            () => EngineObject.DestroyNow(SelectedHealthBarResource.Instance.Entity),
            SkinCloudServer.CollectionB, SkinCloudServer.CollectionA, SkinCloudServer.IdsB, SkinCloudServer.IdsA);
    }

    /// <summary>
    /// Traced for the health bar: B is downloaded, then the file stored under B's address is
    /// overwritten with A's bytes. The holder that has B from the server keeps it, while a fresh
    /// holder reads that file and lists A's ids.
    /// </summary>
    [Theory]
    [InlineData("healthbar")]
    [InlineData("note")]
    public void A_stored_copy_read_after_the_server_copy_is_ignored_but_one_read_first_is_taken(string kind)
    {
        var h = HolderOf(kind);
        Run(h.Download());
        // Kept for the reference check below: an equal collection read again from the file would
        // not pass as the same object.
        var server = h.Collection();
        Assert.Equal(h.NewerIds, h.Ids());

        // an older copy is what the stored file holds when the cache load finishes last
        File.WriteAllBytes(FileDownloaderClient.GetLocalPath(srv.Url(h.Newer))!, srv.Bytes(h.Older));
        Run(h.LoadFromCache());
        Assert.Same(server, h.Collection());

        // a new holder has no server copy yet: its start-up reads the stored file and takes it
        h.Destroy();
        // No routine is run for the new holder, so its collection has to be in place as soon as
        // Instance is first asked for.
        Assert.Equal(h.OlderIds, h.Ids());
    }

    [Fact]
    public void Deleting_the_downloads_removes_the_stored_bar_and_keeps_the_collection()
    {
        GameConfig.HEALTHBAR_CLOUD_URL = srv.Url(SkinCloudServer.CollectionA);
        var holder = SelectedHealthBarResource.Instance;
        Run(holder.DownloadCollectionCor());
        var collection = holder.HealthBarCollection;
        Prefs.SetString(ProfileStore.KeyHealthBar, "healthbar-cloud");
        // Loads the bar through the chosen id, which is what puts its file on disk. IsType also
        // fails on null, so a load without a result stops the test here.
        var bar = Assert.IsType<Entity>(SkinRun.Loaded(Run(holder.GetCustomHealthBar())));
        Assert.NotNull(bar.GetComponent<HealthBar>());
        // The local path is worked out from the address alone, so the test finds the file without
        // asking the holder.
        var stored = FileDownloaderClient.GetLocalPath(srv.Url(SkinCloudServer.CloudBar))!;
        Assert.True(File.Exists(stored));

        holder.DeleteAllDownloadedAssetFiles();
        Assert.False(File.Exists(stored));
        // Same object, not just the same ids: deleting the files must neither reload nor rebuild
        // the collection.
        Assert.Same(collection, holder.HealthBarCollection);
        Assert.Equal(SkinCloudServer.IdsA, Ids(holder));
        // the built-in bar of the collection has no download to delete: one deletion was asked for
        Assert.Single(logs, l => l.text == "Delete file from url: " + srv.Url(SkinCloudServer.CloudBar));
        // Such a line, with nothing after the colon, would mean that an item without an address
        // had been passed on for deletion.
        Assert.DoesNotContain(logs, l => l.text == "Delete file from url: ");
    }

    [Fact]
    public void The_settings_clear_cache_button_deletes_the_downloaded_skins_and_keeps_the_chosen_one()
    {
        GameConfig.HEALTHBAR_CLOUD_URL = srv.Url(SkinCloudServer.CollectionA);
        var holder = SelectedHealthBarResource.Instance;
        Run(holder.DownloadCollectionCor());
        Prefs.SetString(ProfileStore.KeyHealthBar, "healthbar-cloud");
        // Run only to get the bar's file onto the disk, so that the button has something to
        // delete.
        Run(holder.GetCustomHealthBar());
        var stored = FileDownloaderClient.GetLocalPath(srv.Url(SkinCloudServer.CloudBar))!;
        Assert.True(File.Exists(stored));

        var canvas = RhythmGame.Foundation.UiBuild.Canvas("Menu", 10, false);
        var panel = SettingController.Open(canvas.Transform, null, null)!;
        // The search is passed true so that a button on a hidden page of the panel is found too.
        // First throws if no button has that name.
        panel.GetComponentsInChildren<RhythmGame.Engine.UI.Button>(true).First(b => b.Name == "ClearCache").Press();
        Assert.False(File.Exists(stored));
        // The choice outlives the file: clearing the cache removes downloads and leaves the
        // player's selection alone.
        Assert.Equal("healthbar-cloud", Prefs.GetString(ProfileStore.KeyHealthBar));
        Assert.Equal(SkinCloudServer.IdsA, Ids(holder));
    }

    [Fact]
    public void A_cloud_note_skin_yields_its_theme_before_the_marker_plays_in_the_song_and_its_download_can_be_deleted()
    {
        var url = srv.Url(SkinCloudServer.CloudNote);
        var holder = SelectedNoteResource.Instance;
        // Setting the collection directly skips its download, so the one cloud address in play is
        // that of the skin itself.
        holder.noteCollection = new ListNoteResourceCollection
        {
            listNotesThemeData = { new NoteThemeDataResource { id = "note-cloud", cloudAssetUrl = url } },
        };
        // The upper-case spelling is deliberate: the item is listed as "note-cloud", so the load
        // works only if ids are matched without regard to case.
        Prefs.SetString(ProfileStore.KeyNote, "NOTE-CLOUD");
        var values = Run(holder.GetInUseNote());
        int marker = values.FindIndex(v => v is LoadedObject);
        // The theme has to sit directly before the marker. With a marker at index 0, or none at
        // all (-1), the lookup itself throws and the test fails.
        var theme = Assert.IsType<NoteThemeData>(values[marker - 1]);
        Assert.Same(theme, ((LoadedObject)values[marker]).Object);
        Assert.Contains("LOAD CUSTOM NOTE: NoteThemeData", debugLines);

        var game = CharacterFixtures.SetUpSong(host, NewRegistry(), "tutorial");
        var candy = Assets.Load<RhythmGame.Engine.Rendering.SpriteAtlas>("notes/note-candy/NOTE_assets")!;
        // This cloud skin draws on the built-in candy atlas, so its first head must be the very
        // sprite object that the atlas gives out.
        Assert.Same(candy.GetSprite("purple0000"), game.boxSquarePrefab!.GetComponent<BoxBase>()!.iconSpriteList[0]);

        var stored = FileDownloaderClient.GetLocalPath(url)!;
        Assert.True(File.Exists(stored));
        holder.DeleteAllDownloadedAssetFiles();
        Assert.False(File.Exists(stored));
        // The skin stays listed after its file is gone, so it can still be chosen.
        Assert.Single(holder.NoteCollection!.Collection);
    }

    // why a chosen note skin gave no theme, as the song set-up logs it
    [Theory]
    [InlineData("note-gone", "fail/500", "could not be downloaded (")]
    [InlineData("note-gone", "", "does not exist among the built-in note skins")]
    [InlineData("note-other", "fail/500", "is not in the note-skin collection")]
    public void A_note_skin_without_a_theme_is_logged_with_the_reason_and_the_song_plays_with_the_stage_notes(string chosen, string path, string reason)
    {
        var holder = SelectedNoteResource.Instance;
        // The single entry gives the three cases. With "fail/500" it is found but its download
        // fails, with an empty path it has no address and is sought among the built-in skins, and
        // "note-other" matches no entry.
        holder.noteCollection = new ListNoteResourceCollection
        {
            listNotesThemeData = { new NoteThemeDataResource { id = "note-gone", cloudAssetUrl = path.Length > 0 ? srv.Url(path) : "" } },
        };
        Prefs.SetString(ProfileStore.KeyNote, chosen);
        var game = CharacterFixtures.SetUpSong(host, NewRegistry(), "tutorial");
        Assert.True(game.isSetupDone);
        // The closing quote is part of the prefix, so the whole id has to match. Single also fails
        // if the same problem is logged twice.
        var line = Assert.Single(logs, l => l.level == LogLevel.Error && l.text.StartsWith("The note skin \"" + chosen + "\"", StringComparison.Ordinal));
        Assert.Contains(reason, line.text);
        Assert.EndsWith("; the stage's own notes are used.", line.text);
    }

    [Fact]
    public void A_cloud_note_skin_with_its_own_atlas_builds_its_notes_from_the_bundle()
    {
        var holder = SelectedNoteResource.Instance;
        holder.noteCollection = new ListNoteResourceCollection
        {
            listNotesThemeData = { new NoteThemeDataResource { id = "note-own", cloudAssetUrl = srv.Url(SkinCloudServer.OwnArtNote) } },
        };
        Prefs.SetString(ProfileStore.KeyNote, "note-own");
        // The theme is also wrapped in the load marker, but OfType picks only the value yielded
        // directly, so Single holds when it is yielded once.
        var theme = Run(holder.GetInUseNote()).OfType<NoteThemeData>().Single();
        var head = theme.shortNote!.GetComponent<BoxBase>()!.iconSpriteList[0]!;
        var builtIn = Assets.Load<RhythmGame.Engine.Rendering.SpriteAtlas>("notes/note-candy/NOTE_assets")!.GetSprite("purple0000")!;
        Assert.Equal("purple0000", head.Name);
        // Name and region equal the built-in sprite's, so the texture is what proves that the
        // picture came from the bundle.
        Assert.NotSame(builtIn.Texture, head.Texture);
        Assert.Equal(builtIn.Region, head.Region);
        Assert.NotNull(theme.tapArea!.GetComponent<TapAreaController>());
    }

    [Fact]
    public void Frames_go_on_while_a_slow_cloud_health_bar_loads_and_the_bar_is_in_place_when_play_starts()
    {
        var reg = NewRegistry();
        var holder = SelectedHealthBarResource.Instance;
        holder.healthBarCollection = new HealthBarCollection
        {
            name = "HealthBarResourceCollection",
            collection = { SkinCloudServer.Item("healthbar-slow", srv.SlowUrl(SkinCloudServer.SlowBar)) },
        };
        Prefs.SetString(ProfileStore.KeyHealthBar, "healthbar-slow");

        GameController? game = null;
        int waited = 0;
        // Started before the scene load, so the time measured is an upper bound on the bar's load.
        // It can show that the load was not too short, but not how long it took.
        var started = System.Diagnostics.Stopwatch.StartNew();
        // the frames are counted from the moment the bar's load starts until the set-up is done
        void Count()
        {
            // The controller does not exist until the song's scene is loaded, so it is looked up
            // on each call until found and then kept.
            game ??= Scenes.FindObjectOfType<GameController>();
            if (debugLines.Contains("Use healthbar: healthbar-slow") && game is { isSetupDone: false }) waited++;
        }
        GameBoot.RegisterScenes();
        GameScene.Register();
        Scenes.Register("SkinMenu", _ => new Entity("MenuController").AddComponent<SceneController>());
        Scenes.Load("SkinMenu");
        host.Step();
        var menu = Scenes.FindObjectOfType<SceneController>()!;
        // Goes in through the menu's own load routine instead of the fixture's set-up helper, so
        // the scene change and the loading frames are part of what is tested.
        menu.StartRoutine(menu.LoadGameSceneRoutine(reg.GetSong("tutorial")!, LevelController.GameMode.FreePlay,
            LevelController.Difficulty.normal, false, true, null));
        // Count sits inside the condition and so runs each time the host polls it. The limit is
        // 1800 frames, or 30 s at 60 frames a second.
        Assert.True(host.RunUntil(() => { Count(); return game is { isSetupDone: true }; }, 60 * 30), "the song was not set up");

        Assert.True(started.ElapsedMilliseconds >= SkinCloudServer.SlowMs, "the bar came sooner than the slow route answers");
        // at 60 frames a second the wait of 1.5 s spans some 90 frames; a load spun within one frame spans none
        Assert.True(waited >= 30, "only " + waited + " frames ran while the bar loaded");
        Assert.StartsWith("healthbar-slow", game!.healthBar!.Entity.Name, StringComparison.Ordinal);
        // Single demands that exactly one entry of the start list carries a health bar, so a stage
        // bar left beside the custom one would fail.
        Assert.Same(game.healthBar, game.gameUI!.listStartGame.Single(e => e.GetComponent<HealthBar>() is not null).GetComponent<HealthBar>());
    }
}
