using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The force-update notice: shown when it starts if <see cref="GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK"/> is
/// on and the first story weeks up to <see cref="GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE"/> (-1: every
/// week) are complete. Its button opens <see cref="GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE"/>.
/// </summary>
public sealed class NoticeForceUpdateController : Component
{
    /// <summary>The notice, inactive until shown.</summary>
    public Entity? container;

    protected override void OnStart()
    {
        if (ShouldShow() && container.Alive()) container!.SetActive(true);
    }

    public static bool ShouldShow() => GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK != 0 && AreRequiredWeeksCleared();

    /// <summary>Whether the required first weeks of the level registry's week list are complete in story mode; false
    /// when more weeks are required than the list holds (or there is no registry). A setting below -1 requires none.</summary>
    public static bool AreRequiredWeeksCleared()
    {
        var weeks = LevelController.ins?.weeksInfo;
        if (weeks is null) return false;
        int n = GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE;
        int required = n == -1 ? weeks.Count : Math.Max(0, n + 1);
        if (required > weeks.Count) return false;
        for (int i = 0; i < required; i++)
            if (!PlayerProgressStore.IsWeekComplete(LevelController.GameMode.StoryMode, weeks[i].weekId)) return false;
        return true;
    }

    public void OnUpdateNow() => App.OpenUrl(GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE);
}
