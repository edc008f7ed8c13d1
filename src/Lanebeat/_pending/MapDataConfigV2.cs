using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class MapDataConfigV2
{
    public MapDataConfigItem? GetConfigForCurrentDifficulty() => null;
}
