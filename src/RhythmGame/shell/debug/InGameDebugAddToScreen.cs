using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>Marks the debug objects a development run adds to the game screen; it has no behaviour.</summary>
public sealed class InGameDebugAddToScreen : Component
{
}
