using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The tiles-hop scene's debug commands on Shift and the development-only F-keys, and the lane game's keys
/// beside them.</summary>
public sealed class DebugKeyTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    private const string EnvName = DeploymentSettings.EnvPrefix + GameDebugKeys.DevSetting;
    private readonly string? envBefore = Environment.GetEnvironmentVariable(EnvName);

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(EnvName, envBefore);
        GameRunState.Reset();
        base.Dispose();
    }

    private TilesHopGameController Open(string? devValue)
    {
        Environment.SetEnvironmentVariable(EnvName, devValue);
        var o = HostOptions.Parse(new[] { "--song", "sunrise-run", "--mode", "TilesHopFreePlay" });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        Scenes.Load(LevelController.ins!.GetSceneGameName());
        Assert.True(host.RunUntil(() => GameController.THIS is TilesHopGameController, 60, Dt));
        host.RunSeconds(0.5f, Dt);
        return (TilesHopGameController)GameController.THIS!;
    }

    private void ShiftTap(Key key)
    {
        VirtualInput.KeyDown(Key.LeftShift);
        host.Step(Dt);
        host.TapKey(key);
        VirtualInput.KeyUp(Key.LeftShift);
        host.Step(Dt);
    }

    /// <summary>What each Shift key leaves behind: a command that leaves the scene ends the play at once (or after the
    /// short wait of a replay); the toggle flips the opponent's note look.</summary>
    [Theory]
    [InlineData(Key.F4, "1", true)]
    [InlineData(Key.F5, "1", true)]
    [InlineData(Key.F6, "1", true)]
    [InlineData(Key.F7, "1", true)]
    [InlineData(Key.F8, "1", true)]
    [InlineData(Key.F4, null, false)]
    [InlineData(Key.F6, null, false)]
    [InlineData(Key.F7, "0", false)]
    [InlineData(Key.F8, null, false)]
    public void The_modes_keys_run_only_in_a_development_setting(Key key, string? devValue, bool runs)
    {
        var gc = Open(devValue);
        Assert.NotEqual(GameController.GameState.PRE_GAME_OVER, gc.gameState);
        Assert.False(gc.IsOpNoteSameWithPlayer());

        ShiftTap(key);
        host.RunSeconds(GameConfig.ANIM_TIME + 0.1f, Dt);

        if (key == Key.F8)
        {
            Assert.Equal(runs, gc.IsOpNoteSameWithPlayer());
            Assert.NotEqual(GameController.GameState.PRE_GAME_OVER, gc.gameState);
            // it keeps the scene, so it toggles back
            ShiftTap(key);
            Assert.False(gc.IsOpNoteSameWithPlayer());
        }
        else
        {
            Assert.Equal(runs, gc.gameState == GameController.GameState.PRE_GAME_OVER);
            Assert.False(gc.IsOpNoteSameWithPlayer());
        }
    }

    [Fact]
    public void The_lane_games_swap_key_swaps_the_sides_in_this_mode_too()
    {
        var gc = Open("1");
        var level = LevelController.ins!;
        bool before = level.isSwapCharacter;
        host.TapKey(Key.F11);
        Assert.NotEqual(before, level.isSwapCharacter);
        ShiftTap(Key.F11);
        Assert.Equal(before, level.isSwapCharacter);
        Assert.NotEqual(GameController.GameState.PRE_GAME_OVER, gc.gameState);
    }

    /// <summary>The command a key runs in each table: Shift picks this mode's command where it has one, else the plain
    /// one; the lane game's table is what it was, with Shift or without.</summary>
    [Theory]
    [InlineData(false, Key.F8, false, "shooting")]
    [InlineData(false, Key.F8, true, "shooting")]
    [InlineData(false, Key.F10, true, "skip 10 s")]
    [InlineData(false, Key.F1, false, null)]
    [InlineData(true, Key.F4, true, "next song")]
    [InlineData(true, Key.F4, false, "free play")]
    [InlineData(true, Key.F5, true, "previous song")]
    [InlineData(true, Key.F6, true, "play again")]
    [InlineData(true, Key.F7, true, "end song")]
    [InlineData(true, Key.F8, true, "opponent notes as the player's")]
    [InlineData(true, Key.F8, false, "shooting")]
    [InlineData(true, Key.F11, true, "swap characters")]
    [InlineData(true, Key.F2, true, null)]
    public void Shift_picks_the_modes_command_and_falls_back_to_the_plain_one(bool tilesHop, Key key, bool shift, string? name)
    {
        var table = tilesHop ? TilesHopGameController.TilesHopDebugBindings : GameDebugKeys.Bindings;
        Assert.Equal(name, GameDebugKeys.Find(table, key, shift)?.Name);
    }
}
