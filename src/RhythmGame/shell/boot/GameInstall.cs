using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Shell;

/// <summary>
/// The game's one wiring step: every static hook the game sets into the engine, the chart library and the playback
/// is set here, before the command line is read and before any scene is built. The boot, the benchmarks and the
/// test assemblies call it first; calling it again does nothing.
/// </summary>
public static class GameInstall
{
    private static readonly object gate = new();
    private static bool installed;

    public static void Install()
    {
        lock (gate)
        {
            if (installed) return;
            installed = true;
            // the engine's own host hooks come first, so a starting host runs them before the game's
            EngineCore.InstallSystems();
            // the chart library reads the game's configuration (remote values and the combine-notes setting)
            ChartSettings.Config = new GameChartConfig();
            // the playback finds the live controller, and the chart code the playing event track
            PlayController.Live = static () => GameController.THIS.Alive() ? GameController.THIS : null;
            EventTrackTimes.Find = static () => DataEventHandler.ins.Alive() ? DataEventHandler.ins : null;
            // the options --toast and --until-song-time, and what they need from the starting host
            DebugToast.Register();
            SongTimeStop.Register();
        }
    }
}
