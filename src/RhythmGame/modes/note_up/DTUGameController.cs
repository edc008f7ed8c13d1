using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The note-up game: the boxes rise from below the field to the hit line near its top (the second tap area) and are
/// judged there, the mirror image of the standard lane game. The scene sets <see cref="GameController.isNoteDownToUp"/>,
/// so every box is an upward box; touches, scoring, health and results are the base game's.
/// </summary>
public class DTUGameController : GameController
{
    /// <summary>Sorting orders of the first tap area's note layers, over the rising boxes' layers.</summary>
    public const int TapAreaLayer1Order = 106, TapAreaLayer2Order = 105;

    private readonly List<BoxBase> foundUp = new(8);

    /// <summary>Height of the hit line (the second tap area) at its last refresh.</summary>
    protected float LineY => tTapArea2Position.Y;

    private static float Half => GameConfig.DEFAULT_BOX_SIZE * 0.5f;

    private static float Extent(BoxBase box) => MathF.Max(Half, box.sizeY - Half);

    // ---- the hit line

    public override Transform? GetPerfectArea(bool mirrored) => tTapArea2;

    public override Vector3 GetPerfectAreaPosition(bool mirrored) => tTapArea2Position;

    public override void UseTapAreaAsPerfectArea() => perfectArea = tTapArea2;

    /// <summary>The box has risen to the line (the perfect-line step runs the first time).</summary>
    public override bool isTriggerPerfect(BoxBase box)
    {
        if (!(LineY <= box.boxPosition.Y)) return false;
        OnBoxTriggerPrefectLine(box);
        return true;
    }

    public override bool IsBoxOverLine(BoxBase box, float offset) => box.boxPosition.Y >= LineY + offset;

    /// <summary>The lowest point of the box is more than the touch margin above the line: it can no longer be hit.</summary>
    public override bool IsBoxPassTouchArea(BoxBase box)
        => LineY < box.boxPosition.Y - Extent(box) - GameConfig.OFFSET_BOX_TOUCHED * GetMultiTouchSpan();

    // ---- the field's markers: boxes enter over the top marker (low on the field) and leave past the bottom marker
    // (high on the field). The bottom marker sits under an untransformed parent, so its local height is its height.

    public override bool isTriggerEnterTop(BoxBase box) => topLinePosition.Y <= box.boxPosition.Y;

    public override bool isTriggerEnterBottom1(BoxBase box) => BottomMarkerY <= box.boxPosition.Y;

    public override bool isTriggerExitBottom1(BoxBase box) => BottomMarkerY <= box.boxPosition.Y - box.sizeY;

    private float BottomMarkerY => bottom1Transform.Alive() ? bottom1Transform.LocalPosition.Y : bottomLinePosition.Y;

    // ---- touches: only x selects, the query runs on the line

    /// <summary>The strict hit test: the box's body (below its head) covers the point.</summary>
    public override bool IsTouchOnBox(Vector2 point, BoxBase box, bool fromLongPool, bool keepHeld)
    {
        var pos = box.boxPosition;
        if (point.X < pos.X - BoxBase.SIZE_X || point.X > pos.X + BoxBase.SIZE_X) return false;
        if (!(pos.Y - Extent(box) <= point.Y && point.Y <= pos.Y + Half) || box.isOpponent) return false;
        return (fromLongPool && keepHeld) || !box.isTouched;
    }

    /// <summary>The loose hit test: a wider lane, the touch margin above the head, and below the body for a short box.</summary>
    public override bool IsTouchNearBox(Vector2 point, BoxBase box, bool fromLongPool, bool keepHeld)
    {
        var pos = box.boxPosition;
        float halfWidth = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        if (point.X < pos.X - halfWidth || point.X > pos.X + halfWidth) return false;
        float margin = GameConfig.OFFSET_BOX_TOUCHED * GetMultiTouchSpan();
        float tol = box.IsLongNote ? 0f : margin;
        if (!(pos.Y - tol - Extent(box) <= point.Y && point.Y <= pos.Y + margin) || box.isOpponent) return false;
        return (fromLongPool && keepHeld) || !box.isTouched;
    }

    /// <summary>
    /// The boxes under a touch at the line's height: a strict pass over the short, special (counted as short) and long
    /// pools, a loose pass when nothing was found and held boxes are not wanted; lower priority first, then the box
    /// nearest the line (the higher one). The list is reused by the next call.
    /// </summary>
    public override List<BoxBase> FindBoxesAt(Vector2 point, bool longOnly, bool keepHeld)
    {
        var result = foundUp;
        result.Clear();
        var p = new Vector2(point.X, LineY);
        Collect(result, p, longOnly, keepHeld, loose: false);
        if (!keepHeld && result.Count == 0) Collect(result, p, longOnly, keepHeld, loose: true);
        if (result.Count > 1) result.Sort(NearestLineFirst);
        return result;
    }

    private void Collect(List<BoxBase> into, Vector2 p, bool longOnly, bool keepHeld, bool loose)
    {
        if (!longOnly)
        {
            CollectFromPool(into, boxSquarePool, false, p, keepHeld, loose);
            foreach (var pair in specialBoxPoolHash) CollectFromPool(into, pair.Value, false, p, keepHeld, loose);
        }
        CollectFromPool(into, boxSquareLongPool, true, p, keepHeld, loose);
    }

    /// <summary>Touch order: lower priority first, then the higher box; distinct boxes never compare equal.</summary>
    public static int CompareNearestLineFirst(BoxBase a, BoxBase b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a.priorityCheckTouch != b.priorityCheckTouch) return a.priorityCheckTouch < b.priorityCheckTouch ? -1 : 1;
        float ya = a.Transform.LocalPosition.Y, yb = b.Transform.LocalPosition.Y;
        if (ya != yb) return ya > yb ? -1 : 1;
        return a.boxID <= b.boxID ? -1 : 1;
    }

    private static readonly Comparison<BoxBase> NearestLineFirst = CompareNearestLineFirst;

    // ---- judgement

    public override HitJudgement JudgeBox(BoxBase box) => JudgeAt(BoxYAtPress(box), LineY);

    // ---- the box container rises

    public override void MoveBoxes()
    {
        if (!boxsContainer.Alive()) return;
        var t = boxsContainer.Transform;
        t.LocalPosition += new Vector3(0f, boxSpeed * GameTime.DeltaTime, 0f);
        // the boxes read the container's height when they are tapped: keep it current, as the base's move does
        boxesContainerPosition = t.Position;
    }

    public override void RepositionBoxes()
    {
        base.RepositionBoxes();
        if (!boxsContainer.Alive()) return;
        var t = boxsContainer.Transform;
        t.LocalPosition = new Vector3(0f, movingClock * boxSpeed, 0f);
        boxesContainerPosition = t.Position;
    }

    public override void ResetTapAreaLayers()
    {
        base.ResetTapAreaLayers();
        if (!tTapArea.Alive() || tTapArea.GetComponent<TapAreaController>() is not { } area) return;
        area.ChangeLayer1(TapAreaLayer1Order);
        area.ChangeLayer2(TapAreaLayer2Order);
    }

    /// <summary>Leaving goes to the mode select.</summary>
    protected override string SongListScene() => SCENE_MODE_SELECT;
}
