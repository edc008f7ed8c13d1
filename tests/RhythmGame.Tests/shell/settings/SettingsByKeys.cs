using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>The open settings panel played with the keys alone, as a player without a pointer plays it (in a menu
/// and in a paused game alike). <c>tap</c> presses one key and runs a frame.</summary>
public static class SettingsByKeys
{
    /// <summary>Every control of the panel, as the keys name it: the check boxes and steppers by their setting, the
    /// buttons by their name.</summary>
    public static readonly string[] Controls =
    {
        "sfx", "music", "vibration", "opNote", "rating", "combo", "noteSplash", "flashLight", "fps", "songLength", "hud",
        "gunSfx", "combineNote", "tapAreaTransparent",
        "language", "LanguageList", "quality", "fps-stepper", "tapArea", "sensitivity", "Measure", "delay",
        "InternalSpeaker", "Headphones", "ClearData", "ClearCache", "Close",
    };

    /// <summary>The name of the selected control of the panel (none when the selection lies elsewhere).</summary>
    public static string? SelectedName(SettingController panel)
    {
        var s = UINavigation.Selected;
        if (s is null || !UnderPanel(s, panel)) return null;
        return s switch
        {
            SettingCheckBox b => b.setting,
            SettingStepper st => st.setting == "fps" ? "fps-stepper" : st.setting,
            _ => s.Name,
        };
    }

    private static bool UnderPanel(Component c, SettingController panel) => c.Transform.IsChildOf(panel.Transform);

    /// <summary>Tab until the named control is selected; false when a full round of Tab never reaches it.</summary>
    public static bool TabTo(Action<Key> tap, SettingController panel, string name)
    {
        for (int i = 0; i <= Controls.Length + 1; i++)
        {
            if (SelectedName(panel) == name) return true;
            tap(Key.Tab);
        }
        return SelectedName(panel) == name;
    }

    /// <summary>
    /// Tab reaches every control once a round and wraps; the arrows move between the rows by position; Enter and
    /// Space flip a check box; Left and Right step a stepper and keep it selected; the clear-data question is
    /// answered by keys ("No" keeps the coins) and gives the keys back to the panel; Escape closes the panel.
    /// </summary>
    public static void PlayWholePanel(Action<Key> tap, SettingController panel)
    {
        Assert.True(panel.IsOpen);
        // Tab: every control once, in reading order, then round again
        var seen = new List<string>();
        for (int i = 0; i < Controls.Length; i++)
        {
            tap(Key.Tab);
            var name = SelectedName(panel);
            Assert.NotNull(name);
            seen.Add(name!);
        }
        Assert.Equal(Controls.OrderBy(c => c), seen.OrderBy(c => c));
        Assert.Equal("sfx", seen[0]);
        tap(Key.Tab);
        Assert.Equal("sfx", SelectedName(panel));

        // the arrows: right across the row, down the column, up again
        tap(Key.Right);
        Assert.Equal("music", SelectedName(panel));
        tap(Key.Down);
        Assert.Equal("opNote", SelectedName(panel));
        tap(Key.Up);
        Assert.Equal("music", SelectedName(panel));
        tap(Key.Left);
        Assert.Equal("sfx", SelectedName(panel));

        // Enter and Space flip the selected check box
        tap(Key.Enter);
        Assert.False(SettingController.isSfxOn);
        Assert.False(panel.CheckBox("sfx")!.IsOn);
        tap(Key.Space);
        Assert.True(SettingController.isSfxOn);

        // from the last row of check boxes Down reaches the first stepper; Left and Right step it in place
        Assert.True(TabTo(tap, panel, "combineNote"));
        tap(Key.Down);
        Assert.Equal("language", SelectedName(panel));
        int language = SettingController.CurrentLanguage;
        tap(Key.Left);
        Assert.Equal(SettingController.WrapPrevious(language, GameConfig.LANGUAGES_CODE.Count), SettingController.CurrentLanguage);
        Assert.Equal("language", SelectedName(panel));
        tap(Key.Right);
        Assert.Equal(language, SettingController.CurrentLanguage);
        Assert.Equal(SettingController.CurrentLanguageName, panel.txtLanguageSetting!.Value);
        tap(Key.Down);
        Assert.Equal("quality", SelectedName(panel));
        int quality = SettingController.Quality;
        tap(Key.Right);
        Assert.Equal(SettingController.WrapNext(quality, QualityLevels.Count), SettingController.Quality);
        tap(Key.Left);
        Assert.Equal(quality, SettingController.Quality);

        // clear data asks; the keys then stay in the question, "No" keeps everything and gives them back
        PlayerProgressStore.SetCoin(750);
        Assert.True(TabTo(tap, panel, "ClearData"));
        tap(Key.Enter);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsShown);
        tap(Key.Tab);
        tap(Key.Tab);
        Assert.Same(popup.button2, UINavigation.Selected);
        tap(Key.Enter);
        Assert.False(popup.IsShown);
        Assert.Equal(750, PlayerProgressStore.GetCoin());
        Assert.True(panel.IsOpen);
        Assert.Equal("ClearData", SelectedName(panel));
        // Escape answers the question as a touch outside it would: nothing deleted, the panel stays
        tap(Key.Enter);
        Assert.True(popup.IsShown);
        tap(Key.Escape);
        Assert.False(popup.IsShown);
        Assert.True(panel.IsOpen);
        Assert.Equal(750, PlayerProgressStore.GetCoin());

        // Escape closes the panel
        tap(Key.Escape);
        Assert.False(panel.IsOpen);
    }
}
