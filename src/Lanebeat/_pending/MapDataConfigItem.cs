using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class MapDataConfigItem
{
    public float minSpeed = -1;
}
