using RhythmGame.Engine;

namespace RhythmGame.Progression;

/// <summary>Lucky items; none exist until their controllers are added, so <see cref="ins"/> stays none.</summary>
public class LuckyItemManager : Component
{
    public static LuckyItemManager? ins;

    public virtual bool IsNotLoseHpWhenMissNote() => false;
    public virtual bool IsNotLoseHpWhenTouchWrong() => false;
    public virtual float GetScoreBoost() => 1f;
    public virtual bool HandleTouch(System.Numerics.Vector2 position, bool isNoteDownToUp) => false;
    public virtual void GenerateLuckyItem(LuckyItemKind kind) { }
}

public enum LuckyItemKind { LuckyStar = 0, LuckyStarItemBoost = 1 }
