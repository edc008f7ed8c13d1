/*
 * Checks the sample values that leave the mixer for voice pools, volumes, pitch, channels and
 * engine reset, and how a source's play time follows the output clock. Most tests play constant
 * clips through an AudioRig, so the expected output is a plain sum of clip value times gain, read
 * back as interleaved stereo by Record. Two tests replace the rig's output with HandOutput, whose
 * clock and blocks are moved by hand, to look at times that fall between blocks. Pending calls
 * reach the mixer with a host frame or with Audio.Flush, so one of them has to come before the
 * samples are judged.
 */
using RhythmGame.Engine;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another; these need that because Audio's state
/// is static and a second rig running at the same time would share it.
/// </summary>
[Collection("Engine")]
public class AudioMixTests
{
    /// <summary>
    /// Each clip has its own level, so the sum tells which voices sound: 0.1 + 0.2 = 0.3, then 0.2
    /// + 0.4 = 0.6 once c has replaced a, then 0.4 + 0.1 = 0.5 once a has replaced b.
    /// </summary>
    [Fact]
    public void PoolCutsOffItsOldestVoice()
    {
        using var rig = new AudioRig();
        var pool = new AudioVoicePool(2, "SFX");
        var a = AudioRig.Dc(0.1f, 2);
        var b = AudioRig.Dc(0.2f, 2);
        var c = AudioRig.Dc(0.4f, 2);
        int ia = pool.Play(a);
        rig.Host.Step(1f / 60f);
        int ib = pool.Play(b);
        rig.Host.Step(1f / 60f);
        Assert.All(rig.Record(1), x => Assert.Equal(0.3f, x, 5));
        int ic = pool.Play(c);
        Assert.Equal(ia, ic); // the oldest voice was taken
        Assert.All(rig.Record(2), x => Assert.Equal(0.6f, x, 5));
        Assert.Equal(2, pool.ActiveCount);
        Assert.True(pool.IsPlaying(ib));
        // next cut takes b, now the oldest
        int id = pool.Play(a);
        Assert.Equal(ib, id);
        Assert.All(rig.Record(2), x => Assert.Equal(0.5f, x, 5));
    }

    [Fact]
    public void PoolReusesAFinishedVoiceBeforeCuttingAnyone()
    {
        using var rig = new AudioRig();
        var pool = new AudioVoicePool(2);
        // The short clip ends after 0.05 s, well inside the 0.2 s run, so its voice is free when
        // the third clip comes. The mix is then 0.2 + 0.4 = 0.6; had the long voice been cut, only
        // 0.4 would be left.
        var shortClip = AudioRig.Dc(0.1f, 0.05);
        var longClip = AudioRig.Dc(0.2f, 3);
        int first = pool.Play(shortClip);
        int second = pool.Play(longClip);
        rig.Run(0.2);
        Assert.Equal(1, pool.ActiveCount);
        Assert.Equal(first, pool.Play(AudioRig.Dc(0.4f, 1)));
        Assert.True(pool.IsPlaying(second));
        Assert.All(rig.Record(2), x => Assert.Equal(0.6f, x, 5));
    }

    /// <summary>
    /// The expected value is (0.5 * music + 0.25 * sfx) * master; the row of halves gives (0.25 +
    /// 0.125) * 0.5 = 0.1875.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.75f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0f, 1f, 1f, 0.25f)]
    [InlineData(1f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.1875f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void GroupAndMasterVolumesScaleTheOutput(float music, float sfx, float master, float expected)
    {
        using var rig = new AudioRig();
        var song = rig.Source(AudioRig.Dc(0.5f, 2));
        song.OutputGroup = "Music Volume";
        var fx = rig.Source(AudioRig.Dc(0.25f, 2));
        fx.OutputGroup = "SFX";
        song.Play();
        fx.Play();
        rig.Host.Step(1f / 60f);
        Audio.SetGroupVolume("Music Volume", music);
        Audio.SetGroupVolume("SFX", sfx);
        Audio.MasterVolume = master;
        rig.Host.Step(1f / 60f); // the block after a change ramps to the new gain
        var mix = rig.Record(2);
        Assert.All(mix, x => Assert.Equal(expected, x, 5));
        Assert.Equal(music, Audio.GetGroupVolume("Music Volume"));
    }

    [Fact]
    public void SourceVolumeAndMuteScaleTheOutputAndChangesRampWithinOneBlock()
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Dc(0.8f, 3));
        s.Play();
        rig.Host.Step(1f / 60f);
        s.Volume = 0.25f;
        // Recorded with no step after the change, so this block holds the ramp itself, from 0.8
        // down to 0.8 * 0.25 = 0.2. The loop below compares every second value, which keeps it on
        // the left channel.
        var ramp = rig.Record(1);
        Assert.Equal(0.8f, ramp[0], 4);
        Assert.Equal(0.2f, ramp[^1], 2);
        for (int i = 2; i < ramp.Length; i += 2) Assert.True(ramp[i] <= ramp[i - 2] + 1e-6f); // falls smoothly
        Assert.All(rig.Record(1), x => Assert.Equal(0.2f, x, 5));
        s.Mute = true;
        rig.Host.Step(1f / 60f);
        Assert.All(rig.Record(1), x => Assert.Equal(0f, x));
        // Muting only takes the gain to zero: the source goes on playing, so unmuting brings the
        // sound back without another Play.
        Assert.True(s.IsPlaying);
        s.Mute = false;
        rig.Host.Step(1f / 60f);
        Assert.All(rig.Record(1), x => Assert.Equal(0.2f, x, 5));
    }

    [Fact]
    public void PitchResamplesWithLinearInterpolation()
    {
        using var rig = new AudioRig();
        var d = new float[48000];
        for (int i = 0; i < d.Length; i++) d[i] = i / 48000f; // a ramp: half speed gives half steps
        var s = rig.Source(AudioClip.Create("ramp", d, 1, 48000));
        s.Pitch = 0.5f;
        s.Play();
        var mix = rig.Record(1);
        // Output frame i reads the clip at i / 2, so frame 3 lies midway between samples 1 and 2
        // and must give 1.5 / 48000. Half a sample is about 1e-5 here, so six decimals tell
        // interpolation from taking the nearest sample.
        for (int i = 0; i < 200; i++) Assert.Equal(i * 0.5f / 48000f, mix[2 * i], 6);
    }

    [Fact]
    public void StereoClipsKeepTheirChannelsAndMonoGoesToBoth()
    {
        using var rig = new AudioRig();
        var st = new float[2 * 4800];
        // The channels differ in size and sign, so swapping or averaging them would show: left is
        // 0.1 + 0.05 = 0.15, right is -0.3 + 0.05 = -0.25.
        for (int i = 0; i < 4800; i++) { st[2 * i] = 0.1f; st[2 * i + 1] = -0.3f; }
        rig.Source(AudioClip.Create("st", st, 2, 48000)).Play();
        rig.Source(AudioRig.Dc(0.05f, 1)).Play();
        var mix = rig.Record(1);
        for (int i = 0; i < mix.Length; i += 2)
        {
            Assert.Equal(0.15f, mix[i], 5);
            Assert.Equal(-0.25f, mix[i + 1], 5);
        }
    }

    [Fact]
    public void EngineResetStopsEverything()
    {
        // Declared without using because the test disposes the rig halfway, then looks at the
        // static state and at the pool, which outlives its host. The second rig must start silent.
        var rig = new AudioRig();
        rig.Source(AudioRig.Dc(0.5f, 5)).Play();
        var pool = new AudioVoicePool(3);
        pool.Play(AudioRig.Dc(0.5f, 5));
        rig.Run(0.1);
        Assert.Equal(2, Audio.ActiveVoices);
        rig.Dispose();
        Assert.Null(Audio.Output);
        Assert.Equal(0, Audio.ActiveVoices);
        Assert.Equal(0, pool.ActiveCount);
        using var next = new AudioRig();
        Assert.All(next.Record(2), x => Assert.Equal(0f, x));
    }

    /// <summary>An output whose clock the test moves apart from the blocks it mixes.</summary>
    private sealed class HandOutput : AudioOutput
    {
        /// <summary>
        /// Filled in by Start and needed by Block, so the output has to be handed to
        /// Audio.UseOutput before the first block.
        /// </summary>
        public AudioMixer? Mixer;
        public double Clock;
        public double FixedLatency;
        public override string Name => "hand";
        public override double Latency => FixedLatency;
        public override double Now => Clock;
        internal override void Start(AudioMixer mixer) => Mixer = mixer;
        public override void Dispose() { }
        private readonly float[] buf = new float[2 * 480];
        /// <summary>
        /// Seconds of sound mixed so far. Block raises it by 0.01 and leaves Clock alone, so a test
        /// can let the two drift apart.
        /// </summary>
        public double Mixed;
        public void Block() => Block(Mixed + 480.0 / 48000);

        /// <summary>Mixes one block that counts as played at <paramref name="timeAtEnd"/> on the output clock.</summary>
        public void Block(double timeAtEnd)
        {
            // These tests run no host frames, so calls made since the last block, such as Play,
            // are passed on here before mixing.
            Audio.Flush();
            Mixed += 480.0 / 48000;
            Mixer!.Mix(buf, timeAtEnd);
        }
    }

    [Fact]
    public void AReadingThatRanAheadIsHeldWhenTheNextBlockLandsEarlier()
    {
        using var rig = new AudioRig();
        var hand = new HandOutput { FixedLatency = 0.02 };
        Audio.UseOutput(hand);
        var s = rig.Source(AudioRig.Dc(0.1f, 10));
        s.Play();
        for (int i = 0; i < 10; i++) hand.Block(); // 0.1 s mixed, counted as played at 0.1 s
        hand.Clock = 0.15;
        Assert.Equal(0.15 - 0.02, s.TimeDouble, 9); // interpolated 0.05 s past the block
        // the next block brings the samples only up to 0.11 s although the output clock says 0.16 s: read from it
        // alone the time would go back to 0.09 s
        hand.Clock = 0.16;
        hand.Block(0.16);
        Assert.Equal(0.15 - 0.02, s.TimeDouble, 9);
        hand.Clock = 0.195;
        Assert.Equal(0.15 - 0.02, s.TimeDouble, 9); // 0.11 + 0.035 - 0.02 is still behind: held
        // Without the hold the time was 0.125 s at the last reading; now it is 0.14 s, past the
        // held 0.13 s.
        hand.Clock = 0.21;
        Assert.Equal(0.11 + 0.05 - 0.02, s.TimeDouble, 9); // past the held reading it runs on
    }

    [Fact]
    public void PlayTimeIsInterpolatedBetweenBlocksCorrectedByLatencyAndNeverRunsBack()
    {
        using var rig = new AudioRig();
        var hand = new HandOutput { FixedLatency = 0.02 };
        Audio.UseOutput(hand);
        var s = rig.Source(AudioRig.Dc(0.1f, 10));
        s.Pitch = 1.5f;
        s.Play();
        for (int i = 0; i < 10; i++) hand.Block(); // 0.1 s mixed
        // With the clock level with the mixed time nothing is interpolated. The latency comes off
        // before the pitch is applied: (0.1 - 0.02) * 1.5 = 0.12 s of the clip.
        hand.Clock = hand.Mixed;
        Assert.Equal((0.1 - 0.02) * 1.5, s.TimeDouble, 9);
        hand.Clock += 0.004;
        Assert.Equal((0.104 - 0.02) * 1.5, s.TimeDouble, 9); // rises between blocks
        // The clock is now 0.304 s past the last block, but only 0.1 s of that counts, which gives
        // 0.18 * 1.5 = 0.27 s.
        hand.Clock += 0.3; // a late block: interpolation is capped and the time never goes back afterwards
        double capped = s.TimeDouble;
        Assert.Equal((0.1 + 0.1 - 0.02) * 1.5, capped, 9);
        hand.Block();
        Assert.True(s.TimeDouble >= capped);
        double last = s.TimeDouble;
        // Two steps move the clock by 14 ms but mix only 10 ms, so the clock keeps gaining on the
        // blocks while the time must not fall.
        for (int i = 0; i < 50; i++)
        {
            hand.Clock += 0.007;
            if (i % 2 == 0) hand.Block();
            double t = s.TimeDouble;
            Assert.True(t >= last, $"time ran back at step {i}: {t} < {last}");
            last = t;
        }
        s.Time = 1; // a seek may go back
        Assert.Equal(1, s.TimeDouble, 9);
        Assert.Equal(0.02, Audio.OutputLatency);
        Audio.UserOffset = 0.035;
        Assert.Equal(0.055, Audio.TotalOffset, 9);
    }

    [Fact]
    public void MixingAndPerFrameSourceCallsAllocateNothing()
    {
        using var rig = new AudioRig();
        var sources = new AudioSource[16];
        for (int i = 0; i < sources.Length; i++)
        {
            // Mixed clip rates and pitches from 0.8 to 1.55 make the mixer resample, and looping
            // keeps the voices from running out during the measurement.
            sources[i] = rig.Source(AudioRig.Signal(5, i % 2 == 0 ? 48000 : 44100));
            sources[i].Pitch = 0.8f + i * 0.05f;
            sources[i].Loop = true;
            sources[i].Play();
        }
        // One pull before measuring keeps the work of the first mix out of the count.
        rig.Output.Pull(4800);
        double sum = 0;
        long allocated = AllocationProbe.Least(() =>
        {
            for (int frame = 0; frame < 60; frame++)
            {
                foreach (var s in sources)
                {
                    s.Volume = 0.5f + frame * 0.005f;
                    sum += s.TimeDouble;
                    _ = s.IsPlaying;
                }
                // Flush and Pull take the place of a host step, so the count covers the audio
                // calls and not the rest of a frame.
                Audio.Flush();
                rig.Output.Pull(800);
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }
}
