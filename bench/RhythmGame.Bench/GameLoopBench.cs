using BenchmarkDotNet.Attributes;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Bench;

/// <summary>The in-game controller with boxes that never leave the field, so the count of live boxes stays fixed.</summary>
public class BenchGameController : GameController
{
    public override bool isTriggerExitBottom1(BoxBase box) => false;
}

/// <summary>The battle controller with boxes that never leave either half.</summary>
public class BenchBattleController : RhythmGame.Modes.TwoVomperGameController
{
    public override bool isTriggerExitBottom1(BoxBase box) => false;
}

/// <summary>
/// One frame of the game scene's update on the headless host while 1,000 boxes are live: the controller's loop
/// (clocks, spawning, the container move, the end-of-song test) and every box's own check against the lines.
/// Each operation is one frame; the goal is no allocation per frame. Every iteration plays a fresh scene whose
/// song lasts well past the iteration's frames, and the song is checked to be still playing after them, so no
/// iteration measures a scene whose song has ended. With <see cref="Battle"/> the scene is the two-player battle and
/// the boxes are split over its two halves (the player character's notes below, the opponent's above).
/// </summary>
[MemoryDiagnoser]
public class GameLoopFrameBench
{
    private const int FramesPerInvoke = 2000;
    private const int SongSeconds = 900;
    private HeadlessHost? host;
    private GameController game = null!;

    [Params(1000)]
    public int LiveBoxes;

    [Params(false, true)]
    public bool Battle;

    [IterationSetup]
    public void Setup()
    {
        host?.Dispose();
        LevelController registry;
        game = Battle ? BenchGameScene.StartBattle(out host, out registry) : BenchGameScene.Start(out host, out registry);
        var mc = game.musicController!;
        var chart = mc.AddComponent<LevelData>();
        for (int i = 0; i < LiveBoxes; i++)
            chart.boxes.Add(Battle
                // every other note is the player character's; a lane's notes stay far enough apart to be all shown
                ? new BoxBaseData { start_time = -2f + i * 0.003f, note_id = i % 4, mustHitSection = i % 2 == 0 }
                : new BoxBaseData { start_time = -2f + i * 0.001f, note_id = i % 4, mustHitSection = false });
        chart.numNote = LiveBoxes;
        chart.bpm = 120;
        mc.levelData = chart;
        mc.bpm = 120;
        mc.resetData();
        // a long silent song that plays, so the song clock runs as in play
        registry.customAudioClip = AudioClip.Create("bench-song", 44100 * SongSeconds, 2, 44100);
        mc.musicPlayer = mc.AddComponent<MusicPlayer>();
        mc.currentSong = game.playRequest!.Song;
        mc.LoadMusic(mc.currentSong);
        game.StopAllRoutines();
        game.MeasureMovingDistance();
        game.ResetRound();
        if (game is BenchBattleController battle) battle.CreateBattleRecord(chart);
        game.isSetupDone = true;
        game.currentTimeMusic = game.timeWaitBeforStart;
        game.gameState = GameController.GameState.PLAYING;
        game.movingClock = game.timeMoving;
        mc.PlayMusic();
        // past the count-in of the scene's start (four beats at 120 bpm), so that only steady play is measured
        host!.RunSeconds(3f);
        if (game.boxCount != LiveBoxes) throw new InvalidOperationException("expected " + LiveBoxes + " boxes, got " + game.boxCount);
        if (Battle) CheckBothHalves();
        float left = SongSeconds - mc.GetCurrentTimePlay();
        if (!BenchGameScene.SongPlays(game) || left < FramesPerInvoke / 60f * 2f)
            throw new InvalidOperationException($"the song must play on for the whole iteration ({left:0.0} s left)");
    }

    /// <summary>Every box is live, half of them on each half of the battle.</summary>
    private void CheckBothHalves()
    {
        int upper = 0, lower = 0;
        foreach (var pool in new[] { game.boxSquarePool, game.boxSquareLongPool })
            if (pool is not null)
                foreach (var e in pool.Used)
                    if (e.GetComponent<BoxBase>() is { } b) { if (b.isNoteDownToUp) upper++; else lower++; }
        if (upper != LiveBoxes / 2 || lower != LiveBoxes - LiveBoxes / 2)
            throw new InvalidOperationException($"expected {LiveBoxes / 2} boxes on each half, got {upper} above and {lower} below");
    }

    [IterationCleanup]
    public void Cleanup() => BenchGameScene.EndIteration(game, ref host);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void GameFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) host!.Step(1f / 60f);
    }
}
