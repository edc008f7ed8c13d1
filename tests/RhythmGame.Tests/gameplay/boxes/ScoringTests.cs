/*
 * Checks how taps and holds on a box become judgement, score, combo, health and result counts, and
 * how a chart's notes are weighed into battle multipliers. The scoring tests wire a bare BoxBase
 * to the fixture's controller gc, call touchedBox, longTouchedBox and touchEnd by hand, then read
 * gc, the health bar and the play record. Difficulty, boosts and events are set before the tap,
 * because a short box has already scored when touchedBox returns. The balance tests need no scene:
 * they fill a LevelData and read what BattleNoteBalance computes from it.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Progression;

namespace RhythmGame.Tests.Gameplay;

/// <summary>
/// Two starting values come with the fixture: the bar begins at 15 health, and a test that sets no
/// difficulty scores as normal, whose value is 1.
/// </summary>
public sealed class ScoringTests : GameplayTestBase
{
    /// <summary>
    /// The height y stands for the tap's error, since the tests tap with touchedBox(0f, 0f): 0.2
    /// and -0.5 give PERFECT, 0.6 GOOD, 0.8 and -0.85 COOL, 0.95 BAD. The controller must be set
    /// before any touch.
    /// </summary>
    private BoxBase MakeBox(float y, float sizeY = 1f, bool opponent = false)
    {
        var box = new Entity("box").AddComponent<BoxBase>();
        box.controller = gc;
        box.boxPosition = new Vector3(0f, y, 0f);
        box.sizeY = sizeY;
        box.isOpponent = opponent;
        return box;
    }

    [Fact]
    public void ConsecutivePerfectTapsOnEasyScoreMoreWithTheCombo()
    {
        level.gameDifficultMode = LevelController.Difficulty.easy;
        // A short PERFECT gives 3 + difficulty + combo. Easy counts 0, so the first tap gives 3 +
        // 0 + 1 = 4 and the second 3 + 0 + 2 = 5.
        Assert.True(MakeBox(0.2f).touchedBox(0f, 0f));
        Assert.Equal(4, gc.score);
        Assert.True(MakeBox(-0.5f).touchedBox(0f, 0f));
        Assert.Equal(4 + 5, gc.score);
        Assert.Equal(2, gc.combo);
        Assert.Equal(2, gc.perfectCount);
        Assert.Equal(2, gc.playResultRecord.perfectCount);
        Assert.Equal(9, gc.playResultRecord.score);
        Assert.Equal(17f, bar.currentHealth); // one step per own hit
    }

    [Fact]
    public void ASecondTapOnTheSameBoxChangesNothing()
    {
        var box = MakeBox(0f);
        Assert.True(box.touchedBox(0f, 0f));
        int score = gc.score;
        Assert.False(box.touchedBox(0f, 0f));
        Assert.Equal(score, gc.score);
        Assert.Equal(1, gc.combo);
    }

    [Fact]
    public void BadTapRaisesTheComboAndScoresDifficultyPlusOne()
    {
        level.gameDifficultMode = LevelController.Difficulty.hard;
        var box = MakeBox(0.95f);
        box.touchedBox(0f, 0f);
        Assert.Equal(HitJudgement.BAD, box.judgement);
        Assert.Equal(1, gc.combo);
        Assert.Equal(1, gc.badCount);
        // Hard counts 2, so the points are 2 + 1, with no base points for BAD. The accuracy is 25
        // because the single note weighs 0.25.
        Assert.Equal(3, gc.score);
        Assert.Equal(25f, gc.GetAccuracy());
    }

    [Fact]
    public void LongBoxHeldFiveUnitsScoresItsLengthAndGivesHealthBack()
    {
        level.gameDifficultMode = LevelController.Difficulty.easy;
        var box = MakeBox(0f, 6f);
        box.touchedBox(0f, 0f);
        Assert.True(box.canTouchLong);
        Assert.False(box.isTouchEnded);
        // A long box scores nothing on the tap; its points wait for touchEnd, when the held length
        // is known.
        Assert.Equal(0, gc.score);
        // The argument is the length held so far, not an increment: holdLength ends up as the last
        // value passed.
        box.longTouchedBox(5.0f);
        box.touchEnd();
        Assert.True(box.isTouchEnded);
        // The parts are 4 for the hold, 3 for PERFECT and 0 for easy. Unlike a short box, a long
        // one adds no combo point.
        Assert.Equal(4 + 3 + 0, gc.score);
        Assert.Equal(15f + 1f + 1f, bar.currentHealth); // hit step, then one unit back for the hold
        box.touchEnd();
        Assert.Equal(7, gc.score); // scored once
    }

    [Theory]
    [InlineData(0f, 3)]    // PERFECT: a splash on the tap, then one per three units of hold
    [InlineData(0.8f, 0)]  // COOL: no splashes at all
    public void HoldSplashesEveryThreeUnitsOnlyForAPerfectHold(float offset, int splashes)
    {
        var template = Entity.CreateTemplate("splash");
        // The effect's id is the key of its pool in touchEffectPoolHash, which is why the count
        // below looks up "hold".
        template.AddComponent<TouchEffect>().id = "hold";
        gc.touchEffectPrefab = template;
        var box = MakeBox(offset, 12f);
        box.touchedBox(0f, 0f);
        // The steps jump over the multiples of three: 3.1 passes 3 and 6.2 passes 6, while 2.9, 4
        // and 7 pass none. With the tap's own splash that makes 3, so crossing a multiple must
        // count, not landing on it.
        foreach (var p in new[] { 1f, 2.9f, 3.1f, 4f, 6.2f, 7f }) box.longTouchedBox(p);
        int made = gc.touchEffectPoolHash.TryGetValue("hold", out var pool) ? pool.Used.Count : 0;
        Assert.Equal(splashes, made);
        Assert.Equal(7f, box.holdLength);
    }

    [Fact]
    public void LongBoxReleasedAtOnceScoresOnlyItsJudgement()
    {
        level.gameDifficultMode = LevelController.Difficulty.normal;
        var box = MakeBox(0f, 6f);
        box.touchedBox(0f, 0f);
        box.touchEnd();
        // No hold points, 3 for PERFECT and 1 for normal. Health gets the hit step alone, 15 + 1,
        // with nothing back for a hold.
        Assert.Equal(0 + 3 + 1, gc.score);
        Assert.Equal(16f, bar.currentHealth);
    }

    [Fact]
    public void OpponentTapsNeitherScoreNorCount()
    {
        MakeBox(0f, 1f, opponent: true).touchedBox(0f, 0f);
        Assert.Equal(0, gc.score);
        Assert.Equal(0, gc.combo);
        Assert.Equal(0, gc.perfectCount);
    }

    [Fact]
    public void BotPlayKeepsTheScoreItStartedWith()
    {
        // The score is set while bot play is still off. After that neither a box tap nor a direct
        // AddScore may move it from 40.
        gc.updateScore(40);
        level.isBotPlay = true;
        MakeBox(0f).touchedBox(0f, 0f);
        gc.AddScore(10);
        Assert.Equal(40, gc.score);
    }

    [Fact]
    public void SlowDownBoostCutsShortBoxPoints()
    {
        level.gameDifficultMode = LevelController.Difficulty.easy;
        // Without the boost this tap would give 3 + 0 + 1 = 4 points; the slow-down rate brings it
        // to 3.
        GameController.boostScoreRate = () => GameConfig.BOOST_SPEED_DOWN_RATE;
        MakeBox(0f).touchedBox(0f, 0f);
        Assert.Equal(3, gc.score);
    }

    [Fact]
    public void HurtingNoteCountsAndScoresButGivesNoHealth()
    {
        // The screen is created but not handed to gc; the hurting touch has to find it and pass on
        // the reason and the box. Returning true from touchedNoteEvent is what marks the touch as
        // hurting.
        var screen = new Entity("pre-game-over").AddComponent<PreGameOverController>();
        gc.touchedNoteEvent = _ => true;
        var box = MakeBox(0f);
        box.touchedBox(0f, 0f);
        Assert.Equal(GameOverReason.HURT_NOTE, screen.gameOverReason);
        Assert.Same(box, screen.touchNoteTarget);
        Assert.Equal(15f, bar.currentHealth);
        Assert.Equal(1, gc.combo);
        Assert.Equal(5, gc.score); // a first PERFECT on normal: 3 + difficulty 1 + 1
    }

    [Fact]
    public void EachJudgementIsCountedApartInTheRecordAndTheResult()
    {
        foreach (float y in new[] { 0.2f, 0.6f, 0.8f, -0.85f, 0.95f }) MakeBox(y).touchedBox(0f, 0f);
        var record = gc.playResultRecord;
        Assert.Equal((1, 1, 2), (record.perfectCount, record.goodCount, record.coolCount));
        Assert.Equal(1, gc.badCount);

        gc.FillResultData(PlayOutcome.WIN);
        // The record is compared again after FillResultData, so that filling the result cannot
        // count the same hits twice.
        Assert.Equal((1, 1, 2), (record.perfectCount, record.goodCount, record.coolCount));
        var t = DataTransaction.Instance;
        Assert.Equal((1, 1, 2, 1), (t.perfectCount, t.goodCount, t.coolCount, t.badCount));
        Assert.Equal(60f, record.accuracy); // (1 + 0.75 + 2 × 0.5 + 0.25) / 5
    }

    [Theory]
    // play time 2.0 s, note due at 1.5 s, fixed delays 0.05 - 0.05 s (the song clock is the time heard), the
    // player's note delay in ms
    [InlineData(0f, 0.5f)]
    [InlineData(40f, 0.46f)]
    [InlineData(-30f, 0.53f)]
    public void TapLatenessTakesOffTheDelaysAndThePlayersNoteDelay(float noteDelayMs, float late)
    {
        gc.noteDelayMs = noteDelayMs;
        // Lateness is 2.0 - 1.5 less the delays. A positive note delay makes a tap count as
        // earlier (0.5 - 0.04 = 0.46), a negative one as later (0.5 + 0.03 = 0.53).
        Assert.Equal(late, gc.TapLateness(2f, 1.5f), 4);
    }

    /// <summary>
    /// Fixes the multiplier at 1.5, so the test needs no item to be activated.
    /// </summary>
    private sealed class LuckyBoost : LuckyItemManager
    {
        public override float GetScoreBoost() => 1.5f;
    }

    [Fact]
    public void AnActiveLuckyItemMultipliesThePoints()
    {
        level.gameDifficultMode = LevelController.Difficulty.easy;
        LuckyItemManager.ins = new Entity("lucky").AddComponent<LuckyBoost>();
        try
        {
            MakeBox(0f).touchedBox(0f, 0f); // a first PERFECT on easy: 4 points
            Assert.Equal(6, gc.score);
            gc.AddScore(10);
            Assert.Equal(6 + 15, gc.score);
        }
        finally { LuckyItemManager.ins = null; }
    }

    [Fact]
    public void JudgementSpanFollowsTheBoxSpeed()
    {
        // A faster box covers more distance in the same time, so the span widens with speed: 1.0
        // away is still PERFECT at three times the base speed, while 0.8 is already COOL at the
        // base speed.
        gc.boxSpeed = 3f * gc.baseBoxSpeed;
        Assert.Equal(HitJudgement.PERFECT, gc.JudgeAt(1.0f, 0f));
        gc.boxSpeed = gc.baseBoxSpeed;
        Assert.Equal(HitJudgement.COOL, gc.JudgeAt(0.8f, 0f));
    }

    [Fact]
    public void RatingOfAPlayUsesAccuracyAndPerfectShare()
    {
        gc.perfectCount = 3; gc.goodCount = 1; gc.missCount = 1;
        gc.notesPassed = 5;
        // Accuracy is (3 × 1 + 1 × 0.75 + 0) / 5 = 75, the miss adding nothing, and the perfect
        // share is 3 / 5 = 60.
        Assert.Equal(75f, gc.GetAccuracy());
        Assert.Equal(60f, gc.GetPerfectPercent());
        Assert.Equal(20, gc.GetTopPercent()); // 200 - 150 - 30
    }
}

public sealed class BattleNoteBalanceTests
{
    [Fact]
    public void SidesWeighTheirBoxSizes()
    {
        RhythmGame.Foundation.GameConfig.SetDefaults();
        var chart = new LevelData();
        chart.boxes.Add(new BoxBaseData { mustHitSection = true, length = 0f });     // 1 unit
        chart.boxes.Add(new BoxBaseData { mustHitSection = true, length = 0.8f });   // 5 units long: 5.0 / 1.6 → 4
        chart.boxes.Add(new BoxBaseData { mustHitSection = false, length = 0.1f });  // 1 unit
        var b = new BattleNoteBalance(chart);
        Assert.Equal(6, b.totalUnits);
        Assert.Equal(3, b.totalNotes);
        Assert.Equal(5, b.playerUnits);
        Assert.Equal(1, b.opponentUnits);
        // Each share is twice the side's part of the units, rounded to two decimals: 2 × 1 / 6 =
        // 0.33 and 2 × 5 / 6 = 1.67. Even sides would both get 1.
        Assert.Equal(0.33f, b.opponentShare);
        Assert.Equal(1.67f, b.playerShare);
    }

    /// <summary>
    /// With no units there is nothing to divide by, so both multipliers fall back to 1.
    /// </summary>
    [Fact]
    public void AChartWithoutNotesSplitsEvenly()
    {
        var b = new BattleNoteBalance(new LevelData());
        Assert.Equal(1f, b.opponentShare);
        Assert.Equal(1f, b.playerShare);
    }

    [Theory]
    // a side without notes would leave the other side's hits worth 0 (every battle a draw): both score alike instead
    [InlineData(3, 0, 1f, 1f)]
    [InlineData(0, 2, 1f, 1f)]
    [InlineData(1, 3, 1.5f, 0.5f)]
    [InlineData(3, 1, 0.5f, 1.5f)]
    public void A_side_without_weight_leaves_both_multipliers_at_one(int playerNotes, int opponentNotes, float opponentShare, float playerShare)
    {
        RhythmGame.Foundation.GameConfig.SetDefaults();
        var chart = new LevelData();
        // These notes have no length and weigh one unit each, so 1 against 3 gives 2 × 1 / 4 = 0.5
        // for the player and 1.5 for the opponent.
        for (int i = 0; i < playerNotes; i++) chart.boxes.Add(new BoxBaseData { mustHitSection = true });
        for (int i = 0; i < opponentNotes; i++) chart.boxes.Add(new BoxBaseData { mustHitSection = false });
        var b = new BattleNoteBalance(chart);
        Assert.Equal((opponentShare, playerShare), (b.opponentShare, b.playerShare));
    }
}
