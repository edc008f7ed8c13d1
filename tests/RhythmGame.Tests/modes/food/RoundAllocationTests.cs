using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>A food round and a character test played in auto play allocate nothing from their first frame of play to
/// the end of the played part.</summary>
public sealed class RoundAllocationTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    private static bool Playing() => GameController.THIS is { gameState: GameController.GameState.PLAYING };

    [Theory]
    [InlineData("Food")]
    [InlineData("CharacterTest")]
    [InlineData("CharacterTestV2")]
    public void A_round_allocates_nothing_from_its_first_frame_of_play(string mode)
    {
        GameBoot.RegisterScenes();
        // the adverts of this run's own settings (none filled), whatever an earlier run left in the advert manager
        DeploymentSettings.LoadForRun(dataDir);
        GameBoot.StartAds();
        logs.Capacity = 4096;
        DebugLog.Observer = null;
        // a first play may meet the runtime's own one-time allocations; what the game allocates shows in both plays
        var (frames, used, allocating) = PlayOnce(mode);
        if (used != 0)
        {
            // the first play's scene goes first (its controller ends auto play as it goes), then the second play starts
            Scenes.Register("Between", _ => new Entity("nothing"));
            Scenes.Load("Between");
            host.RunFrames(3, Dt);
            (frames, used, allocating) = PlayOnce(mode);
        }
        Assert.True(frames > 60 * 20, $"{mode}: only {frames} frames of play");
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
        while (Playing() && frames < 60 * 60 * 10)
        {
            float end = mc.currentSong is { endTime: > 0 } song ? song.endTime : mc.GetTotalTimePlay();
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
