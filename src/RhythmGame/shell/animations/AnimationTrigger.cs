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
