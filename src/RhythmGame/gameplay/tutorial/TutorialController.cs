using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The hints of the tutorial song. It stops the song (the controller's tutorial pause) when a new player has to
/// learn something: a hand over every own short note that passes the line untouched, and once each an explained
/// opponent note, long note and miss or wrong press. A tap on the note, or the end of the explanation, lets the
/// song go on.
/// Under auto play nobody is there to tap: a hint then passes by itself after <see cref="AutoPlayHintSeconds"/>
/// (the note under a hand is tapped for the player), so an auto-played tutorial still runs to its end.
/// </summary>
public class TutorialController : Component
{
    public const string HandHint = "tutorial-hand";
    public const string OpponentNoteHint = "tutorial-opponent-note";
    public const string WarningHint = "tutorial-warning";
    public const string LongNoteHint = "tutorial-long-note";
    public const string WrongTapHint = "tutorial-wrong-tap";

    /// <summary>Draw order of an opponent note's head while its hint explains it.</summary>
    public const int HighlightedIconOrder = 200;

    /// <summary>Seconds a hint stays under auto play before it passes by itself.</summary>
    public static float AutoPlayHintSeconds = 1f;

    public Entity? currentHint;
    public bool opponentNoteHintShown;
    public bool longNoteHintShown;
    public bool wrongTapHintShown;

    /// <summary>The own short box the hand points at, while it does.</summary>
    private BoxBase? handBox;
    /// <summary>The explanation shown now, while it runs.</summary>
    private TutorialHint? runningDialogue;
    private float autoPlayWait;
    private GameController? gc;

    private GameController? Game => gc.Alive() ? gc : (gc = GetComponent<GameController>() ?? GameController.THIS);

    protected override void OnStart()
    {
        var game = Game;
        if (game.Alive())
        {
            game.onTouchBox += OnTouchBox;
            game.onMissOrWrongTapBox += OnMissOrWrongTap;
        }
        GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL = 0;
    }

    protected override void OnDestroyed()
    {
        if (gc.Alive())
        {
            gc.onTouchBox -= OnTouchBox;
            gc.onMissOrWrongTapBox -= OnMissOrWrongTap;
        }
        DestroyHint();
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        var game = Game;
        if (!game.Alive()) return;
        var state = game.gameState;
        if (state == GameController.GameState.PAUSE_TUTORIAL)
        {
            PassHintUnderAutoPlay(game, GameTime.DeltaTime);
            return;
        }
        autoPlayWait = 0f;
        if (state == GameController.GameState.PREPARING || state == GameController.GameState.PAUSE) return;
        CheckShortBoxes(game);
        CheckLongBoxes(game);
    }

    private void CheckShortBoxes(GameController game)
    {
        var pool = game.boxSquarePool;
        if (pool is null) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var box = used[i].GetComponent<BoxBase>();
            if (box is null) continue;
            if (!box.isOpponent && !box.isTouched && game.IsBoxOverLine(box, GameConfig.OFFSET_BOX_TOUCHED / 2f))
            {
                game.PauseTutorial();
                SetCurrentHint(WithKey(MakeHint(HandHint), box.lane), HintPositionAt(game, box));
                handBox = box;
            }
            else if (!opponentNoteHintShown && GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL >= 1 && box.isOpponent && game.IsBoxTouchLine(box))
            {
                opponentNoteHintShown = true;
                var icon = box.icon;
                int order = icon.Alive() ? icon.SortingOrder : 0;
                if (icon.Alive()) icon.SortingOrder = HighlightedIconOrder;
                Explain(game, OpponentNoteHint, WarningHint, HintPositionAt(game, box), () =>
                {
                    EndHint();
                    if (icon.Alive()) icon.SortingOrder = order;
                });
            }
        }
    }

    private void CheckLongBoxes(GameController game)
    {
        var pool = game.boxSquareLongPool;
        if (pool is null || longNoteHintShown) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var box = used[i].GetComponent<BoxBase>();
            if (box is null || box.isOpponent || box.isTouched || !game.IsBoxTouchLine(box)) continue;
            longNoteHintShown = true;
            Explain(game, LongNoteHint, HandHint, HintPositionAt(game, box), EndHint, box.lane);
            return;
        }
    }

    /// <summary>A touched box lets a stopped song go on; from the first own tap on, opponent notes get their hint.</summary>
    public void OnTouchBox(BoxBase? box)
    {
        var game = Game;
        if (!game.Alive() || game.gameState != GameController.GameState.PAUSE_TUTORIAL) return;
        game.ResumeTutorial();
        DestroyHint();
        GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL = 1;
    }

    /// <summary>The first miss or wrong press during play is explained.</summary>
    public void OnMissOrWrongTap(BoxBase? box)
    {
        var game = Game;
        if (!game.Alive() || game.gameState != GameController.GameState.PLAYING || wrongTapHintShown) return;
        wrongTapHintShown = true;
        Explain(game, WrongTapHint, WarningHint, new Vector3(0f, TapAreaY(game), 0f), EndHint);
    }

    /// <summary>The song goes on and the hint disappears.</summary>
    public void EndHint()
    {
        var game = Game;
        if (game.Alive()) game.ResumeTutorial();
        DestroyHint();
    }

    /// <summary>Under auto play a hint waits a moment, then passes: the note under a hand is tapped for the player
    /// (its tap resumes the song as a player's tap would), an explanation is closed.</summary>
    private void PassHintUnderAutoPlay(GameController game, float dt)
    {
        if (!GameConfig.AUTO_PLAY && !AutoPlaySkill.TRIGGERED_AUTO_PLAY) return;
        autoPlayWait += dt;
        if (autoPlayWait < AutoPlayHintSeconds) return;
        autoPlayWait = 0f;
        var box = handBox;
        if (box.Alive() && !box.isTouched && box.Entity.ActiveSelf)
            box.touchedBox(0f, game.GetBoxesContainerPosition(box.isNoteDownToUp).Y);
        if (game.gameState != GameController.GameState.PAUSE_TUTORIAL) return;
        var dialogue = runningDialogue;
        if (dialogue.Alive()) dialogue.End();
        if (game.gameState == GameController.GameState.PAUSE_TUTORIAL) EndHint();
    }

    /// <summary>Stops the song for an explanation, with its marker (a hand or a warning) at <paramref name="position"/>;
    /// <paramref name="onEnd"/> runs when the explanation closes.</summary>
    private void Explain(GameController game, string explanationPath, string markerPath, Vector3 position, Action onEnd, int lane = -1)
    {
        game.PauseTutorial();
        var explanation = MakeHint(explanationPath);
        SetCurrentHint(lane >= 0 ? WithKey(MakeHint(markerPath), lane) : MakeHint(markerPath), position);
        StartDialogue(explanation, onEnd);
    }

    private void StartDialogue(Entity? hint, Action onEnd)
    {
        var dialogue = hint.Alive() ? hint.GetComponentInChildren<TutorialHint>(true) : null;
        if (dialogue is null)
        {
            // an explanation without its box cannot be read or closed: go on at once
            Log.Warning("Tutorial hint without an explanation box; play goes on.");
            if (hint.Alive()) Destroy(hint);
            onEnd();
            return;
        }
        runningDialogue = dialogue;
        dialogue.Load("", () =>
        {
            if (ReferenceEquals(runningDialogue, dialogue)) runningDialogue = null;
            if (dialogue.Alive()) Destroy(dialogue.Entity);
            // the tutorial may be gone when a box closes late
            if (this.Alive()) onEnd();
        });
    }

    /// <summary>A hint object from the built-in resources, in the stage; none when the resource is missing.</summary>
    /// <summary>The hand's "Tap!" names the lane's key on the desktop: "Tap! D".</summary>
    private static Entity? WithKey(Entity? hand, int lane)
    {
        if (!hand.Alive()) return hand;
        string keys = LaneKeyBindings.Current.LabelOfLane(lane);
        if (keys.Length == 0) return hand;
        foreach (var t in hand!.GetComponentsInChildren<TranslatedWorldText>(true))
        {
            t.suffix = " " + keys;
            t.Apply();
        }
        return hand;
    }

    private static Entity? MakeHint(string path)
    {
        var template = Assets.Load<Entity>(path);
        if (template is null)
        {
            Log.Warning("Tutorial hint " + path + " is missing.");
            return null;
        }
        var copy = Instantiate(template);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The new hint replaces the one shown (which would otherwise stay on screen for good).</summary>
    private void SetCurrentHint(Entity? hint, Vector3 position)
    {
        if (currentHint.Alive() && !ReferenceEquals(currentHint, hint)) Destroy(currentHint);
        handBox = null;
        currentHint = hint;
        if (hint.Alive()) hint.Transform.Position = position;
    }

    private void DestroyHint()
    {
        if (currentHint.Alive()) Destroy(currentHint);
        currentHint = null;
        handBox = null;
    }

    private static float TapAreaY(GameController game) => game.tTapArea is not null ? game.tTapArea.Position.Y : 0f;

    /// <summary>A hint at a box stands at the box's x and the first tap area's height.</summary>
    private static Vector3 HintPositionAt(GameController game, BoxBase box) => new(box.Transform.Position.X, TapAreaY(game), 0f);
}
