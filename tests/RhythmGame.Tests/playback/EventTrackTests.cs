/*
 * Tests a stage's event track from listener items through to the actions they cause. Authored
 * items or chart texts become time-stamped records in DataEventHandler; when one is due, the track
 * passes it to the listener component, which matches it to a NoteEventItem and hands that item to
 * the game target. EventRig wires these parts together with FakeGameTarget at the end of the path,
 * and Playing adds a running song clock. The remaining tests cover step, beat and tempo arithmetic
 * and handlers that react to value bands. The current track, listener and target override are
 * static, so each rig must be disposed before another is built.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Playback;
using static RhythmGame.TestSupport.ChartTexts;
using ChartEventHandler = RhythmGame.Playback.EventHandler;

namespace RhythmGame.Tests.Chart;

/// <summary>Stands in for the in-game controller: records the items it is handed and the song time they came at.</summary>
public sealed class FakeGameTarget : IGameEventTarget
{
    /// <summary>
    /// True by default, because the track holds its records back during play while this is false.
    /// </summary>
    public bool playing = true;
    public float accuracy;
    public float health;
    /// <summary>
    /// Left null when a test has no song clock; handled items are then stamped with -1.
    /// </summary>
    public Func<float>? clock;
    /// <summary>
    /// Keeps the very item object it was given, in order of arrival, so tests can compare by
    /// reference and by sequence.
    /// </summary>
    public readonly List<(NoteEventItem item, float time)> handled = new();
    public bool isPlaying() => playing;
    public float GetAccuracy() => accuracy;
    public float GetHealthShare() => health;
    public void HandleEvent(NoteEventItem item) => handled.Add((item, clock?.Invoke() ?? -1));
}

/// <summary>A stage event track with its listener on the headless host; the statics are reset at the end.</summary>
public sealed class EventRig : IDisposable
{
    public readonly ChartTestEnv Env;
    public readonly FakeGameTarget Target = new();
    public readonly Entity Stage;
    public readonly DataEventHandler Track;
    public readonly ChartEventHandler Listener;

    /// <summary>
    /// The rig disposes the environment in either case, including one passed in by the caller.
    /// </summary>
    public EventRig(ChartTestEnv? env = null)
    {
        Env = env ?? new ChartTestEnv();
        // The listener looks here for the game to act on; with no target it still finds matches
        // but hands nothing over.
        ChartEventHandler.targetOverride = Target;
        Stage = new Entity("stage");
        Listener = Stage.AddComponent<ChartEventHandler>();
        Track = Stage.AddComponent<DataEventHandler>();
    }

    /// <summary>A chart-event listener for a tag on the player side, also listed as an authored item of the track.</summary>
    public NoteEventItem Listen(string tag, float time = -1, int step = -1, int beat = -1, bool authored = true)
    {
        // Id -1, the true side and the chart-event kind are the values that records of authored
        // items carry, so the item matches its own records. A time, step or beat of -1 means none
        // is set.
        var item = new NoteEventItem(-1, tag, "Lyric", "a", "b", "c", true, NoteEventType.DATA_MUSIC_TRIGGER, time, step, beat);
        // The same object goes into both lists: the track builds records from its copy of the
        // reference, and the listener matches them against the other. Without any authored item
        // the track fires nothing during play.
        if (authored) Track.listNoteEvents.Add(item);
        Listener.noteEvents.Add(item);
        return item;
    }

    public List<string?> HandledTags => Target.handled.Select(h => h.item.noteTag).ToList();

    /// <summary>
    /// Clears the statics before the environment goes, so the next test does not meet components of
    /// this stage.
    /// </summary>
    public void Dispose()
    {
        ChartEventHandler.targetOverride = null;
        DataEventHandler.ins = null;
        ChartEventHandler.ins = null;
        Env.Dispose();
    }
}

[Collection(ChartCollection.Name)]
public class EventTrackTests
{
    /// <summary>
    /// Builds the note data in the JSON form the listener reads, with the three keys it matches on
    /// besides the kind of event.
    /// </summary>
    private static JsonObject Data(int id, string tag, bool side) => new() { ["note_id"] = id, ["note_tag"] = tag, ["mustHitSection"] = side };

    // ------------------------------------------------------------------ listener items

    [Fact]
    public void Listener_item_keeps_its_times_sorted_and_refuses_step_zero()
    {
        // Step 0 and beat 0 are refused here while the time 1.5 is kept. The name and data are
        // trimmed, and null data turns into an empty string.
        var item = new NoteEventItem(3, "tag", "  Play Animation ", " hey ", null, "x", false, NoteEventType.DATA_MUSIC_TRIGGER, 1.5f, 0, 0);
        item.AddStartTime(0.5f);
        item.AddStartTime(1.5f);
        // Negative times are dropped, and the 1.5 above is dropped as a duplicate of the
        // constructor's value.
        item.AddStartTime(-1);
        item.AddCurStep(8);
        item.AddCurStep(4);
        item.AddCurStep(8);
        Assert.Equal(new[] { 0.5f, 1.5f }, item.startTimes);
        Assert.Equal(new[] { 4, 8 }, item.curSteps);
        Assert.Empty(item.curBeats);
        Assert.Equal("Play Animation", item.eventName);
        Assert.Equal(("hey", "", "x"), (item.eventData1, item.eventData2, item.eventData3));
        Assert.Equal(("hey", "", "x"), (item.mappingEventData1, item.mappingEventData2, item.mappingEventData3));
        // The space in the event name corresponds to the underscore in the enum member.
        Assert.Equal(NoteEventTriggerType.Play_Animation, item.triggerType);
        Assert.Equal("tag", item.name);
    }

    /// <summary>
    /// The lookup is case-sensitive and takes spaces or underscores. .NET enum parsing also accepts
    /// numbers and comma lists, so those cases are pinned: 4 is a defined value and passes, while
    /// 99 and the combined names must give None.
    /// </summary>
    [Theory]
    [InlineData("Play Animation", NoteEventTriggerType.Play_Animation)]
    [InlineData("play animation", NoteEventTriggerType.None)]
    [InlineData("Set Cam Zoom", NoteEventTriggerType.Set_Cam_Zoom)]
    [InlineData("Screen_Shake", NoteEventTriggerType.Screen_Shake)]
    [InlineData("4", NoteEventTriggerType.Lyric)]
    [InlineData("99", NoteEventTriggerType.None)]
    [InlineData("Lyric, Screen_Shake", NoteEventTriggerType.None)]
    [InlineData("Hey", NoteEventTriggerType.None)]
    public void Event_name_selects_the_action(string eventName, NoteEventTriggerType expected)
        => Assert.Equal(expected, new NoteEventItem(1, "t", eventName, null, null, null, true, NoteEventType.TOUCHED_NOTE, 0, -1, -1).triggerType);

    [Fact]
    public void Listener_item_text_lists_its_fields()
    {
        // The expected text holds 0.5 with a point, which a culture with a decimal comma would
        // print differently; the old culture is restored in the finally block.
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var item = new NoteEventItem(2, "tg", "Lyric", "a", "b", "c", true, NoteEventType.MISS_NOTE, 0.5f, -1, -1);
            item.AddStartTime(2);
            Assert.Equal("name = tg - eventType = MISS_NOTE - noteID = 2 - noteTag = tg - eventName = Lyric - eventData1 = a - eventData2 = b"
                + " - eventData3 = c - mustHitSection = True - triggerType = Lyric - ignoreGenerateNote = False - startTimes = 0.5,2", item.ToString());
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    // ------------------------------------------------------------------ building the run-time list

    [Fact]
    public void Authored_items_give_one_record_per_time_step_and_beat_sorted_by_time_keeping_equal_times_in_order()
    {
        // Item a has two times and a step, item b one time and a beat, which makes five records.
        // The step and beat records have time -1 here and therefore sort to the front.
        using var rig = new EventRig();
        var a = rig.Listen("a", time: 2f, step: 8);
        a.AddStartTime(1f);
        rig.Listen("b", time: 1f, beat: 4);
        rig.Track.ExportNoteEventData();
        var r = rig.Track.listNoteEventsDataRuntime;
        // At equal times a stays ahead of b, as authored. List.Sort does not promise that, so the
        // track's sort has to be a stable one.
        Assert.Equal(new[] { ("a", -1f, 8, -1), ("b", -1f, -1, 4), ("a", 1f, -1, -1), ("b", 1f, -1, -1), ("a", 2f, -1, -1) },
            r.Select(x => (x.tag!, x.startTime, x.curStep, x.curBeat)).ToArray());
        Assert.All(r, x => Assert.Equal(-1, x.id));
        Assert.All(r, x => Assert.Equal("Lyric", x.eventName));
    }

    [Fact]
    public void Start_uses_the_texts_only_without_authored_items()
    {
        // Times in the event layout are milliseconds, so 1500 becomes 1.5 s below.
        const string events = "{\"song\":{\"events\":[[1500,[[\"Play Animation\",\"hey\",\"hero\"]]]]}}";
        // The block form disposes this rig, and with it the statics, before the second one is
        // built.
        using (var rig = new EventRig())
        {
            rig.Track.eventJsonV2 = new TextAsset("events", events);
            rig.Listen("auth", time: 3f);
            // The first host step starts the track, which builds its run-time list; the authored
            // item wins and the text is left unread.
            rig.Env.Host.Step();
            Assert.Equal(new[] { "auth" }, rig.Track.listNoteEventsDataRuntime.Select(x => x.tag));
        }
        using (var rig = new EventRig())
        {
            rig.Track.eventJsonV2 = new TextAsset("events", events);
            rig.Env.Host.Step();
            var r = Assert.Single(rig.Track.listNoteEventsDataRuntime);
            // The tag is composed from the name and the first two values, which is what a listener
            // must carry to match such a record.
            Assert.Equal("Play Animation-hey-hero", r.tag);
            Assert.Equal(1.5f, r.startTime);
            Assert.Equal(("Play Animation", "hey", "hero", ""), (r.eventName, r.eventData1, r.eventData2, r.eventData3));
            // The event layout carries neither side nor note id, so records get the true side and
            // id -1.
            Assert.True(r.mustHitSection);
            Assert.Equal(-1, r.id);
        }
    }

    [Fact]
    public void Event_layout_keeps_a_fourth_value_as_json_text()
    {
        using var rig = new EventRig();
        // Two events share the time of 250 ms, and the entry at 1000 ms has an empty event list
        // and so adds no record.
        rig.Track.eventJsonV2 = new TextAsset("e", "{\"song\":{\"events\":[[250,[[\"Lyric\",\"t\",2,\"FF0000\"],[\"Zoom\",null,1.5,{\"k\":1}]]],[1000,[]]]}}");
        rig.Track.ExportNoteEventDataFromJson();
        var r = rig.Track.listNoteEventsDataRuntime;
        Assert.Equal(2, r.Count);
        // The number 2 becomes plain text, but the fourth value is kept as raw JSON, so a string
        // keeps its quotes.
        Assert.Equal(("Lyric-t-2", "Lyric", "t", "2", "\"FF0000\""), (r[0].tag, r[0].eventName, r[0].eventData1, r[0].eventData2, r[0].eventData3));
        // A null value stays null in the record yet counts as empty in the tag, hence the two
        // dashes in a row.
        Assert.Equal(("Zoom--1.5", (string?)null, "{\"k\":1}"), (r[1].tag, r[1].eventData1, r[1].eventData3));
        Assert.All(r, x => Assert.Equal(0.25f, x.startTime));
    }

    /// <summary>
    /// The convert flag changes just the tag, from the bare event name to the name joined with its
    /// two values; all other fields stay the same.
    /// </summary>
    [Theory]
    [InlineData(false, "Change Character", "Change Character", "op", "nova", null)]
    [InlineData(true, "Change Character-op-nova", "Change Character", "op", "nova", null)]
    public void Section_event_chart_gives_records_with_the_section_side(bool convert, string tag, string name, string d1, string d2, string? d3)
    {
        using var rig = new EventRig();
        rig.Track.isConvertEventV1ToV2 = convert;
        // Each entry is time in milliseconds, id, name and values. The third section gives the
        // time as text and the id as 1.9, which are read as 0.5 s and 1; the middle section has no
        // entries and adds nothing.
        rig.Track.asset = new TextAsset("chart", Section("",
            Sec("\"mustHitSection\":false", "[2500,7,\"Change Character\",\"op\",\"nova\"]"),
            Sec("\"mustHitSection\":true"),
            Sec("\"mustHitSection\":true", "[\"500\",1.9,\"x\"]")));
        rig.Track.ExportNoteEventDataFromJson();
        var r = rig.Track.listNoteEventsDataRuntime;
        Assert.Equal(2, r.Count);
        // The record at 2.5 s stands before the one at 0.5 s: records read from texts keep the
        // order of the source and are not sorted by time, and each takes the side of its own
        // section.
        Assert.Equal((7, tag, name, d1, d2, d3, 2.5f, false), (r[0].id, r[0].tag, r[0].eventName, r[0].eventData1, r[0].eventData2, r[0].eventData3, r[0].startTime, r[0].mustHitSection));
        Assert.Equal((1, 0.5f, true, "x"), (r[1].id, r[1].startTime, r[1].mustHitSection, r[1].eventName));
    }

    [Fact]
    public void Sources_are_read_in_order_and_an_unreadable_one_is_skipped_with_an_error()
    {
        using var rig = new EventRig();
        // The text breaks off inside an array, so parsing fails; the two sources after it must
        // still be read.
        rig.Track.asset = new TextAsset("broken", "{\"song\":{\"notes\":[ [1,");
        rig.Track.eventJsonV2 = new TextAsset("events", "{\"song\":{\"events\":[[100,[[\"A\",\"1\",\"2\"]]]]}}");
        // The beat condition and the call become one record. The first argument is left out, and
        // the others keep the space after the comma, which shows in the tag.
        rig.Track.eventLua = new TextAsset("script", "if curBeat == 2 then\n  cameraShake('game', 0.01, 0.2)\nend");
        rig.Track.ExportNoteEventDataFromJson();
        Assert.Equal(new[] { "A-1-2", "Screen Shake- 0.01- 0.2" }, rig.Track.listNoteEventsDataRuntime.Select(x => x.tag));
        // The error names the asset, so an author can tell which text was skipped.
        Assert.True(rig.Env.Logged(LogLevel.Error, "\"broken\""));
    }

    // ------------------------------------------------------------------ listener matching

    [Fact]
    public void Listener_matches_by_kind_id_tag_and_side_and_id_minus_two_matches_every_note()
    {
        using var rig = new EventRig();
        int touched = 0, missed = 0;
        // The wildcard id frees the item from the id check alone; kind, tag and side must still
        // agree, as the calls below show.
        var any = new NoteEventItem(ChartEventHandler.ID_FOR_ALL_NOTE, "hit", "x", null, null, null, true, NoteEventType.TOUCHED_NOTE, -1, -1, -1);
        any.onTrigger.AddListener(() => touched++);
        var five = new NoteEventItem(5, "miss", "x", null, null, null, false, NoteEventType.MISS_NOTE, -1, -1, -1);
        five.onTrigger.AddListener(() => missed++);
        rig.Listener.AppendNoteEventListener(new List<NoteEventItem> { any, five });

        // The calls differ from a match in one respect at a time: side, letter case of the tag,
        // then id. A kind of NONE, an undefined kind and missing data must give false rather than
        // throw.
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.TOUCHED_NOTE, Data(123, "hit", true)));
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.TOUCHED_NOTE, Data(-7, "hit", true)));
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.TOUCHED_NOTE, Data(1, "hit", false)));
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.TOUCHED_NOTE, Data(1, "Hit", true)));
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.MISS_NOTE, Data(6, "miss", false)));
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.MISS_NOTE, Data(5, "miss", false)));
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.NONE, Data(5, "miss", false)));
        Assert.False(rig.Listener.HandleEvent(null, (NoteEventType)(-1), Data(5, "miss", false)));
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.MISS_NOTE, null));
        Assert.Equal((2, 1), (touched, missed));
        // Note events run the item's own onTrigger action; the game target is not involved.
        Assert.Empty(rig.Target.handled);

        // the form with the note's own values matches the same way (a tag of none is "")
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.TOUCHED_NOTE, 123, "hit", true));
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.TOUCHED_NOTE, 1, "Hit", true));
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.MISS_NOTE, 5, "miss", false));
        // A null tag is compared as an empty one, so it does not match an item tagged miss.
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.MISS_NOTE, 5, null, false));
        Assert.False(rig.Listener.HandleEvent(null, NoteEventType.NONE, 5, "miss", false));
        // One more hit for each item than before, so both forms run the actions and not just the
        // matching.
        Assert.Equal((3, 2), (touched, missed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_generated_note_is_taken_only_by_a_listener_that_ignores_it(bool ignore)
    {
        using var rig = new EventRig();
        int ran = 0;
        var item = new NoteEventItem(0, "", "x", null, null, null, true, NoteEventType.GENERATE_NOTE, -1, -1, -1) { ignoreGenerateNote = ignore };
        item.onTrigger.AddListener(() => ran++);
        rig.Listener.noteEvents.Add(item);
        // The result tells whether the note was taken, and it follows the flag.
        Assert.Equal(ignore, rig.Listener.HandleEvent(null, NoteEventType.GENERATE_NOTE, Data(0, "", true)));
        // The action runs in both cases; the flag decides the return value, not whether the
        // listener reacts.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Delayed_listeners_act_after_their_delay()
    {
        using var rig = new EventRig();
        // Frames of 0.1 s against delays of 0.5 s: three frames reach 0.3 s, before the delay
        // ends, and four more reach 0.7 s, after it. Staying clear of 0.5 avoids a
        // rounding-dependent result.
        rig.Env.Host.DefaultDelta = 0.1f;
        int ran = 0;
        var touch = new NoteEventItem(1, "t", "x", null, null, null, true, NoteEventType.TOUCHED_NOTE, -1, -1, -1) { delayTime = 0.5f };
        touch.onTrigger.AddListener(() => ran++);
        var chart = rig.Listen("c");
        chart.delayTime = 0.5f;
        rig.Listener.noteEvents.Add(touch);
        // A match is reported at once, even though its action is still waiting.
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.TOUCHED_NOTE, Data(1, "t", true)));
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, Data(-1, "c", true)));
        Assert.Equal(0, ran);
        Assert.Empty(rig.Target.handled);
        rig.Env.Host.RunFrames(3);
        Assert.Equal(0, ran);
        rig.Env.Host.RunFrames(4);
        Assert.Equal(1, ran);
        Assert.Same(chart, Assert.Single(rig.Target.handled).item);
    }

    [Fact]
    public void Chart_events_outside_a_game_find_their_listener_and_do_nothing_more()
    {
        using var rig = new EventRig();
        // Takes away the target that the rig's constructor set, as when no game is running.
        ChartEventHandler.targetOverride = null;
        rig.Listen("c");
        Assert.True(rig.Listener.HandleEvent(null, NoteEventType.DATA_MUSIC_TRIGGER, Data(-1, "c", true)));
        Assert.Empty(rig.Target.handled);
    }

    // ------------------------------------------------------------------ firing

    private static NoteEventData Rec(string tag, float time = -1, int step = -1, int beat = -1)
        => new(-1, tag, "Lyric", null, null, null, true, time, step, beat);

    [Fact]
    public void A_jump_fires_every_due_record_in_list_order_at_once_and_each_only_once()
    {
        using var rig = new EventRig();
        // Not authored, because the records are put into the run-time list by hand below.
        foreach (var t in new[] { "a", "b", "c", "d" }) rig.Listen(t, authored: false);
        rig.Listen("z", authored: false);
        var r = rig.Track.listNoteEventsDataRuntime;
        // Deliberately out of time order, and the last record has no listener, to show what a jump
        // does in each case.
        r.AddRange(new[] { Rec("c", 5f), Rec("a", 0.5f), Rec("b", 9.5f), Rec("d", 11f), Rec("none", 2f) });
        rig.Track.TriggerEvent(1f);
        Assert.Equal(new[] { "a" }, rig.HandledTags);
        rig.Track.TriggerEvent(10f);
        // At 10 s the records at 5, 9.5 and 2 s are due. They fire in list order, c before b, with
        // no sorting by time at this point.
        Assert.Equal(new[] { "a", "c", "b" }, rig.HandledTags);
        rig.Track.TriggerEvent(10f);
        Assert.Equal(3, rig.Target.handled.Count);
        // The record without a matching listener is marked as done too, so it is not tried again
        // on later calls.
        Assert.True(r[4].isTrigger);
        Assert.EndsWith(" - Done", r[4].name);
        Assert.False(r[3].isTrigger);
        Assert.DoesNotContain("Done", r[3].name);
    }

    [Fact]
    public void Skipped_records_are_marked_and_never_fire()
    {
        using var rig = new EventRig();
        rig.Listen("a", authored: false);
        rig.Listen("b", authored: false);
        var r = rig.Track.listNoteEventsDataRuntime;
        r.AddRange(new[] { Rec("a", 4f), Rec("b", 6f) });
        // Marks the record at 4 s without handing it over and leaves the one at 6 s open, which
        // then fires normally.
        rig.Track.SkipEventToTime(5f);
        Assert.True(r[0].isTrigger);
        Assert.EndsWith(" - Done", r[0].name);
        rig.Track.TriggerEvent(7f);
        Assert.Equal(new[] { "b" }, rig.HandledTags);
    }

    [Fact]
    public void Nothing_fires_without_a_listener_component()
    {
        using var rig = new EventRig();
        rig.Listen("a", authored: false);
        rig.Track.listNoteEventsDataRuntime.Add(Rec("a", 0f));
        // Destroying the component clears the static reference, so the track has nobody to pass
        // events to.
        EngineObject.DestroyNow(rig.Listener);
        Assert.Null(ChartEventHandler.ins);
        rig.Track.TriggerEvent(5f);
        // Unlike a record that merely finds no matching item, this one stays unmarked.
        Assert.False(rig.Track.listNoteEventsDataRuntime[0].isTrigger);
        Assert.Empty(rig.Target.handled);
    }

    /// <summary>A track-format chart at 120 BPM (8 steps and 2 beats a second) and a song clock playing it.</summary>
    private static (ClockRig clock, EventRig events) Playing()
    {
        // At 120 BPM a beat lasts 60 / 120 = 0.5 s and a step a quarter of that, 0.125 s; the due
        // times in the tests below rest on these values.
        var clock = new ClockRig(Track("\"bpm\":120", "{\"start_time\":20,\"note_id\":0,\"mustHitSection\":true}"), seconds: 12);
        // The rig shares the clock's environment, so one host drives both the song and the track.
        var events = new EventRig(clock.Env);
        events.Track.musicControllerOverride = clock.Clock;
        events.Target.clock = () => clock.Time;
        return (clock, events);
    }

    [Fact]
    public void During_play_records_fire_on_the_first_frame_their_time_step_or_beat_is_reached()
    {
        var (clock, rig) = Playing();
        // Using variables are disposed in reverse order: the rig resets its statics first, then
        // the clock goes.
        using var _ = clock;
        using var __ = rig;
        // Listed before any frame runs, so that the track finds all three when it builds its list.
        // The due times are 2 s, 12 steps x 0.125 = 1.5 s and 5 beats x 0.5 = 2.5 s.
        rig.Listen("time", time: 2f);
        rig.Listen("step", step: 12);
        rig.Listen("beat", beat: 5);
        clock.Start();
        float previous = clock.Time;
        var firstSeen = new Dictionary<string, (float before, float at)>();
        clock.RunTo(4f, () =>
        {
            foreach (var h in rig.Target.handled)
                firstSeen.TryAdd(h.item.noteTag!, (previous, h.time));
            previous = clock.Time;
        });
        Assert.Equal(new[] { "step", "time", "beat" }, rig.HandledTags);
        foreach (var (tag, due) in new[] { ("step", 1.5f), ("time", 2f), ("beat", 2.5f) })
        {
            var (before, at) = firstSeen[tag];
            // Both bounds matter: the frame before must lie short of the due time, and the firing
            // frame at or past it, so neither early nor late firing passes.
            Assert.True(before < due && at >= due, $"{tag} fired at {at} after a frame at {before}, due {due}");
        }
    }

    [Fact]
    public void During_play_nothing_fires_while_the_game_is_not_playing_or_without_authored_items()
    {
        var (clock, rig) = Playing();
        using var _ = clock;
        using var __ = rig;
        rig.Listen("time", time: 1f, authored: false);
        clock.Start();
        // Added directly, so a due record exists while the authored list is empty; that empty list
        // alone must keep it from firing.
        rig.Track.listNoteEventsDataRuntime.Add(Rec("time", 1f));
        clock.RunTo(2f);
        Assert.Empty(rig.Target.handled);

        // Makes the authored list non-empty. The run-time list is not rebuilt during play, so this
        // item gets no record and does not show up at the end.
        rig.Listen("other", time: 1.5f);
        rig.Target.playing = false;
        clock.RunTo(2.5f);
        Assert.Empty(rig.Target.handled);
        rig.Target.playing = true;
        // The record due at 1 s was held back and not dropped, so it fires on the first frame
        // after play resumes.
        rig.Env.Host.Step();
        Assert.Equal(new[] { "time" }, rig.HandledTags);
    }

    // ------------------------------------------------------------------ steps, beats and times

    [Fact]
    public void Step_and_beat_counts_follow_the_song_segments_at_the_clock_tempo()
    {
        var (clock, rig) = Playing();
        using var _ = clock;
        using var __ = rig;
        // These counts read the segments of the clock's level data, not the tempo list of the
        // track used for the reverse conversion.
        var segments = clock.Clock.levelData!.listBPMChanged;
        segments.Clear();
        segments.Add(new BPMInfo(10, 20, 120, 60) { curStepAtStartTime = 100, curBeatAtStartTime = 25 });
        // At 12 s the segment from 10 s applies: 2 s at 120 BPM are 16 steps or 4 beats, added to
        // its starting counts. The tempo passed in is used, not the segment's own 60.
        Assert.Equal(100 + 16, rig.Track.GetCurStepAtTime(12f, 120));
        Assert.Equal(25 + 4, rig.Track.GetCurBeatAtTime(12f, 120));
        // Outside every segment the count runs from time zero: 3 s x 8 steps = 24. Part beats are
        // cut off below, 3.4 s x 2 = 6.8 giving 6.
        Assert.Equal(24, rig.Track.GetCurStepAtTime(3f, 120));
        Assert.Equal(6, rig.Track.GetCurBeatAtTime(3.4f, 120));
        // The segment's end is exclusive, so 20 s counts from zero as 20 x 4 = 80 steps.
        Assert.Equal(80, rig.Track.GetCurStepAtTime(20f, 60));
        // A tempo of zero gives 0 instead of a division by zero.
        Assert.Equal(0, rig.Track.GetCurBeatAtTime(5f, 0));
    }

    [Fact]
    public void Step_and_beat_times_come_from_the_stage_tempo_list()
    {
        using var rig = new EventRig();
        // With an empty tempo list there is nothing to convert with, and -1 stands for no time.
        Assert.Equal(-1f, rig.Track.GetTimeByCurStep(8));
        Assert.Equal(-1f, rig.Track.GetTimeByCurBeat(2));
        // Four seconds at 120 BPM hold 32 steps and 8 beats, which is where the next segment must
        // take over for the counts to run on without a gap.
        rig.Track.listBPMChanged.Add(new BPMInfo(0, 4, 0, 120) { curStepAtEndTime = 32, curBeatAtEndTime = 8 });
        // The end mark leaves the last segment open, so any later step or beat falls into it.
        rig.Track.listBPMChanged.Add(new BPMInfo(4, BPMInfo.END_MARK, 120, 60) { curStepAtStartTime = 32, curBeatAtStartTime = 8, curStepAtEndTime = BPMInfo.END_MARK, curBeatAtEndTime = BPMInfo.END_MARK });
        Assert.Equal(1f, rig.Track.GetTimeByCurStep(8));
        // Step 40 is 8 steps into the second segment; at 60 BPM a step lasts 15 / 60 = 0.25 s,
        // which gives 4 + 2 = 6 s.
        Assert.Equal(4f + 8 * 15f / 60, rig.Track.GetTimeByCurStep(40));
        Assert.Equal(4f + 2, rig.Track.GetTimeByCurBeat(10));
        Assert.Equal(-2 * 60f / 120, rig.Track.GetTimeByCurBeat(-2));

        // a segment without a tempo gives no time rather than an endless one
        rig.Track.listBPMChanged[0].toBpm = 0;
        Assert.Equal(-1f, rig.Track.GetTimeByCurStep(8));
    }

    [Fact]
    public void Step_and_beat_records_take_their_time_from_the_current_track_and_the_beat_wins()
    {
        using var rig = new EventRig();
        Assert.Same(rig.Track, DataEventHandler.ins);
        rig.Track.listBPMChanged.Add(new BPMInfo(0, BPMInfo.END_MARK, 0, 120) { curStepAtEndTime = BPMInfo.END_MARK, curBeatAtEndTime = BPMInfo.END_MARK });
        // This constructor takes no time and asks the current track instead: 8 steps x 0.125 s = 1
        // s.
        var byStep = new NoteEventData(-1, "s", "x", null, null, null, true, 8, -1);
        // With both given, beat 6 x 0.5 s = 3 s replaces the 1 s that step 8 would give; the step
        // value itself is kept.
        var both = new NoteEventData(-1, "b", "x", null, null, null, true, 8, 6);
        Assert.Equal((1f, 8, -1), (byStep.startTime, byStep.curStep, byStep.curBeat));
        Assert.Equal((3f, 8, 6), (both.startTime, both.curStep, both.curBeat));
        // The name starts with the time formatted in the current culture, so the expected text is
        // built the same way.
        Assert.StartsWith(1f.ToString(CultureInfo.CurrentCulture) + " - s", byStep.name);
        // Without a current track the time cannot be worked out and stays at -1.
        DataEventHandler.ins = null;
        Assert.Equal(-1f, new NoteEventData(-1, "s", "x", null, null, null, true, 8, -1).startTime);
    }

    // ------------------------------------------------------------------ value-change handlers and colours

    private static (GameValueChangeEventData low, GameValueChangeEventData high, List<string> ran) Bands(GameValueChangeEventHandler h)
    {
        // Collects the name of each band whose action runs. The bands meet at 50, and the order in
        // this list is what the tests compare.
        var ran = new List<string>();
        var low = new GameValueChangeEventData { min = 0, max = 50 };
        low.trigger.AddListener(() => ran.Add("low"));
        var high = new GameValueChangeEventData { min = 50, max = 100 };
        high.trigger.AddListener(() => ran.Add("high"));
        h.listEvents.AddRange(new[] { low, high });
        return (low, high, ran);
    }

    [Theory]
    [InlineData(typeof(GameHealthChangeEventHandler))]
    [InlineData(typeof(GameAccuracyHandler))]
    public void Band_actions_run_once_on_entering_the_band(Type kind)
    {
        using var rig = new EventRig();
        // Both values are set, so either handler type reads 40 as its starting value.
        rig.Target.health = 40;
        rig.Target.accuracy = 40;
        var handler = (GameValueChangeEventHandler)rig.Stage.AddComponent(kind);
        var (_, _, ran) = Bands(handler);
        // The first frame takes the starting value from the target. Since 40 already lies in the
        // low band, moving to 45 is no entry and runs nothing.
        rig.Env.Host.Step();
        Assert.Equal(40f, handler.currentValue);
        handler.OnGameValueChange(45);
        Assert.Empty(ran);
        handler.OnGameValueChange(55);
        handler.OnGameValueChange(99);
        Assert.Equal(new[] { "high" }, ran);
        // The upper bound is exclusive, so 100 leaves the high band and 70 enters it again, which
        // accounts for the second high.
        handler.OnGameValueChange(100);
        handler.OnGameValueChange(70);
        handler.OnGameValueChange(10);
        Assert.Equal(new[] { "high", "high", "low" }, ran);
        Assert.Equal(10f, handler.currentValue);
    }

    [Fact]
    public void The_plain_handler_runs_the_band_of_every_value_it_is_told()
    {
        using var rig = new EventRig();
        var handler = rig.Stage.AddComponent<GameValueChangeEventHandler>();
        var (_, _, ran) = Bands(handler);
        // The base handler keeps no memory of the band it was in: 10 and 20 both run low, and -1
        // lies in no band and runs nothing.
        handler.OnGameValueChange(10);
        handler.OnGameValueChange(20);
        handler.OnGameValueChange(-1);
        handler.OnGameValueChange(60);
        Assert.Equal(new[] { "low", "low", "high" }, ran);
    }

    [Fact]
    public void The_stage_lists_its_accuracy_and_health_handlers()
    {
        using var rig = new EventRig();
        var map = rig.Stage.AddComponent<MapData>();
        var child = new Entity("child");
        child.Transform.SetParent(rig.Stage.Transform);
        var acc = child.AddComponent<GameAccuracyHandler>();
        var hp = child.AddComponent<GameHealthChangeEventHandler>();
        // Switched off before the first frame, so the map's search has to include inactive
        // children.
        child.SetActive(false);
        rig.Env.Host.Step();
        Assert.Same(acc, Assert.Single(map.listGameAccuracyChangeHandlers));
        Assert.Same(hp, Assert.Single(map.listGameHealthChangeHandlers));
    }

    [Fact]
    public void Condition_colours()
    {
        // The colour method and the two fields below must agree on the same text for met and
        // unmet.
        Assert.Equal("#00FF00", ConditionColors.ColorOf(true));
        Assert.Equal("#FF0000", ConditionColors.ColorOf(false));
        Assert.Equal(("#00FF00", "#FF0000"), (ConditionColors.metColor, ConditionColors.unmetColor));
    }
}
