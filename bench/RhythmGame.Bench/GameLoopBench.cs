using BenchmarkDotNet.Attributes;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Playback;

namespace RhythmGame.Bench;

/// <summary>The in-game controller with boxes that never leave the field, so the count of live boxes stays fixed.</summary>
public class BenchGameController : GameController
{
    public override bool isTriggerExitBottom1(BoxBase box) => false;
}

/// <summary>
/// One frame of the game scene's update on the headless host while 1,000 boxes are live: the controller's loop
/// (clocks, spawning, the container move, the end-of-song test) and every box's own check against the lines.
/// Each operation is one frame; the goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class GameLoopFrameBench
{
    private const int FramesPerInvoke = 100;
    private HeadlessHost host = null!;
    private BenchGameController game = null!;

    [Params(1000)]
    public int LiveBoxes;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        var registry = new Entity("LevelController").AddComponent<LevelController>();
        LevelController.ins = registry;
        registry.playRequest = new PlayRequest(new Song { id = "bench" });
        Scenes.Register(SceneController.SCENE_GAME, s => GameScene.Build<BenchGameController, MusicController>(s));
        Scenes.Load(SceneController.SCENE_GAME);
        host.RunFrames(2);
        game = (BenchGameController)GameController.THIS!;
        var mc = game.musicController!;
        var chart = mc.AddComponent<LevelData>();
        for (int i = 0; i < LiveBoxes; i++)
            chart.boxes.Add(new BoxBaseData { start_time = -2f + i * 0.001f, note_id = i % 4, mustHitSection = false });
        chart.numNote = LiveBoxes;
        chart.bpm = 120;
        mc.levelData = chart;
        mc.bpm = 120;
        mc.resetData();
        // a long silent song that plays, so the song clock runs as in play
        registry.customAudioClip = AudioClip.Create("bench-song", 44100 * 900, 2, 44100);
        mc.musicPlayer = mc.AddComponent<MusicPlayer>();
        mc.currentSong = game.playRequest!.Song;
        mc.LoadMusic(mc.currentSong);
        game.StopAllRoutines();
        game.MeasureMovingDistance();
        game.ResetRound();
        game.isSetupDone = true;
        game.currentTimeMusic = game.timeWaitBeforStart;
        game.gameState = GameController.GameState.PLAYING;
        game.movingClock = game.timeMoving;
        mc.PlayMusic();
        host.RunFrames(10);
        if (game.boxCount != LiveBoxes) throw new InvalidOperationException("expected " + LiveBoxes + " boxes, got " + game.boxCount);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void GameFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) host.Step(1f / 60f);
    }
}
