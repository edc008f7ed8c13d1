using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Gacha;

/// <summary>The shipped gacha on the mode-select screen (login bonus off), driven by keys and clicks.</summary>
public sealed class GachaSceneTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private const string Master = "starter-gacha";

    public GachaSceneTests()
    {
        GameConfig.GACHA_SYSTEM_ENABLE = 1;
        GameConfig.IS_LOGIN_BONUS_ENABLED = 0;
    }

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
    private static GachaPopup? Popup => Controller.openedPopups.FirstOrDefault();

    [Fact]
    public void With_enough_tickets_the_popup_opens_itself_once_and_a_draw_closed_mid_spin_is_still_granted()
    {
        Open(3);
        var popup = Popup!;
        Assert.True(popup.Entity.ActiveInHierarchy);
        Assert.True(PlayerProgressStore.IsGachaShown(Master));
        Assert.Equal(12, popup.listRewardUI.Count);
        int coins = PlayerProgressStore.GetCoin();
        popup.drawer.roll = () => 10f; // the first row: 200 coins
        host.TapKey(Key.Enter);
        Assert.Equal(0, PlayerProgressStore.GetGachaItemCount("ticket"));
        Assert.Equal(coins + 200, PlayerProgressStore.GetCoin());
        Assert.True(popup.spin.isSpinning);
        host.TapKey(Key.Escape);
        Assert.False(popup.Entity.ActiveSelf);
        host.RunSeconds(3f, Dt);
        Assert.Equal(coins + 200, PlayerProgressStore.GetCoin());
        Assert.False(RewardSystem.ins!.rewardReceivedPopup!.Entity.ActiveSelf);
    }
}
