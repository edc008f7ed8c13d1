/*
 * Compares a number from a finished play's record with an authored target, and words the outcome
 * for the challenge display. IntRecordFilter holds the whole procedure for whole numbers; its
 * subclasses supply only the label, the target and the record value. AccuracyFilter and
 * TopPercentFilter follow the same pattern for fractional values, with rules of their own. In each
 * case Evaluate takes the record from the context and asks Holds, while IsBroken is the separate
 * question of whether a live record has already lost. No filter here keeps state between plays.
 */
using System.Globalization;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>A whole-number value of the play's record compared with a target.</summary>
public abstract class IntRecordFilter : BaseAchievementFilter, IChallengeFilter
{
    /// <summary>
    /// Applies when the data file names no comparison, so an authored minimum must set its kind
    /// explicitly.
    /// </summary>
    public ComparisonKind compareModes = ComparisonKind.LESS_THAN;

    protected abstract string Label { get; }
    protected abstract int Target { get; }
    protected abstract int ValueOf(PlayResultRecord record);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public bool Holds(PlayResultRecord record) => GameUtility.CompareInt(compareModes, ValueOf(record), Target);

    /// <summary>
    /// A context that is not a finished game yields no record, and the condition is then unmet
    /// rather than an error.
    /// </summary>
    public override bool Evaluate(IAchievementContext? context) => RecordOf(context) is { } r && Holds(r);

    public override string Description => Tr(Label) + " " + Symbol(compareModes, Unmet) + " " + Text(Target);

    /// <summary>
    /// Treats the value as one that does not fall during play. With a target of 5, LESS_THAN is
    /// lost as soon as the value is 5, while EQUALS still stands at 5 and is lost at 6. Under the
    /// remaining kinds a low value may yet rise, so they are not reported as broken.
    /// </summary>
    public bool IsBroken(PlayResultRecord record) => compareModes switch
    {
        ComparisonKind.LESS_THAN => ValueOf(record) >= Target,
        ComparisonKind.EQUALS => ValueOf(record) > Target,
        _ => false,
    };

    /// <summary>
    /// The colour tag wraps the whole line and carries the verdict, so the symbol is requested
    /// without a colour of its own.
    /// </summary>
    private string Line(bool met, int value) => string.Format(CultureInfo.InvariantCulture, "<color={0}>{1} {2} {3}: {4}</color>",
        ColorOf(met), Tr(Label), Symbol(compareModes, null), Text(Target), Text(value));

    public string DescribeResult(PlayResultRecord record) => Line(Holds(record), ValueOf(record));

    /// <summary>
    /// Evaluate reaches the same record through the context, so the colour and the printed value
    /// describe one play.
    /// </summary>
    public string DescribeFinishedGame(FinishedGameContext context) => Line(Evaluate(context), ValueOf(context.Record));
}

public class ScoreFilter : IntRecordFilter
{
    public int score;
    protected override string Label => GameTexts.Score;
    protected override int Target => score;
    protected override int ValueOf(PlayResultRecord record) => record.score;
}

public class PerfectFilter : IntRecordFilter
{
    public int perfect;
    protected override string Label => GameTexts.Perfect;
    protected override int Target => perfect;
    protected override int ValueOf(PlayResultRecord record) => record.perfectCount;
}

public class GoodFilter : IntRecordFilter
{
    public int good;
    protected override string Label => GameTexts.Good;
    protected override int Target => good;
    protected override int ValueOf(PlayResultRecord record) => record.goodCount;
}

public class CoolFilter : IntRecordFilter
{
    public int cool;
    protected override string Label => GameTexts.Cool;
    protected override int Target => cool;
    protected override int ValueOf(PlayResultRecord record) => record.coolCount;
}

public class MissFilter : IntRecordFilter
{
    public int totalMiss;
    protected override string Label => GameTexts.Miss;
    protected override int Target => totalMiss;
    protected override int ValueOf(PlayResultRecord record) => record.missCount;

    /// <summary>
    /// A limit below 1 is worded as "no miss" whatever compareModes says; from 1 upwards the usual
    /// label, symbol and number are shown.
    /// </summary>
    public override string Description => totalMiss < 1 ? Tr(GameTexts.NoMiss) : base.Description;

    /// <summary>Any miss count passes.</summary>
    public static MissFilter UnlimitMissFilter => new() { totalMiss = int.MaxValue, compareModes = ComparisonKind.LESS_THAN };
}

/// <summary>The play's accuracy in percent compared with a target; never broken during play.</summary>
public class AccuracyFilter : BaseAchievementFilter, IChallengeFilter
{
    public float accuracy;
    public ComparisonKind compareModes = ComparisonKind.LESS_THAN;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every device: 95.5 is shown as
    /// "95.5", never "95,5".
    /// </summary>
    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);

    public override AchievementProgress Progress => AchievementProgress.Empty;
    public bool Holds(PlayResultRecord record) => GameUtility.CompareFloat(compareModes, record.accuracy, accuracy);
    public override bool Evaluate(IAchievementContext? context) => RecordOf(context) is { } r && Holds(r);
    public override string Description => Tr(GameTexts.Accuracy) + " " + Symbol(compareModes, Unmet) + " " + Text(accuracy);
    public bool IsBroken(PlayResultRecord record) => false;

    public string DescribeResult(PlayResultRecord record) => string.Format(CultureInfo.InvariantCulture,
        "<color={0}>{1} {2} {3}%: {4}%</color>", ColorOf(Holds(record)), Tr(GameTexts.Accuracy), Symbol(compareModes, null),
        Text(accuracy), Text(record.accuracy));

    public string DescribeFinishedGame(FinishedGameContext context) => string.Format(CultureInfo.InvariantCulture,
        "<color={0}>{1} {2} {3}: {4}</color>", ColorOf(Evaluate(context)), Tr(GameTexts.Accuracy), Symbol(compareModes, null),
        Text(accuracy), Text(context.Record.accuracy));
}

/// <summary>A top percentage the play's rating must beat; a two-player battle record never does.</summary>
public class TopPercentFilter : BaseAchievementFilter, IChallengeFilter
{
    public float rating;

    /// <summary>
    /// Used for the displayed text only. Holds reads the rating field directly, so a subclass with
    /// a fixed target has to override both, as MaxTopPercentFilter does.
    /// </summary>
    protected virtual float TargetRating => rating;
    protected static bool IsBattle(PlayResultRecord r) => r is PlayResultRecordVariant;
    /// <summary>
    /// A lower rating is better, and the limit itself is excluded: with rating 10, a play rated 9.9
    /// passes and one rated 10 does not.
    /// </summary>
    protected virtual bool Holds(PlayResultRecord r) => rating > r.rating && !IsBattle(r);

    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override bool Evaluate(IAchievementContext? context) => RecordOf(context) is { } r && Holds(r);
    private string TargetText => TargetRating.ToString(CultureInfo.InvariantCulture);
    public override string Description => string.Format(Tr(GameTexts.GetIntoTopPlayers), TargetText);
    public bool IsBroken(PlayResultRecord record) => false;

    /// <summary>
    /// Shows the goal in the unmet colour without looking at the record; the verdict on the rating
    /// appears only in DescribeFinishedGame.
    /// </summary>
    public string DescribeResult(PlayResultRecord record) =>
        "<color=" + Unmet + ">" + string.Format(Tr(GameTexts.TopPlayersPercent), TargetText) + "</color>";

    public virtual string DescribeFinishedGame(FinishedGameContext context) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}% of top players</color>", ColorOf(Evaluate(context)), TargetText);
}

/// <summary>The top 1 percent.</summary>
public class MaxTopPercentFilter : TopPercentFilter
{
    protected override float TargetRating => 1;
    /// <summary>
    /// The limit is included here, so a rating of exactly 1 passes, which the base comparison with
    /// a target of 1 would refuse. The inherited rating field plays no part in this test.
    /// </summary>
    protected override bool Holds(PlayResultRecord r) => r.rating <= 1 && !IsBattle(r);

    public override string DescribeFinishedGame(FinishedGameContext context) =>
        "<color=" + ColorOf(Evaluate(context)) + ">" + string.Format(Tr(GameTexts.TopPlayersPercent), 1) + "</color>";
}
