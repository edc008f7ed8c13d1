using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Shell;

/// <summary>
/// The testers' panel over a running game (development runs only): each button calls the game it was built for,
/// to play the song in another mode, jump to another song, skip time, end the song or swap the characters. F1 or
/// the screen's Debug button shows and hides it; while it shows, the arrows, Tab and Enter reach its buttons.
/// A command that leaves the game scene runs once.
/// </summary>
public sealed class InGameDebugController : Component
{
    /// <summary>The key that shows and hides the panel.</summary>
    public const Key ToggleKey = Key.F1;
    /// <summary>Seconds the skip button jumps.</summary>
    public const int SkipSeconds = 10;

    /// <summary>The running game, handed when the panel is built.</summary>
    public GameController? game;
    /// <summary>The index of the song the next-game button goes to.</summary>
    public InputField? inputFieldNextGameIndex;
    /// <summary>The panel that shows and hides.</summary>
    public Entity? panel;

    [NoCopy] private bool left;

    public bool IsShown => panel.Alive() && panel!.ActiveSelf;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
    }

    public void Toggle()
    {
        if (IsShown) Hide();
        else Show();
    }

    public void Show() { if (panel.Alive()) panel!.SetActive(true); }

    public void Hide()
    {
        if (inputFieldNextGameIndex.Alive()) inputFieldNextGameIndex!.Deactivate();
        if (panel.Alive()) panel!.SetActive(false);
    }

    private bool Ready => game.Alive();

    /// <summary>Runs a command that leaves the game scene, once.</summary>
    private void Leave(Action<GameController> command)
    {
        if (!Ready || left) return;
        left = true;
        Hide();
        command(game!);
    }

    /// <summary>The player and opponent trade sides; the health bar redraws at once.</summary>
    public void DebugSwapCharacter()
    {
        if (!Ready) return;
        game!.DebugSwapCharacter();
        if (game.healthBar.Alive()) game.healthBar!.UpdateBar(true);
    }

    public void DebugLandscapeGame() => Leave(g => g.DebugLandscapeGame());
    public void DebugChangeCharacter() => Leave(g => g.DebugChangeCharacter());
    public void DebugTwoVomperGame() => Leave(g => g.DebugTwoVomperGame());
    public void DebugFreePlayGame() => Leave(g => g.DebugFreePlayGame());
    public void DebugNoteUpGame() => Leave(g => g.DebugNoteUpGame());
    public void DebugShootingGame() => Leave(g => g.DebugShootingGame());

    /// <summary>Ends the song as its end would, while it plays (or is paused).</summary>
    public void DebugEndGame()
    {
        if (!Ready) return;
        var state = game!.gameState;
        if (state is GameController.GameState.PRE_GAME_OVER or GameController.GameState.GAME_OVER) return;
        Leave(g => g.EndSong());
    }

    public void DebugGameOver() { if (Ready) game!.DebugGameOver(); }

    public void DebugSkipTime(int seconds) { if (Ready) game!.DebugSkipTime(seconds); }

    /// <summary>Goes to the registry's song at the index typed in the field; a text that is no integer does nothing.</summary>
    public void DebugNextGame()
    {
        string text = inputFieldNextGameIndex.Alive() ? inputFieldNextGameIndex!.Text : "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            Log.Warning("The next game needs a song index (a whole number); \"" + text + "\" is none.");
            return;
        }
        Leave(g => g.DebugNextGame(index));
    }
}
