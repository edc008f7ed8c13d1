/*
 * Opens the result scene as a finished play would and checks its texts, buttons, recommended
 * songs, coin payments and replay. The constructor sets up a level controller with three songs,
 * and Open fills the shared DataTransaction, loads the scene and returns its panel. Tests set the
 * game mode, songs and unlocks they need before calling Open, then run the host for some seconds
 * when they need the stepwise reveal to finish. The level controller is also reached through the
 * static LevelController.ins, which Dispose clears.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The result scene built from the hand-over of a play.</summary>
public sealed class ResultSceneTests : FoundationTestBase
{
    private readonly LevelController level;

    public ResultSceneTests()
    {
        // The level entity must outlive the scene load in Open, hence KeepAcrossScenes. Many tests
        // rely on this list: "a" at index 0 is the song just played, "b" follows it, and "c" can
        // only be unlocked by an event.
        level = new Entity("level").AddComponent<LevelController>();
        Scenes.KeepAcrossScenes(level.Entity);
        LevelController.ins = level;
        level.listSong = new List<Song>
        {
            new() { id = "a", week = 1, singer = "Ann" }, new() { id = "b", week = 1, unlockType = SongUnlockType.ALL },
            new() { id = "c", week = 1, unlockType = SongUnlockType.BY_EVENT },
        };
        GameResultScene.Register();
    }

    public override void Dispose()
    {
        LevelController.ins = null;
        base.Dispose();
    }

    private GameResultPanel Open(bool win, int topPercent = 10)
    {
        // The hand-over must be complete before the scene loads, because the scene is built from
        // it. The five counts all differ, so a count shown under the wrong name fails the text
        // check.
        var t = DataTransaction.Instance;
        t.gameResult = win ? PlayOutcome.WIN : PlayOutcome.LOSE;
        t.topPercent = topPercent;
        (t.perfectCount, t.goodCount, t.coolCount, t.badCount, t.missCount) = (4, 3, 2, 1, 5);
        t.matchRecorder = new PlayResultRecord { songId = level.GetCurrentSong()!.id, isWin = win };
        Scenes.Load(SceneController.SCENE_GAME_RESULT);
        // The panel is looked up only after two steps, once the loaded scene has had time to
        // start.
        host.Step();
        host.Step();
        return Scenes.FindObjectOfType<GameResultPanel>()!;
    }

    /// <summary>
    /// Reads the entity's own flag, not its parents', and treats a missing entity as not shown.
    /// </summary>
    private static bool Shown(Entity? e) => e is not null && e.ActiveSelf;

    /// <summary>Enter alone (no Tab first) presses the screen's main button.</summary>
    private void EnterPresses(Entity? button)
    {
        var b = button!.GetComponent<Button>()!;
        int clicks = 0;
        // Counting the clicks proves that Enter pressed the button exactly once, not merely that
        // it was focused.
        b.OnClick.AddListener(() => clicks++);
        Assert.Same(b, UINavigation.Selected);
        host.TapKey(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, "Next")]
    [InlineData(false, "Replay")]
    public void The_result_opens_with_its_way_on_focused(bool win, string button)
    {
        var panel = Open(win);
        host.Step();
        EnterPresses(win ? panel.btnNext : panel.btnReplay);
        Assert.Equal(button, (win ? panel.btnNext : panel.btnReplay)!.Name);
    }

    [Fact]
    public void The_week_clear_screen_opens_with_continue_focused()
    {
        Open(true);
        var controller = GameResultSceneController.ins!;
        // The week clear screen is opened directly, so no story week has to be finished first.
        controller.ShowWeekClearScreen();
        host.Step();
        EnterPresses(controller.gWeekClear!.Transform.Find("Continue")!.Entity);
    }

    [Fact]
    public void WinShowsVictoryAndQueuesFinishedActivity()
    {
        var panel = Open(true);
        Assert.NotNull(panel);
        Assert.Contains("VICTORY", panel.gameResultText!.Value);
        Assert.Contains(GameActivityCenter.Instance.Pending, a => a is FinishedGameActivity);
    }

    [Theory]
    [InlineData(10, 4)]
    [InlineData(95, 3)]
    public void RevealAddsLinesStepByStepAndSkipsRankAbove90(int topPercent, int lines)
    {
        var panel = Open(true, topPercent);
        host.RunSeconds(6f);
        Assert.True(panel.isRevealed);
        var text = panel.txtResult!.Value;
        Assert.StartsWith("Ann - a - NORMAL", text);
        // At 10 percent the rank adds a fourth line; 95 is above the limit of 90, so the line is
        // left out and three remain.
        Assert.Equal(lines, text.Split('\n').Length);
        // each count under its own name: the judgements in the play's order, then the misses
        Assert.Contains("Perfect:4</color> - <color=#44FF46>Good:3</color> - Cool:2 - <color=#B3B3B3>Bad:1</color> - "
                        + "<color=#FF5F5F>Misses:5</color>", text);
        Assert.Equal(topPercent <= 90, text.Contains("Top " + topPercent + "% player"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(95)]
    public void FreePlayRevealAddsOneRowPerRecommendedSongAndARowStartsItsSong(int topPercent)
    {
        level.gameMode = GameMode.FreePlay;
        level.listSong[2].songName = "Cee";
        var panel = Open(true, topPercent);
        host.RunSeconds(6f);
        Assert.True(panel.isRecommendShown);
        var rows = panel.container!.GetComponentsInChildren<SongUI>().Where(r => r.Entity.ActiveInHierarchy).ToList();
        // The played song "a" is not recommended to itself, while "c" is listed although it
        // unlocks only by an event.
        Assert.Equal(new[] { "b", "c" }, rows.Select(r => r.songID));
        Assert.Equal("Cee", rows[1].songNameTxt!.Value);
        // Showing the songs a second time must not add rows: there are still two.
        panel.ShowRecommendedSongs();
        Assert.Equal(2, panel.container!.GetComponentsInChildren<SongUI>().Count(r => r.Entity.ActiveInHierarchy));

        rows[1].GetComponent<Button>()!.Press();
        Assert.Equal("c", level.GetCurrentSong()!.id);
    }

    [Fact]
    public void ASongRecommendedTwiceHasOneRowAndTheRowsFitTheScreenWidth()
    {
        level.gameMode = GameMode.FreePlay;
        // With these three the list holds six songs; without the played "a", five remain to
        // recommend: b, c, x0, x1 and x2.
        for (int i = 0; i < 3; i++) level.listSong.Add(new Song { id = "x" + i, week = 2, songName = "A rather long song name " + i });
        // "b" is in the same week and also new and hot
        level.songData = new SongData { listNewSongsID = { "b" }, listHotSongsID = { "b" } };
        var panel = Open(true);
        host.RunSeconds(6f);
        var rows = panel.container!.GetComponentsInChildren<SongUI>().Where(r => r.Entity.ActiveInHierarchy).ToList();
        var ids = rows.Select(r => r.songID).ToList();
        // "b" qualifies through its week and through both lists, so a missing duplicate check
        // would show up here.
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        Assert.Equal(5, ids.Count);
        // at most three rows share the width; the rest scroll in, cut at the strip's edges
        var strip = ((RectTransform)panel.container!.Parent!).ScreenRect;
        Assert.True(strip.X >= 0f && strip.X + strip.Width <= Screen.Width, $"strip {strip} in a screen {Screen.Width} wide");
        Assert.NotNull(panel.container.Parent!.Entity.GetComponent<RectMask>());
        foreach (var r in rows) Assert.True(((RectTransform)r.Transform).SizeDelta.X >= GameResultPanel.MinRowWidth);
    }

    [Fact]
    public void TheRevealNamesTheSongByItsNameAndItsSinger()
    {
        // Song "a" has no name in the other tests, where its id stands in the heading; once a name
        // is set, the name replaces it.
        level.listSong[0].songName = "Alpha";
        var panel = Open(true);
        host.RunSeconds(2f);
        Assert.StartsWith("Ann - Alpha - NORMAL", panel.txtResult!.Value);
    }

    [Fact]
    public void ContinueAfterTheLastStoryWeekLeavesToModeSelectAndPaysTheWeekOnce()
    {
        // A bare entity stands for the mode select scene, so the load has a target without
        // building the real one.
        Scenes.Register(SceneController.SCENE_MODE_SELECT, _ => new Entity("mode select"));
        level.gameMode = GameMode.StoryMode;
        level.currentWeek = 1;
        level.currentSongId = 2; // the last song of the last week
        // The coins are read before the scene opens, so a bonus paid on opening as well as on the
        // continue click would make the final sum too high.
        int before = PlayerProgressStore.GetCoin();
        int bonus = level.GetCoinBonusWhenClearWeek();
        Assert.True(bonus > 0);
        var panel = Open(true);
        var controller = GameResultSceneController.ins!;
        Assert.True(level.IsClearWeek());
        controller.OnBtnClearWeekClick();
        host.RunSeconds(1f);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.Equal(before + bonus, PlayerProgressStore.GetCoin());
        // No week follows, so the song index must stay on the last song instead of running past
        // the list.
        Assert.Equal(2, level.currentSongId);
    }

    [Fact]
    public void StoryRevealShowsNoRecommendedSongs()
    {
        level.gameMode = GameMode.StoryMode;
        var panel = Open(true);
        host.RunSeconds(6f);
        Assert.True(panel.isRevealed);
        // The reveal has finished by now, so the missing recommendations are not just late.
        Assert.False(panel.isRecommendShown);
        Assert.DoesNotContain(panel.container!.GetComponentsInChildren<SongUI>(), r => r.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void LossInStoryShowsHomeAndReplayOnly()
    {
        level.gameMode = GameMode.StoryMode;
        var panel = Open(false);
        Assert.Contains("LOSE", panel.gameResultText!.Value);
        Assert.True(Shown(panel.btnHome));
        Assert.True(Shown(panel.btnReplay));
        Assert.False(Shown(panel.btnNext));
        Assert.Contains(GameActivityCenter.Instance.Pending, a => a is LostGameActivity);
    }

    [Fact]
    public void LockedNextSongInFreePlayOffersUnlockWithAdCount()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        level.gameMode = GameMode.FreePlay;
        // Only "a" is unlocked, so the next song "b" is locked and the unlock button takes the
        // place of Next. No ad has been watched for it, so all 3 remain.
        PlayerProgressStore.SetSongUnlocked(GameMode.FreePlay, "a", 1);
        var panel = Open(true);
        Assert.False(Shown(panel.btnNext));
        Assert.True(Shown(panel.btnUnlockAndNext));
        Assert.Equal("x3", panel.txtNumAdsRemainNextSong!.Value);
        Assert.Equal(GameConfig.NUM_COIN_UNLOCK_EACH_SONG.ToString(), panel.txtNumCoinNeedNextSong!.Value);
        Assert.True(Shown(panel.btnReplay));
    }

    [Fact]
    public void NextSongByEventShowsNeitherUnlockNorNext()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        // Index 1 is "b", which makes the event song "c" the next one; neither ads nor coins may
        // be offered for it.
        level.currentSongId = 1;
        PlayerProgressStore.SetSongUnlocked(GameMode.FreePlay, "b", 1);
        var panel = Open(true);
        Assert.False(Shown(panel.btnNext));
        Assert.False(Shown(panel.btnUnlockAndNext));
        Assert.False(Shown(panel.btnUnlockByCoinAndNext));
    }

    [Fact]
    public void UnlockByCoinSpendsCoinsOrRefuses()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        level.listSong[1].numCoinUnlock = 50;
        var panel = Open(true);
        // The coins are set after opening, so only the button can change them. With 10 coins the
        // price of 50 is refused and nothing is spent; with 80 the song unlocks and 30 are left.
        PlayerProgressStore.SetCoin(10);
        panel.OnClickButtonUnlockByCoinAndNext();
        Assert.False(PlayerProgressStore.IsSongIdUnlocked(GameMode.FreePlay, "b"));
        Assert.Equal(10, PlayerProgressStore.GetCoin());
        PlayerProgressStore.SetCoin(80);
        panel.OnClickButtonUnlockByCoinAndNext();
        Assert.True(PlayerProgressStore.IsSongIdUnlocked(GameMode.FreePlay, "b"));
        Assert.Equal(30, PlayerProgressStore.GetCoin());
    }

    [Fact]
    public void ReplayPressedTwiceStartsOneReplay()
    {
        Open(false);
        var scene = GameResultSceneController.ins!;
        scene.OnReplayPressed();
        // The operation is kept to compare by reference: a second press that started another load
        // would replace it.
        var op = scene.preloadOperation;
        scene.OnReplayPressed();
        Assert.True(scene.isReplayPress);
        Assert.Same(op, scene.preloadOperation);
    }

    [Fact]
    public void RewardPopupShowsTextOrIconWithCount()
    {
        var e = new Entity("popup");
        var popup = e.AddComponent<RewardReceivedPopup>();
        popup.container = new Entity("container", e.Transform);
        popup.rewardText = new Entity("text", e.Transform).AddComponent<Text>();
        popup.numText = new Entity("num", popup.container.Transform).AddComponent<Text>();
        popup.ShowRewardPopup("50 coins");
        Assert.False(popup.container.ActiveSelf);
        Assert.Equal("50 coins", popup.rewardText.Value);
        // The same popup is used again, so the earlier "50 coins" must be cleared and the hidden
        // container switched back on.
        popup.ShowRewardPopup(null, "x3", "");
        Assert.True(popup.container.ActiveSelf);
        Assert.Equal("", popup.rewardText.Value);
        Assert.Equal("x3", popup.numText.Value);
        popup.Hide();
        // Hide switches off the popup's own entity, not just the container.
        Assert.False(e.ActiveSelf);
    }

    /// <summary>Heights (pixels) of the bands of rows that hold light text pixels, top to bottom.</summary>
    internal static List<(int top, int height)> TextBands(Texture shot, Func<Color, bool> ink)
    {
        var bands = new List<(int, int)>();
        int start = -1;
        // The loop goes one row past the image, where no ink is found, so a band touching the
        // bottom edge is closed too. Ink in rows 10 to 23 opens a band at 10 and closes it at 24,
        // giving a height of 14.
        for (int y = 0; y <= shot.Height; y++)
        {
            bool any = false;
            if (y < shot.Height)
                for (int x = 0; x < shot.Width && !any; x++) any = ink(shot.GetPixel(x, y));
            if (any && start < 0) start = y;
            else if (!any && start >= 0) { bands.Add((start, y - start)); start = -1; }
        }
        return bands;
    }

    [Fact]
    public void In_a_1280_by_720_window_the_result_text_is_at_least_14_pixels_high()
    {
        // The size is set before the scene opens, so the panel is laid out for this window.
        host.Platform.Width = 1280;
        host.Platform.Height = 720;
        var panel = Open(true);
        host.RunSeconds(6f);
        Assert.True(panel.isRevealed);
        var path = Path.Combine(dataDir, "result-720.png");
        Directory.CreateDirectory(dataDir);
        // The capture is requested first; the step after it draws the frame that is written to the
        // file.
        host.Platform.CaptureNextFrame(path);
        host.Step();
        var shot = Texture.TryFromPng(File.ReadAllBytes(path), "shot")!;
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // the result lines and the buttons' captions are light on the dark background: each band of rows holding
        // them is a line of capitals and digits at least, 14 pixels high or more
        var bands = TextBands(shot, c => c.R > 0.5f && c.G > 0.5f && c.B > 0.5f);
        // The minimum count matters because All is true for an empty list: a blank picture would
        // otherwise pass the height check.
        Assert.True(bands.Count >= 5, "too few lines of text: " + string.Join(", ", bands));
        Assert.True(bands.All(b => b.height >= 14), "text lines (top, height): " + string.Join(", ", bands));
    }
}
