using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>The week carousel as one control for the keys: Left and Right flip the weeks, Enter starts (or tries) the
/// shown week.</summary>
public sealed class WeekCarousel : Stepper
{
    public UIEvent OnPressed { get; private set; } = new();

    public override bool PressByKey()
    {
        if (!IsInteractable()) return false;
        OnPressed.Invoke();
        return true;
    }
}
