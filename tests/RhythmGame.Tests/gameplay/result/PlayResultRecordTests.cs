/*
 * Checks the plain data of a finished play without loading a scene: the defaults, pressed lanes
 * and text form of the result record, the scoring of hits and misses in SongHitStats, and the
 * winner that VomperBattleResult derives from two such stats. The game configuration is static, so
 * it is set to its defaults before and after each test.
 */
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Gameplay;

public class PlayResultRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the constructor and Dispose surround every single
    /// test.
    /// </summary>
    public PlayResultRecordTests() => GameConfig.SetDefaults();
    public void Dispose() => GameConfig.SetDefaults();

    [Fact]
    public void A_new_record_is_won_empty_and_uncompleted()
    {
        var r = new PlayResultRecord();
        Assert.True(r.isWin);
        Assert.Equal(0, r.rating);
        Assert.Equal(default, r.playedAt);
        Assert.Equal(0, r.CountDistinctPressedLanes());
        Assert.Null(r.songId);
        Assert.Equal(LevelController.GameMode.FreePlay, r.gameMode);
        Assert.Equal(LevelController.Difficulty.easy, r.difficulty);
    }

    [Fact]
    public void Pressed_lanes_are_kept_once_each()
    {
        var r = new PlayResultRecord();
        // Repeats are dropped and the order of first presses is kept: 2, 2, 0, 2, 3, 0 leaves 2,
        // 0, 3.
        foreach (var lane in new[] { 2, 2, 0, 2, 3, 0 }) r.AddPressedLane(lane);
        Assert.Equal(new[] { 2, 0, 3 }, r.pressedLanes);
        Assert.Equal(3, r.CountDistinctPressedLanes());
        // The list now holds 2, 0, 3, 3, but the count must still be 3, so counting cannot rely on
        // the list's length.
        r.pressedLanes.Add(3); // filled directly by a caller
        Assert.Equal(3, r.CountDistinctPressedLanes());
    }

    [Fact]
    public void The_battle_variant_always_reports_the_battle_mode()
    {
        // Held through the base type, so the variant's own gameMode must answer here; the
        // StoryMode set next has no effect on it.
        PlayResultRecord r = new PlayResultRecordVariant();
        r.gameMode = LevelController.GameMode.StoryMode;
        Assert.Equal(LevelController.GameMode.TwoVomper, r.gameMode);
        Assert.Contains("game mode TwoVomper", r.ToString());
    }

    [Fact]
    public void The_text_form_lists_the_fields_in_order()
    {
        var r = new PlayResultRecord
        {
            accuracy = 97.5f, missCount = 3, rating = 12, difficulty = LevelController.Difficulty.hard, week = 2,
            gameMode = LevelController.GameMode.StoryMode, isClearWeek = true, songId = "sunrise-run", isTryWeek = false,
        };
        r.AddPressedLane(1);
        r.AddPressedLane(2);
        string s = r.ToString();
        // 97.5f is joined to the string the same way as in the text form, so the decimal sign
        // follows the current culture. The date's value is not checked.
        Assert.StartsWith("accuracy: " + 97.5f + ", miss 3, rating 12, date ", s);
        Assert.EndsWith(", difficulty hard, week 2, game mode StoryMode, clear week True, song id sunrise-run, pressed lane 2, try week False", s);
    }

    private static SongHitStats Stats(float rate = 1f, int notes = 40) => new("Player 1", "P1", notes, 55, null, rate);

    [Theory]
    [InlineData(HitJudgement.GOOD, 1.5f, 3)]
    [InlineData(HitJudgement.COOL, 1.5f, 2)]  // 1.5 rounds to the even 2
    [InlineData(HitJudgement.BAD, 1f, 1)]     // a BAD earns the COOL points
    [InlineData(HitJudgement.GOOD, 1.25f, 2)] // 2.5 rounds to the even 2
    [InlineData(HitJudgement.PERFECT, 1f, 4)] // 3 + combo 1
    public void A_battle_hit_scores_by_judgement_and_rate(HitJudgement j, float rate, int points)
    {
        // For example, a GOOD is worth 2 points: at rate 1.5 that makes 3, at rate 1.25 it makes
        // 2.5, which rounds to 2.
        var s = Stats(rate);
        s.RecordHit(1, j);
        Assert.Equal(points, s.score);
        Assert.Equal(1, s.combo);
    }

    [Fact]
    public void The_perfect_combo_bonus_is_capped()
    {
        var s = Stats();
        // Nine GOOD hits bring the combo to 9, so the PERFECT is the tenth; uncapped it would earn
        // 3 + 10 = 13 instead of 8.
        for (int i = 0; i < 9; i++) s.RecordHit(1, HitJudgement.GOOD);
        int before = s.score;
        s.RecordHit(1, HitJudgement.PERFECT); // combo 10, bonus capped at 5
        Assert.Equal(3 + 5, s.score - before);
        Assert.Equal(1, s.perfectCount);
        Assert.Equal(9, s.goodCount);
    }

    [Fact]
    public void A_miss_right_after_the_first_hit_clears_the_hits_and_the_combo()
    {
        var s = Stats();
        s.RecordHit(1, HitJudgement.COOL);
        s.RecordMiss();
        Assert.Equal(0, s.hitCount);
        Assert.Equal(0, s.combo);
        Assert.Equal(1, s.missCount);
        // The note score depends on the number of notes: 200 / 40 = 5.
        Assert.Equal(200f / 40, s.noteScore);
        Assert.Equal("miss: 1, hit: 0, perfect: 0, total notes: 40, note score: " + 5f, s.ToString());
    }

    [Theory]
    [InlineData(0, 0, BattleOutcome.Draw)]
    [InlineData(7, 7, BattleOutcome.Draw)]
    [InlineData(3, 5, BattleOutcome.SecondPlayerWin)]
    [InlineData(6, 5, BattleOutcome.FirstPlayerWin)]
    public void The_battle_outcome_compares_the_scores(int first, int second, BattleOutcome expected)
    {
        var a = Stats();
        var b = Stats();
        var result = new VomperBattleResult(a, b);
        for (int i = 0; i < first; i++) result.RecordHitFirst(1, HitJudgement.COOL);
        for (int i = 0; i < second; i++) result.RecordHitSecond(1, HitJudgement.COOL);
        // The stored outcome stays at Draw while hits are recorded, even at 3 against 5;
        // GetOutcome compares the scores and stores its answer.
        Assert.Equal(BattleOutcome.Draw, result.outcome);
        Assert.Equal(expected, result.GetOutcome());
        Assert.Equal(expected, result.outcome);
    }
}
