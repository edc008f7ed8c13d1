/*
 * Tests the music, effect and voice playback of AudioManager2 together with its stored levels and
 * muting. Time passes only when a test runs the host, so fades, finished clips and the delayed
 * return of menu music can be checked at chosen moments. Most checks read the audio sources
 * directly, since the stored level and the level of a source can differ, for example while muted
 * or during a fade.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Chart;

public sealed class AudioManagerTests : FoundationTestBase
{
    /// <summary>
    /// The length is given in samples, at 48000 a second on one channel: 0.05 seconds gives 2400
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(48000 * seconds), 1, 48000);

    /// <summary>
    /// Registers two scenes that build nothing: one is a menu that resumes music, the other is a
    /// scene that does not.
    /// </summary>
    private static void EnsureMenuScene()
    {
        Scenes.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        Scenes.Register("SomeGame", _ => { });
    }

    [Fact]
    public void With_nothing_stored_the_volumes_have_their_defaults_and_music_loops()
    {
        var m = AudioManager2.Instance;
        Assert.Equal((0.3f, 0.5f, 0.5f, 1f), (m.musicVolume, m.sfxVolume, m.voiceVolume, m.AllSoundValue));
        Assert.True(m.bgmISLOOP);
        Assert.Equal(0.3f, m.bgmSource!.Volume);
        m.SetBGMLoop(false);
        Assert.False(m.bgmISLOOP);
        // The fallback of -1 tells a stored 0 apart from a value that was never written.
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.BGM_ISLOOP_KEY, -1));
    }

    /// <summary>
    /// Six overlapping effects fill the pool. The seventh request then creates no new source but
    /// gets the first one back, already stopped.
    /// </summary>
    [Fact]
    public void All_effect_sources_busy_cuts_off_the_one_started_longest_ago()
    {
        var m = AudioManager2.Instance;
        var clip = Clip("long", 5f);
        for (int i = 0; i < 6; i++) m.PlaySFX(clip, "");
        Assert.Equal(6, m.audioSourcesSFX.Count);
        Assert.All(m.audioSourcesSFX, s => Assert.True(s.IsPlaying));
        var seventh = m.GetAudioSourceSFX();
        Assert.Same(m.audioSourcesSFX[0], seventh);
        Assert.False(seventh.IsPlaying); // stopped to make room
        // Playing on the source makes it the newest of the six. Left idle, it would itself be free
        // for the next request.
        seventh.PlayOneShot(clip);
        // the next one takes the second source, now the oldest, not the first one again
        Assert.Same(m.audioSourcesSFX[1], m.GetAudioSourceSFX());
        Assert.Equal(6, m.audioSourcesSFX.Count);
    }

    [Fact]
    public void A_finished_effect_frees_its_source_for_the_next_one()
    {
        var m = AudioManager2.Instance;
        m.PlaySFX(Clip("short", 0.05f), "");
        // 0.3 seconds is well beyond the 0.05 of the clip, so its source is idle and the second
        // effect needs no new one.
        host.RunSeconds(0.3f);
        m.PlaySFX(Clip("short2", 0.05f), "");
        Assert.Single(m.audioSourcesSFX);
    }

    /// <summary>
    /// Zero and negative volumes both mean that the stored effect level is used, 0.5 by default; a
    /// positive one is taken as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    public void Effect_by_name_plays_at_the_given_volume_or_the_stored_one(float volume, float expected)
    {
        var m = AudioManager2.Instance;
        m.PlaySFX("clickText", "", volume);
        var src = Assert.Single(m.audioSourcesSFX);
        Assert.True(src.IsPlaying);
        Assert.Equal(expected, src.Volume);
    }

    /// <summary>
    /// Unknown names and a null clip must not throw, and no source may be created for them.
    /// </summary>
    [Fact]
    public void Missing_clips_are_logged_and_play_nothing()
    {
        var m = AudioManager2.Instance;
        m.PlaySFX("no-such-effect", "", 1f);
        m.PlaySFX(null, "x");
        m.PlayVoiceClip("no-such-voice");
        m.PlayBGMusic("no-such-music");
        Assert.Empty(m.audioSourcesSFX);
        Assert.Empty(m.audioSourcesVoices);
        Assert.Contains("Not found", debugLines);
        Assert.Contains("Not found BGMusic: no-such-music", debugLines);
        Assert.False(m.IsPlayingBGM());
    }

    [Fact]
    public void Playing_the_music_that_already_plays_does_not_restart_it()
    {
        var m = AudioManager2.Instance;
        var a = Clip("a", 10f);
        m.PlayBGMusic(a, false);
        host.RunSeconds(0.5f);
        float before = m.bgmSource!.Time;
        Assert.True(before > 0.3f);
        // A restart would put the time back to about 0, and 0.1 seconds later it would still be
        // below `before`. The volume check shows that no fade begins either, although one is asked
        // for.
        m.PlayBGMusic(a, true);
        host.RunSeconds(0.1f);
        Assert.True(m.bgmSource.Time > before);
        Assert.Equal(0.3f, m.bgmSource.Volume);
    }

    /// <summary>
    /// The fade is sampled three times. After 0.15 seconds the old clip is still on and getting
    /// quieter, after 0.45 the new clip is on but below 0.8, and after 0.85 it has reached the
    /// stored level.
    /// </summary>
    [Fact]
    public void Changing_music_fades_out_then_in_to_the_stored_volume()
    {
        var m = AudioManager2.Instance;
        m.ChangeBGMusicVolume(0.8f);
        var a = Clip("a", 10f);
        var b = Clip("b", 10f);
        m.PlayBGMusic(a, false);
        host.Step();
        m.PlayBGMusic(b, true);
        host.RunSeconds(0.15f);
        Assert.Same(a, m.GetBgmClip());
        Assert.InRange(m.bgmSource!.Volume, 0.1f, 0.7f);
        host.RunSeconds(0.3f);
        Assert.Same(b, m.GetBgmClip());
        Assert.True(m.IsPlayingBGM());
        Assert.True(m.bgmSource.Volume < 0.8f);
        host.RunSeconds(0.4f);
        Assert.Equal(0.8f, m.bgmSource.Volume);
        Assert.Same(b, m.rememberedBgm);
    }

    [Fact]
    public void A_menu_scene_brings_back_the_remembered_music_a_second_later()
    {
        EnsureMenuScene();
        var m = AudioManager2.Instance;
        var menu = Clip("menu", 10f);
        var moment = Clip("moment", 10f);
        m.PlayBGMusic(menu, false);
        // Temporary music plays without replacing the remembered clip, which is what the menu
        // later brings back.
        m.PlayBGMusicTemp(moment, false);
        Assert.Same(menu, m.rememberedBgm);
        m.StopBGM();
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        // The music returns after one second: there is silence at 0.8 seconds and music at 1.2.
        host.RunSeconds(0.8f);
        Assert.False(m.IsPlayingBGM());
        host.RunSeconds(0.4f);
        Assert.True(m.IsPlayingBGM());
        Assert.Same(menu, m.GetBgmClip());
    }

    /// <summary>
    /// Covers the two cases without a resume: a menu that loads while music is playing, and a scene
    /// that is no menu loading in silence. Waiting 1.5 seconds goes past the one-second delay.
    /// </summary>
    [Fact]
    public void Music_still_playing_when_a_menu_loads_is_left_alone_and_other_scenes_resume_nothing()
    {
        EnsureMenuScene();
        var m = AudioManager2.Instance;
        m.PlayBGMusic(Clip("menu", 10f), false);
        var moment = Clip("moment", 10f);
        m.PlayBGMusicTemp(moment, false);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(1.5f);
        Assert.Same(moment, m.GetBgmClip());
        m.StopBGM();
        Scenes.Load("SomeGame");
        host.RunSeconds(1.5f);
        Assert.False(m.IsPlayingBGM());
    }

    /// <summary>
    /// Switching music on stores the default of 0.3 over the player's 0.8, and switching effects
    /// off stores 0. Muting works differently and keeps the levels.
    /// </summary>
    [Fact]
    public void Music_on_stores_the_default_level()
    {
        var m = AudioManager2.Instance;
        m.ChangeBGMusicVolume(0.8f);
        m.MusicOn(true);
        Assert.Equal(0.3f, m.musicVolume);
        m.EffectOn(false);
        Assert.Equal(0f, m.sfxVolume);
    }

    [Fact]
    public void Unmuting_gives_back_the_players_own_levels()
    {
        var m = AudioManager2.Instance;
        m.ChangeBGMusicVolume(0.8f);
        m.ChangeSFXVolume(0.6f);
        m.ChangeVoiceVolume(0.4f);
        // The effect lasts five seconds, so there is a source whose volume can be followed through
        // muting and unmuting.
        m.PlaySFX(Clip("fx", 5f), "");
        m.Mute(true);
        Assert.True(m.IsMute);
        Assert.Equal(0f, m.bgmSource!.Volume);
        Assert.Equal(0f, m.audioSourcesSFX[0].Volume);
        // Muting silences the sources only; the three stored levels stay and are what unmuting
        // goes back to.
        Assert.Equal((0.8f, 0.6f, 0.4f), (m.musicVolume, m.sfxVolume, m.voiceVolume));
        m.Mute(false);
        Assert.False(m.IsMute);
        Assert.Equal(0.8f, m.bgmSource.Volume);
        Assert.Equal(0.6f, m.audioSourcesSFX[0].Volume);
    }

    [Fact]
    public void Muted_state_is_kept_for_the_next_run_and_all_zero_volumes_count_as_muted()
    {
        var m = AudioManager2.Instance;
        m.ChangeBGMusicVolume(0.7f);
        m.Mute(true);
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.ALL_SOUND_KEY, -1));
        m.Mute(false);
        // A master level of 0 counts as muted even though Mute was not called with true again.
        m.ChangeMasterVolume(0f);
        Assert.True(m.IsMute);
    }

    /// <summary>
    /// The voice line must play at the voice level and leave the effect pool empty, so voices
    /// cannot cut off effects.
    /// </summary>
    [Fact]
    public void Voice_lines_use_their_own_pool_and_volume()
    {
        var m = AudioManager2.Instance;
        m.ChangeVoiceVolume(0.25f);
        m.PlayVoiceClip("clickText");
        var src = Assert.Single(m.audioSourcesVoices);
        Assert.Equal(0.25f, src.Volume);
        Assert.Empty(m.audioSourcesSFX);
    }

    [Fact]
    public void A_sound_trigger_plays_all_its_clips_at_once()
    {
        var trigger = new Entity("trigger").AddComponent<PlaySoundTrigger>();
        trigger.listAudioClip.Add(Clip("x", 2f));
        // The empty entry is skipped: three entries lead to two playing sources.
        trigger.listAudioClip.Add(null);
        trigger.listAudioClip.Add(Clip("y", 2f));
        RhythmGame.Modes.DoTrigger.TriggerAll(new[] { trigger });
        var m = AudioManager2.Instance;
        Assert.Equal(2, m.audioSourcesSFX.Count);
        Assert.All(m.audioSourcesSFX, s => Assert.True(s.IsPlaying));
    }
}
