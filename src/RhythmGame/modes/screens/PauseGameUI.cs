using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// The pause panel's replay: time runs again at once, then the song's scene is loaded again and, after the animation
/// time, started over. Once per showing of the panel.
/// </summary>
public class PauseGameUI : Component
{
    private bool replaying;

    /// <summary>The replay has been pressed in this showing.</summary>
    public bool IsReplaying => replaying;

    protected override void OnEnabled() => replaying = false;

    public void OnBtnReplayClick()
    {
        if (replaying) return;
        replaying = true;
        // the pause stopped time: the wait below must run in normal time
        GameTime.TimeScale = 1f;
        var gc = GameController.THIS;
        if (!gc.Alive()) return;
        gc!.StartRoutine(ReplayRoutine(gc));
    }

    private static IEnumerator ReplayRoutine(GameController gc)
    {
        DebugLog.Log("Replay from the pause panel");
        AudioManager2.Instance.StopBGM();
        gc.ClearBoostFlags();
        gc.StartLoadNextLevel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        if (gc.Alive()) gc.ReplayLevel();
    }
}
