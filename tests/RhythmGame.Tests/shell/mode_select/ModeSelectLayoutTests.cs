/*
 * Opens mode select at several window sizes, bare and with its optional controls and banners, and
 * looks for controls that a player could not reach. Open sets the window size before the scene
 * loads, Controls lists what is usable with its screen rectangle, and Faults checks those
 * rectangles, casts a ray at each centre and walks the screen by Tab. In the full case the
 * full-screen card is checked and closed first, because it lies over the rest. The constructor
 * writes a settings file with a package id that the update banner names, and Dispose takes it away
 * again.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>Mode select at every window shape, bare and with every optional control and all four banner slots filled:
/// no control covers another, each lies on screen, takes the pointer at its centre and is reached by Tab.</summary>
public sealed class ModeSelectLayoutTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Used both in the settings file and in the update banner's gamePackageIds, so the banner is
    /// addressed to the game under test.
    /// </summary>
    private const string Package = "com.rhythmgame.layout";

    public ModeSelectLayoutTests()
    {
        // The file has to exist before LoadForRun reads the directory. It holds a single JSON
        // property, the package id.
        File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), "{\"" + BackendSettings.PackageIdSetting + "\":\"" + Package + "\"}");
        DeploymentSettings.LoadForRun(dataDir);
    }

    public override void Dispose()
    {
        // Deletes the file first and then loads again, so the package id does not linger in the
        // static settings. In the other order the reload would read it back in.
        File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
        DeploymentSettings.LoadForRun(dataDir);
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    public static TheoryData<int, int, bool> Cases()
    {
        var d = new TheoryData<int, int, bool>();
        // Five window sizes, each bare and full, make ten cases.
        foreach (var (w, h) in new[] { (720, 1280), (540, 960), (1080, 2400), (960, 1280), (1280, 720) })
        {
            d.Add(w, h, false);
            d.Add(w, h, true);
        }
        return d;
    }

    private Entity Open(int width, int height)
    {
        // The size is set before the scene loads, so the screen is laid out for this window from
        // the start.
        host.Platform.Width = width;
        host.Platform.Height = height;
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // Marks the login bonus as already offered, since its popup would lie over the controls to
        // be checked.
        PlayerProgressStore.loginBonusPopupShown = true;
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.3f, Dt);
        return ModeSelectController.ins!.Entity;
    }

    private static CloudAdsBanner Banner(string id, string kind) => CloudAdsBanner.From(new RawCloudAdsBanner
    {
        id = id, adsId = kind, text = "A banner caption of some length: " + id, url = "https://example.org/" + id,
    });

    /// <summary>The controls the player can use now under the root, with their rectangles on screen.</summary>
    private static List<(Selectable s, Rect r)> Controls(Entity root)
        => root.GetComponentsInChildren<Selectable>(false)
            .Where(s => s.Entity.ActiveInHierarchy && s.IsInteractable())
            .Select(s => (s, ((RectTransform)s.Transform).ScreenRect))
            .Where(x => x.Item2.Width > 0 && x.Item2.Height > 0)
            .ToList();

    /// <summary>
    /// Returns a line of text for each problem and none when the controls pass. The Tab walk runs
    /// only with keys set, as it presses real keys and moves the selection.
    /// </summary>
    private List<string> Faults(IReadOnlyList<(Selectable s, Rect r)> controls, bool keys)
    {
        var faults = new List<string>();
        // Allows half a pixel of rounding on each side: a window 720 wide accepts x from -0.5 to
        // 720.5.
        var screen = new Rect(-0.5f, -0.5f, host.Platform.Width + 1, host.Platform.Height + 1);
        for (int i = 0; i < controls.Count; i++)
        {
            var (a, ra) = controls[i];
            if (ra.XMin < screen.XMin || ra.YMin < screen.YMin || ra.XMax > screen.XMax || ra.YMax > screen.YMax)
                faults.Add($"{a.Name} {ra} leaves the screen");
            var hit = CanvasSystem.Raycast(ra.Center);
            // A hit on something inside the control, such as its caption, counts as the control. A
            // hit on anything else means that the centre is covered, and the message names what
            // was found there.
            if (hit is null || !hit.Transform.IsChildOf(a.Transform)) faults.Add($"{a.Name} does not take the pointer at its centre ({hit?.Name})");
            // Starting at i + 1 compares each pair once and never a control with itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (b, rb) = controls[j];
                // a control inside another (the arrows of a strip) is part of it
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                if (ra.Overlaps(rb)) faults.Add($"{a.Name} {ra} and {b.Name} {rb} intersect");
            }
        }
        if (keys)
        {
            var reached = new HashSet<Selectable>();
            // Presses Tab about three times as often as there are controls, 56 times for 17, so a
            // walk that passes other stops or starts midway can still come round to each.
            for (int i = 0; i < 3 * controls.Count + 5; i++)
            {
                host.TapKey(Key.Tab);
                if (UINavigation.Selected is { } sel) reached.Add(sel);
            }
            foreach (var (s, _) in controls)
                if (!reached.Contains(s)) faults.Add($"{s.Name} is not reached by Tab");
        }
        return faults;
    }

    [Theory, MemberData(nameof(Cases))]
    public void No_control_covers_another_and_each_is_reached_by_mouse_and_keys(int width, int height, bool everything)
    {
        var root = Open(width, height);
        if (everything)
        {
            // every optional control shows (the leaderboard while backend calls are on), and a banner of each kind fills its slot
            GameConfig.IS_CALL_API_REQUEST = 1;
            // Switches on direct children of the root only, so something of the same name deeper
            // down is not picked. The search includes inactive entities because these controls may
            // still be hidden.
            foreach (var name in new[] { "LoginBonusButton", "GachaButton", "LeaderboardButton", "Support" })
                root.GetComponentsInChildren<RectTransform>(true).First(t => t.Name == name && t.Parent == root.Transform).Entity.SetActive(true);
            var banners = root.GetComponent<CloudAdsBannerController>()!;
            banners.homeAdsBanner!.Show(new List<CloudAdsBanner> { Banner("home-a", "home-banner"), Banner("home-b", "home-banner") });
            banners.supportAdsBanner!.Show(new List<CloudAdsBanner> { Banner("support-a", "support") });
            // From chooses the banner's type from its adsId, and the cast fails at once if
            // "force-update" does not give the update kind.
            var update = (ForceUpdateCloudBanner)CloudAdsBanner.From(new RawCloudAdsBanner
            {
                id = "update", adsId = "force-update", text = "A new version is ready", url = "https://example.org/update",
                gamePackageIds = new List<string> { Package }, gameVersion = "999.0",
            });
            banners.forceUpdateBanner!.Show(update);
            banners.fullScreenAdsBanner!.Show(new List<CloudAdsBanner> { Banner("full-a", "home-fullscreen") });
            host.RunSeconds(0.1f, Dt);
            // Checked on its own, so a version or package mismatch is reported as such and not as
            // a missing control later.
            Assert.True(banners.forceUpdateBanner.Entity.ActiveSelf, "the new-version card did not show");

            // the full-screen card lies over everything: its own controls are on screen and take the pointer
            var card = banners.fullScreenAdsBanner.Entity;
            Assert.True(card.ActiveInHierarchy);
            var onCard = Controls(card);
            // Exactly two usable controls are expected on the card, one of them Close. The count
            // also keeps the fault check below from passing on an empty list.
            Assert.Equal(2, onCard.Count);
            var cardFaults = Faults(onCard, keys: false);
            Assert.True(cardFaults.Count == 0, string.Join("\n", cardFaults));
            // The card must be gone before the main check, or it would take the pointer at the
            // centres of the controls beneath it. A real click also proves that its button works.
            ui.Click(onCard.First(c => c.s.Name == "Close").s.Transform);
            Assert.False(card.ActiveSelf, "Done did not close the full-screen card");
        }
        var controls = Controls(root);
        // Back, Settings, ten modes, achievements, the difficulty's three and CUSTOMIZE at the least
        Assert.True(controls.Count >= 17, $"{controls.Count} controls: {string.Join(", ", controls.Select(c => c.s.Name))}");
        // Makes sure that the optional controls are among those collected. A control that failed
        // to show would otherwise slip through, since Faults judges only what it is given.
        if (everything)
            foreach (var name in new[] { "HomeBanner", "SupportBanner", "ForceUpdateBanner", "LoginBonusButton", "GachaButton", "LeaderboardButton", "Support" })
                Assert.True(controls.Exists(c => c.s.Name == name), name + " does not show");
        // Runs last and with keys, over the screen as the player finds it once the card is closed.
        var faults = Faults(controls, keys: true);
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }
}
