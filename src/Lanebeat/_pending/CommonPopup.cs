/*
 * Base popup component whose Show and Hide do nothing by themselves, so only a subclass override
 * gives them an effect.
 */
using Lanebeat.Engine;

namespace Lanebeat.Shell;

// placeholder until the real type lands
public class CommonPopup : Component
{
    public static CommonPopup? ins;

    public virtual void Show(string title, string message, string firstText, Action? first, string secondText, Action? second, bool closeWhenTouchOut) { }

    public virtual void Hide() { }
}
