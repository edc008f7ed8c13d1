using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

// The play of a frame: the opponent's due notes, the singing of both sides, the camera focus by the notes' sides,
// and the cost of a missed platform.
public partial class TilesHopGameController
{
    /// <summary>A note at most this long (two long-note steps) is sung as one short note.</summary>
    public static float ShortSingLength => 2f * TilesHopLevelData.LongNoteStep;

    /// <summary>
    /// The play of one frame: the end of the song stops the ball; otherwise the opponent sings at most one of its due
    /// notes (a second one due in the same frame waits for the next frame).
    /// </summary>
    public virtual void PlayStep()
    {
        if (gameState != GameState.PLAYING || !musicController.Alive()) return;
        if (musicController!.CheckEndSong())
        {
            EndSongAndStopBall();
            return;
        }
        var note = GetOpNoteByTime(musicController.GetCurrentTimePlay(), isMustHit);
        if (note is null) return;
        SingNote(note, false);
        TruePressButton(true);
        OnBoxTriggerPrefectLine(note);
    }

    /// <summary>The song ends as its end does (the result follows) and the ball stops running.</summary>
    private void EndSongAndStopBall()
    {
        EndSong();
        if (gameManager.Alive() && gameManager!.player.Alive()) gameManager.player!.StopMoving();
    }

    /// <summary>
    /// Jumps the song forward: the music goes to the new time, the chart's notes before it are passed over, and every
    /// stage time trigger and chart event due by then fires at once (in one pass, so a skip while paused ends).
    /// </summary>
    public override void SkipTime(float seconds)
    {
        if (!musicController.Alive()) return;
        float now = musicController!.GetCurrentTimePlay() + seconds;
        musicController.SetTimePlayMusic(now);
        musicController.SkipNoteToTime(now);
        CatchUpStageTriggers(now, seek: false);
    }

    /// <summary>One side sings a note: a short one at once; a piece of a long one starts, goes on or ends the hold.</summary>
    public void SingNote(TilesHopNote note, bool isPlayer)
    {
        int id = note.noteId;
        if (note.length > ShortSingLength)
        {
            if (!note.isContinuation) PlayCharacterSingLongStart(id, isPlayer);
            else if (note.isLast) PlayCharacterSingLongEnd(id, isPlayer);
        }
        PlayCharacterSing(id, isPlayer);
    }

    /// <summary>The camera-focus decision for a note: called when the opponent sings it and when the ball lands on,
    /// or misses, its platform. Each note decides once.</summary>
    public virtual void OnBoxTriggerPrefectLine(TilesHopNote? note)
    {
        if (note is null || note.isFocusHandled) return;
        float elapsed = Scenes.TimeSinceLoad - lastFocusChangeTime;
        bool oldEnough = elapsed > GameConfig.MIN_TIME_CHANGE_FOCUS;
        if (note.previous is not null)
        {
            var next = note.next;
            if (next is not null && next.isMustHit != note.isMustHit && oldEnough) FocusSide(next.isMustHit, note.noteTag);
            else if (FocusedOnPlayer != IsPlayerSide(note) && oldEnough) FocusSide(note.isMustHit, note.noteTag);
        }
        else FocusSide((note.next ?? note).isMustHit, note.noteTag);
        note.isFocusHandled = true;
    }

    /// <summary>Whether a note is the player's (its side flag is the player's).</summary>
    public bool IsPlayerSide(TilesHopNote note) => note.isMustHit == isMustHit;

    /// <summary>Whether the camera is on the player's side.</summary>
    public bool FocusedOnPlayer => !isFocusOnOpponentSide;

    /// <summary>Turns the camera to the first character of a side (given by its notes' side flag) with a tag.</summary>
    private void FocusSide(bool noteSide, string tag)
    {
        bool player = noteSide == isMustHit;
        Character? c = null;
        if (mapData.Alive()) c = (player ? mapData!.GetMyPlayer(tag) : mapData!.GetOpPlayer(tag))[0];
        FocusCharacter(c);
        isFocusOnOpponentSide = !player;
        lastFocusChangeTime = Scenes.TimeSinceLoad;
    }

    /// <summary>
    /// Moves the background so that the character stands in the middle (its focus point, or its side and its feet);
    /// none, or the focus turned off, brings the background home. Nothing while an object is being followed.
    /// </summary>
    public override void FocusCharacter(Character? character)
    {
        if (isFocusObjectActive) return;
        focusedCharacter = character;
        focusTimer = 0f;
        if (!background.Alive()) return;
        var bg = background!.Transform;
        Engine.Tweens.TweenEngine.Kill(bg);
        var target = Vector2.Zero;
        if (character.Alive() && !isFocusLocked)
        {
            var c = character!;
            var other = mapData.Alive() ? (ReferenceEquals(c, mapData!.myPlayer) ? mapData.opPlayer : mapData.myPlayer) : null;
            target = new Vector2(bg.Position.X, bg.Position.Y) - FocusPoint(c, other, c.GetFootPosition().Y);
        }
        BackgroundMotion().MoveTo(new Vector3(target.X, target.Y, bg.Position.Z), FOCUS_MOVE_TIME);
    }

    /// <summary>
    /// The ball missed a platform: the game-over reason becomes a wrong note and, unless the ghost-tapping boost or a
    /// lucky item protects, the miss costs the mode's damage (the stage's wrong-press cost when that is 0). The tap
    /// areas of the lane game show nothing.
    /// </summary>
    public override void MissPressButton(int lane, bool alsoSecondArea)
    {
        var screen = PreGameOverController.Instance;
        if (screen.Alive()) screen.gameOverReason = GameOverReason.WRONG_NOTE;
        var lucky = LuckyItemManager.ins;
        if (isGhostTapActive() || (lucky.Alive() && lucky.IsNotLoseHpWhenTouchWrong())) return;
        ApplyMiss(lane, MissDamage(damageReceivedWhenMissNote, mapData.Alive() ? mapData!.hpReduceWhenPressWrong : 1), "");
    }

    /// <summary>What a missed platform costs: the mode's damage (whole part) when above 0, else the stage's wrong-press cost.</summary>
    public static int MissDamage(float damageWhenMiss, int stageWrongPress) => damageWhenMiss > 0f ? (int)damageWhenMiss : stageWrongPress;

    public void PlayCharacterSing(int noteId, bool isPlayer) => Singer(isPlayer)?.Sing(noteId);
    public void PlayCharacterSingLongStart(int noteId, bool isPlayer) => Singer(isPlayer)?.SingLongStart(noteId);
    public void PlayCharacterSingLongEnd(int noteId, bool isPlayer) => Singer(isPlayer)?.SingLongEnd(noteId);
    public void PlayCharacterMiss(int noteId, bool isPlayer) => Singer(isPlayer)?.MissNote(noteId);

    /// <summary>The stage's player or opponent character, none without a stage.</summary>
    private Character? Singer(bool isPlayer)
    {
        if (!mapData.Alive()) return null;
        var c = isPlayer ? mapData!.myPlayer : mapData!.opPlayer;
        return c.Alive() ? c : null;
    }
}
