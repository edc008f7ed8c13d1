using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>A condition on whether a stage object is shown.</summary>
public abstract class BaseObjectEnableCondition : Component
{
    public abstract bool IsEnabled();
}

/// <summary>True when the current game mode is one of <see cref="gameModes"/>, inverted by <see cref="notInMode"/>.</summary>
public class ObjectEnableByGameModeCondition : BaseObjectEnableCondition
{
    public List<Levels.LevelController.GameMode> gameModes = new();
    public bool notInMode;

    public override bool IsEnabled()
    {
        var mode = Levels.LevelController.ins.Alive() ? Levels.LevelController.ins.gameMode : Levels.LevelController.GameMode.FreePlay;
        return gameModes.Contains(mode) ^ notInMode;
    }
}
