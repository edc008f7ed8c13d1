/*
 * Checks the frame counter's text format, its refresh interval and the two settings that show or
 * hide it. Frames are stepped with chosen lengths, so the expected rate is simply one divided by
 * the step.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The frame counter on a canvas of the headless host.</summary>
public sealed class FpsCounterTests : FoundationTestBase
{
    public override void Dispose()
    {
        // The time scale is static; left at 0 it would freeze scaled time in later tests.
        GameTime.TimeScale = 1f;
        base.Dispose();
    }

    [Theory]
    [InlineData("4.7.0", 60, "v4.7.0 FPS: 60")]
    [InlineData("", 0, "v FPS: 0")]
    [InlineData("10.2.33", 144, "v10.2.33 FPS: 144")]
    public void The_text_is_the_version_and_the_frame_rate(string version, int fps, string text)
        => Assert.Equal(text, new string(FpsCounter.Format(new char[64], version, fps)));

    [Fact]
    public void It_refreshes_once_a_second_of_unscaled_time_also_while_the_game_is_paused()
    {
        GameConfig.GAME_VERSION_STR = "1.0";
        var counter = FpsCounter.Build(UiBuild.Canvas("Menu", 10, false).Transform);
        host.Step(0.1f);
        // The first frame refreshes the text at once: a step of 0.1 seconds reads as 10 FPS.
        Assert.Equal("v1.0 FPS: 10", counter._fpsText!.Value);
        GameTime.TimeScale = 0f;
        host.Step(0.05f);
        // Only 0.05 seconds have passed since the last refresh, so the old text stays.
        Assert.Equal("v1.0 FPS: 10", counter._fpsText.Value);
        // With the step above this makes 20 frames of 0.05 seconds, a full unscaled second, so the
        // text refreshes to 20 FPS although the time scale is 0.
        host.RunFrames(19, 0.05f);
        Assert.Equal("v1.0 FPS: 20", counter._fpsText.Value);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, false)]
    public void It_shows_while_the_frame_counter_and_the_HUD_are_on(int fps, int hud, bool shown)
    {
        // Both settings are stored before the counter is built, so its first frame already reads
        // them; either one at 0 hides the text.
        Prefs.SetInt(SettingController.KeyShowFps, fps);
        Prefs.SetInt(SettingController.KeyShowHud, hud);
        var counter = FpsCounter.Build(UiBuild.Canvas("Menu", 10, false).Transform);
        host.Step();
        Assert.Equal(shown, counter._fpsText!.Entity.ActiveSelf);
    }
}
