using RhythmGame.Engine;

namespace RhythmGame.Progression;

/// <summary>The kinds of lucky item: the star that may fall after a health loss, and the bought boost item.</summary>
public enum LuckyItemType { LuckyStar = 0, LuckyStarItemBoost = 1 }

/// <summary>The settings of one kind of lucky item.</summary>
public sealed class LuckyItemInfo
{
    public LuckyItemType type;
    /// <summary>Most items made in one play; -1 is no limit.</summary>
    public int numberItemMax = -1;
    /// <summary>Spawn chance in percent (the base controller's).</summary>
    public int probabilityActive = 100;
    /// <summary>Seconds of real time an activated item works.</summary>
    public float timeActivating = 10f;
    public Entity? itemPrefab;
    /// <summary>Added to the score factor while activated.</summary>
    public float scoreBoostRate;
    public bool isNotLoseHpWhenTouchWrong;
    public bool isNotLoseHPWhenMissNote;
}
