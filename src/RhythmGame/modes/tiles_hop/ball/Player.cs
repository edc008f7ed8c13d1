using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>The ball: its root runs forward along the road; the jumping part carries the visible ball.</summary>
public partial class Player : Component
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
    /// <summary>The jumping part's body: kinematic except after <see cref="StopMoving"/>.</summary>
    public Rigidbody3D? jumpBody;

    /// <summary>The ball rests until the game starts it.</summary>
    protected override void OnCreate()
    {
        isMoving = false;
        // the quality table that sizes the landing sparks is made now, not at the first landing in play
        _ = QualityLevels.ParticleShare(QualityLevels.Current);
    }

    /// <summary>Sets the forward speed from the chart and the song (after the song has loaded).</summary>
    public virtual void ChangeSpeed()
    {
        float offset = gameController?.musicController?.levelData?.offsetSpeed ?? 0f;
        float multiple = 1f;
        var song = LevelController.ins?.GetCurrentSong();
        if (song is not null && gameController is not null) multiple = song.GetSpeedMultiple(gameController.PlayDifficulty);
        SpeedMoving = SpeedFor(offset, multiple, BoostState.GetSpeedScoreRate(), out bool fellBack);
        if (fellBack)
            Log.Warning($"The ball's speed from the chart (speed offset {offset}, song speed {multiple}) is not above 0; it runs at the base speed {GeneratedChartTuning.hopBaseSpeed} instead.");
    }

    /// <summary>
    /// The ball's speed: (base speed + the chart's offset) × the song's speed multiple × the speed boosts. A speed that is
    /// not above 0 would never reach a platform (and end the song as a win): the base speed is used instead.
    /// </summary>
    public static float SpeedFor(float offsetSpeed, float speedMultiple, float boostRate, out bool fellBack)
    {
        float v = GeneratedChartTuning.HopSpeed(offsetSpeed, speedMultiple, boostRate);
        fellBack = !(v > 0f) || float.IsInfinity(v);
        return fellBack ? GeneratedChartTuning.hopBaseSpeed : v;
    }

    /// <summary>Puts the ball at rest on the first platform (at the start of a round).</summary>
    public virtual void Reset()
    {
        isMoving = false;
        isDragging = false;
        Park();
        ReleaseParkedLoop();
        steerX = 0f;
        lastPosition = Vector3.Zero;
        currentPlatform = targetPlatform = backPlatform = null;
        var first = levelGenerator?.GetSpecificPlatform(0);
        var p = Transform.Position;
        if (first is not null) Transform.Position = new Vector3(p.X, p.Y, first.Position.Z);
        if (jumpingPart is not null)
        {
            jumpingPart.LocalPosition = new Vector3(first?.Position.X ?? 0f, 0f, 0f);
            jumpingPart.LocalScale = new Vector3(baseSize);
        }
    }

    /// <summary>Sets the ball running (the music has passed the chart's start time). A drag starts only with a press.</summary>
    public virtual void StartMoving()
    {
        isMoving = true;
        sensitivity = SettingController.PlayerSensitivity;
        keySteerRate = SettingController.TilesHopKeySteerRate;
    }

    /// <summary>Ends the run: the ball flies on along its facing and falls.</summary>
    public virtual void StopMoving()
    {
        if (!isMoving) return;
        isMoving = false;
        if (jumpBody is not null)
        {
            jumpBody.IsKinematic = false;
            jumpBody.Velocity = (jumpingPart?.Forward ?? Transform.Forward) * SpeedMoving;
        }
        velocity = Vector3.Zero;
    }

    /// <summary>Parks the ball on the platform it last stood on, with the music at that platform's time.</summary>
    public virtual void Revive()
    {
        isMoving = false;
        isDragging = false;
        Park();
        if (currentPlatform is null) return;
        var at = currentPlatform.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, at.Z);
        steerX = BallRules.ClampSteer(at.X);
        if (jumpingPart is not null)
        {
            jumpingPart.LocalPosition = new Vector3(at.X, 0f, 0f);
            jumpingPart.LocalScale = new Vector3(baseSize);
            // the next frame's movement starts from here, not from where the ball was before
            lastPosition = jumpingPart.Position;
        }
        var loop = currentPlatform.GetComponent<MovingLoop>();
        if (loop is not null && loop.Enabled)
        {
            loop.Enabled = false;
            parkedLoop = loop;
        }
        var platform = currentPlatform.GetComponent<Platform>();
        if (platform is not null) gameController?.musicController?.SetTimePlayMusic(platform.timePlay);
    }

    /// <summary>The swing stopped under the parked ball. The platform is recycled once the ball has left it, so the
    /// swing goes on then (else that pooled platform would never swing again).</summary>
    private MovingLoop? parkedLoop;

    /// <summary>The platform the ball was parked on swings again.</summary>
    private void ReleaseParkedLoop()
    {
        if (parkedLoop is not null && parkedLoop.Alive()) parkedLoop.Enabled = true;
        parkedLoop = null;
    }

    /// <summary>The jumping part is moved by the ball again, and stands still.</summary>
    private void Park()
    {
        velocity = Vector3.Zero;
        if (jumpBody is null) return;
        jumpBody.IsKinematic = true;
        jumpBody.Velocity = Vector3.Zero;
    }
}
