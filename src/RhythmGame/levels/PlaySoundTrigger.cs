using RhythmGame.Engine;
using RhythmGame.Modes;

namespace RhythmGame.Levels;

/// <summary>Plays its clips as effects when the scene trigger fires.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger()
    {
        foreach (var clip in listAudioClip) AudioManager2.Instance.PlaySFX(clip, "");
    }
}
