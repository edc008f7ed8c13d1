namespace RhythmGame.Levels;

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
