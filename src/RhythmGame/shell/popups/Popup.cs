using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// Base of panels that slide between a hidden and a shown position. The two positions are marker rectangles; hiding
/// only moves the panel out of view, it stays active.
/// </summary>
public class Popup : Component
{
    /// <summary>Seconds a <see cref="ReShow"/> keeps the panel at the hidden position.</summary>
    public const float ReShowSeconds = 0.2f;

    public RectTransform? hidePos, showPos;
    /// <summary>The object to show; the component's own object when none is given.</summary>
    public Entity? popup;
    /// <summary>The component's own rectangle, which is moved.</summary>
    public RectTransform? rect;
    public bool shown;

    protected override void OnStart()
    {
        init();
        if (!popup.Alive()) popup = Entity;
    }

    public void init()
    {
        rect = Transform as RectTransform;
        shown = false;
    }

    public void showPopup()
    {
        if (popup.Alive() && !popup!.ActiveSelf) popup.SetActive(true);
        rect ??= Transform as RectTransform;
        if (rect is not null && showPos.Alive()) rect.AnchoredPosition = showPos!.AnchoredPosition;
        shown = true;
    }

    public void hidePopup()
    {
        rect ??= Transform as RectTransform;
        if (rect is not null && hidePos.Alive()) rect.AnchoredPosition = hidePos!.AnchoredPosition;
        shown = false;
    }

    /// <summary>Hides the panel, then shows it again after <see cref="ReShowSeconds"/>.</summary>
    public void ReShow() => StartRoutine(ReShowRoutine());

    private IEnumerator ReShowRoutine()
    {
        hidePopup();
        yield return Wait.Seconds(ReShowSeconds);
        showPopup();
    }

    public void MoveGuiElement(Vector2 position)
    {
        rect ??= Transform as RectTransform;
        if (rect is not null) rect.AnchoredPosition = position;
    }

    public bool isShow() => shown;
}
