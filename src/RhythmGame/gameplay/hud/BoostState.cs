using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The boosts switched on for the current play (each bought with a rewarded advert on its button). They stay on
/// until the play ends: game over, the song finished or leaving from the pause screen.
/// </summary>
public static class BoostState
{
    public static bool isHealthBoost;
    public static bool isSpeedDownBoost;
    public static bool isSpeedUpBoost;
    public static bool isGhostTapBoost;
    public static bool isLuckyStarBoost;

    /// <summary>Clears every boost.</summary>
    public static void Reset()
    {
        isHealthBoost = false;
        isSpeedDownBoost = false;
        isSpeedUpBoost = false;
        isGhostTapBoost = false;
        isLuckyStarBoost = false;
    }

    /// <summary>Rate of the note speed and of the points of a short note: 1, times the slow-down and speed-up rates
    /// of the active speed boosts.</summary>
    public static float GetSpeedScoreRate()
    {
        float rate = 1f;
        if (isSpeedDownBoost) rate *= GameConfig.BOOST_SPEED_DOWN_RATE;
        if (isSpeedUpBoost) rate *= GameConfig.BOOST_SPEED_UP_RATE;
        return rate;
    }

    /// <summary>Factor of the maximum health while the health boost is active, else 1.</summary>
    public static float GetHealthRate() => isHealthBoost ? GameConfig.BOOST_HEALTH_RATE : 1f;

    /// <summary>The flag of one boost kind.</summary>
    public static bool IsActive(BoostItem.BoostType kind) => kind switch
    {
        BoostItem.BoostType.Health => isHealthBoost,
        BoostItem.BoostType.SpeedDown => isSpeedDownBoost,
        BoostItem.BoostType.SpeedUp => isSpeedUpBoost,
        BoostItem.BoostType.GhostTap => isGhostTapBoost,
        BoostItem.BoostType.LuckyStar => isLuckyStarBoost,
        _ => false,
    };

    /// <summary>Sets the flag of one boost kind.</summary>
    public static void Set(BoostItem.BoostType kind, bool on)
    {
        switch (kind)
        {
            case BoostItem.BoostType.Health: isHealthBoost = on; break;
            case BoostItem.BoostType.SpeedDown: isSpeedDownBoost = on; break;
            case BoostItem.BoostType.SpeedUp: isSpeedUpBoost = on; break;
            case BoostItem.BoostType.GhostTap: isGhostTapBoost = on; break;
            case BoostItem.BoostType.LuckyStar: isLuckyStarBoost = on; break;
        }
    }
}
