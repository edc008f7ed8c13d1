using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// One story week on the mode-select story screen (until the week map is built): names the week and its first
/// singer, shows a lock while the week is locked in its screen's mode, and pressed makes it the current week and
/// starts it; a locked week offers its advert unlock instead.
/// </summary>
public sealed class WeekButton : Component
{
    [NoCopy] public ModeSelectController? controller;
    public int week;
    /// <summary>The story mode of the screen the button is on (story or note-up weeks).</summary>
    public LevelController.GameMode mode = LevelController.GameMode.StoryMode;
    public Text? caption;
    public Entity? lockIcon;

    /// <summary>Whether the week is unlocked in the screen's mode (the screen shows before the mode is set).</summary>
    public bool IsUnlocked => LevelController.ins is { } l && l.IsWeekUnlocked(mode, week);

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        if (lockIcon.Alive()) lockIcon!.SetActive(!IsUnlocked);
        if (!caption.Alive()) return;
        string label = string.Format(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Week {0}"), week);
        var songs = LevelController.ins?.GetWeekSong(week);
        if (songs is { Count: > 0 }) label += ": " + songs[0].songName;
        caption!.Value = label;
    }

    public void OnClick()
    {
        if (!controller.Alive() || LevelController.ins is not { } l) return;
        l.currentWeek = week;
        if (IsUnlocked) controller!.OnClickStartStoryMode();
        else controller!.OnClickTryWeekWithAds();
    }
}
