using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The menu over the game: closing it plays the menu's "Close" animation and shows the game's own UI.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string CloseTrigger = "Close";

    public Entity? HUDPanel;
    public AnimationPlayer? menuAnim;
    public Entity? gameUI;
    public Text? bestScoreText;

    public void CloseMenu()
    {
        if (menuAnim.Alive()) menuAnim!.SetTrigger(CloseTrigger);
        if (gameUI.Alive()) gameUI!.SetActive(true);
    }

    /// <summary>Kept for screens that call it; the HUD shows by itself.</summary>
    public void ShowHUD(bool show) { }
}
