/*
 * Follows an AudioSource through playing, seeking, pausing, scheduling, looping, ending,
 * unloading, destroying and copying. Each test builds an AudioRig, acts on the source, moves time
 * on with Run, Record or a host step, and then checks the time the source reports, the mixed
 * samples or the number of active voices. Time passes only with those frames, so results are exact
 * and do not depend on the machine's speed. Calls made between two frames take effect in the same
 * block, which the tests with two tracks rely on.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests;

[Collection("Engine")]
public class AudioPlaybackTests
{
    /// <summary>
    /// At most 4.5 s of the 10 s clip is played (pitch 3 for 1.5 s), so no row reaches the end. The
    /// time may be off by one clip sample: pitch 1.5 for 2 s at 48000 Hz must read 3 s, or sample
    /// 144000, give or take one.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.0, 48000)]
    [InlineData(1.5f, 2.0, 48000)]
    [InlineData(0.5f, 3.0, 44100)]
    [InlineData(2.75f, 1.0, 22050)]
    [InlineData(0.25f, 4.0, 48000)]
    [InlineData(3.0f, 1.5, 32000)]
    public void PlayTimeAfterNSecondsIsNTimesPitch(float pitch, double seconds, int freq)
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.1f, 10, freq));
        src.Pitch = pitch;
        src.Play();
        Assert.Equal(0, src.TimeDouble);
        rig.Run(seconds);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.TimeDouble, seconds * pitch - 1.0 / freq, seconds * pitch + 1.0 / freq);
        Assert.InRange(src.TimeSamples, (int)(seconds * pitch * freq) - 1, (int)(seconds * pitch * freq) + 1);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.25f)]
    public void SeekForwardAndBackWhilePlaying(float pitch)
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.1f, 20));
        src.Pitch = pitch;
        src.Play();
        rig.Run(1);
        src.Time = 8;
        Assert.Equal(8, src.TimeDouble, 6); // reads the new time at once
        rig.Run(0.5);
        // The pitch scales only what is played after the seek, not its target: at 1.25 the half
        // second adds 0.625 and the time reads 8.625.
        Assert.Equal(8 + 0.5 * pitch, src.TimeDouble, 4);
        src.Time = 2;
        Assert.Equal(2, src.TimeDouble, 6);
        rig.Run(1);
        Assert.Equal(2 + pitch, src.TimeDouble, 4);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void SeekWhileStoppedStartsThere()
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.1f, 10));
        // The time set before Play is kept as the starting point, so one second later the source
        // reads 4. Stop then goes back to 0, not to 3.
        src.Time = 3;
        Assert.Equal(3, src.TimeDouble, 6);
        src.Play();
        rig.Run(1);
        Assert.Equal(4, src.TimeDouble, 4);
        src.Stop();
        Assert.Equal(0, src.TimeDouble);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PauseAndResumeKeepTheTime()
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.1f, 10));
        src.Play();
        rig.Run(1);
        src.Pause();
        rig.Run(2);
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // The two seconds spent paused do not count. Over the whole test only 1 + 0.5 + 0.5 s are
        // played, hence the 2 at the end.
        Assert.Equal(1, src.TimeDouble, 5);
        src.UnPause();
        rig.Run(0.5);
        Assert.Equal(1.5, src.TimeDouble, 5);
        src.Pause();
        rig.Run(1);
        src.Play(); // Play on a paused source resumes
        rig.Run(0.5);
        Assert.Equal(2, src.TimeDouble, 5);
    }

    [Fact]
    public void PausedSourceIsSilentAndSeekWhilePausedStaysPaused()
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.5f, 10));
        src.Play();
        rig.Run(0.5);
        src.Pause();
        // The seek must neither start the sound nor be lost: the recorded frames are exactly zero,
        // and UnPause goes on from 4, so a second later the time is 5.
        src.Time = 4;
        var block = rig.Record(3);
        Assert.All(block, x => Assert.Equal(0f, x));
        Assert.Equal(4, src.TimeDouble, 6);
        src.UnPause();
        rig.Run(1);
        Assert.Equal(5, src.TimeDouble, 4);
    }

    [Fact]
    public void TwoTracksStartedTogetherStayInStepAcrossSeeksAndPitchChanges()
    {
        using var rig = new AudioRig();
        // the second track is the first one negated: the mix is exactly zero only while both play the same sample
        var a = rig.Source(AudioRig.Signal(30), "inst");
        var b = rig.Source(AudioRig.Signal(30, sign: -1f), "vocal");
        AudioSource.PlayTogether(a, b);
        var quiet = rig.Record(30);
        Assert.All(quiet, x => Assert.Equal(0f, x));
        Assert.Equal(a.TimeSamples, b.TimeSamples);

        for (int round = 0; round < 4; round++)
        {
            // The rounds seek to 3.3, 5.4, 7.5 and 9.6 s and set pitches of 0.75, 1.2, 1.65 and
            // 2.1. The step in between puts the seek and the pitch change into different blocks,
            // so each is tested on its own.
            AudioSource.SeekTogether(3.3 + round * 2.1, a, b);
            rig.Host.Step(1f / 60f);
            AudioSource.SetPitchTogether(0.75f + round * 0.45f, a, b);
            var mix = rig.Record(17);
            Assert.All(mix, x => Assert.Equal(0f, x));
            // Compared without tolerance: tracks in step must report the very same number, not
            // just a close one.
            Assert.Equal(a.TimeDouble, b.TimeDouble);
            Assert.Equal(a.TimeSamples, b.TimeSamples);
        }
        // pausing and resuming both in one frame keeps them together too
        a.Pause(); b.Pause();
        rig.Run(0.2);
        a.UnPause(); b.UnPause();
        Assert.All(rig.Record(10), x => Assert.Equal(0f, x));
        Assert.Equal(a.TimeDouble, b.TimeDouble);
    }

    [Fact]
    public void ASeekInAnotherFrameBreaksTheStep()
    {
        // the check above would be worthless if an off-by-one-block seek still mixed to silence
        using var rig = new AudioRig();
        var a = rig.Source(AudioRig.Signal(10));
        var b = rig.Source(AudioRig.Signal(10, sign: -1f));
        AudioSource.PlayTogether(a, b);
        rig.Run(0.2);
        a.Time = 2;
        // This frame separates the two seeks: a has played 1/60 s from its new place, 800 samples
        // at 48000 Hz, when b jumps to 2 s. The tracks stay that far apart and no longer cancel.
        rig.Host.Step(1f / 60f);
        b.Time = 2;
        var mix = rig.Record(5);
        Assert.Contains(mix, x => MathF.Abs(x) > 1e-3f);
        Assert.NotEqual(a.TimeSamples, b.TimeSamples);
    }

    [Fact]
    public void ScheduledStartBeginsOnTheExactOutputSample()
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.5f, 2));
        // Some sound time passes first, so the start is measured from a clock that is not at zero.
        rig.Run(0.1);
        double at = Audio.DspTime + 0.25;
        long atFrame = (long)Math.Round(at * Audio.OutputRate);
        // The recording starts at this frame, so the scheduled frame minus this one is where the
        // first sound must lie in it.
        long before = rig.Output.FramesProduced;
        src.PlayScheduled(at);
        // A source waiting for its scheduled moment already counts as playing.
        Assert.True(src.IsPlaying);
        var mix = rig.Record(30);
        int first = -1;
        // Looks at the left channel only and turns the index into a frame. The clip is 0.5
        // throughout, so the first value that is not zero is its first sample.
        for (int i = 0; i < mix.Length; i += 2) if (mix[i] != 0) { first = i / 2; break; }
        Assert.Equal(atFrame - before, first);
        // The 30 frames last 0.5 s, of which the first 0.25 s was waiting.
        Assert.Equal(0.5 - 0.25, src.TimeDouble, 4);
    }

    [Fact]
    public void LoopingWrapsAndAClipThatEndsStopsAndFreesItsVoice()
    {
        using var rig = new AudioRig();
        var looped = rig.Source(AudioRig.Dc(0.1f, 1));
        looped.Loop = true;
        var once = rig.Source(AudioRig.Dc(0.1f, 1));
        looped.Play();
        once.Play();
        rig.Run(2.5);
        Assert.True(looped.IsPlaying);
        // After 2.5 s the one-second loop is halfway through its third pass. The other clip has
        // ended by itself, reads 0 again and has given up its voice, which leaves one active.
        Assert.Equal(0.5, looped.TimeDouble, 4);
        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.TimeDouble);
        Assert.Equal(1, Audio.ActiveVoices);
        once.Play(); // plays again from the start
        rig.Run(0.25);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.25, once.TimeDouble, 4);
    }

    [Fact]
    public void PlayOneShotCountsAsPlayingAndStopEndsIt()
    {
        using var rig = new AudioRig();
        // The source has no clip of its own, so IsPlaying can only come from the one-shots. They
        // overlap as 0.25 * 0.5 + 0.25 = 0.375, and 0.125 is left when the 0.1 s clip has ended.
        var src = rig.Source(null);
        src.PlayOneShot(AudioRig.Dc(0.25f, 1), 0.5f);
        src.PlayOneShot(AudioRig.Dc(0.25f, 0.1), 1f);
        Assert.True(src.IsPlaying);
        rig.Host.Step(1f / 60f);
        var mix = rig.Record(1);
        Assert.All(mix, x => Assert.Equal(0.125f + 0.25f, x, 5));
        rig.Run(0.2);
        Assert.All(rig.Record(1), x => Assert.Equal(0.125f, x, 5));
        src.Stop();
        rig.Host.Step(1f / 60f);
        Assert.False(src.IsPlaying);
        Assert.All(rig.Record(1), x => Assert.Equal(0f, x));
        Assert.Equal(0, Audio.ActiveVoices);
    }

    [Fact]
    public void UnloadingAPlayingClipStopsItsSources()
    {
        using var rig = new AudioRig();
        var clip = AudioRig.Dc(0.3f, 5);
        var src = rig.Source(clip);
        src.Play();
        rig.Run(0.2);
        clip.Unload();
        // Checked with no frame in between: the source stops as soon as its clip is unloaded.
        Assert.False(src.IsPlaying);
        Assert.All(rig.Record(2), x => Assert.Equal(0f, x));
        // The variable still holds the object, so this goes through the clip's own equality
        // operator, which reports an unloaded clip as null.
        Assert.True(clip == null);
        src.Play(); // nothing to play; no failure
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void DestroyingTheSourceStopsItsSound()
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.3f, 5));
        src.Play();
        rig.Run(0.1);
        EngineObject.Destroy(src.Entity);
        // A frame runs between Destroy and the recording, so silence is asked for from the next
        // frame on, not at once.
        rig.Host.Step(1f / 60f);
        Assert.All(rig.Record(2), x => Assert.Equal(0f, x));
        Assert.Equal(0, Audio.ActiveVoices);
    }

    [Fact]
    public void ACopyOfAPlayingSourceKeepsItsSettingsButNotTheVoice()
    {
        using var rig = new AudioRig();
        var src = rig.Source(AudioRig.Dc(0.25f, 5));
        src.OutputGroup = "Music Volume";
        src.Volume = 0.5f;
        src.Play();
        rig.Run(0.5);
        var copy = EngineObject.Instantiate(src.Entity).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.TimeDouble);
        Assert.Equal("Music Volume", copy.OutputGroup);
        copy.Stop(); // must not touch the original's voice
        Audio.SetGroupVolume("Music Volume", 0.5f);
        rig.Host.Step(1f / 60f);
        Assert.True(src.IsPlaying);
        // The original alone gives 0.25 * 0.5 * 0.5 = 0.0625. With the copy playing, the sum is
        // exactly twice that, which shows that the copy took over both the volume and the group.
        Assert.All(rig.Record(1), x => Assert.Equal(0.0625f, x, 5));
        copy.Play();
        rig.Host.Step(1f / 60f);
        Assert.All(rig.Record(1), x => Assert.Equal(0.125f, x, 5)); // the copy plays in the same group
    }
}
