/*
 * Drives a scene's DownloadManager through the headless host, with bundles served over loopback
 * HTTP, and checks the order in which items are fetched, reported and removed. Tests queue items
 * through small request helpers whose callbacks append to the events list; RunQueue then steps
 * frames until the queue drains and appends toasts to that same list. A callback lands in the list
 * before the toast of its frame, so Ordered swaps the pair before comparison. Server hits are
 * compared with a count taken earlier in the same test, because the server fixture is shared by
 * the tests of the class.
 */
using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Tests.Chart;
using RhythmGame.Tests.Content;

namespace RhythmGame.Tests.Downloads;

/// <summary>The download queue of a scene, through the headless host against the loopback test file server.</summary>
public sealed class DownloadQueueTests : RegistryTestBase, IClassFixture<QueueServer>
{
    private readonly QueueServer srv;
    private readonly FileDownloaderClient files = ApplicationClient.Instance.FileDownloaderClient;
    /// <summary>
    /// The client hangs on the ApplicationClient singleton and outlives the test, so its former
    /// timeout is kept here for Dispose to put back.
    /// </summary>
    private readonly float timeoutBefore;
    private readonly DownloadManager queue;
    /// <summary>What happened, in order: toasts ("toast:" + text) and callbacks ("ok:" / "failed:" + item).</summary>
    private readonly List<string> events = new();
    /// <summary>
    /// Replaced in full on each step, so a toast that stays alive over several frames is noted
    /// once, in the frame where it first appears.
    /// </summary>
    private readonly HashSet<Toast> shownLastFrame = new();

    public DownloadQueueTests(QueueServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
        timeoutBefore = files.TimeoutSeconds;
        // One second bounds how long an unanswered request can hold up a test; the slow-item test
        // raises it, as its file would not arrive in time.
        files.TimeoutSeconds = 1f;
        NewRegistry();
        AssetDeliveryDownload.Instance.assetClient = new AssetClient { TimeoutSeconds = 1f };
        queue = new Entity("DownloadManager").AddComponent<DownloadManager>();
    }

    public override void Dispose()
    {
        files.TimeoutSeconds = timeoutBefore;
        base.Dispose();
    }

    /// <summary>
    /// Each call makes a new object, and the queue tells items apart by object, so a test that asks
    /// about a queued item must keep the resource it passed in. Giving a bundle changes the address
    /// while the id stays, which is how a known id is sent to a failing route.
    /// </summary>
    private CharacterResource Cloud(string id, string? bundle = null)
        => new() { id = id, name = id, cloudAssetUrl = srv.Url(bundle ?? QueueServer.Bundle(id)) };

    /// <summary>
    /// Only the normal difficulty gets an address. The new song's collection must already hold a
    /// normal entry, since the result of Find is used without a null check.
    /// </summary>
    private Song Downloadable(string path)
    {
        var song = new Song { id = MapServer.Id, songName = "Downloaded Song", weekId = "week2", isIncludeInBuild = false };
        song.songUrlCollection.songUrls.Find(u => u.difficultMode == LevelController.Difficulty.normal)!.assetUrl = srv.Url(path);
        return song;
    }

    /// <summary>
    /// The tag is appended to both callback texts, so two requests for one item can be told apart:
    /// a success for q-one tagged "#first" is recorded as "ok:q-one#first".
    /// </summary>
    private void Character(CharacterResource r, string tag = "")
        => queue.DownloadCharacter(r, x => events.Add("ok:" + x.Id + tag), x => events.Add("failed:" + x.Id + tag), null);

    private void SongRequest(Song s, string tag = "")
        => queue.DownloadSong(s, x => events.Add("ok:" + x.id + tag), x => events.Add("failed:" + x.id + tag), null);

    /// <summary>Steps frames until the queue is empty and idle, noting each toast as it appears.</summary>
    private void RunQueue()
    {
        // Both conditions are required, so the wait goes on while either an entry is left in the
        // list or a download is still flagged as running.
        bool Idle() => queue.listItemDownloads.Count == 0 && !queue.isDownloading;
        // The recording is a side effect of the wait condition and has to come before the idle
        // check; otherwise the toast of the last item, which appears as the queue empties, would
        // be missed.
        Assert.True(host.RunUntil(() =>
        {
            var now = Scenes.FindObjectsOfType<Toast>().ToHashSet();
            foreach (var t in now)
                if (!shownLastFrame.Contains(t)) events.Add("toast:" + t.infoText);
            shownLastFrame.Clear();
            shownLastFrame.UnionWith(now);
            return Idle();
        }, 60 * 30), "the queue did not empty");
        // Toasts that first appear in these two extra frames are not recorded, because only the
        // condition above adds them.
        host.RunFrames(2);
    }

    [Fact]
    public void Two_characters_requested_in_a_row_are_fetched_one_after_the_other_each_with_its_toast()
    {
        var one = Cloud(QueueServer.One);
        var two = Cloud(QueueServer.Two);
        // No hit count can be -1, so the comparison after the run also fails if the first item's
        // success callback never ran.
        int twoHitsBefore = srv.Hits(QueueServer.Bundle(QueueServer.Two)), twoHitsWhenOneEnded = -1;
        // Samples the second bundle's hits at the moment the first item ends. An unchanged count
        // proves that the second request had not yet reached the server.
        queue.DownloadCharacter(one, _ => twoHitsWhenOneEnded = srv.Hits(QueueServer.Bundle(QueueServer.Two)), null, null);
        Character(two);
        Assert.True(queue.IsDownloadingCharacter(one));
        Assert.True(queue.IsDownloadingCharacter(two));
        // an equal-looking resource is another item
        Assert.False(queue.IsDownloadingCharacter(Cloud(QueueServer.One)));

        RunQueue();

        Assert.Equal(twoHitsBefore, twoHitsWhenOneEnded);
        // The raw list is compared here, without Ordered: the second item's callback runs before
        // its toast is noted, so "ok:q-two" stands between the two toasts.
        Assert.Equal(new[] { "toast:Downloaded successfully", "ok:q-two", "toast:Downloaded successfully" },
            events.Where(e => e != "ok:q-one"));
        Assert.Equal(2, events.Count(e => e.StartsWith("toast:", StringComparison.Ordinal)));
        Assert.True(one.IsCached());
        Assert.True(two.IsCached());
        Assert.False(queue.IsDownloadingCharacter(one));
        Assert.Contains("START DOWNLOAD :: " + nameof(CharacterDownloadInfo), debugLines);
    }

    [Fact]
    public void The_same_song_asked_twice_keeps_one_record_with_the_first_callbacks_and_is_fetched_once()
    {
        int mapHits = srv.Hits(QueueServer.Map);
        var song = Downloadable(QueueServer.Map);
        SongRequest(song, "#first");
        SongRequest(song, "#second");
        // The second request adds no entry, and its "#second" callbacks must not show up in the
        // events below.
        Assert.Single(queue.listItemDownloads);
        Assert.True(queue.IsDownloadingSong(song));
        // another record of the same id is another song object
        Assert.False(queue.IsDownloadingSong(Downloadable(QueueServer.Map)));

        RunQueue();

        // Sorting by a bool puts false before true, so the recorded pair of callback and toast
        // comes out as toast, then callback.
        Assert.Equal(new[] { "toast:Downloaded successfully", "ok:" + MapServer.Id + "#first" }, events.OrderBy(e => e.StartsWith("ok", StringComparison.Ordinal)));
        Assert.Equal(mapHits + 1, srv.Hits(QueueServer.Map));
        Assert.True(File.Exists(song.GetLocalBundlePath(song.gameDifficultMode)));
        Assert.Contains("START DOWNLOAD :: Downloaded Song", debugLines);
    }

    [Fact]
    public void The_same_character_asked_twice_keeps_one_record_with_the_first_callbacks_and_is_fetched_once()
    {
        var one = Cloud(QueueServer.One);
        int hits = srv.Hits(QueueServer.Bundle(QueueServer.One));
        Character(one, "#first");
        Character(one, "#second");
        Assert.Single(queue.listItemDownloads);

        RunQueue();

        Assert.Equal(new[] { "toast:Downloaded successfully", "ok:q-one#first" }, Ordered(events));
        Assert.Equal(hits + 1, srv.Hits(QueueServer.Bundle(QueueServer.One)));
    }

    /// <summary>
    /// These are only labels for the test output; the switch in the test turns each into a request,
    /// and the third one is handled by the default branch.
    /// </summary>
    public static TheoryData<string> FailingItems => new() { "song at a failing route", "character at a failing route", "character missing from its bundle" };

    /// <summary>
    /// The failing item is queued ahead of a good one, so the last two expected events show that
    /// the queue moved on after the failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingItems))]
    public void A_failed_item_toasts_download_failed_tells_its_requester_and_the_queue_goes_on(string item)
    {
        string failed;
        switch (item)
        {
            case "song at a failing route":
                SongRequest(Downloadable("fail/500"));
                failed = "failed:" + MapServer.Id;
                break;
            case "character at a failing route":
                Character(Cloud("broken", "fail/500"));
                failed = "failed:broken";
                break;
            default:
                // This address serves a bundle, so the failure has to come from what the bundle
                // lacks and not from the server's status.
                Character(Cloud("absent", QueueServer.EmptyBundle));
                failed = "failed:absent";
                break;
        }
        Character(Cloud(QueueServer.One));

        RunQueue();

        Assert.Equal(new[] { "toast:Download failed", failed, "toast:Downloaded successfully", "ok:q-one" },
            Ordered(events));
    }

    /// <summary>A toast and its callback come in one frame; the toast is noted at the end of that frame.</summary>
    private static IEnumerable<string> Ordered(List<string> list)
    {
        var result = new List<string>();
        // Holds a callback until the toast noted after it. For example "failed:broken",
        // "toast:Download failed", "ok:q-one", "toast:Downloaded successfully" becomes toast,
        // failed, toast, ok. There is room for a single entry, so the input must have at most one
        // callback between two toasts.
        string? callback = null;
        foreach (var e in list)
        {
            if (e.StartsWith("toast:", StringComparison.Ordinal))
            {
                result.Add(e);
                if (callback is not null) result.Add(callback);
                callback = null;
            }
            else callback = e;
        }
        // A callback without a following toast is still returned, so a missing toast shows up as a
        // mismatch in the comparison.
        if (callback is not null) result.Add(callback);
        return result;
    }

    /// <summary>A character whose load ends without saying whether it got the template.</summary>
    private sealed class SilentResource : CharacterResource
    {
        /// <summary>
        /// Replaces the whole load: it lets two frames pass, sends no request and reports no
        /// result, which leaves the queue to decide the outcome.
        /// </summary>
        public override IEnumerator LoadCor(Component? owner)
        {
            yield return null;
            yield return null;
        }
    }

    /// <summary>A record of a kind the queue knows nothing about.</summary>
    private sealed class OtherInfo : ItemDownloadInfo
    {
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_item_whose_routine_ends_without_an_outcome_counts_as_failed_and_does_not_halt_the_queue(bool otherKind)
    {
        // The unknown record goes straight into the list because the request methods only build
        // known kinds. It carries no callbacks, so only a toast is expected for it, while the
        // silent character also reports "failed:silent".
        if (otherKind) queue.listItemDownloads.Add(new OtherInfo());
        else Character(new SilentResource { id = "silent" });
        Character(Cloud(QueueServer.One));

        RunQueue();

        var expected = new List<string> { "toast:Download failed" };
        if (!otherKind) expected.Add("failed:silent");
        expected.AddRange(new[] { "toast:Downloaded successfully", "ok:q-one" });
        Assert.Equal(expected, Ordered(events));
        Assert.Empty(queue.listItemDownloads);
        Assert.False(queue.isDownloading);
    }

    [Theory]
    [InlineData(QueueServer.One, true)]
    [InlineData("fail/500", false)]
    public void A_cells_download_button_queues_its_item_shows_the_loading_icon_meanwhile_and_hides_once_it_came(string bundle, bool comes)
    {
        GameConfig.ENABLE_DOWNLOAD_CHARACTER_BUTTON = 1;
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var screen = CharacterSelectTemplates.Build<CharacterSelect>(canvas.Transform, "HeroSelect", "");
        // The first row passes the character's id and not a bundle path, so it is turned into null
        // and Cloud derives the usual address from the id; the other row's route is used as it
        // stands.
        var resource = Cloud(QueueServer.One, bundle == QueueServer.One ? null : bundle);
        var cell = CharacterSelectTemplates.AddCell(screen, resource);
        screen.Open();
        host.Step();
        var button = cell.downloadButton!;
        Assert.Same(queue, DownloadManager.Instance);
        Assert.True(button.Entity.ActiveSelf);
        Assert.False(button.IsLoadingShown);

        ui.Tap(button);
        Assert.True(queue.IsDownloadingCharacter(resource));
        Assert.True(button.IsLoadingShown);
        // a cell filled while the item is queued shows the loading icon too
        var other = CharacterSelectTemplates.AddCell(screen, resource);
        Assert.True(other.downloadButton!.IsLoadingShown);

        RunQueue();

        // The tap does not go through the helpers that record callbacks, so the toast is the only
        // event.
        Assert.Equal(comes ? "toast:Downloaded successfully" : "toast:Download failed", Assert.Single(events));
        Assert.Equal(!comes, button.Entity.ActiveSelf);
        Assert.False(button.IsLoadingShown);
        // once the item has left the queue the next fill hides the icon, and shows the button only while it is missing
        other.Show(resource);
        Assert.False(other.downloadButton.IsLoadingShown);
        Assert.Equal(!comes, other.downloadButton.Entity.ActiveSelf);
    }

    /// <summary>
    /// Counts its own updates, which shows whether the host's frames keep running while a download
    /// is under way.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int frames;
        protected override void OnUpdate() => frames++;
    }

    [Fact]
    public void Frames_go_on_while_a_slow_item_loads_and_the_next_waits_its_turn()
    {
        var counter = new Entity("Counter").AddComponent<FrameCounter>();
        int oneHits = srv.Hits(QueueServer.Bundle(QueueServer.One));
        files.TimeoutSeconds = 4f;
        // The real bundle's path is appended to the slow route, so the item arrives late but still
        // succeeds.
        var slow = Cloud(QueueServer.Two, "fail/slow/1500/" + QueueServer.Bundle(QueueServer.Two));
        Character(slow);
        Character(Cloud(QueueServer.One));
        host.RunFrames(30);
        Assert.True(counter.frames >= 30);
        Assert.True(queue.isDownloading);
        // The item being fetched stays at the head of the list until it has ended; the second
        // bundle's unchanged hit count shows that it is still waiting.
        Assert.Same(slow, ((CharacterDownloadInfo)queue.listItemDownloads[0]).characterResource);
        Assert.Equal(oneHits, srv.Hits(QueueServer.Bundle(QueueServer.One)));

        RunQueue();
        Assert.Equal(new[] { "toast:Downloaded successfully", "ok:q-two", "toast:Downloaded successfully", "ok:q-one" }, Ordered(events));
    }

    [Fact]
    public void Destroying_the_queue_stops_the_running_download_and_clears_the_instance()
    {
        Character(Cloud(QueueServer.Two, "fail/slow/3000/" + QueueServer.Bundle(QueueServer.Two)));
        host.Step();
        Assert.True(queue.isDownloading);
        Assert.Same(queue, DownloadManager.Instance);
        // The handle is taken before the entity is destroyed, so the routine can still be asked
        // afterwards whether it runs.
        var running = queue.downloadRoutine!;
        EngineObject.DestroyNow(queue.Entity);
        host.RunSeconds(0.5f);
        Assert.Null(DownloadManager.Instance);
        Assert.False(running.IsRunning);
        // Proves that neither callback ran; toasts would not appear here, as only RunQueue records
        // them.
        Assert.Empty(events);
    }
}
