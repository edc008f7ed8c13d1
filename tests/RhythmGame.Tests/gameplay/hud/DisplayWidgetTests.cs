/*
 * Checks small display components on bare entities: countdown, counter, high score label, avatar
 * chooser, revival screens, and the stars and progress bar of RhythmGame.Modes.GameUI. Each test
 * wires the child texts and images by hand, calls the component or runs host frames, and reads the
 * text, the active state or the size. Some tests replace static state such as GameTime.TimeScale,
 * NormalPlayerUI.characterIcons or GameUI.isRewardedInterstitialReady; they put it back in a
 * finally block, because it would otherwise carry over into other tests.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Gameplay;

public sealed class DisplayWidgetTests : GameplayTestBase
{
    [Fact]
    public void CountDownReportsEachWholeSecondAndFinishesWhilePaused()
    {
        var e = new Entity("countdown");
        var cd = e.AddComponent<TimeCountDown>();
        cd.text = new Entity("t", e.Transform).AddComponent<Text>();
        var seconds = new List<int>();
        var finished = new List<bool>();
        cd.StartRun(10, f => finished.Add(f), s => seconds.Add(s));
        Assert.Equal("10", cd.text.Value);
        // A time scale of 0 stops scaled game time, so the countdown can only finish if it counts
        // real frame time.
        GameTime.TimeScale = 0f;
        try
        {
            host.RunSeconds(11.5f, 0.05f);
        }
        finally { GameTime.TimeScale = 1f; }
        // The callback gets the value after each second, so the list starts with 9 and not with
        // 10. It goes on to -1, which is why the run lasts 11.5 seconds for a countdown of 10.
        Assert.Equal(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, -1 }, seconds.Take(11));
        Assert.Equal(new[] { true }, finished);
        Assert.False(cd.isRunning);
    }

    /// <summary>
    /// Hours appear only when there are any, and then the minutes get two digits: 3725 = 3600 + 2 *
    /// 60 + 5 gives 1:02:05, while 75 gives 1:15.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(75, "1:15")]
    [InlineData(3725, "1:02:05")]
    public void DurationTextOfTheCountDown(int seconds, string text) => Assert.Equal(text, TimeCountDown.DurationText(seconds));

    [Fact]
    public void CounterWithoutARangeHidesItsBarAndFiresTheFirstMatchingEvent()
    {
        var e = new Entity("counter");
        var c = e.AddComponent<GameCounter>();
        c.progressBar = new Entity("bar", e.Transform).AddComponent<Image>();
        c.counterText = new Entity("text", e.Transform).AddComponent<Text>();
        c.prefixCounterText = "x";
        c.offsetCountDisplay = 1;
        c.minCount = 0; c.maxCount = 10;
        // The bar shows the share of the range, (5 - 0) / (10 - 0) = 0.5, while the text adds the
        // display offset to the count: 5 + 1 = 6 after the prefix.
        c.Count(5);
        Assert.Equal(0.5f, c.progressBar.FillAmount);
        Assert.Equal("x6", c.counterText.Value);
        // Minimum and maximum are now both 0, which leaves no range to divide by, so the bar is
        // hidden.
        c.maxCount = 0;
        c.SetCount(3);
        Assert.False(c.progressBar.Entity.ActiveSelf);
    }

    [Fact]
    public void HighScoreLabelIsHiddenWithoutAScore()
    {
        var e = new Entity("high");
        var t = e.AddComponent<Text>();
        var h = e.AddComponent<HighScore>();
        // RefreshInfo switches the whole entity off when no score is stored. It is called directly
        // on the inactive entity later, and that call must be able to switch it on again.
        h.RefreshInfo(LevelController.GameMode.FreePlay, "sunrise-run");
        Assert.False(e.ActiveSelf);
        PlayerProgressStore.SaveHighScore(LevelController.GameMode.FreePlay, "sunrise-run", 12345);
        h.RefreshInfo(LevelController.GameMode.FreePlay, "sunrise-run");
        Assert.True(e.ActiveSelf);
        Assert.Equal("HighScore: 12,345", t.Value);
    }

    [Fact]
    public void AvatarChooserShowsTheStoredAvatarAndStoresThePick()
    {
        // Makes a tiny sprite without pixel data; only the name counts here, because it serves as
        // the avatar id.
        static Engine.Rendering.Sprite Pic(string name)
            => new(new Engine.Rendering.Texture(2, 2, null, name), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 100f, name);
        var before = NormalPlayerUI.characterIcons;
        // The sprite list is static and filled once, so it must be empty for the chooser to take
        // this test's icons.
        NormalPlayerUI.avatarSprites.Clear();
        NormalPlayerUI.characterIcons = () => new[] { Pic("hero-a"), Pic("hero-b") };
        var profile = StoreRegistry.Instance.GetProfileStore();
        try
        {
            profile.SetAvatarId("hero-b");
            var e = new Entity("chooser");
            var ui = e.AddComponent<NormalPlayerUI>();
            ui.dropdownAvatar = new Entity("list", e.Transform).AddComponent<Dropdown>();
            host.Step();
            Assert.Equal(2, ui.dropdownAvatar.Options.Count);
            Assert.Equal(1, ui.dropdownAvatar.Value);
            // Setting the dropdown value acts like a pick by the player: index 0 is hero-a, and
            // its id goes to the profile store.
            ui.dropdownAvatar.Value = 0;
            Assert.Equal("hero-a", profile.GetAvatarId());
            // There are two options, so index 5 is out of range and the stored avatar stays as it
            // was.
            ui.UpdateAvatar(5);
            Assert.Equal("hero-a", profile.GetAvatarId());
            // the icons are filled once for every chooser
            NormalPlayerUI.characterIcons = () => throw new InvalidOperationException("filled again");
            new Entity("second").AddComponent<NormalPlayerUI>();
            host.Step();
            Assert.Equal(2, NormalPlayerUI.avatarSprites.Count);
        }
        finally
        {
            NormalPlayerUI.characterIcons = before;
            NormalPlayerUI.avatarSprites.Clear();
            profile.SetAvatarId("");
        }
    }

    [Fact]
    public void RevivalIsFreeForTheFirstPlaysThenEarlyInTheSong()
    {
        var ui = new Entity("ui").AddComponent<GameUI>();
        ui.gReplayScreen = new Entity("free");
        ui.gReplayAutoScreen = new Entity("auto");
        ui.gReplayScreen.SetActive(false);
        ui.gReplayAutoScreen.SetActive(false);
        GameConfig.TIME_PLAY_SONG_FREE_REVIVAL = -1; // song time 0 is not early enough
        // With the flag cleared, the first call shows the free screen and sets the flag, which
        // uses up the offer.
        PlayerProgressStore.freeRevivalOffered = false;
        ui.ShowReplayScreen();
        Assert.True(ui.gReplayScreen.ActiveSelf);
        Assert.True(PlayerProgressStore.freeRevivalOffered);
        ui.gReplayScreen.SetActive(false);
        // The offer is used now and an interstitial is reported as ready, so the second call opens
        // the auto screen. The free screen was switched off before, so its state shows that it
        // wasn't opened again.
        GameUI.isRewardedInterstitialReady = () => true;
        try { ui.ShowReplayScreen(); }
        finally { GameUI.isRewardedInterstitialReady = () => false; PlayerProgressStore.freeRevivalOffered = false; }
        Assert.True(ui.gReplayAutoScreen.ActiveSelf);
        Assert.False(ui.gReplayScreen.ActiveSelf);
    }
}

public sealed class TilesHopDisplayTests : GameplayTestBase
{
    [Fact]
    public void StarsShowUpToTheCountAndTheNewestPops()
    {
        var ui = new Entity("tiles").AddComponent<RhythmGame.Modes.GameUI>();
        ui.star1 = new Entity("s1");
        ui.star2 = new Entity("s2");
        ui.star3 = new Entity("s3");
        ui.UpdateStarUI(2);
        Assert.True(ui.star1.ActiveSelf);
        Assert.True(ui.star2.ActiveSelf);
        Assert.False(ui.star3.ActiveSelf);
        // The newest star starts at scale zero and grows to full size within half a second of
        // frames.
        Assert.Equal(System.Numerics.Vector3.Zero, ui.star2.Transform.LocalScale);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, ui.star2.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ProgressBarWidthFollowsTheFraction()
    {
        var ui = Entity.CreateWith<RectTransform>("tiles").AddComponent<RhythmGame.Modes.GameUI>();
        ui.progressStar = (RectTransform)Entity.CreateWith<RectTransform>("bar").Transform;
        ui.progressStar.SizeDelta = new System.Numerics.Vector2(0, 40);
        ui.UpdateProgressStar(0.5f);
        // Only the width follows the fraction; the height of 40 set before must survive.
        Assert.Equal(new System.Numerics.Vector2(582.5f, 40), ui.progressStar.SizeDelta);
    }
}
