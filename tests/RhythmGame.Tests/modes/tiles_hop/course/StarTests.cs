/*
 * Checks what a pick-up star does when a collider enters its trigger: whether it disappears and
 * what effect it leaves. The constructor, which xUnit runs anew for each test case, builds a star
 * under a shifted parent and steps the host once. Most tests then call OnTriggerEnter directly
 * with a tagged collider and step the host before looking at the result. The last one lets a
 * moving body reach the star, so that the trigger call comes from the physics.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Modes;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The road's pick-up star on the headless host: what touching it leaves behind, and what touches count.</summary>
public sealed class StarTests : FoundationTestBase
{
    private const string EffectName = "StarBurst";
    private readonly Entity effectTemplate;
    private readonly Star star;

    public StarTests()
    {
        effectTemplate = Entity.CreateTemplate(EffectName);
        var holder = Entity.CreateWith<Transform>("Lane");
        // The parent's offset makes the star's world position (1.5, 1.5, 42) differ from its local
        // one, so an effect placed by local coordinates would be noticed. The 45 degree turn does
        // the same for rotation.
        holder.Transform.Position = new Vector3(1f, 0f, 40f);
        var starEntity = Entity.CreateWith<Transform>("Star", holder.Transform);
        starEntity.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 2f);
        starEntity.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        starEntity.AddComponent<SphereCollider3D>().IsTrigger = true;
        star = starEntity.AddComponent<Star>();
        star.collectedEffect = effectTemplate;
        host.Step();
    }

    private static Collider3D ColliderTagged(string tag)
    {
        var e = Entity.CreateWith<Transform>("Toucher");
        e.Tag = tag;
        return e.AddComponent<SphereCollider3D>();
    }

    /// <summary>
    /// Matches by the start of the name, so a copy with a suffix counts too. The template itself is
    /// not found, as the tests that expect no effects rely on.
    /// </summary>
    private static Entity[] Effects() => Scenes.FindObjectsOfType<Transform>()
        .Select(t => t.Entity).Where(e => e.Name.StartsWith(EffectName)).ToArray();

    [Fact]
    public void The_ball_collects_the_star_and_the_effect_lies_flat_where_it_stood_for_three_seconds()
    {
        // Read before the touch, since the star is gone after the next step.
        var at = star.Transform.Position;
        star.OnTriggerEnter(ColliderTagged("Player"));
        host.Step();
        Assert.False(star.Alive());
        var fx = Assert.Single(Effects());
        Assert.True(fx.ActiveInHierarchy);
        Assert.True(Vector3.Distance(at, fx.Transform.Position) < 1e-4f);
        // turned a quarter back about x: its up now points along the road, its forward up
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), fx.Transform.Up) < 1e-4f, fx.Transform.Up.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitY, fx.Transform.Forward) < 1e-4f, fx.Transform.Forward.ToString());

        // The two waits enclose the 3 s lifetime. Only the copy may go; the template has to stay
        // for further stars.
        host.RunSeconds(2.9f);
        Assert.True(fx.Alive());
        host.RunSeconds(0.2f);
        Assert.False(fx.Alive());
        Assert.True(effectTemplate.Alive());
    }

    /// <summary>
    /// The tag must match exactly: a different case or a trailing space is enough to be ignored.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Moving")]
    [InlineData("player")]
    [InlineData("Player ")]
    public void Other_colliders_leave_the_star(string tag)
    {
        star.OnTriggerEnter(ColliderTagged(tag));
        host.RunFrames(3);
        Assert.True(star.Alive());
        Assert.False(star.IsCollected);
        Assert.Empty(Effects());
    }

    /// <summary>
    /// No step runs between the calls, so the second touch arrives before the host has dealt with
    /// the first.
    /// </summary>
    [Fact]
    public void Two_touches_in_one_step_make_one_effect()
    {
        star.OnTriggerEnter(ColliderTagged("Player"));
        star.OnTriggerEnter(ColliderTagged("Player"));
        host.Step();
        Assert.Single(Effects());
    }

    [Fact]
    public void A_star_without_an_effect_just_goes()
    {
        star.collectedEffect = null;
        star.OnTriggerEnter(ColliderTagged("Player"));
        host.Step();
        Assert.False(star.Alive());
        Assert.Empty(Effects());
    }

    /// <summary>A ball rolling down the road through the star: only a ball tagged as the player picks it up, in the
    /// fixed step its sphere first reaches the star's.</summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void A_ball_running_through_the_star_collects_it_through_its_trigger(string tag, bool collects)
    {
        var ball = new Entity("Ball") { Tag = tag };
        var at = star.Transform.Position;
        ball.Transform.Position = new Vector3(at.X, at.Y, at.Z - 5f);
        ball.AddComponent<SphereCollider3D>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody3D>();
        body.IsKinematic = false;
        // Without gravity the ball stays at the star's height and meets it head on.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 10f);

        // 4 units to go before the spheres touch (radii 0.5 each): 0.4 s at 10 units a second
        host.RunSeconds(0.3f);
        Assert.True(star.Alive());
        Assert.Empty(Effects());
        host.RunSeconds(0.2f);
        Assert.Equal(collects, !star.Alive());
        Assert.Equal(collects ? 1 : 0, Effects().Length);
        // The ball now rolls out the far side. The effect is only about 1.1 s old, so it still
        // counts, and a second one would show.
        host.RunSeconds(1f);
        Assert.Equal(collects ? 1 : 0, Effects().Length);
    }
}
