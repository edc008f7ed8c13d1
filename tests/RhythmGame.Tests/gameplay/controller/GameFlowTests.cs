/*
 * Checks how GameController ends, revives, skips and pauses a play, and what a finished play hands
 * on. The first two classes drive the controller directly through the fields of GameplayTestBase,
 * such as gc, level, bar, map and host, setting health, state or song index and then reading the
 * effect. The last class runs a whole scene through GameSceneFixture, where a frame has to be
 * stepped before anything moves. Results come back through shared state such as
 * DataTransaction.Instance, PlayerProgressStore and the preferences file, so tests set the values
 * they depend on and put changed static settings back.
 */
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;
using GameMode = RhythmGame.Levels.LevelController.GameMode;
using GameUI = RhythmGame.Gameplay.GameUI;

using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Game over, revival and the result hand-over on a controller without a song clock.</summary>
public sealed class GameOverTests : GameplayTestBase
{
    public GameOverTests()
    {
        // The list position matters: index 0 is the tutorial and index 1 the last song, so the
        // tests can reach the first-song, last-song and tutorial cases by changing currentSongId
        // alone. The -1 for hell makes the coin tests use the amount that goes with the
        // difficulty.
        level.listSong = new List<Song> { new() { id = "tutorial", week = 0 }, new() { id = "s1", week = 1, numCoinBonusHell = -1 } };
        level.currentSongId = 1;
        gc.BindHealthBar(bar);
    }

    public override void Dispose()
    {
        // The flag is static and would outlive this test, turning a later tutorial loss into a
        // silent return home.
        PlayerProgressStore.tutorialPending = false;
        base.Dispose();
    }

    /// <summary>
    /// Gives the controller a HUD whose two panels start hidden, so a panel found active later was
    /// opened by the code under test. A test that leaves this out runs without panels, and a loss
    /// then goes straight through to the result.
    /// </summary>
    private GameUI AddHud()
    {
        var ui = new Entity("hud").AddComponent<GameUI>();
        ui.gGameOver = new Entity("gameover", ui.Transform);
        ui.gGameOver.SetActive(false);
        ui.gReplayScreen = new Entity("replay", ui.Transform);
        ui.gReplayScreen.SetActive(false);
        gc.gameUI = ui;
        return ui;
    }

    /// <summary>
    /// Taking 5 from a health of 1 empties the bar, and the bar's signal changes the controller's
    /// state within the same call, so no frame is stepped before the checks.
    /// </summary>
    [Fact]
    public void EmptyHealthStartsGameOverOnceAndOffersRevival()
    {
        var ui = AddHud();
        gc.gameState = GameController.GameState.PLAYING;
        bar.SetPlayerHealth(1f);
        bar.Decrease(5f, 0);
        Assert.Equal(GameController.GameState.GAME_OVER, gc.gameState);
        Assert.True(ui.gGameOver!.ActiveSelf);
        gc.CheckAndShowRevivalPopup();
        Assert.True(ui.gReplayScreen!.ActiveSelf);
        // a second zero-health signal while over is ignored
        ui.gGameOver.SetActive(false);
        gc.PreGameOver();
        Assert.False(ui.gGameOver.ActiveSelf);
    }

    /// <summary>
    /// Both halves use the same song at index 0, so only the game mode decides. In story mode
    /// PreGameOver returns with the state still PLAYING, and in free play the same call ends the
    /// play.
    /// </summary>
    [Fact]
    public void StoryTutorialCannotBeLostButFreePlayTutorialCan()
    {
        level.currentSongId = 0;
        level.gameMode = GameMode.StoryMode;
        gc.gameState = GameController.GameState.PLAYING;
        gc.PreGameOver();
        Assert.Equal(GameController.GameState.PLAYING, gc.gameState);
        level.gameMode = GameMode.FreePlay;
        gc.PreGameOver();
        Assert.Equal(GameController.GameState.GAME_OVER, gc.gameState);
    }

    /// <summary>
    /// Two revivals are allowed per play: with 0 or 1 used the replay panel opens, with 2 used it
    /// stays hidden and the play ends.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void RevivalOfferedWhileRevivalsRemain(int used, bool offered)
    {
        var ui = AddHud();
        level.numRevival = used;
        gc.CheckAndShowRevivalPopup();
        Assert.Equal(offered, ui.gReplayScreen!.ActiveSelf);
        // without an offer the play is lost and handed over
        Assert.Equal(offered ? PlayOutcome.LOSE : PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
        // The match recorder is present only after the result was handed over, so it has to be
        // missing while the player can still accept a revival.
        Assert.Equal(!offered, DataTransaction.Instance.matchRecorder is not null);
    }

    /// <summary>
    /// The flag passed to Revival chooses the refill: false gives the full bar, true gives half of
    /// it. Both count towards numRevival. Without a health boost the bar's maximum equals
    /// GameConfig.MAX_HEALTH, which is why the last check can use the constant.
    /// </summary>
    [Fact]
    public void RevivalRestoresHealthAndCountsIt()
    {
        bar.SetPlayerHealth(0f);
        gc.Revival(false);
        Assert.Equal(1, level.numRevival);
        Assert.Equal(bar.MAX_HEALTH, bar.currentHealth);
        gc.Revival(true);
        Assert.Equal(2, level.numRevival);
        Assert.Equal(GameConfig.MAX_HEALTH * 0.5f, bar.currentHealth);
    }

    /// <summary>
    /// With the boost the bar holds twice the configured maximum, so a refill taken from
    /// GameConfig.MAX_HEALTH would give only half a bar. The half refill here equals one whole
    /// GameConfig.MAX_HEALTH.
    /// </summary>
    [Fact]
    public void ARevivalFillsTheBarsOwnMaximumWithTheHealthBoost()
    {
        bar.ResetScale(0f, 0, healthBoost: true);
        Assert.Equal(2 * GameConfig.MAX_HEALTH, bar.MAX_HEALTH);
        bar.SetPlayerHealth(0f);
        gc.Revival(false);
        Assert.Equal(bar.MAX_HEALTH, bar.currentHealth);
        gc.Revival(true);
        Assert.Equal(bar.MAX_HEALTH * 0.5f, bar.currentHealth);
    }

    [Fact]
    public void TheFatalMissIsCountedInTheLostPlaysResult()
    {
        // without a game-over panel the whole loss, up to the result, runs inside the miss that empties the bar
        bar.SetPlayerHealth(2f);
        // Starts from WIN so that the LOSE read below must have been written by the second miss.
        DataTransaction.Instance.gameResult = PlayOutcome.WIN;
        // The first miss leaves some health and the second empties the bar. The miss has to be
        // counted before the health is taken, or the result, filled in inside that call, would
        // hold 1 instead of 2.
        gc.MissNote(0, 1, "");
        gc.MissNote(1, 1, "");
        Assert.Equal(PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
        Assert.Equal(2, DataTransaction.Instance.missCount);
        Assert.Equal(2, DataTransaction.Instance.matchRecorder!.missCount);
    }

    [Fact]
    public void TheStagesHealthAndAccuracyHandlersHearEveryChangeAndEachBandFiresOnEntry()
    {
        var health = new Entity("health handler", map.Transform).AddComponent<RhythmGame.Levels.GameHealthChangeEventHandler>();
        int low = 0, high = 0;
        // With 30 as maximum this band is entered at 7 health (7/30 = 0.233), since 8/30 = 0.267
        // is still above it. It then stays entered down to 1, so the listener runs once for the
        // whole fall.
        health.listEvents.Add(Band(0f, 0.25f, () => low++));
        // The upper limit lies above 1 so that a full bar, 30/30 = 1, is inside the band.
        health.listEvents.Add(Band(0.75f, 1.01f, () => high++));
        var accuracy = new Entity("accuracy handler", map.Transform).AddComponent<RhythmGame.Levels.GameAccuracyHandler>();
        var heard = new List<float>();
        var hidden = new Entity("hidden handler", map.Transform).AddComponent<RhythmGame.Levels.GameHealthChangeEventHandler>();
        hidden.Entity.SetActive(false);
        host.Step();
        // The hidden handler is put in the list on purpose: being listed is not enough, its entity
        // must also be active to receive values.
        map.listGameHealthChangeHandlers = new List<Component> { health, hidden };
        map.listGameAccuracyChangeHandlers = new List<Component> { accuracy };

        var seen = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            gc.DecreaseHP(1f, 0);
            seen.Add(health.currentValue);
        }
        // 15 of 30 down to 1 of 30: every change is heard, as health over maximum
        Assert.Equal(14, seen.Count);
        Assert.Equal(1f / 30f, health.currentValue, 4);
        Assert.Equal(1, low);
        // A negative decrease heals: 1 + 29 = 30, a full bar, which enters the upper band for the
        // first time.
        bar.Decrease(-29f, 0);
        Assert.Equal(1, high);
        // 29/30 = 0.967 is still inside the upper band, so a change within a band must not fire it
        // again.
        bar.Decrease(1f, 0);
        Assert.Equal(1, high);
        // 19/30 = 0.633 lies in neither band, so the upper one is left here. Healing back to 29
        // enters it again and brings its count to 2, while the lower band is not touched.
        bar.Decrease(10f, 0);
        bar.Decrease(-10f, 0);
        Assert.Equal(1, low);
        Assert.Equal(2, high);
        Assert.Equal(0f, hidden.currentValue);

        // A miss moves the accuracy, and the handler must hold the same value the controller
        // reports, not an older one.
        gc.ApplyMiss(0, 0, "");
        Assert.Equal(gc.GetAccuracy(), accuracy.currentValue);
    }

    /// <summary>
    /// Builds a range with one listener, letting a test count how often a value enters that range.
    /// </summary>
    private static RhythmGame.Levels.GameValueChangeEventData Band(float min, float max, Action run)
    {
        var b = new RhythmGame.Levels.GameValueChangeEventData { min = min, max = max };
        b.trigger.AddListener(run);
        return b;
    }

    /// <summary>
    /// The second health is found through the static PlayerHealth2.ins, which is set once a frame
    /// has run. While the component is enabled a revival fills it to maxHealth; once disabled it
    /// keeps its 3, even though ins may still point to it.
    /// </summary>
    [Fact]
    public void RevivalRefillsTheStagesSecondHealthOnlyWhileItIsActive()
    {
        var health2 = new Entity("health2").AddComponent<PlayerHealth2>();
        host.Step();
        Assert.Same(health2, PlayerHealth2.ins);
        health2.currentHealth = 0;
        gc.Revival(false);
        Assert.Equal(health2.maxHealth, health2.currentHealth);
        health2.currentHealth = 3;
        health2.Enabled = false;
        gc.Revival(true);
        Assert.Equal(3, health2.currentHealth);
        // Clears the static reference so that a later test's revival does not reach this test's
        // component.
        PlayerHealth2.ins = null;
    }

    /// <summary>
    /// The first call runs with no advert source set up and must change nothing. After
    /// LocalAds.StartFilled the same call leads to a revival, but it is counted only once the
    /// advert has been watched to its end.
    /// </summary>
    [Fact]
    public void RewardedRevivalNeedsTheDevelopmentSetting()
    {
        gc.RevivalByRewardedAd();
        Assert.Equal(0, level.numRevival);
        try
        {
            LocalAds.StartFilled(host, dataDir);
            gc.RevivalByRewardedAd();
            LocalAds.WatchToEnd(host);
            Assert.Equal(1, level.numRevival);
        }
        finally
        {
            // Delete first, then load: loading again while the file is still there would keep the
            // advert setting switched on for later tests.
            File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
            DeploymentSettings.LoadForRun(dataDir);
        }
    }

    /// <summary>
    /// Goes through the HUD's own advert button path instead of the controller's. Earning the
    /// reward must both revive the player with a full bar and close the two replay panels, or they
    /// would cover the resumed play.
    /// </summary>
    [Fact]
    public void TheRevivalPanelsAdRevivesOnlyWhenTheAdvertIsEarned()
    {
        var ui = AddHud();
        ui.gReplayAutoScreen = new Entity("replay auto", ui.Transform);
        ui.gReplayScreen!.SetActive(true);
        bar.SetPlayerHealth(0f);
        try
        {
            LocalAds.StartFilled(host, dataDir);
            ui.ShowAdsRewardToRevival();
            LocalAds.WatchToEnd(host);
            Assert.Equal(1, level.numRevival);
            Assert.Equal(bar.MAX_HEALTH, bar.currentHealth);
            Assert.False(ui.gReplayScreen.ActiveSelf);
            Assert.False(ui.gReplayAutoScreen.ActiveSelf);
        }
        finally
        {
            File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
            DeploymentSettings.LoadForRun(dataDir);
        }
    }

    /// <summary>
    /// No advert source is started here, so the request fails. The HUD must then close the panel,
    /// settle the play as lost, show the message and clear revivalAdPending; a flag left set would
    /// mean the HUD still waits for an answer.
    /// </summary>
    [Fact]
    public void ARevivalAdvertThatDoesNotComeTellsThePlayerAndEndsThePlay()
    {
        var ui = AddHud();
        ui.gReplayScreen!.SetActive(true);
        bar.SetPlayerHealth(0f);
        ui.ShowAdsRewardToRevival();
        // The failure is not reported inside the call, so a few frames have to pass before the
        // outcome can be read.
        host.RunSeconds(0.3f);
        Assert.Equal(0, level.numRevival);
        Assert.False(ui.gReplayScreen.ActiveSelf);
        Assert.Equal(PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
        Assert.Contains(Scenes.FindObjectsOfType<Toast>(), t => t.infoText == "No ads or network is not available, please try again later");
        Assert.False(ui.revivalAdPending);
    }

    /// <summary>
    /// Index 0 has no song before it, so the index stays and the controller leaves by the loading
    /// screen. The score of 40 is still copied to level.currentScore on the way out.
    /// </summary>
    [Fact]
    public void PreviousAtFirstSongAndReplayWithoutSongLeaveToTheSongList()
    {
        level.currentSongId = 0;
        gc.score = 40;
        gc.PreviousLevel();
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, gc.gameState);
        Assert.Equal(0, level.currentSongId);
        Assert.Equal(40, level.currentScore);
        Assert.True(SceneLoading.Instance.IsShown);
    }

    /// <summary>
    /// With two songs the first call moves from 0 to 1, and the second finds nothing after 1. The
    /// index must not run to 2, which would be outside listSong.
    /// </summary>
    [Fact]
    public void NextLevelMovesThroughTheListAndAtTheEndLeaves()
    {
        level.currentSongId = 0;
        gc.NextLevel();
        Assert.Equal(1, level.currentSongId);
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, gc.gameState);
        gc.NextLevel();
        // no next song: the index stays and the player leaves for the song list
        Assert.Equal(1, level.currentSongId);
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, gc.gameState);
    }

    /// <summary>
    /// While tutorialPending is set, a loss takes neither the game-over panel nor the revival
    /// offer. The flag is used up by it, so the next loss is an ordinary one.
    /// </summary>
    [Fact]
    public void FirstLaunchTutorialLossGoesHomeWithoutGameOverScreen()
    {
        var ui = AddHud();
        PlayerProgressStore.tutorialPending = true;
        gc.gameState = GameController.GameState.PLAYING;
        gc.PreGameOver();
        Assert.True(gc.returnHomeAfterEnd);
        Assert.False(PlayerProgressStore.tutorialPending);
        Assert.False(ui.gGameOver!.ActiveSelf);
    }

    /// <summary>
    /// A reward is placed in the list beforehand, so the empty list afterwards proves that a loss
    /// removes rewards already collected. The score is still passed on although nothing is paid.
    /// </summary>
    [Fact]
    public void LossPaysNoCoinsAndClearsItems()
    {
        DataTransaction.Instance.listGachaItemRewards.Add(new Progression.GachaItemData(new Progression.ItemMaster { id = "x" }, 1));
        int before = PlayerProgressStore.GetCoin();
        gc.score = 120;
        gc.gameOver();
        Assert.Equal(0, DataTransaction.Instance.coinBonus);
        Assert.Empty(DataTransaction.Instance.listGachaItemRewards);
        Assert.Equal(before, PlayerProgressStore.GetCoin());
        Assert.False(DataTransaction.Instance.matchRecorder!.isWin);
        Assert.Equal(120, level.currentScore);
    }

    /// <summary>
    /// A song bonus of -1 means the song names no amount, and the difficulty's own applies: 15 for
    /// hell, 3 for easy. A real amount such as 8 is paid as it is.
    /// </summary>
    [Theory]
    [InlineData(LevelController.Difficulty.hell, -1, 15)]
    [InlineData(LevelController.Difficulty.easy, -1, 3)]
    [InlineData(LevelController.Difficulty.normal, 8, 8)]
    public void WinPaysSongCoinsForDifficulty(LevelController.Difficulty d, int songBonus, int expected)
    {
        level.gameDifficultMode = d;
        // Only the normal bonus is written, so in the hell and easy rows this value has no part in
        // the payout.
        level.listSong[1].numCoinBonusNormal = songBonus;
        int before = PlayerProgressStore.GetCoin();
        gc.FillResultData(PlayOutcome.WIN);
        Assert.Equal(expected, DataTransaction.Instance.coinBonus);
        Assert.Equal(1, DataTransaction.Instance.xCoinTimes);
        Assert.Equal(before + expected, PlayerProgressStore.GetCoin());
        Assert.True(DataTransaction.Instance.IsWin);
    }

    // what a killed run leaves: the preferences file as it is on disk right after the grant
    private static int CoinsOnDisk()
        => (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Prefs.FilePath))!["PlayerCoin"]!["v"]!;

    /// <summary>
    /// The sum is held at int.MaxValue instead of wrapping: 100 + int.MaxValue and int.MaxValue + 5
    /// both end there, while the bonus itself is reported unchanged. A bonus of -1000 is not the -1
    /// that asks for the default, so it is paid as 0 and logged as a warning.
    /// </summary>
    [Theory]
    [InlineData(100, 5, 5, 105, false)]
    [InlineData(100, int.MaxValue, int.MaxValue, int.MaxValue, false)]
    [InlineData(int.MaxValue, 5, 5, int.MaxValue, false)]
    [InlineData(100, -1000, 0, 100, true)]
    public void AWinsCoinsAreOnDiskAtOnceHeldAtTheBoundsAndNeverNegative(int stored, int songBonus, int expectedBonus, int expectedCoins, bool warned)
    {
        level.gameDifficultMode = LevelController.Difficulty.normal;
        level.listSong[1].numCoinBonusNormal = songBonus;
        PlayerProgressStore.SetCoin(stored);
        // Puts the starting amount on disk first. Nothing in the test saves after this, so the new
        // amount found in the file was saved by FillResultData itself.
        Prefs.Save();
        gc.FillResultData(PlayOutcome.WIN);
        Assert.Equal(expectedBonus, DataTransaction.Instance.coinBonus);
        Assert.Equal(expectedCoins, PlayerProgressStore.GetCoin());
        Assert.Equal(expectedCoins, CoinsOnDisk());
        Assert.Equal(warned, logs.Exists(l => l.level == LogLevel.Warning && l.text.Contains("coin bonus -1000")));
    }

    /// <summary>
    /// The hell amount of 15 is doubled by the skill to 30, and xCoinTimes reports the factor used.
    /// The second call differs only in isBotPlay, which takes the payout to 0 whatever the skill
    /// says.
    /// </summary>
    [Fact]
    public void TheStagePlayersCoinSkillMultipliesTheCoinsAndBotPlayPaysNone()
    {
        level.gameDifficultMode = LevelController.Difficulty.hell;
        GiveTheHeroADoubleCoinSkill();
        gc.FillResultData(PlayOutcome.WIN);
        Assert.Equal(30, DataTransaction.Instance.coinBonus);
        Assert.Equal(2, DataTransaction.Instance.xCoinTimes);
        level.isBotPlay = true;
        gc.FillResultData(PlayOutcome.WIN);
        Assert.Equal(0, DataTransaction.Instance.coinBonus);
    }

    /// <summary>
    /// The tutorial at index 0 is paid like another song: the normal default of 5 applies because
    /// its bonus is -1, and the skill doubles it to 10.
    /// </summary>
    [Fact]
    public void ATutorialWinWithADoubleCoinSkillPaysTen()
    {
        level.currentSongId = 0;
        level.gameDifficultMode = LevelController.Difficulty.normal;
        level.listSong[0].numCoinBonusNormal = -1;
        GiveTheHeroADoubleCoinSkill();
        gc.FillResultData(PlayOutcome.WIN);
        Assert.Equal(10, DataTransaction.Instance.coinBonus);
        Assert.Equal(2, DataTransaction.Instance.xCoinTimes);
    }

    /// <summary>The stage's player becomes a character with a x2 coin skill.</summary>
    private void GiveTheHeroADoubleCoinSkill()
    {
        // The factor is looked up through the stage's player, so the character must be set as
        // map.myPlayer before FillResultData runs.
        var hero = new Entity("hero").AddComponent<Characters.Character>();
        hero.characterResource = new CoinSkillResource();
        map.myPlayer = hero;
    }

    /// <summary>A character resource whose skills hold a x2 coin skill.</summary>
    private sealed class CoinSkillResource : Characters.CharacterResourceLoader
    {
        public override IEnumerable<object> GetSkills() => new object[] { new IncreaseCoinSkill { xTimes = 2 } };
    }

    /// <summary>
    /// The score and the three hit counts are all different numbers, so two swapped fields in the
    /// file would be noticed.
    /// </summary>
    [Fact]
    public void ResultJsonIsWrittenAtomically()
    {
        string path = Path.Combine(dataDir, "out", "result.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        gc.score = 77;
        gc.perfectCount = 3;
        gc.goodCount = 2;
        gc.coolCount = 1;
        gc.FillResultData(PlayOutcome.WIN);
        Assert.True(PlayResultJson.Write(path, gc.playResultRecord, PlayOutcome.WIN, DataTransaction.Instance));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
        Assert.Equal(77, doc.GetProperty("score").GetInt32());
        Assert.Equal(3, doc.GetProperty("perfectCount").GetInt32());
        Assert.Equal(2, doc.GetProperty("goodCount").GetInt32());
        Assert.Equal(1, doc.GetProperty("coolCount").GetInt32());
        // A finished write must leave no temporary file beside the result, or a program watching
        // the folder could pick up the wrong one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp*"));
    }

    /// <summary>
    /// Two folder levels are missing, and the check looks at the upper one, so creating even part
    /// of the path would fail the test. Write reports the problem by returning false and logging
    /// the folder's name, not by throwing.
    /// </summary>
    [Fact]
    public void AResultIsNeverWrittenIntoAFolderThatIsNotThere()
    {
        string folder = Path.Combine(dataDir, "gone", "deeper");
        gc.FillResultData(PlayOutcome.WIN);
        Assert.False(PlayResultJson.Write(Path.Combine(folder, "result.json"), gc.playResultRecord, PlayOutcome.WIN, DataTransaction.Instance));
        Assert.False(Directory.Exists(Path.Combine(dataDir, "gone")));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("the folder " + folder + " does not exist"));
    }
}

/// <summary>The stage triggers' catch-up after a jump in the song.</summary>
public sealed class CatchUpTests : GameplayTestBase
{
    /// <summary>
    /// Stands in for a stage action and only counts, which lets the tests tell a trigger that fired
    /// twice from one that fired once.
    /// </summary>
    private sealed class Counter : DoTrigger
    {
        public int count;
        public override void Trigger() => count++;
    }

    /// <summary>
    /// Returns both parts because the tests look at two things: isTriggered on the timer, which can
    /// be set back, and the counter, which keeps the number of firings.
    /// </summary>
    private (TimeMusicTrigger trigger, Counter counter) AddTrigger(float time)
    {
        var e = new Entity("trigger" + time);
        var c = e.AddComponent<Counter>();
        var t = e.AddComponent<TimeMusicTrigger>();
        t.timeTrigger = time;
        t.listTrigger = new DoTrigger?[] { c };
        return (t, c);
    }

    /// <summary>
    /// A catch-up that moves forward by the last frame's length would never reach 50 s when that
    /// length is 0, so this test would hang rather than fail. What is due by 50 s must fire, and
    /// the trigger at 100 s must not.
    /// </summary>
    [Fact]
    public void CatchUpEndsWhenTheLastFrameTookNoTime()
    {
        var (_, early) = AddTrigger(1f);
        var (_, late) = AddTrigger(100f);
        // DeltaTime becomes 0 only after a frame has run at this scale, hence the step. The scale
        // is static and is set back to 1 in the finally block.
        GameTime.TimeScale = 0f;
        host.Step();
        try
        {
            Assert.Equal(0f, GameTime.DeltaTime);
            gc.SkipTime(50f);
        }
        finally { GameTime.TimeScale = 1f; }
        Assert.Equal(1, early.count);
        Assert.Equal(0, late.count);
    }

    /// <summary>
    /// The triggers stand at 600, 1200, 1800, 2400 and 3000 s, all before the target of 3000.5 s.
    /// Each must fire exactly once however long the jump is.
    /// </summary>
    [Fact]
    public void LongSeekFiresWhatIsDueInOnePass()
    {
        var triggers = Enumerable.Range(1, 5).Select(i => AddTrigger(i * 600f)).ToList();
        gc.SeekToTime(3000.5f);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, triggers.Select(t => t.counter.count));
    }

    /// <summary>
    /// Going to 6 s fires both triggers. Going back to 2 s arms the one at 5 s again but not the
    /// one at 1 s, which is still in the past. The second move to 6 s therefore brings the counts
    /// to 2 and 1.
    /// </summary>
    [Fact]
    public void SeekBackRearmsLaterTriggers()
    {
        var (t5, c5) = AddTrigger(5f);
        var (t1, c1) = AddTrigger(1f);
        gc.SeekToTime(6f);
        Assert.True(t5.isTriggered);
        gc.SeekToTime(2f);
        Assert.False(t5.isTriggered);
        Assert.True(t1.isTriggered);
        gc.SeekToTime(6f);
        Assert.Equal(2, c5.count);
        Assert.Equal(1, c1.count);
    }

    [Fact]
    public void SeekResetsSpawnBookkeepingAndMovesBoxClock()
    {
        gc.timeMoving = 1f;
        gc.boxCount = 9; gc.boxesInScreen = 3; gc.boxesPassed = 4;
        gc.laneLastStart[2] = 5f;
        gc.movingClock = 4f;
        gc.SeekToTime(2f);
        Assert.Equal((0, 0, 0), (gc.boxCount, gc.boxesInScreen, gc.boxesPassed));
        Assert.Equal(-10f, gc.laneLastStart[2]);
        // old time 0 (no song clock): the box clock moves by old - new + timeMoving
        Assert.Equal(3f, gc.movingClock, 3);
    }

    /// <summary>
    /// The first pause saves 1.5 and sets the animator to 0. If the second pause saved again it
    /// would store 0, and the animation would stay frozen after resuming.
    /// </summary>
    [Fact]
    public void PausingTwiceKeepsTheFirstSavedAnimatorSpeed()
    {
        var anim = new Entity("dancer", map.Transform).AddComponent<Engine.Animation.AnimationPlayer>();
        anim.Speed = 1.5f;
        gc.gameState = GameController.GameState.PLAYING;
        gc.PauseGame();
        Assert.Equal(GameController.GameState.PAUSE, gc.gameState);
        Assert.Equal(0f, anim.Speed);
        gc.PauseGame();
        Assert.Equal(1.5f, gc.animatorSpeeds[anim.GetHashCode()]);
    }

    /// <summary>
    /// A routine that never finishes by itself, so a start sequence using it can end only because
    /// it was skipped.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void SkipPassesIgnorableObjectsAndEndsTheSequenceTheSameWay()
    {
        int after = 0;
        // With no start sequence in progress a skip must do nothing, so the follow-up action must
        // not run.
        gc.afterAnimationAction = () => after++;
        gc.SkipAnimation();
        Assert.Equal(0, after);

        var played = new Entity("played");
        InGameAnimationControl.Of(played).isPlayed = true;
        var ignorable = new Entity("ignorable");
        InGameAnimationControl.Of(ignorable).canIgnore = true;
        var next = new Entity("next");
        InGameAnimationControl.Of(next).canIgnore = false;
        // The skip walks this list in order: it passes the entry already played, marks the
        // ignorable one as played, and comes to rest on the first that may not be ignored, which
        // is then the one to play.
        gc.playingAnimations = new List<Entity?> { played, ignorable, next };
        gc.startAnimationRoutine = gc.StartRoutine(Forever());
        gc.SkipAnimation();
        Assert.True(InGameAnimationControl.Of(ignorable).isPlayed);
        // The rest of the sequence runs as a routine, so it needs frames before its end can be
        // seen.
        host.Step();
        host.Step();
        Assert.True(InGameAnimationControl.Of(next).isPlayed);
        Assert.False(played.ActiveSelf);
        Assert.False(ignorable.ActiveSelf);
        // The sequence ends with a logged error here, and the follow-up action must still run,
        // exactly once; otherwise the play would never start.
        Assert.Equal(1, after);
        Assert.True(Logged(GameController.AnimationErrorLine, LogLevel.Error));
    }

    /// <summary>
    /// A skip moves the box clock by the skipped time plus the travel time, so with 0 s skipped it
    /// still goes from 2 to 2 + 1.5 = 3.5.
    /// </summary>
    [Fact]
    public void SkipZeroStillAdvancesBoxClockByTravelTime()
    {
        gc.timeMoving = 1.5f;
        gc.movingClock = 2f;
        gc.SkipTime(0f);
        Assert.Equal(3.5f, gc.movingClock, 3);
    }
}

/// <summary>Pause, resume, revival and song end on the real game scene with the fixture song.</summary>
public sealed class PlayFlowTests : IDisposable
{
    /// <summary>
    /// Stays null when a test fails before building its scene, which is why Dispose checks it.
    /// </summary>
    private GameSceneFixture? fx;

    public void Dispose()
    {
        fx?.Dispose();
    }

    private static List<BoxBaseData> Notes()
    {
        var list = new List<BoxBaseData>();
        // Twelve notes from 1.0 s to 5.4 s, one lane after the other, so there are boxes on the
        // move whenever a test interrupts the play.
        for (int i = 0; i < 12; i++) list.Add(GameSceneFixture.Note(1f + i * 0.4f, i % 4));
        return list;
    }

    /// <summary>
    /// The pause waits until the music is well under way, because both the song's clock and the
    /// boxes must be seen to stop over 60 frames.
    /// </summary>
    [Fact]
    public void PauseFreezesClockAndBoxes()
    {
        fx = new GameSceneFixture(Notes(), songLength: 8f);
        fx.RunUntil(() => fx.Game.gameState == GameController.GameState.PLAYING && fx.MusicTime > 1.5f, 12f);
        fx.Game.PauseGame();
        Assert.Equal(GameController.GameState.PAUSE, fx.Game.gameState);
        float music = fx.MusicTime, moving = fx.Game.movingClock;
        var container = fx.Game.boxsContainer!.Transform.LocalPosition;
        for (int i = 0; i < 60; i++) fx.Host.Step();
        Assert.Equal(music, fx.MusicTime, 3);
        Assert.Equal(moving, fx.Game.movingClock);
        Assert.Equal(container, fx.Game.boxsContainer!.Transform.LocalPosition);

        // Resuming does not return to PLAYING at once: it goes through PREPARING again, and the
        // music must then run on from where it stood.
        fx.Game.ResumeGame();
        Assert.Equal(GameController.GameState.PREPARING, fx.Game.gameState);
        fx.RunUntil(() => fx.Game.gameState == GameController.GameState.PLAYING, 8f);
        fx.RunUntil(() => fx.MusicTime > music + 0.2f, 4f);
    }

    /// <summary>
    /// A tutorial pause outranks the player's pause. PauseGame and ResumeGame both leave the state
    /// alone, and only ResumeTutorial returns to PLAYING, so the pause menu cannot end a tutorial
    /// step early.
    /// </summary>
    [Fact]
    public void TutorialPauseKeepsStateThroughPlayerPause()
    {
        fx = new GameSceneFixture(Notes(), songLength: 8f);
        fx.RunUntil(() => fx.Game.gameState == GameController.GameState.PLAYING && fx.MusicTime > 1f, 12f);
        fx.Game.PauseTutorial();
        fx.Game.PauseGame();
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, fx.Game.gameState);
        fx.Game.ResumeGame();
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, fx.Game.gameState);
        fx.Game.ResumeTutorial();
        Assert.Equal(GameController.GameState.PLAYING, fx.Game.gameState);
    }

    /// <summary>
    /// The loss is forced at a little over 3 s so that there is enough song behind it to roll back.
    /// The music moves back at once, while PLAYING follows only after the preparation, and
    /// undyingUntilTime must lie beyond the new position to protect the player there.
    /// </summary>
    [Fact]
    public void RevivalRestoresThePlay()
    {
        fx = new GameSceneFixture(Notes(), songLength: 8f);
        fx.RunUntil(() => fx.Game.gameState == GameController.GameState.PLAYING && fx.MusicTime > 3f, 12f);
        fx.Game.PreGameOver();
        Assert.Equal(GameController.GameState.GAME_OVER, fx.Game.gameState);
        float atLoss = fx.MusicTime;
        fx.Game.Revival(false);
        Assert.Equal(atLoss - GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL, fx.MusicTime, 1);
        fx.RunUntil(() => fx.Game.gameState == GameController.GameState.PLAYING, 8f);
        Assert.True(fx.Game.undyingUntilTime > atLoss - GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL);
        Assert.Equal(1, fx.Registry.numRevival);
    }

    [Fact]
    public void SongEndWritesResultAndQuitsWhenAsked()
    {
        fx = new GameSceneFixture(Notes(), songLength: 4f);
        string path = Path.Combine(Path.GetTempPath(), "rhythmgame-result-" + Guid.NewGuid().ToString("N") + ".json");
        // The request is a record, so a changed copy is assigned instead of editing it in place.
        fx.Game.playRequest = fx.Game.playRequest! with { ResultPath = path };
        try
        {
            // The file is read as soon as quitting is requested, so the result must be complete on
            // disk before that request is made.
            fx.RunUntil(() => App.QuitRequested, 20f);
            var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
            Assert.Equal(GameController.GameState.PRE_GAME_OVER, fx.Game.gameState);
        }
        finally { File.Delete(path); }
    }
}
