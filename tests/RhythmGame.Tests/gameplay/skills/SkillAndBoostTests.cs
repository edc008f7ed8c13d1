/*
 * Checks the boosts and character skills on the stage that the base class sets up, with its game
 * controller `gc`, health bar `bar` and level. Boost tests set flags in BoostState and then read
 * speed, points, health or button state. Skill tests click a SkillItemController and pass it
 * chosen seconds through Step, so no real waiting is needed. Because the flags, the auto-play
 * marker and LuckyItemManager.ins are static, Dispose puts them back after each test.
 */
using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Boosts bought for a play and the character skills: what each does to speed, score and health.</summary>
public class SkillAndBoostTests : GameplayTestBase
{
    /// <summary>
    /// Serves a list that the test fills itself, so the coin multiplier can be read first with no
    /// skills at all and then with chosen ones.
    /// </summary>
    private sealed class SkillLoader : CharacterResourceLoader
    {
        public readonly List<object> skills = new();
        public override IEnumerable<object> GetSkills() => skills;
    }

    /// <summary>
    /// Notes each requested kind instead of generating an item, which lets a test count the
    /// requests exactly.
    /// </summary>
    private sealed class RecordingLucky : LuckyItemManager
    {
        public readonly List<LuckyItemType> generated = new();
        public override void GenerateLuckyItem(LuckyItemType kind) => generated.Add(kind);
    }

    /// <summary>
    /// These statics outlive the test object, so a boost left on would change the speed, score or
    /// health seen by the next test. They are cleared before the base class takes down its stage.
    /// </summary>
    public override void Dispose()
    {
        BoostState.Reset();
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        LuckyItemManager.ins = null;
        base.Dispose();
    }

    /// <summary>Runs the body with local test adverts filling every request and watches the advert it opens.</summary>
    private void WithRewardedAdsSucceeding(Action body)
    {
        var file = Path.Combine(dataDir, DeploymentSettings.FileName);
        try
        {
            LocalAds.StartFilled(host, dataDir);
            body();
            // The advert is watched after the body because the body is what opens it.
            LocalAds.WatchToEnd(host);
        }
        finally
        {
            // The settings file goes first and the reload second, so the reload no longer finds
            // it. Standing in the finally block, this also happens when an assertion in the body
            // throws.
            File.Delete(file);
            DeploymentSettings.LoadForRun(dataDir);
        }
    }

    // ---- boosts

    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 0.8f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 1.6f)]
    public void Speed_boosts_scale_the_start_speed(bool down, bool up, float rate)
    {
        // The two rates multiply when both boosts are on: 0.8 * 2 = 1.6. The same rate must show
        // in the score rate, in the start speed and, after resetSpeed, in the running box speed.
        BoostState.isSpeedDownBoost = down;
        BoostState.isSpeedUpBoost = up;
        Assert.Equal(rate, BoostState.GetSpeedScoreRate(), 4);
        Assert.Equal(GameConfig.DEFAULT_BOX_SPEED * rate, gc.GetStartSpeed(), 3);
        gc.MeasureMovingDistance();
        gc.resetSpeed();
        Assert.Equal(GameConfig.DEFAULT_BOX_SPEED * rate, gc.boxSpeed, 3);
    }

    /// <summary>
    /// A perfect short note is worth 4 points here, and the scaled result is a whole number: 4 *
    /// 0.8 = 3.2 gives 3, and 4 * 1.6 = 6.4 gives 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4)]
    [InlineData(true, false, 3)]
    [InlineData(false, true, 8)]
    [InlineData(true, true, 6)]
    public void Speed_boosts_scale_the_points_of_a_short_note(bool down, bool up, int points)
    {
        level.gameDifficultMode = LevelController.Difficulty.normal;
        BoostState.isSpeedDownBoost = down;
        BoostState.isSpeedUpBoost = up;
        Assert.Equal(points, gc.ShortBoxScore(HitJudgement.PERFECT));
    }

    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 60f)]
    public void The_health_boost_doubles_the_maximum_of_a_new_play(bool boost, float max)
    {
        // The flag has to be set before bar.Reset, which works out the maximum for the new play.
        // Health then starts at half of it: 15 of 30, or 30 of 60 with the boost.
        BoostState.isHealthBoost = boost;
        Assert.Equal(boost ? 2f : 1f, BoostState.GetHealthRate());
        bar.Reset(map);
        Assert.Equal(max, bar.MAX_HEALTH);
        Assert.Equal(max / 2f, bar.currentHealth);
    }

    /// <summary>
    /// Health starts at 15, so a wrong press that costs 1 leaves 14, while the boost keeps it at
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(false, 14f)]
    [InlineData(true, 15f)]
    public void The_ghost_tap_boost_makes_wrong_presses_free(bool ghost, float health)
    {
        BoostState.isGhostTapBoost = ghost;
        gc.damageReceivedWhenPressWrongNote = 1f;
        gc.MissPressButton(1, false);
        Assert.Equal(health, bar.currentHealth);
    }

    /// <summary>
    /// The music start is reported twice on purpose: the first call uses up the flag, so the second
    /// must not ask for another item.
    /// </summary>
    [Fact]
    public void The_lucky_star_boost_puts_out_one_item_when_the_music_starts_and_is_used_up()
    {
        var lucky = new Entity("lucky").AddComponent<RecordingLucky>();
        LuckyItemManager.ins = lucky;
        BoostState.isLuckyStarBoost = true;
        gc.OnMusicStarted();
        gc.OnMusicStarted();
        Assert.Equal(new[] { LuckyItemType.LuckyStarItemBoost }, lucky.generated);
        Assert.False(BoostState.isLuckyStarBoost);
    }

    [Fact]
    public void Every_way_out_of_a_play_clears_the_boosts()
    {
        // Both helpers walk the whole enum, so a boost type added later is covered without a
        // change here.
        void SetAll() { foreach (var k in Enum.GetValues<BoostItem.BoostType>()) BoostState.Set(k, true); }
        bool AnySet() => Enum.GetValues<BoostItem.BoostType>().Any(BoostState.IsActive);
        SetAll();
        Assert.True(AnySet());
        gc.ClearBoostFlags();
        Assert.False(AnySet());
        SetAll();
        var ui = new Entity("ui").AddComponent<GameUI>();
        // The exit handler is empty, so the flags must be cleared by the button click and not by
        // whatever handles the exit.
        ui.onExit = () => { };
        ui.OnPauseScreenExitButtonClick();
        Assert.False(AnySet());
    }

    [Fact]
    public void The_result_screen_sees_the_active_boosts()
    {
        BoostState.isGhostTapBoost = true;
        Assert.True(GameResultSceneController.IsBoostActive(GameResultSceneController.BoostGhostTap));
        Assert.False(GameResultSceneController.IsBoostActive(GameResultSceneController.BoostHealth));
    }

    /// <summary>
    /// Picks the button by the number of its enum value, so BuildRow has to return the items in the
    /// order of BoostType. Each call builds a new canvas with a full row.
    /// </summary>
    private BoostItem Button(BoostItem.BoostType kind)
    {
        var canvas = Entity.CreateWith<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var items = BoostItem.BuildRow(canvas.Transform);
        return items[(int)kind];
    }

    [Theory]
    [InlineData(BoostItem.BoostType.Health, "x2")]
    [InlineData(BoostItem.BoostType.SpeedDown, "x0.8")]
    [InlineData(BoostItem.BoostType.SpeedUp, "x2")]
    [InlineData(BoostItem.BoostType.GhostTap, "")]
    public void A_button_shows_its_rate_and_whether_its_boost_is_on(BoostItem.BoostType kind, string info)
    {
        BoostState.Set(kind, true);
        var item = Button(kind);
        host.Step();
        Assert.Equal(info, item.txtInfo!.Value);
        Assert.True(item.gInUse!.ActiveSelf);
    }

    /// <summary>
    /// The mode is set before the frame runs, and the health button serves as the control: in the
    /// same mode it has to stay visible.
    /// </summary>
    [Fact]
    public void A_ghost_tap_button_without_the_item_hides_itself()
    {
        level.gameMode = LevelController.GameMode.TilesHopFreePlay;
        var ghost = Button(BoostItem.BoostType.GhostTap);
        var health = Button(BoostItem.BoostType.Health);
        host.Step();
        Assert.False(ghost.Entity.ActiveSelf);
        Assert.True(health.Entity.ActiveSelf);
    }

    /// <summary>
    /// No test adverts are started here, so the press finds none to show. The flag and the in-use
    /// mark must stay off, and exactly one toast must appear.
    /// </summary>
    [Fact]
    public void Without_an_advert_the_boost_stays_off_and_a_toast_explains()
    {
        var item = Button(BoostItem.BoostType.SpeedUp);
        host.Step();
        item.GetComponent<Button>()!.Press();
        Assert.False(BoostState.isSpeedUpBoost);
        Assert.False(item.gInUse!.ActiveSelf);
        var toasts = ToastManager.Instance.toastPool.Used;
        Assert.Single(toasts);
        Assert.Equal(BoostItem.NoAdsText, toasts[0].GetComponent<Toast>()!.infoText);
    }

    [Fact]
    public void A_watched_advert_switches_the_boost_on_and_a_boost_already_on_asks_for_no_advert()
    {
        var item = Button(BoostItem.BoostType.SpeedDown);
        host.Step();
        // The click runs inside the helper, which then watches the advert to its end, so the boost
        // is checked only after the reward is due.
        WithRewardedAdsSucceeding(() => item.OnBtnClick());
        Assert.True(BoostState.isSpeedDownBoost);
        Assert.True(item.gInUse!.ActiveSelf);
        // the boost is on: a tap asks for nothing, so the failing advert leaves mark and flag alone
        item.OnBtnClick();
        Assert.True(item.gInUse.ActiveSelf);
        Assert.True(BoostState.isSpeedDownBoost);
        // A request without an advert would have put up a toast, as in the test above, so an empty
        // pool shows that the second tap asked for nothing.
        Assert.Empty(ToastManager.Instance.toastPool.Used);
    }

    // ---- skills

    [Fact]
    public void Skill_records_describe_themselves()
    {
        var auto = new AutoPlaySkill();
        var heal = new HealingSkill();
        var coin = new IncreaseCoinSkill();
        Assert.Equal("Auto play game in 5 seconds. Refill in 30 seconds.", auto.Information);
        Assert.Equal(5, auto.EffectionDuration);
        Assert.Equal("Restore 50% HP. Refill in 30 seconds.", heal.Information);
        // Healing works at once and has no running time, which its duration reports as -1.
        Assert.Equal(-1, heal.EffectionDuration);
        Assert.Equal("Earn x2 more coins at the end of the game.", coin.Information);
        Assert.Equal("x2", coin.ExtraInfo);
        var loader = new SkillLoader();
        // With no skills the multiplier is the neutral 1. Adding a skill that has nothing to do
        // with coins leaves the result to the coin skill, here 3.
        Assert.Equal(1, loader.GetCoinMultiplier());
        loader.skills.Add(auto);
        loader.skills.Add(new IncreaseCoinSkill { xTimes = 3 });
        Assert.Equal(3, loader.GetCoinMultiplier());
    }

    /// <summary>
    /// Both skills are offered both targets, game first and bar second. Auto play must not lose its
    /// target to the later bar, and healing must not hold on to the earlier game.
    /// </summary>
    [Fact]
    public void Each_skill_keeps_only_the_target_of_its_kind()
    {
        var auto = new AutoPlaySkill();
        var heal = new HealingSkill();
        foreach (var s in new IActiveSkill[] { auto, heal })
        {
            s.SetTarget(gc);
            s.SetTarget(bar);
        }
        Assert.Same(gc, auto.targetObject);
        Assert.Same(bar, heal.targetObject);
        Assert.Contains("targetObject is IAutoPlaySkillObject: True", debugLines);
        Assert.Contains("targetObject is IAutoPlaySkillObject: False", debugLines);
        // The healing skill is offered two targets as well but logs only one line, whereas auto
        // play logs both outcomes.
        Assert.Single(debugLines, l => l.StartsWith("targetObject is IHealingSkillObject", StringComparison.Ordinal));
    }

    /// <summary>
    /// 15 is the untouched starting health, half of the maximum of 30, so it shows that no healing
    /// took place.
    /// </summary>
    [Fact]
    public void A_skill_without_a_target_does_nothing()
    {
        new AutoPlaySkill().Activate();
        new HealingSkill().Activate();
        Assert.False(GameConfig.AUTO_PLAY);
        Assert.Equal(15f, bar.currentHealth);
    }

    /// <summary>
    /// Shows the skill on a copy of the template and runs one frame before handing it back. The
    /// tests then move its clock themselves through Step.
    /// </summary>
    private SkillItemController Item(ISkill skill)
    {
        var item = SkillItemController.BuildTemplate();
        var copy = EngineObject.Instantiate(item.Entity).GetComponent<SkillItemController>()!;
        copy.Show(skill, true, null);
        host.Step();
        return copy;
    }

    [Fact]
    public void Healing_refills_half_the_health_at_once_and_is_ready_again_after_29_seconds()
    {
        var heal = new HealingSkill();
        heal.SetTarget(bar);
        var item = Item(heal);
        item.OnClick();
        Assert.Equal(30f, bar.currentHealth); // 15 of 30, plus 50 % of 30
        Assert.False(item.countDown!.Entity.ActiveSelf);
        Assert.True(item.isRunning);
        item.OnClick();
        Assert.Equal(30f, bar.currentHealth);
        // The refill lasts 29 seconds: at 28.9 the item is still running with its fill almost
        // empty, and the next 0.2 brings the total to 29.1 and frees it.
        item.Step(heal, 28.9f);
        Assert.True(item.isRunning);
        Assert.InRange(item.imgRefill!.FillAmount, 0f, 0.01f);
        item.Step(heal, 0.2f);
        Assert.False(item.isRunning);
        // Health is lowered to 10 so that the second healing stays under the maximum and shows its
        // full amount: 10 + 15 = 25.
        bar.SetPlayerHealth(10f);
        item.OnClick();
        Assert.Equal(25f, bar.currentHealth);
    }

    [Fact]
    public void Auto_play_runs_five_seconds_then_stays_off_through_the_refill()
    {
        var auto = new AutoPlaySkill();
        auto.SetTarget(gc);
        var item = Item(auto);
        int taps = 0;
        item.onClick = _ => taps++;
        item.OnClick();
        Assert.Equal(1, taps);
        Assert.True(GameConfig.AUTO_PLAY);
        Assert.True(AutoPlaySkill.TRIGGERED_AUTO_PLAY);
        Assert.True(item.countDown!.Entity.ActiveSelf);
        Assert.Equal("5", item.countDown.Value);
        // Half of the five seconds is left, and the label shows it as a whole 2.
        item.Step(auto, 2.5f);
        Assert.Equal("2", item.countDown.Value);
        Assert.True(GameConfig.AUTO_PLAY);
        // 2.5 + 2.6 = 5.1 seconds, just past the end of the effect. The item keeps running, now in
        // its refill.
        item.Step(auto, 2.6f);
        Assert.False(GameConfig.AUTO_PLAY);
        Assert.False(AutoPlaySkill.TRIGGERED_AUTO_PLAY);
        Assert.False(item.countDown.Entity.ActiveSelf);
        // auto play switched on again during the refill is stopped on the next frame
        gc.AutoPlay();
        item.Step(auto, 1f);
        Assert.False(GameConfig.AUTO_PLAY);
        item.OnClick();
        Assert.False(GameConfig.AUTO_PLAY);
        // The click handler is told of the tap during the refill too, although the skill does not
        // start.
        Assert.Equal(2, taps);
        item.Step(auto, 30f);
        Assert.False(item.isRunning);
        item.OnClick();
        Assert.True(GameConfig.AUTO_PLAY);
    }

    /// <summary>
    /// The loader holds three skills, but the coin skill is not used during play, so just the other
    /// two get an item, in loader order. ShowCharacterSkills must also hand each one its target.
    /// </summary>
    [Fact]
    public void Set_up_puts_the_in_game_skills_of_the_player_character_on_the_bar()
    {
        var canvas = Entity.CreateWith<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        gc.skillContainer = SkillContainerController.Build(canvas.Transform);
        var hero = new Entity("hero").AddComponent<Character>();
        var loader = new SkillLoader();
        var auto = new AutoPlaySkill();
        var heal = new HealingSkill();
        loader.skills.AddRange(new object[] { auto, new IncreaseCoinSkill(), heal });
        hero.characterResource = loader;
        map.myPlayer = hero;
        gc.ShowCharacterSkills();
        var items = gc.skillContainer.Items;
        Assert.Equal(2, items.Count);
        Assert.Same(auto, items[0].skill);
        Assert.Same(heal, items[1].skill);
        Assert.All(items, i => Assert.True(i.isClickable));
        Assert.Equal(2, gc.skillContainer.container!.ChildCount);
        Assert.Same(gc, auto.targetObject);
        Assert.Same(bar, heal.targetObject);
        Assert.Equal("Auto Play", items[0].caption!.Value);

        // Show replaces the earlier items instead of adding to them. A frame runs before the
        // children are counted, here and after Clear, so that removed entities are gone from the
        // container.
        gc.skillContainer.Show(new ISkill[] { new IncreaseCoinSkill() }, false, null);
        host.Step();
        Assert.Single(gc.skillContainer.Items);
        Assert.Equal(1, gc.skillContainer.container.ChildCount);
        Assert.Equal("x2", gc.skillContainer.Items[0].extraInfo!.Value);
        gc.skillContainer.Clear();
        host.Step();
        Assert.Equal(0, gc.skillContainer.container.ChildCount);
    }
}
