using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>When created, shows one object of <see cref="gos"/> chosen at random; the others keep their state.</summary>
public class RadomParticles : Component
{
    public List<Entity?> gos = new();
    public static Random random = Random.Shared;

    protected override void OnCreate()
    {
        if (gos.Count == 0) return;
        var e = gos[random.Next(gos.Count)];
        if (e.Alive()) e.SetActive(true);
    }
}
