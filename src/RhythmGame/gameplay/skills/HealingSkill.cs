using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>Gives back a share of the maximum health at once.</summary>
public class HealingSkill : BaseSkill, IActiveSkill
{
    public string skillName = "Healing";
    public int refillTimeInSeconds = 30;
    /// <summary>Percent of the maximum health given back.</summary>
    public int refillRate = 50;
    public IHealingSkillObject? targetObject;

    public override string Name => skillName;
    public override string Information => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "Restore {0}% HP. Refill in {1} seconds.", refillRate, refillTimeInSeconds);
    public int RefillTimeInSeconds => refillTimeInSeconds;
    public int EffectionDuration => -1;

    /// <summary>Keeps the target only when it can heal.</summary>
    public void SetTarget(ISkillTarget? target)
    {
        if (target is IHealingSkillObject healing)
        {
            DebugLog.Log("targetObject is IHealingSkillObject healingSkillObject: True");
            targetObject = healing;
        }
    }

    public void Activate()
    {
        LogTarget(targetObject);
        targetObject?.RefillHealth(refillRate);
    }

    public void Deactivate() { }
}
