using RhythmGame.Levels;

namespace RhythmGame.Gameplay;

/// <summary>The outcome handed to the result scene with the record.</summary>
public enum PlayOutcome
{
    WIN = 0,
    LOSE = 1,
    CHALLENGE_BROKEN = 2,
}

/// <summary>
/// The result of one play of one song. The in-game controller creates one when a game is initialised, keeps its
/// counters current while the song runs and completes it when the play ends; the achievement filters and the result
/// screen read its fields directly.
/// </summary>
public class PlayResultRecord
{
    public int score;
    public int perfectCount;
    public int goodCount;
    public int coolCount;
    /// <summary>Missed notes and wrong taps.</summary>
    public int missCount;
    /// <summary>Top-percent rating, 1 to 99 (lower is better); 0 until the record is completed.</summary>
    public int rating;
    /// <summary>Local date and time at which the record was completed.</summary>
    public DateTime playedAt;
    public LevelController.Difficulty difficulty;
    public int week;
    public string? weekId;
    private LevelController.GameMode storedGameMode;
    public bool isClearWeek;
    /// <summary>The week was played as a try, without unlocking.</summary>
    public bool isTryWeek;
    public string? songId;
    /// <summary>Accuracy in percent with two decimals.</summary>
    public float accuracy;
    /// <summary>The play was won; a new record starts won.</summary>
    public bool isWin = true;
    /// <summary>Lanes the player pressed, each at most once.</summary>
    public List<int> pressedLanes = new();

    /// <summary>Game mode of the play. Variants may answer a fixed mode whatever was stored.</summary>
    public virtual LevelController.GameMode gameMode
    {
        get => storedGameMode;
        set => storedGameMode = value;
    }

    /// <summary>Appends the lane unless it is already listed.</summary>
    public void AddPressedLane(int lane)
    {
        if (!pressedLanes.Contains(lane)) pressedLanes.Add(lane);
    }

    /// <summary>Number of distinct lanes pressed.</summary>
    public int CountDistinctPressedLanes()
    {
        // the list is kept distinct by AddPressedLane, but callers may fill it directly
        int n = 0;
        for (int i = 0; i < pressedLanes.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i; j++)
                if (pressedLanes[j] == pressedLanes[i]) { seen = true; break; }
            if (!seen) n++;
        }
        return n;
    }

    public override string ToString() =>
        string.Format(
            "accuracy: {0}, miss {1}, rating {2}, date {3}, difficulty {4}, week {5}, game mode {6}, clear week {7}, song id {8}, pressed lane {9}, try week {10}",
            accuracy, missCount, rating, playedAt, difficulty, week, gameMode, isClearWeek, songId,
            CountDistinctPressedLanes(), isTryWeek);
}

/// <summary>The record of a two-player battle: it always reports the battle mode, whatever was stored.</summary>
public class PlayResultRecordVariant : PlayResultRecord
{
    public override LevelController.GameMode gameMode
    {
        get => LevelController.GameMode.TwoVomper;
        set => base.gameMode = value;
    }
}
