/*
 * Checks the menu particles in two ways. The first test loads a real menu scene at a stored
 * quality level and compares the visibility and movement of its particles. The second builds
 * particles directly on a bare canvas and measures the allocations of running frames, without the
 * rest of a menu adding to the count.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.TestSupport;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The menus' particles on the real home and mode-select scenes, and what a frame of them costs.</summary>
public sealed class MenuParticlesTests : FoundationTestBase
{
    public override void Dispose()
    {
        // This static flag outlives a test, so it is cleared before the next one runs.
        PlayerProgressStore.tutorialPending = false;
        base.Dispose();
    }

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    [InlineData(false, 1, false)]
    [InlineData(false, 3, true)]
    public void The_menus_show_rising_particles_from_MEDIUM_quality_up(bool home, int quality, bool shown)
    {
        string scene = home ? SceneController.SCENE_HOME : SceneController.SCENE_MODE_SELECT;
        SettingController.Quality = quality;
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step();
        Scenes.Load(scene);
        host.RunFrames(3);
        Assert.Equal(scene, Scenes.ActiveName);
        // Inactive objects are included in the search, because at low quality the particles are
        // expected to exist but be hidden.
        var particles = Scenes.FindObjectOfType<MenuParticles>(true)!;
        Assert.Equal(shown, particles.Entity.ActiveInHierarchy);
        if (!shown) return;
        Assert.NotNull(particles.sprite);
        Assert.Equal(particles.count, particles.Count);
        // ToArray takes the positions now; a lazy query would read them only after the frames had
        // run and find no movement.
        var before = Enumerable.Range(0, particles.Count).Select(particles.PositionOf).ToArray();
        host.RunFrames(30);
        // every speck moved, and the rising ones went up (a respawned one starts again at the bottom)
        var after = Enumerable.Range(0, particles.Count).Select(particles.PositionOf).ToArray();
        Assert.All(Enumerable.Range(0, particles.Count), i => Assert.NotEqual(before[i], after[i]));
        Assert.True(Enumerable.Range(0, particles.Count).Count(i => after[i].Y > before[i].Y) > particles.Count / 2);
    }

    [Fact]
    public void A_frame_of_particles_allocates_nothing_once_warmed()
    {
        var particles = MenuParticles.Build(UiBuild.Canvas("Menu", 0, false).Transform);
        particles.lifetime = 0.2f;
        particles.lifetimeRandom = 0.1f;
        host.RunFrames(5);
        // short lives: specks are started again inside the measured frames
        long used = AllocationProbe.Least(() => host.RunFrames(60), tries: 5, warmUps: 2);
        // The probe stops at the first run that allocates nothing, so one clean run of 60 frames
        // out of at most five is enough to pass, after two unmeasured runs.
        Assert.True(used == 0, $"{used} B allocated in 60 frames of particles");
    }
}
