using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Modes;

/// <summary>The shooting game's pure rules: the sight tests and margin, the sight's drag and the gun's turn, the coins,
/// and the gun looked up by its stored id.</summary>
public sealed class ShootingRulesTests : FoundationTestBase
{
    [Theory]
    // base margin, box speed in default speeds, margin
    [InlineData(0.3f, 1f, 0.3f)]
    [InlineData(0.3f, 2f, 0.6f)]     // twice the speed, twice the margin
    [InlineData(0.3f, 4f, 1f)]       // never more than 1
    [InlineData(0.3f, 0f, 0f)]
    public void The_loose_margin_grows_with_the_box_speed_up_to_one(float margin, float speeds, float expected)
        => Assert.Equal(expected, ShottingGameController.LooseMargin(margin, speeds * GameConfig.DEFAULT_BOX_SPEED, GameConfig.DEFAULT_BOX_SPEED), 4);

    [Theory]
    // sight x, sight y, box size, strict hit, loose hit with margin 0.6 (box head at 0, 0; half a box is 0.8)
    [InlineData(0f, 0f, 1.6f, true, true)]
    [InlineData(0.79f, 0f, 1.6f, true, true)]     // the lane's edge
    [InlineData(0.8f, 0f, 1.6f, false, true)]     // just past it: only the loose test
    [InlineData(1.4f, 0f, 1.6f, false, false)]    // past the margin too
    [InlineData(0f, -0.8f, 1.6f, true, false)]    // half a box below the head: strict only (loose reaches 0.6 below)
    [InlineData(0f, -0.61f, 1.6f, true, false)]
    [InlineData(0f, -0.6f, 1.6f, true, true)]
    [InlineData(0f, 1.6f, 1.6f, true, true)]      // up to the box's size above its head
    [InlineData(0f, 1.61f, 1.6f, false, false)]
    [InlineData(0f, 3.9f, 4f, true, true)]        // a long box: up to its tail
    [InlineData(0f, 4.1f, 4f, false, false)]
    public void The_sight_is_on_a_box_in_its_lane_and_its_height_and_near_it_within_the_margin(float x, float y, float size, bool on, bool near)
    {
        var sight = new Vector2(x, y);
        Assert.Equal(on, ShottingGameController.SightOn(sight, Vector2.Zero, size));
        Assert.Equal(near, ShottingGameController.SightNear(sight, Vector2.Zero, size, 0.6f));
    }

    [Theory]
    // start x, drag in screen widths, new x
    [InlineData(-3f, 0.5f, 3f)]      // half the screen crosses the whole range of 6
    [InlineData(0f, 0.5f, 3f)]       // clamped at the edge
    [InlineData(0f, -0.25f, -3f)]
    [InlineData(1f, -0.1f, -0.2f)]
    public void Half_a_screen_of_drag_moves_the_sight_across_its_range(float start, float drag, float expected)
        => Assert.Equal(expected, GunController.SightX(start, drag * 720f, 720f, -3f, 3f), 4);

    [Theory]
    [InlineData(3f, 23f)]
    [InlineData(-3f, -63f)]
    [InlineData(0f, -20f)]
    [InlineData(1.5f, 1.5f)]
    public void The_gun_turns_toward_the_sight_within_its_yaw_range(float x, float yaw)
        => Assert.Equal(yaw, GunController.Yaw(x, -20f, -3f, 3f), 4);

    [Fact]
    public void A_drag_on_a_live_gun_moves_its_sight_and_turns_its_body()
    {
        var gun = EngineObject.Instantiate(ShottingGameController.LoadGun("gun-2")!).GetComponent<GunController>()!;
        host.Step();
        Assert.Same(gun, GunController.ins);
        gun.sightStartX = -3f;
        gun.MoveSight(Screen.Width / 2f);
        Assert.Equal(3f, gun.gunSightTrans!.LocalPosition.X, 4);
        Assert.Equal(23f, gun.currentYaw, 4);
        EngineObject.DestroyNow(gun.Entity);
        Assert.Null(GunController.ins);
    }

    [Theory]
    [InlineData(LevelController.Difficulty.easy, 3)]
    [InlineData(LevelController.Difficulty.normal, 5)]
    [InlineData(LevelController.Difficulty.hard, 10)]
    [InlineData(LevelController.Difficulty.hell, 15)]
    public void The_shooting_coins_by_difficulty(LevelController.Difficulty d, int coins)
        => Assert.Equal(coins, ShottingGameController.DefaultCoins(d));

    [Theory]
    // stored id, default id, gun loaded (null: none), warned
    [InlineData("gun-3", "gun-1", "gun-3", false)]
    [InlineData("gun-404", "gun-1", "gun-1", true)]
    [InlineData("", "gun-1", "gun-1", true)]
    [InlineData("gun-404", "gun-405", null, true)]
    public void A_stored_gun_without_a_resource_falls_back_to_the_default_gun(string stored, string fallback, string? loaded, bool warned)
    {
        GameConfig.DEFAULT_GUN_ID = fallback;
        var gun = ShottingGameController.LoadGun(stored);
        Assert.Equal(loaded, gun?.GetComponent<GunController>()?.gunID);
        Assert.Equal(warned, logs.Exists(l => l.level == LogLevel.Warning && l.text.Contains("does not exist")));
    }
}
