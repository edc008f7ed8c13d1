using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>A built-in song opened in the tiles-hop scene through the host's --mode path, run frame by frame.</summary>
public abstract class LifeFixture : HopSongFixture
{
    protected static TilesHopGameController Gc => (TilesHopGameController)GameController.THIS!;
    protected static TilesHopGameManager Hub => TilesHopGameManager.ins!;
    protected static Player Ball => Hub.player!;
    protected static float MusicTime => Gc.musicController!.GetCurrentTimePlay();
    protected static bool MusicPlaying => Gc.musicController!.musicPlayer!.IsPlaying;

    /// <summary>The platform the ball last stood on (the start platform before the first landing).</summary>
    protected static Platform Current => Ball.currentPlatform!.GetComponent<Platform>()!;

    /// <summary>Runs until the ball has left <paramref name="platforms"/> platforms behind and is half way to the next.</summary>
    protected void RunToMidHop(int platforms)
    {
        var passed = new HashSet<Transform>();
        Assert.True(host.RunUntil(() =>
        {
            if (Ball.currentPlatform is { } c) passed.Add(c);
            return passed.Count > platforms && Ball.jumpProgress is > 0.4f and < 0.6f;
        }, 60 * 60, Dt), "the ball did not get that far");
    }

    /// <summary>Opens the scene (with auto play: every landing is on the platform) and runs it until the ball runs.</summary>
    protected void OpenRunning(string song = "sunrise-run")
    {
        Open(song, "--autoplay");
        Assert.True(host.RunUntil(() => TilesHopGameManager.ins is { player.isMoving: true }, 900, Dt), "the ball never started");
    }
}
