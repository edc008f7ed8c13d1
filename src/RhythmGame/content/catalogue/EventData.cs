using System.Text.Json.Serialization;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Content;

/// <summary>The event a catalogue belongs to, with its week settings and rewards.</summary>
public class EventData
{
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();

    /// <summary>The setting of an event week; none when the week has none.</summary>
    public EventWeekSetting? GetWeekSetting(int week) => listWeekSetting?.Find(s => s is not null && s.index == week);

    /// <summary>The rewards of an event week, in list order.</summary>
    public List<EventReward> GetWeekRewards(int week)
        => listEventReward?.FindAll(r => r is not null && r.weekIndex == week) ?? new();

    /// <summary>Marks the reward's week claimed and unlocks the reward's item.</summary>
    public void ClaimReward(EventReward reward)
    {
        Prefs.SetInt(eventId + "_reward_" + reward.weekIndex, 1);
        PlayerProgressStore.SetCharacterUnlocked(reward.Prefix, reward.rewardId, 1);
    }

    public void ApplyWeekRewards(int week)
    {
        foreach (var r in GetWeekRewards(week)) ClaimReward(r);
    }
}

public enum EventRewardType { MyCharacter = 0, Partner = 1, OpponentCharacter = 2, ArrowTheme = 3 }

public class EventWeekSetting
{
    public int index;
    public string weekName = "";
    public LevelController.Difficulty hardMode;
}

public class EventReward
{
    public int weekIndex;
    public EventRewardType rewardType;
    public string rewardId = "";
    public string rewardName = "";
    public Sprite? rewardIcon;
    public int number = 1;

    /// <summary>The unlock prefix of the reward's kind.</summary>
    [JsonIgnore]
    public string Prefix => rewardType switch
    {
        EventRewardType.Partner => "PARTNER-",
        EventRewardType.OpponentCharacter => "OP-",
        EventRewardType.ArrowTheme => "NOTE-",
        _ => "",
    };

    public bool IsClaimed(string eventId) => Prefs.GetInt(eventId + "_reward_" + weekIndex, 0) > 0;
}
