/*
 * Checks the timing of a play on the real game scene: when boxes appear, when they cross the
 * perfect line, and how speed changes, pauses, the song's end and special notes affect them. The
 * loop tests build a GameSceneFixture from a small chart, step frames until a condition holds, and
 * compare clocks, positions and box pools; CrossTimes turns the stepped positions into crossing
 * times. The host tests at the end check the command-line options and run the headless host with
 * them. Those runs change static state, which they restore in their finally blocks.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

public class GameLoopTests
{
    /// <summary>
    /// Tests rely on the order of this chart: index 3 is the opponent's note and index 4 the only
    /// long one, so a note added before them changes what the chain and pool tests expect. A new
    /// list is made on each call, so marks set on the notes during a play do not reach the next
    /// test.
    /// </summary>
    private static List<BoxBaseData> Chart() => new()
    {
        Note(1.0f, 0), Note(1.5f, 1), Note(2.0f, 2), Note(2.5f, 3, player: false), Note(3.0f, 1, length: 0.8f), Note(4.2f, 3),
    };

    /// <summary>Steps the scene and records, per note, the music time at which its box crossed the perfect line
    /// (linear between the two frames around the crossing).</summary>
    private static Dictionary<BoxBaseData, float> CrossTimes(GameSceneFixture f, float seconds, Action<float>? perFrame = null)
    {
        // The first crossing of a note is kept and later ones are ignored. Positions are
        // remembered per note, not per box, because a pooled box may carry another note later.
        var result = new Dictionary<BoxBaseData, float>();
        var last = new Dictionary<BoxBaseData, (float y, float t)>();
        // Read once, so a test that moves the line must do so before it calls this method.
        float lineY = f.Game.perfectArea!.Position.Y;
        int frames = (int)(seconds / f.Host.DefaultDelta);
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            perFrame?.Invoke((float)f.Host.Now);
            float t = f.MusicTime;
            foreach (var pool in new[] { f.Game.boxSquarePool, f.Game.boxSquareLongPool })
                foreach (var e in pool!.Used)
                {
                    var box = e.GetComponent<BoxBase>()!;
                    var note = box.boxBaseData!;
                    float y = e.Transform.Position.Y;
                    // Example: a box 0.1 above the line at 1.000 s and 0.3 below it at 1.016 s
                    // crossed after a quarter of the way, giving 1.000 + 0.016 * 0.1 / 0.4 = 1.004
                    // s. Asking for the earlier position to be strictly above the line also keeps
                    // the divisor above zero.
                    if (last.TryGetValue(note, out var prev) && prev.y > lineY && y <= lineY && !result.ContainsKey(note))
                        result[note] = prev.t + (t - prev.t) * (prev.y - lineY) / (prev.y - y);
                    last[note] = (y, t);
                }
            // Boxes no longer move after the song's end, so further frames could add no crossing.
            if (f.Game.gameState == GameController.GameState.PRE_GAME_OVER) break;
        }
        return result;
    }

    /// <summary>
    /// Boxes need one travel time to reach the line, so the music must start that much after them.
    /// With a travel time under 2 s the two waits add up to 2 s: first 2 - travel before play
    /// begins, then travel until the music sounds.
    /// </summary>
    [Fact]
    public void Count_in_starts_the_boxes_first_and_the_music_one_travel_time_later()
    {
        using var f = new GameSceneFixture(Chart());
        Assert.Equal(GameController.GameState.PREPARING, f.Game.gameState);
        f.RunUntil(() => f.Game.isStarted, 1f);
        double started = f.Host.Now;
        float travel = f.Game.timeMoving;
        Assert.Equal((GameScene.SpawnLineY - GameConfig.LINE_POS_Y) / GameConfig.DEFAULT_BOX_SPEED, travel, 3);
        f.RunUntil(() => f.Game.isPlaying(), 3f);
        double playing = f.Host.Now;
        // the count-in lasts |2 - travel time| before play; the music waits a further travel time
        Assert.InRange(playing - started, MathF.Abs(2f - travel) - 0.05, MathF.Abs(2f - travel) + 0.05);
        // Play has begun but the song is still silent: this is the stretch in which the first
        // boxes are already falling.
        Assert.False(f.MusicPlaying);
        f.RunUntil(() => f.MusicPlaying, 3f);
        Assert.InRange(f.Host.Now - playing, travel - 0.05, travel + 0.05);
        // the first frame of play already moved the boxes
        Assert.True(f.Game.movingClock >= f.Game.timeMoving - 0.05f);
    }

    /// <summary>
    /// The rates include 47 frames a second, whose frame times do not line up with the notes. At 30
    /// frames a second a frame lasts 33 ms, so the 1 ms tolerance can be met only if the boxes'
    /// positions follow the clock exactly and the crossing is worked out between frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 47f)]
    public void Every_box_reaches_the_perfect_line_at_its_note_time_whatever_the_frame_rate(float dt)
    {
        var notes = Chart();
        using var f = new GameSceneFixture(notes, dt);
        f.RunUntil(() => f.Game.isPlaying(), 4f);
        var cross = CrossTimes(f, 8f);
        foreach (var n in notes)
        {
            Assert.True(cross.ContainsKey(n), "no box crossed the line for " + n);
            // within a millisecond: the line is met at the note time, not a frame early or late
            Assert.InRange(cross[n], n.start_time + D - 0.001f, n.start_time + D + 0.001f);
        }
    }

    [Fact]
    public void Boxes_spawn_at_the_spawn_line_and_fall_at_the_box_speed()
    {
        var notes = Chart();
        using var f = new GameSceneFixture(notes);
        // Stops on the frame in which the first box appears, so the box can have fallen by one
        // frame's distance at most. That is the room the range below allows, plus 0.01 for
        // rounding.
        f.RunUntil(() => f.Game.boxCount > 0, 5f);
        var e = f.Game.boxSquarePool!.Used[0];
        var box = e.GetComponent<BoxBase>()!;
        Assert.Same(notes[0], box.boxBaseData);
        // spawned the frame its time came: at (or just below) the spawn line
        float y0 = e.Transform.Position.Y;
        Assert.InRange(y0, GameScene.SpawnLineY - f.Game.boxSpeed * f.Host.DefaultDelta - 0.01f, GameScene.SpawnLineY + 0.01f);
        Assert.Equal(GameScene.LaneX[0], e.Transform.Position.X, 3);
        // once the music runs, the boxes fall at the box speed
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 0.1f, 3f);
        // Takes the last box in the list, since the first one may already be near the end of its
        // way and could leave the field during the 30 frames.
        e = f.Game.boxSquarePool!.Used[^1];
        y0 = e.Transform.Position.Y;
        f.Host.RunFrames(30);
        // Average speed: distance fallen over the time of 30 frames. It is positive because boxes
        // fall towards smaller y.
        float v = (y0 - e.Transform.Position.Y) / (30 * f.Host.DefaultDelta);
        Assert.Equal(f.Game.boxSpeed, v, 2);
        Assert.Equal(GameConfig.DEFAULT_BOX_SPEED, f.Game.boxSpeed, 3);
        Assert.Equal(1f, f.Game.GetSpeedRate(), 3);
    }

    /// <summary>
    /// The fifth box has the ID 5, so IDs count from 1. Its length is 0.8 s times the box speed,
    /// which makes its tail arrive 0.8 s after its head. The box before it belongs to the opponent
    /// and comes from the other pool, so the chain follows the order of spawning across sides and
    /// pools.
    /// </summary>
    [Fact]
    public void A_long_note_gets_a_long_box_and_boxes_chain_in_spawn_order()
    {
        var notes = Chart();
        using var f = new GameSceneFixture(notes);
        f.RunUntil(() => f.Game.boxCount >= 5, 8f);
        var longBox = f.Game.boxSquareLongPool!.Used.Single().GetComponent<BoxBase>()!;
        Assert.Same(notes[4], longBox.boxBaseData);
        Assert.True(longBox.IsLongNote);
        Assert.Equal(0.8f * f.Game.boxSpeed, longBox.sizeY, 3);
        Assert.Equal(5, longBox.boxID);
        Assert.NotNull(longBox.previousBox);
        Assert.Same(longBox, longBox.previousBox!.nextBox);
        Assert.True(longBox.previousBox.isOpponent);
    }

    /// <summary>
    /// Covers a sudden change, a gradual one and a slowdown, all while boxes are already falling. A
    /// faster box has to be placed further from the line and a slower one closer, or it would
    /// arrive early or late.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.6f, 0.4f)]
    public void A_speed_change_keeps_every_box_on_time(float multiple, float duration)
    {
        var notes = new List<BoxBaseData> { Note(1.0f, 0), Note(1.6f, 1), Note(2.2f, 2), Note(2.8f, 3), Note(3.4f, 0), Note(4.0f, 1) };
        using var f = new GameSceneFixture(notes);
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 0.3f, 5f);
        float start = f.Game.GetStartSpeed();
        f.Game.ChangeScrollSpeed(multiple, duration);
        var cross = CrossTimes(f, 6f);
        // Read after the crossings were recorded, when the gradual change is over and the speed
        // has reached its target.
        Assert.Equal(start * multiple, f.Game.boxSpeed, 3);
        // The distance from spawn line to perfect line does not change, so the travel time must
        // follow the speed: at twice the speed a box needs half the time and has to spawn later.
        Assert.Equal(f.Game.distanceMoving / f.Game.boxSpeed, f.Game.timeMoving, 4);
        foreach (var n in notes)
        {
            Assert.True(cross.ContainsKey(n), "no box crossed the line for " + n);
            Assert.InRange(cross[n], n.start_time + D - 0.002f, n.start_time + D + 0.002f);
        }
    }

    /// <summary>
    /// Line and boxes move up together, so the distance left to fall is unchanged. A speed change
    /// places the boxes anew, and if it forgot the 0.5 they would meet the line at the wrong time.
    /// </summary>
    [Fact]
    public void Boxes_moved_with_the_tap_areas_keep_that_shift_through_a_speed_change()
    {
        var notes = new List<BoxBaseData> { Note(1.0f, 0), Note(1.6f, 1), Note(2.2f, 2), Note(2.8f, 3) };
        using var f = new GameSceneFixture(notes);
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 0.2f, 5f);
        // the tap areas moved 0.5 up: the line and the boxes with them
        f.Game.perfectArea!.LocalPosition += new Vector3(0f, 0.5f, 0f);
        f.Game.UpdateBoxPosition(0.5f);
        f.Game.ChangeScrollSpeed(1.5f, 0f);
        var cross = CrossTimes(f, 6f);
        foreach (var n in notes)
            Assert.InRange(cross[n], n.start_time + D - 0.002f, n.start_time + D + 0.002f);
    }

    /// <summary>
    /// AddScrollSpeed builds on the current speed, so adding 2 and then 1 gives start + 3, not
    /// start + 1. ChangeScrollSpeed multiplies the starting speed, so a factor of 1 undoes both
    /// additions.
    /// </summary>
    [Fact]
    public void Scroll_speed_changes_are_relative_to_the_start_or_to_the_current_speed()
    {
        using var f = new GameSceneFixture(Chart());
        f.RunUntil(() => f.Game.isPlaying(), 4f);
        float start = f.Game.GetStartSpeed();
        f.Game.AddScrollSpeed(2f, 0f);
        Assert.Equal(start + 2f, f.Game.boxSpeed, 4);
        f.Game.AddScrollSpeed(1f, 0f);
        Assert.Equal(start + 3f, f.Game.boxSpeed, 4);
        f.Game.ChangeScrollSpeed(1f, 0f);
        Assert.Equal(start, f.Game.boxSpeed, 4);
        // a speed of zero or below would stop the boxes or run them back: it is refused
        f.Game.ChangeSpeed(0f);
        f.Game.ChangeSpeed(-3f);
        Assert.Equal(start, f.Game.boxSpeed, 4);
        // The travel time is a distance divided by the speed, so an accepted speed of 0 would make
        // it infinite.
        Assert.True(float.IsFinite(f.Game.timeMoving));
    }

    /// <summary>
    /// The end may be recognised up to 0.2 s before the song's full length but not after it. The
    /// scene then stays frozen over further frames.
    /// </summary>
    [Fact]
    public void The_end_of_the_song_is_detected_from_the_music_time()
    {
        using var f = new GameSceneFixture(Chart(), songLength: 5.5f);
        f.RunUntil(() => f.MusicPlaying, 5f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PRE_GAME_OVER, 8f);
        Assert.InRange(f.MusicTime, 5.5f - 0.2f, 5.5f);
        // once ended nothing moves any more
        var before = f.Game.boxsContainer!.Transform.Position;
        float clock = f.Game.movingClock;
        f.Host.RunFrames(20);
        Assert.Equal(before, f.Game.boxsContainer.Transform.Position);
        Assert.Equal(clock, f.Game.movingClock);
    }

    [Theory]
    [InlineData(GameController.GameState.PAUSE)]
    [InlineData(GameController.GameState.PREPARING)]
    [InlineData(GameController.GameState.GAME_OVER)]
    [InlineData(GameController.GameState.PAUSE_TUTORIAL)]
    public void Only_playing_advances_clocks_spawning_and_movement(GameController.GameState state)
    {
        using var f = new GameSceneFixture(Chart());
        f.RunUntil(() => f.Game.isPlaying() && f.Game.movingClock > 1.3f, 5f);
        // The state is written directly instead of through PauseGame or a similar method, so what
        // is tested is the loop's own check of the state in every frame.
        f.Game.gameState = state;
        var pos = f.Game.boxsContainer!.Transform.Position;
        // All three clocks are compared exactly, without a tolerance: a single frame that slipped
        // through would leave a difference.
        float moving = f.Game.movingClock, song = f.Game.songClock, music = f.Game.currentTimeMusic;
        int count = f.Game.boxCount;
        f.Host.RunFrames(90);
        Assert.Equal(pos, f.Game.boxsContainer.Transform.Position);
        Assert.Equal(moving, f.Game.movingClock);
        Assert.Equal(song, f.Game.songClock);
        Assert.Equal(music, f.Game.currentTimeMusic);
        Assert.Equal(count, f.Game.boxCount);
    }

    [Fact]
    public void Boxes_return_to_their_pool_when_they_leave_the_field()
    {
        var notes = Chart();
        using var f = new GameSceneFixture(notes);
        f.RunUntil(() => f.Game.boxesPassed >= 3, 8f);
        // the three boxes passed are the player's notes at 1, 1.5 and 2 s (the opponent's comes at 2.5 s)
        Assert.Equal(2, f.Game.boxSquarePool!.Free.Count);
        // A box handed back must also leave the Used list; an inactive box still in it would be
        // treated as one in play.
        Assert.All(f.Game.boxSquarePool.Used, e => Assert.True(e.ActiveSelf));
        Assert.Equal(3, f.Game.notesPassed);
    }

    /// <summary>
    /// With swapped sides a box shows the opposite of its note's mustHitSection. The flip may be
    /// stored only on the box, since the note is used again after a jump back and would otherwise
    /// be flipped a second time, back to the wrong side.
    /// </summary>
    [Fact]
    public void Swapped_sides_flip_the_box_but_never_the_chart_record()
    {
        var notes = new List<BoxBaseData> { Note(1.0f, 0, player: true), Note(1.5f, 1, player: false) };
        using var f = new GameSceneFixture(notes, swap: true);
        f.RunUntil(() => f.Game.boxCount >= 2, 5f);
        // Looks a box up by its note. Single also makes the test fail if a note was given two
        // boxes.
        BoxBase BoxOf(BoxBaseData n) => f.Game.boxSquarePool!.Used.Select(e => e.GetComponent<BoxBase>()!).Single(b => b.boxBaseData == n);
        Assert.True(BoxOf(notes[0]).isOpponent);
        Assert.False(BoxOf(notes[1]).isOpponent);
        Assert.True(notes[0].mustHitSection);
        Assert.False(notes[1].mustHitSection);

        // a jump back hands the same notes out again: they must come back on the same sides
        f.Game.ResetBoxes(false);
        // Rewinds by hand what decides whether a note is handed out: the reading position, the
        // mark on each note and the clocks. If isGenerate stayed set, or the index stayed at the
        // end, no box would appear again and the wait below would run out.
        f.Music.currentNoteIndex = 0;
        foreach (var n in notes) n.isGenerate = false;
        f.Game.songClock = 0f;
        f.Game.currentTimeMusic = f.Game.timeWaitBeforStart;
        f.RunUntil(() => f.Game.boxCount >= 2, 5f);
        Assert.True(BoxOf(notes[0]).isOpponent);
        Assert.False(BoxOf(notes[1]).isOpponent);
        Assert.True(notes[0].mustHitSection);
    }

    /// <summary>
    /// Five notes give three boxes. The second note at 1.0 s in lane 2 is dropped, while the one in
    /// lane 3 at the same time stays. The tap at 1.6 s falls inside the long note that holds lane 2
    /// from 1.4 to 2.0 s and is dropped too.
    /// </summary>
    [Fact]
    public void Thinning_drops_a_second_note_at_the_same_time_in_the_same_lane_but_still_counts_it()
    {
        var notes = new List<BoxBaseData> { Note(1.0f, 2), Note(1.0f, 2), Note(1.0f, 3), Note(1.4f, 2, length: 0.6f), Note(1.6f, 2) };
        using var f = new GameSceneFixture(notes);
        // The count reaches 5 although only three boxes exist, because dropped notes are counted;
        // a wait for five real boxes would never end.
        f.RunUntil(() => f.Game.boxCount >= 5, 5f);
        var shortBoxes = f.Game.boxSquarePool!.Used.Select(e => e.GetComponent<BoxBase>()!.boxBaseData).ToList();
        Assert.Contains(notes[0], shortBoxes);
        Assert.DoesNotContain(notes[1], shortBoxes);
        Assert.Contains(notes[2], shortBoxes);
        Assert.DoesNotContain(notes[4], shortBoxes); // a tap inside the long note of its lane
        Assert.Single(f.Game.boxSquareLongPool!.Used);
    }
}

/// <summary>
/// Covers notes with a tag, which are drawn with the stage's own box when the stage has one for
/// that tag.
/// </summary>
public class SpecialNoteTests
{
    /// <summary>
    /// Special pools are found by tag, with "-long" added for long notes. The first note uses
    /// "bomb", the second "bomb-long" because it has a length, and the third a pool of its own
    /// although the stage knows nothing about "ghost".
    /// </summary>
    [Fact]
    public void A_tagged_note_with_a_stage_template_takes_its_own_pool_and_short_only_notes_are_half_size()
    {
        var notes = new List<BoxBaseData>
        {
            new() { start_time = 1.0f, note_id = 0, mustHitSection = true, note_tag = "bomb" },
            new() { start_time = 1.3f, note_id = 1, mustHitSection = true, note_tag = "bomb", length = 1f },
            new() { start_time = 1.6f, note_id = 2, mustHitSection = true, note_tag = "ghost" },
        };
        using var f = new GameSceneFixture(notes);
        var bombShort = GameScene.BoxTemplate("BombBox", null, false);
        var bombLong = GameScene.BoxTemplate("BombBoxLong", null, true);
        var map = new Entity("map").AddComponent<MapData>();
        map.noteMappingData = new NoteMappingData();
        map.noteMappingData.listNotePrefab.Add(new NoteMappingPrefab { tag = "bomb", prefab = bombShort, prefabLong = bombLong, isShortNoteOnly = true });
        // The stage has to be in place before the first box spawns, because the template is looked
        // up when a note gets its box.
        f.Game.mapData = map;
        f.RunUntil(() => f.Game.boxCount >= 3, 6f);

        var shortPool = f.Game.specialBoxPoolHash["bomb"];
        var longPool = f.Game.specialBoxPoolHash["bomb-long"];
        var first = shortPool.Used.Single();
        Assert.Equal("BombBox", first.Name);
        Assert.Equal(0.5f, first.GetComponent<BoxBase>()!.sizeY);
        // long by its length, so it comes from the long pool; short-only, so it is drawn short and small
        var second = longPool.Used.Single().GetComponent<BoxBase>()!;
        Assert.Same(notes[1], second.boxBaseData);
        // An ordinary long box would measure its length of 1 s times the box speed. The short-only
        // mark overrides that with the fixed size of 0.5.
        Assert.Equal(0.5f, second.sizeY);
        // a tag without a stage template has its own pool of default boxes
        var ghost = f.Game.specialBoxPoolHash["ghost"].Used.Single();
        Assert.Equal("BoxSquare", ghost.Name);
        // Tagged notes must not draw on the ordinary pool, even when their boxes look the same as
        // its own.
        Assert.Empty(f.Game.boxSquarePool!.Used);
    }
}

/// <summary>
/// Covers how command-line text becomes options, and what a host started with those options does.
/// </summary>
public class GameHostOptionTests
{
    [Theory]
    [InlineData("easy", LevelController.Difficulty.easy)]
    [InlineData("normal", LevelController.Difficulty.normal)]
    [InlineData("hard", LevelController.Difficulty.hard)]
    [InlineData("hell", LevelController.Difficulty.hell)]
    public void Song_options_name_the_song_difficulty_and_auto_play(string text, LevelController.Difficulty difficulty)
    {
        var o = HostOptions.Parse(new[] { "--song", "neon-alley", "--difficulty", text, "--autoplay", "--headless" });
        Assert.Equal("neon-alley", o.Song);
        Assert.Equal(difficulty, o.Difficulty);
        Assert.True(o.AutoPlay);
    }

    /// <summary>
    /// Song names must be plain, so path parts and the empty name are refused. Difficulties are
    /// matched by their exact lower-case names, so "Hard" and the number 3 are refused as well.
    /// Auto play and difficulty describe a song's play and mean nothing without --song.
    /// </summary>
    [Theory]
    [InlineData("--song", "../secret")]
    [InlineData("--song", "a/b")]
    [InlineData("--song", "")]
    [InlineData("--song", "x", "--difficulty", "Hard")]
    [InlineData("--song", "x", "--difficulty", "3")]
    [InlineData("--autoplay")]
    [InlineData("--difficulty", "easy")]
    public void Bad_song_options_are_refused(params string[] args)
        => Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));

    /// <summary>
    /// The folder is checked while the options are parsed, so a whole play is not lost because its
    /// result has nowhere to go. A path that is itself a folder is refused too, and a file name in
    /// an existing folder is accepted although the file does not exist yet.
    /// </summary>
    [Fact]
    public void A_result_file_in_a_folder_that_is_not_there_is_refused_before_the_game_starts_and_no_folder_is_made()
    {
        string root = Path.Combine(Path.GetTempPath(), "rhythmgame-result-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            string missing = Path.Combine(root, "a", "b");
            var ex = Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--result-json", Path.Combine(missing, "r.json") }));
            Assert.Contains("the folder " + missing + " does not exist", ex.Message);
            Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--result-json", root }));
            // Looks at the upper of the two missing folders, so creating even part of the path
            // would be noticed.
            Assert.False(Directory.Exists(Path.Combine(root, "a")));
            Assert.Equal(Path.Combine(root, "r.json"), HostOptions.Parse(new[] { "--result-json", Path.Combine(root, "r.json") }).ResultJson);
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Levels run from 0 to 3 and only 3 turns multisampling on. Without the option Quality is null
    /// rather than a number, which is how the host can tell that the stored level, or else the
    /// default of 2, should apply.
    /// </summary>
    [Theory]
    [InlineData("0", 0, false)]
    [InlineData("2", 2, false)]
    [InlineData("3", 3, true)]
    public void The_quality_option_sets_the_level_and_only_the_highest_multisamples(string text, int level, bool multisampling)
    {
        var o = HostOptions.Parse(new[] { "--quality", text });
        Assert.Equal(level, o.Quality);
        Assert.Equal("HIGH", QualityLevels.Names[QualityLevels.High]);
        Assert.Equal(multisampling, QualityLevels.Multisampling(level));
        Assert.Null(HostOptions.Parse(Array.Empty<string>()).Quality);
        Assert.Equal(2, GameConfig.DEFAULT_QUALITY_LEVEL);
    }

    /// <summary>
    /// Both neighbours of the allowed range are refused, and so are names: "high" is no number even
    /// though the top level is called HIGH.
    /// </summary>
    [Theory]
    [InlineData("4")]
    [InlineData("-1")]
    [InlineData("high")]
    [InlineData("")]
    public void A_quality_outside_the_levels_is_refused(string text)
        => Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--quality", text }));

    /// <summary>
    /// The option wins over the stored level, and the stored level over the default. The row with a
    /// stored 0 shows that the lowest level is a real choice and is not taken for a missing one.
    /// </summary>
    [Theory]
    [InlineData(3, null, 3)]
    [InlineData(0, null, 0)]
    [InlineData(3, "1", 1)]
    [InlineData(null, null, 2)]
    public void The_host_opens_with_the_stored_quality_unless_the_option_gives_one(int? stored, string? option, int opensWith)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-quality-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Writes the preferences as the game stores them, a type mark and a value for each key.
        // For null no file is written, which is the case of a first start.
        if (stored is { } q) File.WriteAllText(Path.Combine(dir, Prefs.FileName), $"{{\"setting_quality\": {{\"t\": \"i\", \"v\": {q}}}}}");
        int before = QualityLevels.Current;
        // A value outside the levels, so a start hook that never ran could not pass for a correct
        // result.
        int atStart = -1;
        // The level is read inside the hook because it has to be in force by the time the host
        // starts; a look after the run would not show when it was set.
        Action<IPlatform, bool> onStarted = (_, _) => atStart = QualityLevels.Current;
        HostHooks.Started += onStarted;
        try
        {
            var args = new List<string> { "--headless", "--frames", "1", "--data-dir", dir };
            if (option is not null) args.AddRange(new[] { "--quality", option });
            Assert.Equal(0, GameBoot.Run(HostOptions.Parse(args.ToArray())));
            // the level in force when the host (a window: its multisampling) starts
            Assert.Equal(opensWith, atStart);
        }
        finally
        {
            HostHooks.Started -= onStarted;
            // Level and configuration are static and were changed by the run, so they are put back
            // for the tests that follow.
            QualityLevels.Current = before;
            GameConfig.SetDefaults();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The list of loaded scenes must hold exactly the game scene, so the song opens directly
    /// without passing through another scene first. The run is limited to three frames and ends by
    /// itself with code 0.
    /// </summary>
    [Fact]
    public void The_headless_host_opens_the_game_scene_on_the_song()
    {
        var loaded = new List<string>();
        PlayRequest? request = null;
        Action<Scene> onLoaded = sc =>
        {
            loaded.Add(sc.Name);
            // The request is copied while the scene has just been loaded, so the checks do not
            // depend on what is left of the controller after the run.
            request = GameController.THIS?.playRequest;
        };
        Action<IPlatform, bool> onStarted = (_, _) => Scenes.Loaded += onLoaded;
        HostHooks.Started += onStarted;
        // a data folder of its own: the user's one, and other runs on the machine, are left alone
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-open-song-" + Guid.NewGuid().ToString("N"));
        try
        {
            int rc = GameBoot.Run(HostOptions.Parse(new[] { "--headless", "--song", "neon-alley", "--difficulty", "hard", "--autoplay", "--frames", "3", "--data-dir", dir }));
            Assert.Equal(0, rc);
            // the game scene is handed the play: each game scene of the run starts auto play again
            Assert.NotNull(request);
            Assert.True(request!.AutoPlay);
            Assert.Equal("neon-alley", request.Song.id);
            Assert.Equal(LevelController.Difficulty.hard, request.Difficulty);
            Assert.Equal(new[] { SceneController.SCENE_GAME }, loaded);
        }
        finally
        {
            // Both handlers are removed again because the events are static; otherwise later runs
            // in the same process would still add to this test's list.
            HostHooks.Started -= onStarted;
            Scenes.Loaded -= onLoaded;
            // Clears the static references to this run's level and controller, which later tests
            // would otherwise find and use.
            LevelController.ins = null;
            GameController.THIS = null;
            GameConfig.SetDefaults();
            // A folder that was never created also ends up in this catch, since
            // DirectoryNotFoundException is an IOException. Failing to tidy up must not hide the
            // test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
