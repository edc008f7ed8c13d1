/*
 * Checks how health, misses and wrong presses act on each other, first on the health bar alone and
 * then through the controller gc. The fixture starts with 15 of 30 health, and the expected
 * numbers build on that. Calls on gc pass through its own rules, such as tuning, undying time and
 * ghost tap, before they reach the bar. The second class covers the separate PlayerHealth2 and the
 * battle bar, which shows a score share.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Gameplay;

public sealed class HealthTests : GameplayTestBase
{
    /// <summary>
    /// The result is start minus amount, kept between min(start, floor) and the maximum of 30. For
    /// 6, 5 and 4 that is 1, raised to 4. Death follows when the result is 0 or less, so a floor
    /// above 0 keeps the player alive.
    /// </summary>
    [Theory]
    // start health, amount, floor, health after, dies
    [InlineData(3f, 5f, 0, 0f, true)]
    [InlineData(10f, 5f, 4, 5f, false)]
    [InlineData(6f, 5f, 4, 4f, false)]
    [InlineData(3f, 5f, 4, 3f, false)]   // the floor is min(3, 4)
    [InlineData(29f, -5f, 0, 30f, false)] // a negative amount heals up to the maximum
    [InlineData(2f, 5f, -1, -1f, true)]  // a negative floor lets health go below 0, not below the floor
    public void DecreaseWithAFloor(float start, float amount, int floor, float after, bool dies)
    {
        bar.SetPlayerHealth(start);
        int died = 0;
        bar.onDie += () => died++;
        bar.Decrease(amount, floor);
        Assert.Equal(after, bar.currentHealth);
        Assert.Equal(dies ? 1 : 0, died);
    }

    [Fact]
    public void DecreaseWithoutAFloorStopsAtZeroAndDies()
    {
        int died = 0;
        bar.onDie += () => died++;
        bar.Decrease(100f);
        Assert.Equal(0f, bar.currentHealth);
        Assert.Equal(1, died);
    }

    [Fact]
    public void IncreaseNeverDiesEvenWithANegativeRatio()
    {
        int died = 0;
        bar.onDie += () => died++;
        // The negative ratio turns the gain into a large loss that stops at 0. Increase doesn't
        // raise onDie even then, unlike Decrease.
        bar.ChangeHealthIncreaseRatio(-100f);
        bar.Increase(1);
        Assert.Equal(0f, bar.currentHealth);
        Assert.Equal(0, died);
        bar.ResetHealthIncreaseRatio();
        bar.Increase(3);
        Assert.Equal(3f, bar.currentHealth);
    }

    /// <summary>
    /// The controller's maximum wins if it is above 0, then the stage's, then the default of 30;
    /// the boost doubles whichever was chosen. With 20, 40 and boost the maximum is 40 and play
    /// starts at 20.
    /// </summary>
    [Theory]
    // controller maximum, stage maximum, boost, MAX_HEALTH
    [InlineData(0f, 0, false, 30f)]
    [InlineData(0f, 0, true, 60f)]
    [InlineData(0f, 40, false, 40f)]
    [InlineData(20f, 40, false, 20f)]
    [InlineData(20f, 40, true, 40f)]
    [InlineData(-1f, 0, false, 30f)]
    public void EveryPlayStartsAtHalfOfItsMaximum(float controllerMax, int stageMax, bool boost, float max)
    {
        bar.ResetScale(controllerMax, stageMax, boost);
        Assert.Equal(max, bar.MAX_HEALTH);
        Assert.Equal(max / 2f, bar.currentHealth);
    }

    /// <summary>
    /// With a maximum of 30 the limits are 7.5 and 22.5, and both belong to the outer faces. The
    /// opponent's icon mirrors the player's.
    /// </summary>
    [Theory]
    [InlineData(7.5f, HealthBar.IconState.Die, HealthBar.IconState.Full)]
    [InlineData(7.6f, HealthBar.IconState.Normal, HealthBar.IconState.Normal)]
    [InlineData(22.5f, HealthBar.IconState.Full, HealthBar.IconState.Die)]
    [InlineData(22.4f, HealthBar.IconState.Normal, HealthBar.IconState.Normal)]
    public void IconFacesSwitchAtAQuarterAndThreeQuarters(float health, HealthBar.IconState mine, HealthBar.IconState op)
    {
        bar.SetPlayerHealth(health);
        Assert.Equal(mine, bar.myIconState);
        Assert.Equal(op, bar.opIconState);
    }

    [Fact]
    public void MissCostsHealthCountsAndBreaksTheCombo()
    {
        gc.combo = 12;
        var seen = new List<BoxBase?>();
        gc.onMissOrWrongTapBox += b => seen.Add(b);
        gc.MissNote(2, 3, "");
        Assert.Equal(12f, bar.currentHealth);
        Assert.Equal(1, gc.missCount);
        Assert.Equal(1, gc.playResultRecord.missCount);
        Assert.Equal(0, gc.combo);
        // A missed note passes no box to the listeners, so they must accept null.
        Assert.Equal(new BoxBase?[] { null }, seen);
        Assert.Equal(0f, gc.GetAccuracy());
    }

    [Fact]
    public void WrongPressDamageIsCutToAWholeNumber()
    {
        // The fraction is dropped and not rounded: 1.9 costs 1, so 15 becomes 14.
        gc.damageReceivedWhenPressWrongNote = 1.9f;
        gc.MissPressButton(0, false);
        Assert.Equal(14f, bar.currentHealth);
        Assert.Equal(1, gc.missCount);
    }

    [Fact]
    public void MissesAndWrongPressesTellThePreGameOverScreenWhy()
    {
        // Nothing links the screen to gc here; it only has to exist for the reason and the lane to
        // reach it.
        var screen = new Entity("pre-game-over").AddComponent<PreGameOverController>();
        gc.MissNote(1, 1, "");
        Assert.Equal(GameOverReason.MISS_NOTE, screen.gameOverReason);
        gc.damageReceivedWhenPressWrongNote = 1f;
        gc.MissPressButton(3, false);
        Assert.Equal(GameOverReason.WRONG_NOTE, screen.gameOverReason);
        Assert.Equal(3, screen.wrongTouchedLane);
    }

    [Fact]
    public void WrongPressWithGhostTapChangesNothingButTheAnimation()
    {
        GameController.isGhostTapActive = () => true;
        // Damage and combo are set to values that would visibly change if ghost tap let any effect
        // of the wrong press through.
        gc.damageReceivedWhenPressWrongNote = 1f;
        gc.combo = 5;
        int raised = 0;
        gc.onMissOrWrongTapBox += _ => raised++;
        gc.MissPressButton(1, true);
        Assert.Equal(15f, bar.currentHealth);
        Assert.Equal(0, gc.missCount);
        Assert.Equal(5, gc.combo);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void NoHealthChangesWhileNotDieOrUndyingHealsIncluded()
    {
        GameController.notDie = true;
        gc.DecreaseHP(5f, 0);
        // A negative amount is a heal, and it is blocked along with the damage.
        gc.DecreaseHP(-5f, -1);
        Assert.Equal(15f, bar.currentHealth);
        GameController.notDie = false;
        gc.undyingUntilTime = 3f; // the song clock stands at 0
        gc.DecreaseHP(5f, 0);
        gc.DecreaseHP(-5f, -1);
        Assert.Equal(15f, bar.currentHealth);
        // The protection holds only while the song clock is before this time; at 0 against a clock
        // of 0 it is over, and 15 - 5 = 10.
        gc.undyingUntilTime = 0f;
        gc.DecreaseHP(5f, 0);
        Assert.Equal(10f, bar.currentHealth);
    }

    /// <summary>
    /// An entry of -1 means not set. Miss damage then becomes 1, and wrong-press damage takes the
    /// stage value, or 1 if that is -1 as well. Other negative entries such as -2 are used as they
    /// are.
    /// </summary>
    [Theory]
    // miss entry, wrong entry, stage wrong-press value, miss damage, wrong damage
    [InlineData(-1f, -1f, -1, 1f, 1f)]
    [InlineData(-1f, -1f, 4, 1f, 4f)]
    [InlineData(2.5f, 3f, 4, 2.5f, 3f)]
    [InlineData(-2f, -3f, 4, -2f, -3f)]  // only exactly -1 falls back
    public void DifficultyTuningFallsBackOnlyForMinusOne(float missEntry, float wrongEntry, int stageWrong, float miss, float wrong)
    {
        var c = map.mapDataConfig!;
        c.damageReceivedWhenMissNoteHard = missEntry;
        c.damageReceivedWhenPressWrongNoteHard = wrongEntry;
        c.maxHealthHard = 50f;
        map.hpReduceWhenPressWrong = stageWrong;
        gc.ResetHpBonusByDifficulty(LevelController.Difficulty.hard);
        Assert.Equal(miss, gc.damageReceivedWhenMissNote);
        Assert.Equal(wrong, gc.damageReceivedWhenPressWrongNote);
        Assert.Equal(50f, gc.maxHealth);
        Assert.Equal(GameConfig.HP_BONUS_BY_LONG_NOTE_RATIO, gc.hpBonusByLongNoteRatio);
    }

    [Fact]
    public void OpponentHitsHurtOnlyWhenTheStageSaysSoAndKeepTheFloor()
    {
        var box = new Entity("op").AddComponent<BoxBase>();
        box.isOpponent = true;
        gc.heroDamageReceivedRatio = 2f;
        gc.HandleTouchSuccessNote(box);
        // No enemy damage is set on the stage yet, so the hit costs nothing despite the ratio of
        // 2.
        Assert.Equal(15f, bar.currentHealth);
        map.enemyDamage = 4f;
        map.minHPRemainWhenEnemyDamage = 10;
        // The damage is 4 * 2 = 8, which would leave 7, but the floor raises it to 10. The next
        // hit starts at the floor and changes nothing.
        gc.HandleTouchSuccessNote(box);
        Assert.Equal(10f, bar.currentHealth);
        gc.HandleTouchSuccessNote(box);
        Assert.Equal(10f, bar.currentHealth);
    }
}

public sealed class HealthExtrasTests : GameplayTestBase
{
    /// <summary>
    /// Counts its calls so that a test can see whether a health window fired.
    /// </summary>
    private sealed class CountingTrigger : RhythmGame.Modes.DoTrigger
    {
        public int fired;
        public override void Trigger() => fired++;
    }

    [Fact]
    public void SecondHealthChangesOnlyWhilePlayingAndFiresItsWindows()
    {
        var low = new Entity("low").AddComponent<CountingTrigger>();
        var high = new Entity("high").AddComponent<CountingTrigger>();
        var e = new Entity("hp2");
        var hp = e.AddComponent<PlayerHealth2>();
        hp.listHealthChangeTrigger = new[]
        {
            new PlayerHealthChange { minHealth = 0, maxHealth = 5, animationTrigger = low },
            new PlayerHealthChange { minHealth = 15, maxHealth = 20, animationTrigger = high },
        };
        // Health starts at 20, which lies in the window from 15 to 20, so the high trigger fires
        // without any change.
        hp.CheckHealthTriggers();
        Assert.Equal(1, high.fired);
        gc.gameState = GameController.GameState.PAUSE;
        // Changes are dropped while the game is paused. The same call while playing gives 20 - 18
        // = 2, which enters the window from 0 to 5.
        hp.Change(-18);
        Assert.Equal(20, hp.currentHealth);
        gc.gameState = GameController.GameState.PLAYING;
        hp.Change(-18);
        Assert.Equal(2, hp.currentHealth);
        Assert.Equal(1, low.fired);
        // A value above the maximum is cut to 20; the maximum itself doesn't grow.
        hp.SetHP(99);
        Assert.Equal(20, hp.maxHealth);
        Assert.Equal(20, hp.currentHealth);
    }

    /// <summary>
    /// The share is first / (first + second), so 30 and 10 give 0.75. With no score on either side
    /// the bar stays in the middle at 0.5, as there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(30, 10, 0.75f)]
    [InlineData(0, 7, 0f)]
    public void BattleBarShowsTheScoreShare(int first, int second, float share)
        => Assert.Equal(share, TwoVomperHealthBar.ScoreShare(first, second));

    [Fact]
    public void BattleBarIgnoresHealthChanges()
    {
        var battle = new Entity("battle").AddComponent<TwoVomperHealthBar>();
        // ResetScale still sets health to half of 30. The increases and decreases after it have no
        // effect, since this bar follows the scores.
        battle.ResetScale(0f, 0, false);
        battle.Decrease(10f, 0);
        battle.Decrease(10f);
        battle.Increase(5);
        Assert.Equal(15f, battle.currentHealth);
    }
}
