/*
 * Plays three notes in a running scene with two keys and one finger, then checks the boxes and the
 * result record. Each input waits until AtLine finds its box near the perfect line, and a host
 * step follows so that the scene reads it. The notes lie in different lanes, so the recorded lane
 * order ties each input to its note.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Keys and fingers playing a running game scene, through its frame loop and the real judgement.</summary>
public class GameSceneInputTests
{
    /// <summary>
    /// False while the note has no box yet, so it can be polled from before the box appears.
    /// </summary>
    private static bool AtLine(GameSceneFixture f, BoxBaseData note, float within = 0.1f) =>
        f.BoxOf(note) is { } b && MathF.Abs(b.boxPosition.Y - f.Game.GetPerfectAreaPosition(false).Y) <= within;

    [Fact]
    public void Keys_and_a_finger_tap_and_hold_the_boxes_as_they_reach_the_line()
    {
        var tap = Note(1.0f, 0);
        var finger = Note(1.6f, 2);
        var hold = Note(2.2f, 1, length: 0.8f);
        using var f = new GameSceneFixture(new List<BoxBaseData> { tap, finger, hold }, songLength: 5f);
        f.RunUntil(() => f.Game.gameState == GameController.GameState.PLAYING, 5f);

        f.RunUntil(() => AtLine(f, tap), 5f);
        VirtualInput.KeyTap(Key.D);
        f.Host.Step();
        Assert.True(f.BoxOf(tap)!.isTouched);

        f.RunUntil(() => AtLine(f, finger), 3f);
        var cam = f.Game.mainCamera!;
        // Built in world space from lane 2's X and the line's Y, then converted, because fingers
        // are given in screen coordinates.
        var lanePoint = new Vector2(f.Game.defaulBoxPos[2].Position.X, f.Game.GetPerfectAreaPosition(false).Y);
        VirtualInput.FingerDown(3, cam.WorldToScreen(lanePoint));
        f.Host.Step();
        VirtualInput.FingerUp(3, cam.WorldToScreen(lanePoint));
        f.Host.Step();
        Assert.True(f.BoxOf(finger)!.isTouched);

        f.RunUntil(() => AtLine(f, hold), 3f);
        VirtualInput.KeyDown(Key.Down);
        f.Host.Step();
        var held = f.BoxOf(hold)!;
        Assert.True(held.isTouched);
        // The key stays down over many frames so that the hold progress can grow before the
        // release is tested.
        f.Host.RunSeconds(0.4f);
        Assert.True(held.holdLength > 1f, "hold progress " + held.holdLength);
        VirtualInput.KeyUp(Key.Down);
        f.Host.Step();
        Assert.True(held.isTouchEnded);

        var record = f.Game.playResultRecord;
        Assert.Equal(new[] { 0, 2, 1 }, record.pressedLanes);
        // Any hit judgement is accepted, but the four counts must add up to the three notes, with
        // no miss.
        Assert.Equal(3, record.perfectCount + record.goodCount + record.coolCount + f.Game.badCount);
        Assert.Equal(0, record.missCount);
    }
}
