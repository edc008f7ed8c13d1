using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The player's settings as the rest of the game reads them (the settings screen writes the same keys).</summary>
public static class SettingController
{
    public const string KeyCurrentLanguage = "CurrentLanguage";

    /// <summary>Index into <see cref="GameConfig.LANGUAGES_CODE"/>; default 1 ("en").</summary>
    public static int CurrentLanguage => Prefs.GetInt(KeyCurrentLanguage, 1);

    /// <summary>The current language code; an index outside the list reads as "en".</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            int i = CurrentLanguage;
            var codes = GameConfig.LANGUAGES_CODE;
            return i >= 0 && i < codes.Count ? codes[i] : "en";
        }
    }

    public static void SetCurrentLanguage(int index) => Prefs.SetInt(KeyCurrentLanguage, index);

    public static bool IsCombineNote => Prefs.GetInt("is_combine_note", 1) > 0;
    public static bool IsShowNoteSplash => Prefs.GetInt("is_show_note_splash", 1) > 0;
    public static bool isVibration => Prefs.GetInt("isVibration", 1) > 0;
    /// <summary>The player shows the opponent's notes.</summary>
    public static bool isDisplayOpNote => Prefs.GetInt("is_display_op_note", 1) > 0;
    /// <summary>Stage animation triggers named with "flash" fire only while this is on.</summary>
    public static bool isFlashLightEnable => Prefs.GetInt("IsFlashLightEnable", 1) > 0;
    public static float PlayerSensitivity => Prefs.GetFloat("player_sensitivity", RhythmGame.Chart.GeneratedChartTuning.defaultSensitivity);
}
