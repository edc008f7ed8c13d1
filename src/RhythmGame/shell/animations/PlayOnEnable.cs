using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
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
