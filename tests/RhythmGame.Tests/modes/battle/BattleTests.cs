using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>
/// The battle scene on the headless host: its two halves' lines and box tests, touches by half, the records each
/// half's hits and misses count on, and a whole battle that plays itself. The lines are at -4.2 (lower half) and +4.2
/// (upper half), the far ends at -7 and +7, the top line at 6; the touch span is 1, so the touch margin is 1.5.
/// </summary>
public sealed class BattleTests
{
    public enum Test { Perfect, OverLine, Passed, Exit, EnterBottom, EnterTop }

    [Theory]
    // the line reached: at it or beyond it, toward the half's far end
    [InlineData(Test.Perfect, false, -4.2f, 1.6f, true)]
    [InlineData(Test.Perfect, false, -4.1f, 1.6f, false)]
    [InlineData(Test.Perfect, true, 4.2f, 1.6f, true)]
    [InlineData(Test.Perfect, true, 4.1f, 1.6f, false)]
    [InlineData(Test.Perfect, true, 4.3f, 1.6f, true)]
    // beyond the line by the margin (1)
    [InlineData(Test.OverLine, false, -5.2f, 1.6f, true)]
    [InlineData(Test.OverLine, false, -5.1f, 1.6f, false)]
    [InlineData(Test.OverLine, true, 5.2f, 1.6f, true)]
    [InlineData(Test.OverLine, true, 5.1f, 1.6f, false)]
    // out of reach: the body (half a box, or the long body) and the touch margin past the line
    [InlineData(Test.Passed, false, -6.6f, 1.6f, true)]
    [InlineData(Test.Passed, false, -6.4f, 1.6f, false)]
    [InlineData(Test.Passed, true, 6.6f, 1.6f, true)]
    [InlineData(Test.Passed, true, 6.4f, 1.6f, false)]
    [InlineData(Test.Passed, true, 8.8f, 4f, false)]
    [InlineData(Test.Passed, true, 9f, 4f, true)]
    [InlineData(Test.Passed, false, -9f, 4f, true)]
    // the whole box past the far end
    [InlineData(Test.Exit, false, -8.6f, 1.6f, true)]
    [InlineData(Test.Exit, false, -8.5f, 1.6f, false)]
    [InlineData(Test.Exit, true, 8.6f, 1.6f, true)]
    [InlineData(Test.Exit, true, 8.5f, 1.6f, false)]
    [InlineData(Test.EnterBottom, false, -7f, 1.6f, true)]
    [InlineData(Test.EnterBottom, false, -6.9f, 1.6f, false)]
    [InlineData(Test.EnterBottom, true, 7f, 1.6f, true)]
    [InlineData(Test.EnterBottom, true, 6.9f, 1.6f, false)]
    // the top line is the same test on both halves
    [InlineData(Test.EnterTop, false, 6f, 1.6f, true)]
    [InlineData(Test.EnterTop, true, 6f, 1.6f, true)]
    [InlineData(Test.EnterTop, true, 5.9f, 1.6f, false)]
    public void Each_half_tests_its_boxes_against_its_own_line(Test test, bool upper, float y, float size, bool expected)
    {
        using var f = new BattleFixture(new());
        var g = f.Game;
        var box = f.AddBox(upper, 1, y, size);
        bool actual = test switch
        {
            Test.Perfect => g.isTriggerPerfect(box),
            Test.OverLine => g.IsBoxOverLine(box, 1f),
            Test.Passed => g.IsBoxPassTouchArea(box),
            Test.Exit => g.isTriggerExitBottom1(box),
            Test.EnterBottom => g.isTriggerEnterBottom1(box),
            _ => g.isTriggerEnterTop(box),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    // strict test: half a box toward the line, the body (here a long one of 4) away from it; x within 0.79
    [InlineData(false, false, 0f, -4.2f - 0.8f, true)]
    [InlineData(false, false, 0f, -4.2f - 0.9f, false)]
    [InlineData(false, false, 0f, -4.2f + 3.2f, true)]
    [InlineData(false, false, 0f, -4.2f + 3.3f, false)]
    [InlineData(false, false, 0.79f, -4.2f, true)]
    [InlineData(false, false, 0.8f, -4.2f, false)]
    [InlineData(true, false, 0f, 4.2f + 0.8f, true)]
    [InlineData(true, false, 0f, 4.2f + 0.9f, false)]
    [InlineData(true, false, 0f, 4.2f - 3.2f, true)]
    [InlineData(true, false, 0f, 4.2f - 3.3f, false)]
    // loose test (long box: no margin beyond the body, the touch margin 1.5 toward the line, x within 1.09)
    [InlineData(false, true, 0f, -4.2f - 1.5f, true)]
    [InlineData(false, true, 0f, -4.2f - 1.6f, false)]
    [InlineData(false, true, 0f, -4.2f + 3.2f, true)]
    [InlineData(false, true, 0f, -4.2f + 3.3f, false)]
    [InlineData(false, true, 1.09f, -4.2f, true)]
    [InlineData(false, true, 1.1f, -4.2f, false)]
    [InlineData(true, true, 0f, 4.2f + 1.5f, true)]
    [InlineData(true, true, 0f, 4.2f + 1.6f, false)]
    [InlineData(true, true, 0f, 4.2f - 3.2f, true)]
    [InlineData(true, true, 0f, 4.2f - 3.3f, false)]
    public void The_hit_tests_face_each_half_s_line(bool upper, bool loose, float dx, float y, bool expected)
    {
        using var f = new BattleFixture(new());
        var g = f.Game;
        var box = f.AddBox(upper, 2, upper ? 4.2f : -4.2f, 4f);
        var p = new Vector2(box.boxPosition.X + dx, y);
        Assert.Equal(expected, loose ? g.IsTouchNearBox(p, box, true, false) : g.IsTouchOnBox(p, box, true, false));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, true)]
    [InlineData(-0.01f, false)]
    [InlineData(-5f, false)]
    [InlineData(5f, true)]
    public void A_press_queries_the_half_its_point_lies_in_and_y_0_is_upper(float y, bool upper)
    {
        using var f = new BattleFixture(new());
        // one screen column: the lower half's lane 0 and, mirrored, the upper half's lane 3
        var lower = f.AddBox(false, 0, -4.2f);
        var top = f.AddBox(true, 3, 4.2f);
        Assert.Equal(lower.boxPosition.X, top.boxPosition.X, 3);
        var found = f.Game.FindBoxesAt(new Vector2(lower.boxPosition.X, y), false, false);
        Assert.Equal(new[] { upper ? top : lower }, found);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_long_box_of_either_half_grows_its_hold_as_it_moves_past_its_line(bool upper)
    {
        using var f = new BattleFixture(new());
        var g = f.Game;
        f.RunUntil(() => g.isPlaying() && g.currentTimeMusic > g.timeWaitBeforStart, 12f);
        var box = f.AddBox(upper, 1, upper ? 4.2f : -4.2f, 6f);
        float x = box.boxPosition.X, y = upper ? 2f : -2f;
        f.FingerDownAt(1, x, y);
        f.Host.Step();
        Assert.True(box.isTouched);
        var cam = g.mainCamera!;
        var screen = cam.WorldToScreen(new Vector3(x, y, 0f));
        for (int i = 0; i < 20; i++)
        {
            VirtualInput.FingerMove(1, new Vector2(screen.X, screen.Y));
            f.Host.Step();
        }
        // 20 frames at the box speed of 6.25 a second: about 2 units past the line, in the half's own direction
        Assert.InRange(box.holdLength, 1.8f, 2.3f);
        Assert.False(box.isTouchEnded);
        VirtualInput.FingerUp(1, new Vector2(screen.X, screen.Y));
        f.Host.Step();
        Assert.True(box.isTouchEnded);
    }

    public enum Press { Finger, Mouse }

    [Theory]
    [InlineData(Press.Finger, false, 0)]
    [InlineData(Press.Finger, true, 3)]
    [InlineData(Press.Mouse, false, 2)]
    [InlineData(Press.Mouse, true, 1)]
    public void A_press_taps_the_box_of_its_half_at_that_half_s_line(Press press, bool upper, int lane)
    {
        using var f = new BattleFixture(new());
        var g = f.Game;
        f.RunUntilPlaying();
        // the same screen column on both halves (the upper half's lanes are mirrored)
        var mine = f.AddBox(upper, lane, upper ? 4.3f : -4.3f);
        var other = f.AddBox(!upper, 3 - lane, upper ? -4.3f : 4.3f);
        if (press == Press.Finger) f.FingerDownAt(1, mine.boxPosition.X, upper ? 2f : -2f);
        else f.MouseDownAt(mine.boxPosition.X, upper ? 2f : -2f);
        f.Host.Step();
        Assert.True(mine.isTouched);
        Assert.False(other.isTouched);
        Assert.Equal(HitJudgement.PERFECT, mine.judgement);
        var record = g.RecordOf(upper)!;
        Assert.Equal(1, record.perfectCount);
        Assert.Equal(0, g.RecordOf(!upper)!.perfectCount);
    }

    [Theory]
    // D F J K press the lower half and the arrows the upper half, each key its place from left to right on screen
    [InlineData(Key.D, false, 0)]
    [InlineData(Key.K, false, 3)]
    [InlineData(Key.Left, true, 0)]
    [InlineData(Key.Up, true, 2)]
    [InlineData(Key.Right, true, 3)]
    public void Each_key_set_plays_one_half_left_to_right_on_screen(Key key, bool upper, int column)
    {
        using var f = new BattleFixture(new());
        var g = f.Game;
        f.RunUntilPlaying();
        float x = GameScene.LaneX[column];
        var boxes = new List<BoxBase>();
        foreach (bool half in new[] { false, true })
            for (int lane = 0; lane < 4; lane++)
                boxes.Add(f.AddBox(half, lane, half ? 4.2f : -4.2f));
        f.Host.TapKey(key);
        var touched = boxes.Where(b => b.isTouched).ToList();
        var box = Assert.Single(touched);
        Assert.Equal((upper, x), (box.isNoteDownToUp, MathF.Round(box.boxPosition.X, 2)));
        // the upper player's lanes run the other way: the screen's left column is their last lane
        Assert.Equal(upper ? 3 - column : column, box.lane);
    }

    [Theory]
    // the passed box counts as its half's miss; a wrong press counts only on a half without such a box
    [InlineData(true, true, 1, 0)]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 1, 1)]
    [InlineData(false, false, 0, 1)]
    public void A_passed_box_suppresses_the_wrong_press_on_its_half(bool passedUpper, bool pressUpper, int upperMisses, int lowerMisses)
    {
        using var f = new BattleFixture(new());
        var g = f.Game;
        f.RunUntilPlaying();
        var passed = f.AddBox(passedUpper, 1, passedUpper ? 7f : -7f);
        Assert.True(g.IsBoxPassTouchArea(passed));
        f.Host.Step();
        f.FingerDownAt(1, 0.85f, pressUpper ? 2f : -2f);
        f.Host.Step();
        Assert.Equal(upperMisses, g.RecordOf(true)!.missCount);
        Assert.Equal(lowerMisses, g.RecordOf(false)!.missCount);
    }

    [Theory]
    [InlineData(true, false, "Player 1", "P1", "Player 2")]
    [InlineData(false, true, "Player 2", "P2", "Player 1")]
    public void The_lower_half_is_always_player_1(bool selectPlayer1, bool playerNotesUpper, string firstName, string firstTag, string secondName)
    {
        var notes = new List<BoxBaseData> { BattleFixture.Note(0.2f, 0, true), BattleFixture.Note(0.2f, 1, false) };
        using var f = new BattleFixture(notes, selectPlayer1);
        var g = f.Game;
        var battle = g.battleResult!;
        var first = (SongHitStats)battle.firstPlayer;
        Assert.Equal((firstName, firstTag), (first.displayName, first.tag));
        Assert.Equal(secondName, ((SongHitStats)battle.secondPlayer).displayName);
        f.RunUntil(() => g.boxCount == 2, 8f);
        var boxes = g.boxSquarePool!.Used.Select(e => e.GetComponent<BoxBase>()!).ToList();
        Assert.Equal(playerNotesUpper, boxes.Single(b => !b.isOpponent).isNoteDownToUp);
        Assert.Equal(!playerNotesUpper, boxes.Single(b => b.isOpponent).isNoteDownToUp);
        // the lower half's record is the one named "Player 1"
        Assert.Equal("Player 1", ((SongHitStats)g.RecordOf(false)!).displayName);
    }

    [Theory]
    // one player note and three opponent notes (far off): the player character's hits score x1.5, the opponent's x0.5
    [InlineData(true, "Score x1.5")]
    [InlineData(false, "Score x0.5")]
    public void Each_half_s_score_and_multiplier_show_on_its_side_of_the_bar(bool selectPlayer1, string lowerRatio)
    {
        var notes = new List<BoxBaseData> { BattleFixture.Note(30f, 0, true) };
        for (int i = 0; i < 3; i++) notes.Add(BattleFixture.Note(31f + i, i, false));
        using var f = new BattleFixture(notes, selectPlayer1, songLength: 40f);
        var g = f.Game;
        f.RunUntilPlaying();
        var box = f.AddBox(false, 1, -4.2f);
        f.FingerDownAt(1, box.boxPosition.X, -2f);
        f.Host.Step();
        int lowerScore = g.RecordOf(false)!.score;
        Assert.True(lowerScore > 0);
        var bar = Assert.IsType<TwoVomperHealthBar>(g.healthBar);
        static bool Below(Engine.UI.Text t) => ((Engine.UI.RectTransform)t.Transform).AnchoredPosition.Y < 0f;
        var belowScore = new[] { bar.txtPlayerHealth!, bar.txtOpponentHealth! }.Single(Below);
        var belowRatio = new[] { bar.txtPlayerScoreRatio!, bar.txtOpponentScoreRatio! }.Single(Below);
        Assert.Equal((lowerScore.ToString(), lowerRatio), (belowScore.Value, belowRatio.Value));
    }

    public enum Next { None, SameSinger, OtherSinger }

    [Theory]
    // the first box turns the camera to its own singer
    [InlineData(false, Next.None, 1f, true, true, false)]
    // a change of singer with room before the next box turns to the next box's singer
    [InlineData(true, Next.OtherSinger, 1f, true, false, true)]
    // too little room: back to this box's singer when the camera looks elsewhere
    [InlineData(true, Next.OtherSinger, 0.3f, true, true, false)]
    [InlineData(true, Next.SameSinger, 1f, true, true, false)]
    [InlineData(true, Next.SameSinger, 1f, true, false, false)]
    // within the minimum time since the last change nothing turns
    [InlineData(false, Next.None, 1f, false, true, true)]
    [InlineData(true, Next.OtherSinger, 1f, false, false, false)]
    public void A_box_at_its_line_turns_the_camera_between_the_singers(bool hasPrevious, Next next, float gap, bool waited,
        bool focusedOnOpponent, bool expectedOnOpponent)
    {
        using var f = new BattleFixture(new());
        var g = f.Game;
        f.RunUntilPlaying();
        var box = f.AddBox(false, 0, -4.2f);
        box.isOpponent = false;
        if (hasPrevious) box.previousBox = f.AddBox(false, 1, -5f);
        if (next != Next.None)
        {
            box.nextBox = f.AddBox(false, 2, -4.2f + gap);
            box.nextBox.isOpponent = next == Next.OtherSinger;
        }
        g.isFocusOnOpponentSide = focusedOnOpponent;
        g.lastFocusChangeTime = waited ? GameTime.Time - 1f : GameTime.Time;
        g.OnBoxTriggerPrefectLine(box);
        Assert.Equal(expectedOnOpponent, g.isFocusOnOpponentSide);
        Assert.True(box.isTriggerPerfect);
    }

    [Fact]
    public void Both_halves_play_themselves_in_auto_play_and_nobody_loses_health()
    {
        var notes = new List<BoxBaseData>();
        for (int i = 0; i < 6; i++)
        {
            notes.Add(BattleFixture.Note(0.3f + i * 0.5f, i % 4, true));
            notes.Add(BattleFixture.Note(0.55f + i * 0.5f, (i + 1) % 4, false));
        }
        using var f = new BattleFixture(notes, autoPlay: true);
        var g = f.Game;
        f.RunUntil(() => g.RecordOf(false)!.perfectCount + g.RecordOf(true)!.perfectCount == 12, 15f);
        Assert.Equal((6, 6), (g.battleResult!.firstPlayer.perfectCount, g.battleResult.secondPlayer.perfectCount));
        Assert.Equal((0, 0), (g.battleResult.firstPlayer.missCount, g.battleResult.secondPlayer.missCount));
        Assert.Equal(GameController.GameState.PLAYING, g.gameState);
    }

    [Fact]
    public void Missed_boxes_count_against_their_half_and_the_bar_follows_the_scores()
    {
        var notes = new List<BoxBaseData> { BattleFixture.Note(0.2f, 0, true), BattleFixture.Note(0.3f, 2, false) };
        using var f = new BattleFixture(notes);
        var g = f.Game;
        f.RunUntil(() => g.battleResult!.firstPlayer.missCount + g.battleResult.secondPlayer.missCount == 2, 10f);
        Assert.Equal((1, 1), (g.battleResult!.firstPlayer.missCount, g.battleResult.secondPlayer.missCount));
        Assert.Equal(0, g.missCount);
        Assert.IsType<TwoVomperHealthBar>(g.healthBar);
    }

    [Fact]
    public void The_end_of_a_battle_hands_on_its_record_and_leaves_nothing_of_an_earlier_play()
    {
        string path = Path.Combine(Path.GetTempPath(), "battle29-end-" + Guid.NewGuid().ToString("N") + ".json");
        var notes = new List<BoxBaseData>
        {
            BattleFixture.Note(0.2f, 0, true), BattleFixture.Note(0.6f, 1, false),
            BattleFixture.Note(1.0f, 2, true), BattleFixture.Note(1.4f, 3, false),
        };
        try
        {
            using var f = new BattleFixture(notes, autoPlay: true, songLength: 3f, resultPath: path);
            var t = DataTransaction.Instance;
            t.coinBonus = 77;
            t.badCount = 5;
            f.RunUntil(() => File.Exists(path), 20f);
            Assert.Same(f.Game.battleResult, t.twoVomperGamePlay);
            var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            Assert.Equal(("WIN", "TwoVomper"), (doc.GetProperty("outcome").GetString(), doc.GetProperty("gameMode").GetString()));
            Assert.Equal((0, 0), (doc.GetProperty("coinBonus").GetInt32(), doc.GetProperty("badCount").GetInt32()));
            // the hits counted on the players' records only: the play's own score and counts stay at 0
            Assert.Equal((0, 0, 0), (doc.GetProperty("score").GetInt32(), doc.GetProperty("perfectCount").GetInt32(),
                doc.GetProperty("missCount").GetInt32()));
            var battle = doc.GetProperty("battle");
            // two notes a side, all perfect: the same score, a draw
            Assert.Equal("Draw", battle.GetProperty("outcome").GetString());
            Assert.All(battle.GetProperty("players").EnumerateArray(), p => Assert.Equal(2, p.GetProperty("perfectCount").GetInt32()));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Leaving_a_battle_goes_to_the_battle_s_song_list()
    {
        using var f = new BattleFixture(new() { BattleFixture.Note(3f, 0, true) });
        f.RunUntilPlaying();
        GameBoot.RegisterScenes();
        f.Game.LeavePlay();
        f.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER, 10f);
    }

    /// <summary>The real battle scene on sunrise-run, playing itself, handed to the body.</summary>
    private static void InTheRealBattle(Action<HeadlessHost, TwoVomperGameController> body)
    {
        using var host = new HeadlessHost();
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            GameConfig.SetDefaults();
            GameBoot.RegisterScenes();
            var holder = new Entity("LevelController");
            Scenes.KeepAcrossScenes(holder);
            var registry = holder.AddComponent<LevelController>();
            LevelController.ins = registry;
            registry.StartPlay(new PlayRequest(registry.GetSong("sunrise-run")!, Mode: LevelController.GameMode.TwoVomper, AutoPlay: true));
            Scenes.Load(registry.GetSceneGameName());
            body(host, Assert.IsType<TwoVomperGameController>(GameController.THIS));
        }
        finally
        {
            AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
            GameConfig.SetDefaults();
            GameTime.TimeScale = 1f;
            Log.WriteToConsole = console;
        }
    }

    [Fact]
    public void In_the_real_scene_each_hit_moves_the_receptors_of_its_own_half_only()
    {
        InTheRealBattle((host, g) =>
        {
            static int Hits(IPlayerHitStats? r) => r is null ? 0 : r.perfectCount + r.goodCount + r.coolCount + r.badCount;
            Assert.True(host.RunUntil(() => Hits(g.RecordOf(false)) >= 3 && Hits(g.RecordOf(true)) >= 3, 60 * 90), "no hits on both halves");
            Assert.Equal(TwoVomperGameController.UpsideDown, g.tTapArea2!.LocalRotation);
            Assert.Equal((4, 4), (g.listTouchEffect.Length, g.listNoteTargetEffect.Length));
            Assert.Equal(Hits(g.RecordOf(false)), g.listTouchEffect.Sum(a => a.PlayCount));
            Assert.Equal(Hits(g.RecordOf(true)), g.listNoteTargetEffect.Sum(a => a.PlayCount));
        });
    }

    [Fact]
    public void In_the_real_scene_the_bar_shows_the_characters_faces_by_the_share_of_the_scores()
    {
        InTheRealBattle((host, g) =>
        {
            Assert.True(host.RunUntil(() => g.battleResult is not null, 60 * 10), "no battle record");
            var bar = Assert.IsType<TwoVomperHealthBar>(g.healthBar);
            var (me, op) = (g.mapData!.myPlayer!, g.mapData.opPlayer!);
            Assert.Equal((me.icon, op.icon), (bar.myIcon!.Sprite, bar.opIcon!.Sprite));
            // the song opens with the opponent's notes: the second player takes the whole bar
            Assert.True(host.RunUntil(() => g.battleResult!.secondPlayer.score > 0, 60 * 60), "the second player never scored");
            Assert.Equal(0, g.battleResult!.firstPlayer.score);
            Assert.Equal((HealthBar.IconState.Die, HealthBar.IconState.Full), (bar.myIconState, bar.opIconState));
            Assert.Equal((me.iconDie, op.iconFull), (bar.myIcon.Sprite, bar.opIcon.Sprite));
        });
    }

    [Fact]
    public void Equal_scores_draw_even_when_the_judgements_differ()
    {
        GameConfig.SetDefaults();
        var a = new SongHitStats("Player 1", "P1", 2, 1, null, 1f);
        var b = new SongHitStats("Player 2", "P2", 1, 2, null, 1f);
        a.RecordHit(1, HitJudgement.GOOD);
        a.RecordHit(1, HitJudgement.GOOD);
        b.RecordHit(1, HitJudgement.PERFECT); // 3 + a combo of 1
        Assert.Equal(a.score, b.score);
        Assert.Equal(BattleOutcome.Draw, new VomperBattleResult(a, b).GetOutcome());
    }
}
