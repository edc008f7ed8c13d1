/*
 * Tests the result scene that follows a battle, from the hand-over of the record to the way out.
 * Player builds a record from a list of judgements, and Open puts the battle into DataTransaction,
 * loads the scene and returns its panel. The tests then move the host's clock to follow the timed
 * reveal, or call the panel's buttons and advert callbacks. The LevelController, the
 * DataTransaction entry and the stored progress are shared state, so they have to be set before
 * the scene is opened.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Modes;

/// <summary>The battle result scene built from a battle's hand-over.</summary>
public sealed class BattleResultSceneTests : FoundationTestBase
{
    private readonly LevelController level;

    public BattleResultSceneTests()
    {
        level = new Entity("level").AddComponent<LevelController>();
        // Open loads another scene, and the registry has to outlive that load.
        Scenes.KeepAcrossScenes(level.Entity);
        LevelController.ins = level;
        level.listSong = new List<Song> { new() { id = "duel", week = 1 } };
        level.gameMode = GameMode.TwoVomper;
        // The scenes have to be registered before a test can load the result scene by name.
        GameBoot.RegisterScenes();
    }

    /// <summary>
    /// Both references are static and would otherwise reach the next test, so they are cleared
    /// before the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        DataTransaction.Instance.twoVomperGamePlay = null;
        LevelController.ins = null;
        base.Dispose();
    }

    /// <summary>
    /// A null entry is recorded as a miss and any other as a hit of that judgement. With no entries
    /// the record stays at zero, which is enough for tests that look only at the buttons.
    /// </summary>
    private static SongHitStats Player(string n, params HitJudgement?[] hits)
    {
        var p = new SongHitStats("Player " + n, "P" + n, 10, 10, null, 1f);
        foreach (var h in hits)
            if (h is { } j) p.RecordHit(1, j);
            else p.RecordMiss();
        return p;
    }

    /// <summary>
    /// The battle is handed over before the load because the panel takes it from DataTransaction.
    /// Passing the frames here lets the caller work with a panel that has already begun its reveal.
    /// </summary>
    private TwoVomperGameResult Open(VomperBattleResult battle)
    {
        DataTransaction.Instance.twoVomperGamePlay = battle;
        Scenes.Load(SceneController.SCENE_TWO_VOMPER_GAME_RESULT);
        host.Step();
        host.Step();
        return Scenes.FindObjectOfType<TwoVomperGameResult>()!;
    }

    /// <summary>
    /// Looks at the whole parent chain, so an object that is switched on under a hidden container
    /// counts as not shown.
    /// </summary>
    private static bool Shown(Entity? e) => e is not null && e.ActiveInHierarchy;

    /// <summary>
    /// Each row gives the first player's hits, the second player's hits, the expected title, and
    /// whether the first and the second icon are greyed. Only a loser is greyed, so a draw has
    /// false twice.
    /// </summary>
    public static TheoryData<HitJudgement?[], HitJudgement?[], string, bool, bool> Outcomes => new()
    {
        // two PERFECTs in a combo (4 + 5) beat a GOOD and a miss (2)
        { new HitJudgement?[] { HitJudgement.PERFECT, HitJudgement.PERFECT }, new HitJudgement?[] { HitJudgement.GOOD, null }, "WIN: P1", false, true },
        { new HitJudgement?[] { HitJudgement.COOL }, new HitJudgement?[] { HitJudgement.PERFECT }, "WIN: P2", true, false },
        // equal scores (4 and 2 + 2) draw although the counts differ
        { new HitJudgement?[] { HitJudgement.PERFECT }, new HitJudgement?[] { HitJudgement.GOOD, HitJudgement.GOOD }, "DRAW", false, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TheRevealShowsTheOutcomeThenEachColumnThenTheButtons(HitJudgement?[] first, HitJudgement?[] second, string title,
        bool firstGrey, bool secondGrey)
    {
        var p1 = Player("1", first);
        var p2 = Player("2", second);
        // Counted before the scene opens, so the check below measures only the voices that the
        // reveal adds.
        int voices = Audio.ActiveVoices;
        var panel = Open(new VomperBattleResult(p1, p2));
        // the reveal's first click, and the cheering unless it is a draw
        Assert.Equal(voices + 1 + (title == "DRAW" ? 0 : 1), Audio.ActiveVoices);
        Assert.True(Shown(panel.Entity));
        Assert.Equal(title, panel.gameResult!.Value);
        Assert.True(Shown(panel.gameResult.Entity));
        Assert.False(Shown(panel.firstPlayerContainer));
        Assert.False(Shown(panel.buttonContainer));

        // The extra 0.05 s puts the clock just past the first step. The later waits are exactly
        // one animTime each, so they keep that lead and the checks fall just after steps one, two
        // and three.
        host.RunSeconds(panel.animTime + 0.05f);
        Assert.True(Shown(panel.firstPlayerContainer));
        Assert.False(Shown(panel.secondPlayerContainer));
        host.RunSeconds(panel.animTime);
        Assert.True(Shown(panel.secondPlayerContainer));
        Assert.False(Shown(panel.buttonContainer));
        host.RunSeconds(panel.animTime);
        Assert.True(Shown(panel.buttonContainer));
        Assert.True(panel.IsRevealed);

        Assert.Equal("P1", panel.txtFirstPlayerTag!.Value);
        Assert.Equal("P2", panel.txtSecondPlayerTag!.Value);
        foreach (var (info, p) in new[] { (panel.firstPlayerGameInformation!, p1), (panel.secondPlayerGameInformation!, p2) })
            Assert.Equal($"Score: {p.score}\nPerfect: {p.perfectCount}\nGood: {p.goodCount}\nCool: {p.coolCount}\nBad: {p.badCount}\nMiss: {p.missCount}\n",
                info.Value);
        Assert.Equal(firstGrey ? TwoVomperGameResult.LoserTint : Color.White, panel.firstPlayerIcon!.Color);
        Assert.Equal(secondGrey ? TwoVomperGameResult.LoserTint : Color.White, panel.secondPlayerIcon!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALockedSongOffersUnlockAndReplayInsteadOfReplay(bool unlocked)
    {
        // songs open by adverts need some (none needed opens every song)
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        // The unlock is stored under the mode and the song id, and has to be there before Open,
        // since the buttons are checked right after it.
        if (unlocked) PlayerProgressStore.SetSongUnlocked(GameMode.TwoVomper, "duel", 1);
        var panel = Open(new VomperBattleResult(Player("1"), Player("2")));
        // ActiveSelf is read instead of Shown because the button container is still hidden this
        // early in the reveal. The test asks which button was chosen, not whether it can be seen
        // yet.
        Assert.Equal(unlocked, panel.btnReplay!.ActiveSelf);
        Assert.Equal(!unlocked, panel.btnUnlockAndReplay!.ActiveSelf);
    }

    [Fact]
    public void AnAdvertForTheUnlockCountsInTheBattleWhateverTheModeAndTheLastOneUnlocks()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        var panel = Open(new VomperBattleResult(Player("1"), Player("2")));
        // the song was started from another list: the counter is still the battle's
        level.gameMode = GameMode.FreePlay;
        panel.OnClickBtnUnlockAndReplay();
        // The reward callback is what counts, not the click: after one click and one reward the
        // count is 1 of 2 and the song stays locked. The second reward reaches 2 and unlocks it.
        panel.OnUnlockAdRewarded();
        Assert.Equal(1, PlayerProgressStore.GetAdsWatchedForSongInMode(GameMode.TwoVomper, "duel"));
        Assert.Equal(0, PlayerProgressStore.GetAdsWatchedForSongInMode(GameMode.FreePlay, "duel"));
        Assert.False(PlayerProgressStore.IsSongUnlocked(GameMode.TwoVomper, level.listSong[0]));
        panel.OnUnlockAdRewarded();
        Assert.True(PlayerProgressStore.IsSongUnlocked(GameMode.TwoVomper, level.listSong[0]));
    }

    [Fact]
    public void ReplayLoadsTheBattleOfTheSameSongAgainAfterTheAnimationTime()
    {
        // Unlocked for the battle, so that the plain replay button is the one on offer.
        PlayerProgressStore.SetSongUnlocked(GameMode.TwoVomper, "duel", 1);
        var panel = Open(new VomperBattleResult(Player("1"), Player("2")));
        // Three animation steps have to pass before the button container appears; the press comes
        // after that.
        host.RunSeconds(panel.animTime * 3 + 0.1f);
        panel.btnReplay!.GetComponent<Button>()!.Press();
        // the game scene is loaded behind the result first and shown only after the animation time
        Assert.Equal(SceneController.SCENE_GAME_TWO_VOMPER, GameResultSceneController.ins!.preloadedSceneName);
        // Half the animation time is too short for the switch, so the result scene must still be
        // the active one although the game scene is already preloading.
        host.RunSeconds(GameConfig.ANIM_TIME * 0.5f);
        Assert.Equal(SceneController.SCENE_TWO_VOMPER_GAME_RESULT, Scenes.ActiveName);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_TWO_VOMPER, 600));
        Assert.Equal("duel", level.GetCurrentSong()?.id);
    }

    [Fact]
    public void WithoutABattleThePanelSaysSoAndStillOffersTheWayOn()
    {
        DataTransaction.Instance.twoVomperGamePlay = null;
        Scenes.Load(SceneController.SCENE_TWO_VOMPER_GAME_RESULT);
        host.Step();
        host.Step();
        var panel = Scenes.FindObjectOfType<TwoVomperGameResult>()!;
        // The buttons are there after two frames, without waiting for a reveal, so a player is not
        // stuck on an empty panel.
        Assert.True(Shown(panel.buttonContainer));
        Assert.True(Logged("The battle result scene has no battle to show.", LogLevel.Warning));
    }
}
