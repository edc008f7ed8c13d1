using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Chart;

/// <summary>What happened: a box was generated, touched or missed, or the song reached a chart event.</summary>
public enum NoteEventType
{
    GENERATE_NOTE = 0,
    TOUCHED_NOTE = 1,
    DATA_MUSIC_TRIGGER = 2,
    MISS_NOTE = 3,
    NONE = 4,
}

/// <summary>The action a listener asks of the in-game controller.</summary>
public enum NoteEventTriggerType
{
    None = 0,
    Add_Camera_Zoom = 1,
    Play_Animation = 2,
    Change_Character = 3,
    Lyric = 4,
    Screen_Shake = 5,
    Change_Scroll_Speed = 6,
    Add_Map_Zoom = 7,
    Set_Cam_Zoom = 8,
}

/// <summary>
/// One timed chart event. It comes due by song time, by step count or by beat count (a value below 0 means no
/// such condition) and fires at most once.
/// </summary>
[Serializable]
public class NoteEventData
{
    /// <summary>Start time text + " - " + tag; " - Done" is added once the event has fired or was passed.</summary>
    public string name = "";
    /// <summary>The note the event belongs to; -1 for none.</summary>
    public int id;
    /// <summary>Key that listeners match.</summary>
    public string? tag;
    public string? eventName;
    public string? eventData1;
    public string? eventData2;
    public string? eventData3;
    /// <summary>Seconds of song time; below 0 = no time condition.</summary>
    public float startTime;
    /// <summary>The side of the event (true = player side).</summary>
    public bool mustHitSection;
    /// <summary>Step count condition; below 0 = none.</summary>
    public int curStep;
    /// <summary>Beat count condition; below 0 = none.</summary>
    public int curBeat;
    /// <summary>Fired or passed.</summary>
    public bool isTrigger;

    public NoteEventData() { }

    /// <summary>An event at a song time.</summary>
    public NoteEventData(int id, string? tag, string? eventName, string? eventData1, string? eventData2, string? eventData3,
        float startTime, bool mustHitSection)
        : this(id, tag, eventName, eventData1, eventData2, eventData3, mustHitSection, startTime, -1, -1) { }

    /// <summary>
    /// An event at a step or a beat (the beat wins when both are given); its time comes from the tempo list of the
    /// current event track (<see cref="EventTrackTimes.Find"/>), -1 when there is none.
    /// </summary>
    public NoteEventData(int id, string? tag, string? eventName, string? eventData1, string? eventData2, string? eventData3,
        bool mustHitSection, int curStep, int curBeat)
        : this(id, tag, eventName, eventData1, eventData2, eventData3, mustHitSection, TimeOf(curStep, curBeat), curStep, curBeat) { }

    /// <summary>Every field from its argument.</summary>
    public NoteEventData(int id, string? tag, string? eventName, string? eventData1, string? eventData2, string? eventData3,
        bool mustHitSection, float startTime, int curStep, int curBeat)
    {
        this.id = id;
        this.tag = tag;
        this.eventName = eventName;
        this.eventData1 = eventData1;
        this.eventData2 = eventData2;
        this.eventData3 = eventData3;
        this.mustHitSection = mustHitSection;
        this.startTime = startTime;
        this.curStep = curStep;
        this.curBeat = curBeat;
        name = startTime.ToString(CultureInfo.CurrentCulture) + " - " + tag;
    }

    private static float TimeOf(int step, int beat)
    {
        float t = -1;
        var handler = EventTrackTimes.Find();
        if (handler is null) return t;
        if (step >= 0) t = handler.GetTimeByCurStep(step);
        if (beat >= 0) t = handler.GetTimeByCurBeat(beat);
        return t;
    }

    /// <summary>Marks the event as fired or passed.</summary>
    internal void MarkDone()
    {
        isTrigger = true;
        name += " - Done";
    }

    public override string ToString() => name;
}

/// <summary>A listener: an authored action list run when an event of its kind reaches it.</summary>
[Serializable]
public class EventItem
{
    public string? name;
    public NoteEventType eventType;
    /// <summary>Authored actions, invoked as a whole.</summary>
    public UIEvent onTrigger = new();
    /// <summary>Seconds to wait before acting; 0 or less acts at once.</summary>
    public float delayTime;
}

/// <summary>
/// A listener of note and chart events. It matches events by note id (<see cref="EventHandler.ID_FOR_ALL_NOTE"/>
/// matches any), tag and side, and names the controller action it asks for. Its start times, steps and beats
/// give the chart events it makes on its stage's event track.
/// </summary>
[Serializable]
public class NoteEventItem : EventItem
{
    public int noteID;
    public string? noteTag;
    public string? eventName;
    public string? eventData1;
    public string? eventData2;
    public string? eventData3;
    public string? mappingEventData1;
    public string? mappingEventData2;
    public string? mappingEventData3;
    /// <summary>The lyric text per language.</summary>
    public List<string> mappingEventData2List = new();
    public bool mustHitSection;
    public NoteEventTriggerType triggerType;
    /// <summary>A generated box this listener takes is not spawned.</summary>
    public bool ignoreGenerateNote;
    /// <summary>Sorted ascending, without repeats.</summary>
    public List<float> startTimes = new();
    public List<int> curSteps = new();
    public List<int> curBeats = new();

    public NoteEventItem() { }

    public NoteEventItem(int id, string? tag, string? eventName, string? eventData1, string? eventData2, string? eventData3,
        bool mustHitSection, NoteEventType eventType, float startTime, int curStep, int curBeat)
    {
        noteID = id;
        noteTag = tag;
        name = tag;
        this.eventName = (eventName ?? "").Trim();
        this.eventData1 = eventData1?.Trim() ?? "";
        this.eventData2 = eventData2?.Trim() ?? "";
        this.eventData3 = eventData3?.Trim() ?? "";
        mappingEventData1 = this.eventData1;
        mappingEventData2 = this.eventData2;
        mappingEventData3 = this.eventData3;
        this.mustHitSection = mustHitSection;
        this.eventType = eventType;
        triggerType = TriggerTypeOf(this.eventName);
        AddStartTime(startTime);
        AddCurStep(curStep);
        AddCurBeat(curBeat);
    }

    /// <summary>
    /// The action named by an event name: the member whose name is the event name with spaces as "_" (exact case),
    /// or the member of a number text's value; <see cref="NoteEventTriggerType.None"/> otherwise.
    /// </summary>
    public static NoteEventTriggerType TriggerTypeOf(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return NoteEventTriggerType.None;
        var key = eventName.Replace(" ", "_", StringComparison.Ordinal);
        foreach (var n in Enum.GetNames<NoteEventTriggerType>())
            if (string.Equals(n, key, StringComparison.Ordinal)) return Enum.Parse<NoteEventTriggerType>(n);
        if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && Enum.IsDefined(typeof(NoteEventTriggerType), v))
            return (NoteEventTriggerType)v;
        return NoteEventTriggerType.None;
    }

    /// <summary>Adds a time of 0 or more that is not listed yet.</summary>
    public void AddStartTime(float time)
    {
        if (!(time >= 0) || startTimes.Contains(time)) return;
        startTimes.Add(time);
        startTimes.Sort();
    }

    /// <summary>Adds a step above 0 that is not listed yet.</summary>
    public void AddCurStep(int step)
    {
        if (step <= 0 || curSteps.Contains(step)) return;
        curSteps.Add(step);
        curSteps.Sort();
    }

    /// <summary>Adds a beat above 0 that is not listed yet.</summary>
    public void AddCurBeat(int beat)
    {
        if (beat <= 0 || curBeats.Contains(beat)) return;
        curBeats.Add(beat);
        curBeats.Sort();
    }

    public override string ToString() =>
        "name = " + name + " - eventType = " + eventType + " - noteID = " + noteID + " - noteTag = " + noteTag
        + " - eventName = " + eventName + " - eventData1 = " + eventData1 + " - eventData2 = " + eventData2
        + " - eventData3 = " + eventData3 + " - mustHitSection = " + (mustHitSection ? "True" : "False")
        + " - triggerType = " + triggerType + " - ignoreGenerateNote = " + (ignoreGenerateNote ? "True" : "False")
        + " - startTimes = " + string.Join(",", startTimes);
}
