/*
 * Drives the music button through waking and taps, and checks the stored preference, the mixer's
 * music group and the samples that reach the virtual output. The constructor hooks Listen to that
 * output, Listen keeps the peak in a shared field, and Heard resets that field and runs frames to
 * measure a fresh peak. MusicButton builds the button the tests use, while the decibel conversion
 * test needs none of this.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Modes;
using RhythmGame.Playback;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The tiles-hop music button: the look it shows, the choice it keeps, and the song it silences, heard
/// through the virtual audio output of the headless host.</summary>
public sealed class ThemeSoundToggleTests : FoundationTestBase
{
    private const string Key = "tiles_hop_music";
    private float loudest;

    public ThemeSoundToggleTests() => Assert.IsType<VirtualAudioOutput>(Audio.Output).Captured += Listen;

    public override void Dispose()
    {
        if (Audio.Output is VirtualAudioOutput v) v.Captured -= Listen;
        base.Dispose();
    }

    private void Listen(ReadOnlySpan<float> stereo)
    {
        foreach (float x in stereo) loudest = MathF.Max(loudest, MathF.Abs(x));
    }

    /// <summary>The loudest sample heard over a few frames, after the block that ramps to a new level.</summary>
    private float Heard()
    {
        // Two frames run before the reset so that the ramp from the old level cannot count as the
        // peak; without them a song just muted could still read as loud.
        host.RunFrames(2);
        loudest = 0;
        host.RunFrames(4);
        return loudest;
    }

    /// <summary>A music button on a canvas, built inactive so its fields are set before it wakes.</summary>
    private (Setting setting, Button button) MusicButton()
    {
        var canvas = UiBuild.Canvas("hud", 10, false);
        Setting? setting = null;
        // The lambda captures the variable, not its value, so it may be null here as long as no
        // tap comes before the component is added below.
        var button = UiBuild.Button(canvas.Transform, "music", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 120),
            () => setting!.ChangeSetting());
        var on = new Entity("on", button.Transform);
        var off = new Entity("off", button.Transform);
        button.Entity.SetActive(false);
        setting = button.Entity.AddComponent<Setting>();
        setting.settingName = Key;
        setting.on = on;
        setting.off = off;
        button.Entity.SetActive(true);
        return (setting, button);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void On_waking_the_button_shows_the_stored_choice_and_the_mixer_follows_it(int? stored, bool expectedOn)
    {
        if (stored is int v) Prefs.SetInt(Key, v);
        // Puts the mixer in the opposite state first, so the last check passes only if waking the
        // button sets it.
        SoundManager.Sounds(!expectedOn);
        var (setting, _) = MusicButton();
        Assert.Equal(expectedOn, setting.isOn);
        Assert.Equal(expectedOn, setting.on!.ActiveSelf);
        Assert.Equal(!expectedOn, setting.off!.ActiveSelf);
        Assert.Equal(expectedOn ? 0f : -80f, SoundManager.MusicDecibels);
    }

    [Fact]
    public void Tapping_the_button_flips_the_look_stores_the_choice_and_sets_the_music_group()
    {
        var (setting, button) = MusicButton();
        ui.Tap(button);
        Assert.False(setting.isOn);
        Assert.False(setting.on!.ActiveSelf);
        Assert.True(setting.off!.ActiveSelf);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(Key, -1));
        Assert.Equal(0f, Audio.GetGroupVolume(SoundManager.MusicGroup));

        ui.Tap(button);
        Assert.True(setting.isOn);
        Assert.True(setting.on.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(Key, -1));
        Assert.Equal(1f, Audio.GetGroupVolume(SoundManager.MusicGroup));
    }

    [Fact]
    public void Turning_the_music_off_silences_the_song_but_not_other_sounds()
    {
        var player = new Entity("music").AddComponent<MusicPlayer>();
        var song = player.instrumentalSource!;
        // One second of constant 0.5, looped, gives the same peak in whichever frames Heard
        // samples.
        song.Clip = AudioClip.Create("dc-song", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000);
        song.Loop = true;
        song.Play();
        var (_, button) = MusicButton();
        Assert.Equal(0.5f, Heard(), 3);

        ui.Tap(button);
        Assert.Equal(0f, Heard(), 4);

        var click = new Entity("click").AddComponent<AudioSource>();
        click.Clip = AudioClip.Create("dc-click", Enumerable.Repeat(0.25f, 48000).ToArray(), 1, 48000);
        click.Loop = true;
        click.Play();
        Assert.Equal(0.25f, Heard(), 3);

        ui.Tap(button);
        // The song's 0.5 and the click's 0.25 add up, so the song is heard again without another
        // Play.
        Assert.Equal(0.75f, Heard(), 3);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At -80 that would be 0.0001, which four decimals still
    /// tell from the expected 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_become_linear_gain_with_the_floor_silent(float decibels, float linear)
        => Assert.Equal(linear, SoundManager.DecibelsToLinear(decibels), 4);
}
