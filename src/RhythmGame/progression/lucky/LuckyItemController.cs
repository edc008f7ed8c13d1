using RhythmGame.Engine;

namespace RhythmGame.Progression;

/// <summary>
/// Makes the items of one kind: a chance test (the limit per play, then the spawn chance) and a pool that reuses the
/// first free item.
/// </summary>
public class LuckyItemController : Component
{
    public LuckyItemInfo itemInfo = new();
    public readonly List<LuckyItem> AllLuckyItems = new();
    public int generatedCount;
    /// <summary>Items taken in this play.</summary>
    public int activatedCount;
    /// <summary>Makes the chance rolls of each new controller; a test run sets its own.</summary>
    public static Func<Random> NewRandom = static () => new Random();
    /// <summary>Draws the chance rolls.</summary>
    public Random random = NewRandom();

    public virtual int GetActivateProbability() => itemInfo.probabilityActive;

    public bool CanGenerateItem()
    {
        if (itemInfo.numberItemMax != -1 && generatedCount >= itemInfo.numberItemMax) return false;
        return random.Next(0, 100) < GetActivateProbability();
    }

    /// <summary>Starts a free pooled item, or a new one from the template; none without a template.</summary>
    public LuckyItem? GenerateItem()
    {
        LuckyItem? item = null;
        foreach (var i in AllLuckyItems)
            if (i.Alive() && !i.IsStarted && !i.isActivatingFlag) { item = i; break; }
        if (item is null)
        {
            if (!itemInfo.itemPrefab.Alive()) return null;
            var e = Instantiate(itemInfo.itemPrefab!, Transform);
            item = e.GetComponent<LuckyItem>();
            if (item is null) return null;
            item.owner = this;
            AllLuckyItems.Add(item);
        }
        item.Init(itemInfo);
        generatedCount++;
        return item;
    }
}

/// <summary>The lucky star's maker: the lower the play's health, the likelier a star.</summary>
public sealed class LuckyStarItemController : LuckyItemController
{
    public float percentHp1 = 70f, percentHp2 = 40f;
    public int probability_hp1 = 2, probability_hp2 = 5, probability_hp3 = 10;
    /// <summary>The play's health bar.</summary>
    public Gameplay.HealthBar? healthBar;

    public override int GetActivateProbability()
    {
        if (!healthBar.Alive() || healthBar!.MAX_HEALTH <= 0f) return 0;
        float percent = healthBar.currentHealth * 100f / healthBar.MAX_HEALTH;
        return LuckyItemRules.StarChance(percent, percentHp1, percentHp2, probability_hp1, probability_hp2, probability_hp3);
    }
}
