/*
 * Runs the platform generator round by round on small charts and checks where, when and in what
 * form its platforms and road segments appear. A test builds a GeneratorFixture, usually calls
 * InitRound to lay the first seven platforms, and then calls Land repeatedly, which brings the
 * ball to its target and has the generator drop the oldest platform and add one at the far end. In
 * the platform list, index 0 is thus the platform just landed on, 1 the next target and 6 the
 * newest. AssertOnTheBallsPath ties depth to time after such steps, while the later tests look at
 * icons, flashes, animation triggers and swinging.
 */
using System.Numerics;
using RhythmGame.Foundation;
using RhythmGame.Modes;
using RhythmGame.TestSupport;
using static RhythmGame.Tests.TilesHop.GeneratorFixture;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The platform generator on a small road of its own (see <see cref="GeneratorFixture"/>).</summary>
public sealed class GeneratorTests
{
    /// <summary>
    /// Depths come from float products of times and speeds, so they are compared within a
    /// thousandth of a unit instead of exactly.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>Every platform lies where the running ball is at the platform's time.</summary>
    private static void AssertOnTheBallsPath(GeneratorFixture f)
    {
        foreach (var p in f.AllPlatforms)
        {
            // Depth is linear in time from the round's start: at 10 units a second, a platform due
            // 4 s after the start time must lie 40 units past StartZ. Subtracting StartTime
            // matters for songs that don't start at 0.
            float expected = f.StartZ + (p.timePlay - f.StartTime) * f.Ball.SpeedMoving;
            Assert.True(MathF.Abs(p.Transform.Position.Z - expected) < Tolerance,
                $"platform at {p.timePlay} s lies at z {p.Transform.Position.Z}, the ball is there at z {expected}");
        }
    }

    /// <summary>The ball lands on its target at the target's time and the generator lays the next platform.</summary>
    private static Platform Land(GeneratorFixture f)
    {
        // Needs a laid road. The target is read before the generator moves on, because
        // GetNextPlatform shifts the list and the same platform is then found at index 0.
        var target = f.Platform(1);
        f.RunBallTo(target.timePlay);
        var next = f.Generator.GetNextPlatform();
        Assert.NotNull(next);
        return target;
    }

    /// <summary>
    /// The depth and song time set before InitRound are leftovers that must not shift the road, so
    /// the rows mix them with zero and non-zero start times. Twenty landings are enough to replace
    /// the seven platforms more than twice, which shows a recycled one being placed afresh.
    /// </summary>
    [Theory]
    // song start time, the ball's depth and the song time left by whatever ran before the round
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 530f, 41.5f)]
    [InlineData(2.5f, -12f, 0f)]
    [InlineData(2.5f, 75f, 9f)]
    public void Platforms_lie_on_the_running_balls_path_at_their_times_after_recycling(float startTime, float ballZ, float songTime)
    {
        var notes = Enumerable.Range(0, 40).Select(i => Note(startTime + 0.6f + 0.35f * i, i * 7 % 4)).ToList();
        using var f = new GeneratorFixture(notes, startTime);
        f.PlaceBall(ballZ);
        f.SetTime(songTime);
        f.InitRound();
        Assert.Equal(7, f.Generator.activePlatforms.Count);
        AssertOnTheBallsPath(f);
        f.SetTime(startTime);
        for (int landing = 0; landing < 20; landing++)
        {
            var landed = Land(f);
            Assert.Equal(7, f.Generator.activePlatforms.Count);
            Assert.Same(landed, f.Platform(0));
            AssertOnTheBallsPath(f);
        }
        // the chart's times, in order: recycled platforms keep note time and depth together
        var times = f.AllPlatforms.Select(p => p.timePlay).ToArray();
        // Platform 0 of a fresh road has no note, so the first landing puts note 0 at index 0 and
        // the twentieth puts note 19 there. The seven platforms then carry notes 19 to 25.
        Assert.Equal(notes.Skip(19).Take(7).Select(n => n.time), times);
    }

    /// <summary>
    /// Here the music drives the ball frame by frame, in place of Land moving it straight to a
    /// time. The notes are 0.35, 0.35 and 0.2 s apart in turn, which is uneven but wide enough that
    /// none is dropped.
    /// </summary>
    [Fact]
    public void The_ball_running_with_the_song_reaches_every_platform_on_its_time()
    {
        var notes = Enumerable.Range(0, 30).Select(i => Note(0.8f + 0.3f * i + (i % 3) * 0.05f, i % 4)).ToList();
        using var f = new GeneratorFixture(notes, songLength: 12f);
        f.InitRound();
        var run = f.Ball.Entity.AddComponent<RunningBall>();
        run.fixture = f;
        f.Music.musicPlayer!.Play();
        f.Host.RunSeconds(8f);
        Assert.True(run.landings.Count >= 20, "landings: " + run.landings.Count);
        // a landing is noticed on the first frame at or past the platform
        float frame = f.Host.DefaultDelta;
        // The upper bound is one frame because a landing can only be noticed when a frame runs.
        // The 0.002 s on both sides leaves room for rounding in the song time.
        Assert.All(run.landings, l => Assert.InRange(l.songTime - l.platformTime, -0.002f, frame + 0.002f));
    }

    [Fact]
    public void A_new_round_lays_its_road_on_the_path_of_the_ball_put_on_its_first_platform()
    {
        var notes = Enumerable.Range(0, 30).Select(i => Note(1f + 0.5f * i, i % 4)).ToList();
        using var f = new GeneratorFixture(notes);
        f.InitRound();
        for (int i = 0; i < 9; i++) Land(f);
        // the ball fell somewhere on the way; the next round goes on from the chart's cursor
        f.RunBallTo(f.Platform(1).timePlay - 0.3f);
        // The ball stands 0.3 s short of its target here, so the new road can't simply continue
        // the old one: it needs a note-less platform at time 0 and depths counted from there.
        f.InitRound();
        Assert.Equal(0f, f.Platform(0).timePlay);
        // The first round took notes 0 to 5 and nine landings took 6 to 14, so the new round goes
        // on with note 15 at 8.5 s. Notes are not handed out twice, even when the ball never
        // reached their platforms.
        Assert.Equal(notes[15].time, f.Platform(1).timePlay);
        AssertOnTheBallsPath(f);
        f.SetTime(f.Platform(1).timePlay);
        // The second round holds notes 15 to 20 and these landings take 21 to 28, so the chart of
        // 30 lasts to the end of the test.
        for (int i = 0; i < 8; i++) Land(f);
        AssertOnTheBallsPath(f);
    }

    /// <summary>
    /// The appended note at 1 s is not a player note and must get no platform. With one player note
    /// the times are 0, 2, 32, 62 and so on up to 152; with none they are 0, 30, 60 up to 180.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_chart_with_too_few_notes_still_lays_seven_platforms_the_rest_30_s_apart(int noteCount)
    {
        using var f = new GeneratorFixture(NotesAt(2f).Take(noteCount).Append(Note(1f, 0, player: false)));
        f.InitRound();
        Assert.Equal(7, f.Generator.activePlatforms.Count);
        Assert.Equal(7, f.Generator.backPlatforms.Count);
        var expected = new List<float> { 0f };
        if (noteCount == 1) expected.Add(2f);
        while (expected.Count < 7) expected.Add(expected[^1] + 30f);
        Assert.Equal(expected, f.AllPlatforms.Select(p => p.timePlay));
        Assert.Equal(noteCount == 1 ? 1 : 0, f.AllPlatforms.Count(p => p.noteData is not null));
        AssertOnTheBallsPath(f);
        // the ball's target and the one after it exist; landings keep the road seven long
        Assert.NotNull(f.Generator.GetSpecificPlatform(1));
        Assert.NotNull(f.Generator.GetSpecificPlatform(2));
        f.SetTime(0f);
        Land(f);
        Assert.Equal(7, f.Generator.activePlatforms.Count);
        // Filling up goes on after the start: the landing adds one more platform 30 s after the
        // last, at 182 s with one note and at 210 s with none.
        Assert.Equal(expected[^1] + 30f, f.Platform(6).timePlay);
        AssertOnTheBallsPath(f);
    }

    /// <summary>
    /// The gap is measured from the last platform laid, not from the last note seen, and exactly
    /// 0.15 s is enough. So 0.15 is laid after 0, while 0.25 is dropped for being only 0.1 after
    /// it.
    /// </summary>
    [Fact]
    public void Notes_closer_than_015_s_to_the_last_platform_get_none_and_stay_taken()
    {
        // 0.1 and 0.25 come too soon after 0 and 0.15; 5.1 to 5.14 too soon after 5.0 (laid while the ball runs)
        var times = new[] { 0.1f, 0.15f, 0.25f, 0.5f, 1f, 2f, 3f, 5f, 5.1f, 5.125f, 5.14f, 6f, 7f, 8f };
        using var f = new GeneratorFixture(NotesAt(times));
        f.InitRound();
        f.SetTime(0f);
        var laid = f.AllPlatforms.Select(p => p.timePlay).ToList();
        for (int i = 0; i < 6; i++)
        {
            Land(f);
            laid.Add(f.Platform(6).timePlay);
        }
        // InitRound lays the times up to 5. The first landing skips three notes at once to reach
        // 6, the next two give 7 and 8, and the last three find no notes left and step on by 30 s.
        Assert.Equal(new[] { 0f, 0.15f, 0.5f, 1f, 2f, 3f, 5f, 6f, 7f, 8f, 38f, 68f, 98f }, laid);
        // Dropped notes are marked as taken just like those that got a platform. If they were not,
        // the next round would meet them again.
        Assert.All(f.Chart.listNotesData, n => Assert.True(n.isTaken));
        // a new round does not offer the dropped notes again
        f.InitRound();
        Assert.DoesNotContain(f.AllPlatforms, p => p.noteData is not null);
    }

    /// <summary>
    /// One stacked note gets the platform at 1 s and the others are dropped. After 49 drops the
    /// search still reaches the note at 2 s; the fiftieth drop ends it, so that note is left out
    /// and the road goes on in 30 s steps from 1.
    /// </summary>
    [Theory]
    // notes stacked on 1 s after the first of them; platform times of the round
    [InlineData(49, "0 1 2 32 62 92 122")]
    [InlineData(50, "0 1 31 61 91 121 151")]   // fifty notes dropped: the rest of the round is laid without notes
    public void A_round_gives_up_on_notes_after_fifty_dropped_ones(int stacked, string times)
    {
        var notes = Enumerable.Repeat(1f, stacked + 1).Append(2f);
        using var f = new GeneratorFixture(NotesAt(notes.ToArray()));
        f.InitRound();
        Assert.Equal(times, string.Join(" ", f.AllPlatforms.Select(p => p.timePlay)));
        AssertOnTheBallsPath(f);
    }

    [Fact]
    public void Lanes_follow_the_note_ids_and_gaps()
    {
        // ids 0, 3 (1 s later: up 3 or 4), 1 (down 3 or 4), then 2 and 1 (kept), 1 (kept)
        var notes = new[] { Note(1f, 0), Note(2f, 3), Note(3f, 1), Note(3.5f, 2), Note(4f, 1), Note(4.5f, 1) };
        // A gap of 0.8 s or more moves 3 or 4 lanes by chance. Several seeds are tried so that the
        // expectations don't hang on one outcome of it.
        for (int seed = 0; seed < 6; seed++)
        {
            // The generator keeps the note objects it is given and marks them taken, so each seed
            // gets fresh copies; shared ones would already be used up after the first pass.
            using var f = new GeneratorFixture(notes.Select(n => Note(n.time, n.noteId)), seed: seed);
            f.InitRound();
            var lanes = f.AllPlatforms.Select(p => p.currentLane).ToArray();
            Assert.Equal(2, lanes[0]);
            Assert.Equal(2, lanes[1]);           // note-less first platform counts as id 0
            Assert.Equal(4, lanes[2]);           // 2 + 3 or 4, held at 4
            // From lane 4 a step down of 3 or 4 ends in lane 1 or 0. The remaining notes have ids
            // 1 and 2 only, which keep the lane in either order.
            Assert.Contains(lanes[3], new[] { 0, 1 });
            Assert.Equal(lanes[3], lanes[4]);
            Assert.Equal(lanes[3], lanes[5]);
            Assert.Equal(lanes[3], lanes[6]);
            foreach (var p in f.AllPlatforms) Assert.Equal(f.Generator.laneX[p.currentLane], p.Transform.Position.X);
        }
    }

    /// <summary>
    /// Notes 1 s apart satisfy the 0.5 s gap rule on both sides, so chance alone decides. Sixty
    /// notes outlast the 46 used by the first road and forty landings.
    /// </summary>
    [Fact]
    public void Platforms_swing_at_most_five_qualifying_gaps_apart_and_go_back_to_their_own_pool()
    {
        using var f = new GeneratorFixture(Enumerable.Range(1, 60).Select(i => Note(i, i % 4)));
        f.InitRound();
        f.SetTime(0f);
        var moving = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            Land(f);
            if (f.Generator.activePlatforms[6].CompareTag(LevelGenerator.MovingTag)) moving.Add(i);
        }
        Assert.NotEmpty(moving);
        Assert.True(moving[0] <= 4, "the fifth qualifying platform is certain to move");
        // After a moving platform the chance restarts at 31 %, then grows to 61 and 91 % and is
        // certain at the fourth try. Two moving platforms are therefore at most 4 landings apart,
        // while the very first may take five tries because it begins at 1 %.
        for (int i = 1; i < moving.Count; i++) Assert.True(moving[i] - moving[i - 1] <= 4, "at most four still platforms in a row");
        Assert.Contains(f.Generator.activePlatforms, e => !e.CompareTag(LevelGenerator.MovingTag));
        // recycled platforms went back to their own pools: each queue holds exactly its own idle copies
        int movingInUse = f.Generator.activePlatforms.Count(e => e.CompareTag(LevelGenerator.MovingTag));
        // Copies made minus copies on the road must equal the idle ones. A platform returned to
        // the wrong pool would upset the count in both.
        Assert.Equal(f.MovingPlatforms.Transform.ChildCount - movingInUse, f.MovingPlatforms.FreeCount);
        Assert.Equal(f.Platforms.Transform.ChildCount - (7 - movingInUse), f.Platforms.FreeCount);
    }

    /// <summary>
    /// Forty notes cover the six laid at the start and the thirty landings, so the wide 30 s gaps
    /// of a note-less road don't come into play.
    /// </summary>
    [Theory]
    // note spacing, auto play
    [InlineData(1f, true)]
    [InlineData(0.45f, false)]   // gaps under 0.5 s never move
    public void No_platform_moves_under_auto_play_or_between_close_notes(float spacing, bool autoPlay)
    {
        using var f = new GeneratorFixture(Enumerable.Range(1, 40).Select(i => Note(i * spacing, i % 4)));
        GameConfig.AUTO_PLAY = autoPlay;
        f.InitRound();
        f.SetTime(0f);
        for (int i = 0; i < 30; i++)
        {
            Land(f);
            Assert.False(f.Generator.activePlatforms[6].CompareTag(LevelGenerator.MovingTag));
        }
    }

    /// <summary>
    /// The limit is exclusive: at a run of 0 the platform 80 units ahead is hidden, and at 0.01 it
    /// is 79.99 ahead and shown. At 40 the one at 120 is again exactly 80 away.
    /// </summary>
    [Theory]
    // the ball's depth past its start; which of the platforms (at 0, 2, 4, ... 12 s, 20 units apart) are shown
    [InlineData(0f, "1111000")]
    [InlineData(0.01f, "1111100")]
    [InlineData(40f, "1111110")]
    [InlineData(40.01f, "1111111")]
    public void Platforms_80_or_more_ahead_of_the_ball_are_hidden_on_the_fixed_step(float ballRun, string shown)
    {
        using var f = new GeneratorFixture(NotesAt(2f, 4f, 6f, 8f, 10f, 12f));
        f.InitRound();
        f.PlaceBall(f.StartZ + ballRun);
        // Visibility is refreshed by the fixed step and not by PlaceBall, so some frames have to
        // pass before it is read.
        f.Host.RunFrames(3, 0.03f);
        Assert.Equal(shown, string.Concat(f.Generator.activePlatforms.Select(e => e.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void Only_platforms_laid_while_the_ball_runs_get_the_spawn_trigger()
    {
        using var f = new GeneratorFixture(Enumerable.Range(1, 20).Select(i => Note(i * 0.5f, 0)));
        f.InitRound();
        Assert.DoesNotContain(f.AllPlatforms, p => p.anim!.IsTriggerSet("Spawn"));
        f.SetTime(0f);
        Land(f);
        // Index 6 is the platform this landing has just laid. The count below shows that the six
        // left over from InitRound stay without the trigger.
        Assert.True(f.Platform(6).anim!.IsTriggerSet("Spawn"));
        Assert.Equal(1, f.AllPlatforms.Count(p => p.anim!.IsTriggerSet("Spawn")));
    }

    [Fact]
    public void Platforms_show_their_notes_icon_and_colour_and_sit_on_road_segments()
    {
        var notes = new[] { Note(1f, 3), Note(2f, 1), Note(3f, 5), Note(4f, 2) };
        using var f = new GeneratorFixture(notes);
        f.InitRound();
        var p1 = f.Platform(1);
        Assert.Same(notes[0], p1.noteData);
        Assert.Same(f.Icons[3], p1.sprite!.Sprite);
        Assert.Equal(new Vector3(0f, 0.23f, -1.6f), p1.sprite.Transform.LocalPosition); // icon 3 stands on its foot
        Assert.Equal(new Engine.Color(BoxColor.R, BoxColor.G, BoxColor.B, 0.5f), p1.sprite.Color);
        Assert.Equal(new Vector3(0f, 0.23f, 0f), f.Platform(2).sprite!.Transform.LocalPosition);
        Assert.Same(f.Icons[1], f.Platform(3).sprite!.Sprite);       // id 5 shows icon 1 ...
        Assert.Equal(5, f.Platform(3).noteID);                       // ... and keeps its id
        Assert.False(f.Platform(0).sprite!.Entity.ActiveSelf);       // no note, no icon
        // the platform's own icons by an id reduced to 0..3
        var own = f.Platform(4);
        // With icons of its own a platform stores the reduced id, unlike the one above that keeps
        // 5. The reduction has to wrap: C#'s % would leave -1 negative, while icon 3 is expected.
        own.noteSprites = f.Icons;
        foreach (var (id, icon) in new[] { (6, 2), (-1, 3), (0, 0) })
        {
            own.SetSprite(id);
            Assert.Equal(icon, own.noteID);
            Assert.Same(f.Icons[icon], own.sprite!.Sprite);
        }
        // A segment shares only its platform's depth. It stays centred at x 0 whatever the lane
        // and lies slightly below the road's zero height.
        for (int i = 0; i < 7; i++)
        {
            var back = f.Generator.backPlatforms[i].Transform;
            Assert.Equal(new Vector3(4.5f, 1f, 1f), back.LocalScale);
            Assert.Equal(new Vector3(0f, -0.2f, f.Platform(i).Transform.Position.Z), back.Position);
        }
        // a recycled platform laid without a note shows no icon of its last note
        f.SetTime(0f);
        // The four notes sit on platforms 1 to 4, which are off the road after the fifth landing.
        // The further landings go on recycling, so an icon or note left on a reused copy would
        // show up.
        for (int i = 0; i < 10; i++) Land(f);
        Assert.All(f.AllPlatforms, p => Assert.False(p.sprite!.Entity.ActiveSelf));
        Assert.All(f.AllPlatforms, p => Assert.Null(p.noteData));
    }

    /// <summary>
    /// One flash is three rises and falls of 0.1 s each way, 0.6 s in all, so forty steps of 0.02 s
    /// include its end.
    /// </summary>
    [Fact]
    public void A_missed_platforms_road_segment_flashes_three_times_on_its_own_material()
    {
        using var f = new GeneratorFixture(NotesAt(1f, 2f, 3f));
        f.InitRound();
        var back = f.Back(1);
        var other = f.Back(2);
        back.PlayFailEff();
        var alphas = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step(0.02f);
            alphas.Add(back.meshRenderer!.Material!.DrawColor.A);
        }
        int peaks = 0;
        // A peak counts when alpha crosses 0.9 upwards. In steps of 0.2 it goes 0.8, 1, 0.8, so
        // each rise is counted once.
        for (int i = 1; i < alphas.Count; i++) if (alphas[i] >= 0.9f && alphas[i - 1] < 0.9f) peaks++;
        Assert.Equal(3, peaks);
        Assert.Equal(0f, alphas[^1]);
        Assert.Equal(0f, other.meshRenderer!.Material!.DrawColor.A);
        Assert.Equal(0f, f.Flash.DrawColor.A);
        var own = back.meshRenderer!.Material!;
        Assert.NotSame(f.Flash, own);

        // reset mid-flash: dark at once and stays dark
        back.PlayFailEff();
        f.Host.RunFrames(4, 0.02f);
        Assert.True(own.DrawColor.A > 0.5f);
        back.Reset();
        Assert.Equal(0f, own.DrawColor.A);
        // Without the reset the flash would be in its third rise after these 24 steps, at 0.48 s
        // with alpha 0.8, so a dark material shows that it really stopped.
        f.Host.RunFrames(20, 0.02f);
        Assert.Equal(0f, own.DrawColor.A);
    }

    [Fact]
    public void A_flash_started_again_mid_way_rises_linearly_from_where_it_stood_and_ends_dark()
    {
        using var f = new GeneratorFixture(NotesAt(1f, 2f, 3f));
        f.InitRound();
        var back = f.Back(1);
        back.PlayFailEff();
        f.Host.RunFrames(3, 0.02f);
        var own = back.FlashMaterial!;
        Assert.Equal(0.6f, own.DrawColor.A, 3);
        // again while rising: the new flash starts from 0.6, up to 1 in 0.1 s, down, three times
        back.PlayFailEff();
        f.Host.Step(0.02f);
        // The first rise covers only the 0.4 left between 0.6 and 1 but still takes 0.1 s, so a
        // step of 0.02 s adds 0.08.
        Assert.Equal(0.68f, own.DrawColor.A, 3);
        f.Host.RunFrames(4, 0.02f);
        Assert.Equal(1f, own.DrawColor.A, 3);
        f.Host.RunFrames(2, 0.02f);
        // The fall goes all the way to 0 and not back to 0.6: 0.04 s after the peak it has lost
        // 0.4.
        Assert.Equal(0.6f, own.DrawColor.A, 3);
        f.Host.RunFrames(7, 0.02f);
        // This is 0.28 s after the restart. The second rise began from 0 at 0.2 s and is at 0.8
        // after 0.08 s.
        Assert.Equal(0.8f, own.DrawColor.A, 3);
        f.Host.RunFrames(17, 0.02f);
        Assert.Equal(0f, own.DrawColor.A);
        // the tint keeps its colour
        Assert.Equal(f.Flash.DrawColor.WithAlpha(0f), own.DrawColor);
    }

    [Fact]
    public void A_second_miss_flashes_its_road_segment_without_allocating()
    {
        using var f = new GeneratorFixture(NotesAt(1f, 2f, 3f));
        f.InitRound();
        var back = f.Back(1);
        // the first flash gives the segment its own material
        back.PlayFailEff();
        f.Host.RunFrames(40, 0.02f);
        // The forty steps last 0.8 s, longer than the 0.6 s flash, so the measurement covers its
        // start, its course and its end.
        long least = AllocationProbe.Least(() =>
        {
            back.PlayFailEff();
            for (int i = 0; i < 40; i++) f.Host.Step(0.02f);
        }, warmUps: 0);
        Assert.Equal(0, least);
        Assert.Equal(0f, back.FlashMaterial!.DrawColor.A); // the flash ran out
    }

    [Fact]
    public void Recycled_road_segments_lose_a_running_flash()
    {
        using var f = new GeneratorFixture(NotesAt(1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f));
        f.InitRound();
        // The reference is taken before the landing, because that landing takes the oldest segment
        // off the front and index 0 then means another one.
        var first = f.Back(0);
        first.PlayFailEff();
        f.Host.RunFrames(4, 0.02f);
        f.SetTime(0f);
        Land(f);
        Assert.Equal(0f, first.meshRenderer!.Material!.DrawColor.A);
        f.Host.RunFrames(10, 0.02f);
        Assert.Equal(0f, first.meshRenderer.Material.DrawColor.A);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_landing_triggers_hit_and_perfect_only_when_perfect(bool perfect, bool perfectSet)
    {
        using var f = new GeneratorFixture(NotesAt(1f));
        f.InitRound();
        var p = f.Platform(1);
        p.Hit(perfect);
        Assert.True(p.anim!.IsTriggerSet("Hit"));
        Assert.Equal(perfectSet, p.anim.IsTriggerSet("Perfect"));
    }

    /// <summary>
    /// The start x of 4 lies outside the swing of -3 to 3, so the bounds at the end show that the
    /// loop sets x itself and doesn't swing around the lane. Height and depth must stay, or the
    /// platform would leave its place on the ball's path.
    /// </summary>
    [Fact]
    public void A_moving_platform_swings_across_the_whole_road_whatever_its_lane()
    {
        using var f = new GeneratorFixture(NotesAt(1f));
        var e = f.MovingPlatforms.GetItem()!;
        e.Transform.Position = new Vector3(4f, 0.5f, 33f);
        var loop = e.GetComponent<MovingLoop>()!;
        Assert.InRange(Math.Abs(loop.phase * loop.speed), 0f, 1f);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            f.Host.Step(0.02f);
            var p = e.Transform.Position;
            Assert.Equal(0.5f, p.Y);
            Assert.Equal(33f, p.Z);
            min = Math.Min(min, p.X);
            max = Math.Max(max, p.X);
        }
        Assert.InRange(min, -3f, -2.9f);
        Assert.InRange(max, 2.9f, 3f);
    }

    /// <summary>
    /// No round is started here: the lane times must already be there once the fixture is built,
    /// since InitRound needs them to choose lanes.
    /// </summary>
    [Fact]
    public void The_generator_takes_the_built_in_lane_times_when_it_starts()
    {
        using var f = new GeneratorFixture(NotesAt(1f));
        Assert.NotNull(f.Generator.laneConfig);
        Assert.Equal(0.8f, f.Generator.laneConfig!.time_change_4_lane);
        Assert.Equal(0.15f, f.Generator.laneConfig.time_change_2_lane);
    }
}
