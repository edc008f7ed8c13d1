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
    private const float Dt = PlayAllocations.Dt;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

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

    [Fact]
    public void A_development_run_allocates_nothing_in_play_with_its_elapsed_time_skip_button_and_debug_panel()
    {
        string env = DeploymentSettings.EnvPrefix + DeploymentSettings.DevDebugCommands;
        string? before = Environment.GetEnvironmentVariable(env);
        Environment.SetEnvironmentVariable(env, "1");
        try
        {
            GameBoot.RegisterScenes();
            logs.Capacity = 4096;
            DebugLog.Observer = null;
            var (frames, used, allocating) = PlayOnce("FreePlay");
            if (used != 0) (frames, used, allocating) = PlayOnce("FreePlay");
            Assert.True(frames > 60 * 30, $"only {frames} frames of play");
            Assert.True(used == 0, $"{used} B allocated in {frames} frames of play: " + string.Join("; ", allocating));
        }
        finally
        {
            Environment.SetEnvironmentVariable(env, before);
        }
    }

    private (int frames, long used, List<string> allocating) PlayOnce(string mode)
    {
        var played = PlayAllocations.PlayOnce(host, mode, mc => mc.musicPlayer!.GetLength());
        // the song ends and its scene is left for the result
        Assert.True(host.RunUntil(() => !GameController.THIS.Alive(), 60 * 60, Dt), $"{mode}: the song did not end");
        return played;
    }
}
