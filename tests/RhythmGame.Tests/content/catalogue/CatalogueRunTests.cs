/*
 * Runs the game through GameBoot.Run with command-line options and judges it by the exit code, the
 * result file and the data folder. BrokenCacheRunTests plants a damaged cache before a single run,
 * while CatalogueRunTests makes three runs on one data folder, each relying on the files the last
 * one left. Configuration, run state, log and environment belong to the process, so Run resets the
 * state before each start and both classes clean up in Dispose.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Content;

/// <summary>The command line with a broken cached catalogue in the data folder still plays the built-in tutorial.</summary>
public sealed class BrokenCacheRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-cache-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;

    public BrokenCacheRunTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        RhythmGame.Tests.Shell.GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        // A folder that cannot be deleted must not fail the test, so the error is dropped.
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void Autoplay_of_the_tutorial_with_a_broken_cached_catalogue_gets_its_usual_result()
    {
        string data = Path.Combine(dir, "data"), result = Path.Combine(dir, "r.json");
        var cache = Path.Combine(data, SongData.ResourceCachedSongDataAssetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        using (var ms = new MemoryStream())
        {
            // The archive must be closed before ToArray, because a zip writes its directory only
            // on disposal. The result is a valid zip with valid JSON whose only asset entry is
            // null, so the damage shows only when the manifest is used.
            using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
            using (var s = zip.CreateEntry("manifest.json").Open()) s.Write("{\"assets\":[null]}"u8);
            File.WriteAllBytes(cache, ms.ToArray());
        }
        var o = HostOptions.Parse(new[] { "--headless", "--song", "tutorial", "--autoplay", "--result-json", result, "--data-dir", data });
        Assert.Equal(0, GameBoot.Run(o));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(result)).RootElement;
        Assert.Equal(327, doc.GetProperty("score").GetInt32());
        Assert.Equal(21, doc.GetProperty("perfectCount").GetInt32());
        Assert.Equal(0, doc.GetProperty("missCount").GetInt32());
        // The built-in tutorial pays 5, which sets it apart from the test catalogues with 55 and
        // 77.
        Assert.Equal(5, doc.GetProperty("coinBonus").GetInt32());
    }
}

/// <summary>The command-line runs of a player: one start downloads the catalogue, a song played next uses it, and a
/// start offered a refused catalogue keeps the one it has.</summary>
public sealed class CatalogueRunTests : IDisposable, IClassFixture<CatalogueServer>
{
    private readonly CatalogueServer srv;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-catalogue-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;
    private readonly List<string> errors = new();
    /// <summary>
    /// Kept in a field because RemoveSink needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    public CatalogueRunTests(CatalogueServer srv)
    {
        this.srv = srv;
        Log.WriteToConsole = false;
        // The log may be written from another thread, so the list is locked here and where it is
        // read.
        sink = (l, t) => { if (l == LogLevel.Error) lock (errors) errors.Add(t); };
        Log.AddSink(sink);
        Environment.SetEnvironmentVariable("RHYTHMGAME_IS_CALL_API_REQUEST", "1");
    }

    public void Dispose()
    {
        // Null removes a variable. Both go before SetDefaults below, so that later tests get
        // neither the variables nor a configuration made with them.
        Environment.SetEnvironmentVariable("RHYTHMGAME_IS_CALL_API_REQUEST", null);
        Environment.SetEnvironmentVariable("RHYTHMGAME_SONG_DATA_URL", null);
        Log.RemoveSink(sink);
        RhythmGame.Tests.Shell.GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        GameConfig.SetDefaults();
        try { Directory.Delete(dir, true); } catch { }
    }

    private int Run(string? url, params string[] args)
    {
        // Set before the configuration is reset and the game boots, so this run sees it; with null
        // the run has no configured address.
        Environment.SetEnvironmentVariable("RHYTHMGAME_SONG_DATA_URL", url);
        GameConfig.SetDefaults();
        RhythmGame.Tests.Shell.GameRunState.Reset();
        // The data folder is the same for each run, which carries the cache and preferences from
        // one to the next.
        return GameBoot.Run(HostOptions.Parse(new[] { "--headless", "--data-dir", Path.Combine(dir, "d1") }.Concat(args).ToArray()));
    }

    /// <summary>
    /// Each preference is an object with its value under "v". A missing key throws, and so fails
    /// the test.
    /// </summary>
    private string Pref(string key)
        => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "d1", "prefs.json"))).RootElement.GetProperty(key).GetProperty("v").GetString()!;

    [Fact]
    public void Download_play_and_a_refused_catalogue_from_the_command_line()
    {
        Assert.Equal(0, Run(srv.Url("good.bundle"), "--seconds", "10"));
        var cache = Path.Combine(dir, "d1", SongData.ResourceCachedSongDataAssetPath);
        Assert.True(File.Exists(cache));
        Assert.Equal(srv.Url("good.bundle"), Pref("SongDataUrlDownloaded"));
        // Only the form of the stamp is checked, not its time.
        Assert.True(DateTime.TryParseExact(Pref("CachedSongDataKey"), "MM/dd/yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out _));
        var bytes = File.ReadAllBytes(cache);

        string r1 = Path.Combine(dir, "r1.json");
        // No address is given, so the 77 coins below come from the file cached by the first run;
        // the built-in tutorial would pay 5.
        Assert.Equal(0, Run(null, "--song", "tutorial", "--autoplay", "--result-json", r1));
        Assert.Equal(77, System.Text.Json.JsonDocument.Parse(File.ReadAllText(r1)).RootElement.GetProperty("coinBonus").GetInt32());

        // A refused catalogue is logged as an error, yet the run still ends with exit code 0.
        Assert.Equal(0, Run(srv.Url("bad.bundle"), "--seconds", "10"));
        lock (errors) Assert.Contains(errors, e => e.StartsWith("Load song data failed song is error: " + srv.Url("bad.bundle"), StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(cache));
        Assert.Equal(srv.Url("good.bundle"), Pref("SongDataUrlDownloaded"));
    }
}
