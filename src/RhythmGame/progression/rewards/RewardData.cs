using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>Reward kinds; the values are stored in reward files and fixed. Kinds 0 to 5 grant nothing.</summary>
public enum RewardType
{
    UNLOCK_SONG_FREE_PLAY = 0,
    UNLOCK_SONG_TILES_HOP = 1,
    UNLOCK_SONG_SHOOTING_GAME = 2,
    UNLOCK_SONG_TWO_VOMPER = 3,
    UNLOCK_SONG_CHARACTER_TEST = 4,
    UNLOCK_SONG_RANDOM_MODE = 5,
    UNLOCK_CHARACTER_HERO = 6,
    UNLOCK_CHARACTER_PARTNER = 7,
    UNLOCK_CHARACTER_OP = 8,
    UNLOCK_NOTE = 9,
    UNLOCK_BACKGROUND = 10,
    UNLOCK_MUSIC_SONG = 11,
    GET_COIN = 12,
    GET_ITEM = 13,
    UNLOCK_TOUCH_EFFECT = 14,
    UNLOCK_COMBO_TEXT = 15,
    UNLOCK_HEALTH_BAR = 16,
}

/// <summary>What the reward system takes.</summary>
public interface IReward
{
    string Id { get; }
    RewardType RewardType { get; }
    int Num { get; }
    string Title { get; }
    string Description { get; }
    string SpecialRewardId { get; }
    Sprite? Icon { get; }
}

/// <summary>A reward: a kind and an amount, with its texts by language and an icon for coins and items.</summary>
public class RewardData : Asset, IReward
{
    public string id = "";
    public RewardType rewardType;
    public int num;
    public string title = "";
    public string description = "";
    public string[] descriptions = Array.Empty<string>();
    public string specialRewardId = "";
    public Sprite? icon;

    public RewardData() { }

    public RewardData(string id, RewardType type, int num)
    {
        this.id = id;
        rewardType = type;
        this.num = num;
    }

    public string Id => id ?? "";
    public RewardType RewardType => rewardType;
    public int Num => num;
    public string Title => title ?? "";
    public string SpecialRewardId => specialRewardId ?? "";
    public Sprite? Icon => icon;

    /// <summary>The description in the current language where one is given, else the English one.</summary>
    public string Description
    {
        get
        {
            int language = (int)SettingController.CurrentLanguage;
            if (GameConfig.SETTING_LANGUAGE_ENABLE != 0 && descriptions is { } d && language >= 0 && language < d.Length
                && !string.IsNullOrEmpty(d[language]))
                return d[language];
            return description ?? "";
        }
    }
}

/// <summary>One line of the received-reward popup's queue.</summary>
public sealed class ReceivedRewardEntry
{
    public RewardType rewardType;
    public Sprite? icon;
    public string message = "";
    public string amountText = "";
    public string detailText = "";
}
