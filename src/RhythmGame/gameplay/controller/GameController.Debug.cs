using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Gameplay;

/// <summary>
/// Commands of the in-game debug tools: the same song in another game mode, a jump to another song, a time skip,
/// and swapping or re-rolling the characters. Only the debug keys (<see cref="GameDebugKeys"/>) and the debug panel
/// call them, and the keys exist only in a development setting.
/// </summary>
public partial class GameController
{
    public void DebugFreePlayGame() => DebugStartInMode(LevelController.GameMode.FreePlay);
    public void DebugNoteUpGame() => DebugStartInMode(LevelController.GameMode.FreePlayNoteUp);
    public void DebugLandscapeGame() => DebugStartInMode(LevelController.GameMode.FreePlayLandscape);
    public void DebugTwoVomperGame() => DebugStartInMode(LevelController.GameMode.TwoVomper);
    public void DebugShootingGame() => DebugStartInMode(LevelController.GameMode.FreePlayShottingGame);

    /// <summary>The song being played, again, in another mode.</summary>
    private void DebugStartInMode(LevelController.GameMode mode)
    {
        if (services.Registry is { } reg) reg.StartPlay(reg.RequestFor(reg.GetSong(songID) ?? new Content.Song { id = songID }, mode, reg.gameDifficultMode));
        StartLoadNextLevel();
        ReplayLevel();
    }

    /// <summary>Goes on to the registry's song at the index, as the next song of a sequence does (no analytics report).</summary>
    public virtual void DebugNextGame(int songIndex)
    {
        gameState = GameState.PRE_GAME_OVER;
        var reg = services.Registry;
        GoToSong(reg, reg?.GetSongByIndex(songIndex));
    }

    public void DebugSkipTime(float seconds) => SkipTime(seconds);

    public static void DebugSkipTimeStatic(float seconds)
    {
        if (THIS.Alive()) THIS!.SkipTime(seconds);
    }

    /// <summary>The player and opponent trade sides.</summary>
    public void DebugSwapCharacter()
    {
        var reg = services.Registry;
        if (reg is not null) reg.isSwapCharacter = !reg.isSwapCharacter;
        if (mapData.Alive()) mapData!.SwapCharacter();
    }

    /// <summary>
    /// Alternates between picking the hero, partner and opponent by the next index and going back to the default
    /// characters, then reloads the game scene.
    /// </summary>
    public void DebugChangeCharacter()
    {
        if (debugSwapEnabled) StoreRegistry.Instance.GetProfileStore().ResetInUseCharacters();
        else
        {
            Log.Info("Random character index " + debugCharacterIndex);
            debugCharacterIndex += 1;
            var selection = SelectedCharacterResource.Instance;
            selection.RandomHeroSelect(debugCharacterIndex);
            selection.RandomPartnerSelect(debugCharacterIndex);
            selection.RandomOPSelect(debugCharacterIndex);
        }
        debugSwapEnabled = !debugSwapEnabled;
        ReloadScene();
    }

    public void DebugGameOver() { }

    /// <summary>The debug keys of this controller's scene; a mode adds its own commands to the lane game's.</summary>
    public virtual IReadOnlyList<DebugKeyBinding> DebugBindings => GameDebugKeys.Bindings;
}
