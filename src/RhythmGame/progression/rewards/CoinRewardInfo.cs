using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Progression;

/// <summary>
/// The reward line of a result panel: the coins the play earned and the gacha items it drew, one slot each (slots
/// beyond the list are hidden).
/// </summary>
public sealed class CoinRewardInfo : Component
{
    public Text? coinText;
    public List<Text> listItemRewardNum = new();

    /// <summary>The coins shown, as last set.</summary>
    public int Coins { get; private set; }

    /// <summary>Shows the coins; the second value is not used by this line.</summary>
    public void SetInfo(int coins, int unused)
    {
        Coins = coins;
        if (coinText.Alive()) coinText!.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
    }

    public void SetItemRewardInfo(IReadOnlyList<GachaItemData>? items)
    {
        for (int i = 0; i < listItemRewardNum.Count; i++)
        {
            var slot = listItemRewardNum[i];
            if (!slot.Alive()) continue;
            bool shown = items is not null && i < items.Count;
            slot.Entity.SetActive(shown);
            if (shown) slot.Value = (items![i].itemMaster?.id ?? "") + " x" + items[i].num.ToString(CultureInfo.InvariantCulture);
        }
    }
}
