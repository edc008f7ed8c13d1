using RhythmGame.Engine;
using RhythmGame.Engine.Animation;

namespace RhythmGame.Shell;

public static class FormatUtils
{
    /// <summary>True when the animator has a parameter of exactly that name; false without an animator.</summary>
    public static bool AnimatorHasParameter(string name, AnimationPlayer? animator)
        => animator is not null && animator.HasParameter(name);
}
