using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>The difficulty selector of a song row.</summary>
public class SelectMode : Component
{
    public LevelController.Difficulty currentDifficultMode = LevelController.Difficulty.normal;
}
