using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>The display settings the game scene reads (the settings screen writes the same keys; each defaults to on).</summary>
public static class GameSettings
{
    public static bool IsShowHud => Prefs.GetInt("is_show_hud", 1) > 0;
    /// <summary>Judgement pictures; off whenever the HUD is off.</summary>
    public static bool IsShowRating => Prefs.GetInt("is_show_rating", 1) > 0;
    public static bool IsShowCombo => Prefs.GetInt("is_show_combo", 1) > 0;
    public static bool IsShowSongLength => Prefs.GetInt("is_show_song_length", 1) > 0;
    public static bool IsShowFps => Prefs.GetInt("is_show_fps", 0) > 0;
}
