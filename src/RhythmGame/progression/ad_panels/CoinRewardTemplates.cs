/*
 * Assembles the panel's entities in code and hands each one the controller needs to a
 * CoinRewardInfo, which does the work afterwards. Build only wires: the amount and rate labels
 * start empty, the item slots start hidden and the slider stands still. The caller then passes the
 * coins to SetInfo, which starts the swing if the boost is on offer, and the items to
 * SetItemRewardInfo. No state is kept here, so each call makes a separate panel.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The coin panel of the result screens: the coins, the boost wheel with its swinging slider and the boost
/// button, and three slots for the gacha items of the play.</summary>
public static class CoinRewardTemplates
{
    public const string WheelArt = "ui/coinWheel";
    public const int ItemSlots = 3;

    public static CoinRewardInfo Build(RectTransform parent, Vector2 anchor)
    {
        var rt = UiBuild.Box(parent, "Coins", anchor, Vector2.Zero, new Vector2(660, 150));
        // Kept inactive until every field of the controller is assigned; the last step turns it
        // on.
        rt.Entity.SetActive(false);
        var info = rt.Entity.AddComponent<CoinRewardInfo>();
        var gold = new Color(0.98f, 0.94f, 0.45f);
        var coinRt = UiBuild.Box(rt, "Amount", new Vector2(0f, 1f), new Vector2(110, -30), new Vector2(200, 56));
        info.coinText = UiBuild.Label(coinRt, "", 34, gold);
        var coinIcon = UiBuild.Box(coinRt, "Icon", new Vector2(0f, 0.5f), new Vector2(-10, 0), new Vector2(44, 44)).Entity.AddComponent<Image>();
        coinIcon.Sprite = Assets.Exists("achievements/coin") ? Assets.Load<Sprite>("achievements/coin") : null;
        coinIcon.RaycastTarget = false;

        for (int i = 0; i < ItemSlots; i++)
        {
            // Slots are 90 wide at a step of 100, so their x offsets are 60, 160 and 260 with a
            // gap of 10.
            var slot = UiBuild.Box(rt, "Item" + i, new Vector2(0f, 0f), new Vector2(60 + i * 100, 40), new Vector2(90, 70));
            var icon = UiBuild.Box(slot, "Icon", new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(56, 56)).Entity.AddComponent<Image>();
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var num = UiBuild.Label(UiBuild.Box(slot, "Num", new Vector2(0.8f, 0.3f), Vector2.Zero, new Vector2(60, 36)), "", 24, Color.White);
            slot.Entity.SetActive(false);
            // SetItemRewardInfo reads these three lists by one index, so each slot must add to all
            // of them in the same order. Items beyond the last slot are not shown.
            info.listItemReward.Add(slot.Entity);
            info.listItemRewardIcon.Add(icon);
            info.listItemRewardNum.Add(num);
        }

        var wheel = UiBuild.Box(rt, "Wheel", new Vector2(1f, 1f), new Vector2(-190, -32), new Vector2(360, 44));
        var back = wheel.Entity.AddComponent<Image>();
        back.Sprite = Assets.Exists(WheelArt) ? Assets.Load<Sprite>(WheelArt) : null;
        // Without the wheel art a plain coloured bar stands behind the handle.
        if (back.Sprite is null) back.Color = new Color(0.3f, 0.25f, 0.5f);
        back.RaycastTarget = false;
        var handle = UiBuild.Box(wheel, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(14, 60));
        UiBuild.Fill(handle, Color.White, false);
        var slider = wheel.Entity.AddComponent<Slider>();
        slider.HandleRect = handle;
        // the slider only shows where the wheel stands; the button takes the press
        slider.Interactable = false;
        info.boostCoinSlider = slider;
        info.boostCoinText2 = UiBuild.Label(UiBuild.Box(wheel, "Rate", new Vector2(0.5f, 1f), new Vector2(0, 18), new Vector2(120, 34)), "", 26, gold);

        var button = MenuArt.Button(rt, null, "BoostCoin", "WATCH AD", 2, new Vector2(1f, 0f), new Vector2(-190, 40), new Vector2(300, 70), info.OnBoostCoin, 26);
        // OnUpdate writes the same multiplier here and above the wheel.
        info.boostCoinText = UiBuild.Label(UiBuild.Box(button.Transform, "Rate", new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(70, 50)), "", 28, gold);
        info.boostCoinButton = button.Entity;
        rt.Entity.SetActive(true);
        return info;
    }
}
