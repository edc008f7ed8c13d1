namespace RhythmGame.Engine.UI;

/// <summary>
/// Marks a panel (a popup, a dialog, a settings page) for keyboard navigation. While the panel is active, the
/// topmost open panel (highest canvas order, then the last drawn) holds the keys: arrows and Tab move only between
/// the selectables inside it, and Escape closes it. Closing runs <see cref="OnClose"/>; a panel nobody listens to
/// is simply deactivated.
/// </summary>
public sealed class UIPanel : Component
{
    internal static readonly List<UIPanel> open = new();

    /// <summary>What Escape does to this panel; with no listener the panel's entity is deactivated.</summary>
    public UIEvent OnClose { get; private set; } = new();

    /// <summary>False for a panel that must be answered: Escape then does nothing (and still goes nowhere else).</summary>
    public bool CloseOnEscape = true;

    /// <summary>The control the first navigation key selects in this panel (the first in reading order when not set).</summary>
    public Selectable? FirstSelected;

    /// <summary>Where the selection goes back to when the panel closes.</summary>
    [NoCopy] internal Selectable? returnTo;

    /// <summary>The panels that are active now, in no particular order.</summary>
    public static IReadOnlyList<UIPanel> Open => open;

    protected internal override void OnEnabled()
    {
        if (!open.Contains(this)) open.Add(this);
    }

    protected internal override void OnDisabled()
    {
        open.Remove(this);
        UINavigation.PanelClosed(this);
    }

    /// <summary>Closes the panel as Escape would.</summary>
    public void Close()
    {
        if (OnClose.ListenerCount > 0) OnClose.Invoke();
        else Entity.SetActive(false);
    }
}
