/*
 * Carries a challenge test from a task to a running game and on to its result scene. Begin
 * registers the scenes, applies the song options, prepares the play and loads the game;
 * StartPlaying adds the wait until it plays, and RunUntilScene then waits for a later scene. The
 * order in Begin matters, because the level registry is read only after the options are applied,
 * and the scene name only after the play is prepared.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>A challenge task on the built-in tutorial song, started as the challenge screens start one, in the real
/// challenge game scenes on the headless host.</summary>
public abstract class ChallengeGameFixture : FoundationTestBase
{
    protected const float Dt = 1f / 60f;
    /// <summary>
    /// Four minutes at 60 frames a second, 14400 frames: the upper limit when a test waits for a
    /// whole song.
    /// </summary>
    protected const int SongFrames = 60 * 60 * 4;
    protected static GameActivityCenter Hub => GameActivityCenter.Instance;

    public override void Dispose()
    {
        // The game lives in statics that outlast a test instance, so the run state is reset before
        // the base tears down its own part.
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The song filter names the same song that Begin selects, and the modes cover those the tests
    /// start. Without rules the filter list is empty.
    /// </summary>
    protected static ChallengeAchievement Task(string id, params BaseAchievementFilter[] rules) => new()
    {
        id = id, filters = rules, songFilter = new SongFilter { targetSpecificSong = true, songId = "tutorial" },
        gameModes = new[]
        {
            LevelController.GameMode.FreePlay, LevelController.GameMode.TilesHopFreePlay, LevelController.GameMode.FreePlayNoteUp,
            LevelController.GameMode.FreePlayShottingGame,
        },
    };

    /// <summary>A node holding the task that leads on to one more node.</summary>
    protected static GeneralChallenge NodeOf(ChallengeAchievement task, bool leadsOn = true) => new()
    {
        id = "road-t", challengeAchievements = new[] { task },
        nextChallenges = leadsOn ? new BaseChallenge?[] { new GeneralChallenge { id = "road-n" } } : Array.Empty<BaseChallenge?>(),
    };

    /// <summary>Prepares the task's play (auto play, a result file) and loads its challenge game scene.</summary>
    protected void Begin(ChallengeAchievement task, LevelController.GameMode mode = LevelController.GameMode.FreePlay, bool autoplay = false,
        string? resultPath = null, BaseChallenge? node = null, bool load = true)
    {
        var args = new List<string> { "--song", "tutorial" };
        if (autoplay) args.Add("--autoplay");
        if (resultPath is not null) args.AddRange(new[] { "--result-json", resultPath });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(args.ToArray()));
        var reg = LevelController.ins!;
        ChallengeEventHandler.Install();
        // Without a node a new one is built, still with the id "road-t", so tests can look up
        // completion by that id. A refused start fails the test with the reason given in problem.
        Assert.True(ChallengeStart.Prepare(reg, node ?? NodeOf(task), task, mode, out var problem), problem);
        // With load off, the caller can replace scene registrations before loading the scene
        // itself.
        if (load) Scenes.Load(reg.GetSceneGameChallengeName());
    }

    /// <summary>The task's game, run until it plays.</summary>
    protected GameController StartPlaying(ChallengeAchievement task, LevelController.GameMode mode = LevelController.GameMode.FreePlay,
        BaseChallenge? node = null)
    {
        Begin(task, mode, node: node);
        // Waits at most 1800 frames, 30 seconds of game time, for a controller that is both
        // playing and a challenge game.
        Assert.True(host.RunUntil(() => GameController.THIS is { gameState: GameController.GameState.PLAYING } and IChallengeGame, 1800, Dt),
            "the challenge game did not start");
        return GameController.THIS!;
    }

    protected static IChallengeGame Challenge(GameController gc) => (IChallengeGame)gc;

    /// <summary>
    /// Returns false when the frames run out instead of failing, so callers must assert the result.
    /// </summary>
    protected bool RunUntilScene(string scene, int frames = 1200) => host.RunUntil(() => Scenes.ActiveName == scene, frames, Dt);

    /// <summary>
    /// Use it only once the challenge result scene is up; the cast fails for another kind of result
    /// controller.
    /// </summary>
    protected static ChallengeGameResultController ResultScene => (ChallengeGameResultController)GameResultSceneController.ins!;

    protected static bool Showing(Entity? e) => e.Alive() && e!.ActiveInHierarchy;
}
