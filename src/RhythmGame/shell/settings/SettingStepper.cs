using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// A stepper of the settings panel: a value label between a left and a right arrow. The arrows and the keyboard's
/// Left and Right (through <see cref="StepLeft"/> and <see cref="StepRight"/>) step the value.
/// </summary>
public class SettingStepper : Stepper
{
    /// <summary>Which setting the stepper stands for (the panel binds it by this name).</summary>
    public string setting = "";
    public Text? label;
    public Button? left, right;
    [NoCopy] public Action? onLeft, onRight;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnStepped.AddListener(d => (d < 0 ? onLeft : onRight)?.Invoke());
        // the row is one stop of the keyboard: its arrows are for the pointer, Left and Right step the row itself
        if (left.Alive()) { left.OnClick.AddListener(StepLeft); left.Navigable = false; }
        if (right.Alive()) { right.OnClick.AddListener(StepRight); right.Navigable = false; }
    }

    public void StepLeft() => Step(-1);

    public void StepRight() => Step(1);

    public string Value => label.Alive() ? label.Value : "";
}
