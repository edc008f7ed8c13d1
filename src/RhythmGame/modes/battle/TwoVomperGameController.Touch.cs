using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

// Touch input by half: a finger, the mouse or a key presses the half its point lies in (y 0 and above is the upper
// half) and only that half's boxes, queried on that half's line.
public partial class TwoVomperGameController
{
    private readonly List<TouchPoint> battlePoints = new(16);
    private readonly List<BoxBase> heldNow = new(16);
    private readonly List<BoxBase> pressHeld = new(2);
    private readonly List<BoxBase> battleFound = new(8);
    private readonly List<BoxBase> battleReleased = new(8);

    /// <summary>The half a point lies in: the upper half from y 0 up.</summary>
    public static bool IsUpperHalf(float y) => y >= 0f;

    /// <summary>The arrow keys play the upper half; every other lane key the lower half.</summary>
    public static bool IsUpperHalfKey(Key key) => key is Key.Left or Key.Down or Key.Up or Key.Right;

    /// <summary>A lane key presses its lane's place on screen (left to right) at its half's line.</summary>
    protected override bool TryGetLaneKeyPoint(Key key, int lane, out Vector3 world)
    {
        world = default;
        if (lane < 0 || lane >= defaulBoxPos.Length || !defaulBoxPos[lane].Alive()) return false;
        bool upper = IsUpperHalfKey(key);
        var area = upper ? tTapArea2 : tTapArea;
        float y = area.Alive() ? area.Position.Y : LineY(upper);
        world = new Vector3(defaulBoxPos[lane].Position.X, y, 0f);
        return true;
    }

    /// <summary>The lane of a half whose spawn point is nearest to x, or -1.</summary>
    public int LaneAt(float x, bool upper) => NearestLane(GetDefaultBoxPos(upper, false), x);

    /// <summary>The touches of the frame by half; it runs in bot play too (the boxes of auto play tap themselves).</summary>
    public override void HandleTouch()
    {
        CollectTouchPoints(battlePoints);
        if (battlePoints.Count == 0)
        {
            heldBoxes.Clear();
            return;
        }
        heldNow.Clear();
        for (int i = 0; i < battlePoints.Count; i++)
        {
            var t = battlePoints[i];
            var p = new Vector2(t.world.X, t.world.Y);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (IsBlockedByColliders(touchDownBlockers, p)) break;
                    pressHeld.Clear();
                    var found = FindBoxesAt(p, false, false);
                    if (found.Count > 0)
                    {
                        var box = found[0];
                        TouchBoxAtPosition(box, 0, p.X, p);
                        pressHeld.Add(box);
                        heldNow.Add(box);
                    }
                    HandleEmptyPress(p, pressHeld);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    HoldBoxesAt(p, t.index, heldNow);
                    break;
                default: // ended or cancelled
                    if (!IsBlockedByColliders(touchUpBlockers, p))
                    {
                        battleReleased.Clear();
                        battleReleased.AddRange(FindBoxesAt(p, false, true));
                        for (int b = 0; b < battleReleased.Count; b++) ReleaseBox(battleReleased[b], t.index);
                    }
                    touchDownBlockers.Clear();
                    touchUpBlockers.Clear();
                    break;
            }
        }
        for (int i = 0; i < heldBoxes.Count; i++)
        {
            var held = heldBoxes[i];
            if (held.Alive() && !ContainsBox(heldNow, held)) held.touchEnd();
        }
        heldBoxes.Clear();
        heldBoxes.AddRange(heldNow);
    }

    /// <summary>
    /// The boxes of the point's half under it, queried on that half's line: the strict pass over the short, special and
    /// long boxes, then (for a new press that found nothing) the loose pass; nearest its line first. The list is reused.
    /// </summary>
    public override List<BoxBase> FindBoxesAt(Vector2 point, bool longOnly, bool includeTouched)
    {
        var result = battleFound;
        result.Clear();
        bool upper = IsUpperHalf(point.Y);
        var query = new Vector2(point.X, LineY(upper));
        CollectHalf(result, query, upper, longOnly, includeTouched, loose: false);
        if (!includeTouched && result.Count == 0) CollectHalf(result, query, upper, longOnly, includeTouched, loose: true);
        if (result.Count > 1) result.Sort(upper ? UpperTouchOrder : LowerTouchOrder);
        return result;
    }

    // lower priority first; then the box nearest its line (the lowest of the lower half, the highest of the upper half)
    private static readonly Comparison<BoxBase> LowerTouchOrder = CompareBoxesForTouch;

    private static readonly Comparison<BoxBase> UpperTouchOrder = (a, b) =>
    {
        if (a.priorityCheckTouch != b.priorityCheckTouch) return a.priorityCheckTouch < b.priorityCheckTouch ? -1 : 1;
        return a.Transform.LocalPosition.Y >= b.Transform.LocalPosition.Y ? -1 : 1;
    };

    private void CollectHalf(List<BoxBase> into, Vector2 point, bool upper, bool longOnly, bool includeTouched, bool loose)
    {
        if (!longOnly)
        {
            CollectFromPool(into, boxSquarePool, false, point, includeTouched, loose, upper);
            // special boxes count as short boxes here, whatever their pool
            foreach (var pair in specialBoxPoolHash) CollectFromPool(into, pair.Value, false, point, includeTouched, loose, upper);
        }
        CollectFromPool(into, boxSquareLongPool, true, point, includeTouched, loose, upper);
    }

    private static bool TouchRule(BoxBase box, bool isLong, bool includeTouched) => (isLong && includeTouched) || !box.isTouched;

    /// <summary>The strict hit test on either half (opponent boxes too): the head's half box toward the line, the body away from it.</summary>
    public override bool IsTouchOnBox(Vector2 point, BoxBase box, bool isLong, bool includeTouched)
    {
        var pos = box.boxPosition;
        if (point.X < pos.X - BoxBase.SIZE_X || point.X > pos.X + BoxBase.SIZE_X) return false;
        float ext = Extent(box);
        bool inside = box.isNoteDownToUp
            ? pos.Y - ext <= point.Y && point.Y <= pos.Y + HalfBox
            : pos.Y - HalfBox <= point.Y && point.Y <= pos.Y + ext;
        return inside && TouchRule(box, isLong, includeTouched);
    }

    /// <summary>The loose hit test: a wider lane, the touch margin toward the line and, for a short box, beyond its body.</summary>
    public override bool IsTouchNearBox(Vector2 point, BoxBase box, bool isLong, bool includeTouched)
    {
        var pos = box.boxPosition;
        float halfWidth = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        if (point.X < pos.X - halfWidth || point.X > pos.X + halfWidth) return false;
        float margin = GameConfig.OFFSET_BOX_TOUCHED * GetMultiTouchSpan();
        float tol = isLong ? 0f : margin;
        float ext = Extent(box);
        bool inside = box.isNoteDownToUp
            ? pos.Y - tol - ext <= point.Y && point.Y <= pos.Y + margin
            : pos.Y - margin <= point.Y && point.Y <= pos.Y + tol + ext;
        return inside && TouchRule(box, isLong, includeTouched);
    }

    /// <summary>A tap on a box of either half, judged by its distance to its half's line.</summary>
    public override void TouchBoxAtPosition(BoxBase box, int touchIndex, float x, Vector2 pressPoint)
    {
        bool upper = box.isNoteDownToUp;
        var container = GetBoxsContainer(upper);
        box.touchedBox(LineY(upper) - box.boxPosition.Y, container is not null ? container.Transform.LocalPosition.Y : 0f);
        lastTappedBoxObject = box.Entity;
    }

    /// <summary>A press that held no box: a wrong press of its half's lane, unless an untouched box of that half has
    /// already passed (that box counts as a miss anyway).</summary>
    public override void HandleEmptyPress(Vector2 point, List<BoxBase> heldByThisPress)
    {
        if (heldByThisPress.Count > 0) return;
        bool upper = IsUpperHalf(point.Y);
        int lane = LaneAt(point.X, upper);
        if (lane < 0 || lane >= GetDefaultBoxPos(upper, false).Length) return;
        if (HasPassedUntouchedBox(upper)) return;
        MissPressButton(lane, upper);
    }

    /// <summary>Some untouched box of the half has passed its touch area.</summary>
    public bool HasPassedUntouchedBox(bool upper)
    {
        if (PassedIn(boxSquarePool, upper) || PassedIn(boxSquareLongPool, upper)) return true;
        foreach (var pair in specialBoxPoolHash)
            if (PassedIn(pair.Value, upper)) return true;
        return false;
    }

    private bool PassedIn(GameObjectPool? pool, bool upper)
    {
        if (pool is null) return false;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var e = used[i];
            if (!e.Alive() || !e.ActiveInHierarchy) continue;
            var box = e.GetComponent<BoxBase>();
            if (box is null || box.isNoteDownToUp != upper || box.isTouched || !IsBoxPassTouchArea(box)) continue;
            DebugLog.Log("have box miss press " + e.Name);
            return true;
        }
        return false;
    }
}
