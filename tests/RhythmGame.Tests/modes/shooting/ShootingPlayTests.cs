/*
 * Plays songs in the real shooting scene and checks how the gun's sight, the boxes, the tap area
 * and the note skin work together. Start loads the scene and returns its controller once play has
 * begun; ToTheSight then runs on until a box of the wanted kind is level with the sight. From
 * there most tests call AimAndShoot or ReleaseHeldLongBoxes directly, which gives them control
 * over each aim, while the test without a gun goes through the mouse. Gun ids and the skin are
 * read as the scene starts, so a test that changes them does so before Start.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>A built-in song in the shooting scene on the headless host: the sight shoots the boxes under it.</summary>
public sealed class ShootingPlayTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The scenes must be registered and the options applied before loading, since the mode in the
    /// options decides which scene GetSceneGameName gives. The wait for PLAYING is at most 1200
    /// steps, 20 s of game time.
    /// </summary>
    private ShottingGameController Start(string song = "tutorial")
    {
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", song, "--mode", "FreePlayShottingGame" }));
        var reg = LevelController.ins!;
        Assert.Equal(SceneController.SCENE_GAME_SHOTTING_GAME, reg.GetSceneGameName());
        Scenes.Load(reg.GetSceneGameName());
        Assert.True(host.RunUntil(() => GameController.THIS is ShottingGameController { gameState: GameController.GameState.PLAYING }, 1200, Dt));
        return (ShottingGameController)GameController.THIS!;
    }

    /// <summary>
    /// Picks the box with the earliest start among those the player still has to touch, leaving out
    /// the opponent's, the optional and the touched ones. Gives null while the container holds none
    /// of the kind, so callers poll it.
    /// </summary>
    private static BoxBase? Next(GameController gc, bool isLong)
    {
        BoxBase? next = null;
        foreach (var box in gc.boxsContainer!.GetComponentsInChildren<BoxBase>())
            if (!box.isOpponent && box.isMustTouch && !box.isTouched && box.IsLongNote == isLong
                && (next is null || box.noteStartTime < next.noteStartTime)) next = box;
        return next;
    }

    /// <summary>Runs until the next box of the kind has come down to the sight's height, the sight on its lane.</summary>
    private BoxBase ToTheSight(ShottingGameController gc, bool isLong)
    {
        BoxBase? box = null;
        var sight = gc.gunController!.gunSightTrans!;
        // The condition does work as well as test: at each poll it picks the next box afresh and
        // moves the sight to its lane, so the sight is already in place when the wait ends. Boxes
        // come down, so the height difference shrinks until it is under 0.1.
        Assert.True(host.RunUntil(() =>
        {
            box = Next(gc, isLong);
            if (box is null) return false;
            gc.gunController.PlaceSight(box.boxPosition.X);
            return box.boxPosition.Y - sight.Position.Y < 0.1f;
        }, 60 * 60, Dt), "no box came down to the sight");
        // Cannot be null here, because the condition holds only after a box was found.
        return box!;
    }

    [Fact]
    public void TheGunShowsWithItsSightAtTheTapAreaAndTheCameraSizedRange()
    {
        var gc = Start();
        host.RunFrames(30);
        var gun = gc.gunController!;
        Assert.Same(gun, GunController.ins);
        Assert.True(gun.Entity.ActiveInHierarchy);
        Assert.Equal(PlayerProgressStore.currentGunId, gun.gunID);
        Assert.Equal(gc.tapAreaY * gc.cameraSizeRatio, gun.gunSightTrans!.Position.Y, 3);
        // The range reaches half the camera's orthographic size to each side: a size of 5 would
        // give -2.5 to 2.5.
        Assert.Equal(-gc.mainCamera!.OrthographicSize / 2f, gun.sightMinX, 3);
        Assert.Equal(gc.mainCamera.OrthographicSize / 2f, gun.sightMaxX, 3);
    }

    [Fact]
    public void AShortBoxUnderTheSightIsShotOnceWhileTheAimStaysStill()
    {
        var gc = Start();
        var box = ToTheSight(gc, false);
        gc.AimAndShoot();
        Assert.True(box.isTouched);
        Assert.True(gc.gunController!.isShooting);
        // The grade depends on how exactly the box was met, so the four grades are summed and only
        // the total is checked.
        int hits = gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount;
        Assert.Equal(1, hits);
        host.Step(Dt);
        // Aims twice within one frame after a step, so neither a new frame nor a repeated call may
        // count the same box again.
        gc.AimAndShoot();
        gc.AimAndShoot();
        Assert.Equal(hits, gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount);
        Assert.Equal(0, gc.missCount);
    }

    [Fact]
    public void AHeldLongBoxIsLetGoWhenItLeavesTheSightAndLiftingStopsTheLoopingShot()
    {
        var gc = Start();
        var gun = gc.gunController!;
        var box = ToTheSight(gc, true);
        gc.AimAndShoot();
        Assert.True(box.isTouched);
        Assert.False(box.IsTouchEnd);
        Assert.True(gun.isLooping);
        host.Step(Dt);
        gc.AimAndShoot();              // still under the sight: held on, the loop goes on
        Assert.False(box.IsTouchEnd);
        Assert.True(gun.isLooping);

        // the sight moves off to the far side: neither test holds the box any more
        gun.PlaceSight(box.boxPosition.X > 0 ? gun.sightMinX : gun.sightMaxX);
        gc.AimAndShoot();
        Assert.True(box.IsTouchEnd);
        Assert.False(gun.isLooping);
    }

    [Fact]
    public void LiftingTheFingerStopsTheLoopEvenWithTheLongBoxStillUnderTheSight()
    {
        var gc = Start();
        var gun = gc.gunController!;
        var box = ToTheSight(gc, true);
        gc.AimAndShoot();
        Assert.True(gun.isLooping);
        gc.ReleaseHeldLongBoxes();
        Assert.True(box.IsTouchEnd);
        Assert.False(gun.isLooping);
        // Shows that the sight had not left the box, so it was the release that ended the hold and
        // not the aim.
        Assert.True(gc.IsSightOnBox(box) || gc.IsSightNearBox(box));
    }

    [Fact]
    public void WithNoGunAtAllTheSightDoesNothingAndSaysSoOnce()
    {
        // Both ids lack a gun, so the fallback to the default fails as well and the scene starts
        // with no gun controller.
        GameConfig.DEFAULT_GUN_ID = "gun-405";
        PlayerProgressStore.currentGunId = "gun-404";
        var gc = Start();
        Assert.Null(gc.gunController);
        var box = Next(gc, false);
        // Waits for an untouched box to sink below the tap area, so that the press meets a moment
        // when there is something to shoot.
        Assert.True(host.RunUntil(() => (box = Next(gc, false)) is not null && box.boxPosition.Y < gc.tTapAreaPosition.Y, 60 * 60, Dt));
        VirtualInput.MouseDown(MouseButton.Left, new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 4f));
        host.RunFrames(5);
        VirtualInput.MouseUp(MouseButton.Left, new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 4f));
        host.RunFrames(2);
        // The press lasts five frames; a warning given at each aim would be logged more than once.
        Assert.Single(logs, l => l.text == ShottingGameController.MissingGunWarning);
        Assert.Equal(0, gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount);
    }

    [Fact]
    public void The_sight_plays_at_a_pulsing_copy_of_the_default_tap_area_and_the_stage_area_is_hidden()
    {
        var gc = Start();
        var area = gc.tTapArea!;
        Assert.Same(gc.Transform, area.Parent);
        // The pulsing area must be a copy: the default one is also the stage's tapArea, so fading
        // it would change the stage's own object.
        Assert.NotSame(gc.gDefaultTapArea, area.Entity);
        Assert.Same(gc.gDefaultTapArea, gc.mapData!.tapArea);
        var sprites = area.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(true);
        Assert.NotEmpty(sprites);
        // The bounds start at the wrong ends, so the first sample replaces both. The 150 steps are
        // 2.5 s, long enough for the fade to come near its low of about 0.2 and its high of 1.
        float min = 1f, max = 0f;
        for (int f = 0; f < 150; f++)
        {
            host.Step(Dt);
            min = MathF.Min(min, sprites[0].Color.A);
            max = MathF.Max(max, sprites[0].Color.A);
        }
        Assert.InRange(min, 0.19f, 0.25f);
        Assert.InRange(max, 0.95f, 1f);
        Assert.Equal(gc.tapAreaY * gc.cameraSizeRatio, area.Position.Y, 3);
    }

    [Theory]
    // the in-use note skin, whether the boxes take its templates
    [InlineData("note-neon", true)]
    [InlineData("note-404", false)]
    public void The_in_use_note_skin_gives_the_box_templates_or_the_stage_keeps_its_own(string skin, bool skinned)
    {
        Prefs.SetString(ProfileStore.KeyNote, skin);
        var gc = Start();
        var map = gc.mapData!;
        var skinArt = Assets.Load<Engine.Rendering.Texture>("notes/note-neon/NOTE_assets");
        Assert.NotNull(skinArt);
        // Textures are compared by reference, so only a template drawn from the skin's own loaded
        // texture counts; a renderer without a sprite compares as null and does not match.
        Assert.Equal(skinned, gc.boxSquarePrefab!.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(true)
            .Any(r => ReferenceEquals(r.Sprite?.Texture, skinArt)));
        // A skin that cannot be found must be reported as an error with its id in quotes, and a
        // good one must not be.
        Assert.Equal(!skinned, logs.Exists(l => l.level == LogLevel.Error && l.text.Contains("\"" + skin + "\"")));
        Assert.Equal(4, gc.boxSquarePrefab!.GetComponent<BoxBase>()!.customColors.Count);
    }
}
