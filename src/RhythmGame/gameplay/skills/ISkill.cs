using RhythmGame.Engine.Rendering;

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
