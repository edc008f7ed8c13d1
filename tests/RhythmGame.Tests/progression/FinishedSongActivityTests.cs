/*
 * Plays the tutorial by itself from the game scene to the result scene and checks that the win
 * arrives as a single activity. The listener registers after the result scene is active, so the
 * activity has to wait in the hub's queue until then. One more second of frames delivers it and
 * would also reveal a duplicate.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Activities;

/// <summary>A won song reaches the listeners of the result scene as one finished-game activity.</summary>
public sealed class FinishedSongActivityTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Names the lost kind too, so that a lost run shows up as a wrong type and not as silence.
    /// </summary>
    [ActivityTypeSet(typeof(FinishedGameActivity), typeof(LostGameActivity))]
    private sealed class ResultListener : IGameActivityListener
    {
        public readonly List<IGameActivity> got = new();
        public string Id { get; } = Guid.NewGuid().ToString();
        public void Handle(IGameActivity activity) => got.Add(activity);
        public void Dispose() => GameActivityCenter.Instance.Unregister(this);
    }

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    [Fact]
    public void TheAutoPlayedTutorialHandsOneFinishedGameActivityToTheResultScene()
    {
        var o = HostOptions.Parse(new[] { "--song", "tutorial", "--autoplay" });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        Scenes.Load(SceneController.SCENE_GAME);
        // The limit of 60 * 60 * 4 frames at 1/60 s each allows four minutes of game time.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_RESULT, 60 * 60 * 4, Dt),
            "the song did not reach the result scene");

        var listener = new ResultListener();
        GameActivityCenter.Instance.Register(listener);
        host.RunSeconds(1f, Dt);

        var finished = Assert.IsType<FinishedGameActivity>(Assert.Single(listener.got));
        Assert.Equal(327, finished.Record.score);
        Assert.Equal("tutorial", finished.Record.songId);
        Assert.Single(logs, l => l.text == "Activity queued: FinishedGameActivity " + finished.Id);
        Assert.Empty(GameActivityCenter.Instance.Pending);
    }
}
