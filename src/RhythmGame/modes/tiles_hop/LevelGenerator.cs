using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Modes.TilesHop;

/// <summary>Lays the road: one platform per player note, ahead of the ball at the distance it covers until the note's time.</summary>
public class LevelGenerator : Component
{
    public int platformsPassed;
    public int platformsDrawn = 7;
    public float platformTurnStep = 0.5f;
    public Player? player;
    public Pool? platformPool, movingPlatformPool, platformBackPool;
    public Entity? starPrefab;
    public TilesHopGameController? gameController;
    public int platformsCreated;
    public float lastPlatformZ, lastPlatformTime;
    public readonly List<Entity> activePlatforms = new();
    public readonly List<Entity> backPlatforms = new();

    /// <summary>Lays out a new round.</summary>
    public virtual void Init() { }

    public Transform? GetSpecificPlatform(int i) => i >= 0 && i < activePlatforms.Count ? activePlatforms[i].Transform : null;
    public Transform? GetSpecificPlatformBack(int i) => i >= 0 && i < backPlatforms.Count ? backPlatforms[i].Transform : null;
}
