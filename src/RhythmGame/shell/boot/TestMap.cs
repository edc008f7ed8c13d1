using RhythmGame.Engine;

namespace RhythmGame.Shell;

// Least form that the game needs so far of a service built with its own subsystem later
public class TestMap : Component
{
    public static TestMap? Instance;
    public RhythmGame.Levels.MapData? mapData;
    public Component? videoPlayer;
}
