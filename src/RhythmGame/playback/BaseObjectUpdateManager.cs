using RhythmGame.Engine;

namespace RhythmGame.Playback;

/// <summary>A manager component that keeps a list of objects it updates.</summary>
public class BaseObjectUpdateManager<T> : Component where T : class
{
    public List<T> objects = new();

    public void AddObject(T obj)
    {
        if (!objects.Contains(obj)) objects.Add(obj);
    }

    public void RemoveObject(T obj) => objects.Remove(obj);
}
