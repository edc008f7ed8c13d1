/*
 * Opens the tiles-hop scene for a chosen song and checks its structure rather than its play: the
 * cameras, the links between hub, controller, ball and generator, the pools, and the parts of a
 * platform and a road segment. Each test starts with OpenBuilt, which waits only for the
 * controller to exist, not for a laid-out round. Platforms and segments are therefore taken
 * straight from the generator's pools, and only the flash test lets more time run.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The tiles-hop scene opened through the host's --mode path: what it is made of.</summary>
public sealed class SceneBuildTests : HopSongFixture
{
    /// <summary>Opens the scene on the song and runs until its controller is there.</summary>
    private TilesHopGameController OpenBuilt(string song = "sunrise-run")
    {
        // The song has to be chosen before the scene is loaded, since the registry entry names the
        // scene; the two checks make sure that it is the real tiles-hop scene and not a
        // placeholder.
        var reg = ChooseSong(song);
        Assert.Equal(SceneController.SCENE_GAME_TILES_HOP, reg.GetSceneGameName());
        Assert.False(SceneCatalog.IsPlaceholder(SceneController.SCENE_GAME_TILES_HOP));
        LoadChosenScene();
        Assert.True(host.RunUntil(() => GameController.THIS is TilesHopGameController, 60, Dt));
        return (TilesHopGameController)GameController.THIS!;
    }

    [Fact]
    public void The_road_camera_draws_only_the_road_in_perspective_between_the_stage_and_the_display()
    {
        var gc = OpenBuilt();
        var road = Scenes.FindObjectOfType<Player>()!.mainCamera!;
        Assert.False(road.Orthographic);
        // Clearing only the depth keeps the stage picture that the map camera has drawn before; a
        // colour clear here would wipe it.
        Assert.Equal(CameraClearFlags.DepthOnly, road.ClearFlags);
        // The mask holds one bit per layer, so equality with this single bit means that no other
        // layer is drawn.
        Assert.Equal(1 << TilesHopScene.RoadLayer, road.CullingMask);
        // Cameras draw in rising depth: the stage first, the road over it, the display last.
        Assert.True(gc.mapCamera!.Depth < road.Depth && road.Depth < gc.mainCamera!.Depth);
        // the flat cameras do not draw the road
        Assert.False(gc.mainCamera.SeesLayer(TilesHopScene.RoadLayer));
        Assert.False(gc.mapCamera.SeesLayer(TilesHopScene.RoadLayer));
        // it rides with the ball
        Assert.Same(Scenes.FindObjectOfType<Player>()!.Transform, road.Transform.Parent);
    }

    [Fact]
    public void The_hub_owns_the_ball_the_generator_with_its_pools_the_theme_and_the_rings()
    {
        var gc = OpenBuilt();
        var hub = TilesHopGameManager.ins!;
        Assert.Same(gc, hub.gameController);
        Assert.Same(hub, gc.gameManager);
        var gen = hub.levelGenerator!;
        Assert.Same(hub.player, gen.player);
        Assert.Same(gc, gen.gameController);
        Assert.Same(gc, hub.player!.gameController);
        Assert.NotNull(hub.gameTheme);
        Assert.NotNull(hub.player.hitEffect);
        Assert.False(hub.player.isMoving);

        // Each pool is checked by its template's name, which catches two pools wired the wrong way
        // round, and must hold free copies before any round asks for them.
        foreach (var (pool, name) in new[] { (gen.platformPool, "Platform"), (gen.movingPlatformPool, "MovingPlatform"),
                     (gen.platformBackPool, "PlatformBack"), (hub.roundRingPool, "RoundRing") })
        {
            Assert.NotNull(pool);
            Assert.Equal(name, pool!.itemTemplate!.Name);
            Assert.True(pool.FreeCount > 0, name + " pool is empty");
        }
        // The tag is what tells a moving platform from a plain one, so the two templates must
        // differ in it.
        Assert.Equal(TilesHopScene.MovingTag, gen.movingPlatformPool!.itemTemplate!.Tag);
        Assert.NotEqual(TilesHopScene.MovingTag, gen.platformPool!.itemTemplate!.Tag);
    }

    [Fact]
    public void A_platform_has_its_box_its_animator_states_and_an_icon_of_the_note_atlas()
    {
        var gc = OpenBuilt();
        var platform = TilesHopGameManager.ins!.levelGenerator!.platformPool!.GetItem()!;
        Assert.Equal(TilesHopScene.RoadLayer, platform.Layer);
        Assert.NotNull(platform.GetComponent<MeshRenderer>()!.Mesh);
        var p = platform.GetComponent<Platform>()!;
        foreach (var state in new[] { "Hit", "Perfect", "Spawn" })
        {
            Assert.True(p.anim!.HasState(state), state);
            // Each state needs a trigger of the same name, as a state without one could not be
            // started by setting that trigger.
            Assert.True(p.anim.HasParameter(state, ParameterKind.Trigger), state);
        }
        // the icons are the scene's note pictures, one per note id
        var box = gc.boxSquarePrefab!.GetComponent<BoxBase>()!;
        for (int i = 0; i < 4; i++)
        {
            Assert.NotNull(p.noteSprites[i]);
            // Compared by reference: the platform has to share the box prefab's sprites in the
            // same order, so that a note id picks the same picture in both.
            Assert.Same(box.iconSpriteList[i], p.noteSprites[i]);
        }
        Assert.NotNull(p.sprite!.Sprite);
        Assert.Equal(TilesHopScene.RoadLayer, p.sprite.Entity.Layer);
    }

    [Fact]
    public void Each_road_segment_flashes_with_a_material_of_its_own_over_the_shared_road_material()
    {
        OpenBuilt();
        var pool = TilesHopGameManager.ins!.levelGenerator!.platformBackPool!;
        // Neither segment is given back to the pool, so the second call has to yield a different
        // one.
        var a = pool.GetItem()!.GetComponent<Platform>()!;
        var b = pool.GetItem()!.GetComponent<Platform>()!;
        Assert.NotNull(a.meshRenderer);
        // With alpha 0 the flash's surface is invisible until a fail effect raises it, which gives
        // the later checks a dark starting point.
        Assert.Equal(0f, a.meshRenderer!.SharedMaterial!.DrawColor.A);
        // one segment's flash leaves the others dark
        a.PlayFailEff();
        host.RunSeconds(0.05f, Dt);
        Assert.True(a.meshRenderer.Material!.DrawColor.A > 0f);
        Assert.Equal(0f, b.meshRenderer!.Material!.DrawColor.A);
        Assert.NotSame(a.meshRenderer.Material, b.meshRenderer.Material);
        // This is the renderer on the segment's own entity, showing the road itself; the flash is
        // drawn through the platform's meshRenderer field. The road material can stay shared
        // because a flash changes only the other one.
        var roadA = a.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Same(roadA, b.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(Material.TintColorName, roadA!.ColorProperty);
    }
}
