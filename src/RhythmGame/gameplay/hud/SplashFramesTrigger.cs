using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Modes;

namespace RhythmGame.Gameplay;

/// <summary>Plays a list of frames on an animated sprite when triggered (the lane's splash).</summary>
public class SplashFramesTrigger : DoTrigger
{
    public ImageAnimate? animate;
    public List<Sprite> frames = new();

    public override void Trigger()
    {
        if (!animate.Alive() || frames.Count == 0) return;
        animate.isLoop = false;
        animate.spriteList = frames;
        animate.Play();
    }
}
