using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class BPMTick : Component
{
    public int bpm;
    public void Add(Entity? obj) { }
    public void AddRange(List<Entity?> objs) { }
    public void Remove(Entity? obj) { }
    public void ChangeBPM(int newBpm) { }
}
