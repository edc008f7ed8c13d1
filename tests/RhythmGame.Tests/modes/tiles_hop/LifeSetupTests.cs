/*
 * Checks the state of the tiles-hop scene once a song's first round is laid out, and the framing
 * of the stage behind the road. Two tests go through OpenToFirstRound and then read the live
 * controller, hub and pools. The framing test loads no song: it builds a small entity tree by hand
 * and passes it straight to FrameStage. The engine, the preferences and the log are shared state,
 * so what a test sets has to be in place before the scene opens.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The song's set-up in the tiles-hop scene: the platforms' icons without a note skin, the pools the play
/// prepares, and the stage framed behind the road.</summary>
public sealed class LifeSetupTests : LifeFixture
{
    /// <summary>
    /// Both flags have to hold, because the hub lays out the road while the controller finishes its
    /// own set-up; reading platforms or pools after only one of them could meet a half-built scene.
    /// </summary>
    private void OpenToFirstRound(string song = "sunrise-run")
    {
        Open(song);
        Assert.True(host.RunUntil(() => TilesHopGameManager.ins is { isRoundLaidOut: true } && GameController.THIS is { isSetupDone: true }, 900, Dt),
            "the first round was not laid out");
        // the prewarm spreads its copies over a few frames
        host.RunSeconds(0.5f, Dt);
    }

    [Theory]
    [InlineData("")]
    [InlineData("default-note")]
    public void Without_a_note_skin_in_use_the_platforms_show_the_scene_s_own_icons(string inUse)
    {
        // Set before the scene is opened, so that the choice is already there when the set-up
        // picks the icons.
        Prefs.SetString(ProfileStore.KeyNote, inUse);
        OpenToFirstRound();
        var own = Assets.Load<SpriteAtlas>(GameScene.NoteAtlasPath)!;
        var icons = Gc.boxSquarePrefab!.GetComponent<BoxBase>()!.iconSpriteList;
        Assert.Same(own.GetSprite("purple0000"), icons[0]);
        var platforms = Hub.levelGenerator!.activePlatforms;
        for (int i = 1; i < platforms.Count; i++)
        {
            var p = platforms[i].GetComponent<Platform>()!;
            // The double modulo brings negative ids into 0 to 3 as well: -1 % 4 is -1 in C#, plus
            // 4 is 3, and 3 % 4 stays 3.
            Assert.Same(icons[((p.noteID % 4) + 4) % 4], p.sprite!.Sprite);
        }
        Assert.DoesNotContain(logs, l => l.level == LogLevel.Warning && l.text.Contains("note skin"));
    }

    [Fact]
    public void Only_the_judgement_texts_are_prepared_under_the_stage()
    {
        OpenToFirstRound();
        var gc = Gc;
        var text = Assert.Single(gc.textScoreBonusEffectPoolHash.Values);
        int count = gc.musicController!.GetMaxNoteByTag("", -1, 1f);
        Assert.True(text.Free.Count >= count, $"{text.Free.Count} judgement texts ready, {count} asked");
        Assert.All(text.Free, e => Assert.Same(gc.mapData!.Transform, e.Transform.Parent));
        // the road's platforms take the place of the lane game's boxes and splashes
        Assert.True(gc.boxSquarePool is null || gc.boxSquarePool.Free.Count + gc.boxSquarePool.Used.Count == 0);
        Assert.True(gc.boxSquareLongPool is null || gc.boxSquareLongPool.Free.Count + gc.boxSquareLongPool.Used.Count == 0);
        Assert.Empty(gc.specialBoxPoolHash);
        Assert.Empty(gc.touchEffectPoolHash);
    }

    [Fact]
    public void Framing_the_stage_masks_every_picture_and_moves_its_videos_and_their_children_to_the_lucky_star_layer()
    {
        var stage = new Entity("Stage");
        var hidden = new Entity("Hidden", stage.Transform);
        hidden.SetActive(false);
        // The picture sits below an inactive entity, so a search that passes over inactive
        // children would leave it unmasked.
        var picture = new Entity("Picture", hidden.Transform).AddComponent<SpriteRenderer>();
        var video = new Entity("Video", stage.Transform).AddComponent<VideoPlayer>();
        var child = new Entity("Child", video.Transform);
        // Two levels below the video: the layer change reaches the video and its direct children
        // only, and this one has to keep its layer.
        var grandChild = new Entity("GrandChild", child.Transform);
        var other = new Entity("Other", stage.Transform);

        TilesHopGameController.FrameStage(stage);

        Assert.Equal(MaskInteraction.VisibleInsideMask, picture.MaskInteraction);
        int layer = Layers.NameToLayer(TilesHopGameController.LuckyStarLayerName);
        Assert.True(layer >= 0);
        Assert.Equal((layer, layer), (video.Entity.Layer, child.Layer));
        Assert.NotEqual(layer, grandChild.Layer);
        Assert.NotEqual(layer, other.Layer);
    }
}
