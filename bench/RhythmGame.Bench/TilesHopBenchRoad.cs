using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;

namespace RhythmGame.Bench;

/// <summary>
/// The tiles-hop scene of the benchmarks on a fresh headless host: its own chart with the player's notes every 0.3 s,
/// a silent song, the road laid out with the given number of platforms ahead of the ball and a few of them recycled
/// (so that some swing), the game playing with the song sounding.
/// </summary>
internal static class TilesHopBenchRoad
{
    private const float Dt = 1f / 60f;

    public static TilesHopGameController Open(int platformsDrawn, int songSeconds, out HeadlessHost host)
    {
        var game = BenchGameScene.Load<TilesHopGameController>(SceneController.SCENE_GAME_TILES_HOP, s => TilesHopScene.Build(s),
            LevelController.GameMode.TilesHopFreePlay, out host, out var registry);
        // the benchmark gives the scene its chart and song itself
        game.StopAllRoutines();
        var mc = game.TilesHopMusic!;
        var chart = mc.GetComponent<TilesHopLevelData>() ?? mc.AddComponent<TilesHopLevelData>();
        // the player's notes every 0.3 s (the ball then meets one platform every 4.5 units), the opponent's between
        for (int i = 0; i < platformsDrawn * 4; i++)
            chart.listNotesData.Add(new TilesHopNote { index = i, time = 0.5f + i * 0.15f, noteId = i % 4, isMustHit = i % 2 == 0 });
        chart.numNote = chart.listNotesData.Count;
        chart.bpm = 120;
        mc.levelData = chart;
        mc.bpm = 120;
        mc.resetData();
        game.isMustHit = true;
        registry.customAudioClip = AudioClip.Create("bench-song", 44100 * songSeconds, 2, 44100);
        mc.musicPlayer = mc.AddComponent<MusicPlayer>();
        mc.currentSong = game.playRequest!.Song;
        mc.LoadMusic(mc.currentSong);
        var hub = TilesHopGameManager.ins!;
        var generator = hub.levelGenerator!;
        generator.platformsDrawn = platformsDrawn;
        var ball = hub.player!;
        ball.SpeedMoving = 15f;
        // the road is laid a second after the song's audio is loaded
        host.RunSeconds(1.5f, Dt);
        if (generator.activePlatforms.Count != platformsDrawn)
            throw new InvalidOperationException($"expected {platformsDrawn} platforms, got {generator.activePlatforms.Count}");
        // a few landings recycle platforms, so some of the new ones swing
        for (int i = 0; i < 20; i++) generator.GetNextPlatform();
        game.isSetupDone = true;
        game.gameState = GameController.GameState.PLAYING;
        mc.PlayMusic();
        host.RunSeconds(0.5f, Dt);
        if (!BenchGameScene.SongPlays(game)) throw new InvalidOperationException("the song does not play");
        if (ball.mainCamera!.DrawnLastFrame.Count == 0) throw new InvalidOperationException("the road camera draws nothing");
        return game;
    }
}
