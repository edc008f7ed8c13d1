using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>
/// The game-over panel: the player goes on to the revival offer, replays or goes home. Left alone it goes on by
/// itself after a few seconds, so a play nobody attends still ends.
/// </summary>
public sealed class GameOverPanel : Component
{
    public TimeCountDown? countDown;
    public int autoContinueSeconds = 3;
    public Action? onContinue;
    private bool done;

    protected override void OnEnabled()
    {
        done = false;
        if (countDown.Alive()) countDown.StartRun(autoContinueSeconds, _ => Continue(), null);
    }

    /// <summary>Goes on from the game-over panel (once per showing).</summary>
    public void Continue()
    {
        if (done) return;
        done = true;
        if (countDown.Alive()) countDown.Stop();
        onContinue?.Invoke();
    }
}
