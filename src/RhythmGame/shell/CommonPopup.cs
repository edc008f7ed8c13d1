// Least form that the game needs so far of a service built with its own subsystem later
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Shell;

public class CommonPopup : Component
{
    public static CommonPopup? ins;
    public Sprite? iconGame;
    public virtual void ShowWithIcon(string title, string message, Sprite? icon, string firstText, Action? firstAction,
        string secondText, Action? secondAction, bool closeWhenTouchOut) { }
    public virtual void Show(string title, string message, string firstText, Action? first, string secondText, Action? second, bool closeWhenTouchOut) { }
    public virtual void Hide() { }
}
