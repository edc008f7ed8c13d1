/*
 * Checks the geometry and the look of the tap area: when a box reaches or has passed a line, where
 * the area sits for each setting, banner and camera size, and how its receptors are faded,
 * ordered, animated and replaced. It also covers the note delay per audio device and the layers of
 * the stage map. The fixture supplies the controller, LineY, AddBox and MoveBox; a test places its
 * boxes or entities and calls the controller or a TapAreaController directly. Preferences and
 * static settings must be written before the call that reads them.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Gameplay;

public class TapAreaTests : PlayFieldFixture
{
    /// <summary>
    /// The probe is static and the note delay test replaces it, so it is set back to answering
    /// false before the fixture goes; otherwise a later test could load the Bluetooth delay.
    /// </summary>
    public override void Dispose()
    {
        AudioDevices.BluetoothProbe = () => false;
        base.Dispose();
    }

    [Theory]
    [InlineData(0f, true)]        // exactly at the line
    [InlineData(0.01f, false)]
    [InlineData(-0.5f, true)]
    public void A_box_reaches_the_perfect_line_at_or_below_it(float offset, bool reached)
    {
        var box = AddBox(0, LineY + offset);
        Assert.Equal(reached, controller.isTriggerPerfect(box));
    }

    [Theory]
    [InlineData(1.6f, -2.29f, false)] // a short box is hittable until 1.5 + 0.8 below the line
    [InlineData(1.6f, -2.31f, true)]
    [InlineData(4f, -4.69f, false)]   // a long box until its top (y + 4 - 0.8) is 1.5 below
    [InlineData(4f, -4.71f, true)]
    public void A_box_passes_the_touch_area_when_its_top_is_past_the_margin(float size, float offset, bool passed)
    {
        // One formula serves both sizes: the top is y + size - 0.8, and the box has passed once
        // that is more than 1.5 below the line. That puts the limits at -2.3 for size 1.6 and -4.7
        // for size 4, and the rows lie 0.01 to either side of them.
        var box = AddBox(0, LineY + offset, sizeY: size);
        Assert.Equal(passed, controller.IsBoxPassTouchArea(box));
    }

    [Fact]
    public void The_line_tests_use_the_cached_lines()
    {
        var box = AddBox(0, 6f);
        // The top line lies at 6 and counts as entered at exactly that height, but not at 6.1.
        Assert.True(controller.isTriggerEnterTop(box));
        MoveBox(box, 6.1f);
        Assert.False(controller.isTriggerEnterTop(box));
        MoveBox(box, -7.5f);
        Assert.True(controller.isTriggerEnterBottom1(box));
        Assert.False(controller.isTriggerExitBottom1(box)); // 1.6 tall, only 1.5 below
        // Now the box is 1.7 below the bottom line at -6, more than its height of 1.6, so it has
        // left completely.
        MoveBox(box, -7.7f);
        Assert.True(controller.isTriggerExitBottom1(box));
        MoveBox(box, LineY + 1.5f);
        Assert.True(controller.IsBoxTouchLine(box));
        // The second argument shifts the box before the comparison: 1.5 above the line with -1.5
        // lands on it and counts as over, with 0 it is still 1.5 short.
        Assert.True(controller.IsBoxOverLine(box, -1.5f));
        Assert.False(controller.IsBoxOverLine(box, 0f));
        Assert.True(controller.IsPressLine(5f, 0f));
        Assert.False(controller.IsPressLine(5f, 0.01f));
    }

    [Theory]
    [InlineData(1, false, false, -3.6f)]
    [InlineData(2, false, false, -2.0f)]
    [InlineData(3, false, false, -4.5f)]
    [InlineData(0, false, false, -4.5f)] // no banner: the low line
    [InlineData(2, true, false, -3.6f)]  // note-up layout ignores the setting
    [InlineData(0, false, true, 0f)]     // above the banner: computed in the test
    public void The_tap_area_height_follows_the_setting_and_the_banner(int setting, bool noteUp, bool banner, float expected)
    {
        // Settings 1 to 3 are fixed heights. Setting 0 picks one by the banner, and the note-up
        // layout gives -3.6 even with setting 2 stored.
        Prefs.SetInt(GameController.PREF_TAP_AREA_POSITION, setting);
        controller.isNoteDownToUp = noteUp;
        if (banner)
        {
            AdsManager.ins.bannerView = new FixedBanner(160);
            new Entity("Banner").AddComponent<BannerArea>();
            // The ratio matches the fake banner, 160 pixels high by 800 wide.
            BannerArea.heightDevideWidth = 0.2f;
            // Turns the banner's pixels into world units: 160 / 1280 of a view 12.8 units high is
            // 1.6, so its upper edge is at -4.8, and the low offset is added to that. This
            // replaces the 0 given in the row.
            expected = 160f / 1280f * 6.4f * 2f - 6.4f + GameConfig.LINE_POS_Y_OFFSET_LOW;
        }
        Assert.Equal(expected, controller.CalculateTapAreaPositionY(), 4);
    }

    [Fact]
    public void Fitting_a_camera_half_the_size_halves_the_lines_the_background_and_the_tap_area()
    {
        var bottom = new Entity("bottom");
        bottom.Transform.LocalPosition = new Vector3(0, -6f, 0);
        var top = new Entity("top");
        top.Transform.LocalPosition = new Vector3(0, 6f, 0);
        controller.bottom1Transform = bottom.Transform;
        controller.topTransform = top.Transform;
        controller.background = new Entity("Background");
        controller.tapAreaY = -3.6f;
        // Detached from its parent, the area's local position equals its world position, so the
        // -1.8 expected below does not depend on where the parent stands.
        controller.tTapArea!.SetParent(null, true);

        // The ratio is 3.2 / 6.4 = 0.5. Lines at -6 and 6 must move to -3 and 3, and the tap area
        // from -3.6 to -1.8.
        controller.ApplyCameraSize(6.4f, 3.2f);

        Assert.Equal(0.5f, controller.cameraSizeRatio);
        Assert.Equal(-3f, controller.bottomLinePosition.Y, 4);
        Assert.Equal(3f, controller.topLinePosition.Y, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), controller.background.Transform.LocalScale);
        Assert.Equal(-1.8f, controller.tTapArea.LocalPosition.Y, 4);
        // The spawn points must share the tap area's depth after the fit.
        foreach (var spawn in controller.defaulBoxPos) Assert.Equal(controller.tTapArea.Position.Z, spawn.Position.Z);
    }

    [Theory]
    [InlineData(false, "", 0f)]
    [InlineData(false, "12.5", 12.5f)]
    [InlineData(true, "", 400f)]
    [InlineData(true, "150", 150f)]
    public void The_note_delay_is_read_for_the_audio_device(bool bluetooth, string stored, float expected)
    {
        AudioDevices.BluetoothProbe = () => bluetooth;
        // Each kind of device has its own key, the Bluetooth one with a suffix. Rows without a
        // stored value write nothing, so the defaults show: 0 for wired output and 400 for
        // Bluetooth. The invariant culture keeps "12.5" readable where the decimal sign is a
        // comma.
        if (stored != "")
            Prefs.SetFloat(GameController.PREF_NOTE_DELAY + (bluetooth ? "bluetooth" : ""), float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        controller.LoadNoteTimeDelayConfig();
        Assert.Equal(expected, controller.noteDelayMs);
    }

    /// <summary>
    /// Builds a tap area with four lanes in two layers: orders 10 to 13 in the first, 5 throughout
    /// the second, and one known colour to compare with later.
    /// </summary>
    private static TapAreaController Receptors(Entity area, out SpriteRenderer[] layer1)
    {
        var c = area.AddComponent<TapAreaController>();
        layer1 = new SpriteRenderer[4];
        var layer2 = new SpriteRenderer[4];
        for (int i = 0; i < 4; i++)
        {
            layer1[i] = new Entity("r" + i, area.Transform).AddComponent<SpriteRenderer>();
            layer1[i].SortingOrder = 10 + i;
            layer1[i].Color = new Color(0.2f, 0.4f, 0.6f, 1f);
            layer2[i] = new Entity("s" + i, area.Transform).AddComponent<SpriteRenderer>();
            layer2[i].SortingOrder = 5;
        }
        c.sNotesLayer1 = layer1;
        c.sNotesLayer2 = layer2;
        // Must come after the renderers are assigned and ordered, because later offsets count from
        // the orders remembered here.
        c.RememberBaseOrders();
        return c;
    }

    [Theory]
    [InlineData(1, 0.60784316f)]
    [InlineData(0, 1f)]
    public void The_receptors_are_see_through_only_with_the_setting_on(int setting, float alpha)
    {
        Prefs.SetInt(GameController.PREF_TAP_AREA_TRANSPARENT, setting);
        Receptors(controller.tTapArea!.Entity, out var layer1);
        controller.SetTapAreaTransparent();
        Assert.All(layer1, r => Assert.Equal(alpha, r.Color.A, 5));
        // Green keeps its 0.4, which shows that the fade touches alpha and leaves the colour
        // alone.
        Assert.All(layer1, r => Assert.Equal(0.4f, r.Color.G, 5));
    }

    [Fact]
    public void Receptor_draw_orders_shift_from_their_base_orders()
    {
        var c = Receptors(new Entity("area"), out var layer1);
        Assert.Equal(10, c.SortingOrderLayer1);
        Assert.Equal(5, c.SortingOrderLayer2);
        c.ChangeSortingOrderLayer1ByOffset(100);
        // An offset is added to each lane's base order and so keeps the lanes apart, whereas
        // ChangeLayer1 gives them all the same order.
        Assert.Equal(new[] { 110, 111, 112, 113 }, layer1.Select(r => r.SortingOrder));
        c.ChangeLayer1(3);
        Assert.All(layer1, r => Assert.Equal(3, r.SortingOrder));
        // A controller without renderers answers 0 instead of failing.
        Assert.Equal(0, new Entity("empty").AddComponent<TapAreaController>().SortingOrderLayer1);
    }

    [Fact]
    public void Receptor_triggers_are_named_by_lane_and_area()
    {
        var graph = new AnimationGraph("receptors");
        foreach (var name in new[] { "Touch1", "NoteUpMiss2", "LongTouch3", "EndLongTouch3", "NoteUpLongTouch3" }) graph.AddTrigger(name);
        var area = new Entity("area");
        var player = area.AddComponent<AnimationPlayer>();
        player.Graph = graph;
        var c = area.AddComponent<TapAreaController>();
        host.Step();

        // Lanes wrap round at four, so index 5 plays "Touch1". The second argument chooses the
        // triggers with the "NoteUp" prefix.
        c.PlayTouchAnim(5, false);
        Assert.True(player.IsTriggerSet("Touch1"));
        c.PlayMissAnim(2, true);
        Assert.True(player.IsTriggerSet("NoteUpMiss2"));
        c.EndLongTouchAnim(3, false);
        Assert.True(player.IsTriggerSet("EndLongTouch3"));
        c.StartLongTouchAnim(3, false); // resets the end trigger first
        Assert.True(player.IsTriggerSet("LongTouch3"));
        Assert.False(player.IsTriggerSet("EndLongTouch3"));
        c.ResetLongTouchTriggers(7); // a lane without triggers is left alone
    }

    [Fact]
    public void Replacing_the_tap_area_keeps_its_non_receptor_children_and_position()
    {
        var old = controller.tTapArea!.Entity;
        Receptors(old, out _);
        var marker = new Entity("marker", old.Transform);
        var template = Entity.CreateTemplate("Skin");
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        template.AddComponent<TapAreaController>();
        template.AddComponent<AnimationPlayer>();

        controller.ChangeTapArea(template);
        // Liveness of the old area is read after a frame has run.
        host.Step();

        Assert.False(old.Alive());
        var area = controller.tTapArea!;
        Assert.Equal("Skin", area.Entity.Name);
        Assert.Same(area, marker.Transform.Parent);
        // The one child is the marker: the old receptors are not carried over. Height comes from
        // the old area, while scale and name come from the template.
        Assert.Equal(1, area.ChildCount);
        Assert.Equal(LineY, area.Position.Y, 4);
        Assert.Equal(new Vector3(2, 2, 1), area.LocalScale);
        Assert.NotNull(controller.tapAreaController);
    }

    [Fact]
    public void The_stage_map_goes_to_the_map_layer_but_not_inside_its_game_over_animation()
    {
        var mapEntity = new Entity("Map");
        var map = mapEntity.AddComponent<RhythmGame.Levels.MapData>();
        var prop = new Entity("prop", mapEntity.Transform);
        var gameOver = new Entity("gameover", mapEntity.Transform);
        var inside = new Entity("inside", gameOver.Transform);
        // Has to be set before SetMapLayer, which uses it to know where to stop: the animation's
        // own entity gets the map layer, its children keep theirs.
        map.animCustomGameOver = gameOver.AddComponent<AnimationPlayer>();
        controller.mapData = map;
        controller.SetMapLayer();
        int layer = Layers.NameToLayer("Map");
        Assert.Equal(layer, mapEntity.Layer);
        Assert.Equal(layer, prop.Layer);
        Assert.Equal(layer, gameOver.Layer);
        Assert.Equal(0, inside.Layer);

        // Puts the whole tap area on the wrong layer first, so that the reset to 0 has something
        // to undo.
        Layers.SetRecursively(controller.tTapArea!.Entity, layer);
        controller.ResetTapAreaLayers();
        Assert.Equal(0, controller.tTapArea.Entity.Layer);
    }
}

/// <summary>A banner of a fixed height in pixels, as the advert network reports a shown one.</summary>
internal sealed class FixedBanner : IBannerAd
{
    public FixedBanner(float height) => HeightInPixels = height;
    /// <summary>
    /// Subscribers are dropped and neither event is ever raised, so code under test sees this
    /// banner through its size alone.
    /// </summary>
    public event Action? Loaded { add { } remove { } }
    public event Action<string>? LoadFailed { add { } remove { } }
    public float WidthInPixels => 800;
    public float HeightInPixels { get; }
    public void Load() { }
    public void Show() { }
    public void Hide() { }
    public void Destroy() { }
}
