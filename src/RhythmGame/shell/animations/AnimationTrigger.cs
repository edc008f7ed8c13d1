using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Modes;
using RhythmGame.Playback;

namespace RhythmGame.Shell;

/// <summary>Sets the trigger <see cref="triggerName"/> on each of its animators that has it. A flash trigger fires only
/// while the player's flash-light setting is on.</summary>
public class AnimationTrigger : DoTrigger
{
    public AnimationPlayer?[] animators = Array.Empty<AnimationPlayer?>();
    public string triggerName = "";

    /// <summary>Whether a trigger of that name may fire with the flash-light setting as given.</summary>
    public static bool MayFire(string? triggerName, bool flashLightOn)
        => flashLightOn || triggerName is null || !triggerName.Contains("flash", StringComparison.Ordinal);

    public override void Trigger()
    {
        if (!MayFire(triggerName, SettingController.isFlashLightEnable)) return;
        foreach (var animator in animators)
            if (animator.Alive() && FormatUtils.AnimatorHasParameter(triggerName, animator)) animator!.SetTrigger(triggerName);
    }
}

/// <summary>An <see cref="AnimationTrigger"/> the beat ticker fires on every beat.</summary>
public class AnimationTick : AnimationTrigger, IBeatTickReceiver
{
    public void Tick(int bpm) => Trigger();
}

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
