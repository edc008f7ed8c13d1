using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>A food round and a character test played in auto play allocate nothing from their first frame of play to
/// the end of the played part.</summary>
public sealed class RoundAllocationTests : FoundationTestBase
{
    private const float Dt = PlayAllocations.Dt;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData("Food")]
    [InlineData("CharacterTest")]
    [InlineData("CharacterTestV2")]
    public void A_round_allocates_nothing_from_its_first_frame_of_play(string mode)
    {
        GameBoot.RegisterScenes();
        // the plates, foods and song slices are random: any slice of any plate's song allocates nothing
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
        => PlayAllocations.PlayOnce(host, mode, mc => mc.GetTotalTimePlay());
}
