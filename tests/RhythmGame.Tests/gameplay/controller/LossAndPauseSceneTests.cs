/*
 * Drives whole game scenes through a headless host and checks what the player meets: the loss,
 * revival and pause panels, the size of the lateness text, and what lies over what on screen. Each
 * test builds its own GameSceneFixture, runs it to a state or song time, acts by button presses,
 * keys or fingers, then reads the controller, its UI and static state such as DataTransaction,
 * UINavigation and GameTime. The loss tests start from LostScene, whose chart fixes the miss count
 * at 15. Input queued through VirtualInput needs a Host.Step before its effect can be asserted.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A running game scene lost, revived, declined and paused through its own panels and keys.</summary>
public class LossAndPauseSceneTests
{
    /// <summary>Player notes every 0.4 s from 1 s: untouched, the fifteenth miss empties the half-full bar of 30.</summary>
    private static List<BoxBaseData> ManyNotes()
    {
        var list = new List<BoxBaseData>();
        // Start times run from 1 s to 1 + 0.4 × 39 = 16.6 s, inside the 24 s song of LostScene;
        // the fifteenth note (i = 14) has 6.6 s, well within the 20 s allowed for losing. i % 4
        // deals the notes over lanes 0 to 3.
        for (int i = 0; i < 40; i++) list.Add(Note(1f + 0.4f * i, i % 4));
        return list;
    }

    /// <summary>
    /// The order matters: ActiveInHierarchy is read only once Alive has accepted the reference,
    /// which may be null.
    /// </summary>
    private static bool Showing(Entity? e) => e.Alive() && e.ActiveInHierarchy;

    private static GameSceneFixture LostScene()
    {
        var f = new GameSceneFixture(ManyNotes(), songLength: 24f);
        // the fixture's own set-up skips the stage's, which binds the empty bar to the loss
        // (and scales the bar: a play starts at half of 30)
        f.Game.BindHealthBar(f.Game.healthBar);
        f.Game.healthBar!.ResetScale(0f, 0, false);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.GAME_OVER, 20f);
        // Gives the scene one more frame after the state change before a test looks at its panels.
        f.Host.Step();
        return f;
    }

    [Fact]
    public void ALostSongShowsGameOverThenARevivalWhoseAcceptanceGoesOnWithFullHealth()
    {
        using var f = LostScene();
        var gc = f.Game;
        var ui = gc.gameUI!;
        Assert.Equal(15, gc.missCount);
        Assert.True(Showing(ui.gGameOver));
        // Kept from before the revival, as the reference for where the song may resume.
        float lostAt = f.MusicTime;

        ButtonNamed("Continue").Press();
        Assert.False(Showing(ui.gGameOver));
        Assert.True(Showing(ui.gReplayScreen));
        // the first plays of an installation get the revival for free; past the song's first seconds it is a full one
        Assert.True(ButtonNamed("FreeRevival").Entity.ActiveInHierarchy);
        ButtonNamed("FreeRevival").Press();
        Assert.False(Showing(ui.gReplayScreen));
        // The revival fills the bar to its maximum, not to the half a play starts with.
        Assert.Equal(gc.healthBar!.MAX_HEALTH, gc.healthBar.currentHealth);
        Assert.Equal(1, f.Registry.numRevival);

        // State and music are awaited one after the other, since MusicTime is only worth comparing
        // once the song runs again.
        f.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 6f);
        f.RunUntil(() => f.MusicPlaying, 6f);
        // the song goes on from a little before the loss, not from the start
        Assert.InRange(f.MusicTime, lostAt - GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL - 0.5f, lostAt + 1f);
    }

    [Fact]
    public void DecliningTheRevivalEndsInALostResultWithEveryMissCounted()
    {
        using var f = LostScene();
        var gc = f.Game;
        ButtonNamed("Continue").Press();
        ButtonNamed("Skip").Press();
        var t = DataTransaction.Instance;
        // No step is run after Skip, so the press itself has to write the result.
        Assert.Equal(PlayOutcome.LOSE, t.gameResult);
        Assert.Equal(15, t.missCount);
        // The misses are held twice, in the static transaction and in the controller's own record,
        // and the two must agree.
        Assert.Equal(15, gc.playResultRecord.missCount);
        Assert.False(gc.playResultRecord.isWin);
    }

    [Fact]
    public void TheGameOverAndRevivalPanelsAreAnsweredByKeysAndEscapeDoesNotCloseThem()
    {
        using var f = LostScene();
        var ui = f.Game.gameUI!;
        f.Host.TapKey(Key.Escape);
        Assert.True(Showing(ui.gGameOver));
        // the character slides in and Continue grows in after it
        f.Host.RunSeconds(GameOverController.SlideSeconds + GameOverController.GrowSeconds + 0.1f);
        // Continue is the first control in reading order
        f.Host.TapKey(Key.Down);
        Assert.Equal("Continue", UINavigation.Selected?.Name);
        f.Host.TapKey(Key.Enter);
        Assert.True(Showing(ui.gReplayScreen));
        f.Host.TapKey(Key.Escape);
        Assert.True(Showing(ui.gReplayScreen));
        f.Host.TapKey(Key.Tab);
        Assert.Equal("FreeRevival", UINavigation.Selected?.Name);
        f.Host.TapKey(Key.Down);
        Assert.Equal("Skip", UINavigation.Selected?.Name);
        // Space presses the selected control just as Enter did on Continue, so this is the
        // keyboard's way of declining.
        f.Host.TapKey(Key.Space);
        Assert.Equal(PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
    }

    [Fact]
    public void ALossNobodyAttendsReachesTheRevivalOfferWhichWaitsForTheChoice()
    {
        using var f = LostScene();
        // Seeds the opposite outcome, so that LOSE can only come from the Skip press below. A LOSE
        // already standing here would hide an offer that had ended by itself.
        DataTransaction.Instance.gameResult = PlayOutcome.WIN;
        // Continue is not pressed: the game-over panel has to give way to the offer on its own
        // within 6 s.
        f.RunUntil(() => Showing(f.Game.gameUI!.gReplayScreen), 6f);
        f.Host.RunSeconds(10f);
        Assert.True(Showing(f.Game.gameUI!.gReplayScreen));
        Assert.Equal(PlayOutcome.WIN, DataTransaction.Instance.gameResult);
        ButtonNamed("Skip").Press();
        Assert.Equal(PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
        Assert.Equal(15, DataTransaction.Instance.missCount);
    }

    [Fact]
    public void PauseAndResumeKeepTheSongTime()
    {
        // The single note lies at 6 s, far behind the pause at about 1 s, so no hit or miss
        // interferes with the timing.
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(6f, 0) }, songLength: 12f);
        var gc = f.Game;
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 1f, 8f);

        VirtualInput.KeyTap(Key.Escape);
        f.Host.Step();
        Assert.True(gc.gameUI!.IsPausePanelOpen);
        Assert.Equal(GameController.GameState.PAUSE, gc.gameState);
        Assert.Equal(0f, GameTime.TimeScale);
        float pausedAt = f.MusicTime;
        // RunSeconds goes by the host's clock, which advances although TimeScale is 0; the song
        // time must stay put to three decimals meanwhile.
        f.Host.RunSeconds(3f);
        Assert.Equal(pausedAt, f.MusicTime, 3);

        ButtonNamed("Play").Press();
        Assert.False(gc.gameUI.IsPausePanelOpen);
        Assert.Equal(1f, GameTime.TimeScale);
        f.RunUntil(() => f.MusicPlaying, 6f);
        f.Host.Step();
        // Paused at 1.02 s, say, the song must now stand between 1.02 and 1.22 s. Had it run on
        // silently through the three paused seconds, it would be past 4 s.
        Assert.InRange(f.MusicTime, pausedAt, pausedAt + 0.2f);
    }

    [Fact]
    public void ThePausePanelIsPlayedByKeysWhileTheArrowsStayWithTheLanesInPlay()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(6f, 0) }, songLength: 12f);
        var gc = f.Game;
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 1f, 8f);
        // in play the arrows are lane keys: the navigation takes none of them and selects nothing
        VirtualInput.KeyTap(Key.Right);
        f.Host.Step();
        Assert.Null(UINavigation.Selected);
        Assert.False(gc.gameUI!.IsPausePanelOpen);

        VirtualInput.KeyTap(Key.Escape);
        f.Host.Step();
        Assert.True(gc.gameUI.IsPausePanelOpen);
        // The first arrow only selects the first control, Play. From there Right walks to Settings
        // and Exit, and Left walks back the same way.
        VirtualInput.KeyTap(Key.Down);
        f.Host.Step();
        Assert.Equal("Play", UINavigation.Selected?.Name);
        VirtualInput.KeyTap(Key.Right);
        f.Host.Step();
        Assert.Equal("Settings", UINavigation.Selected?.Name);
        VirtualInput.KeyTap(Key.Right);
        f.Host.Step();
        Assert.Equal("Exit", UINavigation.Selected?.Name);
        foreach (var back in new[] { "Settings", "Play" })
        {
            VirtualInput.KeyTap(Key.Left);
            f.Host.Step();
            Assert.Equal(back, UINavigation.Selected?.Name);
        }
        // The loop above ended on Play, so Enter resumes the game.
        VirtualInput.KeyTap(Key.Enter);
        f.Host.Step();
        Assert.False(gc.gameUI.IsPausePanelOpen);
        Assert.Equal(1f, GameTime.TimeScale);

        // Escape closes the open panel once (the back key does not open it again in the same frame)
        f.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 6f);
        VirtualInput.KeyTap(Key.Escape);
        f.Host.Step();
        Assert.True(gc.gameUI.IsPausePanelOpen);
        VirtualInput.KeyTap(Key.Escape);
        f.Host.Step();
        // The second step would show a panel that reopened one frame late.
        f.Host.Step();
        Assert.False(gc.gameUI.IsPausePanelOpen);
    }

    [Fact]
    public void ThePauseButtonOpensThePanelAndAPressOnItIsNoLanePress()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(6f, 0) }, songLength: 12f);
        var gc = f.Game;
        f.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 8f);
        var button = (RectTransform)gc.gameUI!.buttonPause!.Transform;
        var centre = button.ScreenRect.Center;
        // a press and release within one frame
        VirtualInput.FingerDown(0, centre);
        VirtualInput.FingerUp(0, centre);
        f.Host.Step();
        f.Host.Step();
        Assert.True(gc.gameUI.IsPausePanelOpen);
        Assert.Equal(0, gc.missCount);
    }
}

/// <summary>The judgement text of a hit in a running scene.</summary>
public class JudgementTextSizeTests
{
    [Fact]
    public void TheLatenessOfAHitIsAtLeastFourteenPixelsHighInThePortraitWindow()
    {
        var tap = Note(1.0f, 0);
        using var f = new GameSceneFixture(new List<BoxBaseData> { tap }, songLength: 5f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PLAYING, 5f);
        // BoxOf may have no box for the note yet; the pattern then fails and the wait goes on.
        // Within 0.1 units of the line the press on D, the key of lane 0, counts as a hit and
        // brings up the text.
        f.RunUntil(() => f.BoxOf(tap) is { } b && MathF.Abs(b.boxPosition.Y - f.Game.GetPerfectAreaPosition(false).Y) <= 0.1f, 5f);
        VirtualInput.KeyTap(Key.D);
        f.Host.Step();
        f.Host.Step();
        // First throws when no effect with a visible text exists, so a press that hit nothing
        // already fails here.
        var effect = Scenes.FindObjectsOfType<TextScoreBonusEffect>().First(e => e.mainText.Alive() && e.mainText!.Entity.ActiveInHierarchy);
        var text = effect.mainText!;
        Assert.EndsWith("ms", text.Text);
        // WorldSize leaves out the transform's scale, hence the factor. At 960 / 12 = 80 pixels a
        // unit, the required 14 pixels are 0.175 units.
        float worldHeight = text.WorldSize.Y * text.Transform.LossyScale.Y;
        // the 540 × 960 window shows 2 × 6 world units of height
        float pixels = worldHeight * 960f / (2f * GameScene.CameraSize);
        Assert.True(pixels >= 14f, $"the lateness is {pixels:0.0} px high");
    }
}

/// <summary>What lies over what in a running scene.</summary>
public class GameLayerTests
{
    [Fact]
    public void AToastDuringPlayShowsAtTheHealthBarFarFromTheHitLine()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(6f, 0) }, songLength: 12f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PLAYING, 8f);
        ToastManager.Instance.showToast("Hello");
        f.Host.Step();
        var toast = Scenes.FindObjectsOfType<Toast>().First(t => t.Entity.ActiveInHierarchy);
        var rect = ((RectTransform)toast.Transform).ScreenRect;
        var bar = ((RectTransform)f.Game.healthBar!.Transform).ScreenRect;
        // The line is converted to screen pixels so that it can be compared with the two
        // rectangles; x is 0 because only the height is used.
        var line = f.Game.mainCamera!.WorldToScreen(new System.Numerics.Vector2(0f, f.Game.GetPerfectAreaPosition(false).Y));
        // screen y grows upwards: the toast stands on the bar, and the whole upper half lies between it and the line
        Assert.True(rect.Center.Y >= bar.Y, $"toast at {rect}, health bar at {bar}");
        Assert.True(rect.Y - line.Y > Screen.Height / 2f, $"toast at {rect}, hit line at {line.Y}");
    }

    [Fact]
    public void AnOpenTutorialCardTakesThePressesOfTheDisplaysButtons()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(6f, 0) }, songLength: 12f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PLAYING, 8f);
        var card = TutorialTemplates.BuildExplanation("card", "A card");
        var copy = EngineObject.Instantiate(card);
        var hint = copy.GetComponent<TutorialHint>()!;
        hint.Load("", null);
        var pause = ((RectTransform)f.Game.gameUI!.buttonPause!.Transform).ScreenRect.Center;
        // The ray goes through the centre of the pause button. While the card is open it must meet
        // the modal blocker, and after End the button itself, so the blocker may not outlive the
        // card.
        Assert.Same(f.Game.gameUI.modalBlocker, CanvasSystem.Raycast(pause)!.Entity);
        hint.End();
        Assert.Same(f.Game.gameUI.buttonPause, CanvasSystem.Raycast(pause)!.Entity);
    }
}
