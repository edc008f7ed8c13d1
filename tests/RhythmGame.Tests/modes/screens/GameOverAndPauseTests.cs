/*
 * Plays a fixture scene to its loss or its pause and checks what the panels do with time and
 * button presses. The loss tests go through LostScene, which leaves the notes of ManyNotes
 * unplayed until the game-over panel shows; its callback lets a test alter the panel or the stage
 * while the play is still running. They then drive GameOverController by running time, by pressing
 * its button or by calling OnClickNextBtn directly. The pause test sets up its own scene, since it
 * needs a play that is still going. Each test holds its fixture in a using declaration, so the
 * scene is disposed even when an assertion fails.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Tests.Gameplay;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Modes;

/// <summary>The game-over panel's entrance and next button, and the pause panel's replay, in a running game scene.</summary>
public class GameOverAndPauseTests
{
    /// <summary>
    /// The notes start at 1 and come every 0.4, so the last (i = 39) is at 1 + 15.6 = 16.6, inside
    /// the song length of 24 that LostScene gives.
    /// </summary>
    private static List<BoxBaseData> ManyNotes()
    {
        var list = new List<BoxBaseData>();
        for (int i = 0; i < 40; i++) list.Add(Note(1f + 0.4f * i, i % 4));
        return list;
    }

    /// <summary>
    /// Alive is asked first, so a null or destroyed entity counts as not showing and
    /// ActiveInHierarchy is not read on it. An entity that is active itself but sits under an
    /// inactive parent does not show either.
    /// </summary>
    private static bool Showing(Entity? e) => e.Alive() && e.ActiveInHierarchy;

    /// <summary>A play lost by missing every note; <paramref name="before"/> runs before the loss.</summary>
    private static GameSceneFixture LostScene(Action<GameSceneFixture>? before = null)
    {
        var f = new GameSceneFixture(ManyNotes(), songLength: 24f);
        f.Game.BindHealthBar(f.Game.healthBar);
        f.Game.healthBar!.ResetScale(0f, 0, false);
        f.Registry.listSong = new List<Song> { f.Registry.playRequest!.Song };
        // The callback must come before the waits: the panel reads its picture and the stage's
        // animation when the loss brings it up, and later changes would miss that.
        before?.Invoke(f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.GAME_OVER, 20f);
        // The panel is waited for apart from the state. The wait ends as soon as it shows, which
        // lets the tests look at the start of its entrance.
        f.RunUntil(() => Showing(f.Game.gameUI!.gGameOver), 6f);
        return f;
    }

    /// <summary>A stage whose own game-over animation (with the trigger "Confirm") replaces the standard panel.</summary>
    private static AnimationPlayer AddCustomGameOver(GameSceneFixture f)
    {
        var stage = new Entity("Stage").AddComponent<MapData>();
        var graph = new AnimationGraph("custom-game-over");
        graph.AddState("idle");
        graph.AddTrigger(GameOverController.ConfirmTrigger);
        var anim = new Entity("CustomGameOver").AddComponent<AnimationPlayer>();
        anim.Graph = graph;
        // Starts inactive, so that finding it shown later proves that the game-over panel switched
        // it on.
        anim.Entity.SetActive(false);
        stage.animCustomGameOver = anim;
        // a text animation of the stage running when the play is lost
        new Entity("StageText", stage.Transform).AddComponent<RhythmGame.Shell.TextAnimation>();
        f.Game.mapData = stage;
        return anim;
    }

    [Fact]
    public void TheCharacterSlidesInThenTheNextButtonGrowsAndNextGoesOnOnce()
    {
        using var f = LostScene();
        var ui = f.Game.gameUI!;
        var over = ui.gGameOver!.GetComponent<GameOverController>()!;
        var picture = over.charSprite!;
        var next = over.btnNext!;
        // No time has run since the panel came up, so the picture still stands at its start
        // position and the button is still shrunk to nothing.
        Assert.Equal(over.charPosStart, picture.LocalPosition);
        Assert.Equal(Vector3.Zero, next.LocalScale);
        Assert.All(over.listGameOverObject, part => Assert.True(Showing(part)));

        // Slide and growth are waited for one after the other; the extra 0.05 s leaves room for
        // the frame that carries each past its end.
        f.Host.RunSeconds(GameOverController.SlideSeconds + 0.05f);
        Assert.Equal(Vector3.Zero, picture.LocalPosition);
        f.Host.RunSeconds(GameOverController.GrowSeconds + 0.05f);
        Assert.Equal(new Vector3(GameOverController.NextButtonScale), next.LocalScale);

        // no revival left: going on ends the play and books its score
        f.Registry.numRevival = GameConfig.NUMBER_REVIVAL_TIME;
        f.Game.score = 50;
        ButtonNamed("Continue").Press();
        Assert.False(Showing(ui.gGameOver));
        Assert.Equal(50, f.Registry.currentScore);
        // pressed again (or the count-down running out) in the same showing: the play does not end twice
        over.OnClickNextBtn();
        // A second booking that added the score again would show here as 100.
        Assert.Equal(50, f.Registry.currentScore);
    }

    [Fact]
    public void NextGoesOnToTheRevivalOfferWhileRevivalsRemain()
    {
        using var f = LostScene();
        var ui = f.Game.gameUI!;
        // No frame runs between this call and the checks: without a custom animation the panel
        // closes and the offer opens within the call itself.
        ui.gGameOver!.GetComponent<GameOverController>()!.OnClickNextBtn();
        Assert.False(Showing(ui.gGameOver));
        Assert.True(Showing(ui.gReplayScreen));
    }

    [Fact]
    public void WithoutAPictureAndWithoutACustomAnimationThePanelShowsAsPlaced()
    {
        using var f = LostScene(g =>
        {
            var over = g.Game.gameUI!.gGameOver!.GetComponent<GameOverController>()!;
            over.charSprite = null;
        });
        var controller = f.Game.gameUI!.gGameOver!.GetComponent<GameOverController>()!;
        // With no picture to wait for, the button has its full scale as soon as the panel shows,
        // where the usual entrance begins it at zero.
        Assert.Equal(Vector3.One, controller.btnNext!.LocalScale);
        Assert.All(controller.listGameOverObject, part => Assert.True(Showing(part)));
    }

    [Fact]
    public void ACustomAnimationHidesThePanelPartsAndASecondNextWithinItsClosingSecondBooksTheScoreOnce()
    {
        // The fixture is made inside LostScene, so the callback hands the animation out through
        // this captured variable.
        AnimationPlayer? custom = null;
        using var f = LostScene(g => custom = AddCustomGameOver(g));
        var gc = f.Game;
        var over = gc.gameUI!.gGameOver!.GetComponent<GameOverController>()!;
        Assert.True(Showing(custom!.Entity));
        // Only the parts are hidden. The panel's own entity stays active, as the check after the
        // first click shows.
        Assert.All(over.listGameOverObject, part => Assert.False(Showing(part)));
        // the stage's in-game texts stop with the panel's showing
        Assert.False(gc.mapData!.Transform.Find("StageText")!.Entity.ActiveSelf);
        // no revival left: going on ends the play and books its score
        f.Registry.numRevival = GameConfig.NUMBER_REVIVAL_TIME;
        gc.score = 50;

        over.OnClickNextBtn();
        Assert.True(custom.IsTriggerSet(GameOverController.ConfirmTrigger));
        Assert.True(Showing(gc.gameUI.gGameOver));
        // The second click lands halfway through the closing second. If it began the wait anew,
        // the panel would close 1.5 s after the first click and still be up at the checks made
        // after 1.1 s.
        f.Host.RunSeconds(0.5f);
        over.OnClickNextBtn();
        Assert.Equal(0, f.Registry.currentScore);
        f.Host.RunSeconds(0.6f);
        Assert.False(Showing(gc.gameUI.gGameOver));
        Assert.False(Showing(custom.Entity));
        Assert.Equal(50, f.Registry.currentScore);
        Assert.Equal(PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
        // Runs on to 2.6 s after the first click, well past the moment when a closing begun by the
        // second click would have booked the score again.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(50, f.Registry.currentScore);
    }

    [Fact]
    public void ACustomAnimationNobodyAnswersGoesOnByItself()
    {
        using var f = LostScene(g => AddCustomGameOver(g));
        var ui = f.Game.gameUI!;
        // Nothing is clicked here. Revivals remain, so the panel's own way on leads to the replay
        // screen, as a click would.
        f.RunUntil(() => Showing(ui.gReplayScreen), 6f);
        Assert.False(Showing(ui.gGameOver));
    }

    [Fact]
    public void ReplayFromThePauseRestoresTimeFirstAndReplaysOncePerShowing()
    {
        // The single note comes at 6, long after the pause just past 1, so no miss can end the
        // play first.
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(6f, 0) }, songLength: 12f);
        var gc = f.Game;
        f.Registry.listSong = new List<Song> { f.Registry.playRequest!.Song };
        var lines = new List<string>();
        DebugLog.Observer = m => lines.Add(m?.ToString() ?? "");
        try
        {
            f.RunUntil(() => f.MusicPlaying && f.MusicTime > 1f, 8f);
            VirtualInput.KeyTap(Key.Escape);
            f.Host.Step();
            Assert.Equal(0f, GameTime.TimeScale);

            var replay = ButtonNamed("PauseReplay");
            replay.Press();
            Assert.Equal(1f, GameTime.TimeScale);
            // Pressed again with no frame between, so the panel must remember the first press by
            // itself; the log line, counted once, tells whether it did.
            replay.Press();
            Assert.Single(lines, l => l == "Replay from the pause panel");
            // the wait before the replay runs in game time, which runs again
            Assert.Equal(GameController.GameState.PAUSE, gc.gameState);
            f.Host.RunSeconds(GameConfig.ANIM_TIME + 0.05f);
            Assert.Equal(GameController.GameState.PRE_GAME_OVER, gc.gameState);
            // The replay is complete when another controller instance has taken the static THIS;
            // comparing references tells it from the paused one.
            f.RunUntil(() => GameController.THIS is not null && !ReferenceEquals(GameController.THIS, gc), 6f);
        }
        finally
        {
            // The observer is static and would go on feeding this test's list during other tests,
            // so it is removed even when an assertion fails.
            DebugLog.Observer = null;
        }
    }
}
