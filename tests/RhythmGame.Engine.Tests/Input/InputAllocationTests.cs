/*
 * Holds the input system to zero allocations per frame once its buffers have grown. Frame queues
 * touches, keys, scrolling, a typed character and mouse buttons over four input frames. Finger 2
 * and key B stay down at its end, so the next call has a finger to move and a key to release.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Input;

[Collection("Engine")]
public class InputAllocationTests
{
    [Fact]
    public void Input_frames_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        void Frame(int k)
        {
            var p = new Vector2(k, k);
            VirtualInput.FingerDown(1, p);
            VirtualInput.FingerMove(2, p);
            VirtualInput.KeyDown(Key.A);
            VirtualInput.KeyUp(Key.B);
            VirtualInput.Scroll(Vector2.One);
            InputSystem.Enqueue(InputEventKind.Char, 'x', default);
            InputSystem.BeginFrame();
            VirtualInput.FingerUp(1, p);
            VirtualInput.FingerDown(2, p);
            VirtualInput.KeyUp(Key.A);
            VirtualInput.KeyDown(Key.B);
            VirtualInput.MouseDown(MouseButton.Left, p);
            InputSystem.BeginFrame();
            VirtualInput.MouseUp(MouseButton.Left, p);
            InputSystem.BeginFrame();
            InputSystem.BeginFrame();
        }
        // Ten rounds come first so that one-time growth and set-up fall outside the measured
        // fifty.
        for (int k = 0; k < 10; k++) Frame(k);
        Assert.Equal(0, AllocationProbe.Least(() => { for (int k = 10; k < 60; k++) Frame(k); }));
    }
}
