using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>A gacha: the item each draw spends, how many per draw, its texts, its prize rows and the time it runs.</summary>
public class GachaMaster
{
    public string id = "";
    /// <summary>The item spent per draw.</summary>
    public ItemMaster? itemRequire;
    public int numItemPerRound = 5;
    public string description = "";
    /// <summary>The description by language index.</summary>
    public string[] descriptions = Array.Empty<string>();
    /// <summary>The prize rows, in table order.</summary>
    public List<GachaRewardMaster> listRewards = new();
    /// <summary>Start and end dates (invariant culture); empty for no bound.</summary>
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

/// <summary>An item that gachas take: its id (the stored count is "gachaItem_" + id) and its icon.</summary>
public class ItemMaster
{
    public string id = "";
    public Sprite? icon;
}

/// <summary>One prize row of a gacha: its reward, the cell's look and its weight; every draw writes its bounds.</summary>
public class GachaRewardMaster
{
    public string name = "";
    public RewardData? reward;
    public Sprite? icon;
    public Sprite? customBgIcon;
    public Color customColor = Color.White;
    public float weight = 1f;
    public float probFrom, probTo;
}

/// <summary>An item won in a play and how many of it.</summary>
public sealed class GachaItemData
{
    public readonly ItemMaster itemMaster;
    public readonly int num;

    public GachaItemData(ItemMaster itemMaster, int num)
    {
        this.itemMaster = itemMaster;
        this.num = num;
    }
}
