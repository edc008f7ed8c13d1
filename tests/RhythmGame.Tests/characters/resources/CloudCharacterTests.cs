/*
 * Checks how the character lists and single characters travel from a server to the local store and
 * into a song. The holder first serves the built-in collections, a download replaces those the
 * cloud manager names, and later holders read the stored copy. Cloud characters are then loaded
 * through their handles, or by the game scene when a song is set up. The tests tell a download
 * from a cache read by counting server hits; as the server is shared by the class, they compare
 * with a count taken earlier.
 */
using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;
using RhythmGame.Tests.Chart;
using RhythmGame.Tests.Skins;

namespace RhythmGame.Tests.CharacterChoice;

/// <summary>The cloud resource manager and cloud characters, against the loopback test file server.</summary>
public sealed class CloudCharacterTests : RegistryTestBase, IClassFixture<CharacterCloudServer>
{
    private readonly CharacterCloudServer srv;
    private readonly FileDownloaderClient files = ApplicationClient.Instance.FileDownloaderClient;
    /// <summary>
    /// The downloader client belongs to the application-wide ApplicationClient, so its timeout
    /// outlives a test and has to be put back in Dispose.
    /// </summary>
    private readonly float timeoutBefore;

    public CloudCharacterTests(CharacterCloudServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
        timeoutBefore = files.TimeoutSeconds;
        files.TimeoutSeconds = 1f;
        // Set before a test first asks for the holder, because loading the resource manager starts
        // from this address and does nothing when it is empty.
        GameConfig.CHARACTER_CLOUD_URL = srv.Url(CharacterCloudServer.Manager);
    }

    public override void Dispose()
    {
        files.TimeoutSeconds = timeoutBefore;
        base.Dispose();
    }

    /// <summary>Steps a routine on the host until it ends; every value it yielded, nested routines stepped too.</summary>
    private List<object> Run(IEnumerator routine) => SkinRun.Run(host, routine);

    private static string[] Ids(CharacterResourceCollection? c) => c!.characterResources.Select(r => r.Id).ToArray();

    private static readonly string[] BuiltInHeroes = { "default-hero", "hero-2", "hero-3", "hero-4", "skeletal-hero" };
    /// <summary>
    /// What the server's manager lists: one built-in character by reference and two of its own, the
    /// last of which has a bundle without its template.
    /// </summary>
    private static readonly string[] CloudHeroes = { "default-hero", CharacterCloudServer.CloudHero, CharacterCloudServer.CloudMissing };

    /// <summary>
    /// Looks in the holder's current collection, so call it after the download; before that the
    /// cloud ids aren't listed and Single throws.
    /// </summary>
    private CharacterResource Cloud(SelectedCharacterResource s, string id) => s.heroes!.characterResources.Single(r => r.Id == id);

    [Fact]
    public void The_resource_manager_comes_built_in_then_from_the_server_then_from_the_stored_copy_whatever_its_age()
    {
        int hitsBefore = srv.Hits(CharacterCloudServer.Manager);
        // Counts from the start of this test, since the fixture's server keeps its count from one
        // test to the next.
        int Hits() => srv.Hits(CharacterCloudServer.Manager) - hitsBefore;
        // nothing stored yet: the cache read fails and the built-in collections serve
        var s = SelectedCharacterResource.Instance;
        Assert.True(host.RunUntil(() => s.isCollectionLoaded, 60 * 20));
        Assert.Equal(BuiltInHeroes, Ids(s.heroes));
        Assert.Equal(0, Hits());
        var builtInOpponents = s.opponents;

        var values = Run(s.DownloadResourceManagerCor());
        Assert.Contains(values, v => v is LoadedObject { Object: ResourceManager });
        Assert.Contains(values, v => v is AssetBundleResult);
        Assert.True(Logged("DOWNLOAD CHARACTER: " + srv.Url(CharacterCloudServer.Manager), LogLevel.Info));
        Assert.Equal(CloudHeroes, Ids(s.heroes));
        // the cloud copy names the built-in partners and has no opponents: those stay as they were
        Assert.Same(Assets.Load<CharacterResourceCollection>(ResourceManager.PartnersPath), s.partners);
        Assert.Same(builtInOpponents, s.opponents);
        Assert.Equal(srv.Url(CharacterCloudServer.Manager), s.resourceManager!.AssetUrl);
        Assert.Equal(1, Hits());

        // a later start reads the stored copy, even when it is old, without asking the server
        utcNow = utcNow.AddHours(GameConfig.NUM_HOUR_EXPIRE_SONGDATA + 1);
        // A second holder on its own entity, so that its lists can only come from the store and
        // not from what the first one has in memory.
        var next = new Entity("holder").AddComponent<SelectedCharacterResource>();
        Run(next.LoadResourceManagerCor());
        Assert.Equal(CloudHeroes, Ids(next.heroes));
        Assert.Equal(1, Hits());
    }

    [Fact]
    public void A_new_holder_has_the_stored_cloud_lists_before_its_first_request_returns()
    {
        Run(SelectedCharacterResource.Instance.DownloadResourceManagerCor());
        // Destroying the entity makes the next read of Instance create a new holder; otherwise the
        // lists already in memory would answer and the store would go untested.
        EngineObject.DestroyNow(SelectedCharacterResource.Instance.Entity);
        Prefs.SetString(ProfileStore.KeyPlayerCharacter, CharacterCloudServer.CloudHero);
        int hits = srv.Server.TotalHits;

        // no frame runs between the request and the look-up: the stored copy is read at once
        var s = SelectedCharacterResource.Instance;
        Assert.Equal(CloudHeroes, Ids(s.heroes));
        Assert.Same(Cloud(s, CharacterCloudServer.CloudHero), s.Hero.resource);
        Assert.Equal(hits, srv.Server.TotalHits);
    }

    [Fact]
    public void A_failed_download_keeps_the_collections_in_use_and_no_address_reads_nothing()
    {
        var s = SelectedCharacterResource.Instance;
        Assert.True(host.RunUntil(() => s.isCollectionLoaded, 60 * 20));
        var heroes = s.heroes;
        // No such file is on the server, so the routine yields a failure. The lists must be the
        // very same objects afterwards, not equal copies.
        GameConfig.CHARACTER_CLOUD_URL = srv.Url("characters/missing.bundle");
        var values = Run(s.DownloadResourceManagerCor());
        Assert.Contains(values, v => v is LoadFailed);
        Assert.Same(heroes, s.heroes);

        GameConfig.CHARACTER_CLOUD_URL = "";
        int hits = srv.Server.TotalHits;
        // With an empty address both routines end without yielding anything, so there is neither a
        // request nor a reported failure.
        Assert.Empty(Run(s.DownloadResourceManagerCor()));
        Assert.Empty(Run(s.LoadResourceManagerCor()));
        Assert.Equal(hits, srv.Server.TotalHits);
        Assert.Same(heroes, s.heroes);
    }

    [Fact]
    public void A_cloud_character_is_downloaded_once_cached_until_it_expires_and_deleted_with_the_downloads()
    {
        int hitsBefore = srv.Hits(CharacterCloudServer.HeroBundle);
        int Hits() => srv.Hits(CharacterCloudServer.HeroBundle) - hitsBefore;
        var s = SelectedCharacterResource.Instance;
        Run(s.DownloadResourceManagerCor());
        var hero = Cloud(s, CharacterCloudServer.CloudHero);
        Assert.False(hero.IsCached());

        var values = Run(CharacterResourceLoader.ForHero(hero).LoadCor(s));
        var loaded = Assert.IsType<LoadedObject>(values.First(v => v is LoadedObject or LoadFailed));
        Assert.Equal(CharacterCloudServer.CloudHero, Assert.IsType<Character>(loaded.Object).characterId);
        Assert.True(hero.IsCached());
        Assert.Equal(1, Hits());
        // the completed load closed its bundle, so none is kept
        Assert.Null(hero.assetBundle);

        // The second load is served from the stored bundle, so the count stays at 1. Once the
        // clock passes the expiry, IsCached turns false and the next load fetches again, which
        // makes 2.
        Run(CharacterResourceLoader.ForHero(hero).LoadCor(s));
        Assert.Equal(1, Hits());
        utcNow = utcNow.AddHours(GameConfig.NUM_HOUR_EXPIRE_SONGDATA + 1);
        Assert.False(hero.IsCached());
        Run(CharacterResourceLoader.ForHero(hero).LoadCor(s));
        Assert.Equal(2, Hits());
        Assert.True(hero.IsCached());

        // a bundle without the character: the handle ends silently, the resource's own load says it failed
        var missing = Cloud(s, CharacterCloudServer.CloudMissing);
        Assert.DoesNotContain(Run(CharacterResourceLoader.ForHero(missing).LoadCor(s)), v => v is LoadedObject or LoadFailed);
        Assert.IsType<LoadFailed>(Run(missing.LoadCor(s)).First(v => v is LoadedObject or LoadFailed));

        // Taken before the delete, so the path can be checked for a file both before and after.
        var stored = FileDownloaderClient.GetLocalPath(hero.CloudAssetUrl)!;
        Assert.True(File.Exists(stored));
        // Earlier steps may have logged deletions too, so only the difference counts.
        int deletesBefore = logs.Count(l => l.text.StartsWith("Delete file from url: ", StringComparison.Ordinal));
        s.DeleteAllDownloadedAssetFiles();
        Assert.False(File.Exists(stored));
        Assert.False(File.Exists(FileDownloaderClient.GetLocalPath(missing.CloudAssetUrl)!));
        Assert.False(hero.IsCached());
        // only the two cloud characters were asked for; the built-in ones have nothing to delete
        Assert.Equal(2, logs.Count(l => l.text.StartsWith("Delete file from url: ", StringComparison.Ordinal)) - deletesBefore);
    }

    [Theory]
    [InlineData(CharacterCloudServer.CloudHero, true)]
    [InlineData(CharacterCloudServer.CloudMissing, false)]
    public void A_chosen_cloud_character_is_fetched_for_the_song_or_the_stage_keeps_its_own(string id, bool replaced)
    {
        var reg = NewRegistry();
        var s = SelectedCharacterResource.Instance;
        Run(s.DownloadResourceManagerCor());
        Prefs.SetString(ProfileStore.KeyPlayerCharacter, id);
        // Taken after the manager's download, so the one extra hit expected below is the
        // character's own bundle. Both rows cost that request, as a missing template shows only
        // once the bundle has arrived.
        int hits = srv.Server.TotalHits;

        var game = CharacterFixtures.SetUpSong(host, reg);
        var hero = game.mapData!.myPlayer!;
        // When the bundle lacks the template, the stage's own hero stays active with no resource
        // attached, and exactly one warning quotes the chosen id.
        Assert.Equal(replaced ? id : ProfileStore.DEFAULT_HERO, hero.characterId);
        Assert.Equal(replaced, hero.characterResource is not null);
        Assert.True(hero.Entity.ActiveInHierarchy);
        Assert.Equal(hits + 1, srv.Server.TotalHits);
        Assert.Equal(replaced ? 0 : 1, logs.Count(l => l.level == LogLevel.Warning && l.text.Contains('"' + id + '"', StringComparison.Ordinal)));
    }
}
