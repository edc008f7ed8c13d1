using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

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
