namespace Lanebeat.Progression;

// placeholder until the real type lands
public class GachaMasterCollection
{
    public List<GachaMaster> masters = new();
    public IEnumerable<GachaMaster> GetActiveMasters(DateTime now) => masters;
}
