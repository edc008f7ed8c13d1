using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Bench;

/// <summary>
/// A shipped song played on the headless host as <c>--headless --song ID --mode M --difficulty D --autoplay</c>
/// starts it: the game scene of the mode is loaded and played until the play has run <c>startAt</c> seconds of
/// music (0: up to the first frame of play, the frame after the play starts) before the measured part, which runs
/// every frame from there to the end of the song. A <c>hero</c> plays the player's part in place of the stage's own.
/// </summary>
public sealed class SongRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly HeadlessHost host;

    public SongRun(string songId, LevelController.Difficulty difficulty, LevelController.GameMode mode = LevelController.GameMode.FreePlay,
        float startAt = 1f, string? hero = null)
    {
        GameInstall.Install();
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        host.DefaultDelta = FrameSeconds;
        GameConfig.SetDefaults();
        // the player's chosen character takes the stage's own one's place, as a choice in the character menu does
        if (hero is not null) Prefs.SetString(ProfileStore.KeyPlayerCharacter, hero);
        GameBoot.RegisterScenes();
        GameScene.Register();
        GameBoot.ApplySongOptions(new HostOptions { Song = songId, Difficulty = difficulty, Mode = mode, AutoPlay = true });
        if (LevelController.ins!.GetSong(songId) is null)
            throw new InvalidOperationException($"{songId} is not in the song list of game mode {mode}");
        Scenes.Load(LevelController.ins.GetSceneGameName());
        if (!host.RunUntil(() => Playing && MusicTime >= startAt, 60 * 60))
            throw new InvalidOperationException($"{songId} on {difficulty} in {mode} did not reach {startAt} s of music");
    }

    public GameController Game => GameController.THIS!;
    public bool Playing => GameController.THIS is { gameState: GameController.GameState.PLAYING };
    public float MusicTime => Game.musicController is { } music ? music.GetCurrentTimePlay() : 0f;

    /// <summary>
    /// Still playing, and the next frame is not the one that ends the song (that frame stops the music, leaves the
    /// scene and is not play): the song's last two frames before its end.
    /// </summary>
    public bool PlayingBeforeEnd
    {
        get
        {
            if (!Playing) return false;
            var mc = Game.musicController!;
            // a clock without audio (the first character test) has only its own length
            float end = mc.currentSong is { endTime: > 0 } song ? song.endTime
                : mc.musicPlayer.Alive() && mc.musicPlayer!.GetLength() > 0 ? mc.musicPlayer.GetLength() : mc.GetTotalTimePlay();
            return MusicTime + 3 * FrameSeconds < end - 2 * FrameSeconds - 0.1f;
        }
    }

    /// <summary>Plays on to the end of the song (or at most a minute).</summary>
    public void FinishSong()
    {
        for (int i = 0; i < 3600 && Playing; i++) host.Step();
    }

    public void Step() => host.Step();

    public void Dispose()
    {
        LevelController.ins = null;
        host.Dispose();
    }
}

/// <summary>
/// skyline-duel on hell in auto play, from one second into the music to the end of the song, as one operation (the
/// frame that ends the song and leaves the scene is played after it, not measured).
/// Goal: 0 bytes allocated (the Allocated column is the whole song) and no collection (the Gen columns stay empty).
/// The frames, the largest allocation of one frame and the collections counted inside are printed after each run.
/// </summary>
[MemoryDiagnoser]
public class WholeSongBench
{
    private SongRun? run;
    private int frames;
    private long largestFrame;
    private int collections;

    [IterationSetup]
    public void StartSong()
    {
        run?.Dispose();
        run = new SongRun("skyline-duel", LevelController.Difficulty.hell);
    }

    [IterationCleanup]
    public void Report()
    {
        Console.WriteLine($"// song run: {frames} frames after the first second, largest frame {largestFrame} B, {collections} collections");
        run?.FinishSong();
        run?.Dispose();
        run = null;
    }

    [Benchmark]
    public int SkylineDuelHellAutoPlay()
    {
        var r = run!;
        frames = 0;
        largestFrame = 0;
        int gcBefore = GC.CollectionCount(0);
        while (r.PlayingBeforeEnd && frames < 60 * 60 * 10)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > largestFrame) largestFrame = used;
            frames++;
        }
        collections = GC.CollectionCount(0) - gcBefore;
        return frames;
    }
}
