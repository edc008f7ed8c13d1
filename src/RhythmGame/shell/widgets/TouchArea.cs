using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// A pressable area that is no selectable: a press and release on it (or on a child) raises <see cref="OnClick"/>.
/// Used for the space around a popup's box, which keyboard navigation must not land on.
/// </summary>
public sealed class TouchArea : Component, IPointerClick
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerInfo p)
    {
        if (IsActiveAndEnabled) OnClick.Invoke();
    }
}
