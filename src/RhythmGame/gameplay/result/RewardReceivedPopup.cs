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
    /// <summary>Closes the popup; selected while it shows, so Enter presses it and not a control of the scene below.</summary>
    public Button? closeButton;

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
        Open();
    }

    private void Open()
    {
        Entity.SetActive(true);
        if (closeButton.Alive()) UINavigation.Select(closeButton);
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
        Open();
    }

    private static int closedFrame = -1;

    /// <summary>Whether a reward popup shows or closed in this frame; the scenes' Escape waits while one does.</summary>
    public static bool AnyShowing
    {
        get
        {
            if (closedFrame == GameTime.FrameCount) return true;
            foreach (var p in Scenes.FindObjectsOfType<RewardReceivedPopup>())
                if (p.Entity.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>Enter or Escape closes the popup (a click on it does too).</summary>
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) Hide();
    }

    public void Hide()
    {
        if (Entity.ActiveSelf) closedFrame = GameTime.FrameCount;
        Entity.SetActive(false);
        RewardSystem.ins?.ShowRewardReceivedPopup();
    }
}
