using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>A skill a character carries: its name, what it does and its picture.</summary>
public interface ISkill
{
    string Name { get; }
    string Information { get; }
    Sprite? Icon { get; }
}

/// <summary>A skill the player triggers with a tap; it works for a while (or at once) and then refills.</summary>
public interface IActiveSkill : ISkill
{
    int RefillTimeInSeconds { get; }
    /// <summary>Seconds the skill works after a tap; -1 for an instant skill.</summary>
    int EffectionDuration { get; }
    void SetTarget(ISkillTarget? target);
    void Activate();
    void Deactivate();
}

/// <summary>A skill with a short text shown on its icon.</summary>
public interface ISkillExtraInfo : ISkill
{
    string ExtraInfo { get; }
}

/// <summary>Marks the skills that change the coins of a play.</summary>
public interface ICoinSkill : ISkill { }

/// <summary>Marks the objects a skill can act on.</summary>
public interface ISkillTarget { }

/// <summary>A target that can play the song by itself (the in-game controller).</summary>
public interface IAutoPlaySkillObject : ISkillTarget
{
    void AutoPlay();
    void StopAutoPlay();
}

/// <summary>A target that can give health back (the health bar).</summary>
public interface IHealingSkillObject : ISkillTarget
{
    void RefillHealth(int percent);
}

/// <summary>Base of the skill records of the character data.</summary>
public abstract class BaseSkill : Asset, ISkill
{
    public Sprite? icon;

    /// <summary>The skill's own display name (the asset keeps its resource name in the base member).</summary>
    public new abstract string Name { get; }
    public abstract string Information { get; }
    public virtual Sprite? Icon => icon;

    private static string TargetName(object? target) => target?.GetType().Name ?? "null";

    protected static void LogTarget(object? target) => DebugLog.Log("TARGET OBJECT: " + TargetName(target));
}

/// <summary>Plays the song by itself for a few seconds.</summary>
public class AutoPlaySkill : BaseSkill, IActiveSkill
{
    /// <summary>Auto play was started by the skill (or by the controller's auto play) and has not been stopped.</summary>
    public static bool TRIGGERED_AUTO_PLAY;

    public string skillName = "Auto Play";
    public int refillTimeInSeconds = 30;
    public int autoPlayInSeconds = 5;
    public IAutoPlaySkillObject? targetObject;

    public override string Name => skillName;
    public override string Information => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "Auto play game in {0} seconds. Refill in {1} seconds.", autoPlayInSeconds, refillTimeInSeconds);
    public int RefillTimeInSeconds => refillTimeInSeconds;
    public int EffectionDuration => autoPlayInSeconds;

    /// <summary>Keeps the target only when it can play by itself.</summary>
    public void SetTarget(ISkillTarget? target)
    {
        bool matches = target is IAutoPlaySkillObject;
        DebugLog.Log("targetObject is IAutoPlaySkillObject: " + (matches ? "True" : "False"));
        if (matches) targetObject = (IAutoPlaySkillObject)target!;
    }

    public void Activate()
    {
        LogTarget(targetObject);
        targetObject?.AutoPlay();
    }

    /// <summary>Stops the auto play the skill started. The skill bar repeats this on every frame of the refill; once
    /// auto play is off there is nothing left to stop, so later calls leave the score line alone.</summary>
    public void Deactivate()
    {
        if (targetObject is not null && TRIGGERED_AUTO_PLAY) targetObject.StopAutoPlay();
    }
}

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

/// <summary>A passive skill: more coins at the end of a play.</summary>
public class IncreaseCoinSkill : BaseSkill, ICoinSkill, ISkillExtraInfo
{
    public string skillName = "Coin bonus";
    public int xTimes = 2;

    public override string Name => skillName;
    public override string Information => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "Earn x{0} more coins at the end of the game.", xTimes);
    public string ExtraInfo => "x" + xTimes.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
