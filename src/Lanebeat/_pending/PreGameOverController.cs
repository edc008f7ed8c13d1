using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class PreGameOverController : Component
{
    public static PreGameOverController? ins;
    public BoxBase? missNoteTarget;
}
