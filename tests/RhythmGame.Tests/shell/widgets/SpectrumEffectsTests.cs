/*
 * Tests the spectrum bars on two levels. The first test passes band values straight to OnSpectrum
 * and checks the scale of each cube after one call. The second reaches the calibration song
 * through the settings screens, as a player would, and checks that its bars and beat log stay
 * quiet until the song is started.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>The spectrum display: its scale rule, and the calibration song's bars on the headless host.</summary>
public sealed class SpectrumEffectsTests : FoundationTestBase
{
    private static SpectrumEffects Cubes(int count, float startY)
    {
        var spectrum = new Entity("Spectrum").AddComponent<SpectrumEffects>();
        spectrum.height = 10f;
        spectrum.width = 2f;
        for (int i = 0; i < count; i++)
        {
            var cube = new Entity("Cube" + i, spectrum.Transform).Transform;
            // X and Z start at 1, unlike the width of 2, so a cube that was never touched can be
            // told from one that was updated.
            cube.LocalScale = new Vector3(1f, startY, 1f);
            spectrum.cubeList.Add(cube);
        }
        return spectrum;
    }

    [Theory]
    // cubes, bands: a shorter list shows the first bands, a longer one keeps its extra cubes as they were
    [InlineData(3, 5)]
    [InlineData(5, 3)]
    [InlineData(0, 4)]
    public void Each_cube_eases_a_fifth_of_the_way_to_its_band_times_the_height(int cubes, int bands)
    {
        var spectrum = Cubes(cubes, 1f);
        // Bands are 0.1, 0.2, 0.3 and so on. With height 10 the targets are 1, 2 and 3, so one
        // call from Y = 1 gives 1, 1.2 and 1.4.
        var values = Enumerable.Range(0, bands).Select(i => 0.1f * (i + 1)).ToArray();
        spectrum.OnSpectrum(values);
        for (int i = 0; i < cubes; i++)
        {
            var scale = spectrum.cubeList[i]!.LocalScale;
            if (i < bands)
            {
                // y + (value × height − y) × 0.2 from y = 1
                Assert.Equal(1f + (values[i] * 10f - 1f) * 0.2f, scale.Y, 4);
                // Only Y is eased; X and Z take the full width on the first call.
                Assert.Equal((2f, 2f), (scale.X, scale.Z));
            }
            else Assert.Equal(new Vector3(1f, 1f, 1f), scale);
        }
    }

    [Fact]
    public void The_calibration_songs_bars_follow_it_and_its_beats_are_logged()
    {
        SettingController.CurrentAudioOutputDeviceSelected = "";
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var settings = SettingController.Open(canvas.Transform, null, null)!;
        host.Step();
        ui.Click(ButtonNamed(settings, "Measure").Transform);
        // The order is fixed: Measure brings up the latency panel that holds this button, and this
        // click brings up the delay panel read below.
        ui.Click(ButtonNamed(settings.latencyPanel!, "WithSong").Transform);
        var panel = settings.musicDelayPanel!;
        var spectrum = panel.GetComponentInChildren<SpectrumEffects>()!;
        Assert.True(spectrum.cubeList.Count >= 8);
        host.RunFrames(10);
        // Baseline before the song: flat bars and no beat line, so what is found later comes from
        // pressing Start.
        Assert.All(spectrum.cubeList, c => Assert.Equal(0f, c!.LocalScale.Y));
        Assert.DoesNotContain(SpectrumEffects.BeatLine, debugLines);

        ui.Click(ButtonNamed(panel, "Start").Transform);
        host.RunSeconds(4f);
        Assert.Contains(SpectrumEffects.BeatLine, debugLines);
        // One raised bar is enough, since the song need not have sound in every band at the moment
        // of the check.
        Assert.Contains(spectrum.cubeList, c => c!.LocalScale.Y > 0.05f);
    }
}
