using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>Something that happened in play, handed to the activity hub; each has a fresh unique id.</summary>
public abstract class GameActivity
{
    public readonly string id = Guid.NewGuid().ToString("N");
}

/// <summary>The activity hub: queues activities for the listeners that declared their types.</summary>
public sealed class GameActivityCenter : Singleton<GameActivityCenter>
{
    private readonly List<GameActivity> queue = new();

    public IReadOnlyList<GameActivity> Pending => queue;

    /// <summary>Queues the activity unless one with the same id is pending.</summary>
    public void PushActivity(GameActivity activity)
    {
        for (int i = 0; i < queue.Count; i++)
            if (queue[i].id == activity.id) return;
        queue.Add(activity);
    }
}

public enum LuckyItemKind { LuckyStar = 0, LuckyStarItemBoost = 1 }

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

public static class RewardSystem
{
    /// <summary>Shows the next pending reward popup; there are none yet.</summary>
    public static void ShowRewardReceivedPopup() { }
}
