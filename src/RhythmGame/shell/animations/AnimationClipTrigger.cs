using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Modes;

namespace RhythmGame.Shell;

/// <summary>Restarts animation players from their default state: all of them, or <see cref="numAnimationRandom"/>
/// different ones picked at random on each call.</summary>
public class AnimationClipTrigger : DoTrigger
{
    public AnimationPlayer?[] animations = Array.Empty<AnimationPlayer?>();
    public int numAnimationRandom;
    /// <summary>The generator of the random picks (the shared one unless a test gives its own).</summary>
    [NoCopy] public Random? random;

    public override void Trigger()
    {
        if (numAnimationRandom < 1)
        {
            foreach (var a in animations) PlayFromStart(a);
            return;
        }
        if (numAnimationRandom > animations.Length) numAnimationRandom = animations.Length;
        foreach (var a in CollectionUtils.TakeRandom(animations, numAnimationRandom, random)) PlayFromStart(a);
    }

    /// <summary>Plays the player's default state from its start; nothing for an empty entry or a player without one.</summary>
    public static void PlayFromStart(AnimationPlayer? player)
    {
        if (!player.Alive() || player!.Graph is not { } graph) return;
        string? state = graph.DefaultState;
        if (state is null) return;
        player.Play(state, 0f);
    }
}
