using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Chart;

namespace RhythmGame.Playback;

/// <summary>
/// The in-game controller as the stage's event track sees it: whether play is running, the play's accuracy and
/// health share, and the handling of a fired event item (zooms, shakes, animations, character changes, lyrics).
/// </summary>
public interface IGameEventTarget
{
    /// <summary>True while the game is playing.</summary>
    bool isPlaying();
    /// <summary>The play's accuracy.</summary>
    float GetAccuracy();
    /// <summary>Current health / maximum health; 0 without a health bar.</summary>
    float GetHealthShare();
    /// <summary>Runs a fired event item.</summary>
    void HandleEvent(NoteEventItem item);
}

/// <summary>
/// The stage's event listener: finds the listener item that matches a box event (generated, touched, missed) or a
/// chart event and runs it, either its own actions or, for chart events, the in-game controller's event handling.
/// </summary>
public class EventHandler : Component
{
    /// <summary>A listener with this note id matches events of every note.</summary>
    public const int ID_FOR_ALL_NOTE = -2;

    /// <summary>The last created listener.</summary>
    public static EventHandler? ins;

    /// <summary>The event target used in place of the running game's controller (tools and tests); none in the game.</summary>
    public static IGameEventTarget? targetOverride;

    public List<EventItem> events = new();
    /// <summary>The listeners searched by <see cref="HandleEvent(object?, NoteEventType, JsonObject?)"/>.</summary>
    public List<NoteEventItem> noteEvents = new();

    /// <summary>
    /// The running game as an event target: the override when set, else the game statics' controller, else the
    /// live controller, when it takes events; none outside a game.
    /// </summary>
    public static IGameEventTarget? GameTarget
    {
        get
        {
            if (targetOverride is not null) return targetOverride;
            var statics = GameStatic.ins;
            if (statics.Alive() && statics.gameController.Alive()) return statics.gameController as IGameEventTarget;
            return PlayController.Live();
        }
    }

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(EventHandler), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>
    /// Runs the first listener of the kind that matches the event data's note id, tag and side. True when a chart
    /// event found its listener, or a box event was handled (for a generated box: when the listener takes the box
    /// so that it is not spawned); false when no listener matches.
    /// </summary>
    public bool HandleEvent(object? sender, NoteEventType type, JsonObject? data)
    {
        if (type < NoteEventType.GENERATE_NOTE || type > NoteEventType.MISS_NOTE) return false;
        int id = IdOf(ChartJson.Get(data, "note_id"));
        string tag = TagOf(ChartJson.Get(data, "note_tag"));
        bool side = ChartJson.ReadBool(ChartJson.Get(data, "mustHitSection"));
        return HandleEvent(sender, type, id, tag, side);
    }

    /// <summary>
    /// The same as the form with event data, for the note's values themselves (a note that spawns or is missed
    /// asks on every note, so no data object is made for it); a tag of none is "".
    /// </summary>
    public bool HandleEvent(object? sender, NoteEventType type, int id, string? tag, bool side)
    {
        if (type < NoteEventType.GENERATE_NOTE || type > NoteEventType.MISS_NOTE) return false;
        tag ??= "";
        NoteEventItem? found = null;
        for (int i = 0; i < noteEvents.Count; i++)
        {
            var item = noteEvents[i];
            if (item is null || item.eventType != type) continue;
            if (item.noteID != ID_FOR_ALL_NOTE && item.noteID != id) continue;
            if (!string.Equals(item.noteTag ?? "", tag, StringComparison.Ordinal)) continue;
            if (item.mustHitSection != side) continue;
            found = item;
            break;
        }
        if (found is null) return false;

        float delay = found.delayTime;
        if (type == NoteEventType.DATA_MUSIC_TRIGGER)
        {
            if (delay > 0) StartRoutine(RoutineUtil.WaitAndRun(delay, () => HandleEvent(found)));
            else HandleEvent(found);
            return true;
        }
        if (delay > 0) StartRoutine(RoutineUtil.WaitAndRun(delay, () => found.onTrigger?.Invoke()));
        else found.onTrigger?.Invoke();
        return type != NoteEventType.GENERATE_NOTE || found.ignoreGenerateNote;
    }

    /// <summary>
    /// The note id of the event data, read as an integer (cut toward zero). Event data is built in code, so its
    /// numbers may hold any number type, or come as a text.
    /// </summary>
    private static int IdOf(JsonNode? node)
    {
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out long l)) return ChartJson.ToInt(l);
            if (v.TryGetValue(out float f)) return float.IsFinite(f) ? ChartJson.ToInt(f) : 0;
            if (v.TryGetValue(out double d)) return double.IsFinite(d) ? ChartJson.ToInt(d) : 0;
        }
        return ChartJson.ReadInt(node);
    }

    /// <summary>A tag of the event data: its text, or the JSON text of any other value; "" for none.</summary>
    private static string TagOf(JsonNode? node) => ChartJson.ReadText(node) ?? "";

    /// <summary>Hands the item to the running game's event handling; nothing outside a game.</summary>
    public void HandleEvent(NoteEventItem item)
    {
        var target = GameTarget;
        if (target is not null && item is not null) target.HandleEvent(item);
    }

    public void AppendNoteEventListener(List<NoteEventItem>? listeners)
    {
        if (listeners is null) return;
        foreach (var l in listeners)
            if (l is not null) noteEvents.Add(l);
    }

    public void AppendEventListener(List<EventItem>? listeners)
    {
        if (listeners is null) return;
        foreach (var l in listeners)
            if (l is not null) events.Add(l);
    }

    public void SampleEvent() => Log.Info("Trigger Sample Event");
}
