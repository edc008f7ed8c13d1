/*
 * Checks the debug commands of the game controller: swapping sides, changing characters, jumping
 * to another song or mode, skipping time, and the keys that trigger them. Most tests call a
 * command on a controller that is switched off, and read the level state and the list of scenes
 * built in response. The last class plays a real scene instead and taps the keys, with the
 * development value set in the environment before the scene is made.
 */
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The debug commands of the in-game controller, driven by hand on a controller whose frame loop is off.</summary>
public class GameDebugTests : GameplayTestBase
{
    /// <summary>
    /// Names of the scenes opened, in order. The registered builders add a name here and build
    /// nothing, so a scene change can be checked without loading one.
    /// </summary>
    private readonly List<string> built = new();

    public GameDebugTests()
    {
        // With the frame loop off, state and clocks change through the commands called. Routines
        // started by a command still run when the host advances.
        gc.Enabled = false;
        foreach (var name in new[] { SceneController.SCENE_GAME, SceneController.SCENE_LEVEL_SELECT, SceneController.SCENE_MODE_SELECT })
            Scenes.Register(name, s => built.Add(s.Name));
    }

    public override void Dispose()
    {
        // Both fields are static and outlive the controller; left set, they would make the next
        // test start with a swap on or at a later index.
        GameController.debugSwapEnabled = false;
        GameController.debugCharacterIndex = 0;
        base.Dispose();
    }

    private static Song InBuild(string id) => new() { id = id, isIncludeInBuild = true };

    [Fact]
    public void Two_swaps_give_back_the_sides_the_song_started_with()
    {
        var hero = new Entity("default-hero").AddComponent<RhythmGame.Characters.Character>();
        var op = new Entity("default-op").AddComponent<RhythmGame.Characters.Character>();
        map.myPlayer = hero;
        map.opPlayer = op;
        level.isSwapCharacter = false;
        // One swap flips the flag and exchanges the two characters on the map, so a second one
        // must restore both.
        gc.DebugSwapCharacter();
        Assert.True(level.isSwapCharacter);
        Assert.Same(op, map.myPlayer);
        Assert.Same(hero, map.opPlayer);
        gc.DebugSwapCharacter();
        Assert.False(level.isSwapCharacter);
        Assert.Same(hero, map.myPlayer);
        Assert.Same(op, map.opPlayer);
    }

    [Fact]
    public void Change_character_alternates_between_the_next_index_and_the_default_characters()
    {
        // The stored choices differ from the defaults, so the end of the test can tell a return to
        // the defaults from a return to what the player had chosen.
        Prefs.SetString(ProfileStore.KeyPlayerCharacter, "default-hero-custom");
        Prefs.SetString(ProfileStore.KeyOpponent, "default-op-custom");
        gc.DebugChangeCharacter();
        // The log shows index 0 because it is written with the old value, before the index moves
        // to 1.
        Assert.Equal(1, GameController.debugCharacterIndex);
        Assert.True(GameController.debugSwapEnabled);
        Assert.True(Logged("Random character index 0"));
        Assert.Equal(new[] { SceneController.SCENE_GAME }, built);
        // index 1 of each built-in collection is put in use
        var profile = StoreRegistry.Instance.GetProfileStore();
        Assert.Equal(("hero-2", "partner-2", "op-2"), (profile.GetInUsePlayerCharacter(), profile.GetInUsePartner(), profile.GetInUseOpponent()));

        gc.DebugChangeCharacter();
        // The second call turns the swap off and leaves the index at 1. The game scene is opened
        // again all the same, which makes two builds.
        Assert.Equal(1, GameController.debugCharacterIndex);
        Assert.False(GameController.debugSwapEnabled);
        Assert.Equal(ProfileStore.DEFAULT_HERO, StoreRegistry.Instance.GetProfileStore().GetInUsePlayerCharacter());
        Assert.Equal(ProfileStore.DEFAULT_OP, StoreRegistry.Instance.GetProfileStore().GetInUseOpponent());
        Assert.Equal(2, built.Count);
    }

    [Fact]
    public void Next_game_with_no_song_at_the_index_leaves_to_the_song_list()
    {
        level.gameMode = LevelController.GameMode.FreePlay;
        level.listSong = new List<Song>();
        gc.gameState = GameController.GameState.PLAYING;
        gc.DebugNextGame(3);
        // The state changes at once, which ends play; the scene follows after some time has run,
        // hence the three seconds.
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, gc.gameState);
        host.RunSeconds(3f);
        Assert.Equal(new[] { SceneController.SCENE_LEVEL_SELECT }, built);
    }

    [Fact]
    public void Next_game_starts_the_song_at_the_index_counted_round_the_list()
    {
        level.gameMode = LevelController.GameMode.FreePlay;
        level.listSong = new List<Song> { InBuild("a"), InBuild("b"), InBuild("c") };
        level.currentSongId = 0;
        // Index 4 in a list of three wraps to 4 mod 3 = 1, which is song "b".
        gc.DebugNextGame(4);
        host.RunSeconds(3f);
        Assert.Equal("b", level.GetCurrentSong()?.id);
        Assert.Contains(SceneController.SCENE_GAME, built);
    }

    [Theory]
    [InlineData("free", LevelController.GameMode.FreePlay)]
    [InlineData("noteup", LevelController.GameMode.FreePlayNoteUp)]
    [InlineData("landscape", LevelController.GameMode.FreePlayLandscape)]
    [InlineData("twovomper", LevelController.GameMode.TwoVomper)]
    [InlineData("shooting", LevelController.GameMode.FreePlayShottingGame)]
    public void The_mode_commands_start_the_song_being_played_in_that_mode(string command, LevelController.GameMode mode)
    {
        // Story mode is none of the expected modes, so every row has to show a real change.
        level.gameMode = LevelController.GameMode.StoryMode;
        gc.songID = "played";
        gc.gameState = GameController.GameState.PLAYING;
        switch (command)
        {
            case "free": gc.DebugFreePlayGame(); break;
            case "noteup": gc.DebugNoteUpGame(); break;
            case "landscape": gc.DebugLandscapeGame(); break;
            case "twovomper": gc.DebugTwoVomperGame(); break;
            default: gc.DebugShootingGame(); break;
        }
        Assert.Equal(mode, level.gameMode);
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, gc.gameState);
    }

    [Fact]
    public void The_static_skip_moves_the_running_game_and_without_one_does_nothing()
    {
        gc.timeMoving = 2f;
        gc.movingClock = 1f;
        // The static command reaches the game through THIS. With no game it must return quietly
        // and leave the clock at 1.
        GameController.THIS = null;
        GameController.DebugSkipTimeStatic(5f);
        Assert.Equal(1f, gc.movingClock);

        GameController.THIS = gc;
        GameController.DebugSkipTimeStatic(5f);
        Assert.Equal(1f + 2f + 5f, gc.movingClock); // the box clock jumps by the travel time and the skip
    }

    [Fact]
    public void The_debug_keys_exist_only_in_a_development_setting()
    {
        Assert.False(GameDebugKeys.IsEnabled);
        Assert.Null(GameDebugKeys.AttachIfEnabled(gc));
        GameConfig.DEBUG = true;
        Assert.NotNull(GameDebugKeys.AttachIfEnabled(gc));
        // Asking again returns the component already attached, so a key press cannot be handled
        // twice.
        Assert.Same(gc.GetComponent<GameDebugKeys>(), GameDebugKeys.AttachIfEnabled(gc));
    }
}

/// <summary>The debug keys in the game scene: on with the development value, absent otherwise.</summary>
public class GameDebugKeySceneTests
{
    private const string EnvName = DeploymentSettings.EnvPrefix + GameDebugKeys.DevSetting;

    /// <summary>
    /// Only the value "1" turns the keys on; "0" counts as off, just like a missing variable.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void Swap_and_skip_keys_work_only_with_the_development_value(string? value, bool works)
    {
        // The variable belongs to the whole process, so its old value is kept here and put back in
        // the finally block even when a check fails.
        string? before = Environment.GetEnvironmentVariable(EnvName);
        Environment.SetEnvironmentVariable(EnvName, value);
        try
        {
            // The single note is due at 25 s, far beyond the second or so played and the skip of
            // about ten, so no note interferes. The song is long enough to hold the skip.
            using var f = new GameSceneFixture(new List<BoxBaseData> { Note(25f, 0) }, songLength: 30f);
            Assert.Equal(works, f.Game.GetComponent<GameDebugKeys>() is not null);
            f.RunUntil(() => f.MusicTime > 1f, 8f);
            VirtualInput.KeyTap(Key.F11);
            f.Host.Step();
            Assert.Equal(works, f.Registry.isSwapCharacter);

            float t = f.MusicTime;
            VirtualInput.KeyTap(Key.F10);
            f.Host.Step();
            f.Host.Step();
            // The skip is about ten seconds; the range leaves room for the frames stepped. Without
            // the keys the music may advance by those frames alone, well under half a second.
            if (works) Assert.InRange(f.MusicTime, t + 9.5f, t + 11f);
            else Assert.InRange(f.MusicTime, t, t + 0.5f);
        }
        finally
        {
            Environment.SetEnvironmentVariable(EnvName, before);
        }
    }
}
