/*
 * Presses through the weapon shop on a headless menu canvas and checks that the cells, the
 * preview, the buttons and Prefs agree. A weapon is locked, unlocked or in use, and the buttons
 * shown depend on the selected cell's state and on how it is unlocked. The three cells cover the
 * cases in order: the default weapon, one unlocked by an advert and one bought with coins.
 * Unlocking by advert or coins also puts the weapon in use.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Progression;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.WeaponShop;

/// <summary>The weapon shop with the shipped weapons on the headless host, pressed with the mouse.</summary>
public sealed class WeaponShopTests : FoundationTestBase
{
    private readonly WeaponSelect shop;

    public WeaponShopTests()
    {
        var canvas = UiBuild.Canvas("Menu", 0, false);
        shop = WeaponShopTemplates.AddTo(canvas.Transform, new Vector2(1f, 1f), new Vector2(-110, -180));
        host.Step();
    }

    private WeaponSelectCell Cell(int i) => shop.Cells().ElementAt(i);
    /// <summary>
    /// Tests the whole hierarchy and not just the button's own flag, so a button under a hidden
    /// parent counts as not shown.
    /// </summary>
    private bool Shown(Entity? e) => e.Alive() && e!.ActiveInHierarchy;

    [Fact]
    public void Before_any_opening_the_weapon_is_the_first_cells_and_names_show_blanks_for_hyphens()
    {
        Assert.Equal("laser-blaster", shop.GetWeapon()!.Name);
        // Only the displayed name loses its hyphens. The raw name remains the key in Prefs and the
        // name of the preview object.
        Assert.Equal(new[] { "laser blaster", "star cannon", "wave rifle" }, shop.Cells().Select(c => c.GetDisplayName()));
    }

    [Fact]
    public void The_first_opening_unlocks_the_default_weapon_in_use_and_selected_without_a_use_button()
    {
        ui.Click(UiDriver.ButtonNamed("WeaponsButton").Transform);
        Assert.True(shop.Entity.ActiveSelf);
        var first = Cell(0);
        Assert.Equal(1, Prefs.GetInt("UnlockWeaponlaser-blaster", 0));
        Assert.True(first.isInUse && first.isSelect && !first.isLock);
        Assert.True(Cell(1).isLock && Cell(2).isLock);
        // The selected weapon is already in use, so there is nothing for a use button to do.
        Assert.False(Shown(shop.gButtonUse));
        Assert.Equal("laser-blaster", shop.tWeaponShow!.Children.Single().Name);
    }

    [Fact]
    public void A_tapped_cell_is_selected_and_shown_and_one_advert_unlocks_and_equips_it_however_often_pressed()
    {
        shop.Open();
        host.Step();
        ui.Click(Cell(1).Transform);
        Assert.True(Cell(1).isSelect);
        Assert.Equal("star-cannon", shop.tWeaponShow!.Children.Single().Name);
        Assert.True(Shown(shop.gButtonUnlockAds));
        Assert.False(Shown(shop.gButtonUnlockCoin));
        try
        {
            LocalAds.StartFilled(host, dataDir);
            ui.Click(shop.gButtonUnlockAds!.Transform);
            Assert.True(shop.adPending);
            // The handler is called directly while the first advert is still pending; this second
            // press must not disturb the first.
            shop.OnPreviewUnlockWithAds();
            LocalAds.WatchToEnd(host);
        }
        finally
        {
            // This runs even when a check above fails, so that the advert settings do not reach
            // later tests. Deleting a file that does not exist raises no error.
            File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
            DeploymentSettings.LoadForRun(dataDir);
        }
        host.RunSeconds(0.3f);
        Assert.False(Cell(1).isLock);
        Assert.True(Cell(1).isInUse);
        // Only one weapon is in use at a time, so equipping the second one clears the mark on the
        // first.
        Assert.False(Cell(0).isInUse);
        Assert.Equal("star-cannon", Prefs.GetString("InUseWeapon", ""));
        Assert.Equal("star-cannon", shop.GetWeapon()!.Name);
    }

    /// <summary>
    /// The price is 300. With 100 coins nothing is paid, the cell stays locked and a toast appears;
    /// with 500 the weapon is unlocked and 200 remain.
    /// </summary>
    [Theory]
    [InlineData(100, false, 100)]
    [InlineData(500, true, 200)]
    public void The_coin_button_checks_the_balance_then_pays_and_unlocks(int coins, bool unlocked, int coinsAfter)
    {
        PlayerProgressStore.SetCoin(coins);
        shop.Open();
        host.Step();
        ui.Click(Cell(2).Transform);
        Assert.True(Shown(shop.gButtonUnlockCoin));
        Assert.Equal("300", shop.tCoinNumber!.Value);
        ui.Click(shop.gButtonUnlockCoin!.Transform);
        Assert.Equal(unlocked, !Cell(2).isLock);
        Assert.Equal(unlocked, Cell(2).isInUse);
        Assert.Equal(coinsAfter, PlayerProgressStore.GetCoin());
        Assert.Equal(!unlocked, Scenes.FindObjectsOfType<Toast>().Any(t => t.Entity.ActiveInHierarchy && t.infoText == WeaponSelect.NotEnoughCoin));
    }

    [Fact]
    public void An_unlocked_weapon_not_in_use_can_be_put_in_use_and_Escape_closes_the_shop()
    {
        // The flag is written before the shop opens, which gives a cell that is unlocked but not
        // in use, the one state where the use button shows.
        Prefs.SetInt("UnlockWeaponwave-rifle", 1);
        shop.Open();
        host.Step();
        ui.Click(Cell(2).Transform);
        Assert.True(Shown(shop.gButtonUse));
        ui.Click(shop.gButtonUse!.Transform);
        Assert.True(Cell(2).isInUse);
        Assert.False(Shown(shop.gButtonUse));
        host.TapKey(Key.Escape);
        Assert.False(shop.Entity.ActiveSelf);
    }
}
