using RhythmGame.Engine;

namespace RhythmGame.Levels;

/// <summary>
/// Constants of the hop course, whose platforms are generated from a chart's notes: speeds, landing grades, gaps,
/// moving-platform chances, lane-change times and colour themes. Built once on first use and never changed.
/// </summary>
public static class GeneratedChartTuning
{
    public static readonly float hopBaseSpeed = 15f;
    public static readonly float landingGradeDistance0 = 0.6f;
    public static readonly float landingGradeDistance1 = 0.8f;
    public static readonly float landingGradeDistance2 = 1.2f;
    public static readonly float minNoteGap = 0.15f;
    public static readonly float movingMinGapAfter = 0.5f;
    public static readonly float movingMinGapBefore = 0.5f;
    public static readonly int movingChanceStep = 30;
    public static readonly float defaultSensitivity = 2.7f;
    public static readonly float platformLeadTime = 0.2f;
    public static readonly float platformLeadTimeAlt = 0.3f;
    public static readonly float longNoteHalfLength = 0.2f;
    public static readonly float laneChangeTime1 = 0.1f;
    public static readonly float laneChangeTime2 = 0.15f;
    public static readonly float laneChangeTime3 = 0.6f;
    public static readonly float laneChangeTime4 = 0.8f;

    public static readonly IReadOnlyList<DNBChangeLaneConfig> laneChangeConfigs = new[]
    {
        new DNBChangeLaneConfig(0, 9999999, laneChangeTime4, laneChangeTime3, laneChangeTime2, laneChangeTime1),
    };

    public static readonly IReadOnlyList<GameColor> themeColors = new[]
    {
        new GameColor(0.12941177f, 0.43529412f, 0.41568628f, 1f),
        new GameColor(0.3647059f, 0.13725491f, 0.87058824f, 1f),
        new GameColor(0.015686275f, 0.2509804f, 1f, 1f),
        new GameColor(0.7019608f, 0.15294118f, 0.22352941f, 1f),
    };

    /// <summary>Seconds added to a platform's note time when its distance along the course is computed.</summary>
    public static float GetSideValue(bool alt) => alt ? platformLeadTimeAlt : platformLeadTime;

    /// <summary>The hop player's forward speed for a chart speed offset, song speed multiple and boost rate.</summary>
    public static float HopSpeed(float offsetSpeed, float speedMultiple, float boostRate)
        => (hopBaseSpeed + offsetSpeed) * speedMultiple * boostRate;

    /// <summary>Landing grade 0 (centre hit) to 3 by the distance from the platform's centre point.</summary>
    public static int LandingGrade(float distance)
    {
        float d = MathF.Abs(distance);
        if (d < landingGradeDistance0) return 0;
        if (d <= landingGradeDistance1) return 1;
        if (d <= landingGradeDistance2) return 2;
        return 3;
    }

    /// <summary>A note is sung long when its length exceeds twice the half length.</summary>
    public static bool IsLongNote(float length) => length > 2 * longNoteHalfLength;

    /// <summary>The first lane-change record whose range holds the experience; the fallback record when none does.</summary>
    public static DNBChangeLaneConfig GetLaneChangeConfig(int experience)
    {
        for (int i = 0; i < laneChangeConfigs.Count; i++)
            if (laneChangeConfigs[i].Holds(experience)) return laneChangeConfigs[i];
        return DNBChangeLaneConfig.Fallback();
    }

    /// <summary>
    /// The moving-platform roll: succeeds when the roll (0 .. 99) is at most the accumulated chance; success resets
    /// the chance to one step, failure adds one step.
    /// </summary>
    public static bool RollMovingPlatform(ref int accumulatedChance, int roll)
    {
        if (roll <= accumulatedChance)
        {
            accumulatedChance = movingChanceStep;
            return true;
        }
        accumulatedChance += movingChanceStep;
        return false;
    }

    /// <summary>A platform may move only with enough time to the previous platform and to the next note.</summary>
    public static bool MayMove(float gapBefore, float gapAfter) => gapAfter >= movingMinGapAfter && gapBefore >= movingMinGapBefore;
}

/// <summary>One stage of a medley (<see cref="RhythmGame.Content.AllModLoader"/>): from song time <see cref="time"/> on the
/// stage "maps/" + <see cref="mapId"/> is shown; <see cref="map"/> is its created, hidden copy (none until made).</summary>
[Serializable]
public class TimingMap
{
    public float time;
    public string mapId = "";
    public Entity? map;
    /// <summary>The line logged when this map becomes the stage (made when the map is created).</summary>
    [NoCopy] public string? loadLine;
}
