/*
 * Runs the stage's visual helpers on a headless engine and checks what they leave on entities:
 * sprite echoes, random object choice, the pooled ring, parallax layers, mode-dependent visibility
 * and the spinner, with the analytics senders at the end. Each test builds its few entities, sets
 * their fields, then advances host frames at a fixed 1/60 s and reads transforms, colours and
 * active flags. The random sources and the level registry are static, so Dispose resets them after
 * each test.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Gameplay;

public class StageEffectTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The base constructor has already run here, so the host exists. The fixed step makes the
    /// frame and second counts below repeatable.
    /// </summary>
    public StageEffectTests() => host.DefaultDelta = Dt;

    private static Sprite Frame(string name) => new(new Texture(2, 2, null, name), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100f, name);

    public override void Dispose()
    {
        // Tests put seeded generators and their own level into these statics; they are cleared
        // while the engine is still up, before the base tears down.
        LevelController.ins = null;
        RandomEnable.random = Random.Shared;
        RadomParticles.random = Random.Shared;
        base.Dispose();
    }

    // ---------------------------------------------------------------- echoes

    private (EchoFX fx, SpriteRenderer subject, Entity stage) Echoes(float between, float exist)
    {
        // The character sits under a stage, off the origin and scaled by 1.5, so that a parent,
        // position or scale not copied to an echo shows up as a difference from the defaults.
        var stage = new Entity("stage");
        var character = new Entity("character", stage.Transform);
        character.Transform.Position = new Vector3(2, 1, 0);
        character.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var subject = character.AddComponent<SpriteRenderer>();
        subject.Sprite = Frame("idle0");
        subject.SortingOrder = 10;
        var fx = character.AddComponent<EchoFX>();
        fx.subject = subject;
        fx.timeBtwSpawns = between;
        fx.timeExist = exist;
        // Given as bytes, while the renderer's colour is read back as floats: red 255 comes out as
        // 1 and green 0 as 0.
        fx.colorChange = new byte[] { 255, 0, 0, 128 };
        return (fx, subject, stage);
    }

    [Fact]
    public void With_no_time_between_spawns_an_echo_appears_every_frame_tinted_behind_the_subject()
    {
        var (fx, subject, stage) = Echoes(0f, 10f);
        // The echoes live 10 s, far longer than five frames, so none has gone back and the count
        // in use equals the frames run.
        host.RunFrames(5);
        Assert.Equal(5, fx.echoPool.Used.Count);
        foreach (var echo in fx.echoPool.Used)
        {
            var r = echo.GetComponent<SpriteRenderer>()!;
            Assert.Same(stage.Transform, echo.Transform.Parent);
            // One below the subject's order of 10, which draws the echo behind it.
            Assert.Equal(9, r.SortingOrder);
            Assert.Equal(new Vector3(2, 1, 0), echo.Transform.Position);
            Assert.Equal(subject.Transform.LocalScale, echo.Transform.LocalScale);
            Assert.Same(subject.Sprite, r.Sprite);
            Assert.Equal(1f, r.Color.R);
            Assert.Equal(0f, r.Color.G);
        }
        // the echoes are pictures only: the subject alone leaves echoes
        Assert.Single(stage.GetComponentsInChildren<EchoFX>(true), f => f.Enabled);
    }

    [Fact]
    public void Faded_echoes_go_back_to_the_pool_and_are_reused()
    {
        var (fx, subject, _) = Echoes(0.1f, 0.25f);
        host.RunSeconds(1f);
        // Used plus free is the number of echoes ever made. If it stays the same over the next two
        // seconds, new echoes came from returned ones.
        int made = fx.echoPool.Used.Count + fx.echoPool.Free.Count;
        Assert.Equal(3, made); // an echo each 0.1 s that lives 0.25 s: three alive at once
        host.RunSeconds(2f);
        Assert.Equal(made, fx.echoPool.Used.Count + fx.echoPool.Free.Count);
        Assert.All(fx.echoPool.Free, e => Assert.False(e.ActiveSelf));
        subject.Sprite = Frame("sing0");
        // Longer than the 0.1 s between spawns, so at least one echo is taken after the sprite
        // change.
        host.RunSeconds(0.15f);
        var newest = fx.echoPool.Used[^1].GetComponent<SpriteRenderer>()!;
        Assert.Equal("sing0", newest.Sprite!.Name);
        // A reused echo had faded out before, so a visible alpha shows that its fade was started
        // afresh along with its sprite.
        Assert.True(newest.Color.A > 0.3f);
    }

    // ---------------------------------------------------------------- random choice

    private static List<Entity?> Objects(int n)
    {
        var list = new List<Entity?>();
        for (int i = 0; i < n; i++)
        {
            var e = new Entity("o" + i);
            // Even indexes start shown and odd ones hidden. With four objects two are on, so a
            // choice must hide as well as show to leave exactly one.
            e.SetActive(i % 2 == 0);
            list.Add(e);
        }
        return list;
    }

    [Fact]
    public void Random_enable_shows_exactly_one_object_and_one_object_is_always_shown()
    {
        var re = new Entity("re").AddComponent<RandomEnable>();
        re.objects = Objects(4);
        // A fixed seed repeats the same choices on each run; the assertions use the returned index
        // and do not depend on which one comes up.
        RandomEnable.random = new Random(5);
        for (int k = 0; k < 10; k++)
        {
            int r = re.RandomEnableObject();
            Assert.Single(re.objects, o => o!.ActiveSelf);
            Assert.True(re.objects[r]!.ActiveSelf);
        }
        re.objects = Objects(1);
        // Hidden first, so that the object being active afterwards is the work of the call.
        re.objects[0]!.SetActive(false);
        Assert.Equal(0, re.RandomEnableObject());
        Assert.True(re.objects[0]!.ActiveSelf);
    }

    [Fact]
    public void The_delayed_choice_hides_the_others_at_once_and_shows_the_chosen_one_after_its_delay()
    {
        var re = new Entity("re").AddComponent<RandomEnable>();
        re.objects = Objects(3);
        foreach (var o in re.objects) o!.SetActive(false);
        // All delays are equal, so the timing below holds whichever index is chosen: nothing at
        // 0.3 s, the chosen one at 0.6 s.
        re.timeDelays = new List<float> { 0.5f, 0.5f, 0.5f };
        host.Step();
        int r = re.RandomEnableObjectDelay();
        host.RunSeconds(0.3f);
        Assert.All(re.objects, o => Assert.False(o!.ActiveSelf));
        host.RunSeconds(0.3f);
        Assert.True(re.objects[r]!.ActiveSelf);
        Assert.Single(re.objects, o => o!.ActiveSelf);
    }

    [Fact]
    public void Random_particles_show_one_object_when_created_and_leave_the_others()
    {
        RadomParticles.random = new Random(1);
        var gos = Objects(3);
        foreach (var o in gos) o!.SetActive(false);
        gos[2]!.SetActive(true);
        var e = new Entity("particles");
        // Kept inactive while the list is assigned, so the component has its objects by the time
        // it comes alive.
        e.SetActive(false);
        var p = e.AddComponent<RadomParticles>();
        p.gos = gos;
        e.SetActive(true);
        host.Step();
        // Object 2 was already on and is not hidden. If it is also the one chosen, one object is
        // active; if 0 or 1 is chosen, two are.
        Assert.InRange(gos.Count(o => o!.ActiveSelf), 1, 2);
        Assert.True(gos[2]!.ActiveSelf);
    }

    // ---------------------------------------------------------------- ring

    [Fact]
    public void A_ring_grows_to_seven_and_fades_out_over_its_time_then_returns_to_its_pool()
    {
        var template = new Entity("ring");
        template.SetActive(false);
        template.AddComponent<SpriteRenderer>().Sprite = Frame("ring");
        template.AddComponent<RoundRingEffect>();
        var holder = new Entity("rings");
        // The pool's fields are set while its holder is inactive, so activation finds the template
        // and the start amount in place.
        holder.SetActive(false);
        var pool = holder.AddComponent<Pool>();
        // Nothing is made in advance, so the single ring from GetItem accounts for the free count
        // of 1 later.
        pool.startAmount = 0;
        pool.itemTemplate = template;
        holder.SetActive(true);
        var ring = pool.GetItem()!;
        var fx = ring.GetComponent<RoundRingEffect>()!;
        fx.Init(pool, new Color(0, 1, 0, 1));
        var r = ring.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Vector3.Zero, ring.Transform.LocalScale);
        Assert.Equal(1f, r.Alpha);

        host.RunSeconds(1.5f);
        // Half of the 3 s gives 5.25 / 7 = 0.75 of the size, which fits a quadratic ease-out, 1 -
        // 0.5 * 0.5. Linear growth would give 3.5.
        Assert.Equal(5.25f, ring.Transform.LocalScale.X, 3); // on its way, eased
        Assert.InRange(r.Alpha, 0.05f, 0.95f);
        host.RunSeconds(1.5f);
        // At the full 3 s the ring is still active at its final size and zero alpha; it takes one
        // more step to go back to the pool.
        Assert.True(ring.ActiveSelf);
        Assert.Equal(7f, ring.Transform.LocalScale.X, 3);
        Assert.Equal(0f, r.Alpha, 3);
        host.Step();
        Assert.False(ring.ActiveSelf);
        Assert.Equal(1, pool.FreeCount);
        Assert.Equal("ring", ring.Name);
        Assert.Equal(0f, r.Color.R); // keeps the colour it was given

        var again = pool.GetItem();
        Assert.Same(ring, again);
        // Scale and alpha are back at their starting values without a second Init call, so taking
        // the ring from the pool is enough to restart it.
        Assert.Equal(Vector3.Zero, ring.Transform.LocalScale);
        Assert.Equal(1f, r.Alpha);
    }

    // ---------------------------------------------------------------- parallax

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_parallax_layer_moves_by_the_background_movement_times_its_multiplier(float multiplier)
    {
        var statics = new Entity("statics").AddComponent<GameStatic>();
        var game = new Entity("game").AddComponent<GameController>();
        statics.gameController = game;
        game.background = new Entity("background");
        game.background.Transform.Position = new Vector3(1, 1, 0);
        var layer = new Entity("layer").AddComponent<ParallaxBackground>();
        layer.Transform.Position = new Vector3(0, 5, 3);
        layer.SetValue(multiplier);
        // Lets the layer take the background's place at (1, 1) as its starting point before
        // anything moves.
        host.Step();
        for (int i = 0; i < 10; i++)
        {
            game.background.Transform.Position += new Vector3(0.2f, -0.1f, 0);
            host.Step();
        }
        var p = layer.Transform.Position;
        // Ten moves add (2, -1) in all. With multiplier 0.5 the layer goes from (0, 5) to (1,
        // 4.5), and depth stays 3. Using the background's position in place of its movement would
        // give x from 3, not 2.
        Assert.Equal(2f * multiplier, p.X, 4);
        Assert.Equal(5f - 1f * multiplier, p.Y, 4);
        Assert.Equal(3f, p.Z);
        Assert.Equal(multiplier, layer.GetValue());
    }

    // ---------------------------------------------------------------- mode switch and spinner

    [Theory]
    [InlineData(GameMode.FreePlayShottingGame, false, true)]
    [InlineData(GameMode.FreePlay, false, false)]
    [InlineData(GameMode.FreePlayShottingGame, true, false)]
    [InlineData(GameMode.FreePlay, true, true)]
    public void An_object_is_shown_only_in_the_modes_its_conditions_name(GameMode current, bool notInMode, bool shown)
    {
        var level = new Entity("level").AddComponent<LevelController>();
        LevelController.ins = level;
        level.gameMode = current;
        var e = new Entity("only-shooting");
        var cond = e.AddComponent<ObjectEnableByGameModeCondition>();
        cond.gameModes.Add(GameMode.FreePlayShottingGame);
        cond.gameModes.Add(GameMode.TilesHopFreePlay);
        // Turns the list from "show in these modes" into "show in the others". FreePlay is not
        // listed, so it is hidden when this is false and shown when true.
        cond.notInMode = notInMode;
        var manager = e.AddComponent<ObjectEnableManager>();
        manager.objectEnables.Add(cond);
        // The condition only answers; the manager on the same entity applies the answer to the
        // active flag, by the end of this first step.
        host.Step();
        Assert.Equal(shown, e.ActiveSelf);
    }

    [Fact]
    public void Without_conditions_the_object_is_shown()
    {
        var e = new Entity("always");
        e.AddComponent<ObjectEnableManager>();
        host.Step();
        Assert.True(e.ActiveSelf);
    }

    [Fact]
    public void A_spinner_turns_its_progress_at_its_speed()
    {
        var spinner = new Entity("spinner").AddComponent<Spinner>();
        spinner.Progress = new Entity("progress").Transform;
        host.Step();
        // Read after the first step, so any turn made in that step is left out of the measurement.
        float before = spinner.Progress.LocalEulerAngles.Z;
        host.RunSeconds(0.5f);
        float turned = spinner.Progress.LocalEulerAngles.Z - before;
        // 50 degrees in half a second is 100 degrees a second. Zero decimals leave room for the
        // turn of a partial frame and float error.
        Assert.Equal(50f, turned, 0);
    }

    // ---------------------------------------------------------------- analytics senders

    [Fact]
    public void The_analytics_senders_send_their_events()
    {
        AnalyticsService.Initialize();
        AnalyticsHub.BannerAds.SendBannerClick("7");
        AnalyticsHub.Challenges.SendChallengeEvent("start:c1");
        AnalyticsHub.Navigation.SendMenuClick("Home");
        AnalyticsHub.SendProgression(ProgressionStatus.Start, "FreePlay_song_index_1", 0);
        // The events are read back from the data directory, and the array compares in order, so
        // the calls above must stay in the same sequence as these lines.
        Assert.Equal(new[]
        {
            "design BannerAds:Click-7", "design IChallengeEvent:start:c1", "design INavigationMenu:click:Home",
            "progression FreePlay_song_index_1",
        }, AnalyticsLines.KindsAndIds(dataDir));
        Assert.NotNull(AnalyticsHub.Spare);
    }
}
