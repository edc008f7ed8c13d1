/*
 * Builds the whole in-game display with GameHud.Build and checks that the controller's calls reach
 * it. Build connects the display to gc through gameUI and healthBar, so adding score, missing a
 * note or showing a judgement on gc changes texts, sprites and pooled effects. Frames are run at
 * the end so that effects can finish.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

public sealed class GameHudTests : GameplayTestBase
{
    [Fact]
    public void BuiltDisplayShowsHealthScoreAndJudgementsFromTheAtlases()
    {
        var ui = GameHud.Build(gc);
        Assert.Same(ui, gc.gameUI);
        var hud = gc.healthBar!;
        hud.ResetScale(0f, 0, false);
        Assert.Equal("15", hud.txtHealth!.Value);
        Assert.Equal(3, ui.listCountDown.Count);
        Assert.All(ui.listCountDown, i => Assert.NotNull(i.Sprite));

        gc.PlayBoxTouchedEffectTextByState(HitJudgement.GOOD);
        var pool = gc.textScoreBonusEffectPoolHash[gc.defaultTextScoreBonusEffect!.id];
        var text = pool.Used[0].GetComponent<TextScoreBonusEffect>()!;
        Assert.Equal(10, text.numSpritesSource.Count);
        Assert.Equal(4, text.numSprites.Count);
        Assert.True(text.gTextGood!.ActiveSelf);
        Assert.NotNull(text.gTextGood.GetComponent<SpriteRenderer>()!.Sprite);

        gc.AddScore(1200);
        Assert.Contains("Score:1,200", ui.textInfo!.Value);
        // The second argument is the damage: 15 - 2 = 13, shown in both the value and the text.
        gc.MissNote(0, 2, "");
        Assert.Equal(13f, hud.currentHealth);
        Assert.Equal("13", hud.txtHealth.Value);
        // After this time the judgement text has ended and gone back to its pool.
        host.RunSeconds(1.2f);
        Assert.Empty(pool.Used);
    }

    [Fact]
    public void DefaultSplashPlaysTheLaneColourFramesAndGoesBack()
    {
        GameHud.Build(gc);
        var e = gc.AddTouchEffectAt(new Vector3(1, -3.6f, 0), 2, null, false)!;
        var anim = e.GetComponentInChildren<ImageAnimate>()!;
        Assert.True(anim.IsPlaying);
        Assert.Equal(4, anim.CurrentList.Count);
        // The frames are chosen by lane, and lane 2 uses the green ones.
        Assert.Contains("green", anim.CurrentList[0].Name);
        host.RunSeconds(0.5f);
        Assert.False(e.ActiveSelf);
    }
}
