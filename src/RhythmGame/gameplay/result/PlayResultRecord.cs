using RhythmGame.Foundation;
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

/// <summary>What the battle health bar and the battle result screen read of one player's hits.</summary>
public interface IPlayerHitStats
{
    string tag { get; }
    object? avatar { get; }
    int score { get; }
    int combo { get; }
    int missCount { get; }
    int perfectCount { get; }
    int goodCount { get; }
    int coolCount { get; }
    int badCount { get; }
    void RecordHit(int notes, HitJudgement judgement);
    void RecordMiss();
}

/// <summary>Hit statistics of one player in the battle.</summary>
public class SongHitStats : IPlayerHitStats
{
    public string displayName { get; }
    public string tag { get; }
    /// <summary>Icon of the player's stage character (a sprite), may be absent.</summary>
    public object? avatar { get; }
    public int totalNotes { get; }
    public int missCount { get; private set; }
    /// <summary>Notes hit, less one per miss.</summary>
    public int hitCount { get; private set; }
    public int perfectCount { get; private set; }
    public int goodCount { get; private set; }
    public int coolCount { get; private set; }
    public int badCount { get; private set; }
    /// <summary>Battle health of one note: the battle's maximum health over this side's notes.</summary>
    public float noteScore { get; }
    public int score { get; private set; }
    public int combo { get; private set; }
    /// <summary>Multiplier applied to every hit's points.</summary>
    public float scoreRate { get; }

    /// <param name="opponentTotalNotes">Accepted for the battle set-up; not kept.</param>
    public SongHitStats(string displayName, string tag, int totalNotes, int opponentTotalNotes, object? avatar, float scoreRate)
    {
        _ = opponentTotalNotes;
        this.displayName = displayName;
        this.tag = tag;
        this.totalNotes = totalNotes;
        this.avatar = avatar;
        this.scoreRate = scoreRate;
        noteScore = (float)GameConfig.TWO_VOMPER_MAX_HEALTH / totalNotes;
    }

    public void RecordHit(int notes, HitJudgement judgement)
    {
        hitCount += notes;
        combo += 1;
        int points;
        switch (judgement)
        {
            case HitJudgement.PERFECT:
                perfectCount++;
                points = GameController.SCORE_TOUCHED_PERFECT + Math.Min(Math.Max(combo, 0), GameConfig.MAX_COMBO_SCORE_BONUS);
                break;
            case HitJudgement.GOOD:
                goodCount++;
                points = GameController.SCORE_TOUCHED_GOOD;
                break;
            case HitJudgement.COOL:
                coolCount++;
                points = GameController.SCORE_TOUCHED_COOL;
                break;
            case HitJudgement.BAD:
                badCount++;
                points = GameController.SCORE_TOUCHED_COOL;
                break;
            default:
                points = 0;
                break;
        }
        score += (int)Math.Round(scoreRate * points, MidpointRounding.ToEven);
    }

    public void RecordMiss()
    {
        combo = 0;
        missCount++;
        hitCount--;
    }

    public override string ToString() =>
        string.Format("miss: {0}, hit: {1}, perfect: {2}, total notes: {3}, note score: {4}",
            missCount, hitCount, perfectCount, totalNotes, noteScore);
}

public enum BattleOutcome
{
    Draw = 0,
    FirstPlayerWin = 1,
    SecondPlayerWin = 2,
}

/// <summary>Read access to a battle's two players and its outcome.</summary>
public interface IBattleResult
{
    IPlayerHitStats firstPlayer { get; }
    IPlayerHitStats secondPlayer { get; }
    BattleOutcome outcome { get; }
}

/// <summary>Pairs the two battle players and decides the winner.</summary>
public class VomperBattleResult : IBattleResult
{
    /// <summary>The side of the player's own character.</summary>
    public IPlayerHitStats firstPlayer { get; }
    /// <summary>The opponent character's side.</summary>
    public IPlayerHitStats secondPlayer { get; }
    /// <summary>Meaningful only after <see cref="GetOutcome"/>.</summary>
    public BattleOutcome outcome { get; private set; } = BattleOutcome.Draw;

    public VomperBattleResult(IPlayerHitStats firstPlayer, IPlayerHitStats secondPlayer)
    {
        this.firstPlayer = firstPlayer;
        this.secondPlayer = secondPlayer;
    }

    public void RecordHitFirst(int notes, HitJudgement judgement) => firstPlayer.RecordHit(notes, judgement);
    public void RecordHitSecond(int notes, HitJudgement judgement) => secondPlayer.RecordHit(notes, judgement);
    public void RecordMissFirst() => firstPlayer.RecordMiss();
    public void RecordMissSecond() => secondPlayer.RecordMiss();

    /// <summary>Decides, stores and returns the outcome.</summary>
    public BattleOutcome GetOutcome()
    {
        int a = firstPlayer.score, b = secondPlayer.score;
        outcome = a == b ? BattleOutcome.Draw : a < b ? BattleOutcome.SecondPlayerWin : BattleOutcome.FirstPlayerWin;
        return outcome;
    }
}
