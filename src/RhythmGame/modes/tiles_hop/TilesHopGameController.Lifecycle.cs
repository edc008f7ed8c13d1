using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

// The start of play (the count-down ends in the ball's run), pause, pre-game-over and revival with the ball, and
// the way back to the mode's song list.
public partial class TilesHopGameController
{
    private Routine? countDownWhenReady;

    /// <summary>The scene's hub: the one wired by the scene, else the scene's only one.</summary>
    public TilesHopGameManager? Hub => gameManager.Alive() ? gameManager : TilesHopGameManager.ins;

    private Player? Ball => Hub?.player;

    /// <summary>
    /// The intro is over (this mode has none). The lane game's count-down starts here only when the song clock already
    /// allows it, but the song clock is set up later in the loading, and this mode's audio handler starts nothing:
    /// the count-down waits for the first round's road (laid out a second after the audio has loaded), then runs.
    /// </summary>
    public override void StartAfterIntro()
    {
        base.StartAfterIntro();
        if (isStarted || countDownWhenReady is not null) return;
        countDownWhenReady = StartRoutine(CountDownWhenRoadIsLaid());
    }

    private IEnumerator CountDownWhenRoadIsLaid()
    {
        while (!isStarted && !CanCountDown())
        {
            // the scene is being left (a chart that cannot be played, the back key): no count-down any more
            if (gameState != GameState.PREPARING) { countDownWhenReady = null; yield break; }
            yield return null;
        }
        countDownWhenReady = null;
        if (!isStarted) startGame(1);
    }

    private bool CanCountDown() => isReady && musicController is not null && musicController.CanStartGame()
                                   && Hub is { isRoundLaidOut: true };

    /// <summary>The music has started: the lucky-star boost of the lane game, then the ball's start.</summary>
    public override void OnMusicStarted()
    {
        base.OnMusicStarted();
        Hub?.StartGame();
    }

    /// <summary>The pause: the song stops and the ball goes back to the platform it last stood on, with the music at
    /// that platform's time, so play goes on from there after the count-down.</summary>
    public override void PauseGame()
    {
        base.PauseGame();
        Ball?.Revive();
    }

    /// <summary>Health ran out: the ball stops running and falls off the road.</summary>
    public override void PreGameOver()
    {
        base.PreGameOver();
        if (gameState == GameState.GAME_OVER) Ball?.StopMoving();
    }

    /// <summary>Revival: health back (the lane game's), then the ball back on its last platform with the music at
    /// that platform's time; the count-down that follows starts it again.</summary>
    public override void Revival(bool half)
    {
        base.Revival(half);
        Ball?.Revive();
    }

    /// <summary>Leaving the game goes back to this mode's song list.</summary>
    protected override string SongListScene() => SCENE_LEVEL_SELECT_TILES_HOP;
}
