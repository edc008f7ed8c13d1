using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>A trigger that fires once when it starts if the level registry's difficulty is one of
/// <see cref="difficultyLevels"/> (the challenge games show their HARD or HELL badge with it). It does not fire the
/// base trigger's start event.</summary>
public sealed class DifficultyTrigger : LogicTrigger
{
    public List<LevelController.Difficulty> difficultyLevels = new();

    protected override void OnStart()
    {
        var levels = LevelController.ins;
        if (levels.Alive() && difficultyLevels.Contains(levels.gameDifficultMode)) Trigger();
    }
}
