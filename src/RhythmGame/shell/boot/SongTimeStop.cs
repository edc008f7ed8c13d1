using System.Globalization;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>
/// The option "--until-song-time S": the run ends at the first frame whose song time is S seconds or more, and with
/// --screenshot that frame is the one saved. A picture taken at a point of the song, not after some seconds of a start
/// that may be slow. A run that ends before the song gets there (a frame or seconds limit, a closed window) fails.
/// </summary>
public static class SongTimeStop
{
    public const string Option = "--until-song-time";

    private static IPlatform? platform;
    private static SongTimeStopper? stopper;

    /// <summary>The stopper of the last run that gave the option.</summary>
    internal static SongTimeStopper? Current => stopper;

    /// <summary>Registers the option before the command line is parsed, and keeps the platform of the host that starts
    /// (<see cref="GameInstall"/>).</summary>
    internal static void Register()
    {
        HostOptions.ExtraWithValue.Add(Option);
        HostHooks.Started += static (p, _) => platform = p;
    }

    /// <summary>Adds the stopper when the option was given; false (with a message) for a value that is no positive time.</summary>
    public static bool Install(HostOptions o)
    {
        stopper = null;
        if (!o.Extra.TryGetValue(Option, out var text)) return true;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0) || double.IsInfinity(seconds))
        {
            Console.Error.WriteLine(Option + " needs a positive number of seconds of song time.");
            return false;
        }
        var e = new Entity("SongTimeStop");
        stopper = e.AddComponent<SongTimeStopper>();
        stopper.songTime = (float)seconds;
        stopper.screenshot = o.Screenshot;
        stopper.platform = platform;
        EngineObject.KeepAcrossScenes(e);
        return true;
    }

    /// <summary>False (with a message) when the option was given and the run ended before the song time came.</summary>
    public static bool Fulfilled()
    {
        if (stopper is null || stopper.reached) return true;
        Console.Error.WriteLine($"The song did not reach {stopper.songTime.ToString(CultureInfo.InvariantCulture)} s before the run ended.");
        return false;
    }
}
