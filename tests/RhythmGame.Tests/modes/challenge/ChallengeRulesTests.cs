/*
 * Table-driven checks that call the static coin and unlock rules directly, with no scene loaded.
 * Each test lists its cases as tuples, then runs them through one assertion in a loop, so the
 * first wrong row ends that test. The coin tests vary the outcome, the task flag, the song's own
 * value and the fallback value. The unlock test builds small challenge nodes in memory and records
 * one task as completed, because the rule's answer depends on which node that completion belongs
 * to.
 */
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Progression;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Modes;

/// <summary>The challenge games' coin rule and the result panels' unlock rule.</summary>
public sealed class ChallengeRulesTests : FoundationTestBase
{
    [Fact]
    public void ASongWithoutACoinValueEarnsTheGamesDefault()
    {
        // (game, difficulty, coins): the tiles-hop game pays the normal challenge value whatever the difficulty
        var cases = new (ChallengeVariant game, LevelController.Difficulty d, int coins)[]
        {
            (ChallengeVariant.Standard, LevelController.Difficulty.hard, 15),
            (ChallengeVariant.TilesHop, LevelController.Difficulty.hard, 10),
            (ChallengeVariant.NoteUp, LevelController.Difficulty.easy, 5),
            (ChallengeVariant.Shooting, LevelController.Difficulty.hell, 20),
            (ChallengeVariant.Standard, LevelController.Difficulty.normal, 10),
            (ChallengeVariant.TilesHop, LevelController.Difficulty.easy, 10),
        };
        // A song value of -1 is what lets the fallback through: Standard on hard pays its 15,
        // while TilesHop pays 10 on both easy and hard.
        foreach (var (game, d, coins) in cases)
            Assert.Equal(coins, ChallengeRules.CoinBonus(PlayOutcome.WIN, true, -1, game.DefaultCoins(d)));
    }

    [Fact]
    public void OnlyAWonSongWhoseTaskIsMetEarnsCoins()
    {
        // (outcome, task met, the song's value, coins)
        var cases = new (PlayOutcome outcome, bool met, int song, int coins)[]
        {
            (PlayOutcome.WIN, true, 7, 7),
            (PlayOutcome.WIN, false, 7, 0),
            (PlayOutcome.LOSE, true, 7, 0),
            (PlayOutcome.CHALLENGE_BROKEN, true, -1, 0),
            (PlayOutcome.WIN, true, -5, 0),
        };
        // The fallback stays at 10 in these rows, so a 10 in a result would show it being used
        // wrongly. Only -1 selects it: -5 pays 0, neither a negative sum nor 10.
        foreach (var (outcome, met, song, coins) in cases) Assert.Equal(coins, ChallengeRules.CoinBonus(outcome, met, song, 10));
    }

    [Fact]
    public void TheWayOnIsOfferedByAnAdOnlyWhileNoTaskOfTheNodeIsCompletedAndTheNodeLeadsOn()
    {
        ChallengeAchievement T(string id) => new() { id = id };
        // A node that leads on holds a null before its real successor, and one that does not holds
        // a lone null. The rule therefore has to look past null entries; the array's length says
        // nothing.
        GeneralChallenge Node(string id, bool leadsOn, params ChallengeAchievement[] tasks) => new()
        {
            id = id, challengeAchievements = tasks,
            nextChallenges = leadsOn ? new BaseChallenge?[] { null, new GeneralChallenge { id = "next" } } : new BaseChallenge?[] { null },
        };
        var done = T("done");
        done.MarkCompletedByPlay("road-b");
        // (node, offered)
        var cases = new (BaseChallenge? node, bool offered)[]
        {
            (Node("road-a", true, T("x"), T("y")), true),
            (Node("road-b", true, T("x"), done), false),
            (Node("road-c", false, T("x")), false),
            (Node("road-d", true), true),
            (null, false),
        };
        // A node without tasks, road-d, is still offered since nothing in it is completed, and a
        // null node is refused without an exception.
        foreach (var (node, offered) in cases) Assert.Equal(offered, ChallengeResultRules.CanUnlockByAd(node));
        // a task completed under another node's id does not count here
        Assert.True(ChallengeResultRules.CanUnlockByAd(Node("road-e", true, done)));
    }
}
