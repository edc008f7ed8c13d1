using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.LoginBonus;

/// <summary>The daily login bonus on the mode-select screen with the shipped seven-day bonus, driven by keys and clicks.</summary>
public sealed class LoginBonusSceneTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private const string Id = "week-one";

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
        host.TapKey(Key.Enter);
        Assert.False(received.Entity.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.True(!Popup.Entity.ActiveSelf, string.Join(",", UIPanel.Open.Select(p => p.Name + ":" + p.Entity.ActiveInHierarchy)) + " sel " + UINavigation.Selected?.Name);
    }
}
