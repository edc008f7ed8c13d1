using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Gameplay;

/// <summary>
/// Desktop keys for the debug commands of the game scene. The component is only added in a development setting:
/// the game configuration's debug switch, or the deployment value "DEV_DEBUG_COMMANDS" set to "1" (the environment
/// variable RHYTHMGAME_DEV_DEBUG_COMMANDS or settings.json). A normal run has neither, so the keys do nothing there.
/// The controller gives the table (<see cref="GameController.DebugBindings"/>); with Shift held, a key's Shift command
/// runs, or its plain one when the table has none.
/// </summary>
public sealed class GameDebugKeys : Component
{
    /// <summary>Deployment value that turns the debug keys on.</summary>
    public const string DevSetting = DeploymentSettings.DevDebugCommands;
    /// <summary>Seconds the skip key jumps.</summary>
    public const float SkipSeconds = 10f;

    /// <summary>The lane game's keys and what they do, in one table.</summary>
    public static readonly DebugKeyBinding[] Bindings =
    {
        new(Key.F4, false, "free play", g => g.DebugFreePlayGame()),
        new(Key.F5, false, "note up", g => g.DebugNoteUpGame()),
        new(Key.F6, false, "landscape", g => g.DebugLandscapeGame()),
        new(Key.F7, false, "two players", g => g.DebugTwoVomperGame()),
        new(Key.F8, false, "shooting", g => g.DebugShootingGame()),
        new(Key.F9, false, "next song", g => g.DebugNextGame(NextSongIndex(g))),
        new(Key.F10, false, "skip 10 s", g => g.DebugSkipTime(SkipSeconds), StaysInScene: true),
        new(Key.F11, false, "swap characters", g => g.DebugSwapCharacter(), StaysInScene: true),
        new(Key.F12, false, "change characters", g => g.DebugChangeCharacter()),
    };

    /// <summary>Whether this run is a development setting that allows the debug keys.</summary>
    public static bool IsEnabled => DeploymentSettings.DebugKeysOn;

    /// <summary>Adds the keys to the controller's object in a development setting; none otherwise.</summary>
    public static GameDebugKeys? AttachIfEnabled(GameController controller)
    {
        if (!IsEnabled || controller is null) return null;
        return controller.GetComponent<GameDebugKeys>() ?? controller.AddComponent<GameDebugKeys>();
    }

    /// <summary>The registry's song after the one being played.</summary>
    public static int NextSongIndex(GameController g)
    {
        var reg = g.services.Registry;
        if (reg is null) return 0;
        int i = reg.GetCurrentSongIndex(g.songID);
        return (i < 0 ? reg.currentSongId : i) + 1;
    }

    /// <summary>The command of a table for a key pressed with or without Shift: the Shift command when Shift is held
    /// and the table has one, else the plain one; none when the key has no command.</summary>
    public static DebugKeyBinding? Find(IReadOnlyList<DebugKeyBinding> table, Key key, bool shift)
    {
        DebugKeyBinding? plain = null;
        for (int i = 0; i < table.Count; i++)
        {
            var b = table[i];
            if (b.Key != key) continue;
            if (b.Shift == shift) return b;
            if (!b.Shift) plain = b;
        }
        return shift ? plain : null;
    }

    private bool used;
    // read once: the setting is looked up in the environment, which makes strings
    private bool enabled;

    protected override void OnStart() => enabled = IsEnabled;

    protected override void OnUpdate()
    {
        // one command per scene: each of them that leaves the scene runs once
        if (!enabled) return;
        var game = GetComponent<GameController>();
        if (game is null) return;
        var table = game.DebugBindings;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        for (int i = 0; i < table.Count; i++)
        {
            var key = table[i].Key;
            if (!Input.GetKeyDown(key)) continue;
            if (Find(table, key, shift) is not { } b) continue;
            if (used && !b.StaysInScene) return;
            Log.Info("Debug command: " + b.Name);
            if (!b.StaysInScene) used = true;
            b.Run(game);
            return;
        }
    }
}

/// <summary>One debug key: the key (with or without Shift held), a name for the log, the command, and whether the
/// command keeps the game scene (a command that leaves it runs once per scene).</summary>
public readonly record struct DebugKeyBinding(Key Key, bool Shift, string Name, Action<GameController> Run, bool StaysInScene = false);
