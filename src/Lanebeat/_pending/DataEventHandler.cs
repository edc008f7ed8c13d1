using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class DataEventHandler : Component
{
    public static DataEventHandler? ins;
    public List<Component?> listNoteEvents = new();
    public virtual void TriggerEvent(float time) { }
}
