/*
 * Plays out lucky stars inside a running game scene with two notes and a twelve second song. The
 * constructor steps the scene until play has begun, then swaps the random source of each item
 * controller so that the chance test no longer decides the outcome. A test then asks the manager
 * for an item, takes it by key, finger or direct touch, and reads the score boost, the health or
 * the item's own state. The manager comes from a static field while the fixture owns the scene, so
 * the items are only used between construction and Dispose.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Progression;
using RhythmGame.Tests.Gameplay;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Lucky;

/// <summary>The lucky star and the bought star in a running game scene, through its frame loop and its input.</summary>
public sealed class LuckyItemTests : IDisposable
{
    private readonly GameSceneFixture f;

    /// <summary>Rolls that always pass the chance test.</summary>
    private sealed class AlwaysLucky : Random
    {
        /// <summary>
        /// Only the overload with two bounds is replaced, so a roll made through another Random
        /// method would still be random and could make these tests fail now and then.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    public LuckyItemTests()
    {
        f = new GameSceneFixture(new List<BoxBaseData> { Note(3f, 0), Note(5f, 1) }, songLength: 12f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PLAYING, 5f);
        foreach (var c in Manager.luckyItemsController) c.random = new AlwaysLucky();
    }

    public void Dispose() => f.Dispose();

    private static LuckyItemManager Manager => LuckyItemManager.ins!;
    private static LuckyItemController Stars => Manager.luckyItemsController.First(c => c.itemInfo.type == LuckyItemType.LuckyStar);
    private static LuckyItemController Boosts => Manager.luckyItemsController.First(c => c.itemInfo.type == LuckyItemType.LuckyStarItemBoost);

    private LuckyStarItem NewStar()
    {
        Manager.GenerateLuckyItem(LuckyItemType.LuckyStar);
        // A star that was taken or has ended stays in the list with IsStarted false, so the filter
        // is needed to find the new one. Last throws if the manager generated nothing, for example
        // because the cap was reached.
        return (LuckyStarItem)Stars.AllLuckyItems.Last(i => i.IsStarted);
    }

    private float LineY => f.Game.GetPerfectAreaPosition(false).Y;

    [Fact]
    public void A_lane_key_on_the_hit_line_takes_a_falling_star_and_two_stars_triple_the_points()
    {
        var first = NewStar();
        Assert.True(first.Entity.ActiveSelf);
        first.numBpmChangeLane = 1000; // it keeps its lane
        Assert.True(f.Host.RunUntil(() => MathF.Abs(first.Transform.Position.Y - LineY) < 0.5f, 600));
        // The star's lane, 0 to 3, picks the key, so lane 2 presses J. This is why the lane must
        // not change while the star falls.
        VirtualInput.KeyTap(new[] { Key.D, Key.F, Key.J, Key.K }[first.lane]);
        f.Host.Step();
        Assert.True(first.IsActivating);
        Assert.False(first.IsStarted);

        var second = NewStar();
        second.Transform.Position = new Vector3(0f, LineY, 0f);
        Assert.True(Manager.HandleTouch(new Vector3(0f, LineY, 0f), false));
        Assert.True(second.IsActivating);

        // The boost is 1 with no active star and 3 with two, so 100 points add 300 to the score.
        Assert.Equal(3f, Manager.GetScoreBoost());
        int before = f.Game.score;
        f.Game.AddScore(100);
        Assert.Equal(before + 300, f.Game.score);
    }

    /// <summary>
    /// A threshold belongs to the band below it: 70.01 percent still gives 2, exactly 70 gives 5,
    /// and exactly 40 gives 10.
    /// </summary>
    [Theory]
    [InlineData(100f, 2)]
    [InlineData(70.01f, 2)]
    [InlineData(70f, 5)]
    [InlineData(40.01f, 5)]
    [InlineData(40f, 10)]
    [InlineData(0f, 10)]
    public void The_star_chance_rises_as_health_falls_past_exclusive_thresholds(float percent, int chance)
    {
        var bar = f.Game.healthBar!;
        bar.currentHealth = bar.MAX_HEALTH * percent / 100f;
        Assert.Equal(chance, Stars.GetActivateProbability());
    }

    [Fact]
    public void At_most_numberItemMax_stars_a_play_even_after_one_ended_and_a_reused_star_shows_again()
    {
        Stars.itemInfo.numberItemMax = 1;
        var star = NewStar();
        star.End();
        Assert.False(star.Entity.ActiveSelf);
        // The cap counts the stars generated during the play and not those on screen, so ending
        // the only star frees no place.
        Manager.GenerateLuckyItem(LuckyItemType.LuckyStar);
        Assert.Equal(1, Stars.generatedCount);
        Assert.False(star.IsStarted);

        // with room for more the ended star is reused: it shows again at its own size, falling from the top
        Stars.itemInfo.numberItemMax = -1;
        // The size is spoilt on purpose; without it the check for a scale of one would pass even
        // if reuse reset nothing.
        star.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Manager.GenerateLuckyItem(LuckyItemType.LuckyStar);
        Assert.Single(Stars.AllLuckyItems);
        Assert.True(star.Entity.ActiveSelf);
        Assert.True(star.IsStarted);
        Assert.Equal(Vector3.One, star.Transform.LocalScale);
        Assert.Equal(star.defaultPosY, star.Transform.Position.Y);
    }

    /// <summary>
    /// The offsets are measured from the star, which stands at X 1 on the hit line. The case (-2,
    /// 2) is about 2.83 units away in a straight line and is still taken, so the reach of two units
    /// holds for each axis and is not a radius.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(-2f, 2f, true)]
    [InlineData(2.01f, 0f, false)]
    [InlineData(0f, -2.01f, false)]
    public void A_press_takes_a_star_up_to_two_units_away_including_the_bound(float dx, float dy, bool taken)
    {
        var star = NewStar();
        star.Transform.Position = new Vector3(1f, LineY, 0f);
        Assert.Equal(taken, Manager.HandleTouch(new Vector3(1f + dx, LineY + dy, 0f), false));
        Assert.Equal(taken, star.IsActivating);
    }

    [Fact]
    public void The_effect_runs_out_in_real_time_while_the_game_is_paused()
    {
        var star = NewStar();
        star.Transform.Position = new Vector3(0f, LineY, 0f);
        Manager.HandleTouch(star.Transform.Position, false);
        f.Game.PauseGame();
        // The two runs bracket the end of the effect: the first check comes half a second before
        // timeActivating is over, the second half a second after it.
        f.Host.RunSeconds(star.info!.timeActivating - 0.5f);
        Assert.True(Manager.IsNotLoseHpWhenMissNote());
        f.Host.RunSeconds(1f);
        Assert.False(Manager.IsNotLoseHpWhenMissNote());
        Assert.Equal(1f, Manager.GetScoreBoost());
        Assert.False(star.Entity.ActiveSelf);
    }

    [Fact]
    public void The_bought_star_waits_beside_the_health_bar_for_a_tap_or_its_key_and_then_spares_wrong_taps()
    {
        Manager.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        var item = (LuckyStarBoostItem)Boosts.AllLuckyItems.Single();
        Assert.True(item.iconOff!.Entity.ActiveSelf);
        Assert.False(item.iconOn!.Entity.ActiveSelf);
        // Ten frames without input show that the bought star does not start by itself.
        f.Host.RunFrames(10);
        Assert.False(item.IsActivating);

        // Fingers are given in screen coordinates, so the star's world position is converted
        // first. Down and up get a frame each, so that the press is seen before it is released.
        var at = f.Game.mainCamera!.WorldToScreen(new Vector2(item.Transform.Position.X, item.Transform.Position.Y));
        VirtualInput.FingerDown(2, at);
        f.Host.Step();
        VirtualInput.FingerUp(2, at);
        f.Host.Step();
        Assert.True(item.IsActivating);
        Assert.True(item.iconOn.Entity.ActiveSelf);
        Assert.True(Manager.IsNotLoseHpWhenTouchWrong());

        float health = f.Game.healthBar!.currentHealth;
        // The star is active here, so a wrong press must leave the health exactly as it was.
        f.Game.MissPressButton(0, false);
        Assert.Equal(health, f.Game.healthBar.currentHealth);
    }

    [Fact]
    public void The_lucky_key_takes_the_parked_bought_star()
    {
        Manager.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        var item = Boosts.AllLuckyItems.Single();
        f.Host.TapKey(LuckyStarBoostItem.ActivateKey);
        Assert.True(item.IsActivating);
    }
}
