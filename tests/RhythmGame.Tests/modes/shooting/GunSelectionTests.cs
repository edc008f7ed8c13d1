/*
 * Checks the gun panel through SelectGunController, from the picture it opens with to the ad that
 * changes the gun in use. Most of the panel tests use Panel, which stores the gun in use, builds
 * the panel on a canvas and shows it; they then call the arrow and select methods directly. The
 * others need another setting: a panel put together by hand around unusable entries, the real song
 * list scene for the Escape key, and the gun templates themselves. The host, the data folder and
 * the collected logs come from the base class.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Modes;

/// <summary>The gun panel of the shooting song list: its pictures, arrows and the ad that puts a gun in use.</summary>
public sealed class GunSelectionTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The gun in use is set before Show, because the panel picks its first picture from it. A
    /// frame runs after building and another after showing, so the tests meet a settled panel.
    /// </summary>
    private SelectGunController Panel(string inUse)
    {
        PlayerProgressStore.currentGunId = inUse;
        var canvas = UiBuild.Canvas("List", 0, template: false);
        var panel = SelectGunController.Build(canvas.Transform);
        host.Step(Dt);
        panel.Show();
        host.Step(Dt);
        return panel;
    }

    /// <summary>
    /// Gives the first active picture, or null when none is. It would not notice a second active
    /// one, which is why the arrow test also asserts that there is a single one.
    /// </summary>
    private static string? Shown(SelectGunController p) => p.listGuns.Find(g => g.ActiveSelf)?.Name;

    [Theory]
    // gun in use, shown at first (none: no picture), index, select button shown, guide
    [InlineData("gun-1", "gun-1", 0, false, SelectGunController.SelectedText)]
    [InlineData("gun-3", "gun-3", 2, false, SelectGunController.SelectedText)]
    [InlineData("gun-404", null, 0, true, "")]
    public void The_panel_shows_the_gun_in_use_and_says_it_is_selected(string inUse, string? shown, int index, bool button, string guide)
    {
        var p = Panel(inUse);
        Assert.Equal(new[] { "gun-1", "gun-2", "gun-3" }, p.listGuns.Select(g => g.Name));
        // For an id that is not in the list, such as gun-404, the index is 0 and yet no picture
        // shows, so index 0 alone does not mean that gun-1 is on view.
        Assert.Equal(shown, Shown(p));
        Assert.Equal(index, p.currentIndex);
        Assert.Equal(button, p.btnSelectGun!.ActiveSelf);
        Assert.Equal(guide, p.guideText!.Value);
    }

    [Theory]
    // steps (+1 next, -1 previous) from gun-1, gun shown, select button shown, guide
    [InlineData(new[] { 1 }, "gun-2", true, SelectGunController.TryText)]
    [InlineData(new[] { 1, 1, 1 }, "gun-1", false, SelectGunController.SelectedText)]   // past the last comes the first
    [InlineData(new[] { -1 }, "gun-3", true, SelectGunController.TryText)]              // before the first comes the last
    [InlineData(new[] { 1, -1 }, "gun-1", false, SelectGunController.SelectedText)]
    public void The_arrows_step_round_the_guns(int[] steps, string shown, bool button, string guide)
    {
        var p = Panel("gun-1");
        // Only the sign of a step counts: a positive one is one press of next, anything else one
        // press of previous. Three nexts from gun-1 pass gun-2 and gun-3 and end on gun-1, where
        // the select button hides again.
        foreach (int s in steps)
            if (s > 0) p.NextGun();
            else p.PrevGun();
        Assert.Equal(shown, Shown(p));
        Assert.Single(p.listGuns, g => g.ActiveSelf);
        Assert.Equal(button, p.btnSelectGun!.ActiveSelf);
        Assert.Equal(guide, p.guideText!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_ad_puts_the_shown_gun_in_use_and_without_one_a_toast_says_so(bool adsFilled)
    {
        // The ads have to be in place before SelectGun asks for one; without this call the same
        // press takes the toast path.
        if (adsFilled) LocalAds.StartFilled(host, dataDir);
        var p = Panel("gun-1");
        p.NextGun();
        p.SelectGun();
        if (adsFilled) LocalAds.WatchToEnd(host);
        host.RunFrames(2);
        Assert.Equal(adsFilled ? "gun-2" : "gun-1", PlayerProgressStore.currentGunId);
        // The stored key is checked beside the field. Panel sets only the field, so without an ad
        // the key is still absent and the default comes back.
        Assert.Equal(adsFilled ? "gun-2" : "", Prefs.GetString("current_gun_id", ""));
        // After the ad the gun on view is the one in use, so its select button goes; without an ad
        // gun-2 can still be chosen.
        Assert.Equal(!adsFilled, p.btnSelectGun!.ActiveSelf);
        var toasts = Scenes.FindObjectsOfType<Toast>().Select(t => t.infoText).ToList();
        if (adsFilled) Assert.Empty(toasts);
        else Assert.Equal(new[] { SelectGunController.NoAdsText }, toasts);
    }

    [Fact]
    public void With_no_gun_the_arrows_and_select_do_nothing_and_broken_entries_are_skipped()
    {
        PlayerProgressStore.currentGunId = "gun-1";
        var holder = new Entity("Panel");
        // Put together by hand instead of by Build, so that the panel works on this test's own
        // list of guns.
        var p = holder.AddComponent<SelectGunController>();
        var config = new Entity("Config").AddComponent<GunsConfig>();
        config.listGuns.Add(null);
        config.listGuns.Add(new Entity("NoId").AddComponent<GunController>());
        p.gunsConfig = config;
        p.container = UiBuild.Stretched(UiBuild.Canvas("C", 0, false).Transform, "Guns");
        p.Show();
        Assert.Equal(0, p.gunCount);
        // One warning for the null entry and one for the controller without an id.
        Assert.Equal(2, logs.Count(l => l.level == LogLevel.Warning && l.text.StartsWith("GunsConfig:")));
        p.NextGun();
        p.PrevGun();
        p.SelectGun();
        // With a count of 0 there is nothing to wrap round to, so the arrows must leave the index
        // alone.
        Assert.Equal(0, p.currentIndex);
        Assert.Null(LocalAds.Card);
        Assert.Empty(Scenes.FindObjectsOfType<Toast>());
    }

    [Fact]
    public void In_the_shooting_list_Escape_closes_the_gun_panel_before_it_leaves()
    {
        GameBoot.RegisterScenes();
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME);
        host.RunFrames(5);
        var scene = Scenes.FindObjectOfType<LevelSelectShottingGame>()!;
        scene.selectGun!.Show();
        host.Step(Dt);
        host.TapKey(Key.Escape);
        // The extra frames give a scene change time to happen, had the same key press also reached
        // the list behind the panel.
        host.RunFrames(5);
        Assert.False(scene.selectGun.Entity.ActiveSelf);
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME, Scenes.ActiveName);
        host.TapKey(Key.Escape);
        // Leaving takes some frames, so the mode screen is awaited for up to 600 steps, 10 s of
        // game time.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600, Dt));
    }

    [Fact]
    public void The_built_in_guns_load_whole_from_their_templates_in_list_order()
    {
        var config = GunsConfig.Load()!;
        var guns = config.UsableGuns();
        Assert.Equal(new[] { "gun-1", "gun-2", "gun-3" }, guns.Select(g => g.gunID));
        foreach (var gun in guns)
        {
            // UsableGuns hands out the loaded templates themselves, not copies, so a change made
            // to one of these guns would reach later users of the template.
            Assert.Same(gun, Assets.Load<Entity>(GunsConfig.GunFolder + gun.gunID)!.GetComponent<GunController>());
            var meshes = gun.gunTrans!.Entity.GetComponentsInChildren<RhythmGame.Engine.ThreeD.MeshRenderer>(true);
            Assert.Equal(2, meshes.Length);
            Assert.All(meshes, m => Assert.True(m.Mesh!.Drawable && m.Entity.Layer == GunsConfig.GUN_LAYER, m.Entity.Name));
            Assert.NotEqual(meshes[0].SharedMaterial!.DrawColor, meshes[1].SharedMaterial!.DrawColor);
            foreach (var m in meshes)
                for (int t = 0; t < m.Mesh!.Indices.Length; t += 3)
                {
                    var v = m.Mesh.Vertices;
                    int a = m.Mesh.Indices[t], b = m.Mesh.Indices[t + 1], c = m.Mesh.Indices[t + 2];
                    // The cross product of two edges points to the side from which the corners run
                    // counter-clockwise, and it must agree with the normal. For corners (0,0,0),
                    // (1,0,0), (0,1,0) it is (0,0,1), which gives 1 against a normal of (0,0,1);
                    // with the last two corners swapped it gives -1 and fails.
                    Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Cross(v[b] - v[a], v[c] - v[a]), m.Mesh.Normals[a]) > 0,
                        m.Entity.Name + ": a triangle faces inward");
                }
            Assert.NotNull(gun.gunSightTrans!.Entity.GetComponent<RhythmGame.Engine.Rendering.SpriteRenderer>()!.Sprite);
            Assert.NotNull(gun.gunShotEff!.Sprite);
            Assert.InRange(gun.audioSource!.Clip!.Length, 0.1f, 0.15f);
            Assert.NotNull(gun.gunPicture);
        }
        Assert.DoesNotContain(logs, l => l.level >= LogLevel.Warning);
    }
}
