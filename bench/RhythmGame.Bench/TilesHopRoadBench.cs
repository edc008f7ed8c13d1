using BenchmarkDotNet.Attributes;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes.TilesHop;
using RhythmGame.Playback;

namespace RhythmGame.Bench;

/// <summary>
/// One frame of the tiles-hop scene on the headless host with a road of 200 platforms ahead of the ball (and their
/// road segments): the controller's frame, the platforms' animators and swings, the culling on the fixed step and
/// the road camera's draw list, while the ball's root runs forward along the road as in play. The goal is under
/// 0.2 ms a frame and no allocation per frame. Every iteration plays a fresh scene whose silent song lasts well past
/// the iteration's frames.
/// </summary>
[MemoryDiagnoser]
public class TilesHopRoadFrameBench
{
    private const int FramesPerInvoke = 2000;
    private const int SongSeconds = 900;
    private const float Dt = 1f / 60f;
    private HeadlessHost? host;
    private TilesHopGameController game = null!;
    private Player ball = null!;

    [Params(200)]
    public int PlatformsDrawn;

    [IterationSetup]
    public void Setup()
    {
        host?.Dispose();
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        var registry = new Entity("LevelController").AddComponent<LevelController>();
        LevelController.ins = registry;
        registry.gameMode = LevelController.GameMode.TilesHopFreePlay;
        registry.playRequest = new PlayRequest(new Song { id = "bench" }, Mode: LevelController.GameMode.TilesHopFreePlay);
        Scenes.Register(SceneController.SCENE_GAME_TILES_HOP, s => TilesHopScene.Build(s));
        Scenes.Load(SceneController.SCENE_GAME_TILES_HOP);
        host.RunFrames(2);
        game = (TilesHopGameController)GameController.THIS!;
        // the benchmark gives the scene its chart and song itself
        game.StopAllRoutines();
        var mc = game.TilesHopMusic!;
        var chart = mc.GetComponent<TilesHopLevelData>() ?? mc.AddComponent<TilesHopLevelData>();
        // the player's notes every 0.3 s (the ball then meets one platform every 4.5 units), the opponent's between
        for (int i = 0; i < PlatformsDrawn * 4; i++)
            chart.listNotesData.Add(new TilesHopNote { index = i, time = 0.5f + i * 0.15f, noteId = i % 4, isMustHit = i % 2 == 0 });
        chart.numNote = chart.listNotesData.Count;
        chart.bpm = 120;
        mc.levelData = chart;
        mc.bpm = 120;
        mc.resetData();
        game.isMustHit = true;
        registry.customAudioClip = AudioClip.Create("bench-song", 44100 * SongSeconds, 2, 44100);
        mc.musicPlayer = mc.AddComponent<MusicPlayer>();
        mc.currentSong = game.playRequest!.Song;
        mc.LoadMusic(mc.currentSong);
        var hub = TilesHopGameManager.ins!;
        var generator = hub.levelGenerator!;
        generator.platformsDrawn = PlatformsDrawn;
        ball = hub.player!;
        ball.SpeedMoving = 15f;
        // the road is laid a second after the song's audio is loaded
        host.RunSeconds(1.5f, Dt);
        if (generator.activePlatforms.Count != PlatformsDrawn)
            throw new InvalidOperationException($"expected {PlatformsDrawn} platforms, got {generator.activePlatforms.Count}");
        // a few landings recycle platforms, so some of the new ones swing
        for (int i = 0; i < 20; i++) generator.GetNextPlatform();
        game.isSetupDone = true;
        game.gameState = GameController.GameState.PLAYING;
        mc.PlayMusic();
        host.RunSeconds(0.5f, Dt);
        if (!BenchGameScene.SongPlays(game)) throw new InvalidOperationException("the song does not play");
        if (ball.mainCamera!.DrawnLastFrame.Count == 0) throw new InvalidOperationException("the road camera draws nothing");
    }

    [IterationCleanup]
    public void Cleanup() => BenchGameScene.EndIteration(game, ref host);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void RoadFrame()
    {
        var t = ball.Transform;
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            // the ball's root runs on as it does in play
            var p = t.Position;
            t.Position = new System.Numerics.Vector3(p.X, p.Y, p.Z + ball.SpeedMoving * Dt);
            host!.Step(Dt);
        }
    }
}
