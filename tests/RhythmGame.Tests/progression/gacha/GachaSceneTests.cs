/*
 * Plays the shipped gacha on the mode-select screen. Open stores the ticket count, creates the
 * LevelController and loads the scene, where the controller decides whether its popup opens by
 * itself. The tests fix the popup's roll before drawing, then compare tickets and coins in
 * PlayerProgressStore with what the spin and the cells show. Configuration and tickets have to be
 * set before the scene loads.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Gacha;

/// <summary>The shipped gacha on the mode-select screen (login bonus off), driven by keys and clicks.</summary>
public sealed class GachaSceneTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private const string Master = "starter-gacha";

    /// <summary>
    /// Runs before each case. The login bonus is switched off because its own popup would open on
    /// the same screen and compete for the keys.
    /// </summary>
    public GachaSceneTests()
    {
        GameConfig.GACHA_SYSTEM_ENABLE = 1;
        GameConfig.IS_LOGIN_BONUS_ENABLED = 0;
    }

    /// <summary>
    /// Tickets are stored before the load, because the controller looks at them when the screen
    /// starts. The 0.3 seconds let the scene come up.
    /// </summary>
    private void Open(int tickets)
    {
        PlayerProgressStore.SetGachaItemCount("ticket", tickets);
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.3f, Dt);
    }

    private static GachaController Controller => Scenes.FindObjectOfType<GachaController>()!;
    /// <summary>
    /// Null when no popup is open, which the tests use to show that nothing opened by itself.
    /// </summary>
    private static GachaPopup? Popup => Controller.openedPopups.FirstOrDefault();

    [Fact]
    public void With_enough_tickets_the_popup_opens_itself_once_and_a_draw_closed_mid_spin_is_still_granted()
    {
        // Three tickets are the price of one draw: the draw below leaves 0, and another test shows
        // that 2 are not enough.
        Open(3);
        var popup = Popup!;
        Assert.True(popup.Entity.ActiveInHierarchy);
        Assert.True(PlayerProgressStore.IsGachaShown(Master));
        Assert.Equal(12, popup.listRewardUI.Count);
        // Coins are compared with this starting value, so the test does not depend on how many a
        // new player has.
        int coins = PlayerProgressStore.GetCoin();
        popup.drawer.roll = () => 10f; // the first row: 200 coins
        host.TapKey(Key.Enter);
        // Tickets and coins change on the key press while the spin is still running. The spin is
        // only a show, so closing the popup cannot lose the reward.
        Assert.Equal(0, PlayerProgressStore.GetGachaItemCount("ticket"));
        Assert.Equal(coins + 200, PlayerProgressStore.GetCoin());
        Assert.True(popup.spin.isSpinning);
        host.TapKey(Key.Escape);
        Assert.False(popup.Entity.ActiveSelf);
        // Long enough for the spin to have ended, so a second grant or a late reward popup would
        // show up here.
        host.RunSeconds(3f, Dt);
        Assert.Equal(coins + 200, PlayerProgressStore.GetCoin());
        Assert.False(RewardSystem.ins!.rewardReceivedPopup!.Entity.ActiveSelf);
    }

    [Fact]
    public void The_standard_popup_is_content_with_twelve_cells_on_four_rows_of_three_and_its_draw_sound()
    {
        // Loads the popup's content directly, without a scene, so the layout is checked before any
        // gacha has filled the cells.
        var template = Assets.Load<Entity>(GachaController.PopupTemplatePath)!;
        var popup = template.GetComponent<GachaPopup>()!;
        var at = popup.listRewardUI.Select(c => ((RectTransform)c.Transform).AnchoredPosition).ToList();
        // Twelve different positions mean no two cells overlap exactly; four heights and three
        // columns then make the grid.
        Assert.Equal(12, at.Distinct().Count());
        Assert.Equal(4, at.Select(p => p.Y).Distinct().Count());
        Assert.Equal(3, at.Select(p => p.X).Distinct().Count());
        Assert.All(popup.listRewardUI, c => Assert.Equal(0f, c.HighlightAlpha));
        Assert.NotNull(popup.drawSoundEff);
        Assert.NotNull(popup.buttonDrawImg!.Sprite);
        // The template is kept inactive, so loading it does not put a popup on screen.
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Twelve_cells_show_the_four_rows_three_times_and_the_spin_stops_on_a_cell_of_the_drawn_reward()
    {
        Open(3);
        var popup = Popup!;
        // Four rewards over twelve cells give 12 / 4 = 3 cells for each reward.
        var ids = popup.listRewardUI.Select(c => c.rewardId).ToList();
        Assert.All(ids.GroupBy(i => i), g => Assert.Equal(3, g.Count()));
        Assert.Equal(4, ids.Distinct().Count());
        popup.drawer.roll = () => 99f; // the last row: a note skin
        ui.Click(popup.drawButton!.Transform);
        // The limit of 400 steps makes a spin that never ends fail the test, not hang it.
        Assert.True(host.RunUntil(() => !popup.spin.isSpinning, 400));
        // The reward has three cells, so the test checks the id in the cell where the spin
        // stopped, not a fixed index.
        Assert.Equal("gacha-note", popup.listRewardUI[popup.spin.spinIndex].rewardId);
        Assert.Equal(1f, popup.listRewardUI[popup.spin.spinIndex].HighlightAlpha);
        host.RunSeconds(0.3f, Dt);
        // the refresh after the grant: no tickets left, so the draw effect hides and the button fades
        Assert.Equal("0", popup.numPlayerItemText!.Value);
        Assert.False(popup.buttonDrawEffect!.ActiveSelf);
        Assert.Equal(0.6f, popup.buttonDrawImg!.Color.A, 3);
    }

    [Fact]
    public void Without_enough_tickets_nothing_opens_by_itself_and_a_draw_spends_nothing()
    {
        Open(2);
        Assert.Null(Popup);
        // The popup is not marked as shown, so this visit does not use up its one automatic
        // opening.
        Assert.False(PlayerProgressStore.IsGachaShown(Master));
        var button = UiDriver.ButtonNamed("GachaButton");
        ui.Click(button.Transform);
        var popup = Popup!;
        Assert.True(popup.Entity.ActiveInHierarchy);
        host.TapKey(Key.Enter);
        // The draw is refused before anything is paid: both tickets are still there, the spin is
        // idle and a toast gives the reason.
        Assert.Equal(2, PlayerProgressStore.GetGachaItemCount("ticket"));
        Assert.False(popup.spin.isSpinning);
        Assert.Contains(Scenes.FindObjectsOfType<Toast>(), t => t.Entity.ActiveInHierarchy && t.infoText == GachaPopup.NotEnoughItems);
    }

    [Fact]
    public void With_the_gacha_switched_off_its_button_hides()
    {
        // Overrides the constructor's setting, and has to come before Open so that the controller
        // sees it on start.
        GameConfig.GACHA_SYSTEM_ENABLE = 0;
        Open(3);
        Assert.False(Controller.gachaButton!.ActiveSelf);
        Assert.Null(Popup);
    }

    [Fact]
    public void Several_active_gachas_let_the_button_open_the_first()
    {
        // With no tickets nothing opens by itself, so the popup checked at the end is the one the
        // button opened.
        Open(0);
        var second = new GachaMaster
        {
            id = "second", itemRequire = new ItemMaster { id = "ticket" }, numItemPerRound = 1,
            listRewards = { new GachaRewardMaster { reward = new RewardData("c", RewardType.GET_COIN, 1) } }
        };
        // Added behind the shipped gacha, so the button must pick by position and not take the
        // newest.
        Controller.activeMasters.Add(second);
        Controller.OnClickGachaButton();
        Assert.Equal(Master, Popup!.gachaMaster!.id);
    }
}
