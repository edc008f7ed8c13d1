using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The hold body of a long box from the game scene's template while it is held.</summary>
public class HoldBodyTests : PlayFieldFixture
{
    public HoldBodyTests() : base(recording: false) { }

    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(4f, 1.5f)]
    [InlineData(6f, 3.2f)]
    public void What_is_left_of_a_held_body_reaches_from_the_line_to_the_end(float size, float progress)
    {
        var atlas = Assets.Load<SpriteAtlas>(GameScene.NoteAtlasPath);
        var template = GameScene.BoxTemplate("Long", atlas, true);
        var e = EngineObject.Instantiate(template, container.Transform);
        var box = e.GetComponent<BoxBase>()!;
        box.controller = controller;
        box.lane = 1;
        box.isShowNote = true;
        box.SetScaleBoxForLongNote(size);
        controller.boxSquareLongPool!.AddToUsed(e);

        // the body is drawn from the head up to the end before the box is held
        MoveBox(box, LineY);
        Assert.Equal(LineY, box.line!.Bounds.Y, 2);
        Assert.Equal(LineY + size, box.line.Bounds.YMax, 2);

        // held: the head has gone `progress` below the line; the body left starts at the line, the end stays put
        box.touchedBox(0f, container.Transform.LocalPosition.Y);
        MoveBox(box, LineY - progress);
        box.longTouchedBox(progress);
        Assert.Equal(LineY, box.line.Bounds.Y, 2);
        Assert.Equal(LineY - progress + size, box.line.Bounds.YMax, 2);
    }
}

/// <summary>A box object from the pool shows its next note although a tap hid the one before.</summary>
public class ReusedBoxTests : PlayFieldFixture
{
    public ReusedBoxTests() : base(recording: false) { }

    [Fact]
    public void A_reused_box_shows_its_icon_again_after_the_next_physics_step()
    {
        var atlas = Assets.Load<SpriteAtlas>(GameScene.NoteAtlasPath);
        var e = EngineObject.Instantiate(GameScene.BoxTemplate("Short", atlas, false), container.Transform);
        var box = e.GetComponent<BoxBase>()!;
        box.controller = controller;
        controller.boxSquarePool!.AddToUsed(e);
        var at = new Vector3(LaneX[0], LineY, 0);
        box.initBox(1, 0f, at, 0, 0, true, true, "", 1f, 0, 0);
        host.RunFrames(3);
        Assert.True(box.icon!.Enabled && box.icon.Visible);

        box.touchedBox(0f, 0f);
        Assert.False(box.icon.Enabled && box.icon.Visible);

        box.initBox(2, 0f, at, 0, 0, false, true, "", 2f, 0, 0);
        host.RunFrames(3);
        Assert.True(box.icon.Enabled && box.icon.Visible, "the icon of the reused box stays hidden");
    }
}
