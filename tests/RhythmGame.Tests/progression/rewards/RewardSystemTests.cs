/*
 * Grants rewards through a RewardSystem in the headless host and checks both results of a grant:
 * what is stored in Prefs and in the coin balance, and what the popup shows. A grant is stored at
 * once, while its entries are shown one at a time; those not yet shown wait in receivedRewards
 * until Enter moves the popup on. The constructor seeds the random choice before it builds the
 * system, and further tests cover keyboard focus, the static instance and the resource check.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Rewards;

/// <summary>The reward system with its popup built in the headless host.</summary>
public sealed class RewardSystemTests : RegistryTestBase
{
    private readonly RewardSystem system;
    private RewardReceivedPopup Popup => system.rewardReceivedPopup!;

    public RewardSystemTests()
    {
        // The random source is static, so it is seeded here for each test to make the choice of
        // unlocked items repeatable.
        RewardSystem.random = new Random(3);
        system = RewardTemplates.AddToScene();
        host.Step();
    }

    /// <summary>
    /// A missing entry reads as 0 and so counts as locked. Inside this class the method's name
    /// hides the engine's Key enum, which is why the key presses below spell out the full type
    /// name.
    /// </summary>
    private static bool Key(string key) => Prefs.GetInt(key, 0) == 1;

    [Fact]
    public void NoteRewardOfThreeUnlocksTheTwoCandidatesAndShowsThemOneByOne()
    {
        // Two of the five themes can be won. The default one is not granted, note-owned gets its
        // unlock flag below, and note-shop has canUnlockByAds off, which leaves note-star and
        // note-wave for a reward of three.
        SelectedNoteResource.Instance.noteCollection = new ListNoteResourceCollection
        {
            listNotesThemeData =
            {
                new NoteThemeDataResource { id = "note-default-round" },
                new NoteThemeDataResource { id = "note-star" },
                new NoteThemeDataResource { id = "note-owned" },
                new NoteThemeDataResource { id = "note-shop", canUnlockByAds = false },
                new NoteThemeDataResource { id = "note-wave" },
            },
        };
        PlayerProgressStore.SetCharacterUnlocked("NOTE-", "note-owned", 1);
        system.HandleReceivedReward(new RewardData("notes", RewardType.UNLOCK_NOTE, 3));
        Assert.True(Key("NOTE-UnlockCharacternote-star"));
        Assert.True(Key("NOTE-UnlockCharacternote-wave"));
        Assert.False(Key("NOTE-UnlockCharacternote-default-round"));
        Assert.False(Key("NOTE-UnlockCharacternote-shop"));
        Assert.True(Popup.Entity.ActiveSelf);
        // Both themes are unlocked by now, but the first is already on screen, so one entry is
        // left waiting. Enter brings that one up and empties the list, and the next key press
        // closes the popup.
        Assert.Single(system.receivedRewards);
        host.TapKey(RhythmGame.Engine.Key.Enter);
        Assert.True(Popup.Entity.ActiveSelf);
        Assert.Empty(system.receivedRewards);
        host.TapKey(RhythmGame.Engine.Key.Escape);
        Assert.False(Popup.Entity.ActiveSelf);
    }

    /// <summary>
    /// The item count starts at 3, so a grant of 2 ends at 5 and a grant of -1 leaves 3. A null
    /// amount means that the popup must stay closed, which also holds for the two song kinds
    /// although their number is 5.
    /// </summary>
    [Theory]
    [InlineData(RewardType.GET_COIN, 50, 50, 3, "x50")]
    [InlineData(RewardType.GET_COIN, 0, 0, 3, null)]
    [InlineData(RewardType.GET_COIN, -5, 0, 3, null)]
    [InlineData(RewardType.GET_ITEM, 2, 0, 5, "x2")]
    [InlineData(RewardType.GET_ITEM, -1, 0, 3, null)]
    [InlineData(RewardType.UNLOCK_SONG_FREE_PLAY, 5, 0, 3, null)]
    [InlineData(RewardType.UNLOCK_SONG_RANDOM_MODE, 5, 0, 3, null)]
    public void CoinsAndItemsAddTheirAmountAndNothingBelowOneIsGranted(RewardType kind, int num, int coinsAdded, int items, string? amount)
    {
        Prefs.SetInt("gachaItem_golden-ticket", 3);
        int coins = PlayerProgressStore.GetCoin();
        var reward = new RewardData("coin", kind, num) { specialRewardId = "golden-ticket", description = "A golden ticket" };
        system.HandleReceivedReward(reward);
        Assert.Equal(coins + coinsAdded, PlayerProgressStore.GetCoin());
        Assert.Equal(items, Prefs.GetInt("gachaItem_golden-ticket", 0));
        Assert.Equal(amount is not null, Popup.Entity.ActiveSelf);
        if (amount is null) return;
        Assert.Equal(amount, Popup.numText!.Value);
        // The description is shown for items only; for coins the guide text is empty even though
        // the reward carries one.
        Assert.Equal(kind == RewardType.GET_ITEM ? "A golden ticket" : "", Popup.guideText!.Value);
    }

    [Fact]
    public void ASecondGrantDropsTheUnshownEntriesOfTheFirst()
    {
        system.HandleReceivedRewards(new IReward[] { new RewardData("a", RewardType.GET_COIN, 1), new RewardData("b", RewardType.GET_COIN, 2) });
        // The first grant leaves x2 waiting behind x1. This grant replaces the list and shows x7
        // at once, so a single Enter closes the popup; had x2 survived, it would come up instead.
        system.HandleReceivedRewards(new IReward[] { new RewardData("c", RewardType.GET_COIN, 7) });
        Assert.Equal("x7", Popup.numText!.Value);
        host.TapKey(RhythmGame.Engine.Key.Enter);
        Assert.False(Popup.Entity.ActiveSelf);
    }

    [Fact]
    public void MusicRewardUnlocksBackgroundsWhenOnlyMapsAreEnabled()
    {
        var reg = NewRegistry(Catalogue(S("tutorial", 0), S("sunrise-run", 1)));
        // Only one song may serve as a background, so the outcome does not hang on the random
        // choice.
        reg.listSong.ForEach(s => s.isSelectBackground = s.id == "sunrise-run");
        reg.listSong.Find(s => s.id == "sunrise-run")!.songName = "Sunrise Run";
        // With only maps enabled the unlock is written under the MAP- prefix, and the SONG- flag
        // of the same song stays unset.
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.CUSTOM_MAP_ENABLE;
        system.HandleReceivedReward(new RewardData("music", RewardType.UNLOCK_MUSIC_SONG, 1));
        Assert.True(Key("MAP-UnlockCharactersunrise-run"));
        Assert.False(Key("SONG-UnlockCharactersunrise-run"));
        Assert.Equal("You are unlocked the background of song: Sunrise Run", Popup.rewardText!.Value);
    }

    [Fact]
    public void EnterClosesThePopupWithoutPressingTheSceneButtonThatHadTheFocus()
    {
        int nextPressed = 0;
        var canvas = RhythmGame.Foundation.UiBuild.Canvas("Result", 10, template: false);
        var next = RhythmGame.Foundation.UiBuild.Button(canvas.Transform, "Next", "Next", new System.Numerics.Vector2(0.5f, 0.5f),
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 80), () => nextPressed++);
        host.Step();
        // The button behind the popup holds the focus, so an Enter that got past the popup would
        // press it and raise nextPressed.
        RhythmGame.Engine.UI.UINavigation.Select(next);
        system.HandleReceivedRewards(new IReward[] { new RewardData("a", RewardType.GET_COIN, 1), new RewardData("b", RewardType.GET_COIN, 2) });
        host.TapKey(RhythmGame.Engine.Key.Enter);
        Assert.Equal("x2", Popup.numText!.Value);
        host.TapKey(RhythmGame.Engine.Key.Escape);
        Assert.False(Popup.Entity.ActiveSelf);
        Assert.Equal(0, nextPressed);
    }

    [Fact]
    public void ADestroyedSystemIsNoLongerPublished()
    {
        Assert.Same(system, RewardSystem.ins);
        // After the next frame the static field must be null, so that later readers do not reach a
        // destroyed system.
        EngineObject.Destroy(system.Entity);
        host.Step();
        Assert.Null(RewardSystem.ins);
    }

    [Fact]
    public void ResourcesAreRefreshedOncePerInstance()
    {
        int calls = 0;
        // Setting the flag by hand puts the system in the state after a finished refresh. The
        // routine then calls back in its first step, yields once and ends, which the two MoveNext
        // calls check without the host.
        system.resourcesChecked = true;
        var routine = system.CheckAndDownloadResources(() => calls++);
        Assert.True(routine.MoveNext());
        Assert.Equal(1, calls);
        Assert.False(routine.MoveNext());
    }
}
