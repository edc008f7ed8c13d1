using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>The audio latency panel's rules: how a tap's place reads, where its lines stand and what a run of taps
/// proposes.</summary>
public sealed class LatencyCalibrationTests
{
    [Theory]
    // units above the line (negative: below), step, reading (positive: early)
    [InlineData(35f, 10, 100)]
    [InlineData(36.75f, 10, 100)] // 10.5 steps: halves go to the even step
    [InlineData(40.25f, 10, 120)] // 11.5 steps
    [InlineData(-3.5f, 10, -10)]
    [InlineData(0f, 10, 0)]
    [InlineData(35f, 0, 100)] // a step of 0 reads in whole milliseconds
    public void A_tap_reads_the_notes_distance_from_the_line_in_whole_steps(float height, int step, int reading)
    {
        Assert.Equal(reading, LatencyCalibration.TapSteps(height, step));
        Assert.Equal(MathF.Round(reading * 0.35f, MidpointRounding.ToEven), LatencyCalibration.MarkerHeight(reading));
    }

    [Theory]
    [InlineData(400f, -140f)]
    [InlineData(0f, 0f)]
    [InlineData(-100f, 35f)]
    public void The_offset_line_stands_where_the_note_is_that_long_after_crossing(float offset, float height)
        => Assert.Equal(height, LatencyCalibration.OffsetLineHeight(offset), 3);

    public static TheoryData<float[], float?> Proposals => new()
    {
        { Array.Empty<float>(), null },
        { new[] { 35f }, 35f },
        // an outlier of eight does not move the median
        { new[] { 34f, 36f, 35f, 35f, 240f, 35f, 34.6f, 35.2f }, 35f },
        // only the last eight count: the two early ones are gone
        { new[] { -500f, -500f, 20f, 20f, 20f, 20f, 30f, 30f, 30f, 30f }, 25f },
        { new[] { -12.4f, -12.6f }, -13f },
    };

    [Theory, MemberData(nameof(Proposals))]
    public void The_proposed_offset_is_the_median_of_the_last_eight_taps(float[] taps, float? proposed)
        => Assert.Equal(proposed, LatencyCalibration.ProposedOffset(taps));

    [Theory]
    // tap time, due time, lateness: the nearest note of the two-second cycle counts
    [InlineData(10.035, 10.0, 0.035)]
    [InlineData(9.9, 10.0, -0.1)]
    [InlineData(11.8, 10.0, -0.2)] // nearer the next note, due at 12
    [InlineData(8.3, 10.0, 0.3)] // after the note before, due at 8
    public void A_tap_is_measured_against_the_nearest_note(double tap, double due, double late)
        => Assert.Equal(late, LatencyCalibration.Lateness(tap, due), 9);
}
