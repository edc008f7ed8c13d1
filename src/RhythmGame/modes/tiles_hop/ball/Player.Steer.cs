using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Engine.UI;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

// Steering: a drag over the ground moves the ball sideways by the dragged distance times the sensitivity, and the
// held arrow (or A and D) keys move it at a steady rate.
public partial class Player
{
    /// <summary>Sideways units per second while a steering key is held (from the settings when the run starts).</summary>
    public float keySteerRate = SettingController.DefaultTilesHopKeySteerRate;

    private void ReadSteering(float dt)
    {
        ReadDrag();
        int direction = BallRules.KeyDirection(Input.GetKey(Key.Left) || Input.GetKey(Key.A),
                                               Input.GetKey(Key.Right) || Input.GetKey(Key.D));
        if (direction != 0) steerX = BallRules.KeyStep(steerX, direction, keySteerRate, dt);
    }

    /// <summary>
    /// One frame of the drag. The press and the release are read before anything is cast, so a release anywhere (or
    /// a button no longer held, say after a pause) ends the drag; the ground is looked for only while a press lasts.
    /// </summary>
    private void ReadDrag()
    {
        ReadPointer(out bool pressed, out bool released, out bool held, out var screen, out int finger);
        if (released || (!held && !pressed))
        {
            isDragging = false;
            return;
        }
        if (!pressed && !isDragging) return;
        // a press on a button of the display is not a drag
        if (pressed && EventSystem.IsPointerOverUI(finger)) return;
        if (mainCamera is null) return;
        var ray = mainCamera.ScreenPointToRay(screen);
        if (!Physics3D.Raycast(ray, out var hit, BallRules.DragRayLength, groundLayer)) return;
        if (pressed)
        {
            isDragging = true;
            pressPoint = hit.Point;
        }
        steerX = BallRules.DragStep(steerX, hit.Point.X, pressPoint.X, sensitivity);
    }

    /// <summary>
    /// The pointer of this frame: the first finger on a touch screen (the mouse stands in as it when the platform
    /// reports no real touches), else the left mouse button.
    /// </summary>
    private static void ReadPointer(out bool pressed, out bool released, out bool held, out Vector2 position, out int finger)
    {
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            finger = t.FingerId;
            position = t.Position;
            pressed = t.Phase == TouchPhase.Began;
            released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !released;
            return;
        }
        finger = -1;
        position = Input.MousePosition;
        pressed = Input.GetMouseButtonDown(MouseButton.Left);
        released = Input.GetMouseButtonUp(MouseButton.Left);
        held = Input.GetMouseButton(MouseButton.Left);
    }
}
