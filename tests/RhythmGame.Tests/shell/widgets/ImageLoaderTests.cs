/*
 * Runs ImageLoader over a real loopback connection, with a server that counts the requests for
 * each path. The constructor puts a RawImage and an ImageLoader on one entity and fixes one cache
 * path. A test seeds the cache file and its timestamp through Cache if it needs them, starts a
 * load, then steps the host with Pump or SettleAfter until the outcome can be judged. Picture
 * width tells the sources apart: 3 is the cached copy or the slow answer, 5 is the fresh download.
 */
using System.Diagnostics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Shell;

/// <summary>The cached remote picture, against a loopback server: fresh and stale cache, broken answers, and loads
/// that overtake each other.</summary>
public sealed class ImageLoaderTests : FoundationTestBase
{
    private readonly LoopbackImageServer server = new();
    private readonly ImageLoader loader;
    private readonly RawImage image;
    private readonly string path;

    public ImageLoaderTests()
    {
        var e = new Entity("banner");
        image = e.AddComponent<RawImage>();
        loader = e.AddComponent<ImageLoader>();
        loader.rawImage = image;
        path = Path.Combine(App.DataPath, "cache", "banner.png");
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Four bytes per pixel, all left at zero: the content is irrelevant because the tests compare
    /// widths or whole encoded files.
    /// </summary>
    private static byte[] Png(int w, int h) => new Texture(w, h, new byte[w * h * 4], "p").EncodePng();

    /// <summary>Runs frames in real time (the network is real) until the condition holds.</summary>
    private void Pump(Func<bool> done, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!done() && sw.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(2);
        }
        // The condition is asked once more, so running out of time fails the test here instead of
        // letting later asserts mislead.
        Assert.True(done(), "timed out waiting");
    }


    /// <summary>
    /// For outcomes that raise nothing to wait on. A counted hit only proves that the request
    /// arrived, so 20 more frames, at least 100 ms, give the loader time to handle the answer.
    /// </summary>
    private void SettleAfter(string url, int hits)
    {
        Pump(() => server.Hits(new Uri(url).AbsolutePath) >= hits);
        for (int i = 0; i < 20; i++) { host.Step(); Thread.Sleep(5); }
    }

    /// <summary>
    /// The age is stamped under the URL, apart from the file itself, so a test can delete the file
    /// and still have a fresh timestamp.
    /// </summary>
    private void Cache(byte[] bytes, double hoursOld, string url)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        StoreRegistry.Instance.GetTimestampExpiryStore().Stamp(utcNow.AddHours(-hoursOld), url);
    }

    [Fact]
    public void AFreshCachedFileIsReadAndTheServerNotAsked()
    {
        string url = server.Answer("/banner.png", 200, Png(5, 4));
        Cache(Png(3, 2), 10, url);
        loader.LoadFromUrl(url, path, 72);
        Pump(() => image.Texture is not null);
        Assert.Equal(3, image.Texture!.Width);
        Assert.Equal(0, server.Hits("/banner.png"));
        Assert.True(Logged("LOAD FROM LOCAL: " + path));
    }

    [Theory]
    [InlineData(0, 1.0, true)]   // hours below 1: always stale
    [InlineData(72, 80.0, true)] // older than its hours
    [InlineData(72, 10.0, false)] // fresh, but the file is missing
    public void AStaleOrMissingCopyIsDownloadedShownAndCached(int hours, double age, bool withFile)
    {
        string url = server.Answer("/banner.png", 200, Png(5, 4));
        Cache(Png(3, 2), age, url);
        if (!withFile) File.Delete(path);
        loader.LoadFromUrl(url, path, hours);
        // Waits for width 5, not just for some texture, so a wrongly shown cached copy of width 3
        // cannot end the wait.
        Pump(() => image.Texture?.Width == 5);
        Assert.True(loader.Entity.ActiveSelf);
        Assert.Equal(1, server.Hits("/banner.png"));
        Assert.Equal(Png(5, 4), File.ReadAllBytes(path));
        // Stamps 80 or 10 hours old would be expired under a one-hour limit, so this shows that
        // the download renewed them.
        Assert.False(StoreRegistry.Instance.GetTimestampExpiryStore().IsExpired(url, 1));
        Assert.True(Logged("Download " + url + " succes"));
    }

    [Theory]
    [InlineData(200)] // an error page sent as success
    [InlineData(500)]
    [InlineData(404)]
    public void AnAnswerThatIsNoPictureHidesTheLoaderAndCachesNothing(int status)
    {
        string url = server.Answer("/banner.png", status, "<html>busy</html>"u8.ToArray());
        loader.LoadFromUrl(url, path, 0);
        SettleAfter(url, 1);
        Assert.False(loader.Entity.ActiveSelf);
        Assert.Null(image.Texture);
        Assert.False(File.Exists(path));
        // Even a limit of 100 hours reports expiry, so the failed answer left no recent timestamp
        // that would pass for a good copy.
        Assert.True(StoreRegistry.Instance.GetTimestampExpiryStore().IsExpired(url, 100));
    }

    [Fact]
    public void ABrokenCachedFileIsFetchedAgain()
    {
        string url = server.Answer("/banner.png", 200, Png(5, 4));
        // One hour old under a limit of 72, so by age the file would be used; only its unreadable
        // content can cause the download.
        Cache("not a picture"u8.ToArray(), 1, url);
        loader.LoadFromUrl(url, path, 72);
        Pump(() => image.Texture?.Width == 5);
        Assert.Equal(Png(5, 4), File.ReadAllBytes(path));
    }

    [Fact]
    public void OnlyTheLatestOfTwoLoadsInARowShowsEvenWhenTheFirstEndsLast()
    {
        string slow = server.Answer("/old-row.png", 200, Png(3, 2), delayMs: 600);
        string fast = server.Answer("/new-row.png", 200, Png(5, 4));
        loader.LoadFromUrl(slow, "", 0);
        loader.LoadFromUrlWithoutCache(fast);
        Pump(() => image.Texture is not null);
        Assert.Equal(5, image.Texture!.Width);
        SettleAfter(slow, 1);
        Pump(() => Logged("Download " + fast + " succes"));
        // Sixty sleeps of 10 ms cover the 600 ms delay of the slow answer, so it has time to
        // arrive and would replace the picture if the loader still accepted it.
        for (int i = 0; i < 60; i++) { host.Step(); Thread.Sleep(10); }
        Assert.Equal(5, image.Texture!.Width);
        Assert.False(Logged("Download " + slow + " succes"));
    }

    [Fact]
    public void AHiddenLoaderStillLoadsItsNextPicture()
    {
        // An empty URL hides the loader, which sets up the case: the next load has to run from an
        // inactive entity and show it again.
        loader.LoadFromUrl("", path, 72);
        Assert.False(loader.Entity.ActiveSelf);
        string url = server.Answer("/next.png", 200, Png(5, 4));
        loader.LoadFromUrlWithoutCache(url);
        Pump(() => image.Texture is not null);
        Assert.True(loader.Entity.ActiveSelf);
        Assert.False(File.Exists(path));
    }
}
