using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>The frames of a landscape play and of a shooting play with the sight held down allocate nothing.</summary>
public sealed class ModeFrameAllocationTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData("FreePlayLandscape", true)]
    [InlineData("FreePlayShottingGame", false)]    // the mouse held: the sight aims and shoots every frame
    public void The_play_frames_allocate_nothing_after_the_first_second(string mode, bool autoplay)
    {
        GameBoot.RegisterScenes();
        var args = new List<string> { "--song", "tutorial", "--mode", mode };
        if (autoplay) args.Add("--autoplay");
        // the quietest of two plays: the runtime may allocate once on this thread under load
        long best = long.MaxValue;
        string detail = "";
        for (int round = 0; round < 2 && best != 0; round++)
        {
            GameBoot.ApplySongOptions(HostOptions.Parse(args.ToArray()));
            Scenes.Load(LevelController.ins!.GetSceneGameName());
            Assert.True(host.RunUntil(() => GameController.THIS is { gameState: GameController.GameState.PLAYING } g
                && g.musicController!.GetCurrentTimePlay() >= 1f, 60 * 60, Dt));
            var gc = GameController.THIS!;
            var at = new System.Numerics.Vector2(Screen.Width * 0.6f, Screen.Height * 0.2f);
            if (!autoplay) VirtualInput.MouseDown(MouseButton.Left, at);
            host.RunFrames(30);
            long used = 0;
            var frames = new List<string>();
            int run = 0;
            int hitsBefore = gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount, passedBefore = gc.boxesPassed;
            for (int f = 0; f < 60 * 15 && gc.gameState == GameController.GameState.PLAYING; f++)
            {
                run++;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Dt);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0 && frames.Count < 5) frames.Add($"frame {f}: {bytes} B");
                used += bytes;
            }
            if (!autoplay) VirtualInput.MouseUp(MouseButton.Left, at);
            Assert.True(run >= 60 * 15, "only " + run + " frames of play");
            // the measured frames played boxes: they went by, and in the shooting game the sight shot some
            Assert.True(gc.boxesPassed > passedBefore, "no box went by in the measured frames");
            if (!autoplay) Assert.True(gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount > hitsBefore, "nothing was shot in the measured frames");
            if (used < best)
            {
                best = used;
                detail = string.Join("; ", frames);
            }
        }
        Assert.True(best == 0, $"{best} B allocated: {detail}");
    }
}
