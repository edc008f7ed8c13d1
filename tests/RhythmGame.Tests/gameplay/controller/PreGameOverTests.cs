using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The pre-game-over replays: each runs in slow motion, removes its copy of the note, comes back to normal
/// speed and calls back once, after the time its animation takes.</summary>
public sealed class PreGameOverTests : GameplayTestBase
{
    public override void Dispose()
    {
        GameTime.TimeScale = 1f;
        base.Dispose();
    }

    [Theory]
    // reason, with a target box, seconds of the host's clock until the call-back (slow parts count double)
    [InlineData(GameOverReason.MISS_NOTE, true, 2 * (0.2 + 1.7) + 1.0)]
    [InlineData(GameOverReason.MISS_NOTE, false, 1.0)]
    [InlineData(GameOverReason.HURT_NOTE, true, 2 * 1.7 + 1.0)]
    [InlineData(GameOverReason.HURT_NOTE, false, 1.0)]
    [InlineData(GameOverReason.WRONG_NOTE, false, 1.0)]
    [InlineData(GameOverReason.NONE, false, 2 * 1.0 + 0.5)]
    public void EveryReplayEndsAtNormalSpeedWithoutItsCopyAndCallsBackOnce(GameOverReason reason, bool withTarget, double seconds)
    {
        var screen = new Entity("pre-game-over").AddComponent<PreGameOverController>();
        screen.random = new Random(1);
        BoxBase? box = null;
        if (withTarget)
        {
            box = new Entity("box").AddComponent<BoxBase>();
            box.lane = 2;
        }
        screen.missNoteTarget = box;
        screen.touchNoteTarget = box;
        screen.wrongTouchedLane = 1;
        screen.gameOverReason = reason;
        host.Step();

        int finished = 0;
        double start = host.Now;
        screen.PreGameOver(() => finished++);
        // without a copy to show, the replay is at normal speed again at once
        Assert.Equal(withTarget || reason == GameOverReason.NONE ? PreGameOverController.SlowMotion : 1f, GameTime.TimeScale);
        Assert.True(host.RunUntil(() => finished > 0, 2000));
        double took = host.Now - start;

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.InRange(took, seconds - 0.05, seconds + 0.2);
        Assert.Equal(withTarget ? 1 : 0, Scenes.FindObjectsOfType<BoxBase>().Count());
        host.RunSeconds(2f);
        Assert.Equal(1, finished);
    }
}
