using RhythmGame.Engine;

namespace RhythmGame.Content;

// Least form that the game needs so far of a service built with its own subsystem later
public class AllModLoader : Component
{
    public bool isLoadMapDone = true;
    public static void SetCurrentMap() { }
}
