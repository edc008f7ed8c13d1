/*
 * Plays the tutorial song to its end and checks that the splash and judgement text pools never
 * grow. Their totals are taken once play has begun and compared again whenever the wait condition
 * runs, so an object created mid-song fails the test.
 */
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The real game scene on the built-in tutorial song under auto play.</summary>
public class EffectPrewarmTests
{
    private static int Size(Dictionary<string, GameObjectPool> pools)
    {
        int n = 0;
        // Free and used objects are summed, so lending one out or taking it back leaves the total
        // unchanged.
        foreach (var p in pools.Values) n += p.Free.Count + p.Used.Count;
        return n;
    }

    [Fact]
    public void Splash_and_judgement_text_pools_are_filled_at_set_up_and_do_not_grow_during_play()
    {
        using var f = new TutorialSceneFixture(autoPlay: true);
        var game = f.Game;
        // the pools fill one object per frame, well before the first box reaches the line
        Assert.True(f.Host.RunUntil(() => game.isPlaying(), 600));
        int splashes = Size(game.touchEffectPoolHash), texts = Size(game.textScoreBonusEffectPoolHash);
        Assert.True(splashes > 1, "splash pool not prewarmed: " + splashes);
        Assert.True(texts > 1, "judgement text pool not prewarmed: " + texts);

        int judged = 0;
        Assert.True(f.Host.RunUntil(() =>
        {
            // A replaced controller ends the wait, and the count from the last check is kept for
            // the final assertion.
            if (GameController.THIS != game) return true;
            judged = game.perfectCount + game.goodCount + game.coolCount + game.badCount;
            Assert.Equal(splashes, Size(game.touchEffectPoolHash));
            Assert.Equal(texts, Size(game.textScoreBonusEffectPoolHash));
            return game.gameState == GameController.GameState.PRE_GAME_OVER;
        }, 60 * 120), "the song did not end");
        Assert.True(judged > 10, "only " + judged + " notes were judged");
    }
}
