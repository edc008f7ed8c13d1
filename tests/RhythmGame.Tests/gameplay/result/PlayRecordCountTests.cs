using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Touches through the real judgement keep the play's result record current.</summary>
public class PlayRecordCountTests : PlayFieldFixture
{
    public PlayRecordCountTests() : base(recording: false) { }

    [Fact]
    public void Taps_judged_at_the_line_and_a_wrong_tap_are_counted_in_the_record()
    {
        var perfect = AddBox(1, LineY);
        var late = AddBox(2, LineY - 1.0f);
        AddBox(0, 3f); // keeps a box on screen for the wrong tap
        var taps = new List<BoxBase?>();
        controller.onTouchBox += b => taps.Add(b);

        VirtualInput.FingerDown(0, OnLane(1));
        VirtualInput.KeyDown(Key.J);
        host.Step();
        Assert.True(perfect.isTouched);
        Assert.True(late.isTouched);
        Assert.Equal(2, taps.Count);
        var record = controller.playResultRecord;
        Assert.Equal(1, record.perfectCount);
        Assert.Equal((0, 0, 1), (record.goodCount, record.coolCount, controller.badCount)); // the late one
        Assert.Equal(new[] { 1, 2 }, record.pressedLanes);
        Assert.Equal(5 + 2, controller.score); // on normal: the PERFECT 3 + 1 + 1, then the BAD 0 + 1 + 1

        VirtualInput.FingerUp(0, OnLane(1));
        VirtualInput.KeyUp(Key.J);
        host.Step();
        VirtualInput.FingerDown(1, OnLane(3));
        host.Step();
        Assert.Equal(1, record.missCount);
        Assert.Equal(new[] { 1, 2, 3 }, record.pressedLanes);
    }
}
