/*
 * Tests the circumstances of an activity: difficulty, game mode, lanes pressed, time of play, or a
 * stage event. All but ActionEventFilter read the record of a finished game and are unmet for
 * other contexts; ActionEventFilter accepts only an action event's context, so it can never be met
 * by the same activity as the others. None of them keeps state, reports progress or needs the
 * achievement id, which makes them usable as targets of the counting and joining filters.
 */
using System.Globalization;
using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>
/// Requires the exact difficulty, so a play on a harder one does not count.
/// </summary>
public class DifficultyModeFilter : BaseAchievementFilter
{
    public LevelController.Difficulty difficultMode;

    /// <summary>
    /// Declaring the constructor below removes the implicit one, so without this the class could
    /// not be created without arguments.
    /// </summary>
    public DifficultyModeFilter() { }
    public DifficultyModeFilter(LevelController.Difficulty difficulty) => difficultMode = difficulty;

    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override bool Evaluate(IAchievementContext? context) => RecordOf(context) is { } r && r.difficulty == difficultMode;
    public override string Description => string.Format(Tr(GameTexts.PlayInMode), difficultMode.ToString());

    /// <summary>
    /// These four build a new filter on each read, so an achievement id assigned to one result does
    /// not reach another.
    /// </summary>
    public static DifficultyModeFilter Easy => new(LevelController.Difficulty.easy);
    public static DifficultyModeFilter Normal => new(LevelController.Difficulty.normal);
    public static DifficultyModeFilter Hard => new(LevelController.Difficulty.hard);
    public static DifficultyModeFilter Hell => new(LevelController.Difficulty.hell);
}

/// <summary>The play was (or was not) in one game mode; a two-player battle record always reports that mode.</summary>
public class GameModeFilter : BaseAchievementFilter, IKeywordFilter
{
    public LevelController.GameMode gameMode;
    /// <summary>
    /// False turns the condition round: the play must have been in some other mode.
    /// </summary>
    public bool playedInMode = true;

    public LevelController.GameMode GameMode => gameMode;
    public bool PlayedInMode => playedInMode;

    /// <summary>The English name of a mode, as the mode select shows it; translated where it is shown.</summary>
    public static string ModeName(LevelController.GameMode mode) => mode switch
    {
        LevelController.GameMode.FreePlay => "FREE PLAY",
        LevelController.GameMode.StoryMode => "STORY MODE",
        LevelController.GameMode.EventMode => "EVENT",
        LevelController.GameMode.Challenge => "CHALLENGE",
        LevelController.GameMode.TilesHopFreePlay => "TILES HOP",
        LevelController.GameMode.FreePlayShottingGame => "SHOOTING",
        LevelController.GameMode.CharacterTest or LevelController.GameMode.CharacterTestV2 => "CHARACTER TEST",
        LevelController.GameMode.FreePlayNoteUp or LevelController.GameMode.StoryModeNoteUp => "NOTE UP",
        LevelController.GameMode.TwoVomper => "2 PLAYERS",
        LevelController.GameMode.Food => "FOOD",
        _ => "LANDSCAPE",
    };

    private string ModeText => Tr(ModeName(gameMode));

    public override AchievementProgress Progress => AchievementProgress.Empty;

    /// <summary>
    /// Comparing the match with playedInMode covers both directions: a matching mode passes when it
    /// is true, a different mode when it is false. A context without a record fails in both cases,
    /// even for "not in this mode".
    /// </summary>
    public override bool Evaluate(IAchievementContext? context) =>
        RecordOf(context) is { } r && (r.gameMode == gameMode) == playedInMode;

    public override string Description => string.Format(Tr(GameTexts.FinishInMode), ModeText);
    public string ReplaceKeywords(string text) => text.Replace("~mode~", "<color=" + Met + ">" + ModeText + "</color>");
}

/// <summary>
/// Demands an exact number of different lanes: with limitLane 2, a play that used one lane fails
/// just as one that used three does.
/// </summary>
public class LimitLaneFilter : BaseAchievementFilter
{
    public int limitLane;
    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override bool Evaluate(IAchievementContext? context) => RecordOf(context) is { } r && r.CountDistinctPressedLanes() == limitLane;
    public override string Description => string.Format(Tr(GameTexts.OnlyPressLanes), limitLane);
}

/// <summary>The play ended on one day of the week, within an hour range (both ends included).</summary>
public class PlayAtDayOfWeekFilter : BaseAchievementFilter
{
    public DayOfWeek dayOfWeek;
    public float fromHour;
    public float toHour;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    /// <summary>
    /// Hour is a whole number from 0 to 23, so 18 to 20 accepts plays from 18:00 until 20:59. A
    /// fractional start such as 18.5 first matches at 19:00. Both bounds apply to the same day, so
    /// fromHour must not exceed toHour or nothing matches.
    /// </summary>
    public override bool Evaluate(IAchievementContext? context) =>
        RecordOf(context) is { } r && r.playedAt.DayOfWeek == dayOfWeek && r.playedAt.Hour >= fromHour && r.playedAt.Hour <= toHour;

    public override string Description => string.Format(CultureInfo.InvariantCulture, Tr(GameTexts.PlayingFromTo), fromHour, toHour,
        dayOfWeek.ToString());
}

/// <summary>A stage animation fired the named action event.</summary>
public class ActionEventFilter : BaseAchievementFilter
{
    public string eventId = "";
    public override AchievementProgress Progress => AchievementProgress.Empty;
    /// <summary>
    /// The ids must match exactly, including case.
    /// </summary>
    public override bool Evaluate(IAchievementContext? context) => context is ActionEventContext a && a.Event?.eventId == eventId;
    public override string Description => Tr(GameTexts.Hit) + " " + eventId;
}
