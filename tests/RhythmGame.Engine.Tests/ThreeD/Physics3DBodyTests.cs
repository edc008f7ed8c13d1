using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.ThreeD;

[Collection("Engine")]
public class Physics3DBodyTests
{
    private static Rigidbody3D Body(string name, Vector3 pos, bool kinematic, Vector3 velocity, bool gravity = true)
    {
        var e = new Entity(name);
        e.Transform.Position = pos;
        var b = e.AddComponent<Rigidbody3D>();
        b.IsKinematic = kinematic;
        b.Velocity = velocity;
        b.UseGravity = gravity;
        return b;
    }

    [Fact]
    public void A_dynamic_body_flies_on_and_falls_over_fixed_steps_and_a_kinematic_one_stays()
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        var root = new Entity("road-root");
        root.Transform.Position = new Vector3(0, 0, 100);
        var ball = Body("ball", new Vector3(1, 0, 100), kinematic: true, Vector3.Zero);
        ball.Transform.SetParent(root.Transform, true);
        var parked = Body("parked", new Vector3(5, 5, 5), kinematic: true, new Vector3(0, 0, 10));
        var drifting = Body("drifting", Vector3.Zero, kinematic: false, new Vector3(3, 0, 0), gravity: false);
        var off = Body("off", Vector3.Zero, kinematic: false, Vector3.UnitX);
        off.Enabled = false;

        host.RunFrames(10, 0.02f);
        Assert.Equal(new Vector3(1, 0, 100), ball.Transform.Position); // kinematic: only code moves it
        Assert.Equal(new Vector3(5, 5, 5), parked.Transform.Position);
        Assert.Equal(0.6f, drifting.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, off.Transform.Position);

        // let go: the ball keeps its forward speed and falls, in world space though its parent stays
        ball.IsKinematic = false;
        ball.Velocity = new Vector3(0, 0, 10);
        host.RunFrames(50, 0.02f);
        var p = ball.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(110f, p.Z, 3);
        Assert.Equal(-9.81f * 0.02f * 0.02f * 50 * 51 / 2, p.Y, 3);
        Assert.Equal(-9.81f, ball.Velocity.Y, 3);
        Assert.Equal(new Vector3(0, 0, 100), root.Transform.Position);

        // made kinematic again it stops where it is and keeps what code gives it
        ball.IsKinematic = true;
        ball.Transform.LocalPosition = new Vector3(1, 0, 0);
        host.RunFrames(5, 0.02f);
        Assert.Equal(new Vector3(1, 0, 100), ball.Transform.Position);
    }

    private sealed class Counter : Component, ITriggerHandler3D
    {
        public readonly List<double> Enters = new();
        public void OnTriggerEnter(Collider3D other) => Enters.Add(GameTime.FixedTime);
        public void OnTriggerStay(Collider3D other) { }
        public void OnTriggerExit(Collider3D other) { }
    }

    [Fact]
    public void Bodies_move_before_triggers_are_looked_for_in_the_same_step()
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        var zone = new Entity("zone");
        var box = zone.AddComponent<BoxCollider3D>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 0.8f, 4); // top at y 0.4
        var counter = zone.AddComponent<Counter>();
        var ball = Body("ball", new Vector3(0, 1f, 0), kinematic: false, new Vector3(0, -10, 0), gravity: false);
        ball.Entity.AddComponent<SphereCollider3D>().Radius = 0.5f; // reaches the zone below y 0.9
        host.Step(0.02f);
        Assert.Equal(0.8f, ball.Transform.Position.Y, 4);
        Assert.Single(counter.Enters);
    }

    private sealed class Sink : Component, ITriggerHandler3D
    {
        public int Events;
        public void OnTriggerEnter(Collider3D other) => Events++;
        public void OnTriggerStay(Collider3D other) => Events++;
        public void OnTriggerExit(Collider3D other) => Events++;
    }

    [Fact]
    public void Steps_and_queries_on_a_long_road_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        const int platformLayer = 6, groundLayer = 7;
        for (int i = 0; i < 200; i++)
        {
            var e = new Entity("p" + i) { Layer = platformLayer };
            e.Transform.Position = new Vector3((i % 5) - 2, 0, i * 3f);
            e.Transform.LocalEulerAngles = new Vector3(0, i * 7 % 90, 0);
            e.AddComponent<BoxCollider3D>().Size = new Vector3(2, 0.2f, 2);
            if (i % 10 == 0)
            {
                var star = new Entity("star" + i);
                star.Transform.Position = new Vector3(0, 1, i * 3f);
                var s = star.AddComponent<SphereCollider3D>();
                s.IsTrigger = true;
                star.AddComponent<Sink>();
            }
        }
        var ground = new Entity("ground") { Layer = groundLayer };
        ground.AddComponent<BoxCollider3D>().Size = new Vector3(100, 1, 1000);
        ground.Transform.Position = new Vector3(0, -1, 300);
        var ball = Body("ball", new Vector3(0, 1, 0), kinematic: false, new Vector3(0, 0, 30), gravity: false);
        var sphere = ball.Entity.AddComponent<SphereCollider3D>();
        sphere.IsTrigger = true;
        ball.Entity.AddComponent<Sink>();
        var hits = new List<Collider3D>(16);
        int found = 0;
        void Step()
        {
            Physics3D.Step();
            var pos = ball.Transform.Position;
            if (Physics3D.Raycast(new Ray(pos + new Vector3(0, 10, -10), new Vector3(0, -1, 1)), out var hit, 100f, 1 << groundLayer)) found++;
            if (Physics3D.CheckSphere(pos, 0.5f, 1 << platformLayer)) found++;
            found += Physics3D.OverlapSphere(pos, 1.5f, hits, 1 << platformLayer);
        }
        for (int k = 0; k < 20; k++) Step();
        Assert.Equal(0, AllocationProbe.Least(() => { for (int k = 0; k < 200; k++) Step(); }));
        Assert.True(found > 200);
        Assert.True(ball.Entity.GetComponent<Sink>()!.Events > 0);
    }
}
