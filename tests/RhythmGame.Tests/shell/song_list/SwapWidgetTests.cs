/*
 * Presses the character-swap widget of a single song row and checks when the opponent can be
 * chosen. The constructor builds the row with the swap lock on, Show fills it for a song id, and
 * ClickOpponent presses the second character. Depending on the song and the lock, that press swaps
 * at once, runs an advert first, or ends in a toast when there is none.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The character-swap widget of a free-play row on the headless host, pressed with the mouse.</summary>
public sealed class SwapWidgetTests : FoundationTestBase
{
    private readonly SongUI row;
    /// <summary>
    /// Read through the row on each use, and valid once the constructor has built the row.
    /// </summary>
    private SwapCharacterSelect Swap => row.swapCharacterSelect!;

    public SwapWidgetTests()
    {
        var holder = new Entity("LevelController");
        Scenes.KeepAcrossScenes(holder);
        LevelController.ins = holder.AddComponent<LevelController>();
        GameConfig.IS_LOCK_SWAP_CHARACTER = 1;
        var canvas = UiBuild.Canvas("Menu", 0, false);
        row = SongUI.Build<SongUI>(UiBuild.Stretched(canvas.Transform, "Content"), "Row", GameMode.FreePlay);
        ((RectTransform)row.Transform).AnchoredPosition = new Vector2(0, -300);
        host.Step();
    }

    public override void Dispose()
    {
        LevelController.ins = null;
        base.Dispose();
    }

    private void Show(string id) => row.SetInfo("1", new Song { id = id, songName = id, singer = "someone" }, 0, 0, false, false, 0, null);

    private void ClickOpponent() => ui.Click(Swap.char2Button!.Transform);

    /// <summary>
    /// With the lock on, tutorial and sunrise-run are open and neon-alley is not; with the lock off
    /// neon-alley opens too. Where it is open, pressing either character moves the selection there
    /// and back.
    /// </summary>
    [Theory]
    [InlineData("tutorial", 1, true)]
    [InlineData("sunrise-run", 1, true)]
    [InlineData("neon-alley", 1, false)]
    [InlineData("neon-alley", 0, true)]
    public void The_swap_is_open_for_the_default_songs_or_with_the_lock_off(string id, int lockSwap, bool open)
    {
        GameConfig.IS_LOCK_SWAP_CHARACTER = lockSwap;
        Show(id);
        // The lock icon is the opposite of open, while the first character starts out selected in
        // both cases.
        Assert.Equal(!open, Swap.gLockChar2!.ActiveSelf);
        Assert.True(Swap.gSelect1!.ActiveSelf);
        if (!open) return;
        ClickOpponent();
        Assert.True(Swap.isSwapCharacter);
        Assert.False(Swap.gSelect1.ActiveSelf);
        Assert.True(Swap.gSelect2!.ActiveSelf);
        ui.Click(Swap.char1Button!.Transform);
        Assert.False(Swap.isSwapCharacter);
    }

    [Fact]
    public void A_locked_swap_opens_for_one_advert_and_a_second_press_while_it_runs_is_ignored()
    {
        Show("neon-alley");
        try
        {
            LocalAds.StartFilled(host, dataDir);
            ClickOpponent();
            Assert.True(Swap.adPending);
            // adPending is already true here, so this press must not ask for another advert or
            // raise a toast.
            ClickOpponent();
            LocalAds.WatchToEnd(host);
        }
        finally
        {
            // Runs even if an assertion above fails. The file has to go before the reload, or the
            // advert settings would simply be read in again.
            File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
            DeploymentSettings.LoadForRun(dataDir);
        }
        host.RunSeconds(0.5f);
        // The unlock is stored per song, under a key that ends in the song id, and the same advert
        // also performs the swap, so the player need not press again.
        Assert.Equal(1, Prefs.GetInt("IsUnlockChar2neon-alley", 0));
        Assert.False(Swap.gLockChar2!.ActiveSelf);
        Assert.True(Swap.isSwapCharacter);
        Assert.False(Swap.adPending);
        Assert.DoesNotContain(Scenes.FindObjectsOfType<Toast>(), t => t.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// No local adverts are started here, so the press finds none: the toast has to carry
    /// NoAdsText, and neither the lock nor the selection may change.
    /// </summary>
    [Fact]
    public void Without_an_advert_the_player_is_told_and_the_swap_stays_locked()
    {
        Show("neon-alley");
        ClickOpponent();
        host.RunSeconds(0.5f);
        Assert.False(Swap.isSwapCharacter);
        Assert.True(Swap.gLockChar2!.ActiveSelf);
        Assert.Contains(Scenes.FindObjectsOfType<Toast>(), t => t.Entity.ActiveInHierarchy && t.infoText == SwapCharacterSelect.NoAdsText);
    }
}
