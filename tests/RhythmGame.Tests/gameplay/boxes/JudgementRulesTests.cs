/*
 * Pins the scoring arithmetic with tables of inputs and expected results: judgement bounds,
 * points, hold units, accuracy, rating, timing text and speed bonus. The calls go straight to
 * static rules, so no scene or host runs. Several tests chain two rules, feeding a span into the
 * judgement or a combo bonus into the points, and so check that the pair agrees.
 */
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

public sealed class JudgementRulesTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each starts from default settings instead of
    /// values another test left in the static config.
    /// </summary>
    public JudgementRulesTests() => GameConfig.SetDefaults();

    [Theory]
    // base speed: span 1
    [InlineData(6.25f, 0.5f, HitJudgement.PERFECT)]
    [InlineData(6.25f, -0.5f, HitJudgement.PERFECT)]
    [InlineData(6.25f, 0.51f, HitJudgement.GOOD)]
    [InlineData(6.25f, -0.75f, HitJudgement.GOOD)]
    [InlineData(6.25f, 0.9f, HitJudgement.COOL)]
    [InlineData(6.25f, 0.91f, HitJudgement.BAD)]
    [InlineData(6.25f, -0.91f, HitJudgement.BAD)]
    // twice the base speed: span 2
    [InlineData(12.5f, 1.0f, HitJudgement.PERFECT)]
    [InlineData(12.5f, 1.01f, HitJudgement.GOOD)]
    [InlineData(12.5f, 1.8f, HitJudgement.COOL)]
    [InlineData(12.5f, 1.81f, HitJudgement.BAD)]
    // three times: the span stays 2
    [InlineData(18.75f, 1.0f, HitJudgement.PERFECT)]
    [InlineData(18.75f, 1.01f, HitJudgement.GOOD)]
    // half speed: span 0.5
    [InlineData(3.125f, 0.25f, HitJudgement.PERFECT)]
    [InlineData(3.125f, 0.26f, HitJudgement.GOOD)]
    [InlineData(3.125f, 0.46f, HitJudgement.BAD)]
    public void JudgementBoundsFollowTheBoxSpeedUpToTwiceTheBase(float boxSpeed, float offset, HitJudgement expected)
    {
        // The span is box speed over base speed, capped at 2, and the bounds scale with it and
        // include their end value. At half speed the COOL bound is 0.9 * 0.5 = 0.45, so 0.46 is
        // already BAD.
        float span = JudgementRules.MultiTouchSpan(boxSpeed, 6.25f);
        Assert.Equal(expected, JudgementRules.Judge(offset, 0f, span));
    }

    [Fact]
    public void PerfectWindowKeepsItsTimeUntilTwiceTheBaseSpeedThenShrinks()
    {
        // Distance over speed gives the window in seconds. At 12.5 the span doubles with the
        // speed, 0.5 * 2 / 12.5 = 0.08; at 18.75 the capped span leaves 1 / 18.75 = 0.0533.
        float Window(float speed) => GameController.PERFECT_AREA_RATIO * JudgementRules.MultiTouchSpan(speed, 6.25f) / speed;
        Assert.Equal(0.08f, Window(6.25f), 4);
        Assert.Equal(0.08f, Window(12.5f), 4);
        Assert.Equal(0.0533f, Window(18.75f), 3);
    }

    [Theory]
    // judgement, combo after the tap, difficulty index, boost rate, points
    [InlineData(HitJudgement.PERFECT, 1, 0, 1f, 4)]     // first PERFECT on easy
    [InlineData(HitJudgement.PERFECT, 10, 3, 1f, 16)]   // tenth in a row on hell
    [InlineData(HitJudgement.PERFECT, 1, 0, 0.8f, 3)]   // slow-down boost: 3.2 cut
    [InlineData(HitJudgement.PERFECT, 1, 0, 2f, 8)]     // speed-up boost
    [InlineData(HitJudgement.GOOD, 7, 1, 1f, 4)]
    [InlineData(HitJudgement.COOL, 7, 2, 1f, 4)]
    [InlineData(HitJudgement.BAD, 7, 2, 1f, 3)]         // a BAD still gives d + 1
    [InlineData(HitJudgement.BAD, 1, 0, 0.8f, 0)]
    public void ShortBoxPointsPerJudgementDifficultyAndBoost(HitJudgement j, int combo, int difficulty, float boost, int points)
    {
        // The rows fit (bonus + difficulty + 1) * boost with the fraction cut. A first PERFECT has
        // bonus 3, so easy gives 4; BAD has bonus 0, so 1 * 0.8 is cut to 0.
        int bonus = JudgementRules.ScoreTouchedBonus(j, combo);
        Assert.Equal(points, JudgementRules.ShortBoxPoints(bonus, difficulty, boost));
    }

    [Theory]
    [InlineData(5.0f, 1, 0, 7)]   // ceil(5 / 1.6) = 4, plus 3 for the first PERFECT
    [InlineData(0f, 1, 0, 3)]     // released at once: only judgement points
    [InlineData(0f, 1, 3, 6)]
    [InlineData(1.6f, 1, 1, 5)]
    [InlineData(1.61f, 1, 1, 6)]
    public void LongBoxPointsCountHeldBoxSizes(float held, int combo, int difficulty, int points)
    {
        // Started box sizes, bonus and difficulty are added: 1.6 held is one size, 1 + 3 + 1 = 5,
        // while 1.61 starts a second and gives 6.
        int bonus = JudgementRules.ScoreTouchedBonus(HitJudgement.PERFECT, combo);
        Assert.Equal(points, JudgementRules.LongBoxPoints(held, bonus, difficulty));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(3.3f, 2)]
    [InlineData(5.0f, 2)]
    [InlineData(6.5f, 3)]
    [InlineData(100f, 3)]
    public void HoldHealthUnitsStayWithinOneAndTheConfiguredMaximum(float length, int units)
        => Assert.Equal(units, BoxBase.calculateLength(length));

    /// <summary>
    /// The rows fit weights of 1, 0.75, 0.5, 0.25 and 0 from PERFECT down to a miss, averaged over
    /// all notes: (3 + 0.75) / 5 = 75%. With no notes yet the result is 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 100f)]
    [InlineData(3, 1, 0, 0, 1, 75f)]
    [InlineData(2, 0, 1, 0, 0, 83.33f)]
    [InlineData(1, 1, 1, 1, 0, 62.5f)]
    [InlineData(0, 0, 0, 1, 0, 25f)]
    [InlineData(0, 0, 0, 0, 3, 0f)]
    [InlineData(1, 0, 0, 0, 2, 33.33f)]
    [InlineData(2, 1, 0, 0, 0, 91.66f)]  // 91.666…: cut, where rounding would give 91.67
    [InlineData(0, 2, 0, 0, 1, 50f)]
    public void AccuracyIsCutToTwoDecimals(int perfect, int good, int cool, int bad, int miss, float expected)
        => Assert.Equal(expected, JudgementRules.Accuracy(perfect, good, cool, bad, miss));

    /// <summary>
    /// Nothing passed gives 0 here, not the 100 that accuracy starts from, and 2 of 3 is cut to
    /// 66.66.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 3, 33.33f)]
    [InlineData(2, 3, 66.66f)]
    [InlineData(5, 5, 100f)]
    public void PerfectPercentOfPassedNotes(int perfect, int passed, float expected)
        => Assert.Equal(expected, JudgementRules.PerfectPercent(perfect, passed));

    /// <summary>
    /// A smaller number is better, and even a player with nothing gets 99, not 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1)]
    [InlineData(50f, 0f, 99)]
    [InlineData(0f, 0f, 99)]
    [InlineData(80f, 20f, 30)]
    [InlineData(90.5f, 33.33f, 2)]
    public void RatingIsTheTopPercentWithinOneAndNinetyNine(float accuracy, float perfect, int rating)
        => Assert.Equal(rating, JudgementRules.TopPercent(accuracy, perfect));

    [Theory]
    [InlineData(0.0123456f, "12.34ms")]
    [InlineData(-0.005f, "-5ms")]
    [InlineData(0f, "0ms")]
    [InlineData(0.1f, "100ms")]
    public void TimingTextIsMillisecondsWithTwoDecimals(float seconds, string text)
    {
        Assert.Equal(text, JudgementRules.TimingText(seconds));
        // The span version returns the number of characters written, and that slice must match the
        // string version.
        Span<char> letters = stackalloc char[32];
        Assert.Equal(text, letters[..JudgementRules.WriteTimingText(seconds, letters)].ToString());
    }

    /// <summary>
    /// 8.9 is 2.65 above the base and gives 2; a speed below the base gives 0, not a negative
    /// bonus.
    /// </summary>
    [Theory]
    [InlineData(6.25f, 0)]
    [InlineData(8.9f, 2)]
    [InlineData(3f, 0)]
    public void SpeedBonusIsWholeUnitsAboveTheBase(float speed, int bonus)
        => Assert.Equal(bonus, JudgementRules.ScoreBonusBySpeed(speed, 6.25f));
}
