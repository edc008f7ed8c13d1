using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Progression;

/// <summary>
/// The lucky items of a game scene, one controller per kind. The in-game controller asks it for the score factor and
/// whether health losses are skipped, hands it the presses on the hit line, and has it make items.
/// </summary>
public class LuckyItemManager : Component
{
    public static LuckyItemManager? ins;

    public readonly List<LuckyItemController> luckyItemsController = new();
    private readonly List<LuckyItem> touched = new();

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(LuckyItemManager), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Makes an item of that kind when its controller's chance test passes.</summary>
    public virtual void GenerateLuckyItem(LuckyItemType type)
    {
        foreach (var c in luckyItemsController)
        {
            if (!c.Alive() || c.itemInfo.type != type) continue;
            if (c.CanGenerateItem()) c.GenerateItem();
            return;
        }
    }

    /// <summary>Activates the lowest started item whose touch box holds the point (the highest when notes go upward).</summary>
    public virtual bool HandleTouch(Vector3 position, bool isNoteDownToUp)
    {
        touched.Clear();
        foreach (var c in luckyItemsController)
        {
            if (!c.Alive()) continue;
            foreach (var item in c.AllLuckyItems)
            {
                if (!item.Alive() || !item.IsStarted || item.IsActivating) continue;
                var p = item.Transform.Position;
                if (LuckyItemRules.InTouchBox(p.X, p.Y, position.X, position.Y, item.offsetTouchX, item.offsetTouchY)) touched.Add(item);
            }
        }
        if (touched.Count == 0) return false;
        var pick = touched[0];
        foreach (var item in touched)
        {
            float y = item.Transform.Position.Y;
            if (isNoteDownToUp ? y > pick.Transform.Position.Y : y < pick.Transform.Position.Y) pick = item;
        }
        pick.OnActivate();
        return true;
    }

    /// <summary>The items taken in this play, of every kind.</summary>
    public int ActivatedCount
    {
        get
        {
            int n = 0;
            foreach (var c in luckyItemsController) if (c.Alive()) n += c.activatedCount;
            return n;
        }
    }

    /// <summary>1 plus the boost rate of every activating item.</summary>
    public virtual float GetScoreBoost()
    {
        float f = 1f;
        foreach (var c in luckyItemsController)
            if (c.Alive())
                foreach (var item in c.AllLuckyItems)
                    if (item.Alive() && item.IsActivating) f += item.ScoreBoostRate;
        return f;
    }

    public virtual bool IsNotLoseHpWhenTouchWrong() => AnyActivating(static i => i.IsNotLoseHpWhenTouchWrong);

    public virtual bool IsNotLoseHpWhenMissNote() => AnyActivating(static i => i.IsNoteLoseHpWhenMissNote);

    private bool AnyActivating(Func<LuckyItem, bool> flag)
    {
        foreach (var c in luckyItemsController)
            if (c.Alive())
                foreach (var item in c.AllLuckyItems)
                    if (item.Alive() && item.IsActivating && flag(item)) return true;
        return false;
    }
}
