using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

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
