/*
 * Takes note events without acting on them: HandleEvent answers false for every type, and
 * AppendNoteEventListener leaves the caller's list unchanged.
 */
using System.Text.Json.Nodes;
using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class EventHandler : Component
{
    public static EventHandler? ins;
    public bool HandleEvent(object? sender, NoteEventType type, JsonObject? data) => false;
    public void AppendNoteEventListener(List<Component?> listeners) { }
}
