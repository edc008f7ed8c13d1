using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The ball's arc, its landing or miss at the end, and its squash, in the tiles-hop scene.</summary>
public sealed class BallJumpTests : BallSceneBase
{
    [Theory]
    // platforms apart, height half way: 2 x 5 x 0.1 = 1; 10 apart would be 5, held at 4
    [InlineData(2f, 1f)]
    [InlineData(10f, 4f)]
    public void Half_way_between_two_platforms_the_ball_is_at_the_arc_s_height_up_to_its_cap(float apart, float height)
    {
        LoadRound();
        var from = new Vector3(0f, 0f, 5f);
        HoldBallBetween(from, from + new Vector3(0f, 0f, apart));
        BallAtZ(from.Z + apart / 2f);
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(height, ball.jumpingPart!.LocalPosition.Y, 3);
        Assert.Equal(0.5f, ball.jumpProgress, 4);
    }

    [Theory]
    // sideways offset from the target's centre at the end of the jump, and whether the platform also pulses
    [InlineData(0.59f, true)]
    [InlineData(0.6f, false)]
    public void A_landing_closer_than_0_6_to_the_centre_is_perfect_for_the_platform_and_every_landing_is_a_hit(float offset, bool perfect)
    {
        LoadRound();
        var target = PlatformAt(1);
        var from = new Vector3(0f, 0f, 5f);
        HoldBallBetween(from, from + new Vector3(0f, 0f, 4f));
        var states = new List<string>();
        target.anim!.StateChanged += states.Add;
        int passed = gc.notesPassed;
        BallAtZ(from.Z + 4f);
        ball.steerX = offset;
        host.Step(Dt);

        Assert.Same(target.Transform, ball.currentPlatform);
        Assert.Same(gen.activePlatforms[1].Transform, ball.targetPlatform);
        Assert.Same(gen.backPlatforms[1].Transform, ball.backPlatform);
        Assert.Equal(passed + 1, gc.notesPassed);
        Assert.Empty(gc.missedLanes);
        host.RunSeconds(0.2f, Dt);
        Assert.Contains("Hit", states);
        Assert.Equal(perfect, states.Contains("Perfect"));
        // the score still counts a landing at 0.6 as perfect
        Assert.Equal(1, gc.perfectCount);
    }

    [Theory]
    // the ball's centre beyond the target platform's side edge at the end of the jump, and whether it lands: the
    // landing sphere (radius 0.5) still touches the platform 0.4 beyond its edge, not 0.6 or more
    [InlineData(-0.5f, true)]
    [InlineData(0f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.2f, false)]
    public void A_landing_counts_within_the_landing_radius_of_the_platform_s_edge(float beyondEdge, bool lands)
    {
        LoadRound();
        var target = PlatformAt(1);
        var from = new Vector3(0f, 0f, 5f);
        HoldBallBetween(from, from + new Vector3(0f, 0f, 4f));
        float halfWidth = TilesHopScene.PlatformWidth / 2f * target.Transform.LossyScale.X;
        BallAtZ(from.Z + 4f);
        ball.steerX = halfWidth + beyondEdge - ball.Transform.Position.X;
        host.Step(Dt);
        Assert.Equal(lands ? 0 : 1, gc.missCount);
        Assert.Equal(lands ? 1 : 0, gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount);
    }

    [Theory]
    // the landed platform's note: length, a later piece of a long note, its last piece; what the player's character sings
    [InlineData(0.2f, false, false, "Sing 2")]
    [InlineData(0.4f, false, false, "Sing 2")]
    [InlineData(1f, false, false, "LongStart 2")]
    [InlineData(1f, true, false, null)]
    [InlineData(1f, true, true, "LongEnd 2")]
    public void A_landing_sings_the_platform_s_note_and_throws_its_sparks_from_the_platform(float length, bool continuation, bool last, string? sung)
    {
        LoadRound();
        var singer = new Entity("Singer").AddComponent<SingRecorder>();
        gc.mapData!.myPlayer = singer;
        var target = PlatformAt(1);
        target.noteID = 2;
        target.noteData = new TilesHopNote { noteId = 2, length = length, isContinuation = continuation, isLast = last };
        // the platform after it holds another id
        PlatformAt(2).noteID = 5;
        var from = new Vector3(0f, 0f, 5f);
        var to = from + new Vector3(1f, 0f, 4f);
        HoldBallBetween(from, to);
        BallAtZ(to.Z);
        ball.steerX = to.X;
        host.Step(Dt);

        Assert.Equal(sung is null ? Array.Empty<string>() : new[] { sung }, singer.calls);
        Assert.True(Vector3.Distance(to, ball.hitEffect!.Transform.Position) < 1e-3f, $"sparks at {ball.hitEffect.Transform.Position}");
        Assert.Empty(gc.missedLanes);
    }

    [Fact]
    public void A_miss_costs_the_missed_platform_s_note_and_flashes_the_road_under_it()
    {
        LoadRound();
        var character = new Entity("Noting character").AddComponent<MissNotingCharacter>();
        gc.mapData!.myPlayer = character;
        var missed = PlatformAt(1);
        missed.noteID = 3;
        // the platform after it, and a road segment (never given a note of its own), hold other ids
        PlatformAt(2).noteID = 1;
        var under = gen.backPlatforms[1].GetComponent<Platform>()!;
        var from = new Vector3(0f, 0f, 5f);
        HoldBallBetween(from, from + new Vector3(0f, 0f, 4f));
        int passed = gc.notesPassed;
        BallAtZ(from.Z + 4f);
        ball.steerX = 4f;
        host.Step(Dt);

        Assert.Equal(new[] { 3 }, gc.missedLanes);
        // the character shows the miss of the platform missed (the shared miss step shows it too)
        Assert.NotEmpty(character.missed);
        Assert.All(character.missed, lane => Assert.Equal(3, lane));
        Assert.Equal(1, gc.missCount);
        Assert.Equal(passed + 1, gc.notesPassed);
        Assert.Equal(0, gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount);
        // the ball runs on towards the next platform
        Assert.Same(missed.Transform, ball.currentPlatform);
        Assert.Same(gen.activePlatforms[1].Transform, ball.targetPlatform);
        host.RunSeconds(0.05f, Dt);
        Assert.True(under.FlashMaterial!.DrawColor.A > 0f, "the road under the missed platform flashes");
    }

    [Fact]
    public void A_resting_ball_keeps_its_facing_and_its_base_size()
    {
        LoadRound();
        var from = new Vector3(0f, 0f, 5f);
        HoldBallBetween(from, from + new Vector3(0f, 0f, 4f));
        BallAtZ(from.Z);
        host.Step(Dt);
        host.Step(Dt);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        ball.jumpingPart!.Rotation = turned;
        ball.baseSize = 1.3f;
        host.Step(Dt);
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(new Vector3(1.3f), ball.jumpingPart.LocalScale);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, ball.jumpingPart.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_running_ball_faces_forward_and_stretches_along_its_way()
    {
        LoadRound();
        ball.StartMoving();
        host.RunSeconds(0.2f, Dt);
        var forward = ball.jumpingPart!.Forward;
        Assert.True(forward.Z > 0.9f, $"faces {forward}");
        var s = ball.jumpingPart.LocalScale;
        Assert.True(s.Z > 1f && s.X < 1f && s.X == s.Y, $"scale {s}");
    }

    [Fact]
    public void The_self_steering_ball_lands_every_platform_perfectly()
    {
        GameConfig.AUTO_PLAY = true;
        LoadRound("tutorial");
        gc.gameState = GameController.GameState.PLAYING;
        gc.musicController!.PlayMusic();
        ball.StartMoving();
        Assert.True(host.RunUntil(() => gc.notesPassed >= 8, 60 * 90, Dt), $"only {gc.notesPassed} platforms passed");
        Assert.Equal(0, gc.missCount);
        Assert.Empty(gc.missedLanes);
        Assert.Equal(gc.notesPassed, gc.perfectCount);
    }
}

/// <summary>The ball's sphere as pick-ups see it.</summary>
public sealed class BallPickUpTests : BallSceneBase
{
    [Fact]
    public void A_star_on_the_ball_s_way_is_collected_as_the_ball_passes_through_it()
    {
        LoadRound();
        var ballCentre = ball.jumpingPart!.GetChild(0).Position;
        var star = new Entity("Star");
        star.Transform.Position = ballCentre + new Vector3(0f, 0f, 3f);
        star.AddComponent<SphereCollider3D>().Radius = 0.4f;
        var pickUp = star.AddComponent<Star>();
        // a star beside the way stays
        var aside = new Entity("Star aside");
        aside.Transform.Position = ballCentre + new Vector3(3f, 0f, 3f);
        aside.AddComponent<SphereCollider3D>().Radius = 0.4f;
        aside.AddComponent<Star>();

        for (int i = 0; i < 30; i++)
        {
            BallAtZ(ball.Transform.Position.Z + 0.2f);
            host.Step(Dt);
        }
        Assert.True(pickUp.IsCollected);
        Assert.False(star.Alive());
        Assert.True(aside.Alive());
    }
}
