using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>The box side of a hit: the tap, the hold that follows it on a long box, and the score when it closes.</summary>
public partial class BoxBase
{
    private GameController? Gc => controller.Alive() ? controller : (GameController.THIS.Alive() ? GameController.THIS : null);

    // made with the class, not at the first note that sings (a lambda's cached delegate is made at its first use)
    private static readonly Action<Character, int> SingNote = static (c, i) => c.Sing(i);
    private static readonly Action<Character, int> SingHoldStart = static (c, i) => c.SingLongStart(i);
    private static readonly Action<Character, int> SingHoldEnd = static (c, i) => c.SingLongEnd(i);

    private bool InBattle => Gc?.isTwoVomperMode ?? false;
    // the box's own half in the battle (its flag), every box in the note-up modes
    private bool DownToUp => isNoteDownToUp || (Gc?.isNoteDownToUp ?? false);

    /// <summary>A tap on the box; false when it was tapped already.</summary>
    public bool touchedBox(float distance, float containerY)
    {
        if (isTouched) return false;
        var gc = Gc;
        gc?.TruePressButton(isOpponent);
        if (gc is not null)
        {
            // a stage script may take the tap as a hurting note: no health then, but the tap still counts
            var hurting = gc.touchedNoteEvent;
            if (hurting is not null && hurting(this))
            {
                var screen = PreGameOverController.Instance;
                if (screen.Alive())
                {
                    screen.gameOverReason = GameOverReason.HURT_NOTE;
                    screen.touchNoteTarget = this;
                }
            }
            else gc.HandleTouchSuccessNote(this);
        }
        if (icon.Alive()) icon.Visible = false;
        isTouched = true;
        startTouchPositionY = boxPosition.Y;
        touchDistance = distance;
        touchContainerY = containerY;
        if (!InBattle && !isOpponent && !isJudged)
        {
            ShowJudgement();
            isJudged = true;
        }
        bool ownOrBattle = !isOpponent || InBattle;
        if (IsLongNote)
        {
            canTouchLong = true;
            if (line.Alive()) line.SortingOrder = linePressSortingOrder;
            if (lineEnd.Alive()) lineEnd.SortingOrder = lineEndPressSortingOrder;
            if (lineObj.Alive() && isShowNote) lineObj.SetActive(true);
            if (IsTailPastPerfectLine()) touchEnd();
            gc?.ForSingers(this, SingHoldStart);
            if (ownOrBattle) gc?.StartLoopTouchAnim(lane, DownToUp);
        }
        else
        {
            gc?.ForSingers(this, SingNote);
            if (ownOrBattle) gc?.PlayTouchAnim(lane, DownToUp);
            touchEnd();
        }
        if (GameConfig.AUTO_PLAY && isLastBox && gc is not null) gc.safePositionY = boxPosition.Y + sizeY + 99999f;
        gc?.OnTouchedBox(this);
        RaiseTap();
        return true;
    }

    /// <summary>Judges and counts the tap, shows its text and, for a PERFECT, a splash on the line.</summary>
    public void ShowJudgement()
    {
        var gc = Gc;
        if (gc is null) return;
        judgement = gc.PlayBoxTouchedEffectText(this);
        if (judgement == HitJudgement.PERFECT)
        {
            float p = gc.GetPerfectAreaPosition(DownToUp).Y;
            var pos = boxPosition;
            gc.addTouchEffect(this, new Vector3(pos.X, p, pos.Z), animIndex, touchEffPrefab);
        }
        gc.OnUpdateAccuracy();
    }

    /// <summary>Hold progress: how far the head has travelled past the line while held.</summary>
    public void longTouchedBox(float progress)
    {
        if (isTouchEnded || !IsLongNote) return;
        var gc = Gc;
        holdLength = MathF.Max(holdLength, progress);
        if ((!isOpponent || InBattle) && judgement == HitJudgement.PERFECT && progress > lastHoldEffectLength + 3f)
        {
            lastHoldEffectLength = progress;
            if (gc is not null)
            {
                var pos = boxPosition;
                gc.addTouchEffect(this, new Vector3(pos.X, gc.boxesContainerPosition.Y, pos.Z), animIndex, touchEffPrefab);
                gc.Vibrate();
            }
        }
        if (lineObj.Alive() && gc is not null)
        {
            // what is left of the body reaches from the perfect line to the end; the body is drawn about its centre
            // (its base is emulated by its position, as when it was sized) and the end is a sibling that stays put
            float p = gc.GetPerfectAreaPosition(DownToUp).Y;
            float dir = DownToUp ? -1f : 1f;
            var t = lineObj.Transform;
            var w = t.Position;
            float rest = MathF.Abs(sizeY - progress);
            t.Position = new Vector3(w.X, p + dir * rest * 0.5f, w.Z);
            var ls = t.LocalScale;
            t.LocalScale = new Vector3(ls.X, rest / SpriteHeight(line), 1f);
        }
        if (IsTailPastPerfectLine()) touchEnd();
    }

    /// <summary>The end of the box has reached the perfect line.</summary>
    public bool IsTailPastPerfectLine()
    {
        var gc = Gc;
        // without a controller there is no line to reach
        if (gc is null) return false;
        float p = gc.GetPerfectAreaPosition(DownToUp).Y;
        float y = boxPosition.Y;
        return DownToUp ? y - sizeY >= p : y + sizeY <= p;
    }

    /// <summary>Closes a tap or hold and scores it (exactly once).</summary>
    public void touchEnd()
    {
        if (!isTouched || isTouchEnded) return;
        var gc = Gc;
        // in the battle a hit counts on its half's record only (when it is tapped): the play's own score and health stay
        bool own = !isOpponent && !InBattle;
        if (own) gc?.AddScore(calculateScore());
        if (IsLongNote && gc is not null)
        {
            if (!isOpponent || InBattle) gc.StopLoopTouchAnime(lane, DownToUp);
            gc.ForSingers(this, SingHoldEnd);
            if (own && gc.GivesLongNoteHealth) gc.GainLongNoteHealth(calculateLength(holdLength), gc.MinHpRemainWhenEnemyDamage);
        }
        isTouchEnded = true;
        if (lineObj.Alive()) lineObj.SetActive(false);
    }

    /// <summary>Points of the box: hold units plus judgement points for a long box; boosted judgement points for a short one.</summary>
    public int calculateScore()
    {
        var gc = Gc;
        if (gc is null) return 0;
        return IsLongNote ? gc.LongBoxScore(judgement, holdLength) : gc.ShortBoxScore(judgement);
    }

    private void RaiseTap() => onTap?.Invoke(this);
}
