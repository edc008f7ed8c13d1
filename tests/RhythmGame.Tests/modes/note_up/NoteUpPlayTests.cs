/*
 * Plays a built-in song by stepping the headless host frame by frame, and checks the rising-note
 * game by its result file, counters, markers and active scene. Each test registers the scenes,
 * applies song options, swaps the mode of the resulting play request and only then loads the
 * scene, because the scene name is asked for after the swap. The tests reach the running game
 * through the static LevelController.ins and GameController.THIS, so Dispose resets the run state
 * before the base teardown.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>A built-in song played in the note-up scene on the headless host.</summary>
public sealed class NoteUpPlayTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// A cap, not a duration: 60 * 60 * 4 = 14400 frames of 1/60 s, or 240 s of game time, after
    /// which autoplay counts as stuck.
    /// </summary>
    private const int SongFrames = 60 * 60 * 4;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    [Fact]
    public void AutoPlayRisesEveryPlayerNoteToTheTopLineAndJudgesItPerfect()
    {
        string path = Path.Combine(dataDir, "nu.json");
        var o = HostOptions.Parse(new[] { "--song", "tutorial", "--autoplay", "--result-json", path });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        var reg = LevelController.ins!;
        reg.StartPlay(reg.playRequest! with { Mode = LevelController.GameMode.FreePlayNoteUp });
        Assert.Equal(SceneController.SCENE_GAME_NOTE_UP, reg.GetSceneGameName());
        Scenes.Load(reg.GetSceneGameName());

        // Starts at the largest float so that the first box seen replaces it; if no untouched
        // player box ever appears, the last assertion fails instead of passing by accident.
        float lowestSeen = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            // While the scene is still loading there may be no such controller or a dead
            // container; that frame then adds nothing and the run goes on.
            if (GameController.THIS is DTUGameController gc && gc.boxsContainer.Alive())
                foreach (var box in gc.boxsContainer.GetComponentsInChildren<BoxBase>())
                {
                    if (box.isOpponent || !box.isMustTouch) continue;
                    // Only heights before the hit count, so whatever happens to a box after its
                    // touch cannot lower the minimum.
                    if (!box.isTouched) lowestSeen = MathF.Min(lowestSeen, box.boxPosition.Y);
                }
            // The result file named in the options is the sign that the song is over.
            return File.Exists(path);
        }, SongFrames, Dt), "the song did not end");

        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("FreePlayNoteUp", doc.GetProperty("gameMode").GetString());
        Assert.Equal(21, doc.GetProperty("perfectCount").GetInt32());
        Assert.Equal(0, doc.GetProperty("missCount").GetInt32());
        // the boxes came up from below the field
        Assert.True(lowestSeen < -6f, "lowest untouched box at " + lowestSeen);
    }

    /// <summary>
    /// Starts a song without autoplay and returns once the controller is in PLAYING, which must
    /// happen within 1200 frames (20 s). Tests get a game in which no note is hit unless they press
    /// a key.
    /// </summary>
    private DTUGameController StartNoteUp(string song)
    {
        var o = HostOptions.Parse(new[] { "--song", song });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        var reg = LevelController.ins!;
        reg.StartPlay(reg.playRequest! with { Mode = LevelController.GameMode.StoryModeNoteUp });
        Scenes.Load(reg.GetSceneGameName());
        Assert.True(host.RunUntil(() => GameController.THIS is DTUGameController { gameState: GameController.GameState.PLAYING }, 1200, Dt));
        return (DTUGameController)GameController.THIS!;
    }

    private static BoxBase? NextPlayerBox(GameController gc)
    {
        BoxBase? next = null;
        // Keeps the untouched player box with the earliest start time. On equal times the first
        // one met stays, and the result is null when none is waiting.
        foreach (var box in gc.boxsContainer!.GetComponentsInChildren<BoxBase>())
            if (!box.isOpponent && box.isMustTouch && !box.isTouched && (next is null || box.noteStartTime < next.noteStartTime)) next = box;
        return next;
    }

    [Fact]
    public void ALaneKeyHitsTheRisingBoxAtTheTopLineAndTheMarkersStandWhereTheyAreRead()
    {
        var gc = StartNoteUp("tutorial");
        BoxBase? box = null;
        Assert.True(host.RunUntil(() =>
        {
            // Picked again each frame, since boxes appear as the song runs. Stopping within 0.2 of
            // the line leaves room for the frames of the key press: NoteUpGeometryTests still
            // finds PERFECT at 0.5.
            box = NextPlayerBox(gc);
            return box is not null && MathF.Abs(box.boxPosition.Y - gc.tTapArea2Position.Y) < 0.2f;
        }, 60 * 40, Dt), "no box came up to the line");
        // the hit line is the second tap area, high on the field; the lane keys press on the first, low on it
        Assert.Same(gc.tTapArea2, gc.GetPerfectArea(false));
        Assert.Same(gc.tTapArea2, gc.perfectArea);
        Assert.True(gc.tTapArea2Position.Y > 0f && gc.tTapAreaPosition.Y < 0f);
        // the bottom marker's local height is read as its height: after the camera fit they are still one
        Assert.Equal(gc.bottom1Transform!.Position.Y, gc.bottom1Transform.LocalPosition.Y);
        Assert.True(gc.bottom1Transform.Position.Y > gc.tTapArea2Position.Y);
        // the first tap area's receptors draw over the boxes rising through it
        var lower = gc.tTapArea!.GetComponent<TapAreaController>()!;
        Assert.All(lower.sNotesLayer1, r => Assert.Equal(DTUGameController.TapAreaLayer1Order, r.SortingOrder));
        Assert.All(lower.sNotesLayer2, r => Assert.Equal(DTUGameController.TapAreaLayer2Order, r.SortingOrder));

        Assert.True(box!.boxPosition.Y > gc.tTapAreaPosition.Y);
        var keys = LaneKeyBindings.Current;
        // Turns the box's lane back into a key index; First throws if no key is bound to that
        // lane.
        int k = Enumerable.Range(0, keys.Count).First(i => keys.LaneAt(i) == box.lane);
        host.TapKey(keys.KeyAt(k));
        host.Step(Dt);
        Assert.True(box.isTouched);
        Assert.Equal(1, gc.perfectCount);
        Assert.Equal(0, gc.missCount);
    }

    [Fact]
    public void LeavingTheNoteUpGameGoesToTheModeSelect()
    {
        var gc = StartNoteUp("tutorial");
        gc.GoToHome();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600, Dt));
    }
}
