/*
 * Checks ImageDownloader against a loopback HTTP server and the test's data folder, both for
 * downloads and for reading and writing pictures and texts by name. Two rules run through the
 * tests: the callback form replaces an existing file while the plain form leaves it alone, and a
 * failed download or write changes nothing on disk. Requests finish only as the host steps, so
 * each test waits through RunUntil, and the Download helper wraps that wait for the callback form.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>Pictures and texts kept in the data folder, downloaded from the loopback test server.</summary>
public sealed class ImageDownloaderTests : FoundationTestBase, IClassFixture<CloudServer>
{
    private readonly CloudServer srv;

    public ImageDownloaderTests(CloudServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
    }

    private string InData(string name) => Path.Combine(dataDir, name);

    /// <summary>Downloads with the callback form and waits for its answer.</summary>
    private bool Download(string path, string file, string kind)
    {
        // Null means that no answer has come yet, which keeps it apart from the answer false; a
        // failed download therefore ends the wait too.
        bool? done = null;
        ImageDownloader.download(srv.Url(path), file, kind, ok => done = ok);
        Assert.True(host.RunUntil(() => done is not null, 60 * 10));
        return done!.Value;
    }

    [Fact]
    public void The_callback_form_writes_every_time_the_other_keeps_the_first_file()
    {
        Assert.True(Download(CloudServer.Banner, "/banner.png", "image"));
        var first = ImageDownloader.loadSprite("banner.png");
        Assert.NotNull(first);
        Assert.Equal((3, 2), (first!.Texture.Width, first.Texture.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), first.Pivot);

        // The text is not a picture, so a sprite that loads after the second download shows that
        // the file was replaced.
        File.WriteAllText(InData("banner.png"), "stale");
        Assert.True(Download(CloudServer.Banner, "banner.png", "image"));
        Assert.NotNull(ImageDownloader.loadSprite("banner.png"));

        File.WriteAllText(InData("banner.png"), "stale");
        var request = ImageDownloader.download(srv.Url(CloudServer.Banner), "banner.png", "image");
        // The log line is awaited along with the request, since a finished request alone does not
        // show that the existing file was noticed and kept.
        Assert.True(host.RunUntil(() => request.IsDone && Logged("File exists :: " + InData("banner.png")), 60 * 10));
        Assert.Equal("stale", File.ReadAllText(InData("banner.png")));

        // a text is stored as it came; without a file yet the plain form writes it
        var json = ImageDownloader.download(srv.Url(CloudServer.SongJson), "sunrise-run.json", "json");
        Assert.True(host.RunUntil(() => json.IsDone && ImageDownloader.isFileExist("sunrise-run.json"), 60 * 10));
        Assert.Equal(srv.Bytes(CloudServer.SongJson), File.ReadAllBytes(InData("sunrise-run.json")));
        // None of the downloads above may leave a temporary file behind in the data folder.
        Assert.Empty(Directory.GetFiles(dataDir, "*.tmp-*"));
    }

    [Theory]
    [InlineData("fail/500", "image")]
    [InlineData("fail/garbage", "image")]
    [InlineData("fail/cut/pics/banner.png", "image")]
    [InlineData("pics/banner.png", "picture")]
    [InlineData("pics/banner.png", "../banner.png")]
    public void A_failed_download_answers_false_and_leaves_the_file_as_it_was(string path, string kind)
    {
        // The kind column serves two purposes: a value starting with ".." is used as the file
        // name, with "image" as the kind. The last row thus asks for "../banner.png" as an image,
        // while the "picture" row asks for "banner.png" with an unknown kind.
        var file = kind.StartsWith("..") ? kind : "banner.png";
        File.WriteAllText(InData("banner.png"), "old");
        Assert.False(Download(path, file, kind.StartsWith("..") ? "image" : kind));
        Assert.Equal("old", File.ReadAllText(InData("banner.png")));
        // Matters for the row whose name leads out of the data folder: nothing may be written
        // beside that folder.
        Assert.False(File.Exists(Path.Combine(dataDir, "..", "banner.png")));
    }

    [Fact]
    public void A_picture_from_an_address_reaches_the_callback_only_when_it_is_one()
    {
        Texture? got = null;
        int calls = 0;
        ImageDownloader.LoadImgFromURL(srv.Url(CloudServer.Banner), t => { got = t; calls++; });
        Assert.True(host.RunUntil(() => got is not null, 60 * 10));
        Assert.Equal(3, got!.Width);

        ImageDownloader.LoadImgFromURL(srv.Url("fail/500"), _ => calls++);
        ImageDownloader.LoadImgFromURL(srv.Url("fail/garbage"), _ => calls++);
        // The condition is never true, so this only steps the host to its limit and gives both
        // failing requests time to answer. The result is ignored because it is expected to be
        // false.
        host.RunUntil(() => false, 60);
        // Only the good address may have called back; a call from either failing one would raise
        // the count above 1.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Files_read_back_as_pictures_and_texts_and_missing_ones_read_as_none()
    {
        // Each reader has its own sign for a missing file: null for a sprite, false for an image
        // and an empty string for a text.
        Assert.Null(ImageDownloader.loadSprite("missing.png"));
        var raw = new Entity("raw").AddComponent<RawImage>();
        Assert.False(ImageDownloader.loadImage(raw, "missing.png"));
        Assert.Equal("", ImageDownloader.loadText("missing.json"));
        Assert.False(ImageDownloader.isFileExist("missing.json"));

        // The sides differ, so swapped width and height would be caught below.
        File.WriteAllBytes(InData("pic.png"), new Texture(4, 5).EncodePng());
        // a name beginning with "/" names the same file
        Assert.True(ImageDownloader.loadImage(raw, "/pic.png"));
        Assert.Equal((4, 5), (raw.Texture!.Width, raw.Texture.Height));
        File.WriteAllText(InData("not-a-picture.png"), "text");
        Assert.False(ImageDownloader.loadImage(raw, "not-a-picture.png"));
        Assert.Null(ImageDownloader.loadSprite("not-a-picture.png"));

        // The test makes no "texts" folder itself, so the write has to create it.
        Assert.True(ImageDownloader.writeText("/texts/neon-alley.json", "{\"a\":1}"));
        Assert.Equal("{\"a\":1}", ImageDownloader.loadText("texts/neon-alley.json"));
        Assert.True(ImageDownloader.isFileExist("texts/neon-alley.json"));
    }

    [Fact]
    public void Writing_a_text_that_cannot_be_written_answers_false()
    {
        // A folder already bears the name, so no file can be written there; the folder must
        // survive the attempt.
        Directory.CreateDirectory(InData("taken"));
        Assert.False(ImageDownloader.writeText("taken", "x"));
        Assert.False(ImageDownloader.writeText("../outside.json", "x"));
        Assert.False(File.Exists(Path.Combine(dataDir, "..", "outside.json")));
        Assert.Equal("", ImageDownloader.loadText("../outside.json"));
        Assert.True(Directory.Exists(InData("taken")));
    }
}
