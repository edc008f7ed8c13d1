using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;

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
        if (LevelController.Live is { } reg) reg.StartPlay(reg.RequestFor(reg.GetSong(songID) ?? new Content.Song { id = songID }, mode, reg.gameDifficultMode));
        StartLoadNextLevel();
        ReplayLevel();
    }

    /// <summary>Goes on to the registry's song at the index, as the next song of a sequence does (no analytics report).</summary>
    public virtual void DebugNextGame(int songIndex)
    {
        gameState = GameState.PRE_GAME_OVER;
        var reg = LevelController.Live;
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
        var reg = LevelController.Live;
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
}

/// <summary>
/// Desktop keys for the debug commands of the game scene. The component is only added in a development setting:
/// the game configuration's debug switch, or the deployment value "DEV_DEBUG_COMMANDS" set to "1" (the environment
/// variable RHYTHMGAME_DEV_DEBUG_COMMANDS or settings.json). A normal run has neither, so the keys do nothing there.
/// </summary>
public sealed class GameDebugKeys : Component
{
    /// <summary>Deployment value that turns the debug keys on.</summary>
    public const string DevSetting = "DEV_DEBUG_COMMANDS";
    /// <summary>Seconds the skip key jumps.</summary>
    public const float SkipSeconds = 10f;

    /// <summary>The keys and what they do, in one table.</summary>
    public static readonly (Key key, string name, Action<GameController> run)[] Bindings =
    {
        (Key.F4, "free play", g => g.DebugFreePlayGame()),
        (Key.F5, "note up", g => g.DebugNoteUpGame()),
        (Key.F6, "landscape", g => g.DebugLandscapeGame()),
        (Key.F7, "two players", g => g.DebugTwoVomperGame()),
        (Key.F8, "shooting", g => g.DebugShootingGame()),
        (Key.F9, "next song", g => g.DebugNextGame(NextSongIndex(g))),
        (Key.F10, "skip 10 s", g => g.DebugSkipTime(SkipSeconds)),
        (Key.F11, "swap characters", g => g.DebugSwapCharacter()),
        (Key.F12, "change characters", g => g.DebugChangeCharacter()),
    };

    /// <summary>Whether this run is a development setting that allows the debug keys.</summary>
    public static bool IsEnabled => GameConfig.DEBUG || DeploymentSettings.Current.Get(DevSetting) == "1";

    /// <summary>Adds the keys to the controller's object in a development setting; none otherwise.</summary>
    public static GameDebugKeys? AttachIfEnabled(GameController controller)
    {
        if (!IsEnabled || controller is null) return null;
        return controller.GetComponent<GameDebugKeys>() ?? controller.AddComponent<GameDebugKeys>();
    }

    /// <summary>The registry's song after the one being played.</summary>
    public static int NextSongIndex(GameController g)
    {
        var reg = LevelController.Live;
        if (reg is null) return 0;
        int i = reg.GetCurrentSongIndex(g.songID);
        return (i < 0 ? reg.currentSongId : i) + 1;
    }

    private bool used;

    protected override void OnUpdate()
    {
        // one command per scene: each of them but the skip and the swap leaves the scene
        if (!IsEnabled) return;
        var game = GetComponent<GameController>();
        if (game is null) return;
        foreach (var (key, name, run) in Bindings)
        {
            if (!Input.GetKeyDown(key)) continue;
            bool stays = key == Key.F10 || key == Key.F11;
            if (used && !stays) return;
            Log.Info("Debug command: " + name);
            if (!stays) used = true;
            run(game);
            return;
        }
    }
}
