/*
 * Drives RhythmDataConverter from a typed path or web address to the clip and chart it leaves in
 * the registry, and on to the start of a custom game. xUnit builds a new instance for each case,
 * so the constructor supplies a new environment, converter and folder for player files, and
 * Dispose clears the static preferences and configuration again. Tests write synthetic audio with
 * known hit times, pump frames through Run until the converter's routine ends, then compare
 * lastError, the registry and the chart with those times. The last test goes through the on-screen
 * controls instead of calling the converter directly.
 */
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Chart;

/// <summary>The custom-audio screen: the player's file, its analysis, the generated chart and the custom game start.</summary>
[Collection(ChartCollection.Name)]
public sealed class CustomAudioTests : IDisposable
{
    /// <summary>
    /// Hit times in seconds. The last one lies 0.4 s before the end of WriteWav's default 2.8 s
    /// clip.
    /// </summary>
    private static readonly float[] Beats = { 0.4f, 0.9f, 1.4f, 1.9f, 2.4f };
    private readonly ChartTestEnv env = new(LevelController.Difficulty.normal);
    private readonly UiDriver ui;
    private readonly RhythmDataConverter converter;
    private readonly string files;

    /// <summary>
    /// The environment comes from a field initialiser, so it exists before the UI driver takes its
    /// host and before the converter entity is made. The closing step gives the new converter one
    /// frame before a test uses it.
    /// </summary>
    public CustomAudioTests()
    {
        ui = new UiDriver(env.Host);
        GameConfig.SetDefaults();
        converter = new Entity("converter").AddComponent<RhythmDataConverter>();
        files = Path.Combine(env.Root, "player files");
        Directory.CreateDirectory(files);
        env.Host.Step();
    }

    /// <summary>
    /// Tests here store a stage preference, which is static state and would leak into the next test
    /// if it stayed. The environment goes last, after the static stores are reset.
    /// </summary>
    public void Dispose()
    {
        Prefs.DeleteAll();
        GameConfig.SetDefaults();
        env.Dispose();
    }

    /// <summary>Steps frames until the routine ends; decoding and analysis run on worker threads, so real time passes too.</summary>
    private void Run(Routine r)
    {
        // The limit is wall-clock time, because worker threads do not advance with simulated
        // frames. A hung routine fails the assertion below after 20 s instead of blocking the test
        // run.
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (r.IsRunning && DateTime.UtcNow < limit)
        {
            env.Host.Step();
            Thread.Sleep(1);
        }
        Assert.False(r.IsRunning, "the routine did not end");
    }

    /// <summary>
    /// Writes into this test's own folder and returns the full path, ready for OnAudioFileChosen. A
    /// shorter length must still reach past 2.4 s, or the last beat has no room.
    /// </summary>
    private string WriteWav(string name, float seconds = 2.8f)
    {
        var path = Path.Combine(files, name);
        SyntheticAudio.WriteWav(path, SyntheticAudio.Hits(seconds, Beats));
        return path;
    }

    [Fact]
    public void A_chosen_file_is_analysed_into_a_chart_and_kept_with_its_clip_in_the_registry()
    {
        var select = new Entity("select").AddComponent<CharacterSelect>();
        // The character screen is linked before the run because a successful analysis is expected
        // to open it, which the IsOpen check confirms.
        converter.characterSelect = select;
        Run(converter.OnAudioFileChosen(WriteWav("my song.wav")));

        Assert.Null(converter.lastError);
        Assert.NotNull(env.Registry.customAudioClip);
        Assert.Same(converter.customClip, env.Registry.customAudioClip);
        Assert.True(env.Logged(LogLevel.Info, "Onset count " + Beats.Length));
        Assert.True(select.IsOpen);

        var chart = env.Load(env.Registry.customChartData!.Text);
        Assert.Equal(Beats.Length, chart.boxes.Count);
        // Twelve milliseconds either way are allowed, so the beat at 0.9 s may be found from 0.888
        // to 0.912 s.
        for (int i = 0; i < Beats.Length; i++) Assert.InRange(chart.boxes[i].start_time, Beats[i] - 0.012f, Beats[i] + 0.012f);
    }

    [Fact]
    public void A_downloaded_song_beyond_the_audio_limit_is_refused_as_too_large_and_leaves_no_file()
    {
        // a server that claims 2 GB and sends zeros until the client hangs up
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. The real number can be read back only once the
        // listener has started.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var serving = Task.Run(async () =>
        {
            using var c = await listener.AcceptTcpClientAsync();
            var s = c.GetStream();
            // Waits for at least one byte of the request, so the reply does not go out before the
            // client has asked.
            await s.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
            await s.WriteAsync(System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2000000000\r\n\r\n"));
            // At most 100 × 65,536 = 6,553,600 bytes are sent, far below 200 MB, so the expected
            // message can come only from the declared length and not from counting received bytes.
            // The IOException is the expected sign that the client hung up.
            try { for (int i = 0; i < 100; i++) await s.WriteAsync(new byte[65536]); } catch (IOException) { }
        });
        try
        {
            Run(converter.OnAudioFileChosen($"http://127.0.0.1:{port}/song.mp3"));
            Assert.Equal("The audio file could not be used: The download is too large: it is over the limit of 200 MB.", converter.lastError);
            Assert.Null(env.Registry.customAudioClip);
            var downloads = Path.Combine(App.DataPath, "downloads");
            // The folder may not exist at all if the refusal came before anything was written, and
            // that counts as leaving no file.
            if (Directory.Exists(downloads)) Assert.Empty(Directory.GetFiles(downloads));
        }
        finally { listener.Stop(); }
    }

    [Fact]
    public void A_file_address_names_the_same_file()
    {
        var path = WriteWav("address.wav");
        // The folder name "player files" holds a space, so the address contains %20 and the
        // converter has to unescape it to find the file.
        Run(converter.OnAudioFileChosen(new Uri(path).AbsoluteUri));
        Assert.Null(converter.lastError);
        Assert.NotNull(env.Registry.customChartData);
    }

    [Fact]
    public void Charts_made_from_mp3_and_ogg_copies_of_a_song_line_up_with_the_wav_to_the_sample()
    {
        // the click track the engine's click.mp3 and click.ogg were encoded from: 2 kHz bursts at 0.3, 0.55 and 0.8 s
        var track = new float[39690];
        // The starts are sample positions at 44,100 Hz: 13230 / 44100 = 0.3 s. Each burst lasts
        // 220 samples, about 5 ms, and fades in a straight line from a peak of 0.8.
        foreach (var at in new[] { 13230, 24255, 35280 })
            for (int i = 0; i < 220; i++) track[at + i] = (float)(0.8 * Math.Sin(2 * Math.PI * 2000 * i / 44100) * (1 - i / 220.0));
        var wav = Path.Combine(files, "click.wav");
        SyntheticAudio.WriteWav(wav, track);
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Chart", "Fixtures");
        // Results are keyed by path so that the mp3 and ogg values can be compared with the wav
        // entry after the loop.
        var starts = new Dictionary<string, float[]>();
        var firstLoud = new Dictionary<string, int>();
        var lag = new Dictionary<string, int>();
        foreach (var path in new[] { wav, Path.Combine(fixtures, "click.mp3"), Path.Combine(fixtures, "click.ogg") })
        {
            // Cleared so that the chart read at the end of this pass cannot be one left by the
            // previous file.
            env.Registry.customChartData = null;
            Run(converter.OnAudioFileChosen(path));
            Assert.Null(converter.lastError);
            var clip = converter.customClip!;
            // Lossy encoders pad the audio, so an exact length of 39690 samples (0.9 s) shows that
            // the padding was removed in decoding.
            Assert.Equal((39690, 44100), (clip.Samples, clip.Frequency));
            var d = new float[clip.Samples * clip.Channels];
            clip.GetData(d);
            // GetData fills interleaved samples, so the index found is divided by the channel
            // count to give a position in time that compares across mono and stereo files.
            firstLoud[path] = Array.FindIndex(d, x => MathF.Abs(x) > 0.5f) / clip.Channels;
            lag[path] = BestLag(track, d, clip.Channels);
            starts[path] = env.Load(env.Registry.customChartData!.Text).boxes.Select(b => b.start_time).ToArray();
        }
        // The burst starts at 13230 on a zero crossing. Two samples in it reaches about 0.43 and
        // three samples in about 0.60, so the first value above 0.5 is at 13233.
        Assert.Equal(13233, firstLoud[wav]);
        Assert.All(firstLoud.Values, s => Assert.Equal(firstLoud[wav], s));
        Assert.All(lag.Values, l => Assert.Equal(0, l));
        Assert.Equal(3, starts[wav].Length);
        // The start times must be identical, with no tolerance, since the three clips line up to
        // the sample.
        Assert.All(starts.Values, s => Assert.Equal(starts[wav], s));
    }

    /// <summary>The shift (in samples, within ±200) at which the decoded audio best matches the original.</summary>
    private static int BestLag(float[] original, float[] decoded, int channels)
    {
        int best = 0;
        double bestSum = double.MinValue;
        // Tries each shift and keeps the one with the largest sum of products. A positive result
        // means the decoded audio is late. On a tie the earlier shift stays, because the
        // comparison is strict.
        for (int lag = -200; lag <= 200; lag++)
        {
            double sum = 0;
            for (int i = 0; i < original.Length; i++)
            {
                int j = i + lag;
                // Reads the first channel of the interleaved data and skips positions that the
                // shift pushes outside the clip.
                if (j >= 0 && j < decoded.Length / channels) sum += original[i] * decoded[j * channels];
            }
            if (sum > bestSum) (bestSum, best) = (sum, lag);
        }
        return best;
    }

    /// <summary>
    /// Each row pairs a name with a fragment of the expected message. No file is made for
    /// missing.wav, while the test body creates the other three files and the folder.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing.wav", "\"missing.wav\" does not exist" },
        { "notes.txt", "is not a supported audio file" },
        { "broken.wav", "\"broken.wav\" could not be decoded" },
        { "empty.ogg", "\"empty.ogg\" is empty" },
        { "folder.wav", "is a folder, not a file" },
        { "", "no file was chosen" },
        { "ftp://host/song.mp3", "only files on this device or web addresses" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_used_gives_a_clear_message_and_changes_nothing(string name, string message)
    {
        File.WriteAllText(Path.Combine(files, "notes.txt"), "hello");
        // Four thousand equal bytes carry the .wav extension but no RIFF header, so the file
        // passes the extension check and fails in decoding.
        File.WriteAllBytes(Path.Combine(files, "broken.wav"), Enumerable.Repeat((byte)7, 4000).ToArray());
        File.WriteAllBytes(Path.Combine(files, "empty.ogg"), Array.Empty<byte>());
        Directory.CreateDirectory(Path.Combine(files, "folder.wav"));
        // Stands for a song loaded before, so the test can prove that a failed load leaves the
        // registry's clip in place.
        var earlier = AudioClip.Create("earlier", 1000, 1, 44100);
        env.Registry.customAudioClip = earlier;
        var failures = new List<string>();
        converter.onLoadFailed += failures.Add;

        // A blank name and web-style addresses go in as they are. Joining them to the folder would
        // turn them into ordinary paths and miss the branches under test.
        string address = name.Length == 0 || name.Contains("://") ? name : Path.Combine(files, name);
        Run(converter.OnAudioFileChosen(address));

        Assert.NotNull(converter.lastError);
        Assert.Contains(message, converter.lastError);
        Assert.Single(failures);
        Assert.True(env.Logged(LogLevel.Error, "File load error.\n"));
        Assert.Same(earlier, env.Registry.customAudioClip);
        Assert.Null(env.Registry.customChartData);
    }

    [Fact]
    public void Without_an_advert_the_custom_game_does_not_start()
    {
        converter.PlayWithRewardedAd();
        env.Host.RunSeconds(1.5f);
        Assert.True(env.Logged(LogLevel.Info, "No ads avaiable now"));
        // PlayRoutine stores a stage id when it starts a first game, so a preference still unset
        // shows that no game began.
        Assert.Equal("", Prefs.GetString(GameController.PREF_MAP_IN_USE, ""));
    }

    [Fact]
    public void The_first_custom_game_picks_a_random_stage_and_stores_it_and_later_games_use_it()
    {
        // The pick is random, so the first half accepts either id and checks that the stored one
        // is also the registry's current song.
        env.Registry.listSong.AddRange(new[] { new Song { id = "stage-a" }, new Song { id = "stage-b" } });
        Run(converter.StartRoutine(converter.PlayRoutine(LevelController.GameMode.FreePlay, false)));
        var chosen = Prefs.GetString(GameController.PREF_MAP_IN_USE, "");
        Assert.Contains(chosen, new[] { "stage-a", "stage-b" });
        Assert.Equal(chosen, env.Registry.GetCurrentSong()?.id);

        // Set by hand so that the second half has one right answer whichever stage was drawn
        // first.
        Prefs.SetString(GameController.PREF_MAP_IN_USE, "stage-b");
        Run(converter.StartRoutine(converter.PlayRoutine(LevelController.GameMode.FreePlay, false)));
        Assert.Equal("stage-b", env.Registry.GetCurrentSong()?.id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("default-map")]
    public void An_empty_or_default_stage_preference_counts_as_unset(string stored)
    {
        // With a single song in the list the random pick has one possible outcome.
        env.Registry.listSong.Add(new Song { id = "only-stage" });
        Prefs.SetString(GameController.PREF_MAP_IN_USE, stored);
        Run(converter.StartRoutine(converter.PlayRoutine(LevelController.GameMode.FreePlay, false)));
        Assert.Equal("only-stage", Prefs.GetString(GameController.PREF_MAP_IN_USE, ""));
    }

    [Fact]
    public void On_the_screen_the_player_types_the_path_and_the_status_line_tells_what_was_found()
    {
        var canvas = UiBuild.Canvas("Menu", 0, false);
        var screen = RhythmDataConverter.BuildScreen(canvas.Transform);
        env.Host.Step();
        // The tap gives the field focus so that the typed text reaches it, and the step after
        // typing lets the field take the text before the button is pressed.
        ui.Tap(screen.pathField!.Transform);
        VirtualInput.Type(Path.Combine(files, "nothing here.mp3"));
        env.Host.Step();
        ui.Tap(screen.Transform.Find("UseButton")!);
        Assert.True(env.Host.RunUntil(() => screen.lastError is not null, 600));
        Assert.Contains("\"nothing here.mp3\" does not exist", screen.statusText!.Value);

        screen.pathField.Text = WriteWav("typed.wav");
        ui.Tap(screen.Transform.Find("UseButton")!);
        // The button starts the routine itself and the test holds no handle for Run, so this loop
        // repeats Run's pattern of frames plus real time until the chart appears.
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (env.Registry.customChartData is null && DateTime.UtcNow < limit) { env.Host.Step(); Thread.Sleep(1); }
        Assert.NotNull(env.Registry.customChartData);
        Assert.Equal("Found " + Beats.Length + " beats.", screen.statusText.Value);
    }
}
