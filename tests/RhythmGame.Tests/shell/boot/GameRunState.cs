using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Shell;

/// <summary>The global state a whole game run on the headless host leaves behind, put back for the next test.</summary>
internal static class GameRunState
{
    public static void Reset()
    {
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        GameConfig.SetDefaults();
        GameTime.TimeScale = 1f;
    }
}
