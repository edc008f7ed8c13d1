using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Shell;

/// <summary>Runs delayed calls for code that is no component (the object pools' delayed releases); it survives
/// scene changes, so what waits in it keeps waiting across them.</summary>
public sealed class CoroutineFunction : SingletonComponent<CoroutineFunction>
{
    /// <summary>Runs the action after the delay, in seconds of scaled game time.</summary>
    public Routine PlayAfterTime(float delay, Action? action) => StartRoutine(RoutineUtil.WaitAndRun(delay, action));
}
