/*
 * Drives landings into the hub by their distance from the platform's centre and checks what they
 * leave behind. AddScore takes the distance, Judge turns it into a judgement, and the controller's
 * counters, combo, score and result record change with it. The bounds are tested on Judge alone,
 * without a scene; the other tests load a round first and call AddScore directly, so no ball has
 * to land. Expected points are asked from the controller just before each landing rather than
 * written down as numbers.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Gameplay;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The judgement of a landing: its bounds, its counting into the play's accuracy and score, and its ring.</summary>
public sealed class PlayScoreTests : PlayFixture
{
    /// <summary>
    /// Upper bounds are inclusive: 0.6 is still PERFECT, 0.8 GOOD and 1.2 COOL, and anything beyond
    /// is BAD. Comparisons of order with NaN are false, so BAD has to be the outcome when no bound
    /// matches.
    /// </summary>
    [Theory]
    [InlineData(0f, HitJudgement.PERFECT)]
    [InlineData(0.6f, HitJudgement.PERFECT)]
    [InlineData(0.61f, HitJudgement.GOOD)]
    [InlineData(0.8f, HitJudgement.GOOD)]
    [InlineData(0.81f, HitJudgement.COOL)]
    [InlineData(1.2f, HitJudgement.COOL)]
    [InlineData(1.21f, HitJudgement.BAD)]
    [InlineData(40f, HitJudgement.BAD)]
    [InlineData(float.NaN, HitJudgement.BAD)]
    public void A_landing_is_judged_by_its_distance_from_the_platform_s_centre(float distance, HitJudgement expected)
        => Assert.Equal(expected, TilesHopGameManager.Judge(distance));

    [Fact]
    public void Ninety_nine_perfect_landings_and_one_miss_give_accuracy_99()
    {
        LoadRound();
        RecordSingers();
        var hub = TilesHopGameManager.ins!;
        gc.gameState = GameController.GameState.PLAYING;
        for (int i = 0; i < 99; i++) hub.AddScore(0.3f);
        // Taken between the landings and the miss, to show that the miss costs no points; the
        // check that it is above 0 keeps that comparison from passing on a score that never moved.
        int scoreBefore = gc.score;
        gc.MissPressButton(0, false);

        Assert.Equal(99, gc.perfectCount);
        Assert.Equal(1, gc.missCount);
        // 99 perfect landings at full weight and one miss at none, over 100 judged notes: 9900 /
        // 100 = 99.
        Assert.Equal(99f, gc.GetAccuracy(), 3);
        Assert.True(scoreBefore > 0);
        Assert.Equal(scoreBefore, gc.score);
        Assert.Equal(0, gc.combo);
    }

    [Theory]
    [InlineData(0.6f, HitJudgement.PERFECT)]
    [InlineData(0.61f, HitJudgement.GOOD)]
    [InlineData(1.2f, HitJudgement.COOL)]
    [InlineData(1.21f, HitJudgement.BAD)]
    public void A_landing_counts_its_judgement_and_its_points(float distance, HitJudgement expected)
    {
        LoadRound();
        var hub = TilesHopGameManager.ins!;
        gc.combo = 4;
        // Asked before the landing, while the combo is still 4; AddScore raises it to 5, and the
        // points are to be those of the moment before.
        int points = gc.GetScoreTouchedBonus(expected);
        int score = gc.score;
        hub.AddScore(distance);
        int[] counts = { gc.perfectCount, gc.goodCount, gc.coolCount, gc.badCount };
        // The array follows the numeric order of HitJudgement, so the judgement's value is its
        // index: for 0.61, GOOD is 1 and the counts must be 0, 1, 0, 0.
        for (int j = 0; j < 4; j++) Assert.Equal(j == (int)expected ? 1 : 0, counts[j]);
        Assert.Equal(score + points, gc.score);
        Assert.Equal(score + points, gc.playResultRecord.score);
        Assert.Equal(5, gc.combo);
    }

    [Fact]
    public void Each_landing_adds_its_points_to_the_score_the_play_has_so_far()
    {
        LoadRound();
        var hub = TilesHopGameManager.ins!;
        gc.updateScore(500);
        // In order PERFECT, COOL, GOOD and PERFECT, so the points are added across changing
        // judgements and a growing combo, on top of the 500 set above.
        foreach (float distance in new[] { 0.3f, 1f, 0.7f, 0.3f })
        {
            int before = gc.score, points = gc.GetScoreTouchedBonus(TilesHopGameManager.Judge(distance));
            Assert.True(points > 0);
            hub.AddScore(distance);
            Assert.Equal(before + points, gc.score);
        }
        Assert.True(gc.score > 500);
    }

    [Fact]
    public void Each_landing_shows_a_ring_in_the_theme_s_colour_that_grows_fades_and_goes_back_to_its_pool()
    {
        LoadRound();
        var hub = TilesHopGameManager.ins!;
        var pool = hub.roundRingPool!;
        int free = pool.FreeCount;
        var theme = hub.gameTheme!.currentGameColor;
        var cam = hub.player!.mainCamera!;

        hub.AddScore(0.2f);
        // The search includes inactive entities, as the waiting rings are inactive; Single then
        // also proves that one landing took exactly one ring.
        var ring = pool.GetComponentsInChildren<RoundRing>(true).Single(r => r.Entity.ActiveSelf);
        Assert.Equal(free - 1, pool.FreeCount);
        var ball = hub.player.jumpingPart!.Position;
        Assert.Equal(ball.X, ring.Transform.Position.X, 3);
        Assert.Equal(ball.Z, ring.Transform.Position.Z, 3);
        // The camera's list of drawn meshes is filled by a frame, so one has to pass before the
        // ring's colour can be read.
        host.Step(Dt);
        var drawn = cam.DrawnLastFrame.Single(d => d.Mesh == TilesHopScene.Meshes.Ring);
        Assert.Equal(theme.R, drawn.Color.R, 2);
        Assert.Equal(theme.G, drawn.Color.G, 2);
        Assert.Equal(theme.B, drawn.Color.B, 2);
        float size = ring.Transform.LocalScale.X, alpha = drawn.Color.A;
        Assert.True(alpha > 0.5f, $"alpha {alpha}");

        host.RunSeconds(ring.lifetime / 2f, Dt);
        var later = cam.DrawnLastFrame.Single(d => d.Mesh == TilesHopScene.Meshes.Ring);
        Assert.True(ring.Transform.LocalScale.X > size, "the ring grows");
        Assert.True(later.Color.A < alpha, "the ring fades");

        // The second half of the lifetime plus 0.1 s of margin, so that the ring has surely ended
        // despite the frame steps.
        host.RunSeconds(ring.lifetime / 2f + 0.1f, Dt);
        Assert.False(ring.Entity.ActiveSelf);
        Assert.Equal(free, pool.FreeCount);
        Assert.DoesNotContain(cam.DrawnLastFrame, d => d.Mesh == TilesHopScene.Meshes.Ring);
        // the shared ring material of the template keeps its own colour
        Assert.Equal(new TilesHopScene.RoadMaterials().ring.DrawColor, ((MeshRenderer)pool.itemTemplate!.GetComponent<MeshRenderer>()!).SharedMaterial!.DrawColor);
    }
}
