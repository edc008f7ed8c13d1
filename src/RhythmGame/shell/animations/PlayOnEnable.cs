using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>When its object appears: plays the particle effect on it, if any, and the effect sound
/// <see cref="soundFx"/>, if named.</summary>
public class PlayOnEnable : Component
{
    public string soundFx = "";

    protected override void OnEnabled()
    {
        GetComponent<ParticleEmitter>()?.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance.PlaySFX(soundFx, "", -1f);
    }
}

/// <summary>When its object appears (after <see cref="timeDelay"/> seconds when above 0), plays its clips in order:
/// a clip longer than <see cref="MusicLongerThan"/> seconds becomes the background music, a shorter one plays once.</summary>
public class PlaySoundOnEnable : Component
{
    public const float MusicLongerThan = 10f;

    public List<AudioClip?> listAudioClip = new();
    public float timeDelay;

    /// <summary>Whether a clip of that length is started as background music rather than played as an effect.</summary>
    public static bool IsMusic(float seconds) => seconds > MusicLongerThan;

    protected override void OnEnabled()
    {
        if (timeDelay > 0f) StartRoutine(RoutineUtil.WaitAndRun(timeDelay, Play));
        else Play();
    }

    private void Play()
    {
        var audio = AudioManager2.Instance;
        foreach (var clip in listAudioClip)
        {
            if (clip is null) continue;
            if (IsMusic(clip.Length)) audio.PlayBGMusic(clip, true);
            else audio.PlaySFX(clip, "");
        }
    }
}

/// <summary>When its object goes away, plays each of its clips once as an effect, in order.</summary>
public class PlaySoundOnDisable : Component
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnDisabled()
    {
        // objects torn down with the app have no sound manager left to play through
        if (!AudioManager2.HasInstance) return;
        var audio = AudioManager2.Instance;
        foreach (var clip in listAudioClip)
            if (clip is not null) audio.PlaySFX(clip, "");
    }
}

/// <summary>Deactivates its object when the component itself is switched off.</summary>
public class HideOnDisable : Component
{
    protected override void OnDisabled()
    {
        if (Entity.Alive() && Entity.ActiveSelf) Entity.SetActive(false);
    }
}
