using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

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
