/*
 * Carries the result of one play as mutable data. FinishedGameActivity and LostGameActivity keep
 * the reference they are given, so later changes to the record show through them.
 */
using Lanebeat.Chart;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class PlayResultRecord
{
    public int score, perfectCount, goodCount, coolCount, missCount, rating;
    public DateTime playedAt;
    public LevelController.Difficulty difficulty;
    public int week;
    public string weekId = "";
    public virtual LevelController.GameMode gameMode { get; set; }
    public bool isClearWeek, isTryWeek;
    public string songId = "";
    public float accuracy;
    /// <summary>
    /// Starts true, so a lost play must set it to false explicitly.
    /// </summary>
    public bool isWin = true;
    public List<int> pressedLanes = new();
}
