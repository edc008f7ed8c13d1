/*
 * Tests how AssetClient stores a download, in its callback form, its routine form and the static
 * Fetch request, against a server shared by the class. Run waits for the callback form to finish;
 * Records steps the routine form and collects what it yields. The tests judge by the stored bytes
 * and the server's hit count, often starting from a file that holds "old", so they can tell
 * whether a request went out and whether it replaced anything.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>The asset client's promises about the stored file.</summary>
public sealed class AssetClientTests : FoundationTestBase, IClassFixture<CatalogueServer>
{
    private readonly CatalogueServer srv;
    private readonly string target;

    public AssetClientTests(CatalogueServer srv)
    {
        this.srv = srv;
        // Requests run in real time, so the host has to pace its frames; otherwise the waits below
        // could run out before an answer arrives.
        host.PaceWhileRequestsRun = true;
        target = Path.Combine(dataDir, "files", "f.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
    }

    /// <summary>
    /// The result fromCache stays null until the success callback sets it, so null together with
    /// failed set means the download failed. Either callback ends the wait.
    /// </summary>
    private (bool? fromCache, bool failed) Run(string path, bool allowCache)
    {
        bool? fromCache = null;
        bool failed = false;
        new AssetClient { TimeoutSeconds = 1f }.Download(srv.Url(path), target, c => fromCache = c, () => failed = true, null, allowCache);
        Assert.True(host.RunUntil(() => fromCache is not null || failed, 60 * 10));
        return (fromCache, failed);
    }

    [Fact]
    public void With_caching_allowed_any_stored_file_is_served_at_once()
    {
        File.WriteAllText(target, "old");
        // The server is shared with the other tests of the class, so hits are compared with a
        // count taken here and not with zero.
        int before = srv.Server.TotalHits;
        Assert.Equal((true, false), Run("good.bundle", allowCache: true));
        Assert.Equal(before, srv.Server.TotalHits);
        Assert.Equal("old", File.ReadAllText(target));
    }

    /// <summary>
    /// In the failing cases the old text must survive, so nothing may be written to the target
    /// before the answer is complete. The 1 s timeout set in Run is what ends the hanging request.
    /// </summary>
    [Theory]
    [InlineData("good.bundle", false)]
    [InlineData("fail/empty", true)]
    [InlineData("fail/500", true)]
    [InlineData("fail/hang", true)]
    [InlineData("fail/cut/good.bundle", true)]
    public void Only_a_complete_answer_replaces_the_stored_file(string path, bool fails)
    {
        File.WriteAllText(target, "old");
        var (fromCache, failed) = Run(path, allowCache: false);
        Assert.Equal(fails, failed);
        if (fails) Assert.Equal("old", File.ReadAllText(target));
        else
        {
            Assert.False(fromCache);
            Assert.Equal(File.ReadAllBytes(Path.Combine(srv.Root, path)), File.ReadAllBytes(target));
        }
        // The target must be the only file left in its folder, after a failure as well as a
        // success, so a partial file may not stay behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    /// <summary>Steps the routine form on the host and collects its records.</summary>
    private List<object> Records(string path, bool allowCache)
    {
        var records = new List<object>();
        var client = new AssetClient { TimeoutSeconds = 1f };
        bool done = false;
        IEnumerator<object?> Collect()
        {
            var r = client.Download(srv.Url(path), target, allowCache);
            while (r.MoveNext())
            {
                // A null from the routine only means "wait another frame" and is not kept as a
                // record.
                if (r.Current is not null) records.Add(r.Current);
                yield return null;
            }
            done = true;
        }
        RoutineRunner.Run(Collect());
        Assert.True(host.RunUntil(() => done, 60 * 10));
        return records;
    }

    [Fact]
    public void The_routine_form_yields_progress_then_one_outcome()
    {
        File.WriteAllText(target, "old");
        var cached = Assert.IsType<HttpSuccessResult>(Assert.Single(Records("good.bundle", allowCache: true)));
        Assert.True(cached.fromCache);
        Assert.Equal("old", cached.text);

        // The old file is still in place, so this run shows that allowCache false goes to the
        // server in spite of it.
        var fresh = Records("good.bundle", allowCache: false);
        Assert.All(fresh.SkipLast(1), r => Assert.IsType<HttpProgressResult>(r));
        var ok = Assert.IsType<HttpSuccessResult>(fresh[^1]);
        Assert.False(ok.fromCache);
        Assert.Equal(File.ReadAllBytes(Path.Combine(srv.Root, "good.bundle")), ok.bytes);

        var empty = Records("fail/empty", allowCache: false);
        Assert.Equal(AssetClient.EmptyFileMessage, Assert.IsType<HttpErrorResult>(empty[^1]).message);
        // The file now holds the bundle from the run before, and the empty answer must leave it
        // untouched.
        Assert.Equal(File.ReadAllBytes(Path.Combine(srv.Root, "good.bundle")), File.ReadAllBytes(target));
    }

    [Fact]
    public void A_target_outside_the_data_folder_is_refused_without_a_request_by_both_forms()
    {
        var outside = Path.Combine(Path.GetTempPath(), "rhythmgame-outside-" + Guid.NewGuid().ToString("N")[..8], "f.bin");
        int hits = srv.Server.TotalHits;
        bool? fromCache = null;
        bool failed = false;
        new AssetClient { TimeoutSeconds = 1f }.Download(srv.Url("good.bundle"), outside, c => fromCache = c, () => failed = true, null, false);
        Assert.True(host.RunUntil(() => fromCache is not null || failed, 60 * 10));
        Assert.True(failed);

        var client = new AssetClient { TimeoutSeconds = 1f };
        var run = client.Download(srv.Url("good.bundle"), Path.Combine(dataDir, "..", "escape.bin"), false);
        // Stepped by hand, without the runner: the first move gives the refusal and the second
        // ends the routine, so no progress record comes before or after it.
        Assert.True(run.MoveNext());
        Assert.Equal(AssetClient.OutsideMessage, Assert.IsType<HttpErrorResult>(run.Current).message);
        Assert.False(run.MoveNext());

        Assert.Equal(hits, srv.Server.TotalHits);
        Assert.False(File.Exists(outside));
        Assert.False(File.Exists(Path.Combine(dataDir, "..", "escape.bin")));
        Assert.Contains(logs, l => l.text.Contains("not inside the data folder"));
    }

    // the request routine keeps its own guard, for callers that hand it a target directly (maps, cloud bundles)
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("../{0}-b/f.bin")]
    [InlineData("")]
    public void The_request_itself_refuses_a_target_outside_the_data_folder_without_a_request(string relative)
    {
        // The targets are a file beside the data folder, a file in a sibling folder whose name
        // starts with the data folder's name, and the data folder itself. For a data folder "x"
        // the second is "../x-b/f.bin", which a plain comparison of path beginnings would wrongly
        // accept.
        string target = relative.Length == 0 ? dataDir
            : Path.GetFullPath(Path.Combine(dataDir, string.Format(System.Globalization.CultureInfo.InvariantCulture, relative, Path.GetFileName(dataDir))));
        int hits = srv.Server.TotalHits;
        var run = AssetClient.Fetch(srv.Url("good.bundle"), target, null, null, 1f);
        Assert.True(run.MoveNext());
        var error = Assert.IsType<HttpErrorResult>(run.Current);
        Assert.Equal(AssetClient.OutsideMessage, error.message);
        Assert.Equal(DownloadFailure.FileRefused, error.failure);
        Assert.False(run.MoveNext());
        Assert.Equal(hits, srv.Server.TotalHits);
        Assert.False(File.Exists(target));
        string folder = Path.GetDirectoryName(target)!;
        // Directory.GetFiles throws when the folder is missing, as the sibling folder may be, so
        // existence is tested first. Partial files carry the target's name followed by ".part-".
        Assert.True(!Directory.Exists(folder) || Directory.GetFiles(folder, Path.GetFileName(target) + ".part-*").Length == 0);
    }
}
