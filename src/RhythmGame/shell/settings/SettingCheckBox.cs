using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// A check box of the settings panel: a selectable around an animated check box. A press (pointer, or the keyboard's
/// press through <see cref="Press"/>) flips it and reports the new state; <see cref="Show"/> shows a stored value
/// without reporting.
/// </summary>
public class SettingCheckBox : Selectable, IPointerClick
{
    /// <summary>Which setting the box stands for (the panel binds it by this name).</summary>
    public string setting = "";
    public CheckBoxAnimation? box;
    [NoCopy] public Action<bool>? onChanged;

    public bool IsOn => box.Alive() && box.isEnable;

    public void Show(bool on)
    {
        if (box.Alive()) box.Init(on);
    }

    public void Press()
    {
        if (!IsInteractable()) return;
        if (box.Alive()) box.Toggle();
        onChanged?.Invoke(IsOn);
    }

    public void OnPointerClick(PointerInfo p) => Press();

    public override bool PressByKey()
    {
        if (!IsInteractable()) return false;
        Press();
        return true;
    }
}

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
