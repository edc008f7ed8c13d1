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
