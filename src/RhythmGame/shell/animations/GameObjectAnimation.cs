using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Shell;

/// <summary>
/// Turns its object from animation events or screen controls. The text "x,y,z:seconds:loops" (a point as decimal
/// separator in any language; loops -1 for endless) turns it to those world angles (<see cref="RotateObject"/>) or by
/// them from where it stands (<see cref="RotateObjectByValue"/>), the whole way round rather than the shortest, and
/// fires the linked <see cref="LogicTrigger"/> after each turn. A text that does not read leaves everything as it is.
/// </summary>
public class GameObjectAnimation : Component
{
    public LogicTrigger? logicTrigger;

    public void SetLogicTrigger(LogicTrigger? trigger) => logicTrigger = trigger;

    public void RotateObject(string text)
    {
        if (!RotationCommand.TryParse(text, out var angles, out float seconds, out int loops)) return;
        TweenEngine.Kill(Transform);
        Run(Transform.RotateTo(angles, seconds, RotateMode.FullTurns), loops);
    }

    public void RotateObjectByValue(string text)
    {
        if (!RotationCommand.TryParse(text, out var angles, out float seconds, out int loops)) return;
        TweenEngine.Kill(Transform);
        var target = Transform.EulerAngles + angles;
        Run(Transform.LocalRotateTo(target, seconds, RotateMode.FullTurns), loops);
    }

    private void Run(Tween turn, int loops)
    {
        TweenEngine.Sequence().Append(turn).AppendCallback(FireTrigger).Looped(loops).Tagged(Transform).For(Transform);
    }

    private void FireTrigger()
    {
        if (logicTrigger.Alive()) logicTrigger!.Trigger();
    }
}
