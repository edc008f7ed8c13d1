using RhythmGame.Gameplay;
using RhythmGame.Progression;

namespace RhythmGame.Foundation;

/// <summary>Carries the outcome of the last play from the game scene to the result scene.</summary>
public sealed class DataTransaction : Singleton<DataTransaction>
{
    public float gameAccuracy;
    public int topPercent;
    public int perfectCount, goodCount, coolCount, badCount, missCount;
    public PlayOutcome gameResult = PlayOutcome.LOSE;
    public PlayResultRecord? matchRecorder;
    public int coinBonus;
    public int xCoinTimes = 1;
    public ChallengeResultContext? onBrokeChallengeContext;
    public FinishedGameActivity? onFinishedSongActivity;
    public VomperBattleResult? twoVomperGamePlay;
    /// <summary>Plates eaten in the food run, and the best count of every run so far (this one included).</summary>
    public int totalDisk, bestDisk;
    public List<GachaItemData> listGachaItemRewards = new();
    /// <summary>Lucky items taken in the play.</summary>
    public int luckyItemsActivated;

    public bool IsWin => gameResult == PlayOutcome.WIN;
}
