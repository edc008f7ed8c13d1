using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A controller that records the calls the touch input makes into other parts of the game.</summary>
public class RecordingGameController : GameController
{
    public readonly List<(int lane, bool downToUp)> wrongPresses = new();
    public readonly List<int> missAnims = new();
    public readonly List<int> touchAnims = new();

    public override void MissPressButton(int lane, bool downToUp) => wrongPresses.Add((lane, downToUp));
    public override void PlayTouchAnimMiss(int lane, bool downToUp) => missAnims.Add(lane);
    public override void PlayTouchAnim(int lane, bool downToUp) => touchAnims.Add(lane);

    // The box's own tap, hold and release scoring is the judgement's; these stand-ins note what the touch input
    // asked for on the box's fields so the tests see the routing alone.
    public override void TouchBoxAtPosition(BoxBase box, int touchIndex, float x, Vector2 screenPoint)
    {
        lastTappedBoxObject = null;
        base.TouchBoxAtPosition(box, touchIndex, x, screenPoint);
        if (lastTappedBoxObject != box.Entity || box.isOpponent) return;
        box.isTouched = true;
        box.touchDistance = GetPerfectAreaPosition(false).Y - box.boxPosition.Y;
    }

    public override void UpdateHold(BoxBase box, int touchIndex, float x)
    {
        base.UpdateHold(box, touchIndex, x);
        if (box.canTouchLong) box.holdLength = MathF.Max(box.holdLength, GetPerfectAreaPosition(false).Y - box.boxPosition.Y);
    }

    public override void ReleaseBox(BoxBase? box, int touchIndex)
    {
        base.ReleaseBox(box, touchIndex);
        if (box is not null) box.isTouchEnded = true;
    }

    protected override void EndLostHold(BoxBase box)
    {
        base.EndLostHold(box);
        box.isTouchEnded = true;
    }
}

/// <summary>Runs the controller's input step once per frame, as the play loop does while playing.</summary>
public sealed class TouchStepDriver : Component
{
    public GameController? controller;
    protected override void OnUpdate() => controller?.HandleTouch();
}

/// <summary>
/// A headless play field: a 720x1280 screen, a camera of size 6.4 at the origin (100 pixels per world unit), four
/// lanes at x = -3, -1, 1, 3, the tap area (perfect line) at y = -3.6, the top line at 6 and the bottom line at -6.
/// </summary>
public abstract class PlayFieldFixture : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly GameController controller;
    /// <summary>The controller when the fixture records the calls into other parts (the default).</summary>
    protected RecordingGameController rec => (RecordingGameController)controller;
    protected readonly Camera camera;
    protected readonly Entity container;
    public static readonly float[] LaneX = { -3f, -1f, 1f, 3f };
    public const float LineY = -3.6f;
    private int nextId = 1;

    protected PlayFieldFixture() : this(true) { }

    /// <param name="recording">false: the plain controller, so taps go through the real judgement.</param>
    protected PlayFieldFixture(bool recording)
    {
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        LaneKeyBindings.Current.ResetToDefaults();

        var camEntity = new Entity("Main Camera");
        camera = camEntity.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camEntity.Transform.Position = new Vector3(0, 0, -10);

        var root = new Entity("GameController");
        controller = recording ? root.AddComponent<RecordingGameController>() : root.AddComponent<GameController>();
        controller.mainCamera = camera;
        controller.defaulBoxPos = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var spawn = new Entity("spawn" + i, root.Transform);
            spawn.Transform.Position = new Vector3(LaneX[i], 7f, 0);
            controller.defaulBoxPos[i] = spawn.Transform;
        }
        var tap = new Entity("TapArea", root.Transform);
        tap.Transform.Position = new Vector3(0, LineY, 0);
        controller.tTapArea = tap.Transform;
        controller.tTapAreaPosition = tap.Transform.Position;
        controller.topLinePosition = new Vector3(0, 6f, 0);
        controller.bottomLinePosition = new Vector3(0, -6f, 0);
        container = new Entity("Boxes", root.Transform);
        controller.boxsContainer = container;
        controller.boxSquarePool = new GameObjectPool();
        controller.boxSquareLongPool = new GameObjectPool();
        controller.baseBoxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        controller.boxSpeed = GameConfig.DEFAULT_BOX_SPEED;

        var driver = root.AddComponent<TouchStepDriver>();
        driver.controller = controller;
        host.Step();
    }

    /// <summary>A player box in a lane whose head is at the given height; long boxes go to the long pool.</summary>
    protected BoxBase AddBox(int lane, float y, float sizeY = 1.6f, bool opponent = false, GameObjectPool? pool = null)
    {
        var e = new Entity("box" + nextId, container.Transform);
        var box = e.AddComponent<BoxBase>();
        box.boxID = nextId++;
        box.lane = lane;
        box.sizeY = sizeY;
        box.isOpponent = opponent;
        box.controller = controller;
        MoveBox(box, y);
        pool ??= sizeY >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE ? controller.boxSquareLongPool! : controller.boxSquarePool!;
        pool.AddToUsed(e);
        return box;
    }

    protected static void MoveBox(BoxBase box, float y)
    {
        box.Transform.Position = new Vector3(LaneX[box.lane], y, 0);
        box.boxPosition = box.Transform.Position;
    }

    /// <summary>Screen pixels of a world point.</summary>
    protected static Vector2 Screen(float x, float y) => new(360 + 100 * x, 640 + 100 * y);

    protected static Vector2 OnLane(int lane, float y = LineY) => Screen(LaneX[lane], y);

    public virtual void Dispose()
    {
        LaneKeyBindings.Current.ResetToDefaults();
        host.Dispose();
        GameConfig.SetDefaults();
    }
}
