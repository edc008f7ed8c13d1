using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;

namespace RhythmGame.Levels;

/// <summary>
/// Background music outside the songs, short effect sounds and voice lines, and the three stored volumes
/// (music, effects, voices). Lives for the whole run of the app.
/// <para>Muting silences every source without touching the stored volumes, so unmuting gives the player's own
/// levels back; the mute state itself is kept under the all-sound key (0 muted, 1 not).</para>
/// </summary>
public sealed class AudioManager2 : SingletonComponent<AudioManager2>
{
    public const float DEFAULT_VOLUME_VALUE = 0.5f;
    public const float DEFAULT_MUSIC_VALUE = 0.3f;
    /// <summary>Length of each half (out, then in) of a music change.</summary>
    public const float CROSS_FADE_TIME = 0.3f;

    public AudioSource? bgmSource;
    public readonly List<AudioSource> audioSourcesSFX = new();
    public readonly List<AudioSource> audioSourcesVoices = new();
    public int maxSfxSources = 6;
    public int maxVoiceSources = 6;
    public AudioClip? rememberedBgm;

    // start order of each pooled source, to cut off the oldest one when all are busy
    private readonly List<long> sfxStarted = new();
    private readonly List<long> voiceStarted = new();
    private long startCounter;
    private Routine? fadeRoutine;
    private bool sceneHooked;

    // ------------------------------------------------------------------ stored values

    public float musicVolume
    {
        get => Prefs.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, DEFAULT_MUSIC_VALUE);
        set => Prefs.SetFloat(AudioKeys.MUSIC_VOLUME_KEY, value);
    }

    public float sfxVolume
    {
        get => Prefs.GetFloat(AudioKeys.SFX_VOLUME_KEY, DEFAULT_VOLUME_VALUE);
        set => Prefs.SetFloat(AudioKeys.SFX_VOLUME_KEY, value);
    }

    public float voiceVolume
    {
        get => Prefs.GetFloat(AudioKeys.VOICES_VOLUME_KEY, DEFAULT_VOLUME_VALUE);
        set => Prefs.SetFloat(AudioKeys.VOICES_VOLUME_KEY, value);
    }

    public float AllSoundValue
    {
        get => Prefs.GetFloat(AudioKeys.ALL_SOUND_KEY, 1f);
        set => Prefs.SetFloat(AudioKeys.ALL_SOUND_KEY, value);
    }

    public bool bgmISLOOP
    {
        get => !Prefs.HasKey(AudioKeys.BGM_ISLOOP_KEY) || Prefs.GetFloat(AudioKeys.BGM_ISLOOP_KEY, 1f) == 1f;
        set => Prefs.SetFloat(AudioKeys.BGM_ISLOOP_KEY, value ? 1f : 0f);
    }

    private bool Muted => AllSoundValue == 0f;
    private float PlayedMusic => Muted ? 0f : musicVolume;
    private float PlayedSfx => Muted ? 0f : sfxVolume;
    private float PlayedVoice => Muted ? 0f : voiceVolume;

    // ------------------------------------------------------------------ lifecycle

    protected override void OnCreate()
    {
        if (!CheckInstance()) return;
        bgmSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        ChangeBGMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        ChangeVoiceVolume(voiceVolume);
        Scenes.Loaded += OnSceneLoaded;
        sceneHooked = true;
    }

    protected override void OnDestroyed()
    {
        if (sceneHooked) Scenes.Loaded -= OnSceneLoaded;
        sceneHooked = false;
    }

    private AudioSource Bgm => bgmSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    // ------------------------------------------------------------------ volumes

    public void ChangeBGMusicVolume(float v)
    {
        musicVolume = v;
        if (!TweenEngine.IsTweening(Bgm)) Bgm.Volume = PlayedMusic;
    }

    public void ChangeSFXVolume(float v)
    {
        sfxVolume = v;
        foreach (var s in audioSourcesSFX) s.Volume = PlayedSfx;
    }

    public void ChangeVoiceVolume(float v)
    {
        voiceVolume = v;
        foreach (var s in audioSourcesVoices) s.Volume = PlayedVoice;
    }

    public void ChangeMasterVolume(float v)
    {
        ChangeBGMusicVolume(v);
        ChangeSFXVolume(v);
        ChangeVoiceVolume(v);
    }

    public void MusicOn(bool on) => ChangeBGMusicVolume(on ? DEFAULT_MUSIC_VALUE : 0f);

    public void EffectOn(bool on) => ChangeSFXVolume(on ? DEFAULT_VOLUME_VALUE : 0f);

    /// <summary>Silences (or gives back) every sound. The stored volumes stay as the player set them.</summary>
    public void Mute(bool mute)
    {
        AllSoundValue = mute ? 0f : 1f;
        ChangeBGMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        ChangeVoiceVolume(voiceVolume);
    }

    /// <summary>True when muted, or when all three stored volumes are 0.</summary>
    public bool IsMute => Muted || (musicVolume == 0f && sfxVolume == 0f && voiceVolume == 0f);

    public void SetBGMLoop(bool loop)
    {
        bgmISLOOP = loop;
        Bgm.Loop = loop;
    }

    public void SetAudioSourceSFXMax(int n) => maxSfxSources = n;
    public void SetAudioSourceVoiceMax(int n) => maxVoiceSources = n;

    // ------------------------------------------------------------------ background music

    public void PlayBGMusic(string name)
    {
        var clip = LoadClip(AudioCategory.Background, name, "");
        if (clip is null)
        {
            DebugLog.Log("Not found BGMusic: " + name);
            return;
        }
        PlayBGMusic(clip, true);
    }

    public void PlayBGMusic(AudioClip? clip, bool fade)
    {
        StartBgm(clip, fade);
        if (clip is not null) rememberedBgm = clip;
    }

    /// <summary>Plays music for a moment of the game without making it the music to come back to.</summary>
    public void PlayBGMusicTemp(AudioClip? clip, bool fade) => StartBgm(clip, fade);

    public void PlayBGM() => Bgm.Play();
    public void PauseBGM() => Bgm.Pause();

    public void StopBGM()
    {
        StopFade();
        Bgm.Stop();
    }

    public bool IsPlayingBGM() => Bgm.IsPlaying;
    public AudioClip? GetBgmClip() => Bgm.Clip;

    private void StartBgm(AudioClip? clip, bool fade)
    {
        var src = Bgm;
        if (clip is not null && ReferenceEquals(src.Clip, clip) && src.IsPlaying) return;
        StopFade();
        if (fade)
        {
            fadeRoutine = StartRoutine(CrossFadeTo(clip));
            return;
        }
        src.Clip = clip;
        if (clip is null) return;
        src.Play();
        src.Volume = PlayedMusic;
        src.Loop = bgmISLOOP;
    }

    private void StopFade()
    {
        if (fadeRoutine is { IsRunning: true }) fadeRoutine.Stop();
        fadeRoutine = null;
        if (bgmSource.Alive()) TweenEngine.Kill(bgmSource);
    }

    /// <summary>Fades the current music out, changes the clip and fades the new one in (real time, so a paused
    /// game still changes its music).</summary>
    private IEnumerator CrossFadeTo(AudioClip? clip)
    {
        var src = Bgm;
        if (src.Clip is not null && src.IsPlaying)
        {
            var fadeOut = src.FadeVolume(0f, CROSS_FADE_TIME).Eased(Ease.Linear).Unscaled();
            while (fadeOut.IsActive) yield return null;
        }
        src.Clip = clip;
        if (clip is null)
        {
            src.Stop();
            yield break;
        }
        src.Volume = 0f;
        if (!src.IsPlaying) src.Play();
        src.Loop = bgmISLOOP;
        var fadeIn = src.FadeVolume(PlayedMusic, CROSS_FADE_TIME).Eased(Ease.Linear).Unscaled();
        while (fadeIn.IsActive) yield return null;
        src.Volume = PlayedMusic;
        src.Loop = bgmISLOOP;
        fadeRoutine = null;
    }

    /// <summary>A menu scene brings back the remembered music one second after it loaded.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (!this.Alive() || !IsMenuScene(scene.Name)) return;
        StartRoutine(RoutineUtil.WaitAndRun(1f, ResumeRememberedBgm));
    }

    internal static bool IsMenuScene(string name)
        => name == SceneController.SCENE_MODE_SELECT || name == SceneController.SCENE_LEVEL_SELECT
           || name == SceneController.SCENE_CHALLENGE || name == SceneController.SCENE_LEVEL_SELECT_LANDSCAPE
           || name == SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER || name == SceneController.SCENE_LEVEL_SELECT_TILES_HOP
           || name == SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST
           || name == SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2
           || name == SceneController.SCENE_LEADERBOARD || name == SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME;

    public void ResumeRememberedBgm()
    {
        var src = Bgm;
        if (src.IsPlaying || rememberedBgm is null) return;
        src.Clip = rememberedBgm;
        src.Play();
        src.Volume = PlayedMusic;
        src.Loop = bgmISLOOP;
    }

    // ------------------------------------------------------------------ effects and voices

    public void PlaySFX(AudioClip? clip, string? name)
    {
        if (clip is null)
        {
            DebugLog.Log("Not found");
            return;
        }
        var src = GetAudioSourceSFX();
        src.Volume = PlayedSfx;
        src.PlayOneShot(clip);
    }

    /// <summary>Plays the effect at path + name ("Audio/" for an empty path); a volume of 0 or less means the stored
    /// effect volume.</summary>
    public void PlaySFX(string name, string? path, float volume)
    {
        var clip = LoadClip(AudioCategory.SFX, name, path);
        if (clip is null)
        {
            DebugLog.Log("Not found");
            return;
        }
        var src = GetAudioSourceSFX();
        src.Volume = Muted ? 0f : volume > 0f ? volume : sfxVolume;
        src.PlayOneShot(clip);
    }

    public void PlayVoiceClip(string name)
    {
        var clip = LoadClip(AudioCategory.Voice, name, "");
        if (clip is null)
        {
            DebugLog.Log("Not found");
            return;
        }
        var src = GetAudioSourceVoice();
        src.Volume = PlayedVoice;
        src.PlayOneShot(clip);
    }

    public AudioSource GetAudioSourceSFX() => Take(audioSourcesSFX, sfxStarted, maxSfxSources);
    public AudioSource GetAudioSourceVoice() => Take(audioSourcesVoices, voiceStarted, maxVoiceSources);

    /// <summary>The first idle source; when all are busy and the limit is reached, the one started longest ago is
    /// stopped and reused; otherwise a new source.</summary>
    private AudioSource Take(List<AudioSource> list, List<long> started, int max)
    {
        int pick = -1;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsPlaying) { pick = i; break; }
        if (pick < 0 && list.Count >= max && list.Count > 0)
        {
            pick = 0;
            for (int i = 1; i < list.Count; i++)
                if (started[i] < started[pick]) pick = i;
            list[pick].Stop();
        }
        if (pick < 0)
        {
            var src = AddComponent<AudioSource>();
            src.Volume = PlayedSfx;
            list.Add(src);
            started.Add(0);
            pick = list.Count - 1;
        }
        started[pick] = ++startCounter;
        return list[pick];
    }

    /// <summary>The built-in clip at path + name; an empty path means the category's folder.</summary>
    public static AudioClip? LoadClip(AudioCategory category, string? name, string? path)
    {
        if (string.IsNullOrEmpty(path))
            path = category switch
            {
                AudioCategory.Background => AudioKeys.BACKGROUND_FOLDER,
                AudioCategory.SFX => AudioKeys.EFFECT_FOLDER,
                AudioCategory.Voice => AudioKeys.VOICE_FOLDER,
                _ => "",
            };
        if (string.IsNullOrEmpty(name)) return null;
        return Assets.Load<AudioClip>(path + name);
    }
}
