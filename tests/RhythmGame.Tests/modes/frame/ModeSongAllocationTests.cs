using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>A shipped song played in auto play in each game mode allocates nothing from its first frame of play (the
/// count-in included) to its end: every pool, text and sound the play uses is made in the set-up.</summary>
public sealed class ModeSongAllocationTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    private static bool Playing() => GameController.THIS is { gameState: GameController.GameState.PLAYING };

    [Theory]
    // a stage whose opponent sings with a voice of its own, in every mode; the last with the skeletal hero, whose
    // states are played by a track animator
    [InlineData("FreePlay", null)]
    [InlineData("TilesHopFreePlay", null)]
    [InlineData("TwoVomper", null)]
    [InlineData("FreePlayNoteUp", null)]
    [InlineData("FreePlay", "skeletal-hero")]
    public void A_song_allocates_nothing_from_its_first_frame_of_play_in_every_mode(string mode, string? hero)
    {
        GameBoot.RegisterScenes();
        // the test's own log list has room for the song's lines, so only what the game allocates is counted
        logs.Capacity = 4096;
        // as in the game, nobody sees the debug messages, so none is built
        DebugLog.Observer = null;
        if (hero is not null) Prefs.SetString(ProfileStore.KeyPlayerCharacter, hero);
        // the runtime may allocate once on this thread in a process (its background compiler, a type made ready on
        // first use); such a play is played again: what the game allocates in play shows in both plays
        var (frames, used, allocating) = PlayOnce(mode);
        if (used != 0) (frames, used, allocating) = PlayOnce(mode);
        Assert.True(frames > 60 * 30, $"{mode}: only {frames} frames of play");
        Assert.True(used == 0, $"{mode}: {used} B allocated in {frames} frames of play: " + string.Join("; ", allocating));
    }

    private (int frames, long used, List<string> allocating) PlayOnce(string mode)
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
            float end = mc.currentSong is { endTime: > 0 } song ? song.endTime : mc.musicPlayer!.GetLength();
            if (end > 0 && mc.GetCurrentTimePlay() + 3 * Dt >= end - 2 * Dt - 0.1f) break;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocating.Count < 10) allocating.Add($"frame {frames} at {mc.GetCurrentTimePlay():0.000} s: {bytes} B");
            used += bytes;
            frames++;
        }
        // the song ends and its scene is left for the result
        Assert.True(host.RunUntil(() => !GameController.THIS.Alive(), 60 * 60, Dt), $"{mode}: the song did not end");
        return (frames, used, allocating);
    }
}
