/*
 * Checks small helpers for difficulty suffixes, component removal, reparenting and animator
 * parameters. Each test builds the entities it needs by hand and calls the helper directly.
 * Immediate changes are asserted straight away, while the removal of whole objects is asserted
 * after one host step.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

public sealed class GameUtilityTests : FoundationTestBase
{
    [Theory]
    [InlineData(LevelController.Difficulty.easy, "-easy")]
    [InlineData(LevelController.Difficulty.normal, "")]
    [InlineData(LevelController.Difficulty.hard, "-hard")]
    [InlineData(LevelController.Difficulty.hell, "-hell")]
    public void Each_difficulty_has_its_own_file_suffix(LevelController.Difficulty d, string suffix)
        => Assert.Equal(suffix, GameUtility.DifficultyName(d));

    /// <summary>
    /// An empty component type of the test's own, so nothing but the entities marked here can
    /// match.
    /// </summary>
    private sealed class Marker : Component { }

    [Fact]
    public void Components_are_removed_at_once_or_with_their_objects()
    {
        var root = new Entity("root");
        root.AddComponent<Marker>();
        var child = new Entity("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Marker>();
        var other = new Entity("other");
        other.Transform.SetParent(root.Transform);

        // Takes only the component, and only from the entity given: the child keeps its marker.
        GameUtility.DestroyComponentImmediate(typeof(Marker), root);
        Assert.Null(root.GetComponent<Marker>());
        Assert.NotNull(child.GetComponent<Marker>());

        // This one destroys the objects that carry the component, so child goes and the unmarked
        // other stays. Root has already lost its own marker by now, which is why it is not a
        // candidate here.
        GameUtility.DestroyComponentsInChildren(typeof(Marker), root);
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void Reparenting_resets_the_local_scale_to_one()
    {
        var parent = new Entity("parent");
        parent.Transform.LocalScale = new System.Numerics.Vector3(3, 3, 3);
        var child = new Entity("child");
        child.Transform.LocalScale = new System.Numerics.Vector3(0.2f, 5, 1);
        GameUtility.SetParentResetScale(child.Transform, parent.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
        // Only the local scale is reset; the parent's factor of 3 still applies to the child in
        // the world.
        Assert.Equal(System.Numerics.Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void An_animator_parameter_is_found_only_by_its_exact_name()
    {
        // A missing player counts as having no parameters instead of throwing.
        Assert.False(FormatUtils.AnimatorHasParameter("Sing", null));
        var graph = new AnimationGraph();
        graph.AddParameter("Sing", ParameterKind.Trigger);
        var player = new Entity("a").AddComponent<AnimationPlayer>();
        player.Graph = graph;
        Assert.True(FormatUtils.AnimatorHasParameter("Sing", player));
        Assert.False(FormatUtils.AnimatorHasParameter("sing", player));
    }
}
