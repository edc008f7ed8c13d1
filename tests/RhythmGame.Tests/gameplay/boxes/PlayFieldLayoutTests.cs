/*
 * Loads the real game scene with the tutorial song and inspects what set-up produced: receptors on
 * the perfect line, camera layers, key feedback and health bar faces. Each test starts through
 * Play, which returns the running controller after the tap area has settled. The scene publishes
 * itself through static fields, so Dispose has to clear them between tests.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The built-in tutorial set up in the real game scene: the default tap area, the cameras and the faces.</summary>
public sealed class PlayFieldLayoutTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        // A controller left in this static could satisfy the wait in Play before the new scene is
        // up, and a changed time scale would carry over into the next test's clock.
        GameController.THIS = null;
        LevelController.ins = null;
        GameTime.TimeScale = 1f;
        base.Dispose();
    }

    private GameController Play()
    {
        GameBoot.RegisterScenes();
        // The song is chosen before the scene loads, so that set-up already finds the tutorial
        // selected.
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "tutorial" }));
        Scenes.Load(SceneController.SCENE_GAME);
        Assert.True(host.RunUntil(() => GameController.THIS is { } g && g.isPlaying(), 600, Dt));
        host.RunSeconds(1f, Dt); // the tap area has slid in
        return GameController.THIS!;
    }

    [Fact]
    public void DefaultTapAreaPutsFourReceptorsOnThePerfectLine()
    {
        var gc = Play();
        Assert.NotNull(gc.tTapArea);
        Assert.True(gc.tTapArea!.Entity.ActiveInHierarchy);
        Assert.Equal(GameConfig.LINE_POS_Y, gc.tTapArea.Position.Y, 3);
        Assert.Same(gc.tTapArea, gc.perfectArea);
        Assert.Equal(4, gc.listTouchEffect.Length);
        for (int i = 0; i < 4; i++)
        {
            var receptor = gc.listTouchEffect[i];
            Assert.Equal(gc.defaulBoxPos[i].Position.X, receptor.Transform.Position.X, 3);
            Assert.Equal(GameConfig.LINE_POS_Y, receptor.Transform.Position.Y, 3);
            Assert.NotNull(receptor.GetComponent<SpriteRenderer>()!.Sprite);
            // a hit and a press both end on the resting picture
            Assert.Same(receptor.spriteList[^1], receptor.dataList.Single(d => d.name == "press").spriteList[^1]);
        }
        // no animator: the receptors play as plain animated sprites, the controller still sets their transparency
        Assert.Null(gc.tapAreaController);
        // The controller's own tapAreaController field is null here, so the component is fetched
        // from the tap area object itself.
        var area = gc.tTapArea.GetComponent<TapAreaController>()!;
        Assert.Equal(4, area.sNotesLayer1.Length);
        Assert.All(area.sNotesLayer1, r => Assert.Equal(GameController.TAP_AREA_TRANSPARENT_ALPHA, r.Alpha, 3));
    }

    [Fact]
    public void PressingALaneKeyAnimatesItsReceptor()
    {
        var gc = Play();
        var receptor = gc.listTouchEffect[2];
        // The key must be down before the step, because input is read while the frame runs. With
        // the default bindings J belongs to lane index 2.
        VirtualInput.KeyDown(Key.J);
        host.Step(Dt);
        VirtualInput.KeyUp(Key.J);
        // Either condition proves the animation started: it may still be running, or have stopped
        // on a later frame.
        Assert.True(receptor.IsPlaying || receptor.CurrentFrame > 0);
        Assert.False(gc.listTouchEffect[0].IsPlaying);
        // the glow over the receptor follows it, then goes out
        var glow = receptor.GetComponentInChildren<ReceptorGlow>()!;
        // The key is already up during this frame, so the glow has to outlast the press itself.
        host.Step(Dt);
        Assert.True(glow.glow!.Visible);
        Assert.False(gc.listTouchEffect[0].GetComponentInChildren<ReceptorGlow>()!.glow!.Visible);
        host.RunSeconds(1f, Dt);
        Assert.False(glow.glow.Visible);
    }

    [Fact]
    public void TheStageCameraDrawsTheStageUnderThePlayField()
    {
        var gc = Play();
        var map = gc.mapCamera!;
        var main = gc.mainCamera!;
        Assert.True(map.Depth < main.Depth);
        int mapLayer = GameController.MapLayer;
        Assert.True(map.SeesLayer(mapLayer));
        Assert.False(main.SeesLayer(mapLayer));
        Assert.Equal(mapLayer, gc.mapData!.myPlayer!.Entity.Layer);
        Assert.True(main.SeesLayer(gc.tTapArea!.Entity.Layer));
        // Boxes appear only as the song advances; without this wait the loop below could run over
        // an empty list and check nothing.
        Assert.True(host.RunUntil(() => gc.boxsContainer!.GetComponentsInChildren<BoxBase>().Length > 0, 600, Dt));
        foreach (var box in gc.boxsContainer!.GetComponentsInChildren<BoxBase>())
        {
            Assert.True(main.SeesLayer(box.Entity.Layer));
            Assert.False(map.SeesLayer(box.Entity.Layer));
        }
    }

    [Fact]
    public void HealthBarShowsTheCharactersFaces()
    {
        var gc = Play();
        var bar = gc.healthBar!;
        var hero = gc.mapData!.myPlayer!;
        var op = gc.mapData.opPlayer!;
        Assert.NotNull(hero.icon);
        Assert.NotNull(hero.iconDie);
        Assert.Same(hero.icon, hero.iconFull);
        // A second of play has passed, so health may have moved and either face is accepted until
        // the test sets the health itself.
        Assert.Contains(bar.myIcon!.Sprite, new[] { hero.icon, hero.iconDie });
        Assert.Contains(bar.opIcon!.Sprite, new[] { op.icon, op.iconDie });

        // One value drives both faces in opposite directions: at 10% the player shows the die icon
        // and the opponent the full one, and at 90% they swap. The exact switching points are not
        // pinned.
        bar.SetPlayerHealth(bar.MAX_HEALTH * 0.1f);
        Assert.Same(hero.iconDie, bar.myIcon.Sprite);
        Assert.Same(op.iconFull, bar.opIcon.Sprite);
        bar.SetPlayerHealth(bar.MAX_HEALTH * 0.9f);
        Assert.Same(hero.iconFull, bar.myIcon.Sprite);
        Assert.Same(op.iconDie, bar.opIcon.Sprite);
    }
}
