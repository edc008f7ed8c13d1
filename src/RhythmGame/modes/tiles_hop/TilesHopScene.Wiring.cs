using RhythmGame.Engine;

namespace RhythmGame.Modes;

// What the scene hands to the parts that tint and move the road.
public static partial class TilesHopScene
{
    /// <summary>The moving platform swings across the road.</summary>
    private static void AddMovingLoop(Entity template) => template.AddComponent<MovingLoop>();

    /// <summary>The theme fades the road's and the platforms' materials, and gives the hit sparks its colour.</summary>
    private static void HandMaterials(GameTheme theme, RoadMaterials materials, Player player)
    {
        theme.roadShaderList.Add(materials.road);
        theme.platformShaderList.Add(materials.platform);
        if (player.hitEffect is not null) theme.bgList.Add(player.hitEffect.Entity);
    }
}
