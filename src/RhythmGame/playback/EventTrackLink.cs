using System.Runtime.CompilerServices;
using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Playback;

/// <summary>The chart code finds the playing event track (for the times of step and beat events) in the stage's event handler.</summary>
internal static class EventTrackLink
{
#pragma warning disable CA2255 // linked from the moment the game is loaded
    [ModuleInitializer]
    internal static void Link() => EventTrackTimes.Find = static () => DataEventHandler.ins.Alive() ? DataEventHandler.ins : null;
#pragma warning restore CA2255
}
