/*
 * Plays the seven-day login bonus on the mode-select screen with a clock the tests control.
 * Loading that screen compares the stored last login with localNow, raises the day counter on a
 * new calendar day and opens the popup once per run. Revisit moves the clock, leaves for the home
 * screen and comes back to trigger that check again. The tests read the counter, claims and coins
 * from PlayerProgressStore; the last ones read bonus files from JSON strings.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.LoginBonus;

/// <summary>The daily login bonus on the mode-select screen with the shipped seven-day bonus, driven by keys and clicks.</summary>
public sealed class LoginBonusSceneTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private const string Id = "week-one";

    /// <summary>
    /// The flag is static and lasts for the whole test process, so a popup shown by an earlier test
    /// would keep this one's from opening. Dispose clears it again for the tests that follow.
    /// </summary>
    public LoginBonusSceneTests() => PlayerProgressStore.loginBonusPopupShown = false;

    public override void Dispose()
    {
        PlayerProgressStore.loginBonusPopupShown = false;
        base.Dispose();
    }

    private void Open()
    {
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.3f, Dt);
    }

    private static LoginBonusController Controller => Scenes.FindObjectOfType<LoginBonusController>()!;
    private static LoginBonusPopup Popup => Controller.loginBonusPopup!;

    [Fact]
    public void First_start_counts_day_one_opens_the_popup_and_Enter_claims_it()
    {
        int coins = PlayerProgressStore.GetCoin();
        Open();
        // A player with no stored login starts at day 1, not 0, so there is something to claim at
        // once.
        Assert.Equal(1, PlayerProgressStore.GetLoginDay(Id));
        Assert.True(Popup.Entity.ActiveInHierarchy);
        Assert.Equal("Claim", UINavigation.Selected?.Name);
        host.TapKey(Key.Enter);
        Assert.True(PlayerProgressStore.IsLoginBonusClaimed(Id, 1));
        Assert.Equal(coins + 50, PlayerProgressStore.GetCoin());
        Assert.False(Popup.btnClaim!.ActiveSelf);
        var received = RewardSystem.ins!.rewardReceivedPopup!;
        Assert.True(received.Entity.ActiveSelf);
        Assert.Equal("x50", received.numText!.Value);
        // The received popup lies on top, so Enter closes that one first; the Escape after it
        // reaches the bonus popup.
        host.TapKey(Key.Enter);
        Assert.False(received.Entity.ActiveSelf);
        host.TapKey(Key.Escape);
        // If the popup is still open, the message lists the open panels and the selected control,
        // showing which one took the key.
        Assert.True(!Popup.Entity.ActiveSelf, string.Join(",", UIPanel.Open.Select(p => p.Name + ":" + p.Entity.ActiveInHierarchy)) + " sel " + UINavigation.Selected?.Name);
    }

    /// <summary>
    /// The clock is set before the load because the day is checked when mode select starts. The
    /// detour through home forces a new start of that screen.
    /// </summary>
    private void Revisit(DateTime at)
    {
        localNow = at;
        Scenes.Load(SceneController.SCENE_HOME);
        host.RunSeconds(0.1f, Dt);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.3f, Dt);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(7, 2)]
    public void A_later_calendar_day_adds_one_day_however_long_ago_and_the_same_day_adds_none(int daysLater, int counter)
    {
        Open();
        // Zero days later means 23:00 on the same date, so the counter stays at 1. Otherwise it is
        // 01:00 on the later date: the date decides, not the hours passed, and seven days still
        // add only one.
        Revisit(localNow.Date.AddDays(daysLater).AddHours(daysLater == 0 ? 23 : 1));
        Assert.Equal(counter, PlayerProgressStore.GetLoginDay(Id));
    }

    [Fact]
    public void The_stored_day_reads_back_after_the_culture_changed()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German and American cultures write dates in different orders. The time stored under
            // the first must be read correctly under the second, or the same day could count as a
            // new one.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Open();
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
            Revisit(localNow.AddHours(1));
            Revisit(localNow.AddHours(1));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
        Assert.Equal(1, PlayerProgressStore.GetLoginDay(Id));
    }

    [Fact]
    public void The_popup_opens_itself_once_a_run_the_button_reopens_it_and_three_presses_claim_days_1_2_3_in_order()
    {
        PlayerProgressStore.SetLoginDay(Id, 2);
        // Day 2 with a last login yesterday makes the next visit day 3, leaving three days to
        // claim.
        PlayerProgressStore.SetLastLoginTime(PlayerProgressStore.FormatTime(localNow.AddDays(-1)));
        Open();
        Assert.Equal(3, PlayerProgressStore.GetLoginDay(Id));
        host.TapKey(Key.Escape);
        Assert.False(Popup.Entity.ActiveSelf);
        // Still the same run, so the popup stays closed when the screen comes back.
        Revisit(localNow.AddHours(1));
        Assert.False(Popup.Entity.ActiveSelf);

        ui.Click(UiDriver.ButtonNamed("LoginBonusButton").Transform);
        Assert.True(Popup.Entity.ActiveSelf);
        var received = RewardSystem.ins!.rewardReceivedPopup!;
        for (int day = 1; day <= 3; day++)
        {
            ui.Click(Popup.btnClaim!.Transform);
            // One press claims one day, oldest first: after the second press the pattern is true,
            // true, false.
            Assert.Equal(Enumerable.Range(1, 3).Select(d => d <= day), Enumerable.Range(1, 3).Select(d => PlayerProgressStore.IsLoginBonusClaimed(Id, d)));
            Assert.True(received.Entity.ActiveSelf);
            // The received popup has to be closed before the next claim can be clicked; day 3 has
            // two rewards and needs a second Enter.
            host.TapKey(Key.Enter);
            if (day == 3) host.TapKey(Key.Enter); // day 3 brings tickets too
        }
        Assert.False(Popup.btnClaim!.ActiveSelf);
        Assert.Equal(3, PlayerProgressStore.GetGachaItemCount("ticket"));
        // Items count from 0, so index 2 is day 3, just claimed, and index 3 is day 4, not reached
        // yet.
        Assert.Equal(LoginBonusItem.Claimed, Popup.items[2].iconDay!.Color);
        Assert.Equal(LoginBonusItem.NotReached, Popup.items[3].iconDay!.Color);
    }

    [Fact]
    public void Without_a_reward_system_the_claim_button_stays_hidden_and_nothing_is_stored()
    {
        Open();
        // Both held references are cleared as well as the entity destroyed, so neither the popup
        // nor the controller can still use the old system.
        Popup.rewardSystem = null;
        Controller.rewardSystem = null;
        EngineObject.Destroy(RewardSystem.ins!.Entity);
        host.Step(Dt);
        Controller.ShowLoginBonusPopup();
        Assert.False(Popup.btnClaim!.ActiveSelf);
        // Called directly, as the button is hidden. Storing a claim here would use up the day
        // without giving its reward.
        Popup.Claim();
        Assert.False(PlayerProgressStore.IsLoginBonusClaimed(Id, 1));
    }

    /// <summary>
    /// Wraps the given days in a file with a single bonus, so a count of 1 means it was kept and 0
    /// that it was left out.
    /// </summary>
    private static LoginBonusCollection Read(string days)
        => LoginBonusCollection.Read(System.Text.Encoding.UTF8.GetBytes("{\"listLoginBonusMasters\":[{\"type\":\"LoginBonusMaster\",\"fields\":{\"id\":\"b\",\"days\":["
            + days + "]}}]}"), "test.loginbonus");

    private static string Day(int n) => "{\"type\":\"LoginBonusDayMaster\",\"fields\":{\"day\":" + n + "}}";

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, true)]
    [InlineData(new[] { 1, 2, 2 }, false)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new int[0], false)]
    public void A_bonus_with_a_day_listed_twice_below_1_or_no_days_is_left_out(int[] days, bool kept)
        => Assert.Equal(kept, Read(string.Join(",", days.Select(Day))).listLoginBonusMasters.Count == 1);
}
