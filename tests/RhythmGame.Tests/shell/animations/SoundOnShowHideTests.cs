/*
 * Checks sounds, particles and hiding that follow an entity's activation. The sound tests add
 * components while the entity is inactive, fill in their fields, then activate or deactivate it
 * and count the playing sources of the shared AudioManager2 instance. Time moves only through the
 * host, so the tests choose exactly when a delay or fade has passed.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>Objects that play sounds and effects when they appear or go away, and one that hides itself when its
/// component is switched off.</summary>
public sealed class SoundOnShowHideTests : FoundationTestBase
{
    /// <summary>
    /// The length is given in samples per channel: 12 seconds at 48000 Hz in mono makes 576000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(48000 * seconds), 1, 48000);

    private static int PlayingEffects => AudioManager2.Instance.audioSourcesSFX.Count(s => s.IsPlaying);

    /// <summary>
    /// The 10-second row pins the boundary: exactly ten seconds still counts as an effect.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]
    [InlineData(10f, false)]
    [InlineData(0.9f, false)]
    public void A_clip_longer_than_ten_seconds_becomes_the_music_and_a_shorter_one_plays_once(float seconds, bool music)
    {
        var clip = Clip("c", seconds);
        var e = new Entity("intro");
        e.SetActive(false);
        e.AddComponent<PlaySoundOnEnable>().listAudioClip.Add(clip);
        e.SetActive(true);
        // It must also stay below 0.9 seconds, or the shortest clip would have ended before it is
        // counted.
        host.RunSeconds(0.7f); // past the music's cross fade
        var m = AudioManager2.Instance;
        Assert.Equal(music, ReferenceEquals(m.GetBgmClip(), clip) && m.IsPlayingBGM());
        Assert.Equal(music ? 0 : 1, PlayingEffects);
    }

    [Fact]
    public void A_delayed_sound_waits_its_time_after_the_object_appears()
    {
        var e = new Entity("late");
        e.SetActive(false);
        var p = e.AddComponent<PlaySoundOnEnable>();
        p.listAudioClip.Add(Clip("a", 2f));
        // An empty slot must be skipped without stopping the clips after it, hence two sounds from
        // three entries.
        p.listAudioClip.Add(null);
        p.listAudioClip.Add(Clip("b", 2f));
        p.timeDelay = 0.5f;
        e.SetActive(true);
        host.RunSeconds(0.4f);
        Assert.Equal(0, PlayingEffects);
        host.RunSeconds(0.2f);
        Assert.Equal(2, PlayingEffects);
    }

    [Fact]
    public void Sounds_on_going_away_play_each_clip_once_and_appearing_plays_the_effect_and_the_particles()
    {
        var e = new Entity("burst");
        e.SetActive(false);
        var particles = e.AddComponent<ParticleEmitter>();
        var on = e.AddComponent<PlayOnEnable>();
        on.soundFx = "clickText";
        e.AddComponent<PlaySoundOnDisable>().listAudioClip.AddRange(new AudioClip?[] { Clip("x", 1f), Clip("y", 1f) });
        e.SetActive(true);
        Assert.True(particles.IsPlaying);
        Assert.Equal(1, PlayingEffects);
        e.SetActive(false);
        // No frame runs after activation, so the appearing effect still counts: one plus the two
        // clips makes three.
        Assert.Equal(3, PlayingEffects);
    }

    [Fact]
    public void Switching_off_the_component_hides_its_object()
    {
        var e = new Entity("tip");
        var h = e.AddComponent<HideOnDisable>();
        h.Enabled = false;
        Assert.False(e.ActiveSelf);
    }
}
