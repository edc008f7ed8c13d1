using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

// The mode's own debug commands. In the game they sit with Shift on the development-only F-keys, as the plain
// letters and arrows steer the ball; the lane game's commands keep their keys.
public partial class TilesHopGameController
{
    /// <summary>The lane game's debug keys and, with Shift, this mode's: F4 next song, F5 previous song, F6 play again,
    /// F7 end the song, F8 opponent notes drawn as the player's. The swap is the lane game's F11.</summary>
    public static readonly DebugKeyBinding[] TilesHopDebugBindings =
    [
        .. GameDebugKeys.Bindings,
        new(Key.F4, true, "next song", g => g.NextLevel()),
        new(Key.F5, true, "previous song", g => g.PreviousLevel()),
        new(Key.F6, true, "play again", g => ((TilesHopGameController)g).DebugRestart()),
        new(Key.F7, true, "end song", g => ((TilesHopGameController)g).DebugEndSong()),
        new(Key.F8, true, "opponent notes as the player's", g => ((TilesHopGameController)g).DebugToggleOpNoteSameWithPlayer(),
            StaysInScene: true),
    ];

    public override IReadOnlyList<DebugKeyBinding> DebugBindings => TilesHopDebugBindings;

    /// <summary>Plays the song again from its start, as the pause panel's replay does.</summary>
    public void DebugRestart()
    {
        StartLoadNextLevel();
        StartRoutine(DebugRestartRoutine());
    }

    private IEnumerator DebugRestartRoutine()
    {
        // real time: the key also works while the game is paused
        yield return Wait.RealSeconds(GameConfig.ANIM_TIME);
        ReplayLevel();
    }

    /// <summary>Ends the song now, as its end does: the result follows and the ball stops.</summary>
    public void DebugEndSong() => EndSongAndStopBall();

    /// <summary>Switches whether the opponent's notes are drawn as the player's.</summary>
    public void DebugToggleOpNoteSameWithPlayer() => isOpNoteSameWithPlayer = !isOpNoteSameWithPlayer;
}
