using System.Globalization;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The arithmetic of judging and scoring a tap, kept apart from the controller so every rule can be checked on its own.
/// The controller and the note boxes call these with their live values.
/// </summary>
public static class JudgementRules
{
    /// <summary>
    /// Width of the judgement span in world units: it follows the box speed so the windows keep their length in time,
    /// up to <see cref="GameConfig.MAX_MULTI_TOUCH_AREA"/> times the base speed.
    /// </summary>
    public static float MultiTouchSpan(float boxSpeed, float baseBoxSpeed)
        => MathF.Min(GameConfig.MAX_MULTI_TOUCH_AREA, boxSpeed / baseBoxSpeed);

    /// <summary>Judgement of a box at height <paramref name="y"/> against the perfect line at <paramref name="perfectY"/>; bounds are inclusive.</summary>
    public static HitJudgement Judge(float y, float perfectY, float span)
    {
        if (Within(y, perfectY, GameController.PERFECT_AREA_RATIO * span)) return HitJudgement.PERFECT;
        if (Within(y, perfectY, GameController.GOOD_AREA_RATIO * span)) return HitJudgement.GOOD;
        if (Within(y, perfectY, GameController.COOL_AREA_RATIO * span)) return HitJudgement.COOL;
        return HitJudgement.BAD;
    }

    private static bool Within(float y, float p, float half) => p - half <= y && y <= p + half;

    /// <summary>Judgement points; a PERFECT is worth more the longer the combo (the combo after this tap's increase).</summary>
    public static int ScoreTouchedBonus(HitJudgement j, int combo) => j switch
    {
        HitJudgement.PERFECT => combo + GameController.SCORE_TOUCHED_PERFECT - 1,
        HitJudgement.GOOD => GameController.SCORE_TOUCHED_GOOD,
        HitJudgement.COOL => GameController.SCORE_TOUCHED_COOL,
        _ => 0,
    };

    /// <summary>Points of a short box: the boost rate times (judgement points + difficulty index + 1), cut toward zero.</summary>
    public static int ShortBoxPoints(int bonus, int difficulty, float boostRate) => (int)(boostRate * (bonus + difficulty + 1));

    /// <summary>Points of a long box: one per box size held (rounded up), plus judgement points and difficulty index.</summary>
    public static int LongBoxPoints(float holdLength, int bonus, int difficulty)
        => (int)MathF.Ceiling(holdLength / GameConfig.DEFAULT_BOX_SIZE) + bonus + difficulty;

    /// <summary>
    /// Accuracy in percent with two decimals, always cut toward zero; 100 before anything was judged.
    /// A GOOD weighs 0.75, a COOL 0.5, a BAD 0.25 and a miss nothing.
    /// </summary>
    public static float Accuracy(int perfect, int good, int cool, int bad, int miss)
    {
        int n = perfect + good + cool + bad + miss;
        if (n == 0) return 100f;
        float a = (0.75f * good + perfect + 0.5f * cool + 0.25f * bad) / n * 10000f;
        return (int)a / 100f;
    }

    /// <summary>Share of the passed player notes hit PERFECT, in percent with two decimals; 0 before any note passed.</summary>
    public static float PerfectPercent(int perfect, int notesPassed)
    {
        if (notesPassed == 0) return 0f;
        return (int)((float)perfect / notesPassed * 10000f) / 100f;
    }

    /// <summary>The "top N percent" rating: 200 - 2 × accuracy - perfect% / 2, cut, kept within 1..99 (lower is better).</summary>
    public static int TopPercent(float accuracy, float perfectPercent)
    {
        float v = 200f - 2f * accuracy - perfectPercent / 2f;
        return Math.Clamp((int)v, 1, 99);
    }

    /// <summary>
    /// How late the tap came in milliseconds with two decimals (negative when early), e.g. "12.34ms".
    /// <paramref name="seconds"/> is the play time minus the note's due time.
    /// </summary>
    public static string TimingText(float seconds)
    {
        float ms = (int)(seconds * 100000f) / 100f;
        return ms.ToString(CultureInfo.InvariantCulture) + "ms";
    }

    /// <summary>Writes <see cref="TimingText"/> into <paramref name="into"/> (32 letters are enough) without a string; gives the length.</summary>
    public static int WriteTimingText(float seconds, Span<char> into)
    {
        float ms = (int)(seconds * 100000f) / 100f;
        if (!ms.TryFormat(into, out int n, default, CultureInfo.InvariantCulture) || n + 2 > into.Length) return 0;
        into[n++] = 'm';
        into[n++] = 's';
        return n;
    }

    /// <summary>Whole units the box speed is above the base speed (never negative).</summary>
    public static int ScoreBonusBySpeed(float boxSpeed, float baseBoxSpeed) => (int)MathF.Floor(MathF.Max(0f, boxSpeed - baseBoxSpeed));

    /// <summary>Tenths the game speed is above normal, cut toward zero.</summary>
    public static int ScoreBonusByGameSpeed(float gameSpeed) => (int)((gameSpeed - 1f) * 10f);
}
