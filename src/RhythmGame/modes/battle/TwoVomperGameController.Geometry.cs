using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

// The two halves' lines, containers and spawn points, and the box tests against each half's line. A box's half is
// its isNoteDownToUp flag: true is the upper half (it travels upward), false the lower half.
public partial class TwoVomperGameController
{
    private static float HalfBox => GameConfig.DEFAULT_BOX_SIZE * 0.5f;

    /// <summary>How far a box's body reaches beyond its head's half box on the side away from the line.</summary>
    private static float Extent(BoxBase box) => MathF.Max(HalfBox, box.sizeY - HalfBox);

    /// <summary>The height of a half's perfect line.</summary>
    public float LineY(bool upper) => GetPerfectAreaPosition(upper).Y;

    public override Transform? GetPerfectArea(bool upper) => upper ? tTapArea2 : tTapArea;

    public override Vector3 GetPerfectAreaPosition(bool upper) => upper ? tTapArea2Position : tTapAreaPosition;

    public override Entity? GetBoxsContainer(bool upper) => upper ? boxsContainer2 : boxsContainer;

    public override Vector3 GetBoxesContainerPosition(bool upper) => upper ? boxsContainer2Position : boxesContainerPosition;

    /// <summary>The half's spawn points; the battle has no separate opponent lanes.</summary>
    public override Transform[] GetDefaultBoxPos(bool upper, bool isOpponent) => upper ? defaulBoxPos2 : defaulBoxPos;

    /// <summary>The lower tap area sits at the battle's line height below the middle.</summary>
    public override float CalculateTapAreaPositionY() => -GameConfig.TWO_VOMPER_LINE_POS_Y;

    /// <summary>The lower tap area below the middle and the upper one as far above it.</summary>
    public override void LoadTapAreaPositionConfig()
    {
        tapAreaY = -GameConfig.TWO_VOMPER_LINE_POS_Y;
        perfectAreaY = GameConfig.TWO_VOMPER_LINE_POS_Y;
    }

    /// <summary>A press on either half counts.</summary>
    public override bool IsPressLine(float x, float y) => true;

    /// <summary>Both halves' boxes wear the player's note sprites.</summary>
    public override bool IsOpNoteSameWithPlayer() => true;

    /// <summary>The upper half's splashes are turned over.</summary>
    public override bool IsTouchEffectFlipped(BoxBase box) => box.isNoteDownToUp;

    public override bool isTriggerPerfect(BoxBase box)
    {
        float line = LineY(box.isNoteDownToUp), y = box.boxPosition.Y;
        bool reached = box.isNoteDownToUp ? line <= y : line >= y;
        if (reached) OnBoxTriggerPrefectLine(box);
        return reached;
    }

    public override bool IsBoxOverLine(BoxBase box, float margin)
    {
        float line = LineY(box.isNoteDownToUp), y = box.boxPosition.Y;
        return box.isNoteDownToUp ? y >= line + margin : y <= line - margin;
    }

    /// <summary>
    /// The base's pools; then the upper half's container makes room for every box of the pools, which are made under
    /// the lower container and moved up as the upper half takes them (a box given back stays where it was).
    /// </summary>
    public override void PrewarmPools()
    {
        base.PrewarmPools();
        if (musicController is not { } clock || boxsContainer2 is null || !(boxSpeed > 0f)) return;
        float life = BoxLifeSeconds();
        // the plain short and long pools, and the special ones (fewer than the most boxes alive at once)
        boxsContainer2.Transform.ReserveChildren(clock.GetMaxNoteByTag("", 0, life) + clock.GetMaxNoteByTag("", 1, life)
            + clock.GetMostBoxesAlive(life));
    }

    /// <summary>
    /// Seconds a short box is out of its pool at most, in the longer of the two halves: from where it is made until
    /// the whole box has left its half at the far end (its own height past the end marker).
    /// </summary>
    protected override float BoxLifeSeconds()
    {
        float height = boxSquarePrefab?.GetComponent<BoxBase>() is { sizeY: > 0f } b ? b.sizeY : 0f;
        float lower = defaulBoxPos.Length > 0 ? MathF.Abs(defaulBoxPos[0].Position.Y - bottomLinePosition.Y) : 0f;
        float upper = defaulBoxPos2.Length > 0 ? MathF.Abs(defaulBoxPos2[0].Position.Y - bottom2Position.Y) : 0f;
        // a quarter second of travel covers a box whose height its template does not know yet
        return (MathF.Max(lower, upper) + height) / boxSpeed + (height > 0f ? 0f : 0.25f);
    }

    /// <summary>The whole box, with the touch margin, is past its half's line: it can no longer be hit.</summary>
    public override bool IsBoxPassTouchArea(BoxBase box)
    {
        float line = LineY(box.isNoteDownToUp), y = box.boxPosition.Y;
        float reach = Extent(box) + GameConfig.OFFSET_BOX_TOUCHED * GetMultiTouchSpan();
        return box.isNoteDownToUp ? line < y - reach : y + reach < line;
    }

    /// <summary>The box has left its half at the far end (the bottom line, or its mirror above).</summary>
    public override bool isTriggerExitBottom1(BoxBase box)
    {
        float y = box.boxPosition.Y;
        return box.isNoteDownToUp ? bottom2Position.Y <= y - box.sizeY : bottomLinePosition.Y >= y + box.sizeY;
    }

    public override bool isTriggerEnterBottom1(BoxBase box)
    {
        float y = box.boxPosition.Y;
        return box.isNoteDownToUp ? y >= bottom2Position.Y : bottomLinePosition.Y >= y;
    }

    /// <summary>The same test for both halves.</summary>
    public override bool isTriggerEnterTop(BoxBase box) => topLinePosition.Y <= box.boxPosition.Y;

    /// <summary>The lower container moves down and the upper one up, each by one frame of the box speed.</summary>
    public override void MoveBoxes()
    {
        float d = boxSpeed * GameTime.DeltaTime;
        if (boxsContainer is not null)
        {
            var t = boxsContainer.Transform;
            t.LocalPosition += new Vector3(0f, -d, 0f);
            boxesContainerPosition = t.Position;
        }
        if (boxsContainer2 is not null)
        {
            var t = boxsContainer2.Transform;
            t.LocalPosition += new Vector3(0f, d, 0f);
            boxsContainer2Position = t.Position;
        }
    }

    public override void RepositionBoxes()
    {
        base.RepositionBoxes();
        if (boxsContainer2 is null) return;
        boxsContainer2.Transform.LocalPosition = new Vector3(0f, movingClock * boxSpeed, 0f);
        boxsContainer2Position = boxsContainer2.Transform.Position;
    }

    public override void ResetBoxes(bool destroy)
    {
        base.ResetBoxes(destroy);
        if (boxsContainer2 is null) return;
        boxsContainer2.Transform.LocalPosition = Vector3.Zero;
        boxsContainer2Position = boxsContainer2.Transform.Position;
    }

    /// <summary>The base's lines for the camera size, then the upper end marker and the mask scaled the same way.</summary>
    public override void ApplyCameraSize(float oldSize, float newSize)
    {
        base.ApplyCameraSize(oldSize, newSize);
        float k = oldSize != 0 ? newSize / oldSize : 1f;
        if (bottom2Transform.Alive())
        {
            bottom2Transform.LocalPosition *= k;
            bottom2Position = bottom2Transform.Position;
        }
        if (spriteMask.Alive())
        {
            var t = spriteMask.Transform;
            t.LocalScale *= k;
            t.LocalPosition *= k;
        }
    }

    /// <summary>The receptors of both tap areas over the boxes' lines: the first note layer at 99, the second at 98.</summary>
    public override void ResetTapAreaLayers()
    {
        base.ResetTapAreaLayers();
        RaiseNoteLayers(tTapArea);
        RaiseNoteLayers(tTapArea2);
    }

    private static void RaiseNoteLayers(Transform? area)
    {
        if (!area.Alive() || area.GetComponent<TapAreaController>() is not { } c) return;
        c.ChangeLayer1(99);
        c.ChangeLayer2(98);
    }
}
