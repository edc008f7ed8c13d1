namespace RhythmGame.Levels;

/// <summary>Colours of a condition line: met or not met.</summary>
public static class ConditionColors
{
    public static string unmetColor = "#FF0000";
    public static string metColor = "#00FF00";

    public static string ColorOf(bool met) => met ? metColor : unmetColor;
}
