using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>A gacha: the item each draw spends, how many per round, its texts, rewards and the time it runs.</summary>
public class GachaMaster
{
    public string id = "";
    /// <summary>The item spent per draw.</summary>
    public GachaItemRequire? itemRequire;
    public int numItemPerRound = 5;
    public string description = "";
    /// <summary>The description by language index.</summary>
    public string[] descriptions = Array.Empty<string>();
    public List<GachaRewardEntry> listRewards = new();
    public string startTime = "";
    public string endTime = "";
    /// <summary>A popup shown instead of the standard one; none for the standard one.</summary>
    public Entity? customGachaPopup;

    /// <summary>The description in the current language when languages are switched on and one is given for it.</summary>
    public string DescriptionByCurrentLanguage
    {
        get
        {
            if (GameConfig.SETTING_LANGUAGE_ENABLE == 0) return description;
            int i = SettingController.CurrentLanguage;
            return descriptions is not null && i >= 0 && i < descriptions.Length ? descriptions[i] : description;
        }
    }
}

// Least form that the game needs so far of a service built with its own subsystem later
public class GachaItemRequire
{
    public string id = "";
}

// Least form that the game needs so far of a service built with its own subsystem later
public class GachaRewardEntry
{
    public string rewardId = "";
    public int weight = 1;
}

/// <summary>An item won in a play and how many of it.</summary>
public sealed class GachaItemData
{
    public readonly GachaItemRequire itemMaster;
    public readonly int num;

    public GachaItemData(GachaItemRequire itemMaster, int num)
    {
        this.itemMaster = itemMaster;
        this.num = num;
    }
}
