using RhythmGame.Levels;

namespace RhythmGame.Bench;

/// <summary>
/// Lists the frames of a song run that allocate, with the music time and the bytes, from the first frame of play
/// (the one after the play starts) to the end of the song.
/// </summary>
public static class SongAllocations
{
    public static void Print(string songId, LevelController.Difficulty difficulty, LevelController.GameMode mode, string? hero = null)
    {
        using var run = new SongRun(songId, difficulty, mode, startAt: 0f, hero: hero);
        Console.WriteLine($"{songId} on {difficulty} in {mode}{(hero is null ? "" : " with " + hero)}, from the first frame of play");
        int frames = 0, allocating = 0;
        long total = 0;
        int gcBefore = GC.CollectionCount(0);
        while (run.PlayingBeforeEnd && frames < 60 * 60 * 10)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (used == 0) continue;
            allocating++;
            total += used;
            if (allocating <= 200) Console.WriteLine($"frame {frames} at {run.MusicTime:0.000} s: {used} B");
        }
        Console.WriteLine($"{frames} frames, {allocating} allocating, {total} B in all, {GC.CollectionCount(0) - gcBefore} collections");
        Console.WriteLine(total == 0 ? "0 B per frame" : $"{(double)total / Math.Max(1, frames):0.#} B per frame on average");
    }
}
