using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

public enum WeekEventItemType { week = 0, reward = 1 }

/// <summary>
/// One row of the event screen: a week (its name, difficulty and songs; the current week glows, the finished ones are
/// marked) or the rewards of a week (an icon and a label each; glowing while they can be claimed, then marked, and
/// pressed it claims them).
/// </summary>
public sealed class WeekEventItem : Component
{
    public WeekEventItemType type;
    public Text? txtName;
    public Text? txtHardMode;
    public Entity? gGlow;
    public Entity? gFinished;
    public Entity? gNext;
    public Text[] listTxtTrackName = Array.Empty<Text>();
    public Transform? tRewardHolder;
    /// <summary>One reward icon: an image with a text child for its label.</summary>
    public Entity? gPrefabRewardItem;

    /// <summary>The screen that claims this row's rewards (handed over when the row is made).</summary>
    [NoCopy] public EventController? controller;
    [NoCopy] public EventWeekSetting? weekSetting;
    [NoCopy] public List<EventReward> rewards = new();
    /// <summary>The rewards can be claimed by pressing the row.</summary>
    [NoCopy] public bool claimable;

    /// <summary>Fills a week row: its name and difficulty in upper case, its marks and the names of its songs (one text
    /// each; texts beyond the songs are hidden).</summary>
    public void SetData(EventWeekSetting setting, int currentWeek, int maxWeek, IReadOnlyList<Song> songs)
    {
        weekSetting = setting;
        var texts = TextTranslator.Instance;
        if (txtName.Alive()) txtName!.Value = texts.GetCurrentLanguageTextByContentDefault(setting.weekName).ToUpperInvariant();
        if (txtHardMode.Alive())
            txtHardMode!.Value = texts.GetCurrentLanguageTextByContentDefault(setting.hardMode.ToString().ToUpperInvariant());
        Show(EventWeekRules.WeekRow(type, setting.index, currentWeek, maxWeek));
        for (int j = 0; j < listTxtTrackName.Length; j++)
        {
            var t = listTxtTrackName[j];
            if (!t.Alive()) continue;
            bool shown = j < songs.Count;
            t.Entity.SetActive(shown);
            if (shown) t.Value = songs[j].songName;
        }
    }

    /// <summary>Fills a reward row with the rewards of one week: claimable while that week is finished and its rewards
    /// are not claimed yet; one icon with its kind's label per reward.</summary>
    public void SetData(List<EventReward> weekRewards, int currentWeek, int maxWeek, bool claimed)
    {
        rewards = weekRewards;
        if (weekRewards.Count == 0) return;
        int week = weekRewards[0].weekIndex;
        claimable = EventWeekRules.IsClaimable(week, currentWeek, claimed);
        if (claimable) MakePressable();
        Show(EventWeekRules.RewardRow(type, week, currentWeek, maxWeek, claimed));
        if (!tRewardHolder.Alive() || !gPrefabRewardItem.Alive()) return;
        foreach (var r in weekRewards)
        {
            var icon = Instantiate(gPrefabRewardItem!, tRewardHolder);
            icon.SetActive(true);
            if (icon.GetComponent<Image>() is { } image) image.Sprite = r.rewardIcon;
            if (icon.GetComponentInChildren<Text>(true) is { } label)
                label.Value = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventWeekRules.RewardLabel(r.rewardType));
        }
    }

    private void MakePressable()
    {
        if (GetComponent<Button>() is not null) return;
        var button = Entity.AddComponent<Button>();
        button.TargetGraphic = GetComponent<Graphic>();
        button.OnClick.AddListener(ClaimReward);
    }

    private void Show(EventWeekRules.RowMarks marks)
    {
        if (gGlow.Alive()) gGlow!.SetActive(marks.Glow);
        if (gFinished.Alive()) gFinished!.SetActive(marks.Finished);
        if (gNext.Alive()) gNext!.SetActive(marks.Next);
    }

    /// <summary>Claims the row's rewards through the event screen.</summary>
    public void ClaimReward()
    {
        if (rewards.Count == 0 || !controller.Alive()) return;
        controller!.ReceiveReward(rewards, rewards[0].weekIndex);
    }
}
