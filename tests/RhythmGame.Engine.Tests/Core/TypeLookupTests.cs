using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.Core;

/// <summary>A component that no file may create.</summary>
public abstract class AbstractPart : Component { }

public sealed class TypeLookupTests
{
    /// <summary>A component declared inside another type.</summary>
    public sealed class NestedPart : Component { }

    public static TheoryData<string, Type, Type?> Names => new()
    {
        { "RhythmGame.Engine.Tests.Core.Linker", typeof(Component), typeof(Linker) },
        { "Linker", typeof(Component), typeof(Linker) },
        { "RhythmGame.Engine.Tests.Core.TypeLookupTests+NestedPart", typeof(Component), typeof(NestedPart) },
        { "NestedPart", typeof(Component), typeof(NestedPart) },
        // the engine's own components and the base type itself are found as well
        { "Image", typeof(Component), typeof(Image) },
        { "Transform", typeof(Transform), typeof(Transform) },
        // a type of that name that is not of the base, an abstract one, or none at all
        { "Notes", typeof(Component), null },
        { "AbstractPart", typeof(Component), null },
        { "NoSuchPart", typeof(Component), null },
        // a base of the runtime's own looks into the runtime's assemblies too
        { "System.String", typeof(object), typeof(string) },
        { "Uri", typeof(object), typeof(Uri) },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_named_type_is_found_among_the_types_of_its_base(string name, Type mustDerive, Type? expected)
        => Assert.Equal(expected, TemplateFile.FindType(name, mustDerive));
}
