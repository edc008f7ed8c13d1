/*
 * Opens mode select's Challenge sub-screen and checks the task buttons, their captions and what
 * pressing one starts. Each test begins with OpenChallenges, which registers the scenes, creates
 * the LevelController, unlocks the first week and walks through the menu by its own button. The
 * tests then find buttons by task id and compare the state kept by LevelController and
 * BaseChallenge once the game scene is active. Dispose resets the static run state, which would
 * otherwise outlive the test.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>Mode select's Challenge sub-screen: a button per task of the built-in road map, each starting its task.</summary>
public sealed class ChallengeTaskListTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private LevelController levels = null!;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    private void OpenChallenges()
    {
        GameBoot.RegisterScenes();
        // the daily bonus popup would hold the keys on arrival
        GameConfig.IS_LOGIN_BONUS_ENABLED = 0;
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // The week is unlocked before mode select loads, so the screen is built with that progress
        // already in place.
        levels.UnlockWeek(1, GameMode.StoryMode);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        MenuPresses.Named("ChallengeButton").Press();
        host.RunSeconds(0.2f, Dt);
    }

    /// <summary>
    /// The name is built from the id, as in "Task tutorial-no-miss". Named takes only a button
    /// active in the hierarchy and throws when there is none, so this lookup also proves that the
    /// button shows.
    /// </summary>
    private static Button TaskButton(string id) => MenuPresses.Named("Task " + id);

    [Fact]
    public void EveryTaskOfTheRoadMapHasAButtonWithItsSongAndRules()
    {
        OpenChallenges();
        // (task, part of the caption)
        var cases = new (string task, string caption)[]
        {
            ("tutorial-no-miss", "Flawless Tutorial - "),
            ("tutorial-no-miss", "Miss <color=#FF0000><</color> 1"),
            ("tutorial-score-cap", "Score <color=#FF0000><</color> 100"),
            ("sunrise-three-misses", "(HARD)"),
        };
        // A task may stand in several cases, each checking another piece of the same caption. The
        // less-than sign is wrapped in colour markup, so the expected text has to include the
        // tags.
        foreach (var (task, caption) in cases)
            Assert.Contains(caption, TaskButton(task).GetComponentInChildren<Text>(true)!.Value);
        // the first navigation key selects the first task
        host.TapKey(Key.Down);
        host.Step(Dt);
        Assert.Equal("Task tutorial-no-miss", UINavigation.Selected?.Name);
    }

    [Theory]
    [InlineData("tutorial-no-miss", true, "tutorial", LevelController.Difficulty.normal, "road-1")]
    [InlineData("sunrise-three-misses", false, "sunrise-run", LevelController.Difficulty.hard, "road-2")]
    public void ATaskStartsItsSongInTheChallengeGameOfItsFirstMode(string task, bool byEnter, string song, LevelController.Difficulty difficulty,
        string node)
    {
        OpenChallenges();
        // The Enter case works for the first task alone, since the first Down selects that one.
        // The other task is pressed directly.
        if (byEnter)
        {
            host.TapKey(Key.Down);
            host.Step(Dt);
            host.TapKey(Key.Enter);
        }
        else TaskButton(task).Press();
        // The scene change takes time, so the test polls for it and reads the started song only
        // once the game scene is active.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_CHALLENGE, 600, Dt));
        // gameMode says that a challenge is running, while gameModeChallenge holds the mode in
        // which its song is played.
        Assert.Equal((GameMode.Challenge, GameMode.FreePlay), (levels.gameMode, levels.gameModeChallenge));
        Assert.Equal((song, difficulty), (levels.GetCurrentSong()!.id, levels.gameDifficultMode));
        Assert.Equal((node, task), (BaseChallenge.PlayingChallenge!.Id, BaseChallenge.PlayingChallengeAchievement!.Id));
    }
}
