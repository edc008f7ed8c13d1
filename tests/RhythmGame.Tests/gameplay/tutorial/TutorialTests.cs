/*
 * Plays the tutorial in a running game scene and checks when it stops the song, which hint it
 * shows and what makes it go on. TutorialTests places a few notes by hand, waits for the state to
 * change between PLAYING and PAUSE_TUTORIAL, and acts with taps and keys. AutoPlayedTutorialTests
 * starts the built-in song from command-line options and lets auto play carry it to a result file.
 * Time and key presses take effect as the host runs frames, so a key press is followed by at least
 * one step.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The tutorial song stops at its hints and goes on when the player acts, in a running game scene.</summary>
public class TutorialTests
{
    private const GameController.GameState Paused = GameController.GameState.PAUSE_TUTORIAL;
    private const GameController.GameState Playing = GameController.GameState.PLAYING;

    /// <summary>The fixture game on the tutorial song in the story mode (the tutorial comes with that pair only).</summary>
    private static GameSceneFixture Tutorial(List<BoxBaseData> notes, float songLength = 6f)
    {
        // No frame may run before the song and mode below are set. If the registry has no current
        // song, a bare one with the tutorial's id takes its place.
        var f = new GameSceneFixture(notes, songLength: songLength);
        // the scene starts on the first frame: the song and mode are read then
        f.Game.playRequest = new PlayRequest(f.Registry.GetCurrentSong() ?? new Song { id = GameController.TUTORIAL_SONG_ID },
            Mode: LevelController.GameMode.StoryMode);
        f.Registry.gameMode = LevelController.GameMode.StoryMode;
        return f;
    }

    /// <summary>
    /// Throws instead of returning null, so a missing tutorial fails the test with a clear message.
    /// </summary>
    private static TutorialController Controller(GameSceneFixture f) =>
        f.Game.GetComponent<TutorialController>() ?? throw new Xunit.Sdk.XunitException("no tutorial component");

    /// <summary>
    /// Taps need screen coordinates, so the world position goes through the game's own camera; its
    /// depth is dropped.
    /// </summary>
    private static Vector2 Screen(GameSceneFixture f, Vector3 world) => f.Game.mainCamera!.WorldToScreen(new Vector2(world.X, world.Y));

    private static void Tap(GameSceneFixture f, Vector3 world) => new UiDriver(f.Host, finger: 4).Tap(Screen(f, world));

    /// <summary>
    /// A closed card may still exist in the scene, so only an open one counts. Null means that no
    /// explanation is showing.
    /// </summary>
    private static TutorialHint? OpenExplanation() =>
        Scenes.FindObjectsOfType<TutorialHint>().FirstOrDefault(h => h.IsOpen);

    /// <summary>
    /// This is the control case: the fixture is used directly, without the tutorial song and mode.
    /// The opponent-note flag is then 1 from the start, while a tutorial begins with 0.
    /// </summary>
    [Fact]
    public void Only_the_tutorial_song_of_the_story_mode_gets_the_tutorial()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(1f, 0) });
        f.RunUntil(() => f.Game.gameState == Playing, 5f);
        Assert.Null(f.Game.GetComponent<TutorialController>());
        Assert.Equal(1, GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL);
    }

    /// <summary>
    /// The note at 1.0 is left alone until the song stops under the hand. The test then checks that
    /// everything stands still, that a wrong press changes nothing, and that a tap on the note
    /// resumes play.
    /// </summary>
    [Fact]
    public void An_own_note_let_past_the_line_stops_the_song_under_a_hand_until_it_is_tapped()
    {
        var own = Note(1.0f, 0);
        using var f = Tutorial(new List<BoxBaseData> { own, Note(3.0f, 1) });
        f.RunUntil(() => f.Game.gameState == Playing, 5f);
        var tutorial = Controller(f);
        Assert.Equal(0, GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL);

        f.RunUntil(() => f.Game.gameState == Paused, 5f);
        var box = f.BoxOf(own)!;
        Assert.False(box.isTouched);
        float lineY = f.Game.GetPerfectAreaPosition(false).Y;
        // Boxes move down, so a lower Y means further past the line. The stop comes once the box
        // is at least half of OFFSET_BOX_TOUCHED below it.
        Assert.True(box.boxPosition.Y <= lineY - GameConfig.OFFSET_BOX_TOUCHED / 2f);
        var hand = tutorial.currentHint!;
        // Only the beginning is compared, because the name of an instantiated copy may carry a
        // suffix.
        Assert.StartsWith(TutorialController.HandHint, hand.Name);
        // on the desktop the hand says which key taps the lane
        f.Host.Step();
        Assert.Equal("Tap! D \u2190", hand.GetComponentInChildren<RhythmGame.Engine.Rendering.WorldText>()!.Text);
        // The hand takes its X from the waiting note and its Y from the tap area, not from the
        // note, which has already passed the line.
        Assert.Equal(box.Transform.Position.X, hand.Transform.Position.X, 3);
        Assert.Equal(f.Game.tTapArea!.Position.Y, hand.Transform.Position.Y, 3);

        // the song and the boxes stand still
        float music = f.MusicTime, y = box.boxPosition.Y;
        f.Host.RunSeconds(1f);
        Assert.Equal(Paused, f.Game.gameState);
        Assert.Equal(music, f.MusicTime, 3);
        Assert.Equal(y, box.boxPosition.Y, 4);
        Assert.False(f.MusicPlaying);

        // a wrong press while stopped is not explained: the explanation is for presses during play
        int wrong = 0;
        // Counting the event proves that the key press reached the game; otherwise the missing
        // explanation could just mean a lost press.
        f.Game.onMissOrWrongTapBox += _ => wrong++;
        VirtualInput.KeyTap(Key.K);
        f.Host.Step();
        Assert.True(wrong > 0, "the press on an empty lane should have counted as wrong");
        Assert.False(tutorial.wrongTapHintShown);
        Assert.Equal(Paused, f.Game.gameState);

        Tap(f, box.Transform.Position);
        Assert.True(box.isTouched);
        Assert.Equal(Playing, f.Game.gameState);
        Assert.False(hand.Alive());
        Assert.Null(tutorial.currentHint);
        // The first own tap turns the flag from 0 to 1, and from then on opponent notes can be
        // explained.
        Assert.Equal(1, GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL);
        Assert.True(f.MusicPlaying);
    }

    /// <summary>
    /// The opponent note at 0.8 passes while no own note has been tapped yet, so it must not stop
    /// the song. The own note at 2.0 is then hit close to the line.
    /// </summary>
    [Fact]
    public void Opponent_notes_before_the_first_own_tap_and_own_notes_hit_in_time_never_stop_the_song()
    {
        var op = Note(0.8f, 2, player: false);
        var own = Note(2.0f, 0);
        using var f = Tutorial(new List<BoxBaseData> { op, own }, songLength: 4f);
        f.RunUntil(() => f.Game.gameState == Playing, 5f);
        bool stopped = false;
        f.RunUntil(() =>
        {
            // The condition is evaluated as the song runs, and |= keeps a stop once seen, even if
            // play has gone on by the end.
            stopped |= f.Game.gameState == Paused;
            var b = f.BoxOf(own);
            // The box may not exist yet, hence the null check. The wait ends within 0.1 of the
            // line, near enough for the D press to hit.
            return b is not null && MathF.Abs(b.boxPosition.Y - f.Game.GetPerfectAreaPosition(false).Y) <= 0.1f;
        }, 5f);
        VirtualInput.KeyTap(Key.D);
        f.Host.Step();
        f.RunUntil(() =>
        {
            stopped |= f.Game.gameState == Paused;
            return f.Game.gameState == GameController.GameState.PRE_GAME_OVER;
        }, 8f);
        Assert.False(stopped);
        Assert.False(Controller(f).opponentNoteHintShown);
        Assert.Equal(0, f.Game.missCount);
    }

    /// <summary>
    /// Three notes give two stops: the own note at 1.0 is let past and tapped, and the opponent
    /// note at 5.0 brings up the explanation. The second opponent note at 5.6 must pass without
    /// another stop.
    /// </summary>
    [Fact]
    public void After_the_first_own_tap_an_opponent_note_is_explained_once_and_the_explanation_lets_the_song_go_on()
    {
        var own = Note(1.0f, 0);
        var op = Note(5.0f, 2, player: false);
        var op2 = Note(5.6f, 1, player: false);
        using var f = Tutorial(new List<BoxBaseData> { own, op, op2 }, songLength: 8f);
        f.RunUntil(() => f.Game.gameState == Paused, 6f);
        var tutorial = Controller(f);
        Tap(f, f.BoxOf(own)!.Transform.Position);
        Assert.Equal(Playing, f.Game.gameState);

        f.RunUntil(() => f.Game.gameState == Paused, 6f);
        var box = f.BoxOf(op)!;
        Assert.True(f.Game.IsBoxTouchLine(box));
        Assert.True(tutorial.opponentNoteHintShown);
        Assert.StartsWith(TutorialController.WarningHint, tutorial.currentHint!.Name);
        Assert.Equal(box.Transform.Position.X, tutorial.currentHint.Transform.Position.X, 3);
        // The icon is drawn in the highlight order while the explanation is open and has to leave
        // that order when it closes.
        Assert.Equal(TutorialController.HighlightedIconOrder, box.icon!.SortingOrder);
        var card = OpenExplanation();
        Assert.NotNull(card);

        f.Host.RunSeconds(0.5f);
        Assert.Equal(Paused, f.Game.gameState); // it waits for the player
        // Enter closes the card. Two frames follow, so that the key can be read and the game can
        // resume before the state is checked.
        VirtualInput.KeyTap(Key.Enter);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(Playing, f.Game.gameState);
        Assert.NotEqual(TutorialController.HighlightedIconOrder, box.icon.SortingOrder);
        Assert.Null(tutorial.currentHint);
        Assert.Null(OpenExplanation());

        bool stoppedAgain = false;
        f.RunUntil(() =>
        {
            stoppedAgain |= f.Game.gameState == Paused;
            return f.Game.gameState == GameController.GameState.PRE_GAME_OVER;
        }, 8f);
        Assert.False(stoppedAgain);
    }

    /// <summary>
    /// The long note comes first, at 1.0 in lane 1, and the own note in lane 0 follows at 3.0. That
    /// leaves a stretch of play in between for a press on an empty lane.
    /// </summary>
    [Fact]
    public void A_long_note_is_explained_when_it_reaches_the_line_and_the_first_wrong_press_is_explained_once()
    {
        var hold = Note(1.0f, 1, length: 0.5f);
        var own = Note(3.0f, 0);
        using var f = Tutorial(new List<BoxBaseData> { hold, own }, songLength: 6f);
        f.RunUntil(() => f.Game.gameState == Paused, 6f);
        var tutorial = Controller(f);
        var box = f.BoxOf(hold)!;
        Assert.True(tutorial.longNoteHintShown);
        // Unlike a short note, which stops the song only after it has passed, a long note stops it
        // on touching the line, while the player can still hold it.
        Assert.True(f.Game.IsBoxTouchLine(box));
        Assert.False(box.isTouched);
        Assert.StartsWith(TutorialController.HandHint, tutorial.currentHint!.Name);
        var card = OpenExplanation()!;
        Assert.NotNull(card);

        // a tap on the card closes it
        Tap(f, card.Transform.Position);
        Assert.Equal(Playing, f.Game.gameState);
        Assert.Null(tutorial.currentHint);

        // a press on an empty lane during play is explained, at the middle of the tap area
        VirtualInput.KeyTap(Key.K);
        f.Host.Step();
        Assert.Equal(Paused, f.Game.gameState);
        Assert.True(tutorial.wrongTapHintShown);
        // A wrong press has no note to point at, so the hint stands at X = 0 instead of over a
        // box.
        Assert.Equal(0f, tutorial.currentHint!.Transform.Position.X, 3);
        Assert.Equal(f.Game.tTapArea!.Position.Y, tutorial.currentHint.Transform.Position.Y, 3);
        Assert.NotNull(OpenExplanation());
        // Space closes the card as Enter does in the test above.
        VirtualInput.KeyTap(Key.Space);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(Playing, f.Game.gameState);

        // later wrong presses and misses pass without a stop
        bool stoppedAgain = false;
        // Taken before the second wrong press, so that the higher count afterwards proves that the
        // press was counted although no explanation came up.
        int misses = f.Game.missCount;
        f.RunUntil(() =>
        {
            stoppedAgain |= f.Game.gameState == Paused;
            var b = f.BoxOf(own);
            // Waits until the own note is on the stage and below a height of 2, so the wrong press
            // falls in the middle of play.
            return b is not null && b.Entity.ActiveSelf && b.boxPosition.Y < 2f;
        }, 4f);
        VirtualInput.KeyTap(Key.K);
        f.Host.Step();
        Assert.True(f.Game.missCount > misses);
        f.RunUntil(() =>
        {
            stoppedAgain |= f.Game.gameState == Paused;
            var b = f.BoxOf(own);
            return b is not null && MathF.Abs(b.boxPosition.Y - f.Game.GetPerfectAreaPosition(false).Y) <= 0.1f;
        }, 4f);
        // The own note is hit near the line, because letting it past is what stops the song under
        // a hand.
        VirtualInput.KeyTap(Key.D);
        f.RunUntil(() =>
        {
            stoppedAgain |= f.Game.gameState == Paused;
            return f.Game.gameState == GameController.GameState.PRE_GAME_OVER;
        }, 8f);
        Assert.False(stoppedAgain);
        // The box may already be gone by the end of the song, so null is accepted; if it is still
        // there, it must have been touched.
        Assert.True(f.BoxOf(own) is null || f.BoxOf(own)!.isTouched);
    }

    /// <summary>
    /// Auto play is off at first, so the note at 1.0 slips past and brings up the hand. Once it is
    /// on, both the hand and the long-note explanation must give way without any input, and no note
    /// may be missed.
    /// </summary>
    [Fact]
    public void Under_auto_play_the_hints_pass_by_themselves()
    {
        var own = Note(1.0f, 0);
        var hold = Note(2.5f, 1, length: 0.8f);
        var own2 = Note(4.0f, 3);
        using var f = Tutorial(new List<BoxBaseData> { own, hold, own2 }, songLength: 6f);
        f.RunUntil(() => f.Game.gameState == Paused, 6f);
        var box = f.BoxOf(own)!;
        Assert.False(box.isTouched);
        // auto play comes on while the hand is shown: the note under it is tapped for the player
        f.Game.AutoPlay();
        // The hint should close after AutoPlayHintSeconds; the extra half second is a margin for
        // the frames around it.
        f.RunUntil(() => f.Game.gameState == Playing, TutorialController.AutoPlayHintSeconds + 0.5f);
        Assert.True(box.isTouched);

        // the long note stops the song before auto play reaches it; its explanation closes by itself
        f.RunUntil(() => f.Game.gameState == Paused, 4f);
        Assert.True(Controller(f).longNoteHintShown);
        f.RunUntil(() => f.Game.gameState == Playing, TutorialController.AutoPlayHintSeconds + 0.5f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PRE_GAME_OVER, 8f);
        Assert.True(f.BoxOf(hold) is null || f.BoxOf(hold)!.isTouched);
        Assert.Equal(0, f.Game.missCount);
        // Auto play is a static switch in GameConfig and would otherwise stay on for later tests.
        f.Game.StopAutoPlay();
    }
}

/// <summary>The built-in tutorial song, auto-played in the story mode, runs through its hints to the result.</summary>
public sealed class AutoPlayedTutorialTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test object its own folder, so an old result file
    /// cannot be taken for a new one.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-tutorial-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the setting as it was
    /// before logging is switched off.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public AutoPlayedTutorialTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        // Clean-up is best effort: a folder that is missing or still in use must not fail the
        // test.
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void The_auto_played_tutorial_of_the_story_mode_reaches_its_result()
    {
        string path = Path.Combine(dir, "result.json");
        using var host = new HeadlessHost(Path.Combine(dir, "data"));
        GameBoot.RegisterScenes();
        GameScene.Register();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--headless", "--song", "tutorial", "--autoplay", "--result-json", path }));
        // Story mode is set after the song options have been applied and before the load, so the
        // scene starts in it.
        LevelController.ins!.gameMode = LevelController.GameMode.StoryMode;
        Scenes.Load(SceneController.SCENE_GAME);

        bool hadTutorial = false, stopped = false;
        bool done = host.RunUntil(() =>
        {
            // Fetched anew at each check, because the controller appears only once the scene is
            // running and may be destroyed before the result is written. For the same reason both
            // findings are kept in flags.
            var gc = GameController.THIS;
            if (gc.Alive())
            {
                hadTutorial |= gc.GetComponent<TutorialController>() is not null;
                stopped |= gc.gameState == GameController.GameState.PAUSE_TUTORIAL;
            }
            // Either a quit or the result file ends the wait. A quit without a file still fails
            // the test when the file is read below.
            return App.QuitRequested || File.Exists(path);
        }, 60 * 60 * 10);
        Assert.True(done, "the tutorial did not reach its result");
        Assert.True(hadTutorial);
        Assert.True(stopped, "the tutorial never stopped at a hint");
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("tutorial", doc.GetProperty("songId").GetString());
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
    }
}
