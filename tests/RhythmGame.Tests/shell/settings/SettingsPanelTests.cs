/*
 * Drives the settings panel through its own controls and checks what reaches the stored
 * preferences, the static settings and the texts on show. Most tests follow one path: store a
 * value or set up the platform, call Open, press a control found by its setting or button name,
 * then read the result back. Stored values have to be in place before Open when the test is about
 * what the panel starts from. The clear-data tests also need the message popup, which ScenePopup
 * builds. Refresh rate, quality level and popup are static, so Dispose resets them between tests.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>The settings panel opened in a plain menu scene: what its controls store, how its steppers wrap, and
/// how it treats stored values outside its lists.</summary>
public sealed class SettingsPanelTests : FoundationTestBase
{
    public SettingsPanelTests()
    {
        // The rate is static and outlives a test. Setting it to -1 here and in Dispose keeps one
        // test's screen from deciding the frame rate options of the next.
        SettingController.maxRefreshRate = -1;
    }

    public override void Dispose()
    {
        SettingController.maxRefreshRate = -1;
        QualityLevels.Current = QualityLevels.Default;
        // The popup is reached through a static field. If it stayed there,
        // Without_the_popup_clear_data_deletes_nothing could find one from an earlier test and
        // would no longer test its absence.
        if (CommonPopup.ins.Alive()) EngineObject.DestroyNow(CommonPopup.ins!.Entity);
        CommonPopup.ins = null;
        base.Dispose();
    }

    /// <summary>
    /// Builds a new canvas and panel on each call, so a test can call it twice to compare a fresh
    /// panel. It passes no close callback; tests that count closings call SettingController.Open
    /// themselves.
    /// </summary>
    private static SettingController Open()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var panel = SettingController.Open(canvas.Transform, null, null);
        Assert.NotNull(panel);
        return panel!;
    }

    /// <summary>
    /// Pairs the name a check box is found by with the preference key it writes. The two often
    /// differ, as with "fps" and "is_show_fps". The table also feeds the count of fourteen below,
    /// so a new row has to change that number too.
    /// </summary>
    public static TheoryData<string, string> CheckBoxKeys => new()
    {
        { "sfx", "isSfxOn" }, { "music", "isBgMusicOn" }, { "gunSfx", "isGunSFXOn" }, { "vibration", "isVibration" },
        { "opNote", "isDisplayOpNote" }, { "rating", "is_show_rating" }, { "combo", "is_show_combo" },
        { "noteSplash", "is_show_note_splash" }, { "fps", "is_show_fps" }, { "songLength", "is_show_song_length" },
        { "hud", "is_show_hud" }, { "combineNote", "is_combine_note" }, { "tapAreaTransparent", "tap_area_transparent" },
        { "flashLight", "IsFlashLightEnable" },
    };

    [Theory]
    [MemberData(nameof(CheckBoxKeys))]
    public void Each_check_box_starts_on_and_stores_its_setting_under_its_key(string setting, string key)
    {
        var panel = Open();
        var box = panel.CheckBox(setting);
        Assert.NotNull(box);
        Assert.IsAssignableFrom<Selectable>(box);
        Assert.True(box!.IsOn);
        // The box shows on while its key is absent, so on is the default and merely opening the
        // panel writes nothing.
        Assert.False(Prefs.HasKey(key));

        box.Press();
        Assert.False(box.IsOn);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(key, -1));
        box.Press();
        Assert.True(box.IsOn);
        Assert.Equal(1, Prefs.GetInt(key, -1));
    }

    [Fact]
    public void The_panel_has_fourteen_check_boxes_and_the_frame_counter_is_on_by_default()
    {
        var panel = Open();
        Assert.Equal(14, CheckBoxKeys.Count());
        foreach (var row in CheckBoxKeys) Assert.NotNull(panel.CheckBox((string)row[0]));
        Assert.True(SettingController.IsShowFPS);
        Assert.True(RhythmGame.Gameplay.GameSettings.IsShowFps);
        // The counter depends on two settings: turning the HUD off hides it in play although its
        // own setting was left on.
        SettingController.IsShowHUD = false;
        Assert.False(RhythmGame.Gameplay.GameSettings.IsShowFps);
    }

    [Fact]
    public void Vibration_is_stored_and_logged_without_haptics()
    {
        var panel = Open();
        panel.CheckBox("vibration")!.Press();
        Assert.False(SettingController.isVibration);
        // The press must leave a log line as well as the stored value, since the log is the only
        // trace of vibration this test can observe.
        Assert.Contains(logs, l => l.text.StartsWith("Vibration off", StringComparison.Ordinal));
    }

    /// <summary>Stepper, stored value before, presses (L or R), stored value after, and the key it is stored under.</summary>
    [Theory]
    [InlineData("language", "CurrentLanguage", 0, "L", 10)]
    [InlineData("language", "CurrentLanguage", 10, "R", 0)]
    [InlineData("language", "CurrentLanguage", 3, "L", 2)]
    [InlineData("quality", "setting_quality", 3, "R", 0)]
    [InlineData("quality", "setting_quality", 0, "L", 3)]
    [InlineData("quality", "setting_quality", 2, "RR", 0)]
    [InlineData("tapArea", "tap_area_position", 0, "L", 2)]
    [InlineData("tapArea", "tap_area_position", 2, "R", 0)]
    [InlineData("tapArea", "tap_area_position", 1, "RRR", 1)]
    public void Steppers_wrap_around_their_lists(string stepper, string key, int before, string presses, int after)
    {
        // Stored before Open, so the stepper starts from this index.
        Prefs.SetInt(key, before);
        var panel = Open();
        var s = panel.Stepper(stepper)!;
        Assert.IsAssignableFrom<Selectable>(s);
        // Presses run one after the other, so the wrap is also tested in mid-sequence: "RR" from 2
        // in the four quality levels goes 3, then 0, and "RRR" from 1 in the three tap areas goes
        // 2, 0, 1.
        foreach (var p in presses)
        {
            if (p == 'L') s.StepLeft();
            else s.StepRight();
        }
        Assert.Equal(after, Prefs.GetInt(key, -1));
    }

    /// <summary>Refresh rate (-1: the screen reports no mode; 0: a mode that cannot tell its rate), the options, the
    /// rate shown first, and what Right and Left then choose.</summary>
    [Theory]
    [InlineData(0, new[] { 30, 60 }, 60, 30, 30)]
    [InlineData(-1, new[] { 30, 60 }, 60, 30, 30)]
    [InlineData(120, new[] { 30, 60, 120 }, 120, 30, 60)]
    [InlineData(50, new[] { 30, 60 }, 50, 30, 60)]
    [InlineData(60, new[] { 30, 60 }, 60, 30, 30)]
    [InlineData(144, new[] { 30, 60, 144 }, 144, 30, 60)]
    public void Frame_rate_options_follow_the_screen(int refresh, int[] options, int shown, int afterRight, int afterLeft)
    {
        // A negative rate becomes an empty list of modes, while 0 becomes a mode whose rate is 0.
        // Both must lead to the plain options of 30 and 60.
        host.Platform.DisplayModes = refresh < 0 ? Array.Empty<Resolution>() : new[] { new Resolution(1920, 1080, refresh) };
        var panel = Open();
        Assert.Equal(options, panel.fpsOptions);
        Assert.Equal(shown, SettingController.FPS);
        Assert.Equal(shown.ToString(), panel.txtFPSSetting!.Value);
        // A 50 Hz screen shows 50, which is not among the options, so the index is -1. Right then
        // goes to the first option, 30, and Left to the last, 60. In the other rows the last
        // option is shown, so Right wraps to 30 and Left goes one down, for example from 120 to
        // 60.
        Assert.Equal(refresh == 50 ? -1 : options.Length - 1, panel.fpsIndex);

        var s = panel.Stepper("fps")!;
        s.StepRight();
        Assert.Equal(afterRight, Prefs.GetInt("setting_fps", -1));
        // A step has to take effect at once, not only be stored: the new rate must reach both the
        // app and the platform.
        Assert.Equal(afterRight, App.TargetFrameRate);
        Assert.Equal(afterRight, host.Platform.TargetFrameRate);
        Assert.Equal(afterRight.ToString(), panel.txtFPSSetting.Value);

        // from a fresh panel, Left instead
        Prefs.DeleteKey("setting_fps");
        // The stored rate is deleted first because the Right step left 30 in it. With options 30
        // and 60, Left from 30 would wrap to 60 instead of giving the expected 30.
        var again = Open();
        again.Stepper("fps")!.StepLeft();
        Assert.Equal(afterLeft, Prefs.GetInt("setting_fps", -1));
    }

    [Theory]
    [InlineData(9.95f, true, 10f)]
    [InlineData(0.55f, false, 0.5f)]
    [InlineData(2.7f, true, 2.8f)]
    public void Sensitivity_steps_by_a_tenth_within_its_bounds(float before, bool up, float after)
    {
        SettingController.PlayerSensitivity = before;
        var panel = Open();
        var s = panel.Stepper("sensitivity")!;
        if (up) s.StepRight(); else s.StepLeft();
        // The first two rows meet the bounds: 9.95 + 0.1 would be 10.05 and is held at 10, and
        // 0.55 - 0.1 would be 0.45 and is held at 0.5. Comparing to four decimals absorbs float
        // rounding.
        Assert.Equal(after, Prefs.GetFloat("player_sensitivity"), 4);
        Assert.Equal(SettingController.Decimal(after), panel.txtTilesHopPlayerSensitivity!.Value);
    }

    /// <summary>A stored value that is no number (an edited or damaged file) reads as the default and steps from it.</summary>
    [Theory]
    [InlineData("player_sensitivity", float.NaN, "sensitivity", 2.8f)]
    [InlineData("player_sensitivity", float.PositiveInfinity, "sensitivity", 2.8f)]
    [InlineData("timeNoteDelay", float.NaN, "delay", 10f)]
    [InlineData("timeNoteDelay", float.NegativeInfinity, "delay", 10f)]
    public void Stored_values_that_are_no_number_read_as_the_default(string key, float stored, string stepper, float afterRight)
    {
        Prefs.SetFloat(key, stored);
        var panel = Open();
        panel.Stepper(stepper)!.StepRight();
        // One step up from the default shows which default was used: 2.7 + 0.1 gives 2.8 for the
        // sensitivity, and 0 + 10 gives 10 for the delay. Stepping from NaN itself would only give
        // NaN again.
        Assert.Equal(afterRight, Prefs.GetFloat(key), 4);
        Assert.Equal(afterRight, stepper == "delay" ? SettingController.GetTimeNoteDelay("") : SettingController.PlayerSensitivity, 4);
    }

    [Fact]
    public void Latency_steps_per_device_and_stops_at_the_limit()
    {
        SettingController.SetTimeNoteDelay(995f, "");
        var panel = Open();
        // The delay is kept per device. Storing 995 for the empty device name leaves bluetooth at
        // its own default of 400.
        Assert.Equal(400f, SettingController.GetTimeNoteDelay("bluetooth"));
        panel.Stepper("delay")!.StepRight();
        // A step is 10 ms, so 995 would become 1005 and is held at the limit of 1000.
        Assert.Equal(1000f, Prefs.GetFloat("timeNoteDelay"));
        Assert.Equal("1000ms", panel.txtDelayTime!.Value);

        // Choosing a device turns its button green and points the stepper at that device's value.
        // The device name is appended to the key, so the next step writes "timeNoteDelaybluetooth"
        // and leaves "timeNoteDelay" at 1000.
        ButtonNamed(panel, "Headphones").Press();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), panel.buttonHeadphones!.Color);
        Assert.Equal(Color.White, panel.buttonInternalSpeaker!.Color);
        Assert.Equal("400ms", panel.txtDelayTime.Value);
        panel.Stepper("delay")!.StepLeft();
        Assert.Equal(390f, Prefs.GetFloat("timeNoteDelaybluetooth"));
        Assert.Equal(1000f, Prefs.GetFloat("timeNoteDelay"));
    }

    /// <summary>Stored index, and the index read back (quality within the engine's four levels, language within the
    /// eleven languages, where an index outside reads as English).</summary>
    [Theory]
    [InlineData("setting_quality", -3, 0)]
    [InlineData("setting_quality", 99, 3)]
    [InlineData("setting_quality", 1, 1)]
    [InlineData("CurrentLanguage", -1, 1)]
    [InlineData("CurrentLanguage", 11, 1)]
    [InlineData("CurrentLanguage", 5, 5)]
    public void Stored_indices_outside_the_lists_are_held_inside_on_reading(string key, int stored, int read)
    {
        Prefs.SetInt(key, stored);
        // The two settings treat a bad index differently. Quality goes to the nearest end, so 99
        // reads as 3, while a language index of 11 reads as 1 and not as the last one, 10.
        Assert.Equal(read, key == "setting_quality" ? SettingController.Quality : SettingController.CurrentLanguage);
        // the panel shows them without reading past its lists
        var panel = Open();
        if (key == "setting_quality") Assert.Equal(QualityLevels.Names[read], panel.txtQualitySetting!.Value);
        else Assert.Equal(GameConfig.LANGUAGES_NAME[read], panel.txtLanguageSetting!.Value);
    }

    /// <summary>Stored tap-area setting, the label shown and the height it stands for.</summary>
    [Theory]
    [InlineData(0, "LOW", -4.5f)]
    [InlineData(1, "MEDIUM", -3.6f)]
    [InlineData(2, "HIGH", -2.0f)]
    [InlineData(5, "LOW", -4.5f)]
    [InlineData(-1, "LOW", -4.5f)]
    public void The_tap_area_label_names_the_height_the_setting_stands_for(int stored, string label, float height)
    {
        Prefs.SetInt("tap_area_position", stored);
        var panel = Open();
        Assert.Equal(label, panel.txtTapAreaPositionSetting!.Value);
        // An index outside the three positions falls back to LOW rather than to the nearest end: 5
        // gives -4.5, not the -2.0 of HIGH. Label and height must agree on this.
        Assert.Equal(height, SettingController.TapAreaPosition, 3);
    }

    [Fact]
    public void The_open_advert_id_is_read_as_text()
    {
        Assert.Equal("", SettingController.GetOpenAdsId);
        Prefs.SetString("ADSOPENID", "open-unit-7");
        Assert.Equal("open-unit-7", SettingController.GetOpenAdsId);
    }

    /// <summary>
    /// The rows cover the forms a system may report: a region, a script and region, and an
    /// underscore with an encoding suffix. A language without texts, such as sv-SE, and an empty
    /// report both lead to index 1, English.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", 3)]
    [InlineData("zh-Hans-CN", 10)]
    [InlineData("fr_FR.UTF-8", 3)]
    [InlineData("sv-SE", 1)]
    [InlineData("", 1)]
    public void The_first_start_takes_the_system_language(string system, int index)
    {
        host.Platform.UILanguage = system;
        // The system language is stored only while the key is absent, which is why the second call
        // below leaves 7 alone.
        SettingController.ApplySetting();
        Assert.Equal(index, Prefs.GetInt("CurrentLanguage", -1));
        // a later start keeps the player's choice
        Prefs.SetInt("CurrentLanguage", 7);
        SettingController.ApplySetting();
        Assert.Equal(7, Prefs.GetInt("CurrentLanguage", -1));
    }

    /// <summary>
    /// Accepts an English language name as well as a code. The region is dropped where the list has
    /// only the bare language, as with pt_BR, and a name it does not know gives "en".
    /// </summary>
    [Theory]
    [InlineData("French", "fr")]
    [InlineData("zh-Hant", "zh-CN")]
    [InlineData("pt_BR", "pt")]
    [InlineData("Klingon", "en")]
    public void A_system_language_by_code_or_by_name_maps_to_the_game_s_code(string system, string code)
        => Assert.Equal(code, SettingController.LanguageCodeOf(system));

    [Fact]
    public void Chinese_is_labelled_in_the_script_of_its_texts()
    {
        Prefs.SetInt("CurrentLanguage", GameConfig.LANGUAGES_CODE.IndexOf("zh-CN"));
        Assert.Equal("简体中文", SettingController.CurrentLanguageName);
        Assert.Equal("简体中文", Open().txtLanguageSetting!.Value);
    }

    /// <summary>The scene's message popup as the scenes build it, ready to be pressed.</summary>
    private CommonPopup ScenePopup()
    {
        var popup = PopupTemplates.BuildCommonPopup();
        // Runs a frame so that the new popup is ready before a test presses its buttons.
        host.Step();
        return popup;
    }

    [Fact]
    public void Clear_data_asks_first_and_No_keeps_everything()
    {
        var popup = ScenePopup();
        PlayerProgressStore.SetCoin(750);
        // Switched off before the panel opens, so that the test can tell kept data from the
        // defaults, where the box is on.
        Prefs.SetInt("isSfxOn", 0);
        var panel = Open();

        ButtonNamed(panel, "ClearData").Press();
        Assert.True(popup.IsShown);
        Assert.Equal("Delete all data?", popup.titleText!.Value);
        Assert.Equal("Yes", popup.button1Text!.Value);
        Assert.Equal("No", popup.button2Text!.Value);
        Assert.False(popup.button3!.Entity.ActiveSelf);
        Assert.Equal(750, PlayerProgressStore.GetCoin());

        popup.button2!.Press();
        Assert.False(popup.IsShown);
        Assert.Equal(750, PlayerProgressStore.GetCoin());
        // The fallback here is 1, so a deleted key would fail the check instead of passing for a
        // stored 0.
        Assert.Equal(0, Prefs.GetInt("isSfxOn", 1));

        ButtonNamed(panel, "ClearData").Press();
        Assert.True(popup.IsShown);
        popup.button1!.Press();
        Assert.False(popup.IsShown);
        // Clearing removes the key instead of writing the default. GetCoin then supplies the
        // default for the missing key.
        Assert.False(Prefs.HasKey("PlayerCoin"));
        Assert.Equal(GameConfig.DEFAULT_PLAYER_COIN, PlayerProgressStore.GetCoin());
        // the panel shows the defaults again
        Assert.True(panel.CheckBox("sfx")!.IsOn);
    }

    [Fact]
    public void Clear_data_keeps_the_install_id_that_stands_for_the_device_and_its_player_secret()
    {
        var popup = ScenePopup();
        // Both values are read before clearing, to be compared afterwards in memory and in their
        // files. The file checks matter because a value still held in memory would hide a deleted
        // file.
        var id = App.InstallId;
        var secret = RhythmGame.Online.PlayerSecret.Value;
        Prefs.SetString("PlayerNameKey", "Pat");
        var panel = Open();
        ButtonNamed(panel, "ClearData").Press();
        popup.button1!.Press();
        // Proves that the clearing really ran; otherwise the unchanged id and secret would show
        // nothing.
        Assert.False(Prefs.HasKey("PlayerNameKey"));
        Assert.Equal(id, App.InstallId);
        Assert.Equal(id, File.ReadAllText(Path.Combine(App.DataPath, App.InstallIdFileName)));
        Assert.Equal(secret, RhythmGame.Online.PlayerSecret.Value);
        Assert.Equal(secret, File.ReadAllText(Path.Combine(App.DataPath, RhythmGame.Online.PlayerSecret.FileName)));
    }

    [Fact]
    public void Clear_data_puts_the_default_frame_rate_and_quality_in_force_at_once()
    {
        var popup = ScenePopup();
        var panel = Open();
        // Moves both settings off their defaults first, 60 to 30 and the default quality to High,
        // so that a reset can be seen.
        panel.Stepper("fps")!.StepLeft();
        panel.Stepper("quality")!.StepRight();
        Assert.Equal(30, App.TargetFrameRate);
        Assert.Equal(QualityLevels.High, QualityLevels.Current);

        ButtonNamed(panel, "ClearData").Press();
        popup.button1!.Press();
        Assert.Equal(60, App.TargetFrameRate);
        Assert.Equal("60", panel.txtFPSSetting!.Value);
        Assert.Equal(QualityLevels.Default, QualityLevels.Current);
        // the stepper goes on from the rate it shows
        panel.Stepper("fps")!.StepRight();
        // Right from the 60 on show wraps to 30. Had the stepper kept its old index for 30, the
        // same press would have given 60.
        Assert.Equal(30, SettingController.FPS);
    }

    [Fact]
    public void Without_the_popup_clear_data_deletes_nothing()
    {
        PlayerProgressStore.SetCoin(750);
        var panel = Open();
        ButtonNamed(panel, "ClearData").Press();
        Assert.Equal(750, PlayerProgressStore.GetCoin());
    }

    [Fact]
    public void The_popup_texts_are_in_the_current_language()
    {
        var popup = ScenePopup();
        // The language is changed after the popup was built, so its texts have to be chosen when
        // the question is asked.
        Prefs.SetInt("CurrentLanguage", 3);
        ButtonNamed(Open(), "ClearData").Press();
        Assert.Equal("Effacer toutes les données ?", popup.titleText!.Value);
        Assert.Equal("Oui", popup.button1Text!.Value);
        Assert.Equal("Non", popup.button2Text!.Value);
    }

    [Fact]
    public void Clear_cache_expires_both_catalogues_and_removes_the_banner_images()
    {
        var banners = Path.Combine(App.DataPath, SettingController.CloudBannerFolder);
        Directory.CreateDirectory(banners);
        // A file inside makes sure that the folder is removed together with its contents, not only
        // when empty.
        File.WriteAllText(Path.Combine(banners, "b.png"), "x");
        var profile = StoreRegistry.Instance.GetProfileStore();
        // Stamps the catalogue as fresh, so that its expiry below comes from the button.
        profile.StampSongData(utcNow);
        PlayerProgressStore.SetCoin(750);
        var panel = Open();

        ButtonNamed(panel, "ClearCache").Press();
        // This is the earliest date a DateTime can hold. The stamps are overwritten with it rather
        // than deleted, which makes the catalogues count as expired.
        Assert.Equal("01/01/0001 00:00", Prefs.GetString("CachedSongDataKey"));
        Assert.Equal("01/01/0001 00:00", Prefs.GetString("CachedSongDataAdsKey"));
        Assert.True(profile.IsSongDataExpired());
        Assert.False(Directory.Exists(banners));
        Assert.Equal(750, PlayerProgressStore.GetCoin());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_panel_exists_only_in_debug_builds_and_starts_hidden(bool debug)
    {
        // Set before Open, because the panel decides while it is built whether the debug part
        // exists.
        GameConfig.DEBUG = debug;
        var panel = Open();
        var found = panel.Transform.Find("Body/Debug");
        if (!debug)
        {
            // Without the debug flag the part is not merely hidden: neither its object nor the
            // panel's reference to it exists.
            Assert.Null(found);
            Assert.Null(panel.debugPanel);
            return;
        }
        Assert.NotNull(found);
        Assert.False(found!.Entity.ActiveSelf);
        // shown, each debug switch stores 0; the address field stores its text
        found.Entity.SetActive(true);
        // The switch starts on, so a single press stores 0.
        panel.CheckBox("debugRemoteConfig")!.Press();
        Assert.Equal(0, Prefs.GetInt("is_enable_remote_config", -1));
        panel.debugSongDataUrl!.Text = "https://example.test/songs.json";
        Assert.Equal("https://example.test/songs.json", Prefs.GetString("DEBUG_SONGDATAURL"));
    }

    /// <summary>
    /// Starts in French, index 3, and steps left to Spanish, index 2, on the open panel. The final
    /// loop compares the labels with their Spanish text, or with the source text where there is no
    /// translation, so a label that missed the change fails.
    /// </summary>
    [Fact]
    public void The_language_stepper_retranslates_every_label_of_the_panel_at_once()
    {
        Prefs.SetInt("CurrentLanguage", 3);
        var panel = Open();
        string Label(string path) => panel.Transform.Find(path)!.Entity.GetComponent<Text>()!.Value;
        Assert.Equal("PARAMÈTRES", Label("Body/Title"));
        Assert.Equal("Terminé", Label("Body/Close/Caption"));
        Assert.Equal("Français", panel.txtLanguageSetting!.Value);
        Assert.Equal("MOYENNE", panel.txtQualitySetting!.Value);

        panel.Stepper("language")!.StepLeft();
        Assert.Equal(2, Prefs.GetInt("CurrentLanguage"));
        Assert.Equal("AJUSTES", Label("Body/Title"));
        Assert.Equal("Listo", Label("Body/Close/Caption"));
        Assert.Equal("Música", Label("Body/Check-music/Label"));
        Assert.Equal("Español", panel.txtLanguageSetting.Value);
        Assert.Equal("MEDIA", panel.txtQualitySetting.Value);
        // no label of the panel is left in French
        foreach (var t in panel.GetComponentsInChildren<TextTranslatorUI>(true))
            Assert.Equal(TextTranslator.Instance.GetText(t.originText, "es") is { Length: > 0 } es ? es : t.originText,
                ((UiTextView)t.textUI!).Text);
    }

    [Fact]
    public void Every_label_of_the_panel_has_all_its_translations()
    {
        var panel = Open();
        var codes = GameConfig.LANGUAGES_CODE;
        foreach (var t in panel.GetComponentsInChildren<TextTranslatorUI>(true))
        {
            // Labels of this type are left out of the check by source text. The loop further down
            // looks up the quality and tap-area words directly instead.
            if (t is InScriptTextTranslatorUI) continue;
            foreach (var code in codes)
                Assert.False(string.IsNullOrEmpty(TextTranslator.Instance.GetText(t.originText, code)),
                    $"\"{t.originText}\" has no {code} text");
        }
        // the values the quality and tap-area steppers show
        foreach (var english in QualityLevels.Names.Concat(panel.tapAreaPositionLabels))
            foreach (var code in codes)
                Assert.False(string.IsNullOrEmpty(TextTranslator.Instance.GetText(english, code)), $"\"{english}\" has no {code} text");
    }

    [Fact]
    public void In_a_menu_scene_the_panel_is_played_by_keys_alone_and_Escape_closes_only_the_panel()
    {
        GameBoot.RegisterScenes();
        // a menu scene not built yet: its placeholder
        const string menuScene = "MenuNotBuiltYet";
        Scenes.Register(menuScene, PlaceholderScene.BuilderFor(menuScene));
        Scenes.Load(menuScene);
        host.Step();
        var menu = Scenes.FindObjectOfType<PlaceholderScene>()!;
        int closed = 0;
        // The panel is placed under the menu scene's own object, so the menu stays loaded behind
        // it and could react to the same keys.
        var panel = SettingController.Open(menu.Transform, null, () => closed++)!;
        host.Step();

        // The key sequence expects check boxes still on their defaults and a message popup already
        // in CommonPopup.ins, so a scene has to be loaded before it runs.
        SettingsByKeys.PlayWholePanel(host.TapKey, panel);
        Assert.Equal(1, closed);
        // the keys the panel took never reached the menu behind it: Escape did not lead back
        host.RunSeconds(1f);
        // The second run before this check gives a wrongly triggered scene change time to show.
        Assert.Equal(menuScene, Scenes.ActiveName);
        // with the panel closed, Escape is the menu's back key again
        host.TapKey(Key.Escape);
        host.RunSeconds(1f);
        Assert.Equal(menu.backScene, Scenes.ActiveName);
    }

    [Fact]
    public void The_panel_closes_and_tells_its_opener()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        int closed = 0;
        var panel = SettingController.Open(canvas.Transform, null, () => closed++)!;
        Assert.True(panel.IsOpen);
        ButtonNamed(panel, "Close").Press();
        Assert.False(panel.IsOpen);
        Assert.Equal(1, closed);
        // Closing keeps the panel object, so the same instance can be shown again.
        panel.Show();
        Assert.True(panel.IsOpen);
    }
}
