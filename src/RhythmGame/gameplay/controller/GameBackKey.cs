using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>
/// The back key (Escape) and P in the game scene: while the song is played they open the pause panel, on the
/// open panel they play on, and on the settings panel they go back to the pause panel. A song is only ever left through the panel's exit.
/// </summary>
public sealed class GameBackKey : Component
{
    public GameController? controller;

    protected override void OnUpdate()
    {
        if (!controller.Alive()) return;
        bool back = Input.GetKeyDown(Key.Escape), pause = Input.GetKeyDown(Key.P);
        if (!back && !pause) return;
        var ui = controller.gameUI;
        if (!ui.Alive()) return;
        // the message popup is answered first: the panels under it stay as they are
        if (Shell.CommonPopup.ins.Alive() && Shell.CommonPopup.ins!.IsShown) return;
        if (ui.IsSettingsOpen) ui.settingsPanel!.Close();
        else if (ui.IsPausePanelOpen) ui.OnPauseScreenPlayButtonClick(ui.pausePanel);
        else ui.OpenPausePanel();
    }
}
