/*
 * Calls the controller's event, zoom, shake and focus operations directly and checks what they do
 * to two cameras, a stage and its characters. The constructor switches the controller's own loop
 * off and sets the sizes and scale that the operations read as their fitted values. A test then
 * calls HandleEvent with an item from Item, or the operation itself, and lets time pass with Run
 * or single steps so that tweens can advance. Tweens live in a static engine shared by the tests,
 * so Dispose ends them before the base class cleans up.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Gameplay;

/// <summary>
/// The controller's handling of fired event items (zooms, shakes, animations, character changes, lyrics) and its
/// camera focus, on a small stage: a background holding the stage with a hero on the right and an opponent on the left,
/// a stage camera of size 5 and a main camera of size 6.
/// </summary>
public class GameEventTests : GameplayTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so these objects are fresh
    /// each time and a test may change them freely.
    /// </summary>
    private readonly Camera stageCam, mainCam;
    private readonly Entity background;
    private readonly Character hero, op;

    public GameEventTests()
    {
        // the operations are driven by hand here; the scene's own set-up and frame loop stay off
        gc.Enabled = false;
        background = new Entity("Background");
        gc.background = background;
        // The stage hangs under the background, so moving the background to focus a character
        // carries the whole stage with it.
        map.Transform.SetParent(background.Transform, false);
        hero = AddCharacter("default-hero", 3f);
        op = AddCharacter("default-op", -3f);
        map.myPlayer = hero;
        map.opPlayer = op;
        stageCam = new Entity("Map Camera").AddComponent<Camera>();
        stageCam.OrthographicSize = 5f;
        mainCam = new Entity("Main Camera").AddComponent<Camera>();
        mainCam.OrthographicSize = 6f;
        mainCam.Transform.Position = new Vector3(0f, 0f, -10f);
        gc.mapCamera = stageCam;
        gc.mainCamera = mainCam;
        gc.mapCameraSize = 5f;
        gc.mainCameraSize = 6f;
        // 2 is the scale a map zoom multiplies. The stage's actual LocalScale is left alone here,
        // so it stays at one until a zoom writes it; the scale shake test relies on that.
        gc.mapScale = gc.currentMapScale = 2f;
    }

    /// <summary>
    /// The tweens must go first: they hold cameras and transforms of this test, and one left
    /// running would still be counted or advanced in the next.
    /// </summary>
    public override void Dispose()
    {
        TweenEngine.KillAll();
        base.Dispose();
    }

    /// <summary>
    /// An inactive character is one waiting off stage for a Change Character event. Being a child
    /// of the stage is not enough to be found by that event; the test must also add it to
    /// myPlayers.
    /// </summary>
    private Character AddCharacter(string name, float x, bool active = true)
    {
        var e = new Entity(name, map.Transform);
        e.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var c = e.AddComponent<Character>();
        c.offsetShowCam = 1f;
        e.SetActive(active);
        return c;
    }

    /// <summary>
    /// The trigger time of 0 has no effect, as the items are handed to HandleEvent and never wait
    /// for a clock. The tag is a parameter because flash events are recognised by it.
    /// </summary>
    private static NoteEventItem Item(string eventName, string a = "", string b = "", string c = "", string tag = "event")
        => new(-1, tag, eventName, a, b, c, true, NoteEventType.DATA_MUSIC_TRIGGER, 0f, -1, -1);

    private void Run(float seconds) => host.RunSeconds(seconds);

    // ------------------------------------------------------------------ numbers of event texts

    [Theory]
    [InlineData("2", 7f, 2f)]
    [InlineData(" 0.25 ", 7f, 0.25f)]
    [InlineData("-1.5", 7f, -1.5f)]
    [InlineData("1e2", 7f, 100f)]
    [InlineData("", 7f, 7f)]
    [InlineData("zoom", 7f, 7f)]
    [InlineData("Infinity", 7f, 7f)]
    [InlineData("NaN", 7f, 7f)]
    public void Event_numbers_read_in_the_invariant_culture_with_defaults(string text, float fallback, float expected)
        => Assert.Equal(expected, GameController.ParseEventNumber(text, fallback), 5);

    // ------------------------------------------------------------------ zooms

    [Theory]
    [InlineData("2", "0", 2.5f)]     // 2 halves the stage camera
    [InlineData("0", "0", 5f)]       // zoom 0 does nothing
    [InlineData("-2", "0", 5f)]      // a negative size is refused
    [InlineData("huge", "0", 5f)]    // unreadable: zoom 1, the fitted size
    [InlineData("0.5", "", 10f)]     // no duration: one beat (no song clock here: at once)
    public void Set_Cam_Zoom_sets_the_stage_camera_to_its_fitted_size_over_the_zoom(string a, string b, float size)
    {
        stageCam.OrthographicSize = 5f;
        gc.HandleEvent(Item("Set Cam Zoom", a, b));
        // A tenth of a second is enough for each row: the durations are zero, or one beat, which
        // has no length without a song clock. The results follow from size over zoom, for example
        // 5 / 0.5 = 10.
        Run(0.1f);
        Assert.Equal(size, stageCam.OrthographicSize, 4);
    }

    [Fact]
    public void Add_Camera_Zoom_zooms_in_by_its_share_and_comes_back_over_the_back_time()
    {
        // The arguments are share, time in and time back: the target is 5 - 5 x 0.2 = 4, reached
        // after 0.5 s, with 1 s for the return. The 36 steps run past the turning point, so the
        // smallest size is caught.
        gc.AddCameraZoom(0.2f, 0.5f, 1f);
        float least = 5f;
        for (int i = 0; i < 36; i++)
        {
            host.Step();
            least = MathF.Min(least, stageCam.OrthographicSize);
        }
        Assert.Equal(4f, least, 2);
        Run(0.4f);
        // Strictly between 4 and 5, so the return is gradual. The next 0.6 s take the clock past
        // the 1.5 s total, after which no tween may be left on the camera.
        Assert.InRange(stageCam.OrthographicSize, 4.05f, 4.95f);
        Run(0.6f);
        Assert.Equal(5f, stageCam.OrthographicSize, 4);
        Assert.False(TweenEngine.IsTweening(stageCam));
    }

    [Fact]
    public void Add_Camera_Zoom_event_with_no_back_time_returns_at_once()
    {
        // The empty second text means one beat, which has no length here, and the empty third
        // means no time for the way back, so the camera is at 5 again within the short run.
        gc.HandleEvent(Item("Add Camera Zoom", "0.2"));
        Run(0.1f);
        Assert.Equal(5f, stageCam.OrthographicSize, 4);
    }

    [Fact]
    public void A_new_zoom_replaces_the_running_one_and_a_zoom_to_nothing_only_stops_it()
    {
        // The first zoom heads for 2.5 over 1 s and is caught halfway. Together with the 0.6 s
        // below, 1.1 s pass, so it would have arrived at 2.5 if it were still running; staying at
        // mid shows that it was stopped.
        gc.SetCameraZoom(2f, 1f);
        Run(0.5f);
        float mid = stageCam.OrthographicSize;
        Assert.InRange(mid, 2.6f, 4.9f);
        gc.AddCameraZoom(1f, 1f, 0f); // target 0: refused, but the running zoom stops
        Run(0.6f);
        Assert.Equal(mid, stageCam.OrthographicSize, 4);
    }

    [Fact]
    public void Add_Map_Zoom_with_empty_texts_scales_the_stage_to_about_0_98587_of_its_set_up_scale()
    {
        gc.HandleEvent(Item("Add Map Zoom"));
        Run(0.1f);
        // The factor is 1 + 0.015 - 0.03 / 1.03, about 0.98587, and the stage gets 2 x 0.98587 =
        // 1.97175. currentMapScale keeps the bare factor, not the product, which matters to code
        // that reads it.
        float expected = (0.015f - 0.03f / 1.03f + 1f) * 2f; // the set-up scale is 2
        Assert.Equal(expected, map.Transform.LocalScale.X, 4);
        Assert.Equal(0.98587f * 2f, map.Transform.LocalScale.Y, 3);
        Assert.Equal(0.015f - 0.03f / 1.03f + 1f, gc.currentMapScale, 5);
    }

    [Fact]
    public void A_negative_map_factor_divides_the_set_up_scale()
    {
        // The argument is added to 1, giving 1 - 3 = -2, and a negative factor divides by its
        // absolute value: 2 / 2 = 1. currentMapScale keeps the sign.
        gc.SetMapZoom(-3f, 0f); // factor -2
        Run(0.1f);
        Assert.Equal(1f, map.Transform.LocalScale.X, 4);
        Assert.Equal(-2f, gc.currentMapScale);
    }

    [Fact]
    public void The_main_camera_zoom_takes_only_positive_sizes()
    {
        gc.SetMainCamZoom46(4.6f, 0.2f);
        Run(0.3f);
        Assert.Equal(4.6f, mainCam.OrthographicSize, 4);
        // A size of 0 is refused and leaves the earlier 4.6 in place. An orthographic camera of
        // size 0 would show nothing.
        gc.SetMainCamZoom46(0f, 0.2f);
        Run(0.3f);
        Assert.Equal(4.6f, mainCam.OrthographicSize, 4);
    }

    // ------------------------------------------------------------------ shakes

    [Theory]
    [InlineData("0.5")]       // no strength
    [InlineData("0, 0.1")]    // no duration
    [InlineData("0.5, 0")]    // zero strength
    [InlineData("")]
    public void A_shake_spec_without_duration_and_strength_does_nothing(string spec)
    {
        // The same text goes to the stage and to the main camera with all kinds of shake switched
        // on, so it is the text alone that prevents a tween on either one.
        gc.ScreenShake(spec, spec, true, true, true);
        Assert.False(TweenEngine.IsTweening(map.Transform));
        Assert.False(TweenEngine.IsTweening(mainCam.Transform));
    }

    [Fact]
    public void A_shake_moves_the_stage_for_its_duration_and_then_restores_it_exactly()
    {
        var start = map.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0f);
        // The text reads duration, then strength: 0.5 s at 0.1. The first text is for the stage
        // and the second for the main camera, which stays still because its text is empty.
        gc.ScreenShake("0.5, 0.1", "", true, false, false);
        Assert.True(TweenEngine.IsTweening(GameController.ShakeName(0, "position")));
        float moved = 0f;
        // The steps stay within the shake, and the largest distance is kept because a single frame
        // may fall near the start position. The run after the loop goes past the end, where the
        // position must match exactly.
        for (int i = 0; i < 24; i++)
        {
            host.Step();
            moved = MathF.Max(moved, Vector3.Distance(map.Transform.LocalPosition, start));
        }
        Assert.InRange(moved, 0.001f, 0.2f);
        Run(0.3f);
        Assert.Equal(start, map.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -10f), mainCam.Transform.Position);
    }

    [Fact]
    public void A_second_shake_completes_the_first_so_the_saved_values_are_the_unshaken_ones()
    {
        var start = mainCam.Transform.LocalPosition;
        var rotation = mainCam.Transform.LocalRotation;
        // This shake would last 1 s and is interrupted after 7 frames, while the camera is off its
        // place. If the second shake saved the values it found then, it would later restore a
        // shifted position and rotation.
        gc.ScreenShake("", "1, 0.5", true, true, false);
        host.RunFrames(7);
        Assert.NotEqual(start, mainCam.Transform.LocalPosition);
        gc.ScreenShake("", "0.3, 0.2", true, true, false);
        host.RunFrames(3);
        Run(0.5f);
        Assert.Equal(start, mainCam.Transform.LocalPosition);
        Assert.Equal(rotation, mainCam.Transform.LocalRotation);
    }

    [Fact]
    public void A_map_zoom_during_a_stage_shake_leaves_the_stage_where_it_was()
    {
        var start = map.Transform.LocalPosition;
        gc.ScreenShake("1, 0.3", "", true, false, false);
        host.RunFrames(5);
        Assert.NotEqual(start, map.Transform.LocalPosition);
        // The argument 0.1 gives a factor of 1.1 and a scale of 2 x 1.1 = 2.2. The 1.2 s run
        // outlasts both the zoom and the 1 s shake, so the position is read when nothing moves it
        // any more.
        gc.SetMapZoom(0.1f, 0.2f);
        Run(1.2f);
        Assert.Equal(start, map.Transform.LocalPosition);
        Assert.Equal(2.2f, map.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_shake_event_takes_its_kinds_from_the_stage_event_track()
    {
        var track = map.AddComponent<DataEventHandler>();
        // The event's texts say how long and how strong, while the flags of the track on the stage
        // say what is shaken. Turning position off and scale on shows that both flags are read.
        track.isShakePostion = false;
        track.isShakeScale = true;
        gc.HandleEvent(Item("Screen Shake", "0.4, 0.05"));
        Assert.True(TweenEngine.IsTweening(GameController.ShakeName(0, "scale")));
        Assert.False(TweenEngine.IsTweening(GameController.ShakeName(0, "position")));
        Run(0.6f);
        Assert.Equal(Vector3.One, map.Transform.LocalScale);
    }

    // ------------------------------------------------------------------ other event kinds

    [Theory]
    [InlineData("Flash-1", 0, false)]
    [InlineData("flash", 0, false)]
    [InlineData("Flash-1", 1, true)]
    [InlineData("Zoom", 0, true)]
    public void The_authored_actions_of_a_flash_event_are_skipped_when_note_splashes_are_off(string tag, int splash, bool raised)
    {
        Prefs.SetInt("is_show_note_splash", splash);
        // The event name is None, so only the authored onTrigger actions can have an effect. The
        // rows show that the tag decides, in either case of letters, and that the splash setting
        // matters only for flash tags.
        var item = Item("None", tag: tag);
        int count = 0;
        item.onTrigger.AddListener(() => count++);
        gc.HandleEvent(item);
        Assert.Equal(raised ? 1 : 0, count);
    }

    [Fact]
    public void Change_Scroll_Speed_multiplies_the_start_speed()
    {
        // The factor applies to the start speed, not to the current one, so a later change would
        // not build on this one. The duration of 0 sets the speed at once.
        float start = gc.GetStartSpeed();
        gc.HandleEvent(Item("Change Scroll Speed", "2", "0"));
        Run(0.1f);
        Assert.Equal(start * 2f, gc.boxSpeed, 3);
    }

    [Fact]
    public void Play_Animation_without_the_character_warns()
    {
        // No character answers to pt on this stage, while op is present. The log is cleared in
        // between because the first warning would otherwise still be found by the second check.
        gc.HandleEvent(Item("Play Animation", "hey", "pt"));
        Assert.True(Logged("Can not find character to play animation", LogLevel.Warning));
        logs.Clear();
        gc.HandleEvent(Item("Play Animation", "hey", "op"));
        Assert.False(Logged("Can not find character to play animation"));
    }

    [Fact]
    public void Lyric_shows_the_text_in_the_colour_without_its_quotes_on_the_named_display()
    {
        var holder = new Entity("Lyrics", map.Transform);
        // This display comes first under the holder, so it would take the text if the path were
        // ignored and the first one found were used. It has to stay empty.
        var first = new Entity("Other", holder.Transform).AddComponent<TextAnimation>();
        var named = new Entity("Line", holder.Transform).AddComponent<TextAnimation>();
        gc.HandleEvent(Item("Lyric", "Lyrics/Line", "hello", "\"FF0000\""));
        Assert.Equal("<color=#FF0000>hello</color>", named.text);
        Assert.Equal("", first.text);
    }

    [Fact]
    public void Lyric_falls_back_to_the_first_display_under_the_stage_even_an_inactive_one()
    {
        var display = new Entity("InGameShowText", map.Transform).AddComponent<TextAnimation>();
        display.Entity.SetActive(false);
        // The path matches nothing, so the search falls back to displays under the stage. It has
        // to include inactive ones and switch the chosen one on, or the line would be set but not
        // seen.
        gc.HandleEvent(Item("Lyric", "Nowhere", "line"));
        Assert.Equal("line", display.text);
        Assert.True(display.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1, "bonjour")]
    [InlineData(1, 5, "english")]   // no entry for the language
    [InlineData(0, 1, "english")]   // languages switched off
    public void Lyric_takes_the_players_language_from_the_list(int languagesOn, int language, string shown)
    {
        GameConfig.SETTING_LANGUAGE_ENABLE = languagesOn;
        SettingController.SetCurrentLanguage(language);
        var display = new Entity("Text", map.Transform).AddComponent<TextAnimation>();
        var item = Item("Lyric", "", "english");
        // The language number is a zero-based index into this list: 1 picks bonjour, and 5 lies
        // beyond the two entries, so the event's own text is shown instead.
        item.mappingEventData2List.AddRange(new[] { "hola", "bonjour" });
        gc.HandleEvent(item);
        Assert.Equal(shown, display.text);
    }

    [Fact]
    public void Lyric_without_a_display_warns()
    {
        gc.HandleEvent(Item("Lyric", "", "x"));
        Assert.True(Logged(GameController.LYRIC_DISPLAY_WARNING, LogLevel.Warning));
    }

    // ------------------------------------------------------------------ character changes

    [Fact]
    public void Change_Character_brings_in_the_listed_character_of_the_player_side()
    {
        // The stored name and the requested one differ in case, so the lookup ignores case. The
        // character starts inactive and must be switched on by the change.
        var alt = AddCharacter("Default-Hero-Alt", 3f, active: false);
        map.myPlayers.Add(alt);
        hero.SetAlpha(0.5f);
        gc.HandleEvent(Item("Change Character", "0", "default-hero-alt"));
        Assert.Same(alt, map.myPlayer);
        Assert.True(alt.Entity.ActiveSelf);
        Assert.False(hero.Entity.ActiveSelf);
        // The constructor sets hero as the current player without listing it, so the change itself
        // has to add it. Without that entry the change back to default-hero below would not find
        // it.
        Assert.Contains(hero, map.myPlayers);
        gc.HandleEvent(Item("Change Character", "0", "default-hero"));
        Assert.Same(hero, map.myPlayer);
        Assert.True(hero.Entity.ActiveSelf);
        Assert.False(alt.Entity.ActiveSelf);
    }

    [Fact]
    public void Change_Character_of_the_opponent_goes_to_the_player_side_when_the_sides_are_swapped()
    {
        // With the sides swapped, op refers to the characters in myPlayers: the new one is looked
        // up there and replaces myPlayer, while opPlayer is left as it was.
        level.isSwapCharacter = true;
        var alt = AddCharacter("mom", 3f, active: false);
        map.myPlayers.Add(alt);
        gc.HandleEvent(Item("Change Character", "op", "mom"));
        Assert.True(alt.Entity.ActiveSelf);
        Assert.False(hero.Entity.ActiveSelf);
        Assert.Same(alt, map.myPlayer);
        Assert.Same(op, map.opPlayer);
    }

    [Fact]
    public void Change_Character_to_a_name_not_listed_warns_and_keeps_the_character()
    {
        gc.HandleEvent(Item("Change Character", "0", "nobody"));
        Assert.True(Logged("Can not find character name nobody", LogLevel.Warning));
        // The lookup has to fail before anything is hidden, otherwise an unknown name would leave
        // the side without a character.
        Assert.Same(hero, map.myPlayer);
        Assert.True(hero.Entity.ActiveSelf);
    }

    [Fact]
    public void Change_Character_to_the_current_character_written_in_other_case_keeps_it_on_stage()
    {
        // Old and new character are the same object here. Code that switched the new one on and
        // then the old one off would make it vanish, so it must still be active afterwards.
        var opponent = AddCharacter("Default-Op", -3f);
        map.opPlayer = opponent;
        gc.HandleEvent(Item("Change Character", "op", "default-op"));
        Assert.True(opponent.Entity.ActiveSelf);
        Assert.Same(opponent, map.opPlayer);
    }

    // ------------------------------------------------------------------ focus

    [Fact]
    public void Focusing_the_right_hand_hero_brings_its_left_side_to_the_middle()
    {
        gc.FocusCharacter(hero);
        Run(0.6f);
        // the hero's centre is at 3, its left side at 2: the background moves by -2
        Assert.Equal(-2f, background.Transform.Position.X, 4);
        Assert.Same(hero, gc.focusedCharacter);
        // The background already stands at -2, yet it ends at 2 and not at a sum of both moves:
        // the target is worked out from the character's place on the stage, not from where it
        // currently appears.
        gc.FocusCharacter(op);
        Run(0.6f);
        // the opponent stands left: its right side (-3 + 1) comes to the middle
        Assert.Equal(2f, background.Transform.Position.X, 4);
    }

    [Fact]
    public void A_locked_focus_centres_the_background_until_it_is_unlocked()
    {
        gc.FocusCharacter(hero);
        Run(0.6f);
        gc.LockFocusCharacter();
        Run(0.6f);
        Assert.Equal(0f, background.Transform.Position.X, 4);
        // While locked, the call moves nothing and does not store op either, so the focused
        // character is still hero. After the unlock a new call is needed to reach op's position.
        gc.FocusCharacter(op);
        Run(0.6f);
        Assert.Equal(0f, background.Transform.Position.X, 4);
        Assert.Same(hero, gc.focusedCharacter);
        gc.UnlockFocusCharacter();
        gc.FocusCharacter(op);
        Run(0.6f);
        Assert.Equal(2f, background.Transform.Position.X, 4);
    }

    [Fact]
    public void Ignoring_note_event_spawns_silences_the_tap_and_miss_hooks_only()
    {
        // The hooks use the id for all notes, so they answer to the note with id 1 in the data.
        // The touch is fired once beforehand to show that the hook works; the count must then stay
        // at 1.
        var listener = new Entity("listener").AddComponent<RhythmGame.Playback.EventHandler>();
        NoteEventItem Hook(NoteEventType type) => new(RhythmGame.Playback.EventHandler.ID_FOR_ALL_NOTE, "", type.ToString(), "", "", "", true, type, 0f, -1, -1);
        var touched = Hook(NoteEventType.TOUCHED_NOTE);
        var missed = Hook(NoteEventType.MISS_NOTE);
        var generate = Hook(NoteEventType.GENERATE_NOTE);
        int fired = 0;
        touched.onTrigger.AddListener(() => fired++);
        missed.onTrigger.AddListener(() => fired++);
        listener.AppendNoteEventListener(new List<NoteEventItem> { touched, missed, generate });
        var data = new System.Text.Json.Nodes.JsonObject { ["note_id"] = 1, ["note_tag"] = "", ["mustHitSection"] = true };
        Assert.True(listener.HandleEvent(this, NoteEventType.TOUCHED_NOTE, data));
        Assert.Equal(1, fired);

        gc.IgnoreNoteEventSpawns();

        // A silenced hook loses its event type, so the listener finds no match and HandleEvent
        // returns false. The generate hook keeps its type and its flag.
        Assert.Equal(NoteEventType.NONE, touched.eventType);
        Assert.Equal(NoteEventType.NONE, missed.eventType);
        Assert.True(touched.ignoreGenerateNote && missed.ignoreGenerateNote);
        Assert.Equal(NoteEventType.GENERATE_NOTE, generate.eventType);
        Assert.False(generate.ignoreGenerateNote);
        Assert.False(listener.HandleEvent(this, NoteEventType.TOUCHED_NOTE, data));
        Assert.False(listener.HandleEvent(this, NoteEventType.MISS_NOTE, data));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Following_an_object_makes_character_focus_inert_until_the_follow_ends()
    {
        var target = new Entity("target", map.Transform);
        target.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        // A recognisable value: if FocusCharacter got past the running follow, it could reset the
        // timer, so an unchanged 3 shows that it returned early.
        gc.focusTimer = 3f;
        gc.FocusObject(target);
        gc.FocusCharacter(hero);
        Assert.Equal(3f, gc.focusTimer);
        Run(0.6f);
        // the object stood at (1, 1): the background went to (-1, -1)
        Assert.Equal(new Vector3(-1f, -1f, 0f), background.Transform.Position);
        Assert.True(gc.isFocusFollowReady);
        // The two bases are stored as a pair once the move has ended: where the object stood at
        // first, and where the background came to rest.
        Assert.Equal(new Vector3(1f, 1f, 0f), gc.focusObjectBase);
        Assert.Equal(new Vector3(-1f, -1f, 0f), gc.focusBackgroundBase);
    }

    /// <summary>
    /// The side is written twice, in isOpponent and, inverted, in the data's mustHitSection,
    /// because partner sections read the latter. The two must agree for the box to describe one
    /// side.
    /// </summary>
    private BoxBase Box(bool opponent, string noteTag = "")
    {
        var b = new Entity("box").AddComponent<BoxBase>();
        b.isOpponent = opponent;
        b.noteTag = noteTag;
        b.boxBaseData = new BoxBaseData { mustHitSection = !opponent, note_tag = noteTag };
        return b;
    }

    [Fact]
    public void Two_boxes_of_the_other_side_within_the_minimum_time_move_the_focus_once()
    {
        // Time has to pass first, or the first box could itself fall within the minimum time.
        // After the change, 0.5 s is too soon for the next one, while 1.1 s in total is enough.
        Run(1.2f);
        gc.focusedCharacter = hero;
        gc.CheckFocusCharacterChange(Box(opponent: true));
        Assert.Same(op, gc.focusedCharacter);
        Assert.True(gc.isFocusOnOpponentSide);
        Run(0.5f);
        gc.CheckFocusCharacterChange(Box(opponent: false));
        Assert.Same(op, gc.focusedCharacter);
        Run(0.6f);
        gc.CheckFocusCharacterChange(Box(opponent: false));
        Assert.Same(hero, gc.focusedCharacter);
        Assert.False(gc.isFocusOnOpponentSide);
    }

    [Fact]
    public void A_box_of_the_focused_side_changes_nothing()
    {
        Run(1.2f);
        gc.focusedCharacter = op;
        float before = gc.lastFocusChangeTime;
        gc.CheckFocusCharacterChange(Box(opponent: true));
        Assert.Same(op, gc.focusedCharacter);
        // The time of the last change must not be renewed by a box of the same side, otherwise a
        // steady run of such boxes would keep delaying the next real move.
        Assert.Equal(before, gc.lastFocusChangeTime);
    }

    [Fact]
    public void The_focus_goes_to_the_tagged_singer_of_the_side()
    {
        Run(1.2f);
        var second = AddCharacter("default-partner", 1f);
        second.tags.Add("duet");
        // The hero is listed before the tagged singer, so taking the first character of the side
        // would give the wrong one; only the note's tag leads to the second.
        map.myPlayers.Add(hero);
        map.myPlayers.Add(second);
        gc.focusedCharacter = op;
        gc.CheckFocusCharacterChange(Box(opponent: false, noteTag: "duet"));
        Assert.Same(second, gc.focusedCharacter);
    }

    [Fact]
    public void A_partner_section_box_focuses_the_partner_at_once()
    {
        var partner = AddCharacter("default-partner", 0f);
        map.partnerPlayer = partner;
        map.isUsePartnerSection = true;
        // A box of the player side has mustHitSection true, and for a partner section the side
        // flag becomes true with it. An ordinary box of the same side would set the flag to false.
        var box = Box(opponent: false);
        box.boxBaseData!.partnerSection = true;
        gc.CheckFocusCharacterChange(box); // no minimum time for partner sections
        Assert.Same(partner, gc.focusedCharacter);
        Assert.True(gc.isFocusOnOpponentSide); // the side flag takes the section's mustHitSection
    }

    [Fact]
    public void The_controller_is_the_event_target_of_the_running_game()
    {
        // With this reference cleared, the event target must still be the running controller, so
        // event handling does not depend on GameStatic.ins being set.
        GameStatic.ins = null;
        Assert.Same(gc, RhythmGame.Playback.EventHandler.GameTarget);
        bar.MAX_HEALTH = 40f;
        bar.currentHealth = 10f;
        Assert.Equal(0.25f, gc.GetHealthShare(), 5);
    }
}
