using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;
using RhythmGame.TestSupport;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The keys through the panels of a running game stacked on one another: the settings over the pause
/// panel and the clear-data question over the settings; then the mouse after the keys.</summary>
public class PanelKeysInGameTests
{
    private static bool Under(Selectable? s, Entity panel) => s is not null && s.Transform.IsChildOf(panel.Transform);

    [Fact]
    public void Escape_enter_and_the_arrows_work_on_the_top_panel_only_and_the_mouse_still_clicks_after_them()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(9f, 0) }, songLength: 12f);
        var gc = f.Game;
        var ui = gc.gameUI!;
        PlayerProgressStore.SetCoin(750);
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 1f, 8f);

        // the pause panel: Settings by the arrows and Enter
        f.Host.TapKey(Key.Escape);
        Assert.True(ui.IsPausePanelOpen);
        f.Host.TapKey(Key.Down);
        f.Host.TapKey(Key.Right);
        Assert.Equal("Settings", UINavigation.Selected?.Name);
        f.Host.TapKey(Key.Enter);
        var settings = ui.settingsPanel!;
        Assert.True(settings.IsOpen);
        Assert.Same(settings.Entity, UINavigation.TopPanel?.Entity);

        // in the settings the keys move only among its controls; Tab reaches Clear data
        f.Host.TapKey(Key.Down);
        Assert.True(Under(UINavigation.Selected, settings.Entity));
        for (int i = 0; i < 60 && UINavigation.Selected?.Name != "ClearData"; i++) f.Host.TapKey(Key.Tab);
        Assert.Equal("ClearData", UINavigation.Selected?.Name);

        // Enter asks first; the question holds the keys while it shows
        f.Host.TapKey(Key.Enter);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsShown);
        Assert.Same(popup.container, UINavigation.TopPanel?.Entity);
        foreach (var k in new[] { Key.Down, Key.Right, Key.Up, Key.Tab, Key.Left })
        {
            f.Host.TapKey(k);
            Assert.True(Under(UINavigation.Selected, popup.container!), $"{k} left the question for {UINavigation.Selected?.Name}");
        }

        // Escape answers No: the question goes, the settings stay, nothing is deleted, the selection is back on Clear data
        f.Host.TapKey(Key.Escape);
        Assert.False(popup.IsShown);
        Assert.True(settings.IsOpen);
        Assert.Equal(750, PlayerProgressStore.GetCoin());
        Assert.Equal("ClearData", UINavigation.Selected?.Name);

        // Escape closes the settings back to the pause panel, then the pause panel, and the song goes on
        f.Host.TapKey(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(ui.IsPausePanelOpen);
        Assert.Equal(GameController.GameState.PAUSE, gc.gameState);
        f.Host.TapKey(Key.Escape);
        Assert.False(ui.IsPausePanelOpen);
        f.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 6f);

        // the mouse after the keys: the pause button, then Settings, each at one click
        new UiDriver(f.Host).Click(ui.buttonPause!.Transform);
        Assert.True(ui.IsPausePanelOpen);
        f.Host.TapKey(Key.Down);
        Assert.NotNull(UINavigation.Selected);
        var settingsButton = Scenes.FindObjectsOfType<Button>().First(b => b.Name == "Settings" && b.Entity.ActiveInHierarchy);
        new UiDriver(f.Host).Click(settingsButton.Transform);
        Assert.Null(UINavigation.Selected);
        Assert.True(settings.IsOpen);
        Assert.Equal(750, PlayerProgressStore.GetCoin());
    }
}
