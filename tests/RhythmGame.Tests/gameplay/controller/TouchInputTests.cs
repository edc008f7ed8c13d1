/*
 * Runs the play field without a window and checks what each kind of press does to boxes near the
 * tap line. A test places boxes with the fixture's AddBox, queues virtual finger, mouse or key
 * events, and runs host.Step() so that the controller handles them in one frame. Results are then
 * read from the box flags, controller.heldBoxes, playResultRecord.pressedLanes and the lists in
 * rec. Queued input has no effect until a step has run, so the order is always place, press, step,
 * assert, with a further step for a move or release.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

public class TouchInputTests : PlayFieldFixture
{
    public enum Source { Finger, Mouse, Key, Arrow }

    /// <summary>
    /// Queues one press for a lane and returns; the caller must step the host before looking at
    /// results. Finger and mouse presses carry a screen position, so the lane has to be worked out
    /// from it, while keys name their lane through the binding table: lane 2 is J or Up. The lane
    /// must be 0 to 3 because it indexes the key arrays.
    /// </summary>
    private void PressLane(Source source, int lane)
    {
        switch (source)
        {
            case Source.Finger: VirtualInput.FingerDown(4, OnLane(lane)); break;
            case Source.Mouse: VirtualInput.MouseDown(MouseButton.Left, OnLane(lane)); break;
            case Source.Key: VirtualInput.KeyDown(new[] { Key.D, Key.F, Key.J, Key.K }[lane]); break;
            case Source.Arrow: VirtualInput.KeyDown(new[] { Key.Left, Key.Down, Key.Up, Key.Right }[lane]); break;
        }
    }

    [Theory]
    [InlineData(Source.Finger)]
    [InlineData(Source.Mouse)]
    [InlineData(Source.Key)]
    [InlineData(Source.Arrow)]
    public void A_press_taps_the_box_at_the_line_in_its_lane(Source source)
    {
        // This box lies exactly on the line but in lane 1, closer than the one in lane 2, so a
        // choice by distance alone would pick the wrong box.
        var other = AddBox(1, LineY);
        var box = AddBox(2, LineY + 0.2f);
        PressLane(source, 2);
        host.Step();

        Assert.True(box.isTouched);
        // The distance is the line minus the box height: LineY - (LineY + 0.2) = -0.2, so a
        // negative value means the box was still above the line.
        Assert.Equal(-0.2f, box.touchDistance, 3);
        Assert.False(other.isTouched);
        Assert.Equal(new[] { 2 }, controller.playResultRecord.pressedLanes);
        Assert.Same(box.Entity, controller.lastTappedBoxObject);
        Assert.Empty(rec.wrongPresses);
    }

    [Fact]
    public void A_box_held_by_a_finger_gets_hold_progress_and_a_release_ends_it()
    {
        var box = AddBox(0, LineY, sizeY: 4f);
        VirtualInput.FingerDown(1, OnLane(0));
        host.Step();
        Assert.True(box.isTouched);
        Assert.Contains(box, controller.heldBoxes);

        // The hold is measured only after this flag is set by hand. The box then sits 1.5 below
        // the line, which is the expected hold length and still less than its size of 4, so the
        // hold isn't over yet.
        box.canTouchLong = true;
        MoveBox(box, LineY - 1.5f);
        host.Step(); // finger stays down
        Assert.Equal(1.5f, box.holdLength, 3);
        Assert.False(box.isTouchEnded);

        VirtualInput.FingerUp(1, OnLane(0));
        host.Step();
        Assert.True(box.isTouchEnded);
        Assert.DoesNotContain(box, controller.heldBoxes);
        // The release also clears the last tapped box, not only the entry in heldBoxes.
        Assert.Null(controller.lastTappedBoxObject);
    }

    [Fact]
    public void A_held_key_holds_and_letting_go_releases()
    {
        var box = AddBox(3, LineY, sizeY: 4f);
        // K is the default key of lane 3. A key has no position, so the hold has to follow the
        // key's own down and up state.
        VirtualInput.KeyDown(Key.K);
        host.Step();
        box.canTouchLong = true;
        MoveBox(box, LineY - 1f);
        host.Step();
        Assert.Equal(1f, box.holdLength, 3);
        VirtualInput.KeyUp(Key.K);
        host.Step();
        Assert.True(box.isTouchEnded);
        Assert.Empty(controller.heldBoxes);
    }

    [Fact]
    public void A_finger_sliding_off_a_held_box_ends_the_hold_in_the_next_frame()
    {
        var box = AddBox(1, LineY, sizeY: 4f);
        VirtualInput.FingerDown(2, OnLane(1));
        host.Step();
        box.canTouchLong = true;
        // The finger stays down and only changes lane, so it is the position, not a release, that
        // ends the hold.
        VirtualInput.FingerMove(2, OnLane(3));
        host.Step();
        Assert.True(box.isTouchEnded);
        Assert.Empty(controller.heldBoxes);
    }

    [Fact]
    public void An_empty_press_with_a_box_on_screen_is_a_wrong_tap_in_its_lane()
    {
        AddBox(0, 2f); // on screen, far from the line
        VirtualInput.FingerDown(0, OnLane(2));
        host.Step();
        // The wrong press is reported with its lane, and that lane still goes into pressedLanes.
        // No entry in missAnims is made, unlike a press while no box is on screen.
        Assert.Equal(new[] { (2, false) }, rec.wrongPresses);
        Assert.Equal(new[] { 2 }, controller.playResultRecord.pressedLanes);
        Assert.Empty(rec.missAnims);
    }

    [Fact]
    public void Two_fingers_on_two_lanes_tap_two_boxes_and_a_third_empty_finger_is_not_wrong()
    {
        var a = AddBox(0, LineY);
        var b = AddBox(3, LineY);
        VirtualInput.FingerDown(0, OnLane(0));
        VirtualInput.FingerDown(1, OnLane(3));
        // This finger hits nothing, but two others tap boxes in the same frame. It is therefore
        // neither reported as wrong nor recorded, and pressedLanes holds 0 and 3 without lane 1.
        VirtualInput.FingerDown(2, OnLane(1));
        host.Step();
        Assert.True(a.isTouched);
        Assert.True(b.isTouched);
        Assert.Empty(rec.wrongPresses);
        Assert.Equal(new[] { 0, 3 }, controller.playResultRecord.pressedLanes);
        Assert.Equal(2, controller.heldBoxes.Count);
    }

    [Fact]
    public void A_press_above_the_tap_side_does_nothing()
    {
        // Box and finger share the same lane and height, so the press is turned down for being too
        // high and not for missing the box.
        var box = AddBox(1, 1f);
        VirtualInput.FingerDown(0, OnLane(1, 1f));
        host.Step();
        Assert.False(box.isTouched);
        Assert.Empty(rec.wrongPresses);
        Assert.Empty(rec.missAnims);
    }

    [Fact]
    public void A_press_while_every_box_is_above_the_top_line_only_animates_the_lane()
    {
        // At 6.5 the box isn't on screen yet, so there is nothing the player could have got wrong:
        // the lane animates, and the press is left out of both the wrong presses and the record.
        AddBox(1, 6.5f);
        VirtualInput.KeyDown(Key.F);
        host.Step();
        Assert.Empty(rec.wrongPresses);
        Assert.Equal(new[] { 1 }, rec.missAnims);
        Assert.Empty(controller.playResultRecord.pressedLanes);
    }

    [Fact]
    public void A_press_after_an_untouched_box_passed_the_touch_area_is_not_wrong()
    {
        AddBox(0, LineY - 2.4f); // more than 1.5 + 0.8 below the line: already a miss
        // This second box is on screen and would make the empty press a wrong one. The passed box,
        // 2.4 below the line where the limit is 2.3, prevents that, while the lane is still
        // recorded.
        AddBox(0, 3f);
        VirtualInput.FingerDown(0, OnLane(2));
        host.Step();
        Assert.Empty(rec.wrongPresses);
        Assert.Equal(new[] { 2 }, controller.playResultRecord.pressedLanes);
    }

    [Fact]
    public void Overlapping_boxes_tap_only_the_first_by_priority_then_height()
    {
        var high = AddBox(2, LineY + 0.3f);
        var low = AddBox(2, LineY - 0.3f);
        var urgent = AddBox(2, LineY + 0.5f);
        // Priority is compared before height, so this box wins although it is the highest at +0.5.
        // Of the other two, the lower one at -0.3 comes before the one at +0.3.
        urgent.priorityCheckTouch = 1;
        VirtualInput.FingerDown(0, OnLane(2));
        host.Step();
        Assert.True(urgent.isTouched);
        Assert.False(high.isTouched);
        Assert.False(low.isTouched);

        // Finger 0 is still down, so a new press needs another id. The urgent box is already
        // touched and drops out of the choice.
        VirtualInput.FingerDown(1, OnLane(2));
        host.Step();
        Assert.True(low.isTouched);
        Assert.False(high.isTouched);
    }

    [Fact]
    public void A_box_just_early_is_found_by_the_loose_test_but_an_exact_one_is_not()
    {
        var early = AddBox(1, LineY + 1.2f); // beyond the strict 0.8, inside the loose 1.5
        var exact = AddBox(2, LineY + 1.2f);
        // Both boxes are 1.2 above the line, so this flag alone decides: it limits the box to the
        // strict distance of 0.8 and shuts out the loose one.
        exact.isMustTouchExactly = true;
        VirtualInput.FingerDown(0, OnLane(1));
        VirtualInput.FingerDown(1, Screen(1.05f, LineY));
        host.Step();
        Assert.True(early.isTouched);
        Assert.False(exact.isTouched);
    }

    [Fact]
    public void Opponent_boxes_are_not_tapped_by_the_player()
    {
        // The box is at the line in the pressed lane, where a player's box would be tapped, so
        // only the opponent flag can keep it untouched.
        var op = AddBox(0, LineY, opponent: true);
        VirtualInput.FingerDown(0, OnLane(0));
        host.Step();
        Assert.False(op.isTouched);
    }

    [Fact]
    public void A_touch_on_a_blocker_neither_taps_nor_counts_and_the_blocker_stays_until_all_fingers_are_up()
    {
        var box = AddBox(0, LineY);
        // A box on screen is needed here, because without one an empty press wouldn't count as
        // wrong and the later check of wrongPresses would prove nothing.
        AddBox(3, 2f);
        var blockerEntity = new Entity("sprite");
        var blocker = blockerEntity.AddComponent<BoxCollider2D>();
        blocker.Size = new Vector2(1.5f, 1.5f);
        blockerEntity.Transform.Position = new Vector3(LaneX[0], LineY, 0);
        controller.PushObjectPreventTouchDown(blocker);
        // Pushing the same collider twice must leave one entry.
        controller.PushObjectPreventTouchDown(blocker);
        Assert.Single(controller.touchDownBlockers);

        VirtualInput.FingerDown(0, OnLane(0));
        VirtualInput.FingerDown(1, OnLane(2, 5f)); // another finger elsewhere
        host.Step();
        Assert.False(box.isTouched);
        Assert.Empty(rec.wrongPresses);

        // Lifting the finger that touched the blocker isn't enough; the list is emptied in the
        // frame where the last finger goes up.
        VirtualInput.FingerUp(0, OnLane(0));
        host.Step();
        Assert.Single(controller.touchDownBlockers); // a finger is still down
        VirtualInput.FingerUp(1, OnLane(2, 5f));
        host.Step();
        Assert.Empty(controller.touchDownBlockers);
    }

    [Fact]
    public void With_no_touch_the_held_boxes_are_dropped_without_ending_them()
    {
        var box = AddBox(0, LineY, sizeY: 4f);
        // The box is put into the list by hand with no finger down. The step removes it but leaves
        // isTouchEnded false, which is the difference from a real release.
        controller.heldBoxes.Add(box);
        host.Step();
        Assert.Empty(controller.heldBoxes);
        Assert.False(box.isTouchEnded);
    }

    [Fact]
    public void Pressing_a_lane_again_keeps_it_once_in_the_record()
    {
        // With a box on screen each of the three taps is a wrong press, so the wrong presses add
        // up to three while the lane is entered once.
        AddBox(0, 3f);
        for (int i = 0; i < 3; i++)
        {
            VirtualInput.KeyTap(Key.J);
            host.Step();
        }
        Assert.Equal(3, rec.wrongPresses.Count);
        Assert.Equal(new[] { 2 }, controller.playResultRecord.pressedLanes);
    }

    [Fact]
    public void Lane_keys_can_be_rebound_in_the_one_table()
    {
        var box = AddBox(1, LineY);
        LaneKeyBindings.Current.Bind(Key.Space, 1);
        LaneKeyBindings.Current.Unbind(Key.F);
        // A key without a lane gives -1, and tapping it leaves the box on the line alone. Space
        // then reaches lane 1 through the same table.
        Assert.Equal(-1, LaneKeyBindings.Current.LaneOf(Key.F));

        VirtualInput.KeyTap(Key.F);
        host.Step();
        Assert.False(box.isTouched);
        VirtualInput.KeyTap(Key.Space);
        host.Step();
        Assert.True(box.isTouched);
    }

    /// <summary>
    /// The nearest lane wins even for positions beyond the outer ones, so -5 gives lane 0 and 9
    /// gives lane 3.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0)]
    [InlineData(0f, 1)] // equal distance to lanes 1 and 2: the first
    [InlineData(0.1f, 2)]
    [InlineData(9f, 3)]
    public void The_lane_of_a_press_is_the_nearest_spawn_point(float x, int lane) =>
        Assert.Equal(lane, controller.GetLanePress(x, false));

    [Fact]
    public void With_real_touches_the_mouse_is_one_more_finger()
    {
        // With multi-touch on, the mouse press is handled next to the fingers in the same frame,
        // so both boxes are tapped and held.
        VirtualInput.SetMultiTouch(true);
        var a = AddBox(0, LineY);
        var b = AddBox(3, LineY);
        VirtualInput.FingerDown(0, OnLane(0));
        VirtualInput.MouseDown(MouseButton.Left, OnLane(3));
        host.Step();
        Assert.True(a.isTouched);
        Assert.True(b.isTouched);
        Assert.Equal(2, controller.heldBoxes.Count);
    }

    [Fact]
    public void Auto_play_switches_on_and_off()
    {
        // Two static flags have to change together, and both are checked after each call.
        controller.AutoPlay();
        Assert.True(GameConfig.AUTO_PLAY);
        Assert.True(AutoPlaySkill.TRIGGERED_AUTO_PLAY);
        controller.StopAutoPlay();
        Assert.False(GameConfig.AUTO_PLAY);
        Assert.False(AutoPlaySkill.TRIGGERED_AUTO_PLAY);
    }

    [Fact]
    public void Auto_play_ends_when_the_controller_is_destroyed()
    {
        controller.AutoPlay();
        // The flags are static and would outlive the controller, so its destruction has to clear
        // them. The step lets the destruction take place.
        EngineObject.Destroy(controller.Entity);
        host.Step();
        Assert.False(GameConfig.AUTO_PLAY);
        Assert.False(AutoPlaySkill.TRIGGERED_AUTO_PLAY);
    }
}
