using RhythmGame.Foundation;

namespace RhythmGame.Chart;

/// <summary>
/// Per-difficulty tuning of a stage: six groups of four values, each in the order easy, normal, hard, hell.
/// -1 means unset (the configured or stage default applies).
/// </summary>
[Serializable]
public class MapDataConfig
{
    public float heroDamageReceivedRatioEasy = 0, heroDamageReceivedRatioNormal = 1, heroDamageReceivedRatioHard = 1, heroDamageReceivedRatioHell = 1;
    public float minTimeBetweenTwoNoteEasy = 0.2f, minTimeBetweenTwoNoteNormal = -1, minTimeBetweenTwoNoteHard = -1, minTimeBetweenTwoNoteHell = -1;
    public float minTimeBetweenTwoSpecialNoteEasy = -1, minTimeBetweenTwoSpecialNoteNormal = -1, minTimeBetweenTwoSpecialNoteHard = -1, minTimeBetweenTwoSpecialNoteHell = -1;
    public float maxHealthEasy = -1, maxHealthNormal = -1, maxHealthHard = -1, maxHealthHell = -1;
    public float damageReceivedWhenMissNoteEasy = -1, damageReceivedWhenMissNoteNormal = -1, damageReceivedWhenMissNoteHard = -1, damageReceivedWhenMissNoteHell = -1;
    public float damageReceivedWhenPressWrongNoteEasy = -1, damageReceivedWhenPressWrongNoteNormal = -1, damageReceivedWhenPressWrongNoteHard = -1, damageReceivedWhenPressWrongNoteHell = -1;

    private static float Pick(LevelController.Difficulty d, float easy, float normal, float hard, float hell) => d switch
    {
        LevelController.Difficulty.easy => easy,
        LevelController.Difficulty.hard => hard,
        LevelController.Difficulty.hell => hell,
        _ => normal,
    };

    public float HeroDamageReceivedRatio(LevelController.Difficulty d) => Pick(d, heroDamageReceivedRatioEasy, heroDamageReceivedRatioNormal, heroDamageReceivedRatioHard, heroDamageReceivedRatioHell);
    public float MinTimeBetweenTwoNote(LevelController.Difficulty d) => Pick(d, minTimeBetweenTwoNoteEasy, minTimeBetweenTwoNoteNormal, minTimeBetweenTwoNoteHard, minTimeBetweenTwoNoteHell);
    public float MinTimeBetweenTwoSpecialNote(LevelController.Difficulty d) => Pick(d, minTimeBetweenTwoSpecialNoteEasy, minTimeBetweenTwoSpecialNoteNormal, minTimeBetweenTwoSpecialNoteHard, minTimeBetweenTwoSpecialNoteHell);
    public float MaxHealth(LevelController.Difficulty d) => Pick(d, maxHealthEasy, maxHealthNormal, maxHealthHard, maxHealthHell);
    public float DamageReceivedWhenMissNote(LevelController.Difficulty d) => Pick(d, damageReceivedWhenMissNoteEasy, damageReceivedWhenMissNoteNormal, damageReceivedWhenMissNoteHard, damageReceivedWhenMissNoteHell);
    public float DamageReceivedWhenPressWrongNote(LevelController.Difficulty d) => Pick(d, damageReceivedWhenPressWrongNoteEasy, damageReceivedWhenPressWrongNoteNormal, damageReceivedWhenPressWrongNoteHard, damageReceivedWhenPressWrongNoteHell);
}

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

/// <summary>One difficulty's enemy damage and minimum speed; -1 means unset.</summary>
[Serializable]
public class MapConfig
{
    public float enemyDamage = -1;
    public int minHPRemainWhenEnemyDamage = -1;
    public float minSpeed = -1;

    /// <summary>Writes the set values into the stage.</summary>
    public void ApplyToMapData(MapData? map)
    {
        if (map is null) return;
        if (enemyDamage != -1) map.enemyDamage = enemyDamage;
        if (minHPRemainWhenEnemyDamage != -1) map.minHPRemainWhenEnemyDamage = minHPRemainWhenEnemyDamage;
    }
}

/// <summary>A colour with components 0 .. 1.</summary>
[Serializable]
public class GameColor
{
    public float r, g, b, a;

    public GameColor() { }
    public GameColor(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>A new colour with r, g and b multiplied by the factor and the same alpha.</summary>
    public GameColor MultiplyRgb(float factor) => new(r * factor, g * factor, b * factor, a);
}
