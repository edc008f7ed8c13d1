// The engine is global state (scenes, time, input, audio, preferences): every test class without a [Collection]
// belongs to the assembly's one default collection, whose classes run one at a time. The independent collection (no
// state outside the test) runs beside it; the "Engine" collection disables parallel runs and runs alone, after.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]

namespace RhythmGame.Engine.Tests;

/// <summary>Tests of the audio mixer, decoders, tweens, input, physics and web requests: they share the engine's
/// statics with the default collection, so they run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
