using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>Marks a stage animation object as played (or skipped) and whether a skip may pass over it.</summary>
public sealed class InGameAnimationControl : Component
{
    public bool canIgnore = true;
    public bool isPlayed;

    public static InGameAnimationControl Of(Entity e) => e.GetComponent<InGameAnimationControl>() ?? e.AddComponent<InGameAnimationControl>();
}
