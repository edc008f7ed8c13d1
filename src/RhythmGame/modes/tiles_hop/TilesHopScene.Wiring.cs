using RhythmGame.Engine;

namespace RhythmGame.Modes.TilesHop;

// What the scene hands to the parts that tint and move the road.
public static partial class TilesHopScene
{
    /// <summary>The moving platform swings across the road.</summary>
    private static void AddMovingLoop(Entity template) { }

    /// <summary>The theme tints the road and the platforms.</summary>
    private static void HandMaterials(GameTheme theme, RoadMaterials materials, TilesHopGameController gc) { }
}
