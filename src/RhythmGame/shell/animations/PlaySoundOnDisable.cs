using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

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
