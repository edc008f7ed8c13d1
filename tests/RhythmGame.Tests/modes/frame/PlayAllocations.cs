using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>Plays sunrise-run on hard in auto play in a mode and counts what every frame of play allocates on the test
/// thread, from the first frame of play to the frames just before the end that <paramref name="endOf"/> gives.</summary>
internal static class PlayAllocations
{
    public const float Dt = 1f / 60f;

    public static bool Playing() => GameController.THIS is { gameState: GameController.GameState.PLAYING };

    public static (int frames, long used, List<string> allocating) PlayOnce(HeadlessHost host, string mode, Func<MusicController, float> endOf)
    {
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "sunrise-run", "--mode", mode, "--difficulty", "hard", "--autoplay" }));
        Scenes.Load(LevelController.ins!.GetSceneGameName());
        Assert.True(host.RunUntil(Playing, 60 * 60, Dt), $"{mode}: the play did not start");

        var mc = GameController.THIS!.musicController!;
        var allocating = new List<string>();
        long used = 0;
        int frames = 0;
        // every frame of play up to the one that ends the song (that one stops the music and leaves the scene)
        while (Playing() && frames < 60 * 60 * 10)
        {
            float end = mc.currentSong is { endTime: > 0 } song ? song.endTime : endOf(mc);
            if (end > 0 && mc.GetCurrentTimePlay() + 3 * Dt >= end - 2 * Dt - 0.1f) break;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocating.Count < 10) allocating.Add($"frame {frames} at {mc.GetCurrentTimePlay():0.000} s: {bytes} B");
            used += bytes;
            frames++;
        }
        return (frames, used, allocating);
    }
}
