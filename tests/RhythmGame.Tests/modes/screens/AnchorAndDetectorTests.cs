/*
 * Checks where stage decorations are pinned on the screen and when overlapping detectors fire
 * their triggers. Pinning is tried first as plain arithmetic with a made-up screen, then with a
 * live camera, then on a real stage. Detectors come in two kinds: UIColliderDetector, which the
 * shared UIColliderDetectorManager steps through, and ColliderDetector, which works with trigger
 * colliders. Both match the other side's myID against their own otherIDs, so the tests move
 * entities together, run a few frames and read the counts kept by CountingTrigger.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Modes;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>The screen anchor of stage decorations and the detectors that fire triggers when tagged objects meet.</summary>
public sealed class AnchorAndDetectorTests : FoundationTestBase
{
    /// <summary>A screen of 100 × 200 pixels whose world is the pixel halved, centred: x -25..25, y -50..50.</summary>
    private static Vector3 World(Vector2 p) => new(p.X / 2f - 25f, p.Y / 2f - 50f, -10f);

    [Theory]
    // anchor, new x, new y (from (3, 4, 7) with the offset (1, 2, 5))
    [InlineData(ScreenAnchor.TOP_LEFT, -26f, 48f)]
    [InlineData(ScreenAnchor.TOP_CENTER, 3f, 48f)]
    [InlineData(ScreenAnchor.TOP_RIGHT, 24f, 48f)]
    [InlineData(ScreenAnchor.MIDDLE_LEFT, -26f, 4f)]
    [InlineData(ScreenAnchor.MIDDLE_CENTER, 3f, 4f)]    // nothing moves
    [InlineData(ScreenAnchor.MIDDLE_RIGHT, 24f, 4f)]
    [InlineData(ScreenAnchor.BOTTOM_LEFT, -26f, -52f)]
    [InlineData(ScreenAnchor.BOTTOM_CENTER, 3f, -52f)]
    [InlineData(ScreenAnchor.BOTTOM_RIGHT, 24f, -52f)]
    public void An_anchor_pins_one_or_both_coordinates_minus_the_offset_and_keeps_z(ScreenAnchor anchor, float x, float y)
    {
        // Left is pixel x 0, world -25, less the offset 1 gives -26; right is pixel 100, world 25,
        // giving 24. Top is pixel y 200, world 50, less 2 gives 48; bottom is -50 - 2 = -52. A
        // centre or middle anchor keeps the old coordinate and ignores the offset on that axis.
        // Neither the offset's z of 5 nor the world's -10 reaches the result.
        var p = WorldObjectPositionController.Pinned(anchor, new Vector3(3f, 4f, 7f), new Vector3(1f, 2f, 5f), 100f, 200f, World);
        Assert.Equal(new Vector3(x, y, 7f), p);
    }

    [Fact]
    public void A_decoration_is_pinned_once_when_it_is_created_and_stays_without_a_main_camera()
    {
        var lone = Entity.CreateTemplate("Lone");
        lone.Transform.Position = new Vector3(1f, 2f, 3f);
        lone.AddComponent<WorldObjectPositionController>().anchor = ScreenAnchor.TOP_RIGHT;
        // No main camera exists yet, so there is no corner to measure from: the copy must keep the
        // template's position and a warning must be logged.
        var copy = EngineObject.Instantiate(lone);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        Assert.True(Logged(WorldObjectPositionController.NoCameraWarning, LogLevel.Warning));

        var camEntity = new Entity("Main Camera") { Tag = "MainCamera" };
        var cam = camEntity.AddComponent<Camera>();
        cam.OrthographicSize = 6f;
        camEntity.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Step();
        var template = Entity.CreateTemplate("Decoration");
        template.Transform.Position = new Vector3(1f, 2f, 3f);
        var pin = template.AddComponent<WorldObjectPositionController>();
        pin.anchor = ScreenAnchor.BOTTOM_LEFT;
        var placed = EngineObject.Instantiate(template);
        // Pixel (0, 0) is the bottom left corner. The pin's offset is left at its default, so the
        // decoration is expected on the corner itself.
        var corner = cam.ScreenToWorld(new Vector3(0f, 0f, 0f));
        Assert.Equal(corner.X, placed.Transform.Position.X, 3);
        Assert.Equal(corner.Y, placed.Transform.Position.Y, 3);
        // The depth stays the template's 3 and does not become the camera's -10.
        Assert.Equal(3f, placed.Transform.Position.Z);
        // a later change of the camera does not move it
        cam.OrthographicSize = 9f;
        host.Step();
        // Size 9 shows half as much again as size 6, so the screen's left edge now lies elsewhere.
        // Comparing with the corner taken before the change proves that the pin did not run again.
        Assert.Equal(corner.X, placed.Transform.Position.X, 3);
    }

    /// <summary>Counts its firings.</summary>
    public sealed class CountingTrigger : DoTrigger
    {
        public int fired;
        /// <summary>
        /// Runs inside the firing, which lets a test change the scene while the detectors are still
        /// being stepped.
        /// </summary>
        public Action? onFire;
        public override void Trigger()
        {
            fired++;
            onFire?.Invoke();
        }
    }

    /// <summary>
    /// Builds a detector with a 2 × 2 collider, so two of them overlap when their centres are less
    /// than 2 apart on both axes. Without a trigger the triggers array keeps its default, which
    /// Fired reads as zero firings when it is empty.
    /// </summary>
    private UIColliderDetector Detector(string id, Vector2 at, bool withTrigger, params string[] others)
    {
        var e = new Entity("Detector " + id);
        e.Transform.Position = new Vector3(at, 0f);
        e.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var d = e.AddComponent<UIColliderDetector>();
        d.myID = id;
        d.otherIDs = others;
        if (withTrigger) d.triggers = new DoTrigger?[] { e.AddComponent<CountingTrigger>() };
        return d;
    }

    private static int Fired(UIColliderDetector d) => d.triggers.Length == 0 ? 0 : ((CountingTrigger)d.triggers[0]!).fired;

    [Fact]
    public void Detectors_that_list_each_other_both_fire_once_per_entry_and_one_that_lists_nobody_never_does()
    {
        var a = Detector("a", new Vector2(0f, 0f), true, "b");
        var b = Detector("b", new Vector2(10f, 0f), true, "a", "c");
        var c = Detector("c", new Vector2(20f, 0f), false, "a");         // no triggers: only tested as the other
        var deaf = Detector("deaf", new Vector2(10f, -0.5f), true);       // lists nobody
        host.RunFrames(3);
        var manager = UIColliderDetectorManager.Instance;
        Assert.Equal(4, manager.detectors.Count);
        // The detectors b and deaf overlap from the start, only 0.5 apart, yet b stays silent
        // because it does not list that ID.
        Assert.Equal(0, Fired(a) + Fired(b));

        // Now a is 0.5 to the left of b, and c will be 0.5 above it, so all of them overlap.
        // Detector a also meets c, but lists only b and so fires once.
        a.Transform.Position = new Vector3(9.5f, 0f, 0f);     // into b and deaf, with c
        c.Transform.Position = new Vector3(10f, 0.5f, 0f);
        host.RunFrames(3);
        Assert.Equal(1, Fired(a));
        Assert.Equal(2, Fired(b));     // a and c came in at once: b fires for each of them
        Assert.Equal(0, Fired(deaf));
        Assert.Contains(c, b.otherColliders);

        host.RunFrames(5);             // staying inside fires nothing more
        Assert.Equal(1, Fired(a));

        // The frames spent 10 units away let the detectors notice the exit; without them the
        // return would look like staying inside.
        a.Transform.Position = new Vector3(0f, 0f, 0f);
        host.RunFrames(3);
        a.Transform.Position = new Vector3(9.5f, 0f, 0f);
        host.RunFrames(3);
        Assert.Equal(2, Fired(a));     // leaving and coming back fires again
    }

    [Fact]
    public void A_trigger_that_disables_a_detector_during_the_step_leaves_the_step_whole_and_the_detector_dropped()
    {
        var a = Detector("a", new Vector2(0f, 0f), true, "b");
        var b = Detector("b", new Vector2(0.5f, 0f), true, "a");
        // A third detector that lists a as well: its own firing shows that the rest are still
        // tested although a's trigger switches b off.
        var late = Detector("late", new Vector2(0.5f, 0.5f), true, "a");
        ((CountingTrigger)a.triggers[0]!).onFire = () => b.Entity.SetActive(false);
        host.RunFrames(3);
        var manager = UIColliderDetectorManager.Instance;
        Assert.Equal(1, Fired(a));
        Assert.Equal(1, Fired(late));
        Assert.DoesNotContain(b, manager.detectors);
        Assert.Contains(b, a.otherColliders);   // its own list stays until it is tested again

        // a detector whose collider is not taken yet is skipped, not failed on
        var fresh = new Entity("Fresh").AddComponent<UIColliderDetector>();
        // The ID is one that late lists, so this detector can come up both on its own turn and as
        // a candidate for another.
        fresh.myID = "a";
        manager.RegistorDetector(fresh);
        manager.Step();
        // A second registration must not add a second entry; the check goes by reference, so equal
        // IDs do not confuse it.
        manager.RegistorDetector(fresh);
        Assert.Single(manager.detectors, d => ReferenceEquals(d, fresh));
    }

    [Fact]
    public void A_collider_detector_fires_when_a_tagged_detector_enters_its_trigger_and_not_while_it_stays()
    {
        // Makes a detector with a 1 × 1 trigger collider, so two of them overlap when their
        // centres are less than 1 apart on both axes.
        ColliderDetector Make(string name, string id, Vector2 at, params string[] others)
        {
            var e = new Entity(name);
            e.Transform.Position = new Vector3(at, 0f);
            var box = e.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
            box.IsTrigger = true;
            var d = e.AddComponent<ColliderDetector>();
            d.myID = id;
            d.otherIDs = others;
            d.triggers = new DoTrigger?[] { e.AddComponent<CountingTrigger>() };
            return d;
        }
        var hunter = Make("Hunter", "hunter", new Vector2(0f, 0f), "prey");
        var prey = Make("Prey", "prey", new Vector2(5f, 0f), "hunter");
        var stranger = Make("Stranger", "stranger", new Vector2(-5f, 0f));
        host.RunFrames(3);
        prey.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Both newcomers end 0.5 from the hunter, on opposite sides, so only the listed IDs can
        // explain why one counts and the other does not.
        stranger.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        // The overlap stands for several of these frames, so a detector that fired while staying
        // would count more than 1.
        host.RunFrames(5);
        Assert.Equal(1, ((CountingTrigger)hunter.triggers[0]!).fired);   // the prey, not the stranger
        Assert.Equal(1, ((CountingTrigger)prey.triggers[0]!).fired);
        Assert.Equal(0, ((CountingTrigger)stranger.triggers[0]!).fired);
    }

    [Fact]
    public void The_neon_alley_stage_pins_its_sign_to_the_top_left_corner()
    {
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "neon-alley" }));
        Scenes.Load(LevelController.ins!.GetSceneGameName());
        Entity? sign = null;
        // The search is repeated each frame and its last result kept in sign, because the stage
        // may appear some frames after the scene is loaded.
        Assert.True(host.RunUntil(() => (sign = Entity.Find("NeonSign")) is not null, 600, 1f / 60f));
        var pin = sign!.GetComponent<WorldObjectPositionController>()!;
        Assert.Equal(ScreenAnchor.TOP_LEFT, pin.anchor);
        // Pixel y grows upwards, so the top left corner is (0, Height). The offset is then
        // subtracted, as in the arithmetic test above.
        var corner = Camera.Main!.ScreenToWorld(new Vector3(0f, Screen.Height, 0f));
        Assert.Equal(corner.X - pin.offsetPosition.X, sign.Transform.Position.X, 2);
        Assert.Equal(corner.Y - pin.offsetPosition.Y, sign.Transform.Position.Y, 2);
    }

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }
}
