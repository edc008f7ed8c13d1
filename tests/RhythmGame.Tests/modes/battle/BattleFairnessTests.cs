/*
 * Checks that a battle treats both halves alike, in two ways. The theory boots whole headless
 * auto-play games and reads the players' counts and the outcome back from the result JSON. The
 * fact plays a hand-made chart in a GameSceneFixture, compares the notes planned beforehand with
 * the boxes that appear, and then checks that BattleNoteBalance weighs only the planned ones. Each
 * test case gets its own temporary directory, which Dispose deletes while it resets the run state
 * and the console flag.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Gameplay;
using RhythmGame.Tests.Shell;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Modes;

/// <summary>Both halves of a battle played alike score alike: each side is weighed by the notes it is given, and
/// auto play takes every box of either half.</summary>
public sealed class BattleFairnessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-battle-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the flag as it was before
    /// the constructor turns it off.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public BattleFairnessTests()
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        // A directory that can't be deleted because of an IOException is left behind, so cleaning
        // up doesn't fail a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("sunrise-run")]
    [InlineData("neon-alley")]
    [InlineData("skyline-duel")]
    public void Auto_play_of_both_halves_draws_on_every_difficulty_with_every_note_perfect(string song)
    {
        foreach (var difficulty in new[] { "easy", "normal", "hard", "hell" })
        {
            string path = Path.Combine(dir, song + "-" + difficulty + ".json");
            var o = HostOptions.Parse(new[] { "--headless", "--song", song, "--difficulty", difficulty, "--mode", "TwoVomper",
                "--autoplay", "--result-json", path, "--data-dir", Path.Combine(dir, "data") });
            Assert.Equal(0, GameBoot.Run(o));
            // The loop boots the game four times in one process, so the run state is cleared
            // before the next difficulty starts.
            GameRunState.Reset();
            var battle = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("battle");
            var players = battle.GetProperty("players").EnumerateArray().ToList();
            foreach (var p in players)
            {
                // Without this check, a side that was given no notes would pass with every count
                // at 0.
                Assert.True(p.GetProperty("perfectCount").GetInt32() > 0, $"{song} {difficulty}: no hits");
                foreach (var count in new[] { "goodCount", "coolCount", "badCount", "missCount" })
                    Assert.True(p.GetProperty(count).GetInt32() == 0, $"{song} {difficulty}: {p.GetProperty("tag")} has a {count}");
            }
            Assert.True(battle.GetProperty("outcome").GetString() == "Draw",
                $"{song} {difficulty}: {battle.GetProperty("outcome")} at {players[0].GetProperty("score")} against {players[1].GetProperty("score")}");
        }
    }

    [Fact]
    public void The_notes_planned_for_the_play_are_the_boxes_it_spawns_and_only_they_weigh_on_the_battle()
    {
        var notes = new List<BoxBaseData>
        {
            Note(1.0f, 0), Note(1.005f, 0),            // within the gap two notes on a lane may have: the second goes
            Note(1.5f, 1), Note(1.5f, 5),              // the same lane at the same moment twice
            Note(2.0f, 2, length: 1.0f), Note(2.4f, 2), // inside the long note before it
            Note(3.0f, 3), Note(3.0f, 0, player: false), Note(3.2f, 1, player: false), Note(3.4f, 2, player: false),
        };
        using var f = new GameSceneFixture(notes, songLength: 5f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PLAYING, 5f);
        var planned = f.Game.PlannedSpawns(f.Music.levelData!);

        // Compared by reference: two notes may hold the same values, yet each chart entry has to
        // be matched by its own box.
        var spawned = new HashSet<BoxBaseData>(ReferenceEqualityComparer.Instance);
        // The condition also collects: on every poll it adds the boxes active at that moment,
        // because a box may be gone by the end. It stops at 4.5 s, after the last note at 3.4 s
        // and before the song's end at 5 s.
        f.Host.RunUntil(() =>
        {
            foreach (var b in Scenes.FindObjectsOfType<BoxBase>())
                if (b.Entity.ActiveInHierarchy && b.boxBaseData is { } d) spawned.Add(d);
            return f.MusicTime > 4.5f;
        }, 600);
        var chart = f.Music.levelData!.boxes;
        for (int i = 0; i < chart.Count; i++)
            Assert.True(planned[i] == spawned.Contains(chart[i]), $"note {i} at {chart[i].start_time} s: planned {planned[i]}");
        // All three dropped notes are on the player side, one from each of the first three pairs,
        // which gives the 7 - 3 = 4 below.
        Assert.Equal(3, planned.Count(p => !p));

        // the player side is given 4 of its 7 notes (one of them long), the opponent all 3 of its own
        var weighed = new BattleNoteBalance(f.Music.levelData!, planned);
        Assert.Equal((4, 3), (weighed.playerNotes, weighed.opponentNotes));
        Assert.Equal(weighed.opponentUnits, weighed.totalUnits - weighed.playerUnits);
        var all = new BattleNoteBalance(f.Music.levelData!);
        Assert.Equal(7, all.playerNotes);
    }
}
