using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Tests.Chart;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.TilesHop;

/// <summary>
/// A tiles-hop song clock on the headless host: a stage in code holding the chart text and a silent clip, the
/// clock's own chart component, and (when asked) a tiles-hop controller and a game manager that counts its set-ups.
/// </summary>
public sealed class TilesHopChartRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly ChartTestEnv Env = new(LevelController.Difficulty.normal);
    public readonly MapData Map;
    public readonly TilesHopMusicController Clock;
    public readonly Song Song = new() { id = "sunrise-run" };
    public TilesHopGameController? Controller;
    public CountingGameManager? Manager;

    public TilesHopChartRig(string chart, float seconds = 0)
    {
        Env.Host.DefaultDelta = Dt;
        Map = new Entity("map").AddComponent<MapData>();
        Map.noteDatas.Add(new TextAsset("fixture", chart));
        if (seconds > 0) Map.musicInst = AudioClip.Create("inst", (int)(seconds * Audio.OutputRate), 2, Audio.OutputRate);
        Clock = new Entity("clock").AddComponent<TilesHopMusicController>();
    }

    public TilesHopLevelData Chart => Clock.TilesHopData!;
    public List<TilesHopNote> Notes => Chart.listNotesData;

    /// <summary>Adds the mode's controller (ready to start, so a start from the clock would show) and a game manager.</summary>
    public void AddControllerAndManager()
    {
        Controller = new Entity("game").AddComponent<TilesHopGameController>();
        Controller.musicController = Clock;
        Controller.mapData = Map;
        Controller.isReady = true;
        Manager = new Entity("manager").AddComponent<CountingGameManager>();
    }

    public void Init() => Clock.Init(Song, Controller, Map);

    public void Dispose()
    {
        TilesHopGameManager.ins = null;
        Env.Dispose();
    }
}

/// <summary>A game manager that records when the road was set up.</summary>
public sealed class CountingGameManager : TilesHopGameManager
{
    public readonly List<float> initTimes = new();
    public override void InitGame() => initTimes.Add(GameTime.Time);
}

/// <summary>Small chart texts of the tiles-hop tests.</summary>
public static class TilesHopCharts
{
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A track-format note object with its full key names.</summary>
    public static string TrackNote(float time, int id, bool mustHit, float length = 0, string? tag = null)
        => $"{{\"start_time\":{F(time)},\"note_id\":{id},\"mustHitSection\":{(mustHit ? "true" : "false")},\"length\":{F(length)}"
           + (tag is null ? "" : $",\"note_tag\":\"{tag}\"") + "}";

    /// <summary>A track-format chart with one segment of one row holding the notes.</summary>
    public static string TrackChart(params string[] notes) => ChartTexts.Track("\"bpm\":120", notes);

    /// <summary>Player notes (side true) and opponent notes (side false) at the given times, all short, in one track chart.</summary>
    public static string Sides(float[] player, float[] opponent)
        => TrackChart(player.Select((t, i) => TrackNote(t, i % 4, true))
            .Concat(opponent.Select((t, i) => TrackNote(t, i % 4, false))).ToArray());
}
