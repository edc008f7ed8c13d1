using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>The display settings the game scene reads (the settings panel writes them; each defaults to on).</summary>
public static class GameSettings
{
    public static bool IsShowHud => SettingController.IsShowHUD;
    /// <summary>Judgement pictures; off whenever the HUD is off.</summary>
    public static bool IsShowRating => SettingController.IsShowRating;
    public static bool IsShowCombo => SettingController.IsShowCombo;
    public static bool IsShowSongLength => SettingController.IsShowSongLength;
    /// <summary>The frame counter; off whenever the HUD is off.</summary>
    public static bool IsShowFps => SettingController.IsShowFPSStatus;
}
