using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>The character-select screen: opened with a confirm callback that runs when the player confirms.</summary>
public class CharacterSelect : Component
{
    [NoCopy] private Action? onConfirm;

    public bool IsOpen { get; private set; }

    public virtual void Open(Action? confirm)
    {
        onConfirm = confirm;
        IsOpen = true;
        Entity.SetActive(true);
    }

    /// <summary>The player confirmed the selection: the screen closes and the callback runs once.</summary>
    public virtual void Confirm()
    {
        var c = onConfirm;
        onConfirm = null;
        IsOpen = false;
        c?.Invoke();
    }
}
