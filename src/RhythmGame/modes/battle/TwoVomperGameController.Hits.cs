using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

// Hits, misses and wrong presses: each counts on the battle record of its half (never on health), with the half's
// judgement text, splash and receptor animation, and the camera between the two characters.
public partial class TwoVomperGameController
{
    /// <summary>True when a box of that half belongs to the second record (the opponent character's notes).</summary>
    private static bool IsSecondRecordSide(bool upper) => upper == IsSelectPlayer1;

    /// <summary>The record a box of that half counts on.</summary>
    public IPlayerHitStats? RecordOf(bool upper)
        => battleResult is null ? null : IsSecondRecordSide(upper) ? battleResult.secondPlayer : battleResult.firstPlayer;

    /// <summary>Judgement by the box's distance to its half's line, in units of the touch span (bounds inclusive).</summary>
    public override HitJudgement JudgeBox(BoxBase box) => JudgeAt(BoxYAtPress(box), LineY(box.isNoteDownToUp));

    /// <summary>A hit: judged, counted on its half's record, with the half's text and splash; no health changes.</summary>
    public override void HandleTouchSuccessNote(BoxBase box)
    {
        var j = JudgeBox(box);
        box.judgement = j;
        bool upper = box.isNoteDownToUp;
        var record = RecordOf(upper);
        record?.RecordHit(box.TotalTouchedNotes, j);
        ShowHalfJudgement(box, j, record?.combo ?? 0, upper);
        var pos = box.boxPosition;
        addTouchEffect(box, new Vector3(pos.X, LineY(upper), pos.Z), box.lane, box.touchEffPrefab);
        RefreshBattleBar();
    }

    /// <summary>The judgement text in the middle of the hit's half, turned over for the upper half.</summary>
    private void ShowHalfJudgement(BoxBase box, HitJudgement j, int combo, bool upper)
    {
        var text = TakeTextEffect(box.textScoreBonusEffectPrefab);
        textEffectOrder++;
        if (!text.Alive()) return;
        var t = text.Transform;
        t.Position = new Vector3(0f, upper ? 4f : -4f, 0f);
        var s = textEffectBaseScale;
        t.LocalScale = upper ? new Vector3(-s.X, -s.Y, s.Z) : s;
        text.PlayEffectByState(j, CountTexts.Of(combo), "", textEffectOrder);
    }

    /// <summary>A box of either half passed its line untouched: the voice goes quiet and the half's character and
    /// record take the miss; no health is lost.</summary>
    public override void HandleMissNote(BoxBase box)
    {
        SetVoiceVolume(0f);
        CountHalfMiss(box.lane, box.isNoteDownToUp, box.noteTag);
    }

    /// <summary>A wrong press: the half's receptor moves, then the half's character and record take the miss.</summary>
    public override void MissPressButton(int lane, bool upper)
    {
        PlayTouchAnim(lane, upper);
        CountHalfMiss(lane, upper, "");
    }

    private void CountHalfMiss(int lane, bool upper, string tag)
    {
        bool second = IsSecondRecordSide(upper);
        if (mapData.Alive())
        {
            var singers = second ? mapData.GetOpPlayer(tag) : mapData.GetMyPlayer(tag);
            for (int i = 0; i < singers.Count; i++)
                if (singers[i].Alive()) singers[i]!.MissNote(lane);
        }
        if (battleResult is not null)
        {
            if (second) battleResult.RecordMissSecond();
            else battleResult.RecordMissFirst();
        }
        RefreshBattleBar();
    }

    /// <summary>A good press of either half: the voice back, a vibration, the focus timer from zero.</summary>
    public override void TruePressButton(bool isOpponent)
    {
        SetVoiceVolume(1f);
        Vibrate();
        focusTimer = 0f;
    }

    /// <summary>
    /// A box reached its line (once per box): the camera turns to the character of the next box when the singer changes
    /// with room between the notes, or back to this box's character; then the box's own handling.
    /// </summary>
    public override void OnBoxTriggerPrefectLine(BoxBase box)
    {
        if (box.isTriggerPerfect) return;
        float now = GameTime.Time;
        bool waited = now - lastFocusChangeTime > GameConfig.TWO_VOMPER_MIN_TIME_CHANGE_FOCUS;
        var next = box.nextBox.Alive() ? box.nextBox : null;
        bool changes = !box.previousBox.Alive() || (next is not null && next.isOpponent != box.isOpponent);
        bool room = next is null
                    || next.Transform.LocalPosition.Y - box.Transform.LocalPosition.Y > GameConfig.TWO_VOMPER_MIN_DIS_CHANGE_FOCUS;
        if (changes && waited && room) FocusSide((next ?? box).isOpponent, box.noteTag, now);
        else if (isFocusOnOpponentSide != box.isOpponent && waited) FocusSide(box.isOpponent, box.noteTag, now);
        box.OnTriggerPerfect();
    }

    private void FocusSide(bool opponent, string tag, float now)
    {
        if (mapData.Alive())
        {
            var list = opponent ? mapData.GetOpPlayer(tag) : mapData.GetMyPlayer(tag);
            if (list.Count > 0 && list[0].Alive()) FocusCharacter(list[0]);
        }
        isFocusOnOpponentSide = opponent;
        lastFocusChangeTime = now;
    }

    // ---- receptor animations of one half

    private ImageAnimate? Receptor(int lane, bool upper) => At(upper ? listNoteTargetEffect : listTouchEffect, lane);

    private TapAreaController? AreaController(bool upper) => upper ? tapAreaController2 : tapAreaController;

    /// <summary>The half's lane taps: its tap area's animation, or its receptor pressed toward the player and back.</summary>
    public override void PlayTouchAnim(int lane, bool upper)
    {
        var c = AreaController(upper);
        if (c.Alive()) c.PlayTouchAnim(lane, upper);
        else PressSprite(Receptor(lane, upper), upper ? ReceptorPress : -ReceptorPress);
    }

    public override void StartLoopTouchAnim(int lane, bool upper)
    {
        var c = AreaController(upper);
        if (c.Alive()) c.StartLongTouchAnim(lane, upper);
        else HoldSprite(Receptor(lane, upper), upper ? ReceptorPress : -ReceptorPress);
    }

    public override void StopLoopTouchAnime(int lane, bool upper)
    {
        var c = AreaController(upper);
        if (c.Alive()) c.EndLongTouchAnim(lane, upper);
        else ReleaseSprite(Receptor(lane, upper));
    }

    public override void PlayTouchAnimMiss(int lane, bool upper)
    {
        var c = AreaController(upper);
        if (c.Alive()) c.PlayMissAnim(lane, upper);
        else MissSprite(Receptor(lane, upper));
    }
}
