/*
 * Plays whole songs in the game scene and judges the health tuning by the outcome in the written
 * result file. Start applies the song options and loads the scene, then each test passes RunUntil
 * a callback that watches or plays the game every frame until that file exists. Three kinds of
 * player are covered: autoplay, one that skips every fifth note, and one that presses nothing. The
 * file's appearance is the end signal, so each test must use the path Start returns.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The built-in songs' health tuning, played through the real game scene on the headless host.</summary>
public sealed class BalanceTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Frame limit for one song: 14400 frames of 1/60 s are four minutes of game time. Reaching it
    /// fails the test instead of hanging it.
    /// </summary>
    private const int SongFrames = 60 * 60 * 4;
    /// <summary>
    /// Indexed by a note's lane, so the order matters: lane 0 is D and lane 3 is K.
    /// </summary>
    private static readonly Key[] LaneKeys = { Key.D, Key.F, Key.J, Key.K };

    /// <summary>
    /// Run options live in static state that would otherwise leak into the next test, so they are
    /// reset before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Scenes have to be registered and the options applied before the load, because the game scene
    /// starts from them. The result goes into the test's own data folder, and the returned path is
    /// what callers wait for.
    /// </summary>
    private string Start(string songId, LevelController.Difficulty difficulty, bool autoplay)
    {
        string path = Path.Combine(dataDir, "result.json");
        var args = new List<string> { "--song", songId, "--difficulty", difficulty.ToString(), "--result-json", path };
        if (autoplay) args.Add("--autoplay");
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(args.ToArray()));
        Scenes.Load(SceneController.SCENE_GAME);
        return path;
    }

    /// <summary>Presses "No thanks" when the revival offer shows.</summary>
    private static void DeclineRevival()
    {
        var offer = Scenes.FindObjectOfType<ReplayGame>();
        if (offer is not null && offer.Entity.ActiveInHierarchy) offer.Skip();
    }

    private static System.Text.Json.JsonElement Result(string path) => System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    public static readonly TheoryData<string, LevelController.Difficulty> PerfectPlays = new()
    {
        { "tutorial", LevelController.Difficulty.normal }, { "sunrise-run", LevelController.Difficulty.normal },
        { "neon-alley", LevelController.Difficulty.normal }, { "skyline-duel", LevelController.Difficulty.normal },
        { "sunrise-run", LevelController.Difficulty.hell }, { "neon-alley", LevelController.Difficulty.hell },
        { "skyline-duel", LevelController.Difficulty.hell },
    };

    [Theory]
    [MemberData(nameof(PerfectPlays))]
    public void APerfectPlayNeverShowsTheDyingFaceAndEndsWithHighHealth(string songId, LevelController.Difficulty difficulty)
    {
        string path = Start(songId, difficulty, autoplay: true);
        // Health is kept as a fraction of the maximum. Starting the lowest at 1 lets the first
        // reading replace it, and starting the last at 0 fails the final check if no reading was
        // ever taken.
        float lowest = 1f, last = 0f;
        bool dying = false;
        Assert.True(host.RunUntil(() =>
        {
            var gc = GameController.THIS;
            // Readings count only during play with a live bar and a positive maximum, which also
            // avoids dividing by zero while the scene loads or closes.
            if (gc is not null && gc.isPlaying() && gc.healthBar.Alive() && gc.healthBar.MAX_HEALTH > 0f)
            {
                last = gc.healthBar.currentHealth / gc.healthBar.MAX_HEALTH;
                lowest = MathF.Min(lowest, last);
                // Sticky on purpose: a single frame with the dying face is enough to fail, even if
                // health recovers.
                dying |= gc.healthBar.myIconState == HealthBar.IconState.Die;
            }
            return File.Exists(path);
        }, SongFrames, Dt), "the song did not end");
        Assert.Equal("WIN", Result(path).GetProperty("outcome").GetString());
        Assert.False(dying, $"the player's dying face showed (lowest health {lowest:P0})");
        // The last reading taken during play stands for the final health, as the bar may be gone
        // once the result is written.
        Assert.True(last >= 0.75f, $"a perfect play ended at {last:P0} health");
    }

    [Theory]
    [InlineData("sunrise-run")]
    [InlineData("neon-alley")]
    [InlineData("skyline-duel")]
    public void APlayerWhoHitsFourNotesOfFiveOnNormalWins(string songId)
    {
        string path = Start(songId, LevelController.Difficulty.normal, autoplay: false);
        // A note stays near the line for several frames, so the choice to hit or skip it is made
        // once and remembered by start time and lane. Deciding anew each frame would soon hit the
        // notes meant to be missed.
        var decided = new Dictionary<(float, int), bool>();
        var held = new Dictionary<BoxBase, Key>();
        int seen = 0;
        Assert.True(host.RunUntil(() =>
        {
            var gc = GameController.THIS;
            if (gc is not null && gc.isPlaying() && gc.boxsContainer.Alive())
            {
                float line = gc.GetPerfectAreaPosition(false).Y;
                // Works on a copy because entries are removed during the loop. Keys are released
                // before new presses, so a lane is free again for its next note.
                foreach (var (box, key) in held.ToArray())
                {
                    // A long note keeps its key down until it ends or its object goes away; any
                    // other note is released on the frame after the press.
                    if (box.canTouchLong && !box.isTouchEnded && box.Entity.ActiveInHierarchy) continue;
                    VirtualInput.KeyUp(key);
                    held.Remove(box);
                }
                foreach (var box in gc.boxsContainer.GetComponentsInChildren<BoxBase>())
                {
                    // Leaves out the opponent's notes, those that need no touch, and those already
                    // touched or being held.
                    if (box.isOpponent || !box.isMustTouch || box.isTouched || held.ContainsKey(box)) continue;
                    if (MathF.Abs(box.boxPosition.Y - line) > 0.2f) continue;
                    // The counter starts at 0, so notes 0 to 3 are pressed and 4 is skipped, then
                    // 9, 14 and so on.
                    if (!decided.TryGetValue((box.noteStartTime, box.lane), out bool press))
                        decided[(box.noteStartTime, box.lane)] = press = seen++ % 5 != 4;
                    if (!press) continue;
                    VirtualInput.KeyDown(LaneKeys[box.lane]);
                    held[box] = LaneKeys[box.lane];
                }
            }
            return File.Exists(path);
        }, SongFrames, Dt), "the song did not end");
        var result = Result(path);
        // Guards the test itself: without real misses the win would say nothing about the health
        // tuning.
        Assert.True(result.GetProperty("missCount").GetInt32() > 3, "the player was meant to miss some notes");
        Assert.Equal("WIN", result.GetProperty("outcome").GetString());
    }

    [Fact]
    public void APlayerWhoPlaysNothingHoldsOnForAWhileBeforeLosing()
    {
        string path = Start("skyline-duel", LevelController.Difficulty.normal, autoplay: false);
        // nor does the player take the revival offer, which waits for the choice
        Assert.True(host.RunUntil(() =>
        {
            // Without this the run would wait at the offer until the frame limit and never write a
            // result.
            DeclineRevival();
            return File.Exists(path);
        }, SongFrames, Dt), "the song did not end");
        var result = Result(path);
        Assert.Equal("LOSE", result.GetProperty("outcome").GetString());
        // the opponent's notes leave the player most of the starting health; every miss up to the loss is counted
        Assert.True(result.GetProperty("missCount").GetInt32() >= 10, "lost after " + result.GetProperty("missCount").GetInt32() + " misses");
    }
}
