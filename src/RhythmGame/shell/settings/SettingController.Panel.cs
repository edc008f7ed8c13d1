using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

// The settings panel: its controls, what each one changes, and how the panel shows the stored values.
public partial class SettingController
{
    /// <summary>The panel's template in the built-in resources.</summary>
    public const string TemplatePath = "ui/SettingsPanel";
    public static readonly Color SelectedDeviceTint = new(0f, 1f, 0f, 1f);

    public Text? txtDelayTime, txtTilesHopPlayerSensitivity, txtQualitySetting, txtFPSSetting, txtTapAreaPositionSetting, txtLanguageSetting;
    public Image? buttonInternalSpeaker, buttonHeadphones;
    /// <summary>The debug panel; it exists only in debug builds.</summary>
    public Entity? debugPanel;
    public InputField? debugSongDataUrl;
    public List<string> tapAreaPositionLabels = new() { "LOW", "MEDIUM", "HIGH" };
    public List<int> fpsOptions = new() { 30, 60 };
    public int fpsIndex;
    public int languageOnOpen;
    public float lastTapAreaY;

    /// <summary>The running game the panel changes (none outside a game).</summary>
    [NoCopy] public ISettingsGame? game;

    /// <summary>The running game while it still exists.</summary>
    private ISettingsGame? Game => game is EngineObject o && !o.Alive() ? null : game;
    /// <summary>Called after the panel closed.</summary>
    [NoCopy] public Action? onClosed;
    [NoCopy] private bool started;
    [NoCopy] private readonly Dictionary<string, SettingCheckBox> checkBoxes = new(StringComparer.Ordinal);
    [NoCopy] private readonly Dictionary<string, SettingStepper> steppers = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes the settings panel from its template under a UI parent (a canvas or a rectangle under one) and shows it.
    /// <paramref name="game"/> is the running game the panel changes at once (none in the menus);
    /// <paramref name="onClosed"/> runs when the player closes it. None when the template is missing.
    /// </summary>
    public static SettingController? Open(Transform parent, ISettingsGame? game, Action? onClosed)
    {
        var template = Assets.Exists(TemplatePath) ? Assets.Load<Entity>(TemplatePath) : null;
        if (template is null)
        {
            Log.Warning("The settings panel " + TemplatePath + " is missing.");
            return null;
        }
        var e = Instantiate(template, parent);
        e.Name = template.Name;
        var panel = e.GetComponent<SettingController>();
        if (panel is null)
        {
            Destroy(e);
            Log.Warning("The settings panel template has no settings component.");
            return null;
        }
        panel.game = game;
        panel.onClosed = onClosed;
        // the keys reach the open panel (in a song too, where the play field keeps the arrows otherwise); Escape closes it
        (e.GetComponent<UIPanel>() ?? e.AddComponent<UIPanel>()).OnClose.AddListener(panel.Close);
        panel.Show();
        return panel;
    }

    public bool IsOpen => Entity.ActiveInHierarchy;

    /// <summary>The check box standing for a setting (see the template's names), or none.</summary>
    public SettingCheckBox? CheckBox(string setting) => checkBoxes.TryGetValue(setting, out var b) ? b : null;

    /// <summary>The stepper standing for a setting ("language", "quality", "fps", "tapArea", "sensitivity", "delay").</summary>
    public SettingStepper? Stepper(string setting) => steppers.TryGetValue(setting, out var s) ? s : null;

    /// <summary>Shows the panel: the first time it builds its frame-rate options and shows every stored value, later
    /// times the audio output and its latency offset again.</summary>
    public void Show()
    {
        Entity.SetActive(true);
        if (!started)
        {
            started = true;
            StartScreen();
        }
        else
        {
            AutoSelectDevice();
            RefreshDeviceButtons();
            RefreshDelayText();
        }
        languageOnOpen = CurrentLanguage;
    }

    /// <summary>Closes the panel: a running game reloads its latency offset, and the whole scene re-translates when
    /// the language changed while it was open.</summary>
    public void Close()
    {
        if (!Entity.ActiveSelf) return;
        Game?.ReloadLatency();
        if (CurrentLanguage != languageOnOpen)
            foreach (var label in Scenes.FindObjectsOfType<TextTranslatorUI>(true)) label.OnUpdateTextLandguage();
        Entity.SetActive(false);
        onClosed?.Invoke();
    }

    private void StartScreen()
    {
        Bind();
        fpsOptions = FpsOptionsFor(maxFPS);
        fpsIndex = fpsOptions.IndexOf(FPS);
        if (debugPanel.Alive())
        {
            if (GameConfig.DEBUG) debugPanel.SetActive(false);
            else
            {
                DestroyNow(debugPanel);
                debugPanel = null;
                debugSongDataUrl = null;
            }
        }
        RefreshAllControls();
    }

    // ------------------------------------------------------------------ binding

    private void Bind()
    {
        var on = WidgetTemplates.Frames(WidgetTemplates.CheckOnFrames);
        var off = WidgetTemplates.Frames(WidgetTemplates.CheckOffFrames);
        foreach (var box in GetComponentsInChildren<SettingCheckBox>(true))
        {
            if (box.box.Alive())
            {
                Frames(box.box.enable, on);
                Frames(box.box.disable, off);
            }
            checkBoxes[box.setting] = box;
            box.onChanged = CheckBoxAction(box.setting);
        }
        foreach (var s in GetComponentsInChildren<SettingStepper>(true))
        {
            steppers[s.setting] = s;
            (s.onLeft, s.onRight) = StepperActions(s.setting);
        }
        foreach (var b in GetComponentsInChildren<Button>(true))
        {
            Action? click = b.Name switch
            {
                "InternalSpeaker" => OnSelectInternalDeviceSpeakerSetting,
                "Headphones" => OnSelectBluetoothDeviceSpeakerSetting,
                "ClearData" => OnClearData,
                "ClearCache" => OClearCachedDataButtonClicked,
                "Measure" => OpenLatencyPanel,
                "LanguageList" => OpenLanguagePopup,
                "Close" => Close,
                _ => null,
            };
            if (click is not null) b.OnClick.AddListener(click);
        }
        if (debugSongDataUrl.Alive()) debugSongDataUrl.OnValueChanged.AddListener(OnSongDataUrlChanged);
    }

    /// <summary>The built-in check box frames for a part the template left without frames.</summary>
    private static void Frames(RhythmGame.Characters.ImageAnimate? part, List<Sprite> frames)
    {
        if (!part.Alive() || part.spriteList.Count > 0 || frames.Count == 0) return;
        part.spriteList = new List<Sprite>(frames);
        if (part.GetComponent<Image>() is { } img) img.Sprite = frames[^1];
    }

    private Action<bool>? CheckBoxAction(string setting) => setting switch
    {
        "sfx" => _ => OnSfxClick(),
        "music" => _ => OnBgMusicClick(),
        "vibration" => _ => OnVibrationClick(),
        "opNote" => _ => OnDisPlayOpNoteClick(),
        "rating" => _ => OnShowRatingClick(),
        "combo" => _ => OnShowComboClick(),
        "noteSplash" => _ => OnShowNoteSplashClick(),
        "flashLight" => _ => OnShowFlashLightClick(),
        "songLength" => _ => OnShowSongLengthClick(),
        "combineNote" => _ => OnCombineNoteClick(),
        "tapAreaTransparent" => _ => OnTapAreaTransparentClick(),
        "fps" => on => ShowDisplay(() => IsShowFPS = on),
        "hud" => on => ShowDisplay(() => IsShowHUD = on),
        "gunSfx" => on => IsGunSFXOn = on,
        "debugRemoteConfig" => _ => ToogleEnableRemoteConfig(),
        "debugSongData" => _ => ToggleEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA(),
        "debugCharacterCloud" => _ => ToggleEnableRemoteConfig_CHARACTER_CLOUD_URL(),
        _ => null,
    };

    /// <summary>Stores a display setting and shows it on the running game at once.</summary>
    private void ShowDisplay(Action store)
    {
        store();
        Game?.ApplyDisplaySettings();
    }

    /// <summary>The stored value a check box shows.</summary>
    private static bool CheckBoxValue(string setting) => setting switch
    {
        "sfx" => isSfxOn,
        "music" => isBgMusicOn,
        "vibration" => isVibration,
        "opNote" => isDisplayOpNote,
        "rating" => IsShowRating,
        "combo" => IsShowCombo,
        "noteSplash" => IsShowNoteSplash,
        "flashLight" => isFlashLightEnable,
        "songLength" => IsShowSongLength,
        "combineNote" => IsCombineNote,
        "tapAreaTransparent" => TapAreaTransparentEnabled,
        "fps" => IsShowFPS,
        "hud" => IsShowHUD,
        "gunSfx" => IsGunSFXOn,
        // the debug switches always read as on, so that each press stores 0
        _ => true,
    };

    private (Action?, Action?) StepperActions(string setting) => setting switch
    {
        "language" => (OnPreviousLanguageIndex, OnNextLanguageIndex),
        "quality" => (OnMinusQuality, OnAddQuality),
        "fps" => (OnDecreaseFPS, OnIncreaseFPS),
        "tapArea" => (OnMinusTapAreaPosition, OnAddTapAreaPosition),
        "sensitivity" => (OnMinusTilesHopPlayerSensitivity, OnAddTilesHopePlayerSensitivity),
        "delay" => (OnMinusDelayTime, OnAddDelayTime),
        _ => (null, null),
    };

    // ------------------------------------------------------------------ check boxes

    public void OnSfxClick()
    {
        isSfxOn = !isSfxOn;
        AudioManager2.Instance.EffectOn(isSfxOn);
    }

    public void OnBgMusicClick()
    {
        isBgMusicOn = !isBgMusicOn;
        AudioManager2.Instance.MusicOn(isBgMusicOn);
    }

    public void OnVibrationClick()
    {
        isVibration = !isVibration;
        ApplyVibration();
    }

    public void OnDisPlayOpNoteClick()
    {
        isDisplayOpNote = !isDisplayOpNote;
        Game?.ApplyDisplaySettings();
    }

    public void OnShowRatingClick()
    {
        IsShowRating = !IsShowRating;
        Game?.ApplyDisplaySettings();
    }

    public void OnShowComboClick()
    {
        IsShowCombo = !IsShowCombo;
        Game?.ApplyDisplaySettings();
    }

    public void OnShowNoteSplashClick() => IsShowNoteSplash = !IsShowNoteSplash;
    public void OnShowFlashLightClick() => isFlashLightEnable = !isFlashLightEnable;

    public void OnShowSongLengthClick()
    {
        IsShowSongLength = !IsShowSongLength;
        Game?.ApplyDisplaySettings();
    }

    public void OnCombineNoteClick() => IsCombineNote = !IsCombineNote;

    public void OnTapAreaTransparentClick()
    {
        TapAreaTransparentEnabled = !TapAreaTransparentEnabled;
        Game?.ApplyTapAreaTransparency();
    }

    public void OnNoteDirectionClick() => CurrentNoteDirection = CurrentNoteDirection != 1 ? 1 : 0;

    // ------------------------------------------------------------------ steppers

    public void OnNextLanguageIndex()
    {
        CurrentLanguage = WrapNext(CurrentLanguage, GameConfig.LANGUAGES_CODE.Count);
        RefreshLanguageLabel();
    }

    public void OnPreviousLanguageIndex()
    {
        CurrentLanguage = WrapPrevious(CurrentLanguage, GameConfig.LANGUAGES_CODE.Count);
        RefreshLanguageLabel();
    }

    public void OnAddQuality()
    {
        Quality = WrapNext(Quality, QualityLevels.Count);
        RefreshQualityText();
    }

    public void OnMinusQuality()
    {
        Quality = WrapPrevious(Quality, QualityLevels.Count);
        RefreshQualityText();
    }

    public void OnIncreaseFPS()
    {
        fpsIndex = NextFpsIndex(fpsIndex, fpsOptions.Count);
        ApplyFpsIndex();
    }

    public void OnDecreaseFPS()
    {
        fpsIndex = PreviousFpsIndex(fpsIndex, fpsOptions.Count);
        ApplyFpsIndex();
    }

    public void OnAddTapAreaPosition()
    {
        TapAreaPositionSetting = WrapNext(TapAreaPositionSetting, 3);
        RefreshTapAreaPosition();
    }

    public void OnMinusTapAreaPosition()
    {
        TapAreaPositionSetting = WrapPrevious(TapAreaPositionSetting, 3);
        RefreshTapAreaPosition();
    }

    public void OnAddTilesHopePlayerSensitivity() => SetSensitivity(StepSensitivity(PlayerSensitivity, true));
    public void OnMinusTilesHopPlayerSensitivity() => SetSensitivity(StepSensitivity(PlayerSensitivity, false));

    private void SetSensitivity(float s)
    {
        PlayerSensitivity = s;
        RefreshSensitivityText();
    }

    public void OnAddDelayTime() => StepDelay(true);
    public void OnMinusDelayTime() => StepDelay(false);

    private void StepDelay(bool up)
    {
        var device = CurrentAudioOutputDeviceSelected;
        SetTimeNoteDelay(StepLatency(GetTimeNoteDelay(device), up), device);
        RefreshDelayText();
    }

    public void OnSelectInternalDeviceSpeakerSetting() => SelectDevice("");
    public void OnSelectBluetoothDeviceSpeakerSetting() => SelectDevice(BluetoothDevice);

    private void SelectDevice(string device)
    {
        CurrentAudioOutputDeviceSelected = device;
        RefreshDeviceButtons();
        RefreshDelayText();
    }

    /// <summary>The audio latency panel, made on first use over the settings panel.</summary>
    [NoCopy] public SettingAdjustLatencyAudioController? latencyPanel;

    /// <summary>Opens the audio latency panel for the selected output; closing it shows the stored offset and hands it
    /// to a running game.</summary>
    public void OpenLatencyPanel()
    {
        if (!latencyPanel.Alive())
        {
            latencyPanel = LatencyPanelView.Build(Transform);
            latencyPanel.onClosed = () =>
            {
                RefreshDelayText();
                Game?.ReloadLatency();
            };
        }
        latencyPanel!.onOpenMusicDelay = () =>
        {
            latencyPanel.Close();
            OpenMusicDelayPanel();
        };
        latencyPanel.Transform.SetAsLastSibling();
        latencyPanel.Open();
    }

    /// <summary>The list of languages, made on first use over the settings panel.</summary>
    [NoCopy] public LanguageSettingPopup? languagePopup;

    /// <summary>Opens the list of languages; closing it shows the settings in the chosen language.</summary>
    public void OpenLanguagePopup()
    {
        if (!languagePopup.Alive())
        {
            languagePopup = LanguageSettingPopup.Build(Transform);
            languagePopup.onClosed = RefreshLanguageLabel;
        }
        languagePopup!.Open();
    }

    /// <summary>The music delay panel, made on first use over the settings panel.</summary>
    [NoCopy] public SettingMusicDelayController? musicDelayPanel;

    /// <summary>Opens the music delay panel (the tutorial song, tapped along); closing it shows the stored offset and
    /// hands it to a running game.</summary>
    public void OpenMusicDelayPanel()
    {
        if (!musicDelayPanel.Alive())
        {
            musicDelayPanel = MusicDelayPanelView.Build(Transform);
            musicDelayPanel.onClosed = () =>
            {
                RefreshDelayText();
                Game?.ReloadLatency();
            };
        }
        musicDelayPanel!.Transform.SetAsLastSibling();
        musicDelayPanel.Open();
    }

    // ------------------------------------------------------------------ showing the values

    /// <summary>Every control shows its stored value.</summary>
    public void RefreshAllControls()
    {
        foreach (var (setting, box) in checkBoxes) box.Show(CheckBoxValue(setting));
        AutoSelectDevice();
        RefreshDeviceButtons();
        RefreshDelayText();
        RefreshSensitivityText();
        RefreshQualityText();
        RefreshFpsText();
        RefreshTapAreaPosition();
        RefreshLanguageLabel();
        if (debugSongDataUrl.Alive()) debugSongDataUrl.SetTextWithoutNotify("");
    }

    /// <summary>The bluetooth output when latency adjusting is on and one is connected, else the internal speaker.</summary>
    private static void AutoSelectDevice()
    {
        CurrentAudioOutputDeviceSelected = GameConfig.ADJUST_LATENCY_ENABLE >= 1 && AudioDevices.IsBluetoothOutputConnected()
            ? BluetoothDevice : "";
    }

    private void RefreshDeviceButtons()
    {
        bool speaker = CurrentAudioOutputDeviceSelected.Length == 0;
        if (buttonInternalSpeaker.Alive()) buttonInternalSpeaker.Color = speaker ? SelectedDeviceTint : Color.White;
        if (buttonHeadphones.Alive()) buttonHeadphones.Color = speaker ? Color.White : SelectedDeviceTint;
    }

    private void RefreshDelayText()
    {
        if (txtDelayTime.Alive()) txtDelayTime.Value = Decimal(GetTimeNoteDelay(CurrentAudioOutputDeviceSelected)) + "ms";
    }

    private void RefreshSensitivityText()
    {
        if (txtTilesHopPlayerSensitivity.Alive()) txtTilesHopPlayerSensitivity.Value = Decimal(PlayerSensitivity);
    }

    /// <summary>The quality label in the current language (re-translated on a language change); the engine's level
    /// follows the setting.</summary>
    public void RefreshQualityText()
    {
        int q = Quality;
        ShowTranslated(txtQualitySetting, QualityLevels.NameOf(q));
        QualityLevels.Current = q;
    }

    private void ApplyFpsIndex()
    {
        if (fpsIndex >= 0 && fpsIndex < fpsOptions.Count) FPS = fpsOptions[fpsIndex];
        RefreshFpsText();
        SetFPS();
    }

    private void RefreshFpsText()
    {
        if (txtFPSSetting.Alive()) txtFPSSetting.Value = FPS.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The tap-area label; in a running game whose notes fall, the tap area moves to the new height and the
    /// boxes shift with it (not on the first showing).</summary>
    public void RefreshTapAreaPosition()
    {
        int setting = TapAreaPositionSetting;
        // a stored value outside the labels is the low height (see TapAreaPosition), and is labelled so
        ShowTranslated(txtTapAreaPositionSetting, tapAreaPositionLabels[setting >= 0 && setting < tapAreaPositionLabels.Count ? setting : 0]);
        float y = TapAreaPosition;
        if (Game is { NotesTravelUp: false } running)
        {
            y = running.MoveTapAreaToSetting(0.5f);
            if (lastTapAreaY != 0f) running.ShiftBoxes(y - lastTapAreaY);
        }
        lastTapAreaY = y;
    }

    /// <summary>The language's own name, then every label of the panel (hidden ones too) in the new language.</summary>
    public void RefreshLanguageLabel()
    {
        if (txtLanguageSetting.Alive()) txtLanguageSetting.Value = CurrentLanguageName;
        foreach (var label in GetComponentsInChildren<TextTranslatorUI>(true)) label.OnUpdateTextLandguage();
    }

    /// <summary>A label showing the translation of an English text, kept as its origin so a language change
    /// translates it again.</summary>
    private static void ShowTranslated(Text? label, string english)
    {
        if (!label.Alive()) return;
        label.Value = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
        if (label.GetComponent<InScriptTextTranslatorUI>() is { } t) t.SetOriginText(english);
    }

    // ------------------------------------------------------------------ debug panel

    public const string KeyDebugRemoteConfig = "is_enable_remote_config";
    public const string KeyDebugSongData = "IsEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA";
    public const string KeyDebugCharacterCloud = "IsEnableRemoteConfig_CHARACTER_CLOUD_URL";
    public const string KeyDebugSongDataUrl = "DEBUG_SONGDATAURL";

    // the current values always read as on: each press stores 0
    public void ToogleEnableRemoteConfig() => Prefs.SetInt(KeyDebugRemoteConfig, 0);
    public void ToggleEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA() => Prefs.SetInt(KeyDebugSongData, 0);
    public void ToggleEnableRemoteConfig_CHARACTER_CLOUD_URL() => Prefs.SetInt(KeyDebugCharacterCloud, 0);
    public void OnSongDataUrlChanged(string url) => Prefs.SetString(KeyDebugSongDataUrl, url ?? "");
}
