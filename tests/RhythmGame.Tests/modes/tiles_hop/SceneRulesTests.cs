/*
 * Checks rules of the tiles-hop controller, ball and round hub by calling their methods directly
 * on entities built by hand; no test here loads a scene. Where a controller is needed,
 * Controller() returns one on an inactive entity, already linked to its music clock, and the test
 * fills in just the fields its rule reads. Each test then calls the method and inspects the fields
 * it leaves behind. Warnings are read from the log list inherited from the base class.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The tiles-hop controller's and ball's own rules: the ball's speed, the coins of a play, the note skin's
/// icons, the background after a change of screen size and the start of a new round.</summary>
public sealed class SceneRulesTests : FoundationTestBase
{
    /// <summary>
    /// The run state is static, so it is cleared after each test case, before the base class tears
    /// down its own part.
    /// </summary>
    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Worked rows: (15 + 5) × 1.2 × 1 = 24 and (15 - 5) × 1 × 0.5 = 5. An offset of -14.5 leaves
    /// 0.5, which is slow but above 0 and so kept, while -15 gives exactly 0 and falls back. NaN
    /// has its own row because it compares false with every number, so a plain "speed &lt;= 0"
    /// check would let it through.
    /// </summary>
    [Theory]
    // (base 15 + offset) × song speed × boosts
    [InlineData(0f, 1f, 1f, 15f, false)]
    [InlineData(5f, 1.2f, 1f, 24f, false)]
    [InlineData(-5f, 1f, 0.5f, 5f, false)]
    [InlineData(-14.5f, 1f, 1f, 0.5f, false)]
    // a speed of 0 or less never reaches a platform: the base speed instead
    [InlineData(-15f, 1f, 1f, 15f, true)]
    [InlineData(-20f, 1f, 1f, 15f, true)]
    [InlineData(5f, 0f, 1f, 15f, true)]
    [InlineData(float.NaN, 1f, 1f, 15f, true)]
    public void The_ball_s_speed_comes_from_the_chart_and_the_song_and_is_never_zero_or_less(
        float offset, float multiple, float boost, float expected, bool fellBack)
    {
        Assert.Equal(expected, Player.SpeedFor(offset, multiple, boost, out bool fell), 4);
        Assert.Equal(fellBack, fell);
    }

    [Fact]
    public void A_chart_whose_offset_stops_the_ball_leaves_it_at_the_base_speed_with_a_warning()
    {
        var (gc, _) = Controller();
        gc.musicController!.levelData = gc.AddComponent<TilesHopLevelData>();
        // -15 cancels the base speed of 15 exactly, which takes ChangeSpeed into the fallback and
        // its warning.
        gc.musicController.levelData.offsetSpeed = -15f;
        var ball = new Entity("Player").AddComponent<Player>();
        ball.gameController = gc;
        ball.ChangeSpeed();
        Assert.Equal(15f, ball.SpeedMoving);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("not above 0"));

        // The offset is read again on each call, so the fallback does not stick: 15 + 3 = 18, with
        // the other factors at 1 here.
        gc.musicController.levelData.offsetSpeed = 3f;
        ball.ChangeSpeed();
        Assert.Equal(18f, ball.SpeedMoving, 4);
    }

    /// <summary>
    /// A bonus of -1 means the song sets none, so a win pays the default of 5. A bonus of 0 is a
    /// real value and pays 0. Any outcome other than a win in these rows pays 0, even with a song
    /// bonus of 12.
    /// </summary>
    [Theory]
    [InlineData(PlayOutcome.WIN, -1, 5)]
    [InlineData(PlayOutcome.WIN, 12, 12)]
    [InlineData(PlayOutcome.WIN, 0, 0)]
    [InlineData(PlayOutcome.LOSE, 12, 0)]
    [InlineData(PlayOutcome.CHALLENGE_BROKEN, -1, 0)]
    public void Only_a_win_earns_coins_the_song_s_or_the_mode_s_default(PlayOutcome outcome, int songBonus, int coins)
    {
        // The bonus goes into the hard field because the call below asks for the hard difficulty.
        var song = new Song { id = "sunrise-run", numCoinBonusHard = songBonus };
        Assert.Equal(coins, TilesHopGameController.CoinBonus(outcome, song, LevelController.Difficulty.hard));
    }

    [Fact]
    public void A_win_without_a_song_earns_the_mode_s_default()
        => Assert.Equal(5, TilesHopGameController.CoinBonus(PlayOutcome.WIN, null, LevelController.Difficulty.normal));

    [Fact]
    public void A_note_skin_without_note_templates_leaves_the_scene_s_icons_and_warns()
    {
        var (gc, _) = Controller();
        var own = GameScene.BoxTemplate("BoxSquare", null, false);
        var ownLong = GameScene.BoxTemplate("BoxSquareLong", null, true);
        gc.boxSquarePrefab = own;
        gc.boxSquareLongPrefab = ownLong;

        // Two unusable skins, one with data but no templates and one with no data at all. Each
        // logs its own warning, hence the count of 2 below.
        gc.ApplyNoteSkin("note-blank", new NoteThemeData());
        gc.ApplyNoteSkin("note-missing", null);
        Assert.Same(own, gc.boxSquarePrefab);
        Assert.Same(ownLong, gc.boxSquareLongPrefab);
        Assert.Equal(2, logs.Count(l => l.level == LogLevel.Warning && l.text.Contains("keep the scene's icons")));

        var skinShort = GameScene.BoxTemplate("SkinShort", null, false);
        var skinLong = GameScene.BoxTemplate("SkinLong", null, true);
        // the picker stores lane by lane: the platforms take lane 0's colour, not a colour under the bare skin id
        PlayerProgressStore.SetNoteColor("note-red_0", new Color(1f, 0f, 0f, 1f));
        // Green under the bare id and blue under lane 1 are decoys: a wrong key would show up as a
        // wrong colour in the red checks below.
        PlayerProgressStore.SetNoteColor("note-red", new Color(0f, 1f, 0f, 1f));
        PlayerProgressStore.SetNoteColor("note-red_1", new Color(0f, 0f, 1f, 1f));
        gc.ApplyNoteSkin("note-red", new NoteThemeData { shortNote = skinShort, longNote = skinLong });
        Assert.NotSame(own, gc.boxSquarePrefab);
        // The controller must hold its own copy of the skin's template, since it writes the tint
        // into it.
        Assert.NotSame(skinShort, gc.boxSquarePrefab);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), gc.boxSquarePrefab!.GetComponent<BoxBase>()!.customColor);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), gc.boxSquareLongPrefab!.GetComponent<BoxBase>()!.customColor);
        // the shared skin itself is not tinted
        Assert.Equal(Color.White, skinShort.GetComponent<BoxBase>()!.customColor);
    }

    [Fact]
    public void A_new_screen_size_scales_and_moves_the_background_by_the_change()
    {
        var (gc, _) = Controller();
        gc.background = new Entity("Background");
        gc.background.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        gc.background.Transform.LocalPosition = new Vector3(2f, -1f, 5f);
        // Width grows by 1440 / 720 = 2 and height shrinks by 640 / 1280 = 0.5, so scale (1.3,
        // 1.3) becomes (2.6, 0.65) and position (2, -1) becomes (4, -0.5). Z keeps its value in
        // both.
        gc.OnScreenSizeChanged(new Vector2(720, 1280), new Vector2(1440, 640));
        Assert.Equal(new Vector3(2.6f, 0.65f, 1f), gc.background.Transform.LocalScale);
        Assert.Equal(new Vector3(4f, -0.5f, 5f), gc.background.Transform.LocalPosition);
        // a size of nothing (a minimised window) changes nothing
        gc.OnScreenSizeChanged(Vector2.Zero, new Vector2(720, 1280));
        // The old size was zero here, so a ratio would have divided by zero; the position must
        // still be the one from the first call.
        Assert.Equal(new Vector3(4f, -0.5f, 5f), gc.background.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_round_clears_the_round_s_counts_and_puts_the_ball_at_rest()
    {
        var hub = new Entity("TilesHopGameManager").AddComponent<TilesHopGameManager>();
        var ball = new Entity("Player").AddComponent<Player>();
        var part = new Entity("JumpingPart", ball.Transform);
        ball.jumpingPart = part.Transform;
        // A size other than 1 tells a reset to baseSize apart from a reset to a plain scale of
        // one.
        ball.baseSize = 1.2f;
        hub.player = ball;
        // InitGame and Replay must give the same clean state. The fields are dirtied again on each
        // pass, so Replay cannot pass on what InitGame left behind.
        foreach (var replay in new[] { false, true })
        {
            hub.score = 40; hub.perfectCount = 3; hub.star = 2; hub.revivalTime = 1; hub.isRevival = true; hub.round = 4;
            ball.isMoving = true; ball.steerX = 3f; ball.lastPosition = Vector3.One;
            part.Transform.LocalPosition = new Vector3(3f, 2f, 0f);
            part.Transform.LocalScale = new Vector3(0.5f, 0.5f, 2f);
            if (replay) hub.Replay(); else hub.InitGame();
            // The round number restarts at 1, unlike the counts, which go back to 0.
            Assert.Equal((0, 0, 0, 0, false, 1), (hub.score, hub.perfectCount, hub.star, hub.revivalTime, hub.isRevival, hub.round));
            Assert.False(ball.isMoving);
            Assert.Equal(0f, ball.steerX);
            Assert.Equal(Vector3.Zero, ball.lastPosition);
            Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
            Assert.Equal(new Vector3(1.2f), part.Transform.LocalScale);
        }
    }

    /// <summary>A controller with its song clock, outside a play (never started).</summary>
    private static (TilesHopGameController gc, TilesHopMusicController music) Controller()
    {
        var e = new Entity("GameController");
        // Deactivated before the components are added, so that adding them does not start a play.
        e.SetActive(false);
        var music = e.AddComponent<TilesHopMusicController>();
        var gc = e.AddComponent<TilesHopGameController>();
        gc.musicController = music;
        return (gc, music);
    }
}
