using RhythmGame.Foundation;

namespace RhythmGame.Levels;

/// <summary>Per-difficulty enemy damage and minimum speed of a stage.</summary>
[Serializable]
public class MapDataConfigV2
{
    /// <summary>One entry per difficulty (easy, normal, hard, hell).</summary>
    public List<MapConfig> difficultyConfigs = new();

    /// <summary>
    /// The entry of the registry's difficulty (index clamped to the list), or a fresh unset record for an empty
    /// list. In hell an entry without its own enemy damage takes the configured hell values, written into the entry.
    /// </summary>
    public MapConfig GetConfigForCurrentDifficulty()
    {
        var difficulty = LevelController.ins?.gameDifficultMode ?? LevelController.Difficulty.normal;
        var c = new MapConfig();
        if (difficultyConfigs is { Count: > 0 })
        {
            int i = Math.Clamp((int)difficulty, 0, difficultyConfigs.Count - 1);
            c = difficultyConfigs[i] ??= new MapConfig();
        }
        if (difficulty == LevelController.Difficulty.hell && c.enemyDamage == -1)
        {
            c.enemyDamage = GameConfig.HELL_MODE_ENEMY_DAMAGE;
            c.minHPRemainWhenEnemyDamage = GameConfig.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH;
            c.minSpeed = GameConfig.HELL_MODE_MIN_SPEED;
        }
        return c;
    }
}
