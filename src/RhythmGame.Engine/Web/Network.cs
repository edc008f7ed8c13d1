namespace RhythmGame.Engine.Web;

/// <summary>Whether the device can reach the network. The host sets it; without one the engine counts as offline.</summary>
public static class Network
{
    public static bool IsReachable { get; set; }
}
