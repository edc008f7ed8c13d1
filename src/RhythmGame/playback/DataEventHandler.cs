using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Chart;

namespace RhythmGame.Playback;

/// <summary>
/// A stage's event track. Its events come from the listener items authored on the stage, or else from an event
/// chart in the section layout, an event text in the event layout and an event script; they become one run-time
/// list of <see cref="NoteEventData"/> records that fire, in list order and at most once each, when the song time,
/// step count or beat count reaches them. A fired record goes to the stage's <see cref="EventHandler"/>.
/// </summary>
public class DataEventHandler : Component, IEventTrackTimes
{
    /// <summary>The event track of the current stage.</summary>
    public static DataEventHandler? ins;

    /// <summary>Event chart in the section layout.</summary>
    public TextAsset? asset;
    /// <summary>Chart entries get the tag name-data1-data2 in place of their name alone.</summary>
    public bool isConvertEventV1ToV2;
    /// <summary>Event text in the event layout.</summary>
    public TextAsset? eventJsonV2;
    /// <summary>Event script text (read as text, never run).</summary>
    public TextAsset? eventLua;
    public List<NoteEventData> listNoteEventsDataRuntime = new();
    /// <summary>The listener items authored on the stage.</summary>
    public List<NoteEventItem> listNoteEvents = new();
    public EventHandler? eventHandler;
    /// <summary>Which kinds of screen shake the controller runs.</summary>
    public bool isShakePostion = true;
    public bool isShakeRotation;
    public bool isShakeScale;
    /// <summary>The stage's own tempo list; only the step and beat times of script events read it.</summary>
    public List<BPMInfo> listBPMChanged = new();

    /// <summary>The song clock used when no game runs (tools and tests); else the live controller's.</summary>
    public MusicController? musicControllerOverride;

    private List<NoteEventData>? dueBuffer = new();

    /// <summary>The song clock whose tempo segments and tempo give the step and beat counts.</summary>
    public MusicController? SongClock
    {
        get
        {
            if (musicControllerOverride.Alive()) return musicControllerOverride;
            var live = PlayController.Live()?.SongClock;
            return live.Alive() ? live : null;
        }
    }

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(DataEventHandler), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        ExportNoteEventData();
        if (listNoteEventsDataRuntime.Count == 0) ExportNoteEventDataFromJson();
    }

    protected override void OnUpdate()
    {
        if (listNoteEvents.Count == 0 || !EventHandler.ins.Alive()) return;
        var clock = SongClock;
        var target = EventHandler.GameTarget;
        if (clock is null || target is null || !target.isPlaying()) return;
        TriggerEvent(clock.GetCurrentTimePlay());
    }

    /// <summary>Both the event chart and the event text become the resource.</summary>
    public void SetData(TextAsset? resource)
    {
        eventJsonV2 = resource;
        asset = resource;
    }

    // ------------------------------------------------------------------ building the run-time list

    /// <summary>The authored items' records: one per start time, step and beat, sorted by time (equal times keep their order).</summary>
    public void ExportNoteEventData()
    {
        listNoteEventsDataRuntime.Clear();
        var made = new List<NoteEventData>();
        foreach (var item in listNoteEvents)
        {
            if (item is null) continue;
            foreach (var t in item.startTimes) made.Add(Record(item, t, -1, -1));
            foreach (var s in item.curSteps) made.Add(Record(item, -1f, s, -1));
            foreach (var b in item.curBeats) made.Add(Record(item, -1f, -1, b));
        }
        listNoteEventsDataRuntime.AddRange(made.OrderBy(r => r.startTime));
    }

    private static NoteEventData Record(NoteEventItem item, float time, int step, int beat)
        => new(item.noteID, item.noteTag, item.eventName, item.eventData1, item.eventData2, item.eventData3, item.mustHitSection, time, step, beat);

    /// <summary>
    /// Appends the records of the event chart, the event text and the event script, in that order. A source that
    /// cannot be read is skipped with an error line; the others still count.
    /// </summary>
    public void ExportNoteEventDataFromJson()
    {
        if (asset is not null) ReadSource("event chart", asset, ReadSectionEvents);
        if (eventJsonV2 is not null) ReadSource("event text", eventJsonV2, ReadEventLayout);
        if (eventLua is not null)
        {
            var script = SongEventScriptConverter.StepConditionsToBeat(SongEventScriptConverter.NormalizeScript(eventLua.Text));
            listNoteEventsDataRuntime.AddRange(SongEventScriptConverter.ParseStepEvents(script));
            listNoteEventsDataRuntime.AddRange(SongEventScriptConverter.ParseBeatEvents(script));
        }
    }

    private void ReadSource(string what, TextAsset text, Action<JsonNode?, List<NoteEventData>> read)
    {
        var made = new List<NoteEventData>();
        try
        {
            read(ChartJson.Parse(text.Text), made);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Error($"The {what} \"{text.Name}\" of the stage could not be read; its events are skipped: {ex.Message}");
            return;
        }
        listNoteEventsDataRuntime.AddRange(made);
    }

    private void ReadSectionEvents(JsonNode? root, List<NoteEventData> made)
    {
        var notes = ChartJson.Get(ChartJson.Get(root, "song"), "notes");
        int n = ChartJson.Count(notes);
        for (int i = 0; i < n; i++)
        {
            var section = ChartJson.At(notes, i);
            var entries = ChartJson.Get(section, "sectionNotes");
            int m = ChartJson.Count(entries);
            if (m == 0) continue;
            bool side = ChartJson.ReadBool(ChartJson.Get(section, "mustHitSection"));
            for (int k = 0; k < m; k++)
            {
                var e = ChartJson.At(entries, k);
                float time = ChartJson.ReadFloat(ChartJson.At(e, 0)) / 1000f;
                int id = ChartJson.ReadInt(ChartJson.At(e, 1));
                string? v2 = Plain(e, 2), v3 = Plain(e, 3), v4 = Plain(e, 4), v5 = Plain(e, 5);
                string tag = isConvertEventV1ToV2 ? v2 + "-" + v3 + "-" + v4 : ChartJson.ReadTag(ChartJson.At(e, 2));
                made.Add(new NoteEventData(id, tag, v2, v3, v4, v5, time, side));
            }
        }
    }

    private static void ReadEventLayout(JsonNode? root, List<NoteEventData> made)
    {
        var list = ChartJson.Get(ChartJson.Get(root, "song"), "events");
        int n = ChartJson.Count(list);
        for (int i = 0; i < n; i++)
        {
            var element = ChartJson.At(list, i);
            float time = ChartJson.ReadFloat(ChartJson.At(element, 0)) / 1000f;
            var group = ChartJson.At(element, 1);
            int m = ChartJson.Count(group);
            for (int k = 0; k < m; k++)
            {
                var ev = ChartJson.At(group, k);
                string? name = Plain(ev, 0), v1 = Plain(ev, 1), v2 = Plain(ev, 2);
                string v3 = ChartJson.Count(ev) < 4 ? "" : ChartJson.WriteJson(ChartJson.At(ev, 3));
                made.Add(new NoteEventData(-1, name + "-" + v1 + "-" + v2, name, v1, v2, v3, time, true));
            }
        }
    }

    /// <summary>The entry's text without quotes; none when missing or JSON null.</summary>
    private static string? Plain(JsonNode? array, int index) => ChartJson.ReadText(ChartJson.At(array, index));

    // ------------------------------------------------------------------ firing

    /// <summary>Fires, in list order, every record that is due at the song time.</summary>
    public virtual void TriggerEvent(float time)
    {
        var listener = EventHandler.ins;
        if (!listener.Alive()) return;
        var due = dueBuffer ?? new List<NoteEventData>();
        dueBuffer = null;
        try
        {
            CollectDue(time, due);
            for (int i = 0; i < due.Count; i++)
            {
                var r = due[i];
                if (r.isTrigger) continue;
                r.isTrigger = true;
                var data = new JsonObject
                {
                    ["note_id"] = r.id,
                    ["note_tag"] = r.tag,
                    ["mustHitSection"] = r.mustHitSection,
                    ["startTime"] = r.startTime,
                };
                listener.HandleEvent(this, NoteEventType.DATA_MUSIC_TRIGGER, data);
                r.name += " - Done";
            }
        }
        finally
        {
            due.Clear();
            dueBuffer = due;
        }
    }

    /// <summary>Marks every record that is due at the song time as passed, without firing it.</summary>
    public void SkipEventToTime(float time)
    {
        var due = new List<NoteEventData>();
        CollectDue(time, due);
        foreach (var r in due) r.MarkDone();
    }

    private void CollectDue(float t, List<NoteEventData> due)
    {
        var list = listNoteEventsDataRuntime;
        if (list.Count == 0) return;
        var clock = SongClock;
        int bpm = clock is null ? 0 : clock.bpm;
        int step = GetCurStepAtTime(t, bpm);
        int beat = GetCurBeatAtTime(t, bpm);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r is null || r.isTrigger) continue;
            if ((r.startTime >= 0 && r.startTime <= t) || (r.curStep >= 0 && step >= r.curStep) || (r.curBeat >= 0 && beat >= r.curBeat))
                due.Add(r);
        }
    }

    // ------------------------------------------------------------------ steps, beats and times

    /// <summary>Steps counted at a song time over the song's tempo segments, at the given tempo.</summary>
    public int GetCurStepAtTime(float time, int bpm) => CountAt(time, bpm, 15f, beats: false);

    /// <summary>Beats counted at a song time over the song's tempo segments, at the given tempo.</summary>
    public int GetCurBeatAtTime(float time, int bpm) => CountAt(time, bpm, 60f, beats: true);

    private int CountAt(float t, int bpm, float unit, bool beats)
    {
        var segments = SongClock?.levelData?.listBPMChanged;
        if (segments is not null)
            for (int i = 0; i < segments.Count; i++)
            {
                var s = segments[i];
                if (s is not null && s.startTime <= t && t < s.endTime)
                    return ChartJson.ToInt((beats ? s.curBeatAtStartTime : s.curStepAtStartTime) + Math.Truncate((double)(t - s.startTime) * bpm / unit));
            }
        return ChartJson.ToInt((double)t * bpm / unit);
    }

    /// <summary>The song time of a step over this stage's tempo list; -1 without a list (or without a tempo).</summary>
    public float GetTimeByCurStep(float step) => TimeAt(step, 15f, beats: false);

    /// <summary>The song time of a beat over this stage's tempo list; -1 without a list (or without a tempo).</summary>
    public float GetTimeByCurBeat(float beat) => TimeAt(beat, 60f, beats: true);

    private float TimeAt(float count, float unit, bool beats)
    {
        var list = listBPMChanged;
        if (list is null || list.Count == 0) return -1;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s is null) continue;
            int from = beats ? s.curBeatAtStartTime : s.curStepAtStartTime;
            int to = beats ? s.curBeatAtEndTime : s.curStepAtEndTime;
            if (from <= count && count < to)
                return s.toBpm > 0 ? s.startTime + (count - from) * unit / s.toBpm : -1;
        }
        var first = list[0];
        return first is not null && first.toBpm > 0 ? count * unit / first.toBpm : -1;
    }
}
