namespace RhythmGame.Gameplay;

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

/// <summary>Read access to a battle's two players and its outcome.</summary>
public interface IBattleResult
{
    IPlayerHitStats firstPlayer { get; }
    IPlayerHitStats secondPlayer { get; }
    BattleOutcome outcome { get; }
}

public enum BattleOutcome
{
    Draw = 0,
    FirstPlayerWin = 1,
    SecondPlayerWin = 2,
}
