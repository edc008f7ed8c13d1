using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>When a lost play's revival costs nothing: never in the food mode; else while no free revival was offered
/// in this run and the installation's launch count is within the first ones, and after that only early in the song.</summary>
public static class RevivalRules
{
    public static bool IsFree(LevelController.GameMode mode, bool offeredBefore, int launchCount, float songTime, int freeLaunches, float freeSongSeconds)
    {
        if (mode == LevelController.GameMode.Food) return false;
        if (!offeredBefore && launchCount <= freeLaunches) return true;
        return songTime <= freeSongSeconds;
    }
}
