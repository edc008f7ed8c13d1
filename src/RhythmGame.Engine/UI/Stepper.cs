namespace RhythmGame.Engine.UI;

/// <summary>
/// A control that steps through values with a "previous" and a "next" action (a language or a quality choice with
/// arrow buttons beside its label). The keyboard steps it with Left and Right while it is selected; its own arrow
/// buttons call <see cref="Step"/> (or their own handlers) for the pointer. <see cref="OnStepped"/> hears -1 or +1.
/// </summary>
public class Stepper : Selectable
{
    public UIEvent<int> OnStepped { get; private set; } = new();

    /// <summary>Steps back (-1) or forward (+1) when interactable.</summary>
    public void Step(int direction)
    {
        if (!IsInteractable() || direction == 0) return;
        OnStepped.Invoke(Math.Sign(direction));
    }

    public override bool StepByKey(int direction)
    {
        if (!IsInteractable()) return false;
        Step(direction);
        return true;
    }
}
