/*
 * Checks the settings that tie the engine to its display and platform: frame rate, screen modes,
 * quality level and system language. Most tests start a harness, change a value on the engine or
 * on its headless platform, and read it back through the public API. The quality level is static,
 * so the tests that change it save the old level and restore it in a finally block.
 */
namespace RhythmGame.Engine.Tests.Core;

public class DisplaySettingsTests
{
    /// <summary>
    /// Zero and below are kept as 0, while a positive rate under the minimum is raised: 5 becomes
    /// MinFrameRate. Rates above the maximum are lowered to it.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(5, App.MinFrameRate)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    [InlineData(100000, App.MaxFrameRate)]
    public void The_target_frame_rate_is_held_in_range_and_reaches_the_platform(int asked, int kept)
    {
        using var h = new EngineHarness();
        Assert.Equal(App.DefaultFrameRate, App.TargetFrameRate);
        App.TargetFrameRate = asked;
        Assert.Equal(kept, App.TargetFrameRate);
        // The platform must receive the corrected rate, not the one that was asked for.
        Assert.Equal(kept, h.Host.Platform.TargetFrameRate);
    }

    /// <summary>
    /// The highest rate wins wherever it stands in the list. With no modes at all the answer is -1,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60, 120, 75 }, 120)]
    [InlineData(new[] { 50 }, 50)]
    [InlineData(new int[0], -1)]
    public void The_highest_refresh_rate_of_the_screen_modes(int[] rates, int max)
    {
        using var h = new EngineHarness();
        h.Host.Platform.DisplayModes = rates.Select(r => new Resolution(1920, 1080, r)).ToArray();
        Assert.Equal(max, Screen.MaxRefreshRate);
        Assert.Equal(rates.Length, Screen.Resolutions.Count);
    }

    [Fact]
    public void The_headless_screen_reports_one_60_hz_mode_of_its_own_size()
    {
        using var h = new EngineHarness();
        Assert.Equal(new Resolution(720, 1280, 60), Assert.Single(Screen.Resolutions));
    }

    /// <summary>
    /// The four levels are numbered 0 to 3, so -3 is held at 0 and 11 at 3. Clamp, NameOf and the
    /// Current setter must all agree on that.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, "VERY LOW")]
    [InlineData(0, 0, "VERY LOW")]
    [InlineData(2, 2, "MEDIUM")]
    [InlineData(3, 3, "HIGH")]
    [InlineData(11, 3, "HIGH")]
    public void Quality_levels_are_held_inside_the_known_levels(int asked, int kept, string name)
    {
        int before = QualityLevels.Current;
        try
        {
            Assert.Equal(kept, QualityLevels.Clamp(asked));
            Assert.Equal(name, QualityLevels.NameOf(asked));
            QualityLevels.Current = asked;
            Assert.Equal(kept, QualityLevels.Current);
            Assert.Equal(name, QualityLevels.CurrentName);
        }
        finally { QualityLevels.Current = before; }
    }

    /// <summary>
    /// Setting Low twice announces it once, and 99 is announced as the level kept, High. The test
    /// relies on the level not being Low at the start, or the first change would go unannounced.
    /// </summary>
    [Fact]
    public void Quality_names_run_from_very_low_to_high_with_medium_the_default_and_changes_are_announced()
    {
        Assert.Equal(new[] { "VERY LOW", "LOW", "MEDIUM", "HIGH" }, QualityLevels.Names);
        Assert.Equal(2, QualityLevels.Default);
        int before = QualityLevels.Current;
        var seen = new List<int>();
        Action<int> on = seen.Add;
        QualityLevels.Changed += on;
        try
        {
            QualityLevels.Current = QualityLevels.Low;
            QualityLevels.Current = QualityLevels.Low;
            QualityLevels.Current = 99;
            Assert.Equal(new[] { QualityLevels.Low, QualityLevels.High }, seen);
        }
        finally
        {
            // Unsubscribing comes first, so putting the old level back does not call the handler.
            QualityLevels.Changed -= on;
            QualityLevels.Current = before;
        }
    }

    /// <summary>
    /// From a burst of 10, the two lower levels emit 3 and 5, while Medium and High both emit the
    /// full 10.
    /// </summary>
    [Theory]
    [InlineData(QualityLevels.VeryLow, 3)]
    [InlineData(QualityLevels.Low, 5)]
    [InlineData(QualityLevels.Medium, 10)]
    [InlineData(QualityLevels.High, 10)]
    public void Particle_emitters_emit_a_share_of_their_burst_by_quality(int level, int emitted)
    {
        int before = QualityLevels.Current;
        try
        {
            using var h = new EngineHarness();
            QualityLevels.Current = level;
            var e = new Entity("Sparks").AddComponent<Engine.Rendering.ParticleEmitter>();
            e.BurstOnStart = 10;
            // A lifetime well beyond the single frame stepped keeps particles from dying, so the
            // count equals the number emitted.
            e.Lifetime = 5;
            h.Host.Step();
            Assert.Equal(emitted, e.ParticleCount);
        }
        finally { QualityLevels.Current = before; }
    }

    /// <summary>
    /// The language is the part before the first '_', '-', '.' or '@', and it must be two letters.
    /// "sr" has that form but no enum value here, so it gives Other and keeps its code. "C",
    /// "french" and "12_AB" do not fit and give Unknown with an empty code.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French, "fr")]
    [InlineData("de-DE", SystemLanguage.German, "de")]
    [InlineData("zh_CN.GB2312", SystemLanguage.Chinese, "zh")]
    [InlineData("zh-Hant-TW", SystemLanguage.Chinese, "zh")]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "pt")]
    [InlineData("es", SystemLanguage.Spanish, "es")]
    [InlineData("vi_VN", SystemLanguage.Vietnamese, "vi")]
    [InlineData("en-US", SystemLanguage.English, "en")]
    [InlineData("sr@latin", SystemLanguage.Other, "sr")]
    [InlineData("C", SystemLanguage.Unknown, "")]
    [InlineData("", SystemLanguage.Unknown, "")]
    [InlineData("french", SystemLanguage.Unknown, "")]
    [InlineData("12_AB", SystemLanguage.Unknown, "")]
    public void The_system_language_comes_from_the_platform_locale(string locale, SystemLanguage language, string code)
    {
        using var h = new EngineHarness();
        Assert.Equal(SystemLanguage.English, App.SystemLanguage);
        // Changed after the first read, so the language has to be worked out from the platform's
        // present value and not from one remembered earlier.
        h.Host.Platform.UILanguage = locale;
        Assert.Equal(language, App.SystemLanguage);
        Assert.Equal(code, App.SystemLanguageCode);
    }
}
