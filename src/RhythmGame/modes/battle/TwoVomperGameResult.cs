using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

// Least form that the game needs so far of a service built with its own subsystem later
public class TwoVomperGameResult : Component
{
    public virtual void Show(IBattleResult? result) { }
}
