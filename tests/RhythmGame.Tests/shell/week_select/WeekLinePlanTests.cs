using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

public class WeekLinePlanTests
{
    [Theory]
    // week, max week -> map scroll (0 weeks: the start)
    [InlineData(0, 0, 0f)]
    [InlineData(2, 0, 0f)]
    [InlineData(1, 4, 0.25f)]
    [InlineData(6, 4, 1f)]
    public void The_map_scrolls_to_the_week_over_the_highest_week_and_to_the_start_without_weeks(int week, int max, float expected)
        => Assert.Equal(expected, WeekLinePlan.MapScroll(week, max), 4);

    [Theory]
    // position, count -> strip scroll (none when the week is not shown; the start for an empty strip)
    [InlineData(8, 10, 1f)]
    [InlineData(1, 10, 0f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(0, 0, 0f)]
    public void The_strip_scrolls_fully_left_near_the_start_fully_right_near_the_end(int p, int c, float expected)
        => Assert.Equal(expected, WeekLinePlan.StripScroll(p, c)!.Value, 4);

    [Fact]
    public void A_week_not_on_the_strip_does_not_scroll_it() => Assert.Null(WeekLinePlan.StripScroll(-1, 4));
}
