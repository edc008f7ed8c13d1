using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>A built-in song loaded in the tiles-hop scene through the host's --mode path, up to the first round.</summary>
public sealed class SceneLoadTests : HopSongFixture
{
    /// <summary>Opens the scene on the song and runs until the first round is laid out.</summary>
    private TilesHopGameController LoadRound(string song, LevelController.GameMode registryMode = LevelController.GameMode.TilesHopFreePlay)
    {
        var reg = ChooseSong(song);
        string scene = reg.GetSceneGameName();
        // a registry left in another mode is set back to tiles hop by the scene itself
        reg.SetGameMode(registryMode);
        Scenes.Load(scene);
        RunToFirstRound();
        return (TilesHopGameController)GameController.THIS!;
    }

    [Theory]
    [InlineData("sunrise-run", LevelController.GameMode.TilesHopFreePlay)]
    [InlineData("tutorial", LevelController.GameMode.FreePlay)]
    public void The_first_round_lays_seven_platforms_with_the_ball_at_rest_on_the_first(string song, LevelController.GameMode before)
    {
        var gc = LoadRound(song, before);
        Assert.Equal(LevelController.GameMode.TilesHopFreePlay, LevelController.ins!.gameMode);
        Assert.True(gc.isMustHit);
        var hub = TilesHopGameManager.ins!;
        var gen = hub.levelGenerator!;
        var ball = hub.player!;
        Assert.Equal(7, gen.activePlatforms.Count);
        Assert.Equal(7, gen.backPlatforms.Count);
        var first = gen.activePlatforms[0].Transform.Position;
        Assert.Equal(first.Z, ball.Transform.Position.Z, 4);
        Assert.Equal(first.X, ball.jumpingPart!.Position.X, 4);
        Assert.False(ball.isMoving);
        // the sphere rests on the first platform's top
        var sphere = ball.jumpingPart.GetChild(0).Position;
        Assert.Equal(TilesHopScene.PlatformHeight / 2f + TilesHopScene.BallRadius, sphere.Y - first.Y, 4);
        for (int i = 0; i < 7; i++)
        {
            var p = gen.activePlatforms[i].GetComponent<Platform>()!;
            var back = gen.backPlatforms[i].Transform;
            Assert.Equal(p.Transform.Position.Z, back.Position.Z, 4);
            Assert.True(back.Position.Y < p.Transform.Position.Y, "a road segment lies under its platform");
            Assert.Contains(p.Transform.Position.X, gen.laneX);
            // every platform after the first carries one of the player's notes, shown by its icon
            if (i == 0) continue;
            Assert.NotNull(p.noteData);
            Assert.True(p.noteData!.isMustHit);
            Assert.NotNull(p.sprite!.Sprite);
        }
        // a theme other than the first was picked for the round
        Assert.InRange(hub.gameTheme!.currentTheme, 1, 3);
    }

    [Theory]
    // the player's first notes of the song, on its own side and, with the characters swapped, on the other
    [InlineData(false, 12.2034f)]
    [InlineData(true, 4.0678f)]
    public void Swapped_characters_give_the_ball_the_other_side_s_notes(bool swap, float firstNote)
    {
        ChooseSong("sunrise-run").isSwapCharacter = swap;
        LoadChosenScene();
        Assert.True(host.RunUntil(() => TilesHopGameManager.ins is { levelGenerator.activePlatforms.Count: > 1 }, 600, Dt));
        var second = TilesHopGameManager.ins!.levelGenerator!.activePlatforms[1].GetComponent<Platform>()!;
        Assert.Equal(firstNote, second.timePlay, 3);
        // the chart's side flags were flipped, so the other side's notes now carry the player's flag
        Assert.True(second.noteData!.isMustHit);
    }

    [Fact]
    public void No_stage_animation_plays_and_a_missed_platform_costs_one_health()
    {
        var gc = LoadRound("sunrise-run");
        Assert.Empty(gc.mapData!.listStartAnimation);
        Assert.Empty(gc.mapData.listEndAnimation);
        Assert.Empty(gc.mapData.listLoseAnimation);
        Assert.Equal(1f, gc.damageReceivedWhenMissNote);
    }

    [Fact]
    public void The_road_is_drawn_fading_into_the_round_s_theme()
    {
        LoadRound("sunrise-run");
        var hub = TilesHopGameManager.ins!;
        var theme = GameTheme.Themes[hub.gameTheme!.currentTheme];
        var cam = hub.player!.mainCamera!;
        var platform = ThemeRules.Brightened(theme, hub.gameTheme.platformColorFactor);
        var road = ThemeRules.WithAlpha(theme, hub.gameTheme.roadAlpha);
        Color DrawnPlatform() => cam.DrawnLastFrame.First(d => d.Mesh == TilesHopScene.Meshes.Platform).Color;
        Color DrawnRoad() => cam.DrawnLastFrame.First(d => d.Mesh == TilesHopScene.Meshes.Road
                                                          && d.Source!.GetComponent<Platform>() is not null).Color;
        var materials = new TilesHopScene.RoadMaterials();

        // half way through the fade the road and the platforms are drawn between their scene colours and the theme's
        host.RunSeconds(hub.gameTheme.tweenTime / 2f, Dt);
        Between(materials.platform.DrawColor, platform, DrawnPlatform());
        Between(materials.road.DrawColor, road, DrawnRoad());

        host.RunSeconds(hub.gameTheme.tweenTime / 2f + 0.1f, Dt);
        Near(platform, DrawnPlatform());
        Near(road, DrawnRoad());
        // the sparks of the next landing start in the theme's colour
        var sparks = hub.player.hitEffect!;
        Near(ThemeRules.ToColor(theme), sparks.StartColor);
    }

    /// <summary>Every colour channel that changes lies strictly between its start and its end.</summary>
    private static void Between(Color start, Color end, Color actual)
    {
        float[] a = { start.R, start.G, start.B }, b = { end.R, end.G, end.B }, c = { actual.R, actual.G, actual.B };
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(a[i] - b[i]) > 0.05f)
                Assert.True(c[i] > MathF.Min(a[i], b[i]) + 0.01f && c[i] < MathF.Max(a[i], b[i]) - 0.01f,
                    $"channel {i} of {actual} is not between {start} and {end}");
    }

    private static void Near(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.01f && MathF.Abs(expected.G - actual.G) < 0.01f
                    && MathF.Abs(expected.B - actual.B) < 0.01f && MathF.Abs(expected.A - actual.A) < 0.01f, $"expected {expected}, drawn {actual}");
    }

    [Fact]
    public void The_note_skin_in_use_gives_the_platforms_its_icons()
    {
        Prefs.SetString(ProfileStore.KeyNote, "note-neon");
        var gc = LoadRound("sunrise-run");
        var skin = gc.boxSquarePrefab!.GetComponent<BoxBase>()!.iconSpriteList;
        Assert.NotSame(Assets.Load<SpriteAtlas>(GameScene.NoteAtlasPath)!.GetSprite("purple0000"), skin[0]);
        var platforms = TilesHopGameManager.ins!.levelGenerator!.activePlatforms;
        for (int i = 1; i < platforms.Count; i++)
        {
            var p = platforms[i].GetComponent<Platform>()!;
            Assert.Same(skin[((p.noteID % 4) + 4) % 4], p.sprite!.Sprite);
        }
    }

    [Fact]
    public void The_ball_runs_at_the_speed_of_the_chart_and_the_song()
    {
        var gc = LoadRound("sunrise-run");
        var song = LevelController.ins!.GetCurrentSong()!;
        float expected = GeneratedChartTuning.HopSpeed(gc.musicController!.levelData!.offsetSpeed, song.GetSpeedMultiple(gc.PlayDifficulty), 1f);
        Assert.True(expected > 0f);
        Assert.Equal(expected, TilesHopGameManager.ins!.player!.SpeedMoving, 4);
    }

    [Fact]
    public void The_stage_is_drawn_bigger_behind_the_road_and_only_inside_the_mask()
    {
        var gc = LoadRound("sunrise-run");
        var map = gc.mapData!;
        var template = AssetDeliveryDownload.GetMap(LevelController.ins!.GetCurrentSong())!;
        Assert.Equal(template.Transform.LocalScale * TilesHopGameController.StageScale, map.Transform.LocalScale);
        // the stage's own pictures (the judgement texts the play prepares under it come later and are not the stage's)
        var sprites = map.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.GetComponentInParent<TextScoreBonusEffect>(true) is null).ToList();
        Assert.NotEmpty(sprites);
        Assert.All(sprites, r => Assert.True(r.MaskInteraction == MaskInteraction.VisibleInsideMask, r.Entity.Name));
        // the mask is seen by the stage camera and covers its whole view
        var mask = Scenes.FindObjectOfType<SpriteMask>()!;
        Assert.True(gc.mapCamera!.SeesLayer(mask.Entity.Layer));
        var view = gc.mapCamera.WorldRect;
        var b = mask.Bounds;
        Assert.True(b.X <= view.X && b.XMax >= view.XMax && b.Y <= view.Y && b.YMax >= view.YMax, $"mask {b} view {view}");
    }

    [Fact]
    public void The_road_camera_draws_the_ball_the_near_platforms_and_the_road_and_the_flat_cameras_draw_no_mesh()
    {
        var gc = LoadRound("sunrise-run");
        host.Step(Dt);
        var hub = TilesHopGameManager.ins!;
        var drawn = hub.player!.mainCamera!.DrawnLastFrame;
        Assert.Contains(drawn, d => d.Kind == DrawnKind.Mesh && d.Mesh == TilesHopScene.Meshes.Ball);
        Assert.Contains(drawn, d => d.Kind == DrawnKind.Mesh && d.Mesh == TilesHopScene.Meshes.Road);
        // the first platform, under the ball, is drawn in the theme's platform colour; those beyond sight are not
        var gen = hub.levelGenerator!;
        int platforms = drawn.Count(d => d.Kind == DrawnKind.Mesh && d.Mesh == TilesHopScene.Meshes.Platform);
        int near = gen.activePlatforms.Count(p => p.Transform.Position.Z - hub.player.Transform.Position.Z < 80f);
        Assert.Equal(near, platforms);
        Assert.All(drawn, d => Assert.Equal(TilesHopScene.RoadLayer, d.Layer));
        Assert.DoesNotContain(gc.mapCamera!.DrawnLastFrame, d => d.Kind == DrawnKind.Mesh);
        Assert.DoesNotContain(gc.mainCamera!.DrawnLastFrame, d => d.Kind == DrawnKind.Mesh);
    }
}
