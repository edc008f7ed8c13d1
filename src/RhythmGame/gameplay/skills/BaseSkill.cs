using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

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
