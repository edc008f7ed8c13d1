/*
 * Tests the analysis chain from spectrum to onsets to beat events on synthetic 48 kHz signals. The
 * spectrum, onset and track tests call their functions directly on arrays, so each stage is
 * checked without playback. The last test joins the stages: a BeatDetector beside an AudioSource
 * on one entity, with the rig's host stepping time. Its expected beat counts follow from where
 * Clicks places the bursts and how many seconds the host runs.
 */
using RhythmGame.Engine;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests;

[Collection("Engine")]
public class OnsetAnalysisTests
{
    private const int Rate = 48000;

    /// <summary>Clicks (a few samples of full level) at the given sample positions over silence.</summary>
    private static float[] Clicks(int length, params int[] at)
    {
        // Each burst flips sign every sample and decays by e every 120 samples, so it is down to
        // about 0.7% when it stops at 600 samples (12.5 ms). A burst that starts inside an earlier
        // one overwrites its tail instead of adding to it.
        var s = new float[length];
        foreach (var p in at)
            for (int k = 0; k < 600 && p + k < length; k++) s[p + k] = MathF.Exp(-k / 120f) * (k % 2 == 0 ? 0.8f : -0.8f);
        return s;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(100)]
    [InlineData(300)]
    public void The_spectrum_of_a_sine_peaks_at_its_bin(int bin)
    {
        int n = 1024;
        var x = new float[n];
        // A whole number of cycles fits in the 1024 samples, so the sine sits exactly on its bin
        // and the peak cannot fall between two.
        for (int i = 0; i < n; i++) x[i] = MathF.Sin(2 * MathF.PI * bin * i / n);
        var window = Spectrum.Hann(n);
        var mag = new float[n / 2];
        Spectrum.Magnitudes(x, 0, window, new float[n], new float[n], mag);
        int best = Array.IndexOf(mag, mag.Max());
        Assert.Equal(bin, best);
        Assert.Equal(0.5f, mag[best], 2); // a Hann window halves the amplitude
    }

    [Fact]
    public void A_fft_size_that_is_not_a_power_of_two_is_refused()
        => Assert.Throws<ArgumentException>(() => Spectrum.Fft(new float[1000], new float[1000]));

    [Fact]
    public void Clicks_are_found_to_within_two_milliseconds_and_closer_than_the_gap_they_merge()
    {
        int[] at = { 12000, 30000, 30500, 61234, 90000 }; // 30500 is 10 ms after 30000
        var onsets = AudioAnalyzer.FindOnsets(Clicks(100000, at), Rate, 5f);
        var expected = new[] { 12000, 30000, 61234, 90000 };
        Assert.Equal(expected.Length, onsets.Length);
        // At 48 kHz the 2 ms tolerance is 96 samples either way.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(onsets[i].Time, expected[i] / (float)Rate - 0.002f, expected[i] / (float)Rate + 0.002f);
        Assert.All(onsets, o => Assert.InRange(o.Strength, 0f, 1f));
    }

    [Fact]
    public void Audio_shorter_than_one_frame_has_no_onsets()
        => Assert.Empty(AudioAnalyzer.FindOnsets(new float[500], Rate, 5f));

    [Fact]
    public void The_track_finds_the_first_onset_at_or_after_a_time()
    {
        var t = new OnsetTrack(new[] { new Onset(0.5f, 1), new Onset(1f, 1), new Onset(2f, 1) });
        // An exact hit counts as "at or after", so 1.0 gives index 1; past the last onset the
        // result is the count, 3, not -1.
        Assert.Equal(0, t.IndexAtOrAfter(0));
        Assert.Equal(1, t.IndexAtOrAfter(1.0));
        Assert.Equal(2, t.IndexAtOrAfter(1.5));
        Assert.Equal(3, t.IndexAtOrAfter(5));
    }

    [Fact]
    public void The_beat_detector_follows_the_source_time_starts_again_after_a_seek_back_and_allocates_nothing_per_frame()
    {
        using var rig = new AudioRig();
        var e = new Entity("player");
        var source = e.AddComponent<AudioSource>();
        // Three seconds of mono with clicks at 0.5, 1 and 2 s; the first run of 1.2 s passes only
        // two of them.
        source.Clip = AudioClip.Create("clicks", Clicks(Rate * 3, Rate / 2, Rate, Rate * 2), 1, Rate);
        var detector = e.AddComponent<BeatDetector>();
        var beats = new List<double>();
        detector.onBeat += () => beats.Add(source.TimeDouble);
        detector.onSpectrum += _ => { };
        rig.Host.Step();
        source.Play();
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(2, beats.Count);
        Assert.All(beats, b => Assert.True(b >= 0.49));

        long bytes = AllocationProbe.Least(() => rig.Host.RunFrames(20));
        Assert.Equal(0, bytes);

        // From 0.2 s, one second of play reaches about 1.2 s and passes two clicks again; the next
        // run goes on to about 2.4 s and adds the one at 2 s. The track still holds three onsets,
        // since replayed beats are not new ones.
        source.Time = 0.2f;
        rig.Host.RunSeconds(1.0f);
        Assert.Equal(4, beats.Count); // 0.5 and 1.0 again
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(5, beats.Count);
        Assert.Equal(3, detector.Track!.Count);
    }
}
