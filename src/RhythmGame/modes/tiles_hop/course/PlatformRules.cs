using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// The rules of the road, apart from its objects: which lane a platform takes, whether it swings, how deep it lies
/// and whether it is close enough to be shown.
/// </summary>
public static class PlatformRules
{
    public const int LaneCount = 5;
    public const int MiddleLane = 2;
    /// <summary>Platforms this far ahead of the ball or further are hidden.</summary>
    public const float VisibleDistance = 80f;

    /// <summary>
    /// How many lanes the road shifts for a gap between two notes: 3 or 4 from the four-lane time on, 2 or 3 from the
    /// three-lane time, 2 from the two-lane time, else 1. <paramref name="coin"/> picks the larger of two choices.
    /// </summary>
    public static int LaneStep(float gap, DNBChangeLaneConfig config, bool coin)
    {
        if (gap >= config.time_change_4_lane) return coin ? 4 : 3;
        if (gap >= config.time_change_3_lane) return coin ? 3 : 2;
        if (gap >= config.time_change_2_lane) return 2;
        return 1;
    }

    /// <summary>Notes that keep to the previous platform's lane: the same id, or ids 1 and 2 in either order.</summary>
    public static bool KeepsLane(int previousId, int newId)
        => previousId == newId || (previousId == 1 && newId == 2) || (previousId == 2 && newId == 1);

    /// <summary>
    /// The lane of a new platform after one on <paramref name="previousLane"/>: the same lane for notes that keep it,
    /// else <see cref="LaneStep"/> lanes down for a smaller note id and up otherwise, held within the road.
    /// </summary>
    public static int ChooseLane(int previousLane, int previousId, float previousTime, int newId, float newTime,
        DNBChangeLaneConfig config, bool coin)
    {
        if (KeepsLane(previousId, newId)) return Math.Clamp(previousLane, 0, LaneCount - 1);
        int step = LaneStep(newTime - previousTime, config, coin);
        int lane = newId < previousId ? previousLane - step : previousLane + step;
        return Math.Clamp(lane, 0, LaneCount - 1);
    }

    /// <summary>
    /// The moving-platform roll (0..99) against the chance built up so far: a hit sets the chance back to one step,
    /// a miss adds one step.
    /// </summary>
    public static bool RollMoving(ref float chance, int roll)
    {
        int c = (int)chance;
        bool moving = GeneratedChartTuning.RollMovingPlatform(ref c, roll);
        chance = c;
        return moving;
    }

    /// <summary>
    /// A platform swings only with enough time after it and before it, when the roll succeeds and nobody plays for
    /// the player; the chance is rolled only when both gaps allow it.
    /// </summary>
    public static bool IsMoving(float gapAfter, float gapBefore, int roll, ref float chance, bool autoPlay)
    {
        if (!GeneratedChartTuning.MayMove(gapBefore, gapAfter)) return false;
        if (!RollMoving(ref chance, roll)) return false;
        return !autoPlay;
    }

    /// <summary>
    /// Depth of the first platform of a round: where the ball at <paramref name="ballZ"/> now, at song time
    /// <paramref name="now"/>, will be at <paramref name="time"/>, plus the lead.
    /// </summary>
    public static float FirstPlatformZ(float ballZ, float now, float time, float speed)
        => ballZ + (time - now + GeneratedChartTuning.platformLeadTime) * speed;

    /// <summary>
    /// Depth of a platform after one at <paramref name="previousZ"/> reached at <paramref name="previousTime"/>: the
    /// ball, running at <paramref name="speed"/> from there, is over it at <paramref name="time"/>.
    /// </summary>
    public static float NextPlatformZ(float previousZ, float previousTime, float time, float speed)
        => previousZ + (time - previousTime) * speed;

    /// <summary>A platform is shown while it is less than <see cref="VisibleDistance"/> ahead of the ball.</summary>
    public static bool IsVisible(float platformZ, float ballZ) => platformZ - ballZ < VisibleDistance;
}
