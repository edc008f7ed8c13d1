/*
 * Builds a controller, health bar, map and level registry by hand, without loading a scene, for
 * derived tests to drive directly. The level and the controller are also published through the
 * statics LevelController.ins and GameController.THIS, so code that looks them up there meets the
 * same objects as the fields. Dispose puts the replaceable static hooks back before the base class
 * cleans up.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A live in-game controller with a health bar and a stage, on a fresh headless engine.</summary>
public abstract class GameplayTestBase : FoundationTestBase
{
    protected readonly GameController gc;
    protected readonly HealthBar bar;
    protected readonly MapData map;
    protected readonly LevelController level;

    protected GameplayTestBase()
    {
        level = new Entity("level").AddComponent<LevelController>();
        LevelController.ins = level;
        gc = new Entity("game").AddComponent<GameController>();
        GameController.THIS = gc;
        bar = new Entity("health").AddComponent<HealthBar>();
        gc.healthBar = bar;
        map = new Entity("map").AddComponent<MapData>();
        map.mapDataConfig = new MapDataConfig();
        gc.mapData = map;
        gc.baseBoxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        gc.boxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        bar.ResetScale(0f, 0, false);
    }

    public override void Dispose()
    {
        // These hooks are static and outlive the test instance, so an override left by one test
        // would decide the outcome of the next.
        GameController.notDie = false;
        GameController.isBotPlay = () => LevelController.ins?.isBotPlay ?? false;
        GameController.boostScoreRate = BoostState.GetSpeedScoreRate;
        GameController.isGhostTapActive = () => BoostState.isGhostTapBoost;
        HealthBar.isHealthBoostActive = () => BoostState.isHealthBoost;
        BoostState.Reset();
        TouchEffect.variantPicker = () => Random.Shared.Next(2);
        Prefs.DeleteAll();
        base.Dispose();
    }
}
