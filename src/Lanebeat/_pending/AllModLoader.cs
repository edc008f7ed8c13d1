using Lanebeat.Engine;

namespace Lanebeat.Content;

// placeholder until the real type lands
public class AllModLoader : Component
{
    public bool isLoadMapDone = true;
    public static void SetCurrentMap() { }
}
