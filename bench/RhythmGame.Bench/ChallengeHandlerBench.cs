using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;

namespace RhythmGame.Bench;

/// <summary>One live report of a challenge game through the challenge listener: a task of three rules (misses, score
/// and good hits under their limits), none broken by the record. Should stay under 2 µs and allocate only the
/// activity itself.</summary>
[MemoryDiagnoser]
public class ChallengeHandlerBench
{
    private HeadlessHost host = null!;
    private ChallengeEventHandler handler = null!;
    private PlayResultRecord record = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameInstall.Install();
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var task = new ChallengeAchievement
        {
            id = "bench-task",
            songFilter = new SongFilter { targetSpecificSong = true, songId = "sunrise-run" },
            filters = new BaseAchievementFilter[]
            {
                new MissFilter { totalMiss = 5, compareModes = ComparisonKind.LESS_THAN },
                new ScoreFilter { score = 1_000_000, compareModes = ComparisonKind.LESS_THAN },
                new GoodFilter { good = 50, compareModes = ComparisonKind.LESS_THAN },
            },
        };
        new GeneralChallenge { id = "bench-node", challengeAchievements = new[] { task } }.SetPlaying(task);
        handler = ChallengeEventHandler.Install();
        record = new PlayResultRecord { songId = "sunrise-run", score = 1200, missCount = 2, goodCount = 3, gameMode = LevelController.GameMode.Challenge };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void LiveReportBreakingNothing() => handler.Handle(new ChallengeGameActivity(record));

    /// <summary>The activity alone: what the report allocates besides it is the difference.</summary>
    [Benchmark(Baseline = true)]
    public IGameActivity ActivityAlone() => new ChallengeGameActivity(record);
}
