using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Progression;

namespace RhythmGame.Gameplay;

/// <summary>Shows one received reward at a time for the reward system: a plain text, or an icon with a count and a hint.</summary>
public class RewardReceivedPopup : Component
{
    public Image? rewardIcon;
    public Text? rewardText, numText, guideText;
    public Entity? container;

    private static void Set(Text? t, string value)
    {
        if (t.Alive()) t.Value = value;
    }

    public void ShowRewardPopup(string text)
    {
        if (container.Alive()) container.SetActive(false);
        Set(rewardText, text);
        Set(numText, "");
        Set(guideText, "");
        Entity.SetActive(true);
    }

    public void ShowRewardPopup(Sprite? icon, string number, string guide)
    {
        if (container.Alive()) container.SetActive(true);
        Set(numText, number);
        Set(guideText, guide);
        Set(rewardText, "");
        if (rewardIcon.Alive())
        {
            rewardIcon.Sprite = icon;
            rewardIcon.SetNativeSize();
        }
        Entity.SetActive(true);
    }

    public void Hide()
    {
        Entity.SetActive(false);
        RewardSystem.ShowRewardReceivedPopup();
    }
}
