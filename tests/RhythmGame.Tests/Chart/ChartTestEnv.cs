using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Chart;

/// <summary>Chart tests touch global state (engine, preferences, assets folder, registry); they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChartCollection
{
    public const string Name = "Chart (serial)";
}

/// <summary>A headless engine with its own data and assets folders, a registry and a seeded random source.</summary>
public sealed class ChartTestEnv : IDisposable
{
    public readonly string Root;
    public readonly string DataDir;
    public readonly string AssetsDir;
    public readonly HeadlessHost Host;
    public readonly LevelController Registry;
    public readonly List<(LogLevel level, string text)> Logs = new();

    private readonly string oldAssetsRoot;
    private readonly bool oldConsole;
    private readonly Action<LogLevel, string> sink;
    private readonly float oldCombineBeats = ChartSettings.NUM_BEAT_COMBINE_NOTE, oldBoxSize = ChartSettings.DEFAULT_BOX_SIZE,
        oldBoxSpeed = ChartSettings.DEFAULT_BOX_SPEED, oldVoiceBefore = ChartSettings.VOICE_BPM_BEFORE, oldVoiceAfter = ChartSettings.VOICE_BPM_AFTER;

    /// <param name="builtInAssets">Keep the game's own assets folder (stage templates, charts, audio) in place of an empty one.</param>
    public ChartTestEnv(LevelController.Difficulty difficulty = LevelController.Difficulty.hard, bool builtInAssets = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "rhythmgame-chart-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        AssetsDir = Path.Combine(Root, "assets");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(AssetsDir);
        Host = new HeadlessHost(DataDir);
        oldAssetsRoot = Assets.Root;
        if (!builtInAssets) Assets.Root = AssetsDir;
        oldConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        sink = (l, t) => { lock (Logs) Logs.Add((l, t)); };
        Log.AddSink(sink);
        Registry = new Entity("registry").AddComponent<LevelController>();
        Registry.gameDifficultMode = difficulty;
        LevelController.ins = Registry;
        ChartSettings.Random = new Random(12345);
        ChartServices.ReturnToHomeWhenPlaying = null;
    }

    /// <summary>A fresh chart read for the registry's difficulty, side swap and mode, as the song clock reads one for the play's.</summary>
    public LevelData NewChart()
    {
        var chart = new Entity("chart").AddComponent<LevelData>();
        chart.difficultyIndex = (int)Registry.gameDifficultMode;
        chart.swapSides = Registry.isSwapCharacter;
        chart.characterTestCharts = Registry.gameMode == LevelController.GameMode.CharacterTest;
        return chart;
    }

    /// <summary>Loads a chart text through the format dispatch of a fresh chart (a stage that holds the text).</summary>
    public LevelData Load(string text, NoteMappingData? mapping = null)
    {
        var chart = NewChart();
        var map = new ChartMapSource
        {
            noteDatas = new List<TextAsset?> { new TextAsset("fixture", text) },
            noteMappingData = mapping,
        };
        chart.Init("song", "fixture", map);
        return chart;
    }

    public void WriteCache(string name, string text) => File.WriteAllText(Path.Combine(DataDir, name + ".json"), text);

    public void WriteBuiltIn(string path, string text)
    {
        var full = Path.Combine(AssetsDir, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        Assets.ClearCache();
    }

    public bool Logged(LogLevel level, string part)
    {
        lock (Logs) return Logs.Any(l => l.level == level && l.text.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.WriteToConsole = oldConsole;
        ChartSettings.Random = Random.Shared;
        ChartSettings.NUM_BEAT_COMBINE_NOTE = oldCombineBeats;
        ChartSettings.DEFAULT_BOX_SIZE = oldBoxSize;
        ChartSettings.DEFAULT_BOX_SPEED = oldBoxSpeed;
        ChartSettings.VOICE_BPM_BEFORE = oldVoiceBefore;
        ChartSettings.VOICE_BPM_AFTER = oldVoiceAfter;
        ChartServices.ReturnToHomeWhenPlaying = null;
        Host.Dispose();
        Assets.Root = oldAssetsRoot;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
