/*
 * Runs the whole game headless through GameBoot.Run against a loopback file server, and judges
 * each run by its exit code, its result JSON, the stored map file and the stamp in prefs.json. The
 * one test is a strict sequence: a catalogue run, a play with the server up, one with it stopped,
 * one on a damaged map, and one with the server back. All runs share one data folder, so each step
 * relies on what the previous one left on disk. Static state is reset before each run and again in
 * Dispose.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.Content;

/// <summary>
/// The command-line runs of a player with a song that is not built in: a start downloads the catalogue, the song is
/// played from its downloaded map, again from the stored map with the server gone, and a stored map cut short
/// fails the run until the server is back.
/// </summary>
public sealed class MapRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-map-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;
    private readonly List<string> errors = new();
    private readonly Action<LogLevel, string> sink;

    public MapRunTests()
    {
        Log.WriteToConsole = false;
        // The lock pairs with the one around the assertion, so a line logged from another thread
        // can't change the list while it is searched.
        sink = (l, t) => { if (l == LogLevel.Error) lock (errors) errors.Add(t); };
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        // Both variables belong to the whole process. The test clears them itself after the
        // catalogue run, but an assertion failing before that would leave them set for later
        // tests.
        Environment.SetEnvironmentVariable("RHYTHMGAME_IS_CALL_API_REQUEST", null);
        Environment.SetEnvironmentVariable("RHYTHMGAME_SONG_DATA_URL", null);
        Log.RemoveSink(sink);
        RhythmGame.Tests.Shell.GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        GameConfig.SetDefaults();
        try { Directory.Delete(dir, true); } catch { }
    }

    private string Data => Path.Combine(dir, "data");
    private string MapFile => Path.Combine(Data, "bundles", MapServer.Id);

    /// <summary>
    /// Config and run state are static and would outlive a run within this process, so both are
    /// reset first; a later run then has to get the song from the data folder.
    /// </summary>
    private int Run(params string[] args)
    {
        GameConfig.SetDefaults();
        RhythmGame.Tests.Shell.GameRunState.Reset();
        return GameBoot.Run(HostOptions.Parse(new[] { "--headless", "--data-dir", Data }.Concat(args).ToArray()));
    }

    private static async Task<FileServer> Serve(string root, int port) => await FileServer.StartAsync(root, port);

    /// <summary>
    /// Returns the "v" text of the map's stamp in the saved preferences, or null when the key is
    /// gone. It throws if no run has written prefs.json yet.
    /// </summary>
    private string? Stamp()
    {
        var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json"))).RootElement;
        return prefs.TryGetProperty("SongAssetKey_" + MapServer.Id, out var v) ? v.GetProperty("v").GetString() : null;
    }

    private (int code, System.Text.Json.JsonElement? result) Play(params string[] extra)
    {
        string path = Path.Combine(dir, "r.json");
        // Without this, a run that fails before writing a result would be judged by the previous
        // run's file.
        File.Delete(path);
        int code = Run(new[] { "--song", MapServer.Id, "--autoplay", "--result-json", path }.Concat(extra).ToArray());
        return (code, File.Exists(path) ? System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement : null);
    }

    [Fact]
    public async Task A_downloaded_song_plays_from_its_map_then_from_the_stored_map_and_a_map_cut_short_fails_until_the_server_is_back()
    {
        string root = Path.Combine(dir, "srv");
        Directory.CreateDirectory(root);
        // The port is picked up front because the map address goes into the catalogue; the
        // restarted server must answer at that same address.
        int port = FileServer.FreePort();
        string baseUrl = "http://127.0.0.1:" + port;
        MapServer.WriteMap(Path.Combine(root, MapServer.Id), MapServer.Id, MapServer.Id, "[0.1, 0.2, 0.3]");
        AssetBundle.Write(Path.Combine(root, "songdata.bundle"), "songdata", new[] { ("SongData.asset", "SongData.asset.json",
            System.Text.Encoding.UTF8.GetBytes(CatalogueServer.Songs(77, MapServer.SongRecord(MapServer.Id, baseUrl + "/" + MapServer.Id)))) });
        FileServer? server = await Serve(root, port);
        // Clearing the variable makes a second call do nothing, so the finally block can call it
        // whether or not the server is already stopped.
        async Task Stop()
        {
            if (server is not null) await server.DisposeAsync();
            server = null;
        }
        try
        {
            Environment.SetEnvironmentVariable("RHYTHMGAME_IS_CALL_API_REQUEST", "1");
            Environment.SetEnvironmentVariable("RHYTHMGAME_SONG_DATA_URL", baseUrl + "/songdata.bundle");
            Assert.Equal(0, Run("--seconds", "10"));
            Environment.SetEnvironmentVariable("RHYTHMGAME_IS_CALL_API_REQUEST", null);
            Environment.SetEnvironmentVariable("RHYTHMGAME_SONG_DATA_URL", null);

            var (code, result) = Play();
            Assert.Equal(0, code);
            Assert.Equal(MapServer.Id, result!.Value.GetProperty("songId").GetString());
            Assert.Equal(0, result.Value.GetProperty("missCount").GetInt32());
            int score = result.Value.GetProperty("score").GetInt32();
            Assert.True(score > 0);
            Assert.True(File.Exists(MapFile));
            var stamp = Stamp();
            Assert.NotNull(stamp);

            // With no server to ask, the same score and an unchanged stamp show that the stored
            // map was played.
            await Stop();
            (code, result) = Play();
            Assert.Equal(0, code);
            Assert.Equal(score, result!.Value.GetProperty("score").GetInt32());
            Assert.Equal(stamp, Stamp());

            // The first 100 bytes leave a file that exists and still has its stamp but can't be
            // opened. The failed run must remove both file and stamp, which lets the next run
            // download the map afresh.
            File.WriteAllBytes(MapFile, File.ReadAllBytes(MapFile)[..100]);
            (code, result) = Play("--seconds", "20");
            Assert.Equal(1, code);
            Assert.Null(result);
            lock (errors) Assert.Contains("Map is not found from downloaded asset " + MapServer.Id, errors);
            Assert.False(File.Exists(MapFile));
            Assert.Null(Stamp());

            server = await Serve(root, port);
            (code, result) = Play();
            Assert.Equal(0, code);
            Assert.Equal(score, result!.Value.GetProperty("score").GetInt32());
            Assert.True(File.Exists(MapFile));
            Assert.NotNull(Stamp());
        }
        finally
        {
            await Stop();
        }
    }
}
