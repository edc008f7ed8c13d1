/*
 * Checks the note-skin tab and the colour picker that it opens for skins other than the default.
 * OpenNotes leads to the tab, Pick chooses a skin and Slide sets a colour channel, with every step
 * run through the host. Colours are stored per skin, lane and channel under keys such as
 * "NOTE-Color-R-note-neon_0", and the tests compare those entries with the icon tints and slider
 * positions. The last test builds a picker by hand, to give it themes that have fewer sprites than
 * lanes.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Select;

/// <summary>The note-skin tab and its colour picker on the mode-select scene, driven by clicks.</summary>
public sealed class NotePickerTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private static SelectCharacterViewUI View => ModeSelectController.ins!.characterView!;
    private static ListNoteSelect Notes => View.listNotes!;
    private static ColorPicker Picker => Notes.colorPicker!;

    private void OpenNotes()
    {
        // the day's login bonus popup would cover the menu
        GameConfig.IS_LOGIN_BONUS_ENABLED = 0;
        // Scenes have to be registered and the LevelController started before the mode select
        // loads; the tab is then reached through the character view.
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.3f, Dt);
        Click(UiDriver.ButtonNamed("CharacterButton"));
        Click(UiDriver.ButtonNamed("TabNotes"));
        host.RunSeconds(1f, Dt);
    }

    private void Click(Component c)
    {
        ui.Click(c.Transform);
        host.RunSeconds(0.3f, Dt);
    }

    /// <summary>
    /// Single fails on an unknown or repeated id. The further 0.5 s leaves time for the skin to
    /// load and the picker or the preview to change over.
    /// </summary>
    private void Pick(string id)
    {
        Click(Notes.Cells().Single(c => c.GetName() == id));
        host.RunSeconds(0.5f, Dt);
    }

    /// <summary>Clicks a slider at a fraction of its length.</summary>
    private void Slide(Slider s, float at)
    {
        // The click point is taken from the slider's rectangle on screen: with X = 100 and Width =
        // 200, a fraction of 0.25 gives 150, at half the height. The mouse is moved there before
        // the press, and pressed and released on the same spot.
        var r = ((RectTransform)s.Transform).ScreenRect;
        var p = new System.Numerics.Vector2(r.X + r.Width * at, r.Y + r.Height / 2);
        VirtualInput.MouseMove(p);
        VirtualInput.MouseDown(MouseButton.Left, p);
        VirtualInput.MouseUp(MouseButton.Left, p);
        host.RunSeconds(0.1f, Dt);
    }

    [Fact]
    public void The_default_skin_hides_the_picker_and_shows_its_four_notes_and_another_skin_opens_it_on_its_notes()
    {
        OpenNotes();
        Assert.Equal(new[] { "default-note", "note-neon", "note-candy" }, Notes.Cells().Select(c => c.GetName()));
        Assert.True(Notes.Cells()[0].isInUse);
        Assert.False(Picker.Entity.ActiveSelf);
        var preview = Notes.tCharacterShow!.Find("NotePreview")!;
        Assert.Equal(4, preview.ChildCount);
        Assert.All(Enumerable.Range(0, 4), i => Assert.NotNull(preview.GetChild(i).Entity.GetComponent<Image>()!.Sprite));

        Pick("note-neon");
        Assert.True(Picker.IsOpen);
        Assert.False(Notes.tCharacterShow.Entity.ActiveSelf);
        // The expected icons are read from the loaded skin's own short note, so the picker is
        // checked against the skin and not against fixed names.
        var neonSprites = Notes.noteThemeData!.shortNote!.GetComponent<BoxBase>()!.iconSpriteList;
        Assert.Equal(neonSprites, Picker.listNotesIcon.Select(i => i!.Sprite));
        // a lane never tinted is white and its sliders stand at 1
        Assert.Equal(Color.White, Picker.listNotesIcon[0]!.Color);
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { Picker.rSlider!.Value, Picker.gSlider!.Value, Picker.bSlider!.Value });

        Pick("default-note");
        // Picker and preview take turns: going back to the default skin hides the first and brings
        // the second back.
        Assert.False(Picker.Entity.ActiveSelf);
        Assert.True(Notes.tCharacterShow.Entity.ActiveSelf);
    }

    [Fact]
    public void Sliding_stores_the_selected_lane_of_that_skin_only_and_a_lane_keeps_its_colour()
    {
        OpenNotes();
        Pick("note-neon");
        // No lane has been clicked yet, so this slide also shows that the picker starts on lane 0.
        Slide(Picker.rSlider!, 0.25f);
        Click(Picker.listNotesIcon[2]!);
        Slide(Picker.bSlider!, 0f);

        // The fallback of 1 lies outside the range checked next, so a value that was not stored
        // fails. The range leaves 0.1 either side of 0.25, because a clicked point need not give
        // exactly that value.
        float red0 = Prefs.GetFloat("NOTE-Color-R-note-neon_0", 1f);
        Assert.InRange(red0, 0.15f, 0.35f);
        Assert.Equal(0f, Prefs.GetFloat("NOTE-Color-B-note-neon_2", 1f));
        // Lane 2 was only slid on blue, so its red must still read 1 and not take over the value
        // set for lane 0.
        Assert.Equal(1f, Prefs.GetFloat("NOTE-Color-R-note-neon_2", 1f));
        Assert.Equal(new Color(red0, 1f, 1f, 1f), Picker.listNotesIcon[0]!.Color);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), Picker.listNotesIcon[2]!.Color);

        // the other skin keeps its own colours; coming back to the first shows its stored ones on the lane chosen last
        Pick("note-candy");
        Assert.Equal(Color.White, PlayerProgressStore.GetNoteColor("note-candy_0"));
        Assert.Equal(Color.White, Picker.listNotesIcon[0]!.Color);
        Assert.Equal(1f, Picker.bSlider!.Value);
        Pick("note-neon");
        // The lane chosen last survives the change of skin, so the blue slider goes from 1 for
        // "note-candy" back to the stored 0 of lane 2.
        Assert.Equal(2, Picker.selectedLane);
        Assert.Equal(0f, Picker.bSlider.Value);
        Assert.Equal(new Color(red0, 1f, 1f, 1f), Picker.listNotesIcon[0]!.Color);
    }

    [Fact]
    public void A_theme_with_fewer_note_sprites_than_lanes_leaves_the_other_icons_and_still_stores_their_colours()
    {
        var canvas = UiBuild.Canvas("Picker", 10, false);
        var picker = canvas.Entity.AddComponent<ColorPicker>();
        var keep = Sprite.FromTexture(new Texture(2, 2), 100f, "kept");
        // All four icons start with the same sprite, so any icon the picker leaves alone can be
        // recognised by it.
        picker.listNotesIcon = Enumerable.Range(0, 4).Select(_ =>
        {
            var img = UiBuild.Fill(UiBuild.Stretched(canvas.Transform, "Icon"), Color.White);
            img.Sprite = keep;
            return (Image?)img;
        }).ToArray();
        Slider NewSlider() => UiBuild.Stretched(canvas.Transform, "Slider").Entity.AddComponent<Slider>();
        (picker.rSlider, picker.gSlider, picker.bSlider) = (NewSlider(), NewSlider(), NewSlider());
        // Gives the hand-built picker and sliders a frame to start in before they are used.
        host.Step(Dt);
        var shortNote = GameScene.BoxTemplate("Short", null, false);
        var box = shortNote.GetComponent<BoxBase>()!;
        var given = Sprite.FromTexture(new Texture(2, 2), 100f, "lane0");
        box.iconSpriteList = new Sprite?[] { given };

        // no theme, a theme without notes, then one with a single note sprite
        foreach (var theme in new NoteThemeData?[] { null, new(), new() { shortNote = shortNote } })
        {
            picker.OpenCustomNoteColorDetail(theme, "few");
            Assert.Equal(theme?.shortNote is null ? keep : given, picker.listNotesIcon[0]!.Sprite);
            Assert.All(picker.listNotesIcon.Skip(1), i => Assert.Same(keep, i!.Sprite));
        }
        // Lane 3 got no sprite from any of the themes, yet its colour must be stored. The alpha of
        // 0.1 is not kept: the colour reads back with alpha 1.
        picker.OnSelectNote(3);
        picker.SetDefaultColor(new Color(0.5f, 0.25f, 0f, 0.1f));
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), PlayerProgressStore.GetNoteColor("few_3"));
    }
}
