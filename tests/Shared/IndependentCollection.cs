namespace RhythmGame.TestSupport;

/// <summary>Test classes that touch no state outside the test itself (no engine, no singleton, no setting, no fixed
/// file or port): they run beside the assembly's default collection instead of waiting their turn in it.</summary>
[CollectionDefinition(Name)]
public sealed class IndependentCollection
{
    public const string Name = "Independent";
}
