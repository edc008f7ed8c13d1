using System.Globalization;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>How an achievement filter compares a value with its target.</summary>
public enum ComparisonKind { EQUALS = 0, LESS_THAN = 1, MORE_THAN = 2 }

public static partial class GameUtility
{
    public static bool CompareInt(ComparisonKind kind, int a, int b) => kind switch
    {
        ComparisonKind.MORE_THAN => a > b,
        ComparisonKind.LESS_THAN => a < b,
        _ => a == b,
    };

    /// <summary>As <see cref="CompareInt"/>; equality is exact.</summary>
    public static bool CompareFloat(ComparisonKind kind, float a, float b) => kind switch
    {
        ComparisonKind.MORE_THAN => a > b,
        ComparisonKind.LESS_THAN => a < b,
        _ => a == b,
    };

    /// <summary>"&lt;", "&gt;" or "=", wrapped in a colour tag when a colour is given.</summary>
    public static string ComparisonSymbol(ComparisonKind kind, string? color)
    {
        string symbol = kind switch { ComparisonKind.LESS_THAN => "<", ComparisonKind.MORE_THAN => ">", _ => "=" };
        return string.IsNullOrEmpty(color) ? symbol : "<color=" + color + ">" + symbol + "</color>";
    }

    /// <summary>The number with its English ordinal suffix (1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 111th);
    /// 0 and negative numbers are no place in an order and stay the plain number.</summary>
    public static string OrdinalSuffix(int n)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        if (n <= 0) return number;
        int lastTwo = n % 100;
        if (lastTwo is >= 11 and <= 13) return number + "th";
        return (n % 10) switch { 1 => number + "st", 2 => number + "nd", 3 => number + "rd", _ => number + "th" };
    }

    /// <summary>The date and time in the current culture's general form (date and long time).</summary>
    public static string FormatDateTime(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>The chart file-name suffix of a difficulty; normal has none.</summary>
    public static string DifficultyFileSuffix(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.easy => "-easy",
        LevelController.Difficulty.hard => "-hard",
        LevelController.Difficulty.hell => "-hell",
        _ => "",
    };
}
