using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

// Touch input: fingers, the mouse and the lane keys become taps, hold updates and releases on the boxes.
public partial class GameController
{
    /// <summary>One press of this frame in world units: a finger, the mouse or a lane key.</summary>
    protected struct TouchPoint
    {
        public int index;
        public Vector3 world;
        public TouchPhase phase;
        /// <summary>Seconds from the moment the host received the press to this frame (a press only).</summary>
        public float age;
    }

    /// <summary>The longest a press is judged back in time (a longer stall judges it at the frame).</summary>
    public const float MaxPressAge = 0.1f;

    /// <summary>While a press is handled: seconds between its own moment and this frame, so that it is judged where
    /// the boxes and the song were when it came (0 outside a press).</summary>
    public float pressAge;

    private static float PressAge(double pressTime) => MathF.Min((float)Input.AgeOf(pressTime), MaxPressAge);

    /// <summary>Where the box was (world y) at the moment of the press being handled: the boxes move at the box speed,
    /// down toward the line, or up in a rising half.</summary>
    public float BoxYAtPress(BoxBase box)
    {
        if (pressAge <= 0f) return box.boxPosition.Y;
        float back = boxSpeed * GameTime.TimeScale * pressAge;
        return box.isNoteDownToUp || isNoteDownToUp ? box.boxPosition.Y - back : box.boxPosition.Y + back;
    }

    private readonly List<TouchPoint> touchPoints = new(16);
    private readonly List<BoxBase> touchedThisFrame = new(16);
    private readonly List<BoxBase> foundBoxes = new(8);
    private readonly List<BoxBase> releasedBoxes = new(8);

    /// <summary>The per-frame input step.</summary>
    public virtual void HandleTouch()
    {
        if (services.Registry is { isBotPlay: true }) return; // the boxes play themselves

        CollectTouchPoints(touchPoints);
        if (touchPoints.Count == 0)
        {
            heldBoxes.Clear();
            touchDownBlockers.Clear();
            touchUpBlockers.Clear();
            return;
        }

        var touched = touchedThisFrame;
        touched.Clear();
        bool fingerDown = false;
        for (int i = 0; i < touchPoints.Count; i++)
        {
            var t = touchPoints[i];
            var p = new Vector2(t.world.X, t.world.Y);
            switch (t.phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    fingerDown = true;
                    HoldBoxesAt(p, t.index, touched);
                    break;
                case TouchPhase.Began:
                    fingerDown = true;
                    if (IsBlockedByColliders(touchDownBlockers, p)) break;
                    var found = FindBoxesAt(p, false, false);
                    if (found.Count > 0)
                    {
                        var box = found[0];
                        playResultRecord.AddPressedLane(box.lane);
                        pressAge = t.age;
                        TouchBoxAtPosition(box, 0, p.X, p);
                        pressAge = 0f;
                        touched.Add(box);
                    }
                    HandleEmptyPress(p, touched);
                    break;
                default: // ended or cancelled
                    if (IsBlockedByColliders(touchUpBlockers, p)) break;
                    var lifted = FindBoxesAt(p, false, true);
                    releasedBoxes.Clear();
                    releasedBoxes.AddRange(lifted);
                    for (int b = 0; b < releasedBoxes.Count; b++) ReleaseBox(releasedBoxes[b], t.index);
                    break;
            }
        }

        // a hold whose finger slid off its box, or was blocked, ends here
        for (int i = 0; i < heldBoxes.Count; i++)
        {
            var held = heldBoxes[i];
            if (!held.Alive()) continue;
            if (!ContainsBox(touched, held)) EndLostHold(held);
        }
        heldBoxes.Clear();
        heldBoxes.AddRange(touched);

        if (!fingerDown)
        {
            touchDownBlockers.Clear();
            touchUpBlockers.Clear();
        }
    }

    /// <summary>A finger held at the point (unless blocked there): the long boxes under it keep their hold and join
    /// <paramref name="into"/>.</summary>
    protected void HoldBoxesAt(Vector2 p, int index, List<BoxBase> into)
    {
        if (IsBlockedByColliders(touchDownBlockers, p)) return;
        var holding = FindBoxesAt(p, true, true);
        for (int b = 0; b < holding.Count; b++)
        {
            UpdateHold(holding[b], index, p.X);
            into.Add(holding[b]);
        }
    }

    /// <summary>A held box that no touch holds any more: its hold ends with the progress reached.</summary>
    protected virtual void EndLostHold(BoxBase box) => box.touchEnd();

    protected static bool ContainsBox(List<BoxBase> list, BoxBase box)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive() && list[i].boxID == box.boxID) return true;
        return false;
    }

    /// <summary>
    /// The presses of this frame in touch order: the fingers of a touch screen (the mouse stands in as one finger
    /// when the platform reports no real touches), then the mouse when it is separate from the fingers, then the lane
    /// keys, each entering at its lane's spawn x on the tap area's line.
    /// </summary>
    protected virtual void CollectTouchPoints(List<TouchPoint> into)
    {
        into.Clear();
        var cam = MainCameraOrNull();
        int index = 0;
        if (cam is not null)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var touch = Input.GetTouch(i);
                // a finger on a button of the display (pause, boosts, a panel) is not a press of a lane
                if (Engine.UI.EventSystem.IsPointerOverUI(touch.FingerId)) continue;
                into.Add(new TouchPoint
                {
                    index = index++,
                    world = cam.ScreenToWorld(new Vector3(touch.Position, 0)),
                    phase = touch.Phase,
                    age = touch.Phase == TouchPhase.Began ? PressAge(touch.PressTime) : 0f,
                });
            }
            if (!Input.MouseAsTouch && Input.MousePresent)
            {
                TouchPhase? phase = Input.GetMouseButtonDown(MouseButton.Left) ? TouchPhase.Began
                    : Input.GetMouseButtonUp(MouseButton.Left) ? TouchPhase.Ended
                    : Input.GetMouseButton(MouseButton.Left) ? TouchPhase.Stationary : null;
                if (phase is { } ph && !Engine.UI.EventSystem.IsPointerOverUI())
                    into.Add(new TouchPoint
                    {
                        index = index++,
                        world = cam.ScreenToWorld(new Vector3(Input.MousePosition, 0)),
                        phase = ph,
                        age = ph == TouchPhase.Began ? PressAge(Input.GetMouseButtonDownTime(MouseButton.Left)) : 0f,
                    });
            }
        }

        // while the word game is open the letter keys are its own
        var words = Modes.TextGameController.ins;
        if (words is not null && words.IsRunning) return;
        var keys = LaneKeyBindings.Current;
        for (int k = 0; k < keys.Count; k++)
        {
            var key = keys.KeyAt(k);
            TouchPhase phase;
            if (Input.GetKeyDown(key)) phase = TouchPhase.Began;          // a press and release in one frame is a tap
            else if (Input.GetKeyUp(key)) phase = TouchPhase.Ended;
            else if (Input.GetKey(key)) phase = TouchPhase.Stationary;
            else continue;
            if (!TryGetLaneKeyPoint(key, keys.LaneAt(k), out var world)) continue;
            into.Add(new TouchPoint
            {
                index = index++, world = world, phase = phase,
                age = phase == TouchPhase.Began ? PressAge(Input.GetKeyDownTime(key)) : 0f,
            });
        }
    }

    /// <summary>Where a lane key presses: the lane's spawn x on the tap area's line.</summary>
    protected virtual bool TryGetLaneKeyPoint(Key key, int lane, out Vector3 world)
    {
        world = default;
        if (defaulBoxPos is null || lane < 0 || lane >= defaulBoxPos.Length || !defaulBoxPos[lane].Alive()) return false;
        float y = tTapArea.Alive() ? tTapArea.Position.Y : tTapAreaPosition.Y;
        world = new Vector3(defaulBoxPos[lane].Position.X, y, 0);
        return true;
    }

    /// <summary>True when the point lies strictly inside the bounds of one of the colliders.</summary>
    public virtual bool IsBlockedByColliders(List<Collider2D> colliders, Vector2 point)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Alive()) continue;
            if (c.Bounds.ContainsStrictly(point)) return true;
        }
        return false;
    }

    /// <summary>
    /// The boxes under a touch, in touch order (lower priority first, then the lower box). Only x selects: the
    /// query runs on the perfect line. The list is reused by the next call.
    /// </summary>
    public virtual List<BoxBase> FindBoxesAt(Vector2 point, bool longOnly, bool keepHeld)
    {
        var result = foundBoxes;
        result.Clear();
        point.Y = GetPerfectAreaPosition(false).Y;

        CollectBoxes(result, point, longOnly, keepHeld, loose: false);
        if (!keepHeld && result.Count == 0) CollectBoxes(result, point, longOnly, keepHeld, loose: true);
        if (result.Count > 1) result.Sort(TouchOrder);
        return result;
    }

    private static readonly Comparison<BoxBase> TouchOrder = (a, b) =>
    {
        int c = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        return c != 0 ? c : a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);
    };

    private void CollectBoxes(List<BoxBase> into, Vector2 point, bool longOnly, bool keepHeld, bool loose)
    {
        if (!longOnly) CollectFromPool(into, boxSquarePool, false, point, keepHeld, loose);
        foreach (var pair in specialBoxPoolHash)
        {
            bool isLong = pair.Key.Contains("long", StringComparison.Ordinal);
            if (longOnly && !isLong) continue;
            CollectFromPool(into, pair.Value, isLong, point, keepHeld, loose);
        }
        CollectFromPool(into, boxSquareLongPool, true, point, keepHeld, loose);
    }

    protected void CollectFromPool(List<BoxBase> into, GameObjectPool? pool, bool isLong, Vector2 point, bool keepHeld, bool loose)
        => CollectFromPool(into, pool, isLong, point, keepHeld, loose, upperHalf: null);

    /// <summary>The pool's live boxes the point touches (on the box, or near it in the loose pass); with
    /// <paramref name="upperHalf"/> given, only the boxes of that half (rising boxes are the upper half's).</summary>
    protected void CollectFromPool(List<BoxBase> into, GameObjectPool? pool, bool isLong, Vector2 point, bool keepHeld, bool loose,
        bool? upperHalf)
    {
        if (pool is null) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var e = used[i];
            if (!e.Alive() || !e.ActiveInHierarchy) continue;
            var box = e.GetComponent<BoxBase>();
            if (box is null || (upperHalf is { } upper && box.isNoteDownToUp != upper)) continue;
            bool hit = loose
                ? !box.isMustTouchExactly && IsTouchNearBox(point, box, isLong, false)
                : IsTouchOnBox(point, box, isLong, keepHeld);
            if (hit) into.Add(box);
        }
    }

    /// <summary>The strict hit test: the box's body covers the point.</summary>
    public virtual bool IsTouchOnBox(Vector2 point, BoxBase box, bool fromLongPool, bool keepHeld)
    {
        if (fromLongPool && box.isTouched && !keepHeld) return false;
        var pos = box.boxPosition;
        if (point.X < pos.X - BoxBase.SIZE_X || point.X > pos.X + BoxBase.SIZE_X) return false;
        float h = HalfBoxSize;
        return pos.Y - h <= point.Y && point.Y <= pos.Y + MathF.Max(h, box.sizeY - h)
            && !box.isOpponent && (fromLongPool || !box.isTouched);
    }

    /// <summary>The loose hit test: a wider lane and the touch margin before (and, for a short box, after) the box.</summary>
    public virtual bool IsTouchNearBox(Vector2 point, BoxBase box, bool fromLongPool, bool keepHeld)
    {
        if (fromLongPool && box.isTouched && !keepHeld) return false;
        var pos = box.boxPosition;
        float halfWidth = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        if (point.X < pos.X - halfWidth || point.X > pos.X + halfWidth) return false;
        float margin = GameConfig.OFFSET_BOX_TOUCHED * GetMultiTouchSpan();
        if (point.Y < pos.Y - margin) return false;
        float h = HalfBoxSize;
        float extra = box.IsLongNote ? 0f : margin;
        return point.Y <= pos.Y + extra + MathF.Max(h, box.sizeY - h)
            && !box.isOpponent && (fromLongPool || !box.isTouched);
    }

    /// <summary>A tap on a box (only on the tap side of the field).</summary>
    public virtual void TouchBoxAtPosition(BoxBase box, int touchIndex, float x, Vector2 screenPoint)
    {
        if (!IsPressLine(screenPoint.X, screenPoint.Y)) return;
        if (!box.isOpponent)
            box.touchedBox(GetPerfectAreaPosition(box.isNoteDownToUp).Y - box.boxPosition.Y,
                boxsContainer.Alive() ? boxsContainer.Transform.LocalPosition.Y : 0f);
        lastTappedBoxObject = box.Entity;
    }

    /// <summary>A hold update: the progress is how far the box has moved past the perfect line.</summary>
    public virtual void UpdateHold(BoxBase box, int touchIndex, float x)
    {
        if (!box.canTouchLong) return;
        float p = GetPerfectAreaPosition(box.isNoteDownToUp).Y, y = box.boxPosition.Y;
        box.longTouchedBox(box.isNoteDownToUp ? y - p : p - y);
    }

    /// <summary>A finger lifted from a box.</summary>
    public virtual void ReleaseBox(BoxBase? box, int touchIndex)
    {
        if (box is null) return;
        box.touchEnd();
        lastTappedBoxObject = null;
        for (int i = heldBoxes.Count - 1; i >= 0; i--)
            if (ReferenceEquals(heldBoxes[i], box)) heldBoxes.RemoveAt(i);
    }

    /// <summary>A press that hit no box: it may take a lucky item, count as a wrong tap or only animate the lane.</summary>
    public virtual void HandleEmptyPress(Vector2 point, List<BoxBase> touchedThisFrame)
    {
        // a press on no lane (-1) is no press at all: no wrong press, no lane record, no animation
        int lane = GetLanePress(point.X, false);
        if (lane < 0) return;
        var lucky = LuckyItemManager.ins;
        if (lucky.Alive() && IsPressLine(point.X, point.Y)
            && lucky.HandleTouch(new Vector3(point.X, GetPerfectAreaPosition(isNoteDownToUp).Y, 0f), isNoteDownToUp))
        {
            PlayTouchAnim(lane, isNoteDownToUp);
            return;
        }
        if (touchedThisFrame.Count > 0 || !IsPressLine(point.X, point.Y)) return;

        if (HasOwnBoxOnScreen())
        {
            int lanes = defaulBoxPos?.Length ?? 0;
            if (lane >= lanes) return;
            playResultRecord.AddPressedLane(lane);
            if (HasPassedOwnBox()) return; // that box counts as a miss anyway
            MissPressButton(lane, isNoteDownToUp);
        }
        else PlayTouchAnimMiss(lane, isNoteDownToUp);
    }

    /// <summary>Some player box lies between the bottom and the top line.</summary>
    public virtual bool HasOwnBoxOnScreen()
    {
        float top = topLinePosition.Y, bottom = bottomLinePosition.Y;
        if (isNoteDownToUp) (top, bottom) = (bottom, top);
        return AnyOwnBox(boxSquarePool, top, bottom, passed: false)
            || AnySpecialOwnBox(top, bottom, passed: false)
            || AnyOwnBox(boxSquareLongPool, top, bottom, passed: false);
    }

    /// <summary>Some untouched player box has already moved past the touch area.</summary>
    public bool HasPassedOwnBox() =>
        AnyOwnBox(boxSquarePool, 0, 0, passed: true)
        || AnySpecialOwnBox(0, 0, passed: true)
        || AnyOwnBox(boxSquareLongPool, 0, 0, passed: true);

    private bool AnySpecialOwnBox(float top, float bottom, bool passed)
    {
        foreach (var pair in specialBoxPoolHash)
            if (AnyOwnBox(pair.Value, top, bottom, passed)) return true;
        return false;
    }

    private bool AnyOwnBox(GameObjectPool? pool, float top, float bottom, bool passed)
    {
        if (pool is null) return false;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var e = used[i];
            if (!e.Alive() || !e.ActiveInHierarchy) continue;
            var box = e.GetComponent<BoxBase>();
            if (box is null || box.isOpponent) continue;
            if (passed)
            {
                if (box.isTouched || !IsBoxPassTouchArea(box)) continue;
                DebugLog.Log("have box miss press " + e.Name);
                return true;
            }
            float y = box.boxPosition.Y;
            if (bottom <= y && y <= top) return true;
        }
        return false;
    }

    /// <summary>The lane whose spawn point is nearest to x (the first of equals), or -1 without lanes.</summary>
    public virtual int GetLanePress(float x, bool isOpponent) => NearestLane(defaulBoxPos, x);

    /// <summary>The index of the spawn point nearest to x (the first of equals), or -1 without live points.</summary>
    protected static int NearestLane(Transform[]? points, float x)
    {
        if (points is null) return -1;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            if (!points[i].Alive()) continue;
            float d = MathF.Abs(points[i].Position.X - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>A stage collider that swallows touches coming down or staying down.</summary>
    public void PushObjectPreventTouchDown(Collider2D collider)
    {
        if (!touchDownBlockers.Contains(collider)) touchDownBlockers.Add(collider);
    }

    /// <summary>A stage collider that swallows touches lifting.</summary>
    public void PushObjectPreventTouchUp(Collider2D collider)
    {
        if (!touchUpBlockers.Contains(collider)) touchUpBlockers.Add(collider);
    }

    public void RemoveObjectPreventTouchDown(Collider2D collider) => touchDownBlockers.Remove(collider);

    public void RemoveObjectPreventTouchUp(Collider2D collider) => touchUpBlockers.Remove(collider);

    /// <summary>Starts auto play: the boxes tap and hold themselves; touches still work.</summary>
    public virtual void AutoPlay()
    {
        DebugLog.Log("AUTO PLAY");
        GameConfig.AUTO_PLAY = true;
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
        if (gameUI.Alive()) gameUI.UpdateScoreInfo();
    }

    /// <summary>Stops auto play.</summary>
    public virtual void StopAutoPlay()
    {
        GameConfig.AUTO_PLAY = false;
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        if (gameUI.Alive()) gameUI.UpdateScoreInfo();
    }
}
