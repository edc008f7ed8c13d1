using Lanebeat.Engine;

namespace Lanebeat.Shell;

// placeholder until the real type lands
public class TestMap : Component
{
    public static TestMap? Instance;
    public Lanebeat.Chart.MapData? mapData;
    public Component? youtubeVideoPlayer;
}
