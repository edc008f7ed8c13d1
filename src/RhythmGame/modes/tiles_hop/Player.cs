using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Modes.TilesHop;

/// <summary>The ball: its root runs forward along the road; the jumping part carries the visible ball.</summary>
public class Player : Component
{
    public TilesHopGameController? gameController;
    public LevelGenerator? levelGenerator;
    /// <summary>Forward speed in units per second.</summary>
    public float SpeedMoving = 10f;
    public float jumpHeigh = 5f;
    public int groundLayer, platformLayer, platformBackLayer;
    public Transform? jumpingPart;
    public ParticleEmitter? hitEffect;
    public float baseSize = 1f;
    public float scaleMultiplyer = 1f;
    public Camera? mainCamera;
    public float steerX;
    public float sensitivity = 1f;
    public bool isDragging;
    public bool isMoving = true;
    public Vector3 pressPoint;
    public float jumpDistance, jumpProgress, jumpCurve;
    public Vector3 velocity, lastPosition;
    public Transform? currentPlatform, targetPlatform, backPlatform;

    /// <summary>Sets the forward speed from the chart and the song.</summary>
    public virtual void ChangeSpeed() { }

    /// <summary>Puts the ball at rest on the first platform.</summary>
    public virtual void Reset() { }
}
