using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The player's settings as every part of the game reads them (static accessors over the preferences), and, as a
/// component, the settings panel whose controls change them (see the other parts of this class). On/off settings are
/// integers read as on above 0 and written as 0 or 1; the flushed ones are written to storage right away.
/// </summary>
public partial class SettingController : Component
{
    public const string KeySfx = "isSfxOn";
    public const string KeyBgMusic = "isBgMusicOn";
    public const string KeyGunSfx = "isGunSFXOn";
    public const string KeyVibration = "isVibration";
    public const string KeyDisplayOpNote = "isDisplayOpNote";
    public const string KeyShowRating = "is_show_rating";
    public const string KeyShowCombo = "is_show_combo";
    public const string KeyShowNoteSplash = "is_show_note_splash";
    public const string KeyShowFps = "is_show_fps";
    public const string KeyShowSongLength = "is_show_song_length";
    public const string KeyShowHud = "is_show_hud";
    public const string KeyCombineNote = "is_combine_note";
    public const string KeyTapAreaTransparent = "tap_area_transparent";
    public const string KeyFlashLight = "IsFlashLightEnable";
    public const string KeyCurrentLanguage = "CurrentLanguage";
    public const string KeyQuality = "setting_quality";
    public const string KeyFps = "setting_fps";
    public const string KeyTapAreaPosition = "tap_area_position";
    public const string KeyNoteDirection = "currentNoteDirection";
    public const string KeyPlayerSensitivity = "player_sensitivity";
    public const string KeyTilesHopKeySteerRate = "tiles_hop_key_steer_rate";
    public const string KeyNoteDelay = "timeNoteDelay";
    public const string KeyOpenAdsId = "ADSOPENID";
    public const string BluetoothDevice = "bluetooth";

    private static bool On(string key) => Prefs.GetInt(key, 1) > 0;

    private static void SetOn(string key, bool on, bool flush = false)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        if (flush) Prefs.Save();
    }

    public static bool isSfxOn { get => On(KeySfx); set => SetOn(KeySfx, value); }
    public static bool isBgMusicOn { get => On(KeyBgMusic); set => SetOn(KeyBgMusic, value); }
    public static bool IsGunSFXOn { get => On(KeyGunSfx); set => SetOn(KeyGunSfx, value); }
    public static bool isVibration { get => On(KeyVibration); set => SetOn(KeyVibration, value); }
    /// <summary>The player shows the opponent's notes.</summary>
    public static bool isDisplayOpNote { get => On(KeyDisplayOpNote); set => SetOn(KeyDisplayOpNote, value); }
    public static bool IsShowRating { get => On(KeyShowRating); set => SetOn(KeyShowRating, value); }
    public static bool IsShowCombo { get => On(KeyShowCombo); set => SetOn(KeyShowCombo, value); }
    public static bool IsShowNoteSplash { get => On(KeyShowNoteSplash); set => SetOn(KeyShowNoteSplash, value); }
    /// <summary>The frame counter (on unless the player switched it off).</summary>
    public static bool IsShowFPS { get => On(KeyShowFps); set => SetOn(KeyShowFps, value); }
    public static bool IsShowSongLength { get => On(KeyShowSongLength); set => SetOn(KeyShowSongLength, value); }
    /// <summary>Every in-game overlay.</summary>
    public static bool IsShowHUD { get => On(KeyShowHud); set => SetOn(KeyShowHud, value); }
    public static bool IsCombineNote { get => On(KeyCombineNote); set => SetOn(KeyCombineNote, value, flush: true); }
    public static bool TapAreaTransparentEnabled { get => On(KeyTapAreaTransparent); set => SetOn(KeyTapAreaTransparent, value); }
    /// <summary>Stage triggers named with "flash" fire only while this is on.</summary>
    public static bool isFlashLightEnable { get => On(KeyFlashLight); set => SetOn(KeyFlashLight, value, flush: true); }

    public static bool IsShowFPSStatus => IsShowFPS && IsShowHUD;
    public static bool IsShowRatingStatus => IsShowRating && IsShowHUD;
    public static bool IsShowComboStatus => IsShowCombo && IsShowHUD;
    public static bool IsShowSongLengthStatus => IsShowSongLength && IsShowHUD;

    /// <summary>Index into <see cref="GameConfig.LANGUAGES_CODE"/> (default 1, "en"); a stored index outside the list
    /// reads as "en".</summary>
    public static int CurrentLanguage
    {
        get
        {
            int i = Prefs.GetInt(KeyCurrentLanguage, 1);
            int n = GameConfig.LANGUAGES_CODE.Count;
            if (i >= 0 && i < n) return i;
            int en = GameConfig.LANGUAGES_CODE.IndexOf("en");
            return en >= 0 ? en : 0;
        }
        set => Prefs.SetInt(KeyCurrentLanguage, value);
    }

    public static string CurrentLanguageCode
    {
        get
        {
            var codes = GameConfig.LANGUAGES_CODE;
            return codes.Count == 0 ? "en" : codes[CurrentLanguage];
        }
    }

    public static string CurrentLanguageName
    {
        get
        {
            int i = CurrentLanguage;
            var names = GameConfig.LANGUAGES_NAME;
            return i < names.Count ? names[i] : CurrentLanguageCode;
        }
    }

    public static void SetCurrentLanguage(int index) => CurrentLanguage = index;

    /// <summary>Index of the engine's quality level (default <see cref="GameConfig.DEFAULT_QUALITY_LEVEL"/>); a stored
    /// index outside the engine's levels reads as the nearest level.</summary>
    public static int Quality
    {
        get
        {
            return QualityLevels.Clamp(Prefs.GetInt(KeyQuality, GameConfig.DEFAULT_QUALITY_LEVEL));
        }
        set { Prefs.SetInt(KeyQuality, value); Prefs.Save(); }
    }

    /// <summary>Target frames per second; the highest refresh rate of the screen until the player picks one (the
    /// engine's default rate when the screen reports none).</summary>
    public static int FPS
    {
        get => Prefs.GetInt(KeyFps, maxFPS > 0 ? maxFPS : App.DefaultFrameRate);
        set { Prefs.SetInt(KeyFps, value); Prefs.Save(); }
    }

    /// <summary>1 normal, 2 high, any other value low (0: low, above the banner).</summary>
    public static int TapAreaPositionSetting
    {
        get => Prefs.GetInt(KeyTapAreaPosition, GameConfig.TAP_AREA_POS_SETTING);
        set { Prefs.SetInt(KeyTapAreaPosition, value); Prefs.Save(); }
    }

    /// <summary>The tap-area height of the setting.</summary>
    public static float TapAreaPosition => TapAreaPositionSetting switch
    {
        1 => GameConfig.LINE_POS_Y,
        2 => GameConfig.LINE_POS_Y_HIGH,
        _ => GameConfig.LINE_POS_Y_LOW,
    };

    public static int CurrentNoteDirection
    {
        get => Prefs.GetInt(KeyNoteDirection, GameConfig.DEFAULT_NOTE_DIRECTION);
        set { Prefs.SetInt(KeyNoteDirection, value); Prefs.Save(); }
    }

    /// <summary>The tiles-hop ball's steering; a stored value that is no number reads as the default.</summary>
    public static float PlayerSensitivity
    {
        get
        {
            float v = Prefs.GetFloat(KeyPlayerSensitivity, RhythmGame.Levels.GeneratedChartTuning.defaultSensitivity);
            return float.IsFinite(v) ? v : RhythmGame.Levels.GeneratedChartTuning.defaultSensitivity;
        }
        set { Prefs.SetFloat(KeyPlayerSensitivity, value); Prefs.Save(); }
    }

    /// <summary>How fast held steering keys move the tiles-hop ball sideways, in units per second.</summary>
    public const float DefaultTilesHopKeySteerRate = 10f;
    public const float MinTilesHopKeySteerRate = 1f;
    public const float MaxTilesHopKeySteerRate = 50f;

    /// <summary>The tiles-hop ball's sideways speed while a steering key is held (units per second), within
    /// [<see cref="MinTilesHopKeySteerRate"/>, <see cref="MaxTilesHopKeySteerRate"/>]; a stored value that is no number
    /// reads as the default, one outside the bounds as the nearest bound, and a value written is kept within them.</summary>
    public static float TilesHopKeySteerRate
    {
        get => ClampKeySteerRate(Prefs.GetFloat(KeyTilesHopKeySteerRate, DefaultTilesHopKeySteerRate));
        set { Prefs.SetFloat(KeyTilesHopKeySteerRate, ClampKeySteerRate(value)); Prefs.Save(); }
    }

    private static float ClampKeySteerRate(float v)
        => float.IsFinite(v) ? Math.Clamp(v, MinTilesHopKeySteerRate, MaxTilesHopKeySteerRate) : DefaultTilesHopKeySteerRate;

    /// <summary>The app-open advert id the remote configuration cached (a text).</summary>
    public static string GetOpenAdsId => Prefs.GetString(KeyOpenAdsId, "");

    /// <summary>The audio output the latency offset is read and written for: "" the internal speaker,
    /// <see cref="BluetoothDevice"/> a bluetooth output.</summary>
    public static string CurrentAudioOutputDeviceSelected = "";

    /// <summary>The latency offset in milliseconds of an output device: 0 for the internal speaker ("") until set,
    /// <see cref="GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME"/> for any other device; a stored value that is no number
    /// reads as that default too.</summary>
    public static float GetTimeNoteDelay(string device)
    {
        device ??= "";
        float fallback = device.Length == 0 ? 0f : GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME;
        float v = Prefs.GetFloat(KeyNoteDelay + device, fallback);
        return float.IsFinite(v) ? v : fallback;
    }

    public static void SetTimeNoteDelay(float ms, string device) => Prefs.SetFloat(KeyNoteDelay + (device ?? ""), ms);

    /// <summary>The highest refresh rate among the screen's modes, asked once; -1 while the screen reports none (a
    /// display that cannot tell its rate reports 0).</summary>
    public static int maxFPS
    {
        get
        {
            if (maxRefreshRate == -1)
            {
                int hz = Screen.MaxRefreshRate;
                maxRefreshRate = hz > 0 ? hz : -1;
            }
            return maxRefreshRate;
        }
    }

    /// <summary>-1: not asked yet.</summary>
    public static int maxRefreshRate = -1;

    /// <summary>Target frame rate := <see cref="FPS"/>.</summary>
    public static void SetFPS() => App.TargetFrameRate = FPS;

    /// <summary>On the first run, the language of the system (when the game has it), else English.</summary>
    public static void SettingDefaultLanguage()
    {
        if (Prefs.HasKey(KeyCurrentLanguage)) return;
        string code = LanguageCodeOf(App.SystemLanguageCode);
        int i = GameConfig.LANGUAGES_CODE.IndexOf(code);
        Prefs.SetInt(KeyCurrentLanguage, i >= 0 ? i : 1);
    }

    /// <summary>The game's language code for a system language, given as an ISO code ("fr", "zh-Hant") or an English
    /// name ("French"); "en" for a language the game does not have.</summary>
    public static string LanguageCodeOf(string? system)
    {
        var s = (system ?? "").Trim();
        if (s.Length == 0) return "en";
        string lower = s.ToLowerInvariant();
        string head = lower.Split('-', '_')[0];
        return head switch
        {
            "zh" or "chinese" or "chinesesimplified" or "chinesetraditional" => "zh-CN",
            "fr" or "french" => "fr",
            "de" or "german" => "de",
            "it" or "italian" => "it",
            "ja" or "japanese" => "ja",
            "ko" or "korean" => "ko",
            "pt" or "portuguese" => "pt",
            "ru" or "russian" => "ru",
            "es" or "spanish" => "es",
            "vi" or "vietnamese" => "vi",
            _ => "en",
        };
    }

    /// <summary>The stored settings put in force at start-up.</summary>
    public static void ApplySetting()
    {
        SettingDefaultLanguage();
        ApplyVibration();
        QualityLevels.Current = Quality;
        SetFPS();
    }

    /// <summary>There is no haptics on this platform: the switch is kept and logged.</summary>
    private static void ApplyVibration()
    {
        bool on = isVibration;
        Log.Info("Vibration " + (on ? "on" : "off") + " (no haptics on this platform)");
    }

    /// <summary>Step forward with wrap-around over n items.</summary>
    public static int WrapNext(int i, int n) => n <= 0 ? 0 : ((i + 1) % n + n) % n;

    /// <summary>Step back with wrap-around over n items (0 goes to the last).</summary>
    public static int WrapPrevious(int i, int n)
    {
        if (n <= 0) return 0;
        if (i <= 0) i = n;
        return ((i - 1) % n + n) % n;
    }

    /// <summary>The frame-rate options for a highest refresh rate: 30, 60, and the refresh rate when above 60.</summary>
    public static List<int> FpsOptionsFor(int maxRefresh)
    {
        var list = new List<int> { 30, 60 };
        if (maxRefresh > 60) list.Add(maxRefresh);
        return list;
    }

    /// <summary>The next frame-rate option index (past the end back to 0); from -1 (a rate not among the options) the first.</summary>
    public static int NextFpsIndex(int index, int count) => count <= 0 ? -1 : index + 1 >= count ? 0 : index + 1;

    /// <summary>The previous frame-rate option index (below 0 the last).</summary>
    public static int PreviousFpsIndex(int index, int count) => count <= 0 ? -1 : index - 1 < 0 ? count - 1 : index - 1;

    /// <summary>Sensitivity one step up or down, within [0.5, 10] at one decimal (halves to even).</summary>
    public static float StepSensitivity(float s, bool up)
    {
        s = up ? MathF.Min(s + 0.1f, 10f) : MathF.Max(s - 0.1f, 0.5f);
        return (float)(Math.Round(s * 10.0, MidpointRounding.ToEven) / 10.0);
    }

    /// <summary>A latency offset one step up or down, within ± <see cref="GameConfig.MAX_LATENCY_AUDIO_TIME"/>.</summary>
    public static float StepLatency(float v, bool up)
    {
        float max = GameConfig.MAX_LATENCY_AUDIO_TIME;
        v += (up ? 1 : -1) * GameConfig.ADJUST_LATENCY_TIME_STEP;
        return Math.Clamp(v, -max, max);
    }

    /// <summary>A float in the default decimal form.</summary>
    public static string Decimal(float v) => v.ToString(CultureInfo.InvariantCulture);
}
