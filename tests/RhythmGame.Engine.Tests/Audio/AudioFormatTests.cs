/*
 * Checks that the content of the data picks the decoder, and that the same audio comes out sample
 * for sample aligned whichever format it was stored in. The first half feeds wrongly labelled data
 * to AudioClip.FromBytes and through a local web server. The second half decodes one click track
 * from four formats and compares onsets, lengths, best lag and detected beats, because a shift
 * between formats would move a song against its chart.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Tests.Web;
using RhythmGame.Engine.Web;
using WebRequest = RhythmGame.Engine.Web.WebRequest;
using static RhythmGame.Engine.Tests.DecodeCheck;
using static RhythmGame.Engine.Tests.TestEncoders;

namespace RhythmGame.Engine.Tests;

/// <summary>The decoder chosen by the content, and the same audio lined up in every format.</summary>
[Collection("Engine")]
public class AudioFormatTests
{
    /// <summary>
    /// Pairs the real format with a wrong, missing or unknown extension.
    /// </summary>
    public static TheoryData<string, string> MislabelledFiles => new()
    {
        { "wav", ".mp3" },
        { "flac", ".ogg" },
        { "ogg", ".mp3" },
        { "mp3", ".wav" },
        { "wav", "" },
        { "mp3", ".bin" },
    };

    /// <summary>
    /// All four kinds hold 2205 stereo frames at 22050 Hz, so one expected result fits every row.
    /// The last arm takes any other name as mp3.
    /// </summary>
    private static byte[] Content(string kind) => kind switch
    {
        "wav" => Wav(Sweep(2205, 2, 22050), 2, 22050, 16),
        "flac" => Flac(IntChannels(Sweep(2205, 2, 22050), 2, 16), 16, 22050),
        "ogg" => File.ReadAllBytes(Fixture("sweep-s22.ogg")),
        _ => File.ReadAllBytes(Fixture("sweep-s22.mp3")),
    };

    [Theory]
    [MemberData(nameof(MislabelledFiles))]
    public void The_decoder_is_chosen_by_the_content_before_the_extension(string kind, string extension)
    {
        using var rig = new AudioRig();
        var clip = AudioClip.FromBytes(Content(kind), "song", extension);
        Assert.NotNull(clip);
        Assert.Equal((2205, 2, 22050), (clip!.Samples, clip.Channels, clip.Frequency));
    }

    /// <summary>
    /// The address, the content type and the hint given to GetAudioClip all say mp3; only the bytes
    /// say WAV.
    /// </summary>
    [Fact]
    public void A_downloaded_wav_served_as_mp3_plays()
    {
        using var rig = new AudioRig();
        var wav = Content("wav");
        using var server = new LoopbackServer((req, s, ct) => LoopbackServer.Respond(s, 200, wav,
            new[] { ("Content-Type", "audio/mpeg") }, ct));
        var r = WebRequest.Get(server.Url("/songs/sunrise-run.mp3")).Send();
        var limit = DateTime.UtcNow.AddSeconds(10);
        // The request is waited for by stepping the host, and the time limit turns a stuck request
        // into a failed assertion instead of a hang.
        while (!r.IsDone && DateTime.UtcNow < limit) { rig.Host.Step(); Thread.Sleep(1); }
        Assert.Equal(WebResult.Success, r.Result);
        var clip = Assert.IsType<AudioClip>(r.GetAudioClip(".mp3"));
        Assert.Equal(2205, clip.Samples);
    }

    /// <summary>The first sample past 0.5: the bursts rise by about 0.2 a sample there, far more than the coding error.</summary>
    private static int FirstOnset(AudioClip clip) => Array.FindIndex(Samples(clip), x => MathF.Abs(x) > 0.5f) / clip.Channels;

    /// <summary>The shift (in samples, within ±200) at which the decoded audio best matches the original.</summary>
    private static int BestLag(double[] original, AudioClip clip)
    {
        var d = Samples(clip);
        int best = 0;
        double bestSum = double.MinValue;
        // Multiplies the original with the first decoded channel at each shift and keeps the
        // largest sum. A positive lag means the decoded audio is late: a click from sample 100
        // found at 105 gives 5.
        for (int lag = -200; lag <= 200; lag++)
        {
            double sum = 0;
            // The start and both end conditions keep i and i + lag inside their arrays for
            // negative lags too.
            for (int i = Math.Max(0, -lag); i < original.Length && i + lag < clip.Samples; i++) sum += original[i] * d[(i + lag) * clip.Channels];
            if (sum > bestSum) (bestSum, best) = (sum, lag);
        }
        return best;
    }

    [Fact]
    public void A_click_track_starts_on_the_same_sample_in_every_format()
    {
        using var rig = new AudioRig();
        // clicks at 0.3, 0.55 and 0.8 s; click.mp3 and click.ogg hold the same track, made by the reference encoders
        var track = Clicks(39690, 44100, 13230, 24255, 35280);
        var clips = new Dictionary<string, AudioClip>
        {
            ["wav"] = AudioClip.FromBytes(Wav(track, 1, 44100, 16), "click", ".wav")!,
            ["flac"] = AudioClip.FromBytes(Flac(IntChannels(track, 1, 16), 16, 44100, 4096, fixedOrder: 2), "click", ".flac")!,
            ["mp3"] = AudioClip.FromBytes(File.ReadAllBytes(Fixture("click.mp3")), "click", ".mp3")!,
            ["ogg"] = AudioClip.FromBytes(File.ReadAllBytes(Fixture("click.ogg")), "click", ".ogg")!,
        };
        var onsets = clips.ToDictionary(c => c.Key, c => FirstOnset(c.Value));
        var lengths = clips.ToDictionary(c => c.Key, c => c.Value.Samples);
        Assert.All(onsets, o => Assert.True(onsets["wav"] == o.Value, $"{o.Key}: first onset at {o.Value}, not {onsets["wav"]}"));
        // 39690 samples are 0.9 s, so the lossy decoders have to drop the padding their encoders
        // added.
        Assert.All(lengths, l => Assert.Equal(39690, l.Value));
        // The first click begins at 13230, and at about 0.2 a sample it passes 0.5 on the third
        // sample after that.
        Assert.Equal(13233, onsets["wav"]);
        Assert.All(clips, c => Assert.True(BestLag(track, c.Value) == 0, $"{c.Key} is shifted by {BestLag(track, c.Value)} samples"));
        // and the analysis a generated chart comes from finds its beats at the same times
        var beats = clips.ToDictionary(c => c.Key, c => AudioAnalyzer.AnalyzeNow(c.Value, 0.5f).Onsets.Onsets.Select(o => o.Time).ToArray());
        // Without this count, four empty beat lists would also compare as equal.
        Assert.Equal(3, beats["wav"].Length);
        Assert.All(beats, b => Assert.Equal(beats["wav"], b.Value));
    }
}
