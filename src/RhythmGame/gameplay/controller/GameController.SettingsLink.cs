using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

// What the settings panel changes in the running game.
public partial class GameController : ISettingsGame
{
    public bool NotesTravelUp => isNoteDownToUp;

    public float MoveTapAreaToSetting(float seconds)
    {
        LoadTapAreaPositionConfig();
        UpdateTapAreaPosition(seconds);
        return tapAreaY;
    }

    public void ShiftBoxes(float dy) => UpdateBoxPosition(dy);

    public void ApplyTapAreaTransparency() => SetTapAreaTransparent();

    public void ReloadLatency() => LoadNoteTimeDelayConfig();

    /// <summary>The HUD pieces as the settings allow; with the opponent's notes switched off, the ones on the field
    /// are hidden too.</summary>
    public void ApplyDisplaySettings()
    {
        if (gameUI.Alive()) gameUI.ApplySetting();
        if (SettingController.isDisplayOpNote || isTwoVomperMode || !boxsContainer.Alive()) return;
        foreach (var box in boxsContainer.GetComponentsInChildren<BoxBase>())
        {
            if (!box.isOpponent) continue;
            box.isShowNote = false;
            if (box.icon is not null) box.icon.Enabled = false;
            if (box.line is not null) box.line.Enabled = false;
            if (box.lineEnd is not null) box.lineEnd.Enabled = false;
        }
    }
}
