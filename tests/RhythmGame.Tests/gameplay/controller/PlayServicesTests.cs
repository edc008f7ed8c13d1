/*
 * Checks which LevelController a revival is counted on: the one handed in through PlayServices, or
 * else the app's static one as it stands at the moment of the call. HandedRegistry overrides
 * Registry to supply the former.
 */
using RhythmGame.Levels;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The game scene hands its controller the services a play uses; without any it reaches the app's own.</summary>
public sealed class PlayServicesTests
{
    private sealed class HandedRegistry(LevelController registry) : PlayServices
    {
        public override LevelController? Registry => registry;
    }

    public enum Case { Handed, AppOwn, AppOwnReplacedDuringPlay }

    [Theory]
    [InlineData(Case.Handed)]
    [InlineData(Case.AppOwn)]
    [InlineData(Case.AppOwnReplacedDuringPlay)]
    public void A_revival_is_counted_on_the_registry_the_play_reaches(Case c)
    {
        var other = new LevelController();
        using var fx = new GameSceneFixture(new() { GameSceneFixture.Note(1f, 0) },
            services: c == Case.Handed ? new HandedRegistry(other) : null);
        fx.Host.RunFrames(3);
        var app = fx.Registry;
        Assert.True(fx.Game.Alive());
        // Swapped once the scene is up, so a controller that had cached the registry at its start
        // would count on the old one.
        if (c == Case.AppOwnReplacedDuringPlay) LevelController.ins = other;
        // The static is put back even when Revival throws, as the fixture is disposed afterwards.
        try
        {
            fx.Game.Revival(false);
        }
        finally { LevelController.ins = app; }

        var counted = c == Case.AppOwn ? app : other;
        var untouched = c == Case.AppOwn ? other : app;
        Assert.Equal(1, counted.numRevival);
        Assert.Equal(0, untouched.numRevival);
    }
}
