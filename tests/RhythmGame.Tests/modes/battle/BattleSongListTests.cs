/*
 * Tests the battle's song list from its rows to the start of a battle. The constructor loads the
 * list scene, and a row's Play opens the one shared detail panel, where a character is chosen by
 * hand or at random. PlaySong on that panel then sets the play request and leads to the battle
 * scene. Other tests cover adverts that unlock a song, the network check before a play, and
 * Escape. The LevelController, the panel instance and the random source are static, so Dispose
 * puts back the registry and the random source.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Modes;

/// <summary>The battle's song list scene: its rows, the detail panel they open and its random pick.</summary>
public sealed class BattleSongListTests : FoundationTestBase
{
    private readonly LevelController level;

    public BattleSongListTests()
    {
        level = new Entity("level").AddComponent<LevelController>();
        Scenes.KeepAcrossScenes(level.Entity);
        LevelController.ins = level;
        GameBoot.RegisterScenes();
        Scenes.Load(TwoVomperLevelSelect.SceneName);
        host.Step();
        host.Step();
    }

    public override void Dispose()
    {
        // The random pick test puts a seeded generator into this static, which would make later
        // picks predictable if it stayed.
        TwoVomperSongUIDetail.PickRandom = Random.Shared;
        LevelController.ins = null;
        base.Dispose();
    }

    /// <summary>
    /// Searches the scene again on each call, so it finds the rows present now; an unknown id
    /// throws.
    /// </summary>
    private static TwoVomperSongUI Row(string id) => Scenes.FindObjectsOfType<TwoVomperSongUI>().First(r => r.songID == id);

    /// <summary>
    /// Read afresh on each use, so it follows the panel of the current scene when a test moves on
    /// to the mode select.
    /// </summary>
    private static TwoVomperSongUIDetail Detail => TwoVomperSongUIDetail.ins!;

    private static bool Upright(Image? image) => image!.Transform.LocalRotation == Quaternion.Identity;

    [Fact]
    public void EverySongHasABattleRowWithoutHighScore()
    {
        var rows = Scenes.FindObjectsOfType<TwoVomperSongUI>();
        // Both lists are sorted by id, so the order of the rows doesn't matter, but a missing,
        // extra or doubled row fails.
        Assert.Equal(level.sortedSongs.Select(x => x.id).OrderBy(x => x), rows.Select(r => r.songID).OrderBy(x => x));
        Assert.Equal(5, rows.Length);
        Assert.All(rows, r => Assert.Equal(GameMode.TwoVomper, r.gameMode));
        Assert.All(rows, r => Assert.False(r.Transform.Find("UnlockGroup/Highscore")!.Entity.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARowsPlayOpensTheDetailWithTheChosenCharacterMarkedAndUpright(bool player1)
    {
        level.isSelectPlayer1 = player1;
        Row("sunrise-run").Play();
        Assert.True(Detail.container!.ActiveSelf);
        Assert.Same(Row("sunrise-run"), Detail.currentSongUI);
        Assert.Equal(TwoVomperLevelSelect.SceneName, Scenes.ActiveName);
        Assert.Equal(player1, Detail.selectCharacter1!.ActiveSelf);
        Assert.Equal(!player1, Detail.selectCharacter2!.ActiveSelf);
        Assert.Equal(player1, Upright(Detail.character1));
        Assert.Equal(!player1, Upright(Detail.character2));

        // Chooses the other character, so the flag, the marker and the upright picture all have to
        // swap.
        if (player1) Detail.SelectCharacter2(); else Detail.SelectCharacter1();
        Assert.Equal(!player1, level.isSelectPlayer1);
        Assert.Equal(!player1, Upright(Detail.character1));
        Assert.Equal(!player1, Detail.selectCharacter1.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void TheRandomPickKeepsPlayAndTheChoicesWaitingUntilItsLastFlip(int seed)
    {
        // A second generator with the same seed foretells the number of flips the panel will draw.
        // The + 1 is there because Next leaves out its upper bound.
        int flips = new Random(seed).Next(TwoVomperSongUIDetail.MinPickFlips, TwoVomperSongUIDetail.MaxPickFlips + 1);
        TwoVomperSongUIDetail.PickRandom = new Random(seed);
        Row("neon-alley").Play();
        Detail.SelectRandomCharacter();
        Assert.True(Detail.IsPicking);
        // Three and a half animation times keep the check away from a whole multiple of ANIM_TIME,
        // while the pick is still running.
        host.RunSeconds(GameConfig.ANIM_TIME * 3.5f);
        // mid-pick: neither a choice nor Play gets through
        bool now = level.isSelectPlayer1;
        // Asks for the character that is not selected at this moment; asking for the selected one
        // would leave the flag unchanged even if the choice got through.
        if (now) Detail.SelectCharacter2(); else Detail.SelectCharacter1();
        Assert.Equal(now, level.isSelectPlayer1);
        Detail.PlaySong();
        Assert.Null(level.playRequest);

        // Together with the wait above this is flips + 4.5 animation times, enough for the last
        // flip to be over.
        host.RunSeconds(GameConfig.ANIM_TIME * (flips + 1));
        Assert.False(Detail.IsPicking);
        // the flips start on the first character: an odd count ends on it
        Assert.Equal(flips % 2 == 1, level.isSelectPlayer1);
        Detail.PlaySong();
        Assert.Equal(GameMode.TwoVomper, level.playRequest!.Mode);
        Assert.Equal("neon-alley", level.playRequest.Song.id);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_TWO_VOMPER, 600));
    }

    [Fact]
    public void WithAutoPlayTheUnlockSkipsTheAdvertCountsInTheBattleAndTheLastOneUnlocksTheRow()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        var list = Scenes.FindObjectOfType<TwoVomperSongList>()!;
        // The scene was loaded before the advert number was set, so the list is loaded again and
        // the row fetched only afterwards; it then shows as locked.
        list.loadListSong(0, false);
        var row = Row("neon-alley");
        Assert.False(row.IsUnlockedShown);
        GameConfig.AUTO_PLAY = true;
        // The count is checked straight after the call with no frame run, so with auto play on it
        // happens within the call itself.
        row.WatchAdsToUnlock();
        Assert.Equal(1, PlayerProgressStore.GetAdsWatchedForSongInMode(GameMode.TwoVomper, "neon-alley"));
        // Two adverts are needed and one is counted, so one remains.
        Assert.Equal("x1", row.numAdsRemainText!.Value);
        // the counted advert grants a play: the detail panel opens for the row
        Assert.True(Detail.container!.ActiveSelf);
        Assert.Same(row, Detail.currentSongUI);
        Detail.Hide();
        row.WatchAdsToUnlock();
        Assert.True(PlayerProgressStore.IsSongUnlocked(GameMode.TwoVomper, level.GetSong("neon-alley")!));
        Assert.True(row.IsUnlockedShown);
        // Unlocks are kept per mode: the song opened for the battle stays locked in free play.
        Assert.False(PlayerProgressStore.IsSongUnlocked(GameMode.FreePlay, level.GetSong("neon-alley")!));
    }

    [Fact]
    public void EachWatchedAdvertCountsInTheBattleAndOpensTheDetailTheLastOneUnlocks()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        Scenes.FindObjectOfType<TwoVomperSongList>()!.loadListSong(0, false);
        var row = Row("skyline-duel");
        for (int watched = 1; watched <= 2; watched++)
        {
            // Closed before each advert, so that the open panel checked below is the work of this
            // advert and not left over from the last one.
            Detail.Hide();
            row.OnRewardedAdWatched();
            Assert.Equal(watched, PlayerProgressStore.GetAdsWatchedForSongInMode(GameMode.TwoVomper, "skyline-duel"));
            Assert.Equal(watched == 2, PlayerProgressStore.IsSongUnlocked(GameMode.TwoVomper, level.GetSong("skyline-duel")!));
            Assert.Equal(watched == 2, row.IsUnlockedShown);
            Assert.True(Detail.container!.ActiveSelf);
            Assert.Same(row, Detail.currentSongUI);
            // An advert only opens the panel. No play is requested until PlaySong is called there.
            Assert.Null(level.playRequest);
        }
    }

    [Theory]
    // with the check on, a row's detail opens only when the ping answers; with it off, at once without asking; the
    // same in this scene and on the mode select's two-player sub-screen
    [InlineData(false, 1, "ping.txt", true)]
    [InlineData(false, 1, "fail/500", false)]
    [InlineData(false, 0, "fail/500", true)]
    [InlineData(true, 1, "ping.txt", true)]
    [InlineData(true, 1, "fail/500", false)]
    public void WithTheNetworkCheckOnABattleStartsOnlyWhenThePingAnswers(bool onModeSelect, int mustCheck, string ping, bool starts)
    {
        using var srv = new RhythmGame.Tests.Content.CatalogueServer();
        // The ping.txt cases are answered from this file, while the fail/500 cases get a failure.
        File.WriteAllText(Path.Combine(srv.Root, "ping.txt"), "ok");
        GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = mustCheck;
        GameConfig.NETWORK_PING_URL = srv.Url(ping);
        host.PaceWhileRequestsRun = true;
        if (onModeSelect)
        {
            level.UnlockWeek(1, GameMode.StoryMode);
            Scenes.Load(SceneController.SCENE_MODE_SELECT);
            host.RunSeconds(0.2f);
            RhythmGame.Tests.Shell.MenuPresses.Named("TwoPlayersButton").Press();
            host.Step();
        }
        // The id alone could match a row on a hidden sub-screen, so only a row that is active on
        // screen is taken.
        var row = Scenes.FindObjectsOfType<TwoVomperSongUI>().First(r => r.songID == "sunrise-run" && r.Entity.ActiveInHierarchy);
        // Presses the row's real button, so the network check runs as it does for a player.
        row.Transform.Find(SongUI.PlayButtonPath)!.GetComponent<Button>()!.Press();

        // Looked up as a translated text with a fallback, so the comparison with the toast works
        // in the current language.
        string noNetwork = TextTranslator.Instance.GetCurrentLanguageText("text_3001", "No ads or network is not available, please try again later");
        bool refused() => Scenes.FindObjectsOfType<Toast>().Any(t => t.infoText == noNetwork);
        // Waits for either ending, the panel or the refusal, so neither case has to run into the
        // frame limit. The two checks after it make sure that only the expected one happened.
        Assert.True(host.RunUntil(() => Detail.container!.ActiveSelf || refused(), 600));
        Assert.Equal(starts, Detail.container!.ActiveSelf);
        Assert.Equal(!starts, refused());
        if (!starts)
        {
            // A refusal must leave the list usable: no loading cover stays up and no play is
            // requested.
            Assert.False(SceneLoading.Instance.IsShown);
            Assert.Null(level.playRequest);
            return;
        }
        Assert.Same(row, Detail.currentSongUI);
        Detail.PlaySong();
        Assert.Equal(GameMode.TwoVomper, level.playRequest!.Mode);
        Assert.Equal("sunrise-run", level.playRequest.Song.id);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_TWO_VOMPER, 600));
    }

    [Fact]
    public void EscapeClosesTheOpenDetailFirstThenLeadsToTheModeSelect()
    {
        Row("neon-alley").Play();
        // The first Escape is used up by the open panel and leaves the scene alone; only the
        // second one, with the panel closed, leaves the list.
        host.TapKey(Key.Escape);
        Assert.False(Detail.container!.ActiveSelf);
        Assert.Equal(TwoVomperLevelSelect.SceneName, Scenes.ActiveName);
        host.TapKey(Key.Escape);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600));
    }
}
