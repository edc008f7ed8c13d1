using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Shell;

/// <summary>Watches the playing song's time; once it comes, saves this frame when asked and ends the run.</summary>
public sealed class SongTimeStopper : Component
{
    public float songTime;
    public string? screenshot;
    public IPlatform? platform;
    public bool reached;
    /// <summary>The song time of the frame the run ended on.</summary>
    public float stoppedAt;

    protected override void OnUpdate()
    {
        if (reached) return;
        var game = GameController.THIS;
        if (!game.Alive() || game!.musicController is not { } music || !music.Alive()) return;
        float t = music.GetCurrentTimePlay();
        if (t < songTime) return;
        reached = true;
        stoppedAt = t;
        if (screenshot is not null && platform is RaylibPlatform window) window.CaptureNextFrame(screenshot);
        Console.Error.WriteLine("Stopped at song time " + t.ToString("0.000", CultureInfo.InvariantCulture) + " s.");
        App.Quit();
    }
}
