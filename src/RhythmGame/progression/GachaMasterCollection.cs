namespace RhythmGame.Progression;

// Least form that the game needs so far of a service built with its own subsystem later
public class GachaMasterCollection
{
    public List<GachaMaster> masters = new();
    public IEnumerable<GachaMaster> GetActiveMasters(DateTime now) => masters;
}
