using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>
/// The note-up line tests and box queries on a small field: the hit line at y 3.8, the top marker (where boxes come
/// into view) at -6, the bottom marker (where they leave) at 7, lanes at x -3, -1, 1, 3, the judgement span 1.
/// </summary>
public sealed class NoteUpGeometryTests : IDisposable
{
    private const float Line = 3.8f;
    private static readonly float[] LaneX = { -3f, -1f, 1f, 3f };
    private readonly HeadlessHost host;
    private readonly DTUGameController gc;
    private readonly Entity container;
    private int nextId = 1;

    public NoteUpGeometryTests()
    {
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        var root = new Entity("GameController");
        gc = root.AddComponent<DTUGameController>();
        gc.isNoteDownToUp = true;
        var line = new Entity("HitLine", root.Transform);
        line.Transform.Position = new Vector3(0, Line, 0);
        gc.tTapArea2 = line.Transform;
        gc.tTapArea2Position = line.Transform.Position;
        var first = new Entity("TapArea", root.Transform);
        first.Transform.Position = new Vector3(0, GameConfig.LINE_POS_Y, 0);
        gc.tTapArea = first.Transform;
        gc.tTapAreaPosition = first.Transform.Position;
        gc.topLinePosition = new Vector3(0, -6f, 0);
        gc.bottom1Transform = new Entity("BottomLine").Transform;
        gc.bottom1Transform.Position = new Vector3(0, 7f, 0);
        container = new Entity("Boxes", root.Transform);
        gc.boxsContainer = container;
        gc.boxSquarePool = new GameObjectPool();
        gc.boxSquareLongPool = new GameObjectPool();
        gc.baseBoxSpeed = gc.boxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        GameConfig.SetDefaults();
    }

    private BoxBase Box(int lane, float y, float size = 1.6f, bool opponent = false, GameObjectPool? pool = null)
    {
        var e = new Entity("box" + nextId, container.Transform);
        var box = e.AddComponent<BoxBase>();
        box.boxID = nextId++;
        box.lane = lane;
        box.sizeY = size;
        box.isOpponent = opponent;
        box.isNoteDownToUp = true;
        box.controller = gc;
        box.Transform.Position = new Vector3(LaneX[lane], y, 0);
        box.boxPosition = box.Transform.Position;
        (pool ?? (size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE ? gc.boxSquareLongPool! : gc.boxSquarePool!)).AddToUsed(e);
        return box;
    }

    [Theory]
    // operation, box head height, box size, answer
    [InlineData("perfect", Line, 1.6f, true)]               // exactly at the line
    [InlineData("perfect", Line - 0.01f, 1.6f, false)]      // still below it
    [InlineData("perfect", Line + 1f, 1.6f, true)]
    [InlineData("over0.5", Line + 0.5f, 1.6f, true)]
    [InlineData("over0.5", Line + 0.49f, 1.6f, false)]
    [InlineData("passed", Line + 2.31f, 1.6f, true)]        // a short box is hittable until 0.8 + 1.5 above the line
    [InlineData("passed", Line + 2.29f, 1.6f, false)]
    [InlineData("passed", Line + 4.71f, 4f, true)]          // a long box until its tail (4 - 0.8 below the head) is 1.5 above
    [InlineData("passed", Line + 4.69f, 4f, false)]
    [InlineData("enterTop", -6f, 1.6f, true)]               // in view once it rises over the top marker (low on the field)
    [InlineData("enterTop", -6.01f, 1.6f, false)]
    [InlineData("enterBottom", 7f, 1.6f, true)]             // reaches the bottom marker (high on the field)
    [InlineData("enterBottom", 6.99f, 1.6f, false)]
    [InlineData("exitBottom", 8.61f, 1.6f, true)]           // the whole box is past it
    [InlineData("exitBottom", 8.59f, 1.6f, false)]
    [InlineData("exitBottom", 11.01f, 4f, true)]
    [InlineData("exitBottom", 10.99f, 4f, false)]
    public void LineTestsMirrorTheFallingGame(string op, float y, float size, bool expected)
    {
        var box = Box(0, y, size);
        bool answer = op switch
        {
            "perfect" => gc.isTriggerPerfect(box),
            "over0.5" => gc.IsBoxOverLine(box, 0.5f),
            "passed" => gc.IsBoxPassTouchArea(box),
            "enterTop" => gc.isTriggerEnterTop(box),
            "enterBottom" => gc.isTriggerEnterBottom1(box),
            "exitBottom" => gc.isTriggerExitBottom1(box),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, answer);
    }

    [Theory]
    [InlineData(0f, HitJudgement.PERFECT)]
    [InlineData(0.5f, HitJudgement.PERFECT)]
    [InlineData(-0.5f, HitJudgement.PERFECT)]
    [InlineData(0.74f, HitJudgement.GOOD)]
    [InlineData(-0.74f, HitJudgement.GOOD)]
    [InlineData(0.89f, HitJudgement.COOL)]
    [InlineData(-0.91f, HitJudgement.BAD)]
    public void JudgementIsTheDistanceToTheTopLine(float offset, HitJudgement expected)
        => Assert.Equal(expected, gc.JudgeBox(Box(0, Line + offset)));

    [Theory]
    // strict test: the head may be up to half a box above the line, the body (below the head) must cover it
    [InlineData(true, 0.8f, 1.6f, 0f, true)]
    [InlineData(true, 0.81f, 1.6f, 0f, false)]
    [InlineData(true, -0.8f, 1.6f, 0f, true)]
    [InlineData(true, -0.81f, 1.6f, 0f, false)]
    [InlineData(true, -0.8f, 4f, 0f, true)]
    [InlineData(true, 3.2f, 4f, 0f, true)]                  // a long body reaches 4 - 0.8 below its head
    [InlineData(true, 3.21f, 4f, 0f, false)]
    [InlineData(true, 0f, 1.6f, 0.79f, true)]               // lane half width 0.79
    [InlineData(true, 0f, 1.6f, 0.8f, false)]
    // loose test: 1.5 early (below) for every box, 1.5 late (above) as well for a short box
    [InlineData(false, -1.5f, 1.6f, 0f, true)]
    [InlineData(false, -1.51f, 1.6f, 0f, false)]
    [InlineData(false, 2.3f, 1.6f, 0f, true)]
    [InlineData(false, 2.31f, 1.6f, 0f, false)]
    [InlineData(false, 3.2f, 4f, 0f, true)]
    [InlineData(false, 3.21f, 4f, 0f, false)]
    [InlineData(false, 0f, 1.6f, 1.09f, true)]              // lane half width 0.79 + 0.3
    [InlineData(false, 0f, 1.6f, 1.1f, false)]
    public void HitTestsAtTheLine(bool strict, float headAboveLine, float size, float dx, bool expected)
    {
        var box = Box(0, Line + headAboveLine, size);
        var p = new Vector2(LaneX[0] + dx, Line);
        bool isLong = size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;
        Assert.Equal(expected, strict ? gc.IsTouchOnBox(p, box, isLong, false) : gc.IsTouchNearBox(p, box, isLong, false));
    }

    [Fact]
    public void TouchedBoxesCountOnlyAsHeldLongBoxes()
    {
        var shortBox = Box(0, Line);
        var longBox = Box(1, Line + 1f, 4f);
        shortBox.isTouched = longBox.isTouched = true;
        var p0 = new Vector2(LaneX[0], Line);
        var p1 = new Vector2(LaneX[1], Line);
        Assert.False(gc.IsTouchOnBox(p0, shortBox, false, true));
        Assert.False(gc.IsTouchOnBox(p1, longBox, true, false));
        Assert.True(gc.IsTouchOnBox(p1, longBox, true, true));
        Assert.Empty(gc.FindBoxesAt(p1, false, false));
        Assert.Same(longBox, Assert.Single(gc.FindBoxesAt(p1, true, true)));
    }

    [Fact]
    public void TheQueryRunsAtTheLineWhateverTheFingersHeightAndNearestTheLineFirst()
    {
        var lower = Box(2, Line - 0.6f);
        var higher = Box(2, Line + 0.4f);
        Box(3, Line, opponent: true);
        // the finger far below the line still finds the lane's boxes at the line, the higher (nearer) one first
        var found = gc.FindBoxesAt(new Vector2(LaneX[2], -5f), false, false);
        Assert.Equal(new[] { higher, lower }, found);
        Assert.Equal(new[] { higher, lower }, gc.FindBoxesAt(new Vector2(LaneX[2], 9f), false, false));
        // opponent boxes are never returned, strict or loose
        Assert.Empty(gc.FindBoxesAt(new Vector2(LaneX[3], Line), false, false));
        // a lower priority number goes first whatever the heights
        lower.priorityCheckTouch = 1;
        Assert.Equal(new[] { lower, higher }, gc.FindBoxesAt(new Vector2(LaneX[2], 0f), false, false));
    }

    [Fact]
    public void SpecialBoxesCountAsShortAndAreSkippedWhenOnlyLongBoxesAreAsked()
    {
        var pool = new GameObjectPool();
        gc.specialBoxPoolHash["star-long"] = pool;
        var special = Box(0, Line + 2f, 4f, pool: pool);
        var held = Box(1, Line + 2f, 4f);
        var p0 = new Vector2(LaneX[0], Line);
        Assert.Same(special, Assert.Single(gc.FindBoxesAt(p0, false, false)));
        Assert.Empty(gc.FindBoxesAt(p0, true, true));
        // once touched, a held long box is still found for its hold; the special box (a short one here) is not
        special.isTouched = held.isTouched = true;
        Assert.Empty(gc.FindBoxesAt(p0, false, true));
        Assert.Same(held, Assert.Single(gc.FindBoxesAt(new Vector2(LaneX[1], Line), false, true)));
    }

    [Fact]
    public void TheContainerRisesEachFrameAndIsReplacedFromTheClock()
    {
        gc.gameState = GameController.GameState.PREPARING;
        float dt = 1f / 60f;
        host.Step(dt);
        gc.MoveBoxes();
        Assert.Equal(gc.boxSpeed * dt, container.Transform.LocalPosition.Y, 4);
        Assert.Equal(container.Transform.Position, gc.boxesContainerPosition);
        gc.movingClock = 2f;
        gc.RepositionBoxes();
        Assert.Equal(2f * gc.boxSpeed, container.Transform.LocalPosition.Y, 4);
        Assert.Equal(container.Transform.Position, gc.boxesContainerPosition);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(4f)]
    public void AReplacedRisingBoxKeepsItsHeadOnItsNoteTime(float size)
    {
        gc.defaulBoxPos = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var spawn = new Entity("spawn" + i, gc.Transform);
            spawn.Transform.LocalPosition = new Vector3(LaneX[i], -7.5f, 0);
            gc.defaulBoxPos[i] = spawn.Transform;
        }
        var box = Box(1, 0f, size);
        box.noteStartTime = 2f;
        gc.movingClock = gc.songClock = 1f;
        gc.RepositionBoxes();
        // where the box was made: the spawn line less the way to its note time, whatever its length
        float expected = -7.5f - (gc.GetSpawnTimeOffset() + 2f) * gc.boxSpeed;
        Assert.Equal(expected, box.Transform.LocalPosition.Y, 3);
    }
}
